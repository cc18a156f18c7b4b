using System.Numerics;

namespace Longballer.Engine.UI;

/// <summary>
/// Base of everything drawn in the UI: a rectangle of <see cref="Width"/> × <see cref="Height"/> UI units around
/// its object's position according to <see cref="Pivot"/>, drawn in <see cref="Depth"/> order, tinted by
/// <see cref="Color"/>. Optional anchors pin its sides to a target or to the screen.
/// </summary>
public class UIWidget : Component
{
    public int Width { get; set; } = 100;

    public int Height { get; set; } = 100;

    public UIPivot Pivot { get; set; } = UIPivot.Center;

    public int Depth { get; set; }

    public Color Color { get; set; } = Color.White;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }

    /// <summary>Anchors of the four sides; none means the widget is laid out by its own position and size.</summary>
    public WidgetAnchor? LeftAnchor { get; set; }

    public WidgetAnchor? RightAnchor { get; set; }

    public WidgetAnchor? BottomAnchor { get; set; }

    public WidgetAnchor? TopAnchor { get; set; }

    public bool IsAnchored => LeftAnchor != null || RightAnchor != null || BottomAnchor != null || TopAnchor != null;

    /// <summary>Pivot as a fraction of the rectangle (0,0 bottom-left … 1,1 top-right).</summary>
    public Vector2 PivotOffset => PivotToOffset(Pivot);

    public static Vector2 PivotToOffset(UIPivot pivot) => pivot switch
    {
        UIPivot.TopLeft => new Vector2(0f, 1f),
        UIPivot.Top => new Vector2(0.5f, 1f),
        UIPivot.TopRight => new Vector2(1f, 1f),
        UIPivot.Left => new Vector2(0f, 0.5f),
        UIPivot.Center => new Vector2(0.5f, 0.5f),
        UIPivot.Right => new Vector2(1f, 0.5f),
        UIPivot.BottomLeft => new Vector2(0f, 0f),
        UIPivot.Bottom => new Vector2(0.5f, 0f),
        _ => new Vector2(1f, 0f),
    };

    /// <summary>The rectangle in the object's local space (before scale): x, y of the bottom-left corner.</summary>
    public RectF LocalRect
    {
        get
        {
            var o = PivotOffset;
            return new RectF(-o.X * Width, -o.Y * Height, Width, Height);
        }
    }

    /// <summary>The root this widget is drawn under, or none.</summary>
    public UIRoot? Root => GameObject.GetComponentInParent<UIRoot>();

    /// <summary>The rectangle in UI space of its root (position and scale of every ancestor applied).</summary>
    public RectF UIRect
    {
        get
        {
            var root = Root;
            var pos = root == null ? new Vector2(GameObject.Position.X, GameObject.Position.Y) : root.WorldToUI(GameObject.Position);
            var scale = GameObject.LossyScale;
            if (root != null)
            {
                var rs = root.GameObject.LossyScale;
                scale = new Vector3(scale.X / rs.X, scale.Y / rs.Y, 1f);
            }

            var r = LocalRect;
            return new RectF(pos.X + r.X * scale.X, pos.Y + r.Y * scale.Y, r.Width * scale.X, r.Height * scale.Y);
        }
    }

    /// <summary>
    /// Siblings with the same non-zero group keep their order in a mirrored layout and move as one (a number, a
    /// slash and a total).
    /// </summary>
    public int MirrorGroup { get; set; }

    /// <summary>Where the widget is drawn and hit: <see cref="UIRect"/>, mirrored in a right-to-left layout.</summary>
    public RectF DrawRect => UIMirror.Rect(this, UIMirror.AxisOf(GameObject));

    /// <summary>Alpha of the widget times the alpha of every enclosing panel.</summary>
    public float FinalAlpha
    {
        get
        {
            var a = Color.A;
            for (var p = GameObject.Parent; p != null; p = p.Parent)
            {
                var panel = p.GetComponent<UIPanel>();
                if (panel != null)
                {
                    a *= panel.Alpha;
                }
            }

            return a;
        }
    }

    /// <summary>Sets size and position so that the sides are where the anchors put them.</summary>
    public void UpdateAnchors()
    {
        if (!IsAnchored)
        {
            return;
        }

        var root = Root;
        if (root == null)
        {
            return;
        }

        var current = UIRect;
        var left = Resolve(LeftAnchor, root, true, current.X);
        var right = Resolve(RightAnchor, root, true, current.XMax);
        var bottom = Resolve(BottomAnchor, root, false, current.Y);
        var top = Resolve(TopAnchor, root, false, current.YMax);
        if (LeftAnchor != null && RightAnchor == null)
        {
            right = left + current.Width;
        }
        else if (RightAnchor != null && LeftAnchor == null)
        {
            left = right - current.Width;
        }

        if (BottomAnchor != null && TopAnchor == null)
        {
            top = bottom + current.Height;
        }
        else if (TopAnchor != null && BottomAnchor == null)
        {
            bottom = top - current.Height;
        }

        // Sizes are in the widget's own units: undo the scale of its ancestors under the root.
        var scale = GameObject.LossyScale;
        var rs = root.GameObject.LossyScale;
        var sx = scale.X == 0f ? 1f : scale.X / rs.X;
        var sy = scale.Y == 0f ? 1f : scale.Y / rs.Y;
        Width = Math.Max(2, (int)MathF.Round((right - left) / sx));
        Height = Math.Max(2, (int)MathF.Round((top - bottom) / sy));
        var o = PivotOffset;
        var ui = new Vector2(left + o.X * (right - left), bottom + o.Y * (top - bottom));
        GameObject.Position = root.UIToWorld(ui, GameObject.Position.Z);
    }

    private static float Resolve(WidgetAnchor? anchor, UIRoot root, bool horizontal, float fallback)
    {
        if (anchor == null)
        {
            return fallback;
        }

        float min;
        float max;
        var target = anchor.Target?.GetComponent<UIWidget>();
        if (target != null)
        {
            var r = target.UIRect;
            (min, max) = horizontal ? (r.X, r.XMax) : (r.Y, r.YMax);
        }
        else if (anchor.Target != null)
        {
            var p = root.WorldToUI(anchor.Target.Position);
            min = max = horizontal ? p.X : p.Y;
        }
        else
        {
            var half = horizontal ? root.ActiveWidth * 0.5f : root.ActiveHeight * 0.5f;
            (min, max) = (-half, half);
        }

        return min + (max - min) * anchor.Relative + anchor.Absolute;
    }

    protected internal override void LateUpdate() => UpdateAnchors();
}
