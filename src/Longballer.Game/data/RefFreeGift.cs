namespace Longballer.Game;

/// <summary>Cooldown of a free gift after the player has taken its kind n times (tables/define_free_gift).</summary>
public sealed class RefFreeGift
{
    public enum ACTION_TYPE : int
    {
        AD = 0,
        FREE_GIFT = 1,
    }

    public RefFreeGift(CTableRow row)
    {
        action_type = row.enumeration("type", ACTION_TYPE.AD);
        cooldown_time = row.int32("cooldown_time");
    }

    public ACTION_TYPE action_type { get; }

    /// <summary>Seconds until the kind can be taken again.</summary>
    public int cooldown_time { get; }

    /// <summary>Row click_count of the kind; the last row once the count reaches the list's length.</summary>
    public static RefFreeGift find(ACTION_TYPE action_type, int click_count)
    {
        var list = CTableManager.Instance.freegift[action_type];
        return list[Math.Clamp(click_count, 0, list.Count - 1)];
    }
}
