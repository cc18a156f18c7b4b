/*
 * Registers a set of sprites under constant names, each with a function that paints it, so that
 * views can refer to them by name. register can be called repeatedly: it first has CUISprites
 * register its own, then returns early if this set is already there. Each painting function draws
 * its shapes from back to front and hands the result to ToSprite under the name it was registered
 * with. The star, coin and play pictures share the icon helper.
 */
using System.Numerics;
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>Sprites of the house ads, painted in code on first use.</summary>
public static class CHouseAdSprites
{
    public const string panel = "ad_panel";
    public const string stripes = "ad_stripes";
    public const string ring_track = "ad_ring_track";
    public const string ring_fill = "ad_ring_fill";
    public const string close = "ad_close";
    public const string circle = "ad_circle";
    public const string badge = "ad_badge";
    public const string button = "ad_button";
    public const string star = "ad_star";
    public const string coin = "ad_coin";
    public const string play = "ad_play";

    public static readonly Color stadium_blue = Color.FromBytes(0x1c, 0x5f, 0xc4);
    public static readonly Color deep_blue = Color.FromBytes(0x08, 0x18, 0x42);

    public static void register()
    {
        CUISprites.register();
        // The panel stands for the whole set, so a new sprite has to be registered in this same
        // method, after this check.
        if (SpriteRegistry.Contains(panel))
        {
            return;
        }

        SpriteRegistry.Register(panel, static () =>
        {
            var p = new SpritePainter(96, 96);
            // The shadow is painted first so that the body covers all but its soft edge; the gold
            // outline and the faint highlight then go on top.
            p.DropShadow(6, 8, 84, 82, 22, new Vector2(0, 3), 5, new Color(0, 0, 0, 0.45f));
            p.FillRoundedRect(4, 4, 88, 86, 22, SpritePaint.Vertical(Color.FromBytes(0x1d, 0x4f, 0xa8), Color.FromBytes(0x0a, 0x1d, 0x52)));
            p.StrokeRoundedRect(4, 4, 88, 86, 22, 3, CUISprites.gold);
            p.FillRoundedRect(12, 9, 72, 14, 7, Color.White.WithAlpha(0.10f));
            return p.ToSprite(panel, 30);
        });
        SpriteRegistry.Register(stripes, static () =>
        {
            // Diagonal light bands on stadium blue; repeats every 128 pixels across.
            var p = new SpritePainter(256, 256);
            p.FillRect(0, 0, 256, 256, SpritePaint.Vertical(stadium_blue, deep_blue));
            // Each band is 28 wide, 64 from the next, and shifts 256 sideways over the full
            // height. Starting at -256 fills the corner that bands from 0 on would miss: that
            // first one reaches x = 0 to 28 at y = 0. As 256 is a multiple of 64, the left and
            // right edges match when the picture is repeated across.
            for (var x = -256; x < 512; x += 64)
            {
                p.FillPolygon([new(x, 256), new(x + 28, 256), new(x + 28 + 256, 0), new(x + 256, 0)], Color.White.WithAlpha(0.07f));
            }

            return p.ToSprite(stripes);
        });
        SpriteRegistry.Register(ring_track, static () =>
        {
            var p = new SpritePainter(200, 200);
            p.FillCircle(100, 100, 98, Color.FromBytes(0x04, 0x0c, 0x24).WithAlpha(0.75f));
            // Centre, radii 92 and 74 and the canvas of 200 are the same as in ring_fill, so the
            // fill covers this track exactly when both are drawn at the same size and place.
            // Change them together.
            p.FillRing(100, 100, 92, 74, Color.White.WithAlpha(0.16f));
            return p.ToSprite(ring_track);
        });
        SpriteRegistry.Register(ring_fill, static () =>
        {
            var p = new SpritePainter(200, 200);
            // Paints the full ring; showing just a part of it is left to whoever draws the sprite.
            p.FillRing(100, 100, 92, 74, SpritePaint.Vertical(CUISprites.gold_light, Color.FromBytes(0xf0, 0x9a, 0x0c)));
            return p.ToSprite(ring_fill);
        });
        SpriteRegistry.Register(circle, static () =>
        {
            var p = new SpritePainter(64, 64);
            // The same disc and rim as in close, without the cross, so the two look alike when one
            // takes the other's place.
            p.FillCircle(32, 32, 30, Color.FromBytes(0x04, 0x0c, 0x24).WithAlpha(0.85f));
            p.FillRing(32, 32, 30, 27, Color.White.WithAlpha(0.8f));
            return p.ToSprite(circle);
        });
        SpriteRegistry.Register(close, static () =>
        {
            var p = new SpritePainter(64, 64);
            p.FillCircle(32, 32, 30, Color.FromBytes(0x04, 0x0c, 0x24).WithAlpha(0.85f));
            p.FillRing(32, 32, 30, 27, Color.White.WithAlpha(0.8f));
            // Starting at 18 with a size of 28, the cross spans 18 to 46 and is centred on 32, the
            // middle of the disc.
            p.DrawIcon(SpriteIcon.Cross, 18, 18, 28, Color.White);
            return p.ToSprite(close);
        });
        SpriteRegistry.Register(badge, static () =>
        {
            var p = new SpritePainter(48, 28);
            p.FillRoundedRect(0, 0, 48, 28, 8, SpritePaint.Vertical(CUISprites.gold_light, CUISprites.gold));
            return p.ToSprite(badge, 10);
        });
        SpriteRegistry.Register(button, static () =>
        {
            var p = new SpritePainter(96, 56);
            p.DropShadow(3, 5, 90, 48, 24, new Vector2(0, 2), 3, new Color(0, 0, 0, 0.4f));
            p.FillRoundedRect(3, 2, 90, 48, 24, SpritePaint.Vertical(CUISprites.gold_light, Color.FromBytes(0xf0, 0x9a, 0x0c)));
            // A light strip over the upper part of the button gives it a glossy look; it is inset
            // 9 from the body on either side.
            p.FillRoundedRect(12, 6, 72, 12, 6, Color.White.WithAlpha(0.35f));
            return p.ToSprite(button, 26);
        });
        SpriteRegistry.Register(star, static () => icon(star, SpriteIcon.Star, CUISprites.gold));
        SpriteRegistry.Register(coin, static () => icon(coin, SpriteIcon.Coin, CUISprites.gold));
        SpriteRegistry.Register(play, static () => icon(play, SpriteIcon.Play, CUISprites.navy));
    }

    /// <summary>
    /// Paints one icon in a single colour on a square of 128, with a margin of 8 on each side (8 +
    /// 112 + 8). The name must be the one the sprite is registered under.
    /// </summary>
    private static SpriteInfo icon(string name, SpriteIcon kind, Color color)
    {
        var p = new SpritePainter(128, 128);
        p.DrawIcon(kind, 8, 8, 112, color);
        return p.ToSprite(name);
    }
}
