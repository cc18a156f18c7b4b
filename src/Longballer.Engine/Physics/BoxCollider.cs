/*
 * Tests rays and spheres against a box given by its centre and size in local space.
 * Collider.Raycast brings the world ray into that space before RaycastLocal passes the box corners
 * to RayBox, while OverlapsSphere inverts the transform itself. MeshCollider also calls RayBox,
 * for its bounds.
 */
using System.Numerics;

namespace Longballer.Engine;

/// <summary>An axis-aligned box in the object's local space (so it turns and scales with the object).</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center { get; set; }

    public Vector3 Size { get; set; } = Vector3.One;

    protected override bool RaycastLocal(Vector3 origin, Vector3 direction, float maxT, out float t, out Vector3 normal)
    {
        var half = Size * 0.5f;
        return RayBox(origin, direction, Center - half, Center + half, maxT, out t, out normal);
    }

    /// <summary>Slab test; a ray starting inside the box does not meet it.</summary>
    internal static bool RayBox(Vector3 o, Vector3 d, Vector3 min, Vector3 max, float maxT, out float t, out Vector3 normal)
    {
        t = 0;
        normal = default;
        var tMin = float.NegativeInfinity;
        var tMax = float.PositiveInfinity;
        var axis = -1;
        var sign = 0f;
        for (var i = 0; i < 3; i++)
        {
            var oi = i == 0 ? o.X : i == 1 ? o.Y : o.Z;
            var di = i == 0 ? d.X : i == 1 ? d.Y : d.Z;
            var lo = i == 0 ? min.X : i == 1 ? min.Y : min.Z;
            var hi = i == 0 ? max.X : i == 1 ? max.Y : max.Z;
            // A ray parallel to this pair of faces never crosses them, so the axis can only rule
            // out a hit; dividing by di would give infinities or NaN.
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < lo || oi > hi)
                {
                    return false;
                }

                continue;
            }

            var inv = 1f / di;
            var t1 = (lo - oi) * inv;
            var t2 = (hi - oi) * inv;
            // The ray enters by the low face, whose normal points to the negative side, unless the
            // swap below shows it travels the other way.
            var s = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                s = 1f;
            }

            if (t1 > tMin)
            {
                tMin = t1;
                axis = i;
                sign = s;
            }

            if (t2 < tMax)
            {
                tMax = t2;
            }

            if (tMin > tMax)
            {
                return false;
            }
        }

        // A start inside the box makes tMin negative. For a unit box at the origin, a ray from z =
        // -3 along +z gives tMin 2.5, tMax 3.5 and normal (0, 0, -1).
        if (axis < 0 || tMin < 0 || tMin > maxT)
        {
            return false;
        }

        t = tMin;
        normal = axis switch
        {
            0 => new Vector3(sign, 0, 0),
            1 => new Vector3(0, sign, 0),
            _ => new Vector3(0, 0, sign),
        };
        return true;
    }

    public override bool OverlapsSphere(Vector3 center, float radius)
    {
        if (!Matrix4x4.Invert(GameObject.LocalToWorld, out var inverse))
        {
            return false;
        }

        // Approximation for scaled boxes: the radius is taken in local units of the largest axis scale.
        var scale = GameObject.LossyScale;
        var s = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        var local = Vector3.Transform(center, inverse);
        var half = Size * 0.5f;
        var closest = Vector3.Clamp(local, Center - half, Center + half);
        // With scale (4, 1, 1) a world radius of 2 becomes 0.5 on every local axis.
        var r = s > 0 ? radius / s : radius;
        return Vector3.DistanceSquared(closest, local) <= r * r;
    }
}
