namespace Longballer.Server.Data;

/// <summary>An achievement: the statistic it watches, the value that unlocks it and its id ("define_achievement").</summary>
public sealed record AchievementRow(int Idx, string Type, int Condition, string Id);
