namespace Longballer.Server.Ranking;

/// <summary>Names of the boards in the scores table.</summary>
public static class BoardKeys
{
    /// <summary>Single play: best result per account, server mode (0 classic, 1 one-out, 2 speed) and season.</summary>
    public static string Single(int mode, int season) => $"single:{mode}:{season}";

    /// <summary>Multiplayer: win points added up per account and season.</summary>
    public static string Multi(int season) => $"multi:{season}";

    /// <summary>A game-services leaderboard by its id from the leaderboard table: best score per account.</summary>
    public static string Service(string leaderboardId) => $"gs:{leaderboardId}";

    /// <summary>Only the game API's boards keep nation standings.</summary>
    public static bool HasNations(string key) => !key.StartsWith("gs:", StringComparison.Ordinal);
}
