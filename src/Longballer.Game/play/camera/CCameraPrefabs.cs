/*
 * Registers code-built templates that CCameraAnimation then loads by path. Paths that already
 * exist are left alone, so registered art takes precedence and a repeated call changes nothing.
 * Each motion template is an object with a bone child and a CCameraMotion holding its clip.
 */
using Longballer.Engine;

namespace Longballer.Game;

/// <summary>Templates of the camera motion objects and, when no effect art is registered, empty home-run effects.</summary>
public static class CCameraPrefabs
{
    /// <summary>
    /// Same order and count as CCameraMotionClips.all, since register pairs them by index;
    /// CCameraAnimation relies on the order too.
    /// </summary>
    public static readonly string[] motion_paths =
    [
        "prefabs/camera_motion/camera_game_001",
        "prefabs/camera_motion/camera_game_002",
        "prefabs/camera_motion/camera_homerun_001",
        "prefabs/camera_motion/camera_homerun_002",
        "prefabs/camera_motion/camera_homerun_003",
    ];

    public static readonly string[] effect_paths = ["prefabs/ef_homerun_001", "prefabs/ef_homerun_002", "prefabs/ef_homerun_003"];

    public static void register()
    {
        var resources = GameEngine.Current.Resources;
        for (var i = 0; i < motion_paths.Length; i++)
        {
            // A local of the loop body, so each factory keeps its own clip; capturing i instead
            // would leave them all with its final value, 5.
            var clip = CCameraMotionClips.all[i];
            if (!resources.Exists(motion_paths[i]))
            {
                resources.RegisterTemplate(motion_paths[i], () => build_motion(clip));
            }
        }

        foreach (var path in effect_paths)
        {
            if (!resources.Exists(path))
            {
                // The part after the last slash: "prefabs/ef_homerun_001" gives "ef_homerun_001".
                var name = path[(path.LastIndexOf('/') + 1)..];
                resources.RegisterTemplate(path, () => new GameObject(name));
            }
        }
    }

    private static GameObject build_motion(CCameraMotionClip clip)
    {
        var root = new GameObject(clip.name);
        var bone = new GameObject(CCameraMotion.bone_name, root);
        var motion = root.AddComponent<CCameraMotion>();
        motion.clip = clip;
        // Set here so that the motion need not search for the bone by name.
        motion.bone = bone;
        return root;
    }
}
