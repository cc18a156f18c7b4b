using System.Numerics;
using Longballer.Engine;

namespace Longballer.Game;

/// <summary>Spins the ball's mesh about its horizontal axis so that the seams show the pitch's backspin.</summary>
public sealed class BallSeamSpin : Component
{
    /// <summary>Degrees per second.</summary>
    public float speed = 1440f;

    protected override void Update()
    {
        var step = Quaternion.CreateFromAxisAngle(Vector3.UnitX, speed * MathUtil.Deg2Rad * GameEngine.Current.Time.DeltaTime);
        GameObject.LocalRotation = Quaternion.Normalize(GameObject.LocalRotation * step);
    }
}
