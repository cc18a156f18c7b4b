/*
 * Drives a scroll view whose content carries a UICenterOnChild, and checks which child it picks
 * and that the child ends at x 0. Build supplies the view and a list that collects the name of
 * each child announced through OnCenter. The tests then drag or call CenterOn, read the list
 * straight away for the choice, and run further frames to let the spring settle.
 */
using System.Numerics;
using Longballer.Engine.UI;

namespace Longballer.Engine.Tests.UI;

public sealed class CenterOnChildTests
{
    private static (UITestKit Kit, UIScrollView View, UICenterOnChild Center, List<string> Centred) Build()
    {
        var (kit, view, content) = ScrollViewTests.Build();
        var center = content.AddComponent<UICenterOnChild>();
        var centred = new List<string>();
        center.OnCenter += go => centred.Add(go.Name);
        // Starts with item0 in the centre so that drag distances count from a known place. This
        // call can announce item0 itself, hence the Clear that follows.
        center.CenterOn(content.FindChild("item0")!, instant: true);
        centred.Clear();
        return (kit, view, center, centred);
    }

    private static float UIX(GameObject go) => go.Position.X;

    /// <summary>
    /// Between -230 and -260 the nearest child changes from item2 to item3. The drags of 300 and
    /// -5000 go far beyond the row and must still settle on a child.
    /// </summary>
    [Theory]
    [InlineData(-230f, "item2")]
    [InlineData(-260f, "item3")]
    [InlineData(-40f, "item0")]
    [InlineData(300f, "item0")]
    [InlineData(-5000f, "item9")]
    public void After_a_slow_drag_the_nearest_child_springs_to_the_centre_and_is_announced_once(float dragX, string expected)
    {
        var (kit, view, center, centred) = Build();
        kit.Drag(new(0, 0), new(dragX, 0), 20, release: false);
        kit.Host.RunFrames(20); // held still: no momentum
        kit.Release(dragX, 0);

        // The choice is announced on release, before the spring has had a frame to move.
        Assert.Equal([expected], centred);
        Assert.Equal(expected, center.CenteredObject?.Name);
        kit.Host.RunFrames(120);
        Assert.Equal(0f, UIX(center.CenteredObject!), 1);
        Assert.False(view.IsSpringing);
        Assert.Single(centred);
    }

    [Fact]
    public void A_flick_centres_where_the_momentum_would_carry_the_content()
    {
        var (kit, _, center, centred) = Build();
        kit.Drag(new(100, 0), new(-50, 0), 5);
        Assert.Single(centred);
        // Released near item1 but still moving left fast: a child further on is picked.
        Assert.True(int.Parse(centred[0]["item".Length..]) >= 3, centred[0]);
        kit.Host.RunFrames(120);
        Assert.Equal(0f, UIX(center.CenteredObject!), 1);
    }

    [Fact]
    public void Centre_on_a_given_child_springs_it_in_and_reports_the_end()
    {
        var (kit, _, center, centred) = Build();
        var finished = 0;
        center.OnFinished += () => finished++;
        var target = center.GameObject.FindChild("item6")!;
        center.CenterOn(target);
        Assert.Equal(["item6"], centred);
        kit.Host.RunFrames(5);
        // CenterOn announces at once but moves over time, so after five frames the target must
        // still be off centre.
        Assert.True(UIX(target) > 1f, "springs rather than jumps");
        kit.Host.RunFrames(120);
        Assert.Equal(0f, UIX(target), 1);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void Inactive_children_are_never_centred()
    {
        var (kit, _, center, centred) = Build();
        // A drag of -200 is close to the -230 that picks item2 while it is active; Single also
        // requires exactly one announcement.
        center.GameObject.FindChild("item2")!.SetActive(false);
        kit.Drag(new(0, 0), new(-200, 0), 20, release: false);
        kit.Host.RunFrames(20);
        kit.Release(-200, 0);
        Assert.NotEqual("item2", centred.Single());
    }
}
