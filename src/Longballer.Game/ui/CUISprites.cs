/*
 * Names the shared sprites and colours and registers a painter for each sprite with
 * SpriteRegistry. register is the entry point and may be called repeatedly, since it returns at
 * once when the first sprite is already known. Each painter builds its pixels in code and returns
 * a SpriteInfo, with borders where the picture is to be nine-sliced. Screens then refer to a
 * sprite by its name constant, so register must have run before one is drawn.
 */
using System.Numerics;
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>Base sprites every screen draws with, painted in code on first use.</summary>
public static class CUISprites
{
    public const string white = "white";
    public const string round = "round";
    public const string bg_gradient = "bg_gradient";
    public const string bar_back = "bar_back";
    public const string bar_fill = "bar_fill";
    public const string baseball = "baseball";
    public const string glow = "glow";

    public static readonly Color navy = Color.FromBytes(0x0b, 0x1d, 0x4a);
    public static readonly Color gold = Color.FromBytes(0xff, 0xc8, 0x2e);
    public static readonly Color gold_light = Color.FromBytes(0xff, 0xe8, 0x8a);
    public static readonly Color stitch_red = Color.FromBytes(0xd8, 0x2a, 0x2a);

    public static void register()
    {
        // The sprites are registered together, so finding white stands for the whole set. A sprite
        // added below needs no check of its own.
        if (SpriteRegistry.Contains(white))
        {
            return;
        }

        SpriteRegistry.Register(white, static () =>
        {
            // Four bytes per pixel, all 255, make opaque white, which a widget's colour can then
            // tint. The border of 2 leaves a 4 by 4 centre to stretch.
            var px = new byte[8 * 8 * 4];
            Array.Fill(px, (byte)255);
            return new SpriteInfo(white, 8, 8, px) { BorderLeft = 2, BorderRight = 2, BorderTop = 2, BorderBottom = 2 };
        });
        // The border of 22 is wider than the 18 given for the corners, so the rounding stays in
        // the unstretched part and 64 - 2 * 22 = 20 pixels are left to stretch.
        SpriteRegistry.Register(round, static () =>
            SpritePainter.Panel(round, 64, 64, 18f, Color.White).WithBorder(22));
        SpriteRegistry.Register(bg_gradient, static () =>
        {
            // The colour changes only from top to bottom, so 8 pixels of width are enough for any
            // screen width.
            var p = new SpritePainter(8, 256);
            p.FillRect(0, 0, 8, 256, SpritePaint.Vertical(Color.FromBytes(0x06, 0x12, 0x33), Color.FromBytes(0x1c, 0x4f, 0x9c)));
            return p.ToSprite(bg_gradient);
        });
        SpriteRegistry.Register(bar_back, static () =>
        {
            var p = new SpritePainter(64, 40);
            // Radius 19 is half of the height 38, which gives fully round ends. The 20 passed to
            // ToSprite covers an end cap plus the 1 pixel margin.
            p.FillRoundedRect(1, 1, 62, 38, 19f, Color.FromBytes(0x04, 0x0c, 0x24).WithAlpha(0.85f));
            p.StrokeRoundedRect(1, 1, 62, 38, 19f, 2f, Color.White.WithAlpha(0.35f));
            return p.ToSprite(bar_back, 20);
        });
        SpriteRegistry.Register(bar_fill, static () =>
        {
            var p = new SpritePainter(64, 28);
            p.FillRoundedRect(0, 0, 64, 28, 14f, SpritePaint.Vertical(gold_light, Color.FromBytes(0xf0, 0x9a, 0x0c)));
            // A translucent white strip near the top edge, painted after the fill so that it reads
            // as a shine.
            p.FillRoundedRect(6, 3, 52, 8, 4f, Color.White.WithAlpha(0.35f));
            return p.ToSprite(bar_fill, 14);
        });
        SpriteRegistry.Register(glow, static () =>
        {
            var p = new SpritePainter(128, 128);
            p.FillCircle(64, 64, 34, Color.White.WithAlpha(0.55f), 28f);
            return p.ToSprite(glow);
        });
        SpriteRegistry.Register(baseball, paint_baseball);
    }

    /// <summary>The same picture drawn nine-sliced with one border on every side.</summary>
    internal static SpriteInfo WithBorder(this SpriteInfo s, int border) =>
        new(s.Name, s.Width, s.Height, s.Pixels)
        {
            BorderLeft = border,
            BorderRight = border,
            BorderTop = border,
            BorderBottom = border,
        };

    private static SpriteInfo paint_baseball()
    {
        const int size = 128;
        var p = new SpritePainter(size, size);
        // The shadow is painted first so that the ball covers all but its rim.
        p.DropShadow(8, 10, 112, 112, 56, new Vector2(0, 4), 6, new Color(0, 0, 0, 0.35f));
        p.FillCircle(64, 62, 56, SpritePaint.Vertical(Color.White, Color.FromBytes(0xd9, 0xdc, 0xe3)));
        // The two seams: arcs bulging towards the centre, with little stitches across them.
        foreach (var side in new[] { -1f, 1f })
        {
            var pts = new Vector2[24];
            for (var i = 0; i < pts.Length; i++)
            {
                // t runs from -1 at the first point to 1 at the last, so y goes from 18 to 106.
                // The float 2f keeps the division from truncating.
                var t = -1f + 2f * i / (pts.Length - 1);
                var y = 62 + t * 44f;
                // At the ends t * t is 1 and the seam lies 40 from the centre line; near the
                // middle it comes in to about 20. side mirrors it to the left or right.
                var x = 64 + side * (40f - 20f * (1f - t * t));
                pts[i] = new Vector2(x, y);
            }

            p.StrokePolyline(pts, 2.5f, stitch_red);
            // Stitches sit at points 2, 5, 8 and so on to 20, seven per seam. Starting at 2 and
            // stopping short of the end keeps both neighbours i - 1 and i + 1 inside the array.
            for (var i = 2; i < pts.Length - 2; i += 3)
            {
                var d = Vector2.Normalize(pts[i + 1] - pts[i - 1]);
                var n = new Vector2(-d.Y, d.X) * 5f;
                // d is the seam's direction and n is perpendicular to it with length 5. Shifting
                // the two ends by 2 in opposite directions along d slants the stitch.
                p.StrokeLine(pts[i] - n + d * 2f, pts[i] + n - d * 2f, 2f, stitch_red);
            }
        }

        return p.ToSprite(baseball);
    }
}
