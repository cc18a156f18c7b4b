namespace Longballer.Server.Data;

/// <summary>A game-services leaderboard: its statistic and its board id ("define_leaderboard").</summary>
public sealed record LeaderboardRow(int Idx, string Type, string Id);
