namespace Longballer.Game;

/// <summary>A notification channel: id, name, description and importance (3 is the default importance).</summary>
public sealed record CNotificationChannel(string id, string name, string description, int importance);
