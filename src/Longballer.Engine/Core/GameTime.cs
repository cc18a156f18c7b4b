namespace Longballer.Engine;

/// <summary>Frame clock: game time scaled by <see cref="TimeScale"/>, unscaled time and the frame count.</summary>
public sealed class GameTime
{
    private float _timeScale = 1f;

    /// <summary>Game seconds since start (scaled).</summary>
    public double Time { get; private set; }

    /// <summary>Game seconds of the last frame (scaled).</summary>
    public float DeltaTime { get; private set; }

    public double UnscaledTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Number of the frame being run; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Longest frame step taken into game time, so that a stall does not jump the game ahead.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 ? 0 : value;
    }

    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Never dim or sleep the screen (the host honours it where it can).</summary>
    public bool NeverSleep { get; set; }

    internal void Advance(float realDelta)
    {
        if (realDelta < 0)
        {
            realDelta = 0;
        }

        FrameCount++;
        UnscaledDeltaTime = realDelta;
        UnscaledTime += realDelta;
        var step = Math.Min(realDelta, MaximumDeltaTime);
        DeltaTime = step * _timeScale;
        Time += DeltaTime;
    }
}
