/*
 * Chooses the object's local x anew in every Update: maxX on wide screens, minX on narrow ones,
 * the starting x in between, plus a notch offset. Because the sum starts from fixed values, the
 * offset does not pile up, but an x set by other code after Start is overwritten.
 */
using System.Numerics;
using Longballer.Engine;

namespace Longballer.Game;

/// <summary>Moves the object's local x with the screen's aspect ratio and the notch.</summary>
public sealed class CResolutionFit : Component
{
    public float minAspectRatio { get; set; } = 16f / 9f;

    public float maxAspectRatio { get; set; } = 2.2f;

    public int minX { get; set; }

    public int maxX { get; set; }

    public int notchOffset { get; set; }

    public int rightNotchOffset { get; set; }

    private float start_x;

    protected override void Start() => start_x = GameObject.LocalPosition.X;

    protected override void Update()
    {
        var screen = GameEngine.Current.Screen;
        var aspect = screen.Aspect;
        float x;
        // Steps, not a blend: with the default limits, 4:3 takes minX, 2.0 keeps start_x and 2.2
        // already takes maxX.
        if (aspect >= maxAspectRatio)
        {
            x = maxX;
        }
        else if (aspect <= minAspectRatio)
        {
            x = minX;
        }
        else
        {
            x = start_x;
        }

        // The offset counts when the safe area starts away from the left edge, and the orientation
        // picks which one.
        if (screen.SafeArea.X > 0)
        {
            x += screen.Orientation switch
            {
                ScreenOrientation.LandscapeLeft => notchOffset,
                ScreenOrientation.LandscapeRight => rightNotchOffset,
                _ => 0,
            };
        }

        var p = GameObject.LocalPosition;
        if (p.X != x)
        {
            GameObject.LocalPosition = new Vector3(x, p.Y, p.Z);
        }
    }
}
