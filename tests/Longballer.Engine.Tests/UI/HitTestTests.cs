/*
 * Checks which collider UIEventSystem reports under a point, and when a press becomes a click. The
 * theory builds two overlapping buttons in sibling panels, applies one change chosen by the enum
 * and asks for the hit at the centre through both HitTest and HitTestAll. The last test sends real
 * pointer input to a UIButton and counts clicks.
 */
using Longballer.Engine.UI;

namespace Longballer.Engine.Tests.UI;

public sealed class HitTestTests
{
    /// <summary>
    /// HigherWidgetDepthWins has no branch in the switch, because the untouched scene is that case.
    /// </summary>
    public enum Case
    {
        HigherWidgetDepthWins,
        PanelDepthBeatsWidgetDepth,
        PanelOnTheColliderObjectCounts,
        InactiveObjectIgnored,
        DisabledColliderIgnored,
        OutsideParentClipIgnored,
        OutsideOwnClipIgnored,
        DisabledRootIgnored,
        ColliderWithoutWidgetTakesChildDepth,
    }

    /// <summary>Two overlapping buttons at the centre, "low" and "high"; each case changes one thing.</summary>
    [Theory]
    [InlineData(Case.HigherWidgetDepthWins, "high")]
    [InlineData(Case.PanelDepthBeatsWidgetDepth, "low")]
    [InlineData(Case.PanelOnTheColliderObjectCounts, "low")]
    [InlineData(Case.InactiveObjectIgnored, "low")]
    [InlineData(Case.DisabledColliderIgnored, "low")]
    [InlineData(Case.OutsideParentClipIgnored, "low")]
    [InlineData(Case.OutsideOwnClipIgnored, "low")]
    [InlineData(Case.DisabledRootIgnored, null)]
    [InlineData(Case.ColliderWithoutWidgetTakesChildDepth, "low")]
    public void Picks_the_topmost_live_collider(Case c, string? expected)
    {
        var kit = new UITestKit();
        // Neither panel is given a depth here, so the widget depths of 1 and 5 decide and "high"
        // wins unless a case changes something.
        var lowPanel = new GameObject("lowPanel", kit.RootObject).AddComponent<UIPanel>();
        var highPanel = new GameObject("highPanel", kit.RootObject).AddComponent<UIPanel>();
        var low = UITestKit.Widget<UISprite>(lowPanel.GameObject, "low", 200, 200, depth: 1, collider: true);
        var high = UITestKit.Widget<UISprite>(highPanel.GameObject, "high", 200, 200, depth: 5, collider: true);

        switch (c)
        {
            case Case.PanelDepthBeatsWidgetDepth:
                lowPanel.Depth = 2;
                // Even a depth of 999 loses, since widget depth is compared only after panel
                // depth.
                high.Depth = 999;
                break;
            case Case.PanelOnTheColliderObjectCounts:
                // The panel sits on the button's own object, not on a parent, and its depth must
                // still lift "low" over "high".
                low.AddComponent<UIPanel>().Depth = 1;
                break;
            case Case.InactiveObjectIgnored:
                highPanel.GameObject.SetActive(false);
                break;
            case Case.DisabledColliderIgnored:
                high.GetComponent<UIBoxCollider>()!.Enabled = false;
                break;
            case Case.OutsideParentClipIgnored:
                // The point (0, 0) lies outside a clip on the right half.
                highPanel.ClipRect = new RectF(20, -100, 200, 200);
                break;
            case Case.OutsideOwnClipIgnored:
                // The clip starts at x 20, so the point (0, 0) is outside it although the collider
                // covers that point.
                high.AddComponent<UIPanel>().ClipRect = new RectF(20, -100, 200, 200);
                break;
            case Case.DisabledRootIgnored:
                // Both buttons hang under this root, so nothing is left to hit.
                kit.Root.Enabled = false;
                break;
            case Case.ColliderWithoutWidgetTakesChildDepth:
                {
                    // "low" becomes a bare collider object whose child sprite is drawn above "high".
                    var bare = new GameObject("low", lowPanel.GameObject);
                    bare.AddComponent<UIBoxCollider>().Size = new System.Numerics.Vector2(200, 200);
                    // The collider has no widget of its own and takes the icon's depth of 7, which
                    // beats 5. The icon is only 50 wide and does not limit the 200-wide hit area.
                    UITestKit.Widget<UISprite>(bare, "icon", 50, 50, depth: 7);
                    // The old button has the same name; removing it means a hit on "low" can only
                    // be the bare collider.
                    GameObject.DestroyImmediate(low.GameObject);
                    break;
                }
        }

        var hit = UIEventSystem.HitTest(UITestKit.Px(0, 0));
        Assert.Equal(expected, hit?.Name);
        // The first entry of the list must agree with HitTest, and an empty list stands for no
        // hit.
        var all = UIEventSystem.HitTestAll(UITestKit.Px(0, 0));
        Assert.Equal(expected, all.Count > 0 ? all[0].Name : null);
    }

    [Fact]
    public void A_press_and_release_over_a_button_clicks_it_but_a_drag_away_does_not()
    {
        var kit = new UITestKit();
        var button = UITestKit.Widget<UISprite>(kit.RootObject, "ok", 100, 60, collider: true).AddComponent<UIButton>();
        var clicks = 0;
        button.AddClick(() => clicks++);

        kit.Host.Tap(UITestKit.Px(10, 10));
        Assert.Equal(1, clicks);

        // Both ends lie on the button, whose half-width is 50, so it is the drag itself that
        // withholds the click.
        kit.Drag(new(0, 0), new(30, 0), 3);
        Assert.Equal(1, clicks);

        kit.Host.Tap(UITestKit.Px(300, 0));
        Assert.Equal(1, clicks);
    }
}
