/*
 * Checks what a game pays and records: experience, coins, item experience, combos, longest
 * distance, result titles and the anger gauge. The reward tests fill a play record through
 * worked_example and call the calculate methods without playing a pitch. The record tests start a
 * real game first, because they compare the play record with what the HUD components show.
 * Expected numbers are worked out by hand from the same small example, so changing a rate in the
 * game means working them out again.
 */
namespace Longballer.Game.Tests.play;

public sealed class RewardAndRecordTests : IDisposable
{
    private readonly PlayFixture f = PlayFixture.Create();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Reset comes first, so the values written afterwards survive, and the consumables are cleared
    /// so that no multiplier is active. The bonus objects are generated before one is reported
    /// broken for 20 coins. The coins are 4 perfect hits × 10, 10 home runs × 5 and the 20 from the
    /// object: 40 + 50 + 20 = 110.
    /// </summary>
    private CPlayRecord worked_example(GAME_MODE mode)
    {
        f.pm.on_game_select_type(GAME_TYPE.SINGLE_PLAY);
        f.pm.on_game_select_mode(mode);
        f.pm.reset();
        f.pm.will_consume_item_idx.Clear();
        f.pm.bonus_object_manager.generate(1);
        var r = f.pm.play_record;
        r.score = 1234;
        r.homerun = 10;
        r.hit_perfect_count = 4;
        f.pm.bonus_object_manager.on_broken(20);
        return r;
    }

    [Fact]
    public void worked_example_gives_24_exp_and_110_coins_and_speed_takes_a_fifth()
    {
        // The rewards below are expected for a level 1 profile, so this guards the premise.
        Assert.Equal(1, RefLevel.get_level(f.user.exp)!.level);
        worked_example(GAME_MODE.CLASSIC);
        Assert.Equal(24, f.pm.calculate_exp());
        Assert.Equal(110, f.pm.calculate_gold());
        Assert.Equal(10, f.pm.calculate_item_exp());

        // A fifth is rounded down: 24 experience gives 4 and 10 item experience gives 2. The 20
        // bonus coins are added whole.
        worked_example(GAME_MODE.SPEED);
        Assert.Equal(4, f.pm.calculate_exp());
        Assert.Equal(2, f.pm.calculate_item_exp());
        // perfect 40 → 8, home runs 50 → 10, plus the 20 bonus coins
        Assert.Equal(38, f.pm.calculate_gold());
    }

    [Fact]
    public void every_coin_and_experience_multiplier_applies()
    {
        worked_example(GAME_MODE.CLASSIC);
        var point = CConsumableManager.get_value((int)CONSUMABLE_TYPE.POINT);
        f.pm.will_consume_item_idx.Add((int)CONSUMABLE_TYPE.POINT);
        // The consumable's value is a percentage on top of 100, so a value of 50 would give 1.5.
        var x = (point + 100) * 0.01f;
        Assert.Equal((int)(x * 110), f.pm.calculate_gold(false));
        // The fraction is dropped before doubling, so the cast must stay inside: the true argument
        // doubles the whole coins, and COINx2 doubles them again.
        Assert.Equal((int)(x * 110) * 2, f.pm.calculate_gold(true));
        f.pm.will_consume_item_idx.Add((int)BUFF_TYPE.COINx2);
        Assert.Equal((int)(x * 110) * 4, f.pm.calculate_gold(true));
        f.pm.will_consume_item_idx.Add((int)BUFF_TYPE.EXPx2);
        // The coin items do not touch experience; only EXPx2 does, from 24 to 48.
        Assert.Equal(48, f.pm.calculate_exp());
    }

    /// <summary>
    /// The speed payout is not a plain fifth for all coins: 10, 30 and 50 give 2, 6 and 10, but 20
    /// gives 5.
    /// </summary>
    [Theory]
    [InlineData(GAME_MODE.CLASSIC, 20, 20)]
    [InlineData(GAME_MODE.SPEED, 20, 5)]
    [InlineData(GAME_MODE.SPEED, 30, 6)]
    [InlineData(GAME_MODE.SPEED, 10, 2)]
    [InlineData(GAME_MODE.SPEED, 50, 10)]
    public void speed_games_pay_less_for_bonus_objects(GAME_MODE mode, int coin, int won) =>
        Assert.Equal(won, CObstacleMovement.won_coins(coin, mode));

    [Fact]
    public void combo_bonus_is_capped_at_100_and_needs_the_last_ball_to_be_a_home_run()
    {
        f.pm.play_record.combo = 150;
        f.pm.latest_homerun = true;
        Assert.Equal(100, f.pm.get_combo_plus_value());
        f.pm.play_record.combo = 7;
        Assert.Equal(7, f.pm.get_combo_plus_value());
        f.pm.latest_homerun = false;
        Assert.Equal(0, f.pm.get_combo_plus_value());
    }

    [Fact]
    public void combo_restarts_after_a_break_and_shows_from_two()
    {
        f.start(GAME_MODE.CLASSIC);
        var hud = CUIManager.Instance.get_component<CGame>()!;
        var r = f.pm.play_record;
        // latest_homerun has to be set before record_combo, which reads it to decide whether the
        // combo goes on.
        f.pm.latest_homerun = true;
        f.pm.record_combo(1);
        // A combo of 1 is recorded, but the HUD gets 0 until it reaches 2. After the break the
        // best stays at 2.
        Assert.Equal((1, 1, 0), (r.combo, r.best_combo, hud.combo));
        f.pm.record_combo(1);
        Assert.Equal((2, 2, 2), (r.combo, r.best_combo, hud.combo));
        Assert.True(r.new_combo);
        f.pm.latest_homerun = false;
        f.pm.record_combo(0);
        Assert.Equal((0, 2, 0), (r.combo, r.best_combo, hud.combo));
        f.pm.latest_homerun = true;
        f.pm.record_combo(1);
        Assert.Equal(1, r.combo);
    }

    [Fact]
    public void longest_distance_is_announced_once_per_improvement_over_the_profile_best()
    {
        f.start(GAME_MODE.CLASSIC);
        // The profile best is fixed at 100 first, so that 100 only equals it and is not announced.
        f.user.update_best_distance(100);
        var r = f.pm.play_record;
        var hud = CUIManager.Instance.get_component<CGame>()!;
        f.pm.record_distance_long(100);
        Assert.False(r.new_distance);
        Assert.Equal(100, hud.distance);
        f.pm.record_distance_long(150);
        Assert.True(r.new_distance);
        Assert.Equal((150L, 150L), (r.cache_distance, hud.best_distance));
        // The flag is cleared by hand so that the next calls show whether they set it again: 150
        // equals the best so far and does not, 151 does. A shorter 120 leaves the recorded
        // distance at 150.
        r.new_distance = false;
        f.pm.record_distance_long(150);
        Assert.False(r.new_distance);
        f.pm.record_distance_long(120);
        Assert.Equal(150, r.distance);
        f.pm.record_distance_long(151);
        Assert.True(r.new_distance);
    }

    [Fact]
    public void reset_zeroes_the_hud_counters_and_keeps_type_and_mode()
    {
        f.start(GAME_MODE.CLASSIC);
        // The counters are made non-zero first, so the zeros after reset mean something.
        f.pm.record_score(500);
        f.pm.record_homerun(3);
        f.pm.record_distance_long(140);
        f.pm.reset();
        var hud = CUIManager.Instance.get_component<CGame>()!;
        var top = CUIManager.Instance.get_component<CGameTop>()!;
        Assert.Equal((0, 0L, 0L), (hud.homerun, hud.distance, top.score));
        Assert.Equal((GAME_TYPE.SINGLE_PLAY, GAME_MODE.CLASSIC), (f.pm.type, f.pm.mode));
    }

    [Fact]
    public void result_data_titles_and_images()
    {
        var best = new ResultData(RECORD_TYPE.BEST_SCORE, 1234567);
        // The title depends on the mode as well as the record type: the same best score has
        // another title in SPEED.
        Assert.Equal(("img_bestscore", "popup_result_bestscore", "main_title_homrun"),
            (best.get_img_name(), best.get_title(GAME_MODE.CLASSIC), best.get_title(GAME_MODE.SPEED)));
        Assert.Equal("img_longest", new ResultData(RECORD_TYPE.LONGEST, 1).get_img_name());
        Assert.Equal("popup_result_combo", new ResultData(RECORD_TYPE.COMBO, 1).get_title(GAME_MODE.CLASSIC));
        // Formatted with the same culture as the code under test, so the group separator matches
        // on any machine.
        Assert.Equal(1234567.ToString("N0"), best.get_value());
    }

    [Fact]
    public void anger_gauge_adds_5_to_15_per_home_run()
    {
        var g = new CAngryGaugeManager();
        g.increase_gauge(0);
        Assert.Equal(5, g.gauge);
        // The total goes 5, 15, 30: distance 0 adds the minimum 5, 1000 adds 10, and 100000 adds
        // no more than 15.
        g.increase_gauge(1000); // 10
        Assert.Equal(15, g.gauge);
        g.increase_gauge(100000); // capped
        Assert.Equal(30, g.gauge);
        g.reset();
        // Twenty calls add at least 5 each, enough for 100, and the ratio must end at 1 and not
        // above.
        for (var i = 0; i < 20; i++)
        {
            g.increase_gauge(100);
        }

        Assert.True(g.is_max_gauge());
        Assert.Equal(1f, g.get_gauge_ratio(), 4);
    }
}
