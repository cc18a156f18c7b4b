namespace Longballer.Game;

/// <summary>A game-service leaderboard and the statistic it ranks (tables/define_leaderboard).</summary>
public sealed class RefLeaderboard
{
    public RefLeaderboard(CTableRow row)
    {
        idx = row.int32("idx");
        leaderboard_type = row.enumeration("leaderboard_type", LEADERBOARD_TYPE.BEST_SCORE);
        id = row.text("google");
    }

    public int idx { get; }

    public LEADERBOARD_TYPE leaderboard_type { get; }

    /// <summary>Leaderboard id on the game services.</summary>
    public string id { get; }
}
