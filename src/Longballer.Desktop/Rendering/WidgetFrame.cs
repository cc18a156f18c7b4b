using System.Numerics;

namespace Longballer.Desktop.Rendering;

/// <summary>
/// Where a widget lands in pixels: its rectangle (top-left, y down) and the rotation about its object's position,
/// which every corner passes through.
/// </summary>
internal readonly struct WidgetFrame
{
    private readonly Vector2 _pivot;
    private readonly float _cos;
    private readonly float _sin;

    public WidgetFrame(float x, float y, float width, float height, Vector2 pivot, float radians)
    {
        X = x;
        Y = y;
        Width = width;
        Height = height;
        _pivot = pivot;
        Rotated = MathF.Abs(radians) > 1e-4f;
        _cos = MathF.Cos(radians);
        _sin = MathF.Sin(radians);
    }

    public float X { get; }

    public float Y { get; }

    public float Width { get; }

    public float Height { get; }

    public bool Rotated { get; }

    /// <summary>A pixel position turned with the widget (counter-clockwise on screen for a positive angle).</summary>
    public Vector2 Turn(float x, float y)
    {
        if (!Rotated)
        {
            return new Vector2(x, y);
        }

        var dx = x - _pivot.X;
        var dy = y - _pivot.Y;
        return new Vector2(_pivot.X + dx * _cos + dy * _sin, _pivot.Y - dx * _sin + dy * _cos);
    }
}
