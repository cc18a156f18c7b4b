using System.Numerics;
using Longballer.Engine;

namespace Longballer.Game;

/// <summary>Analytic flight of a batted ball: flat landing, sampled curve and the first layer it meets.</summary>
public static class CTrajectoryUtility
{
    /// <summary>Landing offset on flat ground (back at launch height) after 2·vy / 9.8 seconds.</summary>
    public static Vector3 calculate_position_to_arrive(Vector3 v) => new Vector3(v.X, 0f, v.Z) * (2f * v.Y / 9.8f);

    public static float calculate_total_duration(Vector3 v) => 2f * v.Y / 9.8f;

    /// <summary>n points at t = T·i/n (the last just short of the landing), under the engine's gravity.</summary>
    public static List<Vector3> calculate_segments_positions(Vector3 begin, Vector3 v, int n)
    {
        var list = new List<Vector3>(Math.Max(n, 0));
        fill_segments_positions(list, begin, v, n);
        return list;
    }

    /// <summary>As <see cref="calculate_segments_positions"/>, into a list that is reused.</summary>
    public static void fill_segments_positions(List<Vector3> list, Vector3 begin, Vector3 v, int n)
    {
        list.Clear();
        var total = calculate_total_duration(v);
        var g = Physics.Gravity;
        for (var i = 0; i < n; i++)
        {
            var t = total * (i / (float)n);
            list.Add(begin + v * t + 0.5f * g * t * t);
        }
    }

    /// <summary>The object of the first segment that meets the named layer; none (and a cleared hit) otherwise.</summary>
    public static GameObject? get_collision_object(List<Vector3> segments, string layer_name, out RaycastHit hit)
    {
        hit = default;
        var layer = Layers.NameToLayer(layer_name);
        if (layer < 0)
        {
            return null;
        }

        var mask = 1 << layer;
        for (var i = 1; i < segments.Count; i++)
        {
            var from = segments[i - 1];
            var d = segments[i] - from;
            var length = d.Length();
            if (length <= 0)
            {
                continue;
            }

            if (Physics.Raycast(from, d, length, mask, out var h))
            {
                hit = h;
                return h.Collider!.GameObject;
            }
        }

        hit = default;
        return null;
    }

    /// <summary>Distance from the launch point to the ground point below p.</summary>
    public static float collision_distance(Vector3 p, Vector3 begin) =>
        new Vector3(p.X - begin.X, 0f - begin.Y, p.Z - begin.Z).Length();
}
