using System.Numerics;
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>Places an icon just before or just after a label's text.</summary>
public sealed class CFollowingToLabel : Component
{
    public UILabel? owner_label { get; set; }

    public float offset_x { get; set; }

    public float offset_y { get; set; }

    public bool is_head { get; set; }

    /// <summary>(head, tail) factors of the label width for a pivot.</summary>
    public static (float head, float tail) factors(UIPivot pivot) => pivot switch
    {
        UIPivot.TopRight or UIPivot.Right or UIPivot.BottomRight => (-1f, 0f),
        UIPivot.Center => (-0.5f, 0.5f),
        _ => (0f, 1f),
    };

    protected override void Update()
    {
        if (owner_label == null)
        {
            return;
        }

        var (head, tail) = factors(owner_label.Pivot);
        var width = owner_label.PrintedSize.X;
        var x = offset_x + (is_head ? head : tail) * width;
        var z = GameObject.LocalPosition.Z;
        GameObject.LocalPosition = new Vector3(x, offset_y, z);
    }
}
