/*
 * Runs interstitials, banners and rewarded videos in a started game and checks when they show,
 * close and pay. Rewarded videos come from two services: the first is CRewardedAdManager, whose
 * ads report on the house ad thread, and the second is CServiceManager's ads, whose readiness the
 * tests steer through video_ready_seconds. CVideoAdManager.offer chooses between them. Results of
 * the first service wait in a queue until a frame on the main thread takes them, so the tests have
 * to step the host, and often flush the ad thread, before they look at the outcome.
 */
using Longballer.Engine;

namespace Longballer.Game.Tests.services;

public sealed class AdvertisingTests
{
    /// <summary>
    /// The counter must reach 2 for an ad to show, and showing it resets the counter to 0 rather
    /// than subtracting: 5 becomes 0, not 3. Below 2 the count is left as it was.
    /// </summary>
    [Theory]
    [InlineData(0, false, 0)]
    [InlineData(1, false, 1)]
    [InlineData(2, true, 0)]
    [InlineData(5, true, 0)]
    public void Menu_refresh_shows_an_interstitial_after_two_finished_games(int finished, bool shown, int count_after)
    {
        using var game = AdTestGame.start();
        AdTestGame.first_service_ready(game);
        CGameManager.Instance.game_play_count = finished;

        Assert.Equal(shown, CBannerAdManager.show_interstitial_when_due());
        Assert.Equal(count_after, CGameManager.Instance.game_play_count);
        var view = CHouseAdCanvas.Instance.interstitial;
        Assert.Equal(shown, view.is_visible);
        if (!shown)
        {
            return;
        }

        // Closable only after the countdown; closing loads the next one.
        view.on_close();
        Assert.True(view.is_visible);
        game.Host.RunSeconds(view.close_after_seconds + 0.1);
        view.on_close();
        Assert.False(view.is_visible);
        // Loading finishes by way of the ad thread, so the next ad needs some frames before it is
        // ready.
        Assert.True(AdTestGame.run_until(game, () => CBannerAdManager.Instance.interstitial!.is_loaded));
    }

    [Fact]
    public void Esc_closes_an_interstitial_only_once_its_close_button_shows_and_reaches_no_screen()
    {
        using var game = AdTestGame.start();
        var view = CHouseAdCanvas.Instance.interstitial;
        var closed = 0;
        view.show(() => closed++);
        // A press during the countdown is swallowed: the ad stays, and the quit popup does not
        // open behind it.
        game.Host.Step(i => i.PressBack());
        Assert.True(view.is_visible);
        Assert.False(CPopupStyle.is_active(UI_STATE.POPUP_QUITGAME));
        game.Host.RunSeconds(view.close_after_seconds + 0.1);
        game.Host.Step(i => i.PressBack());
        Assert.False(view.is_visible);
        Assert.Equal(1, closed);
        // The key that closed the ad is not also the menu's back key.
        Assert.False(CPopupStyle.is_active(UI_STATE.POPUP_QUITGAME));
    }

    [Fact]
    public void The_banner_lies_among_the_screens_under_every_popup()
    {
        using var game = AdTestGame.start();
        var banner = CHouseAdCanvas.Instance.banner;
        Assert.Same(CUIManager.Instance.root, banner.GameObject.Parent);
        // The order is compared on the colliders, since those decide which object receives a
        // click. The popup's dim must lie above the banner's hit area, or a click on an open popup
        // could land on the banner.
        var hit = banner.GameObject.Find("hit")!.GetComponent<Longballer.Engine.UI.UIBoxCollider>()!;
        var dim = CUIManager.Instance.get_object(UI_STATE.POPUP_LEVEL)!.Find("dim")!.GetComponent<Longballer.Engine.UI.UIBoxCollider>()!;
        Assert.True(dim.IsAbove(hit));
        Assert.True(hit.PanelDepth > 0);
    }

    [Fact]
    public void The_sorry_popup_of_a_start_screen_card_and_the_pause_popup_show_the_banner_and_take_it_down_on_close()
    {
        using var game = AdTestGame.start();
        AdTestGame.first_service_ready(game);
        Assert.True(AdTestGame.run_until(game, () => CBannerAdManager.Instance.bannerView is { is_loaded: true }));
        var banner = CBannerAdManager.Instance.bannerView!;
        var ui = CUIManager.Instance;
        // Replaces the video source with one that has no video, so the card's button leads to the
        // sorry popup.
        CConsumableManager.rewarded_video = new CNoRewardedVideo();
        var pm = CPlayManager.Instance;
        pm.on_game_select_type(GAME_TYPE.SINGLE_PLAY);
        pm.on_game_select_mode(GAME_MODE.CLASSIC);
        // The first card's item is used up, so its card offers a video, and none is ready.
        var items = CUserManager.Instance.owner.item_manager;
        // decrease_item returns false once nothing is left to take, which ends the loop; the work
        // is done in the condition.
        while (items.decrease_item(CConsumableManager.Instance.slots[0].idx))
        {
        }

        CMainStart.show();
        Assert.False(banner.is_visible);

        ui.get_component<CMainStart>()!.on_button_slot01_get();
        Assert.True(CPopupStyle.is_active(UI_STATE.POPUP_SORRY));
        Assert.True(banner.is_visible);
        ui.get_component<CPopupSorry>()!.on_ok();
        Assert.False(CPopupStyle.is_active(UI_STATE.POPUP_SORRY));
        Assert.False(banner.is_visible);

        ui.show(UI_STATE.POPUP_PAUSE);
        var pause = ui.get_component<CPopupPause>()!;
        // After this refresh the banner is up and the time scale is 0; on_ok undoes both. A pause
        // popup closed without restoring the scale would leave the game frozen.
        pause.refresh();
        Assert.True(banner.is_visible);
        Assert.Equal(0f, GameEngine.Current.Time.TimeScale);
        pause.on_ok();
        Assert.False(banner.is_visible);
        Assert.Equal(1f, GameEngine.Current.Time.TimeScale);
    }

    [Fact]
    public void No_ad_players_get_no_banner_and_no_interstitial()
    {
        using var game = AdTestGame.start();
        AdTestGame.first_service_ready(game);
        // The flag is set after the ads have loaded and with two finished games counted, so an ad
        // would otherwise be due. Its absence then comes from the flag and not from a missing ad.
        CUserManager.Instance.owner.update_no_ad(true);
        CGameManager.Instance.game_play_count = 2;

        CBannerAdManager.Instance.ShowBanner();
        CBannerAdManager.show_interstitial_when_due();

        Assert.False(CHouseAdCanvas.Instance.banner.is_visible);
        Assert.False(CHouseAdCanvas.Instance.interstitial.is_visible);
        Assert.Equal(0, CBannerAdManager.Instance.interstitials_shown);
    }

    /// <summary>
    /// Each rewarded service: watched to the end pays exactly once, closed early pays nothing; either way the
    /// offer hears that the video is over and a new video becomes ready.
    /// </summary>
    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(true, false, 0)]
    [InlineData(false, true, 1)]
    [InlineData(false, false, 0)]
    public void Rewarded_video_pays_only_when_watched_to_the_end(bool second_service, bool watch_to_end, int paid_expected)
    {
        // A wait of 100,000 seconds keeps the second service from getting ready, which leaves the
        // first to serve the offer. With 0.1 seconds the second is ready after the short run below
        // and is the one chosen.
        using var game = AdTestGame.start(video_ready_seconds: second_service ? 0.1f : 100_000f);
        AdTestGame.first_service_ready(game);
        if (second_service)
        {
            game.Host.RunSeconds(0.2);
            Assert.True(CServiceManager.Instance.ads!.is_ready());
        }
        else
        {
            Assert.False(CServiceManager.Instance.ads!.is_ready());
        }

        var paid = 0;
        var over = 0;
        Assert.True(CVideoAdManager.Instance.offer(() => paid++, () => over++));
        var view = CHouseAdCanvas.Instance.rewarded;
        Assert.True(view.is_visible);
        if (watch_to_end)
        {
            // Covers the video, the time it lingers afterwards and a small margin, after which the
            // view closes without a call to on_close.
            game.Host.RunSeconds(view.duration_seconds + view.linger_seconds + 0.1);
        }
        else
        {
            game.Host.RunSeconds(view.duration_seconds / 2);
            view.on_close();
        }

        Assert.False(view.is_visible);
        Assert.True(AdTestGame.run_until(game, () => paid + over > 0));
        // Runs 30 more frames with a condition that never holds, so a late second callback would
        // still be counted. The false it returns is expected.
        AdTestGame.run_until(game, () => false, 30);
        Assert.Equal(paid_expected, paid);
        // The two callbacks exclude each other: a paid video gives paid 1 and over 0, one closed
        // early gives paid 0 and over 1.
        Assert.Equal(1 - paid_expected, over);
        if (!second_service)
        {
            // A shown ad is used up: the close asked for a fresh one.
            Assert.True(AdTestGame.run_until(game, () => CRewardedAdManager.Instance.is_ready()));
        }
    }

    [Fact]
    public void With_both_services_ready_the_second_is_shown()
    {
        using var game = AdTestGame.start(video_ready_seconds: 0.1f);
        AdTestGame.first_service_ready(game);
        game.Host.RunSeconds(0.2);

        CVideoAdManager.Instance.offer(() => { });

        // Showing an ad uses it up, so the service that is no longer ready is the one that was
        // shown.
        Assert.False(CServiceManager.Instance.ads!.is_ready());
        Assert.True(CRewardedAdManager.Instance.is_ready());
    }

    [Fact]
    public void No_video_player_is_paid_at_once_without_a_video()
    {
        using var game = AdTestGame.start();
        CUserManager.Instance.owner.update_no_video_ad(true);
        var paid = 0;

        Assert.True(CVideoAdManager.Instance.is_ready());
        Assert.True(CVideoAdManager.Instance.offer(() => paid++));

        // No frame is stepped after the offer, so the callback must have run inside the call
        // itself.
        Assert.Equal(1, paid);
        Assert.False(CHouseAdCanvas.Instance.rewarded.is_visible);
    }

    [Fact]
    public void House_ads_off_in_the_settings_file_means_no_ads_and_the_sorry_popup()
    {
        using var game = AdTestGame.start("""{ "house_ads": false }""");
        // Longer than the default one second after which the second service would have a video, so
        // the missing ads are not merely late.
        game.Host.RunSeconds(3);

        Assert.False(CHouseAdNetwork.Instance.is_supported);
        Assert.False(CBannerAdManager.has_instance && CBannerAdManager.Instance.bannerView != null);
        Assert.False(CVideoAdManager.Instance.is_ready());
        var paid = 0;
        Assert.False(CVideoAdManager.Instance.offer(() => paid++));
        Assert.Equal(0, paid);
        Assert.True(CUIManager.Instance.get_object(UI_STATE.POPUP_SORRY)!.ActiveSelf);
        Assert.False(CHouseAdCanvas.has_instance);
    }

    [Fact]
    public void A_result_posted_from_another_thread_is_applied_in_the_next_frame_on_the_main_thread()
    {
        using var game = AdTestGame.start();
        var main = Environment.CurrentManagedThreadId;
        var manager = CRewardedAdManager.Instance;
        var calls = new List<int>();
        CVideoAdManager.OnRewardedVideoFinished = () => calls.Add(Environment.CurrentManagedThreadId);

        var poster = new Thread(() => manager.post_result(AD_SHOW_RESULT.FINISHED));
        poster.Start();
        // Once the thread has ended the result is certainly posted. The empty list below then
        // proves that posting only queues it and does not run the callback on the posting thread.
        poster.Join();

        Assert.Empty(calls);
        Assert.Equal(1, manager.pending_results);
        game.Host.Step();
        Assert.Equal([main], calls);
        Assert.Equal(0, manager.pending_results);
    }

    [Fact]
    public void Drain_takes_one_result_per_frame()
    {
        using var game = AdTestGame.start();
        var paid = 0;
        CVideoAdManager.OnRewardedVideoFinished = () => paid++;
        var manager = CRewardedAdManager.Instance;
        manager.post_result(AD_SHOW_RESULT.FINISHED);
        manager.post_result(AD_SHOW_RESULT.FAILED);
        manager.post_result(AD_SHOW_RESULT.FINISHED);

        var seen = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            game.Host.Step();
            seen.Add(paid);
        }

        // One result per frame: the first pays, the failed one leaves the sum at 1, the third
        // makes it 2, and the fourth frame finds the queue empty. Draining everything at once
        // would give 2 in the first frame.
        Assert.Equal([1, 1, 2, 2], seen);
    }

    [Fact]
    public void Results_of_the_first_service_arrive_off_the_main_thread()
    {
        using var game = AdTestGame.start(video_ready_seconds: 100_000f);
        AdTestGame.first_service_ready(game);
        var ad = CRewardedAdManager.Instance.rewardedAd!;
        var threads = new List<int>();
        ad.OnUserEarnedReward += () =>
        {
            // The handler runs on the ad thread while the list belongs to the test's thread, so
            // both sides take the lock.
            lock (threads)
            {
                threads.Add(Environment.CurrentManagedThreadId);
            }
        };

        CVideoAdManager.Instance.offer(() => { });
        var view = CHouseAdCanvas.Instance.rewarded;
        game.Host.RunSeconds(view.duration_seconds + view.linger_seconds + 0.1);
        // The reward is raised on the ad thread, so the test waits for that queue to empty before
        // it reads the list.
        Assert.True(CHouseAdNetwork.Instance.flush(TimeSpan.FromSeconds(2)));

        lock (threads)
        {
            Assert.Equal([CHouseAdNetwork.Instance.thread.thread_id], threads);
            Assert.DoesNotContain(Environment.CurrentManagedThreadId, threads);
        }
    }

    [Fact]
    public void A_throwing_callback_leaves_the_ad_worker_running()
    {
        using var thread = new CHouseAdThread();
        var ran = false;
        // Two different exceptions go in ahead of the harmless callback. If either ended the
        // worker, the third would not run and ran would stay false.
        thread.post(() => throw new KeyNotFoundException("gone"));
        thread.post(() => throw new IndexOutOfRangeException());
        thread.post(() => ran = true);

        // ran is read only after the flush, which waits for the worker to finish the posted
        // callbacks.
        Assert.True(thread.flush(TimeSpan.FromSeconds(5)));
        Assert.True(ran);
    }
}
