/*
 * Builds the node trees of the three shop windows in code. build() registers the sprites, sets the
 * panel's depth and picks a builder by state; each builder gets a body from window(), adds the
 * balance read-outs and lays out its cards in a loop. The node names are a contract: CShopEvent
 * finds its labels and binds its clicks by names such as "img1", "price" and "b_close". The texts
 * set here are only starting values, which the event shop replaces when it refreshes.
 */
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>
/// The three shop windows over a dimmed screen ("bg" closes them, as does the round "b_close"): the upgrade shop's
/// four consumable cards, the event shop's four coin packs and the item shop's six offers, each with the balance of
/// the currency it takes in its corner.
/// </summary>
public static class CShopTemplates
{
    /// <summary>
    /// Base of the drawing order. The dimmed layer sits here, the window at +1, card rims at +2,
    /// cards at +3, plates at +5 and their contents at +6 and +7. Keep these offsets in order when
    /// adding a layer.
    /// </summary>
    private const int depth = 60;

    public static void build(UI_STATE state, GameObject screen)
    {
        // Comes first, because the nodes below name these sprites.
        CShopSprites.register();
        if (screen.GetComponent<UIPanel>() is { } panel)
        {
            panel.Depth = CPopupStyle.panel_depth;
        }

        // Any other state adds no nodes.
        switch (state)
        {
            case UI_STATE.SHOP_UPGRADE:
                build_upgrade(screen);
                break;
            case UI_STATE.SHOP_EVENT:
                build_event(screen);
                break;
            case UI_STATE.SHOP_X2:
                build_x2(screen);
                break;
        }
    }

    /// <summary>
    /// Returns the body node, whose origin is the window's centre, so the builders place their
    /// content relative to that. Edge items follow from the size: at 1000 by 560 the header sits at
    /// y 276 and the close button at 478, 266, hanging slightly over the corner.
    /// </summary>
    private static GameObject window(GameObject screen, int width, int height, string title_key, string desc_key)
    {
        // Far larger than the window so that it covers the screen around it; the collider lets
        // "bg" receive the click that closes the shop.
        UIBuild.sprite(screen, "bg", CUISprites.white, 4000, 4000, CPopupStyle.modal_dim, depth: depth,
            type: UISpriteType.Simple).GameObject.AddComponent<UIBoxCollider>();
        var body = UIBuild.node(screen, "window", 0, -8);
        // The window catches its own clicks, so only the dimmed area around it closes.
        UIBuild.sprite(body, "back", CPopupSprites.window, width, height, Color.White, depth: depth + 1)
            .GameObject.AddComponent<UIBoxCollider>();
        var ribbon = UIBuild.sprite(body, "header", CPopupSprites.header, 460, 60, Color.White, 0, height * 0.5f - 4, depth + 2);
        var title = CHudStyle.key(ribbon.GameObject, "title", title_key, 32, Color.White, 0, 1, 430, outline: 3f, depth: depth + 3);
        title.GradientBottom = CUISprites.gold_light;
        CHudStyle.key(body, "desc", desc_key, 18, Color.White, 0, height * 0.5f - 58, width - 360, outline: 2f, depth: depth + 3);
        var close = UIBuild.sprite(body, "b_close", CPopupSprites.button_grey, 56, 56, Color.White, width * 0.5f - 22,
            height * 0.5f - 14, depth + 4);
        close.GameObject.AddComponent<UIBoxCollider>();
        close.GameObject.AddComponent<UIButton>();
        CHudStyle.text(close.GameObject, "x", "X", 28, Color.White, 0, 1, 40, outline: 2f, depth: depth + 5);
        return body;
    }

    /// <summary>A currency read-out in the window's top-left corner: icon and amount.</summary>
    private static void balance(GameObject body, string name, string label, string icon, float x, float y)
    {
        // The amount is anchored at its right end, x 70, so longer numbers grow left towards the
        // icon and stay within the plate.
        var node = UIBuild.node(body, name, x, y);
        CMenuStyle.plate(node, "back", 170, 46, 0, 0, depth + 3);
        UIBuild.sprite(node, "icon", icon, 36, 36, Color.White, -62, 0, depth + 6, UISpriteType.Simple);
        CHudStyle.text(node, label, "0", 22, CUISprites.gold_light, 70, 0, 120, UIPivot.Right, 2f, depth + 6);
    }

    private static GameObject card(GameObject parent, string name, int width, int height, float x, float y)
    {
        var s = UIBuild.sprite(parent, name, CShopSprites.card, width, height, Color.White, x, y, depth + 3);
        s.GameObject.AddComponent<UIBoxCollider>();
        // The rim is a child of the card but one depth lower, so the card hides all but a 3 pixel
        // gold border.
        UIBuild.sprite(s.GameObject, "rim", CUISprites.round, width + 6, height + 6, CUISprites.gold.WithAlpha(0.85f), 0, 0, depth + 2);
        return s.GameObject;
    }

    /// <summary>A gold price plate with the currency icon and the amount label.</summary>
    private static GameObject price(GameObject parent, string name, string label, string icon, int width, float y)
    {
        // The label must stay a direct child of this sprite: CShopStyle.plate greys or gilds the
        // sprite on the label's parent.
        var plate = UIBuild.sprite(parent, name, CPopupSprites.button_gold, width, 50, Color.White, 0, y, depth + 5);
        // Placed from the left edge, so it keeps its inset at any width: x -60 on a plate 176
        // wide. The label is 60 narrower than the plate and shifted right to make room for it.
        UIBuild.sprite(plate.GameObject, "currency", icon, 30, 30, Color.White, -width * 0.5f + 28, 0, depth + 7, UISpriteType.Simple);
        var l = CHudStyle.text(plate.GameObject, label, "0", 24, Color.White, 14, 1, width - 60, outline: 2f, depth: depth + 7);
        l.EffectColor = CHudSprites.ink;
        return plate.GameObject;
    }

    private static void build_upgrade(GameObject screen)
    {
        var body = window(screen, 1000, 560, "shop_upgrade_title", "shop_upgrade_desc");
        balance(body, "coins", "num_coin", CHudSprites.coin, -380, 236);
        // Matched by index with CShopUpgrade.button_items, which supplies the names below, so both
        // must keep the same order.
        string[] icons = [CHudSprites.icon_power, CHudSprites.icon_critical, CHudSprites.icon_anger, CHudSprites.icon_point];
        for (var i = 0; i < 4; i++)
        {
            // Cards are centred at -351, -117, 117 and 351, which leaves gaps of 14 pixels.
            var c = card(body, "img" + (i + 1), 220, 350, -351 + i * 234, -44);
            UIBuild.sprite(c, "icon", icons[i], 86, 86, Color.White, 0, 124, depth + 6, UISpriteType.Simple);
            CHudStyle.key(c, "name", CShopNames.key_of(CShopUpgrade.button_items[i])!, 20, CUISprites.gold_light, 0, 64, 200,
                outline: 2f, depth: depth + 6);
            CHudStyle.key(c, "effect", "shop_upgrade_effect", 15, Color.White.WithAlpha(0.8f), 0, 34, 200, outline: 2f, depth: depth + 6);
            CHudStyle.text(c, "txt_no", "+0%", 34, CHudSprites.hit_green, 0, 6, 200, outline: 3f, depth: depth + 6);
            CHudStyle.key(c, "lv_title", "common_level", 15, Color.White.WithAlpha(0.8f), 0, -30, 200, outline: 2f, depth: depth + 6);
            // The current level ends at x -12 and the maximum starts at 12, so both grow away from
            // the slash, which stays in the middle whatever their digits.
            CHudStyle.text(c, "lv_now", "0", 26, Color.White, -12, -58, 80, UIPivot.Right, 2f, depth + 6).MirrorGroup = 1;
            CHudStyle.text(c, "slash", "/", 22, Color.White.WithAlpha(0.7f), 0, -58, 20, outline: 2f, depth: depth + 6).MirrorGroup = 1;
            CHudStyle.text(c, "lv_max", "0", 22, CUISprites.gold_light, 12, -58, 80, UIPivot.Left, 2f, depth + 6).MirrorGroup = 1;

            // The price, the lock and the maxed badge share the same place at y -134. All three
            // start hidden, so the foot of the card is empty until one is activated, and only one
            // should be active at a time.
            var money = price(c, "price", "money", CHudSprites.coin, 176, -134);
            money.SetActive(false);
            var locked = UIBuild.sprite(c, "lock", CPopupSprites.button_grey, 176, 50, Color.White, 0, -134, depth + 5);
            UIBuild.sprite(locked.GameObject, "padlock", CShopSprites.padlock, 26, 30, Color.White, -60, 1, depth + 7, UISpriteType.Simple);
            CHudStyle.text(locked.GameObject, "level", "", 20, Color.White, 14, 1, 120, outline: 2f, depth: depth + 7);
            locked.GameObject.SetActive(false);
            var maxed = UIBuild.sprite(c, "maxed", CUISprites.round, 176, 50, CHudSprites.hit_green, 0, -134, depth + 5);
            CHudStyle.key(maxed.GameObject, "txt", "shop_upgrade_maxed", 22, Color.White, 0, 1, 160, outline: 2f, depth: depth + 7);
            maxed.GameObject.SetActive(false);
        }
    }

    private static void build_event(GameObject screen)
    {
        var body = window(screen, 980, 520, "shop_event_title", "shop_event_desc");
        // CShopEvent looks for "rock_big" first and then for "big_no" under it, so the balance
        // needs this extra node.
        var runes = UIBuild.node(body, "rock_big");
        balance(runes, "balance", "big_no", CPopupSprites.rune_big, -372, 216);
        for (var i = 0; i < 4; i++)
        {
            // Cards are centred at -345, -115, 115 and 345, again 14 pixels apart.
            var c = card(body, "img" + (i + 1), 216, 340, -345 + i * 230, -40);
            CHudStyle.key(c, "title", "shop_coin_pack", 18, CUISprites.gold_light, 0, 138, 200, outline: 2f, depth: depth + 6);
            // The pile grows with the card's index, in step with CShopEvent.product_rows. The size
            // keeps the painted 128 by 112 proportions.
            UIBuild.sprite(c, "icon", CShopSprites.coin_piles[i], 150, 131, Color.White, 0, 56, depth + 6, UISpriteType.Simple);
            UIBuild.sprite(c, "coin", CHudSprites.coin, 30, 30, Color.White, -70, -36, depth + 6, UISpriteType.Simple);
            CHudStyle.text(c, "amount", "0", 32, CUISprites.gold_light, 14, -36, 150, outline: 3f, depth: depth + 6);
            // Here the plate is called "buy" and its label "price"; CShopEvent writes to the label
            // and recolours the plate through it.
            price(c, "buy", "price", CPopupSprites.rune_big, 176, -122);
        }
    }

    private static void build_x2(GameObject screen)
    {
        var body = window(screen, 1000, 600, "shop_x2_title", "shop_x2_desc");
        var runes = UIBuild.node(body, "rock_big");
        balance(runes, "balance", "big_no", CPopupSprites.rune_big, -392, 254);
        // Both read-outs call their label "big_no", so only the outer node's name tells runes from
        // trophies.
        var trophies = UIBuild.node(body, "trophy_big");
        balance(trophies, "balance", "big_no", CPopupSprites.trophy, -392, 202);
        for (var i = 0; i < 6; i++)
        {
            // Three columns and two rows, filled left to right: i = 4 gives column 1 of row 1, so
            // x 0 and y -164. Cards of 290 by 186 leave gaps of 20 across and 18 down.
            var x = -310 + i % 3 * 310;
            var y = 40 - i / 3 * 204;
            var c = card(body, "img" + (i + 1), 290, 186, x, y);
            UIBuild.sprite(c, "icon", CHudSprites.icon_power, 80, 80, Color.White, -82, 24, depth + 6, UISpriteType.Simple);
            var title = CHudStyle.text(c, "title", "", 20, CUISprites.gold_light, 48, 46, 160, outline: 2f, depth: depth + 6);
            // Long names may wrap once. The box of 56 around y 46 ends at 18, which keeps a second
            // line off the amount below.
            title.MaxLineCount = 2;
            title.Height = 56;
            CHudStyle.text(c, "amount", "x0", 32, Color.White, 48, 2, 160, outline: 3f, depth: depth + 6);
            price(c, "buy", "money", CHudSprites.coin, 220, -56);
        }
    }
}
