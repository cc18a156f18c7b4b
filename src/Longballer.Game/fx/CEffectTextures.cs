/*
 * Computes small effect textures pixel by pixel and puts them into SpriteRegistry under fixed
 * names. Calling register stores one factory per name; nothing is painted until a factory runs.
 * Most factories pass a shape function to field, which samples it at each pixel, while the burst
 * sheet has its own painter because its pixels also depend on the frame. Both end in a SpriteInfo
 * over four bytes per pixel in red, green, blue, alpha order. Except for the coin, the colour is
 * plain white and the shape lies in alpha alone.
 */
using Longballer.Engine;
using Longballer.Engine.UI;
using Color = Longballer.Engine.Color;

namespace Longballer.Game;

/// <summary>The effect textures, painted on first use: glows, flare, ring, burst sheet, coin, confetti, ribbon, dash.</summary>
public static class CEffectTextures
{
    public const string glow = "fx_glow";
    public const string flare = "fx_flare";
    public const string ring = "fx_ring";
    public const string burst_sheet = "fx_burst_sheet";
    public const string coin = "fx_coin";
    public const string confetti = "fx_confetti";
    public const string ribbon = "fx_ribbon";
    public const string dash = "fx_dash";

    /// <summary>Frames of the burst sheet, side by side.</summary>
    public const int burst_frames = 8;

    public static void register()
    {
        // The glow stands for the whole set, so repeated calls do nothing; it must be registered
        // together with the others.
        if (SpriteRegistry.Contains(glow))
        {
            return;
        }

        SpriteRegistry.Register(glow, () => field(glow, 64, 64, static (x, y) =>
        {
            var r = MathF.Sqrt(x * x + y * y);
            var a = MathF.Max(0f, 1f - r);
            // Falls off faster than a square: halfway out a is 0.5, which gives 0.25 * 0.675,
            // about 0.17.
            return Color.White.WithAlpha(a * a * (0.35f + 0.65f * a));
        }));
        SpriteRegistry.Register(flare, () => field(flare, 128, 128, static (x, y) =>
        {
            var r = MathF.Sqrt(x * x + y * y);
            var core = MathF.Exp(-r * r * 30f);
            var halo = MathF.Max(0f, 1f - r) * 0.35f;
            var streaks = MathF.Exp(-MathF.Abs(y) * 40f) * MathF.Max(0f, 1f - MathF.Abs(x)) +
                          MathF.Exp(-MathF.Abs(x) * 40f) * MathF.Max(0f, 1f - MathF.Abs(y));
            // Near the centre the sum nears 1 + 0.12 + 1.8, so the cap is what keeps alpha in
            // range.
            return Color.White.WithAlpha(MathF.Min(1f, core + halo * halo + streaks * 0.9f));
        }));
        SpriteRegistry.Register(ring, () => field(ring, 128, 128, static (x, y) =>
        {
            var r = MathF.Sqrt(x * x + y * y);
            // Distance from the rim in units of its width: at r = 0.89 d is 1 and the rim's alpha
            // has dropped to about 0.37.
            var d = (r - 0.8f) / 0.09f;
            var inner = r < 0.8f ? 0.12f * r : 0f;
            return Color.White.WithAlpha(MathF.Min(1f, MathF.Exp(-d * d) + inner));
        }));
        SpriteRegistry.Register(burst_sheet, paint_burst_sheet);
        SpriteRegistry.Register(coin, () => field(coin, 64, 64, static (x, y) =>
        {
            var r = MathF.Sqrt(x * x + y * y);
            // Fades from 1 to 0 over 1/32, the width of one pixel at 64 across, which smooths the
            // outline.
            var edge = Math.Clamp((0.92f - r) * 32f, 0f, 1f);
            var gold = new Color(1f, 0.78f, 0.12f);
            var dark = new Color(0.78f, 0.47f, 0.05f);
            var c = r > 0.74f ? dark : Color.Lerp(gold, new Color(1f, 0.93f, 0.5f), Math.Clamp(-(x + y) * 0.7f, 0f, 1f));
            if (r < 0.5f && MathF.Abs(x) < 0.12f && MathF.Abs(y) < 0.38f)
            {
                c = dark; // the coin's mark
            }

            return c.WithAlpha(edge);
        }));
        SpriteRegistry.Register(confetti, () => field(confetti, 16, 16, static (x, y) =>
        {
            // The larger of the two distances makes a square, not a disc, with a one-pixel soft
            // edge.
            var a = Math.Clamp((0.85f - MathF.Max(MathF.Abs(x), MathF.Abs(y))) * 8f, 0f, 1f);
            return new Color(1f, 1f, 1f, a);
        }));
        SpriteRegistry.Register(ribbon, () => field(ribbon, 32, 32, static (_, y) =>
        {
            var a = MathF.Max(0f, 1f - MathF.Abs(y));
            return Color.White.WithAlpha(MathF.Pow(a, 1.6f));
        }));
        SpriteRegistry.Register(dash, () => field(dash, 32, 16, static (x, y) =>
        {
            // One soft dot per tile, stretched along the line.
            var d = MathF.Sqrt(x * x * 1.4f + y * y);
            // Alpha reaches zero at about x = ±0.72, leaving a clear gap between repeated tiles.
            var a = Math.Clamp((0.85f - d) * 4f, 0f, 1f);
            return Color.White.WithAlpha(a);
        }));
    }

    /// <summary>A texture from a function of the centred coordinates (−1 … 1 across each side).</summary>
    private static SpriteInfo field(string name, int width, int height, Func<float, float, Color> at)
    {
        var rgba = new byte[width * height * 4];
        for (var j = 0; j < height; j++)
        {
            for (var i = 0; i < width; i++)
            {
                // Samples pixel centres, so 64 pixels run from -0.984 to 0.984, symmetric about
                // zero.
                var c = at((i + 0.5f) / width * 2f - 1f, (j + 0.5f) / height * 2f - 1f);
                var k = (j * width + i) * 4;
                rgba[k] = c.R8;
                rgba[k + 1] = c.G8;
                rgba[k + 2] = c.B8;
                rgba[k + 3] = c.A8;
            }
        }

        return new SpriteInfo(name, width, height, rgba);
    }

    /// <summary>An impact ring that widens and thins, with rays, over eight frames.</summary>
    private static SpriteInfo paint_burst_sheet()
    {
        const int size = 64;
        var width = size * burst_frames;
        var rgba = new byte[width * size * 4];
        for (var f = 0; f < burst_frames; f++)
        {
            // Runs from 0 to exactly 1 on the last frame, which needs at least two frames.
            var t = f / (float)(burst_frames - 1);
            var radius = 0.25f + 0.65f * t;
            // The 0.03 keeps the later division by thickness away from zero when t is 1.
            var thickness = 0.16f * (1f - t) + 0.03f;
            // Zero on the last frame, so the sheet ends fully transparent.
            var fade = 1f - t * t;
            for (var j = 0; j < size; j++)
            {
                for (var i = 0; i < size; i++)
                {
                    var x = (i + 0.5f) / size * 2f - 1f;
                    var y = (j + 0.5f) / size * 2f - 1f;
                    var r = MathF.Sqrt(x * x + y * y);
                    var d = (r - radius) / thickness;
                    var ringA = MathF.Exp(-d * d);
                    var angle = MathF.Atan2(y, x);
                    // Six rays, one per cosine peak; clamping before the even power stops the
                    // negative lobes from adding six more.
                    var rays = MathF.Pow(MathF.Max(0f, MathF.Cos(angle * 6f)), 12f) * MathF.Max(0f, 1f - MathF.Abs(r - radius * 0.8f) * 3f);
                    var core = MathF.Exp(-r * r * 20f) * (1f - t);
                    var a = MathF.Min(1f, (ringA + rays * 0.7f + core) * fade);
                    // Rows span the whole sheet: with f = 2, j = 1, i = 3 the pixel is 512 + 128 +
                    // 3 = 643, byte 2572.
                    var k = (j * width + f * size + i) * 4;
                    rgba[k] = 255;
                    rgba[k + 1] = 255;
                    rgba[k + 2] = 255;
                    rgba[k + 3] = (byte)(a * 255f);
                }
            }
        }

        return new SpriteInfo(burst_sheet, width, size, rgba);
    }
}
