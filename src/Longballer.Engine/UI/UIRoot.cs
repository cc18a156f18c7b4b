using System.Numerics;

namespace Longballer.Engine.UI;

/// <summary>
/// Root of a 2D UI tree. Layout is in reference pixels of a <see cref="ManualWidth"/> × <see cref="ManualHeight"/>
/// landscape screen, origin at the root's centre, y up. The layout is scaled to the window by height; a window
/// narrower than the reference aspect is fitted by width so that nothing of the reference area is cut off.
/// </summary>
public sealed class UIRoot : Component
{
    public int ManualWidth { get; set; } = 1280;

    public int ManualHeight { get; set; } = 720;

    public static IReadOnlyList<UIRoot> All => GameEngine.Current.UIRoots;

    protected internal override void OnEnable() => GameObject.Scene.Engine.UIRoots.Add(this);

    protected internal override void OnDisable() => GameObject.Scene.Engine.UIRoots.Remove(this);

    /// <summary>Screen pixels per UI unit.</summary>
    public float PixelScale
    {
        get
        {
            var s = GameEngine.Current.Screen;
            var byHeight = (float)s.Height / ManualHeight;
            var byWidth = (float)s.Width / ManualWidth;
            return MathF.Min(byHeight, byWidth);
        }
    }

    /// <summary>Visible UI width in UI units (at least the reference width when fitted by height).</summary>
    public float ActiveWidth => GameEngine.Current.Screen.Width / PixelScale;

    /// <summary>Visible UI height in UI units.</summary>
    public float ActiveHeight => GameEngine.Current.Screen.Height / PixelScale;

    /// <summary>UI-space position (relative to the root) of a world position of an object under this root.</summary>
    public Vector2 WorldToUI(Vector3 world)
    {
        var p = world - GameObject.Position;
        var s = GameObject.LossyScale;
        return new Vector2(s.X == 0f ? p.X : p.X / s.X, s.Y == 0f ? p.Y : p.Y / s.Y);
    }

    /// <summary>World position of a UI-space point, at a world depth.</summary>
    public Vector3 UIToWorld(Vector2 ui, float worldZ)
    {
        var s = GameObject.LossyScale;
        var o = GameObject.Position;
        return new Vector3(o.X + ui.X * s.X, o.Y + ui.Y * s.Y, worldZ);
    }

    /// <summary>UI-space point under a window pixel (origin top-left).</summary>
    public Vector2 ScreenToUI(Vector2 screen)
    {
        var s = GameEngine.Current.Screen;
        var k = PixelScale;
        return new Vector2((screen.X - s.Width * 0.5f) / k, (s.Height * 0.5f - screen.Y) / k);
    }

    /// <summary>Window pixel (origin top-left) of a UI-space point.</summary>
    public Vector2 UIToScreen(Vector2 ui)
    {
        var s = GameEngine.Current.Screen;
        var k = PixelScale;
        return new Vector2(s.Width * 0.5f + ui.X * k, s.Height * 0.5f - ui.Y * k);
    }

    /// <summary>Orthographic size a camera on this root needs to show the UI space one-to-one.</summary>
    public float CameraOrthographicSize => ActiveHeight * 0.5f;
}
