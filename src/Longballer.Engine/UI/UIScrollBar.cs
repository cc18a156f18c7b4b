using System.Numerics;

namespace Longballer.Engine.UI;

/// <summary>
/// A scroll bar: the foreground is a handle <see cref="BarSize"/> of the bar long, placed by the value (0 = left or
/// top; <see cref="UIProgressBar.FillDirection"/> only picks the axis). Dragging it, or pressing the bar, moves the
/// value; a linked <see cref="UIScrollView"/> follows.
/// </summary>
public sealed class UIScrollBar : UIProgressBar, IUIPressHandler, IUIDragHandler
{
    private float _barSize = 1f;
    private float _grab;

    public UIScrollBar() => FillDirection = UIProgressFillDirection.LeftToRight;

    /// <summary>Handle length as a fraction of the bar, 0..1 (view size over content size).</summary>
    public float BarSize
    {
        get => _barSize;
        set
        {
            value = MathUtil.Clamp01(value);
            if (value != _barSize)
            {
                _barSize = value;
                ForceUpdate();
            }
        }
    }

    /// <summary>Shortest handle as a fraction of the bar.</summary>
    public float MinimumBarSize { get; set; } = 0.05f;

    private float EffectiveSize => Math.Max(_barSize, MinimumBarSize);

    protected override void ApplyValue()
    {
        var size = EffectiveSize;
        // Vertical bars count from the top: value 0 shows the handle at the top.
        var v = HandleFraction();
        var start = (1f - size) * v;
        if (Foreground != null)
        {
            ApplySpan(Foreground, start, start + size);
        }

        PlaceThumb(Value);
    }

    public void OnPress(bool pressed)
    {
        if (!pressed)
        {
            return;
        }

        // Grab the handle where it was pressed, or centre it under the pointer when the bar was pressed beside it.
        var p = PointerFraction();
        var size = EffectiveSize;
        var start = (1f - size) * HandleFraction();
        _grab = p >= start && p <= start + size ? p - start : size * 0.5f;
        SetHandleStart(p - _grab);
    }

    public void OnDragStart()
    {
    }

    public void OnDrag(Vector2 delta) => SetHandleStart(PointerFraction() - _grab);

    public void OnDragEnd()
    {
    }

    /// <summary>Where the handle sits from the bar's left/bottom, 0..1 of the free travel.</summary>
    private float HandleFraction()
    {
        return IsHorizontal ? Value : 1f - Value;
    }

    private void SetHandleStart(float start)
    {
        var travel = 1f - EffectiveSize;
        var f = travel > 0f ? MathUtil.Clamp01(start / travel) : 0f;
        Value = IsHorizontal ? f : 1f - f;
    }

    /// <summary>The pointer as a fraction of the bar from its left/bottom.</summary>
    private float PointerFraction()
    {
        var root = BarWidget?.Root ?? GameObject.GetComponentInParent<UIRoot>();
        if (root == null)
        {
            return 0f;
        }

        var p = root.ScreenToUI(GameEngine.Current.Input.PointerPosition);
        var r = BarUIRect;
        return IsHorizontal
            ? (r.Width > 0f ? (p.X - r.X) / r.Width : 0f)
            : (r.Height > 0f ? (p.Y - r.Y) / r.Height : 0f);
    }
}
