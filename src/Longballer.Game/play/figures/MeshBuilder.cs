/*
 * Collects triangles in growing lists and hands them over as a Mesh. Each shape method computes
 * its corners in local space, moves them through Transform and passes them to TriangleRaw with an
 * outward direction; TriangleRaw alone decides the winding and appends the vertices. Shape code
 * can therefore list corners in either direction round a face. Set Transform before adding a
 * shape, since it is applied at that moment, and call ToMesh once the shapes are in.
 */
using System.Numerics;
using Longballer.Engine;

namespace Longballer.Game;

/// <summary>
/// Builds low-poly vertex-coloured meshes from primitives placed through a transform. Every triangle is turned so
/// that its front (clockwise) side faces away from the primitive's centre; normals are flat unless smooth.
/// </summary>
public sealed class MeshBuilder
{
    /// <summary>
    /// The four vertex lists run in parallel, one entry per vertex, and _t indexes into them in
    /// threes. Triangles share no vertices, so each corner can have its own colour and normal and
    /// VertexCount is three times TriangleCount.
    /// </summary>
    private readonly List<Vector3> _v = new();
    private readonly List<Vector3> _n = new();
    private readonly List<Color> _c = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<int> _t = new();

    /// <summary>
    /// Applies only to shapes added after it is set. TriangleRaw and Append ignore it.
    /// </summary>
    public Matrix4x4 Transform { get; set; } = Matrix4x4.Identity;

    public int TriangleCount => _t.Count / 3;

    public int VertexCount => _v.Count;

    private Vector3 P(Vector3 p) => Vector3.Transform(p, Transform);

    /// <summary>
    /// Ignores translation and restores unit length. A normal that collapses to zero becomes +y,
    /// because normalising it would give NaN.
    /// </summary>
    private Vector3 N(Vector3 n)
    {
        var r = Vector3.TransformNormal(n, Transform);
        return r.LengthSquared() > 0 ? Vector3.Normalize(r) : Vector3.UnitY;
    }

    /// <summary>A triangle in world-of-builder space, front towards <paramref name="outward"/>.</summary>
    public void TriangleRaw(Vector3 a, Vector3 b, Vector3 c, Vector3 outward, Color ca, Color cb, Color cc,
        Vector3? na = null, Vector3? nb = null, Vector3? nc = null, Vector2 ua = default, Vector2 ub = default,
        Vector2 uc = default)
    {
        // The cross product shows which way a, b, c faces. If it points against outward, b and c
        // change places together with their colours, normals and UVs, so each attribute stays with
        // its corner. For (0,0,0), (1,0,0), (0,1,0) it is +z, so an outward of −z causes the swap.
        var face = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(face, outward) < 0)
        {
            (b, c) = (c, b);
            (cb, cc) = (cc, cb);
            (nb, nc) = (nc, nb);
            (ub, uc) = (uc, ub);
        }

        // The face vector was computed before the swap, so its sign has to be tested again here. A
        // triangle without area has no direction of its own and takes outward as its normal.
        var flat = face.LengthSquared() > 0 ? Vector3.Normalize(Vector3.Dot(face, outward) < 0 ? -face : face) : outward;
        var i = _v.Count;
        _v.Add(a);
        _v.Add(b);
        _v.Add(c);
        _n.Add(na ?? flat);
        _n.Add(nb ?? flat);
        _n.Add(nc ?? flat);
        _c.Add(ca);
        _c.Add(cb);
        _c.Add(cc);
        _uv.Add(ua);
        _uv.Add(ub);
        _uv.Add(uc);
        _t.Add(i);
        _t.Add(i + 1);
        _t.Add(i + 2);
    }

    /// <summary>A triangle in local space, facing away from <paramref name="centre"/>.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 centre, Color color)
    {
        var wa = P(a);
        var wb = P(b);
        var wc = P(c);
        // Points from the centre to the triangle's middle, both already transformed, so the facing
        // stays right even under a mirroring Transform.
        var o = (wa + wb + wc) / 3f - P(centre);
        TriangleRaw(wa, wb, wc, o, color, color, color);
    }

    /// <summary>A quad a-b-c-d (in order round its edge) facing along <paramref name="normal"/>, with UVs.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Color color,
        Vector2 ua = default, Vector2 ub = default, Vector2 uc = default, Vector2 ud = default)
    {
        var wa = P(a);
        var wb = P(b);
        var wc = P(c);
        var wd = P(d);
        // Serves as both the outward direction and the normal of each corner, so the two halves,
        // split along a-c, are lit alike.
        var n = N(normal);
        TriangleRaw(wa, wb, wc, n, color, color, color, n, n, n, ua, ub, uc);
        TriangleRaw(wa, wc, wd, n, color, color, color, n, n, n, ua, uc, ud);
    }

    /// <summary>A quad with a colour per corner (gradients), facing along <paramref name="normal"/>.</summary>
    public void QuadGradient(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Color ca, Color cb, Color cc, Color cd)
    {
        var n = N(normal);
        TriangleRaw(P(a), P(b), P(c), n, ca, cb, cc, n, n, n);
        TriangleRaw(P(a), P(c), P(d), n, ca, cc, cd, n, n, n);
    }

    public void Box(Vector3 centre, Vector3 size, Color color) => Box(centre, size, Quaternion.Identity, color);

    /// <param name="frontOnly">Only the faces seen from the front and above (+z, +y), with the sides unless
    /// <paramref name="sides"/> is false: for far objects that always face the viewer.</param>
    public void Box(Vector3 centre, Vector3 size, Quaternion rotation, Color color, Color? top = null, bool frontOnly = false,
        bool sides = true)
    {
        // Corner index bits choose the signs: bit 0 is x, bit 1 is y, bit 2 is z. Corner 5 (binary
        // 101) is therefore +x, −y, +z, and the face lists below rely on this numbering.
        var h = size / 2f;
        Span<Vector3> c = stackalloc Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            var p = new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
            c[i] = centre + Vector3.Transform(p, rotation);
        }

        var topColor = top ?? color;
        // The sides flag matters only with frontOnly. A full box has 12 triangles, frontOnly
        // leaves 8, and frontOnly without sides leaves 4.
        if (sides || !frontOnly)
        {
            Face(c[0], c[2], c[6], c[4], centre, Shade(color, 0.92f)); // -x
            Face(c[1], c[3], c[7], c[5], centre, Shade(color, 0.92f)); // +x
        }

        if (!frontOnly)
        {
            Face(c[0], c[1], c[5], c[4], centre, Shade(color, 0.8f)); // -y
            Face(c[0], c[1], c[3], c[2], centre, color); // -z
        }

        Face(c[2], c[3], c[7], c[6], centre, topColor); // +y
        Face(c[4], c[5], c[7], c[6], centre, color); // +z
    }

    /// <summary>
    /// Like Quad, but finds the outward direction from the box centre and passes no normals, so
    /// TriangleRaw gives each half its flat one.
    /// </summary>
    private void Face(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 centre, Color color)
    {
        var wa = P(a);
        var wb = P(b);
        var wc = P(c);
        var wd = P(d);
        var o = (wa + wb + wc + wd) / 4f - P(centre);
        TriangleRaw(wa, wb, wc, o, color, color, color);
        TriangleRaw(wa, wc, wd, o, color, color, color);
    }

    /// <summary>A capped frustum from a (radius ra) to b (radius rb), smooth sides.</summary>
    public void Cylinder(Vector3 a, Vector3 b, float ra, float rb, int segments, Color color, bool caps = true,
        Color? colorB = null)
    {
        var axis = b - a;
        var len = axis.Length();
        // A cylinder without length has no axis; stopping here adds nothing and avoids dividing by
        // zero below.
        if (len <= 0)
        {
            return;
        }

        var dir = axis / len;
        // The helper axis must not be nearly parallel to dir, or the cross product would be close
        // to zero and u meaningless. Steep cylinders therefore use x instead of y.
        var side = MathF.Abs(dir.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(dir, side));
        var w = Vector3.Cross(dir, u);
        var cb = colorB ?? color;
        // Tilts the side normals towards the narrower end. With ra 0.2, rb 0.1 and length 0.5 the
        // slope is 0.2, so the normals lean towards b.
        var slope = (ra - rb) / len;
        for (var i = 0; i < segments; i++)
        {
            var a0 = MathF.Tau * i / segments;
            var a1 = MathF.Tau * (i + 1) / segments;
            var d0 = u * MathF.Cos(a0) + w * MathF.Sin(a0);
            var d1 = u * MathF.Cos(a1) + w * MathF.Sin(a1);
            var n0 = N(Vector3.Normalize(d0 + dir * slope));
            var n1 = N(Vector3.Normalize(d1 + dir * slope));
            var p00 = P(a + d0 * ra);
            var p01 = P(a + d1 * ra);
            var p10 = P(b + d0 * rb);
            var p11 = P(b + d1 * rb);
            var o = N(d0 + d1);
            // This triangle has two corners on ring a, and the next has two on ring b. At radius 0
            // those corners coincide, so the triangle is skipped and a cone gets one side triangle
            // per segment.
            if (ra > 0)
            {
                TriangleRaw(p00, p01, p11, o, color, color, cb, n0, n1, n1);
            }

            if (rb > 0)
            {
                TriangleRaw(p00, p11, p10, o, color, cb, cb, n0, n1, n0);
            }

            // Each segment adds one wedge of the cap fan round the end's centre. An end with
            // radius 0 is a point and gets none.
            if (caps)
            {
                if (ra > 0)
                {
                    TriangleRaw(P(a), p00, p01, N(-dir), Shade(color, 0.85f), Shade(color, 0.85f), Shade(color, 0.85f));
                }

                if (rb > 0)
                {
                    TriangleRaw(P(b), p10, p11, N(dir), cb, cb, cb);
                }
            }
        }
    }

    /// <summary>An ellipsoid (rings × segments), smooth; <paramref name="bottom"/> tints the lower half.</summary>
    public void Sphere(Vector3 centre, Vector3 radii, int rings, int segments, Color color, Color? bottom = null,
        bool smooth = true)
    {
        var cb = bottom ?? color;
        for (var r = 0; r < rings; r++)
        {
            var t0 = MathF.PI * r / rings;
            var t1 = MathF.PI * (r + 1) / rings;
            for (var s = 0; s < segments; s++)
            {
                var p0 = MathF.Tau * s / segments;
                var p1 = MathF.Tau * (s + 1) / segments;
                var u00 = Unit(t0, p0);
                var u01 = Unit(t0, p1);
                var u10 = Unit(t1, p0);
                var u11 = Unit(t1, p1);
                // The sum of the heights of the band's two edges tells which half it lies in, so a
                // whole band has one colour. With 4 rings the upper two take color and the lower
                // two take bottom.
                var col0 = u00.Y + u10.Y >= 0 ? color : cb;
                AddSphereTri(centre, radii, u00, u10, u11, col0, smooth, r == rings - 1);
                AddSphereTri(centre, radii, u00, u11, u01, col0, smooth, r == 0);
            }
        }
    }

    private void AddSphereTri(Vector3 c, Vector3 radii, Vector3 a, Vector3 b, Vector3 d, Color color, bool smooth, bool degenerate)
    {
        var pa = P(c + a * radii);
        var pb = P(c + b * radii);
        var pd = P(c + d * radii);
        // At the poles two corners meet, so one of the two triangles is dropped. The test uses a
        // small distance because the sine of MathF.PI is not exactly 0. A sphere of 6 rings and 8
        // segments keeps 2 * 8 * 5 = 80 triangles.
        if ((pa - pb).LengthSquared() < 1e-12f || (pa - pd).LengthSquared() < 1e-12f || (pb - pd).LengthSquared() < 1e-12f)
        {
            return;
        }

        // Dividing the unit direction by the radii gives an ellipsoid's true normal, which differs
        // from the direction to the centre once the radii differ. No radius may be 0.
        var o = N((a + b + d) / radii);
        if (smooth)
        {
            TriangleRaw(pa, pb, pd, o, color, color, color, N(a / radii), N(b / radii), N(d / radii));
        }
        else
        {
            TriangleRaw(pa, pb, pd, o, color, color, color);
        }
    }

    /// <summary>
    /// Theta runs from 0 at the +y pole to pi at −y; phi goes round the y axis.
    /// </summary>
    private static Vector3 Unit(float theta, float phi) =>
        new(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));

    /// <summary>Appends another builder's triangles as they are.</summary>
    public void Append(MeshBuilder other)
    {
        // Read before the vertices are added, since it is the shift for the other builder's
        // indices: with 30 vertices here, its index 0 becomes 30. The other builder must not be
        // this one, because _t cannot grow while it is being enumerated.
        var o = _v.Count;
        _v.AddRange(other._v);
        _n.AddRange(other._n);
        _c.AddRange(other._c);
        _uv.AddRange(other._uv);
        foreach (var i in other._t)
        {
            _t.Add(i + o);
        }
    }

    /// <summary>
    /// ToArray copies the lists, so the builder can go on adding or be cleared without changing a
    /// mesh already made.
    /// </summary>
    public Mesh ToMesh(string name)
    {
        var m = new Mesh(name)
        {
            Vertices = _v.ToArray(),
            Normals = _n.ToArray(),
            Colors = _c.ToArray(),
            UV = _uv.ToArray(),
            Triangles = _t.ToArray(),
        };
        m.MarkChanged();
        return m;
    }

    /// <summary>
    /// Transform is left as it was, so set it again if the next mesh needs another placement.
    /// </summary>
    public void Clear()
    {
        _v.Clear();
        _n.Clear();
        _c.Clear();
        _uv.Clear();
        _t.Clear();
    }

    /// <summary>
    /// Factors above 1 brighten, with each channel capped at 1: 0.8 at factor 1.5 gives 1, not 1.2.
    /// Alpha is kept.
    /// </summary>
    public static Color Shade(Color c, float f) => new(Math.Clamp(c.R * f, 0, 1), Math.Clamp(c.G * f, 0, 1), Math.Clamp(c.B * f, 0, 1), c.A);

    public static Color Hex(string hex) => Color.TryParseHex(hex, out var c) ? c : Color.White;
}
