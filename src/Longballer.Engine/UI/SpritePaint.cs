namespace Longballer.Engine.UI;

/// <summary>How a painted shape is coloured: one colour, or a linear gradient across the shape's bounds.</summary>
public readonly record struct SpritePaint(SpritePaintKind Kind, Color Start, Color End)
{
    public static SpritePaint Solid(Color color) => new(SpritePaintKind.Solid, color, color);

    /// <summary>Top colour at the top edge of the shape, bottom colour at its bottom edge.</summary>
    public static SpritePaint Vertical(Color top, Color bottom) => new(SpritePaintKind.Vertical, top, bottom);

    public static SpritePaint Horizontal(Color left, Color right) => new(SpritePaintKind.Horizontal, left, right);

    public static implicit operator SpritePaint(Color color) => Solid(color);

    /// <summary>The colour at a point inside bounds (x, y from the top-left, pixels).</summary>
    public Color At(float x, float y, float bx, float by, float bw, float bh) => Kind switch
    {
        SpritePaintKind.Vertical => Color.Lerp(Start, End, bh > 0f ? (y - by) / bh : 0f),
        SpritePaintKind.Horizontal => Color.Lerp(Start, End, bw > 0f ? (x - bx) / bw : 0f),
        _ => Start,
    };
}
