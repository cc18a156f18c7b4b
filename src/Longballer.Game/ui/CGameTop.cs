/*
 * Shows the score, the best score and the per-pitch marks of the running game. Awake finds the
 * child widgets and attaches the counter components; refresh clears everything and switches on the
 * counters that the mode uses. Afterwards update_score, optionally delayed by a routine, and
 * update_best_score feed the two numbers, while the count methods store a mark and pass it to the
 * matching counter. The score and best paths share shown_score and a waiting flag, which keep the
 * best from appearing before its score. Missing children are tolerated: their properties stay
 * null.
 */
using System.Collections;
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>
/// The in-game top bar: score and best score, the pitch result marks of the mode (or the pitches left, or the
/// strike lamps), the consumables in use and the buff badges. The values the play pushed are kept as well.
/// </summary>
public sealed class CGameTop : Component
{
    /// <summary>
    /// Zero on purpose of the arrays: Array.Clear in refresh turns every slot back into this value.
    /// </summary>
    public const int MARK_NONE = 0;
    public const int MARK_HOMERUN = 1;
    public const int MARK_HIT = 2;
    public const int MARK_STRIKE = 3;
    public const int MARK_FOUL = 4;

    /// <summary>Marks of the regular pitches, of the bonus pitches and the strike marks, by slot.</summary>
    public int[] homerun_marks { get; } = new int[128];
    public int[] bonus_marks { get; } = new int[128];
    public int[] strike_marks { get; } = new int[8];

    /// <summary>
    /// The latest pushed score; while a delay runs, the label still shows the older shown_score.
    /// </summary>
    public long score { get; private set; }
    public float score_delay { get; private set; }
    public long best_score { get; private set; }
    public int mode_100_ball_refresh_count { get; private set; }
    public int refresh_count { get; private set; }

    public UILabel? title_bestscore { get; private set; }
    public UILabel? title_score { get; private set; }
    public UILabel? num_bestscore { get; private set; }
    public UILabel? num_score { get; private set; }
    public CGameTopCountHomerun? homerun_count { get; private set; }
    public UILabel? bonus_txt { get; private set; }
    public CGameTopCountHomerun? bonus_count { get; private set; }
    public CGameTopCountBall? ball_count { get; private set; }
    public CGameTopCountStrike? strike_count { get; private set; }
    public CGameTopItems? use_items { get; private set; }
    public UITexture? picture { get; private set; }
    /// <summary>
    /// Filled from the left by refresh_buffs, so a slot is not tied to one kind of buff.
    /// </summary>
    public UISprite?[] buffs { get; } = new UISprite?[2];

    /// <summary>
    /// The number now on the score label; -1 means none yet, which makes the next show_score write
    /// even a 0.
    /// </summary>
    private long shown_score = -1;

    protected override void Awake()
    {
        title_bestscore = find("title_bestscore")?.GetComponent<UILabel>();
        title_score = find("title_score")?.GetComponent<UILabel>();
        num_bestscore = find("num_bestscore")?.GetComponent<UILabel>();
        num_score = find("num_score")?.GetComponent<UILabel>();
        homerun_count = add<CGameTopCountHomerun>(find("homerun"));
        bonus_txt = find("txt")?.GetComponent<UILabel>();
        bonus_count = add<CGameTopCountHomerun>(find("bonus"));
        ball_count = add<CGameTopCountBall>(find("ball"));
        strike_count = add<CGameTopCountStrike>(find("strike"));
        use_items = add<CGameTopItems>(find("items"));
        picture = find("picture")?.GetComponent<UITexture>();
        buffs[0] = find("buff1")?.GetComponent<UISprite>();
        buffs[1] = find("buff2")?.GetComponent<UISprite>();
    }

    /// <summary>A child by name: directly under the bar, or one level down in its layout groups.</summary>
    private GameObject? find(string name)
    {
        // A direct child wins over one inside a group.
        var direct = GameObject.Find(name);
        if (direct != null)
        {
            return direct;
        }

        // Groups are searched in child order and the first hit is taken, so names should be unique
        // among them.
        var groups = GameObject.Children;
        for (var i = 0; i < groups.Count; i++)
        {
            var hit = groups[i].Find(name);
            if (hit != null)
            {
                return hit;
            }
        }

        return null;
    }

    /// <summary>
    /// Gives null for a missing object, otherwise the existing component or a new one, so that
    /// repeated calls do not stack components.
    /// </summary>
    private static T? add<T>(GameObject? go) where T : Component, new() =>
        go == null ? null : go.GetComponent<T>() ?? go.AddComponent<T>();

    public void update_score(long value, float delay)
    {
        score = value;
        score_delay = delay;
        // A newer score replaces a pending one; otherwise the old routine would later put the
        // lower number back.
        StopRoutine(nameof(routine_update_score));
        // Without a delay, or on an inactive bar, the score is shown at once.
        if (delay > 0f && GameObject.ActiveInHierarchy)
        {
            StartRoutine(routine_update_score(value, delay), nameof(routine_update_score));
        }
        else
        {
            show_score(value);
        }
    }

    public IEnumerator routine_update_score(long value, float delay)
    {
        yield return new WaitForSeconds(delay);
        show_score(value);
    }

    // A new best that comes with a score still on its way lands with it: the player reads the score first and
    // never sees a best above the score it came from.
    private bool _best_waits_for_score;

    private void show_score(long value)
    {
        // Comes before the early return below, so a waiting best is released even if the score
        // label is missing or already shows this value. It shows best_score as it is now, not as
        // it was when it began to wait.
        if (_best_waits_for_score)
        {
            _best_waits_for_score = false;
            show_best(best_score);
        }

        // An unchanged value is not replayed, so the label does not animate for nothing.
        if (num_score == null || value == shown_score)
        {
            return;
        }

        shown_score = value;
        num_score.Text = CHudFormat.n0(value);
        CHudShow.replay(num_score);
    }

    public void update_best_score(long value)
    {
        best_score = value;
        // The best waits only if it is above the visible score, the pending score reaches it and
        // the score routine is really running. Example: 100 is shown and 300 is pending; a best of
        // 300 waits and lands with the score. A best of 350 is not covered by the pending 300 and
        // is shown at once.
        if (value > shown_score && score >= value && score != shown_score && IsRoutineRunning(nameof(routine_update_score)))
        {
            _best_waits_for_score = true;
            return;
        }

        show_best(value);
    }

    private void show_best(long value)
    {
        if (num_bestscore != null)
        {
            num_bestscore.Text = CHudFormat.n0(value);
        }
    }

    public void update_homerun_count(int index, int type)
    {
        set(homerun_marks, index, type);
        // The counter gets the mark as a byte, so type has to be one of the small MARK values.
        homerun_count?.refresh(index, (byte)type);
    }

    public void update_bonus_count(int index, int type)
    {
        set(bonus_marks, index, type);
        bonus_count?.refresh(index, (byte)type);
    }

    public void update_mode_one_out_count(int index, int type)
    {
        set(strike_marks, index, type);
        // Strike lamps follow the same pattern: the mark is kept for observers even when the lamp
        // widget is missing.
        strike_count?.refresh(index, (byte)type);
    }

    public void update_mode_100_ball_count()
    {
        mode_100_ball_refresh_count++;
        // Takes no values here; the counter is simply told to refresh itself.
        ball_count?.refresh();
    }

    public void hide_buff_ui()
    {
        CHudShow.set(buffs[0], false);
        CHudShow.set(buffs[1], false);
    }

    /// <summary>
    /// Needs the mode, the type and the chosen items in CPlayManager to be set beforehand.
    /// </summary>
    public void refresh()
    {
        refresh_count++;
        Array.Clear(homerun_marks);
        Array.Clear(bonus_marks);
        Array.Clear(strike_marks);
        // The pending score and the waiting best of the last game are dropped first, or they would
        // land on the new game's zero.
        StopRoutine(nameof(routine_update_score));
        _best_waits_for_score = false;

        // Every counter is hidden before the switch, so that each case only has to turn on its
        // own.
        CHudShow.set(homerun_count, false);
        CHudShow.set(bonus_txt, false);
        CHudShow.set(bonus_count, false);
        CHudShow.set(ball_count, false);
        CHudShow.set(strike_count, false);
        var pm = CPlayManager.Instance;
        var user = CUserManager.Instance.owner;
        // Key and best used by CLASSIC and by modes without a case; SPEED and ONE_OUT replace both
        // with their home-run values.
        var current_key = "game_top_score";
        long best = user.best_score;
        switch (pm.mode)
        {
            case GAME_MODE.SPEED:
                current_key = "game_score_homerun";
                best = user.mode_100_ball_high_score;
                CHudShow.set(ball_count, true);
                ball_count?.reset();
                break;
            case GAME_MODE.ONE_OUT:
                current_key = "game_score_homerun";
                best = user.mode_one_out_high_score;
                CHudShow.set(strike_count, true);
                strike_count?.clear();
                break;
            case GAME_MODE.CLASSIC:
                CHudShow.set(homerun_count, true);
                homerun_count?.clear();
                // Bonus pitches are displayed in single play only.
                if (pm.type == GAME_TYPE.SINGLE_PLAY)
                {
                    CHudShow.set(bonus_txt, true);
                    CHudShow.set(bonus_count, true);
                    bonus_count?.clear();
                }

                break;
        }

        if (title_bestscore != null)
        {
            title_bestscore.LocalizationKey = "game_top_bestscore";
        }

        if (title_score != null)
        {
            title_score.LocalizationKey = current_key;
        }

        show_best(best);
        // The reset to -1 gets the 0 past the unchanged-value check even if the last game ended on
        // 0.
        shown_score = -1;
        show_score(0);
        use_items?.refresh();
        CHudShow.set(use_items, true);
        // The same title that CIngameTextEffect switches on for a best score.
        CHudShow.set(find("title_newrecord_total"), false);
        refresh_buffs();
    }

    /// <summary>The buffs chosen for this game: EXP x2 first, then coin x2.</summary>
    private void refresh_buffs()
    {
        hide_buff_ui();
        var list = CPlayManager.Instance.will_consume_item_idx;
        var slot = 0;
        foreach (var idx in (ReadOnlySpan<int>)[(int)BUFF_TYPE.EXPx2, (int)BUFF_TYPE.COINx2])
        {
            // The slot moves on only after a badge is shown: with coin x2 alone, the coin badge
            // takes the first place.
            var badge = buffs[slot];
            if (!list.Contains(idx) || badge == null)
            {
                continue;
            }

            // Without a table entry or sprite name, the badge keeps its present sprite and is
            // still shown.
            if (CTableManager.Instance.items.TryGetValue(idx, out var item) && item.resource_name.Length > 0)
            {
                badge.SpriteName = item.resource_name;
            }

            CHudShow.set(badge, true);
            slot++;
        }
    }

    private static void set(int[] marks, int index, int type)
    {
        // Indexes outside the array are ignored, so a long game cannot make the bookkeeping throw.
        if (index >= 0 && index < marks.Length)
        {
            marks[index] = type;
        }
    }
}
