/*
 * Drives a clipped scroll view with simulated presses, drags and wheel turns and checks where its
 * content ends up. Build() lays out ten items, aligns them and runs one frame; the tests then step
 * the host and read offsets, bounds, momentum or hit results. The content is 1000 long in a 400
 * wide view, so horizontally it can travel 600 before its far end is reached, and a falling x
 * offset means it moved left. A zero from ConstrainOffset() is the sign that the content lies
 * within its limits.
 */
using System.Numerics;
using Longballer.Engine.UI;

namespace Longballer.Engine.Tests.UI;

public sealed class ScrollViewTests
{
    /// <summary>
    /// A 400×200 view at the centre over a row (or column) of ten 100×100 items 100 apart; items have colliders and
    /// drag forwarders, the view has a background collider under them.
    /// </summary>
    internal static (UITestKit Kit, UIScrollView View, GameObject Content) Build(
        UIScrollMovement movement = UIScrollMovement.Horizontal, bool forwarders = true)
    {
        var kit = new UITestKit();
        var viewObject = new GameObject("scroll", kit.RootObject);
        var panel = viewObject.AddComponent<UIPanel>();
        panel.Depth = 1;
        panel.ClipRect = new RectF(-200, -100, 400, 200);
        viewObject.AddComponent<UIBoxCollider>().Size = new Vector2(400, 200);
        var view = viewObject.AddComponent<UIScrollView>();
        view.Movement = movement;
        var content = new GameObject("grid", viewObject);
        var grid = content.AddComponent<UIGrid>();
        grid.Arrangement = movement == UIScrollMovement.Vertical ? UIGridArrangement.Vertical : UIGridArrangement.Horizontal;
        grid.CellWidth = 100;
        grid.CellHeight = 100;
        for (var i = 0; i < 10; i++)
        {
            var item = UITestKit.Widget<UISprite>(content, $"item{i}", 100, 100, depth: 1, collider: true);
            if (forwarders)
            {
                item.AddComponent<UIDragScrollView>();
            }
            else
            {
                // With no forwarder on the item to pass the drag on, the view has to pick it up in
                // another way.
                item.AddComponent<UIButton>();
            }
        }

        // The order matters: the grid must spread the items before the view can align their joint
        // bounds, as until then all ten sit on one spot.
        grid.Reposition();
        view.ResetPosition();
        kit.Host.RunFrames(1);
        return (kit, view, content);
    }

    [Fact]
    public void Reset_aligns_the_content_start_with_the_view_start()
    {
        var (_, view, _) = Build();
        Assert.Equal(-200f, view.ContentBounds.X, 3);
        Assert.Equal(Vector2.Zero, view.ConstrainOffset());

        // A vertical list starts at its top, so the upper edges meet at y 100; UI y grows upwards.
        var (_, vertical, _) = Build(UIScrollMovement.Vertical);
        Assert.Equal(100f, vertical.ContentBounds.YMax, 3);
    }

    [Fact]
    public void Pulled_past_its_start_it_follows_at_half_speed_and_springs_back_after_release()
    {
        var (kit, view, _) = Build();
        var start = view.ContentOffset;
        // The content already sits at its start, so a pull to the right takes it out of bounds at
        // once; half of 120 would be 60.
        kit.Drag(new(0, 0), new(120, 0), 12, release: false);
        Assert.True(view.IsDragging);
        var pulled = view.ContentOffset.X - start.X;
        Assert.InRange(pulled, 50f, 70f); // past the threshold, the pull moves at half the pointer's travel

        kit.Release(120, 0);
        Assert.False(view.IsDragging);
        // Starting from the largest float lets the first frame pass. After that the gap may not
        // grow, so a spring that overshot and swung back would fail.
        var last = float.MaxValue;
        for (var i = 0; i < 120; i++)
        {
            kit.Host.RunFrames(1);
            var gap = view.ContentOffset.X - start.X;
            Assert.True(gap <= last + 1e-3f, "the spring moves back steadily");
            last = gap;
        }

        Assert.Equal(start.X, view.ContentOffset.X, 2);
        Assert.False(view.IsSpringing);
    }

    [Fact]
    public void A_flick_glides_on_with_decaying_momentum_and_stays_inside_the_bounds()
    {
        var (kit, view, _) = Build();
        // Six frames of 50 units make a fast flick and use up about 300 of the 600 units of
        // travel, which leaves room to glide.
        kit.Drag(new(150, 0), new(-150, 0), 6, release: false);
        var released = view.ContentOffset.X;
        kit.Release(-150, 0);

        var speeds = new List<float> { MathF.Abs(view.CurrentMomentum.X) };
        Assert.True(speeds[0] > 1000f, $"release momentum {speeds[0]}");
        // Runs until the momentum is exactly zero; if it never gets there, the cap of 600 samples
        // ends the loop and fails the check below.
        while (view.CurrentMomentum != Vector2.Zero && speeds.Count < 600)
        {
            kit.Host.RunFrames(1);
            speeds.Add(MathF.Abs(view.CurrentMomentum.X));
        }

        Assert.True(speeds.Count < 600, "the glide stops");
        for (var i = 1; i < speeds.Count; i++)
        {
            Assert.True(speeds[i] < speeds[i - 1]);
        }

        Assert.True(view.ContentOffset.X < released - 100f, "it glided on after the release");
        // Gives a spring that may have followed the glide time to settle before the limits are
        // checked.
        kit.Host.RunFrames(120);
        Assert.Equal(Vector2.Zero, view.ConstrainOffset());
    }

    [Fact]
    public void A_drag_held_still_before_release_leaves_no_momentum_and_a_press_stops_a_glide()
    {
        var (kit, view, _) = Build();
        kit.Drag(new(150, 0), new(-50, 0), 4, release: false);
        // Fifteen still frames let the speed gathered by the drag die away; the next drag is
        // released without them and does glide.
        kit.Host.RunFrames(15);
        kit.Release(-50, 0);
        Assert.True(view.CurrentMomentum.Length() < 5f);

        kit.Drag(new(150, 0), new(-50, 0), 3);
        Assert.NotEqual(Vector2.Zero, view.CurrentMomentum);
        // The press alone must clear the momentum, and the content must stay put while the pointer
        // is held down.
        kit.Press(0, 0);
        Assert.Equal(Vector2.Zero, view.CurrentMomentum);
        var held = view.ContentOffset;
        kit.Host.RunFrames(10);
        Assert.Equal(held, view.ContentOffset);
    }

    [Fact]
    public void Only_the_view_axis_moves_and_drags_over_plain_buttons_still_scroll()
    {
        var (kit, view, _) = Build(forwarders: false);
        var start = view.ContentOffset;
        // The pointer also moves 40 up. The y offset is compared exactly, so none of that may
        // reach the content, while x must cover over 40 of the 60 units, the rest allowing for the
        // drag threshold.
        kit.Drag(new(0, 0), new(-60, 40), 6, release: false);
        kit.Host.RunFrames(10);
        kit.Release(-60, 40);
        Assert.True(view.ContentOffset.X < start.X - 40f);
        Assert.Equal(start.Y, view.ContentOffset.Y);
    }

    [Fact]
    public void The_wheel_scrolls_and_stops_at_the_end()
    {
        var (kit, view, _) = Build(UIScrollMovement.Vertical);
        var start = view.ContentOffset;
        kit.Host.Step(i =>
        {
            // The pointer rests over the view, not pressed, so that the wheel has a target; the
            // later steps do not set it again.
            i.SetPointer(UITestKit.Px(0, 0), false);
            i.AddScroll(-1);
        });
        Assert.Equal(start.Y + view.ScrollWheelFactor, view.ContentOffset.Y, 3);

        // However far the wheel turns, the view must stop within the same step with the content's
        // lower edge on its own, at y -100.
        kit.Host.Step(i => i.AddScroll(-100));
        Assert.Equal(-100f, view.ContentBounds.Y, 3);
        kit.Host.Step(i => i.AddScroll(+100));
        Assert.Equal(start.Y, view.ContentOffset.Y, 3);
    }

    [Fact]
    public void Items_clipped_out_of_the_view_take_no_touches()
    {
        var (_, view, content) = Build();
        // item5 lies at UI x 350, outside the view's clip (x up to 200).
        Assert.Null(UIEventSystem.HitTest(UITestKit.Px(350, 0)));
        Assert.Equal("item3", UIEventSystem.HitTest(UITestKit.Px(150, 0))?.Name);
        // Item i is centred at -150 + 100 * i, so a move by -200 brings item5 from 350 to 150. No
        // frame runs in between, so the hit test must see the move at once.
        view.MoveRelative(new Vector2(-200, 0));
        Assert.Equal("item5", UIEventSystem.HitTest(UITestKit.Px(150, 0))?.Name);
        // Build() never assigns Content; the view has found the grid object by itself.
        Assert.Equal(content, view.Content);
    }

    [Fact]
    public void A_linked_scroll_bar_shows_the_position_and_moves_the_view()
    {
        var (kit, view, _) = Build();
        var barObject = UITestKit.Widget<UISprite>(kit.RootObject, "bar", 400, 10, y: -150, collider: true);
        var handle = UITestKit.Widget<UISprite>(barObject.GameObject, "handle", 400, 10, x: -200);
        handle.Pivot = UIPivot.Left;
        var bar = barObject.AddComponent<UIScrollBar>();
        bar.Foreground = handle;
        view.HorizontalScrollBar = bar;
        kit.Host.RunFrames(1);
        // 400 of 1000 units are visible, so the bar size is 0.4 and the handle 0.4 * 400 = 160
        // wide.
        Assert.Equal(0.4f, bar.BarSize, 3);
        Assert.Equal(0f, bar.Value, 3);
        Assert.Equal(160, handle.Width);

        view.SetDragAmount(1f, 0f);
        kit.Host.RunFrames(1);
        Assert.Equal(1f, bar.Value, 3);
        // At the far end the 160 wide handle runs from 40 to 200.
        Assert.Equal(200f, handle.UIRect.XMax, 3);

        bar.Value = 0.5f;
        kit.Host.RunFrames(1);
        // Half of the 600 units of travel takes the content start from -200 to -500.
        Assert.Equal(-500f, view.ContentBounds.X, 3);
    }

    [Fact]
    public void Gliding_and_springing_allocate_nothing()
    {
        var (kit, view, _) = Build();
        view.Dampening = 0.5f;
        kit.Drag(new(150, 0), new(-150, 0), 6, release: false);
        kit.Release(-150, 0);
        // Two frames pass first so that allocations made around the release are not counted; the
        // counter covers this thread alone.
        kit.Host.RunFrames(2);
        var before = GC.GetAllocatedBytesForCurrentThread();
        kit.Host.RunFrames(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(view.IsSpringing || view.CurrentMomentum != Vector2.Zero || view.ContentOffset != Vector2.Zero);
    }
}
