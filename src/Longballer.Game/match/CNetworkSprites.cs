/*
 * Registers sprite names together with callbacks that draw them, so badges, icons, panels and
 * medals cost nothing until one is first shown. register() is the entry point: it sets up the
 * popup sprites, returns early if its own set is known, and otherwise ties the name constants and
 * the numbered tier names to the private painters. Screens refer to sprites by those names, so
 * register() has to run before they are drawn. Badges are laid out on a 96 grid and scaled, while
 * the other painters use fixed pixel positions.
 */
using System.Numerics;
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>
/// Sprites of the ranking screens, painted in code on first use: the tier badges (normal "g_…" and small "gs_…"),
/// the platform icons, the ranking row backgrounds, the lobby's window backgrounds and mode titles.
/// </summary>
public static class CNetworkSprites
{
    public const string icon_and = "icon_and";
    public const string icon_ios = "icon_ios";
    public const string icon_and2 = "icon_and2";
    public const string icon_ios2 = "icon_ios2";
    public const string back_rank_blue = "back_rank_blue";
    public const string back_flag = "back_flag";
    public const string back_red = "back_red";
    public const string back_blue = "back_blue";
    public const string back_orange = "back_orange";
    public const string back_purple = "back_purple";
    public const string title_classic = "title_classic";
    public const string title_oneout = "title_oneout";
    public const string title_speed = "title_speed";
    public const string title_pvp = "title_pvp";
    public const string tier_ring = "tier_ring";
    public const string medal_1 = "rank_medal_1";
    public const string medal_2 = "rank_medal_2";
    public const string medal_3 = "rank_medal_3";
    public const string arrow_left = "arrow_left";
    public const string arrow_right = "arrow_right";

    /// <summary>
    /// Has to match the number of entries in the tiers array below. Entries are read when a badge
    /// is painted, so too high a count would fail at the first drawing and not at registration.
    /// </summary>
    public const int tier_count = 8;

    /// <summary>Tier colours, best first: light and dark of each badge.</summary>
    private static readonly (int light, int dark, int stars)[] tiers =
    [
        (0xfff3a0, 0xff7a00, 3), (0xf0b6ff, 0x8a2ce0, 3), (0xb8f4ff, 0x1a9ed8, 3), (0xe8f0f8, 0x7890a8, 2),
        (0xffe88a, 0xd09a10, 2), (0xf0f2f6, 0x9aa4b8, 1), (0xf6c89a, 0xa0582a, 1), (0xb8bcc4, 0x5a606c, 0),
    ];

    /// <summary>
    /// Tiers count from 1 for the best, and two digits are padded, so 1 gives "g_01". The range is
    /// not checked: a number outside 1 to 8 yields a name that the tier loop in register() does not
    /// add.
    /// </summary>
    public static string tier_normal(int tier) => "g_" + tier.ToString("00", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// The same numbering for the small badge, so tier 1 gives "gs_01".
    /// </summary>
    public static string tier_small(int tier) => "gs_" + tier.ToString("00", System.Globalization.CultureInfo.InvariantCulture);

    public static void register()
    {
        // Runs on every call, ahead of the early return, so the popup sprites are requested even
        // when this set is already known.
        CPopupSprites.register();
        // One key stands for the whole set. If other code registered this name beforehand, none of
        // the sprites below would be added.
        if (SpriteRegistry.Contains(icon_and))
        {
            return;
        }

        for (var i = 1; i <= tier_count; i++)
        {
            // The callbacks run after the loop and would share its variable i, then 9, which is
            // past the end of tiers. The copy gives each pair of callbacks its own tier.
            var t = i;
            SpriteRegistry.Register(tier_normal(t), () => paint_tier(tier_normal(t), 96, tiers[t - 1], false));
            SpriteRegistry.Register(tier_small(t), () => paint_tier(tier_small(t), 40, tiers[t - 1], true));
        }

        // The badge for players without a tier uses names owned by RefNetworkTier, so the keys
        // here follow any change made there.
        SpriteRegistry.Register(RefNetworkTier.default_icon_normal, static () => paint_rookie(RefNetworkTier.default_icon_normal, 96));
        SpriteRegistry.Register(RefNetworkTier.default_icon_small, static () => paint_rookie(RefNetworkTier.default_icon_small, 40));
        SpriteRegistry.Register(tier_ring, static () =>
        {
            var p = new SpritePainter(128, 128);
            p.FillCircle(64, 64, 60, CUISprites.navy.WithAlpha(0.85f));
            p.FillRing(64, 64, 60, 55, CUISprites.gold);
            return p.ToSprite(tier_ring);
        });
        // The two variants of an icon share one shape and differ only in colour, green or white
        // here and pale blue or white for the handheld.
        SpriteRegistry.Register(icon_and, static () => paint_monitor(icon_and, 32, Color.FromBytes(0x8c, 0xe0, 0x6a)));
        SpriteRegistry.Register(icon_and2, static () => paint_monitor(icon_and2, 32, Color.White));
        SpriteRegistry.Register(icon_ios, static () => paint_handheld(icon_ios, 32, Color.FromBytes(0xb8, 0xc8, 0xe8)));
        SpriteRegistry.Register(icon_ios2, static () => paint_handheld(icon_ios2, 32, Color.White));
        SpriteRegistry.Register(back_rank_blue, static () => SpritePainter.Panel(back_rank_blue, 48, 40, 12f,
            SpritePaint.Vertical(Color.FromBytes(0x2a, 0x7a, 0xe8), Color.FromBytes(0x12, 0x40, 0xa8)), Color.FromBytes(0x8c, 0xe0, 0xff), 2f));
        SpriteRegistry.Register(back_flag, static () => SpritePainter.Panel(back_flag, 48, 40, 12f,
            CHudSprites.ink.WithAlpha(0.6f), Color.White.WithAlpha(0.16f), 1.5f));
        SpriteRegistry.Register(back_red, static () => window_back(back_red, 0xe0402a, 0x6a1010));
        SpriteRegistry.Register(back_blue, static () => window_back(back_blue, 0x2a84e8, 0x0a2a70));
        SpriteRegistry.Register(back_orange, static () => window_back(back_orange, 0xf0900c, 0x7a3a04));
        SpriteRegistry.Register(back_purple, static () => window_back(back_purple, 0x9a4ae0, 0x3a1270));
        SpriteRegistry.Register(title_classic, static () => title(title_classic, 0xe0402a, SpriteIcon.Star));
        SpriteRegistry.Register(title_oneout, static () => title(title_oneout, 0x2a84e8, SpriteIcon.Circle));
        SpriteRegistry.Register(title_speed, static () => title(title_speed, 0xf0900c, SpriteIcon.ArrowRight));
        SpriteRegistry.Register(title_pvp, static () => title(title_pvp, 0x9a4ae0, SpriteIcon.Heart));
        SpriteRegistry.Register(arrow_left, static () => SpritePainter.Icon(arrow_left, 40, SpriteIcon.ArrowLeft, Color.White));
        SpriteRegistry.Register(arrow_right, static () => SpritePainter.Icon(arrow_right, 40, SpriteIcon.ArrowRight, Color.White));
        SpriteRegistry.Register(medal_1, static () => medal(medal_1, 0xffe88a, 0xd09a10));
        SpriteRegistry.Register(medal_2, static () => medal(medal_2, 0xf0f2f6, 0x8a94a8));
        SpriteRegistry.Register(medal_3, static () => medal(medal_3, 0xf6c89a, 0xa0582a));
    }

    /// <summary>
    /// Splits 0xRRGGBB by shifting and keeping the low byte, so 0xff7a00 gives 0xff, 0x7a and 0x00.
    /// </summary>
    private static Color rgb(int hex) => Color.FromBytes((byte)(hex >> 16), (byte)(hex >> 8), (byte)hex);

    /// <summary>A shield with the tier's colours, a baseball in it and up to three stars on top.</summary>
    private static SpriteInfo paint_tier(string name, int size, (int light, int dark, int stars) t, bool small)
    {
        var p = new SpritePainter(size, size);
        // Positions are written for a 96 pixel badge and multiplied by s, so a size of 40 scales
        // them by about 0.417. Lengths and line widths need the factor as well, which q applies to
        // points alone.
        var s = size / 96f;
        Vector2 q(float x, float y) => new(x * s, y * s);
        Vector2[] shield = [q(48, 18), q(80, 28), q(78, 58), q(48, 90), q(18, 58), q(16, 28)];
        // The smaller outline inside the shield leaves a navy rim, so both point lists have to
        // change together.
        Vector2[] inner = [q(48, 25), q(73, 33), q(71, 56), q(48, 82), q(25, 56), q(23, 33)];
        // A copy of the shield moved 3 units down is painted first and shows below it as a shadow.
        p.FillPolygon([.. shield.Select(v => v + q(0, 3))], Color.Black.WithAlpha(0.35f), 2f * s);
        p.FillPolygon(shield, CUISprites.navy);
        p.FillPolygon(inner, SpritePaint.Vertical(rgb(t.light), rgb(t.dark)));
        p.FillCircle(48 * s, 52 * s, 15 * s, Color.White);
        // The stitches and wings are left out of the small badge, where lines of 1.8 units would
        // be less than one pixel wide.
        if (!small)
        {
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                // The side factor of -1 or 1 mirrors the stitch around the centre line at x 48.
                p.StrokeLine(q(48 + side * 9, 41), q(48 + side * 6, 63), 1.8f * s, CUISprites.stitch_red);
            }

            // Wings for the best three tiers.
            if (t.stars >= 3)
            {
                foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    p.FillPolygon([q(48 + side * 30, 34), q(48 + side * 46, 26), q(48 + side * 44, 42), q(48 + side * 30, 50)],
                        rgb(t.light));
                }
            }
        }

        for (var i = 0; i < t.stars; i++)
        {
            // Centres the row on x 48 for any count: three stars stand at 31, 48 and 65, and two
            // at 39.5 and 56.5. Small badges use larger stars and a step of 20 to stay readable,
            // which puts two at 38 and 58. With zero stars the loop does nothing.
            var x = 48 + (i - (t.stars - 1) * 0.5f) * (small ? 20 : 17);
            p.FillStar(x * s, 12 * s, (small ? 11 : 9) * s, (small ? 4.6f : 3.8f) * s, CUISprites.gold_light);
        }

        return p.ToSprite(name);
    }

    /// <summary>The rookie badge: a green sprout in a ring.</summary>
    private static SpriteInfo paint_rookie(string name, int size)
    {
        var p = new SpritePainter(size, size);
        // Uses the same 96 grid as the tier badges, so both kinds fill their sprite alike at 96
        // and 40 pixels.
        var s = size / 96f;
        p.FillCircle(48 * s, 51 * s, 40 * s, Color.Black.WithAlpha(0.3f), 2f * s);
        p.FillCircle(48 * s, 48 * s, 40 * s, SpritePaint.Vertical(Color.FromBytes(0xc8, 0xf4, 0x9a), Color.FromBytes(0x3a, 0x9a, 0x2a)));
        // The ring follows the disc and covers its outer 5 units, giving a clean navy edge.
        p.FillRing(48 * s, 48 * s, 40 * s, 35 * s, CUISprites.navy);
        p.StrokeLine(new Vector2(48 * s, 70 * s), new Vector2(48 * s, 40 * s), 5 * s, Color.White);
        p.FillPolygon([new(48 * s, 44 * s), new(30 * s, 30 * s), new(24 * s, 44 * s), new(40 * s, 50 * s)], Color.White);
        p.FillPolygon([new(48 * s, 40 * s), new(66 * s, 24 * s), new(72 * s, 38 * s), new(56 * s, 46 * s)], Color.White);
        return p.ToSprite(name);
    }

    /// <summary>
    /// The coordinates are fixed for a 32 pixel canvas and do not follow size, so another size
    /// would crop the icon or leave it in a corner.
    /// </summary>
    private static SpriteInfo paint_monitor(string name, int size, Color color)
    {
        var p = new SpritePainter(size, size);
        p.StrokeRoundedRect(3, 5, 26, 17, 3f, 3f, color);
        p.FillRect(14, 22, 4, 4, color);
        // The foot starts at y 25, one pixel above the stand's end at 26, so the two join without
        // a gap.
        p.FillRoundedRect(9, 25, 14, 3, 1.5f, color);
        return p.ToSprite(name);
    }

    /// <summary>
    /// Also drawn for 32 pixels regardless of size: an upright body centred on x 16 with a button
    /// near its lower edge.
    /// </summary>
    private static SpriteInfo paint_handheld(string name, int size, Color color)
    {
        var p = new SpritePainter(size, size);
        p.StrokeRoundedRect(9, 3, 14, 26, 3f, 2.5f, color);
        p.FillCircle(16, 24.5f, 1.6f, color);
        return p.ToSprite(name);
    }

    /// <summary>
    /// The four window backgrounds differ in their two colours alone. Alpha 0.95 lets a little of
    /// the scene through, while the gold border stays as it is.
    /// </summary>
    private static SpriteInfo window_back(string name, int light, int dark) =>
        SpritePainter.Panel(name, 96, 96, 24f, SpritePaint.Vertical(rgb(light).WithAlpha(0.95f), rgb(dark).WithAlpha(0.95f)),
            CUISprites.gold, 4f, 8f);

    /// <summary>A round emblem of the mode's colour with a white symbol, sized for the lobby's title ribbon.</summary>
    private static SpriteInfo title(string name, int color, SpriteIcon icon)
    {
        var p = new SpritePainter(72, 72);
        // The shadow disc is 2 lower than the emblem and ends at y 71, just inside the 72 pixel
        // canvas, so a larger radius would be cut.
        p.FillCircle(36, 38, 33, Color.Black.WithAlpha(0.35f), 2f);
        p.FillCircle(36, 36, 33, SpritePaint.Vertical(SpritePainter.Shade(rgb(color), 1.3f), rgb(color)));
        p.FillRing(36, 36, 33, 29, Color.White);
        // An icon of 36 pixels placed at 18 leaves 18 on the far side too, which centres it. It
        // comes after the disc and ring so that neither covers it.
        p.DrawIcon(icon, 18, 18, 36, Color.White);
        return p.ToSprite(name);
    }

    /// <summary>
    /// The three medals share this shape and differ in the gradient alone; no rank number is drawn.
    /// The shadow reaches y 47 on a canvas of 48, and the pale ring covers the outer 3 pixels of
    /// the disc.
    /// </summary>
    private static SpriteInfo medal(string name, int light, int dark)
    {
        var p = new SpritePainter(48, 48);
        p.FillCircle(24, 26, 21, Color.Black.WithAlpha(0.35f), 2f);
        p.FillCircle(24, 24, 21, SpritePaint.Vertical(rgb(light), rgb(dark)));
        p.FillRing(24, 24, 21, 18, Color.White.WithAlpha(0.8f));
        return p.ToSprite(name);
    }
}
