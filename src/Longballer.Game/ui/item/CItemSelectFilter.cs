namespace Longballer.Game;

/// <summary>Which shop items a filter keeps (list order preserved) and which of them the flow centres first.</summary>
public static class CItemSelectFilter
{
    public static List<RefItem> filter(IReadOnlyList<RefItem> list, CInventory inventory, ITEM_FILTER filter)
    {
        var kept = new List<RefItem>(list.Count);
        foreach (var item in list)
        {
            if (keeps(item, inventory, filter))
            {
                kept.Add(item);
            }
        }

        return kept;
    }

    private static bool keeps(RefItem item, CInventory inventory, ITEM_FILTER filter) => filter switch
    {
        ITEM_FILTER.ALL => true,
        ITEM_FILTER.HAVE => inventory.have(item.idx),
        ITEM_FILTER.NO_HAVE => !inventory.have(item.idx),
        ITEM_FILTER.STAR => inventory.have(item.idx) && inventory.get_level(item.idx) == inventory.get_highest_level(item.item_type),
        ITEM_FILTER.NEW => item.product_type != 0,
        ITEM_FILTER.TROPHY => item.buy_type is BUY_TYPE.TROPHY or BUY_TYPE.TROPHY_GACHA,
        _ => false,
    };

    /// <summary>The slot to centre: the equipped item of the type for ALL (0 when it is not listed), else the first.</summary>
    public static int focus(IReadOnlyList<RefItem> kept, int mounted_idx, ITEM_FILTER filter)
    {
        if (filter != ITEM_FILTER.ALL)
        {
            return 0;
        }

        for (var i = 0; i < kept.Count; i++)
        {
            if (kept[i].idx == mounted_idx)
            {
                return i;
            }
        }

        return 0;
    }
}
