/*
 * Measures ranking requests as an HTTP client sees them, for each of two stores. Setup seeds the
 * store, starts the server on it, signs a player in, and submits a first score so that the player
 * is on the board. The benchmarks then go through Send, which attaches the token obtained at
 * login. SubmitScore also needs a game opened beforehand, which its iteration setup does outside
 * the measured time. Cleanup stops the server before removing the schema and the folder it was
 * using.
 */
using System.Net.Http.Json;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using Longballer.Server;
using Longballer.Server.Hosting;
using Longballer.Server.Storage;
using Npgsql;
using Perfolizer.Mathematics.OutlierDetection;

namespace Longballer.Bench;

/// <summary>
/// The game API's ranking requests against a store of 1,000,000 accounts, through HTTP on loopback to a server
/// started as the game starts it: the top three, the three rows around the player, and a score submission (a new
/// best each time, so the store and the rank index change). Every iteration is one request, so the percentile
/// columns are per-request latencies. The PostgreSQL case needs LONGBALLER_BENCH_PG (or LONGBALLER_TEST_PG).
/// </summary>
[Config(typeof(Settings))]
public class RankingBench
{
    private const int Accounts = 1_000_000;

    private string folder = string.Empty;
    private string? schema;
    private RunningServer? server;
    private HttpClient http = null!;
    private string lbToken = string.Empty;
    /// <summary>
    /// Starts at the score Setup submits, so the first measured submission is already higher.
    /// </summary>
    private long nextScore = 250_000;

    [Params("sqlite", "postgres")]
    public string Store { get; set; } = "sqlite";

    [GlobalSetup]
    public async Task Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "lbbench-" + Guid.NewGuid().ToString("N"));
        var options = new ServerOptions { DataDirectory = folder };
        options.Settings["RateLimits:SignInPerMinute"] = "1000";
        var storage = new StorageSettings { DataDirectory = folder };
        // A schema with a random name keeps each run's tables apart from anything else in that
        // database. The search path in the connection string directs unqualified table names
        // there, and both the seeder and the server get this same string.
        if (Store == "postgres")
        {
            var connection = Environment.GetEnvironmentVariable("LONGBALLER_BENCH_PG") ?? Environment.GetEnvironmentVariable("LONGBALLER_TEST_PG")
                ?? throw new InvalidOperationException("set LONGBALLER_BENCH_PG to a PostgreSQL connection string");
            schema = "bench_" + Guid.NewGuid().ToString("N");
            await using (var c = new NpgsqlConnection(connection))
            {
                await c.OpenAsync();
                await using var cmd = new NpgsqlCommand($"CREATE SCHEMA {schema}", c);
                await cmd.ExecuteNonQueryAsync();
            }

            var cs = new NpgsqlConnectionStringBuilder(connection) { SearchPath = schema }.ConnectionString;
            storage.Provider = "postgres";
            storage.ConnectionString = cs;
            options.Settings["Storage:Provider"] = "postgres";
            options.Settings["Storage:ConnectionString"] = cs;
        }

        Directory.CreateDirectory(folder);
        var seedClock = System.Diagnostics.Stopwatch.StartNew();
        // The block disposes the seeding database before the server opens the same store. Seeding
        // has to come first because the server loads its boards while starting.
        await using (var database = Database.Open(storage))
        {
            await ServerSeeder.SeedAsync(database, Accounts);
        }

        Console.WriteLine($"// seeded {Accounts:N0} accounts in {seedClock.Elapsed.TotalSeconds:0.0} s");
        server = await LongballerServer.StartAsync(options);
        Console.WriteLine($"// server ready in {server.StartupTime.TotalMilliseconds:0} ms (boards loaded); working set {Environment.WorkingSet / 1048576} MiB, managed heap {GC.GetTotalMemory(true) / 1048576} MiB");
        http = new HttpClient { BaseAddress = server.BaseAddress };
        // Sign-in returns a player id and an identity token, and the login call below trades them
        // for the session token. Until lbToken is set, Send leaves out the lb_token header, so
        // these two requests go without it.
        var signin = await (await http.PostAsync("services/signin", new FormUrlEncodedContent(new Dictionary<string, string>
        {
            ["device_secret"] = new string('b', 43), ["display_name"] = "Bencher",
        }))).Content.ReadFromJsonAsync<JsonElement>();
        var login = await Send(HttpMethod.Post, "api/userwithgoogleplayerid", new()
        {
            ["season"] = "2", ["player_id"] = signin.GetProperty("player_id").GetString()!, ["nickname"] = "Bencher",
            ["identity_token"] = signin.GetProperty("identity_token").GetString()!,
        });
        lbToken = JsonDocument.Parse(await login.Content.ReadAsStringAsync()).RootElement.GetProperty("token").GetString()!;
        await Send(HttpMethod.Post, "api/flags", new() { ["flag_number"] = "7" });
        // Opens the game that the score submission on the next line belongs to.
        await StartGame();
        (await Send(HttpMethod.Post, "api/singleplayscoresv2", new() { ["mode"] = "0", ["score"] = "250000", ["season"] = "2" })).EnsureSuccessStatusCode();
    }

    /// <summary>
    /// Runs before each SubmitScore iteration and is not timed. With one invocation per iteration,
    /// every submission gets its own newly started game. It blocks until the reply arrives, so the
    /// game request has finished when timing begins.
    /// </summary>
    [IterationSetup(Target = nameof(SubmitScore))]
    public void BeforeSubmit() => StartGame().GetAwaiter().GetResult();

    [Benchmark]
    public async Task<int> TopThree() => await Read("api/singleplaytopuserrankings?count=3&mode=0&season=2");

    [Benchmark]
    public async Task<int> RowsAroundMe() => await Read("api/singleplayuserrankings?mode=0&season=2");

    [Benchmark]
    public async Task<int> SubmitScore()
    {
        // A fixed step makes each submission beat the last: 250,007, then 250,014. Seeded scores
        // spread evenly from 0 to 499,999, so some 3,200 iterations add about 22,400 and the
        // player stays near the middle of the board.
        nextScore += 7;
        var r = await Send(HttpMethod.Post, "api/singleplayscoresv2", new()
        {
            ["mode"] = "0", ["score"] = nextScore.ToString(System.Globalization.CultureInfo.InvariantCulture), ["season"] = "2",
        });
        r.EnsureSuccessStatusCode();
        return (int)r.StatusCode;
    }

    [GlobalCleanup]
    public async Task Cleanup()
    {
        http.Dispose();
        // The server is null if Setup failed before starting it. It goes first because it holds
        // connections to the store that is removed below.
        if (server != null)
        {
            await server.DisposeAsync();
        }

        if (schema != null)
        {
            // Closes idle pooled connections to the schema before a new one drops it. A non-null
            // schema means Setup found a connection string, so the same lookup is repeated here
            // without a fallback.
            NpgsqlConnection.ClearAllPools();
            var connection = Environment.GetEnvironmentVariable("LONGBALLER_BENCH_PG") ?? Environment.GetEnvironmentVariable("LONGBALLER_TEST_PG");
            await using var c = new NpgsqlConnection(connection);
            await c.OpenAsync();
            await using var cmd = new NpgsqlCommand($"DROP SCHEMA {schema} CASCADE", c);
            await cmd.ExecuteNonQueryAsync();
        }

        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// Reads the whole body, so the time includes receiving all rows, and returns its length to
    /// give the benchmark a result that depends on the reply. An error status throws instead of
    /// being timed as a quick answer.
    /// </summary>
    private async Task<int> Read(string uri)
    {
        var r = await Send(HttpMethod.Get, uri, null);
        r.EnsureSuccessStatusCode();
        return (await r.Content.ReadAsByteArrayAsync()).Length;
    }

    private Task StartGame() =>
        Send(HttpMethod.Post, "api/startgame", new() { ["league"] = "single", ["player_count"] = "0", ["season"] = "2" });

    /// <summary>
    /// Builds a fresh request each time, since an HttpRequestMessage cannot be sent twice. It does
    /// not look at the status; callers that care call EnsureSuccessStatusCode themselves.
    /// </summary>
    private Task<HttpResponseMessage> Send(HttpMethod method, string uri, Dictionary<string, string>? form)
    {
        var request = new HttpRequestMessage(method, uri);
        request.Headers.Add("version", "1");
        if (lbToken.Length > 0)
        {
            request.Headers.Add("lb_token", lbToken);
        }

        // A null form becomes an empty body. The next line then replaces the text/plain type that
        // StringContent sets, so requests with and without a form carry the same content type.
        request.Content = form == null ? new StringContent(string.Empty) : new FormUrlEncodedContent(form);
        request.Content.Headers.ContentType = new("application/x-www-form-urlencoded");
        return http.SendAsync(request);
    }

    private sealed class Settings : ManualConfig
    {
        public Settings()
        {
            // One invocation without unrolling makes each iteration a single request; larger
            // batches would be averaged and hide slow requests from the percentiles. Outliers are
            // kept because they are the tail that P99 reports: with 3,000 iterations, about 30
            // samples lie above it.
            AddJob(Job.Default
                .WithStrategy(RunStrategy.Throughput)
                .WithInvocationCount(1)
                .WithUnrollFactor(1)
                .WithWarmupCount(200)
                .WithIterationCount(3000)
                .WithLaunchCount(1)
                .WithOutlierMode(OutlierMode.DontRemove)
                .WithId("one-request"));
            AddColumn(new PercentileColumn(50), new PercentileColumn(99));
        }
    }
}
