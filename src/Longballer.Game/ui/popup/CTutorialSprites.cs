/*
 * Paints the four tutorial pictures and the step disc, and registers them by name with
 * SpriteRegistry. Three of the pictures begin with field, add their own shapes through ball and
 * plate or direct calls, and end in finish; the timing picture paints its own background but
 * shares ball and finish. Coordinates are pixels with y growing downwards, and later calls cover
 * earlier ones. The fixed numbers assume the 200 by 130 canvas, so changing width or height alone
 * would put the shapes out of place.
 */
using System.Numerics;
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>The how-to-play pictures, painted in code on first use: the swing, the sweet spot, a miss, a combo.</summary>
public static class CTutorialSprites
{
    public const string swing = "tutorial_swing";
    public const string timing = "tutorial_timing";
    public const string miss = "tutorial_miss";
    public const string combo = "tutorial_combo";
    public const string step = "tutorial_step";

    public const int width = 200;
    public const int height = 130;

    private static readonly Color sky_top = Color.FromBytes(0x4a, 0x9c, 0xf0);
    private static readonly Color sky_bottom = Color.FromBytes(0x9c, 0xd4, 0xff);
    private static readonly Color grass = Color.FromBytes(0x3c, 0xa8, 0x4a);
    private static readonly Color dirt = Color.FromBytes(0xe0, 0x9a, 0x5a);

    public static void register()
    {
        CPopupSprites.register();
        // The swing entry is registered first and stands for the set, so repeated calls end here.
        if (SpriteRegistry.Contains(swing))
        {
            return;
        }

        SpriteRegistry.Register(swing, static () => paint_swing());
        SpriteRegistry.Register(timing, static () => paint_timing());
        SpriteRegistry.Register(miss, static () => paint_miss());
        SpriteRegistry.Register(combo, static () => paint_combo());
        // A radius of 24 on a 48 pixel square rounds the panel into a full disc.
        SpriteRegistry.Register(step, static () => SpritePainter.Panel(step, 48, 48, 24f,
            SpritePaint.Vertical(CUISprites.gold_light, Color.FromBytes(0xf0, 0x8a, 0x0c)), CUISprites.navy, 3f));
    }

    /// <summary>Sky over a strip of field with the dirt round the plate.</summary>
    private static SpritePainter field()
    {
        var p = new SpritePainter(width, height);
        p.FillRoundedRect(0, 0, width, height, 16f, SpritePaint.Vertical(sky_top, sky_bottom));
        // The grass fills y 84 to 130, the bottom of the canvas, and the next call darkens its
        // last 12 pixels.
        p.FillRoundedRect(0, 84, width, 46, 0f, grass);
        p.FillRoundedRect(0, 118, width, 12, 0f, Color.FromBytes(0x2e, 0x8c, 0x3a));
        return p;
    }

    /// <summary>
    /// Shadow, white disc, then two mirrored seams that lean towards each other at the bottom.
    /// Everything but the shadow offset and line width scales with r; the seam ends lie about 0.93
    /// r from the centre, so they stay on the ball.
    /// </summary>
    private static void ball(SpritePainter p, float x, float y, float r)
    {
        p.FillCircle(x + 1.5f, y + 2.5f, r, Color.Black.WithAlpha(0.3f), 1.5f);
        p.FillCircle(x, y, r, Color.White);
        p.StrokeLine(new Vector2(x - r * 0.55f, y - r * 0.75f), new Vector2(x - r * 0.25f, y + r * 0.75f), 1.6f, CUISprites.stitch_red);
        p.StrokeLine(new Vector2(x + r * 0.55f, y - r * 0.75f), new Vector2(x + r * 0.25f, y + r * 0.75f), 1.6f, CUISprites.stitch_red);
    }

    private static void plate(SpritePainter p, float cx, float cy)
    {
        p.FillRoundedRect(cx - 44, cy - 12, 88, 28, 14f, dirt);
        // The five corners run clockwise from the upper left, with the point at the bottom, 9
        // below cy. The dirt goes first so that the plate lies on it.
        Vector2[] home = [new(cx - 16, cy - 5), new(cx + 16, cy - 5), new(cx + 16, cy + 2), new(cx, cy + 9), new(cx - 16, cy + 2)];
        p.FillPolygon(home, Color.White);
    }

    private static SpriteInfo finish(SpritePainter p, string name)
    {
        // The frame goes on last so that it covers whatever the picture drew along its edge.
        p.StrokeRoundedRect(1, 1, width - 2, height - 2, 15f, 3f, CUISprites.gold);
        return p.ToSprite(name);
    }

    /// <summary>The ball comes in over the plate; a tap ripple where it meets the bat.</summary>
    private static SpriteInfo paint_swing()
    {
        var p = field();
        plate(p, 100, 100);
        for (var i = 0; i < 3; i++)
        {
            // Dividing by 3f keeps the fraction. The trail dots sit at (170, 26), (148, 39) and
            // (126, 52), shrinking from radius 5 to 3 while their alpha rises from 0.25 to about
            // 0.45 towards the ball.
            var t = i / 3f;
            p.FillCircle(170 - i * 22, 26 + i * 13, 5f - i, Color.White.WithAlpha(0.25f + t * 0.3f));
        }

        ball(p, 100, 62, 11f);
        p.FillRing(100, 62, 27, 23, CUISprites.gold.WithAlpha(0.95f));
        p.FillRing(100, 62, 38, 35, CUISprites.gold.WithAlpha(0.5f));
        // A fingertip pressing below right of the ball.
        p.FillRoundedRect(118, 72, 22, 42, 11f, Color.FromBytes(0xff, 0xd8, 0xb8));
        p.StrokeRoundedRect(118, 72, 22, 42, 11f, 2f, CUISprites.navy);
        p.FillRoundedRect(122, 76, 14, 10, 5f, Color.White.WithAlpha(0.7f));
        return finish(p, swing);
    }

    /// <summary>The timing bar: miss, fair, great and the perfect centre, with the ball in the middle.</summary>
    private static SpriteInfo paint_timing()
    {
        var p = new SpritePainter(width, height);
        p.FillRoundedRect(0, 0, width, height, 16f, SpritePaint.Vertical(Color.FromBytes(0x1c, 0x3c, 0x84), Color.FromBytes(0x0a, 0x18, 0x44)));
        const float y = 78;
        // The bands are nested round x 100 and painted widest first, so only the ends of each stay
        // visible. They cover 14 to 186, 42 to 158, 66 to 134 and 88 to 112; in reverse order the
        // red one would hide the others.
        p.FillRoundedRect(14, y - 16, 172, 32, 16f, CHudSprites.out_red);
        p.FillRoundedRect(42, y - 16, 116, 32, 4f, Color.FromBytes(0xff, 0xa0, 0x30));
        p.FillRoundedRect(66, y - 16, 68, 32, 4f, CHudSprites.hit_green);
        p.FillRoundedRect(88, y - 16, 24, 32, 4f, CUISprites.gold_light);
        p.StrokeRoundedRect(14, y - 16, 172, 32, 16f, 2.5f, Color.White);
        // With radius 10 the ball covers x 90 to 110, just inside the gold band.
        ball(p, 100, y, 10f);
        p.FillStar(100, 30, 20, 9, CUISprites.gold);
        p.FillStar(64, 38, 9, 4, CUISprites.gold_light);
        p.FillStar(136, 38, 9, 4, CUISprites.gold_light);
        // The arrow is placed by its corner, so x 92 with size 16 centres it on 100, under the
        // ball.
        p.DrawIcon(SpriteIcon.ArrowDown, 92, 106, 16, Color.White);
        return finish(p, timing);
    }

    /// <summary>Too early: the ball goes by the bat, a red cross.</summary>
    private static SpriteInfo paint_miss()
    {
        var p = field();
        plate(p, 100, 100);
        // The bat swung through before the ball arrived.
        p.StrokeLine(new Vector2(40, 66), new Vector2(96, 86), 9f, Color.FromBytes(0xb8, 0x7a, 0x3c));
        // The dark grip is drawn over the upper left end of the bat, starting at the same point.
        p.StrokeLine(new Vector2(40, 66), new Vector2(56, 72), 9f, Color.FromBytes(0x6a, 0x3a, 0x1a));
        ball(p, 150, 46, 10f);
        // Painted after the ball, this translucent disc tints it red as well as the sky round it.
        // The cross is 28 wide from x 136, so it is centred above the ball at 150.
        p.FillCircle(150, 46, 26, CHudSprites.out_red.WithAlpha(0.25f));
        p.DrawIcon(SpriteIcon.Cross, 136, 4, 28, CHudSprites.out_red);
        return finish(p, miss);
    }

    /// <summary>Balls flying out one after another with a rising combo.</summary>
    private static SpriteInfo paint_combo()
    {
        var p = field();
        // Outfield fence.
        p.FillRoundedRect(0, 76, width, 10, 0f, Color.FromBytes(0x1a, 0x4a, 0x2a));
        // The last three points are also the centres of the balls below, so a change to the path
        // has to be repeated there. The radii grow from 7 to 9 along the way.
        Vector2[] arc = [new(22, 110), new(58, 52), new(110, 24), new(170, 30)];
        p.StrokePolyline(arc, 2.5f, Color.White.WithAlpha(0.7f));
        ball(p, 58, 52, 7f);
        ball(p, 110, 24, 8f);
        ball(p, 170, 30, 9f);
        p.DrawIcon(SpriteIcon.Plus, 120, 86, 22, CUISprites.gold);
        p.DrawIcon(SpriteIcon.ArrowUp, 148, 84, 26, CUISprites.gold_light);
        return finish(p, combo);
    }
}
