/*
 * Checks the rectangles and outline points that SpriteGeometry computes for drawing sprites. The
 * tests hand NineSlice, Tiles and RadialFill a caller-owned stack buffer and read only the first n
 * entries, n being the returned count; LinearFill returns its single piece directly. Rects and
 * Round turn the results into short text, so one string comparison covers position, size and order
 * together.
 */
using System.Numerics;
using Longballer.Desktop.Rendering;
using Longballer.Engine;

namespace Longballer.Desktop.Tests;

public class SpriteGeometryTests
{
    /// <summary>
    /// Writes each piece as x,y,width,height with at most one decimal, taking the sprite side
    /// (Source) or the screen side (Dest). The pieces stay in buffer order, so the expected strings
    /// also fix the drawing order: row by row from the top, left to right.
    /// </summary>
    private static string Rects(ReadOnlySpan<SlicePiece> pieces, bool source)
    {
        var parts = new List<string>();
        foreach (var p in pieces)
        {
            var r = source ? p.Source : p.Dest;
            parts.Add($"{r.X:0.#},{r.Y:0.#},{r.Width:0.#},{r.Height:0.#}");
        }

        return string.Join(" | ", parts);
    }

    [Fact]
    public void NineSliceKeepsCornersAndStretchesTheMiddle()
    {
        Span<SlicePiece> pieces = stackalloc SlicePiece[9];
        // A 32×32 sprite with borders 12 (left, right, top) and 8 (bottom), drawn 200×100 at (10,20), UI scale 2.
        var n = SpriteGeometry.NineSlice(new RectF(10, 20, 200, 100), 32, 32, 12, 12, 12, 8, 2f, pieces);
        Assert.Equal(9, n);
        // The UI scale applies to the borders on screen only: 12 becomes 24 and the bottom 8
        // becomes 16. The middle gets the rest, 200 - 48 = 152 wide and 100 - 24 - 16 = 60 high.
        Assert.Equal(
            "10,20,24,24 | 34,20,152,24 | 186,20,24,24 | " +
            "10,44,24,60 | 34,44,152,60 | 186,44,24,60 | " +
            "10,104,24,16 | 34,104,152,16 | 186,104,24,16",
            Rects(pieces[..n], false));
        Assert.Equal(
            "0,0,12,12 | 12,0,8,12 | 20,0,12,12 | 0,12,12,12 | 12,12,8,12 | 20,12,12,12 | 0,24,12,8 | 12,24,8,8 | 20,24,12,8",
            Rects(pieces[..n], true));
    }

    [Fact]
    public void NineSliceShrinksBordersThatDoNotFit()
    {
        Span<SlicePiece> pieces = stackalloc SlicePiece[9];
        // 30 px wide cannot hold 2 × 24 px of border: both shrink to 15, the middle column vanishes.
        var n = SpriteGeometry.NineSlice(new RectF(0, 0, 30, 100), 32, 32, 12, 12, 12, 12, 2f, pieces);
        // A column of zero width yields no pieces, so two columns by three rows remain. The height
        // still holds both 24 px borders and leaves 100 - 48 = 52 between them.
        Assert.Equal(6, n);
        Assert.Equal("0,0,15,24 | 15,0,15,24 | 0,24,15,52 | 15,24,15,52 | 0,76,15,24 | 15,76,15,24",
            Rects(pieces[..n], false));
    }

    [Fact]
    public void TilesRepeatAndCutTheLastRowAndColumn()
    {
        Span<SlicePiece> pieces = stackalloc SlicePiece[16];
        var n = SpriteGeometry.Tiles(new RectF(0, 0, 50, 30), 16, 16, 20, 20, pieces);
        Assert.Equal("0,0,20,20 | 20,0,20,20 | 40,0,10,20 | 0,20,20,10 | 20,20,20,10 | 40,20,10,10",
            Rects(pieces[..n], false));
        // A cut tile samples a matching share of the sprite instead of squeezing it: the last
        // column shows 10 of 20 px, so it reads 8 of the 16 source pixels.
        Assert.Equal("0,0,16,16 | 0,0,16,16 | 0,0,8,16 | 0,0,16,8 | 0,0,16,8 | 0,0,8,8", Rects(pieces[..n], true));
    }

    [Theory]
    [InlineData(false, false, "0,0,25,10", "0,0,8,32")]
    [InlineData(false, true, "75,0,25,10", "24,0,8,32")]
    [InlineData(true, false, "0,7.5,100,2.5", "0,24,32,8")]
    [InlineData(true, true, "0,0,100,2.5", "0,0,32,8")]
    public void LinearFills(bool vertical, bool invert, string dest, string source)
    {
        // Y grows downwards, so a plain vertical fill of 0.25 keeps the bottom quarter (y 7.5,
        // height 2.5) and the inverted one the top. The source rectangle is cut on the same side.
        var p = SpriteGeometry.LinearFill(new RectF(0, 0, 100, 10), 32, 32, 0.25f, vertical, invert);
        Assert.Equal(dest, Rects([p], false));
        Assert.Equal(source, Rects([p], true));
    }

    [Theory]
    [InlineData(0f, false, "")]
    [InlineData(0.25f, false, "0.5,0.5 0.5,0 1,0 1,0.5")]
    [InlineData(0.25f, true, "0.5,0.5 0.5,0 0,0 0,0.5")]
    [InlineData(0.5f, false, "0.5,0.5 0.5,0 1,0 1,1 0.5,1")]
    [InlineData(1f, false, "0.5,0.5 0.5,0 1,0 1,1 0,1 0,0 0.5,0")]
    public void RadialFillStartsAtTwelveAndTurnsClockwise(float amount, bool invert, string outline)
    {
        // Eight points are enough: a full turn writes seven, namely the centre, the start at the
        // top middle, four corners and the start again. Coordinates are fractions of the
        // rectangle, and an amount of zero writes none.
        Span<Vector2> points = stackalloc Vector2[8];
        var n = SpriteGeometry.RadialFill(amount, invert, points);
        var text = new List<string>();
        foreach (var p in points[..n])
        {
            text.Add($"{Round(p.X)},{Round(p.Y)}");
        }

        Assert.Equal(outline, string.Join(" ", text));
    }

    /// <summary>
    /// Adding 0f turns a negative zero into plain zero, which would otherwise print as "-0" and
    /// break the comparison.
    /// </summary>
    private static string Round(float v) => (MathF.Round(v * 1000) / 1000 + 0f).ToString("0.###");
}
