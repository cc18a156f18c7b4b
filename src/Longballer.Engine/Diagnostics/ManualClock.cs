namespace Longballer.Engine;

/// <summary>A clock that moves only when told (tests, simulations).</summary>
public sealed class ManualClock : IClock
{
    public ManualClock(long ticks) => NowTicks = ticks;

    public ManualClock(DateTime local) => NowTicks = local.Ticks;

    public long NowTicks { get; set; }

    public void Advance(TimeSpan span) => NowTicks += span.Ticks;
}
