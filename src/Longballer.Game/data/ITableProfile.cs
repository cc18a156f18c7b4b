namespace Longballer.Game;

/// <summary>
/// What the tables need from the player profile: ownership for the shop lists and the gacha pool filter, the
/// account level for the pool filter, and item levels and experience for the item lookups.
/// </summary>
public interface ITableProfile
{
    /// <summary>Account level.</summary>
    int level { get; }

    /// <summary>True when the inventory holds the item.</summary>
    bool have(int idx);

    /// <summary>Inventory value of an owned item (its level, or its quantity for consumables and buffs).</summary>
    int get_level(int idx);

    /// <summary>Item option value ("exp" or "level"); 0 when the item has none.</summary>
    int get_option(int idx, string option_key);
}
