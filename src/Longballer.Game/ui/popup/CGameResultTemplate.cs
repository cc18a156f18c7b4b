/*
 * Builds the node tree of the result screen once, with placeholder texts and with the optional
 * parts switched off. CGameResult.Awake() finds these nodes by path, so the names and the nesting
 * are a contract between the two classes: renaming or moving a node leaves the matching field
 * null. Which parts are visible, and their numbers, are then decided by CGameResult.refresh() and
 * Update(). Positions are relative to the parent, so everything under the background is shifted up
 * by 28 against the nodes placed directly on the screen.
 */
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>
/// The result screen "game_result": the score and longest distance on the left, the hit counts in the middle, the
/// coin breakdown and trophies on the right; home and play again in a row under the plate, above the banner ad;
/// the mission notice in the top right corner; the event timer, the items and buffs used along the plate's foot.
/// </summary>
public static class CGameResultTemplate
{
    public static void build(GameObject screen)
    {
        // Comes first, before any of the popup sprites are used below.
        CPopupSprites.register();
        // With this shift the plate, 470 high, reaches from 263 down to -207 in screen
        // coordinates; the nodes along its foot and the buttons under it are placed by that lower
        // edge.
        var bg = UIBuild.node(screen, "background", 0, 28);
        UIBuild.sprite(bg, "plate", CPopupSprites.window, 1120, 470, Color.White, depth: 1);
        var ribbon = UIBuild.sprite(bg, "header", CPopupSprites.header, 360, 60, Color.White, 0, 232, 2);
        CHudStyle.key(ribbon.GameObject, "title", "result_title", 34, Color.White, 0, 1, 330, outline: 3f, depth: 3)
            .GradientBottom = CUISprites.gold_light;

        // Left: the main number and the longest distance.
        var score = UIBuild.node(bg, "score", -375, 120);
        // The row is centred at -10 and 150 high, so its top is at 65; the "new" mark at 62 sits
        // across that edge, near the right corner.
        UIBuild.sprite(score, "back", CPopupSprites.row, 320, 150, Color.White, 0, -10, 3);
        CHudStyle.key(score, "title", "game_result_score", 26, CUISprites.gold_light, 0, 40, 280, outline: 2f, depth: 5);
        var no = CHudStyle.text(score, "no", "0", 60, Color.White, 0, -20, 290, outline: 4f, depth: 5);
        no.GradientBottom = CUISprites.gold_light;
        new_mark(score, 120, 62);
        var longest = UIBuild.node(bg, "longest", -375, -60);
        UIBuild.sprite(longest, "back", CPopupSprites.row, 320, 150, Color.White, 0, -10, 3);
        CHudStyle.key(longest, "title", "result_longest", 26, CUISprites.gold_light, 0, 40, 280, outline: 2f, depth: 5);
        CHudStyle.text(longest, "no", "0", 52, Color.White, 0, -20, 290, outline: 4f, depth: 5);
        new_mark(longest, 120, 62);

        // Multiplayer replaces the left column.
        var pvp = UIBuild.node(bg, "pvp", -375, 40);
        // All three badges lie on the same spot, so no more than one may be visible; refresh()
        // shows the one whose number equals the room rank.
        for (var i = 1; i <= 3; i++)
        {
            var badge = UIBuild.sprite(pvp, "rank" + i, i switch { 1 => CPopupSprites.rank1, 2 => CPopupSprites.rank2, _ => CPopupSprites.rank3 },
                96, 96, Color.White, 0, 90, 5, UISpriteType.Simple);
            CHudStyle.text(badge.GameObject, "txt", i.ToString(System.Globalization.CultureInfo.InvariantCulture), 40, Color.White, 0, 0, 80, outline: 3f, depth: 6);
        }

        var pscore = UIBuild.node(pvp, "score", 0, -10);
        CHudStyle.key(pscore, "title", "result_homerun", 24, CUISprites.gold_light, 0, 26, 280, outline: 2f, depth: 5);
        CHudStyle.text(pscore, "no", "0", 44, Color.White, 0, -14, 280, outline: 3f, depth: 5);
        var point = UIBuild.node(pvp, "point", 0, -110);
        CHudStyle.key(point, "title", "result_rank", 24, CUISprites.gold_light, 0, 26, 280, outline: 2f, depth: 5);
        CHudStyle.text(point, "no", "", 44, Color.White, 0, -14, 280, outline: 3f, depth: 5);
        pvp.SetActive(false);

        // Middle: hit counts.
        string[] rows = ["homerun", "perfect", "great", "nice", "magic", "critical"];
        // The three arrays run in parallel: entry i gives the node name, the title key and the
        // colour of the same row, so they have to be reordered or extended together.
        string[] keys = ["result_homerun", "result_perfect", "result_great", "result_nice", "result_magic", "result_critical"];
        Color[] colors = [Color.White, CGameTemplate.grade_perfect, CGameTemplate.grade_great, CGameTemplate.grade_nice,
            Color.FromBytes(0xff, 0xb0, 0x90), Color.FromBytes(0xff, 0xa8, 0xff)];
        for (var i = 0; i < rows.Length; i++)
        {
            // Rows are 62 apart and 52 high, leaving gaps of 10. The first is at 170 and the sixth
            // at 170 - 5 * 62 = -140, which keeps its lower edge at -166, above the foot of the
            // plate.
            var y = 170 - i * 62;
            var row = UIBuild.node(bg, rows[i], 0, y);
            UIBuild.sprite(row, "back", CPopupSprites.row, 340, 52, Color.White, 0, 0, 3);
            CHudStyle.key(row, "title", keys[i], 22, colors[i], -155, 0, 190, UIPivot.Left, 2f, 5);
            var count = CHudStyle.text(row, "no", "0", 30, Color.White, 95, 0, 80, UIPivot.Right, 2f, 5);
            // Home runs, magic and critical are the rows with a total, matching the three no_total
            // lookups in CGameResult. The test goes by index, so it has to follow any change in
            // the order of the rows.
            if (i is 0 or 4 or 5)
            {
                // "3 / 20" reads the same way in every language: the three stay together when mirrored.
                count.MirrorGroup = 1;
                // The count ends at 95, the slash is centred at 105 and the total starts at 115.
                // The slash must stay beside no_total, because refresh() finds it through that
                // label's parent.
                CHudStyle.text(row, "slash", "/", 22, Color.White.WithAlpha(0.7f), 105, 0, 20, outline: 2f, depth: 5).MirrorGroup = 1;
                CHudStyle.text(row, "no_total", "", 22, Color.White.WithAlpha(0.85f), 115, 0, 50, UIPivot.Left, 2f, 5).MirrorGroup = 1;
            }
        }

        // Right: coins.
        var coin = UIBuild.node(bg, "coin", 375, 70);
        UIBuild.sprite(coin, "back", CPopupSprites.row, 320, 270, Color.White, 0, 0, 3);
        CHudStyle.key(coin, "title", "result_coin_title", 24, CUISprites.gold_light, 0, 110, 290, outline: 2f, depth: 5);
        // Three rows 40 apart; their names are part of the paths that CGameResult reads.
        coin_row(coin, "coin_homerun", "result_coin_homerun", 66);
        coin_row(coin, "coin_perfect", "result_coin_perfect", 26);
        coin_row(coin, "coin_bonus", "result_coin_bonus", -14);
        var total = UIBuild.node(coin, "coin_total", 0, -70);
        UIBuild.sprite(total, "line", CUISprites.white, 280, 2, CUISprites.gold.WithAlpha(0.6f), 0, 26, 4, UISpriteType.Simple);
        // The title starts at -145 and is 158 wide, so it ends at 13, before the coin icon that
        // begins at 19.
        CHudStyle.key(total, "title", "result_coin_total", 22, CUISprites.gold_light, -145, 0, 158, UIPivot.Left, 2f, 5);
        UIBuild.sprite(total, "icon", CPopupSprites.coin, 30, 30, Color.White, 34, 0, 5, UISpriteType.Simple);
        var tn = CHudStyle.text(total, "no", "0", 34, CUISprites.gold, 145, 0, 110, UIPivot.Right, 3f, 5);
        tn.GradientBottom = Color.FromBytes(0xf0, 0x8a, 0x0c);
        // Both marks under the total start hidden; refresh() shows "item" with its percentage when
        // the point item was used, and "Sprite" when the double coin buff was.
        var item = UIBuild.sprite(total, "item", CHudSprites.icon_point, 30, 30, Color.White, -10, -34, 6, UISpriteType.Simple);
        CHudStyle.text(item.GameObject, "plus", "+0%", 18, Color.White, 20, 0, 70, UIPivot.Left, 2f, 6);
        item.GameObject.SetActive(false);
        var buff = UIBuild.sprite(total, "Sprite", CHudSprites.icon_buff_coin, 30, 30, Color.White, 110, -34, 6, UISpriteType.Simple);
        buff.GameObject.SetActive(false);
        // Sits across the top edge of the coin panel, which is at 135, and is drawn above it by
        // its depth.
        var ev = UIBuild.sprite(coin, "coin_event", CHudSprites.ribbon, 130, 32, Color.White, 100, 140, 7);
        CHudStyle.key(ev.GameObject, "txt", "result_coin_event", 18, Color.White, 0, 1, 120, outline: 2f, depth: 8);
        ev.GameObject.SetActive(false);

        var x2 = CPopupStyle.button(bg, "button_x2", CPopupSprites.button_blue, "result_x2", 300, 375, -112, 60, 24);
        // Makes room for the video icon: the icon covers -136 to -108, and the text, 236 wide
        // around 18, starts at -100. Both lookups need the button to have a "txt" child.
        x2.Find("txt")!.LocalPosition = new System.Numerics.Vector3(18, 1, 0);
        x2.Find("txt")!.GetComponent<UILabel>()!.Width = 236;
        UIBuild.sprite(x2, "icon", CPopupSprites.video, 28, 28, Color.White, -122, 0, 12, UISpriteType.Simple);

        // Trophies under the coins.
        var trophy = UIBuild.node(bg, "trophy", 375, -190);
        UIBuild.sprite(trophy, "back", CPopupSprites.row, 320, 64, Color.White, 0, 0, 3);
        UIBuild.sprite(trophy, "icon", CPopupSprites.trophy, 44, 44, Color.White, -130, 0, 5, UISpriteType.Simple);
        CHudStyle.text(trophy, "point", "0", 32, CUISprites.gold_light, -100, 0, 90, UIPivot.Left, 3f, 5);
        // A child of the trophy row, so hiding the row also takes the offer away. The text is
        // moved as on button_x2: the icon ends at -55 and the text starts at -50.
        var x3 = CPopupStyle.button(trophy, "x3", CPopupSprites.button_green, "result_x3", 170, 65, 0, 52, 20);
        x3.Find("txt")!.LocalPosition = new System.Numerics.Vector3(12, 1, 0);
        x3.Find("txt")!.GetComponent<UILabel>()!.Width = 124;
        UIBuild.sprite(x3, "icon", CPopupSprites.video, 22, 22, Color.White, -66, 0, 12, UISpriteType.Simple);
        trophy.SetActive(false);

        // The two buttons in a row under the plate, the banner ad below them on its own.
        CPopupStyle.button(screen, "button_home", CPopupSprites.button_grey, "common_home", 280, -300, -238, 62, 28);
        CPopupStyle.button(screen, "button_ok", CPopupSprites.button_green, "result_play_again", 280, 300, -238, 62, 28);
        // Starts hidden; CGameResult.Update() shows it while the daily mission counts as cleared.
        var mission = CPopupStyle.button(screen, "button_event", CPopupSprites.button_gold, "result_mission_clear", 260, 480, 322, 52, 22);
        mission.SetActive(false);

        // Along the plate's foot, above the buttons and the banner: while a coin event runs its timer under the
        // longest hit; the items used under the coins and the buffs used under the hit counts.
        var eventView = UIBuild.node(screen, "event", -375, -172);
        CMenuStyle.plate(eventView, "back", 190, 60, 0, 0, 8, CUISprites.stitch_red);
        CHudStyle.key(eventView, "txt", "main_event_title", 14, CUISprites.gold_light, 0, 13, 176, outline: 2f, depth: 10);
        CHudStyle.text(eventView, "time", "00:00:00", 22, Color.White, 0, -11, 176, outline: 2f, depth: 10);
        eventView.SetActive(false);
        var items = UIBuild.node(screen, "items", 375, -165);
        CGameTopTemplate.build_item_slots(items, 8);
        items.SetActive(false);
        // The badges are centred at -28 and 28 and are 44 wide, so 12 remains between them. The
        // icons are only defaults: show_used_buffs() can put either buff into the first place.
        for (var i = 0; i < 2; i++)
        {
            var badge = UIBuild.sprite(screen, "buff" + (i + 1), i == 0 ? CHudSprites.icon_buff_exp : CHudSprites.icon_buff_coin, 44, 44,
                Color.White, -28 + i * 56, -172, 10, UISpriteType.Simple);
            CHudStyle.text(badge.GameObject, "no", "x2", 16, Color.White, 10, -14, 50, outline: 2f, depth: 11);
            badge.GameObject.SetActive(false);
        }
    }

    /// <summary>
    /// The mark starts hidden and is shown by refresh() for a new record. Its depths of 8 and 9
    /// keep it above the row's texts at 5.
    /// </summary>
    private static void new_mark(GameObject parent, float x, float y)
    {
        var mark = UIBuild.sprite(parent, "new", CPopupSprites.new_mark, 80, 34, Color.White, x, y, 8);
        CHudStyle.key(mark.GameObject, "txt", "common_new", 20, Color.White, 0, 1, 72, outline: 2f, depth: 9);
        CHudStyle.pulse(mark.GameObject, 1.1f, 0.5f);
        mark.GameObject.SetActive(false);
    }

    private static void coin_row(GameObject coin, string name, string key, float y)
    {
        // The title spans -145 to 61 and the number, aligned right, spans 65 to 145, so the two
        // boxes do not meet.
        var row = UIBuild.node(coin, name, 0, y);
        CHudStyle.key(row, "title", key, 22, Color.White, -145, 0, 206, UIPivot.Left, 2f, 5);
        CHudStyle.text(row, "no", "0", 28, Color.White, 145, 0, 80, UIPivot.Right, 2f, 5);
    }
}
