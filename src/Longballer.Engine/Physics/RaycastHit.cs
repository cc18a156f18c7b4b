using System.Numerics;

namespace Longballer.Engine;

/// <summary>What a ray met: the point, the surface normal, the distance along the ray and the collider.</summary>
public struct RaycastHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public Collider? Collider;

    /// <summary>The object of the collider met, or none.</summary>
    public readonly GameObject? GameObject => Collider?.GameObject;
}
