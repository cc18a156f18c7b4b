using Longballer.Engine;

namespace Longballer.Game;

/// <summary>Used where the desktop has no notification service: every notification is logged and skipped.</summary>
public sealed class CLoggedNotificationService : ILocalNotificationService
{
    public CLoggedNotificationService(string reason) => this.reason = reason;

    public string reason { get; }

    public bool is_available => false;

    public string name => "none";

    public int skipped { get; private set; }

    public void show(int id, CNotificationChannel channel, string title, string text)
    {
        skipped++;
        Log.Info($"notification {id} \"{title}: {text}\" skipped: {reason}");
    }

    public void close(int id)
    {
    }
}
