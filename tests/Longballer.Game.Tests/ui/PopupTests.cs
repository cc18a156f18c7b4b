/*
 * Plays short games through PlayFixture and checks how the popups steer them: the continue offer,
 * the quit popup, the back key and the level popup. A test creates its fixture first, since the
 * helpers reach the UI through the static CUIManager.Instance. It then brings the game to the
 * wanted point, calls a popup's handler directly and compares the open screens with the play
 * manager, the time scale and the game state. Where an effect needs time, the host is stepped or
 * run before the check.
 */
using Longballer.Engine;
using Longballer.Game.Tests.play;

namespace Longballer.Game.Tests.ui;

public sealed class PopupTests
{
    private static CUIManager ui => CUIManager.Instance;

    /// <summary>
    /// False for a state without an object as well as for a closed one, so a negative check alone
    /// doesn't prove that the screen exists.
    /// </summary>
    private static bool active(UI_STATE state) => ui.get_object(state) is { ActiveSelf: true };

    /// <summary>
    /// Calls the handler on the manager's own game object directly, so the effect can be checked
    /// without simulating a key press or stepping the host.
    /// </summary>
    private static void back() => ui.GameObject.GetComponent<CAndroidGameExitManager>()!.backbutton_touched();

    /// <summary>A one-pitch game that is left unhit, up to its continue offer.</summary>
    private static void reach_offer(PlayFixture f, GAME_MODE mode = GAME_MODE.CLASSIC)
    {
        // The limits are cut to one before the game starts, for the normal and the 100-ball
        // settings alike, so a single unhit pitch uses up the budget whichever mode is passed in.
        f.pm.tuning.max_pitching_count = 1;
        f.pm.tuning.max_bonus_pitching_count = 1;
        f.pm.tuning.mode_100_ball_max_pitching_count = 1;
        f.pm.tuning.mode_100_ball_max_bonus_pitching_count = 1;
        f.start(mode);
        f.run_until(() => f.pm.continue_offered, 60);
        // The offer takes the place of the game screen, so callers can later read an active GAME
        // screen as proof that play has resumed.
        Assert.True(active(UI_STATE.POPUP_CONTINUE));
        Assert.False(active(UI_STATE.GAME));
    }

    public enum Answer { Item, Video, BackKey }

    /// <summary>
    /// Covers both ways to pay, with and without the means, and the refusal. With 2 tickets, Item
    /// resumes and leaves 1. With 0 tickets it does nothing, even though a video is ready. Video
    /// without a ready video brings up the sorry popup and leaves the ticket at 1.
    /// </summary>
    [Theory]
    // answer, tickets owned, video ready → resumed, sorry shown, tickets after, must see ads
    [InlineData(Answer.Item, 2, false, true, false, 1, false)]
    [InlineData(Answer.Item, 0, true, false, false, 0, false)]
    [InlineData(Answer.Video, 0, true, true, false, 0, true)]
    [InlineData(Answer.Video, 1, false, false, true, 1, false)]
    [InlineData(Answer.BackKey, 1, true, false, false, 1, false)]
    public void the_continue_offer_ends_in_resume_or_game_over(Answer answer, int tickets, bool video, bool resumed,
        bool sorry, int tickets_after, bool must_see_ads)
    {
        using var f = PlayFixture.Create(no_ads: true);
        var items = f.user.item_manager;
        // The work is done in the condition: one ticket goes per turn until the stock is down to
        // the wanted number. A refused decrease also ends the loop, so it can't spin forever.
        while (items.inventory.get_level(CPopupContinue.idx) > tickets && items.decrease_item(CPopupContinue.idx))
        {
        }

        var owned = items.inventory.get_level(CPopupContinue.idx);
        if (owned < tickets)
        {
            // Passes the shortfall and not the target: with 0 owned and 2 wanted it hands over 2.
            // The check that follows confirms the exact stock, on which the expected counts rest.
            items.set_item(CPopupContinue.idx, tickets - owned);
        }

        Assert.Equal(tickets, items.inventory.get_level(CPopupContinue.idx));

        // Stock and video readiness must be settled before the offer opens, because the popup's
        // ticket label is compared right after it appears.
        f.user.game_noad_video = video;
        reach_offer(f);
        var popup = ui.get_component<CPopupContinue>()!;
        Assert.Equal(tickets.ToString(), popup.number!.Text);

        switch (answer)
        {
            case Answer.Item:
                popup.on_continue();
                break;
            case Answer.Video:
                popup.on_ad();
                break;
            default:
                back();
                break;
        }

        // Gives the answer one step to take effect before tickets, debts and screens are read.
        f.Host.Step();
        Assert.Equal(tickets_after, f.user.item_manager.inventory.get_level(CPopupContinue.idx));
        Assert.Equal(must_see_ads, f.pm.must_see_ads);
        Assert.Equal(sorry, active(UI_STATE.POPUP_SORRY));
        if (resumed)
        {
            Assert.False(active(UI_STATE.POPUP_CONTINUE));
            Assert.True(active(UI_STATE.GAME) && active(UI_STATE.GAME_TOP));
            Assert.Equal(1, f.pm.continue_count);
            Assert.Equal(GAME_STATE.PLAYING, CGameManager.Instance.game_state);
            // The only normal pitch is already spent, so a game that really goes on has to throw a
            // bonus pitch next.
            f.run_until(() => f.pm.play_record.bonus_pitch_count > 0, 10);
        }
        else if (answer == Answer.BackKey)
        {
            Assert.False(active(UI_STATE.POPUP_CONTINUE));
            // Declining sets the counter to 100, which tells a refused offer from one that was
            // taken (1) or is still open (0).
            Assert.Equal(100, f.pm.continue_count);
            // The result screen doesn't have to follow in the same step, so the test waits for it.
            f.run_until(() => active(UI_STATE.GAME_RESULT), 10);
        }
        else
        {
            // Nothing happened: the offer still waits.
            Assert.True(active(UI_STATE.POPUP_CONTINUE) && f.pm.continue_offered);
            Assert.Equal(0, f.pm.continue_count);
        }
    }

    [Theory]
    [InlineData(GAME_MODE.CLASSIC, "popup_continue_txt")]
    [InlineData(GAME_MODE.ONE_OUT, "popup_pause_txt")]
    [InlineData(GAME_MODE.SPEED, "popup_continue_txt2")]
    public void the_continue_text_follows_the_mode(GAME_MODE mode, string key)
    {
        // Compares the localization key and not the shown text, which keeps the cases independent
        // of the language in use.
        using var f = PlayFixture.Create(no_ads: true);
        reach_offer(f, mode);
        Assert.Equal(key, ui.get_component<CPopupContinue>()!.txt!.LocalizationKey);
    }

    [Fact]
    public void a_video_paid_continue_plays_its_video_after_the_game_and_only_then_the_result()
    {
        // Created without no_ads, unlike the other tests here, because this one follows a real
        // video on the house ad canvas from start to close.
        using var f = PlayFixture.Create();
        reach_offer(f);
        // The video has to be ready before on_ad is called; otherwise the sorry popup would open
        // and no video would be owed.
        f.run_until(() => CVideoAdManager.Instance.is_ready(), 10);
        ui.get_component<CPopupContinue>()!.on_ad();
        Assert.True(f.pm.must_see_ads);
        var video = CHouseAdCanvas.Instance.rewarded;
        // Choosing the video only records the debt. Play resumes first, and with one bonus pitch
        // allowed the game soon ends and the video is shown.
        Assert.False(video.is_visible);

        // The held-back quit popup: no back-key exit while the video is owed.
        f.run_until(() => video.is_visible, 30);
        Assert.True(f.pm.game_finished);
        Assert.False(active(UI_STATE.GAME_RESULT));
        // Runs half a second past the video's length before closing it, so the case is a video
        // watched to its end. Only then may the debt be cleared and the result appear.
        f.Host.RunSeconds(video.duration_seconds + 0.5);
        video.on_close();
        f.Host.Step();
        Assert.False(f.pm.must_see_ads);
        Assert.True(active(UI_STATE.GAME_RESULT));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void a_game_whose_count_down_ends_without_focus_starts_frozen_under_the_quit_popup(bool focus_lost)
    {
        using var f = PlayFixture.Create(no_ads: true);
        ui.hide(UI_STATE.TUTORIAL);
        // Starts through CDirectPlay to get the count-down, and the two seconds that follow place
        // the loss of focus inside it.
        CDirectPlay.start(GAME_MODE.CLASSIC);
        f.Host.RunSeconds(2);
        if (focus_lost)
        {
            f.Game.App.OnApplicationPause(true);
        }

        // Menus stay as they are without focus; the count-down runs on.
        Assert.False(active(UI_STATE.POPUP_QUITGAME));
        f.run_until(() => active(UI_STATE.GAME), 10);
        // Five seconds are enough for the first pitch when focus was kept. Under the quit popup
        // the time scale is 0, so the same wait must leave the pitch count at 0.
        f.Host.RunSeconds(5);
        var time = GameEngine.Current.Time;
        Assert.Equal(focus_lost, active(UI_STATE.POPUP_QUITGAME));
        Assert.Equal(focus_lost ? (0f, GAME_STATE.NOT_PLAYING) : (1f, GAME_STATE.PLAYING),
            (time.TimeScale, CGameManager.Instance.game_state));
        Assert.Equal(focus_lost ? 0 : 1, f.pm.play_record.pitch_count);
        if (!focus_lost)
        {
            return;
        }

        // Back with focus, the player closes the popup and the first pitch comes.
        f.Game.App.OnApplicationPause(false);
        ui.get_component<CPopupQuitGame>()!.on_cancel();
        Assert.Equal((1f, GAME_STATE.PLAYING), (time.TimeScale, CGameManager.Instance.game_state));
        f.run_until(() => f.pm.play_record.pitch_count == 1, 10);
    }

    [Fact]
    public void quit_freezes_the_game_cancel_resumes_it_and_ok_leaves_the_game_or_quits_the_app()
    {
        using var f = PlayFixture.Create(no_ads: true);
        // A player who has left the how-to-play window once: the menu opens without it.
        f.user.update_game_tutorial(true);
        f.start(GAME_MODE.CLASSIC);
        f.Host.RunSeconds(1);
        // Fetched while the popup is still closed and used for both OK presses, so the same
        // component must act by where the player is: leaving a running game, or quitting from the
        // menu.
        var quit = ui.get_component<CPopupQuitGame>()!;
        var time = GameEngine.Current.Time;

        // In a game: back opens it and freezes; back again closes it and the game goes on.
        back();
        Assert.True(active(UI_STATE.POPUP_QUITGAME));
        Assert.Equal((0f, GAME_STATE.NOT_PLAYING), (time.TimeScale, CGameManager.Instance.game_state));
        back();
        Assert.False(active(UI_STATE.POPUP_QUITGAME));
        Assert.Equal((1f, GAME_STATE.PLAYING), (time.TimeScale, CGameManager.Instance.game_state));

        back();
        quit.on_ok();
        // Leaving has to undo the freeze as well, or the menu would come up with the time scale
        // still at 0.
        Assert.Equal(1f, time.TimeScale);
        Assert.False(f.Game.App.QuitRequested);
        Assert.False(active(UI_STATE.GAME) || active(UI_STATE.POPUP_QUITGAME));
        Assert.True(active(UI_STATE.MAIN));
        Assert.Equal(GAME_STATE.NOT_PLAYING, CGameManager.Instance.game_state);

        // From the menus OK quits.
        back();
        Assert.True(active(UI_STATE.POPUP_QUITGAME));
        quit.on_ok();
        Assert.True(f.Game.App.QuitRequested);
    }

    [Theory]
    [InlineData(UI_STATE.POPUP_SORRY)]
    [InlineData(UI_STATE.POPUP_UPDATE)]
    [InlineData(UI_STATE.POPUP_LEVEL)]
    [InlineData(UI_STATE.POPUP_PAUSE)]
    [InlineData(UI_STATE.POPUP_RESULT_ONE)]
    [InlineData(UI_STATE.POPUP_RESULT_TWO)]
    [InlineData(UI_STATE.POPUP_RESULT_THREE)]
    public void the_back_key_closes_each_popup(UI_STATE state)
    {
        using var f = PlayFixture.Create(no_ads: true);
        f.start(GAME_MODE.CLASSIC);
        ui.show(state);
        var popup = ui.get_object(state)!;
        // Sends the refresh by name, so the test needn't know which component type sits on each
        // popup.
        MessageDispatch.SendToObject(popup, "refresh");
        back();
        Assert.False(popup.ActiveSelf);
        Assert.Equal(1f, GameEngine.Current.Time.TimeScale);
        // The new-record popups go on to the result screen.
        Assert.Equal(state is UI_STATE.POPUP_RESULT_ONE or UI_STATE.POPUP_RESULT_TWO or UI_STATE.POPUP_RESULT_THREE,
            active(UI_STATE.GAME_RESULT));
    }

    [Fact]
    public void the_level_popup_shows_the_level_record_of_the_experience()
    {
        using var f = PlayFixture.Create(no_ads: true);
        var row = CTableManager.Instance.levels.First(r => r.level == 5);
        // Sets the experience to the exact lower bound of level 5, so the lookup must count
        // exp_min as part of that level and not of level 4.
        f.user.exp = row.exp_min;
        var popup = ui.get_component<CPopupLevel>()!;
        popup.show();
        var c = System.Globalization.CultureInfo.CurrentCulture;
        Assert.Equal("5", popup.level!.Text);
        // A level with a big rune leaves the power text empty and shows the rune's object instead.
        // Numbers are formatted with the current culture, as the labels are, so separators match
        // on any machine.
        Assert.Equal(row.rune_big > 0 ? "" : row.power.ToString("N0", c), popup.power!.Text);
        Assert.Equal(row.critical_ratio.ToString("F1", c) + "%", popup.critical!.Text);
        Assert.Equal(row.coin.ToString("N0", c), popup.coin!.Text);
        Assert.Equal(row.rune_small != 0, popup.rune_small!.GameObject.ActiveSelf);
        Assert.Equal(row.rune_big > 0, popup.rune_big!.GameObject.ActiveSelf);
    }
}
