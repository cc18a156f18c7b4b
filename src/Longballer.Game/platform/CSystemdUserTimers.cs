using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Longballer.Engine;

namespace Longballer.Game;

/// <summary>
/// Notifications through transient timers of the user's systemd manager ("systemd-run --user --on-calendar"), one
/// unit "longballer-event-{id}" each, which run notify-send (or gdbus) at the fire time, so that they show while the
/// game is closed. Timers are replaced at every start of the game; like any transient unit they are gone after a
/// logout or restart until the game schedules them again. Every command is run with its arguments as a list, never
/// through a shell; the texts lose '$' and '%' (which systemd would expand) and control characters. Where the user
/// manager does not answer, no timer is made and the game shows its notifications itself while it runs.
/// </summary>
public sealed class CSystemdUserTimers : INotificationScheduler
{
    public const string unit_prefix = "longballer-event-";

    /// <summary>Runs a program with its arguments and gives its exit code (-1 when it could not run).</summary>
    public delegate int Runner(string program, IReadOnlyList<string> arguments);

    private readonly string _systemd_run;
    private readonly string _systemctl;
    private readonly string _notifier;
    private readonly bool _gdbus;
    private readonly Runner _run;
    private readonly Action<Action> _background;
    private readonly HashSet<int> _timers = new();
    private readonly object _gate = new();
    private Task _queue = Task.CompletedTask;
    private int _usable;

    /// <param name="notifier">notify-send, or gdbus when <paramref name="gdbus"/>.</param>
    /// <param name="run">Runs the commands (tests record them).</param>
    /// <param name="background">Runs the work queue; by default one task after another on the thread pool.</param>
    public CSystemdUserTimers(string systemd_run, string systemctl, string notifier, bool gdbus, Runner? run = null,
        Action<Action>? background = null)
    {
        _systemd_run = systemd_run;
        _systemctl = systemctl;
        _notifier = notifier;
        _gdbus = gdbus;
        _run = run ?? run_process;
        _background = background ?? enqueue;
    }

    public string name => $"systemd user timers ({Path.GetFileName(_notifier)})";

    /// <summary>
    /// Timers of this session when systemd-run, systemctl and notify-send or gdbus are on the search path; whether the
    /// user manager answers is found out in the background before the first timer.
    /// </summary>
    public static CSystemdUserTimers? for_session(string? path = null)
    {
        path ??= Environment.GetEnvironmentVariable("PATH");
        var run = CDesktopOpener.find_on_path("systemd-run", path);
        var ctl = CDesktopOpener.find_on_path("systemctl", path);
        var send = CDesktopOpener.find_on_path("notify-send", path);
        var gdbus = send == null ? CDesktopOpener.find_on_path("gdbus", path) : null;
        return run != null && ctl != null && (send ?? gdbus) is { } notifier ? new CSystemdUserTimers(run, ctl, notifier, send == null) : null;
    }

    public void cancel_all()
    {
        lock (_gate)
        {
            _timers.Clear();
        }

        _background(() =>
        {
            if (usable())
            {
                _run(_systemctl, ["--user", "--quiet", "stop", unit_prefix + "*.timer"]);
                _run(_systemctl, ["--user", "--quiet", "reset-failed", unit_prefix + "*"]);
            }
        });
    }

    public void schedule(int id, DateTime local_fire_time, string title, string text)
    {
        var arguments = new List<string>
        {
            "--user", "--quiet", "--collect", "--unit=" + unit_prefix + id.ToString(CultureInfo.InvariantCulture),
            "--description=Longballer event notice",
            "--on-calendar=" + local_fire_time.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture),
            "--timer-property=AccuracySec=1s", "--",
        };
        arguments.AddRange(notify_command(clean(title), clean(text)));
        _background(() =>
        {
            if (!usable())
            {
                return;
            }

            if (_run(_systemd_run, arguments) == 0)
            {
                lock (_gate)
                {
                    _timers.Add(id);
                }

                Log.Info($"notification {id}: systemd user timer at {local_fire_time:yyyy-MM-dd HH:mm:ss}");
            }
            else
            {
                Log.Info($"notification {id}: systemd-run refused the timer; shown only while the game runs");
            }
        });
    }

    public bool has_timer(int id)
    {
        lock (_gate)
        {
            return _timers.Contains(id);
        }
    }

    /// <summary>The notifier's command line for a notification (the program first).</summary>
    public IReadOnlyList<string> notify_command(string title, string text) => _gdbus
        ?
        [
            _notifier, "call", "--session", "--dest", "org.freedesktop.Notifications", "--object-path",
            "/org/freedesktop/Notifications", "--method", "org.freedesktop.Notifications.Notify", "'Longballer'", "0",
            "'applications-games'", gvariant_string(title), gvariant_string(text), "[]", "{}", "-1",
        ]
        : [_notifier, "--app-name=Longballer", "--icon=applications-games", "--", title, text];

    /// <summary>The text as it may go into a unit's command line: no '$' or '%', no control characters, 200 at most.</summary>
    public static string clean(string text)
    {
        var s = new StringBuilder(Math.Min(text.Length, 200));
        foreach (var c in text)
        {
            if (s.Length == 200)
            {
                break;
            }

            s.Append(c switch
            {
                '$' => '＄',
                '%' => '％',
                _ when char.IsControl(c) => ' ',
                _ => c,
            });
        }

        return s.ToString();
    }

    /// <summary>A GVariant text-format string literal of the text (single quotes, backslash escapes).</summary>
    public static string gvariant_string(string text)
    {
        var s = new StringBuilder("'");
        foreach (var c in text)
        {
            if (c is '\'' or '\\')
            {
                s.Append('\\');
            }

            s.Append(c);
        }

        return s.Append('\'').ToString();
    }

    // The user manager is asked once whether it answers.
    private bool usable()
    {
        if (_usable == 0)
        {
            _usable = _run(_systemctl, ["--user", "show-environment"]) == 0 ? 1 : -1;
            Log.Info(_usable > 0
                ? $"notifications: {name}, shown also while the game is closed"
                : "notifications: no systemd user manager; shown only while the game runs");
        }

        return _usable > 0;
    }

    private void enqueue(Action work)
    {
        lock (_gate)
        {
            _queue = _queue.ContinueWith(_ => work(), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
    }

    private static int run_process(string program, IReadOnlyList<string> arguments)
    {
        var info = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        foreach (var a in arguments)
        {
            info.ArgumentList.Add(a);
        }

        try
        {
            using var process = Process.Start(info);
            if (process == null)
            {
                return -1;
            }

            // What it prints is not wanted; read away so that it never blocks on a full pipe.
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            process.StandardInput.Close();
            if (!process.WaitForExit(5000))
            {
                process.Kill(true);
                return -1;
            }

            return process.ExitCode;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            Log.Info($"{Path.GetFileName(program)}: {e.Message}");
            return -1;
        }
    }
}
