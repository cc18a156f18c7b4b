namespace Longballer.Engine;

/// <summary>Yield to wait this many game seconds (scaled by the time scale). Safe to cache and reuse.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; set; }
}
