/*
 * Pins down what is exchanged with the server: the path, query and form of the requests, and how
 * replies are turned into values. No game is started and nothing is sent. Requests are built by
 * CLBRequestMaker and inspected as objects, and replies are parsed from text and handed straight
 * to the callback or reader. The table of requests and the make method belong together, joined by
 * the case name.
 */
using System.Text.Json.Nodes;

namespace Longballer.Game.Tests.online;

/// <summary>The requests as the server sees them: paths, queries, form fields and what the callers are handed.</summary>
public sealed class RequestTests
{
    /// <summary>
    /// Each row holds the case name for make, the expected path with its query, and the expected
    /// form written as key=value pairs. A null form means that the request carries no form at all,
    /// which is not the same as an empty one.
    /// </summary>
    public static TheoryData<string, string, string?> requests => new()
    {
        { "flags", "flags", "flag_number=12" },
        { "startgame single", "startgame", "league=single&player_count=0&season=2" },
        { "startgame multi", "startgame", "league=multi&player_count=3&season=2" },
        { "singleplay", "singleplayscoresv2", "mode=1&score=14&season=2" },
        { "top users", "topuserrankings?count=3&mode=0&season=2", null },
        { "users", "userrankings?mode=0&season=2", null },
        { "top flags", "topflagrankings?count=3&season=2", null },
        { "user flags", "userflagrankings", null },
        { "single top users", "singleplaytopuserrankings?count=3&mode=2&season=2", null },
        { "single users", "singleplayuserrankings?mode=1&season=2", null },
        { "single top flags", "singleplaytopflagrankings?count=3&mode=0&season=2", null },
        { "single user flags", "singleplayuserflagrankings?mode=2&season=2", null },
        { "user game info", "usergameinfo?user_idx=77", null },
        { "gift list", "gmrewardlist", null },
        { "gift take", "gmreward", null },
    };

    /// <summary>
    /// Builds the request for a case name from the table above. The last arm takes any other name,
    /// "gift take" among them, so a new case needs its own arm or it will be checked against the
    /// gift request.
    /// </summary>
    private static CApiRequest make(string name) => name switch
    {
        "flags" => CLBRequestMaker.select_flag(12, null),
        "startgame single" => CLBRequestMaker.start_game(false, 0),
        "startgame multi" => CLBRequestMaker.start_game(true, 3),
        "singleplay" => CLBRequestMaker.save_singleplay_score(new RequestParam_SingleplayResult(SINGLEPLAY_SERVER_GAME_MODE.ONEOUT, 14), null),
        "top users" => CLBRequestMaker.get_topuser_rankings(3, SERVER_GAME_MODE.CLASSIC, null),
        "users" => CLBRequestMaker.get_user_rankings(SERVER_GAME_MODE.CLASSIC, null),
        "top flags" => CLBRequestMaker.get_topflag_rankings(3, null),
        "user flags" => CLBRequestMaker.get_userflag_rankings(null),
        "single top users" => CLBRequestMaker.get_singleplay_topuser_rankings(3, SINGLEPLAY_SERVER_GAME_MODE.SPEED, null),
        "single users" => CLBRequestMaker.get_singleplay_user_rankings(SINGLEPLAY_SERVER_GAME_MODE.ONEOUT, null),
        "single top flags" => CLBRequestMaker.get_singleplay_topflag_rankings(3, SINGLEPLAY_SERVER_GAME_MODE.CLASSIC, null),
        "single user flags" => CLBRequestMaker.get_singleplay_userflag_rankings(SINGLEPLAY_SERVER_GAME_MODE.SPEED, null),
        "user game info" => CLBRequestMaker.get_user_game_info(77, null),
        "gift list" => CLBRequestMaker.get_gm_reward_list(null),
        _ => CLBRequestMaker.receive_gm_reward(null),
    };

    [Theory]
    [MemberData(nameof(requests))]
    public void every_request_has_its_path_query_and_form(string name, string uri, string? form)
    {
        var r = make(name);

        Assert.Equal(uri, r.uri);
        // The pairs are joined in the order they were added, so a changed field order fails as
        // well as a changed value.
        Assert.Equal(form, r.form == null ? null : string.Join('&', r.form.Select(kv => kv.Key + "=" + kv.Value)));
    }

    [Fact]
    public void the_game_summary_sends_every_field_and_the_match_result_its_text()
    {
        // Each field gets a different value, so two fields that were swapped could not go
        // unnoticed where the values are checked.
        var info = new UserGameInfo
        {
            account_level = 12, best_char_level = 30, best_bat_level = 20, current_char_idx = 101009, current_char_level = 7,
            current_bat_idx = 500001, current_bat_level = 6, total_homerun_count = 99, coin = 1234, rune = 17, trophy = 5,
        };
        var form = CLBRequestMaker.save_user_game_info(info).form!.ToDictionary(kv => kv.Key, kv => kv.Value);
        var result = CLBRequestMaker.save_multiplay_score_v2(SERVER_GAME_MODE.SPEED, 2,
            [new RequestParam_MultiplayResult_v2(14, 1, 120), new RequestParam_MultiplayResult_v2(9, 2, 87)], null);

        Assert.Equal("usergameinfov2", CLBRequestMaker.save_user_game_info(info).uri);
        // The keys are compared as a sequence, so an extra, missing or moved field fails.
        Assert.Equal(["account_level", "best_char_level", "best_bat_level", "current_char_idx", "current_char_level", "current_bat_idx",
            "current_bat_level", "total_homerun_count", "coin", "rune", "trophy"], form.Keys);
        Assert.Equal(("12", "101009", "17"), (form["account_level"], form["current_char_idx"], form["rune"]));
        // The match result travels as JSON text inside a single form field, so it is parsed before
        // the comparison and spacing does not matter. SPEED is mode 1 here, while single play
        // sends 2 for its own SPEED.
        var text = JsonNode.Parse(result.form!.Single(kv => kv.Key == "play_result").Value)!;
        Assert.True(JsonNode.DeepEquals(JsonNode.Parse("""
            {"mode":1,"myrank":2,"scores":[{"homerun_count":14,"rank":1,"multiplay_rank":120},{"homerun_count":9,"rank":2,"multiplay_rank":87}]}
            """), text));
        Assert.Equal("2", result.form!.Single(kv => kv.Key == "season").Value);
    }

    /// <summary>
    /// A level, character or bat level of -1 stands for no summary at all. That is expected for
    /// result 1, and also for result 0 without data. The character number comes as text in the
    /// first row and must still be read.
    /// </summary>
    [Theory]
    [InlineData("""{"result":0,"data":{"account_level":9,"current_char_idx":"101010","current_bat_level":4,"coin":50}}""", 0, 9, 101010, 4)]
    [InlineData("""{"result":1}""", 1, -1, -1, -1)]
    [InlineData("""{"result":0}""", 0, -1, -1, -1)]
    public void the_player_summary_is_handed_over_only_with_result_0_and_without_currencies(string reply, int result, int level,
        int character, int bat_level)
    {
        (int, UserGameInfo?) got = (-9, null);
        // The callback is called by hand with the parsed reply. The starting value of -9 matches
        // no row, so a callback that was never passed on would fail the first check.
        CLBRequestMaker.get_user_game_info(1, (r, i) => got = (r, i)).callback!(JsonNode.Parse(reply)!.AsObject());

        Assert.Equal(result, got.Item1);
        Assert.Equal(level, got.Item2?.account_level ?? -1);
        Assert.Equal(character, got.Item2?.current_char_idx ?? -1);
        Assert.Equal(bat_level, got.Item2?.current_bat_level ?? -1);
        // The first reply holds 50 coins, yet the summary must leave them at 0.
        Assert.Equal(0, got.Item2?.coin ?? 0);
    }

    /// <summary>
    /// For gifts result 1 means success, the opposite of the player summary. The reward is read
    /// even when the result is 0, so callers have to look at ok. A negative amount, text that is no
    /// number and a missing reward each count as 0.
    /// </summary>
    [Theory]
    [InlineData("""{"result":1,"reward":{"coin":"500","rune":10,"account_level":7}}""", true, 500, 10, 7)]
    [InlineData("""{"result":0,"reward":{"coin":500}}""", false, 500, 0, 0)]
    [InlineData("""{"result":1,"reward":{"coin":-50,"rune":"x"}}""", true, 0, 0, 0)]
    [InlineData("""{"result":1}""", true, 0, 0, 0)]
    public void server_gift_replies_read_their_reward(string reply, bool ok, long coin, long rune, int level)
    {
        var g = CServerGiftSource.read(JsonNode.Parse(reply)!.AsObject());

        Assert.Equal((ok, coin, rune, level), (g.ok, g.coin, g.rune, g.account_level));
    }
}
