/*
 * Drives the menu screens of a started game and checks what they show and what they write to the
 * profile. A test opens a screen with its static show method, fetches the component from the UI
 * manager and calls the button handlers directly. The managers are singletons, so they belong to
 * the game that was started last. Data that must survive a restart is checked by starting a second
 * game on the data folder of the first.
 */
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game.Tests.ui;

public sealed class MainMenuTests
{
    private static CUIManager ui => CUIManager.Instance;

    private static bool active(UI_STATE state) => ui.get_object(state)!.ActiveSelf;

    [Theory]
    [InlineData(ITEM_TYPE.CHAR)]
    [InlineData(ITEM_TYPE.BAT)]
    public void A_mastery_level_up_on_the_menu_shows_at_once_in_the_power(ITEM_TYPE kind)
    {
        using var game = TestGame.Started();
        var user = CUserManager.Instance.owner;
        var idx = user.item_manager.get_mount_idx(kind);
        CMain.show();
        var top = ui.get_component<CMainTop>()!;
        var before = top.no_power!.Text;
        var level = user.get_level(idx);

        // A game's item experience reaches the requirement; the menu's refresh raises the level.
        user.update_item_option(idx, CItemOptionContainer.key_exp, RefLevelItem.get_require_exp(level));
        CMain.show();

        Assert.Equal(level + 1, user.get_level(idx));
        var items = user.item_manager;
        // The shown power is the sum of the mounted character, the mounted bat, the total bonus
        // and the player's own level.
        var power = RefItem.get_power(items.get_mount_idx(ITEM_TYPE.CHAR)) + RefItem.get_power(items.get_mount_idx(ITEM_TYPE.BAT)) +
                    CMainTop.get_total_bonus_power() + RefLevel.get_level(user.exp)!.power;
        Assert.Equal(CMain.n0(power), top.no_power.Text);
        // Without this check a label that never changed could pass, if the sum happened to stay
        // the same.
        Assert.NotEqual(before, top.no_power.Text);
    }

    [Fact]
    public void The_language_switches_live_labels_and_with_the_options_survives_a_restart()
    {
        // Not in a using declaration: the first game must end midway, while its data folder stays
        // for the second one.
        var first = TestGame.Started();
        var dir = first.DataDir;
        try
        {
            CMainOption.show();
            var option = ui.get_component<CMainOption>()!;
            option.on_sound();
            option.on_vibe();
            // The sound is off after the press, as the restart confirms below, and the key is then
            // option_sound_on.
            Assert.Equal("option_sound_on", option.label_button_sound!.LocalizationKey);
            CMainOptionLanguage.show();
            var list = ui.get_component<CMainOptionLanguage>()!;
            var title = ui.get_object(UI_STATE.MAIN_OPTION_LANGUAGE)!.Find("title")!.GetComponent<UILabel>()!;
            var english = title.Text;
            list.on_button_10();
            Assert.Equal("German", Localization.Language);
            Assert.Equal(Localization.Get("language_title", "German"), title.Text);
            Assert.NotEqual(english, title.Text);
            // Button names count from 1 and current_button from 0, so button 10 is 9.
            Assert.Equal(9, list.current_button);
            // The first game must be closed before another opens the same folder.
            first.App.Dispose();

            using var second = TestGame.Create(dataDir: dir);
            Assert.True(second.Host.RunUntil(() => second.App.IsStarted, 600), "start-up did not finish");
            Assert.Equal("German", Localization.Language);
            var user = CUserManager.Instance.owner;
            Assert.False(user.option_sound);
            Assert.Equal((byte)VIBRATE_TYPE.HOMERUN, user.option_vibe);
            CMainOptionLanguage.show();
            Assert.Equal(9, ui.get_component<CMainOptionLanguage>()!.current_button);
        }
        finally
        {
            try
            {
                Directory.Delete(dir, true);
            }
            catch (IOException)
            {
            }
        }
    }

    [Fact]
    public void Select_all_toggles_the_cards_and_the_count_down_starts_the_game_with_them_consumed()
    {
        using var game = TestGame.Started();
        var user = CUserManager.Instance.owner;
        var slots = CConsumableManager.Instance.slots;
        // For a consumable the level is the number owned, so using one card lowers it by one.
        var before = slots.Select(s => user.get_level(s.idx)).ToArray();
        CPlayManager.Instance.on_game_select_type(GAME_TYPE.SINGLE_PLAY);
        CPlayManager.Instance.on_game_select_mode(GAME_MODE.CLASSIC);
        CMainStart.show();
        var start = ui.get_component<CMainStart>()!;
        // One card is chosen first: from a partial choice, select all fills up the rest, and only
        // from a full choice does it clear them.
        start.on_button_slot02();
        start.on_allcard();
        Assert.All(slots, s => Assert.True(s.will_use()));
        start.on_allcard();
        Assert.All(slots, s => Assert.False(s.will_use()));
        start.on_button_slot01();
        start.on_allcard();
        Assert.All(slots, s => Assert.True(s.will_use()));
        Assert.Equal(CUISprites.gold, start.button_slots[3]!.Find("card")!.GetComponent<UISprite>()!.Color);

        // Half a second before the end nothing may be consumed yet; the further second runs 0.5 s
        // past the start of the game.
        game.Host.RunSeconds(CPlayManager.Instance.tuning.ready_count - 0.5);
        Assert.True(active(UI_STATE.MAIN_START));
        Assert.Equal(before, slots.Select(s => user.get_level(s.idx)).ToArray());
        game.Host.RunSeconds(1);
        Assert.False(active(UI_STATE.MAIN_START));
        Assert.True(active(UI_STATE.GAME) && active(UI_STATE.GAME_TOP));
        Assert.Equal(GAME_STATE.PLAYING, CGameManager.Instance.game_state);
        Assert.Equal(before.Select(n => n - 1).ToArray(), slots.Select(s => user.get_level(s.idx)).ToArray());
    }

    /// <summary>
    /// The play count tells whether the interstitial came up: one game leaves it at 1, while two
    /// games show it and set the count back to 0.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 0)]
    public void The_main_menu_refresh_shows_the_interstitial_from_the_second_game(int played, int left)
    {
        using var game = TestGame.Started();
        CGameManager.Instance.game_play_count = played;
        CMain.show();
        Assert.Equal(left, CGameManager.Instance.game_play_count);
        Assert.True(active(UI_STATE.MAIN) && active(UI_STATE.MAIN_MODE));
    }

    /// <summary>
    /// Each row holds a screen and the screen that the back key must lead to.
    /// </summary>
    public static TheoryData<string, UI_STATE> BackCases => new()
    {
        { "options", UI_STATE.MAIN },
        { "language", UI_STATE.MAIN_OPTION },
        { "start", UI_STATE.MAIN },
    };

    [Theory]
    [MemberData(nameof(BackCases))]
    public void The_back_key_leaves_each_screen_to_its_parent(string screen, UI_STATE parent)
    {
        using var game = TestGame.Started();
        switch (screen)
        {
            case "options":
                CMainOption.show();
                break;
            case "language":
                CMainOptionLanguage.show();
                break;
            case "start":
                // The start screen comes after a choice of type and mode, so both are made first.
                CPlayManager.Instance.on_game_select_type(GAME_TYPE.SINGLE_PLAY);
                CPlayManager.Instance.on_game_select_mode(GAME_MODE.CLASSIC);
                CMainStart.show();
                break;
        }

        // The key is pressed for one step only, and two more frames let the screens change.
        game.Host.Step(i => i.PressBack());
        game.Host.RunFrames(2);
        Assert.True(active(parent), $"{parent} after back from {screen}");
        // The quit popup must stay shut, because the open screen has used up the key press.
        Assert.False(active(UI_STATE.POPUP_QUITGAME));
    }
}
