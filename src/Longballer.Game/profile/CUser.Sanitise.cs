using Longballer.Engine;

namespace Longballer.Game;

// A loaded profile is checked against the tables and the update rules: what no play could have produced is
// replaced by the nearest value the rules allow (an unknown item is dropped), and every change is noted.
public sealed partial class CUser
{
    /// <summary>
    /// How far past its longest cooldown a free-gift time may lie before it counts as impossible: the local clock
    /// moves with daylight saving and time zones (up to 26 hours between two zones).
    /// </summary>
    public const long freegift_clock_slack_ticks = 26L * 3600 * CSaveTextReader.TICKS_PER_SECOND;

    /// <summary>
    /// Brings every loaded value inside what the tables and rules allow; each change is added to
    /// <paramref name="problems"/> ("gold -5 is below 0; now 0"). Tables that are not loaded check nothing.
    /// <paramref name="version"/> is the save text's: texts before the gacha cost was stored keep the price the
    /// profile had.
    /// </summary>
    private void sanitise(List<string> problems, int version)
    {
        sanitise_account(problems);
        sanitise_inventory(problems);
        sanitise_mounts(problems);
        sanitise_options(problems);
        if (version >= DATA_VERSION)
        {
            sanitise_gacha_cost(problems);
        }

        sanitise_freegifts(problems);
    }

    private void sanitise_account(List<string> problems)
    {
        var level_cap = CProfileTables.account_level_cap();
        level = (int)in_range(problems, "level", level, 1, level_cap);

        var levels = CTableManager.Instance.levels;
        if (levels.Count > 0)
        {
            // The level's first point at least: a level comes with its experience (a level gift sets both).
            var floor = level <= levels.Count ? Math.Max(0, levels[level - 1].exp_min) : 0;
            exp = in_range(problems, "exp", exp, floor, Math.Max(floor, RefLevel.get_max_exp()));
        }
        else
        {
            exp = in_range(problems, "exp", exp, 0, long.MaxValue);
        }

        gold = not_negative(problems, key_gold, gold);
        rune = not_negative(problems, key_rune, rune);
        trophy = not_negative(problems, key_trophy, trophy);
        trophy_total = not_negative(problems, key_trophy_total, trophy_total);
        best_score = in_range(problems, key_best_score, best_score, 0, long.MaxValue);
        best_homerun = not_negative(problems, key_best_homerun, best_homerun);
        best_distance = in_range(problems, key_best_distance, best_distance, 0, long.MaxValue);
        best_combo = not_negative(problems, key_best_combo, best_combo);
        total_score = in_range(problems, key_total_score, total_score, 0, long.MaxValue);
        total_homerun = not_negative(problems, key_total_homerun, total_homerun);
        total_distance = in_range(problems, key_total_distance, total_distance, 0, long.MaxValue);
        total_combo = not_negative(problems, key_total_combo, total_combo);
        total_perfect = not_negative(problems, key_total_perfect, total_perfect);
        total_great = not_negative(problems, key_total_great, total_great);
        total_nice = not_negative(problems, key_total_nice, total_nice);
        total_hit_magic_ball = not_negative(problems, key_total_hit_magic_ball, total_hit_magic_ball);
        total_hit_critical = not_negative(problems, key_total_hit_critical, total_hit_critical);
        mode_one_out_high_score = not_negative(problems, key_mode_one_out_high_score, mode_one_out_high_score);
        mode_100_ball_high_score = not_negative(problems, key_mode_100_ball_high_score, mode_100_ball_high_score);

        if (option_vibe > (byte)VIBRATE_TYPE.PERFECT_ONLY)
        {
            problems.Add($"{key_option_vibe} {option_vibe} names no vibration setting; now {(byte)VIBRATE_TYPE.NONE}");
            option_vibe = (byte)VIBRATE_TYPE.NONE;
        }
    }

    /// <summary>Items the table lacks are dropped; levels of characters and bats lie in 1…last item level, quantities in 1…cap.</summary>
    private void sanitise_inventory(List<string> problems)
    {
        var items = CTableManager.Instance.items;
        var cap = CProfileTables.item_level_cap();
        var inventory = item_manager.inventory.items;
        List<int>? drop = null;
        List<(int idx, short value)>? fix = null;
        foreach (var (idx, value) in inventory)
        {
            ITEM_TYPE? type = items.TryGetValue(idx, out var row) ? row.item_type : null;
            if (items.Count > 0 && type == null)
            {
                problems.Add($"{key_user_inventory}.{idx} is not an item of the tables; dropped");
                (drop ??= new()).Add(idx);
                continue;
            }

            if (type is ITEM_TYPE.CHAR or ITEM_TYPE.BAT or null)
            {
                if (value < 1 || value > cap)
                {
                    var sound = (short)Math.Clamp(value, (short)1, cap);
                    problems.Add($"{key_user_inventory}.{idx} level {value} is outside 1…{cap}; now {sound}");
                    (fix ??= new()).Add((idx, sound));
                }
            }
            else if (value < 1)
            {
                problems.Add($"{key_user_inventory}.{idx} quantity {value} is below 1; dropped");
                (drop ??= new()).Add(idx);
            }
            else if (value > cap)
            {
                problems.Add($"{key_user_inventory}.{idx} quantity {value} is above {cap}; now {cap}");
                (fix ??= new()).Add((idx, cap));
            }
        }

        foreach (var idx in drop ?? [])
        {
            inventory.Remove(idx);
        }

        foreach (var (idx, value) in fix ?? [])
        {
            inventory[idx] = value;
        }
    }

    /// <summary>
    /// The equipped character is an owned character and the bat an owned bat: else the owned starter item, else the
    /// first owned item of the kind, else the starter item given anew. Nothing else is equipped.
    /// </summary>
    private void sanitise_mounts(List<string> problems)
    {
        var mounts = item_manager.mount_items;
        foreach (var type in mounts.Keys.Where(t => t is not (ITEM_TYPE.CHAR or ITEM_TYPE.BAT)).ToList())
        {
            problems.Add($"{key_user_mount_info}.{type} is not equipped in play; dropped");
            mounts.Remove(type);
        }

        foreach (var (type, starter_idx) in (ReadOnlySpan<(ITEM_TYPE, int)>)[(ITEM_TYPE.CHAR, starter_character), (ITEM_TYPE.BAT, starter_bat)])
        {
            if (mounts.TryGetValue(type, out var idx) && owns_kind(idx, type))
            {
                continue;
            }

            var inventory = item_manager.inventory;
            var choice = owns_kind(starter_idx, type)
                ? starter_idx
                : inventory.items.Keys.Where(i => owns_kind(i, type)).DefaultIfEmpty(0).Min();
            if (choice == 0)
            {
                choice = starter_idx;
                inventory.put(starter_idx, 1);
            }

            problems.Add(mounts.ContainsKey(type)
                ? $"equipped {type} {idx} is not an owned {type}; equipping {choice}"
                : $"no {type} equipped; equipping {choice}");
            mounts[type] = choice;
        }
    }

    /// <summary>Owned, and of the kind (any kind while the items table is not loaded).</summary>
    private bool owns_kind(int idx, ITEM_TYPE type)
    {
        if (!item_manager.inventory.have(idx))
        {
            return false;
        }

        var items = CTableManager.Instance.items;
        return items.Count == 0 || (items.TryGetValue(idx, out var row) && row.item_type == type);
    }

    /// <summary>Options of unknown items go; experience lies in 0…5000, option levels in 0…the consumable ladder (999).</summary>
    private void sanitise_options(List<string> problems)
    {
        var items = CTableManager.Instance.items;
        var container = item_manager.item_option_container;
        var consumable_cap = CTableManager.Instance.define_cunsumable.Count;
        List<int>? drop = null;
        foreach (var (idx, option) in container.items)
        {
            if (items.Count > 0 && !items.ContainsKey(idx))
            {
                problems.Add($"{key_user_item_container}.{idx} is not an item of the tables; dropped");
                (drop ??= new()).Add(idx);
                continue;
            }

            var where = $"{key_user_item_container}.{idx}.";
            option.exp = (short)in_range(problems, where + CItemOptionContainer.key_exp, option.exp, 0, container.MAX_ITEM_EXP);
            var level_cap = consumable_cap > 0 && items.TryGetValue(idx, out var row) && row.item_type == ITEM_TYPE.ITEM
                ? Math.Min(consumable_cap, container.MAX_ITEM_LEVEL)
                : container.MAX_ITEM_LEVEL;
            option.level = (short)in_range(problems, where + CItemOptionContainer.key_level, option.level, 0, level_cap);
        }

        foreach (var idx in drop ?? [])
        {
            container.items.Remove(idx);
        }
    }

    /// <summary>The price is a step of the ladder: base, base + offset, … below the cap, or the cap.</summary>
    private void sanitise_gacha_cost(List<string> problems)
    {
        if (CProfileTables.gacha_cost_row() is not { } row || row.max_reward < row.base_reward)
        {
            return;
        }

        var sound = nearest_gacha_step(current_gacha_cost, row.base_reward, row.offset_reward, row.max_reward);
        if (sound != current_gacha_cost)
        {
            problems.Add($"{key_current_gacha_cost} {current_gacha_cost} is off the price ladder " +
                         $"{row.base_reward}+{row.offset_reward}…{row.max_reward}; now {sound}");
            current_gacha_cost = sound;
        }
    }

    /// <summary>The step of the ladder nearest to <paramref name="cost"/> (the lower one on a tie).</summary>
    internal static int nearest_gacha_step(long cost, int base_cost, int offset, int max_cost)
    {
        var c = Math.Clamp(cost, base_cost, max_cost);
        if (offset <= 0)
        {
            // The price never moves off its base (the clamp lifts anything else back to it).
            return base_cost;
        }

        var k = (c - base_cost) / offset;
        long below = base_cost + k * offset;
        var above = Math.Min(below + offset, max_cost);
        var best = c - below <= above - c ? below : above;
        return (int)(c == max_cost ? max_cost : best);
    }

    /// <summary>
    /// Counts stop where the reward reaches its cap; a gift is never further away than its longest cooldown
    /// (plus the clock's slack), and an earlier time than 0 means available.
    /// </summary>
    private void sanitise_freegifts(List<string> problems)
    {
        var tables = CTableManager.Instance;
        var now = GameEngine.Current.Clock.NowTicks;
        foreach (var (kind, gift) in freegift_manager)
        {
            var where = $"{key_freegift_prefix}{kind}.";
            if (tables.freegift_reward.TryGetValue(kind, out var reward))
            {
                gift.click_count = (int)in_range(problems, where + CUserFreegiftManager.key_click_count, gift.click_count, 0,
                    max_click_count(reward));
            }
            else
            {
                gift.click_count = not_negative(problems, where + CUserFreegiftManager.key_click_count, gift.click_count);
            }

            if (gift.next_time < 0)
            {
                problems.Add($"{where}{CUserFreegiftManager.key_next_gift_time} {CSaveTextReader.ticks_to_seconds(gift.next_time)} is below 0; now 0");
                gift.next_time = 0;
            }

            if (tables.freegift.TryGetValue(kind, out var rows) && rows.Count > 0)
            {
                var longest = rows.Max(r => Math.Max(0, r.cooldown_time)) * CSaveTextReader.TICKS_PER_SECOND;
                var latest = now > long.MaxValue - longest ? long.MaxValue : now + longest;
                var tolerated = latest > long.MaxValue - freegift_clock_slack_ticks ? long.MaxValue : latest + freegift_clock_slack_ticks;
                if (gift.next_time > tolerated)
                {
                    // Stored times are whole seconds: keep the bound on a second so that the text reads back the same.
                    var bound = latest / CSaveTextReader.TICKS_PER_SECOND * CSaveTextReader.TICKS_PER_SECOND;
                    problems.Add($"{where}{CUserFreegiftManager.key_next_gift_time} lies beyond the longest cooldown; now " +
                                 $"{CSaveTextReader.ticks_to_seconds(bound)}");
                    gift.next_time = bound;
                }
            }
        }
    }

    /// <summary>The count at which the reward reaches its cap (and the count stops); unbounded when it never does.</summary>
    internal static int max_click_count(RefFreeGiftReward reward)
    {
        long gap = (long)reward.max_reward - reward.base_reward;
        if (gap <= 0)
        {
            return 0;
        }

        if (reward.offset_reward <= 0)
        {
            return int.MaxValue;
        }

        return (int)Math.Min(int.MaxValue, (gap + reward.offset_reward - 1) / reward.offset_reward);
    }

    private static int not_negative(List<string> problems, string what, int value) =>
        (int)in_range(problems, what, value, 0, int.MaxValue);

    private static long in_range(List<string> problems, string what, long value, long min, long max)
    {
        if (value >= min && value <= max)
        {
            return value;
        }

        var sound = Math.Clamp(value, min, max);
        problems.Add(value < min ? $"{what} {value} is below {min}; now {sound}" : $"{what} {value} is above {max}; now {sound}");
        return sound;
    }
}
