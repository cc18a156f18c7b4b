/*
 * Creates the schema and bulk-loads accounts and scores, choosing the fastest route each store
 * offers. PostgreSQL gets two binary COPY streams followed by a sequence and statistics update;
 * SQLite gets prepared inserts inside one transaction. Both routes write ids from 1 to the account
 * count, a score for each account on the single board, and one for every tenth on the multi board.
 * The store must be empty, because the ids are fixed and would collide with existing rows.
 */
using System.Data.Common;
using Longballer.Server.Ranking;
using Longballer.Server.Storage;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Longballer.Bench;

/// <summary>
/// Fills a fresh store with a million accounts, each with a classic single-play result, a nation, and every tenth
/// with a multiplayer score: the size the ranking figures are quoted for.
/// </summary>
public static class ServerSeeder
{
    public static async Task SeedAsync(Database database, int accounts, int seed = 1)
    {
        await Schema.MigrateAsync(database);
        // A fixed seed repeats the same data on each run of one store. The two stores still
        // differ: COPY draws all flags before any score, while SQLite alternates them.
        var random = new Random(seed);
        var single = BoardKeys.Single(0, 2);
        var multi = BoardKeys.Multi(2);
        await using var connection = await database.OpenAsync();
        if (connection is NpgsqlConnection pg)
        {
            await using (var writer = await pg.BeginBinaryImportAsync(
                "COPY accounts (id, player_id, nickname, flag_number, state, platform, created_at) FROM STDIN (FORMAT BINARY)"))
            {
                for (var i = 1; i <= accounts; i++)
                {
                    await writer.StartRowAsync();
                    // Binary COPY does no conversion, so the .NET type decides the bytes sent. The
                    // casts to long match 8-byte columns; a plain int would send four bytes.
                    await writer.WriteAsync((long)i);
                    await writer.WriteAsync($"seed{i:D8}");
                    await writer.WriteAsync($"Player {i}");
                    // The upper bound is exclusive, so flags run from 1 to 68.
                    await writer.WriteAsync((long)random.Next(1, 69));
                    await writer.WriteAsync(0L);
                    await writer.WriteAsync(1L);
                    await writer.WriteAsync(0L);
                }

                // Without this call, disposing the writer cancels the import and no rows are kept.
                // It must also end before the next COPY can use the connection.
                await writer.CompleteAsync();
            }

            await using (var writer = await pg.BeginBinaryImportAsync(
                "COPY scores (board, account_id, score, achieved_at) FROM STDIN (FORMAT BINARY)"))
            {
                for (var i = 1; i <= accounts; i++)
                {
                    await writer.StartRowAsync();
                    await writer.WriteAsync(single);
                    await writer.WriteAsync((long)i);
                    await writer.WriteAsync((long)random.Next(0, 500_000));
                    // The account number doubles as the time, so accounts with equal scores still
                    // have different times.
                    await writer.WriteAsync((long)i);
                    // For 1,000,000 accounts this adds 100,000 rows, 1,100,000 scores in all.
                    if (i % 10 == 0)
                    {
                        await writer.StartRowAsync();
                        await writer.WriteAsync(multi);
                        await writer.WriteAsync((long)i);
                        await writer.WriteAsync((long)random.Next(5, 3000));
                        await writer.WriteAsync((long)i);
                    }
                }

                await writer.CompleteAsync();
            }

            // Rows with explicit ids do not advance the sequence. Setting it to the account count
            // makes the next account get the following id instead of a duplicate, and ANALYZE
            // gives the planner statistics for the new rows.
            await using var fix = new NpgsqlCommand(
                $"SELECT setval(pg_get_serial_sequence('accounts', 'id'), {accounts}); ANALYZE;", pg);
            await fix.ExecuteNonQueryAsync();
            return;
        }

        var sqlite = (SqliteConnection)connection;
        // One transaction for all inserts avoids a separate commit, with its disk sync, for each
        // row.
        await using var transaction = (SqliteTransaction)await sqlite.BeginTransactionAsync();
        var account = Command(sqlite, transaction,
            "INSERT INTO accounts (id, player_id, nickname, flag_number, state, platform, created_at) VALUES ($id, $pid, $nick, $flag, 0, 1, 0)",
            "$id", "$pid", "$nick", "$flag");
        var score = Command(sqlite, transaction,
            "INSERT INTO scores (board, account_id, score, achieved_at) VALUES ($board, $id, $score, $at)",
            "$board", "$id", "$score", "$at");
        for (var i = 1; i <= accounts; i++)
        {
            Set(account, i, $"seed{i:D8}", $"Player {i}", random.Next(1, 69));
            account.ExecuteNonQuery();
            Set(score, single, i, random.Next(0, 500_000), i);
            score.ExecuteNonQuery();
            if (i % 10 == 0)
            {
                Set(score, multi, i, random.Next(5, 3000), i);
                score.ExecuteNonQuery();
            }
        }

        await transaction.CommitAsync();
    }

    /// <summary>
    /// Adds parameters in the order of names and prepares the statement once, so the loop changes
    /// only values.
    /// </summary>
    private static SqliteCommand Command(SqliteConnection c, SqliteTransaction t, string sql, params string[] names)
    {
        var command = c.CreateCommand();
        command.Transaction = t;
        command.CommandText = sql;
        foreach (var n in names)
        {
            command.Parameters.Add(new SqliteParameter { ParameterName = n });
        }

        command.Prepare();
        return command;
    }

    /// <summary>
    /// Assigns by position, so the values must follow the order of the names given to Command.
    /// </summary>
    private static void Set(DbCommand command, params object[] values)
    {
        for (var i = 0; i < values.Length; i++)
        {
            command.Parameters[i].Value = values[i];
        }
    }
}
