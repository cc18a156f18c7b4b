namespace Longballer.Game;

/// <summary>Upgrade prices (tables/define_upgrade); only the first row is read.</summary>
public sealed class RefUpgrade
{
    public RefUpgrade(CTableRow row)
    {
        upgrade_cost = row.int32("upgrade_cost");
        level_change_cost = row.int32("level_change_cost");
    }

    public int upgrade_cost { get; }

    /// <summary>Small runes for swapping levels with the best item of the same kind.</summary>
    public int level_change_cost { get; }

    public static int GetLevelChangeCost()
    {
        var rows = CTableManager.Instance.upgrade;
        return rows.Count == 0 ? 0 : rows[0].level_change_cost;
    }
}
