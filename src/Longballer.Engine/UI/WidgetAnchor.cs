namespace Longballer.Engine.UI;

/// <summary>
/// One side of a widget anchored to a target: the side lies at <see cref="Relative"/> of the target's extent
/// (0 = its left/bottom, 1 = its right/top) plus <see cref="Absolute"/> UI units. A null target means the visible
/// screen area of the UI root.
/// </summary>
public sealed class WidgetAnchor
{
    public GameObject? Target { get; set; }

    public float Relative { get; set; }

    public int Absolute { get; set; }

    public WidgetAnchor Set(float relative, int absolute)
    {
        Relative = relative;
        Absolute = absolute;
        return this;
    }
}
