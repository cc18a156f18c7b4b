namespace Longballer.Server.Data;

/// <summary>A game-services leaderboard: its statistic and its board id ("define_leaderboard").</summary>
public sealed record LeaderboardRow(int Idx, string Type, string Id);

/// <summary>An achievement: the statistic it watches, the value that unlocks it and its id ("define_achievement").</summary>
public sealed record AchievementRow(int Idx, string Type, int Condition, string Id);

/// <summary>Win points and trophies for a place in a finished match ("ref_network_reward").</summary>
public sealed record NetworkRewardRow(int Rank, int WinPoint, int Trophy);
