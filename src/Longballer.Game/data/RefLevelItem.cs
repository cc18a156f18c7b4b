namespace Longballer.Game;

/// <summary>One item level (tables/define_level_item), ascending.</summary>
public sealed class RefLevelItem
{
    public RefLevelItem(CTableRow row)
    {
        level = row.int16("lv");
        req_exp = row.int32("need_homerun_num");
    }

    public short level { get; }

    /// <summary>Item experience (home runs hit with the item) needed to leave this level.</summary>
    public int req_exp { get; }

    private static IReadOnlyList<RefLevelItem> rows => CTableManager.Instance.level_of_item;

    /// <summary>Experience needed to leave item level <paramref name="level"/>; the first row's outside 1…count.</summary>
    public static int get_require_exp(int level)
    {
        var levels = rows;
        if (levels.Count == 0)
        {
            return 0;
        }

        return level <= 0 || level > levels.Count ? levels[0].req_exp : levels[level - 1].req_exp;
    }

    public static int get_max_level() => rows.Count == 0 ? 0 : rows[^1].level;

    /// <summary>True when owned item idx has collected the experience its current level asks for.</summary>
    public static bool is_level_up(int idx)
    {
        var profile = CTableManager.Instance.profile;
        return profile.have(idx) && profile.get_option(idx, "exp") >= get_require_exp(profile.get_level(idx));
    }
}
