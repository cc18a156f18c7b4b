/*
 * Creates the whole object tree of the item screen under one root: top bar, filter row, cover
 * flow, item panels and buttons. build registers the sprites and then calls one method per region.
 * The tree holds only layout and placeholder texts; parts that depend on the chosen item start
 * hidden, and several of them share one place on the screen, so the code that drives the screen
 * must fill them by child name and show just the fitting one. Sizes and the filter buttons' names
 * come from CItemSelect, which has to stay in step with the layout here.
 */
using System.Numerics;
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>The item screen's children: top bar, filters, the flow's scroll view, the item panels and the buttons.</summary>
public static class CItemSelectTemplate
{
    /// <summary>
    /// Paired by index with CItemSelect.filter_buttons: the order must match, and a button added
    /// there without a key here makes filters fail with an index out of range.
    /// </summary>
    private static readonly string[] filter_keys =
    [
        "item_select_filter_all", "item_select_filter_have", "item_select_filter_nohave", "item_select_filter_star",
        "common_new", "item_select_filter_trophy",
    ];

    public static void build(GameObject screen)
    {
        // Sprites come first because the regions below name them while building; this call also
        // registers the popup sprites that the top bar uses.
        CItemSelectSprites.register();
        CHudSprites.register();
        top_bar(screen);
        filters(screen);
        flow(screen);
        item_panels(screen);
        buttons(screen);
    }

    private static void top_bar(GameObject screen)
    {
        CMenuStyle.button(screen, "button_back", "common_back", 150, 54, -555, 318, 10, gold: true, size: 22);
        var t = CHudStyle.key(screen, "title", "item_select_title_character", 34, Color.White, -460, 318, 420, UIPivot.Left, 3f, 12);
        t.GradientBottom = CUISprites.gold_light;

        var number = UIBuild.node(screen, "number", -555, 262);
        CMenuStyle.plate(number, "back", 150, 40, 0, 0, 8);
        // The count is right-aligned at -8 and the total left-aligned at 12, so both grow away
        // from the slash as digits are added.
        CHudStyle.text(number, "no", "0", 22, CUISprites.gold_light, -8, 0, 60, UIPivot.Right, 2f, 12);
        CHudStyle.text(number, "slash", "/", 20, Color.White, 2, 0, 20, outline: 2f, depth: 12);
        CHudStyle.text(number, "all", "0", 22, Color.White, 12, 0, 60, UIPivot.Left, 2f, 12);

        counter(screen, "trophy", CPopupSprites.trophy, "num_trophy", 400);
        counter(screen, "rune", CPopupSprites.rune_big, "num_rune", 560);
    }

    private static void counter(GameObject screen, string name, string icon, string label, float x)
    {
        var go = UIBuild.node(screen, name, x, 318);
        CMenuStyle.plate(go, "back", 150, 48, 0, 0, 8);
        UIBuild.sprite(go, "icon", icon, 44, 44, Color.White, -70, 0, 12, UISpriteType.Simple);
        // Right-aligned near the plate's right end, so a longer number grows towards the icon and
        // not out of the plate.
        CHudStyle.text(go, label, "0", 24, CUISprites.gold_light, 60, 0, 110, UIPivot.Right, 3f, 12);
    }

    private static void filters(GameObject screen)
    {
        for (var i = 0; i < CItemSelect.filter_buttons.Length; i++)
        {
            // Buttons are 150 wide at a pitch of 156, which leaves gaps of 6; the first is centred
            // at -355 and the sixth at -355 + 5 * 156 = 425.
            var x = -355f + i * 156f;
            var s = UIBuild.sprite(screen, CItemSelect.filter_buttons[i].button, CItemSelectSprites.filter_off, 150, 44, Color.White, x,
                262, 10);
            s.GameObject.AddComponent<UIBoxCollider>();
            s.GameObject.AddComponent<UIButton>();
            var txt = CHudStyle.key(s.GameObject, "txt", filter_keys[i], 17, Color.White, 0, 1, 132, outline: 2f, depth: 12);
            txt.Overflow = UILabelOverflow.ShrinkContent;
            CHudStyle.two_lines(txt, 40);
        }
    }

    /// <summary>
    /// The scroll view over the whole width; its content "grid" holds the slots. Its plane lies as deep as the menu's
    /// 3D camera needs to show one world unit per UI unit, so the 2D tags line up with the models.
    /// </summary>
    private static void flow(GameObject screen)
    {
        var view = UIBuild.node(screen, "scroll", 0, 0);
        // flow_depth solves distance * tan(7.5°) = 360, half of a 720-unit view height under half
        // of the 15° field of view. The distance is about 2734.5, and less 1800 for the camera's
        // position it gives z of about 934.5. A change to the camera's field of view or position
        // needs a new value here.
        view.LocalPosition = new Vector3(0f, flow_y, flow_depth);
        view.LocalScale = new Vector3(flow_scale);
        var panel = view.AddComponent<UIPanel>();
        panel.ClipRect = new RectF(-2000f, -200f, 4000f, 400f);
        var collider = view.AddComponent<UIBoxCollider>();
        // Scaled by 1.25 and moved by flow_y, the drag area reaches from about -152 to 222 on the
        // screen. It so ends below the filter row, whose lower edge is 240, and above the name
        // plates, whose highest edge is -156.
        collider.Size = new Vector2(4000f, 300f);
        collider.Center = new Vector2(0f, 20f);
        var sv = view.AddComponent<UIScrollView>();
        sv.Movement = UIScrollMovement.Horizontal;
        // Content may leave the panel's bounds, which lets the first and last slots be brought to
        // the centre.
        sv.RestrictWithinPanel = false;
        // The slot pitch is in the view's own units, so the scale is applied to get the pitch as
        // it appears on the screen.
        sv.ScrollWheelFactor = CItemSelect.cell_width * flow_scale;
        var content = UIBuild.node(view, "grid");
        var grid = content.AddComponent<UIGrid>();
        grid.CellWidth = CItemSelect.cell_width;
        grid.CellHeight = CItemSelect.slot_height;
        content.AddComponent<CCoverFlow>();
        sv.Content = content;
    }

    /// <summary>The flow is drawn larger than its slots' own units, and a little above the screen's centre.</summary>
    public const float flow_scale = 1.25f;
    public const float flow_y = 10f;

    /// <summary>Depth of the flow's plane in front of the menu's 3D camera at its inventory view (fov 15, z −1800).</summary>
    public static readonly float flow_depth = 360f / MathF.Tan(7.5f * MathF.PI / 180f) - 1800f;

    private static void item_panels(GameObject screen)
    {
        // Not owned: the name on a grey plate.
        var name = UIBuild.sprite(screen, "name", CItemSelectSprites.back_name, 460, 70, Color.White, 0, -200, 20).GameObject;
        CHudStyle.text(name, "txt", "", 30, Color.White, 0, 2, 420, outline: 3f, depth: 22);
        name.SetActive(false);

        // Owned: name, level, power, star and mastery bar on the navy plate.
        var lv = UIBuild.sprite(screen, "name_lv", CItemSelectSprites.back_name4, 540, 112, Color.White, 0, -212, 20).GameObject;
        UIBuild.sprite(lv, "star", CItemSelectSprites.star, 44, 44, Color.White, -236, 30, 24, UISpriteType.Simple);
        CHudStyle.text(lv, "txt", "", 28, Color.White, -206, 30, 300, UIPivot.Left, 3f, 22);
        CHudStyle.text(lv, "lv", "", 28, Color.White, 246, 30, 140, UIPivot.Right, 3f, 22);
        CHudStyle.text(lv, "Label", "", 20, Color.White, -246, -6, 300, UIPivot.Left, 2f, 22);
        CHudStyle.key(lv, "mastery", "item_select_mastery_exp", 15, CUISprites.gold_light, 246, -6, 220, UIPivot.Right, 2f, 22);
        var bar = UIBuild.node(lv, "level", 0, -36);
        UIBuild.sprite(bar, "back", CUISprites.bar_back, 492, 22, Color.White, 0, 0, 22);
        // The fill is 486 wide inside a 492 back. Pivoted left at -243, it starts 3 units inside
        // the back's edge at -246, and the slider can shorten it from the right while the left end
        // stays put.
        var fill = UIBuild.sprite(bar, "fill", CUISprites.bar_fill, 486, 16, Color.White, -243, 0, 23);
        fill.Pivot = UIPivot.Left;
        bar.AddComponent<UISlider>().Foreground = fill;
        CHudStyle.text(bar, "txt", "", 15, Color.White, 0, 0, 300, outline: 1.5f, depth: 24);
        // This plate and "name" overlap, so both start hidden and only the one that fits the
        // item's ownership should be shown.
        lv.SetActive(false);

        // Over the centred model.
        badge(screen, "new", CPopupSprites.new_mark, "common_new", -175, 185);
        // Placed exactly where the "new" badge is, so show at most one of the two.
        badge(screen, "limited", CItemSelectSprites.limited, "common_limited", -175, 185);
        var up = UIBuild.sprite(screen, "levelup", CPopupSprites.header, 230, 50, Color.White, 185, 185, 30).GameObject;
        CHudStyle.key(up, "txt", "item_select_levelup", 24, Color.White, 0, 1, 210, outline: 3f, depth: 31);
        up.SetActive(false);
        var bar_level = UIBuild.node(screen, "bar_level", 185, 130);
        CMenuStyle.plate(bar_level, "back", 180, 50, 0, 0, 28);
        CHudStyle.text(bar_level, "txt", "", 30, Color.White, 0, 1, 170, outline: 3f, depth: 31);
        bar_level.SetActive(false);

        // Under the name: from which account level the item can come out of the draw (buying it is not held back).
        var open = UIBuild.sprite(screen, "level_open", CPopupSprites.row, 300, 38, Color.White, 0, -262, 21).GameObject;
        CHudStyle.text(open, "txt", "", 18, CUISprites.gold_light, 0, 1, 280, outline: 2f, depth: 22);
        open.SetActive(false);
        // Takes the same place as "level_open", but with a fixed text, so only one of them can be
        // shown. The strip's top is at -243: it clears the "name" plate, which ends at -235, but
        // would cover the foot of "name_lv", which reaches down to -268.
        var buy = UIBuild.sprite(screen, "level_open_buy", CPopupSprites.row, 300, 38, Color.White, 0, -262, 21).GameObject;
        CHudStyle.key(buy, "txt", "item_select_level_open_buy", 18, CUISprites.gold_light, 0, 1, 280, outline: 2f, depth: 22);
        buy.SetActive(false);

        // Collection bonus, left of the flow.
        var bonus = UIBuild.node(screen, "bonus_power", 0, -205);
        // The two bonus plates stand at equal distances left and right of the centre. Each is
        // hidden by itself while their parent stays active, so they can be shown independently.
        var get = CMenuStyle.plate(bonus, "get_bonus", 250, 64, -505, 0, 14).GameObject;
        CHudStyle.key(get, "caption", "item_select_bonus_power", 15, CUISprites.gold_light, 0, 14, 230, outline: 2f, depth: 18);
        CHudStyle.text(get, "txt", "", 20, Color.White, 0, -12, 230, outline: 2f, depth: 18);
        get.SetActive(false);
        var max = CMenuStyle.plate(bonus, "max_bonus", 250, 64, 505, 0, 14).GameObject;
        CHudStyle.key(max, "caption", "item_select_max_bonus", 15, CUISprites.gold_light, 0, 14, 230, outline: 2f, depth: 18);
        CHudStyle.text(max, "txt", "", 20, Color.White, 0, -12, 230, outline: 2f, depth: 18);
        max.SetActive(false);
    }

    private static void badge(GameObject screen, string name, string sprite, string key, float x, float y)
    {
        var s = UIBuild.sprite(screen, name, sprite, 150, 44, Color.White, x, y, 26).GameObject;
        CHudStyle.key(s, "txt", key, 22, Color.White, 0, 1, 140, outline: 2f, depth: 27);
        s.SetActive(false);
    }

    private static void buttons(GameObject screen)
    {
        CPopupSprites.register();
        // The equip button and both trophy buttons occupy the lower right corner, centred at x
        // 515, so all three start hidden and one at most should be switched on for the chosen
        // item.
        var play = CPopupStyle.button(screen, "button_play", CPopupSprites.button_green, "common_equip", 230, 515, -305, 76, 30);
        play.SetActive(false);
        var up = CPopupStyle.button(screen, "button_levelup", CPopupSprites.button_blue, "item_select_levelup", 240, 130, -308, 64, 24);
        up.SetActive(false);
        // Mirrors the level-up button at 130; with widths of 240 the pair leaves a gap of 20, so
        // both can be shown together.
        var change = CPopupStyle.button(screen, "button_levelchange", CPopupSprites.button_blue, "item_select_levelchange", 240,
            -130, -308, 64, 22);
        change.SetActive(false);

        trophy_button(screen, "button_trophy", "common_buy");
        trophy_button(screen, "button_trophy_only", "item_select_trophy_only");

        switch_button(screen, "button_character", "common_character");
        switch_button(screen, "button_bat", "common_bat");
    }

    private static void trophy_button(GameObject screen, string name, string key)
    {
        // The caption key is left null because the text needs its own row at 20, above the trophy
        // icon and price at -14.
        var b = CPopupStyle.button(screen, name, CPopupSprites.button_gold, null, 230, 515, -292, 92);
        CHudStyle.key(b, "txt", key, 20, Color.White, 0, 20, 210, outline: 2.5f, depth: 11);
        UIBuild.sprite(b, "icon", CPopupSprites.trophy, 34, 34, Color.White, -44, -14, 12, UISpriteType.Simple);
        CHudStyle.text(b, "price", "0", 26, Color.White, 16, -14, 120, outline: 3f, depth: 12);
        b.SetActive(false);
    }

    private static void switch_button(GameObject screen, string name, string key)
    {
        // Both switch buttons are built on the same spot and, unlike the other buttons, are left
        // active, so the code that drives the screen has to hide the one that does not apply.
        var b = CPopupStyle.button(screen, name, CPopupSprites.button_blue, null, 200, -530, -305, 70);
        UIBuild.sprite(b, "icon", CUISprites.baseball, 34, 34, Color.White, -70, 0, 12, UISpriteType.Simple);
        var txt = CHudStyle.key(b, "txt", key, 22, Color.White, 20, 1, 126, outline: 3f, depth: 11);
        txt.Overflow = UILabelOverflow.ShrinkContent;
    }
}
