/*
 * Judges one loaded profile against the loaded tables and returns a sentence for each broken rule;
 * an empty list means it passed. Check goes through level and experience, counters, inventory,
 * equipment, item options, draw price, gifts and invitations, and does not stop at the first
 * failure. ProfileFuzzer calls it after loading a mutated profile, TableSmoke on a new one. The
 * tables must be loaded first, and those read by first or last row must not be empty, or the
 * indexing throws.
 */
using Longballer.Game;

namespace Longballer.Tools.Fuzzing;

/// <summary>
/// What a playable profile holds, stated from the tables and rules on their own (not from the loader's code), so
/// that a run can tell nonsense the loader let through.
/// </summary>
public static class ProfileInvariants
{
    /// <summary>How far a gift time may lie past now: its longest cooldown and a day and two hours of clock changes.</summary>
    public static readonly long ClockSlackTicks = 26L * 3600 * 10_000_000;

    public static List<string> Check(CUser u, long nowTicks)
    {
        var t = CTableManager.Instance;
        var bad = new List<string>();
        // Records a failure and carries on, so later checks cannot count on earlier ones having
        // held and need their own guards.
        void need(bool ok, string what)
        {
            if (!ok)
            {
                bad.Add(what);
            }
        }

        var levels = t.levels;
        need(u.level >= 1 && u.level <= levels.Count, $"level {u.level} outside 1…{levels.Count}");
        // Asked again because need does not stop: a level outside the table would make the row
        // index below throw.
        if (u.level >= 1 && u.level <= levels.Count)
        {
            need(u.exp >= levels[u.level - 1].exp_min, $"exp {u.exp} below level {u.level}'s first point");
        }

        need(u.exp >= 0 && u.exp <= levels[^1].exp_max, $"exp {u.exp} outside the level table");
        foreach (var (name, v) in new (string, long)[]
                 {
                     ("gold", u.gold), ("rune", u.rune), ("trophy", u.trophy), ("trophy_total", u.trophy_total),
                     ("best_score", u.best_score), ("best_homerun", u.best_homerun), ("best_distance", u.best_distance),
                     ("best_combo", u.best_combo), ("total_score", u.total_score), ("total_homerun", u.total_homerun),
                     ("total_distance", u.total_distance), ("total_combo", u.total_combo), ("total_perfect", u.total_perfect),
                     ("total_great", u.total_great), ("total_nice", u.total_nice), ("total_hit_magic_ball", u.total_hit_magic_ball),
                     ("total_hit_critical", u.total_hit_critical), ("mode_one_out_high_score", u.mode_one_out_high_score),
                     ("mode_100_ball_high_score", u.mode_100_ball_high_score),
                 })
        {
            need(v >= 0, $"{name} {v} is negative");
        }

        need(u.option_vibe <= 2, $"option_vibe {u.option_vibe}");

        // Taken from the last row, so the rows have to stand in rising order of level.
        var itemCap = t.level_of_item[^1].level;
        var items = u.item_manager;
        foreach (var (idx, value) in items.inventory.items)
        {
            if (!t.items.TryGetValue(idx, out var row))
            {
                bad.Add($"owns {idx}, which no table has");
                continue;
            }

            // One range serves every item type, whether the number is a level or a quantity. Zero
            // fails: an item not owned has no entry.
            need(value >= 1 && value <= itemCap, $"{row.item_type} {idx} at {value}, outside 1…{itemCap}");
        }

        // Together with the loop below this allows exactly one character and one bat and no other
        // kind.
        need(items.mount_items.Count == 2, $"{items.mount_items.Count} equipped kinds");
        foreach (var kind in new[] { ITEM_TYPE.CHAR, ITEM_TYPE.BAT })
        {
            var idx = items.get_mount_idx(kind);
            // The lookup stands before the type test, since row has a value to read only once an
            // entry is found.
            need(items.inventory.have(idx) && t.items.TryGetValue(idx, out var row) && row.item_type == kind,
                $"equipped {kind} {idx} is not an owned {kind}");
        }

        var consumableLevels = t.define_cunsumable.Count;
        foreach (var (idx, option) in items.item_option_container.items)
        {
            if (!t.items.TryGetValue(idx, out var row))
            {
                bad.Add($"option of {idx}, which no table has");
                continue;
            }

            need(option.exp is >= 0 and <= 5000, $"item {idx} exp {option.exp}");
            // For consumables the top is their number of defined levels: with 5 rows the range is
            // 0 to 5. Other kinds go up to 999.
            var top = row.item_type == ITEM_TYPE.ITEM ? Math.Min(consumableLevels, 999) : 999;
            need(option.level >= 0 && option.level <= top, $"item {idx} option level {option.level} outside 0…{top}");
        }

        var cost = t.gacha_cost[0];
        // The price is the maximum itself or a whole number of steps above the base. With base
        // 100, step 50 and maximum 320, the valid prices are 100, 150, 200, 250, 300 and 320. A
        // step of zero is handled apart, because a remainder by zero would throw.
        var onLadder = u.current_gacha_cost == cost.max_reward ||
                       (u.current_gacha_cost >= cost.base_reward && u.current_gacha_cost < cost.max_reward &&
                        (cost.offset_reward == 0 ? u.current_gacha_cost == cost.base_reward : (u.current_gacha_cost - cost.base_reward) % cost.offset_reward == 0));
        need(onLadder, $"gacha cost {u.current_gacha_cost} off the ladder {cost.base_reward}+{cost.offset_reward}…{cost.max_reward}");

        foreach (var (kind, gift) in u.freegift_manager)
        {
            var reward = t.freegift_reward[kind];
            // The number of takes after which the reward reaches its maximum, rounded up: from 10
            // to 35 in steps of 10 is 3. A reward that does not grow, or a maximum below the base,
            // gives 0.
            var lastClick = reward.offset_reward > 0
                ? Math.Max(0, (int)Math.Ceiling((reward.max_reward - reward.base_reward) / (double)reward.offset_reward))
                : 0;
            need(gift.click_count >= 0 && gift.click_count <= lastClick, $"{kind} taken {gift.click_count} times, the count stops at {lastClick}");
            // Cooldowns are in seconds and gift times in ticks, hence the factor. The longest of
            // the kind's rows is used, so the limit holds at any click count.
            var longest = t.freegift[kind].Max(g => g.cooldown_time) * 10_000_000L;
            // The slack of 26 hours is 936_000_000_000 ticks, added on top of the longest
            // cooldown.
            need(gift.next_time >= 0 && gift.next_time <= nowTicks + longest + ClockSlackTicks, $"{kind} next gift at {gift.next_time} ticks");
        }

        need(u.facebook_data.invite_user_ids.Distinct().Count() == u.facebook_data.invite_user_ids.Count, "an invited id twice");
        return bad;
    }
}
