/*
 * Sends the game's requests through a running TestApp and checks keys, number widths and values in
 * the replies. A player signs in, logs in at userwithgoogleplayerid, and then sends flags, scores,
 * summaries and gift requests with the resulting session. Every score needs a started game before
 * it, and rankings are built from the accepted scores, so the order of calls inside a test
 * matters. Tests marked with StoreKind.Both repeat on each store kind and skip one that is not
 * available. Each test has its own app, so ranks and sums can be worked out from the calls it
 * makes.
 */
using System.Net;
using System.Text.Json;
using Microsoft.Extensions.DependencyInjection;

namespace Longballer.Server.Tests;

/// <summary>Every game API request through the real pipeline, read back by the keys and number widths the game reads.</summary>
public sealed class GameApiContractTests
{
    /// <summary>
    /// Keys that must be present in a login reply, whatever their values are.
    /// </summary>
    private static readonly string[] LoginKeys =
    [
        "token", "flag_number", "player_id", "nickname", "rank", "best_flag_number", "state", "user_flag_rank", "cs_code",
        "singleplay_best_flag_number", "multiplay_score",
    ];

    /// <summary>
    /// Keys of one player row; the single-play top list is checked against them.
    /// </summary>
    private static readonly string[] RowKeys =
        ["score", "rank", "nickname", "platform", "me", "flag_number", "multiplay_rank", "user_idx", "account_level"];

    /// <summary>
    /// Keys of one nation row, which carries a flag number instead of a nickname.
    /// </summary>
    private static readonly string[] NationKeys = ["score", "rank", "flag_number", "me"];

    /// <summary>
    /// Checks presence and nothing more: extra keys and null values pass. The kind is tested first
    /// because TryGetProperty throws on anything but an object, which would hide the real reason of
    /// a failure.
    /// </summary>
    private static void HasKeys(JsonElement obj, IEnumerable<string> keys)
    {
        Assert.Equal(JsonValueKind.Object, obj.ValueKind);
        foreach (var k in keys)
        {
            Assert.True(obj.TryGetProperty(k, out _), $"missing key {k} in {obj}");
        }
    }

    /// <summary>
    /// GetInt32 doubles as the width check: it throws when the number is quoted, has a fraction or
    /// does not fit 32 bits. A coin sum of 3,000,000,500 would fail here and has to be read with
    /// Int64.
    /// </summary>
    private static int Int32(JsonElement obj, string key) => obj.GetProperty(key).GetInt32();

    /// <summary>
    /// For the values the game reads as 64-bit, such as scores, ranks and coins.
    /// </summary>
    private static long Int64(JsonElement obj, string key) => obj.GetProperty(key).GetInt64();

    /// <summary>
    /// Copies the rows into an array in reply order, so tests can index them and compare positions.
    /// A reply without "list" throws.
    /// </summary>
    private static JsonElement[] List(JsonElement reply) => reply.GetProperty("list").EnumerateArray().ToArray();

    [Fact]
    public async Task Login_answers_every_key_with_its_width()
    {
        await using var app = await TestApp.StartAsync();
        var p = await app.SignInAsync("First");
        // Login is sent by hand with no player session, because this request is the one that
        // issues the token. The identity token from the sign-in proves the player id.
        var reply = await TestApp.Json(await app.Api(HttpMethod.Post, "userwithgoogleplayerid", null,
            new() { ["season"] = "2", ["player_id"] = p.PlayerId, ["nickname"] = "First", ["identity_token"] = p.IdentityToken }));
        HasKeys(reply, LoginKeys);
        Assert.Equal(p.PlayerId, reply.GetProperty("player_id").GetString());
        Assert.Equal("First", reply.GetProperty("nickname").GetString());
        Assert.Equal(43, reply.GetProperty("token").GetString()!.Length);
        // A new account has no flag, score, gift or restriction yet, so these values are all 0 but
        // must still be sent.
        foreach (var k in new[] { "flag_number", "best_flag_number", "state", "cs_code", "singleplay_best_flag_number", "multiplay_score" })
        {
            Assert.Equal(0, Int32(reply, k));
        }

        // The two ranks are read as 64-bit, apart from the 32-bit values above; 0 means not
        // ranked.
        Assert.Equal(0, Int64(reply, "rank"));
        Assert.Equal(0, Int64(reply, "user_flag_rank"));
    }

    [SkippableTheory]
    [MemberData(nameof(StoreKind.Both), MemberType = typeof(StoreKind))]
    public async Task A_season_of_play_shows_in_rankings_login_and_summary(string kind)
    {
        // Must come before the app is started, so that a missing store skips the case and does not
        // fail it.
        StoreKind.SkipUnlessAvailable(kind);
        await using var app = await TestApp.StartAsync(kind);
        var a = await app.LoginAsync("Alpha");
        var b = await app.LoginAsync("Bravo");
        var c = await app.LoginAsync("Charlie");
        var d = await app.LoginAsync("Delta");
        // Alpha and Bravo share flag 5, which makes the nation sums below differ from any single
        // player's score.
        await app.SetFlagAsync(a, 5);
        await app.SetFlagAsync(b, 5);
        await app.SetFlagAsync(c, 9);
        await app.SetFlagAsync(d, 12);

        // Sending the flag that is already set is accepted and answers the same number.
        Assert.Equal(5, Int32(await TestApp.Json(await app.Post(a, "flags", new() { ["flag_number"] = "5" })), "flag_number"));

        await app.SubmitSingleAsync(a, 0, 5000);
        // Bravo has to submit before Charlie: both reach 7000, and the order of arrival decides
        // who is listed first.
        await app.SubmitSingleAsync(b, 0, 7000);
        await app.SubmitSingleAsync(c, 0, 7000);
        await app.SubmitSingleAsync(d, 0, 100);
        // A worse game keeps the best.
        await app.StartGameAsync(a);
        // The reply carries the best score, 5000, and not the 10 just sent. The game start before
        // it is needed because the earlier one was used up.
        var kept = await TestApp.Json(await app.Post(a, "singleplayscoresv2", new() { ["mode"] = "0", ["score"] = "10", ["season"] = "2" }));
        Assert.Equal(5000, Int64(kept, "score"));

        var top = List(await TestApp.Json(await app.Get(a, "singleplaytopuserrankings?count=3&mode=0&season=2")));
        Assert.Equal(3, top.Length);
        foreach (var row in top)
        {
            HasKeys(row, RowKeys);
        }

        // Equal scores share a rank; the one who got there first is listed first.
        Assert.Equal(["Bravo", "Charlie", "Alpha"], top.Select(r => r.GetProperty("nickname").GetString()));
        // Two players at 7000 take rank 1 and the next gets 3, not 2: the rank is one more than
        // the number of players with a higher score.
        Assert.Equal([1L, 1L, 3L], top.Select(r => Int64(r, "rank")));
        Assert.Equal([0, 0, 1], top.Select(r => (int)r.GetProperty("me").GetByte()));
        Assert.All(top, r => Assert.Equal(1, r.GetProperty("platform").GetByte()));

        // Delta is fourth with 100, so the list holds the two players just above and Delta's own
        // row last; Bravo falls outside.
        var mine = List(await TestApp.Json(await app.Get(d, "singleplayuserrankings?mode=0&season=2")));
        Assert.Equal(["Charlie", "Alpha", "Delta"], mine.Select(r => r.GetProperty("nickname").GetString()));
        Assert.Equal(1, mine[2].GetProperty("me").GetByte());
        Assert.Equal(4, Int64(mine[2], "rank"));

        var nations = List(await TestApp.Json(await app.Get(a, "singleplaytopflagrankings?count=3&mode=0&season=2")));
        foreach (var n in nations)
        {
            HasKeys(n, NationKeys);
        }

        Assert.Equal([5, 9, 12], nations.Select(n => Int32(n, "flag_number")));
        // Flag 5 has the sum of its players' best scores, 5000 + 7000 = 12000. Alpha's later 10
        // adds nothing.
        Assert.Equal([12000L, 7000L, 100L], nations.Select(n => Int64(n, "score")));
        Assert.Equal([1, 0, 0], nations.Select(n => (int)n.GetProperty("me").GetByte()));
        var myNation = List(await TestApp.Json(await app.Get(d, "singleplayuserflagrankings?mode=0&season=2")));
        Assert.Equal([5, 9, 12], myNation.Select(n => Int32(n, "flag_number")));
        Assert.Equal(1, myNation[2].GetProperty("me").GetByte());

        // One-out and speed rank home runs on their own boards.
        await app.SubmitSingleAsync(c, 2, 42);
        var speed = List(await TestApp.Json(await app.Get(c, "singleplaytopuserrankings?count=3&mode=2&season=2")));
        Assert.Single(speed);
        Assert.Equal(42, Int64(speed[0], "score"));
        // Charlie's score in mode 2 must not leak into mode 1, whose board is still empty.
        Assert.Empty(List(await TestApp.Json(await app.Get(c, "singleplaytopuserrankings?count=3&mode=1&season=2"))));
        // A player without a score in the mode gets an empty list, not an error.
        Assert.Empty(List(await TestApp.Json(await app.Get(a, "singleplayuserrankings?mode=2&season=2"))));

        // Multiplayer: the sender's place decides win points and trophies (reward table 30/10, 15/5, 5/2).
        await app.StartGameAsync(b, multi: true);
        // The play result travels as JSON text inside a form field. With myrank 1 the sender earns
        // 30 win points and 10 trophies.
        var won = await TestApp.Json(await app.Post(b, "multiplayscoresv2", new()
        {
            ["play_result"] = """{"mode":1,"myrank":1,"scores":[{"homerun_count":14,"rank":1,"multiplay_rank":0},{"homerun_count":9,"rank":2,"multiplay_rank":0}]}""",
            ["season"] = "2",
        }));
        Assert.Equal(30, Int32(won, "win_point"));
        Assert.Equal(10, Int32(won, "trophy"));
        await app.StartGameAsync(a, multi: true);
        // The first home run count is a quoted "4" and the others are plain numbers, so both
        // spellings must be accepted. With myrank 2 the sender earns 15 and 5.
        var second = await TestApp.Json(await app.Post(a, "multiplayscoresv2", new()
        {
            ["play_result"] = """{"mode":0,"myrank":2,"scores":[{"homerun_count":"4","rank":1,"multiplay_rank":1},{"homerun_count":3,"rank":2,"multiplay_rank":0},{"homerun_count":0,"rank":3,"multiplay_rank":0}]}""",
            ["season"] = "2",
        }));
        Assert.Equal(15, Int32(second, "win_point"));
        Assert.Equal(5, Int32(second, "trophy"));

        // Multiplayer ranks by win points, so Bravo's 30 stands before Alpha's 15. Charlie and
        // Delta have no match and are absent.
        var multiTop = List(await TestApp.Json(await app.Get(a, "topuserrankings?count=3&mode=0&season=2")));
        Assert.Equal(["Bravo", "Alpha"], multiTop.Select(r => r.GetProperty("nickname").GetString()));
        Assert.Equal([1L, 2L], multiTop.Select(r => Int64(r, "multiplay_rank")));
        var multiMine = List(await TestApp.Json(await app.Get(a, "userrankings?mode=0&season=2")));
        Assert.Equal(2, multiMine.Length);
        Assert.Equal(1, multiMine[1].GetProperty("me").GetByte());
        Assert.Equal(15, Int64(multiMine[1], "score"));
        var flagTop = List(await TestApp.Json(await app.Get(a, "topflagrankings?count=3&season=2")));
        Assert.Equal(5, Int32(flagTop[0], "flag_number"));
        // Both match results belong to flag 5, so its total is 30 + 15 = 45.
        Assert.Equal(45, Int64(flagTop[0], "score"));
        var flagMine = List(await TestApp.Json(await app.Get(c, "userflagrankings")));
        Assert.Empty(flagMine); // Charlie's nation has no multiplayer result yet.
        var flagAlpha = List(await TestApp.Json(await app.Get(a, "userflagrankings")));
        // Flag 5 is the one nation with a match result, so a single row comes back and it is the
        // caller's.
        Assert.Equal(1, flagAlpha.Single().GetProperty("me").GetByte());

        // The single-play rows carry each player's multiplayer rank for the tier badge.
        var withTier = List(await TestApp.Json(await app.Get(a, "singleplaytopuserrankings?count=3&mode=0&season=2")));
        // The rows are Bravo, Charlie and Alpha in single-play order. Charlie has no match, which
        // shows as 0 in the middle.
        Assert.Equal([1L, 0L, 2L], withTier.Select(r => Int64(r, "multiplay_rank")));

        // The next login reflects the season.
        var login = await TestApp.Json(await app.Api(HttpMethod.Post, "userwithgoogleplayerid", null,
            new() { ["season"] = "2", ["player_id"] = a.PlayerId, ["nickname"] = "Alpha", ["identity_token"] = a.IdentityToken }));
        Assert.Equal(5, Int32(login, "flag_number"));
        // The rank in the login reply is the multiplayer one: Alpha is second there with 15
        // points, but third in single play.
        Assert.Equal(2, Int64(login, "rank"));
        Assert.Equal(15, Int32(login, "multiplay_score"));
        Assert.Equal(1, Int64(login, "user_flag_rank"));
        // Flag 5 leads both nation boards, with 45 in multiplayer and 12000 in single play, so
        // both best flag numbers are 5.
        Assert.Equal(5, Int32(login, "best_flag_number"));
        Assert.Equal(5, Int32(login, "singleplay_best_flag_number"));
    }

    [Fact]
    public async Task User_game_info_keeps_the_summary_and_shows_its_public_part()
    {
        await using var app = await TestApp.StartAsync();
        var a = await app.LoginAsync("Alpha");
        var b = await app.LoginAsync("Bravo");
        // Coin, rune and trophy are sent along so that the test can later prove they are kept from
        // other players.
        var form = new Dictionary<string, string>
        {
            ["account_level"] = "12", ["best_char_level"] = "7", ["best_bat_level"] = "5", ["current_char_idx"] = "101009",
            ["current_char_level"] = "3", ["current_bat_idx"] = "500001", ["current_bat_level"] = "5",
            ["total_homerun_count"] = "321", ["coin"] = "4000", ["rune"] = "17", ["trophy"] = "2",
        };
        var saved = await TestApp.Json(await app.Post(a, "usergameinfov2", form));
        Assert.Equal(JsonValueKind.Object, saved.ValueKind);

        // Without a score Alpha has no ranking row, and that row is where Bravo learns the
        // user_idx.
        await app.SubmitSingleAsync(a, 0, 900);
        var row = List(await TestApp.Json(await app.Get(b, "singleplaytopuserrankings?count=3&mode=0&season=2")))[0];
        Assert.Equal(12, Int32(row, "account_level"));
        var idx = Int64(row, "user_idx");

        // A new summary and a new name show in the rows at once.
        form["account_level"] = "13";
        // The whole form is sent again with the level changed. No new score follows, so the row
        // must pick up the new level and name by itself.
        await TestApp.Json(await app.Post(a, "usergameinfov2", form));
        await TestApp.Json(await app.Api(HttpMethod.Post, "userwithgoogleplayerid", null,
            new() { ["season"] = "2", ["player_id"] = a.PlayerId, ["nickname"] = "Alpha Two", ["identity_token"] = a.IdentityToken }));
        row = List(await TestApp.Json(await app.Get(b, "singleplaytopuserrankings?count=3&mode=0&season=2")))[0];
        Assert.Equal(13, Int32(row, "account_level"));
        Assert.Equal("Alpha Two", row.GetProperty("nickname").GetString());
        form["account_level"] = "12";
        await TestApp.Json(await app.Post(a, "usergameinfov2", form));

        // Bravo asks about Alpha, so the reply may hold just the public part of the summary.
        var info = await TestApp.Json(await app.Get(b, $"usergameinfo?user_idx={idx}"));
        Assert.Equal(0, Int32(info, "result"));
        var data = info.GetProperty("data");
        HasKeys(data, ["account_level", "best_char_level", "best_bat_level", "current_char_idx", "current_char_level",
            "current_bat_idx", "current_bat_level", "total_homerun_count"]);
        Assert.Equal(101009, Int32(data, "current_char_idx"));
        Assert.Equal(321, Int32(data, "total_homerun_count"));
        // These three were in the saved form, so their absence means they are withheld and not
        // merely unset.
        Assert.False(data.TryGetProperty("coin", out _));
        Assert.False(data.TryGetProperty("rune", out _));
        Assert.False(data.TryGetProperty("trophy", out _));

        var none = await TestApp.Json(await app.Get(b, "usergameinfo?user_idx=999999"));
        // Here 0 means found and 1 means not found, the reverse of the gift requests, where 1
        // means there is something to take.
        Assert.Equal(1, Int32(none, "result"));
        Assert.False(none.TryGetProperty("data", out _));
    }

    [Fact]
    public async Task Gifts_are_listed_added_up_and_handed_out_once()
    {
        await using var app = await TestApp.StartAsync();
        var a = await app.LoginAsync("Alpha");
        var empty = await TestApp.Json(await app.Get(a, "gmrewardlist"));
        Assert.Equal(0, Int32(empty, "result"));
        // Even with no gift waiting the reward object is complete, so the game can read its keys
        // without a check.
        HasKeys(empty.GetProperty("reward"), ["coin", "rune", "account_level"]);

        // Gifts are granted by the account's own id, which is looked up from the player id first.
        var account = (await app.Store.FindAccountByPlayerIdAsync(a.PlayerId))!;
        await app.Store.GrantGiftAsync(account.Id, 500, 8, 0, 1);
        // The second amount is above the 32-bit limit of 2,147,483,647 on purpose. The sums become
        // 3,000,000,500 coins, 8 runes and 20 levels.
        await app.Store.GrantGiftAsync(account.Id, 3_000_000_000, 0, 20, 2);

        var login = await TestApp.Json(await app.Api(HttpMethod.Post, "userwithgoogleplayerid", null,
            new() { ["season"] = "2", ["player_id"] = a.PlayerId, ["nickname"] = "Alpha", ["identity_token"] = a.IdentityToken }));
        // A waiting gift turns cs_code from 0 to 1 in the login reply.
        Assert.Equal(1, Int32(login, "cs_code"));

        // Listing must not use the gifts up: the gmreward call after it still returns the full
        // sum.
        var list = await TestApp.Json(await app.Get(a, "gmrewardlist"));
        Assert.Equal(1, Int32(list, "result"));
        Assert.Equal(3_000_000_500, Int64(list.GetProperty("reward"), "coin"));
        Assert.Equal(8, Int64(list.GetProperty("reward"), "rune"));
        Assert.Equal(20, Int32(list.GetProperty("reward"), "account_level"));

        var taken = await TestApp.Json(await app.Get(a, "gmreward"));
        Assert.Equal(1, Int32(taken, "result"));
        Assert.Equal(3_000_000_500, Int64(taken.GetProperty("reward"), "coin"));
        // The first gmreward call took everything, so a repeat answers 0 with an empty reward and
        // cannot pay twice.
        var again = await TestApp.Json(await app.Get(a, "gmreward"));
        Assert.Equal(0, Int32(again, "result"));
        Assert.Equal(0, Int64(again.GetProperty("reward"), "coin"));
        Assert.Equal(0, Int32(await TestApp.Json(await app.Get(a, "gmrewardlist")), "result"));
    }

    [SkippableTheory]
    [MemberData(nameof(StoreKind.Both), MemberType = typeof(StoreKind))]
    public async Task Results_need_a_started_game_each(string kind)
    {
        StoreKind.SkipUnlessAvailable(kind);
        await using var app = await TestApp.StartAsync(kind);
        var a = await app.LoginAsync();
        // The same form is posted three times: refused without a start, accepted after one,
        // refused again because that start is spent.
        var submit = new Dictionary<string, string> { ["mode"] = "0", ["score"] = "100", ["season"] = "2" };
        Assert.Equal(HttpStatusCode.BadRequest, (await app.Post(a, "singleplayscoresv2", submit)).StatusCode);
        await app.StartGameAsync(a);
        Assert.Equal(HttpStatusCode.OK, (await app.Post(a, "singleplayscoresv2", submit)).StatusCode);
        Assert.Equal(HttpStatusCode.BadRequest, (await app.Post(a, "singleplayscoresv2", submit)).StatusCode);

        // A single-play start does not open a match, and a start goes stale.
        var match = new Dictionary<string, string>
        {
            ["play_result"] = """{"mode":0,"myrank":1,"scores":[{"homerun_count":3,"rank":1,"multiplay_rank":0}]}""", ["season"] = "2",
        };
        await app.StartGameAsync(a);
        // The open start is a single-play one, so a match result must be refused although a game
        // is pending.
        Assert.Equal(HttpStatusCode.BadRequest, (await app.Post(a, "multiplayscoresv2", match)).StatusCode);
        await app.StartGameAsync(a, multi: true);
        // The app's clock is moved instead of waiting. Seven hours are enough to make the match
        // start stale, so the same form is refused for a second reason.
        app.Clock.Advance(TimeSpan.FromHours(7));
        Assert.Equal(HttpStatusCode.BadRequest, (await app.Post(a, "multiplayscoresv2", match)).StatusCode);
    }

    [SkippableTheory]
    [MemberData(nameof(StoreKind.Both), MemberType = typeof(StoreKind))]
    public async Task Flagged_accounts_are_answered_but_not_ranked(string kind)
    {
        StoreKind.SkipUnlessAvailable(kind);
        await using var app = await TestApp.StartAsync(kind);
        var a = await app.LoginAsync("Alpha");
        var b = await app.LoginAsync("Bravo");
        // Alpha alone picks a flag, so the nation board must become empty once Alpha is taken out.
        await app.SetFlagAsync(a, 3);
        await app.SubmitSingleAsync(a, 0, 800);
        await app.SubmitSingleAsync(b, 0, 700);
        // State 1 flags the account and 0 clears it. The change is written to the store, and the
        // maintenance step after it carries it into the rankings.
        Assert.True(await app.Store.SetStateAsync(a.PlayerId, 1, 0));
        await app.Services.GetRequiredService<Longballer.Server.Hosting.Maintenance>().ApplyAdminEventsAsync();

        var top = List(await TestApp.Json(await app.Get(b, "singleplaytopuserrankings?count=3&mode=0&season=2")));
        Assert.Equal(["Bravo"], top.Select(r => r.GetProperty("nickname").GetString()));
        Assert.Empty(List(await TestApp.Json(await app.Get(b, "singleplaytopflagrankings?count=3&mode=0&season=2"))));

        // A flagged player may still send results and gets normal answers, but this 5000 must not
        // count, and the match below pays 0 win points.
        await app.SubmitSingleAsync(a, 0, 5000);
        await app.StartGameAsync(a, multi: true);
        var reward = await TestApp.Json(await app.Post(a, "multiplayscoresv2", new()
        {
            ["play_result"] = """{"mode":0,"myrank":1,"scores":[{"homerun_count":3,"rank":1,"multiplay_rank":0}]}""", ["season"] = "2",
        }));
        Assert.Equal(0, Int32(reward, "win_point"));
        Assert.Single(List(await TestApp.Json(await app.Get(b, "singleplaytopuserrankings?count=3&mode=0&season=2"))));

        var login = await TestApp.Json(await app.Api(HttpMethod.Post, "userwithgoogleplayerid", null,
            new() { ["season"] = "2", ["player_id"] = a.PlayerId, ["nickname"] = "Alpha", ["identity_token"] = a.IdentityToken }));
        // The login reply does tell the player about the flag through state.
        Assert.Equal(1, Int32(login, "state"));

        Assert.True(await app.Store.SetStateAsync(a.PlayerId, 0, 0));
        await app.Services.GetRequiredService<Longballer.Server.Hosting.Maintenance>().ApplyAdminEventsAsync();
        top = List(await TestApp.Json(await app.Get(b, "singleplaytopuserrankings?count=3&mode=0&season=2")));
        Assert.Equal(["Alpha", "Bravo"], top.Select(r => r.GetProperty("nickname").GetString()));
        // Clearing the flag brings back the 800 from before it. The 5000 sent while flagged stays
        // out, so Alpha leads Bravo's 700 with the old score.
        Assert.Equal(800, Int64(top[0], "score"));
    }

    [Fact]
    public async Task Operations_endpoints_answer()
    {
        await using var app = await TestApp.StartAsync();
        var health = await app.Client.GetAsync("/healthz");
        Assert.Equal(HttpStatusCode.OK, health.StatusCode);
        var doc = await TestApp.Json(await app.Client.GetAsync("/openapi/v1.json"));
        var paths = doc.GetProperty("paths");
        // A sample from the game, service and statistics routes; the path is also the failure
        // message, so a missing route is named.
        foreach (var p in new[] { "/api/userwithgoogleplayerid", "/api/singleplayscoresv2", "/api/gmreward", "/services/signin", "/stats/titledata" })
        {
            Assert.True(paths.TryGetProperty(p, out _), p);
        }
    }
}
