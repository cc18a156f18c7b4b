/*
 * Checks a tween that carries an object along a named curve through a list of nodes. Setup
 * registers a path object and a ball whose tween refers to it by name; a test then calls Play and
 * runs frames through a headless host. Most checks compare the object's position or playing state
 * after a counted number of sixtieths of a second. They cover timing, even speed, pausing, time
 * scale, easing, orientation, stopping and allocation.
 */
using System.Numerics;

namespace Longballer.Engine.Tests.Tweening;

public sealed class PathMoveTweenTests
{
    // Unevenly spaced nodes with a bend: a naive per-segment parameter would change speed at every node.
    private static readonly Vector3[] Nodes =
    [
        new(0, 0, 0), new(1, 0.5f, 0), new(6, 1, 0), new(7, 3, 2), new(7.5f, 8, 3),
    ];

    /// <summary>
    /// The tween is returned unstarted, so tests can still change its options before calling Play,
    /// which looks up the path by name.
    /// </summary>
    private static (HeadlessHost Host, PathMoveTween Tween) Setup(float time = 1f, EaseType ease = EaseType.Linear)
    {
        var engine = GameEngine.Create();
        var host = new HeadlessHost(engine, 1f / 60f);
        var pathObject = new GameObject("paths");
        var path = pathObject.AddComponent<TweenPath>();
        path.PathName = "curve";
        path.Nodes.AddRange(Nodes);
        var ball = new GameObject("ball");
        var tween = ball.AddComponent<PathMoveTween>();
        tween.PathName = "curve";
        tween.Time = time;
        tween.EaseType = ease;
        return (host, tween);
    }

    [Fact]
    public void Runs_from_the_first_node_to_the_last_in_its_time_and_completes_once()
    {
        var (host, tween) = Setup(time: 0.5f);
        var completions = 0;
        tween.OnComplete += _ => completions++;

        Assert.True(tween.Play());
        // Play puts the object on the first node at once, before any frame has run.
        Assert.Equal(Nodes[0], tween.GameObject.Position);

        // Half a second is 30 frames; looking after 29 and after 31 allows for rounding in the
        // summed time.
        host.RunFrames(29);
        Assert.True(tween.IsPlaying);
        host.RunFrames(2);
        Assert.False(tween.IsPlaying);
        Assert.Equal(1f, tween.Progress);
        Assert.True(Vector3.Distance(Nodes[^1], tween.GameObject.Position) < 1e-4f);
        // Extra frames after the end would expose a completion event raised more than once.
        host.RunFrames(10);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Passes_through_every_node_at_an_even_speed()
    {
        var (host, tween) = Setup(time: 2f);
        tween.Play();
        // The starting point is recorded too, so that the first step is measured and the first
        // node can be matched.
        var positions = new List<Vector3> { tween.GameObject.Position };
        while (tween.IsPlaying)
        {
            host.RunFrames(1);
            positions.Add(tween.GameObject.Position);
        }

        var steps = new List<float>();
        // Leaves out the last step, because the final frame may cover only what remains of the
        // curve.
        for (var i = 1; i < positions.Count - 1; i++)
        {
            steps.Add(Vector3.Distance(positions[i - 1], positions[i]));
        }

        Assert.True(steps.Max() / steps.Min() < 1.05f, $"step lengths {steps.Min()} … {steps.Max()}");
        foreach (var node in Nodes)
        {
            // With samples one step apart along the curve, a node on it lies at most about half a
            // step from the nearest sample.
            var nearest = positions.Min(p => Vector3.Distance(p, node));
            Assert.True(nearest <= steps.Max() * 0.5f + 1e-3f, $"node {node} missed by {nearest}");
        }
    }

    [Fact]
    public void Pause_holds_the_position_and_resume_continues_for_the_remaining_time()
    {
        var (host, tween) = Setup(time: 1f);
        tween.Play();
        host.RunFrames(30);
        tween.Pause();
        var held = tween.GameObject.Position;
        // Two seconds of paused frames would finish the tween if time still counted. The run
        // stopped at its half, so about 30 frames remain after resuming.
        host.RunFrames(120);
        Assert.True(tween.IsPaused);
        Assert.Equal(held, tween.GameObject.Position);

        tween.Resume();
        host.RunFrames(29);
        Assert.True(tween.IsPlaying);
        host.RunFrames(2);
        Assert.False(tween.IsPlaying);
    }

    [Fact]
    public void Runs_on_game_time_so_a_zero_time_scale_freezes_it()
    {
        var (host, tween) = Setup(time: 1f);
        tween.Play();
        host.RunFrames(10);
        var before = tween.GameObject.Position;
        host.Engine.Time.TimeScale = 0f;
        host.RunFrames(200);
        Assert.Equal(before, tween.GameObject.Position);
        Assert.True(tween.IsPlaying);

        // Ten of the 60 frames are used up. At double speed the other 50 take 25, so 28 frames
        // finish the tween with a few to spare.
        host.Engine.Time.TimeScale = 2f;
        host.RunFrames(28);
        Assert.False(tween.IsPlaying);
    }

    [Fact]
    public void Ease_shapes_progress_along_the_curve()
    {
        var (host, tween) = Setup(time: 1f, ease: EaseType.EaseInQuad);
        tween.Play();
        host.RunFrames(30);
        // The expected point is read from the tween's own curve, so the test checks the easing and
        // not the shape of the path.
        var curve = tween.Curve;
        // Half the time with a quadratic ease-in is a quarter of the way along.
        Assert.True(Vector3.Distance(curve.Evaluate(0.25f), tween.GameObject.Position) < 1e-3f);
    }

    [Fact]
    public void Orients_along_the_direction_of_travel_when_asked()
    {
        var (host, tween) = Setup(time: 1f);
        tween.OrientToPath = true;
        tween.Play();
        host.RunFrames(20);
        var before = tween.GameObject.Position;
        host.RunFrames(1);
        // The real direction is taken from the movement over a single frame, short enough for the
        // curve to be nearly straight.
        var travel = Vector3.Normalize(tween.GameObject.Position - before);
        // A dot product of 0.99 allows about 8 degrees between the facing and the travel.
        Assert.True(Vector3.Dot(travel, tween.GameObject.Forward) > 0.99f);
    }

    [Fact]
    public void Stop_ends_without_completing_and_a_missing_path_does_not_start()
    {
        var (host, tween) = Setup();
        var completions = 0;
        tween.OnComplete += _ => completions++;
        tween.Play();
        host.RunFrames(10);
        tween.Stop();
        // Long enough for the one-second tween to have completed had it not been stopped.
        host.RunFrames(100);
        Assert.Equal(0, completions);

        // Changing the name on the same tween shows that the path is looked up again by Play,
        // which returns false when there is none.
        tween.PathName = "nowhere";
        Assert.False(tween.Play());
        Assert.False(tween.IsPlaying);
    }

    [Fact]
    public void Steady_running_allocates_nothing()
    {
        // A duration of 100 s keeps the tween running through all 330 frames, so the measurement
        // does not cover an idle object.
        var (host, tween) = Setup(time: 100f);
        tween.OrientToPath = true;
        tween.Play();
        host.RunFrames(30);
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(300);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
