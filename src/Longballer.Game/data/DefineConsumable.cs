namespace Longballer.Game;

/// <summary>One level of the upgrade ladder shared by all consumables (tables/define_consumable); idx = level.</summary>
public sealed class DefineConsumable
{
    public DefineConsumable(CTableRow row)
    {
        idx = row.int32("idx");
        add_percent = row.int32("add_percent");
        req_level = row.int32("req_level");
        buy_type = (BUY_TYPE)row.uint8("buy_type");
        buy_price = row.int32("buy_price");
    }

    /// <summary>Consumable level.</summary>
    public int idx { get; }

    /// <summary>Effect value at this level.</summary>
    public int add_percent { get; }

    /// <summary>Account level needed to buy this level.</summary>
    public int req_level { get; }

    /// <summary>Kept with the record; upgrades always charge coins.</summary>
    public BUY_TYPE buy_type { get; }

    /// <summary>Coin price of this level.</summary>
    public int buy_price { get; }

    private static IReadOnlyDictionary<int, DefineConsumable> rows => CTableManager.Instance.define_cunsumable;

    public static int get_max_level() => rows.Count;

    /// <summary>Effect value of level idx; 1 when there is no such level (level 0 included).</summary>
    public static int get_add_percent(int idx) => rows.TryGetValue(idx, out var r) ? r.add_percent : 1;

    /// <summary>Account level needed for the level after idx (clamped to the last level).</summary>
    public static int get_req_level(int idx) => next(idx)?.req_level ?? 0;

    /// <summary>Coin price of the level after idx (clamped to the last level).</summary>
    public static int get_buy_price(int idx) => next(idx)?.buy_price ?? 0;

    private static DefineConsumable? next(int idx) =>
        rows.TryGetValue(Math.Min(idx + 1, rows.Count), out var r) ? r : null;
}
