/*
 * Boots the server in process on ASP.NET Core's test host and gives tests typed helpers to drive
 * it over HTTP. StartAsync is the way in: it makes a temporary folder and a fresh store, builds
 * the configuration, prepares the services, starts the host and passes the lot to the private
 * constructor. Tests then call SignInAsync or LoginAsync for a Player, whose tokens go on later
 * requests: the identity token through Service, the lb_token through Api, Get and Post.
 * SnapshotAsync reads the database directly, past the HTTP layer. DisposeAsync has to end the run,
 * since it removes the store and the folder.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using Dapper;
using Longballer.Server.Hosting;
using Longballer.Server.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.TestHost;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Longballer.Server.Tests;

/// <summary>The whole server on ASP.NET Core's test host, with its own store, a hand-moved clock and captured logs.</summary>
public sealed class TestApp : IAsyncDisposable
{
    private readonly WebApplication app;
    /// <summary>
    /// Comes from StoreKind.Fresh: drops the PostgreSQL schema, or completes at once for SQLite.
    /// </summary>
    private readonly Func<Task> drop;

    /// <summary>
    /// Expects an app that is already running, which StartAsync sees to before calling this.
    /// </summary>
    private TestApp(WebApplication app, string folder, Func<Task> drop, ManualClock clock, LogCapture logs)
    {
        this.app = app;
        this.drop = drop;
        Folder = folder;
        Clock = clock;
        Logs = logs;
        Client = app.GetTestClient();
    }

    public HttpClient Client { get; }

    public string Folder { get; }

    public ManualClock Clock { get; }

    public LogCapture Logs { get; }

    public IServiceProvider Services => app.Services;

    public ServerStore Store => Services.GetRequiredService<ServerStore>();

    /// <summary>
    /// For PostgreSQL, call StoreKind.SkipUnlessAvailable first, because Fresh needs the connection
    /// string to create the schema.
    /// </summary>
    public static async Task<TestApp> StartAsync(string kind = StoreKind.Sqlite, Dictionary<string, string?>? settings = null, LogLevel logLevel = LogLevel.Trace)
    {
        // The GUID keeps apps that run side by side out of each other's files.
        var folder = Path.Combine(Path.GetTempPath(), "lbtest-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var (store, drop) = StoreKind.Fresh(kind, folder);
        var builder = ServerApp.CreateBuilder([]);
        // Removes the default sources, such as appsettings files and environment variables, so the
        // machine's own set-up can't change a test's result.
        builder.Configuration.Sources.Clear();
        // High limits let a test sign in many players within a minute. They are set before the
        // caller's entries are applied, so a test of the limits can still pass, say, "3" under the
        // same key.
        store["RateLimits:SignInPerMinute"] = "100000";
        store["RateLimits:LoginPerMinute"] = "100000";
        store["RateLimits:StatisticsLoginPerMinute"] = "100000";
        // The last write wins, so the caller can replace the limits and the storage keys too; null
        // settings change nothing.
        foreach (var (k, v) in settings ?? [])
        {
            store[k] = v;
        }

        builder.Configuration.AddInMemoryCollection(store);
        var clock = new ManualClock();
        // Has to happen before Build, as services can't be added to a built app. The same instance
        // becomes Clock, so a test that moves it moves the server's time.
        builder.Services.AddSingleton<TimeProvider>(clock);
        var logs = new LogCapture();
        builder.Logging.ClearProviders();
        builder.Logging.AddProvider(logs);
        builder.Logging.SetMinimumLevel(logLevel);
        builder.WebHost.UseTestServer();
        var app = ServerApp.Build(builder);
        // Awaited before the host starts, so no request arrives while the store is still being
        // prepared.
        await ServerApp.PrepareAsync(app.Services);
        await app.StartAsync();
        return new TestApp(app, folder, drop, clock, logs);
    }

    /// <summary>A new device signs in: its secret, player id and identity token.</summary>
    public async Task<Player> SignInAsync(string? name = null)
    {
        // A new secret per call makes the caller a new device; it is kept in the Player so a test
        // can send it again.
        var secret = Longballer.Server.Accounts.Secrets.NewToken();
        var form = new Dictionary<string, string> { ["device_secret"] = secret };
        // Without a name the field is left out, not sent empty, and the Player takes whatever
        // display name the server answers with.
        if (name != null)
        {
            form["display_name"] = name;
        }

        var reply = await Json(await Client.PostAsync("/services/signin", new FormUrlEncodedContent(form)));
        return new Player(secret, reply.GetProperty("player_id").GetString()!, reply.GetProperty("identity_token").GetString()!,
            reply.GetProperty("display_name").GetString()!);
    }

    /// <summary>Signs a new device in and logs in to the game API: the player with its lb_token.</summary>
    public async Task<Player> LoginAsync(string name = "Slugger")
    {
        var p = await SignInAsync(name);
        // Builds on the sign-in: its player id and identity token go into the form, and the token
        // in the reply becomes LbToken. No lb_token header is sent, as there is none yet.
        var response = await Api(HttpMethod.Post, "userwithgoogleplayerid", null,
            new() { ["season"] = "2", ["player_id"] = p.PlayerId, ["nickname"] = name, ["identity_token"] = p.IdentityToken });
        var reply = await Json(response);
        return p with { LbToken = reply.GetProperty("token").GetString()! };
    }

    /// <summary>A game API request as the game's transport makes it: "version" 1, the form content type, lb_token when given.</summary>
    public Task<HttpResponseMessage> Api(HttpMethod method, string uri, string? lbToken, Dictionary<string, string>? form = null)
    {
        // The uri has no leading slash: "startgame" becomes "/api/startgame".
        var request = new HttpRequestMessage(method, "/api/" + uri);
        request.Headers.Add("version", "1");
        if (lbToken != null)
        {
            request.Headers.Add("lb_token", lbToken);
        }

        request.Content = form == null
            ? new StringContent(string.Empty, System.Text.Encoding.UTF8, "application/x-www-form-urlencoded")
            : new FormUrlEncodedContent(form);
        // StringContent adds a charset to the content type, while FormUrlEncodedContent doesn't;
        // replacing the header makes both kinds of request carry the same bare type.
        if (form == null)
        {
            request.Content.Headers.ContentType = new("application/x-www-form-urlencoded");
        }

        return Client.SendAsync(request);
    }

    public Task<HttpResponseMessage> Post(Player p, string uri, Dictionary<string, string> form) => Api(HttpMethod.Post, uri, p.LbToken, form);

    public Task<HttpResponseMessage> Get(Player p, string uri) => Api(HttpMethod.Get, uri, p.LbToken);

    /// <summary>A game-services request with the player's identity token.</summary>
    public Task<HttpResponseMessage> Service(HttpMethod method, string path, Player p, Dictionary<string, string>? form = null)
    {
        // Unlike in Api, the path is used as given, so it needs its full prefix.
        var request = new HttpRequestMessage(method, path);
        request.Headers.Authorization = new("Bearer", p.IdentityToken);
        if (form != null)
        {
            request.Content = new FormUrlEncodedContent(form);
        }

        return Client.SendAsync(request);
    }

    /// <summary>
    /// Sends 3 players for a multi game and 0 for a single one, and fails the test at once if the
    /// server refuses.
    /// </summary>
    public async Task StartGameAsync(Player p, bool multi = false)
    {
        var r = await Post(p, "startgame", new()
        {
            ["league"] = multi ? "multi" : "single", ["player_count"] = multi ? "3" : "0", ["season"] = "2",
        });
        Assert.Equal(HttpStatusCode.OK, r.StatusCode);
    }

    /// <summary>
    /// Starts a new game before posting the score, so two calls make two complete games.
    /// </summary>
    public async Task SubmitSingleAsync(Player p, int mode, long score)
    {
        await StartGameAsync(p);
        var r = await Post(p, "singleplayscoresv2", new() { ["mode"] = mode.ToString(), ["score"] = score.ToString(), ["season"] = "2" });
        Assert.Equal(HttpStatusCode.OK, r.StatusCode);
    }

    public async Task SetFlagAsync(Player p, int flag)
    {
        var r = await Post(p, "flags", new() { ["flag_number"] = flag.ToString() });
        Assert.Equal(HttpStatusCode.OK, r.StatusCode);
    }

    /// <summary>
    /// Checks for a success status first, with the body in the failure message, so a refused
    /// request shows the server's answer and not a JSON error. Clone makes the element independent
    /// of its document.
    /// </summary>
    public static async Task<JsonElement> Json(HttpResponseMessage response)
    {
        var text = await response.Content.ReadAsStringAsync();
        Assert.True(response.IsSuccessStatusCode, $"{(int)response.StatusCode}: {text}");
        return JsonDocument.Parse(text).RootElement.Clone();
    }

    /// <summary>Every row of every table, so a test can tell that a request changed nothing.</summary>
    public async Task<string> SnapshotAsync()
    {
        // A table has to be named here to be compared; changes to one that is missing from the
        // list go unnoticed.
        string[] tables =
        [
            "accounts", "devices", "sessions", "link_codes", "scores", "game_summaries", "gifts", "achievements",
            "saved_games", "saved_game_conflicts", "title_values", "stats_players", "stats_sessions", "admin_events",
        ];
        var sb = new System.Text.StringBuilder();
        await using var c = await Store.Database.OpenAsync();
        foreach (var t in tables)
        {
            sb.Append(t).Append(':');
            foreach (var row in await c.QueryAsync($"SELECT * FROM {t}"))
            {
                // Dapper's untyped rows can be read as dictionaries, which gives column names and
                // values without a class per table.
                foreach (var (k, v) in (IDictionary<string, object>)row)
                {
                    // Byte arrays are written as hex, because their ToString gives just the type
                    // name and would hide a change; null becomes empty text.
                    sb.Append(k).Append('=').Append(v is byte[] b ? Convert.ToHexString(b) : v?.ToString()).Append(',');
                }

                sb.Append(';');
            }

            sb.AppendLine();
        }

        return sb.ToString();
    }

    /// <summary>
    /// The order matters: the host is stopped and disposed first, so the server is no longer using
    /// the store when the schema is dropped and the folder deleted.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        await app.StopAsync();
        await app.DisposeAsync();
        await drop();
        // A file that is still held open leaves a temporary folder behind but doesn't fail the
        // test.
        try
        {
            Directory.Delete(Folder, true);
        }
        catch (IOException)
        {
        }
    }
}
