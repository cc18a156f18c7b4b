using System.Numerics;
using Longballer.Engine;

namespace Longballer.Desktop.Rendering;

/// <summary>
/// Rectangle math of sprite types, in pixels with the origin top-left and y down: nine-slice, tiles and linear
/// fills. Borders are in sprite pixels and scale with the UI; when they do not fit they shrink in proportion.
/// </summary>
public static class SpriteGeometry
{
    /// <summary>Up to nine pieces of a sliced sprite; returns how many were written.</summary>
    public static int NineSlice(RectF dest, float texWidth, float texHeight, float left, float right, float top,
        float bottom, float borderScale, Span<SlicePiece> pieces)
    {
        var dl = left * borderScale;
        var dr = right * borderScale;
        var dt = top * borderScale;
        var db = bottom * borderScale;
        if (dl + dr > dest.Width && dl + dr > 0)
        {
            var f = dest.Width / (dl + dr);
            dl *= f;
            dr *= f;
        }

        if (dt + db > dest.Height && dt + db > 0)
        {
            var f = dest.Height / (dt + db);
            dt *= f;
            db *= f;
        }

        Span<float> dx = [dest.X, dest.X + dl, dest.XMax - dr, dest.XMax];
        Span<float> dy = [dest.Y, dest.Y + dt, dest.YMax - db, dest.YMax];
        Span<float> sx = [0, left, texWidth - right, texWidth];
        Span<float> sy = [0, top, texHeight - bottom, texHeight];
        var count = 0;
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                var d = RectF.FromMinMax(dx[col], dy[row], dx[col + 1], dy[row + 1]);
                var s = RectF.FromMinMax(sx[col], sy[row], sx[col + 1], sy[row + 1]);
                if (d.Width <= 0.001f || d.Height <= 0.001f || s.Width <= 0 || s.Height <= 0)
                {
                    continue;
                }

                pieces[count++] = new SlicePiece(s, d);
            }
        }

        return count;
    }

    /// <summary>Repeats of a tile of <paramref name="tileWidth"/> × <paramref name="tileHeight"/> pixels from the
    /// top-left; the last row and column are cut. Returns the number of pieces (at most the span's length).</summary>
    public static int Tiles(RectF dest, float texWidth, float texHeight, float tileWidth, float tileHeight,
        Span<SlicePiece> pieces)
    {
        if (tileWidth <= 0.5f || tileHeight <= 0.5f)
        {
            return 0;
        }

        var count = 0;
        for (var y = dest.Y; y < dest.YMax - 0.001f; y += tileHeight)
        {
            var h = MathF.Min(tileHeight, dest.YMax - y);
            for (var x = dest.X; x < dest.XMax - 0.001f; x += tileWidth)
            {
                if (count == pieces.Length)
                {
                    return count;
                }

                var w = MathF.Min(tileWidth, dest.XMax - x);
                pieces[count++] = new SlicePiece(
                    new RectF(0, 0, texWidth * w / tileWidth, texHeight * h / tileHeight),
                    new RectF(x, y, w, h));
            }
        }

        return count;
    }

    /// <summary>The visible part of a horizontally or vertically filled sprite. Horizontal fills grow from the
    /// left (inverted: from the right), vertical ones from the bottom (inverted: from the top).</summary>
    public static SlicePiece LinearFill(RectF dest, float texWidth, float texHeight, float amount, bool vertical,
        bool invert)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (!vertical)
        {
            var w = dest.Width * amount;
            var sw = texWidth * amount;
            return invert
                ? new SlicePiece(new RectF(texWidth - sw, 0, sw, texHeight), new RectF(dest.XMax - w, dest.Y, w, dest.Height))
                : new SlicePiece(new RectF(0, 0, sw, texHeight), new RectF(dest.X, dest.Y, w, dest.Height));
        }

        var h = dest.Height * amount;
        var sh = texHeight * amount;
        return invert
            ? new SlicePiece(new RectF(0, 0, texWidth, sh), new RectF(dest.X, dest.Y, dest.Width, h))
            : new SlicePiece(new RectF(0, texHeight - sh, texWidth, sh), new RectF(dest.X, dest.YMax - h, dest.Width, h));
    }

    /// <summary>
    /// Outline of a radially filled sprite in rectangle fractions (0,0 top-left … 1,1 bottom-right): the centre,
    /// then the edge from 12 o'clock clockwise (inverted: counter-clockwise) over <paramref name="amount"/> of a
    /// turn. Returns the number of points (at most 7); a triangle fan over them covers the visible part.
    /// </summary>
    public static int RadialFill(float amount, bool invert, Span<Vector2> points)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f)
        {
            return 0;
        }

        var count = 0;
        points[count++] = new Vector2(0.5f, 0.5f);
        var end = amount * 360f;
        points[count++] = Edge(0f, invert);
        for (var corner = 45f; corner < end; corner += 90f)
        {
            points[count++] = Edge(corner, invert);
        }

        points[count++] = Edge(end, invert);
        return count;
    }

    private static Vector2 Edge(float degrees, bool invert)
    {
        var a = degrees * MathF.PI / 180f;
        var d = new Vector2(MathF.Sin(a), -MathF.Cos(a));
        var t = 0.5f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        var p = new Vector2(0.5f, 0.5f) + d * t;
        return invert ? new Vector2(1f - p.X, p.Y) : p;
    }
}
