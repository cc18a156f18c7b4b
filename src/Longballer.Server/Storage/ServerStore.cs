/*
 * Runs the server's SQL through Dapper and turns the rows into records, tuples and dictionaries.
 * Most methods stand alone: they hand a lambda to Database.ReadAsync, or to Database.WriteAsync
 * for one transaction that commits when the lambda returns. Methods taking a connection and a
 * transaction join work the caller has already opened, so several steps can commit together.
 * Inside such a transaction call only those: on SQLite a nested WriteAsync would wait forever for
 * the write gate its caller holds. Times are numbers supplied by the caller; no statement reads a
 * clock.
 */
using System.Data.Common;
using Dapper;

namespace Longballer.Server.Storage;

/// <summary>
/// Every statement the server runs against its store, the same SQL for SQLite and PostgreSQL (both take
/// ON CONFLICT and RETURNING). Callers pass already validated values; nothing here builds SQL from input.
/// </summary>
public sealed class ServerStore(Database database)
{
    static ServerStore()
    {
        // A process-wide Dapper setting that maps player_id to PlayerId. The static constructor
        // runs before the first instance or static member is used, so it is in force for the
        // queries here; without it the snake_case columns would leave their properties at the
        // defaults.
        DefaultTypeMap.MatchNamesWithUnderscores = true;
    }

    public Database Database { get; } = database;

    /// <summary>
    /// Shared by the account queries so they fill the same AccountRecord properties. Prefixed
    /// splits this text on a comma and one space, so keep exactly that separator.
    /// </summary>
    private const string AccountColumns =
        "id, player_id, nickname, flag_number, state, platform, created_at, last_login_at, games_single, games_multi";

    // ---- accounts and devices

    public Task<AccountRecord?> FindAccountByDeviceAsync(string secretHash) => Database.ReadAsync(c =>
        c.QuerySingleOrDefaultAsync<AccountRecord>(
            $"SELECT {Prefixed("a")} FROM devices d JOIN accounts a ON a.id = d.account_id WHERE d.secret_hash = @secretHash",
            new { secretHash }));

    /// <summary>
    /// Gives null when no account has the id, as the other single-row lookups do for a missing row.
    /// </summary>
    public Task<AccountRecord?> FindAccountAsync(long id) => Database.ReadAsync(c =>
        c.QuerySingleOrDefaultAsync<AccountRecord>($"SELECT {AccountColumns} FROM accounts WHERE id = @id", new { id }));

    public Task<AccountRecord?> FindAccountByPlayerIdAsync(string playerId) => Database.ReadAsync(c =>
        c.QuerySingleOrDefaultAsync<AccountRecord>(
            $"SELECT {AccountColumns} FROM accounts WHERE player_id = @playerId", new { playerId }));

    /// <summary>Creates an account and binds the device secret to it.</summary>
    public Task<AccountRecord> CreateAccountAsync(string playerId, string nickname, string secretHash, long now) =>
        Database.WriteAsync(async (c, t) =>
        {
            // RETURNING hands back the generated key, which the device row below needs as its
            // account_id.
            var id = await c.ExecuteScalarAsync<long>(
                "INSERT INTO accounts (player_id, nickname, created_at) VALUES (@playerId, @nickname, @now) RETURNING id",
                new { playerId, nickname, now }, t).ConfigureAwait(false);
            // There is no ON CONFLICT here, unlike in BindDeviceAsync: a secret hash that is
            // already bound makes the insert throw, and the rollback removes the new account as
            // well.
            await c.ExecuteAsync(
                "INSERT INTO devices (secret_hash, account_id, created_at, last_seen_at) VALUES (@secretHash, @id, @now, @now)",
                new { secretHash, id, now }, t).ConfigureAwait(false);
            // Built from the arguments instead of being read back, so the columns the INSERT
            // leaves out carry AccountRecord's own defaults here, such as State 0 and zero games
            // played. Keep those in step with the table's defaults.
            return new AccountRecord { Id = id, PlayerId = playerId, Nickname = nickname, CreatedAt = now, Platform = 1 };
        });

    /// <summary>
    /// An unknown hash matches no row and passes silently.
    /// </summary>
    public Task TouchDeviceAsync(string secretHash, long now) => Database.WriteAsync((c, t) =>
        c.ExecuteAsync("UPDATE devices SET last_seen_at = @now WHERE secret_hash = @secretHash", new { secretHash, now }, t));

    /// <summary>Points the device at another account (a link), creating the device row when it is new.</summary>
    public Task BindDeviceAsync(DbConnection c, DbTransaction t, string secretHash, long accountId, long now) =>
        c.ExecuteAsync(
            """
            INSERT INTO devices (secret_hash, account_id, created_at, last_seen_at) VALUES (@secretHash, @accountId, @now, @now)
            ON CONFLICT (secret_hash) DO UPDATE SET account_id = excluded.account_id, last_seen_at = excluded.last_seen_at
            """,
            new { secretHash, accountId, now }, t);

    /// <summary>
    /// Also moves last_login_at, so storing a nickname counts as a login.
    /// </summary>
    public Task SetNicknameAsync(long id, string nickname, long now) => Database.WriteAsync((c, t) =>
        c.ExecuteAsync("UPDATE accounts SET nickname = @nickname, last_login_at = @now WHERE id = @id", new { id, nickname, now }, t));

    /// <summary>
    /// Joins the caller's transaction, so the new nation commits or rolls back with the caller's
    /// other writes.
    /// </summary>
    public Task SetFlagAsync(DbConnection c, DbTransaction t, long id, long flag) =>
        c.ExecuteAsync("UPDATE accounts SET flag_number = @flag WHERE id = @id", new { id, flag }, t);

    /// <summary>Sets the account state and records the change for running servers; false when there is no such player.</summary>
    public Task<bool> SetStateAsync(string playerId, long state, long now) => Database.WriteAsync(async (c, t) =>
    {
        // The UPDATE doubles as the existence check: RETURNING yields no row for an unknown
        // player, which the scalar call reports as null.
        var id = await c.ExecuteScalarAsync<long?>(
            "UPDATE accounts SET state = @state WHERE player_id = @playerId RETURNING id", new { playerId, state }, t)
            .ConfigureAwait(false);
        if (id == null)
        {
            return false;
        }

        // Written in the same transaction as the state, so a change is never committed without its
        // event. State 0 is recorded as "unflag", any other value as "flag"; AdminEventsAfterAsync
        // reads these rows back.
        await c.ExecuteAsync(
            "INSERT INTO admin_events (kind, account_id, created_at) VALUES (@kind, @id, @now)",
            new { kind = state == 0 ? "unflag" : "flag", id, now }, t).ConfigureAwait(false);
        return true;
    });

    /// <summary>
    /// A null search lists every account up to the limit, lowest ids first. Otherwise a row matches
    /// by its exact player id or by a nickname containing the text: "a_b" becomes the pattern
    /// %a\_b%, where the underscore is a literal character. LIKE ignores ASCII case on SQLite but
    /// not on PostgreSQL, so the two stores can list different nicknames.
    /// </summary>
    public Task<IEnumerable<AccountRecord>> ListAccountsAsync(string? search, int limit) => Database.ReadAsync(c =>
        c.QueryAsync<AccountRecord>(
            $"""
            SELECT {AccountColumns} FROM accounts
            WHERE @search IS NULL OR player_id = @search OR nickname LIKE @pattern ESCAPE '\'
            ORDER BY id LIMIT @limit
            """,
            new { search, pattern = search == null ? null : "%" + EscapeLike(search) + "%", limit }));

    public Task<long> CountAccountsAsync() => Database.ReadAsync(c => c.ExecuteScalarAsync<long>("SELECT COUNT(*) FROM accounts"));

    // ---- sessions and link codes

    public Task CreateSessionAsync(string tokenHash, long accountId, long expiresAt, long now) => Database.WriteAsync((c, t) =>
        c.ExecuteAsync(
            """
            INSERT INTO sessions (token_hash, account_id, expires_at) VALUES (@tokenHash, @accountId, @expiresAt);
            UPDATE accounts SET last_login_at = @now WHERE id = @accountId;
            """,
            new { tokenHash, accountId, expiresAt, now }, t));

    /// <summary>The account of a session and when the session ends; none for an unknown token.</summary>
    public Task<SessionRecord?> FindSessionAsync(string tokenHash) => Database.ReadAsync(c =>
        c.QuerySingleOrDefaultAsync<SessionRecord>(
            $"SELECT {Prefixed("a")}, s.expires_at AS session_expires_at FROM sessions s JOIN accounts a ON a.id = s.account_id WHERE s.token_hash = @tokenHash",
            new { tokenHash }));

    /// <summary>
    /// A row whose expiry equals now is deleted too, the same boundary ConsumeLinkCodeAsync uses.
    /// The result adds up the rows removed by the three statements.
    /// </summary>
    public Task<int> DeleteExpiredAsync(long now) => Database.WriteAsync((c, t) => c.ExecuteAsync(
        """
        DELETE FROM sessions WHERE expires_at <= @now;
        DELETE FROM link_codes WHERE expires_at <= @now;
        DELETE FROM stats_sessions WHERE expires_at <= @now;
        """, new { now }, t));

    /// <summary>Keeps one live link code per account: a new code replaces the old one.</summary>
    public Task CreateLinkCodeAsync(string codeHash, long accountId, long expiresAt) => Database.WriteAsync((c, t) =>
        c.ExecuteAsync(
            """
            DELETE FROM link_codes WHERE account_id = @accountId;
            INSERT INTO link_codes (code_hash, account_id, expires_at) VALUES (@codeHash, @accountId, @expiresAt);
            """,
            new { codeHash, accountId, expiresAt }, t));

    /// <summary>
    /// Takes a link code (deleted whether or not it is still valid, so it works once) and binds the device to its
    /// account; none when the code is unknown or expired.
    /// </summary>
    public Task<AccountRecord?> ConsumeLinkCodeAsync(string codeHash, string secretHash, long now) =>
        Database.WriteAsync(async (c, t) =>
        {
            // Deleting with RETURNING finds and takes the code in one statement, so two devices
            // sending the same code cannot both receive its row. Dapper fills the tuple by column
            // position, so the RETURNING order must stay account_id, expires_at.
            var rows = await c.QueryAsync<(long AccountId, long ExpiresAt)>(
                "DELETE FROM link_codes WHERE code_hash = @codeHash RETURNING account_id, expires_at", new { codeHash }, t)
                .ConfigureAwait(false);
            // With no row this is the default tuple (0, 0), which is why an account id of 0 means
            // "unknown code" below.
            var found = rows.FirstOrDefault();
            // The end time itself is already too late: a code expiring at 1000 is refused when now
            // is 1000 and accepted at 999.
            if (found.AccountId == 0 || found.ExpiresAt <= now)
            {
                // Returning, not throwing, lets the transaction commit, so an expired code stays
                // deleted.
                return null;
            }

            // Uses the open transaction: if binding fails, the rollback restores the link code and
            // it can be tried again.
            await BindDeviceAsync(c, t, secretHash, found.AccountId, now).ConfigureAwait(false);
            return await c.QuerySingleAsync<AccountRecord>(
                $"SELECT {AccountColumns} FROM accounts WHERE id = @id", new { id = found.AccountId }, t).ConfigureAwait(false);
        });

    // ---- started games

    public Task OpenGameAsync(long accountId, bool multi, long now) => Database.WriteAsync((c, t) => c.ExecuteAsync(
        Database.ResultCommitPrefix + (multi
            ? "UPDATE accounts SET multi_open_at = @now, games_multi = games_multi + 1 WHERE id = @accountId"
            : "UPDATE accounts SET single_open_at = @now, games_single = games_single + 1 WHERE id = @accountId"),
        new { accountId, now }, t));

    // ---- scores

    public Task<(long Score, long AchievedAt)?> GetScoreAsync(string board, long accountId) =>
        Database.ReadAsync(c => GetScoreAsync(c, null, board, accountId));

    /// <summary>
    /// Gives null when the account has no result on the board. The transaction may be null for a
    /// plain read; passing one lets a caller compare against the stored score and then call
    /// UpsertScoreAsync in the same transaction.
    /// </summary>
    public static async Task<(long Score, long AchievedAt)?> GetScoreAsync(DbConnection c, DbTransaction? t, string board, long accountId)
    {
        var rows = await c.QueryAsync<(long, long)>(
            "SELECT score, achieved_at FROM scores WHERE board = @board AND account_id = @accountId",
            new { board, accountId }, t).ConfigureAwait(false);
        // Returns the first row, if there is one. A default-returning query would give (0, 0) for
        // a missing row, which looks the same as a stored score of 0.
        foreach (var r in rows)
        {
            return r;
        }

        return null;
    }

    /// <summary>
    /// Replaces the stored result without comparing, even when the new score is lower, so whether a
    /// result deserves to be kept must be decided before this call.
    /// </summary>
    public static Task UpsertScoreAsync(DbConnection c, DbTransaction t, string board, long accountId, long score, long achievedAt) =>
        c.ExecuteAsync(
            """
            INSERT INTO scores (board, account_id, score, achieved_at) VALUES (@board, @accountId, @score, @achievedAt)
            ON CONFLICT (board, account_id) DO UPDATE SET score = excluded.score, achieved_at = excluded.achieved_at
            """,
            new { board, accountId, score, achievedAt }, t);

    /// <summary>Every result of a board from accounts in good standing, with their nation.</summary>
    public Task<List<BoardRow>> LoadBoardAsync(string board) => Database.ReadAsync(async c =>
    {
        // The query has no ORDER BY, so the rows come in no promised order and ranking is left to
        // the caller.
        var rows = new List<BoardRow>();
        // The join brings in the nation and also lets the state filter work: accounts with a state
        // other than 0 drop out of the board while their scores stay stored.
        await using var reader = await c.ExecuteReaderAsync(
            """
            SELECT s.account_id, s.score, s.achieved_at, a.flag_number FROM scores s JOIN accounts a ON a.id = s.account_id
            WHERE s.board = @board AND a.state = 0
            """, new { board }).ConfigureAwait(false);
        while (await reader.ReadAsync().ConfigureAwait(false))
        {
            // Columns are read by position, so the SELECT list and the BoardRow arguments must
            // change together: 0 is the account, 1 the score, 2 the time, 3 the nation.
            rows.Add(new BoardRow(reader.GetInt64(0), reader.GetInt64(1), reader.GetInt64(2), reader.GetInt64(3)));
        }

        return rows;
    });

    /// <summary>
    /// Tuple items are filled by column position, not by name. An account without results gives an
    /// empty list.
    /// </summary>
    public Task<List<(string Board, long Score, long AchievedAt)>> ScoresOfAccountAsync(long accountId) => Database.ReadAsync(async c =>
        (await c.QueryAsync<(string, long, long)>(
            "SELECT board, score, achieved_at FROM scores WHERE account_id = @accountId", new { accountId }).ConfigureAwait(false)).AsList());

    /// <summary>Names, nations, levels and multiplayer scores of the accounts shown in ranking rows.</summary>
    public Task<Dictionary<long, RowDetail>> RowDetailsAsync(IReadOnlyCollection<long> ids, string multiBoard) =>
        Database.ReadAsync(async c =>
        {
            // Keyed by account id. An id with no account is simply absent, so callers must expect
            // missing keys.
            var result = new Dictionary<long, RowDetail>();
            // No ids can match nothing, so the statement is skipped.
            if (ids.Count == 0)
            {
                return result;
            }

            // Npgsql takes the array as one parameter; SQLite needs Dapper's list expansion.
            var match = Database.IsPostgres ? "a.id = ANY(@ids)" : "a.id IN @ids";
            // The LEFT JOINs keep accounts that never sent a summary or have no result on
            // multiBoard: the first get level 0 through COALESCE, the second a null MultiScore.
            // The inserted match text is one of the two fixed strings above, and the ids
            // themselves travel as a parameter.
            var rows = await c.QueryAsync<RowDetail>(
                $"""
                SELECT a.id, a.player_id, a.nickname, a.flag_number, a.platform,
                       COALESCE(g.account_level, 0) AS account_level, m.score AS multi_score
                FROM accounts a
                LEFT JOIN game_summaries g ON g.account_id = a.id
                LEFT JOIN scores m ON m.account_id = a.id AND m.board = @multiBoard
                WHERE {match}
                """, new { ids = ids.ToArray(), multiBoard }).ConfigureAwait(false);
            // The joins cannot multiply an account: the upserts' conflict targets mean
            // game_summaries is unique by account_id and scores by board and account_id.
            foreach (var r in rows)
            {
                result[r.Id] = r;
            }

            return result;
        });

    // ---- game summaries

    public Task SaveSummaryAsync(GameSummaryRecord s) => Database.WriteAsync((c, t) => c.ExecuteAsync(
        """
        INSERT INTO game_summaries (account_id, account_level, best_char_level, best_bat_level, current_char_idx,
            current_char_level, current_bat_idx, current_bat_level, total_homerun_count, coin, rune, trophy, updated_at)
        VALUES (@AccountId, @AccountLevel, @BestCharLevel, @BestBatLevel, @CurrentCharIdx, @CurrentCharLevel,
            @CurrentBatIdx, @CurrentBatLevel, @TotalHomerunCount, @Coin, @Rune, @Trophy, @UpdatedAt)
        ON CONFLICT (account_id) DO UPDATE SET account_level = excluded.account_level,
            best_char_level = excluded.best_char_level, best_bat_level = excluded.best_bat_level,
            current_char_idx = excluded.current_char_idx, current_char_level = excluded.current_char_level,
            current_bat_idx = excluded.current_bat_idx, current_bat_level = excluded.current_bat_level,
            total_homerun_count = excluded.total_homerun_count, coin = excluded.coin, rune = excluded.rune,
            trophy = excluded.trophy, updated_at = excluded.updated_at
        """, s, t));

    /// <summary>
    /// SELECT * relies on the underscore mapping set in the static constructor, so best_char_level
    /// lands in BestCharLevel. Null means the account has no stored summary.
    /// </summary>
    public Task<GameSummaryRecord?> GetSummaryAsync(long accountId) => Database.ReadAsync(c =>
        c.QuerySingleOrDefaultAsync<GameSummaryRecord>("SELECT * FROM game_summaries WHERE account_id = @accountId", new { accountId }));

    // ---- gifts

    public Task GrantGiftAsync(long accountId, long coin, long rune, long accountLevel, long now) => Database.WriteAsync((c, t) =>
        c.ExecuteAsync(
            "INSERT INTO gifts (account_id, coin, rune, account_level, created_at) VALUES (@accountId, @coin, @rune, @accountLevel, @now)",
            new { accountId, coin, rune, accountLevel, now }, t));

    /// <summary>
    /// Only looks: claimed_at is left alone, so the same gifts are counted again until
    /// ClaimGiftsAsync marks them.
    /// </summary>
    public Task<GiftTotal> PendingGiftsAsync(long accountId) => Database.ReadAsync(async c =>
        Total(await c.QueryAsync<(long, long, long)>(
            "SELECT coin, rune, account_level FROM gifts WHERE account_id = @accountId AND claimed_at IS NULL",
            new { accountId }).ConfigureAwait(false)));

    /// <summary>Marks every waiting gift as handed out and returns what they held; a gift is handed out once.</summary>
    public Task<GiftTotal> ClaimGiftsAsync(long accountId, long now) => Database.WriteAsync(async (c, t) =>
        Total(await c.QueryAsync<(long, long, long)>(
            "UPDATE gifts SET claimed_at = @now WHERE account_id = @accountId AND claimed_at IS NULL RETURNING coin, rune, account_level",
            new { accountId, now }, t).ConfigureAwait(false)));

    /// <summary>
    /// Adds up coins and runes but takes the highest level, since level gifts do not stack. Gifts
    /// of (100, 5, 3) and (50, 0, 7) give Count 2, Coin 150, Rune 5 and AccountLevel 7; no gifts
    /// give all zeros. The tuple order must match the column order in both queries that call this.
    /// </summary>
    private static GiftTotal Total(IEnumerable<(long Coin, long Rune, long Level)> gifts)
    {
        int count = 0;
        long coin = 0, rune = 0, level = 0;
        foreach (var g in gifts)
        {
            count++;
            // Totals stop at long.MaxValue; a plain addition could wrap to a negative amount.
            coin = SaturatingAdd(coin, g.Coin);
            rune = SaturatingAdd(rune, g.Rune);
            level = Math.Max(level, g.Level);
        }

        // Capped before the cast, because a long above 2147483647 would otherwise turn into an
        // unrelated int.
        return new GiftTotal(count, coin, rune, (int)Math.Min(level, int.MaxValue));
    }

    // ---- achievements

    /// <summary>True when this call unlocked it (false when it was unlocked already).</summary>
    public Task<bool> UnlockAchievementAsync(long accountId, string achievementId, long now) => Database.WriteAsync(async (c, t) =>
        await c.ExecuteAsync(
            """
            INSERT INTO achievements (account_id, achievement_id, unlocked_at) VALUES (@accountId, @achievementId, @now)
            ON CONFLICT (account_id, achievement_id) DO NOTHING
            """,
            new { accountId, achievementId, now }, t).ConfigureAwait(false) == 1);

    /// <summary>
    /// Achievement ids are compared by exact characters. ToDictionary throws on a repeated key, but
    /// the conflict target in UnlockAchievementAsync requires each id to be unique within an
    /// account.
    /// </summary>
    public Task<Dictionary<string, long>> AchievementsAsync(long accountId) => Database.ReadAsync(async c =>
        (await c.QueryAsync<(string, long)>(
            "SELECT achievement_id, unlocked_at FROM achievements WHERE account_id = @accountId", new { accountId }).ConfigureAwait(false))
        .ToDictionary(r => r.Item1, r => r.Item2, StringComparer.Ordinal));

    // ---- saved games

    public Task<List<SavedGameRecord>> ListSavedGamesAsync(long accountId) => Database.ReadAsync(async c =>
        (await c.QueryAsync<SavedGameRecord>(
            "SELECT name, version, data, description, modified_at FROM saved_games WHERE account_id = @accountId ORDER BY modified_at DESC, name",
            new { accountId }).ConfigureAwait(false)).AsList());

    /// <summary>
    /// Null when the account has no game of that name. Reading inside the caller's transaction
    /// gives the version to pass on to UpdateSavedGameAsync as baseVersion.
    /// </summary>
    public static Task<SavedGameRecord?> GetSavedGameAsync(DbConnection c, DbTransaction? t, long accountId, string name) =>
        c.QuerySingleOrDefaultAsync<SavedGameRecord>(
            "SELECT name, version, data, description, modified_at FROM saved_games WHERE account_id = @accountId AND name = @name",
            new { accountId, name }, t);

    /// <summary>
    /// PutConflictAsync stores no version, so a constant 0 fills SavedGameRecord.Version; do not
    /// treat it as a base version for an update.
    /// </summary>
    public static Task<SavedGameRecord?> GetConflictAsync(DbConnection c, DbTransaction? t, long accountId, string name) =>
        c.QuerySingleOrDefaultAsync<SavedGameRecord>(
            "SELECT name, 0 AS version, data, description, modified_at FROM saved_game_conflicts WHERE account_id = @accountId AND name = @name",
            new { accountId, name }, t);

    /// <summary>
    /// Runs in the caller's transaction, so games inserted earlier in it are already counted.
    /// </summary>
    public static Task<long> CountSavedGamesAsync(DbConnection c, DbTransaction t, long accountId) =>
        c.ExecuteScalarAsync<long>("SELECT COUNT(*) FROM saved_games WHERE account_id = @accountId", new { accountId }, t);

    /// <summary>
    /// Meant for a name the account does not have yet: it checks no version and replaces nothing.
    /// Changes to an existing game go through UpdateSavedGameAsync, whose version condition detects
    /// a write that came in between.
    /// </summary>
    public static Task InsertSavedGameAsync(DbConnection c, DbTransaction t, long accountId, SavedGameRecord g) =>
        c.ExecuteAsync(
            """
            INSERT INTO saved_games (account_id, name, version, data, description, modified_at)
            VALUES (@accountId, @Name, @Version, @Data, @Description, @ModifiedAt)
            """,
            new { accountId, g.Name, g.Version, g.Data, g.Description, g.ModifiedAt }, t);

    /// <summary>Writes a new version when the stored one is still <paramref name="baseVersion"/>; false otherwise.</summary>
    public static async Task<bool> UpdateSavedGameAsync(DbConnection c, DbTransaction t, long accountId, SavedGameRecord g, long baseVersion) =>
        await c.ExecuteAsync(
            """
            UPDATE saved_games SET version = @Version, data = @Data, description = @Description, modified_at = @ModifiedAt
            WHERE account_id = @accountId AND name = @Name AND version = @baseVersion
            """,
            new { accountId, g.Name, g.Version, g.Data, g.Description, g.ModifiedAt, baseVersion }, t).ConfigureAwait(false) == 1;

    /// <summary>
    /// Keeps one conflicting write per account and name: a later one replaces the earlier. The
    /// record's Version is not stored.
    /// </summary>
    public static Task PutConflictAsync(DbConnection c, DbTransaction t, long accountId, SavedGameRecord g) =>
        c.ExecuteAsync(
            """
            INSERT INTO saved_game_conflicts (account_id, name, data, description, modified_at)
            VALUES (@accountId, @Name, @Data, @Description, @ModifiedAt)
            ON CONFLICT (account_id, name) DO UPDATE SET data = excluded.data, description = excluded.description,
                modified_at = excluded.modified_at
            """,
            new { accountId, g.Name, g.Data, g.Description, g.ModifiedAt }, t);

    /// <summary>
    /// Deleting a conflict that does not exist affects no row and is not an error.
    /// </summary>
    public static Task DeleteConflictAsync(DbConnection c, DbTransaction t, long accountId, string name) =>
        c.ExecuteAsync("DELETE FROM saved_game_conflicts WHERE account_id = @accountId AND name = @name", new { accountId, name }, t);

    // ---- title values, statistics players, admin events

    public Task<Dictionary<string, string>> TitleValuesAsync() => Database.ReadAsync(async c =>
        (await c.QueryAsync<(string, string)>("SELECT key, value FROM title_values").ConfigureAwait(false))
        .ToDictionary(r => r.Item1, r => r.Item2, StringComparer.Ordinal));

    /// <summary>
    /// Stores the pair as given. TitleValues.Check holds the rules for keys and values, and
    /// TitleValues.GetAsync ignores stored keys it does not know.
    /// </summary>
    public Task SetTitleValueAsync(string key, string value, long now) => Database.WriteAsync((c, t) => c.ExecuteAsync(
        """
        INSERT INTO title_values (key, value, updated_at) VALUES (@key, @value, @now)
        ON CONFLICT (key) DO UPDATE SET value = excluded.value, updated_at = excluded.updated_at
        """, new { key, value, now }, t));

    /// <summary>The statistics player of a device, created when asked to; the bool is true when it was created now.</summary>
    public Task<(string? StatsId, bool Created)> StatisticsLoginAsync(string deviceHash, string newId, bool create, long now) =>
        Database.WriteAsync(async (c, t) =>
        {
            // Looks the device up and records the login in one statement; null means the device is
            // unknown.
            var existing = await c.ExecuteScalarAsync<string?>(
                "UPDATE stats_players SET last_login_at = @now WHERE device_hash = @deviceHash RETURNING stats_id",
                new { deviceHash, now }, t).ConfigureAwait(false);
            // A known device gets its existing id whatever create says, and newId is discarded. An
            // unknown device with create false gives (null, false), which StatisticsApi.Login
            // answers with a 404.
            if (existing != null || !create)
            {
                return (existing, false);
            }

            await c.ExecuteAsync(
                "INSERT INTO stats_players (device_hash, stats_id, created_at, last_login_at) VALUES (@deviceHash, @newId, @now, @now)",
                new { deviceHash, newId, now }, t).ConfigureAwait(false);
            return ((string?)newId, true);
        });

    /// <summary>
    /// Takes the hash of the ticket; the readable ticket goes only into the login reply, so it
    /// cannot be read back from this table.
    /// </summary>
    public Task CreateStatisticsTicketAsync(string tokenHash, string statsId, long expiresAt) => Database.WriteAsync((c, t) =>
        c.ExecuteAsync("INSERT INTO stats_sessions (token_hash, stats_id, expires_at) VALUES (@tokenHash, @statsId, @expiresAt)",
            new { tokenHash, statsId, expiresAt }, t));

    /// <summary>
    /// Null means an unknown ticket. An expired one still returns its past time until
    /// DeleteExpiredAsync removes it, so the caller has to compare the result with the clock.
    /// </summary>
    public Task<long?> StatisticsTicketExpiryAsync(string tokenHash) => Database.ReadAsync(c =>
        c.ExecuteScalarAsync<long?>("SELECT expires_at FROM stats_sessions WHERE token_hash = @tokenHash", new { tokenHash }));

    /// <summary>
    /// The strict comparison and the ascending order let a caller pass the last id it handled as
    /// its position: with events 6, 7, 8 and 9, asking after 7 gives 8 and then 9.
    /// </summary>
    public Task<List<(long Id, string Kind, long AccountId)>> AdminEventsAfterAsync(long id) => Database.ReadAsync(async c =>
        (await c.QueryAsync<(long, string, long)>(
            "SELECT id, kind, account_id FROM admin_events WHERE id > @id ORDER BY id", new { id }).ConfigureAwait(false)).AsList());

    /// <summary>
    /// MAX over an empty table is NULL, so COALESCE turns that into 0. The result can be passed to
    /// AdminEventsAfterAsync to receive only later events.
    /// </summary>
    public Task<long> LastAdminEventAsync() => Database.ReadAsync(c =>
        c.ExecuteScalarAsync<long>("SELECT COALESCE(MAX(id), 0) FROM admin_events"));

    /// <summary>
    /// Qualifies each account column for the joins: with alias "a", "id, player_id" becomes "a.id,
    /// a.player_id". Without it created_at would be ambiguous, as devices has a column of that name
    /// too.
    /// </summary>
    private static string Prefixed(string alias) =>
        string.Join(", ", AccountColumns.Split(", ").Select(column => alias + "." + column));

    /// <summary>
    /// Makes search text literal inside a LIKE pattern that uses a backslash as its escape
    /// character. Backslashes must be doubled first, or the ones added before % and _ would be
    /// doubled as well. For example, 50%_a becomes 50\%\_a.
    /// </summary>
    private static string EscapeLike(string text) =>
        text.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("%", "\\%", StringComparison.Ordinal)
            .Replace("_", "\\_", StringComparison.Ordinal);

    /// <summary>
    /// Adds two non-negative amounts and stops at long.MaxValue when the sum does not fit.
    /// </summary>
    private static long SaturatingAdd(long a, long b)
    {
        var sum = a + b;
        // The sign bit of the combined value is set only when the sum's sign differs from that of
        // both operands, which is how a wrapped addition shows. long.MaxValue plus 1 wraps to
        // long.MinValue, so the cap is returned; 2 plus 3 keeps its sign and gives 5.
        return ((a ^ sum) & (b ^ sum)) < 0 ? long.MaxValue : sum;
    }
}
