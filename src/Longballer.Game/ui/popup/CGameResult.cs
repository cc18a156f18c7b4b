/*
 * Fills and runs the screen that follows a game. Awake() looks up the nodes by path and binds the
 * buttons; show() swaps the in-game screens for this one and calls refresh(), which copies the
 * numbers out of CPlayManager and so has to run while they still describe the finished game.
 * Update() advances two label counters and polls what can change while the screen is up: the coin
 * event, the cleared mission and the multiplayer points. The video callbacks pay only after
 * take_offer() has used up their button. on_home() and on_ok() leave the screen and take the
 * banner down.
 */
using System.Globalization;
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>
/// The result screen: the game's numbers, the coin breakdown, trophies, and in multiplayer the rank. Two videos pay
/// once each: double coins and triple trophies.
/// </summary>
public sealed class CGameResult : Component
{
    /// <summary>
    /// Length in seconds of both paid counts, the coins and the trophies.
    /// </summary>
    public const float count_seconds = 1f;

    public UILabel? score_title { get; private set; }
    public UILabel? score { get; private set; }
    public GameObject? score_new { get; private set; }
    public UILabel? longest { get; private set; }
    public GameObject? longest_new { get; private set; }
    public UILabel? homerun { get; private set; }
    public UILabel? homerun_total { get; private set; }
    public UILabel? perfect { get; private set; }
    public UILabel? great { get; private set; }
    public UILabel? nice { get; private set; }
    public UILabel? magic { get; private set; }
    public UILabel? magic_total { get; private set; }
    public UILabel? critical { get; private set; }
    public UILabel? critical_total { get; private set; }
    public UILabel? coin_homerun { get; private set; }
    public UILabel? coin_perfect { get; private set; }
    public UILabel? coin_bonus { get; private set; }
    public UILabel? coin_total { get; private set; }
    public GameObject? coin_event { get; private set; }
    public GameObject? coin_total_item { get; private set; }
    public UILabel? coin_total_item_plus { get; private set; }
    public GameObject? coin_total_buff { get; private set; }
    public GameObject? button_x2 { get; private set; }
    public GameObject? button_event { get; private set; }
    public EventView? event_view { get; private set; }
    public CGameTopItems? use_items { get; private set; }
    public GameObject?[] buffs { get; } = new GameObject?[2];
    public GameObject?[] pvp_rank { get; } = new GameObject?[3];
    public UILabel? pvp_score { get; private set; }
    public UILabel? pvp_win_point { get; private set; }
    public GameObject? trophy { get; private set; }
    public UILabel? trophy_point { get; private set; }
    public GameObject? trophy_x3 { get; private set; }

    /// <summary>
    /// Switched as whole blocks by refresh(): single play shows the score and longest rows,
    /// multiplayer shows pvp in their place.
    /// </summary>
    private GameObject? score_row;
    private GameObject? longest_row;
    private GameObject? pvp;
    /// <summary>
    /// Two counters, so the coin count and the trophy count can run at the same time without taking
    /// each other's label.
    /// </summary>
    private readonly CLabelCounter coin_counter = new();
    private readonly CLabelCounter trophy_counter = new();

    /// <summary>
    /// Holds null until a delegate is assigned; Update() then counts the mission as not cleared and
    /// keeps button_event hidden.
    /// </summary>
    private static readonly EngineLocal<Func<bool>?> mission_cleared_slot = new();

    /// <summary>Whether the current daily mission is cleared; the daily missions set it.</summary>
    public static Func<bool>? mission_cleared
    {
        get => mission_cleared_slot.Value;
        set => mission_cleared_slot.Value = value;
    }

    /// <summary>
    /// Ranks count from 1. Only refresh() reads the value, so it has to be set before show(); a
    /// later change moves no badge until the next refresh().
    /// </summary>
    private static readonly EngineLocal<int> pvp_room_rank_slot = new();

    /// <summary>Rank in the room, win points and trophies of a match; the room sets them.</summary>
    public static int pvp_room_rank
    {
        get => pvp_room_rank_slot.Value;
        set => pvp_room_rank_slot.Value = value;
    }
    /// <summary>
    /// Polled by Update(), so a value that arrives after the screen has opened still appears. Zero
    /// is drawn as an empty label.
    /// </summary>
    private static readonly EngineLocal<int> pvp_cached_win_point_slot = new();

    public static int pvp_cached_win_point
    {
        get => pvp_cached_win_point_slot.Value;
        set => pvp_cached_win_point_slot.Value = value;
    }
    /// <summary>
    /// Polled like the win points, and also the base of the triple: on_trophy_paid() overwrites it
    /// with three times its value.
    /// </summary>
    private static readonly EngineLocal<int> pvp_cached_trophy_slot = new();

    public static int pvp_cached_trophy
    {
        get => pvp_cached_trophy_slot.Value;
        set => pvp_cached_trophy_slot.Value = value;
    }

    protected override void Awake()
    {
        var go = GameObject;
        // The background node must exist, because most lookups below go through it. A missing
        // label is tolerated: lbl() returns null for it and set() skips null.
        var bg = go.Find("background")!;
        score_row = bg.Find("score");
        longest_row = bg.Find("longest");
        pvp = bg.Find("pvp");
        score_title = lbl(bg, "score/title");
        score = lbl(bg, "score/no");
        score_new = bg.Find("score/new");
        longest = lbl(bg, "longest/no");
        longest_new = bg.Find("longest/new");
        homerun = lbl(bg, "homerun/no");
        homerun_total = lbl(bg, "homerun/no_total");
        perfect = lbl(bg, "perfect/no");
        great = lbl(bg, "great/no");
        nice = lbl(bg, "nice/no");
        magic = lbl(bg, "magic/no");
        magic_total = lbl(bg, "magic/no_total");
        critical = lbl(bg, "critical/no");
        critical_total = lbl(bg, "critical/no_total");
        coin_homerun = lbl(bg, "coin/coin_homerun/no");
        coin_perfect = lbl(bg, "coin/coin_perfect/no");
        coin_bonus = lbl(bg, "coin/coin_bonus/no");
        coin_total = lbl(bg, "coin/coin_total/no");
        coin_event = bg.Find("coin/coin_event");
        coin_total_item = bg.Find("coin/coin_total/item");
        coin_total_item_plus = lbl(bg, "coin/coin_total/item/plus");
        coin_total_buff = bg.Find("coin/coin_total/Sprite");
        button_x2 = bg.Find("button_x2");
        event_view = new EventView(go.Find("event"));
        // Reuses the component if the node already carries one and adds it otherwise; without the
        // node use_items stays null and refresh() skips it.
        use_items = go.Find("items") is { } items ? items.GetComponent<CGameTopItems>() ?? items.AddComponent<CGameTopItems>() : null;
        buffs[0] = go.Find("buff1");
        buffs[1] = go.Find("buff2");
        // Node names count from 1 and the array from 0, so rank1 sits at index 0; refresh() relies
        // on the same shift.
        for (var i = 0; i < 3; i++)
        {
            pvp_rank[i] = bg.Find("pvp/rank" + (i + 1));
        }

        pvp_score = lbl(bg, "pvp/score/no");
        pvp_win_point = lbl(bg, "pvp/point/no");
        trophy = bg.Find("trophy");
        trophy_point = lbl(bg, "trophy/point");
        trophy_x3 = bg.Find("trophy/x3");
        button_event = go.Find("button_event");
        hide_buff_ui();

        // Handlers are passed as method names on this component, and nameof keeps those names in
        // step when a method is renamed.
        var ui = CUIManager.Instance;
        ui.add_button_event(go.Find("button_home"), this, nameof(on_home));
        ui.add_button_event(go.Find("button_ok"), this, nameof(on_ok));
        ui.add_button_event(button_x2, this, nameof(on_x2));
        ui.add_button_event(button_event, this, nameof(on_event));
        ui.add_button_event(trophy_x3, this, nameof(on_pvp_trophy_x3));
    }

    private static UILabel? lbl(GameObject root, string path) => root.Find(path)?.GetComponent<UILabel>();

    private static CPlayManager pm => CPlayManager.Instance;

    private static CUser user => CUserManager.Instance.owner;

    private static bool multi => pm.type == GAME_TYPE.MULTI_PLAY;

    private static NumberFormatInfo culture => LocalizedNumbers.Format;

    public void show()
    {
        var ui = CUIManager.Instance;
        ui.hide(UI_STATE.GAME);
        ui.hide(UI_STATE.POPUP_RESULT_ONE);
        ui.hide(UI_STATE.POPUP_RESULT_TWO);
        ui.hide(UI_STATE.POPUP_RESULT_THREE);
        // The in-game top bar goes too: under the result it would read a reset score and empty pitch marks.
        ui.hide(UI_STATE.GAME_TOP);
        ui.show(UI_STATE.GAME_RESULT);
        refresh();
        // Every way out of this screen has to undo this: on_home() and on_ok() both call
        // banner(false).
        CPopupStyle.banner(true);
    }

    /// <summary>Trophies of the game before any video (single play earns them only while connected with a flag).</summary>
    public static int game_trophies() =>
        multi ? pvp_cached_trophy : CGameOverOnline.singleplay_trophies(pm.mode, pm.play_record.homerun);

    public void refresh()
    {
        var r = pm.play_record;
        var mode = pm.mode;
        // Replaces a count left over from the previous result. With no label and zero duration
        // these write nothing and end at the next Update(); an old count left running would
        // overwrite the fresh totals below.
        coin_counter.start(null, 0, 0, 0);
        trophy_counter.start(null, 0, 0, 0);
        if (!multi)
        {
            CHudShow.set(score_row, true);
            CHudShow.set(longest_row, true);
            CHudShow.set(pvp, false);
            CHudShow.set(trophy, false);
            // The mode decides what the big number is and which pitch budget follows the home
            // runs: CLASSIC shows the score, the others show the home runs. Modes without a budget
            // leave homerun_total empty, which also hides the slash further down.
            switch (mode)
            {
                case GAME_MODE.CLASSIC:
                    set_key(score_title, "game_result_score");
                    set(score, r.score.ToString("N0", culture));
                    CHudShow.set(score_new, r.new_score);
                    set(homerun_total, pm.tuning.max_pitching_count.ToString(culture));
                    break;
                case GAME_MODE.SPEED:
                    set_key(score_title, "game_result_homerun");
                    set(score, r.homerun.ToString("N0", culture));
                    CHudShow.set(score_new, r.new_homerun);
                    set(homerun_total, pm.tuning.mode_100_ball_max_pitching_count.ToString(culture));
                    break;
                default:
                    set_key(score_title, "game_result_homerun");
                    set(score, r.homerun.ToString("N0", culture));
                    CHudShow.set(score_new, r.new_homerun);
                    set(homerun_total, string.Empty);
                    break;
            }

            set(longest, r.distance.ToString("N0", culture));
            CHudShow.set(longest_new, r.new_distance);
            // Single play shows the trophy row only when something was earned, so at zero the row
            // goes, and the triple button built inside it goes too.
            var t = game_trophies();
            set(trophy_point, t.ToString("N0", culture));
            CHudShow.set(trophy, t > 0);
        }
        else
        {
            // The trophy row stays up here even at zero. Its text and the win points are not
            // written in this method but by Update(), from the cached values.
            CHudShow.set(score_row, false);
            CHudShow.set(longest_row, false);
            CHudShow.set(pvp, true);
            CHudShow.set(trophy, true);
            set(homerun_total, mode switch
            {
                GAME_MODE.CLASSIC => pm.tuning.max_pitching_count.ToString(culture),
                GAME_MODE.SPEED => pm.tuning.mode_100_ball_max_pitching_count.ToString(culture),
                _ => string.Empty,
            });
            // At most one badge matches: rank 2 shows index 1 alone, while 0 or anything above 3
            // shows none.
            for (var i = 0; i < pvp_rank.Length; i++)
            {
                CHudShow.set(pvp_rank[i], pvp_room_rank == i + 1);
            }

            set(pvp_score, r.homerun.ToString(CultureInfo.InvariantCulture));
        }

        set(homerun, r.homerun.ToString(CultureInfo.InvariantCulture));
        // The row's "/" only stands before a pitch budget.
        CHudShow.set(homerun_total?.GameObject.Parent?.Find("slash"), !string.IsNullOrEmpty(homerun_total?.Text));
        set(perfect, r.hit_perfect_count.ToString(CultureInfo.InvariantCulture));
        set(great, r.hit_great_count.ToString(CultureInfo.InvariantCulture));
        set(nice, r.hit_nice_count.ToString(CultureInfo.InvariantCulture));
        set(magic, r.hit_magic_count.ToString(CultureInfo.InvariantCulture));
        set(magic_total, r.pitch_magic_count.ToString(CultureInfo.InvariantCulture));
        set(critical, r.hit_critical_count.ToString(CultureInfo.InvariantCulture));
        set(critical_total, r.pitch_critical_count.ToString(CultureInfo.InvariantCulture));

        // Only these two rows are worked out here, using the level that the owner's experience
        // gives at the moment of the call. The total below is read from pm.last_gold and not
        // summed from the rows, so it need not equal them.
        var (h, p) = CPlayRewards.coin_parts(mode, r.homerun, r.hit_perfect_count, RefLevel.get_level(user.exp));
        set(coin_homerun, h.ToString(CultureInfo.InvariantCulture));
        set(coin_perfect, "+" + p.ToString(CultureInfo.InvariantCulture));
        set(coin_bonus, "+" + pm.bonus_object_manager.prize_coin.ToString("N0", culture));
        set(coin_total, pm.last_gold.ToString("N0", culture));
        // The same list holds consumables and buffs by index, so it must still contain this game's
        // picks when refresh() runs. The percentage is read only if the item was used.
        var item_used = pm.will_consume_item_idx.Contains((int)CONSUMABLE_TYPE.POINT);
        CHudShow.set(coin_total_item, item_used);
        if (item_used)
        {
            set(coin_total_item_plus, "+" + CConsumableManager.get_value((int)CONSUMABLE_TYPE.POINT).ToString(culture) + "%");
        }

        CHudShow.set(coin_total_buff, pm.will_consume_item_idx.Contains((int)BUFF_TYPE.COINx2));

        CPlayCamera.camera_action(CAMERA_ACTION.GAME_002);

        // A coin event doubles the game's coins: its timer and the mark on the coins. The in-game top bar is hidden
        // under the result, so the items and buffs used show on the result itself, in an event or not.
        var running = event_view?.refresh() == true;
        CHudShow.set(coin_event, running);
        CHudShow.set(use_items, true);
        use_items?.refresh();
        show_used_buffs();

        // Puts both offers back up after take_offer() has hidden them. The visible button is the
        // only record that an offer is unpaid, so each refresh() makes both payable again.
        CHudShow.set(button_x2, true);
        CHudShow.set(trophy_x3, true);
    }

    /// <summary>The buffs chosen for the game: double experience first, then double coins.</summary>
    private void show_used_buffs()
    {
        // Clears both badges first, because the loop only switches badges on and one from an
        // earlier game would otherwise remain.
        hide_buff_ui();
        var list = pm.will_consume_item_idx;
        // Advances only when a badge is shown, so the badges fill from the first place without a
        // gap. With only COINx2 used, EXPx2 is skipped and the coin buff takes buffs[0].
        var slot = 0;
        foreach (var idx in (ReadOnlySpan<int>)[(int)BUFF_TYPE.EXPx2, (int)BUFF_TYPE.COINx2])
        {
            if (!list.Contains(idx) || buffs[slot]?.GetComponent<UISprite>() is not { } badge)
            {
                continue;
            }

            // The place does not fix the buff, so the picture has to come from the item; if there
            // is no table entry or no resource name, the badge keeps the sprite it has.
            if (CTableManager.Instance.items.TryGetValue(idx, out var item) && item.resource_name.Length > 0)
            {
                badge.SpriteName = item.resource_name;
            }

            CHudShow.set(badge, true);
            slot++;
        }
    }

    public void hide_buff_ui()
    {
        CHudShow.set(buffs[0], false);
        CHudShow.set(buffs[1], false);
    }

    protected override void Update()
    {
        // The counters advance before the early returns below, so a count keeps moving in frames
        // that stop there. It also ends the zero-length counts from refresh() before running is
        // tested. Unscaled time keeps them independent of the time scale.
        var dt = GameEngine.Current.Time.UnscaledDeltaTime;
        coin_counter.update(dt);
        trophy_counter.update(dt);
        // When the visible event view's update() returns false, the rest is left for the next
        // frame.
        if (event_view is { visible: true } view && !view.update())
        {
            return;
        }

        // Takes the coin mark down once the event time is over; refresh() is what puts it up.
        if (coin_event is { ActiveSelf: true } && !CLocalEventTimeManager.Instance.is_event_time())
        {
            coin_event.SetActive(false);
            return;
        }

        // Asked again each time, so the notice can appear while the result is already open.
        CHudShow.set(button_event, mission_cleared?.Invoke() == true);
        if (multi)
        {
            set(pvp_win_point, pvp_cached_win_point == 0 ? string.Empty : pvp_cached_win_point.ToString("N0", culture));
            // While the triple count runs it owns the label. The cached value is already the final
            // one by then, so writing it here would skip the count.
            if (!trophy_counter.running)
            {
                set(trophy_point, pvp_cached_trophy == 0 ? string.Empty : pvp_cached_trophy.ToString("N0", culture));
            }
        }
    }

    private static bool still_open => CPopupStyle.is_active(UI_STATE.GAME_RESULT);

    public void on_x2()
    {
        // Only starts the offer; the coins are paid in on_x2_paid(), which checks the button again
        // because the screen may have changed in between.
        if (CHudShow.shown(button_x2?.GetComponent<UIWidget>()))
        {
            CVideoAdManager.Instance.offer(on_x2_paid);
        }
    }

    // A video pays once: only while the screen and its button are still up, and the button goes with the payment.
    private static bool take_offer(GameObject? button)
    {
        // Both conditions are needed: the screen can be closed before the callback comes, and a
        // second callback finds the button already hidden. Either case returns false and the
        // caller pays nothing.
        if (!still_open || !CHudShow.shown(button?.GetComponent<UIWidget>()))
        {
            return false;
        }

        CHudShow.set(button, false);
        return true;
    }

    private void on_x2_paid()
    {
        if (!take_offer(button_x2))
        {
            return;
        }

        // Adds the game's coins one more time and counts the label up to the double: with
        // last_gold at 150 the owner gets 150 and the label runs from 150 to 300. last_gold itself
        // is not changed here.
        var gold = pm.last_gold;
        user.update_gold(gold);
        coin_counter.start(coin_total, gold, 2L * gold, count_seconds);
        CAnalyticsEvents.send_video_coin(pm.type, pm.mode);
    }

    public void on_pvp_trophy_x3()
    {
        if (CHudShow.shown(trophy_x3?.GetComponent<UIWidget>()))
        {
            CVideoAdManager.Instance.offer(on_trophy_paid);
        }
    }

    private void on_trophy_paid()
    {
        if (!take_offer(trophy_x3))
        {
            return;
        }

        // Read before the cached value is overwritten, because in multiplayer game_trophies()
        // returns that very value and would give the tripled number afterwards.
        var t = game_trophies();
        if (multi)
        {
            // Update() writes the cached value to the label once the count has ended, so without
            // this the label would fall back from 3t to t.
            pvp_cached_trophy = t * 3;
        }

        // Credits only the extra two thirds: for t = 5 it adds 10 to both tallies while the label
        // counts from 5 to 15.
        user.update_trophy(2L * t);
        user.update_trophy_total(2L * t);
        trophy_counter.start(trophy_point, t, 3L * t, count_seconds);
        CAnalyticsEvents.send_video_trophy(pm.type, pm.mode);
    }

    public void on_home()
    {
        var ui = CUIManager.Instance;
        // Only a connected room takes this path, and it returns without calling gameexit() here. A
        // multiplayer game whose room is gone leaves the way single play does.
        if (multi && CPlatformRooms.current is { is_connected: true } rooms)
        {
            // The disconnect's handling opens the main menu.
            ui.hide(UI_STATE.GAME_RESULT);
            rooms.disconnect();
            CPopupStyle.banner(false);
            return;
        }

        ui.hide_all();
        pm.gameexit();
        CPopupStyle.banner(false);
    }

    /// <summary>Plays the same mode again: through its ranking in the lobby while connected with a flag.</summary>
    public void on_ok()
    {
        // Done once up front, since every path below leaves the result screen.
        CPopupStyle.banner(false);
        if (multi)
        {
            // Back to the lobby for the next match: out of the room, or onto the room service again.
            CUIManager.Instance.show(UI_STATE.LOADING);
            if (CPlatformRooms.current is { is_connected: true } rooms)
            {
                rooms.leave_room();
            }
            else
            {
                CMatchNetworkManager.Instance.enter_multiplayer();
            }

            return;
        }

        if (!multi && CNetworkingLobby.can_show_single_play())
        {
            // Kept before on_home(), which calls gameexit(); the type and mode are then selected
            // afresh for the lobby.
            var mode = pm.mode;
            on_home();
            pm.on_game_select_type(GAME_TYPE.SINGLE_PLAY);
            pm.on_game_select_mode(mode);
            CNetworkingLobby.show();
            return;
        }

        // Without that lobby the same mode starts directly.
        CDirectPlay.start(pm.mode);
    }

    public void on_event() => CPopupDaily.show();

    public void on_backbutton() => on_home();

    private static void set(UILabel? l, string text)
    {
        if (l != null)
        {
            l.Text = text;
        }
    }

    private static void set_key(UILabel? l, string key)
    {
        if (l != null)
        {
            l.LocalizationKey = key;
        }
    }
}
