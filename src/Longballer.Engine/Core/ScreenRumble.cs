using System.Numerics;

namespace Longballer.Engine;

/// <summary>
/// A short shake of the drawn frame, standing in for a vibration motor. Requests overlap (the strongest in force
/// wins); the offset fades out linearly over each request's time and is zero when none is running.
/// </summary>
public sealed class ScreenRumble
{
    private float _remaining;
    private float _duration;
    private float _strength;
    private double _phase;

    /// <summary>Pixels to add to the drawn frame this frame.</summary>
    public Vector2 Offset { get; private set; }

    public bool IsActive => _remaining > 0;

    /// <summary>Shakes for <paramref name="seconds"/> with a peak offset of <paramref name="strength"/> pixels.</summary>
    public void Request(float seconds, float strength)
    {
        if (!(seconds > 0) || !(strength > 0))
        {
            return;
        }

        // Keep whichever shake is stronger right now.
        var current = _duration > 0 ? _strength * (_remaining / _duration) : 0f;
        if (strength >= current)
        {
            _duration = seconds;
            _remaining = seconds;
            _strength = strength;
        }
    }

    /// <summary>Steps the shake by real seconds; called by the engine each frame.</summary>
    internal void Advance(float seconds)
    {
        if (_remaining <= 0)
        {
            Offset = Vector2.Zero;
            return;
        }

        _remaining = Math.Max(0, _remaining - seconds);
        _phase += seconds;
        var amount = _strength * (_remaining / _duration);
        // Two unrelated frequencies per axis, so the motion does not look like a circle.
        var x = Math.Sin(_phase * 2 * Math.PI * 29) * 0.7 + Math.Sin(_phase * 2 * Math.PI * 47 + 1.1) * 0.3;
        var y = Math.Sin(_phase * 2 * Math.PI * 37 + 0.4) * 0.7 + Math.Sin(_phase * 2 * Math.PI * 53 + 2.3) * 0.3;
        Offset = new Vector2((float)(x * amount), (float)(y * amount));
        if (_remaining <= 0)
        {
            _duration = 0;
            Offset = Vector2.Zero;
        }
    }
}
