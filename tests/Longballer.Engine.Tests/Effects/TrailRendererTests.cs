/*
 * Runs an engine at a fixed sixty frames a second and measures how long a trail grows behind a
 * moving object. A small mover component carries the object along at constant velocity while the
 * trail component on the same object records where it has been. Each test sets up both, steps the
 * engine until the trail has settled, then changes the motion and steps again to see the trail
 * follow.
 */
using System.Numerics;
using Longballer.Engine.Effects;

namespace Longballer.Engine.Tests.Effects;

public sealed class TrailRendererTests
{
    private sealed class Mover : Component
    {
        public Vector3 Velocity;

        /// <summary>
        /// Scales by the frame's delta time, so a speed of 10 moves the object 10/60, about 0.167
        /// units, per step.
        /// </summary>
        protected override void Update() => GameObject.Position += Velocity * GameEngine.Current.Time.DeltaTime;
    }

    [Theory]
    [InlineData(10f, 0.5f)]
    [InlineData(30f, 0.25f)]
    [InlineData(20f, 0.8f)]
    public void A_trail_behind_a_steady_object_is_as_long_as_its_time_of_travel(float speed, float time)
    {
        var engine = GameEngine.Create();
        var go = new GameObject("ball");
        go.AddComponent<Mover>().Velocity = new Vector3(speed, 0f, 0f);
        var trail = go.AddComponent<TrailRenderer>();
        trail.Time = time;
        // Well below the travel of one frame at these speeds, so spacing does not hold back new
        // points while the object moves.
        trail.MinVertexDistance = 0.05f;
        // The longest case, 0.8 s, spans 48 frames, so 128 points leave room and the trail is cut
        // by age rather than by capacity.
        trail.Capacity = 128;
        // 90 frames are 1.5 s, longer than the longest trail time, so the oldest points have
        // already expired when the length is read.
        for (var i = 0; i < 90; i++)
        {
            engine.Step(1f / 60f);
        }

        // Within one frame of travel either side.
        Assert.InRange(trail.Length, speed * time - speed / 60f * 1.5f, speed * time + speed / 60f * 1.5f);

        trail.Clear();
        Assert.Equal(0, trail.PointCount);
        // The object must stand still before the next step, or that frame's travel would itself
        // give the cleared trail a length.
        go.GetComponent<Mover>()!.Velocity = Vector3.Zero;
        engine.Step(1f / 60f);
        Assert.True(trail.Length < 0.01f, "a cleared trail starts again at the object");
    }

    [Fact]
    public void A_stopped_object_leaves_its_trail_to_shrink_away()
    {
        var engine = GameEngine.Create();
        var go = new GameObject("ball");
        var mover = go.AddComponent<Mover>();
        mover.Velocity = new Vector3(10f, 0f, 0f);
        var trail = go.AddComponent<TrailRenderer>();
        trail.Time = 0.3f;
        for (var i = 0; i < 30; i++)
        {
            engine.Step(1f / 60f);
        }

        mover.Velocity = Vector3.Zero;
        // 25 frames are about 0.42 s, more than the 0.3 s trail time, so the points laid while
        // moving have aged out of a trail that was about 3 units long.
        for (var i = 0; i < 25; i++)
        {
            engine.Step(1f / 60f);
        }

        Assert.True(trail.Length < 0.2f, $"length {trail.Length}");
    }
}
