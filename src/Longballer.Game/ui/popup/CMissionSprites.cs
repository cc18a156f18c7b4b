/*
 * Supplies the row backgrounds, icons, badge, stamp and clock of the mission popup by giving
 * SpriteRegistry a painting function for each name. register() is the way in: slot() and
 * disc_icon() paint the shapes that recur with other colours or icons, while paint_stamp() and
 * paint_clock() each paint a single picture. Code that builds a screen from these names calls
 * register() first, as CPopupDailyTemplate.build does.
 */
using System.Numerics;
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>Sprites of the daily missions and the free gifts, painted in code on first use.</summary>
public static class CMissionSprites
{
    /// <summary>
    /// CPopupDailySlot chooses between the three backgrounds: back_invite for a mission that pays
    /// runes, back_gift for other rewards, back_gray once the mission is cleared.
    /// </summary>
    public const string back_gift = "back_gift";
    public const string back_invite = "back_invite";
    public const string back_gray = "back_gray";
    public const string check = "check";
    public const string all_clear = "daily_all_clear";
    public const string clock = "clock";
    public const string number = "daily_number";
    public const string close = "popup_close";

    public static void register()
    {
        CPopupSprites.register();
        // One name stands for the whole set, so a second call stops here instead of registering
        // the names again. Keep back_gift among the names registered below, or this check no
        // longer works.
        if (SpriteRegistry.Contains(back_gift))
        {
            return;
        }

        SpriteRegistry.Register(back_gift, static () => slot(back_gift,
            Color.FromBytes(0x2a, 0x5c, 0xc8), Color.FromBytes(0x14, 0x30, 0x80), CUISprites.gold));
        SpriteRegistry.Register(back_invite, static () => slot(back_invite,
            Color.FromBytes(0x7a, 0x44, 0xd0), Color.FromBytes(0x3a, 0x1a, 0x84), Color.FromBytes(0xd8, 0x9c, 0xff)));
        SpriteRegistry.Register(back_gray, static () => slot(back_gray,
            Color.FromBytes(0x5a, 0x62, 0x74), Color.FromBytes(0x34, 0x3a, 0x48), Color.FromBytes(0x9a, 0xa4, 0xb8)));
        SpriteRegistry.Register(check, static () => disc_icon(check, 56, Color.FromBytes(0x8c, 0xf0, 0x6a),
            Color.FromBytes(0x1a, 0x9a, 0x3a), SpriteIcon.Check));
        SpriteRegistry.Register(number, static () => SpritePainter.Disc(number, 40,
            SpritePaint.Vertical(CUISprites.gold_light, Color.FromBytes(0xf0, 0x8a, 0x0c))));
        SpriteRegistry.Register(close, static () => disc_icon(close, 56, Color.FromBytes(0xff, 0x7a, 0x6a),
            Color.FromBytes(0xc0, 0x14, 0x28), SpriteIcon.Cross));
        SpriteRegistry.Register(all_clear, paint_stamp);
        SpriteRegistry.Register(clock, paint_clock);
    }

    /// <summary>
    /// Layers are painted back to front: a shadow 2 pixels lower than the body, the gradient body,
    /// the rim on the body's own outline, then a faint gloss near the top edge. Only the colours
    /// differ between rows.
    /// </summary>
    private static SpriteInfo slot(string name, Color top, Color bottom, Color rim)
    {
        var p = new SpritePainter(64, 48);
        p.FillRoundedRect(1, 3, 62, 44, 14f, Color.Black.WithAlpha(0.35f), 2f);
        p.FillRoundedRect(1, 1, 62, 44, 14f, SpritePaint.Vertical(top, bottom));
        p.StrokeRoundedRect(1, 1, 62, 44, 14f, 2.5f, rim);
        p.FillRoundedRect(8, 5, 48, 8, 4f, Color.White.WithAlpha(0.16f));
        return p.ToSprite(name, 18, 18, 18, 18);
    }

    /// <summary>
    /// Measures follow from size, so the icon stays centred: at 56 the centre is 28, the white ring
    /// runs from radius 26 in to about 22, and the icon's 33.6 box starts at 11.2, leaving 11.2 on
    /// the far side too.
    /// </summary>
    private static SpriteInfo disc_icon(string name, int size, Color top, Color bottom, SpriteIcon icon)
    {
        var p = new SpritePainter(size, size);
        var c = size * 0.5f;
        p.FillCircle(c, c + 2, c - 1f, Color.Black.WithAlpha(0.35f), 2f);
        p.FillCircle(c, c, c - 2f, SpritePaint.Vertical(top, bottom));
        p.FillRing(c, c, c - 2f, c - 2f - size * 0.07f, Color.White);
        p.DrawIcon(icon, size * 0.2f, size * 0.2f, size * 0.6f, Color.White);
        return p.ToSprite(name);
    }

    // A round red stamp with a ring of stars: the day's missions are all done.
    private static SpriteInfo paint_stamp()
    {
        const int size = 96;
        var p = new SpritePainter(size, size);
        var c = size * 0.5f;
        var red = Color.FromBytes(0xe8, 0x2a, 0x2a);
        p.FillCircle(c, c, c - 2f, red.WithAlpha(0.22f));
        p.FillRing(c, c, c - 2f, c - 8f, red);
        p.FillRing(c, c, c - 13f, c - 16f, red);
        for (var i = 0; i < 8; i++)
        {
            // Eight steps of 45 degrees close the circle. The star centres lie 26 from the middle
            // (48 - 22), so with radius 5 they stay inside the inner ring, whose inner edge is at
            // 32.
            var a = i * MathF.PI / 4f;
            p.FillStar(c + MathF.Cos(a) * (c - 22f), c + MathF.Sin(a) * (c - 22f), 5f, 2.2f, red);
        }

        p.DrawIcon(SpriteIcon.Check, c - 20f, c - 20f, 40f, red);
        return p.ToSprite(all_clear);
    }

    // A white clock face with its hands at ten past ten.
    private static SpriteInfo paint_clock()
    {
        const int size = 40;
        var p = new SpritePainter(size, size);
        var c = size * 0.5f;
        p.FillCircle(c, c + 1.5f, c - 1f, Color.Black.WithAlpha(0.4f), 1.5f);
        p.FillCircle(c, c, c - 2f, Color.White);
        p.FillRing(c, c, c - 2f, c - 5f, CUISprites.navy);
        // With the centre at (20, 20), one hand goes straight up to (20, 9) and the shorter one
        // right and slightly down to (28, 23). The red dot comes last to cover the joint.
        p.StrokeLine(new Vector2(c, c), new Vector2(c, c - 11f), 3f, CUISprites.navy);
        p.StrokeLine(new Vector2(c, c), new Vector2(c + 8f, c + 3f), 3f, CUISprites.navy);
        p.FillCircle(c, c, 2.5f, CUISprites.stitch_red);
        return p.ToSprite(clock);
    }
}
