/*
 * Checks UIEventListener, which exposes the pointer events of a collider object as callbacks. The
 * first test follows a tap; the second drags an item inside a scroll view, once without and once
 * with a Dragged handler, to see who receives the movement.
 */
using System.Numerics;
using Longballer.Engine.UI;

namespace Longballer.Engine.Tests.UI;

public sealed class EventListenerTests
{
    [Fact]
    public void Reports_clicks_and_presses_of_any_collider()
    {
        var kit = new UITestKit();
        var box = UITestKit.Widget<UISprite>(kit.RootObject, "box", 100, 100, collider: true);
        var events = new List<string>();
        var listener = UIEventListener.Get(box.GameObject);
        // A second Get returns the same component, so separate callers add handlers to one
        // listener.
        Assert.Same(listener, UIEventListener.Get(box.GameObject));
        listener.Clicked += go => events.Add($"click {go.Name}");
        listener.Pressed += (_, down) => events.Add(down ? "down" : "up");
        kit.Host.Tap(UITestKit.Px(0, 0));
        Assert.Equal(["down", "up", "click box"], events);
    }

    [Fact]
    public void Without_drag_callbacks_drags_reach_the_scroll_view_and_with_them_they_stay()
    {
        var (kit, view, content) = ScrollViewTests.Build(forwarders: false);
        var item = content.FindChild("item1")!;
        var clicks = 0;
        UIEventListener.Get(item).Clicked += _ => clicks++;
        var start = view.ContentOffset;
        // Holding still for ten frames before release keeps momentum out of the measured offset.
        kit.Drag(new(-50, 0), new(-110, 0), 6, release: false);
        kit.Host.RunFrames(10);
        kit.Release(-110, 0);
        Assert.True(view.ContentOffset.X < start.X - 40f);
        // The press began on the item, but once it became a drag it no longer counts as a click.
        Assert.Equal(0, clicks);

        var (kit2, view2, content2) = ScrollViewTests.Build(forwarders: false);
        var dragged = Vector2.Zero;
        UIEventListener.Get(content2.FindChild("item1")!).Dragged += (_, d) => dragged += d;
        var start2 = view2.ContentOffset;
        kit2.Drag(new(-50, 0), new(-110, 0), 6);
        // Subscribing to Dragged is what keeps the movement here, so the view must not move at
        // all.
        Assert.Equal(start2, view2.ContentOffset);
        Assert.True(dragged.X < -40f);
    }
}
