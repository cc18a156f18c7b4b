namespace Longballer.Engine;

/// <summary>Yield to wait this many unscaled seconds. Safe to cache and reuse.</summary>
public sealed class WaitForSecondsRealtime
{
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;

    public float Seconds { get; set; }
}
