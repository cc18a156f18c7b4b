/*
 * Plays whole at-bats through PlayFixture and checks the home-run cinematic: when it vibrates, how
 * it holds back the hit, and what is left on screen from the hit before. Each test starts a
 * classic game and calls swing_to_cinematic, which returns while the play is still in the HIT
 * state and names the camera action that was chosen. The tests then step the host themselves and
 * compare what they see with the cinematics table. Since the action is not fixed by the tests,
 * expected values are looked up by the returned action.
 */
using Longballer.Engine;
using Longballer.Game.Tests.play;

namespace Longballer.Game.Tests.camera;

public sealed class CinematicFlowTests : IDisposable
{
    /// <summary>
    /// Motion is an index into animation.camera_animations, and Vibrations are seconds from the
    /// start of the cinematic. The moments must stay in rising order, because the test compares
    /// them by position with the ones it records.
    /// </summary>
    private static readonly Dictionary<CAMERA_ACTION, (int Motion, float[] Vibrations)> cinematics = new()
    {
        [CAMERA_ACTION.HOMERUN_001] = (2, [1.6f]),
        [CAMERA_ACTION.HONERUN_002] = (3, [0.01f, 0.8f, 1.4f]),
        [CAMERA_ACTION.HONERUN_003] = (4, [2.4f]),
    };

    private readonly PlayFixture f = PlayFixture.Create();

    public void Dispose() => f.Dispose();

    private static CCameraAnimation animation => CGameManager.Instance.cache_camera_animation!;

    /// <summary>Perfect swings at pitches until one drives a home run with its cinematic; its action.</summary>
    private CAMERA_ACTION swing_to_cinematic()
    {
        // The same state object is read on each try, so its cinematic flag tells whether the
        // latest hit got one.
        var hit = (CHitState)f.pm.states[PLAY_STATE.HIT];
        for (var n = 0; n < 15; n++)
        {
            f.wait_for_pitch();
            // Both values are set again before each swing, so that a try does not depend on what
            // the previous hit left in them.
            f.pm.latest_homerun = true;
            f.pm.play_record.combo = 100;
            f.swing_at(0.1f);
            if (f.pm.current_state_type == PLAY_STATE.HIT && hit.cinematic)
            {
                return animation.current_action;
            }

            // A hit without a cinematic is played out until READY before the next try, otherwise
            // the next pitch would be awaited in the middle of a hit.
            f.run_until(() => f.pm.current_state_type == PLAY_STATE.READY, 10);
        }

        Assert.Fail("no home-run cinematic in 15 perfect swings");
        return CAMERA_ACTION.NONE;
    }

    [Theory]
    [InlineData(VIBRATE_TYPE.NONE, false)]
    [InlineData(VIBRATE_TYPE.HOMERUN, true)]
    [InlineData(VIBRATE_TYPE.PERFECT_ONLY, true)]
    public void a_cinematic_vibrates_at_its_moments_only_with_the_option(VIBRATE_TYPE option, bool vibrates)
    {
        f.user.option_vibe = (byte)option;
        f.start(GAME_MODE.CLASSIC);
        var seen = new HashSet<CAMERA_ACTION>();
        for (var round = 0; round < 3; round++)
        {
            var action = swing_to_cinematic();
            seen.Add(action);
            // Time zero is put one frame before the present, because the swing has already been
            // stepped when control returns here.
            var start = f.now - f.Host.FrameSeconds;
            // The counter is static and may already be above zero from earlier rounds, so only a
            // change from this value counts as a vibration.
            var played = CDelayedVibration.played;
            var moments = new List<double>();
            while (f.pm.current_state_type == PLAY_STATE.HIT)
            {
                f.Host.Step();
                if (CDelayedVibration.played != played)
                {
                    moments.Add(f.now - start);
                    played = CDelayedVibration.played;
                }
            }

            // With the option off the expected list is empty, yet the loop above still ran through
            // the whole HIT state, so a vibration at any point in it fails the length check.
            var expected = vibrates ? cinematics[action].Vibrations : [];
            Assert.Equal(expected.Length, moments.Count);
            for (var i = 0; i < expected.Length; i++)
            {
                // A moment may be late by up to two and a half frames but never early: 1.6 must be
                // seen between 1.6 and 1.6 plus 2.5 frame times.
                Assert.InRange(moments[i], expected[i], expected[i] + 2.5 * f.Host.FrameSeconds);
            }
        }

        Assert.NotEmpty(seen);
    }

    [Fact]
    public void a_home_run_waits_for_its_cinematic_and_play_goes_on_after_it()
    {
        f.start(GAME_MODE.CLASSIC);
        var hit = (CHitState)f.pm.states[PLAY_STATE.HIT];
        var action = swing_to_cinematic();
        var start = f.now - f.Host.FrameSeconds;
        var length = animation.camera_animations[cinematics[action].Motion].length;
        var ball = f.pm.current_ball!;
        var camera = Camera.Main!.GameObject;
        // Taken during the hit, so that the later checks can show the count standing still until
        // the next pitch is really thrown.
        var pitches = f.pm.play_record.pitch_count;

        // The cinematic: no swing, the ball held back, the camera on the motion.
        f.run_until(() => f.now - start > length - 0.05, 5);
        Assert.Equal(PLAY_STATE.HIT, f.pm.current_state_type);
        Assert.False(f.pm.can_swing);
        Assert.NotEqual(BALL_STATE.FLYING, ball.ball_state);
        Assert.NotSame(CCameraRoot.trans, camera.Parent);

        // Then the hit proper: the ball flies, watched by the hit camera from the root.
        f.run_until(() => ball.ball_state == BALL_STATE.FLYING, 0.2);
        Assert.True(f.pm.can_swing);
        Assert.Same(CCameraRoot.trans, camera.Parent);
        Assert.True(camera.GetComponent<CHitCameraWorking>()!.working);
        Assert.True(hit.homerun);

        // And the next pitch after the home run's wait, with the camera back at the root.
        f.run_until(() => f.pm.current_state_type == PLAY_STATE.READY, f.pm.tuning.camera_working_duration + 0.2);
        Assert.Equal(pitches, f.pm.play_record.pitch_count);
        Assert.False(camera.GetComponent<CHitCameraWorking>()!.working);
        Assert.Equal(System.Numerics.Vector3.Zero, camera.LocalPosition);
        f.wait_for_pitch();
        Assert.Equal(pitches + 1, f.pm.play_record.pitch_count);
    }

    [Fact]
    public void a_cinematic_does_not_keep_the_last_hits_distance_on_screen()
    {
        f.start(GAME_MODE.CLASSIC);
        var fx = CPlayScreens.text_effect!;
        swing_to_cinematic();
        f.run_until(() => fx.distance_visible, 10);
        var first = fx.homerun_distance;
        f.run_until(() => f.pm.current_state_type == PLAY_STATE.READY, 10);

        swing_to_cinematic();
        // The check comes straight after the second swing, while the cinematic runs; the distance
        // may only appear again later, which the next wait covers.
        Assert.False(fx.distance_visible, $"the distance {first} of the last hit is still shown");
        f.run_until(() => fx.distance_visible, 10);
        Assert.NotEqual(PLAY_STATE.READY, f.pm.current_state_type);
    }
}
