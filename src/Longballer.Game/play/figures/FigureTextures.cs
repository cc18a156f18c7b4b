using System.Numerics;
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>Textures painted in code for the figures: jersey backs with a number, and block digits.</summary>
public static class FigureTextures
{
    // Seven segments a..g of a digit in a 0..1 box (x right, y down).
    private static readonly (Vector2 A, Vector2 B)[] Segments =
    [
        (new(0.12f, 0.06f), new(0.88f, 0.06f)), // a top
        (new(0.9f, 0.1f), new(0.9f, 0.48f)), // b
        (new(0.9f, 0.54f), new(0.9f, 0.92f)), // c
        (new(0.12f, 0.96f), new(0.88f, 0.96f)), // d bottom
        (new(0.1f, 0.54f), new(0.1f, 0.92f)), // e
        (new(0.1f, 0.1f), new(0.1f, 0.48f)), // f
        (new(0.14f, 0.51f), new(0.86f, 0.51f)), // g middle
    ];

    private static readonly string[] Digits =
        ["abcdef", "bc", "abdeg", "abcdg", "bcfg", "acdfg", "acdefg", "abc", "abcdefg", "abcdfg"];

    /// <summary>Draws a number in block digits inside the box.</summary>
    public static void DrawNumber(SpritePainter p, int number, float x, float y, float w, float h, Color fill, Color outline)
    {
        var text = Math.Abs(number).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var gap = w * 0.08f;
        var dw = (w - gap * (text.Length - 1)) / text.Length;
        var thick = MathF.Min(dw, h) * 0.2f;
        for (var pass = 0; pass < 2; pass++)
        {
            var paint = SpritePaint.Solid(pass == 0 ? outline : fill);
            var t = pass == 0 ? thick * 1.7f : thick;
            for (var i = 0; i < text.Length; i++)
            {
                var ox = x + i * (dw + gap);
                foreach (var s in Digits[text[i] - '0'])
                {
                    var (a, b) = Segments[s - 'a'];
                    p.StrokeLine(new Vector2(ox + a.X * dw, y + a.Y * h), new Vector2(ox + b.X * dw, y + b.Y * h), t, paint);
                }
            }
        }
    }

    /// <summary>Name of the jersey-back texture of a style (registered on first call).</summary>
    public static string JerseyBack(FigureStyle style)
    {
        var name = "tex_jersey_" + style.ResourceName;
        if (!SpriteRegistry.Contains(name))
        {
            SpriteRegistry.Register(name, () =>
            {
                var p = new SpritePainter(64, 64);
                p.Clear(style.Jersey);
                if (style.Stripes)
                {
                    for (var x = 4; x < 64; x += 10)
                    {
                        p.FillRect(x, 0, 2, 64, SpritePaint.Solid(MeshBuilder.Shade(style.Trim, 1.1f).WithAlpha(0.7f)));
                    }
                }

                var outline = Luma(style.Trim) > 0.6f ? MeshBuilder.Shade(style.Trim, 0.45f) : Color.White;
                DrawNumber(p, style.Number, 12, 12, 40, 40, style.Trim, outline);
                return p.ToSprite(name);
            });
        }

        return name;
    }

    public static float Luma(Color c) => 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;
}
