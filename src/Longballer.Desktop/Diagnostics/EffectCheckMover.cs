/*
 * Places the ball from total elapsed time instead of adding up small moves, so it stays on the
 * curve that At returns.
 */
using System.Numerics;
using Longballer.Engine;

namespace Longballer.Desktop.Diagnostics;

/// <summary>Moves a check-scene ball along a parabola: start, velocity, gravity.</summary>
internal sealed class EffectCheckMover : Component
{
    public Vector3 Origin { get; set; }

    public Vector3 Velocity { get; set; }

    public float Gravity { get; set; } = 9.8f;

    public float Elapsed { get; private set; }

    /// <summary>
    /// Changes no state, so callers can sample the flight ahead of time.
    /// </summary>
    public Vector3 At(float t) => Origin + Velocity * t + new Vector3(0f, -0.5f * Gravity * t * t, 0f);

    protected override void Update()
    {
        Elapsed += GameEngine.Current.Time.DeltaTime;
        GameObject.Position = At(Elapsed);
    }
}
