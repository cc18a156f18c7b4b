using System.Numerics;
using Longballer.Engine;

namespace Longballer.Game;

/// <summary>
/// The camera objects of the stadium scene: the camera root of the batting view, the hit camera spots, the menu's
/// camera roots and backdrop cameras, and the camera components of the main camera. Built once per scene.
/// </summary>
public static class CCameraRig
{
    public const string root_name = "CameraRoot";

    /// <summary>Fixed spots: high behind the plate, the first-base stands, the left-field corner by the stands.</summary>
    public static readonly Vector3[] fixed_spots = [new(0f, 14f, -22f), new(34f, 10f, 18f), new(-26f, 22f, 92f)];

    /// <summary>Offsets from the ball: behind and above it, and off its right shoulder.</summary>
    public static readonly Vector3[] trace_offsets = [new(0f, 1.5f, -7f), new(2.5f, 2f, -5f)];

    /// <summary>
    /// Backdrop views of the menu: the infield from third base, the left-field stands from first base, the plate.
    /// Each stands inside the fence (the stands face the field only) and keeps stands in the part of the screen the
    /// menu's panel leaves open.
    /// </summary>
    private static readonly (Vector3 Eye, Vector3 Target)[] backdrop_views =
    [
        (new(-30f, 8f, 10f), new(0f, 2f, 40f)),
        (new(38f, 14f, 8f), new(-25f, 12f, 120f)),
        (new(0f, 4f, -16f), new(0f, 3f, 60f)),
    ];

    public static void ensure_built()
    {
        var scene = GameEngine.Current.Scene;
        if (scene.Find(root_name) != null)
        {
            return;
        }

        var root = new GameObject(root_name)
        {
            LocalPosition = CCameraMotionClips.batting_eye,
            LocalEulerAngles = CCameraMotionClips.batting_euler,
        };
        root.AddComponent<CCameraRoot>();

        var main = Camera.Main;
        if (main != null)
        {
            var go = main.GameObject;
            var hit = go.GetOrAddComponent<CHitCameraWorking>();
            var spots = new GameObject("hit_camera_positions");
            for (var i = 0; i < fixed_spots.Length; i++)
            {
                hit.fixed_positions.Add(new GameObject($"fixed_{i + 1:00}", spots) { LocalPosition = fixed_spots[i] });
            }

            for (var i = 0; i < trace_offsets.Length; i++)
            {
                hit.trace_positions.Add(new GameObject($"trace_{i + 1:00}", spots) { LocalPosition = trace_offsets[i] });
            }

            go.GetOrAddComponent<CCameraRatio>();
        }

        var back = new GameObject("CameraRoot_UI_BACK");
        back.AddComponent<CCameraRoot_UI_BACK>();
        menu_camera(back, 45f).Enabled = false;

        var ui3d = new GameObject("CameraRoot_UI_3D");
        var stage = new GameObject("Camera", ui3d);
        menu_camera(stage, 15f).Enabled = false;
        ui3d.AddComponent<CCameraRoot_UI_3D>();

        var viewer = new GameObject("CameraViewer");
        var list = viewer.AddComponent<CCameraViewer>();
        for (var i = 0; i < backdrop_views.Length; i++)
        {
            var (eye, target) = backdrop_views[i];
            var view = new GameObject($"viewer_camera_{i + 1:00}", viewer)
            {
                LocalPosition = eye,
                LocalRotation = CCameraMotionClip.look(eye, target),
            };
            menu_camera(view, 40f).Depth = -1f;
            list.camera.Add(view);
        }

        list.choose();
    }

    private static Camera menu_camera(GameObject go, float fov)
    {
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = fov;
        camera.NearClip = 0.1f;
        camera.FarClip = 2500f;
        return camera;
    }
}
