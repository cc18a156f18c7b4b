using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>
/// The coin-event notifications: one per daily window (12:00-14:00 and 18:00-20:00 local time), ids 12 and 13,
/// each at the window's next start. Rescheduled at every start of the game.
/// </summary>
public static class CEventNotifications
{
    public const int first_id = 12;
    public const string title_key = "common_game_title";
    public const string text_key = "notification_event_text";

    public static readonly TimeSpan[] window_starts = [new(12, 0, 0), new(18, 0, 0)];

    /// <summary>Today at the start when the time of day is before it, else tomorrow at the start.</summary>
    public static DateTime fire_time(DateTime now, TimeSpan start) =>
        now.TimeOfDay < start ? now.Date + start : now.Date.AddDays(1) + start;

    public static void schedule(CLocalNotificationManager manager, DateTime now)
    {
        manager.cancel_all();
        var title = text(title_key, "LONGBALLER");
        var body = text(text_key, "EVENT TIME!! COINx2");
        for (var i = 0; i < window_starts.Length; i++)
        {
            manager.prepare_notification(first_id + i, fire_time(now, window_starts[i]), title, body);
        }
    }

    /// <summary>Start-up: schedules with the engine clock.</summary>
    public static void schedule() =>
        schedule(CLocalNotificationManager.Instance, new DateTime(GameEngine.Current.Clock.NowTicks, DateTimeKind.Local));

    private static string text(string key, string fallback) => Localization.Exists(key) ? Localization.Get(key) : fallback;
}
