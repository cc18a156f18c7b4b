/*
 * Checks the flight formulas and how a trajectory is classed by the walls it meets. The
 * constructor creates the engine before a test makes any object, and wall() places box colliders
 * on named layers for the trajectory line to hit. The expected numbers follow from a gravity of
 * 9.8.
 */
using System.Numerics;
using Longballer.Engine;

namespace Longballer.Game.Tests.play;

public sealed class FlightTests
{
    public FlightTests() => GameEngine.Create(new EngineOptions { Seed = 5 });

    private static GameObject wall(string layer, float z, float height)
    {
        var o = new GameObject(layer) { Layer = Layers.NameToLayer(layer) };
        // Raised by half its height so that the box stands on the ground.
        o.LocalPosition = new Vector3(0, height / 2, z);
        o.AddComponent<BoxCollider>().Size = new Vector3(400, height, 1);
        return o;
    }

    [Fact]
    public void landing_offset_and_duration_follow_the_launch_velocity()
    {
        var v = new Vector3(3, 19.6f, 40);
        // Up and down again takes 2 * 19.6 / 9.8 = 4 seconds, which carries the ball 3 * 4 = 12
        // sideways and 40 * 4 = 160 forward.
        Assert.Equal(4f, CTrajectoryUtility.calculate_total_duration(v), 4);
        Assert.Equal(new Vector3(12, 0, 160), CTrajectoryUtility.calculate_position_to_arrive(v));
        var points = CTrajectoryUtility.calculate_segments_positions(Vector3.Zero, v, 50);
        Assert.Equal(50, points.Count);
        Assert.Equal(Vector3.Zero, points[0]);
        Assert.True(points[^1].Z < 160 && points[^1].Z > 150, "the last sample falls just short of the landing");
    }

    [Fact]
    public void a_flat_launch_meets_nothing_and_lands_where_it_starts()
    {
        wall("fense", 5, 10);
        var line = new GameObject("line").AddComponent<CTrajectoryLine>();
        // With no upward speed the duration is 0, so there is no path to test, even with a fence 5
        // m ahead.
        var v = new Vector3(0, 0, 40);
        Assert.Equal(HIT_RESULT_TYPE.ELSE, line.get_hit_result_type(v, new Vector3(0, 1, 0)));
        Assert.Equal(0f, CTrajectoryUtility.calculate_position_to_arrive(v).Length());
    }

    [Fact]
    public void stands_are_tested_before_the_homerun_layer_before_the_fence()
    {
        var line = new GameObject("line").AddComponent<CTrajectoryLine>();
        var v = CHitState.launch_direction(30, 0) * 40f; // lands ~141 m out, ~23 m high at 50 m
        var b = new Vector3(0, 0.7f, 0);
        Assert.Equal(HIT_RESULT_TYPE.ELSE, line.get_hit_result_type(v, b));

        wall("fense", 60, 50); // met first along the flight
        Assert.Equal(HIT_RESULT_TYPE.COLLIDE_ON_FENSE, line.get_hit_result_type(v, b));
        Assert.Equal(60f, line.collision_distance, 0);

        var homerun = wall("homerun", 90, 60);
        // The fence is nearer, but the layer decides the result, not the distance.
        Assert.Equal(HIT_RESULT_TYPE.HOMERUN, line.get_hit_result_type(v, b));
        Assert.Equal(60f, line.collision_distance, 0); // a home run leaves the collision distance alone

        wall("stadium", 130, 30);
        // The stands are farthest away and still win over both other walls.
        Assert.Equal(HIT_RESULT_TYPE.HOMERUN_INNER, line.get_hit_result_type(v, b));
        Assert.Equal(new Vector3(line.hit_point.X, 0, line.hit_point.Z).Length(), line.collision_distance, 0);
        Assert.Equal(130.5f - 0.5f, line.hit_point.Z, 0);
        _ = homerun;
    }

    [Fact]
    public void collision_distance_is_measured_to_the_ground_below_the_hit()
    {
        // The hit's height of 10 is replaced by 0 while the ball keeps its 0.7, so the root is of
        // 9 + 0.49 + 16 = 25.49, about 5.05.
        var d = CTrajectoryUtility.collision_distance(new Vector3(3, 10, 4.5f), new Vector3(0, 0.7f, 0.5f));
        Assert.Equal(MathF.Sqrt(9 + 0.49f + 16), d, 4);
    }
}
