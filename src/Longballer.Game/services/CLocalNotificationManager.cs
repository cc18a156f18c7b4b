using Longballer.Engine;

namespace Longballer.Game;

/// <summary>
/// Local notifications: scheduled here and handed to the desktop's notification service when their time comes,
/// checked every frame while the game runs (minimised included). Where the desktop game finds the user's systemd
/// manager, each is also given to a timer of its own, which shows it at its time even while the game is closed;
/// the game then leaves those to the timer. Where the desktop has no notification service they are logged and
/// skipped.
/// </summary>
public sealed class CLocalNotificationManager : CSingletonMonobehaviour<CLocalNotificationManager>
{
    public const string channel_name = "Default Channel";
    public const string channel_description = "Generic notifications";
    public const int default_importance = 3;

    private readonly List<CScheduledNotification> _scheduled = new();
    private readonly HashSet<int> _delivered = new();
    private ILocalNotificationService? _service;
    private INotificationScheduler? _scheduler;
    private bool _scheduler_made;

    public Dictionary<string, CNotificationChannel> channels { get; } = new();

    public IReadOnlyList<CScheduledNotification> scheduled => _scheduled;

    /// <summary>The desktop service; the session's freedesktop service unless one was set.</summary>
    public ILocalNotificationService service
    {
        get => _service ??= create_service();
        set => _service = value;
    }

    /// <summary>
    /// The desktop's timers: the session's systemd user timers for the desktop game (whose clock is the desktop's),
    /// none elsewhere or unless one was set.
    /// </summary>
    public INotificationScheduler? scheduler
    {
        get
        {
            if (!_scheduler_made)
            {
                _scheduler_made = true;
                _scheduler = GameApp.Current?.Options.DesktopTimers == true && (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
                    ? CSystemdUserTimers.for_session()
                    : null;
            }

            return _scheduler;
        }
        set
        {
            _scheduler_made = true;
            _scheduler = value;
        }
    }

    private static ILocalNotificationService create_service()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            if (CFreedesktopNotificationService.for_session() is { } desktop)
            {
                Log.Info($"notifications: {desktop.name}");
                return desktop;
            }

            return new CLoggedNotificationService("no session bus");
        }

        return new CLoggedNotificationService("no notification service on this desktop");
    }

    /// <summary>Removes every scheduled notification of the game, and takes down those on screen.</summary>
    public void cancel_all()
    {
        _scheduled.Clear();
        scheduler?.cancel_all();
        foreach (var id in _delivered)
        {
            service.close(id);
        }

        _delivered.Clear();
    }

    /// <summary>Registers the channel for the id, then schedules the notification at the local fire time.</summary>
    public void prepare_notification(int id, DateTime fire_time, string title, string text)
    {
        var key = id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        channels[key] = new CNotificationChannel(key, channel_name, channel_description, default_importance);
        _scheduled.RemoveAll(n => n.id == id);
        _scheduled.Add(new CScheduledNotification(id, fire_time.Ticks, title, text));
        scheduler?.schedule(id, fire_time, title, text);
    }

    protected override void Update() => deliver_due(GameEngine.Current.Clock.NowTicks);

    /// <summary>Hands every notification whose time has come to the service.</summary>
    public void deliver_due(long now_ticks)
    {
        for (var i = _scheduled.Count - 1; i >= 0; i--)
        {
            var n = _scheduled[i];
            if (n.fire_ticks > now_ticks)
            {
                continue;
            }

            _scheduled.RemoveAt(i);
            if (scheduler?.has_timer(n.id) == true)
            {
                Log.Info($"notification {n.id}: shown by its desktop timer");
                continue;
            }

            var channel = channels.GetValueOrDefault(n.id.ToString(System.Globalization.CultureInfo.InvariantCulture)) ??
                          new CNotificationChannel(n.id.ToString(System.Globalization.CultureInfo.InvariantCulture),
                              channel_name, channel_description, default_importance);
            service.show(n.id, channel, n.title, n.text);
            _delivered.Add(n.id);
        }
    }
}
