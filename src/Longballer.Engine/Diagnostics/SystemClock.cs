/*
 * Reads local time afresh on each call, so daylight-saving changes make it jump.
 */
namespace Longballer.Engine;

public sealed class SystemClock : IClock
{
    public static readonly SystemClock Instance = new();

    public long NowTicks => DateTime.Now.Ticks;
}
