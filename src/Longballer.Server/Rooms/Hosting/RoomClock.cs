namespace Longballer.Server.Rooms.Hosting;

/// <summary>
/// The room service's clock: the synchronised clock the clients read (seconds since 1970, the same on every node
/// as far as the nodes' clocks agree) and the timers of rooms and bots. Tests hand in a clock they move.
/// </summary>
public sealed class RoomClock(TimeProvider time)
{
    public TimeProvider Time { get; } = time;

    public double NowSeconds => Time.GetUtcNow().ToUnixTimeMilliseconds() / 1000.0;

    public DateTimeOffset Now => Time.GetUtcNow();
}
