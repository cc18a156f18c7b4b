using System.Numerics;

namespace Longballer.Engine.UI;

/// <summary>
/// A bar showing a value 0..1: a filled <see cref="UISprite"/> foreground takes the value as its fill amount, any
/// other foreground widget is resized from its full size (as laid out) with the start edge kept in place. An optional
/// thumb sits at the end of the fill. <see cref="NumberOfSteps"/> above 1 snaps the value to that many stops.
/// </summary>
public class UIProgressBar : Component
{
    private float _value = 1f;
    private UIWidget? _measured;
    private int _fullWidth;
    private int _fullHeight;
    private RectF _fullRect;

    public UIWidget? Foreground { get; set; }

    public UIWidget? Background { get; set; }

    public GameObject? Thumb { get; set; }

    public UIProgressFillDirection FillDirection { get; set; } = UIProgressFillDirection.LeftToRight;

    /// <summary>0 or 1 for a continuous value, else the number of stops from 0 to 1.</summary>
    public int NumberOfSteps { get; set; }

    public bool IsHorizontal =>
        FillDirection is UIProgressFillDirection.LeftToRight or UIProgressFillDirection.RightToLeft;

    public bool IsInverted =>
        FillDirection is UIProgressFillDirection.RightToLeft or UIProgressFillDirection.TopToBottom;

    /// <summary>Raised with the new value whenever it changes.</summary>
    public event Action<float>? OnChange;

    public float Value
    {
        get => _value;
        set => SetValue(value, true);
    }

    /// <summary>Sets the value; <paramref name="notify"/> false leaves <see cref="OnChange"/> silent.</summary>
    public void SetValue(float value, bool notify)
    {
        value = Snap(MathUtil.Clamp01(value));
        if (value == _value)
        {
            return;
        }

        _value = value;
        ForceUpdate();
        if (notify)
        {
            OnChange?.Invoke(_value);
        }
    }

    private float Snap(float v)
    {
        if (NumberOfSteps <= 1)
        {
            return v;
        }

        var stops = NumberOfSteps - 1;
        return MathF.Round(v * stops) / stops;
    }

    /// <summary>Takes the foreground's current size as its full size (call after laying it out again).</summary>
    public void MeasureForeground()
    {
        _measured = Foreground;
        if (Foreground == null)
        {
            return;
        }

        _fullWidth = Foreground.Width;
        _fullHeight = Foreground.Height;
        _fullRect = ParentRect(Foreground);
    }

    /// <summary>The rectangle of a widget in its parent's local space.</summary>
    private static RectF ParentRect(UIWidget w)
    {
        var go = w.GameObject;
        var s = go.LocalScale;
        var r = w.LocalRect;
        var p = go.LocalPosition;
        return new RectF(p.X + r.X * s.X, p.Y + r.Y * s.Y, r.Width * s.X, r.Height * s.Y);
    }

    /// <summary>The full extent of the bar in the parent space of <see cref="BarWidget"/>.</summary>
    protected RectF BarRect
    {
        get
        {
            if (Foreground != null)
            {
                if (_measured != Foreground)
                {
                    MeasureForeground();
                }

                return _fullRect;
            }

            return Background != null ? ParentRect(Background) : default;
        }
    }

    /// <summary>The widget whose parent space <see cref="BarRect"/> is in.</summary>
    protected UIWidget? BarWidget => Foreground ?? Background;

    /// <summary>The bar's full extent in UI space of its root.</summary>
    public RectF BarUIRect
    {
        get
        {
            var w = BarWidget;
            if (w == null)
            {
                return default;
            }

            var r = BarRect;
            var root = w.Root;
            var a = ToUI(root, ParentToWorld(w, new Vector3(r.X, r.Y, 0f)));
            var b = ToUI(root, ParentToWorld(w, new Vector3(r.XMax, r.YMax, 0f)));
            return RectF.FromMinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
        }
    }

    /// <summary>The value a UI-space point stands for along the bar.</summary>
    public float ValueAt(Vector2 uiPoint)
    {
        var r = BarUIRect;
        var v = IsHorizontal
            ? (r.Width > 0f ? (uiPoint.X - r.X) / r.Width : 0f)
            : (r.Height > 0f ? (uiPoint.Y - r.Y) / r.Height : 0f);
        return IsInverted ? 1f - MathUtil.Clamp01(v) : MathUtil.Clamp01(v);
    }

    protected static Vector3 ParentToWorld(UIWidget w, Vector3 local) =>
        w.GameObject.Parent?.TransformPoint(local) ?? local;

    protected static Vector2 ToUI(UIRoot? root, Vector3 world) =>
        root?.WorldToUI(world) ?? new Vector2(world.X, world.Y);

    /// <summary>Shows the current value on the foreground and the thumb.</summary>
    public void ForceUpdate() => ApplyValue();

    protected virtual void ApplyValue()
    {
        if (Foreground != null)
        {
            ApplySpan(Foreground, IsInverted ? 1f - _value : 0f, IsInverted ? 1f : _value);
        }

        PlaceThumb(_value);
    }

    /// <summary>Shows the foreground over the part [from, to] of the bar, in bar fractions from its left/bottom.</summary>
    protected void ApplySpan(UIWidget fg, float from, float to)
    {
        var full = BarRect;
        if (fg is UISprite { Type: UISpriteType.Filled } filled)
        {
            filled.FillDirection = IsHorizontal ? UIFillDirection.Horizontal : UIFillDirection.Vertical;
            filled.InvertFill = IsInverted;
            filled.FillAmount = to - from;
            return;
        }

        var go = fg.GameObject;
        var o = fg.PivotOffset;
        var s = go.LocalScale;
        var p = go.LocalPosition;
        if (IsHorizontal)
        {
            var w = (int)MathF.Round(_fullWidth * (to - from));
            fg.Width = w;
            var left = full.X + full.Width * from;
            go.LocalPosition = new Vector3(left + o.X * w * s.X, p.Y, p.Z);
        }
        else
        {
            var h = (int)MathF.Round(_fullHeight * (to - from));
            fg.Height = h;
            var bottom = full.Y + full.Height * from;
            go.LocalPosition = new Vector3(p.X, bottom + o.Y * h * s.Y, p.Z);
        }
    }

    /// <summary>Puts the thumb at a fraction of the bar (0 = start of the fill).</summary>
    protected void PlaceThumb(float value)
    {
        var w = BarWidget;
        if (Thumb == null || w == null)
        {
            return;
        }

        var r = BarRect;
        var f = IsInverted ? 1f - value : value;
        var local = IsHorizontal
            ? new Vector3(r.X + r.Width * f, r.Y + r.Height * 0.5f, 0f)
            : new Vector3(r.X + r.Width * 0.5f, r.Y + r.Height * f, 0f);
        var world = ParentToWorld(w, local);
        Thumb.Position = new Vector3(world.X, world.Y, Thumb.Position.Z);
    }

    protected internal override void Start() => ForceUpdate();

    protected internal override void OnInstantiated(Component original)
    {
        OnChange = null;
        _measured = null;
    }
}
