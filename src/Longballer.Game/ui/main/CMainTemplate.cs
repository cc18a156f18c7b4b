/*
 * Builds the widget trees of the menu screens in code. Each public method takes a screen object,
 * lays one or two bands over a share of its width and hangs named widgets in them; build_list
 * works on the screen directly. The methods return nothing, so the names are the contract:
 * CMainTop, EventView and MountInfo look their labels up by these strings. Texts such as "0" or
 * "0/0" only hold the place until such a class writes the real value, and parts that depend on the
 * player's state start inactive. Positions are plain numbers, so moving one widget means checking
 * its neighbours.
 */
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>
/// The main menu's screens: the menu panel on the right quarter ("main"), the top bar and the side buttons over the
/// 3D view, the records under the panel's buttons and the (unused) friends board.
/// </summary>
public static class CMainTemplate
{
    /// <summary>The 3D view's share of the screen width; the panel takes the rest.</summary>
    public const float view_share = 0.76f;

    public static void build_main(GameObject screen)
    {
        // Comes first because the buff icons further down take their sprites from CHudSprites.
        CHudSprites.register();
        var panel = UIBuild.sprite(screen, "panel", CUISprites.bg_gradient, 320, 720, Color.White, depth: 1,
            type: UISpriteType.Simple);
        // Anchors are a fraction of the screen plus an offset. From 0.76 to 1 the panel covers 24%
        // of the width, so on a screen 1000 wide it runs from 760 to 1000 whatever the 320 above
        // says.
        panel.LeftAnchor = new WidgetAnchor().Set(view_share, 0);
        panel.RightAnchor = new WidgetAnchor().Set(1f, 0);
        panel.BottomAnchor = new WidgetAnchor().Set(0f, 0);
        panel.TopAnchor = new WidgetAnchor().Set(1f, 0);
        var edge = UIBuild.sprite(screen, "edge", CUISprites.white, 4, 720, CUISprites.gold, depth: 2,
            type: UISpriteType.Simple);
        edge.LeftAnchor = new WidgetAnchor().Set(view_share, -2);
        edge.RightAnchor = new WidgetAnchor().Set(view_share, 2);
        edge.BottomAnchor = new WidgetAnchor().Set(0f, 0);
        edge.TopAnchor = new WidgetAnchor().Set(1f, 0);

        var menu = CMenuStyle.band(screen, "menu", view_share, 1f);
        var logo = UIBuild.node(menu, "logo", 0, 200);
        var title = UIBuild.label(logo, "title", "LONGBALLER", 38, CUISprites.gold_light, 0, 40, depth: 20, width: 290);
        title.LocalizationKey = "common_game_title";
        title.GradientBottom = CUISprites.gold;
        title.Bold = true;
        title.Effect = UILabelEffect.Outline;
        title.EffectColor = CUISprites.navy;
        title.EffectDistance = 3;
        var sub = UIBuild.localized(logo, "subtitle", "main_subtitle", 20, Color.White, 0, 2, depth: 20, width: 290);
        sub.Bold = true;
        sub.Effect = UILabelEffect.Shadow;
        sub.EffectColor = new Color(0, 0, 0, 0.6f);

        var play = CMenuStyle.button(menu, "button_play", "main_play", 270, 64, 0, 128, 10, gold: true, size: 30);
        CHudStyle.pulse(play, 1.04f, 0.8f);
        (string name, string key)[] grid =
        [
            ("button_character", "main_character"), ("button_bat", "main_bat"),
            ("button_item", "main_gacha"), ("button_shop", "main_shop"),
            ("button_x2", "main_item_shop"), ("button_trophy", "main_upgrade_shop"),
            ("button_event", "main_mission"), ("button_sound", "main_option"),
            ("button_rank", "main_ranking"), ("button_achive", "main_achievement"),
        ];
        for (var i = 0; i < grid.Length; i++)
        {
            // The remainder picks the column and the whole division the row: i = 5 gives x 73 and
            // y 62 - 2 * 52 = -42, and the last, i = 9, gives y -146. A sixth row would be centred
            // on -198 and run into the records plate, whose top edge is at -197.
            CMenuStyle.button(menu, grid[i].name, grid[i].key, 140, 44, i % 2 == 0 ? -73 : 73, 62 - i / 2 * 52, 10, size: 15);
        }

        // The look-up may be taken as non-null only because the loop above has just made
        // "button_event"; if that row is renamed, change the name here too. The dot sits in the
        // button's upper right corner.
        var ok = UIBuild.sprite(CMenuStyle.deep(menu, "button_event")!, "ok", CUISprites.round, 16, 16,
            CUISprites.stitch_red, 62, 16, 16, UISpriteType.Simple);
        ok.GameObject.SetActive(false);

        // Over the 3D view: the mounted items and the buffs on the left, the tier badge under the top bar.
        var view = CMenuStyle.band(screen, "view", 0f, view_share);
        // The gift box of a server gift, under the side buttons.
        var post = CMenuStyle.button(view, "post", "main_gift_box", 172, 44, -396, -6, 10, gold: true, size: 15);
        CHudStyle.pulse(post, 1.05f, 0.7f);
        post.SetActive(false);
        mount_info(view, "info_character", -318, -96);
        mount_info(view, "info_bat", -318, -176);
        // Has to follow mount_info, which creates "info_character". The offset counts from that
        // label's left edge, not from the plate's centre.
        var flag = UIBuild.sprite(CMenuStyle.deep(view, "info_character")!, "flag", CUISprites.white, 30, 20, Color.White,
            128, 18, 14, UISpriteType.Simple);
        flag.GameObject.SetActive(false);
        for (var i = 0; i < 2; i++)
        {
            // The names count from 1: "buff1" is the experience icon at x -130, "buff2" the coin
            // icon at x -74.
            var buff = UIBuild.sprite(view, "buff" + (i + 1), i == 0 ? CHudSprites.icon_buff_exp : CHudSprites.icon_buff_coin,
                46, 46, Color.White, -130 + i * 56, -96, 8, UISpriteType.Simple);
            CHudStyle.text(buff.GameObject, "no", "0", 16, Color.White, 12, -16, 50, outline: 2f, depth: 9);
            buff.GameObject.SetActive(false);
        }

        // Registered here, before the tier badge asks for its ring and class sprites.
        CNetworkSprites.register();
        var tier = UIBuild.node(view, "class", 410, 222);
        UIBuild.sprite(tier, "img", CNetworkSprites.tier_ring, 84, 84, Color.White, 0, 0, 8, UISpriteType.Simple);
        UIBuild.sprite(tier, "class", CNetworkSprites.tier_normal(8), 72, 72, Color.White, 0, 2, 9, UISpriteType.Simple);
        // Overlaps the "class" image at the same size and depth, so only one of the two should be
        // active at a time; this one starts hidden.
        UIBuild.sprite(tier, "rookie", RefNetworkTier.default_icon_normal, 72, 72, Color.White, 0, 0, 9, UISpriteType.Simple)
            .GameObject.SetActive(false);
        var txt = CHudStyle.key(tier, "txt", "tier_title", 14, CUISprites.gold_light, 0, -50, 120, outline: 2f, depth: 10);
        // A child of "txt", so it moves and hides with the title; its y of -18 puts it at -68
        // within the tier node.
        CHudStyle.text(txt.GameObject, "class_lv", "", 14, Color.White, 0, -18, 80, outline: 2f, depth: 10);
        tier.SetActive(false);
    }

    /// <summary>
    /// Builds one mounted-item block, with x and y at the centre of its plate. The label is a
    /// sibling of the plate and starts at x - 136, 14 inside the plate's left edge; everything else
    /// hangs on the label and is placed from there. Both blocks use the same child names, so search
    /// from the block's own label, as MountInfo does for "lv" and "Label".
    /// </summary>
    private static void mount_info(GameObject parent, string name, float x, float y)
    {
        var plate = CMenuStyle.plate(parent, name + "_plate", 300, 70, x, y, 4);
        // The item name is the label on the object itself; level, power and mastery bar below it.
        var info = UIBuild.label(parent, name, "", 20, CUISprites.gold_light, x - 136, y + 18, 12, 200);
        info.Pivot = UIPivot.Left;
        info.Bold = true;
        info.Effect = UILabelEffect.Outline;
        info.EffectColor = CHudSprites.ink;
        var go = info.GameObject;
        CHudStyle.text(go, "lv", "", 16, Color.White, 268, 0, 70, UIPivot.Right, 2f, 12);
        CHudStyle.text(go, "Label", "", 15, Color.White, 0, -22, 280, UIPivot.Left, 2f, 12);
        // Offset 136 from the label undoes its -136, which centres the bar on the plate.
        var bar = UIBuild.node(go, "level", 136, -44);
        UIBuild.sprite(bar, "back", CUISprites.bar_back, 270, 12, Color.White, 0, 0, 12);
        var fill = UIBuild.sprite(bar, "fill", CUISprites.bar_fill, 266, 8, Color.White, -133, 0, 13);
        // With the pivot on the left the fill keeps its left edge at -133, 2 inside the bar's
        // back, while the slider changes its length.
        fill.Pivot = UIPivot.Left;
        bar.AddComponent<UISlider>().Foreground = fill;
        CHudStyle.text(bar, "txt", "", 11, Color.White, 0, 0, 200, outline: 1.5f, depth: 14);
        var up = CHudStyle.key(go, "levelup", "main_levelup", 14, CUISprites.gold, 136, 12, 120, outline: 2f, depth: 15);
        up.GameObject.SetActive(false);
        _ = plate;
    }

    /// <summary>
    /// Builds what CMainTop.Awake looks up, so it has to run before that component wakes: the
    /// look-up happens once, and a name not found leaves a null that refresh() skips without an
    /// error. The plates stand tightly in one row; "critical" ends at 335, just where "event"
    /// begins, so widening one means moving others.
    /// </summary>
    public static void build_top(GameObject screen)
    {
        CHudSprites.register();
        var view = CMenuStyle.band(screen, "bar", 0f, view_share);
        CMenuStyle.plate(view, "level_plate", 300, 56, -320, 320, 4);
        CHudStyle.key(view, "title_lv", "main_level", 14, CUISprites.gold_light, -454, 334, 90, UIPivot.Left, 2f);
        var lv = CHudStyle.text(view, "num_lv", "1", 26, Color.White, -454, 310, 60, UIPivot.Left, 3f);
        _ = lv;
        var bar = UIBuild.node(view, "level", -290, 318);
        UIBuild.sprite(bar, "back", CUISprites.bar_back, 190, 22, Color.White, 0, 0, 6);
        var fill = UIBuild.sprite(bar, "fill", CUISprites.bar_fill, 184, 16, Color.White, -92, 0, 7);
        fill.Pivot = UIPivot.Left;
        // The slider belongs on the "level" node itself, since CMainTop asks that node for the
        // component.
        bar.AddComponent<UISlider>().Foreground = fill;
        // Lies over the bar as its sibling, at depth 9 above the fill's 7, and is found by its own
        // name.
        CHudStyle.text(view, "num_exp", "0/0", 13, Color.White, -290, 318, 180, outline: 2f, depth: 9);

        CMenuStyle.plate(view, "coin_plate", 200, 56, -60, 320, 4);
        UIBuild.sprite(view, "coin_icon", CHudSprites.coin, 34, 34, Color.White, -136, 320, 8, UISpriteType.Simple);
        // Pivoted right, so the last digit stays 14 inside the plate's edge at 40 and longer
        // amounts grow towards the icon.
        CHudStyle.text(view, "num_coin", "0", 24, CUISprites.gold_light, 26, 320, 150, UIPivot.Right, 3f);

        stat(view, "power", "main_power", 130);
        stat(view, "critical", "main_critical", 270);

        var ev = UIBuild.node(view, "event", 410, 320);
        CMenuStyle.plate(ev, "back", 150, 56, 0, 0, 4, CUISprites.stitch_red);
        CHudStyle.key(ev, "txt", "main_event_title", 12, CUISprites.gold_light, 0, 12, 140, outline: 2f);
        CHudStyle.text(ev, "time", "00:00:00", 18, Color.White, 0, -10, 140, outline: 2f);
        // Hidden until EventView.refresh() finds an event running.
        ev.SetActive(false);
    }

    /// <summary>
    /// One captioned value of the top bar. The value label is called "no" in each stat, so it must
    /// be reached through the node's own name, "power" or "critical".
    /// </summary>
    private static void stat(GameObject parent, string name, string key, float x)
    {
        var go = UIBuild.node(parent, name, x, 320);
        CMenuStyle.plate(go, "back", 130, 56, 0, 0, 4);
        CHudStyle.key(go, "title", key, 13, CUISprites.gold_light, 0, 12, 122, outline: 2f);
        CHudStyle.text(go, "no", "0", 20, Color.White, 0, -10, 122, outline: 2f);
    }

    /// <summary>
    /// The buttons share the column at x -396 with the gift box "post" from build_main. "rateus"
    /// ends at y 42 and "post" begins at 16, which leaves no room for another button between them.
    /// </summary>
    public static void build_side(GameObject screen)
    {
        var view = CMenuStyle.band(screen, "side", 0f, view_share);
        CFreeGiftTemplate.button(view, "bonus", "main_side_bonus_txt", CPopupSprites.coin, -396, 200);
        CFreeGiftTemplate.button(view, "gift", "main_side_gift_txt", CPopupSprites.trophy, -396, 130);
        CMenuStyle.button(view, "rateus", "main_rate_us", 172, 48, -396, 66, 10, size: 14);
    }

    public static void build_records(GameObject screen)
    {
        var menu = CMenuStyle.band(screen, "records", view_share, 1f);
        CMenuStyle.plate(menu, "back", 290, 150, 0, -272, 4);
        CHudStyle.key(menu, "title", "main_records_title", 16, CUISprites.gold, 0, -214, 270, outline: 2f);
        (string name, string key)[] rows =
        [
            ("no_bestscore", "main_records_bestscore"), ("no_longest", "main_records_longest"),
            ("no_homerun", "main_records_homerun"), ("no_combo", "main_records_combo"),
        ];
        for (var i = 0; i < rows.Length; i++)
        {
            // Rows step down by 26, from -240 to -318 for the fourth. The plate ends at -347, so a
            // fifth row at -344 would sit on its rim.
            var y = -240 - i * 26;
            CHudStyle.key(menu, "title_" + rows[i].name, rows[i].key, 14, Color.White, -130, y, 170, UIPivot.Left, 2f);
            // The value carries the bare row name and its caption the "title_" prefix, for example
            // "no_combo" and "title_no_combo".
            CHudStyle.text(menu, rows[i].name, "0", 16, CUISprites.gold_light, 130, y, 100, UIPivot.Right, 2f);
        }
    }

    public static void build_list(GameObject screen)
    {
        // The collider makes the dim layer take clicks that would otherwise reach the menu below.
        // Depth 300 lifts it over the menu's widgets, and the list's own parts use 301 and up to
        // stay above it.
        UIBuild.sprite(screen, "dim", CUISprites.white, 4000, 4000, CMenuStyle.dim, depth: 300, type: UISpriteType.Simple)
            .GameObject.AddComponent<UIBoxCollider>();
        CMenuStyle.plate(screen, "list_back", 520, 520, 0, 0, 301);
        CHudStyle.key(screen, "title", "main_list_title", 28, CUISprites.gold, 0, 220, 480, depth: 305);
        CMenuStyle.button(screen, "button_invite", "main_list_invite", 160, 44, -140, -220, 305, size: 16);
        CMenuStyle.button(screen, "button_back", "common_back", 160, 44, 140, -220, 305, size: 16);
        var scroll = UIBuild.node(screen, "scroll", 0, 0);
        var grid = UIBuild.node(scroll, "grid");
        grid.AddComponent<UIGrid>().CellHeight = 64;
        var slot = UIBuild.node(grid, "slot");
        CHudStyle.key(slot, "txt", "main_list_empty", 18, Color.White, 0, 0, 400, depth: 306);
    }
}
