using System.Numerics;
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>The loading screen's ball: rides on the head of the bar, rolling as it goes and hopping gently.</summary>
public sealed class CLoadingSpin : Component
{
    public UIProgressBar? bar { get; set; }

    /// <summary>Bar x of value 0 and the bar's length, in the ball's parent space.</summary>
    public float track_left { get; set; } = -374f;

    public float track_length { get; set; } = 748f;

    public float radius { get; set; } = 42f;

    private float base_y;

    protected override void Start() => base_y = GameObject.LocalPosition.Y;

    protected override void Update()
    {
        var t = (float)GameEngine.Current.Time.UnscaledTime;
        var x = track_left + (bar?.Value ?? 0f) * track_length;
        // Rolling to the right turns the ball clockwise: one turn per circumference travelled, plus an idle spin.
        var angle = -(x - track_left) / radius * MathUtil.Rad2Deg - t * 90f;
        GameObject.LocalEulerAngles = new Vector3(0, 0, angle);
        GameObject.LocalPosition = new Vector3(x, base_y + MathF.Abs(MathF.Sin(t * 3.2f)) * 12f, GameObject.LocalPosition.Z);
    }
}
