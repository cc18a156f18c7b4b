using System.Numerics;

namespace Longballer.Desktop.Rendering;

/// <summary>UI units of a root to target pixels (origin top-left, y down) for a target of a given size.</summary>
internal readonly record struct UIMapping(float Width, float Height, float Scale)
{
    public static UIMapping For(int manualWidth, int manualHeight, float width, float height) =>
        new(width, height, MathF.Min(height / manualHeight, width / manualWidth));

    public Vector2 ToPixels(float x, float y) => new(Width * 0.5f + x * Scale, Height * 0.5f - y * Scale);
}
