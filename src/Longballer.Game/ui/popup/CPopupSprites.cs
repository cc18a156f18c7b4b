/*
 * Registers the popup artwork by name, handing SpriteRegistry a paint delegate for each sprite
 * instead of a finished picture. register may be called repeatedly, since it returns once the
 * first name is present. Panels and single icons come straight from SpritePainter, while
 * paint_button and badge hold the shared drawing steps for captioned buttons and round emblems.
 * Shapes are painted back to front, so the order of calls inside those two helpers decides what is
 * visible.
 */
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>Sprites of the popups and the result screen, painted in code on first use.</summary>
public static class CPopupSprites
{
    /// <summary>
    /// These strings are the registry keys. Code that builds sprites refers to them, and each one
    /// is also passed to its painter as the sprite's name.
    /// </summary>
    public const string window = "popup_window";
    public const string header = "popup_header";
    public const string row = "popup_row";
    public const string button_gold = "popup_button_gold";
    public const string button_blue = "popup_button_blue";
    public const string button_green = "popup_button_green";
    public const string button_grey = "popup_button_grey";
    public const string new_mark = "popup_new";
    public const string trophy = "img_trophy";
    public const string rune_big = "rock_b";
    public const string rune_small = "rock_s";
    public const string coin = "img_coin";
    public const string img_bestscore = "img_bestscore";
    public const string img_longest = "img_longest";
    public const string img_combo = "img_combo";
    public const string rank1 = "pvp_rank1";
    public const string rank2 = "pvp_rank2";
    public const string rank3 = "pvp_rank3";
    public const string video = "popup_video";

    public static readonly Color ink = CHudSprites.ink;

    public static void register()
    {
        CHudSprites.register();
        // The window entry stands for the whole set. It is registered first, so once it exists
        // later calls skip everything below; registering a name twice is avoided this way.
        if (SpriteRegistry.Contains(window))
        {
            return;
        }

        SpriteRegistry.Register(window, static () => SpritePainter.Panel(window, 96, 96, 24f,
            SpritePaint.Vertical(Color.FromBytes(0x1c, 0x3c, 0x84), Color.FromBytes(0x0a, 0x18, 0x44)), CUISprites.gold, 4f, 8f));
        SpriteRegistry.Register(header, static () => SpritePainter.Panel(header, 80, 56, 20f,
            SpritePaint.Vertical(CUISprites.gold_light, Color.FromBytes(0xf0, 0x8a, 0x0c)), CUISprites.navy, 3f, 4f));
        // Fill and edge are both translucent, so the window's blue gradient shows through a row.
        SpriteRegistry.Register(row, static () => SpritePainter.Panel(row, 48, 40, 12f,
            ink.WithAlpha(0.55f), Color.White.WithAlpha(0.16f), 1.5f));
        // The four buttons differ only in their gradient; shape, outline and gloss come from
        // paint_button.
        SpriteRegistry.Register(button_gold, static () => paint_button(button_gold, CUISprites.gold_light, Color.FromBytes(0xf0, 0x8a, 0x0c)));
        SpriteRegistry.Register(button_blue, static () => paint_button(button_blue, Color.FromBytes(0x5a, 0xb8, 0xff), Color.FromBytes(0x14, 0x4c, 0xc0)));
        SpriteRegistry.Register(button_green, static () => paint_button(button_green, Color.FromBytes(0x8c, 0xf0, 0x6a), Color.FromBytes(0x1a, 0x9a, 0x3a)));
        SpriteRegistry.Register(button_grey, static () => paint_button(button_grey, Color.FromBytes(0x9a, 0xa4, 0xb8), Color.FromBytes(0x4a, 0x52, 0x66)));
        SpriteRegistry.Register(new_mark, static () => SpritePainter.Panel(new_mark, 48, 32, 12f,
            SpritePaint.Vertical(Color.FromBytes(0xff, 0x5a, 0x4a), Color.FromBytes(0xc0, 0x14, 0x28)), Color.White, 2f));
        SpriteRegistry.Register(trophy, static () => badge(trophy, 64, CUISprites.gold_light, CUISprites.gold, SpriteIcon.Star));
        // Both rune sprites share colours and icon and differ only in size, 64 against 40 pixels.
        SpriteRegistry.Register(rune_big, static () => badge(rune_big, 64, Color.FromBytes(0xd8, 0x9c, 0xff), Color.FromBytes(0x6a, 0x2a, 0xc8), SpriteIcon.Triangle));
        SpriteRegistry.Register(rune_small, static () => badge(rune_small, 40, Color.FromBytes(0xd8, 0x9c, 0xff), Color.FromBytes(0x6a, 0x2a, 0xc8), SpriteIcon.Triangle));
        SpriteRegistry.Register(coin, static () => SpritePainter.Icon(coin, 48, SpriteIcon.Coin, CUISprites.gold));
        SpriteRegistry.Register(img_bestscore, static () => badge(img_bestscore, 88, CUISprites.gold_light, Color.FromBytes(0xf0, 0x8a, 0x0c), SpriteIcon.Star));
        SpriteRegistry.Register(img_longest, static () => badge(img_longest, 88, Color.FromBytes(0x8c, 0xe0, 0xff), Color.FromBytes(0x14, 0x6c, 0xd0), SpriteIcon.ArrowUp));
        SpriteRegistry.Register(img_combo, static () => badge(img_combo, 88, Color.FromBytes(0xff, 0xb4, 0x8a), Color.FromBytes(0xe0, 0x30, 0x20), SpriteIcon.Plus));
        // The three ranks share size and star, and are told apart by gold, white to grey, and
        // bronze gradients.
        SpriteRegistry.Register(rank1, static () => badge(rank1, 72, CUISprites.gold_light, CUISprites.gold, SpriteIcon.Star));
        SpriteRegistry.Register(rank2, static () => badge(rank2, 72, Color.White, Color.FromBytes(0x9a, 0xa4, 0xb8), SpriteIcon.Star));
        SpriteRegistry.Register(rank3, static () => badge(rank3, 72, Color.FromBytes(0xf0, 0xb0, 0x80), Color.FromBytes(0xa0, 0x5a, 0x2a), SpriteIcon.Star));
        SpriteRegistry.Register(video, static () => SpritePainter.Icon(video, 40, SpriteIcon.Play, Color.White));
    }

    /// <summary>
    /// Layers a soft shadow, the gradient face, a navy outline and a pale gloss strip. The shadow
    /// runs from y 5 to 62 and the face from 2 to 58, so the shadow shows only along the lower
    /// edge.
    /// </summary>
    private static SpriteInfo paint_button(string name, Color top, Color bottom)
    {
        var p = new SpritePainter(96, 64);
        p.FillRoundedRect(2, 5, 92, 57, 22f, Color.Black.WithAlpha(0.4f), 3f);
        p.FillRoundedRect(2, 2, 92, 56, 22f, SpritePaint.Vertical(top, bottom));
        p.StrokeRoundedRect(2, 2, 92, 56, 22f, 3f, CUISprites.navy);
        p.FillRoundedRect(12, 7, 72, 14, 7f, Color.White.WithAlpha(0.3f));
        // The face starts at 2 and has a corner radius of 22, so its corners end at 24, inside the
        // 26 given for each side. A larger radius would need larger values here too.
        return p.ToSprite(name, 26, 26, 26, 26);
    }

    /// <summary>
    /// All measures follow from size, so one routine serves 40 to 88 pixels. For size 64 the centre
    /// c is 32, the disc radius 30, and the ring runs from 30 in to about 25.5.
    /// </summary>
    private static SpriteInfo badge(string name, int size, Color top, Color bottom, SpriteIcon icon)
    {
        var p = new SpritePainter(size, size);
        var c = size * 0.5f;
        p.FillCircle(c, c + 2, c - 1f, Color.Black.WithAlpha(0.35f), 2f);
        p.FillCircle(c, c, c - 2f, SpritePaint.Vertical(top, bottom));
        p.FillRing(c, c, c - 2f, c - 2f - size * 0.07f, Color.White);
        // The icon fills the middle half of the square: for size 64 it starts at 16 and is 32
        // wide. Its corners lie about 22.6 from the centre, inside the ring.
        p.DrawIcon(icon, size * 0.25f, size * 0.25f, size * 0.5f, Color.White);
        return p.ToSprite(name);
    }
}
