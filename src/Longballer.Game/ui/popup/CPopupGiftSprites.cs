/*
 * Registers painters for the three pictures that the gift box refers to by the name constants in
 * CPopupGift. register() has CPopupSprites register its own set first, since the gift window draws
 * on both.
 */
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>The gift box's pictures, painted in code on first use: the team mascot, the rune and the level badge.</summary>
public static class CPopupGiftSprites
{
    public static void register()
    {
        CPopupSprites.register();
        // The mascot's name stands for all three, so repeated calls end here.
        if (SpriteRegistry.Contains(CPopupGift.img_mascot))
        {
            return;
        }

        SpriteRegistry.Register(CPopupGift.img_mascot, static () => paint_mascot());
        SpriteRegistry.Register(CPopupGift.img_rune, static () => SpritePainter.Icon(CPopupGift.img_rune, 48,
            SpriteIcon.Triangle, Color.FromBytes(0xc8, 0x8c, 0xff)));
        SpriteRegistry.Register(CPopupGift.title_lv, static () => paint_level());
    }

    /// <summary>A baseball with a cap brim and a gift ribbon: the team's gift mark.</summary>
    private static SpriteInfo paint_mascot()
    {
        const int size = 72;
        var p = new SpritePainter(size, size);
        p.FillCircle(36, 39, 32, Color.Black.WithAlpha(0.35f), 2f);
        p.FillCircle(36, 36, 31, SpritePaint.Vertical(Color.FromBytes(0x5a, 0xb8, 0xff), Color.FromBytes(0x14, 0x4c, 0xc0)));
        p.FillRing(36, 36, 31, 28, CUISprites.gold);
        // On the blue disc with its gold ring, the box is painted first, then a lid 3 wider on
        // each side, then the ribbon over both. The ribbon and the two bow loops at 29 and 43 are
        // symmetrical about the centre line at 36.
        p.FillRoundedRect(16, 30, 40, 28, 5f, CUISprites.stitch_red);
        p.FillRoundedRect(13, 22, 46, 11, 4f, Color.FromBytes(0xff, 0x5a, 0x4a));
        p.FillRoundedRect(32, 22, 8, 36, 2f, CUISprites.gold_light);
        p.FillCircle(29, 19, 6, CUISprites.gold_light);
        p.FillCircle(43, 19, 6, CUISprites.gold_light);
        return p.ToSprite(CPopupGift.img_mascot);
    }

    private static SpriteInfo paint_level()
    {
        const int size = 48;
        var p = new SpritePainter(size, size);
        p.FillCircle(24, 26, 22, Color.Black.WithAlpha(0.35f), 2f);
        p.FillCircle(24, 24, 21, SpritePaint.Vertical(Color.FromBytes(0x8c, 0xf0, 0x6a), Color.FromBytes(0x1a, 0x9a, 0x3a)));
        p.FillRing(24, 24, 21, 18, Color.White);
        // The arrow's box of 24 is centred across (12 to 36) but sits 2 above the middle (10 to
        // 34).
        p.DrawIcon(SpriteIcon.ArrowUp, 12, 10, 24, Color.White);
        return p.ToSprite(CPopupGift.title_lv);
    }
}
