namespace Longballer.Game;

/// <summary>Inventory, item options and the equipped item per category of one profile.</summary>
public sealed class CUserItemManager
{
    private readonly CUser user;

    public CUserItemManager(CUser user) => this.user = user;

    public CInventory inventory { get; } = new();

    public CItemOptionContainer item_option_container { get; } = new();

    /// <summary>Equipped item per category (CHAR and BAT in play).</summary>
    public Dictionary<ITEM_TYPE, int> mount_items { get; } = new();

    public void clear()
    {
        inventory.clear();
        item_option_container.clear();
        mount_items.Clear();
    }

    /// <summary>The equipped item of the category; 0 when none.</summary>
    public int get_mount_idx(ITEM_TYPE category) => mount_items.TryGetValue(category, out var idx) ? idx : 0;

    /// <summary>Equips an item and saves the profile.</summary>
    public void equip(ITEM_TYPE category, int idx)
    {
        mount_items[category] = idx;
        user.save();
    }

    /// <summary>Adds to an item (a new one enters with the amount; capped) and saves the profile.</summary>
    public void set_item(int idx, int amount)
    {
        inventory.add(idx, amount);
        user.save();
    }

    /// <summary>Takes one unit of an item and saves the profile; false when there was none to take.</summary>
    public bool decrease_item(int idx)
    {
        var taken = inventory.remove(idx);
        user.save();
        return taken;
    }
}
