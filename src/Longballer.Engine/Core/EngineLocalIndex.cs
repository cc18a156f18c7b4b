namespace Longballer.Engine;

/// <summary>Hands out the slot numbers of <see cref="EngineLocal{T}"/> values (one per declared value, process-wide).</summary>
internal static class EngineLocalIndex
{
    private static int _next = -1;

    public static int Next() => Interlocked.Increment(ref _next);
}
