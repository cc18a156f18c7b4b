using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Desktop.Rendering;

/// <summary>
/// The widgets of one UI root in drawing order: by the depth of their panels, then their own depth, then their
/// place in the hierarchy. A panel acts on the objects below it, as in hit testing. Buffers are reused.
/// </summary>
public sealed class UIDrawList
{
    private static readonly Comparison<UIDrawItem> Compare = static (a, b) =>
    {
        var c = a.PanelDepth.CompareTo(b.PanelDepth);
        if (c != 0)
        {
            return c;
        }

        c = a.Depth.CompareTo(b.Depth);
        return c != 0 ? c : a.Order.CompareTo(b.Order);
    };

    private int _order;
    private UIRoot? _root;
    private int _mask;

    public List<UIDrawItem> Items { get; } = new();

    /// <summary>Clip rectangles in the root's UI space (already intersected with the enclosing clips).</summary>
    public List<RectF> Clips { get; } = new();

    public void Collect(UIRoot root, int cullingMask)
    {
        Items.Clear();
        Clips.Clear();
        _order = 0;
        _root = root;
        _mask = cullingMask;
        Visit(root.GameObject, 0, 1f, -1);
        Items.Sort(Compare);
        _root = null;
    }

    private void Visit(GameObject go, int panelDepth, float alpha, int clip)
    {
        if (!go.ActiveInHierarchy)
        {
            return;
        }

        var components = go.Components;
        var visible = Layers.Contains(_mask, go.Layer);
        for (var i = 0; i < components.Count; i++)
        {
            if (visible && components[i] is UIWidget { IsActiveAndEnabled: true } w)
            {
                Items.Add(new UIDrawItem
                {
                    Widget = w,
                    PanelDepth = panelDepth,
                    Depth = w.Depth,
                    Order = _order++,
                    Alpha = w.Color.A * alpha,
                    Clip = clip,
                });
            }
        }

        if (go.ChildCount == 0)
        {
            return;
        }

        // Panels on this object apply to its children.
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is UIPanel { IsActiveAndEnabled: true } panel)
            {
                panelDepth += panel.Depth;
                alpha *= panel.Alpha;
                if (panel.ClipRect is { } r)
                {
                    var origin = _root!.WorldToUI(go.Position);
                    var rect = UIMirror.Apply(new RectF(origin.X + r.X, origin.Y + r.Y, r.Width, r.Height),
                        UIMirror.AxisOf(go));
                    if (clip >= 0)
                    {
                        rect = Intersect(rect, Clips[clip]);
                    }

                    Clips.Add(rect);
                    clip = Clips.Count - 1;
                }
            }
        }

        for (var i = 0; i < go.ChildCount; i++)
        {
            Visit(go.GetChild(i), panelDepth, alpha, clip);
        }
    }

    public static RectF Intersect(RectF a, RectF b)
    {
        var x0 = MathF.Max(a.X, b.X);
        var y0 = MathF.Max(a.Y, b.Y);
        var x1 = MathF.Min(a.XMax, b.XMax);
        var y1 = MathF.Min(a.YMax, b.YMax);
        return RectF.FromMinMax(x0, y0, MathF.Max(x0, x1), MathF.Max(y0, y1));
    }
}
