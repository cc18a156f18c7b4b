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

    private readonly ConcurrentDictionary<string, Lazy<Task<Board>>> boards = new(StringComparer.Ordinal);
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
    /// gains the difference. <paramref name="precondition"/> runs first in the same transaction and can refuse.
    /// Accounts flagged by the server are answered as usual but nothing is stored for them.
    /// </summary>
    public async Task<SubmitOutcome> SubmitBestAsync(
        string key, long accountId, long score, Func<DbConnection, DbTransaction, Task<bool>>? precondition = null)
    {
        var board = await GetAsync(key).ConfigureAwait(false);
        var now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        using var _ = await LockAccountAsync(accountId).ConfigureAwait(false);
        var step = await store.Database.WriteAsync(async (c, t) =>
        {
            if (precondition != null && !await precondition(c, t).ConfigureAwait(false))
            {
                return new Step(false, 0, 0, null, false);
            }

            var (flag, state, old) = await ReadAccountScoreAsync(c, t, key, accountId).ConfigureAwait(false);
            if (state != 0)
            {
                return new Step(true, flag, state, old, false);
            }

            if (old is { } o && o.Score >= score)
            {
                return new Step(true, flag, state, old, false);
            }

            await ServerStore.UpsertScoreAsync(c, t, key, accountId, score, now).ConfigureAwait(false);
            return new Step(true, flag, state, old, true);
        }).ConfigureAwait(false);

        if (!step.Accepted)
        {
            return SubmitOutcome.Refused;
        }

        if (!step.Changed)
        {
            return new SubmitOutcome(true, step.Old?.Score ?? score, false);
        }

        var oldEntry = step.Old is { } prev ? new RankEntry(prev.Score, prev.AchievedAt, accountId) : (RankEntry?)null;
        board.Index.Replace(oldEntry, new RankEntry(score, now, accountId));
        board.AddToNation(step.Flag, score - (step.Old?.Score ?? 0), step.Old == null ? 1 : 0);
        return new SubmitOutcome(true, score, true);
    }

    /// <summary>Adds points to an account's total on an adding board (multiplayer win points).</summary>
    public async Task<SubmitOutcome> AddAsync(
        string key, long accountId, long points, Func<DbConnection, DbTransaction, Task<bool>>? precondition = null)
    {
        var board = await GetAsync(key).ConfigureAwait(false);
        var now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        using var _ = await LockAccountAsync(accountId).ConfigureAwait(false);
        var step = await store.Database.WriteAsync(async (c, t) =>
        {
            if (precondition != null && !await precondition(c, t).ConfigureAwait(false))
            {
                return new Step(false, 0, 0, null, false);
            }

            var (flag, state, old) = await ReadAccountScoreAsync(c, t, key, accountId).ConfigureAwait(false);
            if (state != 0)
            {
                return new Step(true, flag, state, old, false);
            }

            var total = SaturatingAdd(old?.Score ?? 0, points);
            await ServerStore.UpsertScoreAsync(c, t, key, accountId, total, now).ConfigureAwait(false);
            return new Step(true, flag, state, old, true, total);
        }).ConfigureAwait(false);

        if (!step.Accepted)
        {
            return SubmitOutcome.Refused;
        }

        if (!step.Changed)
        {
            return new SubmitOutcome(true, step.Old?.Score ?? 0, false);
        }

        var oldEntry = step.Old is { } prev ? new RankEntry(prev.Score, prev.AchievedAt, accountId) : (RankEntry?)null;
        board.Index.Replace(oldEntry, new RankEntry(step.Total, now, accountId));
        board.AddToNation(step.Flag, step.Total - (step.Old?.Score ?? 0), step.Old == null ? 1 : 0);
        return new SubmitOutcome(true, step.Total, true);
    }

    /// <summary>The account's result and rank on a board; rank 0 when it has no result there.</summary>
    public async Task<(long Score, long Rank)> StandingAsync(string key, long accountId)
    {
        var board = await GetAsync(key).ConfigureAwait(false);
        var stored = await store.GetScoreAsync(key, accountId).ConfigureAwait(false);
        if (stored is not { } s)
        {
            return (0, 0);
        }

        var entry = new RankEntry(s.Score, s.AchievedAt, accountId);
        return board.Index.PositionOf(entry) < 0 ? (s.Score, 0) : (s.Score, board.Index.RankOfScore(s.Score));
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
        var board = await GetAsync(key).ConfigureAwait(false);
        var stored = await store.GetScoreAsync(key, accountId).ConfigureAwait(false);
        if (stored is not { } s)
        {
            return [];
        }

        var position = board.Index.PositionOf(new RankEntry(s.Score, s.AchievedAt, accountId));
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

    private static async Task<(long Flag, long State, (long Score, long AchievedAt)? Old)> ReadAccountScoreAsync(
        DbConnection c, DbTransaction t, string key, long accountId)
    {
        var row = await c.QuerySingleAsync<(long Flag, long State, long? Score, long? AchievedAt)>(
            """
            SELECT a.flag_number, a.state, s.score, s.achieved_at FROM accounts a
            LEFT JOIN scores s ON s.account_id = a.id AND s.board = @key
            WHERE a.id = @accountId
            """, new { key, accountId }, t).ConfigureAwait(false);
        return (row.Flag, row.State, row.Score is { } s ? (s, row.AchievedAt ?? 0) : null);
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
