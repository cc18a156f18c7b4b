/*
 * Checks interface tweens that run by themselves once their component is on an object, in steps of
 * a tenth of a second. Most tests move an object from x = 0 to x = 100 over one second, so each
 * frame is worth 10 units and the expected values can be read off the frame count. The rest use
 * the static Begin calls, which attach or reuse a tween on a given object, and follow the value
 * into positions, colours, alpha, scale and rotation.
 */
using System.Numerics;
using Longballer.Engine.UI;

namespace Longballer.Engine.Tests.Tweening;

public sealed class UITweenerTests
{
    private const float Frame = 0.1f;

    /// <summary>
    /// The component is configured right after being added and before any frame runs, so the first
    /// update already sees these settings.
    /// </summary>
    private static (HeadlessHost Host, TweenPosition Tween) Setup(UITweenStyle style, float duration = 1f, float delay = 0f)
    {
        var engine = GameEngine.Create();
        var host = new HeadlessHost(engine, Frame);
        var go = new GameObject("mover");
        var tween = go.AddComponent<TweenPosition>();
        tween.From = Vector3.Zero;
        tween.To = new Vector3(100, 0, 0);
        tween.Duration = duration;
        tween.Delay = delay;
        tween.Style = style;
        return (host, tween);
    }

    private static float X(UITweener t) => t.GameObject.LocalPosition.X;

    /// <summary>
    /// A loop drops whole seconds, so 2.5 s reads as 0.5 and gives 50. Ping-pong repeats every 2 s
    /// and runs backwards in the second half: 1.3 s gives 100 - 30 = 70, and 2.4 s is 0.4 into a
    /// new cycle, giving 40. A single run stays at 100 after its end.
    /// </summary>
    [Theory]
    // style, frames of 0.1 s on a 1 s tween, expected x
    [InlineData(UITweenStyle.Once, 5, 50f)]
    [InlineData(UITweenStyle.Once, 15, 100f)]
    [InlineData(UITweenStyle.Loop, 13, 30f)]
    [InlineData(UITweenStyle.Loop, 25, 50f)]
    [InlineData(UITweenStyle.PingPong, 13, 70f)]
    [InlineData(UITweenStyle.PingPong, 20, 0f)]
    [InlineData(UITweenStyle.PingPong, 24, 40f)]
    public void Value_over_time_follows_the_style(UITweenStyle style, int frames, float expected)
    {
        var (host, tween) = Setup(style);
        host.RunFrames(frames);
        Assert.Equal(expected, X(tween), 2);
    }

    [Fact]
    public void A_once_tween_disables_itself_at_the_end_and_finishes_once()
    {
        var (host, tween) = Setup(UITweenStyle.Once);
        var finished = 0;
        tween.Finished += _ => finished++;
        // Exactly one second in ten steps: the tween must count as finished here in spite of
        // rounding in the summed frame times.
        host.RunFrames(10);
        Assert.False(tween.Enabled);
        Assert.Equal(100f, X(tween), 3);
        host.RunFrames(10);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void Play_reverse_runs_back_to_the_start_and_reset_replays_from_the_beginning()
    {
        var (host, tween) = Setup(UITweenStyle.Once);
        host.RunFrames(12);
        Assert.Equal(100f, X(tween), 3);

        tween.PlayReverse();
        // The forward run went two frames past its end. Three frames back give 70, so reversing
        // starts from the end itself and the surplus time is not carried over.
        host.RunFrames(3);
        Assert.Equal(70f, X(tween), 2);
        host.RunFrames(10);
        Assert.Equal(0f, X(tween), 3);
        Assert.False(tween.Enabled);

        // Reversed, the beginning is the end.
        tween.ResetToBeginning();
        Assert.Equal(100f, X(tween), 3);

        // Sets the direction as well as the time, so the tween is at the start again although it
        // last ran in reverse.
        tween.Restart(forward: true);
        Assert.Equal(0f, X(tween), 3);
        host.RunFrames(4);
        Assert.Equal(40f, X(tween), 2);
    }

    [Fact]
    public void Delay_holds_the_start_and_applies_again_after_reset()
    {
        var (host, tween) = Setup(UITweenStyle.Once, delay: 0.45f);
        // After 0.4 s the delay of 0.45 s is still running. After 0.7 s the tween has been moving
        // for 0.25 s, which gives 25.
        host.RunFrames(4);
        Assert.Equal(0f, X(tween), 3);
        host.RunFrames(3);
        Assert.Equal(25f, X(tween), 2);

        tween.ResetToBeginning();
        tween.PlayForward();
        host.RunFrames(4);
        Assert.Equal(0f, X(tween), 3);
        host.RunFrames(3);
        Assert.Equal(25f, X(tween), 2);
    }

    [Fact]
    public void Ignores_time_scale_unless_told_otherwise()
    {
        var (host, tween) = Setup(UITweenStyle.Once);
        host.Engine.Time.TimeScale = 0f;
        host.RunFrames(6);
        Assert.True(X(tween) > 0f);

        // This creates a second engine with its own clock, so it has to be set up after the checks
        // on the first are done.
        var (host2, scaled) = Setup(UITweenStyle.Once);
        scaled.IgnoreTimeScale = false;
        host2.Engine.Time.TimeScale = 0f;
        host2.RunFrames(6);
        // Compared without tolerance, since no time at all may have passed for this tween.
        Assert.Equal(0f, X(scaled));
    }

    [Fact]
    public void Ease_applies_to_the_progress()
    {
        var (host, tween) = Setup(UITweenStyle.Once);
        tween.EaseType = EaseType.EaseInQuad;
        // Half the time squared is 0.25, so the object is at 25 instead of the linear 50.
        host.RunFrames(5);
        Assert.Equal(25f, X(tween), 2);
    }

    [Fact]
    public void Begin_tweens_from_the_current_value_and_zero_duration_jumps_to_the_target()
    {
        GameEngine.Create();
        var host = new HeadlessHost(GameEngine.Current, Frame);
        var go = new GameObject("w") { LocalPosition = new Vector3(10, 0, 0) };
        // The start value is taken from the object, so halfway between 10 and 20 the position is
        // 15.
        var t = TweenPosition.Begin(go, 1f, new Vector3(20, 0, 0));
        Assert.Equal(new Vector3(10, 0, 0), t.From);
        host.RunFrames(5);
        Assert.Equal(15f, go.LocalPosition.X, 2);

        // The earlier tween is only half done. The call must reuse that component, and with no
        // duration it sets the target and switches off before any frame runs.
        var again = TweenPosition.Begin(go, 0f, new Vector3(-5, 0, 0));
        Assert.Same(t, again);
        Assert.Equal(-5f, go.LocalPosition.X);
        Assert.False(again.Enabled);
    }

    [Fact]
    public void Colour_and_alpha_reach_widgets_panels_and_materials()
    {
        GameEngine.Create();
        var host = new HeadlessHost(GameEngine.Current, Frame);
        var label = new GameObject("label").AddComponent<UILabel>();
        var panel = new GameObject("panel").AddComponent<UIPanel>();
        var mesh = new GameObject("mesh").AddComponent<MeshRenderer>();

        TweenColor.Begin(label.GameObject, 0.5f, Color.Red);
        TweenAlpha.Begin(panel.GameObject, 0.5f, 0f);
        TweenColor.Begin(mesh.GameObject, 0.5f, Color.Blue);
        // Shares the label's object with the colour tween, so two different tweens must run side
        // by side.
        var scale = TweenScale.Begin(label.GameObject, 0.5f, new Vector3(2, 2, 2));
        // Each tween needs five frames; eight let them all end on their exact targets.
        host.RunFrames(8);

        Assert.Equal(Color.Red, label.Color);
        Assert.Equal(0f, panel.Alpha);
        Assert.Equal(Color.Blue, mesh.Material.Color);
        Assert.Equal(new Vector3(2, 2, 2), label.GameObject.LocalScale);
        Assert.False(scale.Enabled);
    }

    [Fact]
    public void Rotation_turns_through_the_angles_between_its_ends()
    {
        GameEngine.Create();
        var host = new HeadlessHost(GameEngine.Current, Frame);
        var go = new GameObject("spinner");
        var t = go.AddComponent<TweenRotation>();
        // The start is left at its default. Half of 270 is 135, whereas turning the short way
        // round would pass through -45 degrees instead.
        t.To = new Vector3(0, 0, 270);
        host.RunFrames(5);
        Assert.Equal(135f, go.LocalEulerAngles.Z, 1);
    }

    [Fact]
    public void Steady_running_allocates_nothing()
    {
        var (host, tween) = Setup(UITweenStyle.PingPong);
        var alpha = new GameObject("a").AddComponent<UISprite>().AddComponent<TweenAlpha>();
        // Neither looping nor ping-pong comes to an end, so both tweens stay at work while
        // allocations are counted.
        alpha.Style = UITweenStyle.Loop;
        host.RunFrames(20);
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(200);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Confirms that the count was taken over a tween that was still running.
        Assert.True(tween.Enabled);
    }
}
