namespace Longballer.Game;

/// <summary>
/// Reward of a free gift kind (tables/free_gift_reward); the same format holds the gacha cost row
/// (tables/gacha_cost: base, step per draw, cap).
/// </summary>
public sealed class RefFreeGiftReward
{
    public enum REWARD_TYPE : int
    {
        COIN = 0,
        TROPHY = 1,
    }

    public RefFreeGiftReward(CTableRow row)
    {
        action_type = row.enumeration("type", RefFreeGift.ACTION_TYPE.AD);
        reward_type = row.enumeration("reward_type", REWARD_TYPE.COIN);
        base_reward = row.int32("base");
        offset_reward = row.int32("offset");
        max_reward = row.int32("max");
    }

    public RefFreeGift.ACTION_TYPE action_type { get; }

    public REWARD_TYPE reward_type { get; }

    /// <summary>Amount for the first time.</summary>
    public int base_reward { get; }

    /// <summary>Amount added per earlier time.</summary>
    public int offset_reward { get; }

    /// <summary>Cap of the amount.</summary>
    public int max_reward { get; }

    public static RefFreeGiftReward find(RefFreeGift.ACTION_TYPE action_type) =>
        CTableManager.Instance.freegift_reward[action_type];

    /// <summary>min(max, base + click_count × offset) of the kind's reward row.</summary>
    public static int calculate_reward(RefFreeGift.ACTION_TYPE action_type, int click_count)
    {
        var r = find(action_type);
        return (int)Math.Min(r.max_reward, r.base_reward + ((long)click_count * r.offset_reward));
    }
}
