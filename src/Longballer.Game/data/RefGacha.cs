using Longballer.Engine;

namespace Longballer.Game;

/// <summary>First stage of a gacha draw: which pool to draw from (tables/define_gacha).</summary>
public sealed class RefGacha
{
    public RefGacha(CTableRow row)
    {
        pool_type = row.enumeration("item_type", GACHA_POOL_TYPE.CHAR_BAT);
        prob = row.int32("get_prob");
    }

    public GACHA_POOL_TYPE pool_type { get; }

    public int prob { get; }

    /// <summary>Running total of <see cref="prob"/> up to and including this row.</summary>
    public int probs_by_id { get; private set; }

    public void update_prob() => probs_by_id = prob;

    public void update_prob(int prev_prob) => probs_by_id = prev_prob + prob;

    /// <summary>A regular draw: a pool by the first-stage weights, then an item of that pool by its weights (0 when empty).</summary>
    public static int get_random_item_idx()
    {
        var tables = CTableManager.Instance;
        var random = GameEngine.Current.Random;
        var stages = tables.gacha;
        var pool = tables.gacha_pool_char_bat;
        if (stages.Count > 0)
        {
            var r = random.Range(1, Math.Max(1, sum(stages)));
            for (var i = 0; i < stages.Count; i++)
            {
                if (stages[i].probs_by_id >= r)
                {
                    pool = stages[i].pool_type == GACHA_POOL_TYPE.ITEM ? tables.gacha_pool_item : tables.gacha_pool_char_bat;
                    break;
                }
            }
        }

        if (pool.Count > 0)
        {
            var r2 = random.Range(1, Math.Max(1, sum(pool)));
            for (var i = 0; i < pool.Count; i++)
            {
                if (pool[i].probs_by_id >= r2)
                {
                    return pool[i].ref_idx;
                }
            }
        }

        Log.Info("Can't find index.");
        return 0;
    }

    /// <summary>The first draw of a profile: a character of the character and bat pool (0 when it holds none).</summary>
    public static int get_item_idx_char_only()
    {
        var tables = CTableManager.Instance;
        var pool = tables.gacha_pool_char_bat;
        var total = 0;
        var any = false;
        for (var i = 0; i < pool.Count; i++)
        {
            if (is_character(tables, pool[i]))
            {
                total += pool[i].prob;
                any = true;
            }
        }

        var r = any ? GameEngine.Current.Random.Range(1, Math.Max(1, total)) : 1;
        // The running totals are those of the whole pool, so an early character row wins more often than its weight.
        for (var i = 0; i < pool.Count; i++)
        {
            if (is_character(tables, pool[i]) && pool[i].probs_by_id >= r)
            {
                return pool[i].ref_idx;
            }
        }

        Log.Info("Can't find index.");
        return 0;
    }

    private static bool is_character(CTableManager tables, RefGachaPool row) =>
        tables.items.TryGetValue(row.ref_idx, out var item) && item.item_type == ITEM_TYPE.CHAR;

    private static int sum(IReadOnlyList<RefGacha> rows)
    {
        var s = 0;
        for (var i = 0; i < rows.Count; i++)
        {
            s += rows[i].prob;
        }

        return s;
    }

    private static int sum(IReadOnlyList<RefGachaPool> rows)
    {
        var s = 0;
        for (var i = 0; i < rows.Count; i++)
        {
            s += rows[i].prob;
        }

        return s;
    }
}
