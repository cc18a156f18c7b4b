/*
 * Renders still pictures of camera positions in the stadium, with a frozen hitter and pitcher as
 * scale. Requested finds the option in the arguments and hands the shot list and file prefix to
 * Run, which opens a window and builds one scene shared by the whole list. For each shot Pose
 * moves the camera and the ball marker, the engine steps three frames, and Capture writes the last
 * one. Because the scene is reused, Pose has to reset whatever an earlier shot may have changed.
 */
using System.Globalization;
using System.Numerics;
using Longballer.Desktop.Rendering;
using Longballer.Desktop.Text;
using Longballer.Engine;
using Longballer.Engine.Animation;
using Longballer.Game;
using Raylib_cs;
using Color = Longballer.Engine.Color;

namespace Longballer.Desktop.Preview;

/// <summary>
/// Developer look at the camera work in the stadium: "--camera-preview SHOT[,SHOT…] PREFIX" writes PREFIX-SHOT.png per
/// shot. A shot is "menu", "batting", a motion clip at a time ("camera_homerun_002@1.4") or a hit camera spot watching
/// a ball ("fixed_01@40" for the ball 40 m out, "trace_01@40"). Not in the usage text.
/// </summary>
public static class CameraPreview
{
    public const string option = "--camera-preview";

    /// <summary>True when the command line asks for the preview; it has then run.</summary>
    public static bool Requested(string[] args, out int code)
    {
        code = 0;
        var i = Array.IndexOf(args, option);
        if (i < 0)
        {
            return false;
        }

        // Both the shot list and the prefix must follow the option. With fewer arguments nothing
        // is drawn and the exit code is 2, yet the method still returns true, so the caller knows
        // the option was there.
        code = i + 2 < args.Length ? Run(args[i + 1].Split(','), args[i + 2]) : 2;
        return true;
    }

    private static int Run(string[] shots, string prefix)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.AlwaysRunWindow);
        Raylib.InitWindow(1280, 720, "LONGBALLER camera preview");
        // Fonts and renderer are created after InitWindow, because raylib needs the window's
        // graphics context before it can load anything to the GPU.
        var fonts = new FontLibrary(Path.Combine(AppContext.BaseDirectory, "resources"));
        var renderer = new SceneRenderer(fonts, new TextLayoutEngine());
        try
        {
            var engine = GameEngine.Create();
            engine.Render = renderer.Render;
            StadiumBuilder.build();
            RenderSettings.Fog = true;
            var hitter = Figure("Char_m_001", "Item_bat_001", new Vector3(-1.05f, 0, 0.05f), 180, "hitter_idle_01");
            hitter.LocalScale = new Vector3(1.5f);
            Figure("Char_fm_001", null, new Vector3(0, 0.1f, 20f), 0, "pitcher_idle_01");
            var o = new GameObject("Main Camera") { Tag = "MainCamera" };
            var cam = o.AddComponent<Camera>();
            cam.FieldOfView = 45f;
            cam.NearClip = 0.1f;
            cam.FarClip = 1200f;
            cam.BackgroundColor = Color.FromBytes(0x7c, 0xb8, 0xf0);
            var ball = new GameObject("ball_marker");
            ball.AddComponent<MeshRenderer>().Mesh = BallMesh();
            foreach (var shot in shots)
            {
                Pose(shot, cam, ball);
                // Each shot runs three steps of 1/60 s with its pose in place, and only the third
                // is saved.
                for (var frame = 0; frame < 3; frame++)
                {
                    fonts.BeginFrame();
                    Raylib.BeginDrawing();
                    engine.Step(1f / 60f);
                    if (frame == 2)
                    {
                        // Taken before EndDrawing, which swaps the buffers. The '@' is replaced
                        // for the file name: "fixed_01@40" ends in "-fixed_01_40.png".
                        Capture($"{prefix}-{shot.Replace('@', '_')}.png");
                    }

                    Raylib.EndDrawing();
                }
            }

            return 0;
        }
        finally
        {
            // GPU resources have to be released while the window's context still exists, so
            // CloseWindow comes last. The finally block also covers a shot that Pose rejects with
            // an exception.
            renderer.Dispose();
            fonts.Dispose();
            Raylib.CloseWindow();
        }
    }

    private static void Pose(string shot, Camera cam, GameObject ball)
    {
        var o = cam.GameObject;
        // The "menu" shot shifts this rectangle, so it goes back to the full window before each
        // pose.
        cam.Rect = new RectF(0, 0, 1, 1);
        // Parks the marker far below the field; only the "fixed_" and "trace_" shots bring it up.
        ball.Position = new Vector3(0, -50, 0);
        var at = shot.IndexOf('@');
        var name = at < 0 ? shot : shot[..at];
        // The number after '@' is a clip time or, for the ball shots, a distance. It is 0 when
        // left out and is read with a decimal point whatever the system's language.
        var t = at < 0 ? 0f : float.Parse(shot[(at + 1)..], CultureInfo.InvariantCulture);
        if (name == "menu")
        {
            o.Position = CCameraMotionClips.menu_eye;
            o.Rotation = MathUtil.FromEulerDegrees(0, -90, 0);
            cam.Rect = new RectF(-0.24f, 0, 1, 1);
            return;
        }

        if (name == "batting")
        {
            o.Position = CCameraMotionClips.batting_eye;
            o.Rotation = MathUtil.FromEulerDegrees(CCameraMotionClips.batting_euler);
            return;
        }

        if (name.StartsWith("fixed_", StringComparison.Ordinal) || name.StartsWith("trace_", StringComparison.Ordinal))
        {
            // A home run to left-centre: t metres out on a rising, then falling arc.
            var b = new Vector3(-0.3f * t, 1f + t * 0.55f - t * t * 0.0035f, t);
            // For t = 40 the ball is at x = -12, y = 1 + 22 - 5.6 = 17.4, z = 40. The arc peaks
            // near t = 79 at a height of about 22.6.
            ball.Position = b;
            // Both prefixes are six characters long, so the rest is the number. Names count from 1
            // and the arrays from 0: "fixed_01" reads index 0.
            var n = int.Parse(name[6..], CultureInfo.InvariantCulture) - 1;
            // A fixed spot stays put while the ball moves; a trace offset is added to the ball, so
            // that camera travels with it. Position is set before LookAt, since the direction
            // depends on it.
            o.Position = name[0] == 'f' ? CCameraRig.fixed_spots[n] : b + CCameraRig.trace_offsets[n];
            o.LookAt(b);
            return;
        }

        // Any other name must match a motion clip exactly; an unknown one throws and ends the run.
        var clip = Array.Find(CCameraMotionClips.all, c => c.name == name) ?? throw new ArgumentException($"no shot '{shot}'");
        clip.sample(t, out var eye, out var target);
        o.Position = eye;
        o.Rotation = CCameraMotionClip.look(eye, target);
    }

    private static Longballer.Engine.Mesh BallMesh()
    {
        var m = new MeshBuilder();
        m.Box(Vector3.Zero, new Vector3(0.5f), new Color(1f, 0.2f, 0.2f));
        return m.ToMesh("ball_marker");
    }

    private static GameObject Figure(string character, string? bat, Vector3 at, float yaw, string clip)
    {
        var rig = FigurePrefabs.build_rig();
        var model = FigureBuilder.Build(FigureStyles.Of(character));
        model.SetParent(rig, false);
        if (bat != null)
        {
            var b = BatBuilder.Build(bat);
            b.SetParent(rig.Find("prop_bone")!, false);
            b.LocalRotation = MathUtil.FromEulerDegrees(0, 90, 90);
        }

        rig.Position = at;
        rig.LocalRotation = MathUtil.FromEulerDegrees(0, yaw, 0);
        var animator = model.GetComponent<Animator>()!;
        // Clip names carry a prefix for the kind of skeleton, so the caller passes only the common
        // part, such as "hitter_idle_01".
        animator.Play(FigureClips.PrefixOf(FigureSkeleton.KindOf(character)) + clip);
        animator.Advance(0.3f);
        // Speed zero holds the pose reached by Advance, so the figures look the same in every shot
        // however many steps came before.
        animator.Speed = 0f;
        return rig;
    }

    private static void Capture(string path)
    {
        // raylib collects draw calls in a batch; without this flush the last of them could be
        // missing from the pixels read back.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        Raylib.ExportImage(image, path);
        // The image lives in unmanaged memory that the garbage collector does not free.
        Raylib.UnloadImage(image);
    }
}
