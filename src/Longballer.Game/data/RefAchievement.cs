namespace Longballer.Game;

/// <summary>A game-service achievement unlocked when a statistic reaches a value (tables/define_achievement).</summary>
public sealed class RefAchievement
{
    public RefAchievement(CTableRow row)
    {
        idx = row.int32("idx");
        achievement_type = row.enumeration("achievement_type", ACHIEVEMENT_TYPE.NONE);
        condition = row.int32("condition");
        id = row.text("key");
    }

    public int idx { get; }

    public ACHIEVEMENT_TYPE achievement_type { get; }

    public int condition { get; }

    /// <summary>Achievement id on the game services.</summary>
    public string id { get; }
}
