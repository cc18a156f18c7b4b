namespace Longballer.Game;

/// <summary>Trophies for a single-play game of a mode with enough home runs (tables/ref_singleplay_reward).</summary>
public sealed class RefSingleplayReward
{
    public RefSingleplayReward(CTableRow row)
    {
        idx = row.uint8("idx");
        mode = row.enumeration("mode", GAME_MODE.NONE);
        homerun_count = row.int32("homerun_count");
        trophy = row.uint8("trophy");
    }

    public byte idx { get; }

    public GAME_MODE mode { get; }

    /// <summary>Home runs needed.</summary>
    public int homerun_count { get; }

    public byte trophy { get; }

    /// <summary>Trophies of the first row in file order of the mode whose threshold is reached; 0 when none is.</summary>
    public static int get_trophy_amount(GAME_MODE mode, int homerun_count)
    {
        foreach (var r in CTableManager.Instance.singleplay_reward)
        {
            if (r.mode == mode && r.homerun_count <= homerun_count)
            {
                return r.trophy;
            }
        }

        return 0;
    }
}
