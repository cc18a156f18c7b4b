/*
 * Builds the node tree of the game HUD in code, under names that other code can look up. build
 * registers the sprites, lets one helper per region create its widgets, and then adds the tutorial
 * hint and the coin pop-up. Widgets that appear only on an event get their tweens first and are
 * then switched off, so they wait ready-made until something activates them. Positions are
 * relative to the parent node, so moving a parent moves its whole group.
 */
using System.Numerics;
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>
/// The HUD screen "game": home runs, longest distance and combo on the left, the anger gauge bottom left, the
/// quick buttons and the volume slider on the right edge, the tutorial hint, the coin pop-up template and, over
/// the field, the texts of the text effects.
/// </summary>
public static class CGameTemplate
{
    /// <summary>
    /// Top colours of the grade texts; build_texts pairs each with a darker bottom colour for the
    /// gradient.
    /// </summary>
    public static readonly Color grade_perfect = Color.FromBytes(0xff, 0xe4, 0x3a);
    public static readonly Color grade_great = Color.FromBytes(0x5c, 0xe0, 0xff);
    public static readonly Color grade_nice = Color.FromBytes(0x9c, 0xff, 0x5a);

    public static void build(GameObject screen)
    {
        // Comes first because the sections below refer to sprites by their CHudSprites names.
        CHudSprites.register();
        build_score(screen);
        build_gauge(screen);
        build_buttons(screen);
        build_texts(screen);

        UIBuild.node(screen, "pvp").SetActive(false);

        var now = UIBuild.node(screen, "now", 0, -190);
        var hint = UIBuild.sprite(now, "back", CHudSprites.plate, 460, 78, Color.White, depth: 30);
        _ = hint;
        CHudStyle.key(now, "txt", "game_tutorial_click", 38, CUISprites.gold_light, 0, 0, 440, depth: 31);
        CHudStyle.pulse(now, 1.08f, 0.6f);
        now.SetActive(false);

        // Icon and amount hang under one node, so a single tween lifts both together.
        var ad = UIBuild.node(screen, "ad");
        UIBuild.sprite(ad, "coin", CHudSprites.coin, 34, 34, Color.White, -18, 0, 40, UISpriteType.Simple);
        CHudStyle.text(ad, "num", "+0", 30, CUISprites.gold, 4, 0, 200, UIPivot.Left, depth: 41);
        var rise = ad.AddComponent<TweenPosition>();
        // Rises 70 units in 1.1 seconds, fast at first and slowing towards the top.
        rise.From = Vector3.Zero;
        rise.To = new Vector3(0, 70, 0);
        rise.Duration = 1.1f;
        rise.EaseType = EaseType.EaseOutCubic;
        // The rise follows game time, so it slows down and stops with the time scale.
        rise.IgnoreTimeScale = false;
        ad.SetActive(false);
    }

    /// <summary>"score": home runs and longest distance on a plate, the combo under it.</summary>
    private static void build_score(GameObject screen)
    {
        // The top bar's score plate starts at -12 and is 92 high, so it ends at -104; starting at
        // -140 leaves 36 units below it.
        var score = CHudStyle.anchored(screen, "score", UIPivot.TopLeft, 300, 200, left: 16, top: -140);
        // A centred sprite placed at half its size (150, -44) puts its top left corner on the
        // node's origin, so the labels can count from that corner.
        UIBuild.sprite(score, "plate", CHudSprites.plate, 300, 88, Color.White, 150, -44, 5);
        CHudStyle.key(score, "title_homerun", "game_result_homerun", 17, CUISprites.gold_light, 18, -22, 128, UIPivot.Left, 2f);
        var hr = CHudStyle.text(score, "num_homerun", "0", 40, Color.White, 18, -60, 120, UIPivot.Left, 3f);
        CHudStyle.pop(hr.GameObject, 1.7f, 0.3f, false);
        CHudStyle.key(score, "title_longest", "game_longest", 17, CUISprites.gold_light, 160, -22, 128, UIPivot.Left, 2f);
        var longest = CHudStyle.text(score, "num_longest", "0", 34, Color.White, 160, -60, 130, UIPivot.Left, 3f);
        CHudStyle.pop(longest.GameObject, 1.5f, 0.3f, false);
        // The text is a child of the ribbon, so popping or hiding the ribbon takes the text along.
        var record = UIBuild.sprite(score, "title_newrecord", CHudSprites.ribbon_blue, 230, 36, Color.White, 196, -102, 12);
        CHudStyle.key(record.GameObject, "txt", "game_new_longest", 17, Color.White, 0, 1, 216, outline: 2f, depth: 13);
        CHudStyle.pop(record.GameObject, 1.6f, 0.3f, false);
        record.GameObject.SetActive(false);

        var combo_title = CHudStyle.key(score, "txt_combo", "game_combo", 24, CUISprites.gold_light, 18, -140, 120, UIPivot.Left, 3f);
        combo_title.GradientBottom = CUISprites.gold;
        var combo = CHudStyle.text(score, "num_combo", "0", 58, Color.FromBytes(0xff, 0xb4, 0x2a), 128, -138, 120, UIPivot.Left, 4f);
        combo.GradientBottom = Color.FromBytes(0xff, 0x5a, 0x00);
        CHudStyle.pop(combo.GameObject, 1.9f, 0.3f, false);
        var power = CHudStyle.text(score, "num_combo_power", "", 20, Color.White, 18, -176, 260, UIPivot.Left, 2f);
        power.LocalizationKey = "game_score_power";
        // The combo labels sit directly under "score" beside the permanent home run and distance
        // labels, so they are switched off one by one and not through a parent.
        foreach (var l in (UILabel[])[combo_title, combo, power])
        {
            l.GameObject.SetActive(false);
        }
    }

    /// <summary>"angry": the anger gauge bottom left; it glows and pulses while full.</summary>
    private static void build_gauge(GameObject screen)
    {
        // The corner node carries the screen anchor, and the gauge inside it keeps its own local
        // transform. CAngryGaugeGlow can therefore scale "angry" without touching the anchored
        // node.
        var corner = CHudStyle.anchored(screen, "gauge_corner", UIPivot.BottomLeft, 400, 80, left: 20, bottom: 22);
        var angry = UIBuild.node(corner, "angry", 200, 24);
        var glow = UIBuild.sprite(angry, "glow", CHudSprites.gauge_glow, 420, 72, CHudSprites.rage_light, 0, 0, 1);
        glow.GameObject.SetActive(false);
        UIBuild.sprite(angry, "back", CHudSprites.gauge_back, 380, 34, Color.White, depth: 2);
        var fill = UIBuild.sprite(angry, "fill", CHudSprites.gauge_fill, 368, 22, Color.White, -184, 0, 3);
        // With its pivot on the left, the fill grows from a fixed left end. Its 368 units run from
        // -184 to 184, which leaves a rim of 6 at each end of the 380 wide back.
        fill.Pivot = UIPivot.Left;
        var slider = angry.AddComponent<UISlider>();
        slider.Foreground = fill;
        slider.Value = 0f;
        var title = CHudStyle.key(angry, "title", "game_rage_gauge", 22, Color.White, -186, 34, 200, UIPivot.Left, 3f, 4);
        title.GradientBottom = CUISprites.gold_light;
        var glower = angry.AddComponent<CAngryGaugeGlow>();
        // The glow component does nothing until bar is set, so the widgets it drives are handed
        // over here.
        glower.bar = slider;
        glower.glow = glow;
        glower.fill = fill;
    }

    /// <summary>The quick buttons down the right edge, and the volume slider beside the sound button.</summary>
    private static void build_buttons(GameObject screen)
    {
        var edge = CHudStyle.anchored(screen, "quick", UIPivot.Right, 80, 360, right: -14, y: 20);
        // Names and faces are matched by index, so both arrays must keep the same length and
        // order.
        string[] names = ["button_pause", "button_sound", "button_vibe", "button_lock"];
        string[] faces = [CHudSprites.pause, CHudSprites.sound_on, CHudSprites.vibe_none, CHudSprites.lock_on];
        for (var i = 0; i < names.Length; i++)
        {
            // Buttons are 82 apart and 68 high, leaving gaps of 14; their centres fall at 120, 38,
            // -44 and -126.
            var b = UIBuild.sprite(edge, names[i], faces[i], 68, 68, Color.White, -38, 120 - i * 82, 50, UISpriteType.Simple);
            b.GameObject.AddComponent<UIBoxCollider>();
            b.GameObject.AddComponent<UIButton>().NormalSprite = faces[i];
        }

        // The y of 38 is that of the sound button, 120 - 82. The bar's right end lies at -168 + 75
        // = -93, which is 21 units clear of the button's left edge at -72.
        var control = UIBuild.sprite(edge, "Control", CHudSprites.slider_back, 150, 14, Color.White, -168, 38, 48);
        // The handle starts as long as the bar; the scroll bar cuts it to its share.
        var handle = UIBuild.sprite(control.GameObject, "thumb", CHudSprites.slider_thumb, 150, 26, Color.White, 0, 0, 49);
        var bar = control.GameObject.AddComponent<UIScrollBar>();
        bar.Background = control;
        bar.Foreground = handle;
        // A share of 0.17 of the 150 long bar is 25.5 units, so the handle comes out nearly square
        // against its height of 26.
        bar.BarSize = 0.17f;
        // Larger than the 150 by 14 bar, so that a press up to 10 units beyond either end or 13
        // above or below still catches it.
        control.GameObject.AddComponent<UIBoxCollider>().Size = new Vector2(170, 40);
        // What the slider is for above it, its value at its end.
        CHudStyle.key(control.GameObject, "title", "game_volume", 16, CUISprites.gold_light, -6, 22, 220, outline: 2f, depth: 49);
        // Right-aligned at -104, so the number grows away from the bar, whose left end is at -75.
        CHudStyle.text(control.GameObject, "percent", "100%", 16, Color.White, -104, 0, 56, UIPivot.Right, outline: 2f, depth: 49);
    }

    /// <summary>The texts of the text effects over the field.</summary>
    private static void build_texts(GameObject screen)
    {
        // Sits 46 units above "magic_ball" at size 40, so both lines can be shown together without
        // overlapping.
        var critical = CHudStyle.text(screen, "critical", "", 40, Color.FromBytes(0xff, 0xa8, 0xff), 0, 212, 900, outline: 3f, depth: 60);
        critical.GradientBottom = Color.FromBytes(0xb0, 0x4a, 0xff);
        CHudStyle.pop(critical.GameObject, 1.6f);
        var magic = CHudStyle.text(screen, "magic_ball", "", 40, Color.FromBytes(0xff, 0xb0, 0x90), 0, 166, 900, outline: 3f, depth: 60);
        magic.GradientBottom = Color.FromBytes(0xff, 0x2a, 0x2a);
        CHudStyle.pop(magic.GameObject, 1.6f);

        // The banner is the animated parent and the text its child, so they scale as one.
        var banner = UIBuild.sprite(screen, "txt_homerun", CHudSprites.banner, 500, 112, Color.White, 0, 112, 70);
        var hr = CHudStyle.key(banner.GameObject, "txt", "grade_homerun", 74, Color.White, 0, 2, 480, outline: 5f, depth: 71);
        hr.GradientBottom = Color.FromBytes(0xff, 0xf0, 0xc0);
        CHudStyle.pop(banner.GameObject, 0.2f, 0.35f, false);

        // The grades share one position and depth, with sizes falling from 70 to 60; two shown at
        // once would lie on top of each other.
        grade(screen, "grade_a", "grade_perfect", 70, grade_perfect, Color.FromBytes(0xff, 0x8a, 0x00));
        grade(screen, "grade_b", "grade_great", 64, grade_great, Color.FromBytes(0x1e, 0x7c, 0xff));
        grade(screen, "grade_c", "grade_nice", 60, grade_nice, Color.FromBytes(0x1a, 0xa8, 0x4a));

        // These calls share one spot near the home run banner's height and differ only in name,
        // text key and colours.
        shout(screen, "txt_strike", "grade_strike", Color.FromBytes(0xff, 0x6a, 0x5a), Color.FromBytes(0xd0, 0x10, 0x20));
        shout(screen, "txt_hit", "grade_hit", Color.FromBytes(0xb4, 0xff, 0x8a), Color.FromBytes(0x22, 0xb0, 0x4a));
        shout(screen, "txt_foul", "grade_foul", Color.FromBytes(0xff, 0xf0, 0x8a), Color.FromBytes(0xff, 0xa0, 0x00));

        var speed = CHudStyle.text(screen, "txt_speed", "", 46, Color.White, 0, 28, 600, outline: 4f, depth: 66);
        CHudStyle.pop(speed.GameObject, 1.5f, 0.25f);

        // Left of the batter, level with the plate's top: the number hangs below its title and grows downwards,
        // clear of the strike zone, the ball's way in and the banners over the middle.
        var root = UIBuild.node(screen, "homerun_distance_root", -596, 56);
        CHudStyle.key(root, "title", "game_distance", 28, CUISprites.gold_light, 0, 0, 420, UIPivot.Left, outline: 4f, depth: 74);
        // The starting size comes from the function in CIngameTextEffect, so the size for distance
        // 0 is defined in one place. The top left pivot keeps the top edge fixed when the size
        // changes.
        CHudStyle.text(root, "homerun_distance", "0", CIngameTextEffect.distance_display_size(0), Color.White, 0, -20, 700,
            UIPivot.TopLeft, outline: 7f, depth: 75);
        // Scales the root, so title and number shrink together from 1.45 to normal size in 0.35
        // seconds.
        var punch = root.AddComponent<TweenScale>();
        punch.From = new Vector3(1.45f, 1.45f, 1f);
        punch.To = Vector3.One;
        punch.Duration = 0.35f;
        punch.EaseType = EaseType.EaseOutBack;
        punch.IgnoreTimeScale = false;
        // Left disabled so that it does not play when the HUD is built; it has to be started when
        // a distance is shown.
        punch.Enabled = false;

        // A ribbon of the same name also exists under "score", so a search by name has to mind the
        // parent it starts from.
        var record = UIBuild.sprite(screen, "title_newrecord", CHudSprites.ribbon, 380, 58, Color.White, 0, -200, 76);
        CHudStyle.key(record.GameObject, "txt", "game_new_longest", 30, Color.White, 0, 2, 360, outline: 3f, depth: 77);
        CHudStyle.pop(record.GameObject, 1.8f, 0.3f, false);
        var combo_record = UIBuild.sprite(screen, "title_newrecord_combo", CHudSprites.ribbon, 250, 40, Color.White, 0, 0, 76);
        // With a left pivot the ribbon's origin is its left edge, which is why its text is centred
        // at x 125, half of the 250 width.
        combo_record.Pivot = UIPivot.Left;
        // The anchors decide the place, not the 0, 0 given above: 18 units from the left edge and
        // 342 below the top. The combo power line is centred at -140 - 176 = -316, so the ribbon
        // starts 26 below that.
        combo_record.LeftAnchor = new WidgetAnchor().Set(0f, 18);
        combo_record.TopAnchor = new WidgetAnchor().Set(1f, -342);
        CHudStyle.key(combo_record.GameObject, "txt", "game_new_combo", 20, Color.White, 125, 1, 236, outline: 2f, depth: 77);
        CHudStyle.pop(combo_record.GameObject, 1.6f, 0.3f, false);

        // Runs last, when the widgets exist and have their tweens. The names must match those used
        // above, because a lookup that finds nothing ends in a null reference exception.
        foreach (var name in (string[])["critical", "magic_ball", "txt_homerun", "grade_a", "grade_b", "grade_c",
                     "txt_strike", "txt_hit", "txt_foul", "txt_speed", "title_newrecord", "title_newrecord_combo"])
        {
            screen.Find(name)!.SetActive(false);
        }
    }

    /// <summary>
    /// Builds one grade text; size and colours are the only visual differences between grades.
    /// </summary>
    private static void grade(GameObject screen, string name, string key, int size, Color top, Color bottom)
    {
        var l = CHudStyle.key(screen, name, key, size, top, 0, 22, 700, outline: 5f, depth: 72);
        l.GradientBottom = bottom;
        CHudStyle.pop(l.GameObject, 2.2f, 0.32f);
    }

    /// <summary>
    /// Builds one call text at the fixed size of 88, larger than the grades and at a lower depth.
    /// </summary>
    private static void shout(GameObject screen, string name, string key, Color top, Color bottom)
    {
        var l = CHudStyle.key(screen, name, key, 88, top, 0, 110, 800, outline: 5f, depth: 68);
        l.GradientBottom = bottom;
        CHudStyle.pop(l.GameObject, 2.0f, 0.3f);
    }
}
