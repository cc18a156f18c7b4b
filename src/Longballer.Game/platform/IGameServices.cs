namespace Longballer.Game;

/// <summary>
/// The platform game services: sign-in, leaderboards, achievements, saved games and moving the player to another
/// computer. Operations run off the main thread; their tasks report failure as none or false, never by faulting.
/// </summary>
public interface IGameServices
{
    bool is_signed_in { get; }

    /// <summary>The signed-in player, none while signed out.</summary>
    CGamePlayer? player { get; }

    Task<CGamePlayer?> sign_in(CancellationToken cancel);

    void sign_out();

    /// <summary>A fresh short-lived identity token of the signed-in player, for the game server login.</summary>
    Task<string?> identity_token(CancellationToken cancel);

    Task<bool> submit_score(string board_id, long score, CancellationToken cancel);

    Task<CLeaderboardPage?> load_top_scores(string board_id, int count, CancellationToken cancel);

    /// <summary>Rows around the signed-in player.</summary>
    Task<CLeaderboardPage?> load_player_centered_scores(string board_id, int count, CancellationToken cancel);

    Task<bool> unlock_achievement(string id, CancellationToken cancel);

    Task<IReadOnlyList<CAchievementState>?> load_achievements(CancellationToken cancel);

    Task<IReadOnlyList<CSavedGameMeta>?> list_saved_games(CancellationToken cancel);

    /// <summary>Opens the named saved game (made empty when it does not exist yet).</summary>
    Task<CSavedGameOpen?> open_saved_game(string name, CancellationToken cancel);

    /// <summary>
    /// Settles a conflict of an opened game, keeping its stored version or the conflicting one; the kept version as it
    /// is now stored, none when it failed.
    /// </summary>
    Task<CSavedGameSnapshot?> resolve_saved_game(CSavedGameOpen opened, bool keep_conflict, CancellationToken cancel);

    /// <summary>Writes over the opened version; false when it failed or another write came first.</summary>
    Task<bool> write_saved_game(CSavedGameSnapshot opened, byte[] data, string description, CancellationToken cancel);

    Task<CLinkCode?> create_link_code(CancellationToken cancel);

    /// <summary>Makes this computer sign in as the player who showed the code; signs in again on success.</summary>
    Task<LINK_RESULT> redeem_link_code(string code, CancellationToken cancel);
}
