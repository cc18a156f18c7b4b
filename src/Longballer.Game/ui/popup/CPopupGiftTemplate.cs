/*
 * Builds the gift window that CPopupGift searches by node name: a scrolling grid with one model
 * row, an empty notice in the same place and two buttons. Nothing is filled in or bound here;
 * CPopupGift.Awake() takes the model row out of the grid and connects the buttons.
 */
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>The gift box window: the list "Scroll view"/"UIGrid" with its row template "slot", the empty notice, take all and back.</summary>
public static class CPopupGiftTemplate
{
    public const int row_width = 600;
    public const int row_height = 84;
    /// <summary>
    /// Three rows with their spacing: 3 * (84 + 8) = 276.
    /// </summary>
    public const int list_height = 3 * (row_height + 8);

    public static void build(GameObject screen)
    {
        CPopupGiftSprites.register();
        var w = CPopupStyle.window(screen, 720, 520, "popup_gift_title");
        CHudStyle.key(w, "from", "popup_gift_from", 20, CUISprites.gold_light, 0, 192, 620, outline: 2f, depth: 4);

        var view = UIBuild.node(w, "Scroll view", 0, 30);
        view.AddComponent<UIPanel>().Depth = 1;
        var scroll = view.AddComponent<UIScrollView>();
        scroll.Movement = UIScrollMovement.Vertical;
        scroll.DisableDragIfFits = true;
        var frame = view.AddComponent<UIWidget>();
        frame.Width = row_width + 20;
        frame.Height = list_height;
        // Gives the centre of the first row: 138 - 42 - 4 = 92, so its top edge is 4 below the
        // view's. The next rows fall at 0 and -92, which leaves 4 at the bottom as well.
        var grid_go = UIBuild.node(view, "UIGrid", 0, list_height * 0.5f - row_height * 0.5f - 4);
        var grid = grid_go.AddComponent<UIGrid>();
        grid.Arrangement = UIGridArrangement.Vertical;
        grid.CellHeight = row_height + 8;
        grid.Pivot = UIPivot.Top;
        scroll.Content = grid_go;

        var slot = UIBuild.sprite(grid_go, "slot", CPopupSprites.row, row_width, row_height, Color.White, 0, 0, 3).GameObject;
        // Offsets count from the row's centre, so -row_width * 0.5f is its left edge and the
        // picture's centre lies 44 inside it.
        UIBuild.sprite(slot, "img", CPopupGift.img_mascot, 64, 64, Color.White, -row_width * 0.5f + 44, 0, 5, UISpriteType.Simple);
        var name = CHudStyle.text(slot, "name", "", 26, CUISprites.gold_light, -row_width * 0.5f + 90, 0, 250, UIPivot.Left, 2f, 6);
        _ = name;
        UIBuild.sprite(slot, "icon", CPopupSprites.coin, 40, 40, Color.White, 100, 0, 5, UISpriteType.Simple);
        CHudStyle.text(slot, "no", "0", 32, Color.White, row_width * 0.5f - 24, 0, 150, UIPivot.Right, 3f, 6);
        slot.AddComponent<CPopupGiftSlot>();

        var empty = UIBuild.node(w, "empty", 0, 30);
        UIBuild.sprite(empty, "img", CPopupGift.img_mascot, 96, 96, Color.White.WithAlpha(0.55f), 0, 40, 4, UISpriteType.Simple);
        CPopupStyle.message(empty, "txt", "popup_gift_empty", -50, 560, 2, 28);

        // CPopupGift.show_state() recomputes this button's x from the take button's, so moving the
        // take button moves both.
        CPopupStyle.button(w, "button_back", CPopupSprites.button_grey, "common_close", 220, -130, -200, 70, 26);
        CPopupStyle.button(w, "button", CPopupSprites.button_green, "common_take_all", 260, 130, -200, 70, 26);
    }
}
