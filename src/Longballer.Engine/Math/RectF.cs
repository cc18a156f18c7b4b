namespace Longballer.Engine;

/// <summary>Axis-aligned rectangle: x, y of the minimum corner, width and height.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;

    public float YMax => Y + Height;

    public bool Contains(float px, float py) => px >= X && px <= X + Width && py >= Y && py <= Y + Height;

    public static RectF FromMinMax(float xMin, float yMin, float xMax, float yMax) =>
        new(xMin, yMin, xMax - xMin, yMax - yMin);
}
