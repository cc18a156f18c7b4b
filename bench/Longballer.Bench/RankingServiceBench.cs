/*
 * Measures ranking work by calling the running server's services directly, leaving out HTTP and
 * routing. Setup seeds the store, starts the server, takes the services from its container and
 * logs one player in. Each benchmark authenticates that player's token first, as part of the
 * measured work, and then queries or updates one board. SubmitScore relies on its iteration setup
 * to open a game in the store first. The seeding, schema and cleanup steps mirror those in
 * RankingBench, so a change to one usually belongs in both.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using Longballer.Server;
using Longballer.Server.Accounts;
using Longballer.Server.Api;
using Longballer.Server.Ranking;
using Longballer.Server.Storage;
using Microsoft.Extensions.DependencyInjection;
using Npgsql;
using Perfolizer.Mathematics.OutlierDetection;

namespace Longballer.Bench;

/// <summary>
/// The same three requests as <see cref="RankingBench"/>, measured inside the server without HTTP: what a request
/// does once it has arrived (session check, rank index, player details or the store's transaction). One operation
/// per iteration, so the percentile columns are per-operation latencies. 1,000,000 accounts.
/// </summary>
[Config(typeof(Settings))]
public class RankingServiceBench
{
    private const int Accounts = 1_000_000;
    /// <summary>
    /// The seeder writes its rows under BoardKeys.Single(0, 2). This text has to equal that key, or
    /// the queries would run against a board without the seeded rows.
    /// </summary>
    private const string Board = "single:0:2";

    private string folder = string.Empty;
    private string? schema;
    private RunningServer? server;
    private AccountService accounts = null!;
    private RankingService ranking = null!;
    private PlayerCards cards = null!;
    private ServerStore store = null!;
    private string token = string.Empty;
    private long me;
    private long nextScore = 250_000;

    [Params("sqlite", "postgres")]
    public string Store { get; set; } = "sqlite";

    [GlobalSetup]
    public async Task Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "lbbench-" + Guid.NewGuid().ToString("N"));
        var options = new ServerOptions { DataDirectory = folder };
        var storage = new Longballer.Server.Hosting.StorageSettings { DataDirectory = folder };
        // Seeder and server must reach the same schema, so the connection string with the search
        // path goes into both the storage settings and the server options.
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
        // Disposed before the server starts, so that startup finds the complete data and the
        // seeder's connection is gone.
        await using (var database = Database.Open(storage))
        {
            await ServerSeeder.SeedAsync(database, Accounts);
        }

        server = await LongballerServer.StartAsync(options);
        accounts = server.Services.GetRequiredService<AccountService>();
        ranking = server.Services.GetRequiredService<RankingService>();
        cards = server.Services.GetRequiredService<PlayerCards>();
        store = server.Services.GetRequiredService<ServerStore>();
        // Signing in creates the identity that LoginAsync needs to issue a token. A refused login
        // returns null, and reading Value then throws here, before anything is measured.
        var (account, identity) = await accounts.SignInAsync(new string('c', 43), "Bencher");
        me = account.Id;
        token = (await accounts.LoginAsync(account.PlayerId, "Bencher", identity))!.Value.Token;
        // The game is opened before the submission, the same order BeforeSubmit keeps for the
        // measured ones. The submission puts the player on the board, giving RowsAroundMe a
        // position to centre on.
        await store.OpenGameAsync(me, false, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
        await ranking.SubmitBestAsync(Board, me, nextScore, new GameRecord(false, 0));
    }

    /// <summary>
    /// Opens one game per measured submission, outside the timing. The call blocks so that the
    /// store has finished before the iteration starts.
    /// </summary>
    [IterationSetup(Target = nameof(SubmitScore))]
    public void BeforeSubmit() => store.OpenGameAsync(me, false, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()).GetAwaiter().GetResult();

    [Benchmark]
    public async Task<int> TopThree()
    {
        var session = await accounts.AuthenticateAsync(token);
        // TopAsync supplies the ranked entries and RowsAsync turns them into reply rows, so both
        // the rank lookup and the row building are timed. The board is passed again with season 2
        // and the caller's id.
        return (await GameApi.RowsAsync(ranking, cards, await ranking.TopAsync(Board, 3), Board, 2, session!.Id)).Count;
    }

    [Benchmark]
    public async Task<int> RowsAroundMe()
    {
        var session = await accounts.AuthenticateAsync(token);
        // The id comes from the session just authenticated, not from the field me, so the query
        // depends on the token check as a real request would.
        return (await GameApi.RowsAsync(ranking, cards, await ranking.AroundAsync(Board, session!.Id, 3), Board, 2, session.Id)).Count;
    }

    [Benchmark]
    public async Task<long> SubmitScore()
    {
        var session = await accounts.AuthenticateAsync(token);
        // Raising the score by 7 each time keeps every submission a new best, so none is timed as
        // an unchanged score.
        nextScore += 7;
        return (await ranking.SubmitBestAsync(Board, session!.Id, nextScore, new GameRecord(false, 0))).Score;
    }

    [GlobalCleanup]
    public async Task Cleanup()
    {
        // The server is stopped first, then pooled connections are cleared, and only then are the
        // schema and folder removed, since the server uses both while running.
        if (server != null)
        {
            await server.DisposeAsync();
        }

        if (schema != null)
        {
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

    private sealed class Settings : ManualConfig
    {
        public Settings()
        {
            // Single-invocation iterations keep individual operations visible to the percentile
            // columns, and keeping outliers preserves the slow end that P99 describes.
            AddJob(Job.Default
                .WithStrategy(RunStrategy.Throughput)
                .WithInvocationCount(1)
                .WithUnrollFactor(1)
                .WithWarmupCount(200)
                .WithIterationCount(3000)
                .WithLaunchCount(1)
                .WithOutlierMode(OutlierMode.DontRemove)
                .WithId("one-operation"));
            AddColumn(new PercentileColumn(50), new PercentileColumn(99));
        }
    }
}
