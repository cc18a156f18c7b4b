/*
 * Tests the screen shake that stands for vibration, using a headless host with small fixed steps.
 * Part of the tests check which option allows a shake on a home run or during a camera sequence.
 * The rest schedule a sequence's shakes on an owner component, step through three seconds and
 * compare the moments at which shakes begin with the listed times.
 */
using Longballer.Engine;
using Longballer.Game;

namespace Longballer.Game.Tests.Fx;

public sealed class VibrateTests
{
    /// <summary>
    /// An empty component, needed only because scheduled shakes run as routines of an owner and end
    /// when its routines are stopped.
    /// </summary>
    private sealed class Owner : Component
    {
    }

    [Fact]
    public void A_vibration_shakes_the_frame_briefly()
    {
        var engine = GameEngine.Create();
        var host = new HeadlessHost(engine, 0.01f);
        CVibrate.play();
        host.RunFrames(2);
        Assert.True(engine.Screen.RumbleOffset.Length() > 0f);
        // Two frames have already run, so a full duration more is certain to go past the end of
        // the shake.
        host.RunSeconds(CVibrate.duration);
        Assert.False(engine.Screen.Rumble.IsActive);
    }

    /// <summary>
    /// Columns: the option, whether a home run shakes, and whether a sequence shakes. PERFECT_ONLY
    /// gives no shake on a plain home run but allows those of the sequences.
    /// </summary>
    public static TheoryData<VIBRATE_TYPE, bool, bool> Options => new()
    {
        { VIBRATE_TYPE.NONE, false, false },
        { VIBRATE_TYPE.HOMERUN, true, true },
        { VIBRATE_TYPE.PERFECT_ONLY, false, true },
    };

    [Theory]
    [MemberData(nameof(Options))]
    public void Options_decide_home_run_and_sequence_vibrations(VIBRATE_TYPE option, bool on_homerun, bool on_sequence)
    {
        // A new engine for each case means no shake is left over, so an active rumble at the end
        // can only come from play_on_homerun.
        var engine = GameEngine.Create();
        Assert.Equal(on_homerun, CVibrate.is_vibrate_on_homerun(option));
        Assert.Equal(on_sequence, CVibrate.is_vibrate_on_sequence(option));
        CVibrate.play_on_homerun(option);
        Assert.Equal(on_homerun, engine.Screen.Rumble.IsActive);
    }

    /// <summary>
    /// Times are seconds from the start of the sequence. GAME_001 stands for an action without any
    /// shake.
    /// </summary>
    public static TheoryData<CAMERA_ACTION, float[]> Sequences => new()
    {
        { CAMERA_ACTION.HOMERUN_001, [1.6f] },
        { CAMERA_ACTION.HONERUN_002, [0.01f, 0.8f, 1.4f] },
        { CAMERA_ACTION.HONERUN_003, [2.4f] },
        { CAMERA_ACTION.GAME_001, [] },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Sequences_vibrate_at_their_moments_and_a_stop_of_the_owner_cancels_them(CAMERA_ACTION action, float[] times)
    {
        var engine = GameEngine.Create();
        var host = new HeadlessHost(engine, 0.005f);
        var owner = new GameObject("gm").AddComponent<Owner>();
        Assert.Equal(times, CVibrate.get_sequence_times(action));
        // With the option NONE nothing is scheduled. This call comes before the real one on the
        // same owner, so a shake it wrongly scheduled would disturb the onsets recorded below.
        Assert.Equal(0, CVibrate.schedule_sequence(owner, action, VIBRATE_TYPE.NONE));
        Assert.Equal(times.Length, CVibrate.schedule_sequence(owner, action, VIBRATE_TYPE.PERFECT_ONLY));

        // Record the frames on which a new shake began.
        var onsets = new List<double>();
        var was = false;
        // Three seconds reach past the latest listed moment, 2.4 s.
        while (engine.Time.Time < 3.0)
        {
            host.RunFrames(1);
            var now = engine.Screen.Rumble.IsActive;
            // Only the change from inactive to active counts, so a shake lasting many frames is
            // recorded once.
            if (now && !was)
            {
                onsets.Add(engine.Time.Time);
            }

            // Shakes closer than their length merge; only the first of such is seen here.
            was = now;
        }

        // Keeps the first moment and those that follow the previous one by more than a shake's
        // length. In the second sequence the gaps are 0.79 s and 0.6 s, each compared with the
        // duration.
        var expected = times.Where((t, i) => i == 0 || t - times[i - 1] > CVibrate.duration).ToArray();
        Assert.Equal(expected.Length, onsets.Count);
        for (var i = 0; i < expected.Length; i++)
        {
            // A shake may begin late but not early. Frames are 0.005 s long, so the allowance of
            // 0.011 is two frames and a little for rounding.
            Assert.InRange(onsets[i], expected[i], expected[i] + 0.011);
        }

        CVibrate.schedule_sequence(owner, action, VIBRATE_TYPE.HOMERUN);
        // Stops the owner before any frame has run, so even a moment as early as 0.01 s is still
        // pending when it is cancelled.
        owner.StopAllRoutines();
        host.RunSeconds(3);
        Assert.False(engine.Screen.Rumble.IsActive);
    }
}
