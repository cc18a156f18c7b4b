/*
 * Checks how a progress bar turns its value into the look of its foreground, and how a slider
 * turns pointer positions back into values. Each slider test starts from Slider(), which wires the
 * widgets and runs one frame; pointer input then goes through the kit, while direct sets of Value
 * are checked without another frame. The slider spans -100 to 100 in UI units, so left to right
 * the expected value at x is (x + 100) / 200.
 */
using System.Numerics;
using Longballer.Engine.UI;

namespace Longballer.Engine.Tests.UI;

public sealed class ProgressBarTests
{
    /// <summary>A 200×20 slider at the centre: background with the collider, a left-pivot foreground over it, a thumb.</summary>
    private static (UITestKit Kit, UISlider Slider, UISprite Fg, GameObject Thumb) Slider(
        UIProgressFillDirection direction = UIProgressFillDirection.LeftToRight, bool filled = false)
    {
        var kit = new UITestKit();
        var bg = UITestKit.Widget<UISprite>(kit.RootObject, "bg", 200, 20, collider: true);
        // The left-pivot sprite is placed by its left edge, hence x -100, while the filled one
        // keeps its default pivot and sits at 0; both cover the background exactly.
        var fg = UITestKit.Widget<UISprite>(bg.GameObject, "fg", 200, 20, x: filled ? 0 : -100, depth: 1);
        if (filled)
        {
            fg.Type = UISpriteType.Filled;
        }
        else
        {
            fg.Pivot = UIPivot.Left;
        }

        var thumb = new GameObject("thumb", bg.GameObject);
        var slider = bg.AddComponent<UISlider>();
        slider.Background = bg;
        slider.Foreground = fg;
        slider.Thumb = thumb;
        slider.FillDirection = direction;
        kit.Host.RunFrames(1);
        return (kit, slider, fg, thumb);
    }

    [Fact]
    public void A_press_and_a_drag_set_the_value_under_the_pointer_and_notify_each_change()
    {
        var (kit, slider, fg, thumb) = Slider();
        var changes = new List<float>();
        slider.OnChange += changes.Add;

        kit.Press(-50, 0);
        Assert.Equal(0.25f, slider.Value, 3);
        kit.Move(0, 5);
        kit.Move(50, 5);
        // Far past the right end the value is held at 1, and the release at the same point adds no
        // fifth change.
        kit.Move(500, 5);
        kit.Release(500, 5);

        Assert.Equal(1f, slider.Value);
        Assert.Equal([0.25f, 0.5f, 0.75f, 1f], changes.Select(v => MathF.Round(v, 3)));
        slider.Value = 0.75f;
        Assert.Equal(150, fg.Width);
        Assert.Equal(-100f, fg.UIRect.X, 3);
        Assert.Equal(50f, thumb.Position.X, 3);
    }

    [Fact]
    public void Right_to_left_keeps_the_right_edge_and_reads_the_pointer_mirrored()
    {
        var (kit, slider, fg, _) = Slider(UIProgressFillDirection.RightToLeft);
        // Measured from the right edge, -50 lies 150 units along, and 150 / 200 gives 0.75.
        kit.Press(-50, 0);
        kit.Release(-50, 0);
        Assert.Equal(0.75f, slider.Value, 3);
        Assert.Equal(150, fg.Width);
        Assert.Equal(100f, fg.UIRect.XMax, 3);
    }

    [Fact]
    public void Steps_snap_the_value_and_a_filled_sprite_takes_it_as_fill()
    {
        var (_, slider, fg, _) = Slider(filled: true);
        // Five steps include both ends: 0, 0.25, 0.5, 0.75 and 1. Both 0.3 and 0.2 round to 0.25,
        // so the second set changes nothing and raises no event.
        slider.NumberOfSteps = 5;
        var changes = 0;
        slider.OnChange += _ => changes++;
        slider.Value = 0.3f;
        Assert.Equal(0.25f, slider.Value);
        slider.Value = 0.2f;
        Assert.Equal(1, changes);
        Assert.Equal(0.25f, fg.FillAmount);
        Assert.Equal(200, fg.Width);
    }

    [Fact]
    public void A_vertical_bar_grows_upwards_from_its_bottom()
    {
        var kit = new UITestKit();
        var bar = new GameObject("bar", kit.RootObject).AddComponent<UIProgressBar>();
        var fg = UITestKit.Widget<UISprite>(bar.GameObject, "fg", 20, 100, y: -50);
        fg.Pivot = UIPivot.Bottom;
        bar.Foreground = fg;
        bar.FillDirection = UIProgressFillDirection.BottomToTop;
        bar.Value = 0.4f;
        Assert.Equal(new RectF(-10, -50, 20, 40), fg.UIRect);
        // The foreground is only 40 high by now, yet the point is read against the full 100: (20 +
        // 50) / 100 = 0.7.
        Assert.Equal(0.7f, bar.ValueAt(new Vector2(0, 20)), 3);
    }
}
