/*
 * Stands in for the platform's game services with plain lists and dictionaries that a test fills
 * beforehand and reads afterwards. Calls finish at once with completed tasks. Signing in copies
 * account to the current player, and tokens, scores and achievements succeed only while there is
 * one. Saved games go through open, then resolve if a conflict was set, then write; resolve and
 * write each store a new snapshot with a higher version.
 */
namespace Longballer.Game.Tests.online;

/// <summary>Game services kept in memory: one player, boards, achievements, saved games and link codes.</summary>
public sealed class FakeGameServices : IGameServices
{
    /// <summary>
    /// Guards the current player, the sign-in count and additions to the submitted and unlocked
    /// lists.
    /// </summary>
    private readonly object _lock = new();
    private CGamePlayer? _player;
    private int _tokens;

    public CGamePlayer account { get; set; } = new("lb0000000000000001", "Tester");

    /// <summary>When false every sign-in fails.</summary>
    public bool accept_sign_in { get; set; } = true;

    public int sign_ins { get; private set; }

    public int tokens_issued => _tokens;

    public List<(string id, long score)> submitted { get; } = new();
    public Dictionary<string, List<CLeaderboardEntry>> boards { get; } = new();
    public List<string> unlocked { get; } = new();

    /// <summary>Saved games by name; a listing returns them in this order.</summary>
    public List<CSavedGameSnapshot> saved { get; } = new();
    public int list_calls { get; private set; }
    public List<(string name, byte[] data, string description)> writes { get; } = new();
    /// <summary>
    /// Handed out with each open until a resolve clears it.
    /// </summary>
    public CSavedGameSnapshot? conflict { get; set; }
    public List<bool> resolved { get; } = new();
    public Dictionary<string, CGamePlayer> link_codes { get; } = new();

    public bool is_signed_in
    {
        get
        {
            lock (_lock)
            {
                return _player != null;
            }
        }
    }

    public CGamePlayer? player
    {
        get
        {
            lock (_lock)
            {
                return _player;
            }
        }
    }

    public Task<CGamePlayer?> sign_in(CancellationToken cancel)
    {
        lock (_lock)
        {
            sign_ins++;
            // A refused sign-in also drops a player who was signed in before.
            _player = accept_sign_in ? account : null;
            return Task.FromResult(_player);
        }
    }

    public void sign_out()
    {
        lock (_lock)
        {
            _player = null;
        }
    }

    /// <summary>
    /// The number rises with each token, so the first is identity-1 and a renewed one can be told
    /// apart. Signed out, the result is null and nothing is counted.
    /// </summary>
    public Task<string?> identity_token(CancellationToken cancel) =>
        Task.FromResult(is_signed_in ? "identity-" + Interlocked.Increment(ref _tokens) : null);

    /// <summary>
    /// The score is recorded even when signed out; only the result tells the caller that it failed.
    /// </summary>
    public Task<bool> submit_score(string board_id, long score, CancellationToken cancel)
    {
        lock (_lock)
        {
            submitted.Add((board_id, score));
        }

        return Task.FromResult(is_signed_in);
    }

    public Task<CLeaderboardPage?> load_top_scores(string board_id, int count, CancellationToken cancel) => page(board_id, count);

    public Task<CLeaderboardPage?> load_player_centered_scores(string board_id, int count, CancellationToken cancel) => page(board_id, count);

    private Task<CLeaderboardPage?> page(string board_id, int count)
    {
        // Rows keep the order the test gave them, and an unknown board gives an empty page, not
        // null. The last page argument counts the rows after the cut: five rows with count 3 give
        // 3.
        var rows = boards.TryGetValue(board_id, out var r) ? r.Take(count).ToList() : [];
        return Task.FromResult<CLeaderboardPage?>(new CLeaderboardPage(board_id, rows, rows.Count));
    }

    public Task<bool> unlock_achievement(string id, CancellationToken cancel)
    {
        lock (_lock)
        {
            unlocked.Add(id);
        }

        return Task.FromResult(is_signed_in);
    }

    /// <summary>
    /// The unlocked list logs every call, so repeats are removed here. The time is that of this
    /// query, not of the unlock.
    /// </summary>
    public Task<IReadOnlyList<CAchievementState>?> load_achievements(CancellationToken cancel) =>
        Task.FromResult<IReadOnlyList<CAchievementState>?>(unlocked.Distinct().Select(id => new CAchievementState(id, DateTime.UtcNow)).ToList());

    public Task<IReadOnlyList<CSavedGameMeta>?> list_saved_games(CancellationToken cancel)
    {
        // Counted even when the list is empty, so tests can check how often a caller repeats.
        list_calls++;
        return Task.FromResult<IReadOnlyList<CSavedGameMeta>?>(saved.Select(s => s.meta).ToList());
    }

    public Task<CSavedGameOpen?> open_saved_game(string name, CancellationToken cancel)
    {
        var game = saved.FirstOrDefault(s => s.meta.name == name);
        if (game == null)
        {
            // Opening an unknown name creates an empty game at version 1, which later listings
            // then include.
            game = new CSavedGameSnapshot(new CSavedGameMeta(name, "", DateTime.UtcNow), [], 1);
            saved.Add(game);
        }

        return Task.FromResult<CSavedGameOpen?>(new CSavedGameOpen(game, conflict));
    }

    public Task<CSavedGameSnapshot?> resolve_saved_game(CSavedGameOpen opened, bool keep_conflict, CancellationToken cancel)
    {
        resolved.Add(keep_conflict);
        // Without a conflict the opened game is kept, whatever the flag says.
        var kept = keep_conflict && opened.conflict != null ? opened.conflict : opened.game;
        conflict = null;
        // The version counts on from the opened game even if the conflict's data is kept: 4
        // becomes 5.
        var next = kept with { version = opened.game.version + 1 };
        replace(next);
        return Task.FromResult<CSavedGameSnapshot?>(next);
    }

    public Task<bool> write_saved_game(CSavedGameSnapshot opened, byte[] data, string description, CancellationToken cancel)
    {
        writes.Add((opened.meta.name, data, description));
        // The stored game and the writes record share the caller's array, so it must not be
        // changed afterwards.
        replace(new CSavedGameSnapshot(new CSavedGameMeta(opened.meta.name, description, DateTime.UtcNow), data, opened.version + 1));
        return Task.FromResult(true);
    }

    private void replace(CSavedGameSnapshot game)
    {
        // Matches by name and replaces in place, so the listing order stays the same.
        var i = saved.FindIndex(s => s.meta.name == game.meta.name);
        if (i >= 0)
        {
            saved[i] = game;
        }
        else
        {
            saved.Add(game);
        }
    }

    public Task<CLinkCode?> create_link_code(CancellationToken cancel)
    {
        // Numbered from the codes still open: the first is ABCD-2345, and with that one unredeemed
        // the next is ABCD-2346.
        var code = "ABCD-" + (link_codes.Count + 2345).ToString(System.Globalization.CultureInfo.InvariantCulture);
        link_codes[code] = account;
        return Task.FromResult<CLinkCode?>(new CLinkCode(code, DateTime.UtcNow.AddMinutes(10)));
    }

    public Task<LINK_RESULT> redeem_link_code(string code, CancellationToken cancel)
    {
        // Removing the code while looking it up makes it work only once.
        if (!link_codes.Remove(code, out var other))
        {
            return Task.FromResult(LINK_RESULT.INVALID);
        }

        lock (_lock)
        {
            // The account changes along with the player, so a later sign-in returns the linked
            // player too.
            account = other;
            _player = other;
        }

        return Task.FromResult(LINK_RESULT.OK);
    }
}
