using System.Numerics;

namespace Longballer.Engine.UI;

/// <summary>Headless estimate: wide scripts take a full em per character, others about half an em.</summary>
public sealed class EstimatingTextMeasurer : ITextMeasurer
{
    public static readonly EstimatingTextMeasurer Instance = new();

    public Vector2 Measure(string text, int fontSize, string? language)
    {
        var width = 0f;
        foreach (var rune in text.EnumerateRunes())
        {
            var v = rune.Value;
            width += v >= 0x1100 && (v <= 0x11FF || (v >= 0x2E80 && v <= 0xD7AF) || (v >= 0xF900 && v <= 0xFAFF) ||
                                    (v >= 0xFF00 && v <= 0xFFEF))
                ? fontSize
                : fontSize * 0.55f;
        }

        return new Vector2(width, fontSize * 1.2f);
    }
}
