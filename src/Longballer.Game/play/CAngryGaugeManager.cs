namespace Longballer.Game;

/// <summary>Fills with every home run; a full gauge makes the next pitch a magic ball. Kept across games.</summary>
public sealed class CAngryGaugeManager
{
    public const short MAX_GAUGE = 100;

    public long gauge { get; private set; }

    /// <summary>A home run of flying_distance adds 5 to 15.</summary>
    public void increase_gauge(float flying_distance) =>
        gauge += Math.Min((int)(flying_distance * 0.005f + 5f), 15);

    public bool is_max_gauge() => gauge >= MAX_GAUGE;

    public void reset() => gauge = 0;

    /// <summary>Gauge as a ratio; above 1 until the next pitch resets it.</summary>
    public float get_gauge_ratio() => gauge * 0.01f;
}
