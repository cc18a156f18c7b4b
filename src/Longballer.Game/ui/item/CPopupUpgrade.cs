/*
 * Sells one level at a time for the item centred on the item screen. The labels are drawn from the
 * user's present level, and on_ok checks ownership, the level cap and the runes before it
 * registers on_upgrade_finished and hands over to CUpgradeManager. That callback redraws this
 * popup with the next price and then the item screen.
 */
using System.Globalization;
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>Raises the centred item of the item screen by one level for runes; stays open for the next level.</summary>
public sealed class CPopupUpgrade : Component
{
    private static CUser user => CUserManager.Instance.owner;

    private static CItemSelect? screen => CUIManager.Instance.get_component<CItemSelect>();

    protected override void Awake()
    {
        var go = GameObject;
        CMenuStyle.bind(go, "button_ok", this, nameof(on_ok));
        CMenuStyle.bind(go, "button_cancel", this, nameof(on_cancel));
        CMenuStyle.bind(go, "dim", this, nameof(on_cancel));
    }

    protected override void OnEnable()
    {
        if (CItemSelect.is_registered(UI_STATE.POPUP_UPGRADE))
        {
            refresh();
        }
    }

    /// <summary>The runes as big and small, and the next level's price in big runes.</summary>
    public void refresh()
    {
        var go = GameObject;
        CItemSelectRunes.show(go, user.rune);
        // The rune counters are drawn even when no item is centred; the other labels then keep
        // their last text.
        if (screen?.current_item is not { } item)
        {
            return;
        }

        var level = user.get_level(item.idx);
        set(go, "price", (item.get_upgrade_cost(level) / 4).ToString("N0", LocalizedNumbers.Format));
        set(go, "name", item.name);
        set(go, "lv", CItemSelectHUD.level_text(level, " "));
    }

    public void on_ok()
    {
        if (screen?.current_item is not { } item || !user.item_manager.inventory.have(item.idx))
        {
            return;
        }

        var level = user.get_level(item.idx);
        var max = RefLevelItem.get_max_level();
        // The cost is looked up by the level before the upgrade and is in small runes, while the
        // label shows a quarter of it: 40 here reads as 10.
        var price = item.get_upgrade_cost(level);
        if (level >= max || !user.is_enough_rune(price))
        {
            return;
        }

        // Registered before the call so that an upgrade finishing inside it still reaches this
        // popup.
        CUpgradeManager.OnUpgradeFinished = on_upgrade_finished;
        CUpgradeManager.Instance.upgrade(item, price);
    }

    private void on_upgrade_finished()
    {
        CUpgradeManager.OnUpgradeFinished = null;
        refresh();
        if (screen is { } s)
        {
            s.refresh();
            if (s.current_item is { } item)
            {
                s.show_level_up(item.idx);
            }
        }
    }

    public void on_cancel() => CUIManager.Instance.hide(UI_STATE.POPUP_UPGRADE);

    public void on_backbutton() => on_cancel();

    private static void set(GameObject root, string name, string text)
    {
        if (CMenuStyle.label(root, name) is { } label)
        {
            label.Text = text;
        }
    }
}
