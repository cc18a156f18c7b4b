/*
 * Lays out the top bar in three anchored groups: score on the left, pitch counters in the centre,
 * consumables and buffs on the right. The mark rows, strike lamps and ball counter are built over
 * the same central area, for the different modes. Child names and child order matter, since the
 * counter components find their parts by them. build_item_slots is public, so the same consumable
 * row can be built under another parent and at another depth.
 */
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>
/// The top bar "game_top": the score plate top left, the mode's pitch marks (or strike lamps, or pitches left)
/// top centre, the consumables in use and the buff badges top right.
/// </summary>
public static class CGameTopTemplate
{
    /// <summary>
    /// Twenty marks 30 apart plus 16 for the rail make 616 units, which just fits the 640 wide
    /// "marks" node.
    /// </summary>
    public const int homerun_marks = 20;
    public const int bonus_marks = 5;
    public const int strike_marks = 3;
    public const int mark_size = 28;
    /// <summary>
    /// Two more than mark_size, so neighbouring icons keep a gap of 2.
    /// </summary>
    public const int mark_step = 30;

    public static void build(GameObject screen)
    {
        // CGameTemplate.build calls this as well, so registering has to stand being repeated.
        CHudSprites.register();
        build_score(screen);
        build_marks(screen);
        build_items(screen);
        var picture = UIBuild.node(screen, "picture").AddComponent<UITexture>();
        picture.Width = picture.Height = 2;
        picture.GameObject.SetActive(false);
    }

    private static void build_score(GameObject screen)
    {
        var plate = CHudStyle.anchored(screen, "score_plate", UIPivot.TopLeft, 310, 92, left: 16, top: -12);
        UIBuild.sprite(plate, "back", CHudSprites.plate, 310, 92, Color.White, 155, -46, 5);
        CHudStyle.key(plate, "title_score", "game_top_score", 18, CUISprites.gold_light, 18, -20, 150, UIPivot.Left, 2f);
        var score = CHudStyle.text(plate, "num_score", "0", 44, Color.White, 16, -60, 170, UIPivot.Left, 4f);
        CHudStyle.pop(score.GameObject, 1.35f, 0.25f, false);
        CHudStyle.key(plate, "title_bestscore", "game_top_bestscore", 18, CUISprites.gold_light, 196, -20, 104, UIPivot.Left, 2f);
        CHudStyle.text(plate, "num_bestscore", "0", 28, Color.FromBytes(0xd8, 0xe6, 0xff), 196, -58, 106, UIPivot.Left, 3f);
        // Centred at -110 and 38 high, it spans -91 to -129 and so hangs from the plate's bottom
        // edge at -92.
        var record = UIBuild.sprite(plate, "title_newrecord_total", CHudSprites.ribbon, 240, 38, Color.White, 160, -110, 12);
        CHudStyle.key(record.GameObject, "txt", "game_new_bestscore", 18, Color.White, 0, 1, 226, outline: 2f, depth: 13);
        CHudStyle.pop(record.GameObject, 1.6f, 0.3f, false);
        record.GameObject.SetActive(false);
    }

    private static void build_marks(GameObject screen)
    {
        var top = CHudStyle.anchored(screen, "marks", UIPivot.Top, 640, 120, top: -12);
        // The two rows are 42 apart and each rail is 40 high, which leaves 2 between them.
        mark_row(top, "homerun", homerun_marks, -32);

        // Right-aligned at -75 - 14 = -89. The bonus rail is 166 wide and begins at -83, so the
        // title ends 6 units before it and follows changes to the mark constants.
        CHudStyle.key(top, "txt", "game_bonus_round", 18, CUISprites.gold_light, -bonus_marks * mark_step / 2 - 14, -74, 220, UIPivot.Right, 2f);
        mark_row(top, "bonus", bonus_marks, -74);

        // The row's own sprite is its plate and every child a lamp (its first child the light); the title hangs
        // under the middle lamp, after its light, so that it shows and hides with the row.
        var strike = UIBuild.sprite(top, "strike", CHudSprites.plate, 230, 72, Color.White, 0, -40, 2).GameObject;
        for (var i = 0; i < strike_marks; i++)
        {
            // The lamps stand at -62, 0 and 62; the 1 is the middle index of three, so it has to
            // change along with strike_marks.
            var slot = UIBuild.sprite(strike, "mark" + (i + 1), CHudSprites.strike_slot, 44, 44, Color.White,
                (i - 1) * 62, 4, 4, UISpriteType.Simple);
            var lamp = UIBuild.sprite(slot.GameObject, "on", CHudSprites.strike_lamp, 50, 50, Color.White, 0, 0, 5, UISpriteType.Simple);
            CHudStyle.pop(lamp.GameObject, 2f, 0.3f);
            lamp.GameObject.SetActive(false);
            if (i == strike_marks / 2)
            {
                // The x offset cancels the lamp's own offset, so the title stays centred on the
                // row; for the middle lamp it is 0.
                CHudStyle.key(slot.GameObject, "title", "grade_strike", 15, Color.White, -(i - 1) * 62, -32, 200, outline: 2f, depth: 6);
            }
        }

        var ball = UIBuild.node(top, "ball", 0, -44);
        UIBuild.sprite(ball, "back", CHudSprites.plate, 230, 80, Color.White, 0, 0, 2);
        CHudStyle.key(ball, "title", "game_balls_left", 16, CUISprites.gold_light, 0, 22, 210, outline: 2f, depth: 6);
        UIBuild.sprite(ball, "icon", CUISprites.baseball, 30, 30, Color.White, -60, -10, 6, UISpriteType.Simple);
        // The node name "no" is the one CGameTopCountBall looks up for its label.
        var no = CHudStyle.text(ball, "no", "100", 40, Color.White, 16, -10, 140, outline: 3f, depth: 6);
        CHudStyle.pop(no.GameObject, 1.3f, 0.2f, false);
    }

    /// <summary>A row of pitch marks centred on x = 0: an empty slot each, with its three result icons hidden.</summary>
    private static void mark_row(GameObject parent, string name, int count, float y)
    {
        // The row's own sprite is its rail, so that every child is a mark.
        var row = UIBuild.sprite(parent, name, CHudSprites.plate, count * mark_step + 16, mark_size + 12, Color.White, 0, y, 2).GameObject;
        for (var i = 0; i < count; i++)
        {
            // Measures each index from the middle one. With 20 marks x runs from -285 to 285, with
            // 5 from -60 to 60; the 0.5f keeps the half step for even counts.
            var x = (i - (count - 1) * 0.5f) * mark_step;
            var slot = UIBuild.sprite(row, "mark" + (i + 1), CHudSprites.mark_slot, mark_size - 6, mark_size - 6,
                Color.White, x, 0, 4, UISpriteType.Simple);
            // These child names are the ones CGameTopCountHomerunMark looks up, so they must
            // change together.
            foreach (var (child, sprite) in (ReadOnlySpan<(string, string)>)[("homerun", CHudSprites.mark_homerun),
                         ("out", CHudSprites.mark_out), ("hit", CHudSprites.mark_hit)])
            {
                // At 28 the icon is larger than the 22 wide slot and covers it with 3 units to
                // spare on each side.
                var icon = UIBuild.sprite(slot.GameObject, child, sprite, mark_size, mark_size, Color.White, 0, 0, 5, UISpriteType.Simple);
                CHudStyle.pop(icon.GameObject, 2.2f, 0.28f);
                icon.GameObject.SetActive(false);
            }
        }
    }

    /// <summary>The four consumable slots in a row ("item1" … "item4", each with its icon and effect percent).</summary>
    public static void build_item_slots(GameObject items, int depth)
    {
        // Same order as CGameTopItems.item_order, which ties "item1" to the first entry and so on;
        // changing one alone would put icons on the wrong items.
        string[] icons = [CHudSprites.icon_power, CHudSprites.icon_critical, CHudSprites.icon_anger, CHudSprites.icon_point];
        for (var i = 0; i < 4; i++)
        {
            // Centres fall at -90, -30, 30 and 90, so the 50 wide slots have gaps of 10 and the
            // row is centred on its parent.
            var slot = UIBuild.sprite(items, "item" + (i + 1), CHudSprites.item_slot, 50, 50, Color.White,
                (i - 1.5f) * 60, 0, depth, UISpriteType.Simple);
            var icon = UIBuild.sprite(slot.GameObject, "icon", icons[i], 50, 50, Color.White, 0, 0, depth + 1, UISpriteType.Simple);
            CHudStyle.text(icon.GameObject, "percent", "0%", 16, Color.White, 0, -28, 70, outline: 2f, depth: depth + 2);
        }
    }

    private static void build_items(GameObject screen)
    {
        var corner = CHudStyle.anchored(screen, "use_corner", UIPivot.TopRight, 260, 130, right: -16, top: -14);
        // At -130 the row is centred in the 260 wide corner and covers -245 to -15.
        build_item_slots(UIBuild.node(corner, "items", -130, -30), 4);

        for (var i = 0; i < 2; i++)
        {
            // Badges run from right to left at -34 and -86, 8 units apart. Both are built with the
            // same icon and stay hidden at first.
            var buff = UIBuild.sprite(corner, "buff" + (i + 1), CHudSprites.icon_buff_exp, 44, 44, Color.White,
                -34 - i * 52, -92, 4, UISpriteType.Simple);
            CHudStyle.text(buff.GameObject, "no", "x2", 16, Color.White, 10, -14, 50, outline: 2f, depth: 5);
            buff.GameObject.SetActive(false);
        }
    }
}
