using System.Numerics;
using Longballer.Desktop.Rendering;
using Longballer.Engine;
using Longballer.Engine.UI;
using Raylib_cs;
using Color = Longballer.Engine.Color;
using Material = Longballer.Engine.Material;
using Mesh = Longballer.Engine.Mesh;

namespace Longballer.Desktop.Diagnostics;

/// <summary>
/// Developer check of the 3D path (hidden option --render-test): a red cube at +X and a blue one at -X on a green
/// ground, seen by the main camera and by a second camera drawing into a 256×256 render texture that a UI texture
/// shows in the top-right corner. Red must be on the right in both. A third camera after the UI (clearing nothing
/// itself) draws a yellow cube on its own layer behind the red one: it shows only if the UI camera's depth clear
/// reached it. An outlined label then shows its picture, and the frame after a change shows the change.
/// </summary>
internal static class RenderCheck
{
    public const int PortraitSize = 256;

    /// <summary>Frames after which the outlined label is drawn from its picture (see <see cref="LabelBakery"/>).</summary>
    public const int PictureFrame = LabelBakery.StableFrames + 3;

    /// <summary>
    /// Writes the scene at frame 3 to <paramref name="path"/>; then an outlined red "I" held still until it is drawn
    /// from its picture (path + ".picture.png"), and the next frame after it turned blue (path + ".changed.png").
    /// </summary>
    public static int Run(string path, SceneRenderer renderer, Func<string, bool> capture)
    {
        var engine = GameEngine.Create();
        var label = Build();
        engine.Render = renderer.Render;
        for (var frame = 1; frame <= PictureFrame + 1; frame++)
        {
            if (frame == PictureFrame + 1)
            {
                label.Color = Color.FromBytes(0x30, 0x50, 0xe8);
            }

            engine.Screen.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Raylib.BeginDrawing();
            engine.Step(1f / 60f);
            var ok = frame switch
            {
                3 => capture(path),
                PictureFrame => capture(path + ".picture.png") && Report($"label pictures: {renderer.Labels.Bakery.ReadyCount}"),
                PictureFrame + 1 => capture(path + ".changed.png"),
                _ => true,
            };
            Raylib.EndDrawing();
            if (!ok)
            {
                return 1;
            }
        }

        Console.WriteLine($"render check written to {path}");
        return 0;
    }

    private static bool Report(string line)
    {
        Console.WriteLine(line);
        return true;
    }

    private static UILabel Build()
    {
        RenderSettings.Fog = false;
        var sun = new GameObject("sun");
        sun.AddComponent<Light>();
        sun.LocalEulerAngles = new Vector3(50f, -30f, 0f);

        var portrait = new RenderTexture(PortraitSize, PortraitSize, "portrait");
        foreach (var target in new[] { null, portrait })
        {
            var go = new GameObject(target == null ? "Main Camera" : "Portrait Camera")
            {
                LocalPosition = new Vector3(0, 1, -8),
            };
            var cam = go.AddComponent<Camera>();
            cam.FieldOfView = 45f;
            cam.CullingMask = Layers.MaskOf(Layers.Default);
            cam.BackgroundColor = target == null ? Color.FromBytes(0x7c, 0xb8, 0xf0) : Color.FromBytes(0x30, 0x30, 0x30);
            cam.TargetTexture = target;
            cam.Depth = target == null ? 0 : -1;
        }

        const int overlayLayer = 8;
        var overlay = new GameObject("Overlay Camera") { LocalPosition = new Vector3(0, 1, -8) }.AddComponent<Camera>();
        overlay.FieldOfView = 45f;
        overlay.CullingMask = Layers.MaskOf(overlayLayer);
        overlay.ClearFlags = CameraClearFlags.Nothing;
        overlay.Depth = 20;
        // On the line from the camera through the red cube's upper part, twice as far.
        var behind = Cube("behind red", new Vector3(3f, -0.2f, 8f), 0.3f, Color.FromBytes(0xf0, 0xd0, 0x20));
        behind.GameObject.Layer = overlayLayer;

        Cube("right (+X)", new Vector3(1.5f, 0, 0), 0.6f, Color.FromBytes(0xe8, 0x30, 0x30));
        Cube("left (-X)", new Vector3(-1.5f, 0, 0), 0.6f, Color.FromBytes(0x30, 0x50, 0xe8));
        var ground = Cube("ground", new Vector3(0, -0.8f, 4), 1f, Color.FromBytes(0x3c, 0xa0, 0x4a));
        ground.GameObject.LocalScale = new Vector3(12f, 0.1f, 8f);

        var ui = new GameObject("UI") { Layer = Layers.UI };
        ui.AddComponent<UIRoot>();
        var uiCam = new GameObject("Camera", ui) { Layer = Layers.UI }.AddComponent<Camera>();
        uiCam.Orthographic = true;
        uiCam.CullingMask = Layers.MaskOf(Layers.UI);
        uiCam.ClearFlags = CameraClearFlags.Depth;
        uiCam.Depth = 10;
        var shown = new GameObject("portrait", ui)
        {
            Layer = Layers.UI,
            LocalPosition = new Vector3(640 - 10 - PortraitSize / 2f, 360 - 10 - PortraitSize / 2f, 0),
        };
        var texture = shown.AddComponent<UITexture>();
        texture.RenderTexture = portrait;
        texture.Width = PortraitSize;
        texture.Height = PortraitSize;

        // Left of the blue cube, above the ground: centre at about (190, 200) on screen.
        var label = new GameObject("outlined", ui) { Layer = Layers.UI, LocalPosition = new Vector3(-450, 160, 0) }
            .AddComponent<UILabel>();
        label.Text = "I";
        label.FontSize = 160;
        label.Bold = true;
        label.Width = 200;
        label.Height = 200;
        label.Color = Color.FromBytes(0xe8, 0x30, 0x30);
        label.Effect = UILabelEffect.Outline;
        label.EffectDistance = 4;
        return label;
    }

    private static MeshRenderer Cube(string name, Vector3 position, float half, Color color)
    {
        var go = new GameObject(name) { LocalPosition = position };
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = BuildCube(half);
        r.Material = new Material(name) { Color = color };
        return r;
    }

    /// <summary>A cube with one flat face per side, each clockwise as seen from outside (the engine's front).</summary>
    public static Mesh BuildCube(float half)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var triangles = new List<int>();
        (Vector3 Normal, Vector3 Up)[] faces =
        [
            (-Vector3.UnitZ, Vector3.UnitY), (Vector3.UnitZ, Vector3.UnitY), (Vector3.UnitX, Vector3.UnitY),
            (-Vector3.UnitX, Vector3.UnitY), (Vector3.UnitY, Vector3.UnitZ), (-Vector3.UnitY, -Vector3.UnitZ),
        ];
        foreach (var (n, up) in faces)
        {
            // Looking at the face from outside (along -n) with this up, right is up × view direction.
            var right = Vector3.Cross(up, -n);
            var c = n * half;
            var start = vertices.Count;
            vertices.Add(c + (-right + up) * half);
            vertices.Add(c + (right + up) * half);
            vertices.Add(c + (right - up) * half);
            vertices.Add(c + (-right - up) * half);
            for (var i = 0; i < 4; i++)
            {
                normals.Add(n);
            }

            triangles.AddRange([start, start + 1, start + 2, start, start + 2, start + 3]);
        }

        var mesh = new Mesh("cube") { Vertices = vertices.ToArray(), Normals = normals.ToArray(), Triangles = triangles.ToArray() };
        mesh.MarkChanged();
        return mesh;
    }
}
