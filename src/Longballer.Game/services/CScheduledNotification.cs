namespace Longballer.Game;

/// <summary>A notification waiting for its fire time (local ticks).</summary>
public sealed record CScheduledNotification(int id, long fire_ticks, string title, string text);
