/*
 * Lays out the popup windows for upgrading an item with runes and for changing levels between a
 * current and a target item. build picks the layout from the UI state and fills the given screen
 * object; the larger two layouts share runes for the balance row, and the swap uses card for its
 * two sides. No player data is read here: value labels start empty or at zero and are filled later
 * through their child names, as CItemSelectRunes does for "num_big" and "num_small", so renaming a
 * child breaks that lookup.
 */
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>The item screen's popups: the rune upgrade, the level swap and its confirmation.</summary>
public static class CItemSelectPopupTemplates
{
    /// <summary>
    /// A state other than the three cases adds nothing to the screen.
    /// </summary>
    public static void build(UI_STATE state, GameObject screen)
    {
        switch (state)
        {
            case UI_STATE.POPUP_UPGRADE:
                build_upgrade(screen);
                break;
            case UI_STATE.POPUP_CHANGE_LV:
                build_change_level(screen);
                break;
            case UI_STATE.POPUP_CHANGE_LV_OK:
                {
                    var w = CPopupStyle.window(screen, 640, 340, "popup_changelv_title");
                    CPopupStyle.message(w, "txt_message", "popup_changelv_ok_txt", 30, 560, 3);
                    CPopupStyle.button(w, "button_cancel", CPopupSprites.button_grey, "common_cancel", 250, -140, -105);
                    CPopupStyle.button(w, "button_ok", CPopupSprites.button_green, "common_ok", 250, 140, -105);
                    // The confirmation goes five steps above the common popup depth, so it covers
                    // a panel lying at that depth. A screen without a UIPanel is left as it is.
                    if (screen.GetComponent<UIPanel>() is { } panel)
                    {
                        panel.Depth = CPopupStyle.panel_depth + 5;
                    }

                    break;
                }
        }
    }

    /// <summary>The player's runes as big (4 small each) and small: icons with "num_big" and "num_small".</summary>
    private static void runes(GameObject parent, float y)
    {
        var row = UIBuild.sprite(parent, "runes", CPopupSprites.row, 440, 54, Color.White, 0, y, 3).GameObject;
        CHudStyle.key(row, "caption", "common_owned", 20, CUISprites.gold_light, -200, 0, 130, UIPivot.Left, 2f, 5);
        UIBuild.sprite(row, "icon_big", CPopupSprites.rune_big, 42, 42, Color.White, -40, 0, 5, UISpriteType.Simple);
        CHudStyle.text(row, "num_big", "0", 26, Color.White, -12, 0, 110, UIPivot.Left, 2f, 6);
        UIBuild.sprite(row, "icon_small", CPopupSprites.rune_small, 30, 30, Color.White, 132, 0, 5, UISpriteType.Simple);
        // The small count is a remainder of division by four, so it is one digit from 0 to 3 and
        // fits a width of 50; 11 runes read as 2 big and 3 small.
        CHudStyle.text(row, "num_small", "0", 24, Color.White, 154, 0, 50, UIPivot.Left, 2f, 6);
    }

    private static void build_upgrade(GameObject screen)
    {
        var w = CPopupStyle.window(screen, 620, 460, "popup_upgrade_title");
        CPopupStyle.message(w, "txt_message", "popup_upgrade_txt", 140, 540, 2, 24);
        var item = UIBuild.sprite(w, "item", CPopupSprites.row, 440, 54, Color.White, 0, 66, 3).GameObject;
        CHudStyle.text(item, "name", "", 24, Color.White, -200, 0, 260, UIPivot.Left, 2f, 5);
        CHudStyle.text(item, "lv", "", 24, Color.White, 200, 0, 160, UIPivot.Right, 2f, 5);
        runes(w, 4);
        var price = UIBuild.sprite(w, "cost", CPopupSprites.row, 440, 54, Color.White, 0, -58, 3).GameObject;
        CHudStyle.key(price, "caption", "popup_upgrade_price", 20, CUISprites.gold_light, -200, 0, 200, UIPivot.Left, 2f, 5);
        UIBuild.sprite(price, "icon", CPopupSprites.rune_big, 42, 42, Color.White, 120, 0, 5, UISpriteType.Simple);
        // The icon beside this number is the big rune, so the price has to be written in big
        // runes, not in the small ones the balance is kept in.
        CHudStyle.text(price, "price", "0", 28, CUISprites.gold_light, 200, 0, 60, UIPivot.Right, 2f, 6);
        CPopupStyle.button(w, "button_cancel", CPopupSprites.button_grey, "common_cancel", 230, -130, -168);
        CPopupStyle.button(w, "button_ok", CPopupSprites.button_green, "common_upgrade", 230, 130, -168);
    }

    private static void build_change_level(GameObject screen)
    {
        var w = CPopupStyle.window(screen, 760, 500, "popup_changelv_title");
        CPopupStyle.message(w, "txt_message", "popup_changelv_txt", 160, 680, 2, 22);
        // The cards are 300 wide and centred at -190 and 190, so their inner edges lie at -40 and
        // 40 and leave 80 units for the 44-unit arrow.
        card(w, "current", "popup_changelv_current", -190);
        card(w, "target", "popup_changelv_target", 190);
        UIBuild.sprite(w, "arrow", CPopupSprites.video, 44, 44, CUISprites.gold, 0, 56, 6, UISpriteType.Simple).FlipWhenMirrored = true;
        var change = CPopupStyle.button(w, "b_change", CPopupSprites.button_blue, "common_change", 170, 190, -22, 50, 20);
        // Starts hidden below the target card, so the code that drives the popup must switch it on
        // when a change of target is offered.
        change.SetActive(false);
        runes(w, -82);

        CPopupStyle.button(w, "button_cancel", CPopupSprites.button_grey, "common_cancel", 200, -240, -180, 72, 24);
        // No caption key is passed, because the text is added separately and shifted 14 to the
        // right to leave room for the icon.
        var ad = CPopupStyle.button(w, "button_ad", CPopupSprites.button_blue, null, 220, 0, -180, 72);
        UIBuild.sprite(ad, "icon", CPopupSprites.video, 30, 30, Color.White, -84, 0, 12, UISpriteType.Simple);
        CHudStyle.two_lines(CHudStyle.key(ad, "txt", "popup_changelv_free", 20, Color.White, 14, 1, 164, outline: 2.5f, depth: 11), 60);
        var ok = CPopupStyle.button(w, "button_ok", CPopupSprites.button_green, null, 200, 240, -180, 72);
        // The caption sits 14 above the button's middle, and the rune icon with its cost 14 below,
        // giving two rows in one button.
        CHudStyle.key(ok, "txt", "common_change", 22, Color.White, 0, 14, 180, outline: 2.5f, depth: 11);
        UIBuild.sprite(ok, "icon", CPopupSprites.rune_big, 28, 28, Color.White, -18, -14, 12, UISpriteType.Simple);
        CHudStyle.text(ok, "cost", "x0", 20, Color.White, 18, -14, 80, outline: 2f, depth: 12);
    }

    private static void card(GameObject parent, string name, string key, float x)
    {
        var c = UIBuild.sprite(parent, name, CPopupSprites.row, 300, 120, Color.White, x, 56, 3).GameObject;
        CHudStyle.key(c, "caption", key, 18, CUISprites.gold_light, 0, 38, 280, outline: 2f, depth: 5);
        CHudStyle.text(c, "name", "", 24, Color.White, 0, 4, 280, outline: 2f, depth: 5);
        CHudStyle.text(c, "lv", "", 26, Color.White, 0, -32, 200, outline: 2f, depth: 5);
    }
}
