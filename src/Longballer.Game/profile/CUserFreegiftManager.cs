using System.Text.Json;
using Longballer.Engine;

namespace Longballer.Game;

/// <summary>Progress of one free-gift kind: how often it was taken and from when it is available again.</summary>
public sealed class CUserFreegiftManager
{
    public const string key_click_count = "click_count";
    public const string key_next_gift_time = "next_gift_time";

    public CUserFreegiftManager(RefFreeGift.ACTION_TYPE action_type) => this.action_type = action_type;

    public RefFreeGift.ACTION_TYPE action_type { get; }

    /// <summary>Times taken; stops once the reward reaches its cap.</summary>
    public int click_count { get; internal set; }

    /// <summary>Local time in ticks from which the gift can be taken; 0 = available.</summary>
    public long next_time { get; internal set; }

    /// <summary>Cooldown in seconds after the current take.</summary>
    public int get_cooltime()
    {
        var seconds = RefFreeGift.find(action_type, click_count).cooldown_time;
        Log.Info($"cooltime {seconds}");
        return seconds;
    }

    public int get_reward() => RefFreeGiftReward.calculate_reward(action_type, click_count);

    public RefFreeGiftReward.REWARD_TYPE get_reward_type() => RefFreeGiftReward.find(action_type).reward_type;

    public bool is_available() => GameEngine.Current.Clock.NowTicks >= next_time;

    /// <summary>Starts the cooldown, counts the take while the reward is below its cap, and saves the profile.</summary>
    public void receive()
    {
        var cooldown = get_cooltime();
        next_time = GameEngine.Current.Clock.NowTicks + cooldown * CSaveTextReader.TICKS_PER_SECOND;
        if (RefFreeGiftReward.calculate_reward(action_type, click_count) < RefFreeGiftReward.find(action_type).max_reward)
        {
            click_count++;
        }

        CUserManager.Instance.save();
    }

    /// <summary>Writes the members of the stored object ("next_gift_time" in whole seconds).</summary>
    public void save(Utf8JsonWriter table)
    {
        table.WriteNumber(key_click_count, click_count);
        table.WriteNumber(key_next_gift_time, CSaveTextReader.ticks_to_seconds(next_time));
    }

    internal void load(CSaveTextReader table)
    {
        click_count = table.int32(key_click_count, click_count);
        next_time = table.seconds(key_next_gift_time, next_time);
    }
}
