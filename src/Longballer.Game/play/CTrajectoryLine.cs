using System.Numerics;
using Longballer.Engine;

namespace Longballer.Game;

/// <summary>Tests a predicted flight against the stadium's layers and keeps what the last test met.</summary>
public sealed class CTrajectoryLine : Component
{
    public const int segment_count = 50;

    public List<Vector3> segments_positions { get; private set; } = new(segment_count);

    public Vector3 hit_point { get; private set; }

    public float collision_distance { get; private set; }

    public GameObject? hit_object { get; private set; }

    public void set_segments(List<Vector3> segments) => segments_positions = segments;

    /// <summary>"stadium", then "homerun", then "fense" over the whole flight; ELSE when none is met.</summary>
    public HIT_RESULT_TYPE get_hit_result_type(Vector3 velocity, Vector3 ball_begin_position)
    {
        CTrajectoryUtility.fill_segments_positions(segments_positions, ball_begin_position, velocity, segment_count);
        if (CTrajectoryUtility.get_collision_object(segments_positions, "stadium", out var hit) != null)
        {
            hit_point = hit.Point;
            collision_distance = CTrajectoryUtility.collision_distance(hit.Point, ball_begin_position);
            return HIT_RESULT_TYPE.HOMERUN_INNER;
        }

        if (CTrajectoryUtility.get_collision_object(segments_positions, "homerun", out hit) != null)
        {
            hit_point = hit.Point;
            return HIT_RESULT_TYPE.HOMERUN;
        }

        if (CTrajectoryUtility.get_collision_object(segments_positions, "fense", out hit) != null)
        {
            hit_point = hit.Point;
            collision_distance = CTrajectoryUtility.collision_distance(hit.Point, ball_begin_position);
            return HIT_RESULT_TYPE.COLLIDE_ON_FENSE;
        }

        return HIT_RESULT_TYPE.ELSE;
    }

    /// <summary>Samples n points and tests one layer; true with the point, distance and object when it is met.</summary>
    public bool get_hit(Vector3 velocity, Vector3 ball_begin_position, int segments, string layer)
    {
        CTrajectoryUtility.fill_segments_positions(segments_positions, ball_begin_position, velocity, segments);
        var obj = CTrajectoryUtility.get_collision_object(segments_positions, layer, out var hit);
        if (obj == null)
        {
            return false;
        }

        hit_point = hit.Point;
        collision_distance = CTrajectoryUtility.collision_distance(hit.Point, ball_begin_position);
        hit_object = obj;
        return true;
    }
}
