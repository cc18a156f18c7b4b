/*
 * Checks the lookups that turn loaded table rows into game values such as levels, prices, rewards
 * and icons, mainly at the edges of their ranges. Most tests replace one or two tables with a few
 * rows, load them through TableFixture and call static lookups, which read the current
 * CTableManager. Much of the attention goes to inputs outside the table, since the lookups differ
 * there: some clamp to the first or last row, others return zero, null or a default.
 */
using Longballer.Game;

namespace Longballer.Game.Tests.Data;

public class TableLookupTests
{
    /// <summary>
    /// The experience ranges join without gaps: 0 to 99, 100 to 249 and 250 to 499.
    /// </summary>
    private const string levels =
        """
        [
          {"Lv": 1, "EXP_Min": 0, "EXP_Max": 99, "Power": 100, "Critical": 3, "Coin": 0, "Rune_small": 0, "Rune_big": 0, "homerun_rwd": 5, "perfect_rwd": 10},
          {"Lv": 2, "EXP_Min": 100, "EXP_Max": 249, "Power": 110, "Critical": 3.5, "Coin": 200, "Rune_small": 2, "Rune_big": 1, "homerun_rwd": 6, "perfect_rwd": 11},
          {"Lv": 3, "EXP_Min": 250, "EXP_Max": 499, "Power": 120, "Critical": 4, "Coin": 300, "Rune_small": 2, "Rune_big": 3, "homerun_rwd": 7, "perfect_rwd": 12}
        ]
        """;

    /// <summary>
    /// The last requirement is quoted, so a number given as text must load as well.
    /// </summary>
    private const string item_levels = """[{"lv": 1, "need_homerun_num": 10}, {"lv": 2, "need_homerun_num": 20}, {"lv": 3, "need_homerun_num": "100"}]""";

    private const string consumables =
        """
        [
          {"idx": 1, "add_percent": 5, "req_level": 1, "buy_type": 1, "buy_price": 100},
          {"idx": 2, "add_percent": 10, "req_level": 5, "buy_type": 1, "buy_price": 200},
          {"idx": 3, "add_percent": 20, "req_level": 10, "buy_type": 1, "buy_price": 300}
        ]
        """;

    /// <summary>
    /// A band includes its upper level: 10 still costs 1, and 11 already costs 2. Above 90 the
    /// tenth price applies without limit.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(10, 1)]
    [InlineData(11, 2)]
    [InlineData(90, 9)]
    [InlineData(91, 10)]
    [InlineData(5000, 10)]
    public void upgrade_cost_is_the_first_band_whose_upper_level_is_reached(int level, int cost)
    {
        // Band 10's upper level (5) is below band 9's: it is never compared.
        var tm = TableFixture.create((CTableManager.path_item, TableFixture.rows(
            TableFixture.item(101009), TableFixture.item(500001, "BAT", bands: "10,20,30,40,50,60,70,80,90,5"))));
        // Only the item table is loaded, because a full load would fail on pool rows naming items
        // that these two rows lack.
        Assert.True(tm.load_table(CTableManager.path_item));
        Assert.Equal(cost, tm.items[500001].get_upgrade_cost(level));
    }

    /// <summary>
    /// Both ends of a range belong to its level. Experience below 0 or above the last row finds no
    /// row, which the test turns into 0.
    /// </summary>
    [Theory]
    [InlineData(0L, 1)]
    [InlineData(99L, 1)]
    [InlineData(100L, 2)]
    [InlineData(499L, 3)]
    [InlineData(500L, 0)]
    [InlineData(-1L, 0)]
    public void get_level_finds_the_row_containing_the_experience(long exp, int level)
    {
        TableFixture.load((CTableManager.path_level, levels));
        Assert.Equal(level, RefLevel.get_level(exp)?.level ?? 0);
    }

    /// <summary>
    /// A level-up needs more than the current row's EXP_Max: 99 is not enough at level 1, 100 is.
    /// The last level also answers true at 500 although no level 4 exists, so callers must check
    /// the maximum themselves. Levels without a row answer false.
    /// </summary>
    [Theory]
    [InlineData(1, 99L, false)]
    [InlineData(1, 100L, true)]
    [InlineData(3, 499L, false)]
    [InlineData(3, 500L, true)]
    [InlineData(0, 1000L, false)]
    [InlineData(4, 1000L, false)]
    public void is_level_up_compares_with_the_top_of_the_current_level(int level, long exp, bool expected)
    {
        TableFixture.load((CTableManager.path_level, levels));
        Assert.Equal(expected, RefLevel.is_level_up(level, exp));
    }

    [Fact]
    public void level_table_ends_and_rewards()
    {
        TableFixture.load((CTableManager.path_level, levels));
        Assert.Equal(3, RefLevel.get_max_level());
        // The top experience is the EXP_Max of the last row.
        Assert.Equal(499L, RefLevel.get_max_exp());
        Assert.Equal(12, CTableManager.Instance.levels[2].rune_big);
    }

    /// <summary>
    /// A level outside 1 to 3 gets the requirement of the first row, even when it is above the last
    /// one.
    /// </summary>
    [Theory]
    [InlineData(1, 10)]
    [InlineData(3, 100)]
    [InlineData(0, 10)]
    [InlineData(4, 10)]
    [InlineData(-5, 10)]
    public void item_level_requirement_clamps_to_the_first_row(int level, int req)
    {
        TableFixture.load((CTableManager.path_level_item, item_levels));
        Assert.Equal(req, RefLevelItem.get_require_exp(level));
        Assert.Equal(3, RefLevelItem.get_max_level());
    }

    /// <summary>
    /// Reaching the requirement is enough: level 2 needs 20, so 19 fails and 20 passes. The last
    /// level can answer true as well, and an item that is not owned answers false.
    /// </summary>
    [Theory]
    [InlineData(false, 2, 30, false)]
    [InlineData(true, 2, 19, false)]
    [InlineData(true, 2, 20, true)]
    [InlineData(true, 3, 100, true)]
    public void item_level_up_needs_ownership_and_the_experience_of_the_current_level(bool owned, int level, int exp, bool expected)
    {
        var tm = TableFixture.load((CTableManager.path_level_item, item_levels));
        var profile = new TestTableProfile();
        if (owned)
        {
            profile.owned[101009] = level;
            profile.exp[101009] = exp;
        }

        // The profile is set after loading here, because the level-up check asks for it at the
        // time of the call.
        tm.profile = profile;
        Assert.Equal(expected, RefLevelItem.is_level_up(101009));
        if (owned)
        {
            // Power follows the owned item's level: 20 at level 2 and 30 at level 3.
            Assert.Equal(level * 10, RefItem.get_power(101009));
        }
    }

    /// <summary>
    /// The argument is the level already reached, so 0 reads the first row and 2 the third. From 3
    /// on the last row answers, which keeps a fully upgraded consumable from running off the table.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1, 100)]
    [InlineData(1, 5, 5, 200)]
    [InlineData(2, 10, 10, 300)]
    [InlineData(3, 20, 10, 300)]
    [InlineData(9, 1, 10, 300)]
    public void consumable_lookups_answer_for_the_next_level_clamped_to_the_last(int level, int add_percent, int req_level, int price)
    {
        TableFixture.load((CTableManager.path_consumable, consumables));
        Assert.Equal(3, DefineConsumable.get_max_level());
        Assert.Equal(add_percent, DefineConsumable.get_add_percent(level));
        Assert.Equal(req_level, DefineConsumable.get_req_level(level));
        Assert.Equal(price, DefineConsumable.get_buy_price(level));
    }

    [Fact]
    public void free_gift_rows_by_use_and_rewards_up_to_the_cap()
    {
        TableFixture.load(
            (CTableManager.path_free_gift, """[{"type": "AD", "cooldown_time": 60}, {"type": "FREE_GIFT", "cooldown_time": 5}, {"type": "AD", "cooldown_time": 300}, {"type": "AD", "cooldown_time": 900}]"""),
            (CTableManager.path_free_gift_reward, """[{"type": "AD", "reward_type": "COIN", "base": 100, "offset": 50, "max": 300}, {"type": "AD", "reward_type": "TROPHY", "base": 1, "offset": 1, "max": 1}, {"type": "FREE_GIFT", "reward_type": "TROPHY", "base": 2, "offset": 1, "max": 4}]"""));
        var ad = RefFreeGift.ACTION_TYPE.AD;
        // The count picks the n-th row of the same type, skipping the FREE_GIFT row in between,
        // and stays on the last one at 900.
        Assert.Equal([60, 300, 900, 900, 900], new[] { 0, 1, 2, 3, 10 }.Select(n => RefFreeGift.find(ad, n).cooldown_time));
        Assert.Equal(5, RefFreeGift.find(RefFreeGift.ACTION_TYPE.FREE_GIFT, 3).cooldown_time);
        // The reward is base + n * offset, cut at max: n = 4 gives exactly 300, and n = 5 would
        // give 350 but stays at 300.
        Assert.Equal([100, 150, 200, 250, 300, 300], Enumerable.Range(0, 6).Select(n => RefFreeGiftReward.calculate_reward(ad, n)));
        // AD has two reward rows, and the first one in the file decides.
        Assert.Equal(RefFreeGiftReward.REWARD_TYPE.COIN, RefFreeGiftReward.find(ad).reward_type);
        Assert.Equal(RefFreeGiftReward.REWARD_TYPE.TROPHY, RefFreeGiftReward.find(RefFreeGift.ACTION_TYPE.FREE_GIFT).reward_type);
    }

    /// <summary>
    /// A row matches when its mode is right and its homerun_count is reached. With 12 home runs
    /// both CLASSIC rows match and the first gives 5, so rows must run from the highest count down.
    /// No match gives 0, as does a mode without rows.
    /// </summary>
    [Theory]
    [InlineData(GAME_MODE.CLASSIC, 12, 5)]
    [InlineData(GAME_MODE.CLASSIC, 10, 5)]
    [InlineData(GAME_MODE.CLASSIC, 7, 2)]
    [InlineData(GAME_MODE.CLASSIC, 4, 0)]
    [InlineData(GAME_MODE.CLASSIC, 0, 0)]
    [InlineData(GAME_MODE.SPEED, 3, 0)]
    [InlineData(GAME_MODE.SPEED, 100, 9)]
    [InlineData(GAME_MODE.SPEED, 7, 1)]
    [InlineData(GAME_MODE.ONE_OUT, 100, 0)]
    public void singleplay_trophies_come_from_the_first_matching_row_in_file_order(GAME_MODE mode, int homeruns, int trophies)
    {
        TableFixture.load((CTableManager.path_singleplay_reward,
            """[{"idx": 1, "mode": "CLASSIC", "homerun_count": 10, "trophy": 5}, {"idx": 2, "mode": "CLASSIC", "homerun_count": 5, "trophy": 2}, {"idx": 3, "mode": "SPEED", "homerun_count": 50, "trophy": 9}, {"idx": 4, "mode": "SPEED", "homerun_count": 5, "trophy": 1}]"""));
        Assert.Equal(trophies, RefSingleplayReward.get_trophy_amount(mode, homeruns));
    }

    /// <summary>
    /// Despite its name, min_lv acts as the highest level of a row: 10 is still in the first, 11 in
    /// the second. Levels above 30 stay in the last row.
    /// </summary>
    [Theory]
    [InlineData(1, 10)]
    [InlineData(10, 10)]
    [InlineData(11, 20)]
    [InlineData(30, 30)]
    [InlineData(31, 30)]
    [InlineData(250, 30)]
    public void bonus_stage_level_bound_is_an_upper_bound_and_the_last_row_takes_the_rest(int level, int stage)
    {
        TableFixture.load((CTableManager.path_bonus_stage,
            """[{"min_lv": 10, "banner": 6, "big": 0, "normal": 1, "small": 2}, {"min_lv": 20, "banner": 6, "big": 1, "normal": 2, "small": 3}, {"min_lv": 30, "banner": 6, "big": 2, "normal": 3, "small": "4"}]"""));
        var row = RefBonusStage.find(level);
        Assert.Equal(stage, row.account_level);
        // Row 20 holds 1 big and 3 small objects, which is 20 / 10 - 1 and 20 / 10 + 1; the other
        // rows follow the same pattern.
        Assert.Equal(stage / 10 - 1, row.get_quantity(BONUS_OBJECT_TYPE.big));
        Assert.Equal(stage / 10 + 1, row.get_quantity(BONUS_OBJECT_TYPE.small));
        // A value that is no defined kind gives 0 instead of throwing.
        Assert.Equal(0, row.get_quantity((BONUS_OBJECT_TYPE)9));
    }

    /// <summary>
    /// Both ends of a tier belong to it. Ranks outside the rows, including 0, get the rookie icons.
    /// </summary>
    [Theory]
    [InlineData(1, "g_01", "gs_01")]
    [InlineData(10, "g_01", "gs_01")]
    [InlineData(11, "g_02", "gs_02")]
    [InlineData(50, "g_02", "gs_02")]
    [InlineData(51, "g_rookie", "gs_09")]
    [InlineData(0, "g_rookie", "gs_09")]
    public void tier_icon_by_rank_with_the_rookie_default(int rank, string normal, string small)
    {
        TableFixture.load((CTableManager.path_network_tier,
            """[{"rank_min": 1, "rank_max": 10, "icon_normal": "g_01", "icon_small": "gs_01"}, {"rank_min": 11, "rank_max": 50, "icon_normal": "g_02", "icon_small": "gs_02"}]"""));
        Assert.Equal(normal, RefNetworkTier.get_resource_name(rank, RefNetworkTier.TIRE_SIZE.NORMAL));
        Assert.Equal(small, RefNetworkTier.get_resource_name(rank, RefNetworkTier.TIRE_SIZE.SMALL));
    }

    [Fact]
    public void keyed_and_named_lookups_of_unknown_keys_give_empty_answers()
    {
        // Runs on the shipped tables, so the known keys below depend on their content.
        TableFixture.load();
        Assert.Equal(string.Empty, RefNationFlag.get_country_name(0));
        Assert.Equal(string.Empty, RefNationFlag.get_resources_name(201));
        // An item without a product row costs 0, while 206003 has one and so must have a price.
        Assert.Equal(0, RefProductList.get_buy_price(101009));
        Assert.True(RefProductList.get_buy_price(206003) > 0);
        Assert.Null(RefKeyValue.Find("no_such_key"));
        Assert.Equal(5, RefKeyValue.Find("bonus_power")!.value_int);
        Assert.True(RefUpgrade.GetLevelChangeCost() > 0);
    }

    [Fact]
    public void animation_rows_of_one_type_become_clip_sets_in_file_order()
    {
        var tm = TableFixture.load((CTableManager.path_animation,
            """[{"animation_type": "HITTER_SWING", "female": "f1", "male": "m1", "animal": "a1"}, {"animation_type": "MAIN_IDLE", "female": "f", "male": "m", "animal": "a"}, {"animation_type": "HITTER_SWING", "female": "f2", "male": "m2", "animal": "a2"}, {"animation_type": "unknown", "female": "x", "male": "y", "animal": "z"}]"""));
        var swing = tm.animations[ANIMATION_TYPE.HITTER_SWING];
        Assert.Equal(2, swing.clips.Count);
        Assert.Equal(("f1", "m1", "a1"), (swing.get_clips(0).female, swing.get_clips(0).male, swing.get_clips(0).animal));
        Assert.Equal("m2", swing.get_clips(1).male);
        // The row of type "unknown" is kept under NONE rather than dropped, which makes three sets
        // from four rows.
        Assert.Equal("x", tm.animations[ANIMATION_TYPE.NONE].get_clips(0).female);
        Assert.Equal(3, tm.animations.Count);
    }
}
