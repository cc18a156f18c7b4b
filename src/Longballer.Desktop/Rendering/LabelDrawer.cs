/*
 * Turns a label into textured quads, reusing its glyph layout until something that shapes it
 * changes. Draw fetches the layout, lays the outline or shadow down first and the text over it,
 * and each of these passes ends in DrawGlyphs. Outlined labels that are not rotated are offered to
 * the bakery first, which may draw a stored picture instead. The bakery calls back into
 * OutlinedBounds and DrawOutlined to make that picture, so live and pictured labels share the same
 * glyph code. Pictures are only made in the bakery's BeginFrame, which has to run before the
 * frame's labels are drawn.
 */
using System.Runtime.CompilerServices;
using Longballer.Desktop.Text;
using Longballer.Engine.UI;
using EngineColor = Longballer.Engine.Color;
using RlColor = Raylib_cs.Color;

namespace Longballer.Desktop.Rendering;

/// <summary>
/// Draws labels from cached layouts: outline (eight offset copies) or shadow in the effect colour, then the text
/// with its markup colours and optional top-to-bottom gradient.
/// </summary>
internal sealed class LabelDrawer
{
    /// <summary>
    /// Unit steps that DrawOutline multiplies by the outline distance: at distance 2 the copy for
    /// (-1, 1) lands 2 left and 2 down.
    /// </summary>
    private static readonly (float X, float Y)[] OutlineOffsets =
        [(-1, -1), (0, -1), (1, -1), (-1, 0), (1, 0), (-1, 1), (0, 1), (1, 1)];

    // Low quality: four copies instead of eight. Outlined text is most of the HUD's pixels, and at an outline of a
    // pixel or two the corners hardly show.
    private static readonly (float X, float Y)[] LightOutlineOffsets = [(0, -1), (-1, 0), (1, 0), (0, 1)];

    private readonly FontLibrary _fonts;
    private readonly TextLayoutEngine _engine;
    /// <summary>
    /// Keys are held weakly, so a layout kept here does not keep a discarded label alive.
    /// </summary>
    private readonly ConditionalWeakTable<UILabel, TextLayout> _layouts = new();

    public LabelDrawer(FontLibrary fonts, TextLayoutEngine engine)
    {
        _fonts = fonts;
        _engine = engine;
        Bakery = new LabelBakery(this);
    }

    /// <summary>Pictures of outlined labels that hold still (see <see cref="LabelBakery"/>).</summary>
    public LabelBakery Bakery { get; }

    /// <summary>Outlines with four offset copies instead of eight (the low quality setting).</summary>
    public bool LightOutlines { get; set; }

    /// <summary>Language of a label other than the current one (the font check draws all languages at once).</summary>
    public Func<UILabel, string?>? LanguageOf { get; set; }

    /// <summary>The label's current layout, made again when the label, the language or the atlases changed.</summary>
    public TextLayout LayoutOf(UILabel label)
    {
        // Holds what shapes the text. Colours and effect settings are left out, so changing them
        // restyles the label without a new layout.
        var request = new TextLayoutRequest(label.Text, label.FontSize, label.Width, label.Height, label.Overflow,
            label.EffectiveAlignment, label.PivotOffset.Y, label.SpacingY, label.MaxLineCount, label.SupportEncoding);
        var stack = _fonts.GetStack(LanguageOf?.Invoke(label) ?? label.TextLanguage, label.Bold || label.Font is "bold" or "number");
        if (!_layouts.TryGetValue(label, out var layout))
        {
            layout = new TextLayout();
            _layouts.Add(label, layout);
        }

        // The existing object is refilled rather than replaced, so its reference stays the same
        // across layouts; that is why the bake key carries the layout's version as well.
        if (layout.Generation != _fonts.Generation || !ReferenceEquals(layout.Stack, stack) ||
            layout.Request != request)
        {
            _engine.Layout(layout, request, stack, _fonts.Generation);
        }

        return layout;
    }

    public void Draw(UILabel label, in WidgetFrame frame, float alpha)
    {
        if (alpha <= 0.001f || label.Text.Length == 0)
        {
            return;
        }

        var layout = LayoutOf(label);
        if (layout.Glyphs.Count == 0)
        {
            return;
        }

        // Scale from layout units to screen units: a label 200 wide in a frame 300 wide gives 1.5,
        // and an effect distance of 2 becomes 3. A label without width is drawn at 1.
        var k = label.Width > 0 ? frame.Width / label.Width : 1f;
        // Only the origin is rounded to whole pixels, which matches the whole-pixel offsets stored
        // with a baked picture.
        var ox = MathF.Round(frame.X);
        var oy = MathF.Round(frame.Y);
        switch (label.Effect)
        {
            case UILabelEffect.Outline:
                {
                    var d = label.EffectDistance * k;
                    // A picture is drawn as an upright quad, so rotated labels skip the bakery.
                    // When it succeeds the picture already contains the text, hence the return; on
                    // false the label is drawn live below.
                    if (!frame.Rotated && Bakery.TryDraw(label, layout, KeyOf(label, layout, k, d), ox, oy, alpha))
                    {
                        return;
                    }

                    DrawOutline(layout, frame, ox, oy, k, d, LightOutlines,
                        RenderColor.ToRaylib(label.EffectColor, label.EffectColor.A * alpha), alpha);
                    break;
                }

            case UILabelEffect.Shadow:
                {
                    var d = label.EffectDistance * k;
                    var c = RenderColor.ToRaylib(label.EffectColor, label.EffectColor.A * alpha);
                    // One copy, moved by the same distance on both axes; passing null for markup
                    // keeps the shadow in a single colour.
                    DrawGlyphs(layout, frame, ox + d, oy + d, k, c, c, null, alpha);
                    break;
                }
        }

        // The gradient's lower colour supplies only its RGB; the label colour's alpha is used at
        // both ends.
        var top = label.Color;
        var bottom = label.GradientBottom ?? top;
        DrawGlyphs(layout, frame, ox, oy, k, RenderColor.ToRaylib(top, top.A * alpha),
            RenderColor.ToRaylib(bottom, top.A * alpha), layout.RunColors.Count > 0 ? label : null, alpha);
    }

    /// <summary>
    /// The fade alpha is deliberately absent from the key: TryDraw applies it to the finished quad,
    /// so a fading label keeps its picture. Any value that changes the pixels must be in the key,
    /// or a stale picture would go on being shown.
    /// </summary>
    private BakeKey KeyOf(UILabel label, TextLayout layout, float k, float d)
    {
        var top = label.Color;
        var bottom = label.GradientBottom ?? top;
        return new BakeKey(layout.Version, k, BakeKey.Pack(RenderColor.ToRaylib(top, top.A)),
            BakeKey.Pack(RenderColor.ToRaylib(bottom, top.A)),
            BakeKey.Pack(RenderColor.ToRaylib(label.EffectColor, label.EffectColor.A)), d, LightOutlines);
    }

    /// <summary>Extent of an outlined label's pixels relative to its origin, at the key's scale and outline.</summary>
    public (float MinX, float MinY, float MaxX, float MaxY) OutlinedBounds(TextLayout layout, in BakeKey key)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        var glyphs = layout.Glyphs;
        for (var i = 0; i < glyphs.Count; i++)
        {
            var q = GlyphQuad.Of(layout, glyphs[i], 0, 0, key.Scale);
            minX = MathF.Min(minX, q.X0);
            minY = MathF.Min(minY, q.Y0);
            maxX = MathF.Max(maxX, q.X1);
            maxY = MathF.Max(maxY, q.Y1);
        }

        // A negative distance spreads the copies just as far, so the absolute value is used:
        // glyphs from 0 to 10 at distance -2 cover -2 to 12. Without glyphs the start values would
        // still be float extremes, so zeros are returned.
        var d = MathF.Abs(key.Distance);
        return glyphs.Count == 0 ? (0, 0, 0, 0) : (minX - d, minY - d, maxX + d, maxY + d);
    }

    /// <summary>Outline copies, then the text, at full alpha with the origin at (ox, oy): a label's picture.</summary>
    public void DrawOutlined(UILabel label, TextLayout layout, in BakeKey key, float ox, float oy)
    {
        // Only the frame's rotation matters to DrawGlyphs, so its size can stay zero; position and
        // scale are passed separately.
        var frame = new WidgetFrame(ox, oy, 0, 0, default, 0);
        DrawOutline(layout, frame, ox, oy, key.Scale, key.Distance, key.Light, key.Effect, 1f);
        DrawGlyphs(layout, frame, ox, oy, key.Scale, BakeKey.Unpack(key.Top), BakeKey.Unpack(key.Bottom),
            layout.RunColors.Count > 0 ? label : null, 1f);
    }

    private static void DrawOutline(TextLayout layout, in WidgetFrame frame, float ox, float oy, float k, float d,
        bool light, RlColor c, float alpha)
    {
        foreach (var (x, y) in light ? LightOutlineOffsets : OutlineOffsets)
        {
            DrawGlyphs(layout, frame, ox + x * d, oy + y * d, k, c, c, null, alpha);
        }
    }

    private static void DrawGlyphs(TextLayout layout, in WidgetFrame frame, float ox, float oy, float k, RlColor top,
        RlColor bottom, UILabel? markup, float alpha)
    {
        var size = layout.FontSize;
        var lineH = layout.LineHeight * k;
        var gradient = top.R != bottom.R || top.G != bottom.G || top.B != bottom.B || top.A != bottom.A;
        var glyphs = layout.Glyphs;
        for (var i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            var q = GlyphQuad.Of(layout, g, ox, oy, k);
            var ct = top;
            var cb = bottom;
            // A negative colour index means the glyph has no markup colour. Tint works out alpha
            // afresh from the run, label and fade values, because the alpha already in the colour
            // includes the last two.
            if (markup != null && g.Color >= 0)
            {
                ct = Tint(ct, layout.RunColors[g.Color], alpha, markup.Color.A);
                cb = Tint(cb, layout.RunColors[g.Color], alpha, markup.Color.A);
            }

            if (gradient)
            {
                // The gradient spans each line, not each glyph, so neighbouring letters match in
                // height. With a line top of 100 and height of 40, a quad from 110 to 130 gets
                // 0.25 and 0.75; a channel going from 200 to 0 becomes 150 and 50. Both ends are
                // computed before either colour is assigned, since each needs the unmodified pair.
                var lineTop = oy + (g.Baseline - layout.LineHeight * 0.5f - size * TextLayoutEngine.BaselineBelowMiddle) * k;
                var t0 = Math.Clamp((q.Y0 - lineTop) / lineH, 0f, 1f);
                var t1 = Math.Clamp((q.Y1 - lineTop) / lineH, 0f, 1f);
                (ct, cb) = (Lerp(ct, cb, t0), Lerp(ct, cb, t1));
            }

            var texture = q.Face.Font.Texture.Id;
            if (!frame.Rotated)
            {
                QuadBatch.Quad(texture, q.X0, q.Y0, q.X1, q.Y1, q.U0, q.V0, q.U1, q.V1, ct, cb);
            }
            else
            {
                // Corners run top-left, bottom-left, bottom-right, top-right, and the texture
                // coordinates must keep that order.
                QuadBatch.Quad(texture, frame.Turn(q.X0, q.Y0), frame.Turn(q.X0, q.Y1), frame.Turn(q.X1, q.Y1),
                    frame.Turn(q.X1, q.Y0), new(q.U0, q.V0), new(q.U0, q.V1), new(q.U1, q.V1), new(q.U1, q.V0), ct);
            }
        }
    }

    /// <summary>Markup colours tint the label colour (multiplied), alpha included.</summary>
    private static RlColor Tint(RlColor label, EngineColor run, float alpha, float labelAlpha) =>
        new((byte)(label.R * run.R), (byte)(label.G * run.G), (byte)(label.B * run.B),
            (byte)Math.Clamp((int)(run.A * labelAlpha * alpha * 255f), 0, 255));

    /// <summary>
    /// Channels are subtracted as ints, so falling values work: 200 to 100 at 0.25 gives 175. The
    /// caller clamps t to 0..1, which keeps results within a byte.
    /// </summary>
    private static RlColor Lerp(RlColor a, RlColor b, float t) =>
        new((byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t),
            (byte)(a.A + (b.A - a.A) * t));
}
