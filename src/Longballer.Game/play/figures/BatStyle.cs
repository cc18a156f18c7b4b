/*
 * Describes how a bat looks and works out the colour of any point on it. ColorAt tests the knob
 * first, then the taped grip, then the pattern, and uses nothing but its arguments and the style's
 * own values, so the same face gets the same colour each time. The second value it returns decides
 * whether BatBuilder puts the face in the lit or the glowing mesh.
 */
using Longballer.Engine;

namespace Longballer.Game;

/// <summary>
/// Rainbow has no case of its own in ColorAt and is drawn by the default branch, as would be a new
/// value added without a case.
/// </summary>
public enum BatPattern : byte { Grain, Bands, Stripes, Spiral, Gradient, Stars, Gem, Rainbow }

/// <summary>The finish of one bat: base and band colours, a pattern, an optional glow, and shape switches.</summary>
public sealed record BatStyle
{
    public Color Base { get; init; } = new(0.85f, 0.68f, 0.45f);
    public Color Band { get; init; } = new(0.55f, 0.38f, 0.22f);
    public Color Grip { get; init; } = new(0.15f, 0.15f, 0.16f);
    public BatPattern Pattern { get; init; }
    public bool GlowBands { get; init; }
    public bool Faceted { get; init; }
    public bool Hammer { get; init; }
    public bool Fin { get; init; }
    public float Scale { get; init; } = 1f;

    /// <summary>Colour of a face at height v (0 grip … 1 tip) and angle a; false in the second value when it glows.</summary>
    public (Color Color, bool Lit) ColorAt(float v, float angle, bool knob)
    {
        if (knob)
        {
            return (MeshBuilder.Shade(Grip, 1.2f), true);
        }

        if (v < 0.28f && Pattern != BatPattern.Gem)
        {
            // Taped grip with a lighter wrap line.
            var wrap = ((int)MathF.Floor(v * 60f + angle / MathF.Tau * 2f) & 1) == 0;
            // A full turn adds 2 to the sum, an even number, so the two shades meet without a
            // break where the angle wraps round.
            return (wrap ? Grip : MeshBuilder.Shade(Grip, 1.35f), true);
        }

        // Rescales the part above the grip: v 0.28 gives 0 and v 0.64 gives 0.5. Gem can arrive
        // here with a smaller v, but its case does not use t.
        var t = (v - 0.28f) / 0.72f;
        switch (Pattern)
        {
            case BatPattern.Grain:
            {
                var g = 0.5f + 0.5f * MathF.Sin(v * 90f + MathF.Sin(angle * 3f) * 1.5f);
                var c = Color.Lerp(Base, Band, g * 0.35f);
                var logo = t > 0.55f && t < 0.7f && MathF.Cos(angle) > 0.6f;
                return (logo ? MeshBuilder.Shade(Band, 0.6f) : c, true);
            }

            case BatPattern.Bands:
            {
                // Every third of the ninths is a band: t 0.5 gives 4, and 4 % 3 is 1.
                var band = ((int)(t * 9f) % 3) == 1;
                return band ? (Band, !GlowBands) : (Base, true);
            }

            case BatPattern.Stripes:
            {
                var stripe = ((int)MathF.Floor(angle / MathF.Tau * 10f + t * 3f) & 1) == 0;
                return stripe ? (Band, !GlowBands) : (Base, true);
            }

            case BatPattern.Spiral:
            {
                var s = ((int)MathF.Floor(angle / MathF.Tau * 4f + t * 6f) & 1) == 0;
                return s ? (Band, !GlowBands) : (Base, true);
            }

            case BatPattern.Gradient:
                return (Color.Lerp(Base, Band, t), !GlowBands);
            case BatPattern.Stars:
            {
                // A hash of the position in place of a random number; roughly one face in ten
                // passes 0.9 and becomes a star.
                var h = MathF.Sin(angle * 37.1f + v * 211.7f) * 43758.5453f;
                var star = h - MathF.Floor(h) > 0.9f;
                return star ? (Band, false) : (Color.Lerp(Base, MeshBuilder.Shade(Base, 1.8f), t * 0.5f), true);
            }

            case BatPattern.Gem:
            {
                var facet = 0.8f + 0.35f * MathF.Abs(MathF.Sin(angle * 3f + v * 20f));
                return (MeshBuilder.Shade(Color.Lerp(Base, Band, MathF.Abs(MathF.Sin(angle * 2f))), facet), true);
            }

            default:
            {
                var hue = (t * 1.2f + angle / MathF.Tau * 0.1f) % 1f;
                return (Hue(hue), false);
            }
        }
    }

    /// <summary>
    /// Expects h from 0 to 1. Channels stay between 0.25 and 1: h 0 gives (1, 0.25, 0.25) and h 0.5
    /// gives (0.25, 1, 1).
    /// </summary>
    private static Color Hue(float h)
    {
        var r = Math.Clamp(MathF.Abs(h * 6f - 3f) - 1f, 0, 1);
        var g = Math.Clamp(2f - MathF.Abs(h * 6f - 2f), 0, 1);
        var b = Math.Clamp(2f - MathF.Abs(h * 6f - 4f), 0, 1);
        return new Color(0.25f + 0.75f * r, 0.25f + 0.75f * g, 0.25f + 0.75f * b);
    }
}
