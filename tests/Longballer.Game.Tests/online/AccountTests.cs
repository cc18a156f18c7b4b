/*
 * Runs the game against a scripted server and checks what login replies and account calls do to
 * the account singleton and the menu. Most tests start a fixture with wait_for_login false, set
 * the reply fields first and then pump frames until is_connected, because the login has to pick
 * those values up. Results are read through the static Instance properties, while sent requests
 * are read from the fixture's record. The sign-in test builds its own platform and game, since
 * sign-in has to be refused before start-up.
 */
using Longballer.Engine;

namespace Longballer.Game.Tests.online;

/// <summary>The server account: what a login reply changes on the menus, the once-per-run requests, the game start.</summary>
public sealed class AccountTests
{
    private static CUIManager ui => CUIManager.Instance;

    /// <summary>
    /// Only an existing profile (starter false) with flag 0 gets the popup; a new profile or a flag
    /// already chosen, here 9, keeps it closed.
    /// </summary>
    [Theory]
    [InlineData(false, 0, true)]
    [InlineData(true, 0, false)]
    [InlineData(false, 9, false)]
    public void a_login_without_a_flag_opens_the_flag_choice_unless_the_profile_is_new(bool starter, int flag, bool opens)
    {
        using var f = OnlineFixture.Started(starter: starter, flag: flag, wait_for_login: false);
        // Closed first, so that finding the popup open below can only be the result of something
        // after this point.
        ui.hide(UI_STATE.NETWORKING_FLAG);
        f.pump_until(() => CApiUser.Instance.is_connected, "the login");

        Assert.Equal(opens, CPopupStyle.is_active(UI_STATE.NETWORKING_FLAG));
        Assert.Equal(flag, CApiUser.Instance.flag_number);
    }

    /// <summary>
    /// Level 4 is the last level without a badge. At level 5, rank 0 gives the rookie badge and
    /// rank 7 the tier sprite g_01.
    /// </summary>
    [Theory]
    [InlineData(4, 0, false, false)]
    [InlineData(5, 0, true, true)]
    [InlineData(5, 7, true, false)]
    public void the_menu_shows_the_tier_badge_above_level_4_and_the_post_icon_for_a_waiting_gift(int level, int rank, bool badge, bool rookie)
    {
        using var f = OnlineFixture.Started(wait_for_login: false);
        f.login_level_rank = rank;
        f.login_cs_code = 1;
        CUserManager.Instance.owner.update_level(level);
        // Asks for the login after the level, rank and gift code are in place, so the menu is
        // checked against all three.
        CApiUser.Instance.relogin();
        f.pump_until(() => CApiUser.Instance.is_connected, "the login");
        var main = ui.get_component<CMain>()!;

        // ActiveInHierarchy also counts the parents, so this asks whether the badge can really be
        // seen; ActiveSelf below reads only the object's own switch.
        Assert.Equal(badge, main.tier!.ActiveInHierarchy);
        if (badge)
        {
            Assert.Equal(rookie, main.tier_badge!.rookie!.ActiveSelf);
            Assert.Equal(!rookie, main.tier_badge.tier!.GameObject.ActiveSelf);
            Assert.True(rookie || main.tier_badge.tier.SpriteName == "g_01", main.tier_badge.tier.SpriteName);
        }

        // Expected in both level ranges, because every row has gift code 1 and the post icon does
        // not depend on the level.
        Assert.True(main.post!.ActiveSelf);
        Assert.Equal(badge, main.nation!.ActiveSelf);
    }

    [Fact]
    public void taking_the_server_gift_clears_the_gift_code_and_hides_the_post_icon()
    {
        using var f = OnlineFixture.Started(wait_for_login: false);
        f.login_cs_code = 1;
        // The list request fills the popup and the second request hands the gift out, so both need
        // a reply. The zero account_level gets no slot, which leaves two.
        f.server_replies["gmrewardlist"] = """{"result":1,"reward":{"coin":300,"rune":10,"account_level":0}}""";
        f.server_replies["gmreward"] = """{"result":1,"reward":{"coin":300,"rune":10,"account_level":0}}""";
        f.pump_until(() => CApiUser.Instance.is_connected, "the login");
        var user = CUserManager.Instance.owner;
        // Taken after the login and before the hand-out, so the difference checked below is the
        // gift alone.
        var (gold, rune) = (user.gold, user.rune);
        var gift = ui.get_component<CPopupGift>()!;

        gift.show();
        f.pump_until(() => gift.slots.Count == 2, "the gift list");
        // The label reads 2, which is none of the amounts in the reply, so the slot does not show
        // a raw reply value.
        Assert.Equal("2", gift.slots[1].GetComponent<CPopupGiftSlot>()!.amount!.Text);
        gift.on_take_all();
        f.pump_until(() => !CPopupStyle.is_active(UI_STATE.POPUP_GIFT), "the hand-out");

        Assert.Equal((gold + 300, rune + 10), (user.gold, user.rune));
        Assert.Equal(0, CApiUser.Instance.cs_code);
        Assert.False(ui.get_component<CMain>()!.post!.ActiveSelf);
    }

    [Fact]
    public void the_single_play_ranks_are_asked_for_once_a_run_and_fill_the_mode_cards()
    {
        using var f = OnlineFixture.Started(wait_for_login: false);
        // The row with me set to 1 is the player's own, giving rank 3 and score 850. One score is
        // a quoted string, so both JSON forms must be read.
        f.server_replies["singleplayuserrankings"] = """{"list":[{"rank":2,"score":900,"me":0},{"rank":3,"score":"850","me":1}]}""";
        f.server_replies["singleplayuserflagrankings"] = """{"list":[{"rank":1,"score":5000,"flag_number":5,"me":1}]}""";
        f.pump_until(() => CApiUser.Instance.is_connected, "the login");
        f.pump_until(f.api_idle, "the requests");
        var mode = ui.get_component<CMainMode>()!;
        // Refreshing twice after the first round is done must add no request: the list below stays
        // at two endpoints times three modes, six in all.
        mode.refresh();
        mode.refresh();
        f.pump_until(f.api_idle, "the requests");
        f.settle();

        var asked = f.handler.all.Where(e => e.uri.StartsWith("singleplayuser", StringComparison.Ordinal)).Select(e => e.uri).ToArray();
        Assert.Equal(
        [
            "singleplayuserrankings?mode=0&season=2", "singleplayuserrankings?mode=1&season=2", "singleplayuserrankings?mode=2&season=2",
            "singleplayuserflagrankings?mode=0&season=2", "singleplayuserflagrankings?mode=1&season=2",
            "singleplayuserflagrankings?mode=2&season=2",
        ], asked);
        var account = CApiUser.Instance;
        Assert.Equal((3L, 850L, 1L, 5000L), (account.singleplay_speed_my_rank, account.singleplay_speed_my_score,
            account.singleplay_oneout_nation_rank, account.singleplay_oneout_nation_score));
        Assert.Equal("850", mode.mode_classic!.score!.Text);
        Assert.Equal("", mode.mode_pvp!.score!.Text);
    }

    /// <summary>
    /// With flag 0 nothing may be sent. Once flag 3 is chosen, both starts go out.
    /// </summary>
    [Fact]
    public void a_game_start_is_sent_only_while_connected_with_a_flag()
    {
        using var f = OnlineFixture.Started(flag: 0);
        var account = CApiUser.Instance;
        account.start_game(false, 0);
        // Gives a wrongly sent request time to arrive; without it the empty check could pass too
        // early.
        f.settle();
        Assert.Empty(f.requests_to("startgame"));

        account.on_select_flag_succeeded(3);
        account.start_game(true, 3);
        account.start_game(false, 5);
        f.pump_until(() => f.requests_to("startgame").Count == 2, "the game starts");
        var sent = f.requests_to("startgame").Select(e => e.form()).ToArray();

        // A multi game sends its player count, 3, while a single game sends 0 even though 5 was
        // passed.
        Assert.Equal(("multi", "3"), (sent[0]["league"], sent[0]["player_count"]));
        Assert.Equal(("single", "0"), (sent[1]["league"], sent[1]["player_count"]));
    }

    [Fact]
    public void a_failed_sign_in_keeps_the_game_offline_and_the_menu_working()
    {
        var handler = new FakeHttpHandler();
        using var platform = new FakePlatform(handler);
        // Has to be set before the game is created, since sign-in is tried during the run that
        // follows.
        platform.services.accept_sign_in = false;
        using var game = TestGame.Create(online: platform);
        Assert.True(game.Host.RunUntil(() => game.App.IsStarted, 600));
        // The offline checks below would also hold before the sign-in was answered, so the answer
        // is awaited first.
        game.Host.RunUntil(() => CGameManager.Instance.game_center_answers > 0, 600);

        Assert.False(CApiUser.Instance.is_connected);
        // Without a signed-in player not even a login request reaches the server.
        Assert.Empty(handler.all);
        Assert.False(ui.get_component<CMain>()!.tier!.ActiveSelf);
        Assert.True(ui.get_component<CMainMode>()!.mode4_loading!.ActiveSelf);
    }
}
