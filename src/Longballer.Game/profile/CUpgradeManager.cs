using Longballer.Engine;
namespace Longballer.Game;

/// <summary>Rune-paid item upgrades; announces each finished upgrade to the one listener set by the caller.</summary>
public sealed class CUpgradeManager : CSingletonMonobehaviour<CUpgradeManager>
{
    private static readonly EngineLocal<Action?> on_upgrade_finished_slot = new();

    /// <summary>Set by whoever starts an upgrade, just before it.</summary>
    public static Action? OnUpgradeFinished
    {
        get => on_upgrade_finished_slot.Value;
        set => on_upgrade_finished_slot.Value = value;
    }

    /// <summary>Rune price of the item's next level.</summary>
    public static int get_upgrade_cost(RefItem item) =>
        item.get_upgrade_cost(CUserManager.Instance.owner.item_manager.inventory.get_level(item.idx));

    /// <summary>
    /// Takes <paramref name="cost"/> small runes and raises the item by one level (capped), saved together; too few
    /// runes change nothing. The listener hears the end either way.
    /// </summary>
    public void upgrade(RefItem item, int cost)
    {
        CPurchase.buy(BUY_TYPE.RUNE, cost, () => CUserManager.Instance.owner.item_manager.set_item(item.idx, 1));
        OnUpgradeFinished?.Invoke();
    }
}
