/*
 * Covers event notifications from scheduling to display, along two routes: timers of the systemd
 * user manager, and the running game showing them itself. The timer tests capture the command
 * lines instead of running them. The game tests put recording doubles into the shared notification
 * manager, move a manual clock and step frames, then check what was shown, closed or left
 * scheduled. The manager is reached through a static instance, so each of these tests starts its
 * own game first and disposes of it afterwards.
 */
using Longballer.Engine;

namespace Longballer.Game.Tests.services;

public sealed class NotificationTests
{
    /// <summary>
    /// Stands in for the desktop and reports itself available, so the manager hands over due
    /// notifications, and the lists keep the order of the calls.
    /// </summary>
    private sealed class RecordingService : ILocalNotificationService
    {
        public List<(int id, CNotificationChannel channel, string title, string text)> shown { get; } = new();

        public List<int> closed { get; } = new();

        public bool is_available => true;

        public string name => "recording";

        public void show(int id, CNotificationChannel channel, string title, string text) => shown.Add((id, channel, title, text));

        public void close(int id) => closed.Add(id);
    }

    /// <summary>
    /// The ids for which a timer exists are fixed at construction and do not depend on what is
    /// scheduled. A test can thereby play a desktop that took one notification and refused another.
    /// </summary>
    private sealed class RecordingScheduler(params int[] timers) : INotificationScheduler
    {
        public List<string> calls { get; } = new();

        public string name => "recording timers";

        public void cancel_all() => calls.Add("cancel");

        public void schedule(int id, DateTime local_fire_time, string title, string text) =>
            calls.Add($"{id} {local_fire_time:yyyy-MM-dd HH:mm} {title}: {text}");

        public bool has_timer(int id) => timers.Contains(id);
    }

    // Runs the timers' commands at once and writes them down; the user manager answers with the given code.
    private static (CSystemdUserTimers timers, List<string> commands) systemd(int manager_answer = 0, bool gdbus = false)
    {
        // The list is returned before any command has run and fills up as the caller uses the
        // timers.
        var commands = new List<string>();
        var timers = new CSystemdUserTimers("/usr/bin/systemd-run", "/usr/bin/systemctl", gdbus ? "/usr/bin/gdbus" : "/usr/bin/notify-send",
            gdbus, (program, arguments) =>
            {
                // The separator keeps argument borders visible, so a text that was split into two
                // arguments would show up in the comparison.
                commands.Add(string.Join(" | ", [Path.GetFileName(program), .. arguments]));
                // The probe alone gets the chosen exit code; other commands report success. The
                // last constructor argument runs the queued work inline, so the commands are
                // recorded by the time a call returns.
                return arguments.Contains("show-environment") ? manager_answer : 0;
            }, work => work());
        return (timers, commands);
    }

    [Fact]
    public void With_a_systemd_user_manager_each_notification_gets_a_timer_that_runs_the_notifier_without_a_shell()
    {
        // The first cancel probes the manager, then stops old timers and clears failed units, and
        // scheduling adds the new one. The text holds characters with a meaning to systemd or a
        // shell: $ and % come out as full-width look-alikes, the newline becomes a space, and the
        // rest stays one argument.
        var (timers, commands) = systemd();
        timers.cancel_all();
        timers.schedule(12, new DateTime(2025, 6, 2, 12, 0, 0), "LONGBALLER", "EVENT $HOME 100% TIME\n;rm -rf ~");

        Assert.Equal(
        [
            "systemctl | --user | show-environment",
            "systemctl | --user | --quiet | stop | longballer-event-*.timer",
            "systemctl | --user | --quiet | reset-failed | longballer-event-*",
            "systemd-run | --user | --quiet | --collect | --unit=longballer-event-12 | --description=Longballer event notice | " +
            "--on-calendar=2025-06-02 12:00:00 | --timer-property=AccuracySec=1s | -- | " +
            "/usr/bin/notify-send | --app-name=Longballer | --icon=applications-games | -- | LONGBALLER | EVENT ＄HOME 100％ TIME ;rm -rf ~",
        ], commands);
        Assert.True(timers.has_timer(12));
        Assert.False(timers.has_timer(13));

        // Cancelling must also forget the ids, or the game would go on leaving notification 12 to
        // a timer that has been stopped.
        timers.cancel_all();
        Assert.False(timers.has_timer(12));
    }

    [Fact]
    public void Without_an_answering_user_manager_no_timer_is_made_and_it_is_asked_only_once()
    {
        // Exit code 1 stands for a session without a user manager. One cancel and two schedules
        // must add up to a single probe, with no stop or run command after it.
        var (timers, commands) = systemd(manager_answer: 1);
        timers.cancel_all();
        timers.schedule(12, new DateTime(2025, 6, 2, 12, 0, 0), "A", "B");
        timers.schedule(13, new DateTime(2025, 6, 2, 18, 0, 0), "A", "B");

        Assert.Equal(["systemctl | --user | show-environment"], commands);
        Assert.False(timers.has_timer(12) || timers.has_timer(13));
    }

    [Theory]
    [InlineData("EVENT TIME!! COINx2", "'EVENT TIME!! COINx2'")]
    [InlineData("It's a \\ back'slash", "'It\\'s a \\\\ back\\'slash'")]
    [InlineData("", "''")]
    public void Through_gdbus_the_texts_go_as_gvariant_string_literals(string text, string literal)
    {
        var (timers, _) = systemd(gdbus: true);

        // Quotes and backslashes get a backslash in front, so It's becomes It\'s inside single
        // quotes, and an empty text still yields a pair of quotes.
        Assert.Equal(literal, CSystemdUserTimers.gvariant_string(text));
        var command = timers.notify_command("T", text);
        Assert.Equal(["/usr/bin/gdbus", "call", "--session"], command.Take(3));
        // The text is fourth from the end because three more arguments follow it in the call.
        Assert.Equal(literal, command[^4]);
    }

    [Fact]
    public void The_timers_need_systemd_run_systemctl_and_a_notifier_on_the_search_path()
    {
        // Unix file modes cannot be set on Windows, so the test ends there without checking
        // anything.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var bin = Directory.CreateTempSubdirectory("lb-timers-").FullName;
        try
        {
            // Creates a file the user may read and execute, which is enough to be found as a
            // program; none of them is run here.
            void tool(string name)
            {
                File.WriteAllText(Path.Combine(bin, name), "#!/bin/sh\n");
                File.SetUnixFileMode(Path.Combine(bin, name), UnixFileMode.UserRead | UnixFileMode.UserExecute);
            }

            tool("systemd-run");
            tool("systemctl");
            // The tools are added step by step: without a notifier there are no timers at all,
            // gdbus alone is enough, and notify-send wins once both exist.
            Assert.Null(CSystemdUserTimers.for_session(bin));
            tool("gdbus");
            Assert.Equal("systemd user timers (gdbus)", CSystemdUserTimers.for_session(bin)!.name);
            tool("notify-send");
            Assert.Equal("systemd user timers (notify-send)", CSystemdUserTimers.for_session(bin)!.name);
        }
        finally
        {
            Directory.Delete(bin, true);
        }
    }

    [Fact]
    public void Notifications_with_a_desktop_timer_are_left_to_it_and_the_others_shown_by_the_running_game()
    {
        // One minute before the first window, so both notifications still lie ahead on the same
        // day.
        var clock = new ManualClock(new DateTime(2025, 6, 2, 11, 59, 0));
        var game = TestGame.Create(clock);
        try
        {
            Assert.True(game.Host.RunUntil(() => game.App.IsStarted, 600));
            var manager = CLocalNotificationManager.Instance;
            // Tests and tools never touch the player's timers.
            Assert.Null(manager.scheduler);
            // Notification 12 has a desktop timer and 13 does not, although both are passed to the
            // scheduler below.
            var timers = new RecordingScheduler(12);
            var service = new RecordingService();
            manager.scheduler = timers;
            manager.service = service;

            CEventNotifications.schedule();
            Assert.Equal(["cancel", "12 2025-06-02 12:00 LONGBALLER: EVENT TIME!! COINx2", "13 2025-06-02 18:00 LONGBALLER: EVENT TIME!! COINx2"],
                timers.calls);

            // The jump to 18:00 makes both due at once. The game shows 13 and drops 12 without
            // showing it, since its timer does that; showing it here too would notify the player
            // twice.
            clock.NowTicks = new DateTime(2025, 6, 2, 18, 0, 0).Ticks;
            game.Host.RunFrames(2);
            Assert.Equal([13], service.shown.Select(s => s.id));
            Assert.Empty(manager.scheduled);
        }
        finally
        {
            game.Dispose();
        }
    }

    [Theory]
    [InlineData("2025-06-02 09:00:00", "2025-06-02 12:00:00", "2025-06-02 18:00:00")] // before both windows
    [InlineData("2025-06-02 11:59:59", "2025-06-02 12:00:00", "2025-06-02 18:00:00")]
    [InlineData("2025-06-02 12:00:00", "2025-06-03 12:00:00", "2025-06-02 18:00:00")] // the first has begun
    [InlineData("2025-06-02 13:00:00", "2025-06-03 12:00:00", "2025-06-02 18:00:00")] // inside the first
    [InlineData("2025-06-02 15:00:00", "2025-06-03 12:00:00", "2025-06-02 18:00:00")] // between them
    [InlineData("2025-06-02 19:30:00", "2025-06-03 12:00:00", "2025-06-03 18:00:00")] // inside the second
    [InlineData("2025-12-31 23:59:59", "2026-01-01 12:00:00", "2026-01-01 18:00:00")] // across midnight and the year
    [InlineData("2025-06-03 00:00:00", "2025-06-03 12:00:00", "2025-06-03 18:00:00")]
    public void Each_window_is_announced_at_its_next_start(string now, string first, string second)
    {
        // The start schedules notifications by itself, so the calls below also have to replace
        // those.
        using var game = AdTestGame.start();
        var manager = CLocalNotificationManager.Instance;
        manager.service = new RecordingService();

        // Scheduling twice (two starts) leaves one notification per window.
        CEventNotifications.schedule(manager, DateTime.Parse(now));
        CEventNotifications.schedule(manager, DateTime.Parse(now));

        // A start equal to the current time counts as begun: at 12:00:00 the first window moves to
        // the next day, while at 11:59:59 it is still today's. The two windows move on
        // independently, so at 13:00 the second stays on the same day.
        var expected = new[] { (12, DateTime.Parse(first).Ticks), (13, DateTime.Parse(second).Ticks) };
        // Sorted by id, so the check does not depend on the order in which the manager holds them.
        Assert.Equal(expected, manager.scheduled.OrderBy(n => n.id).Select(n => (n.id, n.fire_ticks)));
        Assert.All(manager.scheduled, n => Assert.Equal(("LONGBALLER", "EVENT TIME!! COINx2"), (n.title, n.text)));
        Assert.Equal(new CNotificationChannel("12", "Default Channel", "Generic notifications", 3), manager.channels["12"]);
    }

    [Fact]
    public void Notifications_reach_the_service_at_their_time_while_the_game_runs()
    {
        var clock = new ManualClock(new DateTime(2025, 6, 2, 11, 59, 0));
        var game = TestGame.Create(clock);
        try
        {
            Assert.True(game.Host.RunUntil(() => game.App.IsStarted, 600));
            var manager = CLocalNotificationManager.Instance;
            var service = new RecordingService();
            manager.service = service;
            // Both are already scheduled by the game's own start; the test has not called the
            // scheduling itself.
            Assert.Equal([12, 13], manager.scheduled.Select(n => n.id).Order());

            game.Host.RunFrames(5);
            Assert.Empty(service.shown);
            // Exactly the fire time, which must already count as due.
            clock.NowTicks = new DateTime(2025, 6, 2, 12, 0, 0).Ticks;
            game.Host.RunFrames(2);
            Assert.Equal([12], service.shown.Select(s => s.id));
            Assert.Equal("12", service.shown[0].channel.id);

            // The next start cancels everything, the shown one included, and schedules both again.
            CEventNotifications.schedule();
            // Notification 13 had not been shown, so there is nothing of it to close and it is
            // merely scheduled anew.
            Assert.Equal([12], service.closed);
            Assert.Equal(2, manager.scheduled.Count);
        }
        finally
        {
            game.Dispose();
        }
    }

    [Fact]
    public void Without_a_notification_service_notifications_are_logged_and_skipped()
    {
        using var game = AdTestGame.start();
        var manager = CLocalNotificationManager.Instance;
        var none = new CLoggedNotificationService("no session bus");
        manager.service = none;
        var log = new MemoryLogSink();
        // The log is shared by the whole process, so the sink is removed in the finally block, or
        // it would collect the lines of later tests.
        Log.AddSink(log);
        try
        {
            // The game's clock starts at 09:00, so a notification for 08:00 is overdue and is
            // handled in the next step.
            manager.prepare_notification(12, new DateTime(2025, 6, 2, 8, 0, 0), "LONGBALLER", "EVENT TIME!! COINx2");
            game.Host.Step();
        }
        finally
        {
            Log.RemoveSink(log);
        }

        Assert.Equal(1, none.skipped);
        // A skipped notification leaves the queue as a shown one does; otherwise it would be tried
        // and logged again every frame.
        Assert.DoesNotContain(manager.scheduled, n => n.id == 12);
        Assert.Contains(log.Lines, l => l.Message.Contains("skipped: no session bus", StringComparison.Ordinal));
    }
}
