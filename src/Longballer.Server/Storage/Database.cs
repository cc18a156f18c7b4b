using System.Data.Common;
using Dapper;
using Longballer.Server.Hosting;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Longballer.Server.Storage;

/// <summary>
/// The store's connections: SQLite (one file in the data folder, WAL journal) or PostgreSQL (a pooled data source).
/// Every statement is parameterised (Dapper); SQLite writes go through one gate so writers queue here instead of
/// spinning on the file lock.
/// </summary>
public sealed class Database : IAsyncDisposable
{
    public const string SqliteFileName = "longballer-server.db";

    private readonly NpgsqlDataSource? postgres;
    private readonly NpgsqlDataSource? postgresResults;
    private readonly string? sqlite;
    private readonly SemaphoreSlim writeGate = new(1, 1);

    private Database(NpgsqlDataSource? postgres, string? sqlite, string description, NpgsqlDataSource? postgresResults = null, bool synchronousResults = true)
    {
        this.postgres = postgres;
        this.postgresResults = postgresResults ?? postgres;
        this.sqlite = sqlite;
        Description = description;
        ResultCommitPrefix = postgres != null && !synchronousResults ? "SET LOCAL synchronous_commit TO OFF;" : string.Empty;
    }

    /// <summary>Put before the statements of a result's transaction (see <see cref="StorageSettings.SynchronousResultCommits"/>).</summary>
    public string ResultCommitPrefix { get; }

    public bool IsPostgres => postgres != null;

    /// <summary>Provider and place, without credentials (for logs).</summary>
    public string Description { get; }

    public static Database Open(StorageSettings settings)
    {
        if (settings.IsPostgres)
        {
            if (string.IsNullOrWhiteSpace(settings.ConnectionString))
            {
                throw new InvalidOperationException("Storage:ConnectionString is required with the postgres provider");
            }

            var builder = new NpgsqlConnectionStringBuilder(settings.ConnectionString);
            // The server keeps no session state on its connections: skip the reset on return to the pool, and let
            // Npgsql prepare the statements it sees often.
            builder.NoResetOnClose = true;
            if (builder.MaxAutoPrepare == 0)
            {
                builder.MaxAutoPrepare = 64;
            }

            var description = $"postgres {builder.Host}:{builder.Port}/{builder.Database}";
            // Two pools share the connection budget ("Maximum Pool Size", 64 when not given, inside PostgreSQL's
            // default of 100 connections): three quarters for requests, a quarter for result writes.
            var budget = settings.ConnectionString.Contains("pool size", StringComparison.OrdinalIgnoreCase) ? builder.MaxPoolSize : 64;
            var resultPool = Math.Max(1, budget / 4);
            builder.MaxPoolSize = Math.Max(1, budget - resultPool);
            var results = new NpgsqlConnectionStringBuilder(builder.ConnectionString) { MaxPoolSize = resultPool };
            if (!settings.SynchronousResultCommits)
            {
                results.Options = ((results.Options ?? string.Empty) + " -c synchronous_commit=off").Trim();
            }

            return new Database(NpgsqlDataSource.Create(builder.ConnectionString), null, description,
                NpgsqlDataSource.Create(results.ConnectionString), settings.SynchronousResultCommits);
        }

        string connection;
        string place;
        if (!string.IsNullOrWhiteSpace(settings.ConnectionString))
        {
            connection = settings.ConnectionString;
            place = new SqliteConnectionStringBuilder(connection).DataSource;
        }
        else
        {
            var folder = settings.ResolveDataDirectory();
            Directory.CreateDirectory(folder);
            place = Path.Combine(folder, SqliteFileName);
            connection = new SqliteConnectionStringBuilder
            {
                DataSource = place,
                Mode = SqliteOpenMode.ReadWriteCreate,
                Cache = SqliteCacheMode.Private,
                Pooling = true,
                DefaultTimeout = 30,
            }.ToString();
        }

        return new Database(null, connection, $"sqlite {place}");
    }

    public async Task<DbConnection> OpenAsync(CancellationToken cancel = default)
    {
        if (postgres != null)
        {
            return await postgres.OpenConnectionAsync(cancel).ConfigureAwait(false);
        }

        var connection = new SqliteConnection(sqlite);
        await connection.OpenAsync(cancel).ConfigureAwait(false);
        // Per connection: WAL needs only NORMAL sync to stay consistent after a crash.
        await connection.ExecuteAsync("PRAGMA synchronous=NORMAL; PRAGMA foreign_keys=ON;").ConfigureAwait(false);
        return connection;
    }

    /// <summary>
    /// A PostgreSQL connection for single-statement result writes (autocommit); its commits follow
    /// <see cref="StorageSettings.SynchronousResultCommits"/>.
    /// </summary>
    public async Task<DbConnection> OpenResultsAsync(CancellationToken cancel = default) =>
        postgresResults != null
            ? await postgresResults.OpenConnectionAsync(cancel).ConfigureAwait(false)
            : throw new InvalidOperationException("only PostgreSQL has a result connection");

    public async Task<T> ReadAsync<T>(Func<DbConnection, Task<T>> work, CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel).ConfigureAwait(false);
        return await work(connection).ConfigureAwait(false);
    }

    /// <summary>Runs the work in one transaction; it commits when the work returns and rolls back when it throws.</summary>
    public async Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, Task<T>> work, CancellationToken cancel = default)
    {
        var gated = postgres == null;
        if (gated)
        {
            await writeGate.WaitAsync(cancel).ConfigureAwait(false);
        }

        try
        {
            await using var connection = await OpenAsync(cancel).ConfigureAwait(false);
            await using var transaction = await connection.BeginTransactionAsync(cancel).ConfigureAwait(false);
            var result = await work(connection, transaction).ConfigureAwait(false);
            await transaction.CommitAsync(cancel).ConfigureAwait(false);
            return result;
        }
        finally
        {
            if (gated)
            {
                writeGate.Release();
            }
        }
    }

    public Task WriteAsync(Func<DbConnection, DbTransaction, Task> work, CancellationToken cancel = default) =>
        WriteAsync(async (c, t) =>
        {
            await work(c, t).ConfigureAwait(false);
            return true;
        }, cancel);

    public async ValueTask DisposeAsync()
    {
        if (postgres != null)
        {
            if (postgresResults != postgres)
            {
                await postgresResults!.DisposeAsync().ConfigureAwait(false);
            }

            await postgres.DisposeAsync().ConfigureAwait(false);
        }
        else if (sqlite != null)
        {
            // Let the file go (tests delete their folders; the game may move its data folder).
            SqliteConnection.ClearPool(new SqliteConnection(sqlite));
        }

        writeGate.Dispose();
    }
}
