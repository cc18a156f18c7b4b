/*
 * Runs value tweens on a headless host that advances 0.1 seconds a frame and records what the
 * setter and the completion callback receive.
 */
namespace Longballer.Engine.Tests.Tweening;

public sealed class ValueTweenTests
{
    [Fact]
    public void Sets_the_start_at_once_eases_each_frame_and_ends_exactly_on_the_target()
    {
        var engine = GameEngine.Create();
        var host = new HeadlessHost(engine, 0.1f);
        var owner = new GameObject("gauge").AddComponent<UIProbe>();
        var values = new List<float>();
        var done = 0;
        ValueTween.Run(owner, 10f, 20f, 0.5f, EaseType.EaseOutCubic, values.Add, () => done++);
        Assert.Equal([10f], values);

        host.RunFrames(10);
        // The immediate start value plus five frames of 0.1 fill the 0.5 duration; the other five
        // frames add nothing.
        Assert.Equal(6, values.Count);
        Assert.Equal(20f, values[^1], 4);
        // One frame is 0.1 of 0.5, so the curve is sampled at 0.2.
        Assert.Equal(EasingUtil.easeOutCubic(10f, 20f, 0.2f), values[1], 3);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Stops_with_its_owner()
    {
        var engine = GameEngine.Create();
        var host = new HeadlessHost(engine, 0.1f);
        var owner = new GameObject("gauge").AddComponent<UIProbe>();
        var last = 0f;
        ValueTween.Run(owner, 0f, 1f, 1f, EaseType.Linear, v => last = v);
        host.RunFrames(3);
        owner.GameObject.SetActive(false);
        host.RunFrames(20);
        // Three frames of 0.1 reached 0.3 before the owner went inactive.
        Assert.Equal(0.3f, last, 3);
    }

    private sealed class UIProbe : Component
    {
    }
}
