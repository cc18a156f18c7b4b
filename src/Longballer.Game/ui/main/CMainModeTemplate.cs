/*
 * Builds two node trees by hand: the row of four mode cards with their solo title and back button,
 * and the start screen with its item cards, count-down and buff icons. Both methods only lay out
 * and name nodes; behaviour comes from CMainMode and CMainStart, which look those nodes up by name
 * in Awake. A tree must therefore be built before its screen wakes, and a renamed node has to be
 * renamed in the lookups too. Texts that depend on the player start empty or as placeholders and
 * are filled by the screens' refresh methods.
 */
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>The mode cards along the bottom of the 3D view, and the start screen with its four item cards.</summary>
public static class CMainModeTemplate
{
    public static void build_mode(GameObject screen)
    {
        // The band spans the 3D view's share of the width, as it is beside the menu panel;
        // CMainMode.refresh moves its right anchor to the full width when the selection is opened
        // alone.
        var view = CMenuStyle.band(screen, "modes", 0f, CMainTemplate.view_share);
        var solo = UIBuild.node(view, "solo");
        // The title on the top edge beside the back button, over the stands rather than the batter's head.
        CHudStyle.key(solo, "title", "mode_title", 38, CUISprites.gold, 0, 306, 600);
        CMenuStyle.button(solo, "button_back", "common_back", 140, 48, -400, 310, 30, size: 18);
        (string name, string title, string desc)[] modes =
        [
            ("mode1", "mode_classic", "mode_classic_desc"), ("mode2", "mode_one_out", "mode_one_out_desc"),
            ("mode3", "mode_speed", "mode_speed_desc"), ("mode4", "mode_multi", "mode_multi_desc"),
        ];
        for (var i = 0; i < modes.Length; i++)
        {
            // Centres four cards on the band: i = 0 to 3 gives x = -348, -116, 116 and 348, and
            // the 222-wide plates leave a gap of 10 between them.
            var x = (i - 1.5f) * 232;
            var mode = UIBuild.node(view, modes[i].name, x, -282);
            var button = CMenuStyle.plate(mode, "button_item", 222, 118, 0, 0, 20, i == 3 ? CUISprites.stitch_red : CMenuStyle.plate_blue);
            button.GameObject.AddComponent<UIBoxCollider>();
            var b = button.GameObject;
            CHudStyle.key(b, "title", modes[i].title, 22, CUISprites.gold_light, 0, 36, 206, depth: 24);
            var desc = CHudStyle.key(b, "desc", modes[i].desc, 13, Color.White, 0, 0, 204, outline: 1.5f, depth: 24);
            desc.Overflow = UILabelOverflow.ShrinkContent;
            desc.Height = 36;
            // Stays empty until CMainMode.Update finds that the player is ranked in the mode;
            // CMainModeButton reads it at the path button_item/score.
            CHudStyle.text(b, "score", "", 18, Color.White, 0, -38, 200, depth: 24);
        }

        // 1.5 * 232 = 348 is the x of the fourth card, and depth 26 puts the marker over that
        // card's own labels at 24. CMainMode.refresh switches it off once the account is
        // connected.
        var loading = CHudStyle.key(view, "mode4_loading", "mode_multi_connecting", 14, CUISprites.gold_light, 1.5f * 232, -330, 200, depth: 26);
        _ = loading;
        // Same place and size as the multiplayer card, because below level 5 refresh hides that
        // card and shows this plate in its stead.
        var lv5 = UIBuild.node(view, "mode4_lv5", 1.5f * 232, -282);
        CMenuStyle.plate(lv5, "back", 222, 118, 0, 0, 20);
        CHudStyle.key(lv5, "txt", "mode_multi_locked", 18, Color.White, 0, 0, 200, depth: 24);
        lv5.SetActive(false);
    }

    public static void build_start(GameObject screen)
    {
        CHudSprites.register();
        // The oversized sheet covers the whole screen, and its collider takes the presses that
        // miss the cards and buttons above it.
        UIBuild.sprite(screen, "dim", CUISprites.white, 4000, 4000, new Color(0, 0, 0, 0.35f), depth: 1, type: UISpriteType.Simple)
            .GameObject.AddComponent<UIBoxCollider>();
        CHudStyle.key(screen, "title", "start_title", 40, CUISprites.gold, 0, 290, 700);
        CHudStyle.key(screen, "subtitle", "start_select_items", 20, Color.White, 0, 246, 900, outline: 2f);
        string[] icons = [CHudSprites.icon_power, CHudSprites.icon_critical, CHudSprites.icon_anger, CHudSprites.icon_point];
        for (var i = 0; i < 4; i++)
        {
            // The names come from CMainStart so that builder and lookup can't drift apart. The x
            // values are -300, -100, 100 and 300, a gap of 20 between 180-wide cards.
            var slot = UIBuild.node(screen, CMainStart.slot_names[i], (i - 1.5f) * 200, 40);
            var card = UIBuild.sprite(slot, "card", CUISprites.round, 180, 250, CMenuStyle.plate_blue, 0, 0, 10);
            card.GameObject.AddComponent<UIBoxCollider>();
            var c = card.GameObject;
            UIBuild.sprite(c, "rim", CUISprites.round, 172, 242, CUISprites.navy, 0, 0, 11);
            UIBuild.sprite(c, "icon", icons[i], 90, 90, Color.White, 0, 40, 13, UISpriteType.Simple);
            CHudStyle.text(c, "title", "", 16, CUISprites.gold_light, 0, 100, 166, outline: 2f, depth: 14);
            CHudStyle.text(c, "effect", "", 30, Color.White, 0, -30, 166, depth: 14);
            CHudStyle.text(c, "count", "", 18, Color.White, 60, -100, 60, UIPivot.Right, 2f, 14);
            var selected = UIBuild.sprite(c, "selected", CUISprites.round, 36, 36, CUISprites.gold, -62, 98, 15, UISpriteType.Simple);
            CHudStyle.text(selected.GameObject, "mark", "✓", 22, CUISprites.navy, 0, 0, 36, outline: 0f, depth: 16);
            selected.GameObject.SetActive(false);
            UIBuild.node(c, "none").SetActive(false);
            // A child of the slot and not of the card, so that it has its own press: CMainStart
            // binds "card" to the selection and "get" to the video offer.
            var get = CMenuStyle.button(slot, "get", "start_get_free", 170, 40, 0, -150, 20, gold: true, size: 14);
            get.SetActive(false);
        }

        CMenuStyle.button(screen, "button_allcard", "start_select_all", 220, 54, 0, -212, 20, gold: true, size: 22);
        CMenuStyle.button(screen, "button_exit", "common_exit", 140, 48, -540, 310, 20, size: 18);
        CHudStyle.key(screen, "countdown_title", "start_countdown", 18, Color.White, 520, 180, 220, outline: 2f);
        // The count is two labels at one position, this thick dark one at depth 30 and the plain
        // gold one over it at 31. CMainStart.set_title_count must write both, or the digits no
        // longer match.
        var outline = CHudStyle.text(screen, "txt_count_outline", "5", 96, CHudSprites.ink, 520, 100, 200, outline: 6f, depth: 30);
        _ = outline;
        CHudStyle.text(screen, "txt_count", "5", 96, CUISprites.gold_light, 520, 100, 200, outline: 0f, depth: 31).Effect = UILabelEffect.None;
        CHudStyle.key(screen, "buffs_title", "start_buffs", 16, Color.White, 520, -40, 220, outline: 2f);
        for (var i = 0; i < 2; i++)
        {
            // Named buff1 and buff2 as CMainStart.Awake expects; x = 490 and 550 sit evenly about
            // the 520 of their title.
            var buff = UIBuild.sprite(screen, "buff" + (i + 1), i == 0 ? CHudSprites.icon_buff_exp : CHudSprites.icon_buff_coin,
                50, 50, Color.White, 490 + i * 60, -86, 20, UISpriteType.Simple);
            CHudStyle.text(buff.GameObject, "no", "0", 16, Color.White, 14, -18, 50, outline: 2f, depth: 21);
            buff.GameObject.SetActive(false);
        }
    }
}
