namespace Longballer.Engine.UI;

/// <summary>A progress bar the player sets: a press or a drag on its collider puts the value under the pointer.</summary>
public sealed class UISlider : UIProgressBar, IUIPressHandler, IUIDragHandler
{
    public bool IsDragging { get; private set; }

    public void OnPress(bool pressed)
    {
        if (pressed)
        {
            SetFromPointer();
        }
    }

    public void OnDragStart() => IsDragging = true;

    public void OnDrag(System.Numerics.Vector2 delta) => SetFromPointer();

    public void OnDragEnd() => IsDragging = false;

    private void SetFromPointer()
    {
        var root = (BarWidget ?? GameObject.GetComponent<UIWidget>())?.Root ?? GameObject.GetComponentInParent<UIRoot>();
        if (root == null)
        {
            return;
        }

        Value = ValueAt(root.ScreenToUI(GameEngine.Current.Input.PointerPosition));
    }

    protected internal override void OnDisable() => IsDragging = false;
}
