/*
 * Turns linear progress into eased values between a start and an end. Evaluate clamps the progress
 * and picks a formula by EaseType, calling the named helpers for some cases and computing the rest
 * inline. UITweener and PathMoveTween pass 0 and 1 as the ends and use the result as a blend
 * weight.
 */
namespace Longballer.Engine;

/// <summary>Easing functions of start s, end e and progress v.</summary>
public static class EasingUtil
{
    public static float linear(float s, float e, float v) => s + (e - s) * MathUtil.Clamp01(v);

    /// <summary>
    /// Progress is not clamped here: v = 2 from 0 to 1 gives 4.
    /// </summary>
    public static float easeInQuad(float s, float e, float v) => s + (e - s) * v * v;

    public static float easeOutCubic(float s, float e, float v)
    {
        // Shifted to -1..0 so that the cube ends at 0 and the curve lands on e: v = 0.5 gives
        // -0.125 + 1 = 0.875 of the way.
        v -= 1f;
        return s + (e - s) * (v * v * v + 1f);
    }

    public static float easeOutQuint(float s, float e, float v)
    {
        v -= 1f;
        return s + (e - s) * (v * v * v * v * v + 1f);
    }

    /// <summary>
    /// At v = 1 this covers only 1 - 1/1024 of the way, so Evaluate returns e itself there.
    /// </summary>
    public static float easeOutExpo(float s, float e, float v) => s + (e - s) * (1f - MathF.Pow(2f, -10f * v));

    /// <summary>Any ease of the tween kit by type, progress clamped to [0, 1].</summary>
    public static float Evaluate(EaseType type, float s, float e, float v)
    {
        v = MathUtil.Clamp01(v);
        // EaseOutBack passes e on the way (about 1.088 at v = 0.5); Punch is 0 at both ends, so it
        // finishes back at s.
        return type switch
        {
            EaseType.Linear => linear(s, e, v),
            EaseType.EaseInQuad => easeInQuad(s, e, v),
            EaseType.EaseOutQuad => s + (e - s) * (1f - (1f - v) * (1f - v)),
            EaseType.EaseInOutQuad => s + (e - s) * (v < 0.5f ? 2f * v * v : 1f - MathF.Pow(-2f * v + 2f, 2f) / 2f),
            EaseType.EaseInCubic => s + (e - s) * v * v * v,
            EaseType.EaseOutCubic => easeOutCubic(s, e, v),
            EaseType.EaseInOutCubic => s + (e - s) * (v < 0.5f ? 4f * v * v * v : 1f - MathF.Pow(-2f * v + 2f, 3f) / 2f),
            EaseType.EaseOutQuint => easeOutQuint(s, e, v),
            EaseType.EaseOutExpo => v >= 1f ? e : easeOutExpo(s, e, v),
            EaseType.EaseInExpo => v <= 0f ? s : s + (e - s) * MathF.Pow(2f, 10f * v - 10f),
            EaseType.EaseInSine => s + (e - s) * (1f - MathF.Cos(v * MathF.PI / 2f)),
            EaseType.EaseOutSine => s + (e - s) * MathF.Sin(v * MathF.PI / 2f),
            EaseType.EaseInOutSine => s + (e - s) * (-(MathF.Cos(MathF.PI * v) - 1f) / 2f),
            EaseType.EaseOutBack => s + (e - s) * (1f + 2.70158f * MathF.Pow(v - 1f, 3f) + 1.70158f * MathF.Pow(v - 1f, 2f)),
            EaseType.Punch => s + (e - s) * (v is 0 or 1 ? 0f : MathF.Sin(v * MathF.PI * 3f) * (1f - v)),
            _ => linear(s, e, v),
        };
    }
}
