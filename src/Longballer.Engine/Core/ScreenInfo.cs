namespace Longballer.Engine;

/// <summary>Screen size in pixels, the safe area and the orientation, as the host reports them.</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 720;

    /// <summary>The area free of notches and rounded corners; x, y, width, height in pixels.</summary>
    public RectF SafeArea { get; set; } = new(0, 0, 1280, 720);

    public ScreenOrientation Orientation { get; set; } = ScreenOrientation.LandscapeLeft;

    /// <summary>True while the window has input focus and is not minimised.</summary>
    public bool HasFocus { get; set; } = true;

    public float Aspect => Height == 0 ? 1f : (float)Width / Height;

    /// <summary>The frame shake standing in for device vibration; the host adds its offset when drawing.</summary>
    public ScreenRumble Rumble { get; } = new();

    /// <summary>Pixels the host shifts the drawn frame by this frame (zero unless a rumble runs).</summary>
    public System.Numerics.Vector2 RumbleOffset => Rumble.Offset;

    /// <summary>Shakes the drawn frame for a moment (peak offset in pixels).</summary>
    public void RequestRumble(float seconds, float strength) => Rumble.Request(seconds, strength);

    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        SafeArea = new RectF(0, 0, Width, Height);
    }
}
