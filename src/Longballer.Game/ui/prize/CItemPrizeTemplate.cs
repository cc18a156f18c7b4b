using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>
/// The prize screen over the 3D stage: back button and title on top, the coin balance top right, the info panel
/// on the right, the draw button with its price between the two auto toggles at the bottom.
/// </summary>
public static class CItemPrizeTemplate
{
    public static void build(GameObject screen)
    {
        CPrizeSprites.register();
        // Top: a dark strip holding the back button, the title and the coins.
        var top = UIBuild.sprite(screen, "top_strip", CUISprites.white, 4000, 92, CUISprites.navy.WithAlpha(0.72f), 0, 314, 1,
            UISpriteType.Simple);
        _ = top;
        UIBuild.sprite(screen, "top_edge", CUISprites.white, 4000, 3, CUISprites.gold, 0, 268, 2, UISpriteType.Simple);
        CMenuStyle.button(screen, "button_back", "common_back", 150, 54, -540, 314, 10, gold: true, size: 22);
        var title = CHudStyle.key(screen, "title", "item_prize_title", 40, CUISprites.gold_light, 0, 314, 520, depth: 12);
        title.GradientBottom = CUISprites.gold;

        var coins = UIBuild.node(screen, "coins", 500, 314);
        CMenuStyle.plate(coins, "back", 230, 56, 0, 0, 4);
        UIBuild.sprite(coins, "icon", CHudSprites.coin, 38, 38, Color.White, -84, 0, 8, UISpriteType.Simple);
        CHudStyle.text(coins, "num_coin", "0", 26, CUISprites.gold_light, 96, 0, 160, UIPivot.Right, 3f, 9);

        info_panel(screen, "name_lv", true);
        info_panel(screen, "name", false);

        // Bottom: draw button with the price, auto on the left, turbo auto on the right.
        var draw = CPopupStyle.button(screen, "button_prize", CPopupSprites.button_gold, null, 300, 0, -282, 96, depth: 10);
        var caption = CHudStyle.key(draw, "txt", "item_prize_draw", 34, Color.White, 0, 16, 270, outline: 3f, depth: 12);
        caption.GradientBottom = CUISprites.gold_light;
        var cost = UIBuild.node(draw, "cost", 0, -22);
        UIBuild.sprite(cost, "icon", CHudSprites.coin, 30, 30, Color.White, -44, 0, 12, UISpriteType.Simple);
        CHudStyle.text(cost, "price", "0", 26, Color.White, -24, 0, 140, UIPivot.Left, 3f, 12);
        CHudStyle.pulse(draw, 1.04f, 0.8f);

        toggle(screen, "button_auto", CPrizeSprites.auto, "item_prize_auto", -250);
        toggle(screen, "button_auto10", CPrizeSprites.auto10, "item_prize_auto10", 250);
    }

    private static void toggle(GameObject screen, string name, string sprite, string key, float x)
    {
        var s = UIBuild.sprite(screen, name, sprite, 84, 84, Color.White, x, -270, 10, UISpriteType.Simple);
        s.GameObject.AddComponent<UIBoxCollider>();
        CHudStyle.key(s.GameObject, "txt", key, 17, Color.White, 0, -56, 190, outline: 2f, depth: 12);
    }

    /// <summary>The plate naming the prize: name, then level and power (characters and bats) or the count held.</summary>
    private static void info_panel(GameObject screen, string name, bool with_level)
    {
        var panel = UIBuild.node(screen, name, 420, 40);
        CMenuStyle.plate(panel, "back", 340, with_level ? 170 : 130, 0, 0, 20);
        UIBuild.sprite(panel, "rule", CUISprites.white, 280, 2, CUISprites.gold.WithAlpha(0.7f), 0, with_level ? 14 : -4, 23, UISpriteType.Simple);
        var txt = CHudStyle.text(panel, "txt", "", 30, CUISprites.gold_light, 0, with_level ? 36 : 16, 310, depth: 24);
        _ = txt;
        if (with_level)
        {
            CHudStyle.text(panel, "lv", "LV 1", 26, Color.White, 0, -8, 300, depth: 24);
            CHudStyle.text(panel, "power", "", 24, Color.White, 0, -48, 310, outline: 2f, depth: 24);
        }
        else
        {
            CHudStyle.text(panel, "count", "", 24, Color.White, 0, -26, 300, outline: 2f, depth: 24);
        }

        panel.SetActive(false);
    }
}
