using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game.Tests.ui;

public sealed class ModalDimTests
{
    /// <summary>Every popup and shop with a full-screen backdrop ("dim" or "bg"): the screen, its backdrop and the widgets over it.</summary>
    private static List<(UI_STATE state, UISprite dim, List<UIWidget> above)> backdrops()
    {
        var found = new List<(UI_STATE, UISprite, List<UIWidget>)>();
        foreach (var entry in CUIRegistry.entries)
        {
            var name = entry.state.ToString();
            if (!name.StartsWith("POPUP_", StringComparison.Ordinal) && !name.StartsWith("SHOP_", StringComparison.Ordinal) ||
                CUIManager.Instance.get_object(entry.state) is not { } screen)
            {
                continue;
            }

            foreach (var child in screen.Children)
            {
                if (child.Name is "dim" or "bg" && child.GetComponent<UISprite>() is { Width: >= 2000 } dim)
                {
                    var above = screen.GetComponentsInChildren<UIWidget>().Where(w => w != dim).ToList();
                    found.Add((entry.state, dim, above));
                }
            }
        }

        return found;
    }

    /// <summary>Draw order: the depths of the panels above a widget add up and rank before its own depth.</summary>
    private static (int panels, int depth) order(UIWidget w)
    {
        var panels = 0;
        for (var p = w.GameObject; p != null; p = p.Parent)
        {
            panels += p.GetComponent<UIPanel>()?.Depth ?? 0;
        }

        return (panels, w.Depth);
    }

    [Fact]
    public void shops_and_popups_sit_on_a_dark_backdrop_drawn_under_all_of_their_window()
    {
        using var game = TestGame.Started();
        var list = backdrops();
        // The shops and the common popups are among them.
        foreach (var state in (UI_STATE[])[UI_STATE.SHOP_EVENT, UI_STATE.SHOP_UPGRADE, UI_STATE.SHOP_X2, UI_STATE.POPUP_QUITGAME])
        {
            Assert.Contains(list, b => b.state == state);
        }

        foreach (var (state, dim, above) in list)
        {
            Assert.True(dim.Color.A >= 0.7f, $"{state}: backdrop alpha {dim.Color.A} lets the screen behind show through");
            Assert.NotNull(dim.GameObject.GetComponent<UIBoxCollider>());
            var under = above.Where(w => order(w).CompareTo(order(dim)) <= 0).Select(w => w.GameObject.GetPath()).ToList();
            Assert.True(under.Count == 0, $"{state}: drawn under the backdrop: {string.Join(", ", under)}");
        }
    }
}
