using System.Numerics;

namespace Longballer.Engine.UI;

/// <summary>
/// One game's UI pointer state. Turns the primary pointer into UI events once per frame, before the updates: press and release on the topmost
/// active collider, click when released over the pressed collider without having travelled past the drag
/// threshold, drags to the nearest drag handler up the hierarchy, wheel to the nearest scroll handler. The swing key never reaches the UI.
/// </summary>
public sealed class UIEvents
{
    private readonly GameEngine _engine;
    private readonly List<UIBoxCollider> _scratch = new();
    private Vector2 _pressPosition;
    private IUIDragHandler? _drag;
    private bool _travelled;

    internal UIEvents(GameEngine engine) => _engine = engine;

    /// <summary>The collider the pointer went down on and is still held over, or none.</summary>
    public GameObject? PressedObject { get; private set; }

    /// <summary>True in the frame a pointer press landed on a UI collider (that press is no swing).</summary>
    public bool PressConsumed { get; private set; }

    public bool IsDragging => _drag != null;

    /// <summary>Raised for every button click (the game plays its click sound here).</summary>
    public event Action<UIButton>? ButtonClicked;

    internal void RaiseButtonClicked(UIButton button) => ButtonClicked?.Invoke(button);

    public void Reset()
    {
        PressedObject = null;
        PressConsumed = false;
        _drag = null;
        _travelled = false;
        ButtonClicked = null;
    }

    public void Process(InputState input)
    {
        PressConsumed = false;
        if (input.PointerPressed)
        {
            var hit = HitTest(input.PointerPosition);
            PressedObject = hit?.GameObject;
            PressConsumed = hit != null;
            _pressPosition = input.PointerPosition;
            _travelled = false;
            if (PressedObject != null)
            {
                Send<IUIPressHandler>(PressedObject, static h => h.OnPress(true));
            }
        }

        if (PressedObject != null && input.PointerDown && _drag == null &&
            Vector2.Distance(input.PointerPosition, _pressPosition) > UIEventSystem.DragThreshold)
        {
            // A press that travelled is no click, whether or not anything takes the drag.
            _travelled = true;
            _drag = FindUp<IUIDragHandler>(PressedObject);
            _drag?.OnDragStart();
        }

        if (_drag != null && input.PointerDelta != Vector2.Zero)
        {
            var scale = PressedObject?.GetComponentInParent<UIRoot>()?.PixelScale ?? 1f;
            // A mirrored layout moves the other way along x.
            var sx = PressedObject != null && UIMirror.AxisOf(PressedObject) != null ? -1f : 1f;
            _drag.OnDrag(new Vector2(sx * input.PointerDelta.X, -input.PointerDelta.Y) / scale);
        }

        if (input.PointerReleased && PressedObject != null)
        {
            var pressed = PressedObject;
            var wasDrag = _drag != null || _travelled;
            PressedObject = null;
            Send<IUIPressHandler>(pressed, static h => h.OnPress(false));
            if (_drag != null)
            {
                _drag.OnDragEnd();
                _drag = null;
            }

            if (!wasDrag && pressed.ActiveInHierarchy && HitTest(input.PointerPosition)?.GameObject == pressed)
            {
                Send<IUIClickHandler>(pressed, static h => h.OnClick());
            }
        }

        if (input.ScrollDelta != 0)
        {
            var hit = HitTest(input.PointerPosition);
            if (hit != null)
            {
                FindUp<IUIScrollHandler>(hit.GameObject)?.OnScroll(input.ScrollDelta);
            }
        }
    }

    /// <summary>
    /// The topmost collider under a window pixel (origin top-left), or none. A collider counts while its object is
    /// active, it is enabled, its root is enabled and the point is inside every clip rectangle of the panels on and
    /// above it. Panel depth ranks first, widget depth second; of equals the one created last wins.
    /// </summary>
    public UIBoxCollider? HitTest(Vector2 screen)
    {
        UIBoxCollider? best = null;
        var all = _engine.Scene.AllComponents;
        for (var i = 0; i < all.Count; i++)
        {
            if (all[i] is UIBoxCollider c && IsHit(c, screen) && (best == null || !best.IsAbove(c)))
            {
                best = c;
            }
        }

        return best;
    }

    /// <summary>Every collider under the point by the rules of <see cref="HitTest"/>, topmost first (tests and scripts).</summary>
    public IReadOnlyList<UIBoxCollider> HitTestAll(Vector2 screen)
    {
        _scratch.Clear();
        var all = _engine.Scene.AllComponents;
        for (var i = all.Count - 1; i >= 0; i--)
        {
            if (all[i] is UIBoxCollider c && IsHit(c, screen))
            {
                _scratch.Add(c);
            }
        }

        // Stable sort, so that equals stay newest first.
        var result = _scratch.ToArray();
        var keys = new (int Panel, int Widget, int Order)[result.Length];
        for (var i = 0; i < result.Length; i++)
        {
            keys[i] = (-result[i].PanelDepth, -result[i].WidgetDepth, i);
        }

        Array.Sort(keys, result);
        return result;
    }

    private static bool IsHit(UIBoxCollider c, Vector2 screen)
    {
        if (!c.IsActiveAndEnabled)
        {
            return false;
        }

        var root = c.GameObject.GetComponentInParent<UIRoot>();
        if (root == null || !root.IsActiveAndEnabled)
        {
            return false;
        }

        var p = root.ScreenToUI(screen);
        return c.HitRect.Contains(p.X, p.Y) && InsideClip(c.GameObject, root, p);
    }

    private static bool InsideClip(GameObject obj, UIRoot root, Vector2 p)
    {
        for (var n = obj; n != null; n = n.Parent)
        {
            var panel = n.GetComponent<UIPanel>();
            if (panel?.ClipRect is { } clip)
            {
                var origin = root.WorldToUI(n.Position);
                var abs = UIMirror.Apply(new RectF(origin.X + clip.X, origin.Y + clip.Y, clip.Width, clip.Height),
                    UIMirror.AxisOf(n));
                if (!abs.Contains(p.X, p.Y))
                {
                    return false;
                }
            }
        }

        return true;
    }

    private static void Send<T>(GameObject obj, Action<T> action) where T : class
    {
        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is T h && comps[i].IsActiveAndEnabled)
            {
                action(h);
            }
        }
    }

    private static T? FindUp<T>(GameObject obj) where T : class
    {
        for (var n = obj; n != null; n = n.Parent)
        {
            var comps = n.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is T h && comps[i].IsActiveAndEnabled)
                {
                    return h;
                }
            }
        }

        return null;
    }
}
