namespace Longballer.Game;

/// <summary>The desktop's notification service: puts a notification up now, or takes it down.</summary>
public interface ILocalNotificationService
{
    /// <summary>False when the desktop has no notification service (notifications are then logged and skipped).</summary>
    bool is_available { get; }

    string name { get; }

    void show(int id, CNotificationChannel channel, string title, string text);

    void close(int id);
}
