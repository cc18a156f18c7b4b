/*
 * Tests a sphere against rays and other spheres: a ray is solved as a quadratic in local space
 * from Center and Radius, an overlap compares world distances through WorldCenter and WorldRadius.
 */
using System.Numerics;

namespace Longballer.Engine;

/// <summary>A sphere in the object's local space; its world radius follows the largest axis scale.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 Center { get; set; }

    public float Radius { get; set; } = 0.5f;

    public Vector3 WorldCenter => GameObject.TransformPoint(Center);

    public float WorldRadius
    {
        get
        {
            var s = GameObject.LossyScale;
            // Absolute values let a mirrored axis count by its size: radius 0.5 at scale (1, -3,
            // 2) gives 1.5.
            return Radius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        }
    }

    protected override bool RaycastLocal(Vector3 origin, Vector3 direction, float maxT, out float t, out Vector3 normal)
    {
        t = 0;
        normal = default;
        var m = origin - Center;
        var a = Vector3.Dot(direction, direction);
        var b = Vector3.Dot(m, direction);
        var c = Vector3.Dot(m, m) - Radius * Radius;
        if (c <= 0 || a <= 0)
        {
            return false; // starts inside, or no direction
        }

        var disc = b * b - a * c;
        if (disc < 0)
        {
            return false;
        }

        // The smaller root is where the ray enters: from z = -5 along +z at radius 0.5, b = -5, c
        // = 24.75, disc = 0.25 and root = 4.5.
        var root = (-b - MathF.Sqrt(disc)) / a;
        if (root < 0 || root > maxT)
        {
            return false;
        }

        t = root;
        normal = Vector3.Normalize(m + direction * root);
        return true;
    }

    public override bool OverlapsSphere(Vector3 center, float radius)
    {
        var r = WorldRadius + radius;
        return Vector3.DistanceSquared(WorldCenter, center) <= r * r;
    }
}
