namespace Longballer.Game;

/// <summary>
/// The desktop's own timers for notifications: they fire at their time whether or not the game is running. Calls
/// return at once; the work happens in the background, in the order of the calls.
/// </summary>
public interface INotificationScheduler
{
    string name { get; }

    /// <summary>Removes every timer of the game.</summary>
    void cancel_all();

    /// <summary>A timer that shows the notification at the local fire time.</summary>
    void schedule(int id, DateTime local_fire_time, string title, string text);

    /// <summary>True once the desktop holds a timer for the notification (the game then does not show it itself).</summary>
    bool has_timer(int id);
}
