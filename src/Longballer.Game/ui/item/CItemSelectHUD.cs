/*
 * Builds and updates the small tag that gives an owned item's level, or marks an unowned one as
 * new or limited. create comes first, since it makes the children that the other methods switch on
 * and off. initialize then binds the tag to an item and ends in refresh, which can be called again
 * by itself after the inventory changes. For an item in the table, refresh shows either the level
 * side or the badge side and hides the other.
 */
using System.Globalization;
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>The small tag over a side slot of the flow: level and star of an owned item, else its "new"/"limited" badge.</summary>
public sealed class CItemSelectHUD : Component
{
    public int idx { get; private set; }

    public UISprite? background { get; private set; }

    public UILabel? label { get; private set; }

    public GameObject? star { get; private set; }

    public GameObject? badge_new { get; private set; }

    public GameObject? badge_limited { get; private set; }

    /// <summary>Builds the tag's children: "back", "Label", "star", "new" and "limited".</summary>
    public static CItemSelectHUD create(GameObject parent)
    {
        CItemSelectSprites.register();
        var go = UIBuild.node(parent, "select_hud");
        var hud = go.AddComponent<CItemSelectHUD>();
        hud.background = UIBuild.sprite(go, "back", CItemSelectSprites.hud_back, 132, 40, Color.White, 0, 0, 40);
        hud.label = CHudStyle.text(go, "Label", "", 22, Color.White, 8, 1, 110, outline: 2f, depth: 42);
        hud.star = UIBuild.sprite(go, "star", CItemSelectSprites.star, 34, 34, Color.White, -58, 2, 43, UISpriteType.Simple).GameObject;
        hud.badge_new = badge(go, "new", CPopupSprites.new_mark, "common_new");
        hud.badge_limited = badge(go, "limited", CItemSelectSprites.limited, "common_limited");
        return hud;
    }

    /// <summary>
    /// Both badges and the back share the tag's centre, so a badge starts hidden and product_type
    /// picks at most one: 1 for new, 2 for limited.
    /// </summary>
    private static GameObject badge(GameObject parent, string name, string sprite, string key)
    {
        var s = UIBuild.sprite(parent, name, sprite, 120, 36, Color.White, 0, 0, 44);
        CHudStyle.key(s.GameObject, "txt", key, 18, Color.White, 0, 1, 110, outline: 2f, depth: 45);
        s.GameObject.SetActive(false);
        return s.GameObject;
    }

    public void initialize(int item_idx)
    {
        idx = item_idx;
        var item = CTableManager.Instance.items.GetValueOrDefault(item_idx);
        // An index missing from the table gives a null item, which equals neither 2 nor 1, so both
        // badges go off here; refresh returns early for it and would not clear them.
        badge_limited?.SetActive(item?.product_type == 2);
        badge_new?.SetActive(item?.product_type == 1);
        refresh();
    }

    public void refresh()
    {
        // For an unbound tag or an unknown item nothing is touched, so back, label and star keep
        // their last state.
        if (idx == 0 || !CTableManager.Instance.items.TryGetValue(idx, out var item))
        {
            return;
        }

        var inventory = CUserManager.Instance.owner.item_manager.inventory;
        if (!inventory.have(idx))
        {
            background?.GameObject.SetActive(false);
            label?.GameObject.SetActive(false);
            star?.SetActive(false);
            badge_limited?.SetActive(item.product_type == 2);
            badge_new?.SetActive(item.product_type == 1);
            return;
        }

        badge_limited?.SetActive(false);
        badge_new?.SetActive(false);
        background?.GameObject.SetActive(true);
        var level = inventory.get_level(idx);
        if (label != null)
        {
            label.GameObject.SetActive(true);
            label.Text = level_text(level, " ");
        }

        // Items of one type that tie at the highest level each get the star.
        star?.SetActive(level == inventory.get_highest_level(item.item_type));
    }

    /// <summary>"MAX" at the last item level, else "LV{gap}{level}", coloured by the level's band.</summary>
    public static string level_text(int level, string gap)
    {
        // With a maximum of 10, level 10 gives "MAX" and level 7 gives "LV 7" for a one-space gap;
        // the max > 0 test keeps a maximum of 0 from turning each level into "MAX".
        var color = CInventory.get_level_to_color(level);
        var max = RefLevelItem.get_max_level();
        return level >= max && max > 0
            ? "[" + color + "]MAX[-]"
            : "[" + color + "]LV" + gap + level.ToString(CultureInfo.InvariantCulture) + "[-]";
    }

    public void show(bool visible) => GameObject.SetActive(visible);
}
