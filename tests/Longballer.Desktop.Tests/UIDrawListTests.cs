/*
 * Checks how UIDrawList.Collect flattens a tree of panels and sprites into a sorted list for
 * drawing. Each test builds a small tree under a UIRoot with the Widget and Panel helpers,
 * collects it with a layer mask, and compares the order, panel depth, alpha and clip of the
 * resulting items. GameEngine.Create comes first in both tests, before any game object is made.
 */
using System.Numerics;
using Longballer.Desktop.Rendering;
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Desktop.Tests;

public class UIDrawListTests
{
    private static UISprite Widget(GameObject parent, string name, int depth, float alpha = 1f)
    {
        var go = new GameObject(name, parent) { Layer = Layers.UI };
        var s = go.AddComponent<UISprite>();
        s.Depth = depth;
        s.Alpha = alpha;
        return s;
    }

    /// <summary>
    /// Returns the game object rather than the panel, so that callers can parent widgets and
    /// further panels to it or move it.
    /// </summary>
    private static GameObject Panel(GameObject parent, string name, int depth, float alpha = 1f, RectF? clip = null)
    {
        var go = new GameObject(name, parent) { Layer = Layers.UI };
        var p = go.AddComponent<UIPanel>();
        p.Depth = depth;
        p.Alpha = alpha;
        p.ClipRect = clip;
        return go;
    }

    [Fact]
    public void SortsByPanelDepthThenWidgetDepthThenHierarchy()
    {
        GameEngine.Create();
        var root = new GameObject("UI") { Layer = Layers.UI };
        var uiRoot = root.AddComponent<UIRoot>();
        var front = Panel(root, "front", 5);
        var back = Panel(root, "back", 1);
        Widget(front, "front_low", 0);
        Widget(back, "back_high", 50);
        Widget(back, "back_low", 2);
        Widget(root, "loose_a", 3);
        Widget(root, "loose_b", 3);
        var nested = Panel(front, "nested", 2);
        Widget(nested, "nested_0", 0);
        // This widget and the next two must be left out of the list, each for a different reason:
        // an inactive object, a disabled component, and a layer outside the mask.
        Widget(root, "inactive", 0).GameObject.SetActive(false);
        Widget(root, "disabled", 0).Enabled = false;
        var other = Widget(root, "other_layer", 0);
        other.GameObject.Layer = Layers.Default;

        var list = new UIDrawList();
        list.Collect(uiRoot, Layers.MaskOf(Layers.UI));
        // Panel depth outranks widget depth: back_high at 50 still comes before front_low at 0,
        // because its panel is at 1 and the other at 5. loose_a and loose_b tie on both and keep
        // their order under the root.
        Assert.Equal(["loose_a", "loose_b", "back_low", "back_high", "front_low", "nested_0"],
            list.Items.Select(i => i.Widget.GameObject.Name));
        // A nested panel adds its depth to that of the panel around it, so nested gets 5 + 2 = 7.
        // Widgets outside any panel count as depth 0.
        Assert.Equal([0, 0, 1, 1, 5, 7], list.Items.Select(i => i.PanelDepth));
    }

    [Fact]
    public void PanelsMultiplyAlphaAndIntersectClips()
    {
        GameEngine.Create();
        var root = new GameObject("UI") { Layer = Layers.UI };
        var uiRoot = root.AddComponent<UIRoot>();
        var outer = Panel(root, "outer", 0, 0.5f, new RectF(-100, -100, 200, 200));
        // Moving the outer panel shifts its own clip and everything below it, including the inner
        // clip.
        outer.LocalPosition = new Vector3(50, 0, 0);
        var inner = Panel(outer, "inner", 0, 0.5f, new RectF(0, 0, 300, 50));
        Widget(inner, "w", 0, 0.8f);
        Widget(root, "free", 0);

        var list = new UIDrawList();
        list.Collect(uiRoot, Layers.Everything);
        var w = list.Items.Single(i => i.Widget.GameObject.Name == "w");
        // The alphas of both panels and the widget multiply: 0.5 × 0.5 × 0.8 = 0.2. The next line
        // ties the list's value to the widget's own FinalAlpha, so the two calculations cannot
        // drift apart.
        Assert.Equal(0.2f, w.Alpha, 5);
        Assert.Equal(w.Widget.FinalAlpha, w.Alpha, 5);
        // Outer clip in root space: x -50..150, y -100..100; inner: x 50..350, y 0..50; together x 50..150, y 0..50.
        Assert.Equal(new RectF(50, 0, 100, 50), list.Clips[w.Clip]);
        // Clip is an index into list.Clips, and -1 marks an item that no panel clips; check for it
        // before indexing.
        Assert.Equal(-1, list.Items.Single(i => i.Widget.GameObject.Name == "free").Clip);
    }
}
