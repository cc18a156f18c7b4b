/*
 * Follows a player's way through the menus: tutorial, gift box, mastery bar, result screen, level
 * popup and options. The tests call the screens' handlers and then check which UI states are
 * active, what the profile holds and often what store.json contains. The gift tests put a
 * FakeGiftSource into the static CPopupGift.source and set an offline source again in a finally
 * block, since that field outlives the test. Tests that need a finished game go through
 * PlayFixture and reach_result.
 */
using Longballer.Engine;
using Longballer.Engine.UI;
using Longballer.Game.Tests.play;

namespace Longballer.Game.Tests.ui;

public sealed class MenuFlowTests
{
    private static CUIManager ui => CUIManager.Instance;

    /// <summary>
    /// A state without an object counts as not active, so the pattern also covers null.
    /// </summary>
    private static bool active(UI_STATE state) => ui.get_object(state) is { ActiveSelf: true };

    /// <summary>
    /// Calls the exit manager's handler directly, so the effect can be checked without running a
    /// frame.
    /// </summary>
    private static void back() => ui.GameObject.GetComponent<CAndroidGameExitManager>()!.backbutton_touched();

    /// <summary>Answers when told to, so that a test can close the popup before the reply.</summary>
    private sealed class FakeGiftSource : IGiftSource
    {
        public CGiftReply list = CGiftReply.none;
        public CGiftReply take = CGiftReply.none;
        /// <summary>
        /// While set, a reply is kept in pending until the test calls it. Only the newest one is
        /// kept.
        /// </summary>
        public bool hold;
        public int takes;
        public Action? pending;

        /// <summary>
        /// The lambda reads the field when the reply is given, so a list changed during a hold is
        /// the one delivered.
        /// </summary>
        public void request_gift_list(Action<CGiftReply> on_reply) => answer(() => on_reply(list));

        public void request_take_gifts(Action<CGiftReply> on_reply)
        {
            // Counted before the answer, so a request whose reply is held back is counted too.
            takes++;
            answer(() => on_reply(take));
        }

        private void answer(Action reply)
        {
            if (hold)
            {
                pending = reply;
            }
            else
            {
                reply();
            }
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void a_new_player_meets_the_tutorial_once_and_closing_it_counts_down_into_a_classic_game(bool by_back_key)
    {
        using var game = TestGame.Started();
        var user = CUserManager.Instance.owner;
        Assert.True(active(UI_STATE.TUTORIAL) && active(UI_STATE.MAIN));
        // Seen only once the player leaves it.
        Assert.False(user.game_tutorial);

        if (by_back_key)
        {
            back();
        }
        else
        {
            ui.get_component<CTutorial>()!.on_close();
        }

        Assert.True(user.game_tutorial);
        // The profile is a JSON text inside the store's JSON, so its quotes are in the file as the
        // six characters of the escape, which the doubled backslash spells here.
        Assert.Contains("\\u0022game_tutorial\\u0022:true", File.ReadAllText(Path.Combine(game.DataDir, "store.json")));

        Assert.False(active(UI_STATE.TUTORIAL));
        Assert.True(active(UI_STATE.MAIN_START));
        Assert.Equal(GAME_TYPE.SINGLE_PLAY, CPlayManager.Instance.type);
        Assert.Equal(GAME_MODE.CLASSIC, CPlayManager.Instance.mode);
        var start = ui.get_component<CMainStart>()!;
        // The count down has already taken its first number when the screen opens: a ready count
        // of 5 would leave 4 here.
        Assert.Equal(CPlayManager.Instance.tuning.ready_count, start.count_down + 1);
        game.Host.RunSeconds(CPlayManager.Instance.tuning.ready_count + 0.5);
        Assert.True(active(UI_STATE.GAME));
        Assert.Equal(GAME_STATE.PLAYING, CGameManager.Instance.game_state);

        // Seen once: the menu no longer opens it.
        CMain.show();
        Assert.False(active(UI_STATE.TUTORIAL));
    }

    [Fact]
    public void every_language_has_the_tutorial_and_gift_texts()
    {
        using var game = TestGame.Started();
        string[] keys =
        [
            "tutorial_title", "tutorial_txt_01", "tutorial_txt_02", "tutorial_txt_03", "tutorial_txt_04", "tutorial_start",
            "popup_gift_title", "popup_gift_empty", "popup_gift_from", "common_take_all",
        ];
        foreach (var language in Localization.Languages)
        {
            foreach (var key in keys)
            {
                var text = Localization.Get(key, language);
                // A text equal to its key counts as missing, just like an empty one.
                Assert.False(string.IsNullOrWhiteSpace(text) || text == key, $"{key} in {language}");
            }
        }
    }

    /// <summary>
    /// Runes are counted in quarters and shown as whole ones: 10 gives 2, and 3 gives a row with 0.
    /// An amount of zero gets no row at all, and a failed reply gives none even when it carries
    /// amounts.
    /// </summary>
    [Theory]
    // list reply (result, coins, runes in quarters, level) → rows "text=amount" in order, take-all shown
    [InlineData(1, 500L, 10L, 0, "COIN=500;RUNE=2", true)]
    [InlineData(1, 0L, 0L, 7, "LEVEL=7", true)]
    [InlineData(1, 1234567L, 3L, 2, "COIN=1,234,567;RUNE=0;LEVEL=2", true)]
    [InlineData(1, 0L, 0L, 0, "", false)]
    [InlineData(0, 500L, 10L, 7, "", false)]
    public void the_gift_box_lists_each_waiting_gift_or_says_it_is_empty(int result, long coin, long rune, int level,
        string rows, bool can_take)
    {
        using var game = TestGame.Started();
        // A new profile opens the tutorial at the start, so it is put away before the menu is
        // used.
        ui.hide(UI_STATE.TUTORIAL);
        var source = new FakeGiftSource { list = new CGiftReply(result, coin, rune, level) };
        CPopupGift.source = source;
        try
        {
            ui.get_component<CMain>()!.on_post();
            var popup = ui.get_component<CPopupGift>()!;
            Assert.True(active(UI_STATE.POPUP_GIFT));
            Assert.False(active(UI_STATE.LOADING));
            // The query is lazy and runs in the Join below, so it must be used before the popup is
            // closed.
            var shown = popup.slots.Where(s => s.ActiveSelf).Select(s =>
                s.Find("name")!.GetComponent<UILabel>()!.Text + "=" + s.Find("no")!.GetComponent<UILabel>()!.Text);
            Assert.Equal(rows, string.Join(";", shown));
            Assert.Equal(can_take, popup.button_take!.ActiveSelf);
            Assert.Equal(!can_take, popup.empty!.ActiveSelf);

            // Opening again asks again and lists the gifts once.
            popup.on_back();
            Assert.False(active(UI_STATE.POPUP_GIFT));
            popup.show();
            // Splitting an empty string gives one empty entry, so the case without rows needs its
            // own 0.
            Assert.Equal(rows.Length == 0 ? 0 : rows.Split(';').Length, popup.slots.Count(s => s.ActiveSelf));
        }
        finally
        {
            CPopupGift.source = new COfflineGiftSource();
        }
    }

    /// <summary>
    /// The list reply is the same in every row, so take all is always possible; only the take reply
    /// differs and decides what is added.
    /// </summary>
    [Theory]
    // take reply ok → coins and quarter runes added, level set at the start of its range; a failed reply changes nothing
    [InlineData(1, 500L, 10L, 0)]
    [InlineData(1, 0L, 0L, 7)]
    [InlineData(0, 500L, 10L, 7)]
    public void taking_the_gifts_adds_them_to_the_profile_and_closes_the_box(int result, long coin, long rune, int level)
    {
        using var game = TestGame.Started();
        ui.hide(UI_STATE.TUTORIAL);
        var user = CUserManager.Instance.owner;
        // Some experience is given first, to show that a gift of a level sets the experience and
        // doesn't add to it.
        user.update_exp(40, false);
        var (gold, runes, lv, exp) = (user.gold, user.rune, user.level, user.exp);
        var source = new FakeGiftSource
        {
            list = new CGiftReply(1, 500, 10, 7),
            take = new CGiftReply(result, coin, rune, level),
        };
        CPopupGift.source = source;
        try
        {
            var popup = ui.get_component<CPopupGift>()!;
            popup.show();
            popup.on_take_all();
            Assert.Equal(1, source.takes);
            Assert.False(active(UI_STATE.LOADING));
            // After a failed reply the box stays open with its gifts and the profile is as before.
            if (result != 1)
            {
                Assert.True(active(UI_STATE.POPUP_GIFT));
                Assert.Equal((gold, runes, lv, exp), (user.gold, user.rune, user.level, user.exp));
                return;
            }

            Assert.False(active(UI_STATE.POPUP_GIFT));
            Assert.Empty(popup.slots);
            Assert.Equal(gold + coin, user.gold);
            // The profile keeps runes in quarters as well, so the amount is added as it came,
            // without dividing by 4.
            Assert.Equal(runes + rune, user.rune);
            if (level != 0)
            {
                var row = CTableManager.Instance.levels.First(r => r.level == level);
                Assert.Equal(level, user.level);
                // The experience has to move along with the level, to the lowest value of the new
                // level's range.
                Assert.Equal(row.exp_min, user.exp);
                Assert.Equal(level.ToString(), ui.get_component<CMainTop>()!.num_lv!.Text);
            }
            else
            {
                Assert.Equal((lv, exp), (user.level, user.exp));
            }

            // Kept: the store holds the new coins.
            Assert.Contains($"\\u0022gold\\u0022:{user.gold}", File.ReadAllText(Path.Combine(game.DataDir, "store.json")));
        }
        finally
        {
            CPopupGift.source = new COfflineGiftSource();
        }
    }

    [Fact]
    public void a_list_that_arrives_after_the_box_was_closed_shows_nothing_and_take_all_needs_a_gift()
    {
        using var game = TestGame.Started();
        var source = new FakeGiftSource { list = new CGiftReply(1, 500, 0, 0), hold = true };
        CPopupGift.source = source;
        try
        {
            var popup = ui.get_component<CPopupGift>()!;
            popup.show();
            Assert.True(active(UI_STATE.LOADING));
            // Closing the box while it waits must also take the loading screen away, as the reply
            // may come much later.
            popup.on_back();
            Assert.False(active(UI_STATE.LOADING));
            // The late reply is delivered by hand now, and must not fill a box that is closed.
            source.pending!();
            Assert.Empty(popup.slots);

            // The source still holds its replies, so the box is open without a list, and take all
            // must not send a request.
            popup.show();
            popup.on_take_all();
            Assert.Equal(0, source.takes);
        }
        finally
        {
            CPopupGift.source = new COfflineGiftSource();
        }
    }

    /// <summary>
    /// With a requirement of 100, over -1 gives 99 and no level, and over 3 gives 103, one level
    /// and 3 left on the bar.
    /// </summary>
    [Theory]
    // experience given to the mounted character over its requirement → level gained, marker, bar text left
    [InlineData(0, 0, false)]
    [InlineData(-1, 0, false)]
    [InlineData(3, 1, true)]
    public void the_mastery_bar_raises_a_full_item_level_and_carries_the_surplus(int over, int gained, bool marker)
    {
        using var game = TestGame.Started();
        var user = CUserManager.Instance.owner;
        var idx = user.item_manager.get_mount_idx(ITEM_TYPE.CHAR);
        var level = user.get_level(idx);
        var need = RefLevelItem.get_require_exp(level);
        var exp = need + over;
        // Here 0 doesn't mean exactly full: it selects the case of a half-filled bar.
        if (over == 0)
        {
            exp = need / 2;
        }

        user.update_item_option(idx, CItemOptionContainer.key_exp, exp);
        CMain.show();
        var main = ui.get_component<CMain>()!;
        var slider = main.info_character_slider!;
        Assert.Equal(level + gained, user.get_level(idx));
        Assert.Equal(marker, slider.levelup!.ActiveSelf);
        // After a level up only the surplus is left; otherwise all the experience stays.
        var left = gained > 0 ? over : exp;
        // The bar is measured against the requirement of the level reached, which may differ from
        // the one just met.
        var req = RefLevelItem.get_require_exp(level + gained);
        Assert.Equal($"{left}/{req}", slider.exp_level_txt!.Text);
        Assert.Equal((float)left / req, slider.exp_level_slider!.Value, 3);
        Assert.Equal("LV " + (level + gained), main.info_character!.level!.Text);

        // The marker goes with the next visit.
        CMain.show();
        Assert.False(slider.levelup!.ActiveSelf);
    }

    /// <summary>A one-pitch game of the mode played to its result screen, the continue declined.</summary>
    private static void reach_result(PlayFixture f, GAME_MODE mode)
    {
        // The limits must be set before the start, so that the game is over after as few pitches
        // as possible.
        f.pm.tuning.max_pitching_count = 1;
        f.pm.tuning.max_bonus_pitching_count = 1;
        f.start(mode);
        // A game can end in the offer to continue or go straight to the result, so the wait
        // accepts either.
        f.run_until(() => f.pm.continue_offered || active(UI_STATE.GAME_RESULT), 120);
        if (active(UI_STATE.POPUP_CONTINUE))
        {
            // Going back declines the offer, and the game then moves on to its result.
            ui.get_component<CPopupContinue>()!.on_back();
        }

        f.run_until(() => active(UI_STATE.GAME_RESULT), 60);
    }

    [Fact]
    public void home_from_the_result_brings_back_the_whole_menu_with_the_new_coins()
    {
        using var f = PlayFixture.Create(no_ads: true);
        reach_result(f, GAME_MODE.CLASSIC);
        // The coins change while the result is up, so the menu must read them again when it
        // returns.
        f.user.update_gold(321);
        ui.get_component<CGameResult>()!.on_home();
        foreach (var state in (UI_STATE[])[UI_STATE.MAIN_TOP, UI_STATE.MAIN_SIDE, UI_STATE.MAIN, UI_STATE.MAIN_RECORDS, UI_STATE.MAIN_MODE])
        {
            Assert.True(active(state), $"{state} is not shown");
        }

        Assert.False(active(UI_STATE.GAME_RESULT) || active(UI_STATE.GAME_TOP));
        // The label is formatted in the current culture, so the expected text is too; a fixed
        // separator would fail on some machines.
        Assert.Equal(f.user.gold.ToString("N0", System.Globalization.CultureInfo.CurrentCulture),
            ui.get_component<CMainTop>()!.num_coin!.Text);
    }

    [Fact]
    public void play_again_goes_through_the_full_count_down_of_the_same_mode()
    {
        using var f = PlayFixture.Create(no_ads: true);
        // ONE_OUT is used because a fall back to CLASSIC, the tutorial's mode, would then be
        // noticed.
        reach_result(f, GAME_MODE.ONE_OUT);
        ui.get_component<CGameResult>()!.on_ok();
        Assert.True(active(UI_STATE.MAIN_START));
        Assert.False(active(UI_STATE.GAME_RESULT));
        Assert.Equal(GAME_MODE.ONE_OUT, f.pm.mode);
        var start = ui.get_component<CMainStart>()!;
        Assert.Equal(f.pm.tuning.ready_count, start.count_down + 1);
        // 1.5 s before the end the game must not be up yet; the next 2 s pass the end by 0.5 s.
        f.Host.RunSeconds(f.pm.tuning.ready_count - 1.5);
        Assert.False(active(UI_STATE.GAME));
        f.Host.RunSeconds(2);
        Assert.True(active(UI_STATE.GAME));
    }

    [Fact]
    public void a_game_closed_over_the_how_to_play_window_shows_it_again_at_the_next_start()
    {
        var first = TestGame.Started();
        var dir = first.DataDir;
        try
        {
            Assert.True(active(UI_STATE.TUTORIAL));
            // Something else was saved meanwhile: the store is written, the flag is not in it.
            CUserManager.Instance.owner.update_gold(5);
            // The game ends with the tutorial still open, so the handler that sets the flag never
            // runs.
            first.App.Dispose();

            using var second = TestGame.Create(dataDir: dir);
            Assert.True(second.Host.RunUntil(() => second.App.IsStarted, 600), "start-up did not finish");
            // The 5 coins saved above come on top of the 1000 a new profile has, which proves that
            // the second game read the stored profile.
            Assert.Equal(1005, CUserManager.Instance.owner.gold);
            Assert.False(CUserManager.Instance.owner.game_tutorial);
            Assert.True(active(UI_STATE.TUTORIAL));
        }
        finally
        {
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, true);
            }
        }
    }

    [Fact]
    public void several_levels_gained_at_once_pay_the_last_one_on_the_menu_and_show_it()
    {
        using var game = TestGame.Started();
        ui.hide(UI_STATE.TUTORIAL);
        var user = CUserManager.Instance.owner;
        var gold = user.gold;
        // 700 experience crosses several levels in one go, and the menu's refresh pays the reward
        // and opens the popup.
        user.update_exp(700, false);
        CMain.show();
        Assert.Equal(5, user.level);
        Assert.Equal(gold + 400, user.gold); // level 5's reward; the levels jumped over pay nothing
        Assert.True(active(UI_STATE.POPUP_LEVEL));
        var popup = ui.get_component<CPopupLevel>()!;
        Assert.Equal("5", popup.level!.Text);
        var top = ui.get_component<CMainTop>()!;
        Assert.Equal("5", top.num_lv!.Text);
        Assert.Equal(user.gold.ToString("N0", System.Globalization.CultureInfo.CurrentCulture), top.num_coin!.Text);

        popup.on_back();
        Assert.False(active(UI_STATE.POPUP_LEVEL));
        // The reward was paid before the popup closed, so closing it must not pay again.
        Assert.Equal(gold + 400, user.gold);
    }

    /// <summary>
    /// The written values are those after one press on a new profile: sound goes off, low quality
    /// goes on and vibration moves to 1.
    /// </summary>
    [Theory]
    // option button → profile key and the value written after one press
    [InlineData("sound", "option_sound", "false")]
    [InlineData("quality", "option_low_quality", "true")]
    [InlineData("vibe", "option_vibe", "1")]
    public void an_option_press_is_in_the_store_file_at_once(string button, string key, string written)
    {
        using var game = TestGame.Started();
        CMainOption.show();
        var option = ui.get_component<CMainOption>()!;
        switch (button)
        {
            case "sound":
                option.on_sound();
                break;
            case "quality":
                option.on_quality();
                break;
            default:
                option.on_vibe();
                break;
        }

        // Read from disk while the game still runs: nothing waits for the exit.
        var store = File.ReadAllText(Path.Combine(game.DataDir, "store.json"));
        // The value must follow its key directly, written as JSON does it: no space and booleans
        // in lower case.
        Assert.Contains($"\\u0022{key}\\u0022:{written}", store);
    }
}
