/*
 * Runs each scene in turn inside an engine of its own, stepping it at a fixed rate and capturing
 * its last frame. Run creates the engine first, then calls Setup for the light and the effect
 * manager, then the scene's builder, which places camera, objects and effect copies and returns
 * how many seconds to play. The frame loop times the engine step apart from the drawing, so the
 * printed figures leave rendering out. Balls are moved by EffectCheckMover, and the other helpers
 * only create objects.
 */
using System.Diagnostics;
using System.Numerics;
using Longballer.Desktop.Rendering;
using Longballer.Engine;
using Longballer.Engine.Effects;
using Longballer.Game;
using Raylib_cs;
using Color = Longballer.Engine.Color;
using Material = Longballer.Engine.Material;

namespace Longballer.Desktop.Diagnostics;

/// <summary>
/// Developer check of the effects (hidden option --effect-test): four scenes — balls flying with the tail and
/// trajectory line of each distance band, the hit burst of each band, the three magic balls with the pitcher's
/// glow, and the balloon and banner breaks with their coins — each written to a PNG beside the given name, with
/// the CPU time per frame of the effects printed.
/// </summary>
internal static class EffectCheck
{
    /// <summary>
    /// A fixed step rather than real time, so a scene's picture shows the same moment on a slow
    /// machine as on a fast one.
    /// </summary>
    private const float Step = 1f / 60f;

    /// <summary>
    /// The name goes into the file name and the printed line; the builder fills the scene and
    /// returns its length in seconds, which decides the moment the picture shows.
    /// </summary>
    private static readonly (string Name, Func<CEffectManager, float> Build)[] Scenes =
    [
        ("tails", Tails),
        ("hits", Hits),
        ("magic", Magic),
        ("bonus", Bonus),
    ];

    /// <summary>
    /// Returns 0 when the pictures are written. A capture that returns false ends the whole check
    /// with 1, and the scenes after it do not run.
    /// </summary>
    public static int Run(string path, SceneRenderer renderer, Func<string, bool> capture)
    {
        foreach (var (name, build) in Scenes)
        {
            // The full path is taken first so that a bare name still has a folder: "out/fx.png"
            // gives "fx_tails.png" in out, and "fx.png" gives it in the current directory.
            var file = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".",
                $"{Path.GetFileNameWithoutExtension(path)}_{name}.png");
            // Must come before Setup and the builder, whose objects are created without being
            // handed an engine.
            var engine = GameEngine.Create(new EngineOptions { Seed = 7 });
            var fx = Setup();
            var seconds = build(fx);
            engine.Render = renderer.Render;
            // The magic scene's 1 s gives 60 frames, while the 0.12 s of the hits gives 7.2,
            // rounded to 7.
            var frames = Math.Max(2, (int)MathF.Round(seconds / Step));
            var worst = 0.0;
            var total = 0.0;
            var watch = new Stopwatch();
            for (var frame = 1; frame <= frames; frame++)
            {
                engine.Screen.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                Raylib.BeginDrawing();
                // Effects run in the engine's frame; the render callback is timed apart.
                engine.Render = null;
                // Only the step lies between Restart and Stop; with the callback cleared above,
                // drawing cannot enter the figure and is called by hand afterwards.
                watch.Restart();
                engine.Step(Step);
                watch.Stop();
                engine.Render = renderer.Render;
                renderer.Render();
                var ms = watch.Elapsed.TotalMilliseconds;
                // The first five frames are left out of both figures. The average below therefore
                // divides by frames - 5, held to at least 1 so that a very short scene does not
                // divide by zero.
                if (frame > 5)
                {
                    worst = Math.Max(worst, ms);
                    total += ms;
                }

                // The short circuit means capture is called on the last frame alone. It has to
                // happen before EndDrawing, which swaps the buffers; a failure is acted on only
                // after that call, so each BeginDrawing keeps its partner.
                var ok = frame < frames || capture(file);
                Raylib.EndDrawing();
                if (!ok)
                {
                    return 1;
                }
            }

            Console.WriteLine(
                $"effect check '{name}' written to {file}: frame CPU {total / Math.Max(1, frames - 5):0.000} ms average, {worst:0.000} ms worst, {renderer.CamerasDrawn} camera(s)");
        }

        return 0;
    }

    /// <summary>
    /// Needs a current engine. The manager is initialised here because the builders read its effect
    /// lists straight away.
    /// </summary>
    private static CEffectManager Setup()
    {
        RenderSettings.Fog = false;
        var sun = new GameObject("sun");
        sun.AddComponent<Light>();
        sun.LocalEulerAngles = new Vector3(50f, -30f, 0f);
        var fx = CEffectManager.Instance;
        fx.initialize();
        return fx;
    }

    /// <summary>
    /// Also lays the ground. The unit cube scaled to 0.1 high and centred at y = -0.05 has its top
    /// at exactly y = 0, so heights in the scenes count from the grass.
    /// </summary>
    private static void CameraAt(Vector3 position, Vector3 euler, float fov = 50f)
    {
        var go = new GameObject("Main Camera") { Tag = "MainCamera", LocalPosition = position, LocalEulerAngles = euler };
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = fov;
        cam.FarClip = 500f;
        cam.BackgroundColor = Color.FromBytes(0x12, 0x1c, 0x33);
        var ground = new GameObject("ground") { LocalPosition = new Vector3(0f, -0.05f, 40f), LocalScale = new Vector3(160f, 0.1f, 120f) };
        var r = ground.AddComponent<MeshRenderer>();
        r.Mesh = RenderCheck.BuildCube(0.5f);
        r.Material = new Material("grass") { Color = Color.FromBytes(0x2f, 0x7a, 0x3a) };
    }

    /// <summary>
    /// The root object carries the motion and a child carries the mesh, so the 0.16 scale shrinks
    /// only the cube and not the effects attached to the root.
    /// </summary>
    private static GameObject Ball(Vector3 start, Vector3 velocity, float gravity = 9.8f)
    {
        var ball = new GameObject("ball") { LocalPosition = start };
        var mesh = new GameObject("mesh", ball) { LocalScale = new Vector3(0.16f) };
        var r = mesh.AddComponent<MeshRenderer>();
        r.Mesh = RenderCheck.BuildCube(0.5f);
        r.Material = new Material("ball") { Color = Color.White, Unlit = true };
        var mover = ball.AddComponent<EffectCheckMover>();
        mover.Origin = start;
        mover.Velocity = velocity;
        mover.Gravity = gravity;
        return ball;
    }

    /// <summary>
    /// The template must not be null. The copy's local position is zeroed so that it sits on the
    /// parent's centre whatever offset the template holds.
    /// </summary>
    private static GameObject Attach(GameObject? template, GameObject parent)
    {
        var copy = GameObject.Instantiate(template!, parent);
        copy.LocalPosition = Vector3.Zero;
        return copy;
    }

    /// <summary>One ball per distance band, left to right, each with its tail and the line of its flight.</summary>
    private static float Tails(CEffectManager fx)
    {
        CameraAt(new Vector3(0f, 5f, -17f), new Vector3(8f, 0f, 0f));
        for (var k = 0; k < fx.distance_effect.Count; k++)
        {
            var band = fx.distance_effect[k];
            // Each band starts 0.4 higher and 2.5 deeper and climbs 1.3 faster than the one
            // before, which keeps the lines apart: band 2 starts at (-15, 1.3, 5) and rises at
            // 10.6.
            var start = new Vector3(-15f, 0.5f + k * 0.4f, k * 2.5f);
            var ball = Ball(start, new Vector3(22f, 8f + k * 1.3f, 0f));
            Attach(band.tail_effect, ball);
            var line = Attach(band.trajectory_line, ball);
            var mover = ball.GetComponent<EffectCheckMover>()!;
            var points = new List<Vector3>();
            for (var i = 0; i < CTrajectoryLine.segment_count; i++)
            {
                // Spreads the points evenly over 0 to 1.8 s, dividing by one less than the count
                // so that the last lands on 1.8. The scene stops at 0.85 s, so the line reaches
                // well ahead of the ball.
                points.Add(mover.At(i * 1.8f / (CTrajectoryLine.segment_count - 1)));
            }

            line.GetComponent<CTrajectoryPath>()!.set_path(points);
        }

        return 0.85f;
    }

    /// <summary>The hit burst of each band, side by side, just after the bat meets the ball.</summary>
    private static float Hits(CEffectManager fx)
    {
        CameraAt(new Vector3(0f, 2f, -7.5f), Vector3.Zero);
        for (var k = 0; k < fx.distance_effect.Count; k++)
        {
            var copy = GameObject.Instantiate(fx.distance_effect[k].hit_effect!);
            // Steps of 3.2 from -4.8 put four bands at -4.8, -1.6, 1.6 and 4.8, centred before the
            // camera.
            copy.Position = new Vector3(-4.8f + k * 3.2f, 2f, 0f);
        }

        return 0.12f;
    }

    /// <summary>The three magic balls flying across, and the pitcher's glow on the mound.</summary>
    private static float Magic(CEffectManager fx)
    {
        CameraAt(new Vector3(0f, 2.5f, -9f), new Vector3(4f, 0f, 0f));
        for (var i = 0; i < fx.magic_ball_effect.Count; i++)
        {
            // Zero gravity keeps the flight level: in the scene's one second the ball goes from x
            // = -9 to x = 7.
            var ball = Ball(new Vector3(-9f, 1f + i * 1.5f, 0f), new Vector3(16f, 0f, 0f), 0f);
            Attach(fx.magic_ball_effect[i].tail_effect, ball);
        }

        var pitcher = new GameObject("pitcher") { LocalPosition = new Vector3(5f, 0.9f, 4f), LocalScale = new Vector3(0.5f, 1.8f, 0.4f) };
        var r = pitcher.AddComponent<MeshRenderer>();
        r.Mesh = RenderCheck.BuildCube(0.5f);
        r.Material = new Material("pitcher") { Color = Color.FromBytes(0xd8, 0xd8, 0xe0) };
        // Not a copy, unlike the tails: the manager's own glow is moved to the pitcher's feet,
        // shown and started.
        var glow = fx.ref_pitcher_magic_ball_effect!;
        glow.GameObject.Position = new Vector3(5f, 0f, 4f);
        glow.set_visible(true);
        glow.play();
        return 1f;
    }

    /// <summary>Each balloon's pop and a banner hit, with their coins, a moment after the ball got there.</summary>
    private static float Bonus(CEffectManager fx)
    {
        CameraAt(new Vector3(0f, 11f, -22f), new Vector3(4f, 0f, 0f), 45f);
        var keys = new[] { "ef_balloon_big", "ef_balloon_normal", "ef_balloon_small", "ef_banner_hit" };
        for (var i = 0; i < keys.Length; i++)
        {
            var copy = GameObject.Instantiate(fx.find_common_effect(keys[i])!.effect!);
            // The x positions are -24, -8, 8 and 24, so the last key must stay the banner hit: the
            // board below is also at x = 24, its front face at z = 30.35, just behind the burst.
            copy.Position = new Vector3(-24f + i * 16f, 12f, 30f);
        }

        var banner = new GameObject("banner") { LocalPosition = new Vector3(24f, 12f, 30.6f), LocalScale = new Vector3(10f, 3f, 0.5f) };
        var r = banner.AddComponent<MeshRenderer>();
        r.Mesh = RenderCheck.BuildCube(0.5f);
        r.Material = new Material("banner") { Color = Color.FromBytes(0xf0, 0xf0, 0xf0), Unlit = true };
        return 0.35f;
    }
}
