using Longballer.Engine;

namespace Longballer.Game;

/// <summary>
/// The table values the profile's caps come from, with the fallbacks used while no table is loaded (a cap that is
/// missing never shrinks a value).
/// </summary>
internal static class CProfileTables
{
    /// <summary>The gacha cost ladder (first row of the gacha cost table), or none.</summary>
    public static RefFreeGiftReward? gacha_cost_row()
    {
        var rows = CTableManager.Instance.gacha_cost;
        return rows.Count == 0 ? null : rows[0];
    }

    public static int gacha_base_cost() => gacha_cost_row()?.base_reward ?? 0;

    /// <summary>Last item level: the cap of every inventory value.</summary>
    public static short item_level_cap()
    {
        var max = RefLevelItem.get_max_level();
        return max > 0 ? (short)max : short.MaxValue;
    }

    public static int account_level_cap()
    {
        var max = RefLevel.get_max_level();
        return max > 0 ? max : int.MaxValue;
    }

    public static long account_exp_cap() =>
        CTableManager.Instance.levels.Count > 0 ? RefLevel.get_max_exp() : long.MaxValue;

    public static RefItem? item(int idx) => CTableManager.Instance.items.TryGetValue(idx, out var item) ? item : null;

    public static void missing(string what) => Log.Error($"{what}: table not loaded");
}
