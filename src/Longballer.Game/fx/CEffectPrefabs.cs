/*
 * Builds the effect templates from particle systems, trails, lines and quads, and fills
 * CEffectManager's tables with them. CEffectManager.initialize calls apply_defaults when its
 * tables are empty, takes the template names from the data, and then calls dress_ball_template,
 * which hangs hidden copies of the tails and lines on the ball template. Names tie the steps
 * together: the name of a tail or line template is also the name of the ball's child and the key
 * CBallEffect looks it up by. The build methods compose their effects from the shared helpers at
 * the end, which set common defaults and let a callback tune the rest.
 */
using System.Numerics;
using Longballer.Engine;
using Longballer.Engine.Effects;
using Color = Longballer.Engine.Color;

namespace Longballer.Game;

/// <summary>
/// The effect templates, built in code, and the effect manager's data: four distance bands (hit burst, tail,
/// trajectory line, hitting and flying sounds, each bigger and hotter than the last), a tail and sound per magic
/// ball, the pitcher's magic-ball glow and the break effects of banners and balloons. Also dresses the ball
/// template with the tails and lines the data names.
/// </summary>
public static class CEffectPrefabs
{
    public const string path_prefix = "prefabs/effect/";

    /// <summary>Band limits in metres (inclusive); beyond the last limit the last band holds.</summary>
    private static readonly (int Min, int Max)[] bands = [(0, 119), (120, 139), (140, 159), (160, 99999)];

    /// <summary>
    /// Indexed by band number, so it needs one colour for each entry of bands; a further band
    /// without a colour would make the builders index past the end.
    /// </summary>
    private static readonly Color[] band_colors =
    [
        new(1f, 0.95f, 0.7f), new(1f, 0.78f, 0.2f), new(1f, 0.42f, 0.1f), new(0.45f, 0.55f, 1f),
    ];

    /// <summary>
    /// Root position of the hit bursts. CEffectManager instantiates its copies without a parent, so
    /// this is a place in the world and not an offset from the ball.
    /// </summary>
    private static readonly Vector3 hit_point = new(0f, CBall.ball_height, CBall.ball_hand_z);

    /// <summary>
    /// Replaces the manager's whole data set: the lists are cleared first and the array is assigned
    /// anew, so a second call does not add the bands twice.
    /// </summary>
    public static void apply_defaults(CEffectManager manager)
    {
        // The materials made by the builders refer to these textures by name, so the textures are
        // registered before any template is requested.
        CEffectTextures.register();
        manager.distance_effect.Clear();
        for (var k = 0; k < bands.Length; k++)
        {
            // The lambdas below capture this copy and not k, which the whole loop shares. A
            // builder run after the loop would otherwise read k as 4, past the end of band_colors.
            var band = k;
            // Names count from 1 with two digits: band 0 gets ef_hit_01, tail_01 and
            // FX_BALL_HIT_01, band 3 gets the same names with 04. CEffectManager returns the first
            // band that holds the truncated distance, so 139.8 counts as 139 and falls in band 1.
            manager.distance_effect.Add(new DistanceEffect
            {
                distance_min = bands[k].Min,
                distance_max = bands[k].Max,
                hit_effect = template($"ef_hit_{k + 1:00}", () => build_hit(band)),
                tail_effect = template($"tail_{k + 1:00}", () => build_tail(band)),
                trajectory_line = template($"trajectory_{k + 1:00}", () => build_trajectory(band)),
                ball_hitting_sound = $"FX_BALL_HIT_{k + 1:00}",
                ball_flying_sound = $"FX_BALL_FLYING_{k + 1:00}",
            });
        }

        // CEffectManager.show_magic_ball_effect compares the type byte and stops at the first
        // entry that matches and has a tail, so one entry per ball type is enough. A type without
        // an entry shows and plays nothing.
        manager.magic_ball_effect.Clear();
        manager.magic_ball_effect.Add(new MagicBallEffect
        {
            type = (byte)BALL_TYPE.magic, tail_effect = template("magic_fire", build_magic_fire),
            magic_ball_flying_sound = "FX_MAGIC_BALL_01",
        });
        manager.magic_ball_effect.Add(new MagicBallEffect
        {
            type = (byte)BALL_TYPE.magic2, tail_effect = template("magic_ice", build_magic_ice),
            magic_ball_flying_sound = "FX_MAGIC_BALL_02",
        });
        manager.magic_ball_effect.Add(new MagicBallEffect
        {
            type = (byte)BALL_TYPE.magic3, tail_effect = template("magic_thunder", build_magic_thunder),
            magic_ball_flying_sound = "FX_MAGIC_BALL_03",
        });

        manager.pitcher_magic_ball_effect = template("ef_pitcher_magic", build_pitcher_magic);
        manager.common_effects =
        [
            new EffectData
            {
                // The key is what find_common_effect searches for. It equals the template name
                // here, but the two are separate: the key selects the entry, the name selects the
                // resource path.
                key = "ef_banner_hit", effect = template("ef_banner_hit", build_banner_hit),
                sound_clip = "FX_BANNER_HIT", sound_clip_2 = "FX_GET_COIN",
            },
            balloon("ef_balloon_big", 1.4f, new Color(1f, 0.82f, 0f), "FX_BALLOON_POP_BIG"),
            balloon("ef_balloon_normal", 1f, new Color(1f, 0.48f, 0f), "FX_BALLOON_POP"),
            balloon("ef_balloon_small", 0.75f, new Color(0.17f, 0.62f, 1f), "FX_BALLOON_POP_SMALL"),
        ];
    }

    /// <summary>Adds the ball's effect groups (a hidden copy of every tail and line the data names) once.</summary>
    public static void dress_ball_template(CEffectManager manager)
    {
        CPlayPrefabs.register();
        var ball = GameEngine.Current.Resources.LoadTemplate(CBallObjectPool.template_path);
        // An existing effect root means the template has been dressed already, which makes
        // repeated calls harmless. It also means that tails or lines added to the data after the
        // first dressing do not reach the ball.
        if (ball == null || ball.FindChild(CBallEffect.group_root) != null)
        {
            return;
        }

        // Names and nesting must match what CBallEffect.Awake searches for: the root under the
        // ball and the three groups directly under that root.
        var root = new GameObject(CBallEffect.group_root, ball);
        var magic = new GameObject(CBallEffect.group_magic_ball, root);
        var tail = new GameObject(CBallEffect.group_tail, root);
        var trajectory = new GameObject(CBallEffect.group_trajectory, root);
        foreach (var m in manager.magic_ball_effect)
        {
            add_child(magic, m.tail_effect);
        }

        foreach (var band in manager.distance_effect)
        {
            add_child(tail, band.tail_effect);
            add_child(trajectory, band.trajectory_line);
        }

        // Added after the groups are filled, because its Awake indexes just the children that
        // exist at that moment.
        ball.AddComponent<CBallEffect>();
        var mesh = ball.FindChild(CBall.mesh_child_name);
        // The check keeps a mesh that already has the spin component from getting a second one.
        if (mesh != null && mesh.GetComponent<ScrollingUVs_Spinning_start_time>() == null)
        {
            var spin = mesh.AddComponent<ScrollingUVs_Spinning_start_time>();
            spin.rotation_right = true;
            spin.speed = 1800f;
            // With a rate of zero the component turns the mesh without scrolling its texture.
            spin.uvAnimationRate = Vector2.Zero;
        }
    }

    /// <summary>
    /// Puts a hidden copy of the template in the group. An entry without a template is skipped, and
    /// so is a name the group already has, so bands that share one tail share one child.
    /// </summary>
    private static void add_child(GameObject group, GameObject? template)
    {
        if (template == null || group.FindChild(template.Name) != null)
        {
            return;
        }

        var copy = GameObject.Instantiate(template, group);
        // The copy must carry the exact template name, since CBallEffect uses it as the key for
        // switching the child.
        copy.Name = template.Name;
        copy.LocalPosition = Vector3.Zero;
        copy.SetActive(false);
    }

    /// <summary>
    /// Returns the template for a name, registering its builder under the prefixed path only if
    /// nothing exists there. A resource already present at that path therefore wins over the
    /// builder, and a repeated call reuses the earlier registration.
    /// </summary>
    private static GameObject template(string name, Func<GameObject> build)
    {
        var path = path_prefix + name;
        var resources = GameEngine.Current.Resources;
        if (!resources.Exists(path))
        {
            resources.RegisterTemplate(path, build);
        }

        return resources.LoadTemplate(path)!;
    }

    // Each size pops with its own sound: a deeper bang for the big balloon, a higher snap for the small one.
    private static EffectData balloon(string key, float scale, Color color, string pop) => new()
    {
        key = key, effect = template(key, () => build_balloon_pop(key, scale, color)),
        sound_clip = pop, sound_clip_2 = "FX_GET_COIN",
    };

    // ---------------------------------------------------------------- builders

    private static GameObject build_hit(int band)
    {
        // Growth factor for sizes and spark speeds: 1, 1.35, 1.7 and 2.05 for bands 0 to 3. The
        // flash thus starts at 1.3 in the first band and at about 2.67 in the last.
        var s = 1f + 0.35f * band;
        var c = band_colors[band];
        var root = new GameObject($"ef_hit_{band + 1:00}") { LocalPosition = hit_point };
        // A single particle with no speed acts as a flash: it stays at the hit point, swells and
        // fades from white through the band colour.
        burst_system(root, "flash", CEffectTextures.flare, true, 1, p =>
        {
            p.StartLifetime = 0.22f + 0.04f * band;
            p.StartSpeed = 0f;
            p.StartSize = 1.3f * s;
            p.StartColorA = p.StartColorB = Color.White;
            p.ColorOverLife = new Gradient([0f, 0.4f, 1f], [Color.White, c, c.WithAlpha(0f)]);
            p.SizeOverLife = Curve.Linear(0.5f, 1.3f);
        });
        // The count rises by 14 a band: 18, 32, 46 and 60 sparks.
        var sparks = burst_system(root, "sparks", CEffectTextures.glow, true, 18 + 14 * band, p =>
        {
            p.Shape = ParticleShape.Cone;
            p.Angle = 65f;
            p.StartLifetime = new FloatRange(0.25f, 0.5f + 0.08f * band);
            p.StartSpeed = new FloatRange(4f * s, 10f * s);
            p.StartSize = new FloatRange(0.05f, 0.09f);
            p.Stretch = 0.04f;
            p.Gravity = new Vector3(0f, -9f, 0f);
            p.Drag = 2f;
            p.StartColorA = Color.White;
            p.StartColorB = c;
            p.ColorOverLife = new Gradient([0f, 0.6f, 1f], [Color.White, c, c.WithAlpha(0f)]);
        });
        // Out of the bat towards the field.
        sparks.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        sheet_quad(root, "burst", 1.5f * s, c, 28f);
        // Embers appear from band 2 up, that is from 140 metres: 32 of them in band 2 and 40 in
        // band 3. Their gravity is positive, so they drift upwards while the sparks fall.
        if (band >= 2)
        {
            burst_system(root, "embers", CEffectTextures.glow, true, 16 + 8 * band, p =>
            {
                p.StartLifetime = new FloatRange(0.6f, 1.1f);
                p.StartSpeed = new FloatRange(0.8f, 2.6f);
                p.StartSize = new FloatRange(0.08f, 0.16f);
                p.Radius = 0.2f;
                p.Gravity = new Vector3(0f, 0.6f, 0f);
                p.Drag = 1.5f;
                p.StartColorA = c;
                p.StartColorB = Color.White;
                p.ColorOverLife = new Gradient([0f, 0.7f, 1f], [Color.White, Color.White, Color.Clear]);
            });
        }

        // Only the last band, from 160 metres, adds the ring, which opens from 0.15 of its size to
        // the full size in 0.4 seconds.
        if (band >= 3)
        {
            burst_system(root, "ring", CEffectTextures.ring, true, 1, p =>
            {
                p.StartLifetime = 0.4f;
                p.StartSpeed = 0f;
                p.StartSize = 3.2f;
                p.StartColorA = p.StartColorB = c;
                p.ColorOverLife = Gradient.Between(Color.White, Color.Clear);
                p.SizeOverLife = Curve.Linear(0.15f, 1f);
            });
        }

        return root;
    }

    /// <summary>
    /// Each band adds to the one before: band 0 is a trail alone, band 1 gains a halo and bands 2
    /// and 3 gain sparks as well. The trail lasts 0.22 seconds at width 0.35 in band 0 and 0.52
    /// seconds at width 0.8 in band 3.
    /// </summary>
    private static GameObject build_tail(int band)
    {
        var c = band_colors[band];
        var root = new GameObject($"tail_{band + 1:00}");
        trail(root, 0.22f + 0.1f * band, 0.35f + 0.15f * band,
            new Gradient([0f, 0.25f, 1f], [Color.White, c, c.WithAlpha(0f)]));
        if (band >= 1)
        {
            halo(root, 0.45f + 0.15f * band, c);
        }

        if (band >= 2)
        {
            // The rate is 90 a second in band 2 and 120 in band 3. With a mean life of 0.45
            // seconds that is about 54 live sparks at the higher rate, below the cap of 64, so a
            // longer life or higher rate needs a larger cap.
            looping_system(root, "sparks", CEffectTextures.glow, true, 30f + 30f * band, 64, p =>
            {
                // World space leaves the sparks where they were emitted, so they string out behind
                // the moving ball instead of travelling with it.
                p.Space = SimulationSpace.World;
                p.StartLifetime = new FloatRange(0.3f, 0.6f);
                p.StartSpeed = new FloatRange(0.3f, 1.2f);
                p.StartSize = new FloatRange(0.07f, 0.15f);
                p.Gravity = new Vector3(0f, -2f, 0f);
                p.StartColorA = c;
                p.StartColorB = Color.White;
                p.ColorOverLife = Gradient.Between(Color.White, Color.Clear);
            });
        }

        return root;
    }

    private static GameObject build_trajectory(int band)
    {
        var c = band_colors[band];
        var root = new GameObject($"trajectory_{band + 1:00}");
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.Material = effect_material("trajectory", CEffectTextures.dash, true);
        // Repeats the dash texture 60 times along the line and once across it.
        renderer.Material.TextureScale = new Vector2(60f, 1f);
        var line = root.AddComponent<LineRenderer>();
        // Tied to CTrajectoryLine.segment_count so that the buffer grows with the number of
        // segments.
        line.Capacity = CTrajectoryLine.segment_count + 2;
        // The line widens from start to end, and more so in higher bands: 0.08 to 0.18 in band 0,
        // 0.17 to 0.42 in band 3. Its colour starts fully clear, so no hard edge shows at the
        // start.
        line.StartWidth = 0.08f + 0.03f * band;
        line.EndWidth = 0.18f + 0.08f * band;
        line.Color = new Gradient([0f, 0.2f, 1f], [c.WithAlpha(0f), c.WithAlpha(0.45f), c.WithAlpha(0.7f)]);
        var scroll = root.AddComponent<ScrollingUVs_Spinning_start_time>();
        // Scrolls the dashes along the line, faster by one for each band: -2 in band 0, -5 in band
        // 3.
        scroll.uvAnimationRate = new Vector2(-2f - band, 0f);
        root.AddComponent<CTrajectoryPath>();
        return root;
    }

    /// <summary>
    /// Flames rise through their positive gravity and shrink to a quarter of their size. At 90 a
    /// second and at most 0.5 seconds of life no more than about 45 are alive, within the cap of
    /// 64.
    /// </summary>
    private static GameObject build_magic_fire()
    {
        var root = new GameObject("magic_fire");
        trail(root, 0.35f, 0.6f, new Gradient([0f, 0.2f, 0.6f, 1f],
            [new Color(1f, 0.95f, 0.6f), new Color(1f, 0.55f, 0.1f), new Color(0.9f, 0.12f, 0.05f, 0.6f), Color.Clear]));
        halo(root, 0.9f, new Color(1f, 0.45f, 0.1f));
        looping_system(root, "flames", CEffectTextures.glow, true, 90f, 64, p =>
        {
            p.Space = SimulationSpace.World;
            p.StartLifetime = new FloatRange(0.25f, 0.5f);
            p.StartSpeed = new FloatRange(0.2f, 0.9f);
            p.StartSize = new FloatRange(0.25f, 0.5f);
            p.Radius = 0.08f;
            p.SizeOverLife = Curve.Linear(1f, 0.25f);
            p.Gravity = new Vector3(0f, 3f, 0f);
            p.StartColorA = new Color(1f, 0.6f, 0.1f);
            p.StartColorB = new Color(1f, 0.25f, 0.05f);
            p.ColorOverLife = new Gradient([0f, 0.5f, 1f], [new Color(1f, 1f, 0.8f), Color.White, Color.Clear]);
        });
        return root;
    }

    /// <summary>
    /// The frost flakes fade in from clear, turn slowly either way and have no gravity, so they
    /// hang in the air behind the ball. At most about 36 live at once (45 a second for 0.8
    /// seconds), within the cap of 48.
    /// </summary>
    private static GameObject build_magic_ice()
    {
        var root = new GameObject("magic_ice");
        trail(root, 0.4f, 0.5f, new Gradient([0f, 0.3f, 1f],
            [Color.White, new Color(0.45f, 0.85f, 1f), new Color(0.2f, 0.4f, 1f, 0f)]));
        halo(root, 0.8f, new Color(0.5f, 0.85f, 1f));
        looping_system(root, "frost", CEffectTextures.flare, true, 45f, 48, p =>
        {
            p.Space = SimulationSpace.World;
            p.StartLifetime = new FloatRange(0.4f, 0.8f);
            p.StartSpeed = new FloatRange(0.1f, 0.6f);
            p.StartSize = new FloatRange(0.14f, 0.3f);
            p.Radius = 0.15f;
            p.StartRotation = new FloatRange(0f, 90f);
            p.AngularVelocity = new FloatRange(-180f, 180f);
            p.StartColorA = Color.White;
            p.StartColorB = new Color(0.6f, 0.9f, 1f);
            p.ColorOverLife = new Gradient([0f, 0.3f, 1f], [Color.Clear, Color.White, Color.Clear]);
        });
        return root;
    }

    private static GameObject build_magic_thunder()
    {
        var root = new GameObject("magic_thunder");
        var trail_renderer = trail(root, 0.3f, 0.45f, new Gradient([0f, 0.3f, 1f],
            [Color.White, new Color(0.75f, 0.4f, 1f), new Color(0.4f, 0.1f, 1f, 0f)]));
        // The animation sits on the trail's own object because it recolours the material of that
        // object's renderer; the trail's gradient stays as it was set.
        var flicker = trail_renderer.GameObject.AddComponent<CColorAnimation>();
        flicker.time = [0f, 0.05f, 0.1f, 0.15f];
        // One colour for each time, since the blend reads the key and the one after it. First and
        // last are both white, so the loop restarts without a jump.
        flicker.color = [Color.White, new Color(0.7f, 0.5f, 1f), new Color(1f, 1f, 0.6f), Color.White];
        flicker.loop = true;
        halo(root, 0.75f, new Color(0.7f, 0.45f, 1f));
        looping_system(root, "sparks", CEffectTextures.glow, true, 70f, 48, p =>
        {
            p.Space = SimulationSpace.World;
            p.StartLifetime = new FloatRange(0.12f, 0.28f);
            p.StartSpeed = new FloatRange(2f, 5f);
            p.StartSize = new FloatRange(0.04f, 0.07f);
            p.Stretch = 0.03f;
            p.StartColorA = new Color(1f, 1f, 0.6f);
            p.StartColorB = new Color(0.8f, 0.6f, 1f);
            p.ColorOverLife = Gradient.Between(Color.White, Color.Clear);
        });
        return root;
    }

    private static GameObject build_pitcher_magic()
    {
        var root = new GameObject("ef_pitcher_magic");
        // Part of the template, so that CEffectManager.initialize finds the component on its copy
        // and does not add another.
        root.AddComponent<CPitcherMagicBallEffect>();
        var aura = looping_system(root, "aura", CEffectTextures.glow, true, 70f, 96, p =>
        {
            // CEffectManager.initialize activates its copy at once, so without this the glow would
            // start at that moment. The same holds for the sparkles below.
            p.PlayOnAwake = false;
            p.Shape = ParticleShape.Ring;
            p.Radius = 0.55f;
            p.StartLifetime = new FloatRange(0.6f, 1.1f);
            p.StartSpeed = new FloatRange(0.05f, 0.3f);
            p.StartSize = new FloatRange(0.6f, 1.1f);
            p.SizeOverLife = Curve.Linear(1f, 0.3f);
            p.Gravity = new Vector3(0f, 2.6f, 0f);
            p.StartColorA = new Color(0.9f, 0.1f, 0.45f);
            p.StartColorB = new Color(0.55f, 0.1f, 0.9f);
            p.ColorOverLife = new Gradient([0f, 0.2f, 1f], [Color.Clear, Color.White, Color.Clear]);
        });
        aura.LocalPosition = new Vector3(0f, 0.1f, 0f);
        var sparkles = looping_system(root, "sparkles", CEffectTextures.flare, true, 22f, 32, p =>
        {
            p.PlayOnAwake = false;
            p.Radius = 0.8f;
            p.StartLifetime = new FloatRange(0.6f, 1f);
            p.StartSpeed = new FloatRange(0.1f, 0.4f);
            p.StartSize = new FloatRange(0.15f, 0.32f);
            p.Gravity = new Vector3(0f, 1.4f, 0f);
            p.StartColorA = Color.White;
            p.StartColorB = new Color(1f, 0.7f, 0.9f);
            p.ColorOverLife = new Gradient([0f, 0.3f, 1f], [Color.Clear, Color.White, Color.Clear]);
        });
        sparkles.LocalPosition = new Vector3(0f, 1.1f, 0f);
        return root;
    }

    /// <summary>
    /// The burst for a struck banner. It takes no scale, unlike the balloon pop, so its sizes and
    /// speeds are fixed.
    /// </summary>
    private static GameObject build_banner_hit()
    {
        var root = new GameObject("ef_banner_hit");
        burst_system(root, "flash", CEffectTextures.flare, true, 1, p =>
        {
            p.StartLifetime = 0.3f;
            p.StartSpeed = 0f;
            p.StartSize = 6f;
            p.ColorOverLife = new Gradient([0f, 1f], [new Color(1f, 0.95f, 0.7f), Color.Clear]);
            p.SizeOverLife = Curve.Linear(0.4f, 1.2f);
        });
        burst_system(root, "sparks", CEffectTextures.glow, true, 40, p =>
        {
            p.StartLifetime = new FloatRange(0.4f, 0.8f);
            p.StartSpeed = new FloatRange(8f, 18f);
            p.StartSize = new FloatRange(0.2f, 0.35f);
            p.Stretch = 0.04f;
            p.Gravity = new Vector3(0f, -9.8f, 0f);
            p.Drag = 1.5f;
            p.StartColorA = Color.White;
            p.StartColorB = new Color(1f, 0.75f, 0.2f);
            p.ColorOverLife = new Gradient([0f, 0.6f, 1f], [Color.White, new Color(1f, 0.6f, 0.1f), Color.Clear]);
        });
        coins(root, 10, 1f);
        return root;
    }

    /// <summary>
    /// Scale drives the sizes and speeds of all the pop's moving parts, while lifetimes and gravity
    /// stay the same for the three balloons.
    /// </summary>
    private static GameObject build_balloon_pop(string name, float scale, Color color)
    {
        var root = new GameObject(name);
        burst_system(root, "flash", CEffectTextures.glow, true, 1, p =>
        {
            p.StartLifetime = 0.25f;
            p.StartSpeed = 0f;
            p.StartSize = 7f * scale;
            p.ColorOverLife = new Gradient([0f, 1f], [Color.White, color.WithAlpha(0f)]);
            p.SizeOverLife = Curve.Linear(0.6f, 1.1f);
        });
        burst_system(root, "ring", CEffectTextures.ring, true, 1, p =>
        {
            p.StartLifetime = 0.4f;
            p.StartSpeed = 0f;
            p.StartSize = 9f * scale;
            p.StartColorA = p.StartColorB = SpritePainterShade(color);
            p.ColorOverLife = Gradient.Between(Color.White, Color.Clear);
            p.SizeOverLife = Curve.Linear(0.3f, 1f);
        });
        // The eight pieces added after the cast do not scale, so a small pop still looks full:
        // scale 1.4 gives 30 + 8 = 38, scale 1 gives 30 and scale 0.75 gives 16 + 8 = 24. The
        // material is not additive, so overlapping pieces keep their colour instead of adding up
        // to white.
        burst_system(root, "confetti", CEffectTextures.confetti, false, (int)(22 * scale) + 8, p =>
        {
            p.StartLifetime = new FloatRange(0.7f, 1f);
            p.StartSpeed = new FloatRange(8f * scale, 16f * scale);
            p.StartSize = new FloatRange(0.4f * scale, 0.7f * scale);
            p.Radius = 0.8f * scale;
            p.StartRotation = new FloatRange(0f, 360f);
            p.AngularVelocity = new FloatRange(-720f, 720f);
            p.Gravity = new Vector3(0f, -6f, 0f);
            p.Drag = 1.6f;
            p.StartColorA = color;
            p.StartColorB = SpritePainterShade(color);
            p.ColorOverLife = new Gradient([0f, 0.75f, 1f], [Color.White, Color.White, Color.Clear]);
        });
        coins(root, 8, scale);
        return root;
    }

    /// <summary>
    /// Moves each channel 45 percent of the way to white: orange (1, 0.48, 0) becomes about (1,
    /// 0.71, 0.45).
    /// </summary>
    private static Color SpritePainterShade(Color c) => Color.Lerp(c, Color.White, 0.45f);

    /// <summary>Gold coins thrown up and falling, spinning.</summary>
    private static void coins(GameObject root, int count, float scale)
    {
        var coins = burst_system(root, "coins", CEffectTextures.coin, false, count, p =>
        {
            p.Shape = ParticleShape.Cone;
            p.Angle = 40f;
            p.StartLifetime = new FloatRange(0.8f, 1f);
            p.StartSpeed = new FloatRange(8f * scale, 13f * scale);
            p.StartSize = new FloatRange(1.1f * scale, 1.5f * scale);
            p.StartRotation = new FloatRange(-30f, 30f);
            p.AngularVelocity = new FloatRange(-200f, 200f);
            // At scale 1 a coin thrown straight up at 10 turns after about 0.7 seconds (10 / 14),
            // within its 0.8 to 1 second of life, so it is seen to fall before it fades.
            p.Gravity = new Vector3(0f, -14f, 0f);
            p.ColorOverLife = new Gradient([0f, 0.85f, 1f], [Color.White, Color.White, Color.Clear]);
        });
        // Draws the coins over the effect's other systems, which keep the default order. The
        // lookup cannot fail, because burst_system adds the renderer itself.
        coins.GetComponent<MeshRenderer>()!.SortingOrder = 1;
    }

    // ---------------------------------------------------------------- parts

    public static Material effect_material(string name, string texture, bool additive) => new(name)
    {
        Texture = texture,
        Additive = additive,
        Transparent = !additive,
        Unlit = true,
        DoubleSided = true,
    };

    /// <summary>A one-shot burst of <paramref name="count"/> particles in world space; the material is named after the object unless given a name.</summary>
    internal static GameObject burst_system(GameObject parent, string name, string texture, bool additive, int count,
        Action<ParticleSystem> set, string? material_name = null)
    {
        // The defaults are set before the callback runs, so the callback may override any of them.
        var go = new GameObject(name, parent);
        go.AddComponent<MeshRenderer>().Material = effect_material(material_name ?? name, texture, additive);
        var p = go.AddComponent<ParticleSystem>();
        p.Loop = false;
        p.Duration = 1f;
        p.EmissionRate = 0f;
        // With the emission rate at zero the burst at time 0 is the only source of particles, and
        // the cap equals its count so that none is dropped.
        p.Bursts = [new ParticleBurst(0f, count)];
        p.MaxParticles = count;
        p.Space = SimulationSpace.World;
        set(p);
        return go;
    }

    /// <summary>
    /// Continuous counterpart of burst_system. It does not set the simulation space, so a caller
    /// whose particles should stay behind the ball sets it to world in the callback. The cap should
    /// cover rate times lifetime, or emission thins out.
    /// </summary>
    private static GameObject looping_system(GameObject parent, string name, string texture, bool additive, float rate,
        int max, Action<ParticleSystem> set)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<MeshRenderer>().Material = effect_material(name, texture, additive);
        var p = go.AddComponent<ParticleSystem>();
        p.Loop = true;
        p.EmissionRate = rate;
        p.MaxParticles = max;
        set(p);
        return go;
    }

    /// <summary>
    /// Adds the ribbon as a child object and returns its renderer, which lets a caller attach more
    /// to that object, as the thunder tail does with its flicker.
    /// </summary>
    private static TrailRenderer trail(GameObject root, float time, float width, Gradient colors)
    {
        var go = new GameObject("trail", root);
        go.AddComponent<MeshRenderer>().Material = effect_material("trail", CEffectTextures.ribbon, true);
        var t = go.AddComponent<TrailRenderer>();
        t.Time = time;
        t.StartWidth = width;
        // The tail end narrows to 15 percent of the width: 0.35 tapers to about 0.05.
        t.EndWidth = width * 0.15f;
        t.MinVertexDistance = 0.25f;
        t.Capacity = 48;
        t.Color = colors;
        go.AddComponent<CTrailRendererClear>();
        return t;
    }

    /// <summary>A soft glow that shimmers around the ball.</summary>
    private static void halo(GameObject root, float size, Color color) =>
        looping_system(root, "halo", CEffectTextures.glow, true, 40f, 8, p =>
        {
            // Short lives at 40 a second keep about five overlapping glows alive (40 x 0.12 =
            // 4.8), under the cap of 8. Their sizes vary between 85 and 100 percent, and this
            // constant replacement makes the shimmer.
            p.StartLifetime = 0.12f;
            p.StartSpeed = 0f;
            p.StartSize = new FloatRange(size * 0.85f, size);
            p.StartColorA = p.StartColorB = color;
            p.ColorOverLife = new Gradient([0f, 0.5f, 1f], [Color.Clear, Color.White, Color.Clear]);
        });

    /// <summary>A camera-side quad that plays the impact sheet once.</summary>
    private static void sheet_quad(GameObject root, string name, float size, Color color, float fps)
    {
        var go = new GameObject(name, root);
        // Half the side, so the quad is centred on its object: a size of 1.5 runs from -0.75 to
        // 0.75.
        var h = size * 0.5f;
        var mesh = new Mesh("sheet_quad")
        {
            Vertices = [new(-h, -h, 0f), new(-h, h, 0f), new(h, h, 0f), new(h, -h, 0f)],
            Normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
            UV = [new(0f, 0f), new(0f, 1f), new(1f, 1f), new(1f, 0f)],
            Triangles = [0, 1, 2, 0, 2, 3],
        };
        // Called once the arrays are filled, to tell the mesh that its data has changed.
        mesh.MarkChanged();
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = effect_material(name, CEffectTextures.burst_sheet, true);
        r.Material.Color = color;
        var sheet = go.AddComponent<CSSpriteAni_kavel_nocam_returntime>();
        // The sheet is a single row of burst_frames tiles. The quad's UVs span the whole texture,
        // and the animation component narrows them to one tile at a time.
        sheet.uvAnimationTileX = CEffectTextures.burst_frames;
        sheet.uvAnimationTileY = 1;
        sheet.framesPerSecond = fps;
        // Without looping the sheet runs through once, in burst_frames / fps seconds.
        sheet.m_bLoop = false;
    }
}
