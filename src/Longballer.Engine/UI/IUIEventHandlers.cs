using System.Numerics;

namespace Longballer.Engine.UI;

/// <summary>Pointer went down (true) or up (false) on this object's collider.</summary>
public interface IUIPressHandler
{
    void OnPress(bool pressed);
}

/// <summary>Pointer went down and up on this object's collider without dragging away.</summary>
public interface IUIClickHandler
{
    void OnClick();
}

/// <summary>Pointer dragged after pressing this object's collider; delta in UI units.</summary>
public interface IUIDragHandler
{
    void OnDragStart();

    void OnDrag(Vector2 delta);

    void OnDragEnd();
}

/// <summary>Mouse wheel over this object's collider.</summary>
public interface IUIScrollHandler
{
    void OnScroll(float delta);
}
