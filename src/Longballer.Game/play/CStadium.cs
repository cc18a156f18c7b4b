using System.Numerics;
using Longballer.Engine;

namespace Longballer.Game;

/// <summary>
/// The batting stadium's invisible scene data: collision layers, the seven pitch paths and the aim marker.
/// Frame: y up, the plate's hit point at the origin, the pitcher towards +z (about 20 m), batted balls towards +z,
/// +x to the right seen from behind the plate. Yaw θ is measured from +z towards +x.
/// </summary>
public static class CStadium
{
    public const string root_name = "stadium_collision";

    // Measures come from the stadium's layout, shared with the visible stadium.
    public const float fence_line = StadiumLayout.fence_line;
    public const float fence_centre = StadiumLayout.fence_centre;
    public const float fence_height = StadiumLayout.fence_height;
    public const float stands_depth = StadiumLayout.stands_depth;
    public const float stands_top = StadiumLayout.stands_top;

    /// <summary>Half of the fair and foul angle covered by the walls.</summary>
    public const float wall_half_angle = 50f;
    public const float wall_step = 2.5f;

    /// <summary>Where every pitch starts: the pitcher's throwing hand at the release frame of the throw.</summary>
    public const float release_x = -0.2f;

    public const float release_y = 1.5f;

    public const float release_z = 19.38f;
    public const float path_end_z = -2.5f;

    /// <summary>Nodes of the pitch paths in world space; every path crosses the plate's hit point.</summary>
    public static readonly (BALL_TYPE Type, Vector3[] Nodes)[] pitch_paths =
    [
        (BALL_TYPE.fastball, [new(release_x, release_y, release_z), new(0.03f, 1.35f, 9f), new(0f, CBall.ball_height, 0f), new(-0.02f, 0.5f, path_end_z)]),
        (BALL_TYPE.curve, [new(release_x, release_y, release_z), new(0.5f, 1.8f, 10f), new(0.25f, 1.25f, 4f), new(0f, CBall.ball_height, 0f), new(-0.2f, 0.4f, path_end_z)]),
        (BALL_TYPE.slider, [new(release_x, release_y, release_z), new(0.15f, 1.5f, 10f), new(0.12f, 1.05f, 4f), new(0f, CBall.ball_height, 0f), new(-0.55f, 0.6f, path_end_z)]),
        (BALL_TYPE.folk, [new(release_x, release_y, release_z), new(0f, 1.62f, 10f), new(0f, 1.3f, 4f), new(0f, CBall.ball_height, 0f), new(0f, 0.1f, path_end_z)]),
        (BALL_TYPE.magic, [new(release_x, release_y, release_z), new(1.2f, 1.5f, 14f), new(-1.2f, 2.2f, 10f), new(1f, 1f, 6f), new(-0.6f, 1.4f, 3f), new(0f, CBall.ball_height, 0f), new(0f, 0.5f, path_end_z)]),
        (BALL_TYPE.magic2, [new(release_x, release_y, release_z), new(0f, 3.5f, 14f), new(0f, 4.4f, 11f), new(0f, 2.4f, 8.5f), new(0f, 0.4f, 6.5f), new(0f, 1.5f, 3.5f), new(0f, CBall.ball_height, 0f), new(0f, 0.5f, path_end_z)]),
        (BALL_TYPE.magic3, [new(release_x, release_y, release_z), new(1f, 2.9f, 15f), new(0f, 3.9f, 12f), new(-1f, 2.9f, 9f), new(0f, 1.9f, 6f), new(0.6f, 1.3f, 3f), new(0f, CBall.ball_height, 0f), new(0f, 0.5f, path_end_z)]),
    ];

    public static float fence_distance(float yaw_degrees) => StadiumLayout.fence_distance(yaw_degrees);

    public static Vector3 ground_point(float yaw_degrees, float distance, float height) =>
        StadiumLayout.ground_point(yaw_degrees, distance, height);

    /// <summary>Builds the stadium's data once per scene.</summary>
    public static void ensure_built()
    {
        var scene = GameEngine.Current.Scene;
        if (scene.Find(root_name) != null)
        {
            return;
        }

        var root = new GameObject(root_name);
        build_fence(root);
        build_stands(root);
        build_homerun_curtain(root);
        build_paths();
        build_aim();
    }

    private static void build_fence(GameObject root)
    {
        var fence = new GameObject("fense", root) { Layer = Layers.NameToLayer("fense") };
        wall_ring(fence, 0f, fence_height * 0.5f, fence_height, 0.6f);
    }

    private static void build_homerun_curtain(GameObject root)
    {
        // A tall curtain just behind the fence: a ball that clears the fence crosses it.
        var curtain = new GameObject("homerun", root) { Layer = Layers.NameToLayer("homerun") };
        const float bottom = fence_height + 0.2f;
        const float top = 400f;
        wall_ring(curtain, 1.5f, (bottom + top) * 0.5f, top - bottom, 0.5f);
    }

    private static void wall_ring(GameObject parent, float extra_distance, float center_y, float height, float thickness)
    {
        var n = (int)(2 * wall_half_angle / wall_step);
        for (var i = 0; i < n; i++)
        {
            var a0 = -wall_half_angle + i * wall_step;
            var a1 = a0 + wall_step;
            var p0 = ground_point(a0, fence_distance(a0) + extra_distance, 0f);
            var p1 = ground_point(a1, fence_distance(a1) + extra_distance, 0f);
            var mid = (p0 + p1) * 0.5f;
            var along = p1 - p0;
            var seg = new GameObject($"{parent.Name}_{i:00}", parent) { Layer = parent.Layer };
            seg.LocalPosition = new Vector3(mid.X, center_y, mid.Z);
            // Local +x along the wall, +z towards the outfield.
            var yaw = MathF.Atan2(along.X, along.Z) - MathF.PI / 2f;
            seg.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
            var box = seg.AddComponent<BoxCollider>();
            box.Size = new Vector3(along.Length() + 0.3f, height, thickness);
        }
    }

    private static void build_stands(GameObject root)
    {
        var stands = new GameObject("stadium", root) { Layer = Layers.NameToLayer("stadium") };
        var n = (int)(2 * wall_half_angle / wall_step);
        var vertices = new Vector3[(n + 1) * 2];
        for (var i = 0; i <= n; i++)
        {
            var a = -wall_half_angle + i * wall_step;
            var f = fence_distance(a);
            vertices[i * 2] = ground_point(a, f + 1f, fence_height + 0.2f);
            vertices[i * 2 + 1] = ground_point(a, f + stands_depth, stands_top);
        }

        var triangles = new int[n * 6];
        for (var i = 0; i < n; i++)
        {
            var k = i * 2;
            triangles[i * 6] = k;
            triangles[i * 6 + 1] = k + 1;
            triangles[i * 6 + 2] = k + 2;
            triangles[i * 6 + 3] = k + 1;
            triangles[i * 6 + 4] = k + 3;
            triangles[i * 6 + 5] = k + 2;
        }

        stands.AddComponent<MeshCollider>().SetTriangles(vertices, triangles);
    }

    private static void build_paths()
    {
        var paths = new GameObject("pitch_paths");
        foreach (var (type, nodes) in pitch_paths)
        {
            var o = new GameObject(type.ToString(), paths);
            var path = o.AddComponent<TweenPath>();
            path.PathName = type.ToString();
            path.Nodes = new List<Vector3>(nodes);
        }
    }

    private static void build_aim()
    {
        var aim = new GameObject("aim");
        aim.LocalPosition = new Vector3(0f, CBall.ball_height, 0f);
        _ = new GameObject("aim_visual", aim);
        aim.AddComponent<CHitPointArea>();
    }
}
