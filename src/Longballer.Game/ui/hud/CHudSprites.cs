/*
 * Registers a paint function in SpriteRegistry under each name constant, so screen builders refer
 * to a sprite by its name alone. A builder calls register before it uses a name, as the stadium
 * scoreboard does; later calls add none of these sprites again. The registered functions fill a
 * SpritePainter canvas and return it as a sprite with the name it is registered under. Panels and
 * the coin come straight from SpritePainter, while discs, marks, buttons and item icons share the
 * paint helpers. These draw back to front, so the order of their calls decides what covers what.
 */
using System.Numerics;
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>Sprites of the in-game HUD and top bar, painted in code on first use.</summary>
public static class CHudSprites
{
    public const string plate = "hud_plate";
    public const string mark_slot = "hud_mark_slot";
    public const string mark_homerun = "hud_mark_homerun";
    public const string mark_hit = "hud_mark_hit";
    public const string mark_out = "hud_mark_out";
    public const string strike_slot = "hud_strike_slot";
    public const string strike_lamp = "hud_strike_lamp";
    public const string gauge_back = "hud_gauge_back";
    public const string gauge_fill = "hud_gauge_fill";
    public const string gauge_glow = "hud_gauge_glow";
    public const string banner = "hud_banner";
    public const string ribbon = "hud_ribbon";
    public const string ribbon_blue = "hud_ribbon_blue";
    public const string slider_back = "hud_slider_back";
    public const string slider_thumb = "hud_slider_thumb";
    public const string item_slot = "hud_item_slot";
    public const string coin = "hud_coin";

    // Quick-button faces: the sprite names the HUD switches between.
    public const string lock_on = "lock";
    /// <summary>
    /// Both lock names belong to the camera-follow button: they draw the same film camera, here
    /// see-through and on a grey disc.
    /// </summary>
    public const string lock_off = "lock2";
    public const string sound_on = "sound";
    public const string sound_off = "sound2";
    /// <summary>
    /// The digit in the name is one more than the level given to paint_phone: vibe1 is level 0,
    /// vibe2 level 1, vibe3 level 2.
    /// </summary>
    public const string vibe_none = "vibe1";
    public const string vibe_homerun = "vibe2";
    public const string vibe_perfect = "vibe3";
    public const string pause = "pause";

    // Item and buff icons by the item table's resource names.
    public const string icon_power = "icon_item_power";
    public const string icon_critical = "icon_item_critical";
    public const string icon_anger = "icon_item_anger";
    public const string icon_point = "icon_item_point";
    public const string icon_continue = "icon_item_continue";
    public const string icon_buff_coin = "icon_buff_coin2";
    public const string icon_buff_exp = "icon_buff_exp2";

    /// <summary>
    /// Opaque, this is the outline colour of the HUD texts in CHudStyle; with an alpha it is the
    /// dark back of plates, gauges and slots.
    /// </summary>
    public static readonly Color ink = Color.FromBytes(0x06, 0x10, 0x2c);
    public static readonly Color rage = Color.FromBytes(0xff, 0x4a, 0x1c);
    public static readonly Color rage_light = Color.FromBytes(0xff, 0xc0, 0x3a);
    public static readonly Color hit_green = Color.FromBytes(0x35, 0xd0, 0x6a);
    public static readonly Color out_red = Color.FromBytes(0xe8, 0x34, 0x3c);

    public static void register()
    {
        CUISprites.register();
        // The plate stands for the whole set: it is registered first below, so finding it means an
        // earlier call has been here. If other code registered this name beforehand, none of the
        // sprites below would be added.
        if (SpriteRegistry.Contains(plate))
        {
            return;
        }

        SpriteRegistry.Register(plate, static () => SpritePainter.Panel(plate, 64, 64, 16f,
            SpritePaint.Vertical(Color.FromBytes(0x10, 0x22, 0x52).WithAlpha(0.86f), ink.WithAlpha(0.86f)),
            Color.White.WithAlpha(0.28f), 2f));
        // The slot has the same 40 px canvas and centre as the three marks, so one can take the
        // place of the other without a shift. The strike slot and its lamp pair up in the same way
        // at 48 px.
        SpriteRegistry.Register(mark_slot, static () => paint_disc(mark_slot, 40, Color.Black.WithAlpha(0.35f), Color.White.WithAlpha(0.45f)));
        SpriteRegistry.Register(mark_homerun, static () => paint_mark(mark_homerun, CUISprites.gold_light, CUISprites.gold, SpriteIcon.Star));
        SpriteRegistry.Register(mark_hit, paint_hit);
        SpriteRegistry.Register(mark_out, static () => paint_mark(mark_out, Color.FromBytes(0xff, 0x7a, 0x6e), out_red, SpriteIcon.Cross));
        SpriteRegistry.Register(strike_slot, static () => paint_disc(strike_slot, 48, Color.Black.WithAlpha(0.45f), Color.White.WithAlpha(0.5f)));
        SpriteRegistry.Register(strike_lamp, paint_lamp);
        SpriteRegistry.Register(gauge_back, static () =>
        {
            var p = new SpritePainter(64, 36);
            // A radius of 17 is half the height of 34, which makes both ends half circles. The
            // fill does the same with 12 for its height of 24; change height and radius together.
            p.FillRoundedRect(1, 1, 62, 34, 17f, ink.WithAlpha(0.85f));
            p.StrokeRoundedRect(1, 1, 62, 34, 17f, 2.5f, Color.White.WithAlpha(0.55f));
            return p.ToSprite(gauge_back, 20);
        });
        SpriteRegistry.Register(gauge_fill, static () =>
        {
            var p = new SpritePainter(64, 24);
            p.FillRoundedRect(0, 0, 64, 24, 12f, SpritePaint.Vertical(rage_light, rage));
            // The shine is centred across the bar (6 + 52 + 6 = 64) and lies in its upper half,
            // from y 3 to 9, over the gradient drawn before it.
            p.FillRoundedRect(6, 3, 52, 6, 3f, Color.White.WithAlpha(0.45f));
            return p.ToSprite(gauge_fill, 13);
        });
        SpriteRegistry.Register(gauge_glow, static () =>
        {
            var p = new SpritePainter(128, 64);
            // The shape keeps 16 px free on all sides (16 + 96 + 16 = 128 and 16 + 32 + 16 = 64),
            // so the glow has room to fade out inside the canvas.
            p.FillRoundedRect(16, 16, 96, 32, 16f, Color.White.WithAlpha(0.8f), 14f);
            return p.ToSprite(gauge_glow, 40, 40, 30, 30);
        });
        SpriteRegistry.Register(banner, static () => SpritePainter.Panel(banner, 96, 96, 26f,
            SpritePaint.Vertical(CUISprites.gold_light, Color.FromBytes(0xf0, 0x8a, 0x0c)), CUISprites.navy, 5f, 8f));
        SpriteRegistry.Register(ribbon, static () => SpritePainter.Panel(ribbon, 80, 64, 24f,
            SpritePaint.Vertical(Color.FromBytes(0xff, 0x5a, 0x4a), Color.FromBytes(0xc0, 0x14, 0x28)), Color.White, 3f, 5f));
        SpriteRegistry.Register(ribbon_blue, static () => SpritePainter.Panel(ribbon_blue, 80, 64, 24f,
            SpritePaint.Vertical(Color.FromBytes(0x4a, 0xb4, 0xff), Color.FromBytes(0x14, 0x4c, 0xc0)), Color.White, 3f, 5f));
        SpriteRegistry.Register(slider_back, static () => SpritePainter.Panel(slider_back, 40, 16, 7f,
            ink.WithAlpha(0.8f), Color.White.WithAlpha(0.5f), 1.5f));
        SpriteRegistry.Register(slider_thumb, static () => SpritePainter.Panel(slider_thumb, 32, 26, 11f,
            SpritePaint.Vertical(Color.White, Color.FromBytes(0xc8, 0xd4, 0xea)), CUISprites.navy, 2f));
        SpriteRegistry.Register(item_slot, static () => paint_disc(item_slot, 56, ink.WithAlpha(0.35f), Color.White.WithAlpha(0.22f)));
        SpriteRegistry.Register(coin, static () => SpritePainter.Icon(coin, 48, SpriteIcon.Coin, CUISprites.gold));

        SpriteRegistry.Register(pause, static () => paint_button(pause, p =>
        {
            // The two bars mirror each other about the button's centre at 48: x runs from 34 to 44
            // and from 52 to 62, y from 30 to 66.
            p.FillRoundedRect(34, 30, 10, 36, 3f, Color.White);
            p.FillRoundedRect(52, 30, 10, 36, 3f, Color.White);
        }, false));
        SpriteRegistry.Register(sound_on, static () => paint_button(sound_on, p => paint_speaker(p, true), false));
        // The off state shows twice, by the red cross in place of the sound waves and by the grey
        // disc that the last argument selects.
        SpriteRegistry.Register(sound_off, static () => paint_button(sound_off, p => paint_speaker(p, false), true));
        SpriteRegistry.Register(lock_on, static () => paint_button(lock_on, p => paint_camera(p, Color.White), false));
        SpriteRegistry.Register(lock_off, static () => paint_button(lock_off, p => paint_camera(p, Color.White.WithAlpha(0.55f)), true));
        SpriteRegistry.Register(vibe_none, static () => paint_button(vibe_none, p => paint_phone(p, 0), true));
        SpriteRegistry.Register(vibe_homerun, static () => paint_button(vibe_homerun, p => paint_phone(p, 1), false));
        SpriteRegistry.Register(vibe_perfect, static () => paint_button(vibe_perfect, p => paint_phone(p, 2), false));

        SpriteRegistry.Register(icon_power, static () => paint_item(icon_power, Color.FromBytes(0xff, 0x6a, 0x2a), SpriteIcon.ArrowUp));
        SpriteRegistry.Register(icon_critical, static () => paint_item(icon_critical, Color.FromBytes(0xb0, 0x4a, 0xff), SpriteIcon.Star));
        SpriteRegistry.Register(icon_anger, static () => paint_item(icon_anger, Color.FromBytes(0xe8, 0x24, 0x36), SpriteIcon.Heart));
        SpriteRegistry.Register(icon_point, static () => paint_item(icon_point, Color.FromBytes(0x2a, 0xa8, 0x4a), SpriteIcon.Coin));
        SpriteRegistry.Register(icon_continue, static () => paint_item(icon_continue, Color.FromBytes(0x1c, 0xb8, 0xb0), SpriteIcon.Play));
        SpriteRegistry.Register(icon_buff_coin, static () => paint_item(icon_buff_coin, CUISprites.gold, SpriteIcon.Coin));
        SpriteRegistry.Register(icon_buff_exp, static () => paint_item(icon_buff_exp, Color.FromBytes(0x2b, 0x9e, 0xff), SpriteIcon.Plus));
    }

    /// <summary>
    /// Paints a disc with a rim that scales with the canvas: for size 40 the centre is 20, the fill
    /// reaches 19 and the rim runs from 19 in to 16.5. The rim stays 2.5 px wide at every size, and
    /// 1 px is left free at the edge.
    /// </summary>
    private static SpriteInfo paint_disc(string name, int size, Color fill, Color ring)
    {
        var p = new SpritePainter(size, size);
        var c = size * 0.5f;
        p.FillCircle(c, c, c - 1f, fill);
        // The rim lies over the fill, so a translucent ring colour mixes with the fill below it.
        p.FillRing(c, c, c - 1f, c - 3.5f, ring);
        return p.ToSprite(name);
    }

    /// <summary>
    /// Paints a 40 px result mark: shadow, gradient disc, white rim, then the icon. paint_hit
    /// repeats the first three steps with the same numbers, so a change of shape here has to be
    /// made there too.
    /// </summary>
    private static SpriteInfo paint_mark(string name, Color top, Color bottom, SpriteIcon icon)
    {
        var p = new SpritePainter(40, 40);
        // The shadow is 1 px lower and 1 px larger than the disc, so it shows mainly below it; its
        // lower end, 21 + 19 = 40, just reaches the canvas edge.
        p.FillCircle(20, 21, 19f, Color.Black.WithAlpha(0.35f), 2f);
        p.FillCircle(20, 20, 18f, SpritePaint.Vertical(top, bottom));
        p.FillRing(20, 20, 18f, 15.5f, Color.White);
        // A 22 px icon placed at 9 spans 9 to 31 and so sits on the centre at 20.
        p.DrawIcon(icon, 9, 9, 22, Color.White);
        return p.ToSprite(name);
    }

    /// <summary>
    /// Paints the hit mark, whose centre is a baseball built from a circle and two lines instead of
    /// a SpriteIcon.
    /// </summary>
    private static SpriteInfo paint_hit()
    {
        var p = new SpritePainter(40, 40);
        p.FillCircle(20, 21, 19f, Color.Black.WithAlpha(0.35f), 2f);
        p.FillCircle(20, 20, 18f, SpritePaint.Vertical(Color.FromBytes(0x8c, 0xf0, 0xa6), hit_green));
        p.FillRing(20, 20, 18f, 15.5f, Color.White);
        p.FillCircle(20, 20, 9f, Color.White);
        // The two seams mirror each other about x = 20, 6 px from it at the top and 4 px at the
        // bottom.
        p.StrokeLine(new Vector2(14, 13), new Vector2(16, 27), 1.6f, CUISprites.stitch_red);
        p.StrokeLine(new Vector2(26, 13), new Vector2(24, 27), 1.6f, CUISprites.stitch_red);
        return p.ToSprite(mark_hit);
    }

    /// <summary>
    /// Paints the lit strike lamp from three circles: a faint wide glow of radius 23, the body of
    /// 17 and a highlight.
    /// </summary>
    private static SpriteInfo paint_lamp()
    {
        var p = new SpritePainter(48, 48);
        p.FillCircle(24, 24, 23f, out_red.WithAlpha(0.45f), 8f);
        p.FillCircle(24, 24, 17f, SpritePaint.Vertical(Color.FromBytes(0xff, 0x9a, 0x8a), out_red));
        // Set up and to the left of the centre at 24, so the lamp looks round and lit from above.
        p.FillCircle(19, 18, 5f, Color.White.WithAlpha(0.7f), 3f);
        return p.ToSprite(strike_lamp);
    }

    /// <summary>A round quick button: a navy disc with a white rim and the face drawn over it.</summary>
    private static SpriteInfo paint_button(string name, Action<SpritePainter> face, bool dim)
    {
        var p = new SpritePainter(96, 96);
        // Lowered by 3 px against the disc; 51 + 44 = 95 keeps the shadow inside the 96 px canvas.
        p.FillCircle(48, 51, 44f, Color.Black.WithAlpha(0.4f), 4f);
        p.FillCircle(48, 48, 42f, dim
            ? SpritePaint.Vertical(Color.FromBytes(0x4a, 0x52, 0x66), Color.FromBytes(0x22, 0x28, 0x38))
            : SpritePaint.Vertical(Color.FromBytes(0x2e, 0x6c, 0xd8), Color.FromBytes(0x10, 0x2c, 0x7a)));
        p.FillRing(48, 48, 42f, 38f, Color.White.WithAlpha(0.9f));
        p.FillRoundedRect(24, 14, 48, 14, 7f, Color.White.WithAlpha(0.18f));
        // The face comes last so that the shine does not veil it. It draws in the coordinates of
        // the whole 96 px canvas, so it must centre itself on 48, 48 and stay inside the rim's
        // inner radius of 38.
        face(p);
        return p.ToSprite(name);
    }

    private static void paint_speaker(SpritePainter p, bool on)
    {
        p.FillRect(24, 38, 12, 20, Color.White);
        // The cone starts at x 34 while the box behind it ends at 36; the 2 px overlap keeps a gap
        // from showing between them.
        p.FillPolygon([new Vector2(34, 38), new Vector2(50, 26), new Vector2(50, 70), new Vector2(34, 58)], Color.White);
        if (on)
        {
            // Both waves share the cone's mouth at 50, 48 as their centre; their radii of 10 and
            // 19 reach x 60 and 69.
            stroke_arc(p, 50, 48, 10f, 1.9f, Color.White);
            stroke_arc(p, 50, 48, 19f, 1.7f, Color.White);
        }
        else
        {
            p.StrokeLine(new Vector2(58, 38), new Vector2(74, 58), 4.5f, out_red);
            p.StrokeLine(new Vector2(74, 38), new Vector2(58, 58), 4.5f, out_red);
        }
    }

    /// <summary>
    /// Draws an arc that opens to the right of the centre as a polyline of 12 points. The angle
    /// passed in is the whole sweep, split evenly above and below the horizontal: 1.9 runs from
    /// -0.95 to 0.95 radians.
    /// </summary>
    private static void stroke_arc(SpritePainter p, float cx, float cy, float r, float half_angle_rad, Color c)
    {
        Span<Vector2> pts = stackalloc Vector2[12];
        for (var i = 0; i < pts.Length; i++)
        {
            // Dividing by 11, one less than the number of points, puts the last point exactly on
            // the far end: i = 0 gives -0.95 and i = 11 gives 0.95 for a sweep of 1.9.
            var a = -half_angle_rad * 0.5f + half_angle_rad * i / (pts.Length - 1);
            pts[i] = new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }

        p.StrokePolyline(pts, 4f, c);
    }

    /// <summary>Camera follow: a film camera body with its lens.</summary>
    private static void paint_camera(SpritePainter p, Color c)
    {
        p.FillRoundedRect(22, 36, 40, 28, 5f, c);
        p.FillPolygon([new Vector2(62, 44), new Vector2(76, 36), new Vector2(76, 64), new Vector2(62, 56)], c);
        p.FillCircle(32, 30, 7f, c);
        p.FillCircle(50, 28, 9f, c);
        // The lens is painted last, in navy whatever colour is passed, or the body would cover it.
        // It sits in the middle of the body: 22 + 20 = 42 and 36 + 14 = 50.
        p.FillCircle(42, 50, 7f, CUISprites.navy);
    }

    /// <summary>Vibration: a phone; 0 crossed out, 1 with shake lines, 2 with shake lines and a star.</summary>
    private static void paint_phone(SpritePainter p, int level)
    {
        p.FillRoundedRect(37, 24, 22, 48, 5f, Color.White);
        p.FillRoundedRect(40, 29, 16, 34, 2f, CUISprites.navy);
        if (level == 0)
        {
            p.StrokeLine(new Vector2(26, 70), new Vector2(70, 26), 5f, out_red);
            return;
        }

        p.StrokeLine(new Vector2(28, 36), new Vector2(28, 60), 3.5f, Color.White);
        p.StrokeLine(new Vector2(68, 36), new Vector2(68, 60), 3.5f, Color.White);
        // Level 2 has the star in place of the outer pair of lines; the inner pair above is common
        // to both levels.
        if (level == 2)
        {
            p.FillStar(70, 28, 11f, 5f, CUISprites.gold);
        }
        else
        {
            p.StrokeLine(new Vector2(20, 42), new Vector2(20, 54), 3f, Color.White);
            p.StrokeLine(new Vector2(76, 42), new Vector2(76, 54), 3f, Color.White);
        }
    }

    /// <summary>
    /// Paints a 64 px item or buff icon, built like a mark but with the gradient made from one
    /// colour.
    /// </summary>
    private static SpriteInfo paint_item(string name, Color color, SpriteIcon icon)
    {
        var p = new SpritePainter(64, 64);
        p.FillCircle(32, 34, 30f, Color.Black.WithAlpha(0.35f), 3f);
        // Only the base colour is passed in; shading it by 1.35 gives the top of the gradient, so
        // a new item needs just one colour.
        p.FillCircle(32, 32, 28f, SpritePaint.Vertical(SpritePainter.Shade(color, 1.35f), color));
        p.FillRing(32, 32, 28f, 25f, Color.White);
        // Centred on the disc: 16 + 32 + 16 = 64.
        p.DrawIcon(icon, 16, 16, 32, Color.White);
        return p.ToSprite(name);
    }
}
