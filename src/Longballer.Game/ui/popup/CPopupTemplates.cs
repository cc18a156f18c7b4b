/*
 * Builds the child objects of the popup screens, choosing the layout by UI state. CPopupStyle
 * supplies the backdrop, window, buttons and messages, and the build methods place the parts
 * inside the window body. The popup components look children up by name in Awake, so a child has
 * to exist beforehand and its name must agree with the lookup. Positions are measured from the
 * window's centre with y upwards, so negative y lies in the lower half.
 */
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>The popups' children: windows, texts and buttons under the names the popup components bind.</summary>
public static class CPopupTemplates
{
    public static void build(UI_STATE state, GameObject screen)
    {
        // A state without a case gets no children and no error.
        switch (state)
        {
            case UI_STATE.POPUP_CONTINUE:
                build_continue(screen);
                break;
            case UI_STATE.POPUP_QUITGAME:
                // The game text is only a starting value; CPopupQuitGame.refresh swaps the key
                // according to the active screen.
                two_buttons(screen, "popup_quit_title", "popup_quit_game_txt", "button_cancel", "common_cancel",
                    "button_ok", "common_ok");
                break;
            case UI_STATE.POPUP_PAUSE:
                {
                    var w = CPopupStyle.window(screen, 560, 300, "popup_pause_title");
                    CPopupStyle.message(w, "txt_message", "game_pause", 20, 480, 2);
                    CPopupStyle.button(w, "button_ok", CPopupSprites.button_green, "common_resume", 240, 0, -90);
                    break;
                }
            case UI_STATE.POPUP_SORRY:
                two_buttons(screen, "popup_sorry_title", "popup_sorry_txt", "button_cancel", "common_close",
                    "button_ok", "common_ok");
                break;
            case UI_STATE.POPUP_UPDATE:
                two_buttons(screen, "popup_update_title", "popup_update_txt", "button_cancel", "common_later",
                    "button_ok", "popup_update_button");
                break;
            case UI_STATE.POPUP_LEVEL:
                build_level(screen);
                break;
            case UI_STATE.POPUP_RESULT_ONE:
                build_result(screen, 1);
                break;
            case UI_STATE.POPUP_RESULT_TWO:
                build_result(screen, 2);
                break;
            case UI_STATE.POPUP_RESULT_THREE:
                build_result(screen, 3);
                break;
        }
    }

    /// <summary>
    /// Serves the quit, sorry and update popups. Two buttons of width 270 centred at -145 and 145
    /// cover -280 to -10 and 10 to 280, which leaves a gap of 20.
    /// </summary>
    private static void two_buttons(GameObject screen, string title, string text, string left, string left_key,
        string right, string right_key)
    {
        var w = CPopupStyle.window(screen, 640, 340, title);
        CPopupStyle.message(w, "txt_message", text, 30, 560, 3);
        CPopupStyle.button(w, left, CPopupSprites.button_grey, left_key, 270, -145, -105);
        CPopupStyle.button(w, right, CPopupSprites.button_green, right_key, 270, 145, -105);
    }

    private static void build_continue(GameObject screen)
    {
        var w = CPopupStyle.window(screen, 720, 400, "popup_continue_title");
        // The label is a "txt" child under a node also named "txt", so a lookup has to go down one
        // more level to reach the text.
        var txt = UIBuild.node(w, "txt", 0, 92);
        CPopupStyle.message(txt, "txt", "popup_continue_txt", 0, 640, 2, 30);

        // The clickable button is the child "button_item"; "button_continue" is only a positioned
        // node round it.
        var holder = UIBuild.node(w, "button_continue", -170, -30);
        var item = CPopupStyle.button(holder, "button_item", CPopupSprites.button_gold, "popup_continue_item", 300, 0, 0, 84, 28);
        // The caption keeps left of the count badge.
        item.Find("txt")!.LocalPosition = new System.Numerics.Vector3(-34, 1, 0);
        // The caption is centred at -34, so width 200 covers -134 to 66. The badge, 56 wide at
        // 118, starts at 90, and the default width of 276 would run into it.
        item.Find("txt")!.GetComponent<UILabel>()!.Width = 200;
        var badge = UIBuild.sprite(item, "badge", CPopupSprites.row, 56, 40, Color.White, 118, 0, 12);
        _ = badge;
        CHudStyle.text(item, "number", "0", 26, CUISprites.gold_light, 118, 0, 50, outline: 2f, depth: 13);

        var ad = CPopupStyle.button(w, "button_ad", CPopupSprites.button_blue, "common_watch_video", 300, 170, -30, 84, 28);
        ad.Find("txt")!.LocalPosition = new System.Numerics.Vector3(20, 1, 0);
        // Here the icon is on the left, covering -135 to -101, so the caption moves right: centred
        // at 20 with width 230 it begins at -95.
        ad.Find("txt")!.GetComponent<UILabel>()!.Width = 230;
        UIBuild.sprite(ad, "icon", CPopupSprites.video, 34, 34, Color.White, -118, 0, 12, UISpriteType.Simple);

        var left = UIBuild.node(w, "number_left", 0, -100);
        CHudStyle.text(left, "no", "", 22, Color.White, 0, 0, 200, outline: 2f, depth: 6);
        // The node starts switched off and its label empty, so nothing shows until other code
        // activates it.
        left.SetActive(false);

        CPopupStyle.button(w, "button_back", CPopupSprites.button_grey, "popup_continue_give_up", 220, 0, -140, 60, 24);
    }

    private static void build_level(GameObject screen)
    {
        var w = CPopupStyle.window(screen, 620, 460, "popup_level_title");
        var lv = UIBuild.node(w, "level", 0, 130);
        UIBuild.sprite(lv, "badge", CPopupSprites.trophy, 56, 56, Color.White, -90, 0, 4, UISpriteType.Simple);
        var n = CHudStyle.text(lv, "txt", "1", 64, Color.White, 10, 0, 160, outline: 4f, depth: 5);
        n.GradientBottom = CUISprites.gold_light;

        // Names and caption keys are paired by index, so both arrays need the same length and
        // order. CPopupLevel.Awake binds these row names, "powr_no" included, and writes to the
        // "txt" child of each.
        string[] rows = ["powr_no", "critical_no", "coin_no"];
        string[] keys = ["popup_level_power", "popup_level_critical", "popup_level_coin"];
        for (var i = 0; i < rows.Length; i++)
        {
            // Rows step down by 54 at a height of 46, leaving 8 between them: y is 50, -4 and -58.
            // The rune row below continues the series at -112.
            var y = 50 - i * 54;
            var row = UIBuild.sprite(w, rows[i], CPopupSprites.row, 480, 46, Color.White, 0, y, 3);
            CHudStyle.key(row.GameObject, "caption", keys[i], 22, CUISprites.gold_light, -220, 0, 260, UIPivot.Left, 2f, 5);
            CHudStyle.text(row.GameObject, "txt", "0", 26, Color.White, 220, 0, 180, UIPivot.Right, 2f, 5);
        }

        var rune = UIBuild.sprite(w, "rune", CPopupSprites.row, 480, 46, Color.White, 0, 50 - 3 * 54, 3);
        CHudStyle.key(rune.GameObject, "caption", "popup_level_rune", 22, CUISprites.gold_light, -220, 0, 260, UIPivot.Left, 2f, 5);
        // This row has no "txt" child, as CPopupLevel binds the "100" image and the "small_no"
        // label directly. The image covers 100 to 140, and the right-aligned label of width 80
        // reaches from 220 back to 140, so both fit side by side.
        UIBuild.sprite(rune.GameObject, "100", CPopupSprites.rune_big, 40, 40, Color.White, 120, 0, 5, UISpriteType.Simple);
        CHudStyle.text(rune.GameObject, "small_no", "0", 26, Color.White, 220, 0, 80, UIPivot.Right, 2f, 5);

        CPopupStyle.button(w, "button_share", CPopupSprites.button_blue, "common_share", 200, -120, -180, 64, 26);
        CPopupStyle.button(w, "button_back", CPopupSprites.button_green, "common_ok", 200, 120, -180, 64, 26);
    }

    private static void build_result(GameObject screen, int count)
    {
        // Each record adds 96 to the height, the same as the row step, so the space between the
        // last row and the buttons stays the same for any count.
        var height = 200 + count * 96;
        var w = CPopupStyle.window(screen, 640, height, "common_new_record");
        var top = height * 0.5f - 70;
        for (var i = 1; i <= count; i++)
        {
            var n = i.ToString("00", System.Globalization.CultureInfo.InvariantCulture);
            // For count 2 the height is 392 and top is 126, which puts the rows at 78 and -18 and
            // the buttons at -138.
            var y = top - 48 - (i - 1) * 96;
            UIBuild.sprite(w, "row" + n, CPopupSprites.row, 560, 84, Color.White, 0, y, 3);
            // Image, title and score are given starting content only; CPopupResult binds them by
            // the same two-digit suffix and fills them in refresh.
            UIBuild.sprite(w, "img" + n, CPopupSprites.img_bestscore, 72, 72, Color.White, -230, y, 5, UISpriteType.Simple);
            var title = UIBuild.node(w, "title" + n, -180, y);
            CHudStyle.text(title, "txt", "", 24, CUISprites.gold_light, 0, 0, 220, UIPivot.Left, 2f, 6);
            var score = UIBuild.node(w, "score" + n, 255, y);
            var s = CHudStyle.text(score, "txt", "0", 40, Color.White, 0, 0, 200, UIPivot.Right, 3f, 6);
            s.GradientBottom = CUISprites.gold_light;
        }

        var by = -height * 0.5f + 58;
        CPopupStyle.button(w, "button_share", CPopupSprites.button_blue, "common_share", 200, -120, by, 64, 26);
        CPopupStyle.button(w, "button_back", CPopupSprites.button_green, "common_ok", 200, 120, by, 64, 26);
    }
}
