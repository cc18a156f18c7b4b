/*
 * Builds the widget tree of a nation flag screen under a given screen object, chosen by UI state.
 * The build method registers the sprites, hands the larger layouts to a private builder and makes
 * the two small notices in place, then in all but one case sets the panel's depth. Positions are
 * offsets from the parent's centre with y upwards, so moving a node carries its children along.
 * The builders attach no click handlers; they give widgets names, and those names are what other
 * code has to find them by.
 */
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>
/// The nation flag screens: the choice of twenty nations a page ("flag" with its buttons), the confirmation of the
/// chosen nation, the offer to change it for runes and its confirmation, and the notice to a flagged account.
/// </summary>
public static class CFlagTemplates
{
    /// <summary>
    /// Size of one nation tile. The grid adds gaps of 14 and 12 to it, giving steps of 190 across
    /// and 112 down.
    /// </summary>
    public const int button_width = 176;
    public const int button_height = 100;

    public static void build(UI_STATE state, GameObject screen)
    {
        // Registration comes before the switch because the builders refer to these sprites. It
        // runs again on each build, whatever the state.
        CNetworkSprites.register();
        CNationFlagSprites.register();
        // A state without a case builds nothing and raises no error. The depths order screens that
        // are open together: the change offer has 50 and its confirmation 54, the nation choice 52
        // and its confirmation 56, so each confirmation lies over the screen it confirms.
        switch (state)
        {
            case UI_STATE.NETWORKING_FLAG:
                build_choice(screen);
                depth(screen, 52);
                break;
            case UI_STATE.POPUP_SELECT_FLAG:
                build_select(screen);
                depth(screen, 56);
                break;
            case UI_STATE.POPUP_FLAG:
                build_change(screen);
                depth(screen, 50);
                break;
            case UI_STATE.POPUP_FLAG_OK:
                {
                    var w = CPopupStyle.window(screen, 640, 340, "popup_flag_title");
                    CPopupStyle.message(w, "txt_message", "popup_flag_ok_txt", 30, 560, 3);
                    CPopupStyle.button(w, "button_cancel", CPopupSprites.button_grey, "common_cancel", 250, -140, -105);
                    CPopupStyle.button(w, "button_ok", CPopupSprites.button_green, "common_ok", 250, 140, -105);
                    depth(screen, 54);
                    break;
                }
            case UI_STATE.POPUP_HACK:
                {
                    // There is a single button, centred, so this notice can be acknowledged but
                    // not cancelled. The panel keeps the depth it already had.
                    var w = CPopupStyle.window(screen, 640, 340, "popup_hack_title");
                    CPopupStyle.message(w, "txt_message", "popup_hack_txt", 30, 560, 3);
                    CPopupStyle.button(w, "button_ok", CPopupSprites.button_green, "common_ok", 250, 0, -105);
                    break;
                }
        }
    }

    private static void depth(GameObject screen, int value)
    {
        // A screen without a UIPanel is left as it is.
        if (screen.GetComponent<UIPanel>() is { } panel)
        {
            panel.Depth = value;
        }
    }

    private static void build_choice(GameObject screen)
    {
        var w = CPopupStyle.window(screen, 1060, 640, "flag_title");
        CPopupStyle.message(w, "txt", "flag_txt", 262, 900, 1, 22);
        var grid = UIBuild.node(w, "flag", 0, 20);
        for (var i = 0; i < CNetworkingFlag.per_page; i++)
        {
            // Tiles fill rows of five from the top left. For i = 7, col is 2 and row is 1, so the
            // tile sits at x = 0, y = 165 - 112 = 53. A fifth row would land at y = -283 in the
            // grid, -263 in the window, on top of the bottom buttons.
            var col = i % 5;
            var row = i / 5;
            var x = (col - 2) * (button_width + 14);
            var y = 165 - row * (button_height + 12);
            // Names count from 1 with two digits, nation01 onwards, so the tile's index is the
            // number in its name less one.
            var b = UIBuild.sprite(grid, "nation" + (i + 1).ToString("00", System.Globalization.CultureInfo.InvariantCulture),
                CPopupSprites.row, button_width, button_height, Color.White, x, y, 4);
            b.GameObject.AddComponent<UIBoxCollider>();
            UIBuild.sprite(b.GameObject, "flag", "flag_001", 72, 48, Color.White, 0, 18, 6, UISpriteType.Simple);
            // Long country names take a second line.
            var name = CHudStyle.text(b.GameObject, "name", "", 16, Color.White, 0, -28, button_width - 12, outline: 2f, depth: 7);
            // Centred at -28, a height of 40 spans -48 to -8: just under the flag, whose lower
            // edge is at 18 - 24 = -6, and inside the tile's edge at -50.
            name.Height = 40;
            name.MaxLineCount = 2;
        }

        // The arrows have no caption key, only a sprite. Their inner edges are at 500 - 32 = 468,
        // exactly where the outer tiles end (380 + 88), so wider tiles or gaps would run under
        // them.
        var left = CPopupStyle.button(w, "button_left", CPopupSprites.button_blue, null, 64, -500, 20, 96, 28);
        UIBuild.sprite(left, "arrow", CNetworkSprites.arrow_left, 30, 30, Color.White, 0, 0, 12, UISpriteType.Simple);
        var right = CPopupStyle.button(w, "button_right", CPopupSprites.button_blue, null, 64, 500, 20, 96, 28);
        UIBuild.sprite(right, "arrow", CNetworkSprites.arrow_right, 30, 30, Color.White, 0, 0, 12, UISpriteType.Simple);
        CHudStyle.text(w, "page", "1 / 10", 22, CUISprites.gold_light, 0, -262, 200, outline: 2f, depth: 6);
        CPopupStyle.button(w, "button_cancel", CPopupSprites.button_grey, "common_cancel", 220, -300, -262, 62, 24);
        CPopupStyle.button(w, "button_ok", CPopupSprites.button_green, "common_ok", 220, 300, -262, 62, 24);
    }

    private static void build_select(GameObject screen)
    {
        var w = CPopupStyle.window(screen, 580, 440, "popup_select_flag_title");
        // The glow, flag and name hang from one node, so they move together, and their depths 3, 5
        // and 6 stack them in that order.
        var nation = UIBuild.node(w, "nation", 0, 70);
        UIBuild.sprite(nation, "shadow", CUISprites.glow, 220, 160, CUISprites.gold.WithAlpha(0.3f), 0, 6, 3, UISpriteType.Simple);
        UIBuild.sprite(nation, "flag", "flag_001", 150, 100, Color.White, 0, 10, 5, UISpriteType.Simple);
        var name = CHudStyle.text(nation, "name", "", 30, Color.White, 0, -66, 500, outline: 3f, depth: 6);
        name.GradientBottom = CUISprites.gold_light;
        CPopupStyle.message(w, "txt_message", "popup_select_flag_txt", -64, 500, 2, 24);
        CPopupStyle.button(w, "button_cancel", CPopupSprites.button_grey, "common_cancel", 220, -130, -150, 66, 26);
        CPopupStyle.button(w, "button_ok", CPopupSprites.button_green, "common_ok", 220, 130, -150, 66, 26);
    }

    private static void build_change(GameObject screen)
    {
        var w = CPopupStyle.window(screen, 620, 430, "popup_flag_title");
        // All of the offer, buttons included, sits under this node, so it can be switched off as
        // one while the window and its title stay.
        var offer = UIBuild.node(w, "change_flag");
        CPopupStyle.message(offer, "txt_message", "popup_flag_txt", 110, 540, 2, 24);
        var balance = UIBuild.sprite(offer, "balance", CPopupSprites.row, 460, 64, Color.White, 0, 26, 3);
        var b = balance.GameObject;
        CHudStyle.key(b, "caption", "currency_runes", 20, CUISprites.gold_light, -210, 0, 150, UIPivot.Left, 2f, 5);
        UIBuild.sprite(b, "big", CPopupSprites.rune_big, 40, 40, Color.White, 10, 0, 5, UISpriteType.Simple);
        // Right-aligned at 96, the big rune count grows leftwards and stays clear of the small
        // rune icon, whose left edge is at 128 - 14 = 114.
        CHudStyle.text(b, "big_no", "0", 26, Color.White, 96, 0, 100, UIPivot.Right, 2f, 6);
        UIBuild.sprite(b, "small", CPopupSprites.rune_small, 28, 28, Color.White, 128, 0, 5, UISpriteType.Simple);
        CHudStyle.text(b, "small_no", "0", 22, Color.White, 206, 0, 60, UIPivot.Right, 2f, 6);
        // Uses the balance row's columns: captions start at -210, big rune icons sit at 10, and
        // the price ends at 206 like the small rune count above it.
        var pay = UIBuild.sprite(offer, "pay", CPopupSprites.row, 460, 64, Color.White, 0, -48, 3);
        CHudStyle.key(pay.GameObject, "caption", "common_price", 20, CUISprites.gold_light, -210, 0, 150, UIPivot.Left, 2f, 5);
        UIBuild.sprite(pay.GameObject, "icon", CPopupSprites.rune_big, 40, 40, Color.White, 10, 0, 5, UISpriteType.Simple);
        var price = CHudStyle.text(pay.GameObject, "pay_no", "x40", 30, Color.White, 206, 0, 160, UIPivot.Right, 3f, 6);
        price.GradientBottom = CUISprites.gold_light;
        CPopupStyle.button(offer, "button_cancel", CPopupSprites.button_grey, "common_cancel", 220, -130, -150, 66, 26);
        CPopupStyle.button(offer, "button_ok", CPopupSprites.button_green, "common_change", 220, 130, -150, 66, 26);
    }
}
