/*
 * Draws shapes onto a float canvas and turns the result into a SpriteInfo. Each shape method
 * builds a small struct that answers a signed distance and hands it to Fill with its bounding box,
 * which also spans the gradient. Fill walks the box in tiles, FillTile turns distances into
 * coverage, and Blend mixes the colour into the shared canvas array. Later calls paint over
 * earlier ones, so call order is layer order. ToSprite copies the canvas out as bytes, and the
 * static methods at the end run the whole path for common sprites.
 */
using System.Numerics;

namespace Longballer.Engine.UI;

/// <summary>
/// Paints RGBA sprites in code: shapes with anti-aliased edges (signed distances, one pixel of soft edge, or a
/// wider softness for shadows and glows) composited source-over onto a premultiplied float canvas. Coordinates are
/// pixels from the top-left corner, y down, as in <see cref="SpriteInfo"/>. Deterministic; no per-pixel allocation.
/// </summary>
public sealed class SpritePainter
{
    /// <summary>
    /// Four floats per pixel (red, green, blue, alpha), row by row, so pixel (x, y) starts at (y *
    /// Width + x) * 4. Colours are stored already multiplied by their alpha; whatever writes here
    /// must keep that, because GetPixel and ToRgba divide it out again.
    /// </summary>
    private readonly float[] _px;

    public SpritePainter(int width, int height)
    {
        // One check covers both sides, so the exception names width even when the height is at
        // fault; the message shows both.
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"canvas {width}×{height}");
        }

        Width = width;
        Height = height;
        _px = new float[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    // ---------------------------------------------------------------- canvas

    /// <summary>Fills the whole canvas with a colour (transparent by default), replacing what was there.</summary>
    public void Clear(Color color = default)
    {
        var a = color.A;
        for (var i = 0; i < _px.Length; i += 4)
        {
            _px[i] = color.R * a;
            _px[i + 1] = color.G * a;
            _px[i + 2] = color.B * a;
            _px[i + 3] = a;
        }
    }

    /// <summary>The straight (not premultiplied) colour of a pixel.</summary>
    public Color GetPixel(int x, int y)
    {
        // Both coordinates must lie on the canvas: the row-by-row index does not tell an x past
        // the right edge from a pixel of the next row.
        var i = (y * Width + x) * 4;
        var a = _px[i + 3];
        // A pixel with no alpha holds no recoverable colour, and dividing by it would give NaN,
        // hence the fixed clear colour.
        return a <= 0f ? Color.Clear : new Color(_px[i] / a, _px[i + 1] / a, _px[i + 2] / a, a);
    }

    /// <summary>The canvas as straight-alpha RGBA bytes, row 0 at the top.</summary>
    public byte[] ToRgba()
    {
        var bytes = new byte[Width * Height * 4];
        for (var i = 0; i < _px.Length; i += 4)
        {
            var a = _px[i + 3];
            if (a <= 0f)
            {
                // The new array is already zeroed, so an empty pixel comes out as four zero bytes.
                continue;
            }

            var inv = 1f / a;
            bytes[i] = ToByte(_px[i] * inv);
            bytes[i + 1] = ToByte(_px[i + 1] * inv);
            bytes[i + 2] = ToByte(_px[i + 2] * inv);
            bytes[i + 3] = ToByte(a);
        }

        return bytes;
    }

    /// <summary>
    /// Clamps to 0–255 and rounds to the nearest step, since the cast alone would cut the fraction
    /// off: 0.5 gives 127.5 + 0.5 = 128. The clamp also absorbs small overshoots from dividing by
    /// alpha.
    /// </summary>
    private static byte ToByte(float v) => (byte)(v <= 0f ? 0 : v >= 1f ? 255 : (int)(v * 255f + 0.5f));

    /// <summary>The canvas as a sprite with a nine-slice border (pixels kept unstretched at each side).</summary>
    public SpriteInfo ToSprite(string name, int borderLeft = 0, int borderRight = 0, int borderTop = 0, int borderBottom = 0) =>
        new(name, Width, Height, ToRgba())
        {
            BorderLeft = borderLeft,
            BorderRight = borderRight,
            BorderTop = borderTop,
            BorderBottom = borderBottom,
        };

    /// <summary>The canvas as a sprite with the same nine-slice border on every side.</summary>
    public SpriteInfo ToSprite(string name, int border) => ToSprite(name, border, border, border, border);

    /// <summary>Composites another canvas onto this one at an offset, with an opacity.</summary>
    public void Draw(SpritePainter source, int dx, int dy, float opacity = 1f)
    {
        // The loop bounds clip to the overlap of both canvases. With dx = -3 the loop starts at x
        // = 0 and reads source column 3; with no overlap nothing runs.
        for (var y = Math.Max(0, dy); y < Math.Min(Height, dy + source.Height); y++)
        {
            for (var x = Math.Max(0, dx); x < Math.Min(Width, dx + source.Width); x++)
            {
                var si = ((y - dy) * source.Width + (x - dx)) * 4;
                var a = source._px[si + 3] * opacity;
                if (a <= 0f)
                {
                    continue;
                }

                var di = (y * Width + x) * 4;
                var k = 1f - a;
                // The source colour already contains its own alpha, so only the opacity is
                // multiplied in. A source alpha of 0.5 at opacity 0.5 gives a = 0.25 and keeps
                // 0.75 of what lies beneath.
                _px[di] = source._px[si] * opacity + _px[di] * k;
                _px[di + 1] = source._px[si + 1] * opacity + _px[di + 1] * k;
                _px[di + 2] = source._px[si + 2] * opacity + _px[di + 2] * k;
                _px[di + 3] = a + _px[di + 3] * k;
            }
        }
    }

    /// <summary>Composites a sprite's pixels onto the canvas at an offset.</summary>
    public void Draw(SpriteInfo sprite, int dx, int dy, float opacity = 1f)
    {
        var p = sprite.Pixels;
        for (var y = Math.Max(0, dy); y < Math.Min(Height, dy + sprite.Height); y++)
        {
            for (var x = Math.Max(0, dx); x < Math.Min(Width, dx + sprite.Width); x++)
            {
                var si = ((y - dy) * sprite.Width + (x - dx)) * 4;
                // Sprite bytes hold straight colour, unlike another canvas, so they go through
                // Blend, which multiplies the alpha in. Opacity therefore scales alpha only.
                Blend((y * Width + x) * 4, p[si] / 255f, p[si + 1] / 255f, p[si + 2] / 255f, p[si + 3] / 255f * opacity);
            }
        }
    }

    /// <summary>
    /// Source-over for one pixel: takes a straight colour and the index of the pixel's first float.
    /// Half-transparent white over opaque black gives 1 * 0.5 + 0 * 0.5 = 0.5 per colour channel
    /// and 0.5 + 1 * 0.5 = 1 for alpha, so an opaque canvas stays opaque.
    /// </summary>
    private void Blend(int i, float r, float g, float b, float a)
    {
        if (a <= 0f)
        {
            return;
        }

        var k = 1f - a;
        _px[i] = r * a + _px[i] * k;
        _px[i + 1] = g * a + _px[i + 1] * k;
        _px[i + 2] = b * a + _px[i + 2] * k;
        _px[i + 3] = a + _px[i + 3] * k;
    }

    // ---------------------------------------------------------------- shapes

    /// <summary>A rectangle (no rounding); with a gradient paint this paints a gradient band.</summary>
    public void FillRect(float x, float y, float w, float h, SpritePaint paint) => FillRoundedRect(x, y, w, h, 0f, paint);

    /// <summary>A rounded rectangle; <paramref name="softness"/> widens the soft edge (shadows, glows).</summary>
    public void FillRoundedRect(float x, float y, float w, float h, float radius, SpritePaint paint, float softness = 0f) =>
        Fill(new RoundedRect(x, y, w, h, radius), x, y, w, h, paint, softness);

    /// <summary>The outline of a rounded rectangle, <paramref name="thickness"/> pixels wide inside its edge.</summary>
    public void StrokeRoundedRect(float x, float y, float w, float h, float radius, float thickness, SpritePaint paint) =>
        Fill(new Inset<RoundedRect>(new RoundedRect(x, y, w, h, radius), thickness), x, y, w, h, paint, 0f);

    /// <summary>A soft shadow of a rounded rectangle, offset and blurred over <paramref name="blur"/> pixels.</summary>
    public void DropShadow(float x, float y, float w, float h, float radius, Vector2 offset, float blur, Color color) =>
        FillRoundedRect(x + offset.X, y + offset.Y, w, h, radius, color, Math.Max(blur, 0.5f));

    /// <summary>
    /// The bounds passed on are the circle's enclosing square, so a gradient runs over the full
    /// diameter; softness spreads the edge both inwards and outwards without changing that span.
    /// </summary>
    public void FillCircle(float cx, float cy, float radius, SpritePaint paint, float softness = 0f) =>
        Fill(new Circle(cx, cy, radius), cx - radius, cy - radius, radius * 2f, radius * 2f, paint, softness);

    /// <summary>A ring between two radii.</summary>
    public void FillRing(float cx, float cy, float outerRadius, float innerRadius, SpritePaint paint) =>
        Fill(new Inset<Circle>(new Circle(cx, cy, outerRadius), outerRadius - innerRadius),
            cx - outerRadius, cy - outerRadius, outerRadius * 2f, outerRadius * 2f, paint, 0f);

    /// <summary>A closed polygon (any winding; even-odd for self-crossing outlines).</summary>
    public void FillPolygon(ReadOnlySpan<Vector2> points, SpritePaint paint, float softness = 0f)
    {
        // Fewer than three points enclose no area, so nothing is painted.
        if (points.Length < 3)
        {
            return;
        }

        // The points are copied because a span cannot be kept in a field of an ordinary struct.
        // The polygon works out its own bounds, which become the box to scan and the gradient's
        // extent.
        var poly = new Polygon(points.ToArray());
        Fill(poly, poly.MinX, poly.MinY, poly.MaxX - poly.MinX, poly.MaxY - poly.MinY, paint, softness);
    }

    /// <summary>A line with round caps.</summary>
    public void StrokeLine(Vector2 a, Vector2 b, float thickness, SpritePaint paint) =>
        StrokePolyline([a, b], thickness, paint);

    /// <summary>Connected lines with round caps and joins.</summary>
    public void StrokePolyline(ReadOnlySpan<Vector2> points, float thickness, SpritePaint paint)
    {
        if (points.Length < 2)
        {
            return;
        }

        var line = new Polyline(points.ToArray(), thickness * 0.5f);
        var r = thickness * 0.5f;
        // The box grows by half the thickness on each side. A line from (10, 10) to (30, 10) of
        // thickness 4 gives a box at (8, 8), 24 wide and 4 high, which has room for the caps.
        Fill(line, line.MinX - r, line.MinY - r, line.MaxX - line.MinX + thickness, line.MaxY - line.MinY + thickness, paint, 0f);
    }

    /// <summary>A star of <paramref name="points"/> tips, the first pointing up.</summary>
    public void FillStar(float cx, float cy, float outerRadius, float innerRadius, SpritePaint paint, int points = 5)
    {
        // Raised to at least three tips before the buffer is sized, because the vertex count is
        // derived from it.
        points = Math.Max(points, 3);
        Span<Vector2> v = stackalloc Vector2[points * 2];
        for (var i = 0; i < v.Length; i++)
        {
            // Starts at -90°, which is up because y grows downwards, and steps half a tip at a
            // time. Five tips make ten vertices 36° apart; even ones lie on the outer radius and
            // odd ones on the inner.
            var angle = -MathF.PI / 2f + i * MathF.PI / points;
            var r = (i & 1) == 0 ? outerRadius : innerRadius;
            v[i] = new Vector2(cx + MathF.Cos(angle) * r, cy + MathF.Sin(angle) * r);
        }

        FillPolygon(v, paint);
    }

    /// <summary>A heart filling a box of <paramref name="size"/> pixels centred on (cx, cy).</summary>
    public void FillHeart(float cx, float cy, float size, SpritePaint paint, float softness = 0f)
    {
        var heart = new Heart(cx, cy, size);
        Fill(heart, cx - size * 0.5f, cy - size * 0.5f, size, size, paint, softness);
    }

    /// <summary>An icon inside the square (x, y, size); the coin shades itself from the colour.</summary>
    public void DrawIcon(SpriteIcon icon, float x, float y, float size, Color color)
    {
        var cx = x + size * 0.5f;
        var cy = y + size * 0.5f;
        var s = size;
        switch (icon)
        {
            case SpriteIcon.Star:
                // Moved down a little because a five-tipped star reaches its full radius upwards
                // but only about 0.81 of it downwards. With the 0.04 shift it spans roughly 0.04
                // to 0.94 of the square's height, which is nearly centred.
                FillStar(cx, cy + s * 0.04f, s * 0.5f, s * 0.21f, color);
                break;
            case SpriteIcon.Triangle:
                FillPolygon([new(cx, y + s * 0.08f), new(x + s * 0.95f, y + s * 0.9f), new(x + s * 0.05f, y + s * 0.9f)], color);
                break;
            case SpriteIcon.Play:
                FillPolygon([new(x + s * 0.2f, y + s * 0.1f), new(x + s * 0.9f, cy), new(x + s * 0.2f, y + s * 0.9f)], color);
                break;
            case SpriteIcon.Check:
                StrokePolyline([new(x + s * 0.18f, y + s * 0.52f), new(x + s * 0.4f, y + s * 0.74f), new(x + s * 0.82f, y + s * 0.28f)],
                    s * 0.13f, color);
                break;
            case SpriteIcon.Cross:
                StrokeLine(new(x + s * 0.22f, y + s * 0.22f), new(x + s * 0.78f, y + s * 0.78f), s * 0.14f, color);
                StrokeLine(new(x + s * 0.78f, y + s * 0.22f), new(x + s * 0.22f, y + s * 0.78f), s * 0.14f, color);
                break;
            case SpriteIcon.Plus:
                {
                    var t = s * 0.18f;
                    // Both bars are one shape, so their crossing is blended once; painted
                    // separately, a translucent colour would come out denser in the middle.
                    var plus = new Union<RoundedRect, RoundedRect>(
                        new RoundedRect(x + s * 0.12f, cy - t * 0.5f, s * 0.76f, t, t * 0.3f),
                        new RoundedRect(cx - t * 0.5f, y + s * 0.12f, t, s * 0.76f, t * 0.3f));
                    Fill(plus, x, y, s, s, color, 0f);
                    break;
                }

            case SpriteIcon.ArrowRight:
            case SpriteIcon.ArrowLeft:
            case SpriteIcon.ArrowUp:
            case SpriteIcon.ArrowDown:
                {
                    // The outline of a right-pointing arrow in a unit square, y down, with its tip
                    // at (0.92, 0.5). The loop overwrites these points in place with canvas
                    // coordinates.
                    Span<Vector2> a =
                    [
                        new(0.1f, 0.4f), new(0.55f, 0.4f), new(0.55f, 0.18f), new(0.92f, 0.5f),
                        new(0.55f, 0.82f), new(0.55f, 0.6f), new(0.1f, 0.6f),
                    ];
                    for (var i = 0; i < a.Length; i++)
                    {
                        var p = a[i] - new Vector2(0.5f);
                        // Turns the outline about the centre. The tip, now at (0.42, 0), goes to
                        // (-0.42, 0) for left, (0, -0.42) for up and (0, 0.42) for down. The
                        // outline is symmetric about its axis, so a mirror and a rotation look the
                        // same.
                        p = icon switch
                        {
                            SpriteIcon.ArrowLeft => new Vector2(-p.X, p.Y),
                            SpriteIcon.ArrowUp => new Vector2(p.Y, -p.X),
                            SpriteIcon.ArrowDown => new Vector2(p.Y, p.X),
                            _ => p,
                        };
                        a[i] = new Vector2(cx + p.X * s, cy + p.Y * s);
                    }

                    FillPolygon(a, color);
                    break;
                }

            case SpriteIcon.Coin:
                {
                    var r = s * 0.5f;
                    var rim = Shade(color, 0.62f);
                    // Layers go back to front: this full disc stays visible only as a rim, because
                    // the face covers the inner 84% of the radius. The ring and the upright bar
                    // must follow the face or it would hide them.
                    FillCircle(cx, cy, r, rim);
                    // A factor of 1.25 moves the colour a quarter of the way to white, and 0.9
                    // darkens it by a tenth, so the face is lit from above.
                    FillCircle(cx, cy, r * 0.84f, SpritePaint.Vertical(Shade(color, 1.25f), Shade(color, 0.9f)));
                    FillRing(cx, cy, r * 0.7f, r * 0.62f, Shade(color, 0.75f));
                    FillRoundedRect(cx - r * 0.12f, cy - r * 0.36f, r * 0.24f, r * 0.72f, r * 0.1f, Shade(color, 0.75f));
                    break;
                }

            case SpriteIcon.Heart:
                FillHeart(cx, cy, s, color);
                break;
            case SpriteIcon.Circle:
                FillCircle(cx, cy, s * 0.5f, color);
                break;
            case SpriteIcon.Ring:
                FillRing(cx, cy, s * 0.5f, s * 0.36f, color);
                break;
        }
    }

    /// <summary>A colour made lighter (factor above 1, towards white) or darker (below 1), alpha kept.</summary>
    public static Color Shade(Color c, float factor) => factor >= 1f
        ? Color.Lerp(c, Color.White.WithAlpha(c.A), factor - 1f)
        : new Color(c.R * factor, c.G * factor, c.B * factor, c.A);

    /// <summary>
    /// Covers the shape's pixels; coverage comes from the signed distance at the pixel centre. The distances are
    /// true (1-Lipschitz) distances, so a tile whose centre lies far enough from the edge is wholly outside (skipped)
    /// or wholly inside (covered without per-pixel distances).
    /// </summary>
    private void Fill<T>(in T shape, float bx, float by, float bw, float bh, SpritePaint paint, float softness)
        where T : struct, IShape
    {
        const int tile = 8;
        // The soft edge reaches past the shape's own bounds, so the scanned box is widened by the
        // softness plus one pixel for anti-aliasing. Without it, outer edge pixels would be cut
        // off.
        var pad = 1f + softness;
        var x0 = Math.Max(0, (int)MathF.Floor(bx - pad));
        var y0 = Math.Max(0, (int)MathF.Floor(by - pad));
        // Clipping to the canvas lets shapes hang over its sides. One lying wholly outside ends up
        // with an end at or before its start, and the loops do not run.
        var x1 = Math.Min(Width, (int)MathF.Ceiling(bx + bw + pad));
        var y1 = Math.Min(Height, (int)MathF.Ceiling(by + bh + pad));
        // The distance from the outline at which coverage has reached exactly 0 or 1. It must
        // match the ramps in FillTile, or whole tiles would be skipped or filled where pixels are
        // still partly covered.
        var edge = softness > 0f ? softness : 0.5f;
        for (var ty = y0; ty < y1; ty += tile)
        {
            var tyEnd = Math.Min(ty + tile, y1);
            for (var tx = x0; tx < x1; tx += tile)
            {
                var txEnd = Math.Min(tx + tile, x1);
                var hx = (txEnd - tx - 1) * 0.5f;
                var hy = (tyEnd - ty - 1) * 0.5f;
                // Distance from the tile's centre to its farthest pixel centre, plus a margin for
                // rounding. A full 8×8 tile has hx = hy = 3.5, so reach is about 4.951. Tiles cut
                // short at the right or bottom get smaller values.
                var reach = MathF.Sqrt(hx * hx + hy * hy) + 1e-3f;
                var dc = shape.Distance(tx + 0.5f + hx, ty + 0.5f + hy);
                // No pixel in the tile can be nearer the shape than dc - reach, so at this limit
                // all have zero coverage. The last argument below is the mirrored test for a tile
                // that is wholly covered.
                if (dc - reach >= edge)
                {
                    continue;
                }

                FillTile(shape, tx, ty, txEnd, tyEnd, bx, by, bw, bh, paint, softness, dc + reach <= -edge);
            }
        }
    }

    /// <summary>
    /// Paints one tile; when inside is true, the distance is not evaluated and each pixel gets full
    /// coverage.
    /// </summary>
    private void FillTile<T>(in T shape, int x0, int y0, int x1, int y1, float bx, float by, float bw, float bh,
        SpritePaint paint, float softness, bool inside) where T : struct, IShape
    {
        // The colour is worked out as rarely as the paint allows: once for a solid paint, per row
        // for a vertical gradient, per pixel for a horizontal one.
        var c = paint.Start;
        for (var y = y0; y < y1; y++)
        {
            var py = y + 0.5f;
            if (paint.Kind == SpritePaintKind.Vertical)
            {
                // A vertical paint ignores x, so 0 serves for the whole row.
                c = paint.At(0f, py, bx, by, bw, bh);
            }

            var row = y * Width;
            for (var x = x0; x < x1; x++)
            {
                var px = x + 0.5f;
                var coverage = 1f;
                if (!inside)
                {
                    var d = shape.Distance(px, py);
                    if (softness > 0f)
                    {
                        // Maps distances from -softness to +softness onto 0 to 1, then eases them
                        // so the blur has no visible kink at either end. With softness 4, the
                        // outline (d = 0) gets coverage 0.5, and d = 2 gives t = 0.75 and coverage
                        // of about 0.16.
                        var t = MathUtil.Clamp01((d + softness) / (2f * softness));
                        coverage = 1f - t * t * (3f - 2f * t);
                    }
                    else
                    {
                        // A straight ramp one pixel wide, centred on the outline: a pixel centre
                        // 0.2 outside gets 0.3 coverage, one 0.2 inside gets 0.7.
                        coverage = d <= -0.5f ? 1f : d >= 0.5f ? 0f : 0.5f - d;
                    }

                    if (coverage <= 0f)
                    {
                        continue;
                    }
                }

                if (paint.Kind == SpritePaintKind.Horizontal)
                {
                    c = paint.At(px, py, bx, by, bw, bh);
                }

                Blend((row + x) * 4, c.R, c.G, c.B, c.A * coverage);
            }
        }
    }

    // ---------------------------------------------------------------- signed distances (negative inside)

    private interface IShape
    {
        /// <summary>
        /// Distance in canvas pixels, negative inside. It must not change by more than the distance
        /// the point moves, since Fill judges a whole tile from its centre.
        /// </summary>
        float Distance(float x, float y);
    }

    private readonly struct RoundedRect(float x, float y, float w, float h, float radius) : IShape
    {
        private readonly float _cx = x + w * 0.5f;
        private readonly float _cy = y + h * 0.5f;
        /// <summary>
        /// A radius above half the shorter side is reduced to that half, which gives a pill shape.
        /// Width and height must not be negative: Math.Clamp throws when its upper limit is below
        /// zero.
        /// </summary>
        private readonly float _r = Math.Clamp(radius, 0f, Math.Min(w, h) * 0.5f);
        private readonly float _hx = w * 0.5f;
        private readonly float _hy = h * 0.5f;

        public float Distance(float x, float y)
        {
            // Abs folds the four corners into one, and q is measured from that corner's arc
            // centre. Positive in both axes means the arc is nearest; otherwise a straight side
            // is.
            var qx = MathF.Abs(x - _cx) - _hx + _r;
            var qy = MathF.Abs(y - _cy) - _hy + _r;
            var ox = MathF.Max(qx, 0f);
            var oy = MathF.Max(qy, 0f);
            // The root covers points beyond the arc centre and the Min term covers those within.
            // For a 20×10 box of radius 2, a point 13 right of centre has q = (5, -3) and gets 5 +
            // 0 - 2 = 3; the centre has q = (-8, -3) and gets 0 - 3 - 2 = -5.
            return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0f) - _r;
        }
    }

    private readonly struct Circle(float cx, float cy, float radius) : IShape
    {
        public float Distance(float x, float y)
        {
            var dx = x - cx;
            var dy = y - cy;
            return MathF.Sqrt(dx * dx + dy * dy) - radius;
        }
    }

    /// <summary>The band of a shape within <c>thickness</c> inside its edge.</summary>
    private readonly struct Inset<T>(T inner, float thickness) : IShape where T : struct, IShape
    {
        public float Distance(float x, float y)
        {
            var d = inner.Distance(x, y);
            // Negative only between the edge and thickness inside it. With thickness 3, d = -1
            // gives -1 (in the band), d = -3 gives 0 (its inner edge) and d = -5 gives 2 (in the
            // hole).
            return MathF.Max(d, -d - thickness);
        }
    }

    private readonly struct Union<TA, TB>(TA a, TB b) : IShape where TA : struct, IShape where TB : struct, IShape
    {
        /// <summary>
        /// The smaller distance wins, so a point inside either shape is inside the union.
        /// </summary>
        public float Distance(float x, float y) => MathF.Min(a.Distance(x, y), b.Distance(x, y));
    }

    private static (float MinX, float MinY, float MaxX, float MaxY) BoundsOf(Vector2[] v)
    {
        // The extremes start reversed so that the first point replaces all four. Callers have
        // already turned away empty point lists.
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in v)
        {
            minX = MathF.Min(minX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxX = MathF.Max(maxX, p.X);
            maxY = MathF.Max(maxY, p.Y);
        }

        return (minX, minY, maxX, maxY);
    }

    private readonly struct Polygon : IShape
    {
        private readonly Vector2[] _v;

        public Polygon(Vector2[] v)
        {
            _v = v;
            (MinX, MinY, MaxX, MaxY) = BoundsOf(v);
        }

        public float MinX { get; }

        public float MinY { get; }

        public float MaxX { get; }

        public float MaxY { get; }

        public float Distance(float x, float y)
        {
            var v = _v;
            var p = new Vector2(x, y);
            // Distances stay squared through the loop, so a single root is enough at the end.
            var d = Vector2.DistanceSquared(p, v[0]);
            var inside = false;
            // j trails i and starts at the last vertex, so the edge that closes the outline is
            // included.
            for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
            {
                var e = v[j] - v[i];
                var w = p - v[i];
                var t = Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
                d = MathF.Min(d, (w - e * t).LengthSquared());
                // Even-odd test: the edge counts when it spans the point's row and passes on one
                // given side of it. Pairing >= with < makes a vertex lying exactly on the row
                // count for only one of its two edges, so the parity stays right.
                var c1 = p.Y >= v[i].Y;
                var c2 = p.Y < v[j].Y;
                var c3 = e.X * w.Y > e.Y * w.X;
                if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
                {
                    inside = !inside;
                }
            }

            var dist = MathF.Sqrt(d);
            return inside ? -dist : dist;
        }
    }

    private readonly struct Polyline : IShape
    {
        private readonly Vector2[] _v;
        private readonly float _r;

        public Polyline(Vector2[] v, float radius)
        {
            _v = v;
            _r = radius;
            (MinX, MinY, MaxX, MaxY) = BoundsOf(v);
        }

        public float MinX { get; }

        public float MinY { get; }

        public float MaxX { get; }

        public float MaxY { get; }

        public float Distance(float x, float y)
        {
            var p = new Vector2(x, y);
            var d = float.MaxValue;
            // Stops one short of the end, so the line is not closed.
            for (var i = 0; i + 1 < _v.Length; i++)
            {
                var e = _v[i + 1] - _v[i];
                var w = p - _v[i];
                var len2 = Vector2.Dot(e, e);
                // Projects the point onto the segment and clamps to its ends. Repeated points have
                // zero length; t = 0 then measures to the point itself, which avoids a division by
                // zero and draws a round dot.
                var t = len2 > 0f ? Math.Clamp(Vector2.Dot(w, e) / len2, 0f, 1f) : 0f;
                d = MathF.Min(d, (w - e * t).LengthSquared());
            }

            // Taking the radius off the distance to the centre line thickens it evenly, which also
            // rounds the ends and joins.
            return MathF.Sqrt(d) - _r;
        }
    }

    /// <summary>Heart from two round lobes and a point, tip down, fitted to a square box.</summary>
    private readonly struct Heart : IShape
    {
        // In unit space the heart spans x ±0.604 and y 0 (tip) … 1.104 (lobes), y up.
        private const float Span = 1.21f;
        private readonly float _scale;
        private readonly float _cx;
        private readonly float _tipY;

        public Heart(float cx, float cy, float size)
        {
            _scale = size / Span;
            _cx = cx;
            // Half the unit height of 1.104 is 0.552, so placing the tip that far below cy centres
            // the heart vertically. For size 121 the scale is 100 and the tip lies 55.2 pixels
            // down.
            _tipY = cy + 0.552f * _scale;
        }

        public float Distance(float x, float y)
        {
            // Mirrors the left half onto the right and flips y, so only one half has to be solved,
            // in units measured up from the tip.
            var px = MathF.Abs(x - _cx) / _scale;
            var py = (_tipY - y) / _scale;
            float d;
            // Beyond this diagonal the nearest outline is the lobe, a circle around (0.25, 0.75)
            // of radius √2/4, about 0.354. That gives the top at 1.104 and the side at 0.604.
            if (px + py > 1f)
            {
                var dx = px - 0.25f;
                var dy = py - 0.75f;
                d = MathF.Sqrt(dx * dx + dy * dy) - MathF.Sqrt(2f) / 4f;
            }
            else
            {
                var ax = px;
                var ay = py - 1f;
                var m = 0.5f * MathF.Max(px + py, 0f);
                var bx = px - m;
                var by = py - m;
                // Elsewhere the nearest outline is either the notch at (0, 1) or the slanted side
                // px = py, onto which m projects the point. Points above the side are inside: (0,
                // 0.5) gives -0.354.
                d = MathF.Sqrt(MathF.Min(ax * ax + ay * ay, bx * bx + by * by)) * MathF.Sign(px - py);
            }

            // Back to pixels, the unit Fill compares against.
            return d * _scale;
        }
    }

    // ---------------------------------------------------------------- ready-made sprites

    /// <summary>
    /// A nine-sliced panel: a rounded body with an optional inner outline and an optional soft drop shadow below it.
    /// The border covers the corners, the outline and the shadow margin.
    /// </summary>
    public static SpriteInfo Panel(string name, int width, int height, float radius, SpritePaint fill,
        Color? outline = null, float outlineWidth = 0f, float shadow = 0f, Color? shadowColor = null)
    {
        var p = new SpritePainter(width, height);
        // The shadow is shifted down by half its size and blurs out by its full size, so it needs
        // 1.5 times that below the body: a shadow of 4 reserves 6 pixels on every side.
        var margin = shadow > 0f ? MathF.Ceiling(shadow * 1.5f) : 0f;
        var bw = width - margin * 2f;
        var bh = height - margin * 2f;
        if (shadow > 0f)
        {
            // Goes first so that the body covers its middle; the outline is painted last, on top
            // of the fill.
            p.DropShadow(margin, margin, bw, bh, radius, new Vector2(0f, shadow * 0.5f), shadow,
                shadowColor ?? new Color(0f, 0f, 0f, 0.45f));
        }

        p.FillRoundedRect(margin, margin, bw, bh, radius, fill);
        if (outline is { } o && outlineWidth > 0f)
        {
            p.StrokeRoundedRect(margin, margin, bw, bh, radius, outlineWidth, o);
        }

        // One pixel more than the curved or outlined part, to take in its soft edge. A margin of
        // 6, radius 12 and outline 2 give 6 + 12 + 1 = 19.
        var border = (int)MathF.Ceiling(margin + MathF.Max(radius, outlineWidth) + 1f);
        // Keeps at least one column and one row between the borders to stretch: a width of 32
        // allows at most 15 per side, leaving 2.
        var bx = Math.Min(border, (width - 1) / 2);
        var by = Math.Min(border, (height - 1) / 2);
        return p.ToSprite(name, bx, bx, by, by);
    }

    /// <summary>A filled disc of a diameter.</summary>
    public static SpriteInfo Disc(string name, int diameter, SpritePaint fill)
    {
        var p = new SpritePainter(diameter, diameter);
        p.FillCircle(diameter * 0.5f, diameter * 0.5f, diameter * 0.5f, fill);
        return p.ToSprite(name);
    }

    /// <summary>A square icon sprite with transparent padding around the icon.</summary>
    public static SpriteInfo Icon(string name, int size, SpriteIcon icon, Color color, float padding = 0f)
    {
        var p = new SpritePainter(size, size);
        // The padding comes off both sides: size 64 with padding 8 draws a 48-pixel icon at (8,
        // 8).
        p.DrawIcon(icon, padding, padding, size - padding * 2f, color);
        return p.ToSprite(name);
    }
}
