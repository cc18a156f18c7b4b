/*
 * Covers timed gifts at two levels. The first tests call CFreeGiftManager directly, with small
 * cooldown and reward tables from world_with and a clock moved by hand. The later ones use
 * menu_button, which opens the main menu and gives its gift button a fake video, so that touch,
 * video end, payout, overlay and cooldown run together. Host frames drive the overlay and the
 * button, while cooldowns follow the test clock, which has to be advanced separately.
 */
using Longballer.Engine;
using Longballer.Game.Tests.economy;
using Longballer.Game.Tests.missions;
using Longballer.Game.Tests.profile;

namespace Longballer.Game.Tests.gifts;

public sealed class FreeGiftTests
{
    /// <summary>
    /// Registers both tables before loading either, and asserts each load with the loader's own
    /// error text, so a bad row fails here and not in a later check. The profile is initialised
    /// last, with the new tables in place.
    /// </summary>
    private static ProfileTestWorld world_with(string cooldowns, string reward)
    {
        var world = new ProfileTestWorld();
        var res = GameEngine.Current.Resources;
        res.Register(CTableManager.path_free_gift, cooldowns);
        res.Register(CTableManager.path_free_gift_reward, reward);
        Assert.True(CTableManager.Instance.load_table(CTableManager.path_free_gift), CTableManager.Instance.load_error);
        Assert.True(CTableManager.Instance.load_table(CTableManager.path_free_gift_reward), CTableManager.Instance.load_error);
        ProfileTestWorld.users.initialize("");
        return world;
    }

    [Fact]
    public void rewards_climb_to_their_cap_and_the_cooldown_row_stops_with_the_count()
    {
        // The AD reward grows by 100 per counted claim from 100 up to 500. Its three cooldown rows
        // are used in order, and the last one repeats.
        var world = world_with(
            """[{"type":"AD","cooldown_time":60},{"type":"AD","cooldown_time":300},{"type":"AD","cooldown_time":900},{"type":"FREE_GIFT","cooldown_time":60}]""",
            """[{"type":"AD","reward_type":"COIN","base":100,"offset":100,"max":500},{"type":"FREE_GIFT","reward_type":"TROPHY","base":1,"offset":1,"max":3}]""");
        var gifts = CFreeGiftManager.Instance;
        var user = ProfileTestWorld.user;
        var seen = new List<(long paid, long cooldown)>();

        for (var i = 0; i < 6; i++)
        {
            Assert.True(gifts.is_ready(RefFreeGift.ACTION_TYPE.AD));
            var gold = user.gold;
            Assert.True(gifts.receive_reward(RefFreeGift.ACTION_TYPE.AD));
            // Read straight after the claim, before the clock moves, so it is the full cooldown.
            // Advancing by just this much must make the gift ready again for the next round.
            var cooldown = (long)gifts.get_remain_cooldown_time(RefFreeGift.ACTION_TYPE.AD).TotalSeconds;
            seen.Add((user.gold - gold, cooldown));
            Assert.False(gifts.receive_reward(RefFreeGift.ACTION_TYPE.AD)); // cooling down: nothing more
            world.clock.Advance(TimeSpan.FromSeconds(cooldown));
        }

        // Six claims: the pay climbs 100 to 500 and stays there, while the cooldown goes 60, 300,
        // 900 and then holds at 900.
        Assert.Equal([(100, 60), (200, 300), (300, 900), (400, 900), (500, 900), (500, 900)], seen);
        // The count stops once it yields the cap: 100 + 4 * 100 = 500, so the sixth claim leaves
        // it at 4.
        Assert.Equal(4, user.freegift_manager[RefFreeGift.ACTION_TYPE.AD].click_count);
        Assert.True(world.log.Contains("cooltime 900"));
    }

    [Fact]
    public void trophies_are_paid_for_the_gift_kind()
    {
        _ = world_with(
            """[{"type":"AD","cooldown_time":60},{"type":"FREE_GIFT","cooldown_time":600}]""",
            """[{"type":"AD","reward_type":"COIN","base":100,"offset":100,"max":500},{"type":"FREE_GIFT","reward_type":"TROPHY","base":2,"offset":1,"max":6}]""");
        var user = ProfileTestWorld.user;
        var (gold, trophy) = (user.gold, user.trophy);

        CFreeGiftManager.Instance.receive_reward(RefFreeGift.ACTION_TYPE.FREE_GIFT);

        // Base 2 pays two trophies and leaves the gold alone; the next gift is then worth 2 + 1 =
        // 3.
        Assert.Equal((gold, trophy + 2), (user.gold, user.trophy));
        // Cooldowns are kept per kind, so claiming the free gift does not hold back the AD one.
        Assert.True(CFreeGiftManager.Instance.is_ready(RefFreeGift.ACTION_TYPE.AD));
        Assert.Equal(3, CFreeGiftManager.Instance.get_reward_quantity(RefFreeGift.ACTION_TYPE.FREE_GIFT));
    }

    [Theory]
    [InlineData("2022-05-01 23:59:00", "00:02:00", true)]
    [InlineData("2022-05-02 00:00:59", "00:00:01", true)]
    [InlineData("2022-05-02 00:01:00", "00:00:00", false)]
    public void a_cooldown_runs_across_midnight(string now, string remain, bool cooling)
    {
        var world = world_with(
            """[{"type":"AD","cooldown_time":120},{"type":"FREE_GIFT","cooldown_time":60}]""",
            """[{"type":"AD","reward_type":"COIN","base":100,"offset":0,"max":100},{"type":"FREE_GIFT","reward_type":"TROPHY","base":1,"offset":1,"max":3}]""");
        // The claim is made at 23:59:00 with a 120 second cooldown, so it ends at 00:01:00 the
        // next day. One second earlier 00:00:01 remains; at the exact end the gift is already
        // ready.
        world.clock.NowTicks = new DateTime(2022, 5, 1, 23, 59, 0).Ticks;
        var gifts = CFreeGiftManager.Instance;
        gifts.receive_reward(RefFreeGift.ACTION_TYPE.AD);

        world.clock.NowTicks = DateTime.Parse(now).Ticks;

        Assert.Equal(remain, CLocalEventTimeManager.format(gifts.get_remain_cooldown_time(RefFreeGift.ACTION_TYPE.AD)));
        Assert.Equal(!cooling, gifts.is_ready(RefFreeGift.ACTION_TYPE.AD));
    }

    /// <summary>
    /// Shows the main menu before looking up the button, then refreshes it after swapping the
    /// video, so the button reflects the fake's ready flag. The caller must dispose the returned
    /// fixture.
    /// </summary>
    private static (MissionFixture f, CFreeGiftButton button, FakeRewardedVideo video) menu_button(bool ready)
    {
        var f = new MissionFixture(new DateTime(2025, 6, 2, 9, 0, 0));
        CMain.show();
        var button = CUIManager.Instance.get_component<CMainSide>()!.button_video_ad!;
        var video = new FakeRewardedVideo { ready = ready };
        button.video = video;
        button.refresh();
        return (f, button, video);
    }

    [Fact]
    public void a_watched_video_pays_once_and_shows_the_overlay_for_three_seconds()
    {
        var (f, button, video) = menu_button(ready: true);
        // A deconstructed tuple cannot be declared with using, so this second variable disposes
        // the fixture when the test ends.
        using var _ = f;
        var gold = f.user.gold;
        // Taken before the touch, since a claim can raise the quantity quoted for the next one.
        var reward = CFreeGiftManager.Instance.get_reward_quantity(RefFreeGift.ACTION_TYPE.AD);
        Assert.Equal(reward.ToString("N0", System.Globalization.CultureInfo.CurrentCulture), button.no!.Text);

        button.on_touch();
        Assert.Equal(1, video.shows);
        video.finish();
        video.finish(); // a second report of the same video

        Assert.Equal(gold + reward, f.user.gold);
        Assert.False(button.is_ready());
        Assert.True(CPopupStyle.is_active(UI_STATE.MAIN_FREEGIFT));
        var overlay = CUIManager.Instance.get_component<CMainFreeGift>()!;
        // The overlay prints plain digits, whereas the button groups thousands in the current
        // culture.
        Assert.Equal(reward.ToString(System.Globalization.CultureInfo.InvariantCulture), overlay.no!.Text);
        Assert.True(overlay.ui_ef_get_coin!.ActiveSelf);
        Assert.Single(f.analytics("video_ads"));

        // Thirty frames in, the button already shows its cooldown; the 170 that follow make 200 in
        // all, enough for the overlay to close.
        f.Game.Host.RunFrames(30);
        Assert.True(button.clock!.ActiveSelf);
        Assert.Equal("00:05:00", button.txt!.Text); // the first shipped cooldown; the clock stands still
        f.Game.Host.RunFrames(170);
        Assert.False(CPopupStyle.is_active(UI_STATE.MAIN_FREEGIFT));
        Assert.False(overlay.ui_ef_get_coin.ActiveSelf);
        Assert.Equal(CMain.n0(f.user.gold), CUIManager.Instance.get_component<CMainTop>()!.num_coin!.Text);
    }

    [Fact]
    public void a_video_that_does_not_finish_pays_nothing_and_starts_no_cooldown()
    {
        var (f, button, video) = menu_button(ready: true);
        using var _ = f;
        var gold = f.user.gold;

        button.on_touch();
        // The fake reports an end only when finish is called, so these frames show that starting a
        // video does not pay by itself.
        f.Game.Host.RunFrames(10);

        Assert.Equal(1, video.shows);
        Assert.Equal(gold, f.user.gold);
        Assert.True(button.is_ready());
        Assert.Equal(0, f.user.freegift_manager[RefFreeGift.ACTION_TYPE.AD].click_count);
        Assert.False(CPopupStyle.is_active(UI_STATE.MAIN_FREEGIFT));
    }

    [Fact]
    public void without_a_ready_video_the_button_is_hidden_until_one_is_ready()
    {
        var (f, button, video) = menu_button(ready: false);
        using var _ = f;

        Assert.False(button.GameObject.ActiveSelf);
        // Called directly, past the hidden button, to show that the handler itself also refuses
        // when no video is ready.
        button.on_video();
        Assert.Equal(0, video.shows);

        video.ready = true;
        // Nothing calls refresh here: the button has to notice the flag by itself while frames
        // run.
        f.Game.Host.RunFrames(40);
        Assert.True(button.GameObject.ActiveSelf);
    }

    [Fact]
    public void a_touch_while_cooling_down_shakes_the_button_and_plays_no_video_and_readiness_brings_the_text_back()
    {
        var (f, button, video) = menu_button(ready: true);
        using var _ = f;
        button.on_touch();
        video.finish();
        f.Game.Host.RunFrames(200);
        var shake = button.GameObject.GetComponent<TweenPosition>()!;
        // Lets any earlier shake run out, so that finding the tween enabled after the next touch
        // can only come from that touch.
        f.Game.Host.RunFrames(60);
        Assert.False(shake.Enabled);

        button.on_touch();

        // Still the one showing from the first touch.
        Assert.Equal(1, video.shows);
        Assert.True(shake.Enabled);

        // Frames do not move this clock, so the cooldown ends only by advancing it; two hours is
        // well beyond the five minutes of a first claim.
        f.clock.Advance(TimeSpan.FromHours(2));
        f.Game.Host.RunFrames(2);
        Assert.False(button.clock!.ActiveSelf);
        Assert.Equal("main_side_bonus_txt", button.txt!.LocalizationKey);
    }
}
