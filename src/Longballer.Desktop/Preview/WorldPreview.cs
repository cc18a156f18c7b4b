/*
 * Renders one chosen scene in a window for a set number of frames, saves the last frame as a PNG
 * and prints the frame rate. Run sets up the window, fonts and renderer, then calls Build, which
 * reads the view string and fills the engine's scene using Figure, MakeCamera and Sun. The loop
 * then steps the engine, which draws through the renderer. Fog and ambient light are static
 * settings of the engine, so Build sets them for the view it makes.
 */
using System.Diagnostics;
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
/// Developer look at the world content without the game: "figures" (a line-up), "bats", "batting" (the view from
/// behind the plate), "outfield" (a wide view) or "pitcher"; renders a few frames at 1280×720 and writes a PNG.
/// </summary>
public static class WorldPreview
{
    /// <summary>
    /// Returns 1 when no window could be opened and 0 after the loop. The view string has the form
    /// "kind:clip:time", explained at Build.
    /// </summary>
    public static int Run(string what, string outPng, int frames = 90)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.AlwaysRunWindow);
        Raylib.InitWindow(1280, 720, "LONGBALLER preview");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("preview: could not open a window");
            return 1;
        }

        // Removes the frame cap, so that the printed rate shows how fast the scene renders.
        Raylib.SetTargetFPS(0);
        var fonts = new FontLibrary(Path.Combine(AppContext.BaseDirectory, "resources"));
        var text = new TextLayoutEngine();
        var renderer = new SceneRenderer(fonts, text);
        try
        {
            var engine = GameEngine.Create();
            engine.Render = renderer.Render;
            var clock = new Stopwatch();
            var step = Build(what);
            for (var frame = 1; frame <= frames; frame++)
            {
                // Timing covers only the second half, which keeps start-up work out of the figure.
                // With 90 frames the clock starts at frame 45.
                if (frame == frames / 2)
                {
                    clock.Start();
                }

                fonts.BeginFrame();
                Raylib.BeginDrawing();
                engine.Step(1f / 60f);
                // A null action means the scene needs no work of its own per frame.
                step?.Invoke(frame);
                if (frame == frames)
                {
                    // For 90 frames this divides 45 by the elapsed seconds. The small minimum
                    // prevents a division by zero. It is worked out before Capture, so reading
                    // back and writing the picture do not count.
                    var fps = (frames - frames / 2) / Math.Max(1e-6, clock.Elapsed.TotalSeconds);
                    Capture(outPng);
                    Console.WriteLine($"preview: {what} written to {outPng} ({fps:F0} fps, {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()})");
                }

                Raylib.EndDrawing();
            }

            return 0;
        }
        finally
        {
            // Released before CloseWindow, because the GPU resources belong to the window's
            // context.
            renderer.Dispose();
            fonts.Dispose();
            Raylib.CloseWindow();
        }
    }

    private static void Capture(string path)
    {
        Rlgl.DrawRenderBatchActive();
        // The full path is taken first, so a bare file name yields the current folder instead of
        // an empty string. A missing output folder is then created, since ExportImage does not
        // create one.
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        var image = Raylib.LoadImageFromScreen();
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
    }

    private static Camera MakeCamera(Vector3 at, Vector3 look, float fov)
    {
        var o = new GameObject("Main Camera");
        var cam = o.AddComponent<Camera>();
        cam.FieldOfView = fov;
        cam.FarClip = 2000f;
        cam.BackgroundColor = new Color(0.55f, 0.75f, 0.95f);
        // The position comes first, because LookAt works out the rotation from where the camera
        // stands.
        o.Position = at;
        o.LookAt(look);
        return cam;
    }

    /// <summary>
    /// One warm directional tilt plus a bluish ambient colour, for the views that do not build the
    /// stadium.
    /// </summary>
    private static void Sun()
    {
        var sun = new GameObject("sun");
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.Intensity = 0.85f;
        sun.Rotation = MathUtil.FromEulerDegrees(50, 35, 0);
        RenderSettings.AmbientColor = new Color(0.5f, 0.55f, 0.65f);
    }

    /// <summary>
    /// Paired by index with the bats array in the "figures" view, so that array needs at least as
    /// many entries as this one.
    /// </summary>
    private static readonly string[] LineUp =
        ["Char_m_001", "Char_fm_003", "char_robot_002", "Char_animal_bear", "Char_m_010", "Char_fm_010", "Char_animal_cat", "Char_m_103"];

    private static GameObject Figure(string character, string? bat, Vector3 at, float yaw, string clip, float time)
    {
        var rig = FigurePrefabs.build_rig();
        var model = FigureBuilder.Build(FigureStyles.Of(character));
        model.SetParent(rig, false);
        if (bat != null)
        {
            var b = BatBuilder.Build(bat);
            // Figures of the ANIMAL kind hold the bat at a different bone from the others. Both
            // lookups assume the rig has the bone.
            var socket = FigureSkeleton.KindOf(character) == FigureKind.ANIMAL ? rig.Find("prop_bone2")! : rig.Find("prop_bone")!;
            b.SetParent(socket, false);
            b.LocalRotation = MathUtil.FromEulerDegrees(0, 90, 90);
        }

        rig.Position = at;
        rig.LocalRotation = MathUtil.FromEulerDegrees(0, yaw, 0);
        var animator = model.GetComponent<Animator>()!;
        var prefix = FigureClips.PrefixOf(FigureSkeleton.KindOf(character));
        animator.Play(prefix + clip);
        animator.Advance(time);
        // Freezes the pose at the requested time, so the picture does not depend on the number of
        // frames run.
        animator.Speed = 0f;
        return rig;
    }

    /// <summary>
    /// Tests the whole view string by prefix, so "outfield:main_idle_01" counts as well as plain
    /// "outfield".
    /// </summary>
    private static bool IsStadiumView(string what) => what.StartsWith("batting") || what.StartsWith("outfield") || what.StartsWith("pitcher");

    /// <summary>
    /// Parts are separated by ':' and later ones may be left out: the clip defaults to
    /// "main_idle_01" and the time to 0.5. The "single" view takes two more, character and yaw.
    /// "single:main_idle_01:1.2:Char_m_010:0" shows that character at time 1.2 with yaw 0.
    /// </summary>
    private static Action<int>? Build(string what)
    {
        var parts = what.Split(':');
        var kind = parts[0];
        var clip = parts.Length > 1 ? parts[1] : "main_idle_01";
        var time = parts.Length > 2 ? float.Parse(parts[2], System.Globalization.CultureInfo.InvariantCulture) : 0.5f;
        if (!IsStadiumView(what))
        {
            Sun();
        }

        // Off for the plain views; the stadium views switch it on again below.
        RenderSettings.Fog = false;
        switch (kind)
        {
            case "figures":
            {
                var bats = new[] { "Item_bat_001", "Item_bat_007", "Item_bat_016", "Item_bat_023", "Item_bat_017", "Item_bat_028", "Item_bat_036", "Item_bat_042" };
                for (var i = 0; i < LineUp.Length; i++)
                {
                    // Centres eight figures on x = 0: the first stands at -3.5 * 1.1 = -3.85 and
                    // the last at 3.85. The 3.5 has to change with the length of LineUp.
                    Figure(LineUp[i], bats[i], new Vector3((i - 3.5f) * 1.1f, 0, 0), -90, clip, time);
                }

                MakeCamera(new Vector3(0, 1.0f, -6.2f), new Vector3(0, 0.65f, 0), 42);
                var ground = new MeshBuilder();
                ground.Quad(new Vector3(-20, 0, -20), new Vector3(20, 0, -20), new Vector3(20, 0, 20), new Vector3(-20, 0, 20), Vector3.UnitY,
                    new Color(0.36f, 0.62f, 0.3f));
                var g = new GameObject("ground");
                g.AddComponent<MeshRenderer>().Mesh = ground.ToMesh("ground");
                return null;
            }

            case "bats":
            {
                for (var i = 0; i < 43; i++)
                {
                    // The index counts from 0 and the names from 001, so the loop asks for
                    // Item_bat_001 to Item_bat_043.
                    var b = BatBuilder.Build($"Item_bat_{i + 1:000}");
                    // Rows of 15, centred on column 7 and 0.75 apart in height. Bat 0 is at x =
                    // -1.12, y = 1.2; bat 42 is in column 12 of the third row, at x = 0.8, y =
                    // -0.3.
                    b.Position = new Vector3((i % 15 - 7) * 0.16f, 1.2f - (i / 15) * 0.75f, 0);
                    b.LocalRotation = MathUtil.FromEulerDegrees(0, 0, -8);
                }

                MakeCamera(new Vector3(0, 0.75f, -3.2f), new Vector3(0, 0.7f, 0), 40);
                return null;
            }

            case "single":
            {
                var ch = parts.Length > 3 ? parts[3] : "Char_m_001";
                Figure(ch, "Item_bat_001", Vector3.Zero, parts.Length > 4 ? float.Parse(parts[4], System.Globalization.CultureInfo.InvariantCulture) : -90, clip, time);
                MakeCamera(new Vector3(0, 1.0f, -3.2f), new Vector3(0, 0.65f, 0), 35);
                return null;
            }

            case "batting":
            case "outfield":
            case "pitcher":
            {
                StadiumBuilder.build();
                RenderSettings.Fog = true;
                // The "batting" view always shows the hitter's idle pose at 0.3. The other two
                // stadium views use the clip and time from the view string, so they can show the
                // hitter in another pose.
                var hitter = Figure("Char_m_001", "Item_bat_001", new Vector3(-1.05f, 0, 0.05f), 180, kind == "batting" ? "hitter_idle_01" : clip, kind == "batting" ? 0.3f : time);
                hitter.LocalScale = new Vector3(1.5f);
                // The pitcher's clip and time are fixed, whatever the view string says.
                Figure("Char_fm_001", null, new Vector3(0, 0.1f, 20f), 0, "pitcher_idle_01", 0.4f);
                if (kind == "batting")
                {
                    MakeCamera(new Vector3(0, 1.8f, -5f), new Vector3(0, 1.2f, 20f), 45);
                }
                else if (kind == "outfield")
                {
                    MakeCamera(new Vector3(0, 28f, -45f), new Vector3(0, 5f, 90f), 55);
                }
                else
                {
                    MakeCamera(new Vector3(-6f, 1.6f, 12f), new Vector3(0, 1f, 20f), 40);
                }

                return null;
            }

            default:
                Console.Error.WriteLine($"preview: unknown view '{kind}'");
                return null;
        }
    }
}
