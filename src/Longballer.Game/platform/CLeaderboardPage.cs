namespace Longballer.Game;

/// <summary>Rows of one leaderboard, best first, and how many players the board holds.</summary>
public sealed record CLeaderboardPage(string board_id, IReadOnlyList<CLeaderboardEntry> entries, long total);
