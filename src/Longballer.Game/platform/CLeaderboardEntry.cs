namespace Longballer.Game;

/// <summary>One row of a game-service leaderboard; me marks the signed-in player's own row.</summary>
public sealed record CLeaderboardEntry(long rank, string display_name, long score, bool me);
