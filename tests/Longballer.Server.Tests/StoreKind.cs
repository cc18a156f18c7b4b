using Npgsql;

namespace Longballer.Server.Tests;

/// <summary>
/// The two stores. PostgreSQL runs when LONGBALLER_TEST_PG holds a connection string (each fixture gets its own
/// schema, dropped afterwards) and is reported as skipped otherwise.
/// </summary>
public static class StoreKind
{
    public const string Sqlite = "sqlite";
    public const string Postgres = "postgres";
    public const string EnvironmentVariable = "LONGBALLER_TEST_PG";

    public static TheoryData<string> Both => new() { Sqlite, Postgres };

    public static string? PostgresConnection => Environment.GetEnvironmentVariable(EnvironmentVariable) is { Length: > 0 } s ? s : null;

    public static void SkipUnlessAvailable(string kind) =>
        Skip.If(kind == Postgres && PostgresConnection == null, $"PostgreSQL not configured ({EnvironmentVariable} unset)");

    /// <summary>Settings for a fresh store of that kind; the returned action drops a PostgreSQL schema.</summary>
    public static (Dictionary<string, string?> Settings, Func<Task> Drop) Fresh(string kind, string dataDirectory)
    {
        var settings = new Dictionary<string, string?> { ["Storage:DataDirectory"] = dataDirectory };
        if (kind != Postgres)
        {
            settings["Storage:Provider"] = Sqlite;
            return (settings, () => Task.CompletedTask);
        }

        var schema = "t_" + Guid.NewGuid().ToString("N");
        var baseConnection = PostgresConnection!;
        using (var c = new NpgsqlConnection(baseConnection))
        {
            c.Open();
            using var cmd = new NpgsqlCommand($"CREATE SCHEMA {schema}", c);
            cmd.ExecuteNonQuery();
        }

        var builder = new NpgsqlConnectionStringBuilder(baseConnection) { SearchPath = schema };
        settings["Storage:Provider"] = Postgres;
        settings["Storage:ConnectionString"] = builder.ConnectionString;
        return (settings, async () =>
        {
            NpgsqlConnection.ClearAllPools();
            await using var c = new NpgsqlConnection(baseConnection);
            await c.OpenAsync();
            await using var cmd = new NpgsqlCommand($"DROP SCHEMA {schema} CASCADE", c);
            await cmd.ExecuteNonQueryAsync();
        });
    }
}
