/*
 * Moves an anchored widget clear of the notch by adding an offset to its left and right anchors.
 * Start stores the anchors' own distances, and Update writes stored value plus offset each frame,
 * so repeated frames do not add up. The anchors must therefore be in place before Start runs.
 */
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>Shifts a widget's left and right anchors by the notch offset of the current orientation.</summary>
public sealed class CResolutionFitByAnchor : Component
{
    public float minAspectRatio { get; set; }

    public float maxAspectRatio { get; set; }

    public int minX { get; set; }

    public int maxX { get; set; }

    public int notchOffset { get; set; }

    public int notchOffsetRight { get; set; }

    public int leftAnchor { get; private set; }

    public int rightAnchor { get; private set; }

    public UIWidget? widget { get; set; }

    protected override void Start()
    {
        // A widget assigned beforehand wins; otherwise the one on this object is taken.
        widget ??= GameObject.GetComponent<UIWidget>();
        if (widget is { IsAnchored: true })
        {
            leftAnchor = widget.LeftAnchor?.Absolute ?? 0;
            rightAnchor = widget.RightAnchor?.Absolute ?? 0;
        }
    }

    protected override void Update()
    {
        var screen = GameEngine.Current.Screen;
        if (screen.SafeArea.X <= 0 || widget is not { IsAnchored: true })
        {
            return;
        }

        // Both sides get the same offset, so the widget shifts without changing width: distances
        // of 10 and -20 with an offset of 40 become 50 and 20.
        var offset = screen.Orientation switch
        {
            ScreenOrientation.LandscapeLeft => notchOffset,
            ScreenOrientation.LandscapeRight => notchOffsetRight,
            _ => 0,
        };
        if (widget.LeftAnchor != null)
        {
            widget.LeftAnchor.Absolute = leftAnchor + offset;
        }

        if (widget.RightAnchor != null)
        {
            widget.RightAnchor.Absolute = rightAnchor + offset;
        }
    }
}
