namespace Longballer.Engine;

/// <summary>Local wall-clock time as platform ticks (100 ns since the year 1, local time).</summary>
public interface IClock
{
    long NowTicks { get; }
}
