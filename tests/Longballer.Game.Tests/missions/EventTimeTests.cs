/*
 * Checks the two daily coin windows and what depends on them: the notices, doubled coins at game
 * over, the top bar timer and the marks on the result screen. Each test sets the fixture's clock
 * to a moment near a window's edge and then asks the event manager, plays a game over or runs
 * frames. Screens are also tested with the clock moved past the end while they are open, since
 * they must react without being shown again.
 */
namespace Longballer.Game.Tests.missions;

public sealed class EventTimeTests
{
    /// <summary>
    /// The windows run from 12:00 to 14:00 (index 0) and from 18:00 to 20:00 (index 1). The end
    /// second still belongs to the window, so 14:00:00 is on with 00:00:00 left and 14:00:01 is
    /// off. At 13:00:00 one hour remains.
    /// </summary>
    [Theory]
    [InlineData("11:59:59", false, 0, "")]
    [InlineData("12:00:00", true, 0, "02:00:00")]
    [InlineData("13:00:00", true, 0, "01:00:00")]
    [InlineData("14:00:00", true, 0, "00:00:00")]
    [InlineData("14:00:01", false, 0, "")]
    [InlineData("17:59:59", false, 0, "")]
    [InlineData("18:00:00", true, 1, "02:00:00")]
    [InlineData("19:59:59", true, 1, "00:00:01")]
    [InlineData("20:00:01", false, 0, "")]
    [InlineData("00:00:00", false, 0, "")]
    public void the_windows_include_both_ends_and_count_down_to_their_end(string time, bool on, int index, string remain)
    {
        using var f = new MissionFixture(DateTime.Parse("2025-06-02 " + time));
        var events = CLocalEventTimeManager.Instance;

        Assert.Equal(on, events.is_event_time());
        // Outside a window only the on/off answer is checked; the row's index and remaining time
        // are not used.
        if (on)
        {
            Assert.Equal(index, events.time_index);
            Assert.Equal(remain, CLocalEventTimeManager.format(events.get_remain_end_date_time()));
        }
    }

    [Fact]
    public void started_at_one_the_noon_notice_is_for_tomorrow_and_the_evening_one_for_today()
    {
        using var f = new MissionFixture(new DateTime(2025, 6, 2, 13, 0, 0));

        // At 13:00 today's noon is past, so notice 12 moves to the next day while notice 13 still
        // fires at 18:00 today. Sorting by id makes the order of scheduling irrelevant, and
        // comparing the whole list rules out further notices.
        var fire = CLocalNotificationManager.Instance.scheduled.OrderBy(n => n.id).Select(n => (n.id, new DateTime(n.fire_ticks)));
        Assert.Equal([(12, new DateTime(2025, 6, 3, 12, 0, 0)), (13, new DateTime(2025, 6, 2, 18, 0, 0))], fire);
    }

    [Theory]
    [InlineData("11:00:00", 1)]
    [InlineData("12:30:00", 2)]
    [InlineData("20:00:00", 2)]
    [InlineData("20:30:00", 1)]
    public void a_game_over_inside_a_window_pays_double_coins(string time, int factor)
    {
        using var f = new MissionFixture(DateTime.Parse("2025-06-02 " + time));
        var pm = CPlayManager.Instance;
        pm.on_game_select_type(GAME_TYPE.SINGLE_PLAY);
        pm.on_game_select_mode(GAME_MODE.CLASSIC);
        pm.play_record.homerun = 4; // below every mission, so only the game's coins are paid
        pm.play_record.hit_perfect_count = 4;
        var gold = f.user.gold;
        var plain = pm.calculate_gold(false);
        // With zero coins the factor could not be seen, since twice nothing is still nothing.
        Assert.True(plain > 0);

        // Stepped to the end by hand; the coins are paid within the routine, so the balance can be
        // compared right after it.
        var routine = pm.routine_gameover(0f);
        while (routine.MoveNext())
        {
        }

        // The reported amount and the balance must both carry the factor, so the result screen and
        // the purse agree.
        Assert.Equal(plain * factor, pm.last_gold);
        Assert.Equal(gold + plain * factor, f.user.gold);
    }

    [Fact]
    public void the_top_bar_timer_shows_the_time_left_and_hides_when_the_window_closes()
    {
        using var f = new MissionFixture(new DateTime(2025, 6, 2, 19, 59, 58));
        CMain.show();
        var top = CUIManager.Instance.get_component<CMainTop>()!;
        f.Game.Host.RunFrames(1);
        Assert.True(top.event_view!.visible);
        Assert.Equal("00:00:02", top.event_view.time!.Text);

        // One second past the inclusive end. A single frame must hide the timer, with no refresh
        // call.
        f.clock.NowTicks = new DateTime(2025, 6, 2, 20, 0, 1).Ticks;
        f.Game.Host.RunFrames(1);
        Assert.False(top.event_view.visible);

        f.clock.NowTicks = new DateTime(2025, 6, 2, 9, 0, 0).Ticks;
        // The other way to the same state: a refresh outside any window must leave the timer
        // hidden.
        top.refresh();
        Assert.False(top.event_view.visible);
    }

    [Fact]
    public void the_result_marks_the_event_and_drops_the_marks_when_the_window_closes_while_it_is_open()
    {
        using var f = new MissionFixture(new DateTime(2025, 6, 2, 13, 59, 58));
        var pm = CPlayManager.Instance;
        pm.on_game_select_type(GAME_TYPE.SINGLE_PLAY);
        pm.on_game_select_mode(GAME_MODE.CLASSIC);
        var result = CUIManager.Instance.get_component<CGameResult>()!;

        result.show();
        Assert.True(result.event_view!.visible);
        Assert.True(result.coin_event!.ActiveSelf);
        Assert.Equal("00:00:02", result.event_view.time!.Text);

        // The result stays open while the window closes, so the frames themselves have to take
        // down both the timer and the coin mark.
        f.clock.NowTicks = new DateTime(2025, 6, 2, 14, 0, 1).Ticks;
        f.Game.Host.RunFrames(3);
        Assert.False(result.event_view.visible);
        Assert.False(result.coin_event.ActiveSelf);

        f.clock.NowTicks = new DateTime(2025, 6, 2, 15, 0, 0).Ticks;
        // A later refresh must not bring the marks back.
        result.refresh();
        Assert.False(result.event_view.visible);
        Assert.False(result.coin_event.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void the_result_shows_the_items_and_buffs_used_itself_over_a_hidden_top_bar_in_a_coin_event_or_not(bool in_event)
    {
        // 19:59:58 is two seconds before the evening window closes, and 17:59:58 two seconds
        // before it opens, so only the coin mark may differ between the two runs.
        using var f = new MissionFixture(new DateTime(2025, 6, 2, in_event ? 19 : 17, 59, 58));
        var pm = CPlayManager.Instance;
        pm.on_game_select_type(GAME_TYPE.SINGLE_PLAY);
        pm.on_game_select_mode(GAME_MODE.CLASSIC);
        // Consumables and buffs share one list of item ids. Double coins is added before double
        // experience, yet the badges show experience first, so their order comes from the result
        // screen and not from this list.
        pm.will_consume_item_idx.AddRange([(int)CONSUMABLE_TYPE.POWER, (int)CONSUMABLE_TYPE.POINT, (int)BUFF_TYPE.COINx2, (int)BUFF_TYPE.EXPx2]);
        var ui = CUIManager.Instance;
        var result = ui.get_component<CGameResult>()!;

        result.show();

        Assert.False(ui.get_object(UI_STATE.GAME_TOP)!.ActiveInHierarchy);
        Assert.Equal(in_event, result.coin_event!.ActiveSelf);
        Assert.True(result.use_items!.GameObject.ActiveSelf);
        // Power and point used, critical and anger not; double experience first, then double coins.
        Assert.Equal([true, false, false, true], Enumerable.Range(0, 4).Select(i => result.use_items.view(i)!.icon!.GameObject.ActiveSelf));
        Assert.Equal(CConsumableManager.get_value(CONSUMABLE_TYPE.POINT) + "%", result.use_items.item4!.percent!.Text);
        var badges = result.buffs.Select(b => b!.GetComponent<Longballer.Engine.UI.UISprite>()!).ToArray();
        Assert.All(badges, b => Assert.True(b.GameObject.ActiveSelf));
        Assert.Equal(CTableManager.Instance.items[(int)BUFF_TYPE.EXPx2].resource_name, badges[0].SpriteName);
        Assert.Equal(CTableManager.Instance.items[(int)BUFF_TYPE.COINx2].resource_name, badges[1].SpriteName);

        // An event that ends while the result is open takes its mark away; what was used stays on the result.
        f.clock.NowTicks = new DateTime(2025, 6, 2, 20, 0, 1).Ticks;
        f.Game.Host.RunFrames(4);
        // In the run without an event the mark was off from the start, so this line tests a change
        // only when in_event is true. The used items and badges must stay in both runs.
        Assert.False(result.coin_event.ActiveSelf);
        Assert.True(result.use_items.GameObject.ActiveSelf);
        Assert.All(badges, b => Assert.True(b.GameObject.ActiveSelf));
    }
}
