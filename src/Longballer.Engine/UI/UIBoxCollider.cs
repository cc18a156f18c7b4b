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
            var size = (Size ?? new Vector2(100, 100)) * new Vector2(scale.X, scale.Y);
            return new RectF(p.X + Center.X - size.X / 2f, p.Y + Center.Y - size.Y / 2f, size.X, size.Y);
        }
    }

    /// <summary>Depth used to pick the topmost of overlapping colliders: the widget's depth plus its panels'.</summary>
    public int HitDepth
    {
        get
        {
            var depth = GameObject.GetComponent<UIWidget>()?.Depth ?? 0;
            for (var p = GameObject.Parent; p != null; p = p.Parent)
            {
                var panel = p.GetComponent<UIPanel>();
                if (panel != null)
                {
                    depth += panel.Depth * 1000;
                }
            }

            return depth;
        }
    }
}
