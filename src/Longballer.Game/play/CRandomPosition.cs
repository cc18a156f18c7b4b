using System.Numerics;
using Longballer.Engine;

namespace Longballer.Game;

/// <summary>Moves its object by one random amount along the flagged axes; a scene component.</summary>
public sealed class CRandomPosition : Component
{
    public Vector3 direction { get; set; }

    public float minValue { get; set; }

    public float maxValue { get; set; }

    public void initialize()
    {
        var r = GameEngine.Current.Random.Range(minValue, maxValue);
        var p = GameObject.LocalPosition;
        GameObject.LocalPosition = new Vector3(
            direction.X != 0 ? p.X + r : p.X,
            direction.Y != 0 ? p.Y + r : p.Y,
            direction.Z != 0 ? p.Z + r : p.Z);
    }
}
