using System.Numerics;

namespace Longballer.Engine.UI;

/// <summary>
/// Callbacks for the pointer events of any object with a collider. Without drag callbacks, drags pass on to the
/// next drag handler above the object (a scroll view keeps scrolling over listened items).
/// </summary>
public sealed class UIEventListener : Component, IUIPressHandler, IUIClickHandler, IUIDragHandler, IUIScrollHandler
{
    private IUIDragHandler? _forward;

    public event Action<GameObject>? Clicked;

    public event Action<GameObject, bool>? Pressed;

    public event Action<GameObject>? DragStarted;

    public event Action<GameObject, Vector2>? Dragged;

    public event Action<GameObject>? DragEnded;

    public event Action<GameObject, float>? Scrolled;

    /// <summary>The listener on an object, added when missing.</summary>
    public static UIEventListener Get(GameObject go) => go.GetOrAddComponent<UIEventListener>();

    private bool HandlesDrag => DragStarted != null || Dragged != null || DragEnded != null;

    public void OnClick() => Clicked?.Invoke(GameObject);

    public void OnPress(bool pressed)
    {
        Pressed?.Invoke(GameObject, pressed);
        if (!HandlesDrag && GameObject.GetComponent<UIDragScrollView>() == null && FindForward<IUIPressHandler>() is { } h)
        {
            h.OnPress(pressed);
        }
    }

    public void OnDragStart()
    {
        if (HandlesDrag)
        {
            _forward = null;
            DragStarted?.Invoke(GameObject);
            return;
        }

        _forward = FindForward<IUIDragHandler>();
        _forward?.OnDragStart();
    }

    public void OnDrag(Vector2 delta)
    {
        if (_forward != null)
        {
            _forward.OnDrag(delta);
            return;
        }

        Dragged?.Invoke(GameObject, delta);
    }

    public void OnDragEnd()
    {
        if (_forward != null)
        {
            var f = _forward;
            _forward = null;
            f.OnDragEnd();
            return;
        }

        DragEnded?.Invoke(GameObject);
    }

    public void OnScroll(float delta)
    {
        if (Scrolled != null)
        {
            Scrolled(GameObject, delta);
            return;
        }

        // The wheel goes to the nearest scroll handler above, as it would without a listener.
        FindForward<IUIScrollHandler>()?.OnScroll(delta);
    }

    /// <summary>
    /// The handler the event would reach without this listener: another component on the object, else the nearest
    /// one above it. Presses only go to a scroll view above (so that it stops gliding), as with a drag forwarder.
    /// </summary>
    private T? FindForward<T>() where T : class
    {
        var comps = GameObject.Components;
        if (typeof(T) != typeof(IUIPressHandler))
        {
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] != this && comps[i] is T t && comps[i].IsActiveAndEnabled)
                {
                    return t;
                }
            }
        }

        for (var n = GameObject.Parent; n != null; n = n.Parent)
        {
            var nc = n.Components;
            for (var i = 0; i < nc.Count; i++)
            {
                if (nc[i] is T t && nc[i].IsActiveAndEnabled && (typeof(T) != typeof(IUIPressHandler) || nc[i] is UIScrollView))
                {
                    return t;
                }
            }
        }

        return null;
    }

    protected internal override void OnInstantiated(Component original)
    {
        _forward = null;
        Clicked = null;
        Pressed = null;
        DragStarted = null;
        Dragged = null;
        DragEnded = null;
        Scrolled = null;
    }
}
