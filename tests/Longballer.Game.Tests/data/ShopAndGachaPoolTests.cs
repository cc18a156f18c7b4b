/*
 * Checks which items reach the shop lists and the gacha pools, and the running totals kept for
 * weighted rows. A small item table covers the cases, and a test profile supplies the player's
 * level and owned items. Shop lists are settled while the items load, whereas the pools can be
 * rebuilt later through refresh_gacha_pool. The helper load puts the tables and profile in place
 * before anything is loaded.
 */
using Longballer.Game;

namespace Longballer.Game.Tests.Data;

public class ShopAndGachaPoolTests
{
    // 1 starter (slot 3), 2 available (slot 1), 3 reserved, 4 "new", 5 "limited", 6 owners only, 7 needs level 10;
    // 8 and 9 bats (slots 2, 1); 10 and 11 consumables; 12 a buff.
    private static readonly string items = TableFixture.rows(
        TableFixture.item(1, slot: 3),
        TableFixture.item(2, slot: 1),
        TableFixture.item(3, slot: 2, available: 0),
        TableFixture.item(4, slot: 4, product_type: 1),
        TableFixture.item(5, slot: 5, product_type: 2),
        TableFixture.item(6, slot: 6, req_have: 1),
        TableFixture.item(7, slot: 7, req_level: 10),
        TableFixture.item(8, "BAT", slot: 2),
        TableFixture.item(9, "BAT", slot: 1),
        TableFixture.item(11, "ITEM", slot: 9),
        TableFixture.item(10, "ITEM", slot: 1),
        TableFixture.item(12, "BUFF"));

    /// <summary>
    /// Covers the characters and bats 1 to 8, with ten times the idx as weight, so a running total
    /// reveals which rows were kept.
    /// </summary>
    private static readonly string pool_1 = "[" + string.Join(", ",
        new[] { 1, 2, 3, 4, 5, 6, 7, 8 }.Select(i => $"{{\"idx\": {i}, \"name\": \"p{i}\", \"get_prob\": {i * 10}}}")) + "]";

    /// <summary>
    /// The first weight is quoted, so numbers given as text are covered too. The order 10, 12, 11
    /// shows that the pool keeps the file's order.
    /// </summary>
    private const string pool_2 = """[{"idx": 10, "name": "a", "get_prob": "30"}, {"idx": 12, "name": "b", "get_prob": 5}, {"idx": 11, "name": "c", "get_prob": 15}]""";

    private static CTableManager load(TestTableProfile profile)
    {
        var tm = TableFixture.create(
            (CTableManager.path_item, items),
            (CTableManager.path_gacha_pool_char_bat, pool_1),
            (CTableManager.path_gacha_pool_item, pool_2),
            (CTableManager.path_gacha, """[{"item_type": "CHAR_BAT", "get_prob": 70}, {"item_type": "ITEM", "get_prob": 30}, {"item_type": "nonsense", "get_prob": 5}]"""),
            (CTableManager.path_free_gift_list, """[{"idx": 1, "get_coin": 100, "prob": 50}, {"idx": 2, "get_coin": 500, "prob": 7}]"""),
            (CTableManager.path_product_list, "[]"),
            (CTableManager.path_character_size, "[]"));
        // The profile must be set before initialize, because loading already asks it for level and
        // ownership.
        tm.profile = profile;
        Assert.True(tm.initialize(), string.Join("\n", tm.load_errors));
        return tm;
    }

    [Fact]
    public void shop_lists_hold_available_items_by_type_sorted_by_slot()
    {
        var tm = load(new TestTableProfile());
        Assert.Equal(12, tm.items.Count);
        // Sorted by slot: item 2 has slot 1 and item 1 has slot 3. Item 3 is missing because it is
        // reserved.
        Assert.Equal([2, 1, 4, 5, 6, 7], tm.shop_character.Select(i => i.idx));
        Assert.Equal([9, 8], tm.shop_bat.Select(i => i.idx));
        // Consumables stand in file order: item 11 comes first although its slot is 9 and that of
        // item 10 is 1.
        Assert.Equal([11, 10], tm.shop_item.Select(i => i.idx));
    }

    [Fact]
    public void reserved_items_and_buffs_are_in_no_shop_list_and_a_later_profile_does_not_add_them()
    {
        var profile = new TestTableProfile();
        var tm = load(profile);
        // Ownership is granted only after loading, so the finished shop lists must not change.
        profile.owned[3] = 1;
        profile.owned[12] = 4;
        Assert.True(tm.items.ContainsKey(3) && tm.items.ContainsKey(12));
        Assert.All(new[] { tm.shop_character, tm.shop_bat, tm.shop_item }, list => Assert.DoesNotContain(list, i => i.idx is 3 or 12));
    }

    [Fact]
    public void a_reserved_item_owned_while_the_items_load_is_listed()
    {
        var tm = load(new TestTableProfile { owned = { [3] = 1 } });
        // Item 3 has slot 2 and so lands between item 2 in slot 1 and item 1 in slot 3.
        Assert.Equal([2, 3, 1, 4, 5, 6, 7], tm.shop_character.Select(i => i.idx));
    }

    /// <summary>
    /// Items 1, 2 and 8 are in the pool in all cases. Item 7 joins at exactly level 10, while the
    /// reserved, new, limited and owners-only items 3 to 6 join only when owned.
    /// </summary>
    [Theory]
    [InlineData(0, new int[0], new[] { 1, 2, 8 })]
    [InlineData(9, new int[0], new[] { 1, 2, 8 })]
    [InlineData(10, new int[0], new[] { 1, 2, 7, 8 })]
    [InlineData(1, new[] { 4, 6 }, new[] { 1, 2, 4, 6, 8 })]
    [InlineData(1, new[] { 3, 5 }, new[] { 1, 2, 3, 5, 8 })]
    public void char_bat_pool_keeps_owned_items_and_those_offered_at_the_level(int level, int[] owned, int[] pool)
    {
        var profile = new TestTableProfile { level = level };
        foreach (var idx in owned)
        {
            profile.owned[idx] = 1;
        }

        var tm = load(profile);
        Assert.Equal(pool, tm.gacha_pool_char_bat.Select(p => p.ref_idx));
        // The consumable pool ignores level and ownership, and the buff 12 may be in it.
        Assert.Equal([10, 12, 11], tm.gacha_pool_item.Select(p => p.ref_idx));
    }

    [Fact]
    public void running_totals_sum_the_weights_of_kept_rows()
    {
        var tm = load(new TestTableProfile { level = 10 });
        // Rows 1, 2, 7 and 8 are kept, so the sums are 10, 10 + 20, 30 + 70 and 100 + 80. Dropped
        // rows add nothing.
        Assert.Equal([10, 30, 100, 180], tm.gacha_pool_char_bat.Select(p => p.probs_by_id));
        Assert.Equal([30, 35, 50], tm.gacha_pool_item.Select(p => p.probs_by_id));
        Assert.Equal([70, 100, 105], tm.gacha.Select(g => g.probs_by_id));
        // The unknown type "nonsense" is read as CHAR_BAT, and its weight of 5 still counts in the
        // total of 105.
        Assert.Equal(GACHA_POOL_TYPE.CHAR_BAT, tm.gacha[2].pool_type);
        Assert.Equal([50, 57], tm.freegift_list.Select(g => g.probs_by_id));
    }

    [Fact]
    public void refresh_follows_the_players_level_and_ownership()
    {
        var profile = new TestTableProfile { level = 9 };
        var tm = load(profile);
        Assert.DoesNotContain(tm.gacha_pool_char_bat, p => p.ref_idx is 7 or 4);

        profile.level = 10;
        profile.owned[4] = 1;
        Assert.True(tm.refresh_gacha_pool());
        Assert.Equal([1, 2, 4, 7, 8], tm.gacha_pool_char_bat.Select(p => p.ref_idx));
        // Items 4 and 7 now add their 40 and 70, which shifts the totals of the rows behind them.
        Assert.Equal([10, 30, 70, 140, 220], tm.gacha_pool_char_bat.Select(p => p.probs_by_id));
        // Still three rows: a refresh replaces the pool instead of adding to it. The shop list
        // below stays as it was loaded.
        Assert.Equal(3, tm.gacha_pool_item.Count);
        Assert.Equal([2, 1, 4, 5, 6, 7], tm.shop_character.Select(i => i.idx));
    }

    [Fact]
    public void a_refresh_that_finds_a_broken_pool_reports_it()
    {
        var tm = load(new TestTableProfile());
        // The new text lacks get_prob and is read only at the refresh that follows.
        Longballer.Engine.GameEngine.Current.Resources.Register(CTableManager.path_gacha_pool_item, "[{\"idx\": 10}]");
        Assert.False(tm.refresh_gacha_pool());
        Assert.Equal("tables/ref_gacha_pool_2.json row 0 column \"get_prob\": is missing", tm.load_error);
        Assert.Empty(tm.gacha_pool_item);
        // The broken consumable pool ends up empty, but the other pool still holds items 1, 2 and
        // 8.
        Assert.Equal(3, tm.gacha_pool_char_bat.Count);
    }
}
