using System.Numerics;

namespace Longballer.Engine.UI;

/// <summary>
/// Goes on items inside a scroll view that have their own collider: presses, drags and the wheel on the item move
/// the view. The view is <see cref="ScrollView"/>, or else the nearest one above the item.
/// </summary>
public sealed class UIDragScrollView : Component, IUIPressHandler, IUIDragHandler, IUIScrollHandler
{
    public UIScrollView? ScrollView { get; set; }

    private UIScrollView? Target => ScrollView ?? GameObject.GetComponentInParent<UIScrollView>();

    public void OnPress(bool pressed)
    {
        if (Target is { IsActiveAndEnabled: true } sv)
        {
            sv.OnPress(pressed);
        }
    }

    public void OnDragStart()
    {
        if (Target is { IsActiveAndEnabled: true } sv)
        {
            sv.OnDragStart();
        }
    }

    public void OnDrag(Vector2 delta)
    {
        if (Target is { IsActiveAndEnabled: true } sv)
        {
            sv.OnDrag(delta);
        }
    }

    public void OnDragEnd()
    {
        if (Target is { IsActiveAndEnabled: true } sv)
        {
            sv.OnDragEnd();
        }
    }

    public void OnScroll(float delta)
    {
        if (Target is { IsActiveAndEnabled: true } sv)
        {
            sv.OnScroll(delta);
        }
    }
}
