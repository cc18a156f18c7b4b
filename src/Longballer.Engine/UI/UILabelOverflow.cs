namespace Longballer.Engine.UI;

public enum UILabelOverflow
{
    /// <summary>Shrink the font until the text fits the widget.</summary>
    ShrinkContent = 0,

    /// <summary>Keep the size; what does not fit is cut.</summary>
    ClampContent = 1,

    /// <summary>The widget grows to the text.</summary>
    ResizeFreely = 2,

    /// <summary>Wrap to the width; the height grows.</summary>
    ResizeHeight = 3,
}
