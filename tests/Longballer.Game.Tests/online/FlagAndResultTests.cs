/*
 * Drives the nation flag screens and the end-of-game reporting of a started game whose server is
 * faked by OnlineFixture. Each test starts its own game, calls the handlers behind the buttons or
 * the submit methods directly, then pumps frames until the reply has been handled. Screens, user
 * and managers are reached through singletons, so the fixture or TestGame has to be started before
 * any of them is touched. The checks look at three places: the state of the screens and the user,
 * the requests the fake server received, and the scores the fake platform services were given.
 */
using Longballer.Engine;

namespace Longballer.Game.Tests.online;

/// <summary>The nation flag screens and what a finished single-player game sends out.</summary>
public sealed class FlagAndResultTests
{
    /// <summary>
    /// Looked up again on each use, so a test gets the manager that is current after its own game
    /// has started.
    /// </summary>
    private static CUIManager ui => CUIManager.Instance;

    [Fact]
    public void the_flag_choice_pages_through_the_table_hides_unknown_codes_and_tints_the_choice()
    {
        // Flag 0 is the login answer for an account that has not chosen a nation yet.
        using var f = OnlineFixture.Started(flag: 0);
        CNetworkingFlag.show();
        var screen = ui.get_component<CNetworkingFlag>()!;

        // Going left on the first page must stay on page 1 rather than reach page 0.
        screen.on_button_left();
        Assert.Equal(1, screen.current_page_num);
        Assert.Equal(Enumerable.Range(1, 20), screen.nations.Select(n => n.nation_code));
        Assert.All(screen.nations, n => Assert.True(n.root!.ActiveSelf));
        // Slots count from 0 and codes from 1, so slot 4 on page 1 is code 5, which gives the
        // sprite flag_005.
        screen.nations[4].on_select();
        Assert.Equal(5, screen.select_nation_code);
        Assert.Equal(CNetworkingFlag.selected_tint, screen.nations[4].button!.Color);
        Assert.Equal(Color.White, screen.nations[3].button!.Color);
        Assert.Equal(("flag_005", "Brazil"), (screen.nations[4].flag!.SpriteName, screen.nations[4].name!.PrintedText));

        // Twelve steps from page 1 would reach 13, so ending on 10 shows the upper limit. At 20
        // codes a page, page 10 would hold 181 to 200, past the end of the table, and so each slot
        // is hidden.
        for (var i = 0; i < 12; i++)
        {
            screen.on_button_right();
        }

        Assert.Equal(10, screen.current_page_num);
        Assert.All(screen.nations, n => Assert.False(n.root!.ActiveSelf));
        while (screen.current_page_num > 4)
        {
            screen.on_button_left();
        }

        // Page 4 holds codes 61 to 80; the table ends at 68.
        Assert.Equal(8, screen.nations.Count(n => n.root!.ActiveSelf));
    }

    [Fact]
    public void confirming_a_flag_sends_it_and_the_answer_closes_the_flag_screens_and_shows_it_on_the_menu()
    {
        using var f = OnlineFixture.Started(flag: 0);
        f.server_replies["flags"] = """{"flag_number":"28"}""";
        CNetworkingFlag.show();
        var screen = ui.get_component<CNetworkingFlag>()!;
        // Nothing is selected yet, so confirming must not open the question about the flag.
        screen.on_ok();
        Assert.False(CPopupStyle.is_active(UI_STATE.POPUP_SELECT_FLAG));

        screen.select(28);
        screen.on_ok();
        ui.get_component<CPopupSelectFlag>()!.on_ok();
        // The wait overlay stays up until the reply is handled, which happens only while frames
        // are pumped below.
        Assert.True(CPopupStyle.is_active(UI_STATE.LOADING));
        f.pump_until(() => CApiUser.Instance.flag_number == 28, "the flag");

        // The form carries the plain number. The zero-padded form, flag_028, is used for the
        // sprite name.
        Assert.Equal("28", f.requests_to("flags")[0].form()["flag_number"]);
        foreach (var s in (UI_STATE[])[UI_STATE.NETWORKING_FLAG, UI_STATE.POPUP_SELECT_FLAG, UI_STATE.POPUP_FLAG, UI_STATE.LOADING])
        {
            Assert.False(CPopupStyle.is_active(s), s.ToString());
        }

        var nation = ui.get_component<CMain>()!.nation!;
        Assert.True(nation.ActiveSelf);
        Assert.Equal("flag_028", nation.GetComponent<Longballer.Engine.UI.UISprite>()!.SpriteName);
    }

    [Fact]
    public void changing_the_flag_costs_160_runes_shown_as_40_and_cancelling_the_choice_keeps_the_old_flag()
    {
        using var f = OnlineFixture.Started(flag: 9);
        var user = CUserManager.Instance.owner;
        // update_rune takes a difference, not a new total, so this brings the user to exactly 163
        // whatever the profile started with.
        user.update_rune(163 - user.rune);
        ui.get_component<CMainOption>()!.on_flag();
        var offer = ui.get_component<CPopupFlag>()!;
        // Runes are shown in units of four with the remainder beside them: 163 is 40 and 3, and
        // the price of 160 is x40.
        Assert.Equal(("40", "3", "x40"), (offer.big_no!.Text, offer.small_no!.Text, offer.pay_no!.Text));

        offer.on_ok();
        ui.get_component<CPopupFlagOk>()!.on_ok();
        Assert.Equal(3, user.rune);
        Assert.Equal(("0", "3"), (offer.big_no.Text, offer.small_no.Text));
        Assert.True(CPopupStyle.is_active(UI_STATE.NETWORKING_FLAG));
        // The runes were spent when the offer was confirmed, so cancelling here gives up the
        // choice but not the payment: the flag stays 9 and the count stays 3.
        ui.get_component<CNetworkingFlag>()!.on_cancel();
        Assert.Equal(9, CApiUser.Instance.flag_number);

        // With fewer runes the confirmation does nothing.
        offer.on_ok();
        ui.get_component<CPopupFlagOk>()!.on_ok();
        Assert.Equal(3, user.rune);
        // The confirmation stays open because 3 runes do not cover 160.
        Assert.True(CPopupStyle.is_active(UI_STATE.POPUP_FLAG_OK));
        Assert.Empty(f.requests_to("flags"));
    }

    [Fact]
    public void offline_the_flag_button_spends_nothing()
    {
        // This game is started without an online platform, unlike the fixture's, so the flag
        // button has no account to work on.
        using var game = TestGame.Started();
        var user = CUserManager.Instance.owner;
        user.update_rune(400);
        ui.get_component<CMainOption>()!.on_flag();

        Assert.False(CPopupStyle.is_active(UI_STATE.POPUP_FLAG));
        Assert.Equal(400, user.rune);
    }

    /// <summary>
    /// Only classic play reports the score of 1500. The other two modes report the 30 home runs,
    /// both to the server and to the leaderboard.
    /// </summary>
    [Theory]
    [InlineData(GAME_MODE.CLASSIC, "0", true)]
    [InlineData(GAME_MODE.ONE_OUT, "1", false)]
    [InlineData(GAME_MODE.SPEED, "2", false)]
    public void a_single_play_result_goes_to_the_server_with_its_mode_and_earns_trophies(GAME_MODE mode, string server_mode, bool score)
    {
        using var f = OnlineFixture.Started();
        var pm = CPlayManager.Instance;
        pm.on_game_select_type(GAME_TYPE.SINGLE_PLAY);
        pm.on_game_select_mode(mode);
        pm.play_record.update_score(1500);
        pm.play_record.homerun = 30;
        var user = CUserManager.Instance.owner;
        var (trophy, total) = (user.trophy, user.trophy_total);
        var expected = RefSingleplayReward.get_trophy_amount(mode, 30);
        // Without this guard a reward of 0 would let the trophy comparison below pass although
        // nothing was earned.
        Assert.True(expected > 0);

        CGameOverOnline.submit_result(pm);
        // The wait ends as soon as the request is recorded, so the settle that follows leaves time
        // for the reply. That reply is an empty object, which means the trophies added cannot have
        // come from the server.
        f.pump_until(() => f.requests_to("singleplayscoresv2").Count == 1, "the result");
        f.settle();

        var form = f.requests_to("singleplayscoresv2")[0].form();
        Assert.Equal((server_mode, score ? "1500" : "30", "2"), (form["mode"], form["score"], form["season"]));
        Assert.Equal((trophy + expected, total + expected), (user.trophy, user.trophy_total));
        var board = mode switch { GAME_MODE.CLASSIC => "CgkIxqLbq9sXEAIQ56", GAME_MODE.ONE_OUT => "CgkIxqLbq9sXEAIQ57", _ => "CgkIxqLbq9sXEAIQ58" };
        Assert.Contains((board, score ? 1500L : 30L), f.platform.services.submitted);
    }

    [Fact]
    public void an_offline_or_flagless_game_earns_no_trophies_but_still_posts_its_leaderboard_score()
    {
        // The player is connected but has no flag, and that alone is enough to hold back the
        // result and the trophies.
        using var f = OnlineFixture.Started(flag: 0);
        var pm = CPlayManager.Instance;
        pm.on_game_select_type(GAME_TYPE.SINGLE_PLAY);
        pm.on_game_select_mode(GAME_MODE.CLASSIC);
        pm.play_record.update_score(800);
        // The same 30 home runs earn trophies in the test above, so the unchanged count here comes
        // from the missing flag.
        pm.play_record.homerun = 30;
        var trophy = CUserManager.Instance.owner.trophy;

        CGameOverOnline.submit_result(pm);
        f.settle();

        Assert.Empty(f.requests_to("singleplayscoresv2"));
        Assert.Equal(trophy, CUserManager.Instance.owner.trophy);
        Assert.Equal(0, CGameResult.game_trophies());
        Assert.Contains(("CgkIxqLbq9sXEAIQ56", 800L), f.platform.services.submitted);
    }

    [Fact]
    public void the_game_over_posts_the_profile_statistics_to_their_boards_in_order()
    {
        using var f = OnlineFixture.Started();
        var user = CUserManager.Instance.owner;
        user.update_best_score(4200);
        user.update_total_homerun(31);

        CGameOverOnline.submit_leaderboards(user);
        f.pump_until(() => CLeaderboardManager.Instance.reports.Count == 14, "the reports");

        // A report carries only a board id, so the leaderboard table is used to turn it back into
        // a type.
        var types = CLeaderboardManager.Instance.reports
            .Select(r => CTableManager.Instance.leaderboard.First(b => b.id == r.id).leaderboard_type).ToArray();
        // The types are sorted by enum value before they are compared, so this list follows the
        // enum. A board left out or reported twice would break the match.
        Assert.Equal(
        [
            LEADERBOARD_TYPE.BEST_SCORE, LEADERBOARD_TYPE.BEST_DISTANCE, LEADERBOARD_TYPE.BEST_COMBO, LEADERBOARD_TYPE.TOTAL_HOMERUN,
            LEADERBOARD_TYPE.TOTAL_DISTANCE, LEADERBOARD_TYPE.TOTAL_PERFECT, LEADERBOARD_TYPE.TOTAL_GREAT, LEADERBOARD_TYPE.TOTAL_NICE,
            LEADERBOARD_TYPE.TOTAL_HIT_MAGIC_BALL, LEADERBOARD_TYPE.TOTAL_HIT_CRITICAL, LEADERBOARD_TYPE.HIGHEST_CHARACTER_LEVEL,
            LEADERBOARD_TYPE.HIGHEST_BAT_LEVEL, LEADERBOARD_TYPE.HIGHEST_LEVEL, LEADERBOARD_TYPE.TROPHY,
        ], types.Order());
        Assert.Contains(("CgkIxqLbq9sXEAIQ41", 4200L), f.platform.services.submitted);
    }

    [Fact]
    public void match_results_are_ranked_by_place_and_the_reply_adds_the_trophies()
    {
        using var f = OnlineFixture.Started();
        // One value is a number and the other is text, and both have to be read as numbers.
        f.server_replies["multiplayscoresv2"] = """{"win_point":30,"trophy":"10"}""";
        // Each pair is a home run count and a multiplayer rank. The place is added by
        // make_score_param, here 1 for the first pair and 2 for the second.
        var scores = CGameOverOnline.make_score_param([(14, 120), (9, 87)]);
        Assert.Equal([(14, 1, 120L), (9, 2, 87L)], scores.Select(s => ((int)s.homerun_count, (int)s.rank, s.multiplay_rank)));
        var user = CUserManager.Instance.owner;
        var trophy = user.trophy;

        CGameOverOnline.submit_multiplay(SERVER_GAME_MODE.CLASSIC, 1, scores);
        // Submitting only queues the request. The reward is stored when the reply is handled in a
        // later frame.
        Assert.Equal(0, CApiUser.Instance.cache_trophy);
        f.pump_until(() => CApiUser.Instance.cache_trophy == 10, "the reward");

        Assert.Equal((30, trophy + 10), (CApiUser.Instance.cache_win_point, user.trophy));
    }
}
