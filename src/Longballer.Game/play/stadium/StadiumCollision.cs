/*
 * Describes the solid parts of the stadium as a list of boxes and writes that list as JSON text.
 * build follows the same StadiumLayout fence curve as the visible fence, so walls and picture
 * agree, and to_json only formats the boxes it is given.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Longballer.Game;

/// <summary>
/// The stadium's invisible collision geometry as plain data: the ground ("stadium"), the fence ("fense") from −50°
/// to 50°, the home-run volume past it ("homerun") and the banner boards ("adballoon"). Shipped as
/// "resources/stadium/collision.json".
/// </summary>
public static class StadiumCollision
{
    public const string resource_path = "stadium/collision";
    public const float wall_half_angle = 50f;
    public const float wall_step = 2.5f;
    public const float fence_thickness = 0.5f;
    public const float homerun_height = 80f;

    public static List<CollisionBox> build()
    {
        var boxes = new List<CollisionBox>
        {
            new("stadium", "ground", new Vector3(0, -0.5f, 60f), new Vector3(400f, 1f, 400f), 0f),
        };
        var i = 0;
        // 40 segments of 2.5 degrees; the small margin keeps a rounding error in t from adding
        // another one.
        for (var t = -wall_half_angle; t < wall_half_angle - 1e-3f; t += wall_step, i++)
        {
            var a = StadiumLayout.ground_point(t, StadiumLayout.fence_distance(t));
            var b = StadiumLayout.ground_point(t + wall_step, StadiumLayout.fence_distance(t + wall_step));
            var mid = (a + b) / 2f;
            var along = b - a;
            // The box's length lies along its local x axis, hence the -90: at centre field the
            // segment runs along +x, Atan2 gives 90, and the yaw is 0.
            var yaw = MathF.Atan2(along.X, along.Z) * 180f / MathF.PI - 90f;
            var outward = Vector3.Normalize(mid with { Y = 0 });
            // The extra 0.05 m makes neighbouring boxes overlap, so a ball cannot slip through a
            // joint.
            var len = along.Length() + 0.05f;
            boxes.Add(new CollisionBox("fense", "fence_" + i, mid + outward * (fence_thickness / 2) + new Vector3(0, StadiumLayout.fence_height / 2, 0),
                new Vector3(len, StadiumLayout.fence_height, fence_thickness), yaw));
            var depth = StadiumLayout.stands_depth + 10f;
            // Starts at the fence's outer face and is widened for its far edge: a depth of 50 at
            // 100 m would give a factor of 1.5.
            boxes.Add(new CollisionBox("homerun", "homerun_" + i, mid + outward * (fence_thickness + depth / 2) + new Vector3(0, homerun_height / 2, 0),
                new Vector3(len * (1f + depth / StadiumLayout.fence_distance(t + wall_step / 2)), homerun_height, depth), yaw));
        }

        for (var k = 0; k < 6; k++)
        {
            var yaw = -37.5f + 75f * k / 5f;
            var c = StadiumLayout.ground_point(yaw, StadiumLayout.fence_distance(yaw) + 14f, 12f);
            boxes.Add(new CollisionBox("adballoon", "banner_" + k, c, new Vector3(10f, 3f, 0.5f), yaw));
        }

        return boxes;
    }

    public static string to_json(IReadOnlyList<CollisionBox> boxes)
    {
        // The invariant culture keeps the decimal point on every machine; a decimal comma would
        // break the arrays.
        static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
        var sb = new StringBuilder();
        sb.Append("{\n  \"boxes\": [\n");
        for (var i = 0; i < boxes.Count; i++)
        {
            var b = boxes[i];
            sb.Append($"    {{\"layer\": \"{b.Layer}\", \"name\": \"{b.Name}\", \"centre\": [{F(b.Centre.X)}, {F(b.Centre.Y)}, {F(b.Centre.Z)}], " +
                      $"\"size\": [{F(b.Size.X)}, {F(b.Size.Y)}, {F(b.Size.Z)}], \"yaw\": {F(b.Yaw)}}}");
            sb.Append(i + 1 < boxes.Count ? ",\n" : "\n");
        }

        sb.Append("  ]\n}\n");
        return sb.ToString();
    }
}
