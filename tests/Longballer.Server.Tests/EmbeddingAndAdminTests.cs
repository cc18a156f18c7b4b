/*
 * Runs the server as a host program, an administrator and the game's side services would use it,
 * and checks the answers over HTTP. One test starts it through LongballerServer.StartAsync on a
 * loopback port; the others use a TestApp. The admin tests run the command in the test's own
 * process on the TestApp's data folder, so command and server meet in the store. A gift or title
 * value then shows in the next request, while a flagged player is checked after
 * Maintenance.ApplyAdminEventsAsync has run. Each test starts its own server and depends on no
 * other test.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using Longballer.Server.Admin;
using Longballer.Server.Hosting;
using Microsoft.Extensions.DependencyInjection;

namespace Longballer.Server.Tests;

/// <summary>The server started inside another program, the admin command on its store, the statistics and game services.</summary>
public sealed class EmbeddingAndAdminTests
{
    /// <summary>
    /// The data folder outlives the first server, so the same device secret must lead to the same
    /// player id after a restart.
    /// </summary>
    [Fact]
    public async Task An_embedded_server_listens_on_loopback_keeps_its_data_and_stops()
    {
        // The GUID gives each run its own folder, so parallel or aborted runs cannot hand it an
        // old database.
        var folder = Path.Combine(Path.GetTempPath(), "lbembed-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Declared outside the server's block because both values are compared after that
            // server is gone.
            string player;
            Uri address;
            using var http = new HttpClient();
            // The block form disposes the server at its closing brace, so the checks after it run
            // against a stopped server. A using declaration would keep it alive to the end of the
            // try.
            await using (var server = await LongballerServer.StartAsync(new ServerOptions { DataDirectory = folder }))
            {
                address = server.BaseAddress;
                Assert.Equal("127.0.0.1", address.Host);
                // Port 0 is a request for a free port, so the address must report the port that
                // was really bound.
                Assert.NotEqual(0, address.Port);
                Assert.EndsWith("/api", server.ApiBaseAddress);
                Assert.Equal("Healthy", await http.GetStringAsync(new Uri(address, "healthz")));
                // The secret is fixed at 43 characters instead of random, because the second start
                // has to present the same one.
                var signin = await http.PostAsync(new Uri(address, "services/signin"),
                    new FormUrlEncodedContent(new Dictionary<string, string> { ["device_secret"] = new string('s', 43) }));
                player = (await signin.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("player_id").GetString()!;
            }

            Assert.True(File.Exists(Path.Combine(folder, Storage.Database.SqliteFileName)));
            // The old address is called again on purpose: with the listener closed the connection
            // fails, which HttpClient reports as HttpRequestException. ThrowsAnyAsync also accepts
            // derived types.
            await Assert.ThrowsAnyAsync<HttpRequestException>(() => http.GetStringAsync(new Uri(address, "healthz")));

            // A second start on the same folder signs the same device in as the same player.
            await using var again = await LongballerServer.StartAsync(new ServerOptions { DataDirectory = folder });
            // Uses the address of the second server, since its port need not be the one the first
            // server had.
            var reply = await http.PostAsync(new Uri(again.BaseAddress, "services/signin"),
                new FormUrlEncodedContent(new Dictionary<string, string> { ["device_secret"] = new string('s', 43) }));
            Assert.Equal(player, (await reply.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("player_id").GetString());
        }
        finally
        {
            // The second server belongs to the try scope, so it is disposed before this runs and
            // no longer holds the database file when the folder goes.
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// Runs one admin command in this process and captures what it prints. The storage options are
    /// appended to the caller's arguments so that the command opens the folder of the running app
    /// as SQLite; without them it would not be pointed at the same data. The tests below expect
    /// code 0 for success, 1 for a player that does not exist and 2 for input that is refused.
    /// </summary>
    private static async Task<(int Code, string Output, string Error)> Admin(TestApp app, params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = await AdminCommand.RunAsync(
            [.. args, $"--Storage:DataDirectory={app.Folder}", "--Storage:Provider=sqlite", $"--Storage:TablesDirectory={Path.Combine(AppContext.BaseDirectory, "tables")}"],
            output, error);
        return (code, output.ToString(), error.ToString());
    }

    [Fact]
    public async Task The_admin_command_works_on_the_store_of_a_running_server()
    {
        await using var app = await TestApp.StartAsync();
        var p = await app.LoginAsync("Admined");
        var q = await app.LoginAsync("Other");
        // Both players get a score in mode 0, with 777 well ahead of 5, so the later flag visibly
        // removes the leader.
        await app.SubmitSingleAsync(p, 0, 777);
        await app.SubmitSingleAsync(q, 0, 5);

        // The search text matches part of a nickname: "Admin" finds "Admined" and leaves "Other"
        // out.
        var (code, output, _) = await Admin(app, "list-players", "--search", "Admin");
        Assert.Equal(0, code);
        Assert.Contains(p.PlayerId, output);
        Assert.DoesNotContain(q.PlayerId, output);

        Assert.Equal(0, (await Admin(app, "grant-gift", "--player", p.PlayerId, "--coin", "250", "--rune", "8", "--level", "5")).Code);
        // Read through the running server with no step in between, which shows that a gift written
        // by the command is visible at once.
        var gifts = await TestApp.Json(await app.Get(p, "gmrewardlist"));
        Assert.Equal(1, gifts.GetProperty("result").GetInt32());
        Assert.Equal(250, gifts.GetProperty("reward").GetProperty("coin").GetInt64());
        Assert.Equal(5, gifts.GetProperty("reward").GetProperty("account_level").GetInt32());

        Assert.Equal(0, (await Admin(app, "set-title", "--key", "world_speed", "--value", "4")).Code);
        var stats = await TestApp.Json(await app.Client.PostAsync("/stats/login",
            new FormUrlEncodedContent(new Dictionary<string, string> { ["device_id"] = "d-1" })));
        // Asks for one changed key, two untouched ones and one that does not exist. The untouched
        // keys keep 1 and 3, world_speed has become 4, and the unknown key is left out of the
        // reply instead of failing it.
        var request = new HttpRequestMessage(HttpMethod.Get, "/stats/titledata?keys=version_android,world_classic,world_speed,unknown");
        request.Headers.Add("X-Session-Ticket", stats.GetProperty("session_ticket").GetString());
        var titles = (await TestApp.Json(await app.Client.SendAsync(request))).GetProperty("data");
        Assert.Equal("1", titles.GetProperty("version_android").GetString());
        Assert.Equal("3", titles.GetProperty("world_classic").GetString());
        Assert.Equal("4", titles.GetProperty("world_speed").GetString());
        Assert.False(titles.TryGetProperty("unknown", out _));

        Assert.Equal(0, (await Admin(app, "flag", "--player", p.PlayerId)).Code);
        // Called directly so that the flag reaches the rankings now and the test need not wait for
        // a scheduled run.
        await app.Services.GetRequiredService<Maintenance>().ApplyAdminEventsAsync();
        var top = (await TestApp.Json(await app.Get(q, "singleplaytopuserrankings?count=3&mode=0&season=2"))).GetProperty("list");
        // Single fails if the flagged player is still listed, so this checks the removal as well
        // as the remaining name.
        Assert.Equal("Other", top.EnumerateArray().Single().GetProperty("nickname").GetString());

        // Refusals: unknown player, bad numbers, unknown title key, unknown command.
        Assert.Equal(1, (await Admin(app, "grant-gift", "--player", "nobody", "--coin", "1")).Code);
        Assert.Equal(2, (await Admin(app, "grant-gift", "--player", p.PlayerId, "--coin", "-5")).Code);
        // Level 100 is refused, while level 5 was accepted above.
        Assert.Equal(2, (await Admin(app, "grant-gift", "--player", p.PlayerId, "--level", "100")).Code);
        Assert.Equal(2, (await Admin(app, "set-title", "--key", "motd", "--value", "1")).Code);
        Assert.Equal(2, (await Admin(app, "set-title", "--key", "world_speed", "--value", "1;DROP")).Code);
        Assert.Equal(2, (await Admin(app, "explode")).Code);
    }

    [Fact]
    public async Task Statistics_login_creates_the_player_once_and_title_data_needs_its_ticket()
    {
        // The setting replaces the version_android value, which is "1" in the admin test where
        // nothing is configured.
        await using var app = await TestApp.StartAsync(settings: new() { ["TitleData:version_android"] = "7" });
        // Leaves the create field out when it is null, so the calls below also prove that a
        // missing field lets a new player be created.
        async Task<JsonElement> Login(string device, string? create = null)
        {
            var form = new Dictionary<string, string> { ["device_id"] = device };
            if (create != null)
            {
                form["create"] = create;
            }

            return await TestApp.Json(await app.Client.PostAsync("/stats/login", new FormUrlEncodedContent(form)));
        }

        var first = await Login("android-id-1");
        Assert.Equal(1, first.GetProperty("newly_created").GetInt32());
        var second = await Login("android-id-1");
        Assert.Equal(0, second.GetProperty("newly_created").GetInt32());
        Assert.Equal(first.GetProperty("stats_player_id").GetString(), second.GetProperty("stats_player_id").GetString());
        // An unknown device with create set to 0 must get 404 and no player. It is posted directly
        // because the status code is what counts here.
        var refused = await app.Client.PostAsync("/stats/login",
            new FormUrlEncodedContent(new Dictionary<string, string> { ["device_id"] = "android-id-2", ["create"] = "0" }));
        Assert.Equal(HttpStatusCode.NotFound, refused.StatusCode);

        Assert.Equal(HttpStatusCode.Unauthorized, (await app.Client.GetAsync("/stats/titledata")).StatusCode);
        var request = new HttpRequestMessage(HttpMethod.Get, "/stats/titledata");
        // The ticket goes on this one request and not on the shared client, whose plain call above
        // had to be unauthorized.
        request.Headers.Add("X-Session-Ticket", second.GetProperty("session_ticket").GetString());
        var data = (await TestApp.Json(await app.Client.SendAsync(request))).GetProperty("data");
        Assert.Equal("7", data.GetProperty("version_android").GetString());
        // With no keys parameter the whole set comes back, here three entries.
        Assert.Equal(3, data.EnumerateObject().Count());
    }

    [Fact]
    public async Task Leaderboards_and_achievements_of_the_tables()
    {
        await using var app = await TestApp.StartAsync();
        var a = await app.SignInAsync("Ace");
        var b = await app.SignInAsync("Bee");
        var boards = (await TestApp.Json(await app.Service(HttpMethod.Get, "/services/leaderboards", a))).GetProperty("list");
        Assert.Equal(19, boards.GetArrayLength());
        // Single also proves that the id occurs once in the list.
        Assert.Equal("SINGLE_PLAY_CLASSIC", boards.EnumerateArray().Single(x => x.GetProperty("id").GetString() == "CgkIxqLbq9sXEAIQ56").GetProperty("type").GetString());

        const string board = "/services/leaderboards/CgkIxqLbq9sXEAIQ44";
        var first = await TestApp.Json(await app.Service(HttpMethod.Post, board + "/scores", a, new() { ["score"] = "60" }));
        Assert.Equal(1, first.GetProperty("new_best").GetInt32());
        await app.Service(HttpMethod.Post, board + "/scores", b, new() { ["score"] = "90" });
        // A lower score answers with the standing best: 60 stays, rank 2 is behind Bee's 90, and
        // new_best is 0.
        var lower = await TestApp.Json(await app.Service(HttpMethod.Post, board + "/scores", a, new() { ["score"] = "10" }));
        Assert.Equal(60, lower.GetProperty("score").GetInt64());
        Assert.Equal(2, lower.GetProperty("rank").GetInt64());
        Assert.Equal(0, lower.GetProperty("new_best").GetInt32());

        var top = (await TestApp.Json(await app.Service(HttpMethod.Get, board + "/top?count=5", a))).GetProperty("list").EnumerateArray().ToArray();
        Assert.Equal(["Bee", "Ace"], top.Select(r => r.GetProperty("display_name").GetString()));
        // The caller is Ace, who stands second, so the me marks read 0 then 1.
        Assert.Equal([0, 1], top.Select(r => r.GetProperty("me").GetInt32()));
        // A count of 1 leaves room for one row, and it must be the caller's own row, not the
        // leader's.
        var around = (await TestApp.Json(await app.Service(HttpMethod.Get, board + "/around?count=1", a))).GetProperty("list");
        Assert.Equal(a.PlayerId, around.EnumerateArray().Single().GetProperty("player_id").GetString());

        var unlocked = await TestApp.Json(await app.Service(HttpMethod.Post, "/services/achievements/CgkIxqLbq9sXEAIQ11/unlock", a));
        Assert.Equal(1, unlocked.GetProperty("newly_unlocked").GetInt32());
        // Unlocking again succeeds but reports 0, so a client may repeat the request.
        Assert.Equal(0, (await TestApp.Json(await app.Service(HttpMethod.Post, "/services/achievements/CgkIxqLbq9sXEAIQ11/unlock", a))).GetProperty("newly_unlocked").GetInt32());
        var list = (await TestApp.Json(await app.Service(HttpMethod.Get, "/services/achievements", a))).GetProperty("list").EnumerateArray().ToArray();
        Assert.Equal(21, list.Length);
        Assert.Equal(["CgkIxqLbq9sXEAIQ11"], list.Where(x => x.GetProperty("unlocked").GetInt32() == 1).Select(x => x.GetProperty("id").GetString()));
        // Bee's list stays fully locked, because unlocks are kept for each player.
        var others = (await TestApp.Json(await app.Service(HttpMethod.Get, "/services/achievements", b))).GetProperty("list");
        Assert.All(others.EnumerateArray(), x => Assert.Equal(0, x.GetProperty("unlocked").GetInt32()));
    }
}
