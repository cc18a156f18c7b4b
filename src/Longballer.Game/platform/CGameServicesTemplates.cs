/*
 * Builds the object trees of two popup windows, one for ranked boards and one for achievement
 * cards, under a screen object given by the caller. Each method registers the sprites, creates the
 * window, then adds its parts at fixed positions relative to their parent. Rows, cards and notices
 * start inactive and most texts start empty, so the result is a skeleton that has to be filled and
 * switched on afterwards. Parts carry string names such as "row01" or "card01", and code that
 * looks them up by name depends on these staying the same.
 */
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>
/// The game services' own windows, drawn in the game's style: the leaderboards (one board at a time, its top or the
/// rows around the player) and the achievements (every achievement of the table with its state).
/// </summary>
public static class CGameServicesTemplates
{
    public const int leaderboard_rows = 10;
    public const int achievement_columns = 3;
    public const int achievement_card_width = 334;
    public const int achievement_card_height = 60;

    public static void build_leaderboards(GameObject screen)
    {
        // Comes first because the arrows, row backs and medals below are referred to by their
        // CNetworkSprites names.
        CNetworkSprites.register();
        var w = CPopupStyle.window(screen, 980, 660, "gs_leaderboards_title");
        // The board name, the counter and both arrow buttons are children of this node, so their
        // positions are relative to it and moving the node moves them together.
        var selector = UIBuild.node(w, "selector", 0, 250);
        UIBuild.sprite(selector, "back", CPopupSprites.row, 620, 56, Color.White, 0, 0, 3);
        var name = CHudStyle.key(selector, "board_name", "leaderboard_best_score", 26, Color.White, 0, 2, 480, outline: 2f, depth: 6);
        name.GradientBottom = CUISprites.gold_light;
        CHudStyle.text(selector, "board_count", "1 / 1", 14, Color.White.WithAlpha(0.7f), 270, -18, 80, UIPivot.Right, 1.5f, 6);
        var left = CPopupStyle.button(selector, "button_prev", CPopupSprites.button_blue, null, 64, -350, 0, 56, 24);
        UIBuild.sprite(left, "arrow", CNetworkSprites.arrow_left, 26, 26, Color.White, 0, 0, 12, UISpriteType.Simple);
        var right = CPopupStyle.button(selector, "button_next", CPopupSprites.button_blue, null, 64, 350, 0, 56, 24);
        UIBuild.sprite(right, "arrow", CNetworkSprites.arrow_right, 26, 26, Color.White, 0, 0, 12, UISpriteType.Simple);

        // The gold and grey sprites make the top tab look selected when the window is first built.
        CPopupStyle.button(w, "tab_top", CPopupSprites.button_gold, "gs_leaderboard_top", 220, -120, 190, 48, 20);
        CPopupStyle.button(w, "tab_around", CPopupSprites.button_grey, "gs_leaderboard_around", 220, 120, 190, 48, 20);

        var rows = UIBuild.node(w, "rows", 0, 132);
        for (var i = 0; i < leaderboard_rows; i++)
        {
            // Rows are named row01 to row10, two digits each. They are 36 high and placed 40
            // apart, which leaves a gap of 4: row01 sits at 0 and row10 at -360 below the node.
            var row = UIBuild.sprite(rows, "row" + (i + 1).ToString("00", System.Globalization.CultureInfo.InvariantCulture),
                CNetworkSprites.back_flag, 820, 36, Color.White, 0, -i * 40, 4);
            var go = row.GameObject;
            // Medal and rank text share the same centre at -380; the text has the greater depth, 7
            // against 6.
            UIBuild.sprite(go, "medal", CNetworkSprites.medal_1, 30, 30, Color.White, -380, 0, 6, UISpriteType.Simple);
            CHudStyle.text(go, "rank", "", 20, Color.White, -380, 0, 70, outline: 2f, depth: 7);
            CHudStyle.text(go, "name", "", 20, Color.White, -330, 0, 460, UIPivot.Left, 2f, 7);
            CHudStyle.text(go, "score", "", 22, CUISprites.gold_light, 395, 0, 220, UIPivot.Right, 2f, 7);
            // Hidden until there is an entry for it, so a board with fewer than ten entries need
            // not show blank rows.
            go.SetActive(false);
        }

        // The spinner and the two notices below share the spot 0, -40, so they are meant to be
        // shown one at a time. Only the notices are switched off here.
        CLobbyTemplate.spinner(w, "loading", 0, -40, 56);
        var empty = CHudStyle.key(w, "empty", "gs_leaderboard_empty", 24, Color.White.WithAlpha(0.8f), 0, -40, 760, outline: 2f, depth: 6);
        empty.GameObject.SetActive(false);
        var signed_out = CHudStyle.key(w, "signed_out", "notice_signin_required", 24, Color.White.WithAlpha(0.8f), 0, -40, 760,
            outline: 2f, depth: 6);
        signed_out.GameObject.SetActive(false);
        CHudStyle.text(w, "player", "", 18, Color.White.WithAlpha(0.8f), -440, -280, 500, UIPivot.Left, 2f, 6);
        CPopupStyle.button(w, "button_close", CPopupSprites.button_grey, "common_close", 220, 330, -280, 60, 24);
    }

    public static void build_achievements(GameObject screen)
    {
        CNetworkSprites.register();
        var w = CPopupStyle.window(screen, 1120, 660, "gs_achievements_title");
        CHudStyle.text(w, "progress", "", 22, CUISprites.gold_light, 0, 262, 600, outline: 2f, depth: 6);
        var grid = UIBuild.node(w, "cards", 0, 210);
        var count = CTableManager.Instance.achievement.Count;
        // At least 21 cards are made, seven full rows of three, even when the table holds fewer
        // achievements. A table of 25 gives 25 cards in nine rows.
        var slots = Math.Max(count, 21);
        for (var i = 0; i < slots; i++)
        {
            var col = i % achievement_columns;
            var row = i / achievement_columns;
            // Centres the three columns on the node: a step of 334 + 14 = 348 puts them at -348, 0
            // and 348. With rows 66 apart, the fifth card (i = 4) is column 1, row 1, at 0, -66.
            var x = (col - 1) * (achievement_card_width + 14);
            var y = -row * (achievement_card_height + 6);
            var card = UIBuild.sprite(grid, "card" + (i + 1).ToString("00", System.Globalization.CultureInfo.InvariantCulture),
                CNetworkSprites.back_flag, achievement_card_width, achievement_card_height, Color.White, x, y, 4);
            var go = card.GameObject;
            // Positions inside a card count from its centre, so minus half the width (-167) is the
            // left edge. The icon is centred at -133 and ends at -109; title and description start
            // at -101.
            UIBuild.sprite(go, "icon", CPopupSprites.trophy, 48, 48, Color.White, -achievement_card_width * 0.5f + 34, 0, 6, UISpriteType.Simple);
            CHudStyle.text(go, "title", "", 18, Color.White, -achievement_card_width * 0.5f + 66, 13, 180, UIPivot.Left, 2f, 7);
            CHudStyle.text(go, "date", "", 12, CUISprites.gold_light, achievement_card_width * 0.5f - 10, 14, 90, UIPivot.Right, 1.5f, 7);
            // 258 wide from -101 ends at 157, which is 10 short of the card's right edge and level
            // with the right end of the date.
            var desc = CHudStyle.text(go, "desc", "", 12, Color.White.WithAlpha(0.8f), -achievement_card_width * 0.5f + 66, -12, 258,
                UIPivot.Left, 1.5f, 7);
            desc.Height = 30;
            go.SetActive(false);
        }

        CLobbyTemplate.spinner(w, "loading", 0, 0, 56);
        var signed_out = CHudStyle.key(w, "signed_out", "notice_signin_required", 24, Color.White.WithAlpha(0.8f), 0, -262, 760,
            outline: 2f, depth: 6);
        signed_out.GameObject.SetActive(false);
        CPopupStyle.button(w, "button_close", CPopupSprites.button_grey, "common_close", 220, 0, -280, 56, 24);
    }
}
