/*
 * Builds the object tree that CUserInfo searches by name in Awake. The names "info", "level",
 * "character", "bat", "Label", "root_character", "rank" and "button_cancel" are therefore a
 * contract between the two: renaming one here leaves the matching field there empty. Texts set
 * here are placeholders until CUserInfo.refresh writes the real values.
 */
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>The player card: the batter on the left, the level and the equipped items on the right, the ranking row below.</summary>
public static class CUserInfoTemplate
{
    public static void build(GameObject screen)
    {
        CNetworkSprites.register();
        var w = CPopupStyle.window(screen, 760, 560, "user_info_title");
        if (screen.GetComponent<UIPanel>() is { } panel)
        {
            // Ten above the common popup depth, so the card draws over an ordinary popup.
            panel.Depth = CPopupStyle.panel_depth + 10;
        }

        var character = UIBuild.node(w, "character", -210, 56);
        UIBuild.sprite(character, "plate", CPopupSprites.row, 260, 300, Color.White, 0, 0, 3);
        // Simple stretches the whole picture, which flattens the square glow into an ellipse under
        // the batter's feet.
        UIBuild.sprite(character, "floor", CUISprites.glow, 220, 56, CUISprites.gold.WithAlpha(0.35f), 0, -108, 4, UISpriteType.Simple);
        CModelStage.create(character, "root_character", 240, 290, 0, 4, 5);

        var info = UIBuild.node(w, "info", 120, 56);
        var lv_row = UIBuild.sprite(info, "level_row", CPopupSprites.row, 380, 70, Color.White, 0, 110, 3);
        CHudStyle.key(lv_row.GameObject, "caption", "common_level", 22, CUISprites.gold_light, -172, 0, 200, UIPivot.Left, 2f, 5);
        var lv = CHudStyle.text(info, "level", "1", 40, Color.White, 170, 110, 160, UIPivot.Right, 3f, 6);
        _ = lv;
        item_row(info, "character", "common_character", 20);
        item_row(info, "bat", "common_bat", -70);

        var rank_row = CLobbyTemplate.player_row(w, "rank", 680, -142, 6);
        // Hidden at first, because refresh touches the row only when ranking data was given.
        rank_row.SetActive(false);
        CPopupStyle.button(w, "button_cancel", CPopupSprites.button_grey, "common_close", 220, 0, -222, 62, 26);
    }

    /// <summary>A row with its caption, the item's name (the label named like the row) and its level ("Label").</summary>
    private static void item_row(GameObject info, string name, string caption_key, float y)
    {
        var back = UIBuild.sprite(info, name + "_row", CPopupSprites.row, 380, 78, Color.White, 0, y, 3);
        CHudStyle.key(back.GameObject, "caption", caption_key, 18, CUISprites.gold_light, -172, 20, 200, UIPivot.Left, 2f, 5);
        var label = CHudStyle.text(info, name, "", 24, Color.White, -172, y - 12, 260, UIPivot.Left, 2f, 6);
        var go = label.GameObject;
        // A child of the name label, so its position is relative to it: -172 + 342 = 170, which
        // lines up with the account level above.
        CHudStyle.text(go, "Label", "", 24, Color.White, 342, 0, 80, UIPivot.Right, 2f, 6);
    }
}
