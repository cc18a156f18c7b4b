/*
 * Plays the prize screen from button press to finished reveal in a test world and checks what the
 * player pays, gets and sees. Most tests first set game_gacha, because a profile without it gets
 * the characters-only draw instead of the two-stage one. They then narrow the pools to a known
 * item, set the gold, and press the screen's buttons or call draw. Results are read from the
 * user's gold and item levels, the state of the draw, and the screen's panels and labels.
 */
namespace Longballer.Game.Tests.gacha;

public sealed class GachaFlowTests
{
    [Fact]
    public void A_new_profiles_first_draw_is_a_character_and_the_next_ones_use_the_two_stage_draw()
    {
        using var w = new GachaWorld();
        Assert.False(w.user.game_gacha);
        // The pools hold just a consumable now, so a character can only come from the special
        // first draw.
        w.items_only(700003);
        w.set_gold(10_000);
        w.draw();
        var first = CTableManager.Instance.items[w.gacha.last_idx];
        Assert.Equal(ITEM_TYPE.CHAR, first.item_type);
        Assert.True(w.user.game_gacha);
        Assert.True(w.user.have(first.idx));
        Assert.True(w.screen.name_lv!.ActiveSelf);

        var before = w.user.get_level(700003);
        w.draw();
        Assert.Equal(700003, w.gacha.last_idx);
        // For a consumable the stored level is the number owned, so one draw adds 1.
        Assert.Equal(before + 1, w.user.get_level(700003));
        Assert.False(w.screen.name_lv!.ActiveSelf);
        Assert.True(w.screen.button_prize!.ActiveSelf);
    }

    [Fact]
    public void The_price_climbs_its_ladder_and_a_draw_the_coins_cannot_pay_is_refused()
    {
        using var w = new GachaWorld();
        w.tables((CTableManager.path_gacha_cost, """[{"type": "AD", "reward_type": "COIN", "base": 100, "offset": 50, "max": 300}]"""));
        w.items_only(700002);
        // Marks the first draw as done, so that the narrowed item pool decides what comes out.
        w.user.update_game_gacha(true);
        // The price is kept with the user and not read from the table on each draw, so it has to
        // be set to the new base by hand.
        w.user.current_gacha_cost = 100;
        // The three draws cost 100 + 150 + 200 = 450 and leave 100, which cannot pay the fourth
        // price of 250.
        w.set_gold(550);
        var paid = new List<long>();
        for (var i = 0; i < 3; i++)
        {
            var before = w.user.gold;
            w.draw();
            paid.Add(before - w.user.gold);
        }

        Assert.Equal([100, 150, 200], paid);
        Assert.Equal(100, w.user.gold);
        Assert.Equal(250, w.user.current_gacha_cost);
        Assert.Equal("250", w.screen.label_price!.Text);
        Assert.Equal(100.ToString("N0", System.Globalization.CultureInfo.CurrentCulture), w.screen.label_coin!.Text);

        // Auto mode is switched on before the refused draw, to check that running out of coins
        // turns it off again instead of letting it retry.
        w.screen.on_auto();
        var items = w.user.get_level(700002);
        w.screen.on_prize();
        Assert.Equal(100, w.user.gold);
        // A refused draw must leave the price where it was; only a paid draw moves it up a step.
        Assert.Equal(250, w.user.current_gacha_cost);
        Assert.Equal(items, w.user.get_level(700002));
        Assert.False(w.gacha.is_playing);
        Assert.False(w.screen.is_auto);
        Assert.True(w.screen.button_prize!.ActiveSelf);
    }

    /// <summary>
    /// The first value is the level before the draw: 0 means not owned, and -1 stands for the level
    /// cap, which is known only once the tables are loaded.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(5, 6)]
    [InlineData(-1, -1)]
    public void A_drawn_character_enters_at_level_one_or_gains_a_level_up_to_the_last(int level, int expected)
    {
        using var w = new GachaWorld();
        var cap = CProfileTables.item_level_cap();
        const int idx = 101002;
        var inventory = w.user.item_manager.inventory;
        // Removes any copy the test profile starts with, so level 0 really means that the
        // character is absent.
        inventory.items.Remove(idx);
        if (level != 0)
        {
            inventory.items[idx] = (short)(level < 0 ? cap : level);
        }

        w.user.update_game_gacha(true);
        w.tables((CTableManager.path_gacha, GachaWorld.stages(("CHAR_BAT", 100))),
            (CTableManager.path_gacha_pool_char_bat, GachaWorld.pool(idx)));
        w.set_gold(10_000);
        w.draw();
        Assert.Equal(idx, w.gacha.last_idx);
        // At the cap the draw still yields the character, but its level stays at the cap.
        Assert.Equal(expected < 0 ? cap : expected, w.user.get_level(idx));
        Assert.Equal(expected < 0 ? "LV " + cap : "LV " + expected,
            w.screen.name_lv!.FindDeep("lv")!.GetComponent<Longballer.Engine.UI.UILabel>()!.Text);
    }

    [Theory]
    [InlineData("[]")]
    [InlineData("""[{"idx": 999999, "name": "gone", "get_prob": 10}]""")]
    public void A_draw_that_finds_no_item_takes_the_price_and_grants_nothing(string item_pool)
    {
        using var w = new GachaWorld();
        w.user.update_game_gacha(true);
        w.tables((CTableManager.path_gacha, GachaWorld.stages(("ITEM", 100))), (CTableManager.path_gacha_pool_item, item_pool));
        w.set_gold(5_000);
        var cost = w.user.current_gacha_cost;
        // A copy is needed here; the inventory's own dictionary would be compared with itself and
        // always match.
        var owned = w.user.item_manager.inventory.items.ToDictionary(e => e.Key, e => e.Value);
        w.screen.on_prize();
        // The draw never reports done in this case, so the test runs a fixed 4 s, longer than the
        // 3 s pace of normal auto draws.
        w.Host.RunSeconds(4);
        Assert.Equal(5_000 - cost, w.user.gold);
        // The price is taken and also climbs, just as for a draw that gives an item.
        Assert.True(w.user.current_gacha_cost > cost);
        Assert.Equal(owned, w.user.item_manager.inventory.items);
        Assert.False(w.gacha.is_playing);
        Assert.False(w.gacha.is_done);
        Assert.False(w.screen.button_prize!.ActiveSelf);
    }

    /// <summary>
    /// The columns are the mode, the shortest and longest gap allowed between two draws in seconds,
    /// and whether the reveal effect should be seen.
    /// </summary>
    [Theory]
    [InlineData(false, 3.0, 3.06, true)]
    [InlineData(true, 0.125, 0.17, false)]
    public void Auto_modes_repeat_draws_at_their_pace(bool turbo, double min, double max, bool effect_expected)
    {
        using var w = new GachaWorld();
        w.user.update_game_gacha(true);
        w.items_only(700001);
        w.set_gold(1_000_000);
        if (turbo)
        {
            w.screen.on_auto10();
        }
        else
        {
            w.screen.on_auto();
        }

        var draws = new List<double>();
        var effect_seen = false;
        w.screen.on_prize();
        draws.Add(w.now);
        // Read after the first draw has been started and noted by hand, so that its payment is not
        // recorded a second time in the loop.
        var gold = w.user.gold;
        // At 3 s a draw, 12 s are needed for at least four draws; in the fast mode 2 s are plenty.
        var end = w.now + (turbo ? 2 : 12);
        while (w.now < end)
        {
            w.Host.Step();
            effect_seen |= w.gacha.gacha_object!.effect!.ActiveSelf;
            // Only paying for a draw lowers the gold here, so each drop marks the frame in which a
            // draw began.
            if (w.user.gold < gold)
            {
                draws.Add(w.now);
            }

            gold = w.user.gold;
        }

        Assert.True(draws.Count >= 4, $"only {draws.Count} draws");
        // Pairs each draw with the next: times 0, 3.02 and 6.04 give two gaps of 3.02.
        var gaps = draws.Zip(draws.Skip(1), (a, b) => b - a).ToList();
        Assert.True(gaps.All(g => g >= min && g <= max), string.Join(", ", gaps));
        Assert.Equal(effect_expected, effect_seen);

        // Turning the mode off lets the running reveal end and stops there.
        if (turbo)
        {
            w.screen.on_auto10();
        }
        else
        {
            w.screen.on_auto();
        }

        w.run_until(() => w.gacha.is_done);
        var count = w.user.get_level(700001);
        // Waits longer than one auto gap, so a repeat that was still pending would raise the
        // count.
        w.Host.RunSeconds(4);
        Assert.Equal(count, w.user.get_level(700001));
        Assert.True(w.screen.button_prize!.ActiveSelf);
        Assert.Equal(1f, CPlayManager.Instance.tuning.GachaSpeed);
    }

    [Theory]
    [InlineData(101002, true)]
    [InlineData(500002, true)]
    [InlineData(700004, false)]
    [InlineData(800002, false)]
    public void Characters_and_bats_show_level_and_power_while_consumables_and_buffs_show_their_count(int idx, bool leveled)
    {
        using var w = new GachaWorld();
        w.user.update_game_gacha(true);
        // The same index is put into both pools, so it is drawn whichever one the first stage
        // picks.
        w.tables((CTableManager.path_gacha, GachaWorld.stages(("CHAR_BAT", 50), ("ITEM", 50))),
            (CTableManager.path_gacha_pool_char_bat, GachaWorld.pool(idx)), (CTableManager.path_gacha_pool_item, GachaWorld.pool(idx)));
        w.set_gold(10_000);
        w.draw();
        Assert.Equal((leveled, !leveled), (w.screen.name_lv!.ActiveSelf, w.screen.name!.ActiveSelf));
        var panel = leveled ? w.screen.name_lv : w.screen.name;
        var label = panel.FindDeep(leveled ? "power" : "count")!.GetComponent<Longballer.Engine.UI.UILabel>()!.Text;
        Assert.Contains(leveled ? RefItem.get_power(idx).ToString() : w.user.get_level(idx).ToString(), label);
    }

    [Fact]
    public void Back_is_ignored_during_a_reveal_and_then_returns_to_the_menu()
    {
        using var w = new GachaWorld();
        w.set_gold(10_000);
        w.screen.on_prize();
        // Half a second in, the reveal is still running, and the back button must leave the screen
        // as it is.
        w.Host.RunSeconds(0.5);
        w.screen.on_back();
        Assert.True(GachaWorld.active(UI_STATE.ITEM_PRIZE));
        Assert.False(GachaWorld.active(UI_STATE.MAIN));
        w.run_until(() => w.gacha.is_done);
        w.screen.on_back();
        Assert.False(GachaWorld.active(UI_STATE.ITEM_PRIZE));
        Assert.True(GachaWorld.active(UI_STATE.MAIN));
        // Leaving the screen also hides the reveal's object, so it does not stay visible behind
        // the menu.
        Assert.False(w.gacha.gacha_object!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_auto_toggles_exclude_each_other_and_set_the_speed()
    {
        using var w = new GachaWorld();
        var pm = CPlayManager.Instance;
        w.screen.on_auto10();
        // The fast mode raises the shared GachaSpeed to 15. The value lives in the game's tuning,
        // not in the screen, so it must be put back whenever that mode ends.
        Assert.Equal((false, true, 15f, CPrizeSprites.auto10_on), (w.screen.is_auto, w.screen.is_auto10, pm.tuning.GachaSpeed, w.screen.sprite_auto10!.SpriteName));
        w.screen.on_auto();
        Assert.Equal((true, false, 1f, CPrizeSprites.auto_on, CPrizeSprites.auto10),
            (w.screen.is_auto, w.screen.is_auto10, pm.tuning.GachaSpeed, w.screen.sprite_auto!.SpriteName, w.screen.sprite_auto10!.SpriteName));
        // Opening the screen again clears both modes and the speed, so a mode chosen on an earlier
        // visit does not start spending by itself.
        CItemPrize.show();
        Assert.Equal((false, false, 1f), (w.screen.is_auto, w.screen.is_auto10, pm.tuning.GachaSpeed));
    }
}
