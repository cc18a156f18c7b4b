/*
 * Checks achievements, leaderboards, their windows and the title data against the fake platform
 * services. Most tests start an OnlineFixture, replace the shipped tables with small ones through
 * the tables helper, trigger a check or a score, and pump frames until the manager's own log of
 * unlocks or reports has filled. The tests of title data build the platform and the game
 * themselves, because the data has to be in place, or held back, before start-up asks for it.
 */
using Longballer.Engine;

namespace Longballer.Game.Tests.online;

/// <summary>Achievements, leaderboards and the statistics service as the game drives them.</summary>
public sealed class GameServicesTests
{
    /// <summary>
    /// Replaces the achievement table, and the leaderboard table if one is given, by registering
    /// the text under the table's path and loading it again. It needs a running game, since the
    /// resources and the table manager belong to the current one, so call it after the fixture has
    /// started. A table that fails to load ends the test with the loader's own message.
    /// </summary>
    private static void tables(string achievements, string? leaderboards = null)
    {
        var res = GameEngine.Current.Resources;
        res.Register(CTableManager.path_achievement, achievements);
        Assert.True(CTableManager.Instance.load_table(CTableManager.path_achievement), CTableManager.Instance.load_error);
        if (leaderboards != null)
        {
            res.Register(CTableManager.path_leaderboard, leaderboards);
            Assert.True(CTableManager.Instance.load_table(CTableManager.path_leaderboard), CTableManager.Instance.load_error);
        }
    }

    /// <summary>
    /// The combo row sits between the home run rows on purpose: it makes a row's place in the table
    /// differ from its place among the home run thresholds.
    /// </summary>
    private const string homerun_steps = """
        [{"idx":1,"achievement_type":"TOTAL_HOMERUN","condition":10,"key":"hr10"},
         {"idx":2,"achievement_type":"BEST_COMBO","condition":2,"key":"combo2"},
         {"idx":3,"achievement_type":"TOTAL_HOMERUN","condition":50,"key":"hr50"},
         {"idx":4,"achievement_type":"TOTAL_HOMERUN","condition":100,"key":"hr100"}]
        """;

    [Fact]
    public void a_check_unlocks_each_reached_threshold_in_order_once_per_run_and_stops_at_the_first_missed()
    {
        using var f = OnlineFixture.Started();
        tables(homerun_steps);
        var a = CAchievementManager.Instance;
        // A total of 60 passes 10 and 50 and stops at 100, which leaves two unlocks.
        a.run(a.routine_check(ACHIEVEMENT_TYPE.TOTAL_HOMERUN, 60));
        f.pump_until(() => a.unlocks.Count == 2, "the unlocks");
        // The second check passes the same two thresholds again and must send neither of them.
        a.run(a.routine_check(ACHIEVEMENT_TYPE.TOTAL_HOMERUN, 61));
        f.settle();

        Assert.Equal(["hr10", "hr50"], f.platform.services.unlocked);
        // Opened achievements are kept as positions in the table counted from 0, so idx 1 and 3
        // appear as 0 and 2.
        Assert.Equal([0, 2], a.is_open_achievements);
        Assert.True(a.unlocks.All(u => u.ok));
    }

    [Fact]
    public void unlocks_are_spaced_by_a_fiftieth_of_a_second()
    {
        using var f = OnlineFixture.Started();
        tables(homerun_steps);
        var a = CAchievementManager.Instance;
        var time = GameEngine.Current.Time;
        // Frames of 2 ms are much shorter than the gap, so the measured time shows the spacing and
        // not the frame length.
        f.game.Host.FrameSeconds = 0.002f;
        a.run(a.routine_check(ACHIEVEMENT_TYPE.TOTAL_HOMERUN, 500));
        // The first unlock happens inside run itself, before any frame has been stepped, so the
        // clock starts there.
        Assert.Single(a.is_open_achievements);
        var start = time.Time;
        f.game.Host.RunUntil(() => a.is_open_achievements.Count == 3, 100);

        // Three unlocks have two gaps of 0.02 s, which is 0.04 s. The upper bound leaves room for
        // a few frames of rounding.
        Assert.InRange(time.Time - start, 0.039, 0.045);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void a_game_reports_achievements_during_play_or_with_low_quality_only_at_the_game_over(bool low_quality)
    {
        using var f = OnlineFixture.Started();
        tables("""
            [{"idx":1,"achievement_type":"TOTAL_HOMERUN","condition":1,"key":"hr1"},{"idx":2,"achievement_type":"TOTAL_HOMERUN","condition":2,"key":"hr2"},
             {"idx":3,"achievement_type":"BEST_DISTANCE","condition":1,"key":"d1"}]
            """);
        var user = CUserManager.Instance.owner;
        // The call is handed the present value, not the wanted one: the test counts on it to flip
        // the option, and so makes it only when the two differ.
        if (user.option_low_quality != low_quality)
        {
            user.update_option_low_quality(user.option_low_quality);
        }

        var pm = CPlayManager.Instance;
        // Two pitches keep the game short enough to play to its end here.
        pm.tuning.max_pitching_count = 2;
        f.start_game(GAME_MODE.CLASSIC);
        // One home run reaches the threshold of 1 but not that of 2. If the game over added it to
        // a total that already held it, hr2 would unlock as well.
        pm.record_homerun(1);
        pm.record_distance_long(120);
        f.settle();
        Assert.Equal(low_quality ? [] : ["hr1", "d1"], f.platform.services.unlocked);

        // The game first offers to continue and is finished only after that offer is declined.
        f.pump_until(() => pm.continue_offered, "the continue offer", 30);
        pm.on_decline_continue();
        f.pump_until(() => pm.game_finished, "the game over", 30);
        f.settle();

        // The game's one home run counts once: the profile's total at the game over already holds it.
        Assert.Equal(1, user.total_homerun);
        // Sorting removes the difference in order between the two cases. With normal quality it
        // also shows that the game over does not unlock the same keys again.
        Assert.Equal(["d1", "hr1"], f.platform.services.unlocked.Order());
    }

    [Fact]
    public void a_score_goes_to_every_board_of_its_type_and_a_type_without_a_board_posts_nothing()
    {
        using var f = OnlineFixture.Started();
        tables(homerun_steps, """
            [{"idx":1,"leaderboard_type":"BEST_SCORE","google":"b1"},{"idx":2,"leaderboard_type":"TROPHY","google":"t1"},
             {"idx":3,"leaderboard_type":"BEST_SCORE","google":"b2"}]
            """);
        var boards = CLeaderboardManager.Instance;
        boards.sumbit_score(LEADERBOARD_TYPE.BEST_SCORE, 1234);
        // No row in the table has this type, so the wait below for two reports covers the score
        // before it only.
        boards.sumbit_score(LEADERBOARD_TYPE.MODE_SPEED, 9);
        f.pump_until(() => boards.reports.Count == 2, "the reports");

        Assert.Equal([("b1", 1234L), ("b2", 1234L)], f.platform.services.submitted);
        Assert.Equal([("b1", 1234L, true), ("b2", 1234L, true)], boards.reports);
    }

    [Fact]
    public void the_ranking_button_signs_in_when_signed_out_and_opens_the_leaderboards_on_the_next_press()
    {
        using var f = OnlineFixture.Started();
        var services = f.platform.services;
        // The fixture leaves the player signed in, so the signed-out state has to be made first.
        services.sign_out();
        var main = CUIManager.Instance.get_component<CMain>()!;
        var window = COnlineOverlays.leaderboard_window!;
        // Start-up may have signed in already, so the test compares with the count at this point.
        var sign_ins = services.sign_ins;

        main.on_rank();
        f.pump_until(() => services.is_signed_in, "the sign-in");
        Assert.False(window.GameObject.ActiveSelf);
        Assert.Equal(sign_ins + 1, services.sign_ins);

        // The second entry is marked as the player's own, which is why row02 is expected to have
        // the blue back and row03, with no entry, to be hidden.
        services.boards["CgkIxqLbq9sXEAIQ41"] = [new CLeaderboardEntry(1, "Ace", 900, false), new CLeaderboardEntry(2, "Tester", 800, true)];
        main.on_rank();
        f.pump_until(() => window.page != null, "the board");

        Assert.True(window.GameObject.ActiveSelf);
        Assert.Equal(2, window.page!.entries.Count);
        var row = window.GameObject.FindDeep("row02")!;
        Assert.Equal(CNetworkSprites.back_rank_blue, row.GetComponent<Longballer.Engine.UI.UISprite>()!.SpriteName);
        Assert.False(window.GameObject.FindDeep("row03")!.ActiveSelf);
        window.on_close();
    }

    [Fact]
    public void the_achievement_window_shows_every_table_row_with_its_state()
    {
        using var f = OnlineFixture.Started();
        tables(homerun_steps);
        // Adding the key straight to the service stands for an unlock from an earlier session,
        // which the window has to fetch.
        f.platform.services.unlocked.Add("hr50");
        var window = COnlineOverlays.achievement_window!;
        window.show();
        f.pump_until(() => window.unlocked.Count == 1, "the achievements");

        var cards = window.GameObject.FindDeep("cards")!;
        // The table has four rows, so the fifth card must be hidden. Card 2 is the third row, the
        // one for 50 home runs.
        Assert.Equal([true, true, true, true, false], Enumerable.Range(0, 5).Select(i => cards.GetChild(i).ActiveSelf));
        Assert.Equal("50 Home Runs", cards.GetChild(2).Find("title")!.GetComponent<Longballer.Engine.UI.UILabel>()!.Text);
        Assert.Equal("1 / 4 unlocked", window.GameObject.FindDeep("progress")!.GetComponent<Longballer.Engine.UI.UILabel>()!.Text);
    }

    /// <summary>
    /// Both weights have to be present and above zero. Otherwise the pair falls back to 3 and 1 as
    /// a whole: "7" without a speed gives 3 and 1, not 7 and 1, and "-1" with "4" does the same.
    /// </summary>
    [Theory]
    [InlineData(null, null, 3, 1)]
    [InlineData("7", null, 3, 1)]
    [InlineData("7", "", 3, 1)]
    [InlineData("7", "2", 7, 2)]
    [InlineData("0", "0", 3, 1)]
    [InlineData("-1", "4", 3, 1)]
    public void rooms_use_the_title_weights_only_when_both_are_usable(string? classic, string? speed, int c, int s)
    {
        var handler = new FakeHttpHandler();
        using var platform = new FakePlatform(handler);
        if (classic != null)
        {
            platform.stats.title[CStatisticsServiceManager.key_world_classic] = classic;
        }

        if (speed != null)
        {
            platform.stats.title[CStatisticsServiceManager.key_world_speed] = speed;
        }

        // The title data is filled in before this line because the game asks for it while
        // starting.
        using var game = TestGame.Create(online: platform);
        Assert.True(game.Host.RunUntil(() => game.App.IsStarted, 600));
        var stats = CStatisticsServiceManager.Instance;
        game.Host.RunUntil(() => stats.has_title_data, 600);

        Assert.Equal((c, s), stats.room_mode_weights());
        Assert.Equal("device-test", platform.stats.device_id);
    }

    [Fact]
    public void before_the_title_data_arrives_no_update_is_asked_for()
    {
        var handler = new FakeHttpHandler();
        using var platform = new FakePlatform(handler);
        platform.stats.title[CStatisticsServiceManager.key_version] = "999999";
        // The gate holds the title data back, so start-up finishes while the answer is still open.
        platform.stats.title_gate = new TaskCompletionSource();
        using var game = TestGame.Create(online: platform);
        Assert.True(game.Host.RunUntil(() => game.App.IsStarted, 600));

        // The required version is already far above any real one, but it must not count before it
        // has arrived.
        Assert.False(CGameManager.Instance.check_need_app_update());
        platform.stats.title_gate.SetResult();
        var stats = CStatisticsServiceManager.Instance;
        var end = DateTime.UtcNow.AddSeconds(5);
        // The loop is bound by real time because the released answer may complete outside the
        // frame step. The sleep gives it a chance to do so.
        while (!stats.has_title_data && DateTime.UtcNow < end)
        {
            Thread.Sleep(1);
            game.Host.Step();
        }

        Assert.True(CGameManager.Instance.check_need_app_update());
    }
}
