using Longballer.Engine.UI;

namespace Longballer.Desktop.Text;

/// <summary>What a label asks of the layout; two equal requests give the same layout.</summary>
internal record struct TextLayoutRequest(
    string Text,
    int FontSize,
    int Width,
    int Height,
    UILabelOverflow Overflow,
    UITextAlignment Alignment,
    float VerticalPivot,
    int SpacingY,
    int MaxLineCount,
    bool Markup);
