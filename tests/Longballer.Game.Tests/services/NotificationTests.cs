using Longballer.Engine;

namespace Longballer.Game.Tests.services;

public sealed class NotificationTests
{
    private sealed class RecordingService : ILocalNotificationService
    {
        public List<(int id, CNotificationChannel channel, string title, string text)> shown { get; } = new();

        public List<int> closed { get; } = new();

        public bool is_available => true;

        public string name => "recording";

        public void show(int id, CNotificationChannel channel, string title, string text) => shown.Add((id, channel, title, text));

        public void close(int id) => closed.Add(id);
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
        using var game = AdTestGame.start();
        var manager = CLocalNotificationManager.Instance;
        manager.service = new RecordingService();

        // Scheduling twice (two starts) leaves one notification per window.
        CEventNotifications.schedule(manager, DateTime.Parse(now));
        CEventNotifications.schedule(manager, DateTime.Parse(now));

        var expected = new[] { (12, DateTime.Parse(first).Ticks), (13, DateTime.Parse(second).Ticks) };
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
            Assert.Equal([12, 13], manager.scheduled.Select(n => n.id).Order());

            game.Host.RunFrames(5);
            Assert.Empty(service.shown);
            clock.NowTicks = new DateTime(2025, 6, 2, 12, 0, 0).Ticks;
            game.Host.RunFrames(2);
            Assert.Equal([12], service.shown.Select(s => s.id));
            Assert.Equal("12", service.shown[0].channel.id);

            // The next start cancels everything, the shown one included, and schedules both again.
            CEventNotifications.schedule();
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
        Log.AddSink(log);
        try
        {
            manager.prepare_notification(12, new DateTime(2025, 6, 2, 8, 0, 0), "LONGBALLER", "EVENT TIME!! COINx2");
            game.Host.Step();
        }
        finally
        {
            Log.RemoveSink(log);
        }

        Assert.Equal(1, none.skipped);
        Assert.DoesNotContain(manager.scheduled, n => n.id == 12);
        Assert.Contains(log.Lines, l => l.Message.Contains("skipped: no session bus", StringComparison.Ordinal));
    }
}
