namespace Longballer.Engine.UI;

/// <summary>
/// Right-to-left layout: while <see cref="RightToLeft"/> is on, every widget under a panel with
/// <see cref="UIPanel.MirrorForRightToLeft"/> is drawn and hit-tested mirrored about that panel's vertical axis, its
/// labels' left and right alignment swapped. Layout itself (positions, anchors) is written left to right and is
/// left alone, so a language switch needs no rebuild. Screens tied to the 3D view stay as they are.
/// </summary>
public static class UIMirror
{
    // Each game has its own: another engine (a new game, a test) starts left to right.
    private static readonly EngineLocal<bool> RightToLeftOfGame = new();

    public static bool RightToLeft
    {
        get => GameEngine.HasCurrent && RightToLeftOfGame.Value;
        set => RightToLeftOfGame.Value = value;
    }

    /// <summary>UI x of the axis the object is mirrored about, or none when it is not mirrored.</summary>
    public static float? AxisOf(GameObject go)
    {
        if (!RightToLeft)
        {
            return null;
        }

        for (var n = go; n != null; n = n.Parent)
        {
            var comps = n.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is UIPanel { MirrorForRightToLeft: true })
                {
                    var root = n.GetComponentInParent<UIRoot>();
                    return root?.WorldToUI(n.Position).X ?? n.Position.X;
                }
            }
        }

        return null;
    }

    /// <summary>
    /// Where a widget is drawn: its rectangle mirrored about its axis; a widget of a <see cref="UIWidget.MirrorGroup"/>
    /// keeps its place within the group (a number and its total stay "3 / 20") and the group moves as one.
    /// </summary>
    public static RectF Rect(UIWidget w, float? axis)
    {
        var r = w.UIRect;
        if (axis is not { } a)
        {
            return r;
        }

        if (w.MirrorGroup == 0 || w.GameObject.Parent is not { } parent)
        {
            return Apply(r, a);
        }

        var x0 = float.MaxValue;
        var x1 = float.MinValue;
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var sibling = parent.GetChild(i).GetComponent<UIWidget>();
            if (sibling != null && sibling.MirrorGroup == w.MirrorGroup)
            {
                var s = sibling.UIRect;
                x0 = MathF.Min(x0, s.X);
                x1 = MathF.Max(x1, s.XMax);
            }
        }

        var shift = 2f * a - (x0 + x1);
        return new RectF(r.X + shift, r.Y, r.Width, r.Height);
    }

    /// <summary>Whether the widget's own content reads the other way (mirrored, and not kept by a group).</summary>
    public static bool Flips(UIWidget w, float? axis) => axis != null && w.MirrorGroup == 0;

    public static RectF Apply(RectF r, float? axis) =>
        axis is { } a ? new RectF(2f * a - r.XMax, r.Y, r.Width, r.Height) : r;

    public static float Apply(float x, float? axis) => axis is { } a ? 2f * a - x : x;
}
