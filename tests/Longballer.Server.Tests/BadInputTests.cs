/*
 * Sends malformed form fields to the server's endpoints and checks that it refuses them without
 * touching its data. The Endpoints table gives each field a valid value and a list of bad ones;
 * Cases turns it into test rows that spoil one field at a time, or set a few to values that clash.
 * The fixture keeps one running server and a logged-in player, fills in the placeholders and adds
 * the headers an endpoint needs. The store is compared by snapshots taken before and after a
 * request. A separate test sends the valid values, so a refusal cannot come from a broken table.
 */
using System.Net;
using System.Text;
using Microsoft.Extensions.DependencyInjection;

namespace Longballer.Server.Tests;

/// <summary>
/// For every endpoint, a table of bad inputs (missing, repeated, wrong type, out of range, huge, SQL meta-characters,
/// impossible scores): each is answered 400 with a short message, never a server error, and the store is unchanged.
/// </summary>
public sealed class BadInputTests(BadInputTests.Fixture fixture) : IClassFixture<BadInputTests.Fixture>
{
    private const string Sql = "1; DROP TABLE accounts; --";
    /// <summary>
    /// Static fields are initialised in the order they are written, so the long strings must stay
    /// above the arrays that use them, and those arrays above Endpoints.
    /// </summary>
    private static readonly string Huge = new('9', 100_000);
    private static readonly string HugeText = new('x', 100_000);

    /// <summary>
    /// Gives eleven values that are bad for any whole number field, plus the nearest neighbours
    /// outside the range. Number(1, 68) adds "0" and "69".
    /// </summary>
    private static string[] Number(long min, long max)
    {
        var bad = new List<string> { "abc", "1.5", "1e3", " 1", "+-1", "0x10", "99999999999999999999999", "1 OR 1=1", Sql, "", Huge };
        // A bound at the end of the long range has no neighbour, and the subtraction would wrap
        // round to a valid number. Number(1, long.MaxValue) therefore adds only "0".
        if (min > long.MinValue)
        {
            bad.Add((min - 1).ToString());
        }

        if (max < long.MaxValue)
        {
            bad.Add((max + 1).ToString());
        }

        return bad.ToArray();
    }

    /// <summary>
    /// The last short entry is a length case: 25 letters are refused. The others are an empty name,
    /// leading space, markup, SQL and control characters.
    /// </summary>
    private static readonly string[] NameBad =
        ["", " padded", "x'; DROP TABLE accounts;--", "<b>x</b>", "a\u0000b", "tab\there", new string('n', 25), HugeText];

    private static readonly string[] IdBad = ["a b", "x' OR '1'='1", new string('a', 65), HugeText, ""];

    /// <summary>
    /// The empty string must stay last: the two login entries cut it off with [..^1], and a new
    /// value placed behind it would be dropped in its stead.
    /// </summary>
    private static readonly string[] TokenBad = ["has space", "'; --", "a\"b", new string('t', 5000), ""];

    /// <summary>
    /// Ranking queries may ask for season 1 or 2, so only values outside that pair are bad.
    /// </summary>
    private static readonly string[] SeasonBad = [.. Number(1, 2)];

    /// <summary>
    /// Season 1 is bad here although queries accept it: starting a game and posting scores work for
    /// season 2 alone.
    /// </summary>
    private static readonly string[] CurrentSeasonBad = ["1", "3", "0", "-2", "abc", Sql, Huge, ""];

    /// <summary>
    /// Builds a play_result in JSON. By default it is a mode 0 match with the player in first
    /// place, so a case spells out only what it breaks. With two dollar signs, single braces are
    /// plain text and double ones insert a value.
    /// </summary>
    private static string Match(string scores, int mode = 0, int myrank = 1) =>
        $$"""{"mode":{{mode}},"myrank":{{myrank}},"scores":[{{scores}}]}""";

    /// <summary>
    /// The first entries are not JSON or lack the expected shape; the rest parse but break a rule
    /// of the match. Examples are a player rank of 2 with one score, 26 home runs in mode 0, 111 in
    /// mode 1, a score of 5 ranked behind a 3, and four players. A lone score of 3 with rank 1 is
    /// the valid form used by the endpoint.
    /// </summary>
    private static readonly string[] PlayResultBad =
    [
        "not json", "[]", "{}", "{\"mode\":0}", Sql, HugeText, "",
        Match("""{"homerun_count":3,"rank":1,"multiplay_rank":0}""", mode: 2),
        Match("""{"homerun_count":3,"rank":1,"multiplay_rank":0}""", myrank: 2),
        Match("""{"homerun_count":3,"rank":1,"multiplay_rank":0}""", myrank: 0),
        Match("""{"homerun_count":-1,"rank":1,"multiplay_rank":0}"""),
        Match("""{"homerun_count":26,"rank":1,"multiplay_rank":0}"""),
        Match("""{"homerun_count":111,"rank":1,"multiplay_rank":0}""", mode: 1),
        Match("""{"homerun_count":3,"rank":2,"multiplay_rank":0}"""),
        Match("""{"homerun_count":3,"rank":1,"multiplay_rank":0},{"homerun_count":5,"rank":2,"multiplay_rank":0}"""),
        Match("""{"homerun_count":3,"rank":1,"multiplay_rank":-4}"""),
        Match("""{"homerun_count":"3; DROP TABLE scores","rank":1,"multiplay_rank":0}"""),
        Match("""{"homerun_count":1.5,"rank":1,"multiplay_rank":0}"""),
        Match("""{"rank":1,"multiplay_rank":0}"""),
        Match(string.Join(",", Enumerable.Range(1, 4).Select(i => $$"""{"homerun_count":0,"rank":{{i}},"multiplay_rank":0}"""))),
        """{"mode":0,"myrank":1,"scores":{"homerun_count":1}}""",
    ];

    /// <summary>
    /// Two fields of the same name and valid value: Season is for ranking queries, Current for
    /// requests that write and so refuse season 1 as well.
    /// </summary>
    private static readonly Field Season = new("season", "2", SeasonBad);
    private static readonly Field Current = new("season", "2", CurrentSeasonBad);

    /// <summary>
    /// Test rows refer to an endpoint by its index here. Values in braces are placeholders that
    /// SendAsync replaces. The extra lists are name and value pairs that clash only in combination,
    /// such as a current_char_level of 8 above a best_char_level of 7. Where the path itself is
    /// wrong, a field such as x is there only to produce a row, which is why its valid and bad
    /// values are the same.
    /// </summary>
    public static readonly Endpoint[] Endpoints =
    [
        new("login", HttpMethod.Post, "/api/userwithgoogleplayerid", Auth.ApiLogin,
        [
            new("season", "2", SeasonBad), new("player_id", "{player_id}", IdBad), new("nickname", "Slugger", NameBad),
            new("identity_token", "{identity_token}", TokenBad[..^1]),
        ]),
        new("flags", HttpMethod.Post, "/api/flags", Auth.Api, [new("flag_number", "5", Number(1, 68))]),
        new("startgame", HttpMethod.Post, "/api/startgame", Auth.Api,
        [
            new("league", "single", ["doubles", "SINGLE", "single'--", HugeText, ""]),
            new("player_count", "0", [.. Number(0, 255), "3"]), Current,
        ],
        [["league", "multi", "player_count", "0"], ["league", "multi", "player_count", "4"]]),
        new("singleplayscoresv2", HttpMethod.Post, "/api/singleplayscoresv2", Auth.Api,
        [new("mode", "0", Number(0, 2)), new("score", "1000", Number(0, 2_500_000)), Current],
        [["mode", "2", "score", "111"], ["mode", "1", "score", "10001"]]),
        new("multiplayscoresv2", HttpMethod.Post, "/api/multiplayscoresv2", Auth.Api,
        [new("play_result", Match("""{"homerun_count":3,"rank":1,"multiplay_rank":0}"""), PlayResultBad), Current]),
        new("topuserrankings", HttpMethod.Get, "/api/topuserrankings", Auth.Api,
        [new("count", "3", Number(1, 100)), new("mode", "0", Number(0, 1)), Season]),
        new("userrankings", HttpMethod.Get, "/api/userrankings", Auth.Api, [new("mode", "0", Number(0, 1)), Season]),
        new("topflagrankings", HttpMethod.Get, "/api/topflagrankings", Auth.Api, [new("count", "3", Number(1, 100)), Season]),
        new("singleplaytopuserrankings", HttpMethod.Get, "/api/singleplaytopuserrankings", Auth.Api,
        [new("count", "3", Number(1, 100)), new("mode", "0", Number(0, 2)), Season]),
        new("singleplayuserrankings", HttpMethod.Get, "/api/singleplayuserrankings", Auth.Api,
        [new("mode", "0", Number(0, 2)), Season]),
        new("singleplaytopflagrankings", HttpMethod.Get, "/api/singleplaytopflagrankings", Auth.Api,
        [new("count", "3", Number(1, 100)), new("mode", "0", Number(0, 2)), Season]),
        new("singleplayuserflagrankings", HttpMethod.Get, "/api/singleplayuserflagrankings", Auth.Api,
        [new("mode", "0", Number(0, 2)), Season]),
        new("usergameinfov2", HttpMethod.Post, "/api/usergameinfov2", Auth.Api,
        [
            new("account_level", "12", Number(1, 99)), new("best_char_level", "7", Number(1, 999)),
            new("best_bat_level", "5", Number(1, 999)), new("current_char_idx", "101009", ["500001", "700001", "0", "abc", Sql]),
            new("current_char_level", "3", Number(1, 999)), new("current_bat_idx", "500001", ["101009", "1", "-1", Sql]),
            new("current_bat_level", "5", Number(1, 999)), new("total_homerun_count", "321", Number(0, int.MaxValue)),
            new("coin", "4000", Number(0, int.MaxValue)), new("rune", "17", Number(0, int.MaxValue)),
            new("trophy", "2", Number(0, int.MaxValue)),
        ],
        [["current_char_level", "8"], ["current_bat_level", "6"]]),
        new("usergameinfo", HttpMethod.Get, "/api/usergameinfo", Auth.Api, [new("user_idx", "1", Number(1, long.MaxValue))]),
        new("signin", HttpMethod.Post, "/services/signin", Auth.Open,
        [new("device_secret", "{new_secret}", [.. TokenBad, "short-secret"]), new("display_name", "Slugger", NameBad)]),
        new("link", HttpMethod.Post, "/services/link", Auth.Open,
        [new("device_secret", "{new_secret}", [.. TokenBad, "short-secret"]), new("code", "ABCD-EFGH", ["ABCD-EFGH", "abc", Sql, HugeText, "IIII-OOOO"])]),
        new("leaderboard score", HttpMethod.Post, "/services/leaderboards/CgkIxqLbq9sXEAIQ58/scores", Auth.Bearer,
        [new("score", "50", Number(0, 110))]),
        new("unknown leaderboard", HttpMethod.Post, "/services/leaderboards/x%27%3B%20DROP%20TABLE%20scores/scores", Auth.Bearer,
        [new("score", "50", ["50"])]),
        new("leaderboard top", HttpMethod.Get, "/services/leaderboards/CgkIxqLbq9sXEAIQ41/top", Auth.Bearer, [new("count", "3", Number(1, 100))]),
        new("leaderboard around", HttpMethod.Get, "/services/leaderboards/CgkIxqLbq9sXEAIQ41/around", Auth.Bearer, [new("count", "3", Number(1, 25))]),
        new("unknown achievement", HttpMethod.Post, "/services/achievements/NOPE%27--/unlock", Auth.Bearer, [new("x", "1", ["1"])]),
        new("saved game write", HttpMethod.Post, "/services/savedgames/slot1", Auth.Bearer,
        [
            new("version", "1", Number(1, long.MaxValue - 1)), new("data", "eyJsZXZlbCI6IDN9", ["not base64!", "abc", Sql, new string('A', 1_500_000)]),
            new("description", "638000000000000000", ["tab\there", "line\nbreak", new string('d', 257)]),
        ]),
        new("saved game name", HttpMethod.Post, "/services/savedgames/bad%20name%27/open", Auth.Bearer, [new("x", "1", ["1"])]),
        new("stats login", HttpMethod.Post, "/stats/login", Auth.Open,
        [new("device_id", "0123abcd", [.. TokenBad[..^1], new string('d', 129), ""]), new("create", "1", ["2", "-1", "yes", Sql])]),
        new("title data", HttpMethod.Get, "/stats/titledata", Auth.Stats, [new("keys", "world_classic", [HugeText, ""])]),
    ];

    /// <summary>
    /// Rows carry the endpoint's index and the finished field text instead of the endpoint itself,
    /// so they hold only simple values that xUnit can serialise and list as separate tests.
    /// </summary>
    public static TheoryData<string, int, string> Cases()
    {
        var data = new TheoryData<string, int, string>();
        for (var e = 0; e < Endpoints.Length; e++)
        {
            var ep = Endpoints[e];
            foreach (var f in ep.Fields)
            {
                // Optional fields may be left out; a login without its identity token is refused with 401 (security tests).
                if (f.Name is not ("x" or "display_name" or "create" or "description" or "data" or "keys" or "identity_token"))
                {
                    // A null value makes Encode leave the field out and keep the others valid.
                    data.Add($"{ep.Label}: {f.Name} missing", e, Encode(ep, f.Name, null));
                }

                // The field is taken out and then added twice with its valid value, so only the
                // repetition can be the reason for refusal. For flags this gives
                // "&flag_number=5&flag_number=5"; the empty piece in front comes from having no
                // other field.
                data.Add($"{ep.Label}: {f.Name} twice", e, Encode(ep, f.Name, null) + $"&{Escape(f.Name)}={Escape(f.Valid)}&{Escape(f.Name)}={Escape(f.Valid)}");
                for (var b = 0; b < f.Bad.Length; b++)
                {
                    // Values over 40 characters are cut to their first 20 and their length for the
                    // test name, so the 100,000 nines show as twenty nines and (100000). The
                    // request still gets the full value.
                    var shown = f.Bad[b].Length > 40 ? f.Bad[b][..20] + $"…({f.Bad[b].Length})" : f.Bad[b];
                    data.Add($"{ep.Label}: {f.Name} = {shown}", e, Encode(ep, f.Name, f.Bad[b]));
                }
            }

            foreach (var extra in ep.ExtraBad ?? [])
            {
                var values = ep.Fields.ToDictionary(f => f.Name, f => f.Valid);
                // The list alternates names and values, hence the step of two. Fields not named in
                // it keep their valid value.
                for (var i = 0; i < extra.Length; i += 2)
                {
                    values[extra[i]] = extra[i + 1];
                }

                data.Add($"{ep.Label}: {string.Join(' ', extra)}", e, string.Join("&", values.Select(kv => $"{Escape(kv.Key)}={Escape(kv.Value)}")));
            }
        }

        return data;
    }

    /// <summary>
    /// Escapes braces too, so "{player_id}" leaves here as "%7Bplayer_id%7D", the form SendAsync
    /// searches for.
    /// </summary>
    private static string Escape(string s) => Uri.EscapeDataString(s);

    /// <summary>The endpoint's valid fields with one replaced (or left out when the value is none).</summary>
    private static string Encode(Endpoint ep, string field, string? value) =>
        string.Join("&", ep.Fields
            .Where(f => f.Name != field || value != null)
            .Select(f => $"{Escape(f.Name)}={Escape(f.Name == field ? value! : f.Valid)}"));

    /// <summary>
    /// The server is shared by all rows, which works because a refused request leaves nothing
    /// behind, and because xUnit runs the tests of one class one after another, so no other request
    /// falls between the two snapshots. The reply must hold 1 to 119 characters, enough for a
    /// message but too short for an echo of a huge value.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public async Task Bad_input_is_refused_and_changes_nothing(string label, int endpoint, string fields)
    {
        var app = fixture.App;
        var before = await app.SnapshotAsync();
        var response = await fixture.SendAsync(Endpoints[endpoint], fields);
        var body = await response.Content.ReadAsStringAsync();
        Assert.True(response.StatusCode == HttpStatusCode.BadRequest, $"{label}: {(int)response.StatusCode} {body}");
        Assert.True(body.Length is > 0 and < 120, $"{label}: reply \"{body}\"");
        Assert.Equal(before, await app.SnapshotAsync());
    }

    [Fact]
    public async Task Every_valid_form_of_the_table_is_accepted()
    {
        // Valid requests do change the store, so they run against a server of their own and not
        // the shared one.
        await using var app = await TestApp.StartAsync();
        var f = new Fixture();
        // The fixture is used here without xUnit, so it has to be initialised by hand before
        // Player and the stats ticket exist.
        await f.InitializeAsync(app);
        // Left out are entries without a valid form: those with a wrong path, and link, whose
        // sample code was not issued by this server and is listed among its own bad values.
        foreach (var ep in Endpoints.Where(e => !e.Label.StartsWith("unknown", StringComparison.Ordinal) && e.Label != "saved game name" && e.Label != "link"))
        {
            // Score posts report a game that was started before, so one of the matching kind is
            // opened first: single by default, multi for play_result.
            if (ep.Label == "singleplayscoresv2")
            {
                await app.StartGameAsync(f.Player);
            }
            else if (ep.Label == "multiplayscoresv2")
            {
                await app.StartGameAsync(f.Player, multi: true);
            }

            // No field matches the empty name, so Encode removes and replaces nothing and the
            // request goes out fully valid.
            var response = await f.SendAsync(ep, Encode(ep, string.Empty, null));
            Assert.True(response.IsSuccessStatusCode, $"{ep.Label}: {(int)response.StatusCode} {await response.Content.ReadAsStringAsync()}");
        }
    }

    [Fact]
    public async Task Requests_without_the_version_header_are_refused()
    {
        var app = fixture.App;
        var before = await app.SnapshotAsync();
        var request = new HttpRequestMessage(HttpMethod.Post, "/api/flags")
        {
            Content = new StringContent("flag_number=7", Encoding.UTF8, "application/x-www-form-urlencoded"),
        };
        // The player's token is genuine, so the absent version header is all that is wrong with
        // this request.
        request.Headers.Add("lb_token", fixture.Player.LbToken);
        Assert.Equal(HttpStatusCode.BadRequest, (await app.Client.SendAsync(request)).StatusCode);
        var wrong = new HttpRequestMessage(HttpMethod.Get, "/api/gmreward");
        // A version other than the "1" sent by SendAsync is refused like a missing one.
        wrong.Headers.Add("version", "2");
        wrong.Headers.Add("lb_token", fixture.Player.LbToken);
        Assert.Equal(HttpStatusCode.BadRequest, (await app.Client.SendAsync(wrong)).StatusCode);
        Assert.Equal(before, await app.SnapshotAsync());
    }

    /// <summary>One server with a logged-in player who has a nation, a summary, a saved game and open games.</summary>
    public sealed class Fixture : IAsyncLifetime
    {
        /// <summary>
        /// The stats endpoints have their own login, so their session ticket is kept apart from the
        /// player's tokens.
        /// </summary>
        private string statsTicket = string.Empty;

        public TestApp App { get; private set; } = null!;

        public Player Player { get; private set; } = null!;

        /// <summary>
        /// xUnit calls this overload for the shared fixture; the other takes a server that the
        /// caller has started and disposes of.
        /// </summary>
        public async Task InitializeAsync() => await InitializeAsync(await TestApp.StartAsync());

        public async Task InitializeAsync(TestApp app)
        {
            App = app;
            // The login comes first because the calls after it are made in this player's name.
            Player = await App.LoginAsync("Slugger");
            await App.SetFlagAsync(Player, 5);
            await App.StartGameAsync(Player);
            await App.StartGameAsync(Player, multi: true);
            var open = await App.Service(HttpMethod.Post, "/services/savedgames/slot1/open", Player);
            Assert.True(open.IsSuccessStatusCode);
            var stats = await TestApp.Json(await App.Client.PostAsync("/stats/login",
                new FormUrlEncodedContent(new Dictionary<string, string> { ["device_id"] = "fixture-device" })));
            statsTicket = stats.GetProperty("session_ticket").GetString()!;
        }

        public Task<HttpResponseMessage> SendAsync(Endpoint ep, string fields)
        {
            // The table is built before any player exists, so real values go in only at this
            // point. A new secret is drawn per request, which keeps sign-ins in different rows
            // from sharing one; in a row that repeats the field, both copies get the same secret.
            fields = fields.Replace("%7Bplayer_id%7D", Player.PlayerId, StringComparison.Ordinal)
                .Replace("%7Bidentity_token%7D", Player.IdentityToken, StringComparison.Ordinal)
                .Replace("%7Bnew_secret%7D", Longballer.Server.Accounts.Secrets.NewToken(), StringComparison.Ordinal);
            var get = ep.Method == HttpMethod.Get;
            var request = new HttpRequestMessage(ep.Method, get ? $"{ep.Path}?{fields}" : ep.Path);
            if (!get)
            {
                // The fields are already escaped and may be repeated or missing on purpose, so
                // they are sent as raw text. FormUrlEncodedContent would escape them a second
                // time.
                request.Content = new StringContent(fields, Encoding.UTF8, "application/x-www-form-urlencoded");
            }
            else if (ep.Auth is Auth.Api)
            {
                // A GET to the api endpoints carries its fields in the query and an empty form as
                // its body.
                request.Content = new StringContent(string.Empty, Encoding.UTF8, "application/x-www-form-urlencoded");
            }

            // Api requests need version and token, while the login sends only the version because
            // it has no token yet. Auth.Open has no case here and goes out without extra headers.
            switch (ep.Auth)
            {
                case Auth.Api:
                    request.Headers.Add("version", "1");
                    request.Headers.Add("lb_token", Player.LbToken);
                    break;
                case Auth.ApiLogin:
                    request.Headers.Add("version", "1");
                    break;
                case Auth.Bearer:
                    request.Headers.Authorization = new("Bearer", Player.IdentityToken);
                    break;
                case Auth.Stats:
                    request.Headers.Add("X-Session-Ticket", statsTicket);
                    break;
            }

            return App.Client.SendAsync(request);
        }

        public async Task DisposeAsync() => await App.DisposeAsync();
    }
}
