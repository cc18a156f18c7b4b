/*
 * Names and paints the shops' own sprites: a padlock, a card panel and four coin piles. The shop
 * template calls register() before it builds a window, since its nodes use these names.
 */
using System.Numerics;
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>Sprites of the shops: the padlock of a locked upgrade and the coin piles of the exchange offers.</summary>
public static class CShopSprites
{
    public const string padlock = "shop_padlock";
    public const string card = "shop_card";

    /// <summary>Coin piles, smallest to biggest.</summary>
    public static readonly string[] coin_piles = ["shop_coins_1", "shop_coins_2", "shop_coins_3", "shop_coins_4"];

    /// <summary>
    /// The padlock is registered first and its presence skips the rest, so repeated calls add
    /// nothing twice.
    /// </summary>
    public static void register()
    {
        CPopupSprites.register();
        if (SpriteRegistry.Contains(padlock))
        {
            return;
        }

        SpriteRegistry.Register(padlock, paint_padlock);
        SpriteRegistry.Register(card, static () => SpritePainter.Panel(card, 64, 64, 16f,
            SpritePaint.Vertical(Color.FromBytes(0x24, 0x4c, 0x9c), Color.FromBytes(0x10, 0x26, 0x5c))).WithBorder(20));
        for (var i = 0; i < coin_piles.Length; i++)
        {
            // A for loop shares one variable among its lambdas. Without this copy, a painter run
            // after the loop would see 4 and index past the array.
            var n = i;
            SpriteRegistry.Register(coin_piles[i], () => paint_pile(coin_piles[n], n));
        }
    }

    private static SpriteInfo paint_padlock()
    {
        var p = new SpritePainter(48, 56);
        // The shackle goes first so that the body, which starts at y 20, covers its lower part.
        p.FillRing(24, 20, 14, 9, Color.FromBytes(0xc8, 0xcc, 0xd8));
        p.FillRoundedRect(6, 22, 36, 30, 7f, Color.Black.WithAlpha(0.35f), 2f);
        p.FillRoundedRect(6, 20, 36, 30, 7f, SpritePaint.Vertical(CUISprites.gold_light, Color.FromBytes(0xf0, 0x8a, 0x0c)));
        p.StrokeRoundedRect(6, 20, 36, 30, 7f, 2f, CUISprites.navy);
        p.FillCircle(24, 33, 4, CUISprites.navy);
        p.FillRect(22.5f, 33, 3, 9, CUISprites.navy);
        return p.ToSprite(padlock);
    }

    /// <summary>Stacks of gold coins: one short stack for the smallest pack, up to four tall ones and a loose coin.</summary>
    private static SpriteInfo paint_pile(string name, int size)
    {
        const int w = 128, h = 112;
        var p = new SpritePainter(w, h);
        var stacks = size + 1;
        var edge = Color.FromBytes(0xc8, 0x84, 0x08);
        for (var s = 0; s < stacks; s++)
        {
            // Centres the row of stacks, 26 pixels apart: one stack stands at x 64, four at 25,
            // 51, 77 and 103.
            var x = w * 0.5f + (s - (stacks - 1) * 0.5f) * 26f;
            // Even stacks get one coin more, for an uneven outline: the smallest pack has 3 coins,
            // the biggest 6, 5, 6 and 5.
            var count = 2 + size + (s % 2 == 0 ? 1 : 0);
            for (var c = 0; c < count; c++)
            {
                // Coins are drawn from the bottom up, 9 pixels apart, so each overlaps the one
                // below. The dark shape reaches 5 pixels below the light face and shows as the
                // coin's rim.
                var y = h - 18 - c * 9f;
                p.FillRoundedRect(x - 18, y - 5, 36, 14, 7f, edge);
                p.FillRoundedRect(x - 18, y - 8, 36, 12, 6f, SpritePaint.Vertical(CUISprites.gold_light, CUISprites.gold));
            }
        }

        // A loose coin in front.
        var cx = w * 0.5f + stacks * 9f;
        p.FillCircle(cx, h - 20, 15, edge);
        p.FillCircle(cx, h - 22, 14, SpritePaint.Vertical(CUISprites.gold_light, CUISprites.gold));
        p.FillRing(cx, h - 22, 10, 8, edge);
        Span<Vector2> shine = [new(cx - 6, h - 30), new(cx - 2, h - 33), new(cx - 4, h - 26)];
        p.FillPolygon(shine, Color.White.WithAlpha(0.6f));
        return p.ToSprite(name);
    }
}
