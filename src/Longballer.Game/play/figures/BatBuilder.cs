/*
 * Turns a resource name into a bat model with one or two meshes. Build takes the finish from
 * BatStyles.Of, walks up the profile, cuts each span into rings and each ring into sides, and asks
 * the style for the colour of every face. The flag that comes with the colour sends the face to
 * the solid or the glow builder, and Ring writes its triangles. AddRenderer then hangs each mesh
 * on a child of the root.
 */
using System.Numerics;
using Longballer.Engine;

namespace Longballer.Game;

/// <summary>
/// Bat models: a lathe along +y (the right hand's grip at 0, the knob just below), coloured per ring and segment
/// so that wood shows grain, metal shows bands, and special bats show stripes, spirals, gems or a glow.
/// </summary>
public static class BatBuilder
{
    /// <summary>
    /// Full height of Profile: 0.535 + 0.085 = 0.62. Build divides y by it without adding the
    /// 0.085, so the heights passed to ColorAt run from about -0.14 to 0.86.
    /// </summary>
    public const float Length = 0.62f;
    private const int Sides = 10;

    /// <summary>
    /// Points run from bottom to top. The first two share a height and so form the flat base; the
    /// zero radius at either end makes Ring draw a cap there.
    /// </summary>
    private static readonly (float Y, float R)[] Profile =
    [
        (-0.085f, 0f), (-0.085f, 0.02f), (-0.072f, 0.022f), (-0.062f, 0.012f), (0.05f, 0.0115f), (0.16f, 0.013f),
        (0.26f, 0.02f), (0.34f, 0.027f), (0.44f, 0.03f), (0.51f, 0.03f), (0.53f, 0.028f), (0.535f, 0f),
    ];

    /// <summary>Builds the bat model of a resource name ("Item_bat_007").</summary>
    public static GameObject Build(string resourceName)
    {
        var style = BatStyles.Of(resourceName);
        var root = new GameObject(resourceName) { Layer = Layers.NameToLayer("Char") };
        var solid = new MeshBuilder();
        var glow = new MeshBuilder();
        // Scale changes the radius alone: at 1.35 the barrel grows from 0.03 to 0.0405 while the
        // bat keeps its length.
        var profile = style.Scale == 1f ? Profile : Profile.Select(p => (p.Y, p.R * style.Scale)).ToArray();
        var sides = style.Faceted ? 6 : Sides;
        for (var i = 0; i + 1 < profile.Length; i++)
        {
            var (y0, r0) = profile[i];
            var (y1, r1) = profile[i + 1];
            // Split the long handle and barrel spans so that bands and stripes have rings to land on.
            var steps = Math.Max(1, (int)MathF.Ceiling((y1 - y0) / 0.035f));
            // The span from 0.05 to 0.16 gives 0.11 / 0.035 = 3.14, hence four rings. The base has
            // no height and still gets one.
            for (var k = 0; k < steps; k++)
            {
                var ya = y0 + (y1 - y0) * k / steps;
                var yb = y0 + (y1 - y0) * (k + 1) / steps;
                var ra = r0 + (r1 - r0) * k / steps;
                var rb = r0 + (r1 - r0) * (k + 1) / steps;
                for (var sIdx = 0; sIdx < sides; sIdx++)
                {
                    var a0 = MathF.Tau * sIdx / sides;
                    var a1 = MathF.Tau * (sIdx + 1) / sides;
                    // One colour per face, sampled at its centre. Spans 0 to 2 are the knob, so
                    // inserting a profile point there means changing this limit.
                    var (color, lit) = style.ColorAt((ya + yb) * 0.5f / Length, (a0 + a1) * 0.5f, i <= 2);
                    var mb = lit ? solid : glow;
                    Ring(mb, ya, yb, ra, rb, a0, a1, color, style.Faceted);
                }
            }
        }

        if (style.Hammer)
        {
            solid.Box(new Vector3(0, 0.5f, 0), new Vector3(0.2f, 0.1f, 0.1f), Quaternion.Identity, MeshBuilder.Hex("7d848c"), MeshBuilder.Hex("aab2ba"));
            solid.Box(new Vector3(0, 0.5f, 0), new Vector3(0.21f, 0.03f, 0.105f), MeshBuilder.Hex("3a3f45"));
        }

        if (style.Fin)
        {
            solid.Triangle(new Vector3(0, 0.33f, 0.025f), new Vector3(0, 0.47f, 0.025f), new Vector3(0, 0.42f, 0.085f), new Vector3(0.01f, 0.4f, 0), style.Band);
            solid.Triangle(new Vector3(0, 0.33f, 0.025f), new Vector3(0, 0.47f, 0.025f), new Vector3(0, 0.42f, 0.085f), new Vector3(-0.01f, 0.4f, 0), style.Band);
        }

        var layer = root.Layer;
        AddRenderer(root, "mesh", solid.ToMesh(resourceName), new Material("bat") { Color = Color.White }, layer);
        if (glow.VertexCount > 0)
        {
            AddRenderer(root, "glow", glow.ToMesh(resourceName + "/glow"), new Material("bat_glow") { Unlit = true }, layer);
        }

        return root;
    }

    private static void AddRenderer(GameObject root, string name, Mesh mesh, Material material, int layer)
    {
        var o = new GameObject(name, root) { Layer = layer };
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
    }

    private static void Ring(MeshBuilder mb, float ya, float yb, float ra, float rb, float a0, float a1, Color c, bool flat)
    {
        Vector3 At(float y, float r, float a) => new(MathF.Cos(a) * r, y, MathF.Sin(a) * r);
        // Upward tilt of the normal: a radius falling from 0.03 to 0.028 over 0.02 gives 0.1. The
        // lower bound avoids a division by zero on the flat base.
        var slope = (ra - rb) / MathF.Max(yb - ya, 1e-4f);
        Vector3 Nrm(float a) => Vector3.Normalize(new Vector3(MathF.Cos(a), slope, MathF.Sin(a)));
        var mid = (a0 + a1) * 0.5f;
        var o = Nrm(mid);
        var p00 = At(ya, ra, a0);
        var p01 = At(ya, ra, a1);
        var p10 = At(yb, rb, a0);
        var p11 = At(yb, rb, a1);
        if (Math.Abs(ra) < 1e-6f && Math.Abs(rb) < 1e-6f)
        {
            return;
        }

        if (ra < 1e-6f || rb < 1e-6f)
        {
            // End caps: flat discs.
            var n = ra < 1e-6f ? -Vector3.UnitY : Vector3.UnitY;
            var centre = new Vector3(0, ra < 1e-6f ? ya : yb, 0);
            var a = ra < 1e-6f ? p10 : p00;
            var b = ra < 1e-6f ? p11 : p01;
            mb.TriangleRaw(centre, a, b, n, c, c, c, n, n, n);
            return;
        }

        if (flat)
        {
            mb.TriangleRaw(p00, p01, p11, o, c, c, c);
            mb.TriangleRaw(p00, p11, p10, o, c, c, c);
        }
        else
        {
            // Each corner gets the normal of its own angle, so neighbouring sides agree along
            // their shared edge and look round.
            mb.TriangleRaw(p00, p01, p11, o, c, c, c, Nrm(a0), Nrm(a1), Nrm(a1));
            mb.TriangleRaw(p00, p11, p10, o, c, c, c, Nrm(a0), Nrm(a1), Nrm(a0));
        }
    }
}
