/*
 * Checks keyframe sampling in BoneTrack and playback in Animator: looping, holding, cross-fading,
 * events, speed and allocation. Most playback tests call Rig for a small skeleton with a
 * controller of clips, start one with Play or CrossFade, and step time by hand with Advance. The
 * pose is then read back from the bones' local transforms. Clips made by Turn only yaw the hips,
 * so a single angle tells which clip is applied, how far it has run and how strongly it is
 * blended.
 */
using System.Numerics;
using Longballer.Engine.Animation;

namespace Longballer.Engine.Tests.Animation;

public sealed class AnimatorTests
{
    /// <summary>
    /// A rotation about the vertical axis, in degrees. Together with YawOf it lets the tests state
    /// poses as plain angles.
    /// </summary>
    private static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);

    /// <summary>
    /// Brings angles above 180 down by a full turn, so a yaw of -40 reads as -40 and not as 320.
    /// </summary>
    private static float YawOf(Quaternion q) => MathUtil.ToEulerDegrees(q).Y is var y && y > 180 ? y - 360 : MathUtil.ToEulerDegrees(q).Y;

    /// <summary>A root with a "hips" child and an "arm" below it, and a controller of the given clips.</summary>
    private static (Animator Animator, GameObject Hips, GameObject Arm) Rig(params AnimationClip[] clips)
    {
        GameEngine.Create();
        var root = new GameObject("model");
        var hips = new GameObject("hips", root) { LocalPosition = new Vector3(0, 1, 0) };
        var arm = new GameObject("arm", hips) { LocalRotation = Yaw(5) };
        var controller = new AnimationController("test");
        foreach (var c in clips)
        {
            controller.Add(c);
        }

        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        return (animator, hips, arm);
    }

    /// <summary>
    /// Has a rotation track for the hips alone, with keys at 0 and at length, and no position
    /// track. The length must be above zero to keep the two keys apart.
    /// </summary>
    private static AnimationClip Turn(string name, float length, bool loop, float from, float to, params AnimationEvent[] events) =>
        new(name, length, loop, [new BoneTrack("hips", [0, length], [Yaw(from), Yaw(to)])], events);

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.5f, 45f, 45f)]
    [InlineData(1f, 90f, 90f)]
    [InlineData(0.25f, 15f, 22.5f)] // eased out of the first key: behind the straight line, never before it
    [InlineData(0.75f, 67.5f, 75f)]
    public void Two_keys_sample_along_the_arc_easing_at_the_ends(float t, float low, float high)
    {
        var track = new BoneTrack("b", [0, 1], [Yaw(0), Yaw(90)]);
        // The range leaves the exact curve open but bounds it. At t = 0.25 a straight line gives
        // 22.5, the upper limit, while a smoothstep would give about 14.1 and fall below the lower
        // one.
        Assert.InRange(YawOf(track.SampleRotation(t)), low - 0.05f, high + 0.05f);
    }

    [Fact]
    public void Sampling_passes_through_every_key_and_stays_between_monotonic_keys()
    {
        // The spacing and the steps are uneven on purpose, with a steep middle stretch (50 degrees
        // in 0.3 s) between gentler ones, where a smooth curve could easily overshoot its keys.
        var times = new[] { 0f, 0.2f, 0.5f, 1f };
        var yaws = new[] { 0f, 10f, 60f, 70f };
        var track = new BoneTrack("b", times, yaws.Select(Yaw).ToArray(),
            yaws.Select(y => new Vector3(y, 0, 0)).ToArray());
        for (var i = 0; i < times.Length; i++)
        {
            Assert.Equal(yaws[i], YawOf(track.SampleRotation(times[i])), 2);
            Assert.Equal(yaws[i], track.SamplePosition(times[i]).X, 3);
        }

        var previous = -1f;
        for (var t = 0f; t <= 1f; t += 0.01f)
        {
            var y = YawOf(track.SampleRotation(t));
            // Each sample may fall behind the one before by rounding only, so the curve cannot
            // swing back between keys, and the upper limit catches an overshoot past the last key
            // at 70.
            Assert.InRange(y, previous - 0.01f, 70.5f);
            previous = y;
        }

        // Clamped outside the keys.
        Assert.Equal(0f, YawOf(track.SampleRotation(-1f)), 2);
        Assert.Equal(70f, YawOf(track.SampleRotation(5f)), 2);
    }

    [Fact]
    public void Keys_on_opposite_hemispheres_take_the_short_way()
    {
        var track = new BoneTrack("b", [0, 1], [Yaw(170), Quaternion.Negate(Yaw(-170))]);
        // 170 and -170 lie 20 degrees apart by way of 180, so the halfway pose faces 180; the long
        // way round would give 0. Negating a quaternion leaves its rotation unchanged. The
        // absolute value accepts 180 with either sign.
        Assert.Equal(180f, MathF.Abs(YawOf(track.SampleRotation(0.5f))), 1);
    }

    [Fact]
    public void Looping_clips_wrap_and_one_shot_clips_hold_their_last_pose()
    {
        var (animator, hips, _) = Rig(Turn("loop", 1f, true, 0, 90), Turn("once", 1f, false, 0, 90));
        Assert.True(animator.Play("loop"));
        animator.Advance(1.5f);
        // The pose wraps, so 1.5 s into a 1 s clip is its middle, but NormalizedTime keeps
        // counting passes and reads 1.5.
        Assert.Equal(45f, YawOf(hips.LocalRotation), 1);
        Assert.True(animator.IsPlaying);
        Assert.Equal(1.5f, animator.NormalizedTime, 3);

        Assert.True(animator.Play("once"));
        animator.Advance(1.25f);
        // The one-shot clip stops at its end: the 0.25 s beyond it are dropped, NormalizedTime
        // stays at 1, and the clip remains current although it no longer plays.
        Assert.Equal(90f, YawOf(hips.LocalRotation), 1);
        Assert.False(animator.IsPlaying);
        Assert.Equal(1f, animator.NormalizedTime, 3);
        Assert.Equal("once", animator.CurrentName);
    }

    [Fact]
    public void Bones_without_a_track_keep_their_rest_pose_and_unknown_clips_change_nothing()
    {
        var (animator, hips, arm) = Rig(Turn("a", 1f, false, 0, 90));
        Assert.False(animator.Play("missing"));
        Assert.Null(animator.CurrentClip);
        animator.Play("a");
        animator.Advance(0.5f);
        Assert.Equal(5f, YawOf(arm.LocalRotation), 2);
        // The clip turns the hips but has no positions for them, so the rest pose is kept per
        // channel and not just per bone.
        Assert.Equal(new Vector3(0, 1, 0), hips.LocalPosition);
    }

    [Fact]
    public void Cross_fade_weight_rises_from_zero_to_one_and_the_pose_blends()
    {
        // Both clips hold a constant yaw, so the angle depends on the blend weight alone and not
        // on the time within either clip.
        var (animator, hips, _) = Rig(Turn("left", 2f, true, -40, -40), Turn("right", 2f, true, 40, 40));
        animator.Play("left");
        animator.Advance(0.1f);
        Assert.True(animator.CrossFade("right", 0.4f));
        // Starting a fade does not move the pose: the new clip begins at weight 0 and gains
        // influence only through Advance.
        Assert.Equal(0f, animator.BlendWeight, 3);
        Assert.Equal(-40f, YawOf(hips.LocalRotation), 1);

        animator.Advance(0.2f);
        Assert.Equal(0.5f, animator.BlendWeight, 3);
        // Halfway through the 0.4 s fade, -40 and 40 cancel out.
        Assert.Equal(0f, YawOf(hips.LocalRotation), 1);

        animator.Advance(0.1f);
        var quarterLeft = YawOf(hips.LocalRotation);
        // Three quarters of the fade are done. A linear blend gives -40 + 0.75 × 80 = 20 and an
        // eased one more, so the range accepts both.
        Assert.InRange(quarterLeft, 20f, 40f);

        animator.Advance(0.2f);
        // By now 0.5 s have passed for a 0.4 s fade, so the weight has to stop at 1.
        Assert.Equal(1f, animator.BlendWeight, 3);
        Assert.Equal(40f, YawOf(hips.LocalRotation), 1);
        Assert.Equal("right", animator.CurrentName);
    }

    [Fact]
    public void Events_fire_once_per_pass_including_across_the_loop_seam_and_at_time_zero()
    {
        var (animator, _, _) = Rig(
            Turn("loop", 1f, true, 0, 90, new AnimationEvent("tick", 0.5f), new AnimationEvent("start", 0f)),
            Turn("once", 1f, false, 0, 90, new AnimationEvent("hit", 0.2f)));
        var fired = new List<string>();
        animator.EventFired += fired.Add;

        animator.Play("once");
        // Runs for two seconds, twice the clip's length, to show that holding the last pose does
        // not fire the event again.
        for (var i = 0; i < 120; i++)
        {
            animator.Advance(1f / 60f);
        }

        Assert.Equal(["hit"], fired);
        Assert.Equal(0.2f, animator.CurrentClip!.EventTime("hit"));

        fired.Clear();
        animator.Play("loop");
        animator.Advance(0.4f); // start
        animator.Advance(0.2f); // tick
        animator.Advance(0.5f); // start (the seam)
        // A step of zero right after the seam must not repeat the event that was just passed.
        animator.Advance(0.0f);
        // Goes from 1.1 to 3.1 in one step and crosses 1.5, 2.0, 2.5 and 3.0, so a long frame
        // still delivers every event in order.
        animator.Advance(2.0f); // two more passes: tick start tick start
        Assert.Equal(["start", "tick", "start", "tick", "start", "tick", "start"], fired);
    }

    [Fact]
    public void Speed_scales_time_and_a_copy_animates_its_own_bones()
    {
        var (animator, hips, _) = Rig(Turn("a", 1f, false, 0, 90));
        animator.Speed = 2f;
        animator.Play("a");
        animator.Advance(0.25f);
        // At double speed 0.25 s advance the clip by 0.5 s, half of its 90 degrees.
        Assert.Equal(45f, YawOf(hips.LocalRotation), 1);

        var copy = GameObject.Instantiate(animator.GameObject);
        var copyAnimator = copy.GetComponent<Animator>()!;
        // The copy does not take over the running clip, although the source is in the middle of
        // one.
        Assert.Null(copyAnimator.CurrentClip);
        copyAnimator.Speed = 1f;
        copyAnimator.Play("a");
        copyAnimator.Advance(1f);
        Assert.Equal(90f, YawOf(copy.FindDeep("hips")!.LocalRotation), 1);
        // Had the copy stayed bound to the source's bones, these hips would now stand at 90.
        Assert.Equal(45f, YawOf(hips.LocalRotation), 1);
    }

    [Fact]
    public void Steady_playback_allocates_nothing()
    {
        var (animator, _, _) = Rig(Turn("a", 1f, true, 0, 90, new AnimationEvent("e", 0.5f)), Turn("b", 1f, true, 0, 90));
        var count = 0;
        animator.EventFired += _ => count++;
        // Warms up the paths measured below (play, fade, events), so that one-time allocations
        // happen before the counter is read.
        animator.Play("a");
        animator.CrossFade("b", 0.2f);
        animator.Play("a");
        for (var i = 0; i < 100; i++)
        {
            animator.Advance(1f / 60f);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 600; i++)
        {
            animator.Advance(1f / 60f);
            if (i == 300)
            {
                // Starts a fade in the middle of the measured frames, so blending two clips falls
                // under the zero-allocation rule as well.
                animator.CrossFade("b", 0.2f);
            }
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Proves that events were really delivered; otherwise the test could pass without
        // exercising the event path.
        Assert.True(count > 0);
    }
}
