/*
 * Tests rays and spheres against a triangle list in local space. SetTriangles stores the arrays
 * and computes their bounds, which both queries use to reject distant shapes before they walk the
 * triangles one by one. Rays then go through RayTriangle and keep the nearest hit; spheres go
 * through ClosestOnTriangle and stop at the first triangle in reach.
 */
using System.Numerics;

namespace Longballer.Engine;

/// <summary>Triangles in the object's local space; rays meet either side of a triangle.</summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] _vertices = [];
    private int[] _triangles = [];
    private Vector3 _min;
    private Vector3 _max;

    public Vector3[] Vertices => _vertices;

    public int[] Triangles => _triangles;

    /// <summary>Sets the shape: vertex positions and three indices per triangle.</summary>
    public void SetTriangles(Vector3[] vertices, int[] triangles)
    {
        if (triangles.Length % 3 != 0)
        {
            throw new ArgumentException("triangle indices must come in threes", nameof(triangles));
        }

        // The arrays are kept, not copied. After changing vertices in place, call this again, or
        // the bounds no longer match the shape and the early rejections go wrong.
        _vertices = vertices;
        _triangles = triangles;
        // Starting from reversed infinities lets the first vertex set both corners.
        _min = new Vector3(float.PositiveInfinity);
        _max = new Vector3(float.NegativeInfinity);
        foreach (var v in vertices)
        {
            _min = Vector3.Min(_min, v);
            _max = Vector3.Max(_max, v);
        }
    }

    /// <summary>Uses a render mesh's vertices and triangles.</summary>
    public void SetMesh(Mesh mesh) => SetTriangles(mesh.Vertices, mesh.Triangles);

    protected override bool RaycastLocal(Vector3 origin, Vector3 direction, float maxT, out float t, out Vector3 normal)
    {
        t = 0;
        normal = default;
        if (_triangles.Length == 0 || !BoundsHit(origin, direction, maxT))
        {
            return false;
        }

        var best = float.PositiveInfinity;
        for (var i = 0; i < _triangles.Length; i += 3)
        {
            var a = _vertices[_triangles[i]];
            var b = _vertices[_triangles[i + 1]];
            var c = _vertices[_triangles[i + 2]];
            if (RayTriangle(origin, direction, a, b, c, out var ti) && ti <= maxT && ti < best)
            {
                best = ti;
                // Left at its raw length, since Collider.Raycast normalizes after turning it to
                // world space.
                normal = Vector3.Cross(b - a, c - a);
            }
        }

        if (float.IsPositiveInfinity(best))
        {
            return false;
        }

        t = best;
        if (Vector3.Dot(normal, direction) > 0)
        {
            normal = -normal; // face the ray
        }

        return true;
    }

    private bool BoundsHit(Vector3 o, Vector3 d, float maxT)
    {
        // RayBox reports no hit for a ray that starts inside, yet such a ray can still meet
        // triangles, so this case is accepted first.
        if (o.X >= _min.X && o.Y >= _min.Y && o.Z >= _min.Z && o.X <= _max.X && o.Y <= _max.Y && o.Z <= _max.Z)
        {
            return true;
        }

        return BoxCollider.RayBox(o, d, _min, _max, maxT, out _, out _);
    }

    /// <summary>Möller–Trumbore, two-sided.</summary>
    internal static bool RayTriangle(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c, out float t)
    {
        t = 0;
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(d, e2);
        var det = Vector3.Dot(e1, p);
        // A determinant near zero means the ray runs parallel to the triangle or the triangle has
        // no area. Only its size is tested, not its sign, which is what lets both sides be hit.
        if (MathF.Abs(det) < 1e-12f)
        {
            return false;
        }

        var inv = 1f / det;
        var s = o - a;
        // u and v are the hit's weights towards b and c. For a = (0, 0, 0), b = (1, 0, 0), c = (0,
        // 1, 0) and a ray from (0.25, 0.25, -1) along +z, det is -1, u and v are 0.25 and t is 1.
        var u = Vector3.Dot(s, p) * inv;
        if (u < 0 || u > 1)
        {
            return false;
        }

        var q = Vector3.Cross(s, e1);
        var v = Vector3.Dot(d, q) * inv;
        if (v < 0 || u + v > 1)
        {
            return false;
        }

        t = Vector3.Dot(e2, q) * inv;
        return t >= 0;
    }

    public override bool OverlapsSphere(Vector3 center, float radius)
    {
        if (!Matrix4x4.Invert(GameObject.LocalToWorld, out var inverse))
        {
            return false;
        }

        var local = Vector3.Transform(center, inverse);
        var scale = GameObject.LossyScale;
        var s = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        var r = s > 0 ? radius / s : radius;
        // If even the nearest point of the bounds is out of reach, no triangle can be in reach.
        var closest = Vector3.Clamp(local, _min, _max);
        if (Vector3.DistanceSquared(closest, local) > r * r)
        {
            return false;
        }

        // Distance is measured to the surface only, so a sphere wholly inside a closed mesh and
        // clear of its triangles does not count as touching.
        for (var i = 0; i < _triangles.Length; i += 3)
        {
            var p = ClosestOnTriangle(local, _vertices[_triangles[i]], _vertices[_triangles[i + 1]], _vertices[_triangles[i + 2]]);
            if (Vector3.DistanceSquared(p, local) <= r * r)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Finds which region of the triangle p projects to, testing corners and edges before the face.
    /// The order matters, because each later test relies on the earlier ones having failed.
    /// </summary>
    private static Vector3 ClosestOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        var d1 = Vector3.Dot(ab, ap);
        var d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0 && d2 <= 0)
        {
            return a;
        }

        var bp = p - b;
        var d3 = Vector3.Dot(ab, bp);
        var d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0 && d4 <= d3)
        {
            return b;
        }

        var vc = d1 * d4 - d3 * d2;
        // Edge ab. With a = (0, 0, 0), b = (2, 0, 0), c = (0, 2, 0) and p = (1, -1, 0), d1 is 2,
        // d3 is -2 and vc is -8, so the result lies halfway along, at (1, 0, 0).
        if (vc <= 0 && d1 >= 0 && d3 <= 0)
        {
            return a + ab * (d1 / (d1 - d3));
        }

        var cp = p - c;
        var d5 = Vector3.Dot(ab, cp);
        var d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0 && d5 <= d6)
        {
            return c;
        }

        var vb = d5 * d2 - d1 * d6;
        if (vb <= 0 && d2 >= 0 && d6 <= 0)
        {
            return a + ac * (d2 / (d2 - d6));
        }

        var va = d3 * d6 - d5 * d4;
        if (va <= 0 && d4 - d3 >= 0 && d5 - d6 >= 0)
        {
            return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));
        }

        // Inside the face, va, vb and vc are in proportion to the weights of a, b and c; dividing
        // by their sum makes the weights add up to one.
        var denom = 1f / (va + vb + vc);
        return a + ab * (vb * denom) + ac * (vc * denom);
    }
}
