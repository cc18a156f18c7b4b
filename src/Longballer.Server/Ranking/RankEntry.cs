namespace Longballer.Server.Ranking;

/// <summary>
/// One account's result on a board. Boards order by score, highest first; equal scores by who reached the score
/// first, then by account id, so the order is total and the same after every restart.
/// </summary>
public readonly record struct RankEntry(long Score, long AchievedAt, long AccountId) : IComparable<RankEntry>
{
    /// <summary>Sorts before every entry of that score: its position is the number of higher scores.</summary>
    public static RankEntry FirstOfScore(long score) => new(score, long.MinValue, long.MinValue);

    public int CompareTo(RankEntry other)
    {
        if (Score != other.Score)
        {
            return Score > other.Score ? -1 : 1;
        }

        if (AchievedAt != other.AchievedAt)
        {
            return AchievedAt < other.AchievedAt ? -1 : 1;
        }

        return AccountId.CompareTo(other.AccountId);
    }
}
