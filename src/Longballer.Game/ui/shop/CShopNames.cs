/*
 * Turns the index of a consumable or buff into a localisation key, and falls back to the item's
 * own name for any other index.
 */
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>Localised names of the consumables and buffs (the item table's names are English only).</summary>
public static class CShopNames
{
    /// <summary>
    /// The upgrade shop's cards use the result without a null check, so their items need a case
    /// here.
    /// </summary>
    public static string? key_of(int idx) => idx switch
    {
        (int)CONSUMABLE_TYPE.ANGER_POWER => "consumable_anger",
        (int)CONSUMABLE_TYPE.POWER => "consumable_power",
        (int)CONSUMABLE_TYPE.CRITICAL_POWER => "consumable_critical",
        (int)CONSUMABLE_TYPE.POINT => "consumable_point",
        (int)CONSUMABLE_TYPE.CONTINUE => "consumable_continue",
        (int)BUFF_TYPE.COINx2 => "buff_coinx2",
        (int)BUFF_TYPE.EXPx2 => "buff_expx2",
        _ => null,
    };

    public static string item_name(RefItem item) => key_of(item.idx) is { } key ? Localization.Get(key) : item.name;
}
