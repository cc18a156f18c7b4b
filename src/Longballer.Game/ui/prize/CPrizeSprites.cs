/*
 * Defines the sprite names of the prize screen and the code that paints each one at run time. The
 * screen's build method calls register() before it places any node, because the nodes refer to
 * their sprites by name. register() hands the registry a painter for each name, and each painter
 * draws on its own canvas from back to front, then returns the result under the name it was
 * registered with.
 */
using System.Numerics;
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>Sprites of the prize screen: the two auto toggles (off and on) and the backdrop behind the box.</summary>
public static class CPrizeSprites
{
    public const string auto = "auto";
    public const string auto_on = "auto2";
    public const string auto10 = "auto10";
    public const string auto10_on = "auto102";
    public const string backdrop = "gacha_backdrop";
    public const string rays = "gacha_rays";

    /// <summary>
    /// May be called again whenever the screen is built. The one check on the first name stands for
    /// the whole group, so a sprite added here must be registered below that check along with the
    /// others.
    /// </summary>
    public static void register()
    {
        CPopupSprites.register();
        if (SpriteRegistry.Contains(auto))
        {
            return;
        }

        SpriteRegistry.Register(auto, static () => paint_toggle(auto, false, 1));
        SpriteRegistry.Register(auto_on, static () => paint_toggle(auto_on, true, 1));
        SpriteRegistry.Register(auto10, static () => paint_toggle(auto10, false, 2));
        SpriteRegistry.Register(auto10_on, static () => paint_toggle(auto10_on, true, 2));
        SpriteRegistry.Register(backdrop, paint_backdrop);
        SpriteRegistry.Register(rays, paint_rays);
    }

    /// <summary>A round toggle with one play arrow (auto) or two (turbo); lit gold when on.</summary>
    private static SpriteInfo paint_toggle(string name, bool on, int arrows)
    {
        const int size = 96;
        var p = new SpritePainter(size, size);
        var top = on ? CUISprites.gold_light : Color.FromBytes(0x5a, 0xb8, 0xff);
        var bottom = on ? Color.FromBytes(0xf0, 0x8a, 0x0c) : Color.FromBytes(0x14, 0x4c, 0xc0);
        // The shadow has the same radius as the disc but sits 3 pixels lower, since y grows
        // downwards on the canvas.
        p.FillCircle(48, 51, 44, Color.Black.WithAlpha(0.4f), 3f);
        p.FillCircle(48, 48, 44, SpritePaint.Vertical(top, bottom));
        p.FillRing(48, 48, 44, 39, CUISprites.navy);
        p.FillRoundedRect(24, 12, 48, 16, 8f, Color.White.WithAlpha(0.28f));
        var ink = on ? CUISprites.navy : Color.White;
        // Arrows are narrower when there are two, so both fit inside the ring. One arrow spans x
        // 36 to 66; two span 29 to 51 and 51 to 73. The extra 3 shifts them right, as a triangle's
        // weight lies near its base.
        var w = arrows == 1 ? 30f : 22f;
        var x0 = 48f - w * arrows * 0.5f + 3f;
        for (var i = 0; i < arrows; i++)
        {
            var x = x0 + i * w;
            Span<Vector2> tri = [new(x, 30), new(x + w, 48), new(x, 66)];
            p.FillPolygon(tri, ink, 1f);
        }

        return p.ToSprite(name);
    }

    /// <summary>A deep-blue stage lit from the middle.</summary>
    private static SpriteInfo paint_backdrop()
    {
        const int w = 256, h = 144;
        var p = new SpritePainter(w, h);
        p.FillRect(0, 0, w, h, SpritePaint.Vertical(Color.FromBytes(0x06, 0x12, 0x33), Color.FromBytes(0x10, 0x2c, 0x68)));
        // Radii run from 120 down to 16. The faint discs overlap, so the light builds up towards
        // the middle, where all of them cover the same spot, and the smaller ones are also
        // slightly stronger.
        for (var r = 120; r > 8; r -= 8)
        {
            var t = 1f - r / 120f;
            p.FillCircle(w * 0.5f, h * 0.46f, r, Color.FromBytes(0x3a, 0x7a, 0xe0).WithAlpha(0.05f + 0.05f * t), 6f);
        }

        return p.ToSprite(backdrop);
    }

    /// <summary>Sixteen soft light rays around a bright centre (drawn additively, turning slowly).</summary>
    private static SpriteInfo paint_rays()
    {
        const int size = 256;
        var p = new SpritePainter(size, size);
        var c = new Vector2(size * 0.5f);
        for (var i = 0; i < 16; i++)
        {
            // Rays are 22.5 degrees apart and each takes 0.36 of that step, about 8 degrees. Ray 0
            // runs from about -4 to +4 degrees. The length of 126 ends just inside the canvas's
            // half width of 128.
            var a0 = (i - 0.18f) * MathF.Tau / 16f;
            var a1 = (i + 0.18f) * MathF.Tau / 16f;
            Span<Vector2> ray =
            [
                c, c + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * 126f, c + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * 126f,
            ];
            p.FillPolygon(ray, CUISprites.gold_light.WithAlpha(0.22f), 4f);
        }

        p.FillCircle(c.X, c.Y, 54, Color.White.WithAlpha(0.35f), 40f);
        return p.ToSprite(rays);
    }
}
