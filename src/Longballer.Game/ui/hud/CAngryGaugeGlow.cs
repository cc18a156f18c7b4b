/*
 * Drives the full-gauge effect from the bar's value in every Update. Crossing the threshold
 * switches the glow and label once and, on the way down, restores scale and fill colour; while
 * full, one sine wave drives alpha, colour and scale together.
 */
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>Makes the anger gauge glow and pulse while it is full.</summary>
public sealed class CAngryGaugeGlow : Component
{
    public UIProgressBar? bar { get; set; }
    public UISprite? glow { get; set; }
    public UIWidget? fill { get; set; }
    public GameObject? full_label { get; set; }

    public bool is_full { get; private set; }

    protected override void Update()
    {
        if (bar == null)
        {
            return;
        }

        // The margin of 0.001 lets a value that float rounding leaves just under 1 count as full.
        var full = bar.Value >= 0.999f;
        if (full != is_full)
        {
            is_full = full;
            CHudShow.set(glow, full);
            CHudShow.set(full_label, full);
            if (!full)
            {
                GameObject.LocalScale = System.Numerics.Vector3.One;
                if (fill != null)
                {
                    fill.Color = Color.White;
                }
            }
        }

        if (!full)
        {
            return;
        }

        // Unscaled time keeps the pulse at the same speed when the game is slowed or paused.
        var t = (float)GameEngine.Current.Time.UnscaledTime;
        // Maps the sine from -1…1 to 0…1; at 7 radians per second one pulse takes about 0.9
        // seconds.
        var wave = 0.5f + 0.5f * MathF.Sin(t * 7f);
        if (glow != null)
        {
            glow.Alpha = 0.35f + 0.65f * wave;
        }

        if (fill != null)
        {
            fill.Color = Color.Lerp(Color.White, Color.FromBytes(0xff, 0xf2, 0xb0), wave);
        }

        var s = 1f + 0.04f * wave;
        GameObject.LocalScale = new System.Numerics.Vector3(s, s, 1f);
    }
}
