/*
 * Exercises four small layout components on a headless engine, without starting the game. Each
 * test creates its own engine, builds the few objects it needs, sets the component's fields and
 * then runs frames, since the components do their work in the frame update or on being enabled.
 * The expected positions come from the screen's size and safe area, from the label's printed
 * width, or from the pose the object had at first.
 */
using System.Numerics;
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game.Tests.ui;

public sealed class SupportComponentTests
{
    /// <summary>
    /// The aspect is width over height: 1280/720 = 1.78 takes minX, 1500/720 = 2.08 lies below 2.2
    /// and keeps the start x of 33, and 1800/720 = 2.5 takes maxX. A safe area starting at 40 then
    /// adds notchOffset, 120 + 15 = 135, or in landscape-right rightNotchOffset, 120 - 10 = 110.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0f, 0, -100f)] // 16:9 is at the minimum: minX
    [InlineData(1500, 720, 0f, 0, 33f)] // between the two: the start x
    [InlineData(1800, 720, 0f, 0, 120f)] // 2.5:1 beyond the maximum: maxX
    [InlineData(1800, 720, 40f, 3, 135f)] // with a notch in landscape-left
    [InlineData(1800, 720, 40f, 4, 110f)] // with a notch in landscape-right
    public void Resolution_fit_picks_the_x_of_the_aspect_and_adds_the_notch(int w, int h, float safeX, int orientation, float expected)
    {
        var host = new HeadlessHost(GameEngine.Create());
        var screen = GameEngine.Current.Screen;
        screen.Resize(w, h);
        screen.SafeArea = new RectF(safeX, 0, w - safeX, h);
        // An orientation of 0 in the table stands for landscape-left; other numbers are cast to
        // the enum as they are.
        screen.Orientation = orientation == 0 ? ScreenOrientation.LandscapeLeft : (ScreenOrientation)orientation;
        var go = new GameObject("side") { LocalPosition = new Vector3(33, 7, 0) };
        var fit = go.AddComponent<CResolutionFit>();
        fit.minAspectRatio = 16f / 9f;
        fit.maxAspectRatio = 2.2f;
        fit.minX = -100;
        fit.maxX = 120;
        fit.notchOffset = 15;
        fit.rightNotchOffset = -10;
        host.RunFrames(2);
        Assert.Equal(expected, go.LocalPosition.X);
        Assert.Equal(7f, go.LocalPosition.Y);
    }

    [Fact]
    public void Anchor_fit_leaves_the_anchors_alone_without_a_notch_and_shifts_both_with_one()
    {
        var host = new HeadlessHost(GameEngine.Create());
        var root = new GameObject("ui");
        root.AddComponent<UIRoot>();
        var go = new GameObject("bar", root);
        var widget = go.AddComponent<UIWidget>();
        widget.LeftAnchor = new WidgetAnchor().Set(0, 20);
        widget.RightAnchor = new WidgetAnchor().Set(1, -20);
        var fit = go.AddComponent<CResolutionFitByAnchor>();
        fit.notchOffset = 30;
        fit.notchOffsetRight = -30;
        host.RunFrames(3);
        Assert.Equal((20, -20), (widget.LeftAnchor.Absolute, widget.RightAnchor.Absolute));

        GameEngine.Current.Screen.SafeArea = new RectF(44, 0, 1236, 720);
        host.RunFrames(1);
        // Both edges move by the same notchOffset, so the bar shifts without changing its width:
        // 20 + 30 = 50 and -20 + 30 = 10.
        Assert.Equal((50, 10), (widget.LeftAnchor.Absolute, widget.RightAnchor.Absolute));
        host.RunFrames(1); // from the remembered offsets, not cumulative
        Assert.Equal((50, 10), (widget.LeftAnchor.Absolute, widget.RightAnchor.Absolute));
    }

    [Theory]
    [InlineData(UIPivot.Right, -1f, 0f)]
    [InlineData(UIPivot.TopRight, -1f, 0f)]
    [InlineData(UIPivot.Center, -0.5f, 0.5f)]
    [InlineData(UIPivot.Left, 0f, 1f)]
    [InlineData(UIPivot.Top, 0f, 1f)]
    public void An_icon_follows_before_or_after_the_label_text(UIPivot pivot, float head, float tail)
    {
        Assert.Equal((head, tail), CFollowingToLabel.factors(pivot));

        var host = new HeadlessHost(GameEngine.Create());
        var label = new GameObject("coins").AddComponent<UILabel>();
        label.Pivot = pivot;
        label.Text = "12,345";
        var icon = new GameObject("icon").AddComponent<CFollowingToLabel>();
        icon.owner_label = label;
        icon.offset_x = 4;
        icon.offset_y = 2;
        host.RunFrames(1);
        // The tail factor is the share of the printed width to the right of the pivot: Left gives
        // the whole width plus 4, Center half of it plus 4, and Right just 4.
        Assert.Equal(4 + tail * label.PrintedSize.X, icon.GameObject.LocalPosition.X, 3);
        Assert.Equal(2f, icon.GameObject.LocalPosition.Y);
    }

    [Fact]
    public void Tween_reset_puts_the_pose_back_and_replays_its_tweens_each_time_it_is_enabled()
    {
        var host = new HeadlessHost(GameEngine.Create());
        var go = new GameObject("badge") { LocalPosition = new Vector3(10, 0, 0) };
        // The object is inactive while its components are added, so the first activation finds the
        // tween's values already set.
        go.SetActive(false);
        var scale = go.AddComponent<TweenScale>();
        scale.From = new Vector3(0.5f, 0.5f, 1f);
        scale.To = Vector3.One;
        scale.Duration = 0.2f;
        var reset = go.AddComponent<CTweenObjectReset>();
        go.SetActive(true);
        host.RunFrames(30);
        Assert.Equal(Vector3.One, go.LocalScale);

        go.LocalPosition = new Vector3(99, 0, 0);
        go.SetActive(false);
        go.SetActive(true);
        Assert.Equal(new Vector3(10, 0, 0), go.LocalPosition);
        host.RunFrames(1);
        Assert.True(go.LocalScale.X < 1f, "the scale tween plays again from its beginning");

        // With only_once set, enabling again leaves the finished scale at one after a frame, where
        // the previous round had already dropped below one.
        reset.only_once = true;
        host.RunFrames(30);
        go.SetActive(false);
        go.SetActive(true);
        host.RunFrames(1);
        Assert.Equal(Vector3.One, go.LocalScale);
    }
}
