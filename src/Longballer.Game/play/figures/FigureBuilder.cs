/*
 * Assembles a figure from simple solids, driven by a FigureStyle. Build creates the bones, then
 * fills one MeshBuilder per bone with shapes given in that bone's own space, branching on robot,
 * animal or person. The head comes from one of four helpers; HumanHead goes on to Hair and Wear,
 * and AnimalHead also shapes the tail. Only when all shapes are in place are the builders turned
 * into meshes and attached to their bones, followed by the number, any glowing parts and the
 * animator.
 */
using System.Numerics;
using Longballer.Engine;
using Longballer.Engine.Animation;

namespace Longballer.Game;

/// <summary>
/// Builds a character model: the skeleton of its kind, one vertex-coloured mesh per bone, the jersey number, and an
/// animator with the clips of its kind. The model's name is its resource name.
/// </summary>
public static class FigureBuilder
{
    private static readonly Color White = new(0.97f, 0.97f, 0.96f);
    private static readonly Color Dark = new(0.08f, 0.07f, 0.08f);
    /// <summary>
    /// Shared by the bone meshes of all figures, which carry their colours in their vertices.
    /// Changing this material at run time would change every figure at once.
    /// </summary>
    private static readonly Material Body = new("figure") { Color = Color.White };

    public static GameObject Build(FigureStyle s)
    {
        var layer = Layers.NameToLayer("Char");
        var model = new GameObject(s.ResourceName) { Layer = layer };
        var sk = FigureSkeleton.For(s.Kind);
        // The flag leaves out the gorilla and the penguin, the two animals for which AnimalHead
        // adds no tail shape. The two places have to be kept in step.
        var bones = sk.Build(model, s.Body == BodyType.Animal && s.Animal is not (AnimalKind.Gorilla or AnimalKind.Penguin));
        var parts = new Dictionary<string, MeshBuilder>(StringComparer.Ordinal);
        // Makes the builder at the first request, so later shapes for the same bone join the same
        // mesh. A builder that stays empty is dropped when the meshes are attached.
        MeshBuilder Part(string bone) => parts.TryGetValue(bone, out var b) ? b : parts[bone] = new MeshBuilder();

        var w = s.Width;
        var robot = s.Body == BodyType.Robot;
        var animal = s.Body == BodyType.Animal;
        var woman = s.Kind == FigureKind.WOMAN;
        var limb = robot ? MeshBuilder.Shade(s.Skin, 0.85f) : s.Skin;
        var jersey = s.Jersey;
        var pants = s.Pants;
        var seg = 8;

        // Hips and legs.
        var pelvis = Part(sk.Pelvis);
        // The squash makes the hips wider than deep: a radius of 0.12 keeps 0.12 sideways and
        // becomes about 0.094 front to back.
        Squashed(pelvis, 0.78f, () => pelvis.Cylinder(new Vector3(0, -0.07f, 0), new Vector3(0, 0.05f, 0), 0.12f * w, 0.115f * w, seg, pants));
        // The belt overlaps the top of the hips. At its lower edge the hips have a radius of about
        // 0.1156 for width 1, so 0.118 lets the belt stand just clear of them.
        Squashed(pelvis, 0.8f, () => pelvis.Cylinder(new Vector3(0, 0.035f, 0), new Vector3(0, 0.06f, 0), 0.118f * w, 0.118f * w, seg,
            robot ? s.Trim : Dark));
        foreach (var side in "RL")
        {
            var thigh = Part(sk.ThighOf(side));
            var calf = Part(sk.CalfOf(side));
            var foot = Part(sk.FootOf(side));
            // Limbs thicken with the square root of the width, more slowly than the torso: a width
            // of 1.44 makes the chest 1.44 times as wide but the legs 1.2 times as thick.
            var legR = (animal ? 0.07f : 0.062f) * MathF.Sqrt(w);
            // Limb shapes start at the joint and hang down -y by the bone length taken from the
            // skeleton, so the mesh ends where the next bone begins.
            thigh.Cylinder(Vector3.Zero, new Vector3(0, -sk.Thigh, 0), legR, legR * 0.88f, seg, animal ? s.Skin : pants);
            if (robot)
            {
                calf.Sphere(Vector3.Zero, new Vector3(legR * 0.95f), 4, 8, s.Trim);
                calf.Box(new Vector3(0, -sk.Calf / 2, 0), new Vector3(legR * 1.7f, sk.Calf, legR * 1.7f), limb);
                foot.Box(new Vector3(0, 0.02f, 0.03f), new Vector3(0.1f, 0.07f, 0.18f), s.Trim);
            }
            else if (animal)
            {
                calf.Cylinder(Vector3.Zero, new Vector3(0, -sk.Calf, 0), legR * 0.88f, legR * 0.8f, seg, s.Skin);
                var paw = s.Animal == AnimalKind.Penguin ? MeshBuilder.Hex("ff9a1f") : MeshBuilder.Shade(s.Skin, 0.9f);
                foot.Sphere(new Vector3(0, 0.03f, 0.035f), new Vector3(0.065f, 0.04f, 0.095f), 4, 8, paw);
            }
            else
            {
                // Trousers reach 0.09 below the knee, and a narrower sock covers the rest. This
                // needs a calf longer than 0.09, or the sock would run upwards.
                calf.Cylinder(Vector3.Zero, new Vector3(0, -0.09f, 0), legR * 0.9f, legR * 0.8f, seg, pants);
                calf.Cylinder(new Vector3(0, -0.09f, 0), new Vector3(0, -sk.Calf, 0), legR * 0.72f, legR * 0.6f, seg, s.Trim);
                foot.Box(new Vector3(0, 0.02f, 0.035f), new Vector3(0.085f, 0.06f, 0.17f), Quaternion.Identity, s.Shoes,
                    MeshBuilder.Shade(s.Shoes, 1.3f));
                // The sole is 0.005 wider and longer than the shoe, so its edge shows all round.
                foot.Box(new Vector3(0, -0.005f, 0.035f), new Vector3(0.09f, 0.015f, 0.175f), White);
            }
        }

        // Torso.
        var spine = Part(sk.SpineBone);
        var chest = Part(sk.ChestBone);
        // Waist and chest radius set the size of nearly everything on the torso below, including
        // the number on the back, so a change here carries through.
        var waist = 0.112f * w * (woman ? 0.9f : 1f);
        var chestR = 0.135f * w * (woman ? 0.9f : 1f);
        if (robot)
        {
            spine.Box(new Vector3(0, 0.065f, 0), new Vector3(waist * 1.7f, 0.13f, waist * 1.3f), MeshBuilder.Shade(s.Skin, 0.8f));
            chest.Box(new Vector3(0, 0.08f, 0), new Vector3(chestR * 2.1f, 0.2f, chestR * 1.5f), Quaternion.Identity, s.Skin,
                MeshBuilder.Shade(s.Skin, 1.15f));
            chest.Box(new Vector3(0, 0.09f, chestR * 0.76f), new Vector3(chestR * 0.8f, 0.08f, 0.02f), s.Accent);
            chest.Box(new Vector3(0, 0.185f, 0), new Vector3(chestR * 2.2f, 0.03f, chestR * 1.55f), s.Trim);
        }
        else
        {
            // Ends at 0.95 of the chest radius, the same value the chest cylinder starts with, so
            // that the shirt shows no step between the two bones.
            Squashed(spine, 0.78f, () => spine.Cylinder(Vector3.Zero, new Vector3(0, sk.Chest, 0), waist, chestR * 0.95f, seg, jersey));
            if (s.Belly > 0)
            {
                // Drawn outside Squashed so that the stomach keeps its full depth. Belly is added
                // to the front-to-back radius alone and does not widen the figure.
                spine.Sphere(new Vector3(0, 0.06f, 0.03f), new Vector3(waist * 1.05f, 0.1f, waist * 0.9f + s.Belly), 5, 8, jersey);
            }

            // The chest front and back lie at 0.76 of the radius. The placket and the number use
            // 0.77 to sit just outside, so these factors have to change together.
            Squashed(chest, 0.76f, () =>
            {
                // No caps are needed: the spine closes the lower end and the dome on the next
                // line, with the same radius, closes the upper one.
                chest.Cylinder(Vector3.Zero, new Vector3(0, 0.13f, 0), chestR * 0.95f, chestR, seg, jersey, caps: false);
                chest.Sphere(new Vector3(0, 0.13f, 0), new Vector3(chestR, 0.06f, chestR), 3, seg, jersey);
            });
            if (woman)
            {
                chest.Sphere(new Vector3(0, 0.06f, chestR * 0.55f), new Vector3(chestR * 0.7f, 0.05f, 0.04f), 3, 8, jersey);
            }

            // Placket and collar in the trim colour.
            chest.Box(new Vector3(0, 0.06f, chestR * 0.77f), new Vector3(0.018f, 0.13f, 0.012f), s.Trim);
            chest.Cylinder(new Vector3(0, 0.165f, 0), new Vector3(0, 0.18f, 0), 0.055f, 0.05f, 8, s.Trim);
        }

        // Number on the back (a textured quad on its own renderer).
        var back = new MeshBuilder();
        // The extra 0.004 keeps the number clear of the shirt, where coplanar faces would flicker.
        // With a chest radius of 0.135 the plate lies at about -0.108. A robot's chest box ends at
        // 0.75 of the radius, so 0.76 clears it too.
        var bz = -(robot ? chestR * 0.76f : chestR * 0.77f) - 0.004f;
        var hw = chestR * 0.62f;
        // Texture u runs from 1 at -x to 0 at +x, because the plate is looked at from behind; v is
        // 1 at the bottom and 0 at the top. Corners and coordinates are paired by order.
        back.Quad(new Vector3(-hw, 0.0f, bz), new Vector3(hw, 0.0f, bz), new Vector3(hw, 0.15f, bz), new Vector3(-hw, 0.15f, bz),
            -Vector3.UnitZ, Color.White, new Vector2(1, 1), new Vector2(0, 1), new Vector2(0, 0), new Vector2(1, 0));

        // Arms.
        foreach (var side in "RL")
        {
            var upper = Part(sk.UpperArmOf(side));
            var fore = Part(sk.ForearmOf(side));
            var hand = Part(sk.HandOf(side));
            var armR = (animal ? 0.05f : 0.042f) * MathF.Sqrt(w);
            // Comes down to the trim colour for a robot and the jersey for everyone else.
            var sleeve = animal || robot ? (robot ? s.Trim : jersey) : jersey;
            upper.Sphere(Vector3.Zero, new Vector3(armR * 1.3f), 4, 8, sleeve);
            // Flippers are flat boards of fixed size that ignore the arm lengths and the width.
            // The continue skips the round arm, the wristband and the fist for this side; the
            // shoulder above is kept.
            if (s.Animal == AnimalKind.Penguin)
            {
                upper.Box(new Vector3(0, -0.12f, 0), new Vector3(0.03f, 0.24f, 0.09f), s.Skin);
                fore.Box(new Vector3(0, -0.05f, 0), new Vector3(0.025f, 0.12f, 0.07f), s.Skin);
                hand.Sphere(new Vector3(0, -0.02f, 0), new Vector3(0.03f), 3, 6, s.Skin);
                continue;
            }

            // The sleeve is wider than the arm at both ends, 1.25 and 1.15 against 1, so the bare
            // arm seems to come out of it.
            upper.Cylinder(Vector3.Zero, new Vector3(0, -0.09f, 0), armR * 1.25f, armR * 1.15f, seg, sleeve);
            upper.Cylinder(new Vector3(0, -0.09f, 0), new Vector3(0, -sk.UpperArm, 0), armR, armR * 0.92f, seg, limb);
            fore.Cylinder(Vector3.Zero, new Vector3(0, -sk.Forearm, 0), armR * 0.92f, armR * 0.8f, seg, limb);
            if (!animal)
            {
                // The wristband is measured back from the wrist, from 0.035 to 0.005 before the
                // end, so it stays at the hand whatever the forearm length.
                fore.Cylinder(new Vector3(0, -sk.Forearm + 0.035f, 0), new Vector3(0, -sk.Forearm + 0.005f, 0), armR * 0.9f, armR * 0.86f, seg,
                    robot ? s.Accent : s.Trim);
            }

            // People have a white right hand and a bare left one; robots and animals have two
            // alike.
            var fist = robot ? s.Trim : animal ? MeshBuilder.Shade(s.Skin, 0.92f) : side == 'R' ? White : s.Skin;
            hand.Sphere(new Vector3(0, -0.03f, 0.005f), new Vector3(0.042f, 0.045f, 0.04f) * MathF.Sqrt(w), 4, 8, fist);
        }

        // Neck and head.
        var neck = Part(sk.NeckBone);
        // Starts 0.02 below the neck bone so that the overlap with the collar hides the joint when
        // the neck bends.
        neck.Cylinder(new Vector3(0, -0.02f, 0), new Vector3(0, 0.06f, 0), 0.045f * w, 0.042f * w, 8, robot ? s.Trim : s.Skin);
        var head = Part(sk.HeadBone);
        // Collects glowing shapes, which need an unlit material and so cannot share the head's
        // mesh. Only the robot and pumpkin heads add to it.
        var extra = new MeshBuilder();
        if (robot)
        {
            RobotHead(head, extra, s);
        }
        else if (animal)
        {
            // Asking for the tail part creates its builder even for an animal without a tail; the
            // loop below then finds it empty and skips it.
            AnimalHead(head, s, Part(sk.Tail), sk);
        }
        else if (s.PumpkinHead)
        {
            // Replaces the whole human head, so hair, beard and headwear settings have no effect
            // on this figure. Robots and animals are tested first and ignore the flag.
            PumpkinHead(head, extra);
        }
        else
        {
            HumanHead(head, s);
        }

        foreach (var (bone, mb) in parts)
        {
            if (mb.VertexCount == 0 || !bones.TryGetValue(bone, out var b))
            {
                continue;
            }

            Attach(b, "mesh", mb.ToMesh(s.ResourceName + "/" + bone), Body, layer);
        }

        // Made anew for each model, unlike Body, because the texture depends on the style.
        var numberMaterial = new Material("jersey_number") { Texture = FigureTextures.JerseyBack(s) };
        // Unlike the loop above, this looks the bone up directly, so a skeleton without its chest
        // bone fails here instead of losing its number.
        Attach(bones[sk.ChestBone], "number", back.ToMesh(s.ResourceName + "/number"), numberMaterial, layer);
        if (extra.VertexCount > 0)
        {
            var glow = new Material("figure_glow") { Unlit = true };
            Attach(bones[sk.HeadBone], "glow", extra.ToMesh(s.ResourceName + "/glow"), glow, layer);
        }

        var animator = model.AddComponent<Animator>();
        // Clips are chosen by the same kind as the skeleton, because they have to fit its bones.
        animator.Controller = FigureClips.ControllerFor(s.Kind);
        return model;
    }

    /// <summary>Total triangles of a model's meshes.</summary>
    public static int TriangleCount(GameObject model)
    {
        var n = 0;
        foreach (var r in model.GetComponentsInChildren<MeshRenderer>())
        {
            // Three indices make one triangle. A renderer without a mesh counts as zero, and the
            // number and glow meshes are included.
            n += (r.Mesh?.Triangles.Length ?? 0) / 3;
        }

        return n;
    }

    /// <summary>
    /// The renderer sits on a child of the bone, so the mesh follows the bone's movement without
    /// any skinning.
    /// </summary>
    private static void Attach(GameObject bone, string name, Mesh mesh, Material material, int layer)
    {
        var o = new GameObject(name, bone) { Layer = layer };
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
    }

    private static void Squashed(MeshBuilder b, float z, Action build)
    {
        var old = b.Transform;
        // With row vectors the left matrix acts first, so shapes are flattened in bone space
        // before the earlier transform applies. The old one has to be put back, or later shapes on
        // this bone would be flattened too.
        b.Transform = Matrix4x4.CreateScale(1, 1, z) * old;
        build();
        b.Transform = old;
    }

    private static void Eyes(MeshBuilder h, Vector3 centre, float spacing, float size, Color iris, bool big)
    {
        foreach (var sx in new[] { -1f, 1f })
        {
            var c = centre + new Vector3(sx * spacing, 0, 0);
            if (big)
            {
                // A big eye is a white ball with the iris set forward: the iris reaches 0.8 of the
                // size, past the white's 0.6, and so stays visible.
                h.Sphere(c, new Vector3(size * 1.25f, size * 1.35f, size * 0.6f), 4, 8, White);
                h.Sphere(c + new Vector3(0, -size * 0.1f, size * 0.45f), new Vector3(size * 0.8f, size * 0.95f, size * 0.35f), 4, 8, iris);
            }
            else
            {
                h.Sphere(c, new Vector3(size, size * 1.25f, size * 0.55f), 3, 6, iris);
            }

            // The glint is shifted to +x on both eyes and not mirrored, as if lit from one side.
            // Its depth differs because a big eye bulges further forward.
            h.Sphere(c + new Vector3(size * 0.3f, size * 0.35f, size * (big ? 0.75f : 0.5f)), new Vector3(size * 0.3f), 2, 4, White);
        }
    }

    private static void HumanHead(MeshBuilder h, FigureStyle s)
    {
        var r = 0.128f;
        var c = new Vector3(0, 0.11f, 0);
        // Features are placed from this centre and radius, so moving the head or changing its size
        // starts here. Many small offsets are absolute, though, and do not grow with the radius.
        h.Sphere(c, new Vector3(r * 0.96f, r * 1.02f, r), 7, 10, s.Skin);
        // Ears, nose.
        foreach (var sx in new[] { -1f, 1f })
        {
            h.Sphere(c + new Vector3(sx * r * 0.95f, -0.005f, 0), new Vector3(0.022f, 0.032f, 0.018f), 3, 6, MeshBuilder.Shade(s.Skin, 0.94f));
        }

        h.Sphere(c + new Vector3(0, -0.012f, r * 0.97f), new Vector3(0.018f, 0.02f, 0.02f), 3, 6, MeshBuilder.Shade(s.Skin, 0.92f));
        Eyes(h, c + new Vector3(0, 0.018f, r * 0.9f), 0.045f, 0.016f, s.Eyes, false);
        // Brows.
        foreach (var sx in new[] { -1f, 1f })
        {
            // Multiplying by the side mirrors the tilt. The outer ends of the brows rise on a
            // woman and drop on the others.
            var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, sx * (s.Kind == FigureKind.WOMAN ? 0.12f : -0.15f));
            h.Box(c + new Vector3(sx * 0.046f, 0.052f, r * 0.9f), new Vector3(0.036f, 0.008f, 0.012f), tilt, s.Hair);
        }

        // Mouth: a small smile.
        var mouth = s.Kind == FigureKind.WOMAN ? MeshBuilder.Hex("c8505a") : MeshBuilder.Shade(s.Skin, 0.55f);
        h.Box(c + new Vector3(0, -0.055f, r * 0.9f), new Vector3(0.036f, 0.008f, 0.012f), mouth);
        foreach (var sx in new[] { -1f, 1f })
        {
            // The corners sit 0.005 above the middle piece and turn their outer ends up.
            h.Box(c + new Vector3(sx * 0.021f, -0.05f, r * 0.885f), new Vector3(0.012f, 0.008f, 0.012f),
                Quaternion.CreateFromAxisAngle(Vector3.UnitZ, sx * 0.6f), mouth);
        }

        if (s.Kind == FigureKind.WOMAN)
        {
            foreach (var sx in new[] { -1f, 1f })
            {
                h.Sphere(c + new Vector3(sx * 0.07f, -0.025f, r * 0.8f), new Vector3(0.018f, 0.01f, 0.01f), 2, 6, MeshBuilder.Hex("f29a9a"));
            }
        }

        if (s.Beard)
        {
            h.Sphere(c + new Vector3(0, -0.06f, r * 0.45f), new Vector3(r * 0.85f, r * 0.55f, r * 0.62f), 4, 8, s.Hair);
            // Keep the mouth visible in front of the beard.
            h.Box(c + new Vector3(0, -0.055f, r * 1.0f), new Vector3(0.04f, 0.01f, 0.01f), MeshBuilder.Shade(s.Skin, 0.55f));
        }

        if (s.Moustache)
        {
            h.Box(c + new Vector3(0, -0.035f, r * 0.97f), new Vector3(0.06f, 0.014f, 0.018f), s.Hair);
        }

        // Hair reads the headwear as well, so that tall styles are cut down under a cap or helmet
        // before Wear covers them.
        Hair(h, s, c, r);
        Wear(h, s, c, r);
    }

    private static void Hair(MeshBuilder h, FigureStyle s, Vector3 c, float r)
    {
        var hair = s.Hair;
        // A visor and a bandana do not count, so spikes, a mohawk or a high bun keep their full
        // shape with them.
        var hatted = s.HeadWear is HeadWear.Cap or HeadWear.Helmet;
        switch (s.HairStyle)
        {
            case HairStyle.None:
                return;
            case HairStyle.Buzz:
                h.Sphere(c + new Vector3(0, 0.01f, -0.006f), new Vector3(r * 1.0f, r * 1.01f, r * 1.0f), 4, 10, hair);
                break;
            case HairStyle.Short:
                // Hair shells are wider than the skull but pushed back to leave the face free:
                // this one reaches 0.131 - 0.012 = 0.119 in front, short of the skin's 0.128.
                h.Sphere(c + new Vector3(0, 0.02f, -0.012f), new Vector3(r * 1.03f, r * 1.0f, r * 1.02f), 4, 10, hair);
                break;
            case HairStyle.Spiky:
                h.Sphere(c + new Vector3(0, 0.02f, -0.012f), new Vector3(r * 1.03f, r, r * 1.02f), 4, 10, hair);
                if (!hatted)
                {
                    // Seven cones fan out from -1.2 to 1.2 radians across the crown. Each starts
                    // inside the hair at 0.8 of its direction vector, so that no gap shows at the
                    // root.
                    for (var i = 0; i < 7; i++)
                    {
                        var a = -1.2f + i * 0.4f;
                        var d = new Vector3(MathF.Sin(a) * 0.6f, 0.8f, -MathF.Cos(a) * 0.3f);
                        h.Cylinder(c + d * r * 0.8f, c + d * r * 1.35f, 0.03f, 0f, 4, hair, false);
                    }
                }
                else
                {
                    // Under a hat, five short tufts stick out around the back of the head below
                    // the rim instead.
                    for (var i = 0; i < 5; i++)
                    {
                        var a = -0.9f + i * 0.45f;
                        var b = c + new Vector3(MathF.Sin(a) * r * 0.85f, -0.02f, -MathF.Cos(a) * r * 0.85f);
                        h.Cylinder(b, b + new Vector3(MathF.Sin(a) * 0.05f, -0.05f, -MathF.Cos(a) * 0.05f), 0.025f, 0f, 4, hair, false);
                    }
                }

                break;
            case HairStyle.Afro:
                // At 1.35 times the head radius it swells out around a cap of 1.07. With a hat on
                // it sits lower, so that less comes through the top.
                h.Sphere(c + new Vector3(0, hatted ? 0.02f : 0.045f, -0.02f), new Vector3(r * 1.35f, r * 1.2f, r * 1.25f), 5, 10, hair, smooth: false);
                break;
            case HairStyle.Mohawk:
                h.Sphere(c + new Vector3(0, 0.01f, -0.006f), new Vector3(r * 1.0f, r * 1.0f, r * 1.0f), 4, 10, MeshBuilder.Shade(hair, 0.6f));
                // The darker shell stands for the shaved sides and stays; the crest is left out
                // because it would pierce the hat.
                if (!hatted)
                {
                    h.Box(c + new Vector3(0, r * 1.0f, -0.01f), new Vector3(0.03f, 0.09f, r * 1.8f), hair);
                }

                break;
            case HairStyle.Ponytail:
            case HairStyle.Bun:
            case HairStyle.Bob:
            case HairStyle.Long:
                h.Sphere(c + new Vector3(0, 0.022f, -0.014f), new Vector3(r * 1.05f, r * 1.02f, r * 1.04f), 5, 10, hair);
                if (s.HairStyle == HairStyle.Ponytail)
                {
                    h.Sphere(c + new Vector3(0, 0.0f, -r * 1.15f), new Vector3(0.045f, 0.05f, 0.05f), 4, 8, hair);
                    h.Cylinder(c + new Vector3(0, 0.0f, -r * 1.2f), c + new Vector3(0, -0.17f, -r * 1.35f), 0.04f, 0.012f, 6, hair);
                }
                else if (s.HairStyle == HairStyle.Bun)
                {
                    // Without a hat the bun sits high at the back of the crown; with one it moves
                    // down behind the head, clear of the hat.
                    h.Sphere(c + new Vector3(0, hatted ? -0.02f : r * 0.9f, -r * (hatted ? 1.1f : 0.5f)), new Vector3(0.06f), 4, 8, hair);
                }
                else
                {
                    var len = s.HairStyle == HairStyle.Long ? 0.2f : 0.1f;
                    // Subtracting half the length keeps the top edge at 0.02 for both styles, so
                    // that length grows downwards: long hair ends at -0.18 and a bob at -0.08.
                    h.Box(c + new Vector3(0, -len / 2 + 0.02f, -r * 0.55f), new Vector3(r * 2.05f, len, r * 1.0f), hair);
                    foreach (var sx in new[] { -1f, 1f })
                    {
                        h.Box(c + new Vector3(sx * r * 0.88f, -len / 2 + 0.02f, r * 0.15f), new Vector3(0.05f, len, r * 0.9f), hair);
                    }
                }

                break;
        }
    }

    private static void Wear(MeshBuilder h, FigureStyle s, Vector3 c, float r)
    {
        switch (s.HeadWear)
        {
            case HeadWear.Cap:
                // The dome's radius of 1.07 has to stay above the 1.05 of the widest close-fitting
                // hair shell, or hair would show through the sides.
                h.Sphere(c + new Vector3(0, 0.03f, -0.005f), new Vector3(r * 1.07f, r * 0.95f, r * 1.07f), 5, 10, s.Cap);
                // The negative angle about x lifts the front edge of the peak slightly.
                h.Box(c + new Vector3(0, 0.035f, r * 0.98f), new Vector3(r * 1.5f, 0.012f, r * 0.85f),
                    Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.12f), MeshBuilder.Shade(s.Cap, 0.85f));
                h.Sphere(c + new Vector3(0, 0.03f + r * 0.95f, -0.005f), new Vector3(0.014f), 2, 6, s.Jersey);
                break;
            case HeadWear.Helmet:
                h.Sphere(c + new Vector3(0, 0.025f, -0.01f), new Vector3(r * 1.14f, r * 1.06f, r * 1.14f), 6, 12, s.Cap, smooth: true);
                h.Box(c + new Vector3(0, 0.03f, r * 1.02f), new Vector3(r * 1.4f, 0.014f, r * 0.55f), MeshBuilder.Shade(s.Cap, 0.85f));
                // Ear flap on the side that faces the pitcher.
                h.Sphere(c + new Vector3(-r * 0.98f, -0.03f, 0.0f), new Vector3(0.03f, 0.06f, 0.055f), 3, 6, s.Cap);
                break;
            case HeadWear.Visor:
                // An open band without caps, which leaves the hair on the crown visible.
                h.Cylinder(c + new Vector3(0, 0.045f, 0), c + new Vector3(0, 0.075f, 0), r * 1.06f, r * 1.05f, 12, s.Cap, false);
                h.Box(c + new Vector3(0, 0.05f, r * 1.05f), new Vector3(r * 1.4f, 0.01f, r * 0.7f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.15f), s.Cap);
                break;
            case HeadWear.Bandana:
                h.Sphere(c + new Vector3(0, 0.035f, -0.01f), new Vector3(r * 1.06f, r * 0.92f, r * 1.06f), 4, 10, s.Trim);
                h.Cylinder(c + new Vector3(0, 0.02f, -r * 1.0f), c + new Vector3(0.03f, -0.07f, -r * 1.3f), 0.02f, 0.008f, 4, s.Trim);
                break;
        }
    }

    private static void PumpkinHead(MeshBuilder h, MeshBuilder glow)
    {
        var c = new Vector3(0, 0.12f, 0);
        var orange = MeshBuilder.Hex("ff8a1a");
        // Six overlapping lobes, 60 degrees apart and in two alternating shades, give the ribbed
        // look. They reach about z 0.152 in front, so the face is placed from 0.156 outwards.
        for (var i = 0; i < 6; i++)
        {
            var a = i * MathF.Tau / 6;
            h.Sphere(c + new Vector3(MathF.Cos(a) * 0.06f, 0, MathF.Sin(a) * 0.06f), new Vector3(0.1f, 0.12f, 0.1f), 5, 8,
                i % 2 == 0 ? orange : MeshBuilder.Shade(orange, 0.88f));
        }

        h.Cylinder(c + new Vector3(0, 0.1f, 0), c + new Vector3(0.02f, 0.17f, -0.01f), 0.022f, 0.016f, 5, MeshBuilder.Hex("3f7a2a"));
        var light = MeshBuilder.Hex("ffe35a");
        foreach (var sx in new[] { -1f, 1f })
        {
            glow.Triangle(c + new Vector3(sx * 0.08f, 0.01f, 0.158f), c + new Vector3(sx * 0.02f, 0.01f, 0.168f),
                c + new Vector3(sx * 0.05f, 0.06f, 0.162f), c, light);
        }

        glow.Quad(c + new Vector3(-0.08f, -0.05f, 0.156f), c + new Vector3(0.08f, -0.05f, 0.156f), c + new Vector3(0.06f, -0.02f, 0.165f),
            c + new Vector3(-0.06f, -0.02f, 0.165f), Vector3.UnitZ, light);
    }

    private static void RobotHead(MeshBuilder h, MeshBuilder glow, FigureStyle s)
    {
        var c = new Vector3(0, 0.1f, 0);
        h.Box(c, new Vector3(0.22f, 0.19f, 0.2f), Quaternion.Identity, s.Skin, MeshBuilder.Shade(s.Skin, 1.15f));
        h.Box(c + new Vector3(0, 0.1f, 0), new Vector3(0.16f, 0.02f, 0.15f), s.Trim);
        foreach (var sx in new[] { -1f, 1f })
        {
            h.Cylinder(c + new Vector3(sx * 0.11f, 0, 0), c + new Vector3(sx * 0.135f, 0, 0), 0.045f, 0.04f, 8, s.Trim);
        }

        h.Cylinder(c + new Vector3(0.05f, 0.1f, -0.03f), c + new Vector3(0.05f, 0.2f, -0.03f), 0.008f, 0.006f, 4, MeshBuilder.Shade(s.Skin, 0.7f));
        glow.Sphere(c + new Vector3(0.05f, 0.21f, -0.03f), new Vector3(0.02f), 3, 6, s.Accent);
        // Visor and mouth grille.
        h.Box(c + new Vector3(0, 0.02f, 0.1f), new Vector3(0.19f, 0.07f, 0.012f), Dark);
        // The lit strip ends at z 0.110 and the dark visor at 0.106, so the strip shows in front
        // with the visor as its frame.
        glow.Box(c + new Vector3(0, 0.02f, 0.107f), new Vector3(0.16f, 0.045f, 0.006f), s.Accent);
        // Five bars, 0.022 apart and 0.012 wide, centred on the face.
        for (var i = -2; i <= 2; i++)
        {
            h.Box(c + new Vector3(i * 0.022f, -0.05f, 0.101f), new Vector3(0.012f, 0.03f, 0.01f), MeshBuilder.Shade(s.Skin, 0.55f));
        }
    }

    private static void AnimalHead(MeshBuilder h, FigureStyle s, MeshBuilder tail, FigureSkeleton sk)
    {
        var fur = s.Skin;
        var accent = s.Accent;
        var r = 0.17f;
        var c = new Vector3(0, 0.14f, 0);
        var nose = Dark;
        switch (s.Animal)
        {
            case AnimalKind.Lion:
                // Twelve tufts, 30 degrees apart, form the mane. They are centred behind the
                // middle of the head, so they frame the face without covering it.
                for (var i = 0; i < 12; i++)
                {
                    var a = i * MathF.Tau / 12;
                    h.Sphere(c + new Vector3(MathF.Cos(a) * r * 0.95f, MathF.Sin(a) * r * 0.95f, -0.04f), new Vector3(0.075f, 0.075f, 0.06f), 3, 6,
                        i % 2 == 0 ? MeshBuilder.Hex("b8612a") : MeshBuilder.Hex("d07a30"));
                }

                break;
            case AnimalKind.Yeti:
                // Nine cones, 40 degrees apart, point outwards from inside the head and slightly
                // back, for shaggy fur.
                for (var i = 0; i < 9; i++)
                {
                    var a = i * MathF.Tau / 9;
                    h.Cylinder(c + new Vector3(MathF.Cos(a) * r * 0.7f, MathF.Sin(a) * r * 0.7f + 0.02f, -0.02f),
                        c + new Vector3(MathF.Cos(a) * r * 1.25f, MathF.Sin(a) * r * 1.25f + 0.02f, -0.05f), 0.05f, 0f, 4, fur, false);
                }

                break;
        }

        var headColor = s.Animal == AnimalKind.Gorilla ? fur : fur;
        h.Sphere(c, new Vector3(r, r * 0.95f, r * 0.95f), 7, 10, headColor, smooth: true);
        var eyeY = 0.02f;
        var big = s.Animal is not AnimalKind.Gorilla;
        switch (s.Animal)
        {
            case AnimalKind.Bear:
            case AnimalKind.Lion:
                foreach (var sx in new[] { -1f, 1f })
                {
                    h.Sphere(c + new Vector3(sx * r * 0.7f, r * 0.72f, -0.01f), new Vector3(0.05f, 0.05f, 0.03f), 4, 8, fur);
                    // The inner ear is smaller but set 0.022 further forward, so it stands out
                    // 0.007 in front of the outer ear.
                    h.Sphere(c + new Vector3(sx * r * 0.7f, r * 0.72f, 0.012f), new Vector3(0.03f, 0.03f, 0.015f), 3, 6, accent);
                }

                h.Sphere(c + new Vector3(0, -0.045f, r * 0.82f), new Vector3(0.075f, 0.055f, 0.06f), 4, 8, accent);
                h.Sphere(c + new Vector3(0, -0.025f, r * 0.82f + 0.055f), new Vector3(0.03f, 0.02f, 0.018f), 3, 6, nose);
                break;
            case AnimalKind.Cat:
            case AnimalKind.Raccoon:
            case AnimalKind.Yeti:
                foreach (var sx in new[] { -1f, 1f })
                {
                    var baseP = c + new Vector3(sx * r * 0.6f, r * 0.62f, 0);
                    var tip = c + new Vector3(sx * r * 0.78f, r * 1.25f, 0.0f);
                    h.Cylinder(baseP, tip, 0.055f, 0f, 4, s.Animal == AnimalKind.Yeti ? accent : fur);
                    if (s.Animal == AnimalKind.Cat)
                    {
                        // The pink inner ear follows the same line for three quarters of its
                        // length and is moved forward to show on the front.
                        h.Cylinder(baseP + new Vector3(0, 0, 0.02f), baseP + (tip - baseP) * 0.75f + new Vector3(0, 0, 0.02f), 0.03f, 0f, 4,
                            MeshBuilder.Hex("ffb3c1"));
                    }
                }

                if (s.Animal == AnimalKind.Raccoon)
                {
                    h.Sphere(c + new Vector3(0, eyeY, r * 0.68f), new Vector3(r * 0.95f, 0.045f, 0.07f), 3, 10, MeshBuilder.Hex("2a2a30"));
                }

                h.Sphere(c + new Vector3(0, -0.05f, r * 0.8f), new Vector3(0.07f, 0.045f, 0.05f), 4, 8, accent);
                h.Sphere(c + new Vector3(0, -0.025f, r * 0.8f + 0.045f), new Vector3(0.022f, 0.016f, 0.014f), 3, 6,
                    s.Animal == AnimalKind.Cat ? MeshBuilder.Hex("f07a8a") : nose);
                if (s.Animal == AnimalKind.Cat)
                {
                    foreach (var sx in new[] { -1f, 1f })
                    {
                        // The step of 2 gives k the values -1 and 1, hence two whiskers on each
                        // side. The product of side and k makes the upper one rise and the lower
                        // one fall towards its outer end.
                        for (var k = -1; k <= 1; k += 2)
                        {
                            h.Box(c + new Vector3(sx * 0.1f, -0.045f + k * 0.01f, r * 0.8f), new Vector3(0.09f, 0.004f, 0.004f),
                                Quaternion.CreateFromAxisAngle(Vector3.UnitZ, sx * k * 0.12f), Dark);
                        }
                    }
                }

                break;
            case AnimalKind.Gorilla:
                h.Sphere(c + new Vector3(0, -0.015f, r * 0.55f), new Vector3(r * 0.75f, r * 0.72f, r * 0.5f), 5, 8, accent);
                // The brow ridge lies 0.03 above the eye line. The gorilla is also the one animal
                // with the small, plain eyes.
                h.Box(c + new Vector3(0, 0.05f, r * 0.85f), new Vector3(r * 1.3f, 0.03f, 0.05f), MeshBuilder.Shade(fur, 0.8f));
                h.Sphere(c + new Vector3(0, -0.05f, r * 0.95f), new Vector3(0.045f, 0.025f, 0.02f), 3, 6, MeshBuilder.Shade(accent, 0.6f));
                foreach (var sx in new[] { -1f, 1f })
                {
                    h.Sphere(c + new Vector3(sx * r * 0.95f, 0.0f, 0), new Vector3(0.025f, 0.035f, 0.025f), 3, 6, accent);
                }

                break;
            case AnimalKind.Penguin:
                h.Sphere(c + new Vector3(0, -0.01f, r * 0.35f), new Vector3(r * 0.8f, r * 0.78f, r * 0.68f), 5, 8, accent);
                h.Cylinder(c + new Vector3(0, -0.035f, r * 0.9f), c + new Vector3(0, -0.045f, r * 1.35f), 0.035f, 0f, 6, MeshBuilder.Hex("ff9a1f"));
                break;
        }

        Eyes(h, c + new Vector3(0, eyeY, r * 0.85f), 0.062f, big ? 0.024f : 0.016f, s.Animal == AnimalKind.Cat ? MeshBuilder.Hex("3a7a2a") : Dark, big);
        // Of the headwear, animals take just the cap; other values leave the head bare.
        if (s.HeadWear == HeadWear.Cap)
        {
            h.Sphere(c + new Vector3(0, 0.05f, -0.01f), new Vector3(r * 0.98f, r * 0.82f, r * 0.98f), 5, 10, s.Cap);
            h.Box(c + new Vector3(0, 0.06f, r * 0.95f), new Vector3(r * 1.3f, 0.012f, r * 0.6f),
                Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.15f), MeshBuilder.Shade(s.Cap, 0.85f));
            if (s.Animal == AnimalKind.Bear)
            {
                // Ears poke out through the cap.
                foreach (var sx in new[] { -1f, 1f })
                {
                    h.Sphere(c + new Vector3(sx * r * 0.78f, r * 0.72f, -0.01f), new Vector3(0.05f, 0.05f, 0.03f), 4, 8, fur);
                }
            }
        }

        // Tails.
        switch (s.Animal)
        {
            case AnimalKind.Bear:
                tail.Sphere(Vector3.Zero, new Vector3(0.04f), 3, 6, fur);
                break;
            case AnimalKind.Cat:
                // Tail shapes are relative to the tail bone, with -z pointing back. The second
                // piece starts at the end point and end radius of the first, so the bend has no
                // step.
                tail.Cylinder(Vector3.Zero, new Vector3(0.05f, 0.12f, -0.18f), 0.025f, 0.022f, 6, fur);
                tail.Cylinder(new Vector3(0.05f, 0.12f, -0.18f), new Vector3(0.04f, 0.3f, -0.2f), 0.022f, 0.018f, 6, fur);
                break;
            case AnimalKind.Raccoon:
                // Five pieces joined end to end, with fur on the first, third and fifth and dark
                // rings between. The tail climbs to y 0.25 and reaches z -0.245.
                for (var i = 0; i < 5; i++)
                {
                    var a = new Vector3(0, i * 0.05f, -0.02f - i * 0.045f);
                    var b = new Vector3(0, (i + 1) * 0.05f, -0.02f - (i + 1) * 0.045f);
                    tail.Cylinder(a, b, 0.045f, 0.045f, 6, i % 2 == 0 ? fur : MeshBuilder.Hex("2a2a30"));
                }

                break;
            case AnimalKind.Lion:
                tail.Cylinder(Vector3.Zero, new Vector3(0, -0.12f, -0.25f), 0.018f, 0.014f, 5, fur);
                // The tuft is centred just past the end of the tail and is wide enough to cover
                // it.
                tail.Sphere(new Vector3(0, -0.13f, -0.27f), new Vector3(0.04f), 3, 6, MeshBuilder.Hex("b8612a"));
                break;
            case AnimalKind.Yeti:
                tail.Sphere(Vector3.Zero, new Vector3(0.05f), 3, 6, fur);
                break;
        }

        _ = sk;
    }
}
