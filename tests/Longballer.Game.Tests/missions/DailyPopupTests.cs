/*
 * Checks that the daily popup and the main menu marker show what the mission manager holds. Each
 * test raises counters, runs the mission check and only then opens the screen, because the rows
 * and marks are read after it is shown.
 */
namespace Longballer.Game.Tests.missions;

public sealed class DailyPopupTests
{
    [Fact]
    public void the_popup_shows_progress_rewards_and_grey_cleared_rows()
    {
        using var f = new MissionFixture(new DateTime(2025, 6, 2, 9, 0, 0));
        // Classic 6 completes mission 1 but not 6, and totals of 17 and 3 complete nothing, so the
        // popup holds cleared and open rows together.
        f.missions.set_mode_homerun(GAME_MODE.CLASSIC, 6);
        f.missions.add_totals(17, 3);
        f.missions.check_mission_list();

        CPopupDaily.show();
        var popup = CUIManager.Instance.get_component<CPopupDaily>()!;
        // Slots count from 0 and missions from 1, so mission 4 is s[3] and mission 6 is s[5].
        var s = popup.slots;

        // 1 cleared; 4 open with its total; 6 a rune row counting the Classic best.
        Assert.Equal((CMissionSprites.back_gray, true, false), (s[0]!.slot!.SpriteName, s[0]!.check!.GameObject.ActiveSelf, s[0]!.condition!.GameObject.ActiveSelf));
        Assert.Equal((CMissionSprites.back_gift, "17", "TOTAL", CPopupSprites.coin, "500"),
            (s[3]!.slot!.SpriteName, s[3]!.condition!.Text, s[3]!.condition_type!.Text, s[3]!.reward_type!.SpriteName, s[3]!.reward!.Text));
        Assert.Equal((CMissionSprites.back_invite, "6", "1 GAME", CPopupSprites.rune_small, false),
            (s[5]!.slot!.SpriteName, s[5]!.condition!.Text, s[5]!.condition_type!.Text, s[5]!.reward_type!.SpriteName, s[5]!.check!.GameObject.ActiveSelf));
        Assert.Equal("Classic Slugger", s[0]!.title!.Text);
        Assert.False(popup.check_all_clear!.ActiveSelf);
        // The coin amount is grouped by the current culture, so the expected text is built the
        // same way and not written out.
        Assert.Equal((6000.ToString("N0", System.Globalization.CultureInfo.CurrentCulture), "2"), (popup.coin_no!.Text, popup.rock_no!.Text));
        Assert.True(popup.preview_popup);

        popup.on_back();
        Assert.False(CPopupStyle.is_active(UI_STATE.POPUP_DAILY));
    }

    [Fact]
    public void the_all_clear_mark_and_the_menu_marker_follow_the_day()
    {
        using var f = new MissionFixture(new DateTime(2025, 6, 2, 9, 0, 0));
        CMain.show();
        // The marker object is kept across both calls of show, so the second assertion sees the
        // same object switched on.
        var ok = CUIManager.Instance.get_component<CMain>()!.event_ok!;
        Assert.False(ok.ActiveSelf);

        f.missions.set_mode_homerun(GAME_MODE.CLASSIC, 12);
        f.missions.set_mode_homerun(GAME_MODE.ONE_OUT, 12);
        f.missions.set_mode_homerun(GAME_MODE.SPEED, 50);
        f.missions.add_totals(100, 40);
        f.missions.check_mission_list();
        // The menu is shown again after the check so that its marker takes up the new state.
        CMain.show();
        Assert.True(ok.ActiveSelf);

        CPopupDaily.show();
        var popup = CUIManager.Instance.get_component<CPopupDaily>()!;
        Assert.True(popup.check_all_clear!.ActiveSelf);
        // With the day cleared, every row has the grey background that marks a completed mission.
        Assert.All(popup.slots, slot => Assert.Equal(CMissionSprites.back_gray, slot!.slot!.SpriteName));
    }
}
