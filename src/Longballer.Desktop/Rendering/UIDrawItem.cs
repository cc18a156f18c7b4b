using Longballer.Engine.UI;

namespace Longballer.Desktop.Rendering;

/// <summary>A widget to draw, with what its enclosing panels add: depth, alpha and clipping.</summary>
public struct UIDrawItem
{
    public UIWidget Widget;

    /// <summary>Sum of the depths of the enclosing panels.</summary>
    public int PanelDepth;

    public int Depth;

    /// <summary>Position in a depth-first walk of the hierarchy; breaks ties.</summary>
    public int Order;

    /// <summary>The widget's alpha times its panels' (the widget's final alpha).</summary>
    public float Alpha;

    /// <summary>Index into <see cref="UIDrawList.Clips"/>, or -1 when not clipped.</summary>
    public int Clip;
}
