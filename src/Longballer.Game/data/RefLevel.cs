namespace Longballer.Game;

/// <summary>One account level (tables/define_level), ascending.</summary>
public sealed class RefLevel
{
    public RefLevel(CTableRow row)
    {
        level = row.uint8("Lv");
        exp_min = row.int64("EXP_Min");
        exp_max = row.int64("EXP_Max");
        power = row.int32("Power");
        critical_ratio = row.float32("Critical");
        coin = row.int32("Coin");
        rune_small = row.int32("Rune_small");
        rune_big = row.int32("Rune_big") * 4;
        homerun_reward = row.int32("homerun_rwd");
        perfect_reward = row.int32("perfect_rwd");
    }

    public byte level { get; }

    /// <summary>Lowest cumulative experience of the level.</summary>
    public long exp_min { get; }

    /// <summary>Highest cumulative experience of the level.</summary>
    public long exp_max { get; }

    public int power { get; }

    public float critical_ratio { get; }

    /// <summary>Coins given on reaching the level.</summary>
    public int coin { get; }

    /// <summary>Small runes given on reaching the level.</summary>
    public int rune_small { get; }

    /// <summary>Big runes given on reaching the level, in small runes (column value × 4).</summary>
    public int rune_big { get; }

    /// <summary>Coins per home run.</summary>
    public int homerun_reward { get; }

    /// <summary>Coins per perfect hit.</summary>
    public int perfect_reward { get; }

    private static IReadOnlyList<RefLevel> rows => CTableManager.Instance.levels;

    /// <summary>The level whose experience range contains exp; none when no row does.</summary>
    public static RefLevel? get_level(long exp)
    {
        foreach (var r in rows)
        {
            if (r.exp_min <= exp && exp <= r.exp_max)
            {
                return r;
            }
        }

        return null;
    }

    /// <summary>True when current_exp is past the top of current_level; false for a level outside the table.</summary>
    public static bool is_level_up(int current_level, long current_exp)
    {
        var levels = rows;
        return current_level >= 1 && current_level <= levels.Count && levels[current_level - 1].exp_max < current_exp;
    }

    public static int get_max_level() => rows.Count == 0 ? 0 : rows[^1].level;

    public static long get_max_exp() => rows.Count == 0 ? 0 : rows[^1].exp_max;
}
