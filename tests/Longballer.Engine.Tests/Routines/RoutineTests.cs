/*
 * Pins down when routines resume, in what order relative to updates, and what ends them. Each test
 * builds an engine, a headless host that runs whole frames and an owner component that logs its
 * own updates. Routines append to lists or counters that the test reads after running a chosen
 * number of frames. Iterators are mostly local functions placed after the assertions, capturing
 * the test's variables.
 */
using System.Collections;
using Longballer.Engine;

namespace Longballer.Engine.Tests.Routines;

public sealed class RoutineTests
{
    /// <summary>
    /// Tags each entry with the frame number, so a single list shows the order within a frame as
    /// well as across frames.
    /// </summary>
    private sealed class Recorder : Component
    {
        public readonly List<string> Events = new();

        protected override void Update() => Events.Add($"update {GameEngine.Current.Time.FrameCount}");

        protected override void LateUpdate() => Events.Add($"late {GameEngine.Current.Time.FrameCount}");
    }

    /// <summary>
    /// The engine is created before the owner, so that the owner belongs to it and the host drives
    /// the same engine.
    /// </summary>
    private static (HeadlessHost Host, Recorder Owner) Setup()
    {
        var engine = GameEngine.Create();
        var owner = new GameObject("owner").AddComponent<Recorder>();
        return (new HeadlessHost(engine), owner);
    }

    /// <summary>
    /// The log entry is written only when the wait has ended, so an empty log means that the
    /// routine is still suspended.
    /// </summary>
    private static IEnumerator WaitSeconds(float s, List<string> log)
    {
        yield return new WaitForSeconds(s);
        log.Add("done");
    }

    [Fact]
    public void Game_second_waits_freeze_at_time_scale_zero_and_resume_when_it_returns()
    {
        var (host, owner) = Setup();
        var log = new List<string>();
        owner.StartRoutine(WaitSeconds(0.5f, log));
        host.Engine.Time.TimeScale = 0f;
        // 120 frames would cover the half second several times over if the wait counted unscaled
        // time.
        host.RunFrames(120);
        Assert.Empty(log);

        host.Engine.Time.TimeScale = 1f;
        // Half a second is 30 frames at sixty a second. Checking after 29 and again after 31
        // brackets the end without depending on rounding in the summed frame times.
        host.RunFrames(29);
        Assert.Empty(log);
        host.RunFrames(2);
        Assert.Equal(["done"], log);
    }

    [Fact]
    public void Realtime_waits_ignore_the_time_scale()
    {
        var (host, owner) = Setup();
        var log = new List<string>();
        owner.StartRoutine(Realtime(log));
        host.Engine.Time.TimeScale = 0f;
        // Two frames more than the half second needs. The game clock stands still throughout, so
        // only unscaled time can end the wait.
        host.RunFrames(32);
        Assert.Equal(["done"], log);

        static IEnumerator Realtime(List<string> log)
        {
            yield return new WaitForSecondsRealtime(0.5f);
            log.Add("done");
        }
    }

    [Fact]
    public void End_of_frame_work_runs_after_every_update_and_late_update_of_its_frame()
    {
        var (host, owner) = Setup();
        var other = new GameObject("later").AddComponent<Recorder>();
        // The routine writes into the owner's own event list, which places its entries in sequence
        // with that component's updates.
        owner.StartRoutine(EndOfFrames(owner.Events));
        host.RunFrames(3);

        IEnumerator EndOfFrames(List<string> log)
        {
            for (var i = 0; i < 3; i++)
            {
                yield return WaitForEndOfFrame.Instance;
                log.Add($"end {GameEngine.Current.Time.FrameCount}");
            }
        }

        // The first frame is checked by content only; the later frames are checked in exact order.
        var frame1 = owner.Events.TakeWhile(e => e != "end 1").ToList();
        Assert.Contains("update 1", frame1);
        Assert.Contains("late 1", frame1);
        Assert.Equal(["end 1", "update 2", "late 2", "end 2", "update 3", "late 3", "end 3"],
            owner.Events.SkipWhile(e => e != "end 1").ToList());
        Assert.Equal(["update 1", "late 1", "update 2", "late 2", "update 3", "late 3"], other.Events);
    }

    [Fact]
    public void A_routine_yielding_end_of_frame_twice_waits_for_the_next_frame_end()
    {
        var (host, owner) = Setup();
        var frames = new List<long>();
        owner.StartRoutine(Steps());
        host.RunFrames(4);
        // All three waits yield the same shared instance, yet each takes a frame end of its own.
        // Frame 4 adds nothing because the routine has finished.
        Assert.Equal([1L, 2L, 3L], frames);

        IEnumerator Steps()
        {
            yield return WaitForEndOfFrame.Instance;
            frames.Add(GameEngine.Current.Time.FrameCount);
            yield return WaitForEndOfFrame.Instance;
            frames.Add(GameEngine.Current.Time.FrameCount);
            yield return WaitForEndOfFrame.Instance;
            frames.Add(GameEngine.Current.Time.FrameCount);
        }
    }

    [Fact]
    public void Nested_routines_run_inline_and_the_outer_one_resumes_in_the_same_frame()
    {
        var (host, owner) = Setup();
        var log = new List<string>();
        owner.StartRoutine(Outer());
        // No frame has run yet: starting a routine executes it up to its first real wait, going
        // straight into the nested one.
        Assert.Equal(["outer start", "inner start"], log);
        host.RunFrames(1);
        // The inner routine wakes in frame 1 and ends, and the outer one logs the same frame
        // number, so returning from nesting costs no extra frame.
        Assert.Equal(["outer start", "inner start", "inner end", "outer end 1"], log);

        IEnumerator Outer()
        {
            log.Add("outer start");
            yield return Inner();
            log.Add($"outer end {GameEngine.Current.Time.FrameCount}");
        }

        IEnumerator Inner()
        {
            log.Add("inner start");
            yield return null;
            log.Add("inner end");
        }
    }

    [Fact]
    public void Stopping_by_name_owner_or_deactivation_ends_exactly_those_routines()
    {
        var (host, owner) = Setup();
        var bystander = new GameObject("b").AddComponent<Recorder>();
        var ticks = new Dictionary<string, int> { ["a"] = 0, ["b"] = 0, ["c"] = 0, ["d"] = 0 };
        owner.StartRoutine(Tick("a"), "a");
        owner.StartRoutine(Tick("b"), "b");
        // Carries the name "a" as well, but under another owner, so stopping "a" on the first
        // owner must leave it running.
        bystander.StartRoutine(Tick("c"), "a");
        owner.StopRoutine("a");
        host.RunFrames(2);
        // Stopped before the first frame, so it got only as far as its first yield and never
        // reached the increment.
        Assert.Equal(0, ticks["a"]);
        Assert.Equal(2, ticks["b"]);
        Assert.Equal(2, ticks["c"]);

        owner.StopAllRoutines();
        host.RunFrames(2);
        Assert.Equal(2, ticks["b"]);
        Assert.Equal(4, ticks["c"]);

        bystander.GameObject.SetActive(false);
        host.RunFrames(1);
        Assert.Equal(4, ticks["c"]);
        // The owner's routines were stopped earlier and deactivation ended the last one, so the
        // engine must hold none, not merely skip them.
        Assert.Equal(0, host.Engine.Routines.Count);

        IEnumerator Tick(string name)
        {
            while (true)
            {
                yield return null;
                ticks[name]++;
            }
        }
    }

    [Fact]
    public void A_routine_that_stops_its_own_owner_ends_at_its_next_yield()
    {
        var (host, owner) = Setup();
        var steps = new List<int>();
        owner.StartRoutine(SelfStop());
        host.RunFrames(3);
        Assert.Equal([1, 2], steps);
        Assert.Equal(0, host.Engine.Routines.Count);

        IEnumerator SelfStop()
        {
            yield return null;
            steps.Add(1);
            // Stopping does not interrupt code that is already running. The routine carries on to
            // its next yield, so step 2 is logged and step 3 is not.
            owner.StopAllRoutines();
            steps.Add(2);
            yield return null;
            steps.Add(3);
        }
    }

    [Fact]
    public void Waiting_on_another_routine_resumes_when_it_finishes()
    {
        var (host, owner) = Setup();
        var log = new List<string>();
        // Runs by itself for about 6 frames; ten frames leave enough for both the wait and the
        // routine waiting on it.
        var inner = owner.StartRoutine(WaitSeconds(0.1f, log));
        owner.StartRoutine(After(inner));
        host.RunFrames(10);
        Assert.Equal(["done", "after"], log);

        IEnumerator After(Routine r)
        {
            // Yields the handle of a routine already started, unlike the nested case, where the
            // iterator itself is yielded and run inline.
            yield return r;
            log.Add("after");
        }
    }
}
