using System.Numerics;

namespace Longballer.Engine.UI;

/// <summary>
/// A clipped view over a content child that the player drags. The view is the clip rectangle of the
/// <see cref="UIPanel"/> on the same object (or else its widget's rectangle); the content is <see cref="Content"/>
/// (by default the first child) and its bounds are those of every active widget under it. After a release the
/// content glides on with decaying momentum and, with <see cref="UIScrollDragEffect.MomentumAndSpring"/>, springs
/// back inside the view. Geometry is in UI units relative to the view object's position. UI time is unscaled.
/// </summary>
public sealed class UIScrollView : Component, IUIPressHandler, IUIDragHandler, IUIScrollHandler
{
    private const float StopSpeed = 2f;
    private const float SpringSnap = 0.25f;

    private GameObject? _content;
    private Vector2 _momentum;
    private Vector2 _velocity;
    private Vector2 _dragThisFrame;
    private bool _springing;
    private Vector2 _springTarget;
    private float _springStrength;
    private Action? _springDone;
    private Vector2 _lastOffset = new(float.NaN);
    private UIScrollBar? _horizontalBar;
    private UIScrollBar? _verticalBar;
    private float _writtenH = float.NaN;
    private float _writtenV = float.NaN;

    public UIScrollMovement Movement { get; set; } = UIScrollMovement.Horizontal;

    public UIScrollDragEffect DragEffect { get; set; } = UIScrollDragEffect.MomentumAndSpring;

    /// <summary>The object that moves; defaults to the first child.</summary>
    public GameObject? Content
    {
        get => _content ?? (GameObject.ChildCount > 0 ? GameObject.GetChild(0) : null);
        set => _content = value;
    }

    /// <summary>Release speed kept as momentum (1 = the speed of the last drag frames).</summary>
    public float MomentumAmount { get; set; } = 1f;

    /// <summary>Exponential decay rate of the momentum, per second.</summary>
    public float Dampening { get; set; } = 5f;

    /// <summary>Strength of the spring back inside the bounds (per second).</summary>
    public float SpringStrength { get; set; } = 13f;

    /// <summary>UI units moved by one wheel step.</summary>
    public float ScrollWheelFactor { get; set; } = 60f;

    public bool RestrictWithinPanel { get; set; } = true;

    /// <summary>No dragging while the content fits inside the view.</summary>
    public bool DisableDragIfFits { get; set; }

    /// <summary>Corner of the content aligned with the view by <see cref="ResetPosition"/> and when it fits.</summary>
    public UIPivot ContentPivot { get; set; } = UIPivot.TopLeft;

    public UIScrollBar? HorizontalScrollBar
    {
        get => _horizontalBar;
        set
        {
            _horizontalBar = value;
            _writtenH = float.NaN;
            _lastOffset = new Vector2(float.NaN);
        }
    }

    public UIScrollBar? VerticalScrollBar
    {
        get => _verticalBar;
        set
        {
            _verticalBar = value;
            _writtenV = float.NaN;
            _lastOffset = new Vector2(float.NaN);
        }
    }

    /// <summary>The centring behaviour on the content, which takes over at the end of every drag.</summary>
    public UICenterOnChild? CenterOnChild { get; internal set; }

    public bool IsDragging { get; private set; }

    /// <summary>Gliding speed in UI units per second.</summary>
    public Vector2 CurrentMomentum => _momentum;

    /// <summary>A spring (back inside the bounds, or to a centred child) is running.</summary>
    public bool IsSpringing => _springing;

    public bool CanMoveHorizontally => Movement != UIScrollMovement.Vertical;

    public bool CanMoveVertically => Movement != UIScrollMovement.Horizontal;

    public event Action? DragStarted;

    public event Action? DragFinished;

    private Vector2 AxisMask => new(CanMoveHorizontally ? 1f : 0f, CanMoveVertically ? 1f : 0f);

    // ---------------------------------------------------------------- geometry

    private UIRoot? Root => GameObject.GetComponentInParent<UIRoot>();

    /// <summary>The view object's position in UI space.</summary>
    public Vector2 ViewOrigin
    {
        get
        {
            var root = Root;
            var p = GameObject.Position;
            return root?.WorldToUI(p) ?? new Vector2(p.X, p.Y);
        }
    }

    /// <summary>The visible area, relative to the view object.</summary>
    public RectF ViewRect
    {
        get
        {
            var panel = GameObject.GetComponent<UIPanel>();
            if (panel?.ClipRect is { } clip)
            {
                return clip;
            }

            var w = GameObject.GetComponent<UIWidget>();
            if (w != null)
            {
                var r = w.UIRect;
                var o = ViewOrigin;
                return new RectF(r.X - o.X, r.Y - o.Y, r.Width, r.Height);
            }

            return default;
        }
    }

    /// <summary>Bounds of the active widgets under the content, relative to the view object.</summary>
    public RectF ContentBounds
    {
        get
        {
            var content = Content;
            if (content == null)
            {
                return default;
            }

            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            Accumulate(content, ref min, ref max);
            var o = ViewOrigin;
            if (min.X > max.X)
            {
                var root = Root;
                var p = content.Position;
                var c = (root?.WorldToUI(p) ?? new Vector2(p.X, p.Y)) - o;
                return new RectF(c.X, c.Y, 0f, 0f);
            }

            return RectF.FromMinMax(min.X - o.X, min.Y - o.Y, max.X - o.X, max.Y - o.Y);
        }
    }

    private static void Accumulate(GameObject node, ref Vector2 min, ref Vector2 max)
    {
        if (!node.ActiveInHierarchy)
        {
            return;
        }

        var w = node.GetComponent<UIWidget>();
        if (w != null && w.Enabled)
        {
            var r = w.UIRect;
            min = Vector2.Min(min, new Vector2(r.X, r.Y));
            max = Vector2.Max(max, new Vector2(r.XMax, r.YMax));
        }

        for (var i = 0; i < node.ChildCount; i++)
        {
            Accumulate(node.GetChild(i), ref min, ref max);
        }
    }

    /// <summary>The content's displacement from its local rest position (zero), in UI units.</summary>
    public Vector2 ContentOffset
    {
        get
        {
            var content = Content;
            if (content == null)
            {
                return Vector2.Zero;
            }

            var p = content.LocalPosition;
            var k = LocalPerUI();
            return new Vector2(p.X / k.X, p.Y / k.Y);
        }
        set
        {
            var content = Content;
            if (content == null)
            {
                return;
            }

            var k = LocalPerUI();
            var p = content.LocalPosition;
            content.LocalPosition = new Vector3(value.X * k.X, value.Y * k.Y, p.Z);
        }
    }

    /// <summary>Content-local units per UI unit (the view's scale under the root).</summary>
    private Vector2 LocalPerUI()
    {
        var s = GameObject.LossyScale;
        var root = Root;
        var rs = root?.GameObject.LossyScale ?? Vector3.One;
        return new Vector2(s.X == 0f ? 1f : rs.X / s.X, s.Y == 0f ? 1f : rs.Y / s.Y);
    }

    /// <summary>How far the content must move to lie within the view (masked by the movement axes).</summary>
    public Vector2 ConstrainOffset()
    {
        var b = ContentBounds;
        var v = ViewRect;
        var pivot = UIWidget.PivotToOffset(ContentPivot);
        var offset = new Vector2(
            Constrain(b.X, b.XMax, v.X, v.XMax, pivot.X),
            Constrain(b.Y, b.YMax, v.Y, v.YMax, pivot.Y));
        return offset * AxisMask;
    }

    private static float Constrain(float cMin, float cMax, float vMin, float vMax, float pivot)
    {
        var cSize = cMax - cMin;
        var vSize = vMax - vMin;
        if (cSize <= vSize)
        {
            return vMin + (vSize - cSize) * pivot - cMin;
        }

        if (cMin > vMin)
        {
            return vMin - cMin;
        }

        return cMax < vMax ? vMax - cMax : 0f;
    }

    /// <summary>True when the content fits inside the view along every axis it moves on.</summary>
    public bool ContentFits
    {
        get
        {
            var b = ContentBounds;
            var v = ViewRect;
            return (!CanMoveHorizontally || b.Width <= v.Width) && (!CanMoveVertically || b.Height <= v.Height);
        }
    }

    // ---------------------------------------------------------------- moving

    /// <summary>Moves the content by a UI-space amount.</summary>
    public void MoveRelative(Vector2 delta)
    {
        if (delta != Vector2.Zero)
        {
            ContentOffset += delta;
        }
    }

    /// <summary>Brings the content inside the view, at once or with the spring; false when it already was.</summary>
    public bool RestrictWithinBounds(bool instant)
    {
        var c = ConstrainOffset();
        if (c.LengthSquared() < 1e-4f)
        {
            return false;
        }

        if (instant || DragEffect != UIScrollDragEffect.MomentumAndSpring)
        {
            _springing = false;
            _momentum = Vector2.Zero;
            MoveRelative(c);
            UpdateScrollbars();
        }
        else
        {
            SpringTo(ContentOffset + c, SpringStrength);
        }

        return true;
    }

    /// <summary>Aligns the content's <see cref="ContentPivot"/> corner with the view's and stops all motion.</summary>
    public void ResetPosition()
    {
        StopMotion();
        var b = ContentBounds;
        var v = ViewRect;
        var pivot = UIWidget.PivotToOffset(ContentPivot);
        var delta = new Vector2(
            v.X + (v.Width - b.Width) * pivot.X - b.X,
            v.Y + (v.Height - b.Height) * pivot.Y - b.Y);
        MoveRelative(delta * AxisMask);
        UpdateScrollbars();
    }

    /// <summary>
    /// Places the content by fractions of its scrollable range: x 0 = left end, 1 = right end; y 0 = top, 1 = bottom.
    /// Axes along which the content fits are left alone.
    /// </summary>
    public void SetDragAmount(float x, float y)
    {
        var b = ContentBounds;
        var v = ViewRect;
        var delta = Vector2.Zero;
        if (CanMoveHorizontally && b.Width > v.Width)
        {
            delta.X = v.X - MathUtil.Clamp01(x) * (b.Width - v.Width) - b.X;
        }

        if (CanMoveVertically && b.Height > v.Height)
        {
            delta.Y = v.YMax + MathUtil.Clamp01(y) * (b.Height - v.Height) - b.YMax;
        }

        MoveRelative(delta);
    }

    /// <summary>Springs the content to an offset (see <see cref="ContentOffset"/>); momentum stops.</summary>
    public void SpringTo(Vector2 contentOffset, float strength, Action? finished = null)
    {
        _momentum = Vector2.Zero;
        _springTarget = contentOffset;
        _springStrength = strength;
        _springDone = finished;
        _springing = true;
    }

    /// <summary>Stops momentum and any spring.</summary>
    public void StopMotion()
    {
        _momentum = Vector2.Zero;
        _velocity = Vector2.Zero;
        _springing = false;
        _springDone = null;
    }

    // ---------------------------------------------------------------- events

    public void OnPress(bool pressed)
    {
        if (pressed)
        {
            StopMotion();
            return;
        }

        if (IsDragging)
        {
            return; // the drag end follows
        }

        if (CenterOnChild is { IsActiveAndEnabled: true } center)
        {
            center.Recenter();
        }
        else if (RestrictWithinPanel)
        {
            RestrictWithinBounds(DragEffect == UIScrollDragEffect.None);
        }
    }

    public void OnDragStart()
    {
        if (DisableDragIfFits && ContentFits)
        {
            return;
        }

        StopMotion();
        IsDragging = true;
        _dragThisFrame = Vector2.Zero;
        DragStarted?.Invoke();
    }

    public void OnDrag(Vector2 delta)
    {
        if (!IsDragging)
        {
            return;
        }

        var d = delta * AxisMask;
        if (RestrictWithinPanel && DragEffect == UIScrollDragEffect.MomentumAndSpring)
        {
            // Pulled past the bounds the content follows at half the pointer's speed.
            var c = ConstrainOffset();
            if (c.X != 0f && MathF.Sign(d.X) == -MathF.Sign(c.X))
            {
                d.X *= 0.5f;
            }

            if (c.Y != 0f && MathF.Sign(d.Y) == -MathF.Sign(c.Y))
            {
                d.Y *= 0.5f;
            }
        }

        MoveRelative(d);
        _dragThisFrame += d;
        if (RestrictWithinPanel && DragEffect != UIScrollDragEffect.MomentumAndSpring && CenterOnChild == null)
        {
            MoveRelative(ConstrainOffset());
        }
    }

    public void OnDragEnd()
    {
        if (!IsDragging)
        {
            return;
        }

        IsDragging = false;
        if (_dragThisFrame != Vector2.Zero)
        {
            // Moved in the release frame itself; a still release keeps the speed of the last frames.
            SampleVelocity(GameEngine.Current.Time.UnscaledDeltaTime);
        }

        _momentum = DragEffect == UIScrollDragEffect.None ? Vector2.Zero : _velocity * MomentumAmount;
        if (CenterOnChild is { IsActiveAndEnabled: true } center)
        {
            center.Recenter();
        }
        else if (RestrictWithinPanel)
        {
            var c = ConstrainOffset();
            if (c.LengthSquared() >= 1e-4f)
            {
                RestrictWithinBounds(DragEffect == UIScrollDragEffect.None);
            }
        }

        DragFinished?.Invoke();
    }

    public void OnScroll(float delta)
    {
        if (DisableDragIfFits && ContentFits)
        {
            return;
        }

        StopMotion();
        var step = delta * ScrollWheelFactor;
        MoveRelative(Movement == UIScrollMovement.Horizontal ? new Vector2(step, 0f) : new Vector2(0f, -step));
        if (CenterOnChild is { IsActiveAndEnabled: true } center)
        {
            center.Recenter();
        }
        else if (RestrictWithinPanel)
        {
            RestrictWithinBounds(true);
        }

        UpdateScrollbars();
    }

    private void SampleVelocity(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }

        // Smoothed over the last frames; a frame without movement pulls it towards rest.
        _velocity = Vector2.Lerp(_velocity, _dragThisFrame / dt, 0.6f);
        _dragThisFrame = Vector2.Zero;
    }

    // ---------------------------------------------------------------- frame

    protected internal override void LateUpdate()
    {
        var dt = GameEngine.Current.Time.UnscaledDeltaTime;
        FollowScrollbars();
        if (IsDragging)
        {
            SampleVelocity(dt);
        }
        else if (_springing)
        {
            StepSpring(dt);
        }
        else if (_momentum != Vector2.Zero)
        {
            StepMomentum(dt);
        }

        var offset = ContentOffset;
        if (offset != _lastOffset)
        {
            _lastOffset = offset;
            UpdateScrollbars();
        }
    }

    private void StepSpring(float dt)
    {
        var offset = ContentOffset;
        var next = offset + (_springTarget - offset) * (1f - MathF.Exp(-_springStrength * dt));
        if (Vector2.Distance(next, _springTarget) < SpringSnap)
        {
            ContentOffset = _springTarget;
            _springing = false;
            var done = _springDone;
            _springDone = null;
            done?.Invoke();
            return;
        }

        ContentOffset = next;
    }

    private void StepMomentum(float dt)
    {
        MoveRelative(_momentum * dt);
        _momentum *= MathF.Exp(-Dampening * dt);
        if (_momentum.Length() < StopSpeed)
        {
            _momentum = Vector2.Zero;
        }

        if (!RestrictWithinPanel || CenterOnChild is { IsActiveAndEnabled: true })
        {
            return;
        }

        var c = ConstrainOffset();
        if (c.LengthSquared() >= 1e-4f)
        {
            // Out past the bounds: the glide ends and the content springs (or snaps) back.
            RestrictWithinBounds(DragEffect != UIScrollDragEffect.MomentumAndSpring);
        }
    }

    // ---------------------------------------------------------------- scroll bars

    /// <summary>Shows the content's position and the visible share on the linked scroll bars.</summary>
    public void UpdateScrollbars()
    {
        if (_horizontalBar == null && _verticalBar == null)
        {
            return;
        }

        var b = ContentBounds;
        var v = ViewRect;
        if (_horizontalBar != null)
        {
            _horizontalBar.BarSize = b.Width > 0f ? MathUtil.Clamp01(v.Width / b.Width) : 1f;
            _horizontalBar.SetValue(HorizontalDragAmount(), false);
            _writtenH = _horizontalBar.Value;
        }

        if (_verticalBar != null)
        {
            _verticalBar.BarSize = b.Height > 0f ? MathUtil.Clamp01(v.Height / b.Height) : 1f;
            _verticalBar.SetValue(VerticalDragAmount(), false);
            _writtenV = _verticalBar.Value;
        }
    }

    /// <summary>Follows a scroll bar value the player changed since the view last wrote it.</summary>
    private void FollowScrollbars()
    {
        var h = _horizontalBar != null && !float.IsNaN(_writtenH) && _horizontalBar.Value != _writtenH;
        var v = _verticalBar != null && !float.IsNaN(_writtenV) && _verticalBar.Value != _writtenV;
        if (!h && !v)
        {
            return;
        }

        StopMotion();
        SetDragAmount(h ? _horizontalBar!.Value : HorizontalDragAmount(), v ? _verticalBar!.Value : VerticalDragAmount());
        _writtenH = _horizontalBar?.Value ?? 0f;
        _writtenV = _verticalBar?.Value ?? 0f;
    }

    private float HorizontalDragAmount()
    {
        var b = ContentBounds;
        var v = ViewRect;
        return b.Width > v.Width ? (v.X - b.X) / (b.Width - v.Width) : 0f;
    }

    private float VerticalDragAmount()
    {
        var b = ContentBounds;
        var v = ViewRect;
        return b.Height > v.Height ? (b.YMax - v.YMax) / (b.Height - v.Height) : 0f;
    }

    protected internal override void OnDisable()
    {
        IsDragging = false;
        StopMotion();
    }

    protected internal override void OnInstantiated(Component original)
    {
        DragStarted = null;
        DragFinished = null;
        CenterOnChild = null;
        _writtenH = float.NaN;
        _writtenV = float.NaN;
    }
}
