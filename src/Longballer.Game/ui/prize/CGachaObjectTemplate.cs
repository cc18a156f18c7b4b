/*
 * Builds the prize box as a tree of objects with generated meshes, particle bursts and four
 * animation clips. Calling register stores build under template_path; build then assembles the
 * tree, puts it on one layer and adds the Animator and CGachaObject last. The name constants tie
 * three places together: the objects made here, the tracks in clips that move them, and the
 * lookups in CGachaObject.Awake. Under root, the closed and opened boxes are alternatives of which
 * one shows, while the pedestal, slots and effect are shared by both.
 */
using System.Numerics;
using Longballer.Engine;
using Longballer.Engine.Animation;
using Longballer.Engine.Effects;
using Color = Longballer.Engine.Color;

namespace Longballer.Game;

/// <summary>
/// Builds the prize box template in code, in metres (the template is scaled up to the menu stage's units): a navy
/// box with gold posts and band and a baseball on its front, a red lid tied with gold ribbon, a pedestal, the
/// opened box with its hinged lid and light column, the three display slots, the rays and spark bursts, and the
/// four clips idle, shake, burst open and settle.
/// </summary>
public static class CGachaObjectTemplate
{
    public const string template_path = "prefabs/ui/CGachaObject";
    /// <summary>
    /// The clips address their tracks by these names and CGachaObject.Awake searches for them, so a
    /// renamed object must be renamed through its constant, or the track or lookup no longer finds
    /// it.
    /// </summary>
    public const string root_name = "gacha_root";
    public const string dummy_box_name = "dummy_box";
    public const string open_box_name = "open_box";
    public const string lid_hinge_name = "lid_hinge";
    public const string slots_name = "slots";
    public const string effect_name = "effect";
    public const string rays_name = "rays";
    public const string slot_character = "character";
    public const string slot_bat = "bat";
    public const string slot_item = "item";
    public const string offset_name = "offset";

    /// <summary>Stage units per metre.</summary>
    public const float scale = 100f;

    /// <summary>Height of the box's top, where the prize stands.</summary>
    public const float box_top = 1.5f;

    private static readonly Color navy = CMenuStyle.plate_blue;
    private static readonly Color navy_dark = CUISprites.navy;
    private static readonly Color gold = CUISprites.gold;
    private static readonly Color red = CUISprites.stitch_red;

    /// <summary>
    /// Hands over build itself as the factory, not a finished object. The Exists check keeps the
    /// first registration when this is called again.
    /// </summary>
    public static void register()
    {
        var resources = GameEngine.Current.Resources;
        if (!resources.Exists(template_path))
        {
            resources.RegisterTemplate(template_path, build);
        }
    }

    public static GameObject build()
    {
        // The materials and bursts below refer to textures by name, so the sprite and texture sets
        // are registered first.
        CPrizeSprites.register();
        CEffectTextures.register();
        CHudSprites.register();
        var layer = Layers.NameToLayer("UI_3D");
        // Everything below is placed in metres and enlarged by this one scale: the 1.5 m box
        // becomes 150 stage units high.
        var go = new GameObject("CGachaObject") { LocalScale = new Vector3(scale) };
        // The box is placed turned by -90 degrees about y; the model turns back so that its front faces the stage
        // camera, a little to one side so that the box shows its depth.
        var model = new GameObject("model", go) { LocalEulerAngles = new Vector3(0f, 90f + 22f, 0f) };
        var root = new GameObject(root_name, model);

        // Hangs on root beside the two boxes, so it stays in view when they are swapped and keeps
        // still while the shake clip moves the closed box alone. Its dark top ends at y = 0.01,
        // just over the box's base at 0, which hides the joint.
        var pedestal = new MeshBuilder();
        pedestal.Cylinder(new Vector3(0, -0.22f, 0), new Vector3(0, -0.06f, 0), 1.85f, 1.8f, 40, gold);
        pedestal.Cylinder(new Vector3(0, -0.06f, 0), new Vector3(0, 0.01f, 0), 1.68f, 1.65f, 40, navy_dark);
        renderer(root, "pedestal", pedestal.ToMesh("gacha_pedestal"), new Material("gacha_pedestal"));

        // Body and lid share this parent, so the shake track moves them as one piece.
        var closed = new GameObject(dummy_box_name, root);
        var body = body_mesh(false);
        renderer(closed, "body", body, new Material("gacha_box"));
        renderer(closed, "lid", lid_mesh(Vector3.Zero), new Material("gacha_lid"));

        var opened = new GameObject(open_box_name, root);
        renderer(opened, "body", body_mesh(true), new Material("gacha_box_open"));
        // The pivot lies along the lid's rear edge, the front being at negative z. The lid mesh is
        // shifted by the opposite of this position, so an unturned hinge leaves the lid exactly
        // where the closed one lies: its centre is at y 1.5 - 1.5 + 1.67 = 1.67 and z 1.1 - 1.1 =
        // 0.
        var hinge = new GameObject(lid_hinge_name, opened) { LocalPosition = new Vector3(0, box_top, 1.1f) };
        renderer(hinge, "lid", lid_mesh(new Vector3(0, -box_top, -1.1f)), new Material("gacha_lid"));
        // The column starts 0.05 below the rim so that no gap shows, and widens upwards. With
        // additive blending black adds no light, which lets the gold fade out instead of ending in
        // an edge.
        var column = new MeshBuilder();
        column.Cylinder(new Vector3(0, box_top - 0.05f, 0), new Vector3(0, box_top + 3.2f, 0), 0.85f, 1.5f, 32,
            MeshBuilder.Shade(CUISprites.gold, 0.22f), false, Color.Black);
        renderer(opened, "light", column.ToMesh("gacha_light"),
            new Material("gacha_light") { Additive = true, Unlit = true, DoubleSided = true });
        // Sits behind the box at z = 1.6 and belongs to the opened one, so the rays appear only
        // with it. CGachaObject.Update turns this object about z, the quad's own normal, so it
        // spins flat.
        var rays = new GameObject(rays_name, opened) { LocalPosition = new Vector3(0, box_top + 1.2f, 1.6f) };
        var quad = new MeshBuilder();
        quad.Quad(new Vector3(-3.4f, -3.4f, 0), new Vector3(3.4f, -3.4f, 0), new Vector3(3.4f, 3.4f, 0), new Vector3(-3.4f, 3.4f, 0),
            -Vector3.UnitZ, Color.White, new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0), new Vector2(0, 0));
        renderer(rays, "quad", quad.ToMesh("gacha_rays"),
            new Material("gacha_rays") { Texture = CPrizeSprites.rays, Additive = true, Unlit = true, DoubleSided = true });

        // The template starts in the closed state; CGachaObject.open and close swap the two boxes
        // later.
        opened.SetActive(false);

        // The clips raise and lower this common parent, so a prize on whichever slot moves the
        // same way. Its start height equals rest_slots in clips.
        var slots = new GameObject(slots_name, root) { LocalPosition = new Vector3(0, box_top, 0) };
        slot(slots, slot_character, Vector3.Zero);
        var bat = slot(slots, slot_bat, new Vector3(0, 0.2f, 0));
        // The tilt is on the slot's root, not on its offset: CGachaObject spins the offset and
        // resets its pose when clearing, and the tilt has to survive both.
        bat.LocalEulerAngles = new Vector3(0, 0, -18f);
        // With a plate reaching 0.85 down from its centre, a height of 1.05 leaves its lower edge
        // 0.2 above the slots' origin.
        var item = slot(slots, slot_item, new Vector3(0, 1.05f, 0));
        var plate = new MeshBuilder();
        plate.Quad(new Vector3(-0.85f, -0.85f, 0), new Vector3(0.85f, -0.85f, 0), new Vector3(0.85f, 0.85f, 0), new Vector3(-0.85f, 0.85f, 0),
            -Vector3.UnitZ, Color.White, new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1));
        // CGachaObject.Awake takes the MeshRenderer it finds under this offset as the item plate,
        // so another renderer added here could be picked instead. The texture set now is only the
        // initial one; set_item_texture replaces it.
        renderer(item.FindChild(offset_name)!, "plate", plate.ToMesh("gacha_item_plate"),
            new Material("gacha_item") { Unlit = true, Transparent = true, DoubleSided = true, Texture = CHudSprites.icon_power });

        // Measures 36 by 20 m before scaling. It hangs on the outermost object rather than on
        // model, so neither the 112 degree turn nor the root's sway in the idle clip moves it.
        var back = new MeshBuilder();
        back.Quad(new Vector3(-18f, -10f, 0), new Vector3(18f, -10f, 0), new Vector3(18f, 10f, 0), new Vector3(-18f, 10f, 0),
            -Vector3.UnitZ, Color.White, new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0), new Vector2(0, 0));
        // The backdrop faces the camera whatever the box's own turn.
        var backdrop = new GameObject("backdrop", go) { LocalPosition = new Vector3(6f, 1.5f, 0f), LocalEulerAngles = new Vector3(0f, 90f, 0f) };
        renderer(backdrop, "quad", back.ToMesh("gacha_backdrop"),
            new Material("gacha_backdrop") { Texture = CPrizeSprites.backdrop, Unlit = true, DoubleSided = true });

        build_effect(root);
        // Walks the children present at this moment, so it has to follow the last object built.
        // CItemPrize limits the stage camera to this layer, and a part added later would not be
        // drawn by it.
        set_layer(go, layer);

        // The Animator and all named objects must exist before CGachaObject is added, because its
        // Awake looks them up and keeps the references.
        var anim = go.AddComponent<Animator>();
        anim.Controller = clips();
        go.AddComponent<CGachaObject>();
        return go;
    }

    /// <summary>
    /// Makes two nested objects: the root carries the slot's place and is switched on and off,
    /// while the offset under it is free to be turned and reset. Slots start hidden.
    /// </summary>
    private static GameObject slot(GameObject parent, string name, Vector3 position)
    {
        var root = new GameObject(name, parent) { LocalPosition = position };
        _ = new GameObject(offset_name, root);
        root.SetActive(false);
        return root;
    }

    /// <summary>The box without its lid; opened, its top is the dark inside.</summary>
    private static Mesh body_mesh(bool open)
    {
        var mb = new MeshBuilder();
        // Spans y 0 to 1.5, so its top matches box_top. The last colour is for the top face: a
        // dark one passes for the hollow inside, as no real cavity is modelled.
        mb.Box(new Vector3(0, 0.75f, 0), new Vector3(2f, 1.5f, 2f), Quaternion.Identity, navy,
            open ? MeshBuilder.Shade(navy_dark, 0.45f) : MeshBuilder.Shade(navy, 1.25f));
        foreach (var x in (ReadOnlySpan<float>)[-0.97f, 0.97f])
        {
            foreach (var z in (ReadOnlySpan<float>)[-0.97f, 0.97f])
            {
                // The posts stand out 0.07 from the faces and the belt below only 0.03. Keeping
                // the surfaces at different depths avoids flicker where they cross.
                mb.Box(new Vector3(x, 0.76f, z), new Vector3(0.2f, 1.54f, 0.2f), gold);
            }
        }

        mb.Box(new Vector3(0, 0.5f, 0), new Vector3(2.06f, 0.14f, 2.06f), gold);
        mb.Box(new Vector3(0, 0.06f, 0), new Vector3(2.08f, 0.12f, 2.08f), MeshBuilder.Shade(gold, 0.8f));
        // Centred on the front face at z = -1, so half of the flattened ball is buried in the box.
        baseball(mb, new Vector3(0, 0.92f, -1.0f), 0.42f);
        if (open)
        {
            // The rim of the opened box.
            foreach (var (c, s) in (ReadOnlySpan<(Vector3, Vector3)>)
                     [(new(0, 1.52f, -0.97f), new(2.04f, 0.08f, 0.12f)), (new(0, 1.52f, 0.97f), new(2.04f, 0.08f, 0.12f)),
                      (new(-0.97f, 1.52f, 0), new(0.12f, 0.08f, 2.04f)), (new(0.97f, 1.52f, 0), new(0.12f, 0.08f, 2.04f))])
            {
                mb.Box(c, s, gold);
            }
        }

        return mb.ToMesh(open ? "gacha_body_open" : "gacha_body");
    }

    /// <summary>A white ball half sunk into the front face, with its two red seams of stitches.</summary>
    private static void baseball(MeshBuilder mb, Vector3 centre, float r)
    {
        // Depth is 0.45 of the radius; the stitches below use the same factor to stay on the
        // surface, so change both together.
        mb.Sphere(centre, new Vector3(r, r, r * 0.45f), 10, 20, Color.White, Color.FromBytes(0xd9, 0xdc, 0xe3));
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            for (var i = 0; i <= 8; i++)
            {
                // Nine stitches per seam, with t running from -0.85 at the bottom to 0.85 at the
                // top.
                var t = -0.85f + 1.7f * i / 8f;
                // A parabola bends each seam towards the middle: 0.34 r from the centre line at t
                // = 0, about 0.61 r at both ends. The side factor mirrors it.
                var x = side * r * (0.72f - 0.38f * (1f - t * t));
                var y = t * r * 0.9f;
                // Solves the ellipsoid for its depth at (x, y): about 0.94 of full depth at t = 0
                // and 0.19 at the ends. The Max keeps the root from becoming NaN if the curve is
                // ever widened past the ball's outline.
                var d = MathF.Sqrt(MathF.Max(0f, 1f - (x * x + y * y) / (r * r)));
                // The extra 0.01 lifts the stitch off the ball so that it is not swallowed by the
                // surface.
                var p = centre + new Vector3(x, y, -r * 0.45f * d - 0.01f);
                mb.Box(p, new Vector3(0.09f, 0.035f, 0.03f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * (0.5f - t * 0.4f)), red);
            }
        }
    }

    /// <summary>The red lid with a gold band, two ribbons crossing over it and a gold knob; offset moves it off its hinge.</summary>
    private static Mesh lid_mesh(Vector3 offset)
    {
        var mb = new MeshBuilder();
        // Half the lid's 0.34 thickness above box_top, so its underside rests on the box.
        var y = box_top + 0.17f;
        mb.Box(offset + new Vector3(0, y, 0), new Vector3(2.24f, 0.34f, 2.24f), Quaternion.Identity, red, MeshBuilder.Shade(red, 1.2f));
        mb.Box(offset + new Vector3(0, box_top + 0.04f, 0), new Vector3(2.28f, 0.09f, 2.28f), gold);
        // The ribbons are slightly thicker and longer than the lid (0.37 against 0.34, 2.28
        // against 2.24), so they show on its top and sides instead of lying inside it.
        mb.Box(offset + new Vector3(0, y, 0), new Vector3(0.34f, 0.37f, 2.28f), gold);
        mb.Box(offset + new Vector3(0, y, 0), new Vector3(2.28f, 0.37f, 0.34f), gold);
        mb.Sphere(offset + new Vector3(0, y + 0.3f, 0), new Vector3(0.26f, 0.2f, 0.26f), 8, 16, CUISprites.gold_light, gold);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // The two loops of the bow.
            mb.Sphere(offset + new Vector3(side * 0.36f, y + 0.32f, 0), new Vector3(0.3f, 0.14f, 0.14f), 6, 12, gold,
                MeshBuilder.Shade(gold, 0.8f));
        }

        // The closed lid passes exactly Vector3.Zero; any other offset is named as the hinged
        // variant.
        return mb.ToMesh(offset == Vector3.Zero ? "gacha_lid" : "gacha_lid_hinged");
    }

    private static void build_effect(GameObject root)
    {
        // Hangs on root, not on the opened box, so CGachaObject.set_effect can switch the bursts
        // independently of the box swap.
        var effect = new GameObject(effect_name, root) { LocalPosition = new Vector3(0, box_top + 0.8f, 0) };
        // Not additive, so the paper keeps its colours. Even without drag the fastest piece, 720
        // against a pull of 700, turns after about a second; with lives of 1.2 to 1.7 seconds the
        // confetti is seen falling before it fades in the last fifth.
        burst(effect, "confetti", CEffectTextures.confetti, false, 40, p =>
        {
            p.Shape = ParticleShape.Cone;
            p.Angle = 55f;
            p.StartLifetime = new FloatRange(1.2f, 1.7f);
            p.StartSpeed = new FloatRange(380f, 720f);
            p.StartSize = new FloatRange(36f, 60f);
            p.StartRotation = new FloatRange(0f, 360f);
            p.AngularVelocity = new FloatRange(-540f, 540f);
            p.Gravity = new Vector3(0f, -700f, 0f);
            p.Drag = 1.2f;
            p.StartColorA = CUISprites.gold;
            p.StartColorB = Color.FromBytes(0x5a, 0xb8, 0xff);
            p.ColorOverLife = new Gradient([0f, 0.8f, 1f], [Color.White, Color.White, Color.Clear]);
        });
        // Without a gravity setting the sparks fly out in all directions and are slowed by drag
        // alone, fading over the last 40 percent of their life.
        burst(effect, "sparks", CEffectTextures.flare, true, 18, p =>
        {
            p.Shape = ParticleShape.Sphere;
            p.StartLifetime = new FloatRange(0.5f, 0.9f);
            p.StartSpeed = new FloatRange(150f, 420f);
            p.StartSize = new FloatRange(30f, 60f);
            p.Drag = 2.5f;
            p.StartColorA = CUISprites.gold_light;
            p.StartColorB = Color.White;
            p.ColorOverLife = new Gradient([0f, 0.6f, 1f], [Color.White, Color.White, Color.Clear]);
        });
        // One motionless particle: equal range ends leave nothing to chance. Its size curve takes
        // 420 from 168 up to 504 while the colour fades to clear.
        burst(effect, "flash", CEffectTextures.glow, true, 1, p =>
        {
            p.StartLifetime = new FloatRange(0.45f, 0.45f);
            p.StartSpeed = new FloatRange(0f, 0f);
            p.StartSize = new FloatRange(420f, 420f);
            p.StartColorA = CUISprites.gold_light;
            p.StartColorB = CUISprites.gold_light;
            p.SizeOverLife = new Curve([0f, 1f], [0.4f, 1.2f]);
            p.ColorOverLife = new Gradient([0f, 1f], [Color.White, Color.Clear]);
        });
        effect.SetActive(false);
    }

    private static void burst(GameObject parent, string name, string texture, bool additive, int count, Action<ParticleSystem> set) =>
        CEffectPrefabs.burst_system(parent, name, texture, additive, count, set, "gacha_" + name);

    private static void renderer(GameObject parent, string name, Mesh mesh, Material material)
    {
        var go = new GameObject(name, parent);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
    }

    /// <summary>
    /// Recurses through the whole subtree. CGachaObject.clear_slots also uses it, to put a
    /// character rig back on its own layer before returning it.
    /// </summary>
    public static void set_layer(GameObject go, int layer)
    {
        go.Layer = layer;
        foreach (var child in go.Children)
        {
            set_layer(child, layer);
        }
    }

    // ---------------------------------------------------------------- clips

    private static AnimationController clips()
    {
        // In each track the times, rotations and positions are parallel arrays and must stay equal
        // in length. Looping clips end on the pose they start with, so the repeat does not jump.
        var c = new AnimationController("gacha");
        // Shared by the last keys of the open clip and the held key of the settle clip, so the lid
        // does not jump between them.
        var lid_open = euler(-200f, 0, 40f);
        var rest_slots = new Vector3(0, box_top, 0);
        // Puts the slots 0.3 above the box's floor, where idle and shake hold them so that the
        // prize starts its rise from inside.
        var low_slots = new Vector3(0, box_top - 1.2f, 0);

        c.Add(new AnimationClip(CGachaObject.clip_idle, 2.4f, true,
        [
            new BoneTrack(root_name, [0f, 0.6f, 1.2f, 1.8f, 2.4f],
                [euler(0, 0, 0), euler(0, 5f, 0), euler(0, 0, 0), euler(0, -5f, 0), euler(0, 0, 0)],
                [Vector3.Zero, new(0, 0.05f, 0), new(0, 0.1f, 0), new(0, 0.05f, 0), Vector3.Zero]),
            new BoneTrack(slots_name, [0f], [Quaternion.Identity], [low_slots]),
        ]));

        // Anticipation: the closed box rattles and hops, faster and harder.
        float[] t = [0f, 0.06f, 0.12f, 0.18f, 0.24f, 0.3f, 0.36f, 0.42f, 0.48f];
        // Moves the closed box only, by up to 7 degrees and 0.12 m.
        c.Add(new AnimationClip(CGachaObject.clip_shake, 0.48f, true,
        [
            new BoneTrack(dummy_box_name, t,
                [euler(0, 0, 0), euler(2f, 0, 6f), euler(-2f, 0, -6f), euler(3f, 0, 7f), euler(-3f, 0, -7f),
                 euler(2f, 0, 6f), euler(-2f, 0, -6f), euler(1f, 0, 3f), euler(0, 0, 0)],
                [Vector3.Zero, new(0, 0.08f, 0), new(0, 0.02f, 0), new(0, 0.12f, 0), new(0, 0.02f, 0),
                 new(0, 0.1f, 0), new(0, 0.02f, 0), new(0, 0.06f, 0), Vector3.Zero]),
            new BoneTrack(slots_name, [0f], [Quaternion.Identity], [low_slots]),
        ]));

        // Burst: the lid flips back off its hinge and flies away, the box squashes and the prize rises out with an overshoot.
        var hinge = new Vector3(0, box_top, 1.1f);
        // At 31.5 m this is far beyond the backdrop's upper edge at 11.5 m. The settle clip holds
        // the lid here, out of sight.
        var gone = new Vector3(0, box_top + 30f, 6f);
        // The lid's keys are at most about 40 to 80 degrees of pitch apart, which keeps it turning
        // backwards; one step to -200 could be blended the short way round. The slots wait 0.1 s,
        // overshoot to 1.85, dip to 1.45 and rest at 1.5. The root only shifts down and up, with
        // no change of scale. As the hinge is part of the opened box, the lid's flight is visible
        // only after CGachaObject.open.
        c.Add(new AnimationClip(CGachaObject.clip_open, 0.9f, false,
        [
            new BoneTrack(lid_hinge_name, [0f, 0.12f, 0.3f, 0.6f, 0.9f], [euler(0, 0, 0), euler(-80f, 0, 0), euler(-160f, 0, 20f), lid_open, lid_open],
                [hinge, hinge + new Vector3(0, 0.3f, 0.2f), hinge + new Vector3(0, 2.2f, 1.2f), hinge + new Vector3(0, 6f, 3f), gone]),
            new BoneTrack(slots_name, [0f, 0.1f, 0.45f, 0.7f, 0.9f], [Quaternion.Identity, Quaternion.Identity, Quaternion.Identity,
                Quaternion.Identity, Quaternion.Identity], [low_slots, low_slots, rest_slots + new Vector3(0, 0.35f, 0), rest_slots - new Vector3(0, 0.05f, 0), rest_slots]),
            new BoneTrack(root_name, [0f, 0.08f, 0.2f, 0.4f], [Quaternion.Identity, Quaternion.Identity, Quaternion.Identity, Quaternion.Identity],
                [Vector3.Zero, new(0, -0.08f, 0), new(0, 0.06f, 0), Vector3.Zero]),
        ]));

        // Settle: the prize floats gently over the open box.
        c.Add(new AnimationClip(CGachaObject.clip_settle, 3f, true,
        [
            new BoneTrack(lid_hinge_name, [0f], [lid_open], [gone]),
            new BoneTrack(slots_name, [0f, 1.5f, 3f], [Quaternion.Identity, Quaternion.Identity, Quaternion.Identity],
                [rest_slots, rest_slots + new Vector3(0, 0.1f, 0), rest_slots]),
        ]));
        return c;
    }

    /// <summary>
    /// Takes degrees in x, y, z order, whereas the library call wants radians as yaw (y), pitch
    /// (x), roll (z).
    /// </summary>
    private static Quaternion euler(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * MathF.PI / 180f, x * MathF.PI / 180f, z * MathF.PI / 180f);
}
