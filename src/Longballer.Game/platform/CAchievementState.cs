namespace Longballer.Game;

/// <summary>An achievement of the game services the player has unlocked, and when (UTC).</summary>
public sealed record CAchievementState(string id, DateTime unlocked_at);
