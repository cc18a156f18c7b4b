/*
 * Pins down the arithmetic and the saving behaviour of the profile's update operations. Each test
 * takes a user from fresh_user, applies operations and reads the properties back; the last two
 * watch the store's flush count and its stored text instead. The expected numbers rest on the test
 * world's small tables, with three player levels and a gacha ladder from 100 to 300, so changing
 * those tables changes the results here.
 */
using System.Text.Json.Nodes;

namespace Longballer.Game.Tests.profile;

public sealed class UpdateRuleTests
{
    /// <summary>
    /// Builds a new world and loads an empty save, in that order, so no test sees another's
    /// changes. The user starts with 1000 gold, which the affordability and batch tests count on.
    /// </summary>
    private static CUser fresh_user()
    {
        _ = new ProfileTestWorld();
        ProfileTestWorld.users.initialize("");
        return ProfileTestWorld.user;
    }

    /// <summary>
    /// Columns are currency, starting value, amount and expected value. Gold may go negative: 300 -
    /// 500 gives -200. Adding long.MaxValue to 5 overflows even a 64-bit sum, so a clamp applied
    /// after a plain long addition would not pass that row.
    /// </summary>
    public static TheoryData<string, int, long, int> currency_cases => new()
    {
        { "gold", 300, -500, -200 },
        { "gold", int.MaxValue, 1, int.MaxValue },
        { "gold", 5, long.MaxValue, int.MaxValue },
        { "rune", int.MinValue + 1, -10, int.MinValue },
        { "rune", 3, 4, 7 },
        { "trophy", int.MaxValue - 1, 5, int.MaxValue },
        { "trophy_total", 10, -3, 7 },
    };

    [Theory]
    [MemberData(nameof(currency_cases))]
    public void currencies_add_their_signed_amount_and_stop_at_the_int32_bounds(string currency, int start, long amount, int expected)
    {
        var u = fresh_user();
        // The default arm stands for trophy_total, here and in the switch below. A new currency
        // needs its own arm in both, or its rows would silently test trophy_total.
        Action<long> update = currency switch
        {
            "gold" => u.update_gold,
            "rune" => u.update_rune,
            "trophy" => u.update_trophy,
            _ => u.update_trophy_total,
        };
        Func<int> value = currency switch
        {
            "gold" => () => u.gold,
            "rune" => () => u.rune,
            "trophy" => () => u.trophy,
            _ => () => u.trophy_total,
        };
        // There is no setter in use here, so the start is reached by adding the difference: from
        // 1000 gold to 300 means adding -700. The cast makes the subtraction 64-bit, so starts
        // near the int bounds cannot wrap.
        update(start - (long)value());

        update(amount);

        Assert.Equal(expected, value());
    }

    [Fact]
    public void affordability_is_an_at_least_test()
    {
        var u = fresh_user();
        u.update_rune(40);
        u.update_trophy(3);
        Assert.Equal((true, false), (u.is_enough_coin(1000), u.is_enough_coin(1001)));
        Assert.Equal((true, false), (u.is_enough_rune(40), u.is_enough_rune(41)));
        Assert.Equal((true, false), (u.is_enough_trophy(3), u.is_enough_trophy(4)));
    }

    [Fact]
    public void records_keep_the_highest_value_and_an_equal_value_is_no_record()
    {
        var u = fresh_user();
        // Wrapping every record in long-based delegates lets int and long records share one loop;
        // the lambdas narrow the argument where the method takes an int.
        var records = new (Func<long, bool> is_best, Action<long> update, Func<long> value)[]
        {
            (s => u.is_best_score(s), s => u.update_best_score(s), () => u.best_score),
            (h => u.is_best_homerun((int)h), h => u.update_best_homerun((int)h), () => u.best_homerun),
            (d => u.is_best_distance(d), d => u.update_best_distance(d), () => u.best_distance),
            (c => u.is_best_combo((int)c), c => u.update_best_combo((int)c, false), () => u.best_combo),
            (h => u.is_mode_one_out_high_score((int)h), h => u.update_mode_one_out_high_score((int)h), () => u.mode_one_out_high_score),
            (h => u.is_mode_100_ball_best_homerun((int)h), h => u.update_mode_100_ball_best_homerun((int)h), () => u.mode_100_ball_high_score),
        };

        foreach (var (is_best, update, value) in records)
        {
            update(50);
            // A lower value must leave the 50 standing. The two checks below then show that the
            // test for a record is strict: 50 is none, 51 is.
            update(20);
            Assert.Equal(50, value());
            Assert.False(is_best(50));
            Assert.True(is_best(51));
        }

        // With true as its second argument the combo is overwritten even by a lower value, so 3
        // replaces the 50 from the loop.
        u.update_best_combo(3, true);
        Assert.Equal(3, u.best_combo);
    }

    [Fact]
    public void totals_add_and_stop_at_their_type_maximum()
    {
        var u = fresh_user();
        var int_totals = new (Action<long> update, Func<int> value)[]
        {
            (u.update_total_homerun, () => u.total_homerun), (u.update_total_combo, () => u.total_combo),
            (u.update_total_perfect, () => u.total_perfect), (u.update_total_great, () => u.total_great),
            (u.update_total_nice, () => u.total_nice), (u.update_total_hit_magic_ball, () => u.total_hit_magic_ball),
            (u.update_total_hit_critical, () => u.total_hit_critical),
        };
        foreach (var (update, value) in int_totals)
        {
            update(7);
            Assert.Equal(7, value());
            // 7 + int.MaxValue does not fit an int, so the total has to stop at the maximum
            // instead of wrapping to a negative number.
            update(int.MaxValue);
            Assert.Equal(int.MaxValue, value());
        }

        foreach (var (update, value) in new (Action<long>, Func<long>)[]
                 { (u.update_total_score, () => u.total_score), (u.update_total_distance, () => u.total_distance) })
        {
            // Starts one below the maximum, so adding 5 would overflow the long itself.
            update(long.MaxValue - 1);
            update(5);
            Assert.Equal(long.MaxValue, value());
        }
    }

    /// <summary>
    /// Levels begin at 0, 100 and 300 exp, and the last one ends at 599. With the limit on, a gain
    /// stops where the next level begins: 150 lies in level 2, so it stops at 300. At 550 there is
    /// no next level, so only the 599 cap applies.
    /// </summary>
    [Theory]
    [InlineData(0, 10000, true, 100)] // one game raises the level by one at most
    [InlineData(0, 50, true, 50)]
    [InlineData(99, 5, true, 100)]
    [InlineData(150, 10000, true, 300)]
    [InlineData(0, 10000, false, 599)] // never past the last level's top
    [InlineData(550, 10000, true, 599)]
    public void experience_is_capped(long start, long gain, bool limit, long expected)
    {
        var u = fresh_user();
        // The start is set without the one-level limit, since a start such as 550 lies two levels
        // above zero.
        u.update_exp(start, false);

        u.update_exp(gain, limit);

        Assert.Equal(expected, u.exp);
    }

    [Fact]
    public void the_level_stops_at_the_last_table_level()
    {
        var u = fresh_user();
        // The argument is the new level, not an increment: 500 is cut to the last level, 3, and a
        // later 2 lowers it again.
        u.update_level(500);
        Assert.Equal(3, u.level);
        u.update_level(2);
        Assert.Equal(2, u.level);
    }

    [Fact]
    public void options_and_flags_follow_their_rules()
    {
        var u = fresh_user();
        var vibes = new List<byte>();
        // Each call moves the option one step through 0, 1, 2 and back to 0. Four calls from 0 are
        // enough to see it wrap.
        for (var i = 0; i < 4; i++)
        {
            u.update_option_vibe();
            vibes.Add(u.option_vibe);
        }

        Assert.Equal([1, 2, 0, 1], vibes);

        u.update_option_sound(u.option_sound);
        u.update_option_low_quality(u.option_low_quality);
        u.update_option_camera_working(false);
        Assert.Equal((false, true, false), (u.option_sound, u.option_low_quality, u.option_camera_working));

        u.update_no_ad(true);
        // Passing false after true does not take the flag back, so game_noad is still true below.
        u.update_no_ad(false);
        u.update_no_video_ad(false);
        Assert.Equal((true, false), (u.game_noad, u.game_noad_video));
    }

    /// <summary>
    /// The ladder starts at 100, climbs by 50 and ends at 300. A cost of 0 goes to 100 and not to
    /// 150, a cost of 300 stays there, and a cost of 1000 comes down to 300.
    /// </summary>
    [Theory]
    [InlineData(100, new[] { 150, 200, 250, 300, 300 })]
    [InlineData(0, new[] { 100, 150 })] // below the ladder: lifted to its base
    [InlineData(1000, new[] { 300 })]
    public void the_gacha_cost_climbs_its_ladder(int start, int[] expected)
    {
        var u = fresh_user();
        u.current_gacha_cost = start;
        var seen = new List<int>();
        // The expected array also sets the number of calls, one per element.
        foreach (var _ in expected)
        {
            u.increase_gacha_cost();
            seen.Add(u.current_gacha_cost);
        }

        Assert.Equal(expected, seen);
    }

    [Fact]
    public void item_options_change_only_for_their_two_keys_and_are_capped()
    {
        var u = fresh_user();
        // An unknown key is ignored entirely: not even an empty entry is created for the item.
        u.update_item_option(101009, "power", 5);
        Assert.False(u.item_manager.item_option_container.items.ContainsKey(101009));

        u.update_item_option(101009, "exp", 4900);
        // Amounts are added before the cap applies: 4900 + 300 would be 5200 and ends at 5000. The
        // level option has its own cap, 999.
        u.update_item_option(101009, "exp", 300);
        u.update_item_option(700001, "level", 2000);
        Assert.Equal(5000, u.item_manager.item_option_container.get_option(101009, "exp"));
        Assert.Equal(999, u.item_manager.item_option_container.get_option(700001, "level"));
    }

    [Fact]
    public void every_update_operation_saves_the_whole_profile()
    {
        var u = fresh_user();
        var store = (MemoryKeyValueStore)CSaveFileManager.Instance.store!;
        // The operations run in this order on one shared profile, so each starts from the state
        // left by those before it. A new update operation needs a row here to have its saving
        // checked.
        var operations = new (string name, Action op)[]
        {
            ("level", () => u.update_level(2)), ("exp", () => u.update_exp(5, true)), ("gold", () => u.update_gold(1)),
            ("rune", () => u.update_rune(1)), ("trophy", () => u.update_trophy(1)), ("trophy_total", () => u.update_trophy_total(1)),
            ("best_score", () => u.update_best_score(9)), ("best_homerun", () => u.update_best_homerun(9)),
            ("best_distance", () => u.update_best_distance(9)), ("best_combo", () => u.update_best_combo(9, false)),
            ("one_out", () => u.update_mode_one_out_high_score(9)), ("100_ball", () => u.update_mode_100_ball_best_homerun(9)),
            ("total_score", () => u.update_total_score(1)), ("total_homerun", () => u.update_total_homerun(1)),
            ("total_distance", () => u.update_total_distance(1)), ("total_combo", () => u.update_total_combo(1)),
            ("total_perfect", () => u.update_total_perfect(1)), ("total_great", () => u.update_total_great(1)),
            ("total_nice", () => u.update_total_nice(1)), ("total_magic", () => u.update_total_hit_magic_ball(1)),
            ("total_critical", () => u.update_total_hit_critical(1)), ("camera", () => u.update_option_camera_working(false)),
            ("sound", () => u.update_option_sound(true)), ("quality", () => u.update_option_low_quality(false)),
            ("vibe", u.update_option_vibe), ("noad", () => u.update_no_ad(true)), ("noad_video", () => u.update_no_video_ad(true)),
            ("like", () => u.update_game_like(true)), ("tutorial", () => u.update_game_tutorial(true)),
            ("gacha_flag", () => u.update_game_gacha(true)), ("item_option", () => u.update_item_option(700005, "level", 1)),
            ("gacha_cost", u.increase_gacha_cost), ("equip", () => u.item_manager.equip(ITEM_TYPE.BAT, 500002)),
            ("set_item", () => u.item_manager.set_item(500002, 1)), ("decrease", () => u.item_manager.decrease_item(700001)),
            ("level_change", () => u.level_change(101009, 500001)),
        };

        foreach (var (name, op) in operations)
        {
            // The count is read again before each operation, so each must flush exactly once,
            // neither skipping nor doubling the save. Comparing with ToString shows that the
            // stored text is the complete current profile.
            var flushes = store.flushes;
            op();
            Assert.True(store.flushes == flushes + 1, name);
            Assert.Equal(u.ToString(), store.durable[CSaveFileManager.save_key]);
        }
    }

    [Fact]
    public void a_batch_saves_once_at_its_end()
    {
        var u = fresh_user();
        var store = (MemoryKeyValueStore)CSaveFileManager.Instance.store!;

        u.batch(() =>
        {
            u.update_gold(10);
            // The inner batch ends before the flush check below, so that check proves that only
            // the end of the outermost batch saves.
            u.batch(() => u.update_total_homerun(3));
            u.update_best_score(700);
            Assert.Equal(0, store.flushes);
        });

        Assert.Equal(1, store.flushes);
        var saved = JsonNode.Parse(store.durable[CSaveFileManager.save_key])!;
        // All three changes are in the single save, including the one from the inner batch; gold
        // is the starting 1000 plus 10.
        Assert.Equal((1010, 3, 700L), ((int)saved["gold"]!, (int)saved["total_homerun"]!, (long)saved["best_score"]!));
    }
}
