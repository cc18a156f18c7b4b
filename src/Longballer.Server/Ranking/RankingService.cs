using System.Collections.Concurrent;
using System.Data.Common;
using Dapper;
using Longballer.Server.Storage;

namespace Longballer.Server.Ranking;

/// <summary>
/// Keeps every board's rank index next to the store. A board is read from the store once (at start for the current
/// season, otherwise on first use); from then on each accepted result is written to the store first and then to the
/// index, so ranks never need a COUNT over the table. Changes of one account (results, nation, flagging) take that
/// account's stripe lock, so its entry and its nation's sum stay in step with the store.
/// One server node owns the indexes of a store: a second node on the same PostgreSQL would not see the first one's
/// results until it restarts.
/// </summary>
public sealed class RankingService(ServerStore store, TimeProvider clock)
{
    private const int StripeCount = 64;

    private const int EntryCacheLimit = 500_000;

    private readonly ConcurrentDictionary<string, Lazy<Task<Board>>> boards = new(StringComparer.Ordinal);

    /// <summary>Accounts' current entries by board, as last written or read here (a missing result is cached too).</summary>
    private readonly ConcurrentDictionary<(string Board, long Account), RankEntry?> entries = new();
    private readonly SemaphoreSlim[] stripes = Enumerable.Range(0, StripeCount).Select(_ => new SemaphoreSlim(1, 1)).ToArray();

    public async Task<Board> GetAsync(string key)
    {
        var lazy = boards.GetOrAdd(key, k => new Lazy<Task<Board>>(() => LoadAsync(k), LazyThreadSafetyMode.ExecutionAndPublication));
        try
        {
            return await lazy.Value.ConfigureAwait(false);
        }
        catch
        {
            // A failed load (store unreachable) is tried again by the next request.
            boards.TryRemove(new KeyValuePair<string, Lazy<Task<Board>>>(key, lazy));
            throw;
        }
    }

    public IEnumerable<string> LoadedBoards => boards.Keys;

    /// <summary>
    /// Offers a result for a best-of board. The result is kept when it beats the stored one; the account's nation
    /// gains the difference. With <paramref name="game"/> the account's started game of that league is closed in the
    /// same transaction, and without one the result is refused. Accounts flagged by the server are answered as usual
    /// but nothing is stored for them.
    /// </summary>
    public Task<SubmitOutcome> SubmitBestAsync(string key, long accountId, long score, GameRecord? game = null) =>
        ApplyAsync(key, accountId, score, adding: false, game);

    /// <summary>Adds points to an account's total on an adding board (multiplayer win points).</summary>
    public Task<SubmitOutcome> AddAsync(string key, long accountId, long points, GameRecord? game = null) =>
        ApplyAsync(key, accountId, points, adding: true, game);

    private async Task<SubmitOutcome> ApplyAsync(string key, long accountId, long value, bool adding, GameRecord? game)
    {
        var board = await GetAsync(key).ConfigureAwait(false);
        var now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        using var _ = await LockAccountAsync(accountId).ConfigureAwait(false);
        var step = store.Database.IsPostgres
            ? await ApplyPostgresAsync(key, accountId, value, adding, game, now).ConfigureAwait(false)
            : await ApplySqliteAsync(key, accountId, value, adding, game, now).ConfigureAwait(false);

        if (!step.Accepted)
        {
            return SubmitOutcome.Refused;
        }

        var oldEntry = step.Old is { } prev ? new RankEntry(prev.Score, prev.AchievedAt, accountId) : (RankEntry?)null;
        if (!step.Changed)
        {
            Remember(key, accountId, oldEntry);
            return new SubmitOutcome(true, step.Old?.Score ?? (adding ? 0 : value), false, step.State != 0);
        }

        var entry = new RankEntry(step.Total, now, accountId);
        board.Index.Replace(oldEntry, entry);
        Remember(key, accountId, entry);
        board.AddToNation(step.Flag, step.Total - (step.Old?.Score ?? 0), step.Old == null ? 1 : 0);
        return new SubmitOutcome(true, step.Total, true);
    }

    private async Task<Step> ApplySqliteAsync(string key, long accountId, long value, bool adding, GameRecord? game, long now) =>
        await store.Database.WriteAsync(async (c, t) =>
        {
            // Close the started game (when one is asked for) and read the account and its result, then write.
            var sql = (game switch
            {
                null => "SELECT 1;",
                { Multi: true } => "UPDATE accounts SET multi_open_at = NULL WHERE id = @accountId AND multi_open_at >= @since RETURNING 1;",
                _ => "UPDATE accounts SET single_open_at = NULL WHERE id = @accountId AND single_open_at >= @since RETURNING 1;",
            }) + """
                SELECT a.flag_number, a.state, s.score, s.achieved_at FROM accounts a
                LEFT JOIN scores s ON s.account_id = a.id AND s.board = @key
                WHERE a.id = @accountId;
                """;
            using var grid = await c.QueryMultipleAsync(sql, new { accountId, key, since = game?.Since ?? 0 }, t).ConfigureAwait(false);
            var open = (await grid.ReadAsync<long>().ConfigureAwait(false)).Any();
            var row = await grid.ReadSingleAsync<(long Flag, long State, long? Score, long? AchievedAt)>().ConfigureAwait(false);
            (long Score, long AchievedAt)? old = row.Score is { } os ? (os, row.AchievedAt ?? 0) : null;
            if (!open)
            {
                return new Step(false, 0, 0, null, false);
            }

            if (row.State != 0)
            {
                return new Step(true, row.Flag, row.State, old, false);
            }

            var next = adding ? SaturatingAdd(old?.Score ?? 0, value) : value;
            if (!adding && old is { } o && o.Score >= value)
            {
                return new Step(true, row.Flag, row.State, old, false);
            }

            await ServerStore.UpsertScoreAsync(c, t, key, accountId, next, now).ConfigureAwait(false);
            return new Step(true, row.Flag, row.State, old, true, next);
        }).ConfigureAwait(false);

    /// <summary>
    /// PostgreSQL in one statement (one round trip, its own commit): close the started game, read the old result and
    /// write the new one when the account is in good standing and the result counts. The account's stripe lock
    /// keeps the statements of one account in order.
    /// </summary>
    private async Task<Step> ApplyPostgresAsync(string key, long accountId, long value, bool adding, GameRecord? game, long now)
    {
        var close = game switch
        {
            null => "SELECT flag_number, state FROM accounts WHERE id = @accountId",
            { Multi: true } => "UPDATE accounts SET multi_open_at = NULL WHERE id = @accountId AND multi_open_at >= @since RETURNING flag_number, state",
            _ => "UPDATE accounts SET single_open_at = NULL WHERE id = @accountId AND single_open_at >= @since RETURNING flag_number, state",
        };
        var next = adding ? "COALESCE((SELECT score FROM old), 0) + @value" : "@value";
        var counts = adding ? "TRUE" : "NOT EXISTS (SELECT 1 FROM old WHERE old.score >= @value)";
        var sql = $"""
            WITH closed AS ({close}),
            old AS (SELECT score, achieved_at FROM scores WHERE board = @key AND account_id = @accountId),
            written AS (
                INSERT INTO scores (board, account_id, score, achieved_at)
                SELECT @key, @accountId, {next}, @now FROM closed WHERE closed.state = 0 AND {counts}
                ON CONFLICT (board, account_id) DO UPDATE SET score = excluded.score, achieved_at = excluded.achieved_at
                RETURNING score)
            SELECT (SELECT COUNT(*) FROM closed) AS open, (SELECT flag_number FROM closed) AS flag, (SELECT state FROM closed) AS state,
                   (SELECT score FROM old) AS old_score, (SELECT achieved_at FROM old) AS old_at, (SELECT score FROM written) AS written
            """;
        await using var c = await store.Database.OpenResultsAsync().ConfigureAwait(false);
        var row = await c.QuerySingleAsync<(long Open, long? Flag, long? State, long? OldScore, long? OldAt, long? Written)>(
            sql, new { accountId, key, value, now, since = game?.Since ?? 0 }).ConfigureAwait(false);
        if (row.Open == 0)
        {
            return new Step(false, 0, 0, null, false);
        }

        (long Score, long AchievedAt)? old = row.OldScore is { } os ? (os, row.OldAt ?? 0) : null;
        return row.Written is { } w
            ? new Step(true, row.Flag ?? 0, row.State ?? 0, old, true, w)
            : new Step(true, row.Flag ?? 0, row.State ?? 0, old, false);
    }

    /// <summary>The account's result and rank on a board; rank 0 when it has no result there (or is not ranked).</summary>
    public async Task<(long Score, long Rank)> StandingAsync(string key, long accountId)
    {
        var (board, entry, position) = await LocateAsync(key, accountId).ConfigureAwait(false);
        if (entry is not { } e)
        {
            return (0, 0);
        }

        return position < 0 ? (e.Score, 0) : (e.Score, board.Index.RankOfScore(e.Score));
    }

    /// <summary>The account's entry on a board and its position in the index (-1 when it is not ranked).</summary>
    private async Task<(Board Board, RankEntry? Entry, int Position)> LocateAsync(string key, long accountId)
    {
        var board = await GetAsync(key).ConfigureAwait(false);
        if (entries.TryGetValue((key, accountId), out var cached))
        {
            var at = cached is { } c ? board.Index.PositionOf(c) : -1;
            if (at >= 0 || cached == null)
            {
                return (board, cached, at);
            }
        }

        // Not cached, or the cached entry was replaced meanwhile: ask the store.
        // A result written here meanwhile wins over what this read saw.
        var stored = await store.GetScoreAsync(key, accountId).ConfigureAwait(false);
        RankEntry? entry = stored is { } s ? new RankEntry(s.Score, s.AchievedAt, accountId) : null;
        if (entries.TryGetValue((key, accountId), out var before))
        {
            entries.TryUpdate((key, accountId), entry, before);
        }
        else
        {
            if (entries.Count >= EntryCacheLimit)
            {
                entries.Clear();
            }

            entries.TryAdd((key, accountId), entry);
        }

        return (board, entry, entry is { } e ? board.Index.PositionOf(e) : -1);
    }

    private void Remember(string key, long accountId, RankEntry? entry)
    {
        if (entries.Count >= EntryCacheLimit)
        {
            entries.Clear();
        }

        entries[(key, accountId)] = entry;
    }

    public async Task<long> RankOfScoreAsync(string key, long score) =>
        (await GetAsync(key).ConfigureAwait(false)).Index.RankOfScore(score);

    public async Task<List<(RankEntry Entry, long Rank)>> TopAsync(string key, int count) =>
        (await GetAsync(key).ConfigureAwait(false)).Index.Range(0, count);

    /// <summary>
    /// The rows around the account: (count - 1) / 2 rows above it, its own and the rest below, moved to
    /// stay inside the board at its ends (the first account sees itself and the two below). Empty when the account
    /// has no result on the board.
    /// </summary>
    public async Task<List<(RankEntry Entry, long Rank)>> AroundAsync(string key, long accountId, int count)
    {
        var (board, _, position) = await LocateAsync(key, accountId).ConfigureAwait(false);
        if (position < 0)
        {
            return [];
        }

        var total = board.Index.Count;
        var start = position - (count - 1) / 2;
        start = Math.Min(start, total - count);
        start = Math.Max(start, 0);
        return board.Index.Range(start, count);
    }

    /// <summary>Moves the account's results from one nation to another on every loaded board.</summary>
    public async Task ChangeFlagAsync(long accountId, long flag)
    {
        using var _ = await LockAccountAsync(accountId).ConfigureAwait(false);
        var (oldFlag, state, scores) = await store.Database.WriteAsync(async (c, t) =>
        {
            var account = await c.QuerySingleAsync<(long Flag, long State)>(
                "SELECT flag_number, state FROM accounts WHERE id = @accountId", new { accountId }, t).ConfigureAwait(false);
            await store.SetFlagAsync(c, t, accountId, flag).ConfigureAwait(false);
            var rows = (await c.QueryAsync<(string Board, long Score)>(
                "SELECT board, score FROM scores WHERE account_id = @accountId", new { accountId }, t).ConfigureAwait(false)).AsList();
            return (account.Flag, account.State, rows);
        }).ConfigureAwait(false);

        if (state != 0 || oldFlag == flag)
        {
            return;
        }

        foreach (var (key, score) in scores)
        {
            if (boards.TryGetValue(key, out var lazy) && lazy.IsValueCreated && lazy.Value.IsCompletedSuccessfully)
            {
                var board = lazy.Value.Result;
                board.AddToNation(oldFlag, -score, -1);
                board.AddToNation(flag, score, 1);
            }
        }
    }

    /// <summary>
    /// Brings the loaded boards in line with the account's stored state: a flagged account leaves every board and its
    /// nation's sums, an account in good standing is on each board where it has a result. Safe to repeat.
    /// </summary>
    public async Task ResyncAccountAsync(long accountId)
    {
        using var _ = await LockAccountAsync(accountId).ConfigureAwait(false);
        var account = await store.FindAccountAsync(accountId).ConfigureAwait(false);
        if (account == null)
        {
            return;
        }

        var scores = await store.ScoresOfAccountAsync(accountId).ConfigureAwait(false);
        foreach (var (key, score, achievedAt) in scores)
        {
            if (!boards.TryGetValue(key, out var lazy) || !lazy.IsValueCreated || !lazy.Value.IsCompletedSuccessfully)
            {
                continue;
            }

            var board = lazy.Value.Result;
            var entry = new RankEntry(score, achievedAt, accountId);
            var present = board.Index.PositionOf(entry) >= 0;
            if (account.State != 0 && present)
            {
                board.Index.Remove(entry);
                board.AddToNation(account.FlagNumber, -score, -1);
            }
            else if (account.State == 0 && !present)
            {
                board.Index.Add(entry);
                board.AddToNation(account.FlagNumber, score, 1);
            }
        }
    }

    private async Task<Board> LoadAsync(string key)
    {
        var rows = await store.LoadBoardAsync(key).ConfigureAwait(false);
        var board = new Board(key, BoardKeys.HasNations(key));
        var entries = new RankEntry[rows.Count];
        for (var i = 0; i < rows.Count; i++)
        {
            entries[i] = new RankEntry(rows[i].Score, rows[i].AchievedAt, rows[i].AccountId);
        }

        board.Index.Load(entries);
        if (board.HasNations)
        {
            board.LoadNations(rows.Select(r => (r.FlagNumber, r.Score)));
        }

        return board;
    }

    private async Task<Releaser> LockAccountAsync(long accountId)
    {
        var stripe = stripes[(int)((ulong)accountId % StripeCount)];
        await stripe.WaitAsync().ConfigureAwait(false);
        return new Releaser(stripe);
    }

    private static long SaturatingAdd(long a, long b)
    {
        var sum = a + b;
        return ((a ^ sum) & (b ^ sum)) < 0 ? long.MaxValue : sum;
    }

    private readonly record struct Step(bool Accepted, long Flag, long State, (long Score, long AchievedAt)? Old, bool Changed, long Total = 0);

    private readonly struct Releaser(SemaphoreSlim stripe) : IDisposable
    {
        public void Dispose() => stripe.Release();
    }
}
