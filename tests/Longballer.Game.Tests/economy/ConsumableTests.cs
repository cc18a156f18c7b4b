/*
 * Follows consumables and buffs from the selection screen to the end of a round. refresh_start
 * builds the cards and starts the selection, toggle, select_all or a finished video change it, and
 * consume_select_items takes the chosen items from the stock. The selection lives in
 * f.pm.will_consume_item_idx, a list of item ids that the payout and hit speed calculations read,
 * and it outlasts the consumption because the round still needs it. The managers are singletons
 * with static hooks, so the tests share them through the fixture and must put back what they
 * replace. Upgrades and continues are tested at the end.
 */
namespace Longballer.Game.Tests.economy;

public sealed class ConsumableTests : IDisposable
{
    /// <summary>
    /// Inventory, cards and selection work with plain int ids, so the enum values are cast once
    /// here.
    /// </summary>
    private const int power = (int)CONSUMABLE_TYPE.POWER;
    private const int critical = (int)CONSUMABLE_TYPE.CRITICAL_POWER;
    private const int anger = (int)CONSUMABLE_TYPE.ANGER_POWER;
    private const int point = (int)CONSUMABLE_TYPE.POINT;
    private const int exp2 = (int)BUFF_TYPE.EXPx2;
    private const int coin2 = (int)BUFF_TYPE.COINx2;

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the fixture, the video and the
    /// badges start afresh. Field initialisers run before the constructor body, so the fixture is
    /// in place when the video is hooked in.
    /// </summary>
    private readonly EconomyFixture f = new();
    private readonly FakeRewardedVideo video = new();
    /// <summary>
    /// Two badges, enough for both buffs to show at once.
    /// </summary>
    private readonly CBuffBadge[] badges = [new(), new()];

    public ConsumableTests() => CConsumableManager.rewarded_video = video;

    public void Dispose()
    {
        // The hook is static and would otherwise keep this test's fake video for whichever test
        // runs next.
        CConsumableManager.rewarded_video = new CNoRewardedVideo();
        f.Dispose();
    }

    private static CConsumableManager cm => CConsumableManager.Instance;

    /// <summary>
    /// Takes one character per card in slot order; '0' empties that stock and '1' leaves it alone.
    /// It is called before refresh_start, so the slots must already know their ids by then.
    /// </summary>
    private void own_only(string owned)
    {
        for (var i = 0; i < 4; i++)
        {
            var idx = cm.slots[i].idx;
            // The stock is lowered step by step until have() turns false, since a card counts as
            // owned while any item is left.
            while (owned[i] == '0' && f.user.have(idx))
            {
                f.user.item_manager.decrease_item(idx);
            }
        }
    }

    /// <summary>
    /// Same layout as the case strings, so "1000" means that just the power card will be used.
    /// </summary>
    private string selected() => string.Concat(cm.slots.Select(s => s.will_use() ? '1' : '0'));

    [Fact]
    public void the_cards_are_power_critical_anger_coin_and_a_refresh_starts_an_empty_selection()
    {
        // A leftover from an earlier round, which the refresh has to drop.
        f.pm.will_consume_item_idx.Add(power);
        cm.refresh_start(badges);

        Assert.Equal([power, critical, anger, point], cm.slots.Select(s => s.idx));
        Assert.Equal(["power", "critical", "anger", "coin"], cm.slots.Select(s => s.analytics_name));
        Assert.Empty(f.pm.will_consume_item_idx);
        Assert.False(CSoundManager.Instance.is_playing(ConsumeItemSlot.sound_off)); // a refresh that changes nothing is silent
        var card = cm.slots[0];
        // A level 1 consumable is worth 5, hence "+5%", and the fixture's stock is 10.
        Assert.Equal((ConsumeItemSlot.back_card, true, false, "+5%", "10", 10), (card.background, card.show_item, card.show_get,
            card.effect_text, card.quantity_text, card.owned_count));
        Assert.Equal(("icon_item_power", 800, 3), (card.image, card.upgrade_price, card.upgrade_req_level));
    }

    // owned/preselected/video: one character per card (power, critical, anger, coin).
    [Theory]
    [InlineData("1111", "0000", -1, "1111", "0000")]
    [InlineData("1111", "1100", -1, "1111", "0000")]
    [InlineData("1111", "1111", -1, "0000", "1111")]
    [InlineData("1110", "0000", -1, "1110", "0000")]
    [InlineData("1110", "0000", 3, "1111", "0001")]
    [InlineData("0000", "0000", -1, "0000", "0000")]
    [InlineData("0000", "0000", 0, "1000", "1000")]
    public void select_all_toggles_only_the_free_owned_cards(string owned, string pre, int video_slot, string once,
        string twice)
    {
        own_only(owned);
        // The refresh empties the selection, so it must come before the toggles and the video.
        cm.refresh_start(badges);
        for (var i = 0; i < 4; i++)
        {
            if (pre[i] == '1')
            {
                cm.toggle(i);
            }
        }

        if (video_slot >= 0)
        {
            Assert.Equal(VIDEO_OFFER_RESULT.STARTED, cm.request_video(video_slot));
            // The card is selected when the video finishes, not when it starts.
            video.finish();
        }

        // If any free owned card is off, this switches them all on, otherwise off: "1100" becomes
        // "1111" and then "0000", while "1111" goes straight to "0000". A card won by video keeps
        // its state, so "1110" with a video on card 3 gives "1111" and then "0001".
        cm.select_all();
        Assert.Equal(once, selected());
        cm.select_all();
        Assert.Equal(twice, selected());
        // Cards can be switched on by tap, by video and by select_all, but an id may be listed
        // just once.
        Assert.Equal(f.pm.will_consume_item_idx.Distinct().Count(), f.pm.will_consume_item_idx.Count);
    }

    [Fact]
    public void toggling_twice_leaves_no_duplicate_and_a_card_not_owned_cannot_be_tapped_on()
    {
        own_only("1011");
        cm.refresh_start(badges);
        // On, off, on: one entry must remain. The tap on card 1, which isn't owned, must do
        // nothing.
        cm.toggle(0);
        cm.toggle(0);
        cm.toggle(0);
        cm.toggle(1);

        Assert.Equal([power], f.pm.will_consume_item_idx);
        Assert.True(CSoundManager.Instance.is_playing(ConsumeItemSlot.sound_on));
        var none = cm.slots[1];
        Assert.Equal((true, true, true, "0"), (none.show_none, none.show_get, none.show_item, none.quantity_text));
        Assert.Equal(ConsumeItemSlot.back_card_selected, cm.slots[0].background);
    }

    [Fact]
    public void a_watched_video_selects_a_card_not_owned_locks_it_for_the_game_and_costs_nothing()
    {
        own_only("0111");
        cm.refresh_start(badges);
        // A video is offered for cards without stock; asking for an owned one must not reach the
        // player.
        Assert.Equal(VIDEO_OFFER_RESULT.NOT_OFFERED, cm.request_video(1)); // owned
        Assert.Equal(0, video.shows);

        Assert.Equal(VIDEO_OFFER_RESULT.STARTED, cm.request_video(0));
        Assert.False(cm.slots[0].will_use()); // only the finished video selects
        video.finish();

        var card = cm.slots[0];
        // Locked and no longer active: the card stays selected, and the tap below can't switch it
        // off.
        Assert.Equal((true, true, false), (card.will_use(), card.locked, card.is_active));
        Assert.Equal((ConsumeItemSlot.back_card_selected, "", false), (card.background, card.quantity_text, card.show_get));
        cm.toggle(0);
        Assert.True(card.will_use());
        // The card already has its video, so a second one isn't offered.
        Assert.Equal(VIDEO_OFFER_RESULT.NOT_OFFERED, cm.request_video(0));

        var saves = f.saves;
        // The one chosen card was won by video, so there is no stock to take, yet the round start
        // still saves once.
        cm.consume_select_items();
        Assert.False(f.user.have(power));
        Assert.Equal(saves + 1, f.saves);
        Assert.Contains(power, f.pm.will_consume_item_idx); // the game still uses it

        // A late completion of an earlier video grants nothing; the next screen starts unlocked.
        video.finish();
        cm.refresh_start(badges);
        Assert.Equal((false, true), (cm.slots[0].will_use(), cm.slots[0].is_active));
    }

    [Fact]
    public void no_video_ready_selects_nothing_and_reports_sorry_and_multiplayer_offers_none()
    {
        own_only("0000");
        cm.refresh_start(badges);
        video.ready = false;

        // Without a ready video, show isn't attempted and the selection stays as it was.
        Assert.Equal(VIDEO_OFFER_RESULT.SORRY, cm.request_video(2));
        Assert.Equal((0, "0000"), (video.shows, selected()));

        // The default implementation must give the same answer as a fake that isn't ready.
        CConsumableManager.rewarded_video = new CNoRewardedVideo();
        Assert.Equal(VIDEO_OFFER_RESULT.SORRY, cm.request_video(2));

        CConsumableManager.rewarded_video = video;
        video.ready = true;
        // The video is ready again, so the refusal below comes from the game type. The refresh
        // after it redraws the cards for that type.
        f.pm.on_game_select_type(GAME_TYPE.MULTI_PLAY);
        cm.refresh_start(badges);
        Assert.Equal(VIDEO_OFFER_RESULT.NOT_OFFERED, cm.request_video(2));
        var card = cm.slots[2];
        Assert.Equal((ConsumeItemSlot.back_card_none, false, false), (card.background, card.show_item, card.show_get));
    }

    [Fact]
    public void the_game_start_takes_one_of_each_chosen_item_and_owned_buff_with_one_save()
    {
        f.user.item_manager.set_item(exp2, 2);
        cm.refresh_start(badges);
        // An owned buff is chosen by the refresh itself, without a tap.
        Assert.Equal([exp2], f.pm.will_consume_item_idx);
        cm.toggle(0);
        cm.toggle(3);
        var saves = f.saves;

        cm.consume_select_items();
        cm.consume_select_items(); // the same round never pays twice

        Assert.Equal(saves + 1, f.saves);
        // For these items get_level gives the number in stock: power and point fall from 10 to 9,
        // the others stay. The upgrade level is a separate option, read with get_option.
        Assert.Equal([9, 10, 10, 9, 10], ((int[])[power, critical, anger, point, (int)CONSUMABLE_TYPE.CONTINUE])
            .Select(f.user.get_level));
        Assert.Equal((1, false), (f.user.get_level(exp2), f.user.have(coin2)));
        // The buff was added by the refresh, then the cards in the order of the taps. The list is
        // still complete after paying.
        Assert.Equal([exp2, power, point], f.pm.will_consume_item_idx);
    }

    [Theory]
    [InlineData(false, false, "0,0", "")]
    [InlineData(true, false, "2,0", "icon_buff_exp2")]
    [InlineData(false, true, "0,3", "icon_buff_coin2")]
    [InlineData(true, true, "2,3", "icon_buff_exp2,icon_buff_coin2")]
    public void buff_badges_show_owned_counts_before_the_game_and_icons_in_it(bool has_exp2, bool has_coin2,
        string counts, string icons)
    {
        var owned = counts.Split(',').Select(int.Parse).ToArray();
        // coin2 is put in before exp2 on purpose, which makes the inventory order the reverse of
        // the order in counts.
        if (has_coin2)
        {
            f.user.item_manager.set_item(coin2, owned[1]);
        }

        if (has_exp2)
        {
            f.user.item_manager.set_item(exp2, owned[0]);
        }

        cm.refresh_start(badges);
        // Reversed to match that inventory order: "2,3" must show as 3, then 2. Buffs with a count
        // of 0 have no visible badge.
        var expected_counts = owned.Where(n => n > 0).Reverse().Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(expected_counts, badges.Where(b => b.visible).Select(b => b.count_text)); // inventory order

        // With true the badges switch to their in-game form: icons without counts, exp2 first
        // whatever the inventory order.
        CGameManager.Instance.update_ui_buff_info(badges, true);
        Assert.Equal(icons, string.Join(",", badges.Where(b => b.visible).Select(b => b.sprite_name)));
        Assert.All(badges.Where(b => b.visible), b => Assert.Equal("", b.count_text));
    }

    [Fact]
    public void buffs_double_coins_and_experience_once()
    {
        f.user.item_manager.set_item(exp2, 1);
        f.user.item_manager.set_item(coin2, 1);
        // Must come before the buffs are selected, because it clears the selection. Selecting
        // twice afterwards must not list a buff twice, or the bonus could be applied twice.
        var r = worked_example();
        CGameManager.Instance.select_buff_item();
        CGameManager.Instance.select_buff_item();

        Assert.Equal([exp2, coin2], f.pm.will_consume_item_idx);
        // Double the 24 experience and 110 coins of the worked example.
        Assert.Equal((48, 220), (f.pm.calculate_exp(), f.pm.calculate_gold(false)));
        Assert.Equal(1234, r.score);

        // Takes the last buff of each kind from the stock. The payouts stay doubled because they
        // go by the selection, not by ownership.
        CGameManager.Instance.use_buff_item();
        Assert.Equal((false, false), (f.user.have(exp2), f.user.have(coin2)));
        Assert.Equal((48, 220), (f.pm.calculate_exp(), f.pm.calculate_gold(false))); // chosen for this game
    }

    /// <summary>
    /// Sets up a finished round with known payouts and an empty selection. The record is fetched
    /// after reset and then filled in, so callers must add their consumables after this call.
    /// </summary>
    private CPlayRecord worked_example()
    {
        f.pm.on_game_select_mode(GAME_MODE.CLASSIC);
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

    /// <summary>
    /// A critical pitch is random, so it is rolled again until the wanted state comes up. Plain and
    /// magic pitches roll until it is not critical. The limit keeps a roll that never succeeds from
    /// hanging the test, and the assert then reports it.
    /// </summary>
    private void pitch(string kind)
    {
        f.pm.update_ball_type(kind == "magic" ? BALL_TYPE.magic : BALL_TYPE.fastball);
        for (var i = 0; i < 100_000 && f.pm.is_critical() != (kind == "critical"); i++)
        {
            f.pm.fired_random_critical();
        }

        Assert.Equal(kind == "critical", f.pm.is_critical());
    }

    // Level 1 consumables are worth 5; the worked example pays 110 coins and 24 experience. Critical and magic
    // pitches add 20 points to the speed factor of 100.
    [Theory]
    [InlineData("", "plain", 1.0, 110, 24)]
    [InlineData("power", "plain", 1.05, 110, 24)]
    [InlineData("power", "critical", 1.05, 110, 24)]
    [InlineData("critical", "plain", 1.0, 110, 24)]
    [InlineData("critical", "critical", 125.0 / 120, 110, 24)]
    [InlineData("critical", "magic", 1.0, 110, 24)]
    [InlineData("anger", "magic", 125.0 / 120, 110, 24)]
    [InlineData("anger", "critical", 1.0, 110, 24)]
    [InlineData("point", "plain", 1.0, 115, 24)]
    [InlineData("point,coin2", "plain", 1.0, 230, 24)]
    [InlineData("power,critical,anger,point,exp2", "critical", 1.05 * 125 / 120, 115, 48)]
    public void each_consumable_changes_only_its_own_play_number(string chosen, string kind, double speed_factor,
        int gold, int exp)
    {
        var ids = new Dictionary<string, int>
        {
            ["power"] = power, ["critical"] = critical, ["anger"] = anger, ["point"] = point, ["exp2"] = exp2,
            ["coin2"] = coin2,
        };
        worked_example();
        // Fixed sector numbers, so the speed doesn't depend on the shipped data.
        CHittingManager.Instance.sector_data = [new SectorData(100, 100, 100, 30, 30)];
        pitch(kind);
        // Measured after the pitch and before anything is chosen, so the ratio below shows the
        // consumables' effect alone.
        var plain = f.pm.calculate_hit_speed(HIT_TIMING.SECTOR_A);

        f.pm.will_consume_item_idx.AddRange(chosen.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(n => ids[n]));

        // Power multiplies the speed by 1.05. Critical and anger add 5 to the factor of 120,
        // giving 125 / 120, and just on their own kind of pitch.
        Assert.Equal(speed_factor, f.pm.calculate_hit_speed(HIT_TIMING.SECTOR_A) / plain, 4);
        // Point lifts 110 coins to 115, and coin2 doubles the lifted sum to 230.
        Assert.Equal((gold, exp), (f.pm.calculate_gold(false), f.pm.calculate_exp()));
    }

    // Shipped ladder: level 2 costs 800 coins from account level 3; level 10 is the last.
    [Theory]
    [InlineData(1, 3, 800, 2, 0, 8)]
    [InlineData(1, 2, 800, 1, 800, 5)]
    [InlineData(1, 3, 799, 1, 799, 5)]
    [InlineData(10, 99, 100_000, 10, 100_000, 50)]
    [InlineData(0, 1, 300, 1, 0, 5)]
    public void an_upgrade_needs_the_level_and_the_coins_and_always_reports_its_end(int level, int account_level,
        int coins, int new_level, int coins_left, int value)
    {
        f.user.item_manager.item_option_container.set_option(power, CItemOptionContainer.key_level, level, true);
        f.user.update_level(account_level);
        // update_gold adds a difference, so this lands exactly on the wanted amount.
        f.user.update_gold(coins - f.user.gold);
        var finished = 0;
        CConsumableManager.OnUpgradeFinished = () => finished++;
        try
        {
            cm.upgrade(CONSUMABLE_TYPE.POWER);
        }
        finally
        {
            CConsumableManager.OnUpgradeFinished = null;
        }

        // A refused upgrade, one coin short or one account level too low, changes nothing but
        // still reports its end once. From level 0 the step costs 300 and is open at account level
        // 1.
        Assert.Equal((new_level, coins_left, 1), (f.user.get_option(power, "level"), f.user.gold, finished));
        Assert.Equal(value, CConsumableManager.get_value(CONSUMABLE_TYPE.POWER));
        // Lookup by id must agree with lookup by type.
        Assert.Equal(value, CConsumableManager.get_value(power));
    }

    [Fact]
    public void a_consumable_at_level_0_is_worth_1()
    {
        f.user.item_manager.item_option_container.set_option(point, CItemOptionContainer.key_level, 0, true);
        cm.refresh_start(badges);
        // Level 0 gives a small effect instead of none; the card text is built by the refresh, so
        // the level is set before it.
        Assert.Equal(("+1%", 1), (cm.slots[3].effect_text, CConsumableManager.get_value(CONSUMABLE_TYPE.POINT)));
    }

    [Fact]
    public void a_continue_takes_one_item_until_none_is_left()
    {
        var idx = (int)CONSUMABLE_TYPE.CONTINUE;
        // Ten are in stock, so the eleventh try returns false and isn't counted.
        var taken = Enumerable.Range(0, 11).Count(_ => CConsumableManager.use_continue_item());
        Assert.Equal((10, false), (taken, f.user.have(idx)));
    }
}
