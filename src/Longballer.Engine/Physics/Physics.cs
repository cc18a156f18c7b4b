using System.Numerics;

namespace Longballer.Engine;

/// <summary>Ray and line queries against the colliders of the running engine, and its gravity.</summary>
public static class Physics
{
    private static PhysicsWorld World => GameEngine.Current.PhysicsWorld;

    public static Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>Nearest hit of the ray on the masked layers (triggers ignored); the hit is cleared on a miss.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit) =>
        World.Raycast(origin, direction, maxDistance, layerMask, out hit);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask) =>
        World.Raycast(origin, direction, maxDistance, layerMask, out _);

    /// <summary>Nearest hit between two points on the masked layers.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, int layerMask, out RaycastHit hit)
    {
        var d = end - start;
        var length = d.Length();
        if (length <= 0)
        {
            hit = default;
            return false;
        }

        return World.Raycast(start, d / length, length, layerMask, out hit);
    }
}
