/*
 * Counts down the pitches left by subtracting those recorded in the play record from the limit of
 * the current phase. reset shows the full basic limit, refresh recomputes from the record, and
 * both go through show, which skips unchanged values.
 */
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>Pitches left in the speed mode: the label "no".</summary>
public sealed class CGameTopCountBall : Component
{
    public UILabel? count { get; private set; }
    /// <summary>
    /// Starts at -1, a value no normal count has, so that even a first count of 0 is written.
    /// </summary>
    public int shown_value { get; private set; } = -1;

    protected override void Awake() => count = GameObject.Find("no")?.GetComponent<UILabel>();

    public void reset() => show(CPlayManager.Instance.tuning.mode_100_ball_max_pitching_count);

    /// <summary>Pitches left of the current phase; only while shown.</summary>
    public void refresh()
    {
        if (!GameObject.ActiveSelf)
        {
            return;
        }

        var pm = CPlayManager.Instance;
        var r = pm.play_record;
        // BASIC uses the normal limit and count, any other play type the bonus pair. With a limit
        // of 100 and 37 pitches recorded, 63 is shown.
        show(pm.play_type == PLAY_TYPE.BASIC
            ? pm.tuning.mode_100_ball_max_pitching_count - r.pitch_count
            : pm.tuning.mode_100_ball_max_bonus_pitching_count - r.bonus_pitch_count);
    }

    private void show(int value)
    {
        // Returning early also keeps the label's animation from replaying when nothing has
        // changed.
        if (value == shown_value)
        {
            return;
        }

        shown_value = value;
        if (count != null)
        {
            count.Text = CHudFormat.n0(value);
        }

        CHudShow.replay(count);
    }
}
