using Longballer.Desktop.Text;

namespace Longballer.Desktop.Rendering;

/// <summary>
/// Where one laid-out glyph lands on screen and where it is in its atlas: the glyph's rectangle widened by as much
/// as its ink spreads when the atlas is sampled (a texel, more at smaller mip levels), at most its padding. Raylib
/// draws the whole padded cell; at large sizes that is many empty pixels a frame, and each outline copy pays them.
/// </summary>
internal readonly record struct GlyphQuad(
    FontFace Face,
    float X0,
    float Y0,
    float X1,
    float Y1,
    float U0,
    float V0,
    float U1,
    float V1)
{
    /// <param name="k">Screen units per layout unit (the label's frame over its own size).</param>
    public static GlyphQuad Of(TextLayout layout, in LayoutGlyph g, float ox, float oy, float k)
    {
        var face = g.Face;
        // Screen units per atlas texel; below 1 the atlas is minified and a pixel spans 1 / s texels.
        var s = layout.FontSize / face.PixelsPerEm * k;
        var m = Math.Min(face.Padding, s > 0f && s < 1f ? MathF.Ceiling(1f / s) : 1f);
        var info = face.Glyph(g.Glyph);
        var rec = face.Rect(g.Glyph);
        var x0 = ox + g.X * k + (info.OffsetX - m) * s;
        var y0 = oy + g.Baseline * k + (info.OffsetY - face.AscentPixels - m) * s;
        var texture = face.Font.Texture;
        return new GlyphQuad(face, x0, y0, x0 + (rec.Width + 2 * m) * s, y0 + (rec.Height + 2 * m) * s,
            (rec.X - m) / texture.Width, (rec.Y - m) / texture.Height, (rec.X + rec.Width + m) / texture.Width,
            (rec.Y + rec.Height + m) / texture.Height);
    }
}
