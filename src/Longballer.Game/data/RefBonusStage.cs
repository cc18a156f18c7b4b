namespace Longballer.Game;

/// <summary>How many bonus objects of each kind a stage places, up to an account level (tables/ref_bonus_up_stage).</summary>
public sealed class RefBonusStage
{
    private readonly Dictionary<BONUS_OBJECT_TYPE, int> quantities = new();

    public RefBonusStage(CTableRow row)
    {
        account_level = row.int32("min_lv");
        foreach (var type in (BONUS_OBJECT_TYPE[])Enum.GetValues(typeof(BONUS_OBJECT_TYPE)))
        {
            quantities[type] = row.int32(type.ToString());
        }
    }

    /// <summary>Highest account level the row applies to (rows before it take the lower levels).</summary>
    public int account_level { get; }

    public IReadOnlyDictionary<BONUS_OBJECT_TYPE, int> quantity_by_type => quantities;

    public int get_quantity(BONUS_OBJECT_TYPE object_type) => quantities.TryGetValue(object_type, out var n) ? n : 0;

    /// <summary>The first row whose level bound is at least account_level; the last row when none is.</summary>
    public static RefBonusStage find(int account_level)
    {
        var rows = CTableManager.Instance.bonus_stage;
        foreach (var r in rows)
        {
            if (r.account_level >= account_level)
            {
                return r;
            }
        }

        return rows[^1];
    }
}
