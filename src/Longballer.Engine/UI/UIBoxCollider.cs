using System.Numerics;

namespace Longballer.Engine.UI;

/// <summary>
/// The touchable area of a UI object. Sized to the object's widget unless <see cref="Size"/> is set. A collider
/// is hit only while its object is active in the hierarchy and the component is enabled.
/// </summary>
public sealed class UIBoxCollider : Component
{
    /// <summary>Explicit size in UI units, or none to follow the widget on the same object.</summary>
    public Vector2? Size { get; set; }

    public Vector2 Center { get; set; }

    /// <summary>The area in the root's UI space.</summary>
    public RectF UIRect
    {
        get
        {
            var widget = GameObject.GetComponent<UIWidget>();
            if (Size == null && widget != null)
            {
                var r = widget.UIRect;
                return new RectF(r.X + Center.X, r.Y + Center.Y, r.Width, r.Height);
            }

            var root = GameObject.GetComponentInParent<UIRoot>();
            var p = root?.WorldToUI(GameObject.Position) ?? new Vector2(GameObject.Position.X, GameObject.Position.Y);
            var scale = GameObject.LossyScale;
            var rs = root?.GameObject.LossyScale ?? Vector3.One;
            var size = (Size ?? new Vector2(100, 100)) * new Vector2(scale.X / rs.X, scale.Y / rs.Y);
            return new RectF(p.X + Center.X - size.X / 2f, p.Y + Center.Y - size.Y / 2f, size.X, size.Y);
        }
    }

    /// <summary>Where the collider is hit: <see cref="UIRect"/>, mirrored in a right-to-left layout.</summary>
    public RectF HitRect => UIMirror.Apply(UIRect, UIMirror.AxisOf(GameObject));

    /// <summary>Depth used to pick the topmost of overlapping colliders: panel depth × 1000 plus widget depth.</summary>
    public int HitDepth => PanelDepth * 1000 + WidgetDepth;

    /// <summary>Sum of the depths of the panels on the object and above it; it ranks before the widget depth.</summary>
    public int PanelDepth
    {
        get
        {
            var depth = 0;
            for (var p = GameObject; p != null; p = p.Parent)
            {
                var panel = p.GetComponent<UIPanel>();
                if (panel != null)
                {
                    depth += panel.Depth;
                }
            }

            return depth;
        }
    }

    /// <summary>Depth of the widget on the object; without one, the highest depth of the active widgets below it.</summary>
    public int WidgetDepth
    {
        get
        {
            var own = GameObject.GetComponent<UIWidget>();
            if (own != null)
            {
                return own.Depth;
            }

            var best = int.MinValue;
            for (var i = 0; i < GameObject.ChildCount; i++)
            {
                best = Math.Max(best, HighestDepth(GameObject.GetChild(i)));
            }

            return best == int.MinValue ? 0 : best;
        }
    }

    private static int HighestDepth(GameObject node)
    {
        if (!node.ActiveInHierarchy)
        {
            return int.MinValue;
        }

        var best = node.GetComponent<UIWidget>()?.Depth ?? int.MinValue;
        for (var i = 0; i < node.ChildCount; i++)
        {
            best = Math.Max(best, HighestDepth(node.GetChild(i)));
        }

        return best;
    }

    /// <summary>True when this collider is drawn above another: panel depth first, then widget depth.</summary>
    public bool IsAbove(UIBoxCollider other)
    {
        var a = PanelDepth;
        var b = other.PanelDepth;
        return a != b ? a > b : WidgetDepth > other.WidgetDepth;
    }
}
