/*
 * Checks what the player sees and earns once a game is over: the new-record popups, the coin
 * breakdown on the result screen and the extra rewards paid for watching videos. The tests set the
 * play manager's record or hand it results directly instead of playing pitches, then compare the
 * labels of CGameResult or CPopupResult with values worked out from the level and reward tables.
 * The fixture must exist before the static helpers are used, because they look up the current UI
 * manager.
 */
using System.Globalization;
using Longballer.Engine;
using Longballer.Engine.UI;
using Longballer.Game.Tests.play;

namespace Longballer.Game.Tests.ui;

public sealed class ResultScreenTests
{
    private static CUIManager ui => CUIManager.Instance;

    private static bool active(UI_STATE state) => ui.get_object(state) is { ActiveSelf: true };

    /// <summary>
    /// Also usable while the screen is closed, which the coin test relies on when it calls show on
    /// it.
    /// </summary>
    private static CGameResult result => ui.get_component<CGameResult>()!;

    [Theory]
    // mode, records (type:value) → popup, titles in order
    [InlineData(GAME_MODE.CLASSIC, "0:2500,1:320,2:12", UI_STATE.POPUP_RESULT_THREE, "popup_result_bestscore,popup_result_longest,popup_result_combo")]
    [InlineData(GAME_MODE.SPEED, "0:40,2:9", UI_STATE.POPUP_RESULT_TWO, "main_title_homrun,popup_result_combo")]
    [InlineData(GAME_MODE.ONE_OUT, "1:1234", UI_STATE.POPUP_RESULT_ONE, "popup_result_longest")]
    public void new_records_open_the_popup_of_their_count_in_list_order_and_back_leads_to_the_result(GAME_MODE mode,
        string records, UI_STATE popup_state, string titles)
    {
        using var f = PlayFixture.Create(no_ads: true);
        // Type and mode are selected without starting a game. The mode matters for the titles:
        // record type 0 reads as best score in CLASSIC but as home runs in SPEED.
        f.pm.on_game_select_type(GAME_TYPE.SINGLE_PLAY);
        f.pm.on_game_select_mode(mode);
        // Turns "0:40,2:9" into two ResultData, type 0 with value 40 and type 2 with value 9.
        // Their number decides the popup, here POPUP_RESULT_TWO, and their order decides the
        // slots.
        var data = records.Split(',').Select(r => r.Split(':'))
            .Select(p => new ResultData((RECORD_TYPE)int.Parse(p[0], CultureInfo.InvariantCulture), long.Parse(p[1], CultureInfo.InvariantCulture)))
            .ToList();
        f.pm.show_new_record(data);

        Assert.True(active(popup_state));
        var popup = ui.get_object(popup_state)!.GetComponent<CPopupResult>()!;
        var keys = titles.Split(',');
        Assert.Equal(keys.Length, popup.slots.Count);
        for (var i = 0; i < keys.Length; i++)
        {
            Assert.Equal(Localization.Get(keys[i]), popup.slots[i].title!.Text);
            Assert.Equal(data[i].value.ToString("N0", CultureInfo.CurrentCulture), popup.slots[i].score!.Text);
            Assert.Equal(data[i].get_img_name(), popup.slots[i].img!.SpriteName);
        }

        popup.on_back();
        Assert.False(active(popup_state));
        // The result replaces the in-game top bar too (it would show a reset score and empty marks).
        Assert.True(active(UI_STATE.GAME_RESULT) && !active(UI_STATE.GAME_TOP));
    }

    [Theory]
    // mode, home runs, perfect hits, share of the per-unit rewards, pitch budget shown
    [InlineData(GAME_MODE.CLASSIC, 7, 3, 1f, "20")]
    [InlineData(GAME_MODE.ONE_OUT, 4, 2, 1f, "")]
    [InlineData(GAME_MODE.SPEED, 10, 5, 0.2f, "100")]
    [InlineData(GAME_MODE.SPEED, 3, 1, 0.2f, "100")]
    public void the_coin_breakdown_pays_a_fifth_in_speed_mode(GAME_MODE mode, int homeruns, int perfects, float share,
        string budget)
    {
        using var f = PlayFixture.Create(no_ads: true);
        f.start(mode);
        // The counters are written into the record after the start and before show, which builds
        // its labels from them; no pitch has to be thrown.
        var r = f.pm.play_record;
        r.homerun = homeruns;
        r.hit_perfect_count = perfects;
        r.score = 1234;
        // Rewards come from the row of the player's current experience, so the expected coins
        // follow the level table and not fixed amounts.
        var row = RefLevel.get_level(f.user.exp)!;
        result.show();

        Assert.Equal(((int)(homeruns * row.homerun_reward * share)).ToString(CultureInfo.InvariantCulture), result.coin_homerun!.Text);
        Assert.Equal("+" + (int)(perfects * row.perfect_reward * share), result.coin_perfect!.Text);
        Assert.Equal("+0", result.coin_bonus!.Text);
        Assert.Equal(budget, result.homerun_total!.Text);
        // Without a budget the row reads "4", not "4 /".
        Assert.Equal(budget != "", result.homerun_total.GameObject.Parent!.Find("slash")!.ActiveSelf);
        // The score of 1234 appears in CLASSIC only; the other modes show the home runs in its
        // place, under a matching title.
        Assert.Equal(mode == GAME_MODE.CLASSIC ? "1,234" : homeruns.ToString(CultureInfo.InvariantCulture), result.score!.Text);
        Assert.Equal(mode == GAME_MODE.CLASSIC ? "game_result_score" : "game_result_homerun", result.score_title!.LocalizationKey);
        Assert.False(active(UI_STATE.GAME));
    }

    [Fact]
    public void the_speed_coin_rule_truncates_each_part()
    {
        // 10 home runs at 7 and 5 perfect hits at 3: 70 × 0.2 = 14 and 15 × 0.2 = 3.
        using var f = PlayFixture.Create(no_ads: true);
        // Takes a level that pays for home runs, since a reward of 0 would make both modes give 0
        // and prove nothing about the share.
        var row = CTableManager.Instance.levels.First(l => l.homerun_reward > 0);
        var (h, p) = CPlayRewards.coin_parts(GAME_MODE.SPEED, 10, 5, row);
        Assert.Equal(((int)(10 * row.homerun_reward * 0.2f), (int)(5 * row.perfect_reward * 0.2f)), (h, p));
        Assert.Equal((10 * row.homerun_reward, 5 * row.perfect_reward), CPlayRewards.coin_parts(GAME_MODE.CLASSIC, 10, 5, row));
    }

    [Fact]
    public void the_double_coins_and_triple_trophies_videos_pay_once()
    {
        using var f = PlayFixture.Create(no_ads: true);
        // Single play earns trophies only with the server account connected and a nation flag chosen.
        CApiUser.Instance.on_login_succeeded("token", "player", 3, "name", 0, 0, 0, 0, 0, 0, 0);
        f.start(GAME_MODE.CLASSIC);
        // Picks a table row that pays trophies and then plays its exact home run count, so the
        // game is sure to earn some.
        var reward = CTableManager.Instance.singleplay_reward.First(x => x.mode == GAME_MODE.CLASSIC && x.trophy > 0);
        f.pm.play_record.homerun = reward.homerun_count;
        f.pm.play_record.hit_perfect_count = 4;
        // Ends the game without pitches. The continue offer still comes first and must be declined
        // before the result screen can open.
        f.pm.gameover(0);
        f.run_until(() => f.pm.continue_offered, 5);
        f.pm.on_decline_continue();
        f.run_until(() => active(UI_STATE.GAME_RESULT), 10);
        // The game's own coins and trophies are paid by now. The balances noted below therefore
        // already hold them, and later differences come from the videos alone.
        var gold = f.pm.last_gold;
        Assert.True(gold > 0);
        var t = CGameResult.game_trophies();
        Assert.True(t > 0);
        Assert.True(result.trophy!.ActiveSelf);

        // No video ready: the sorry popup, nothing paid, the buttons stay.
        var coins = f.user.gold;
        var trophies = (f.user.trophy, f.user.trophy_total);
        result.on_x2();
        result.on_pvp_trophy_x3();
        Assert.True(active(UI_STATE.POPUP_SORRY));
        Assert.Equal(coins, f.user.gold);
        Assert.True(result.button_x2!.ActiveSelf && result.trophy_x3!.ActiveSelf);
        ui.hide(UI_STATE.POPUP_SORRY);

        f.user.game_noad_video = true;
        // The second round presses both buttons again after they have paid, and must add nothing.
        for (var i = 0; i < 2; i++)
        {
            result.on_x2();
            result.on_pvp_trophy_x3();
        }

        // Doubling adds one more share and tripling two more. With 50 coins and 4 trophies earned,
        // the balances grow by 50 and 8, while the screen shows the full 100 and 12.
        Assert.Equal(coins + gold, f.user.gold);
        Assert.Equal((trophies.trophy + 2 * t, trophies.trophy_total + 2 * t), (f.user.trophy, f.user.trophy_total));
        Assert.False(result.button_x2.ActiveSelf || result.trophy_x3.ActiveSelf);
        // The totals count up on screen, so the labels are read only once the counting time has
        // passed, with a small margin.
        f.Host.RunSeconds(CGameResult.count_seconds + 0.1);
        Assert.Equal((2 * gold).ToString("N0", CultureInfo.CurrentCulture), result.coin_total!.Text);
        Assert.Equal((3 * t).ToString("N0", CultureInfo.CurrentCulture), result.trophy_point!.Text);

        // Home leaves for the menu through the play manager's exit.
        result.on_home();
        Assert.False(active(UI_STATE.GAME_RESULT));
        Assert.True(active(UI_STATE.MAIN));
    }
}
