/*
 * Registers the painted sprites that the item screen and its tags refer to by name. Each constant
 * serves both as the registry key and as the name given to the painter, so the two cannot drift
 * apart. register must run before a sprite is looked up by one of these names; it can be called
 * repeatedly, and the painting itself waits inside the registered functions.
 */
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>Sprites of the item screen, painted in code on first use.</summary>
public static class CItemSelectSprites
{
    public const string back_name = "back_name";
    public const string back_name4 = "back_name4";
    public const string hud_back = "item_hud_back";
    public const string star = "item_star";
    public const string limited = "item_limited";
    public const string filter_on = "item_filter_on";
    public const string filter_off = "item_filter_off";

    public static readonly Color purple = Color.FromBytes(0xc5, 0x00, 0xfe);

    public static void register()
    {
        CPopupSprites.register();
        // back_name stands for the whole set: once it is present the rest is skipped, so all the
        // sprites must be registered together in this method.
        if (SpriteRegistry.Contains(back_name))
        {
            return;
        }

        SpriteRegistry.Register(back_name, static () => SpritePainter.Panel(back_name, 96, 72, 22f,
            SpritePaint.Vertical(Color.FromBytes(0x3a, 0x40, 0x52).WithAlpha(0.92f), Color.FromBytes(0x16, 0x1a, 0x26).WithAlpha(0.92f)),
            Color.White.WithAlpha(0.35f), 2.5f, 6f));
        SpriteRegistry.Register(back_name4, static () => SpritePainter.Panel(back_name4, 96, 72, 22f,
            SpritePaint.Vertical(Color.FromBytes(0x1c, 0x3c, 0x84).WithAlpha(0.94f), Color.FromBytes(0x0a, 0x18, 0x44).WithAlpha(0.94f)),
            CUISprites.gold, 3f, 6f));
        SpriteRegistry.Register(hud_back, static () => SpritePainter.Panel(hud_back, 48, 36, 14f,
            CHudSprites.ink.WithAlpha(0.7f), Color.White.WithAlpha(0.3f), 1.5f));
        SpriteRegistry.Register(star, static () =>
        {
            var p = new SpritePainter(48, 48);
            // The dark copy is painted first, 2 units off, so it shows only along one side of the
            // gold star; 26 + 22 just reaches the 48-unit canvas edge.
            p.FillStar(24, 26, 22, 10, Color.Black.WithAlpha(0.4f));
            p.FillStar(24, 24, 22, 10, SpritePaint.Vertical(CUISprites.gold_light, Color.FromBytes(0xf0, 0x8a, 0x0c)));
            return p.ToSprite(star);
        });
        SpriteRegistry.Register(limited, static () => SpritePainter.Panel(limited, 48, 32, 12f,
            SpritePaint.Vertical(Color.FromBytes(0xe0, 0x7a, 0xff), Color.FromBytes(0x7a, 0x10, 0xc0)), Color.White, 2f));
        SpriteRegistry.Register(filter_on, static () => SpritePainter.Panel(filter_on, 64, 48, 16f,
            SpritePaint.Vertical(CUISprites.gold_light, Color.FromBytes(0xf0, 0x8a, 0x0c)), CUISprites.navy, 2.5f, 4f));
        // Same size and corner value as filter_on, so a button can swap between the two without
        // changing shape.
        SpriteRegistry.Register(filter_off, static () => SpritePainter.Panel(filter_off, 64, 48, 16f,
            SpritePaint.Vertical(Color.FromBytes(0x2a, 0x4e, 0x9c), Color.FromBytes(0x12, 0x26, 0x5c)), Color.White.WithAlpha(0.4f), 2f, 4f));
    }
}
