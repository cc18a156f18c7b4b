/*
 * Checks that a panel with MirrorForRightToLeft flips its widgets' drawn place, text alignment and
 * hit area about x 0 when UIMirror.RightToLeft is on. The constructor builds one screen with a
 * button, a title and a two-label group; each test sets the switch as needed and compares DrawRect
 * with the layout. UIRect is the place before mirroring, DrawRect the place after.
 */
using Longballer.Engine.UI;

namespace Longballer.Engine.Tests.UI;

/// <summary>Right-to-left layout: a mirrored panel's widgets are drawn and hit on the other side.</summary>
public sealed class MirrorTests : IDisposable
{
    private readonly UITestKit kit = new();
    private readonly GameObject screen;
    private readonly UISprite button;
    private readonly UILabel title;
    private readonly UILabel count;
    private readonly UILabel total;

    public MirrorTests()
    {
        screen = new GameObject("screen", kit.RootObject);
        screen.AddComponent<UIPanel>().MirrorForRightToLeft = true;
        button = UITestKit.Widget<UISprite>(screen, "button", 100, 40, x: -300, y: 0, depth: 1, collider: true);
        title = UITestKit.Widget<UILabel>(screen, "title", 200, 30, x: -200, y: 100);
        title.Pivot = UIPivot.Left;
        count = UITestKit.Widget<UILabel>(screen, "count", 40, 30, x: 200, y: 100);
        count.Pivot = UIPivot.Right;
        // Count and total share group 1, so they are mirrored as one block and not each on its
        // own.
        count.MirrorGroup = 1;
        total = UITestKit.Widget<UILabel>(screen, "total", 40, 30, x: 210, y: 100);
        total.Pivot = UIPivot.Left;
        total.MirrorGroup = 1;
        kit.Host.Step();
    }

    /// <summary>
    /// The switch is static and would carry over into later tests; xUnit calls Dispose after each
    /// one.
    /// </summary>
    public void Dispose() => UIMirror.RightToLeft = false;

    [Fact]
    public void Left_to_right_changes_nothing()
    {
        Assert.Equal(button.UIRect, button.DrawRect);
        Assert.Equal(UITextAlignment.Left, title.EffectiveAlignment);
        Assert.Same(button.GameObject, UIEventSystem.HitTest(UITestKit.Px(-300, 0))?.GameObject);
    }

    [Fact]
    public void Right_to_left_mirrors_places_alignment_and_hits()
    {
        UIMirror.RightToLeft = true;
        // The button spans -350 to -250, which mirrors to 250 to 350.
        Assert.Equal(new RectF(250, -20, 100, 40), button.DrawRect);
        Assert.Equal(UITextAlignment.Right, title.EffectiveAlignment);
        Assert.Same(button.GameObject, UIEventSystem.HitTest(UITestKit.Px(300, 0))?.GameObject);
        // The hit area moves with the drawing, so the old place must be empty.
        Assert.Null(UIEventSystem.HitTest(UITestKit.Px(-300, 0)));
    }

    [Fact]
    public void A_group_keeps_its_order_and_moves_as_one()
    {
        UIMirror.RightToLeft = true;
        // "3 / 20" spans 160..250 on the right; mirrored it spans -250..-160 and still reads count then total.
        Assert.Equal(-250f, count.DrawRect.X);
        // Total starts 50 after count and keeps that offset: -250+50. Mirrored singly it would
        // start at -250, to the left of count.
        Assert.Equal(-200f, total.DrawRect.X);
        // Inside a group the alignments are not flipped, unlike the title's.
        Assert.Equal(UITextAlignment.Right, count.EffectiveAlignment);
        Assert.Equal(UITextAlignment.Left, total.EffectiveAlignment);
    }

    [Fact]
    public void Widgets_outside_a_mirrored_panel_keep_their_side()
    {
        UIMirror.RightToLeft = true;
        // Its parent is the root, outside the mirrored panel, so the switch does not affect it.
        var hud = UITestKit.Widget<UISprite>(kit.RootObject, "hud", 50, 50, x: -400, y: -200);
        Assert.Equal(hud.UIRect, hud.DrawRect);
    }
}
