/*
 * Builds meshes and materials in code and hangs them on objects that the caller has already
 * created. Each dress method fills one or more MeshBuilders, and all but the ball's pass them
 * through add_renderer, which turns a builder into a mesh named after its object. Parts that need
 * their own object or material become children on the parent's layer. The machine also gets an
 * Animator with a recoil clip, built from the arm's rest position, so the arm is placed before its
 * keys are computed.
 */
using System.Numerics;
using Longballer.Engine;
using Longballer.Engine.Animation;
using Color = Longballer.Engine.Color;

namespace Longballer.Game;

/// <summary>The meshes of the play's templates: the ball, the pitching machine, the banners and the balloons.</summary>
public static class PlayModels
{
    /// <summary>
    /// Name of the recoil clip that dress_machine puts in the machine's controller; the throw is
    /// played by this name.
    /// </summary>
    public const string machine_throw_clip = "pitching_machine_throw";

    /// <summary>
    /// Shared by all balloons, so a change to it shows on each of them; a balloon's own colour is
    /// in its mesh.
    /// </summary>
    private static readonly Material balloon_shine = new("balloon") { Color = Color.White };

    /// <summary>A UV sphere (u round the equator, v pole to pole) so that the seam texture wraps the ball.</summary>
    public static Mesh ball_mesh(float radius)
    {
        var b = new MeshBuilder();
        const int rings = 10;
        const int segments = 16;
        // Point on the unit sphere: r = 0 is the top pole and r = 10 the bottom one. Being of
        // length 1, it also serves as the outward direction at that point.
        Vector3 P(int r, int s) => new(MathF.Sin(MathF.PI * r / rings) * MathF.Cos(MathF.Tau * s / segments), MathF.Cos(MathF.PI * r / rings),
            MathF.Sin(MathF.PI * r / rings) * MathF.Sin(MathF.Tau * s / segments));
        // s is not wrapped at 16: the last column ends at u = 1 on the same spot where the first
        // starts at u = 0. Wrapping it would squeeze the whole texture backwards into that column.
        Vector2 U(int r, int s) => new(s / (float)segments, r / (float)rings);
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                var a = P(r, s);
                var c = P(r + 1, s);
                var d = P(r + 1, s + 1);
                var e = P(r, s + 1);
                // In the last ring c and d both lie on the bottom pole, so this triangle would
                // have no area.
                if (r < rings - 1)
                {
                    b.TriangleRaw(a * radius, c * radius, d * radius, a + c + d, Color.White, Color.White, Color.White, a, c, d, U(r, s), U(r + 1, s), U(r + 1, s + 1));
                }

                // In the first ring a and e both lie on the top pole. With both ends skipped the
                // ball has 2·10·16 - 2·16 = 288 triangles.
                if (r > 0)
                {
                    b.TriangleRaw(a * radius, d * radius, e * radius, a + d + e, Color.White, Color.White, Color.White, a, d, e, U(r, s), U(r + 1, s + 1), U(r, s + 1));
                }
            }
        }

        return b.ToMesh("ball");
    }

    /// <summary>
    /// The object must already carry a MeshRenderer; unlike add_renderer, this does not add one.
    /// </summary>
    public static void dress_ball(GameObject mesh, float radius)
    {
        // Registered before StadiumTextures.ball is read for the material below.
        StadiumTextures.register_ball();
        var r = mesh.GetComponent<MeshRenderer>()!;
        r.Mesh = ball_mesh(radius);
        r.Material = new Material("ball") { Texture = StadiumTextures.ball };
    }

    /// <summary>Body, feed hopper and a barrel on the arm "bn_01" that kicks back when it throws.</summary>
    public static void dress_machine(GameObject part, GameObject arm, GameObject muzzle)
    {
        // One white material serves body and barrel; their colours are given shape by shape in the
        // builders.
        var metal = new Material("machine") { Color = Color.White };
        var body = new MeshBuilder();
        var steel = MeshBuilder.Hex("3a4a5c");
        var yellow = MeshBuilder.Hex("f2b81f");
        var dark = MeshBuilder.Hex("1d2026");
        // Three legs 120° apart meet at height 0.9 and stand 0.6 out on the ground: the first foot
        // is at x 0.6, the second near (-0.3, 0, 0.52).
        for (var i = 0; i < 3; i++)
        {
            var a = MathF.Tau * i / 3f;
            body.Cylinder(new Vector3(0, 0.9f, 0), new Vector3(MathF.Cos(a) * 0.6f, 0, MathF.Sin(a) * 0.6f), 0.04f, 0.04f, 6, dark);
        }

        body.Box(new Vector3(0, 1.0f, 0), new Vector3(0.7f, 0.3f, 0.6f), steel);
        body.Cylinder(new Vector3(0, 1.15f, 0.1f), new Vector3(0, 1.7f, 0.15f), 0.2f, 0.32f, 12, yellow);
        body.Sphere(new Vector3(0, 1.72f, 0.15f), new Vector3(0.28f, 0.06f, 0.28f), 3, 12, MeshBuilder.Hex("f5f5f5"));
        add(part, "body", body, metal);

        // The arm's pivot. Set before the clip is built, because the position keys below are
        // offsets from it.
        arm.LocalPosition = new Vector3(0, 1.3f, 0);
        var barrel = new MeshBuilder();
        barrel.Box(new Vector3(0, 0, 0), new Vector3(0.32f, 0.26f, 0.4f), steel);
        barrel.Cylinder(new Vector3(0, 0.3f, -0.1f), new Vector3(0, 0.3f, -0.62f), 0.11f, 0.1f, 12, yellow);
        barrel.Cylinder(new Vector3(0, 0.3f, -0.58f), new Vector3(0, 0.3f, -0.64f), 0.12f, 0.12f, 12, dark);
        barrel.Cylinder(new Vector3(-0.2f, 0.05f, 0.05f), new Vector3(-0.2f, 0.05f, -0.35f), 0.12f, 0.12f, 12, dark);
        barrel.Cylinder(new Vector3(0.2f, 0.05f, 0.05f), new Vector3(0.2f, 0.05f, -0.35f), 0.12f, 0.12f, 12, dark);
        add(arm, "barrel", barrel, metal);
        // The front end of the dark ring at the barrel's mouth, in the arm's space; it fits only
        // while the muzzle is a child of the arm.
        muzzle.LocalPosition = new Vector3(0f, 0.3f, -0.64f);

        // Recoil of a throw: the arm kicks up and back, then settles.
        var kick = MathUtil.FromEulerDegrees(-14, 0, 0);
        // Seconds of the keys, matched by index with rotations and positions: full kick at 0.08,
        // mostly settled at 0.3, at rest at 0.7, which is also the clip's length.
        var times = new[] { 0f, 0.08f, 0.3f, 0.7f };
        var rotations = new[] { Quaternion.Identity, kick, MathUtil.FromEulerDegrees(-4, 0, 0), Quaternion.Identity };
        // The barrel points down -z, so +z is backwards. First and last key are the rest position,
        // so that repeated throws do not shift the arm.
        var positions = new[] { arm.LocalPosition, arm.LocalPosition + new Vector3(0, 0, 0.12f), arm.LocalPosition + new Vector3(0, 0, 0.03f), arm.LocalPosition };
        // The track refers to the arm by its name, so renaming the arm afterwards would break the
        // link.
        var clip = new AnimationClip(machine_throw_clip, 0.7f, false, [new BoneTrack(arm.Name, times, rotations, positions)], []);
        var controller = new AnimationController("pitching_machine");
        controller.Add(clip);
        part.AddComponent<Animator>().Controller = controller;
    }

    /// <summary>A flat advertising board with one of the banner textures on its front.</summary>
    public static void dress_banner(GameObject mesh, int index, Vector3 size)
    {
        var b = new MeshBuilder();
        var w = size.X / 2;
        var h = size.Y / 2;
        // The frame stands 0.15 out on each side and fills z 0 to 0.1, behind the picture; a 4 × 2
        // banner gets a 4.3 × 2.3 frame.
        b.Box(new Vector3(0, 0, 0.05f), new Vector3(size.X + 0.3f, size.Y + 0.3f, 0.1f), MeshBuilder.Hex("23262d"));
        add_renderer(mesh, b, new Material("banner_frame"));
        // A child of its own, since a renderer here takes one mesh and one material and the
        // picture needs a textured, unlit one.
        var face = new GameObject("face", mesh) { Layer = mesh.Layer };
        var f = new MeshBuilder();
        // Lies 0.01 in front of the frame's front side, so the two surfaces do not flicker through
        // each other.
        f.Quad(new Vector3(w, -h, -0.01f), new Vector3(-w, -h, -0.01f), new Vector3(-w, h, -0.01f), new Vector3(w, h, -0.01f), -Vector3.UnitZ, Color.White,
            new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0), new Vector2(0, 0));
        add_renderer(face, f, new Material("banner") { Texture = StadiumTextures.banner(index), Unlit = true });
    }

    /// <summary>A balloon with a knot and a string.</summary>
    public static void dress_balloon(GameObject mesh, float radius, Color color)
    {
        var b = new MeshBuilder();
        // The stretched body reaches down to 0.1 - 1.18 = -1.08 radii, so the knot, which starts
        // at -1.05, overlaps it without a gap.
        b.Sphere(new Vector3(0, 0.1f * radius, 0), new Vector3(radius, radius * 1.18f, radius), 8, 14, color, MeshBuilder.Shade(color, 0.8f));
        b.Cylinder(new Vector3(0, -radius * 1.05f, 0), new Vector3(0, -radius * 1.25f, 0), radius * 0.12f, radius * 0.05f, 6, MeshBuilder.Shade(color, 0.7f));
        // The string's length grows with the radius, but its thickness stays 0.04.
        b.Cylinder(new Vector3(0, -radius * 1.25f, 0), new Vector3(0, -radius * 3.2f, 0), 0.04f, 0.04f, 4, MeshBuilder.Hex("e8e8e8"));
        add_renderer(mesh, b, balloon_shine);
    }

    /// <summary>
    /// Makes a new child at each call and copies the parent's layer to it, so that cameras and
    /// raycasts that filter by layer treat both alike.
    /// </summary>
    private static void add(GameObject parent, string name, MeshBuilder b, Material m) =>
        add_renderer(new GameObject(name, parent) { Layer = parent.Layer }, b, m);

    private static void add_renderer(GameObject o, MeshBuilder b, Material m)
    {
        // Keeps a renderer the object already has and replaces its mesh and material.
        var r = o.GetComponent<MeshRenderer>() ?? o.AddComponent<MeshRenderer>();
        r.Mesh = b.ToMesh(o.Name);
        r.Material = m;
    }
}
