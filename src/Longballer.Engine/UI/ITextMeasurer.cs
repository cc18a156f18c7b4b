using System.Numerics;

namespace Longballer.Engine.UI;

/// <summary>Measures printed text; the host installs one backed by its fonts, headless runs use an estimate.</summary>
public interface ITextMeasurer
{
    /// <summary>Size in UI units of the text (markup already removed) at a font size, on one line.</summary>
    Vector2 Measure(string text, int fontSize, string? language);
}
