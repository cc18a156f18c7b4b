namespace Longballer.Game;

/// <summary>One item of the shared id space: character, bat, consumable or buff (tables/define_item).</summary>
public sealed class RefItem
{
    public const int upgrade_band_count = 10;

    private readonly int[] upgrade_level;
    private readonly int[] upgrade_cost;

    public RefItem(CTableRow row)
    {
        idx = row.int32("idx");
        item_type = row.enumeration("item_type", ITEM_TYPE.CHAR);
        slot_num = row.int32("slot_num");
        buy_type = (BUY_TYPE)row.uint8("buy_type");
        name = row.text("name");
        resource_name = row.text("resource_name");
        pitcher = row.flag("pitcher");
        available = row.flag("available");
        product_type = row.uint8("product_type");
        require_have = row.flag("req_have");
        require_level = row.uint8("req_level");
        upgrade_level = new int[upgrade_band_count];
        upgrade_cost = new int[upgrade_band_count];
        for (var i = 0; i < upgrade_band_count; i++)
        {
            upgrade_level[i] = row.int32($"upgrade_level_{i + 1}");
            upgrade_cost[i] = row.int32($"upgrade_cost_{i + 1}");
        }
    }

    public int idx { get; }

    public ITEM_TYPE item_type { get; }

    /// <summary>Display order in the shop lists.</summary>
    public int slot_num { get; }

    public BUY_TYPE buy_type { get; }

    public string name { get; }

    public string resource_name { get; }

    public bool pitcher { get; }

    /// <summary>Offered to players who do not own it.</summary>
    public bool available { get; }

    /// <summary>Badge: 0 none, 1 "new", 2 "limited".</summary>
    public byte product_type { get; }

    public bool require_have { get; }

    /// <summary>Account level needed (0–255).</summary>
    public int require_level { get; }

    /// <summary>Upper item levels of the ten price bands.</summary>
    public IReadOnlyList<int> upgrade_levels => upgrade_level;

    /// <summary>Rune prices of the ten bands.</summary>
    public IReadOnlyList<int> upgrade_costs => upgrade_cost;

    public int upgrade_level_1 => upgrade_level[0];
    public int upgrade_level_2 => upgrade_level[1];
    public int upgrade_level_3 => upgrade_level[2];
    public int upgrade_level_4 => upgrade_level[3];
    public int upgrade_level_5 => upgrade_level[4];
    public int upgrade_level_6 => upgrade_level[5];
    public int upgrade_level_7 => upgrade_level[6];
    public int upgrade_level_8 => upgrade_level[7];
    public int upgrade_level_9 => upgrade_level[8];
    public int upgrade_level_10 => upgrade_level[9];
    public int upgrade_cost_1 => upgrade_cost[0];
    public int upgrade_cost_2 => upgrade_cost[1];
    public int upgrade_cost_3 => upgrade_cost[2];
    public int upgrade_cost_4 => upgrade_cost[3];
    public int upgrade_cost_5 => upgrade_cost[4];
    public int upgrade_cost_6 => upgrade_cost[5];
    public int upgrade_cost_7 => upgrade_cost[6];
    public int upgrade_cost_8 => upgrade_cost[7];
    public int upgrade_cost_9 => upgrade_cost[8];
    public int upgrade_cost_10 => upgrade_cost[9];

    /// <summary>
    /// Rune price of the next upgrade from <paramref name="currentLevel"/>: the first of bands 1–9 whose upper
    /// level is at least the level, else band 10 (its upper level is never compared).
    /// </summary>
    public int get_upgrade_cost(int currentLevel)
    {
        for (var i = 0; i < upgrade_band_count - 1; i++)
        {
            if (upgrade_level[i] >= currentLevel)
            {
                return upgrade_cost[i];
            }
        }

        return upgrade_cost[upgrade_band_count - 1];
    }

    /// <summary>Power of an owned item: its level × 10.</summary>
    public static int get_power(int mount_idx) => CTableManager.Instance.profile.get_level(mount_idx) * 10;
}
