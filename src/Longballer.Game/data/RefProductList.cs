namespace Longballer.Game;

/// <summary>
/// An in-game price (tables/ref_product_list): the trophy price of an item (row keyed by its idx), a rune-to-coin
/// exchange offer (900001–900004) or an item shop offer (4, 5, 6, 11, 12, 13).
/// </summary>
public sealed class RefProductList
{
    /// <summary><see cref="ref_idx"/> of an item shop offer that gives runes.</summary>
    public const int rune_ref_idx = 2;

    public RefProductList(CTableRow row)
    {
        idx = row.int32("idx");
        ref_idx = row.int32("ref_idx");
        title = row.text("title");
        amount = row.int32("amount");
        buy_type = (BUY_TYPE)row.uint8("buy_type");
        buy_price = row.int32("buy_price");
    }

    public int idx { get; }

    /// <summary>Item given by an item shop offer (2 = runes).</summary>
    public int ref_idx { get; }

    public string title { get; }

    /// <summary>Quantity given (coins for exchange offers).</summary>
    public int amount { get; }

    public BUY_TYPE buy_type { get; }

    /// <summary>Trophies (item rows), small runes (exchange offers) or the offer's currency (item shop).</summary>
    public int buy_price { get; }

    public static int get_buy_price(int idx) =>
        CTableManager.Instance.product_list.TryGetValue(idx, out var r) ? r.buy_price : 0;
}
