namespace Longballer.Game;

/// <summary>A band of multiplayer ranks and its tier icons (tables/ref_network_tier).</summary>
public sealed class RefNetworkTier
{
    public enum TIRE_SIZE : int
    {
        NORMAL = 0,
        SMALL = 1,
    }

    /// <summary>Icons of a rank that lies in no band.</summary>
    public const string default_icon_normal = "g_rookie";

    public const string default_icon_small = "gs_09";

    public RefNetworkTier(CTableRow row)
    {
        rank_min = row.int32("rank_min");
        rank_max = row.int32("rank_max");
        icon_normal = row.text("icon_normal");
        icon_small = row.text("icon_small");
    }

    public int rank_min { get; }

    public int rank_max { get; }

    public string icon_normal { get; }

    public string icon_small { get; }

    /// <summary>Icon of the first band containing my_rank; "g_rookie" / "gs_09" when none does.</summary>
    public static string get_resource_name(int my_rank, TIRE_SIZE size)
    {
        foreach (var t in CTableManager.Instance.network_tier)
        {
            if (t.rank_min <= my_rank && my_rank <= t.rank_max)
            {
                return size == TIRE_SIZE.NORMAL ? t.icon_normal : t.icon_small;
            }
        }

        return size == TIRE_SIZE.NORMAL ? default_icon_normal : default_icon_small;
    }
}
