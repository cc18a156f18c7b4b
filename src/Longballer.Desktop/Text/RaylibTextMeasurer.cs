using System.Numerics;
using Longballer.Engine.UI;

namespace Longballer.Desktop.Text;

/// <summary>Measures with the same faces and layout rules the renderer draws with.</summary>
internal sealed class RaylibTextMeasurer : ITextMeasurer
{
    private readonly FontLibrary _fonts;
    private readonly TextLayoutEngine _engine;

    public RaylibTextMeasurer(FontLibrary fonts, TextLayoutEngine engine)
    {
        _fonts = fonts;
        _engine = engine;
    }

    public Vector2 Measure(string text, int fontSize, string? language) =>
        _engine.Measure(text, fontSize, _fonts.GetStack(language, false));
}
