/*
 * Feeds key presses to a UIKeyboardNavigator and checks which button has the focus and which gets
 * clicked. The constructor puts a Driver on the root that steps the navigator in every Update.
 * Tests lay out buttons with Grid, send keys with Press, which returns the name of the focused
 * button, and read the clicks list for activations.
 */
using Longballer.Engine.UI;

namespace Longballer.Engine.Tests.UI;

/// <summary>Tab, the arrows and Enter over a two-by-two grid of buttons, with and without a popup over it.</summary>
public sealed class KeyboardNavigatorTests
{
    private readonly UITestKit kit = new();
    private readonly UIKeyboardNavigator nav;
    private readonly List<string> clicks = new();

    public KeyboardNavigatorTests()
    {
        // The navigator reads the keys inside a frame, as the game's focus component does.
        nav = kit.RootObject.AddComponent<Driver>().Navigator;
    }

    private sealed class Driver : Component
    {
        public UIKeyboardNavigator Navigator { get; } = new();

        /// <summary>
        /// Stepping from Update means the navigator sees the keys set for that same frame.
        /// </summary>
        protected override void Update() => Navigator.Step(GameEngine.Current.Input);
    }

    /// <summary>
    /// Adds a button with a collider whose click appends its name to the clicks list, so the list
    /// shows both which button fired and in what order.
    /// </summary>
    private GameObject Button(GameObject parent, string name, float x, float y)
    {
        var go = UITestKit.Widget<UISprite>(parent, name, 120, 50, x, y, depth: 1, collider: true).GameObject;
        go.AddComponent<UIButton>().AddClick(() => clicks.Add(name));
        return go;
    }

    /// <summary>
    /// Uses two frames, one with the key down and one with it up, so that the next call is a fresh
    /// press even for the same key. Returns null when nothing has the focus.
    /// </summary>
    private string? Press(Key key, bool shift = false)
    {
        kit.Host.Step(i =>
        {
            i.SetKey(Key.LeftShift, shift);
            i.SetKey(key, true);
        });
        kit.Host.Step(i =>
        {
            i.SetKey(key, false);
            i.SetKey(Key.LeftShift, false);
        });
        return nav.Focused?.GameObject.Name;
    }

    /// <summary>
    /// Larger y is higher on screen. The final step gives the new buttons a frame before any key
    /// arrives.
    /// </summary>
    private void Grid()
    {
        Button(kit.RootObject, "top_left", -100, 100);
        Button(kit.RootObject, "top_right", 100, 100);
        Button(kit.RootObject, "bottom_left", -100, -100);
        Button(kit.RootObject, "bottom_right", 100, -100);
        kit.Host.Step();
    }

    [Fact]
    public void Tab_steps_in_reading_order_and_back_with_shift()
    {
        Grid();
        // Four buttons and five tabs: the last wraps round to the first. Shift+Tab from there
        // wraps the other way, to bottom_right.
        var order = new[] { Press(Key.Tab), Press(Key.Tab), Press(Key.Tab), Press(Key.Tab), Press(Key.Tab) };
        Assert.Equal(new string?[] { "top_left", "top_right", "bottom_left", "bottom_right", "top_left" }, order);
        Assert.Equal("bottom_right", Press(Key.Tab, shift: true));
        Assert.True(nav.KeyboardActive);
    }

    /// <summary>
    /// Nothing lies left of or above top_left, so those two keys leave the focus where it is.
    /// </summary>
    [Theory]
    [InlineData(Key.Right, "top_right")]
    [InlineData(Key.Down, "bottom_left")]
    [InlineData(Key.Left, "top_left")]
    [InlineData(Key.Up, "top_left")]
    public void Arrows_move_to_the_nearest_button_that_way(Key key, string expected)
    {
        Grid();
        Assert.Equal("top_left", Press(Key.Tab));
        Assert.Equal(expected, Press(key));
    }

    [Fact]
    public void Enter_clicks_the_focused_button_only()
    {
        Grid();
        // The first Enter only frames the first button.
        Assert.Equal("top_left", Press(Key.Enter));
        Assert.Empty(clicks);
        Press(Key.Right);
        Press(Key.Enter);
        Assert.Equal(["top_right"], clicks);
    }

    [Fact]
    public void Buttons_under_a_popup_cannot_take_the_focus()
    {
        Grid();
        Press(Key.Tab);
        var popup = new GameObject("popup", kit.RootObject);
        popup.AddComponent<UIPanel>().Depth = 50;
        // The sprite covers the whole 1280 by 720 screen and its collider blocks the buttons
        // beneath, in a panel raised to depth 50.
        UITestKit.Widget<UISprite>(popup, "dim", 1280, 720, collider: true);
        Button(popup, "ok", 0, 0);
        kit.Host.Step();
        // The focused top_left is now covered, so one frame is enough to drop the focus.
        Assert.Null(nav.Focused);
        Assert.Equal("ok", Press(Key.Tab));
        // With a single candidate, Tab wraps onto the same button.
        Assert.Equal("ok", Press(Key.Tab));
        Assert.Equal("ok", Press(Key.Down));
        Assert.Equal(["ok"], nav.Candidates().Select(c => c.GameObject.Name));
    }

    [Fact]
    public void The_pointer_ends_keyboard_use()
    {
        Grid();
        Press(Key.Tab);
        // The buttons reach no further than x 160 and y 125, so this press hits none of them;
        // pointer use alone ends keyboard mode.
        kit.Press(300, 300);
        Assert.False(nav.KeyboardActive);
    }
}
