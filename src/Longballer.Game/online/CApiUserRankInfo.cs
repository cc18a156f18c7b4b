namespace Longballer.Game;

/// <summary>The rows a ranking family shows in the lobby: three each of top players, players around the account, top nations and nations around the account's nation.</summary>
public sealed class CApiUserRankInfo
{
    public const int rows = 3;

    public UserRankInfo[] player_top3 { get; } = new UserRankInfo[rows];
    public UserRankInfo[] player_mine { get; } = new UserRankInfo[rows];
    public UserRankNationInfo[] nation_top3 { get; } = new UserRankNationInfo[rows];
    public UserRankNationInfo[] nation_mine { get; } = new UserRankNationInfo[rows];

    public CApiUserRankInfo() => initialize();

    /// <summary>Counts the changes of the rows, so that screens redraw them only when they changed.</summary>
    public int revision { get; set; }

    /// <summary>Every row empty (rank 0).</summary>
    public void initialize()
    {
        for (var i = 0; i < rows; i++)
        {
            player_top3[i] = new UserRankInfo();
            player_mine[i] = new UserRankInfo();
            nation_top3[i] = new UserRankNationInfo();
            nation_mine[i] = new UserRankNationInfo();
        }

        revision++;
    }
}
