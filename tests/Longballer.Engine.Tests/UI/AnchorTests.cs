/*
 * Checks how anchors turn into widget rectangles, read back through UIRect after a frame has let
 * the layout run. One test anchors to the screen and resizes it; the other anchors to a sibling
 * widget from under a scaled parent.
 */
using System.Numerics;
using Longballer.Engine.UI;

namespace Longballer.Engine.Tests.UI;

public sealed class AnchorTests
{
    [Fact]
    public void Sides_anchored_to_the_screen_stretch_with_margins_and_follow_a_resize()
    {
        var kit = new UITestKit();
        var bar = UITestKit.Widget<UISprite>(kit.RootObject, "bar", 10, 40);
        bar.Pivot = UIPivot.Top;
        bar.LeftAnchor = new WidgetAnchor().Set(0f, 20);
        bar.RightAnchor = new WidgetAnchor().Set(1f, -20);
        bar.TopAnchor = new WidgetAnchor().Set(1f, -10);
        kit.Host.RunFrames(1);
        // On a 1280 by 720 screen centred on zero, the sides are -640+20 and 640-20, so the width
        // is 1240. The top is 360-10=350, and the height of 40 puts the lower edge at 310.
        Assert.Equal(new RectF(-620, 310, 1240, 40), bar.UIRect);

        kit.Engine.Screen.Resize(1600, 720);
        kit.Host.RunFrames(1);
        Assert.Equal(new RectF(-780, 310, 1560, 40), bar.UIRect);
    }

    [Fact]
    public void A_side_anchored_to_a_widget_keeps_the_size_and_scaled_parents_are_allowed_for()
    {
        var kit = new UITestKit();
        var target = UITestKit.Widget<UISprite>(kit.RootObject, "target", 200, 100, x: 100);
        var holder = new GameObject("holder", kit.RootObject) { LocalScale = new Vector3(2, 2, 1) };
        var badge = UITestKit.Widget<UISprite>(holder, "badge", 30, 30);
        badge.LeftAnchor = new WidgetAnchor { Target = target.GameObject }.Set(1f, 5);
        var strip = UITestKit.Widget<UISprite>(holder, "strip", 10, 10);
        strip.LeftAnchor = new WidgetAnchor { Target = target.GameObject }.Set(0f, 0);
        strip.RightAnchor = new WidgetAnchor { Target = target.GameObject }.Set(1f, 0);
        kit.Host.RunFrames(1);

        // Target spans x 0..200; the badge starts 5 past its right side at its own (scaled) width.
        Assert.Equal(205f, badge.UIRect.X, 3);
        // Only one side is anchored, so the width of 30 stays and the holder's scale doubles it.
        Assert.Equal(60f, badge.UIRect.Width, 3);
        Assert.Equal(0f, strip.UIRect.X, 3);
        Assert.Equal(200f, strip.UIRect.Width, 3);
        // Both sides are anchored, so the width is derived: 200 on screen divided by the scale of
        // 2.
        Assert.Equal(100, strip.Width);
    }
}
