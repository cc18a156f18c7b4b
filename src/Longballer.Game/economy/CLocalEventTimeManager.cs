using System.Collections;
using System.Globalization;
using Longballer.Engine;

namespace Longballer.Game;

/// <summary>
/// The daily coin-event windows (12:00-14:00 and 18:00-20:00 local time, both ends included) and their
/// notifications. Coins of a game that ends inside a window are doubled.
/// </summary>
public sealed class CLocalEventTimeManager : CSingletonMonobehaviour<CLocalEventTimeManager>
{
    public const string time_format = "HH:mm:ss";

    public TimeSpan[] began_time { get; } = [new(12, 0, 0), new(18, 0, 0)];

    public TimeSpan[] end_time { get; } = [new(14, 0, 0), new(20, 0, 0)];

    /// <summary>The window found by the last successful <see cref="is_event_time()"/>.</summary>
    public int time_index { get; private set; }

    public void Initialize()
    {
        began_time[0] = new TimeSpan(12, 0, 0);
        end_time[0] = new TimeSpan(14, 0, 0);
        began_time[1] = new TimeSpan(18, 0, 0);
        end_time[1] = new TimeSpan(20, 0, 0);
        time_index = 0;
        StartRoutine(routine_notifications(), nameof(routine_notifications));
    }

    /// <summary>The local time of day now, to the tick.</summary>
    public static TimeSpan time_of_day() => new DateTime(GameEngine.Current.Clock.NowTicks, DateTimeKind.Local).TimeOfDay;

    public bool is_event_time() => is_event_time(time_of_day());

    public bool is_event_time(TimeSpan t)
    {
        for (var i = 0; i < began_time.Length; i++)
        {
            if (began_time[i] <= t && t <= end_time[i])
            {
                time_index = i;
                return true;
            }
        }

        return false;
    }

    /// <summary>End of the last found window minus the time of day; zero once it has passed.</summary>
    public TimeSpan get_remain_end_date_time()
    {
        var remain = end_time[time_index] - time_of_day();
        return remain < TimeSpan.Zero ? TimeSpan.Zero : remain;
    }

    /// <summary>A clock value as "HH:mm:ss".</summary>
    public static string format(TimeSpan remain) =>
        new DateTime(Math.Max(0L, remain.Ticks) % TimeSpan.TicksPerDay).ToString(time_format, CultureInfo.InvariantCulture);

    // Fresh notifications for both windows at every start.
    private IEnumerator routine_notifications()
    {
        CEventNotifications.schedule();
        yield break;
    }
}
