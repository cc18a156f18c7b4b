namespace Longballer.Engine;

/// <summary>
/// A wall clock that runs with an engine's game time from a fixed local start: stepped runs (tests, simulations)
/// see the time of day move as the game plays, the same on every run.
/// </summary>
public sealed class GameTimeClock : IClock
{
    private readonly long _startTicks;
    private GameEngine? _engine;

    public GameTimeClock(DateTime localStart) => _startTicks = localStart.Ticks;

    /// <summary>The engine whose game time moves the clock; before it is set the clock stands at the start.</summary>
    public void Follow(GameEngine engine) => _engine = engine;

    public long NowTicks => _startTicks + (long)((_engine?.Time.Time ?? 0) * TimeSpan.TicksPerSecond);
}
