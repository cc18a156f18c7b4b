/*
 * Builds the lobby's widget tree in its waiting state: the spinners show, while the ranking rows,
 * the "no rows" labels and two of the buttons start inactive. The build method places the window
 * and its columns; section, board_header and the board methods fill each ranking from the same
 * pieces, down to player_row and nation_row. No ranking data is read here, so whoever fills the
 * boards must switch rows and markers on and off. Both rankings use the same child names, such as
 * "rank_world" and "ranking1", so a lookup has to start from "rank_p" or "rank_w".
 */
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>
/// The lobby window: the mode's title ribbon, the batter with nation and name on the left, the player rankings
/// ("rank_p") and the nation rankings ("rank_w"), each a top-three board "rank_world" over an around-me board
/// "rank_mine", and the back and play buttons. Laid out for 1280 × 720.
/// </summary>
public static class CLobbyTemplate
{
    /// <summary>
    /// Row widths also set the width of the section titles and captions and the position of the
    /// waiting marker.
    /// </summary>
    public const int player_row_width = 430;
    public const int nation_row_width = 330;
    public const int row_height = 50;
    /// <summary>
    /// Distance between row centres, leaving a gap of 56 - 50 = 6 between rows.
    /// </summary>
    public const int row_step = 56;

    public static void build(GameObject screen)
    {
        CNetworkSprites.register();
        CNationFlagSprites.register();
        if (screen.GetComponent<UIPanel>() is { } panel)
        {
            panel.Depth = 20;
        }

        // Far larger than the 1280 × 720 layout, so it still covers the edges on other aspect
        // ratios. Its collider catches clicks that miss the window, keeping them from whatever
        // lies behind.
        UIBuild.sprite(screen, "dim", CUISprites.white, 4000, 4000, CPopupStyle.modal_dim, depth: 0, type: UISpriteType.Simple)
            .GameObject.AddComponent<UIBoxCollider>();
        // The banner takes the bottom of the screen: the window ends above it.
        var window = UIBuild.node(screen, "window", 0, 30);
        UIBuild.sprite(window, "back_popup", CNetworkSprites.back_red, 1220, 610, Color.White, 0, 0, 1);
        UIBuild.sprite(window, "inner", CPopupSprites.window, 1184, 530, Color.White.WithAlpha(0.92f), 0, -18, 2);
        var ribbon = UIBuild.sprite(window, "header", CPopupSprites.header, 520, 64, Color.White, 0, 300, 4);
        UIBuild.sprite(ribbon.GameObject, "title", CNetworkSprites.title_classic, 72, 72, Color.White, -226, 2, 6, UISpriteType.Simple);
        var txt = CHudStyle.key(ribbon.GameObject, "title_txt", "mode_classic", 32, Color.White, 20, 1, 400, outline: 3f, depth: 6);
        txt.GradientBottom = CUISprites.gold_light;

        build_character(window);

        // The columns are placed by their centres. Players span -22 ± 215, or -237 to 193, and
        // nations 392 ± 165, or 227 to 557, which leaves 34 between them; the character plate ends
        // at -280. Widening a row means moving these centres too.
        var rank_p = UIBuild.node(window, "rank_p", -22, 0);
        section(rank_p, "lobby_player_ranking", player_row_width);
        // The upper board's rows are centred at 162, 106 and 50, the last ending at 25. The lower
        // board's caption is at -22 + 34 = 12, so a fourth row in the upper board would cover it.
        player_board(rank_p, "rank_world", "lobby_top3", 162);
        player_board(rank_p, "rank_mine", "lobby_around_me", -22);

        var rank_w = UIBuild.node(window, "rank_w", 392, 0);
        section(rank_w, "lobby_nation_ranking", nation_row_width);
        nation_board(rank_w, "rank_world", "lobby_top3", 162);
        nation_board(rank_w, "rank_mine", "lobby_my_nation", -22);

        CPopupStyle.button(window, "button_cancel", CPopupSprites.button_grey, "common_back", 220, -430, -232, 62, 26);
        var play = CPopupStyle.button(window, "button_play", CPopupSprites.button_gold, "common_play", 320, 200, -232, 70, 32);
        CHudStyle.pulse(play, 1.04f, 0.8f);
        var item = CPopupStyle.button(window, "button_item", CPopupSprites.button_blue, "common_items", 180, -120, -232, 60, 22);
        // Built but inactive until other code enables it. Its place is kept free: it would end at
        // -30 and the play button starts at 40, so showing it moves nothing. The video button
        // likewise starts at 380, past the play button's end at 360.
        item.SetActive(false);
        var ad = CPopupStyle.button(window, "button_ad", CPopupSprites.button_blue, "common_watch_video", 180, 470, -232, 60, 22);
        ad.SetActive(false);
    }

    private static void build_character(GameObject window)
    {
        var character = UIBuild.node(window, "character", -430, 30);
        UIBuild.sprite(character, "plate", CPopupSprites.row, 300, 400, Color.White, 0, 0, 3);
        UIBuild.sprite(character, "floor", CUISprites.glow, 240, 60, CUISprites.gold.WithAlpha(0.35f), 0, -118, 4, UISpriteType.Simple);
        CModelStage.create(character, "root_character", 280, 330, 0, 28, 5);
        // The name tag's lower edge is at -168 - 26 = -194, just inside the plate's at -200, and
        // its depth puts it over the floor glow.
        var tag = UIBuild.sprite(character, "tag", CPopupSprites.row, 280, 52, Color.White, 0, -168, 6);
        UIBuild.sprite(tag.GameObject, "flag", "flag_001", 48, 32, Color.White, -106, 0, 8, UISpriteType.Simple);
        CHudStyle.text(tag.GameObject, "name", "", 24, Color.White, -74, 0, 200, UIPivot.Left, 2f, 8);
    }

    /// <summary>A section title with its waiting marker "icon" beside it.</summary>
    private static void section(GameObject parent, string key, int width)
    {
        CHudStyle.key(parent, "title", key, 24, CUISprites.gold, 0, 240, width, outline: 2f, depth: 6);
        // The marker's centre is 14 in from the right end, so with a half size of 13 it stays
        // inside the section: for width 430 it reaches 201 + 13 = 214 of 215.
        spinner(parent, "icon", width / 2 - 14, 240, 26);
    }

    /// <summary>A small spinning ball: the waiting markers.</summary>
    public static GameObject spinner(GameObject parent, string name, float x, float y, int size)
    {
        var ball = UIBuild.sprite(parent, name, CUISprites.baseball, size, size, Color.White, x, y, 12, UISpriteType.Simple);
        var spin = ball.GameObject.AddComponent<TweenRotation>();
        spin.From = System.Numerics.Vector3.Zero;
        // A full turn ends in the orientation it began with, so the loop restarts without a
        // visible jump. The negative angle turns the ball clockwise, once every 1.2 seconds.
        spin.To = new System.Numerics.Vector3(0, 0, -360);
        spin.Duration = 1.2f;
        spin.Style = UITweenStyle.Loop;
        return ball.GameObject;
    }

    private static void board_header(GameObject board, string key, int width)
    {
        CHudStyle.key(board, "caption", key, 18, Color.White, -width * 0.5f + 8, 34, width - 60, UIPivot.Left, 2f, 6);
        // The loading node and the empty label share the middle row's centre, one step below the
        // first row. Loading starts active and the label inactive; showing both would overlap
        // them.
        var loading = UIBuild.node(board, "loading", 0, -row_step);
        spinner(loading, "ball", 0, 0, 40);
        var empty = CHudStyle.key(board, "empty", "lobby_no_rows", 18, Color.White.WithAlpha(0.65f), 0, -row_step, width - 20,
            outline: 2f, depth: 6);
        empty.GameObject.SetActive(false);
    }

    private static void player_board(GameObject parent, string name, string key, float y)
    {
        var board = UIBuild.node(parent, name, 0, y);
        board_header(board, key, player_row_width);
        for (var i = 0; i < 3; i++)
        {
            // Names count from 1 and rows go down from the board's own origin: 0, -56 and -112.
            player_row(board, "ranking" + (i + 1), player_row_width, -i * row_step, 8);
        }

    }

    private static void nation_board(GameObject parent, string name, string key, float y)
    {
        var board = UIBuild.node(parent, name, 0, y);
        board_header(board, key, nation_row_width);
        for (var i = 0; i < 3; i++)
        {
            nation_row(board, "ranking" + (i + 1), nation_row_width, -i * row_step, 8);
        }

    }

    /// <summary>A player row: "rank", "grade", "flag", "name", "icon", "level" and "point" on its own background.</summary>
    public static GameObject player_row(GameObject parent, string name, int width, float y, int depth)
    {
        var row = UIBuild.sprite(parent, name, CNetworkSprites.back_flag, width, row_height, Color.White, 0, y, depth);
        // The collider lets a player row receive clicks; nation rows get none.
        row.GameObject.AddComponent<UIBoxCollider>();
        var go = row.GameObject;
        // Columns are measured from the row's edges: at width 430, left is -215, so the rank is
        // centred at -189 and the points end at 215 - 12 = 203. The icon and level stay at x = 100
        // whatever the width, so check them when it changes.
        var left = -width * 0.5f;
        // Children take the row's depth plus 2 or 3, which keeps them in front of its background
        // whatever depth is passed in.
        CHudStyle.text(go, "rank", "1", 24, CUISprites.gold_light, left + 26, 0, 44, outline: 2f, depth: depth + 3);
        UIBuild.sprite(go, "grade", "gs_09", 40, 40, Color.White, left + 70, 0, depth + 2, UISpriteType.Simple);
        UIBuild.sprite(go, "flag", "flag_001", 36, 24, Color.White, left + 112, 0, depth + 2, UISpriteType.Simple);
        CHudStyle.text(go, "name", "", 20, Color.White, left + 136, 0, (int)(width * 0.5f) - 40, UIPivot.Left, 2f, depth + 3);
        UIBuild.sprite(go, "icon", CNetworkSprites.icon_and, 22, 22, Color.White, 100, 0, depth + 2, UISpriteType.Simple);
        CHudStyle.text(go, "level", "", 13, Color.White, 100, -15, 60, outline: 1.5f, depth: depth + 3);
        CHudStyle.text(go, "point", "0", 22, Color.White, -left - 12, 0, 110, UIPivot.Right, 2f, depth + 3);
        // Hidden until it has data; the returned object is the row's root, to be filled and
        // activated.
        go.SetActive(false);
        return go;
    }

    /// <summary>A nation row: "rank", "flag", "name" and "point" on its own background.</summary>
    public static GameObject nation_row(GameObject parent, string name, int width, float y, int depth)
    {
        var row = UIBuild.sprite(parent, name, CNetworkSprites.back_flag, width, row_height, Color.White, 0, y, depth);
        var go = row.GameObject;
        // At width 330 this is -165: the flag is centred at -85 and ends at -61, and the name
        // starts 8 further on, at -53.
        var left = -width * 0.5f;
        CHudStyle.text(go, "rank", "1", 24, CUISprites.gold_light, left + 26, 0, 44, outline: 2f, depth: depth + 3);
        UIBuild.sprite(go, "flag", "flag_001", 48, 32, Color.White, left + 80, 0, depth + 2, UISpriteType.Simple);
        CHudStyle.text(go, "name", "", 20, Color.White, left + 112, 0, (int)(width * 0.5f) - 20, UIPivot.Left, 2f, depth + 3);
        CHudStyle.text(go, "point", "0", 22, Color.White, -left - 12, 0, 110, UIPivot.Right, 2f, depth + 3);
        go.SetActive(false);
        return go;
    }
}
