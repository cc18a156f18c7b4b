/*
 * Plays the game through PlayFixture and checks what the in-game HUD and the top bar show. A test
 * starts a mode with start, which also refreshes both, then either drives real pitches and taps or
 * calls the HUD's update methods directly. Time moves only when the test runs the host, so delays
 * and growing numbers are checked by running to just before and just after their end. The HUD
 * components are looked up through the UI manager's singleton, so the fixture must exist first.
 */
using System.Numerics;
using Longballer.Engine;
using Longballer.Engine.UI;
using Longballer.Game.Tests.play;

namespace Longballer.Game.Tests.ui;

public sealed class HudTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case gets its own
    /// fixture and Dispose ends it.
    /// </summary>
    private readonly PlayFixture f = PlayFixture.Create();

    public void Dispose() => f.Dispose();

    private static CGame hud => CUIManager.Instance.get_component<CGame>()!;

    private static CGameTop top => CUIManager.Instance.get_component<CGameTop>()!;

    /// <summary>
    /// The refresh after the start puts both displays in the state of the new mode before a test
    /// looks at them.
    /// </summary>
    private void start(GAME_MODE mode)
    {
        f.start(mode);
        hud.refresh();
        top.refresh();
    }

    /// <summary>
    /// Gives the centre of the widget, converted from UI to screen units by its root, as Tap
    /// expects. The object needs a UIWidget that hangs under a root.
    /// </summary>
    private static Vector2 screen_point(GameObject go)
    {
        var w = go.GetComponent<UIWidget>()!;
        var r = w.UIRect;
        return w.Root!.UIToScreen(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
    }

    [Fact]
    public void a_perfect_home_run_shows_banner_grade_growing_distance_and_the_first_mark()
    {
        start(GAME_MODE.CLASSIC);
        var fx = hud.text_effect;
        var row = top.homerun_count!;
        Assert.True(row.GameObject.ActiveSelf);
        Assert.False(top.bonus_count!.marks[0].homerun!.ActiveSelf);
        // A swing need not end in a home run, so up to six pitches are tried and the loop stops at
        // the first distance shown.
        for (var n = 0; n < 6 && !fx.distance_visible; n++)
        {
            f.wait_for_pitch();
            f.pm.latest_homerun = true;
            f.pm.play_record.combo = 100;
            f.swing_at(0.1f);
            f.run_until(() => f.pm.current_state_type != PLAY_STATE.READY, 5);
            // A strike or a hit that stays in the park skips the checks and leaves the work to the
            // next pitch.
            if (f.pm.current_state_type == PLAY_STATE.HIT && ((CHitState)f.pm.states[PLAY_STATE.HIT]).homerun)
            {
                // A record or a sweet-spot hit plays its camera sequence first; the banner comes after it.
                f.run_until(() => fx.txt_homerun!.GameObject.ActiveSelf, 4);
                Assert.True(fx.txt_homerun!.GameObject.ActiveSelf);
                Assert.True(fx.grade_a!.GameObject.ActiveSelf || fx.grade_b!.GameObject.ActiveSelf ||
                            fx.grade_c!.GameObject.ActiveSelf);
                f.run_until(() => fx.distance_visible, 2);
            }
        }

        Assert.True(fx.distance_visible);
        // Pitches count from one and the marks from zero, so a home run on pitch 3 is marked in
        // slot 2.
        var slot = f.pm.play_record.pitch_count - 1;
        Assert.Equal(CGameTop.MARK_HOMERUN, top.homerun_marks[slot]);
        Assert.True(row.marks[slot].homerun!.ActiveSelf);
        Assert.False(row.marks[slot].out_mark!.ActiveSelf);

        // The counter grows to the distance in a second, in the colour and size of its band.
        var label = fx.homerun_distance_label!;
        Assert.True(fx.homerun_distance_root!.ActiveSelf);
        f.Host.RunSeconds(1.1);
        // The cast drops the fraction, because the label shows whole units: 1234.8 is compared as
        // 1234.
        var d = (int)fx.homerun_distance;
        Assert.Equal(CHudFormat.n0(d), label.Text);
        Assert.Equal(CIngameTextEffect.distance_display_size(d), label.FontSize);
        Assert.Equal(CIngameTextEffect.font_colors[CIngameTextEffect.distance_color_index(d)], label.Color);
        Assert.Equal(hud.homerun.ToString(), hud.num_homerun!.Text);
    }

    /// <summary>
    /// The sizes follow 30 plus one for each full hundred, up to 80: 1999 gives 30 + 19 = 49. The
    /// intervals split the second by the same full hundreds, up to 30 parts: 1999 gives 1/19 =
    /// 0.052632 and 5000 gives 1/30. Below 1000 the interval is 0, which stands for no ticks. The
    /// rows sit on both sides of the band edges, so a shifted limit fails.
    /// </summary>
    [Theory]
    // distance, font size, colour index, tick interval over one second
    [InlineData(0f, 30, 0, 0f)]
    [InlineData(999f, 39, 0, 0f)]
    [InlineData(1000f, 40, 1, 0.1f)]
    [InlineData(1999f, 49, 1, 0.052632f)]
    [InlineData(2000f, 50, 2, 0.05f)]
    [InlineData(4999f, 79, 2, 0.033333f)]
    [InlineData(5000f, 80, 3, 0.033333f)]
    [InlineData(99999f, 80, 4, 0.033333f)]
    [InlineData(100000f, 80, 5, 0.033333f)]
    [InlineData(1000000f, 80, 6, 0.033333f)]
    public void distance_bands_pick_size_colour_and_tick_interval(float distance, int size, int color, float interval)
    {
        Assert.Equal(size, CIngameTextEffect.distance_font_size(distance));
        Assert.Equal(color, CIngameTextEffect.distance_color_index(distance));
        Assert.Equal(interval, CIngameTextEffect.distance_tick_interval((int)distance, 1f), 4);
    }

    [Theory]
    // distance, ticks over the one-second count (one at once, then one per interval)
    [InlineData(999f, 0)]
    [InlineData(1000f, 11)]
    [InlineData(2000f, 21)]
    [InlineData(5000f, 31)]
    public void the_distance_count_ticks_and_lands_on_its_band(float distance, int ticks)
    {
        start(GAME_MODE.CLASSIC);
        var fx = hud.text_effect;
        fx.show_homerun_distance(distance);
        f.Host.RunSeconds(1.2);
        // 2000 has an interval of 0.05 s, so 20 ticks follow the one at the start and make 21. One
        // fewer is accepted, since the last tick falls right at the end of the count.
        Assert.InRange(fx.distance_tick_count, ticks - 1, ticks);
        var label = fx.homerun_distance_label!;
        Assert.Equal(CHudFormat.n0(distance), label.Text);
        Assert.Equal(CIngameTextEffect.font_colors[CIngameTextEffect.distance_color_index(distance)], label.Color);
        fx.hide_homerun_distance();
        Assert.False(fx.homerun_distance_root!.ActiveSelf);
    }

    [Theory]
    [InlineData(GAME_MODE.CLASSIC)]
    [InlineData(GAME_MODE.SPEED)]
    public void the_distance_of_a_hit_goes_when_the_next_pitch_is_counted(GAME_MODE mode)
    {
        start(mode);
        var fx = hud.text_effect;
        // The distance is put up directly, so the test needs no swing and works the same in both
        // modes.
        fx.show_homerun_distance(420f);
        f.Host.RunSeconds(1.2);
        Assert.True(fx.homerun_distance_root!.ActiveSelf);
        // Counting the pitch is the only thing done here, so the label must go by itself within
        // the next frame.
        f.pm.increase_pitching_count();
        f.Host.RunFrames(1);
        Assert.False(fx.homerun_distance_root!.ActiveSelf);
        Assert.False(fx.distance_visible);
    }

    [Fact]
    public void a_new_best_waits_for_the_score_it_comes_from()
    {
        start(GAME_MODE.CLASSIC);
        // A duration of 0 sets the text at once and gives the growing score a known start.
        top.update_score(0, 0f);
        top.update_score(2500, 1f);
        top.update_best_score(2500);
        // The score has only begun to grow, so a best of 2500 shown now would give the result
        // away.
        Assert.Equal(("0", "0"), (top.num_score!.Text, top.num_bestscore!.Text));
        f.Host.RunSeconds(1.1);
        Assert.Equal(("2,500", "2,500"), (top.num_score!.Text, top.num_bestscore!.Text));

        // A best that the shown score already reaches shows at once.
        top.update_score(3000, 1f);
        // The label goes from 2,500 down to 2,400: the bar shows the value it is given and doesn't
        // keep the larger one.
        top.update_best_score(2400);
        Assert.Equal("2,400", top.num_bestscore!.Text);
    }

    [Fact]
    public void items_not_in_use_leave_no_empty_slot_and_those_in_use_close_up()
    {
        start(GAME_MODE.CLASSIC);
        var items = top.use_items!;
        // The place of the fourth view is kept before the refresh, because the row closes up
        // towards that end.
        var last = items.view(3)!.GameObject.LocalPosition;
        f.pm.will_consume_item_idx.Clear();
        f.pm.will_consume_item_idx.Add((int)CONSUMABLE_TYPE.POWER);
        items.refresh();
        for (var i = 0; i < 4; i++)
        {
            var v = items.view(i)!;
            Assert.Equal(i == 0, v.item!.Enabled);
            Assert.Equal(i == 0, v.icon!.GameObject.ActiveSelf);
        }

        // With one item in use, the first view has moved to where the fourth one stood.
        Assert.Equal(last, items.view(0)!.GameObject.LocalPosition);
    }

    [Theory]
    [InlineData(0L, "0")]
    [InlineData(999L, "999")]
    [InlineData(1000L, "1,000")]
    [InlineData(1234567L, "1,234,567")]
    public void numbers_carry_thousands_separators_on_the_bar(long value, string text)
    {
        start(GAME_MODE.CLASSIC);
        Assert.Equal(text, CHudFormat.n0(value));
        // Score first, with no growing time, so that the best has nothing to wait for and both
        // texts can be read at once.
        top.update_score(value, 0f);
        top.update_best_score(value);
        Assert.Equal((text, text), (top.num_score!.Text, top.num_bestscore!.Text));
    }

    [Fact]
    public void the_combo_shows_from_one_and_hides_at_zero()
    {
        start(GAME_MODE.CLASSIC);
        var combo = hud.combo_count!;
        Assert.False(combo.visible);
        // The order matters: the zero comes after shown combos, and the one after it proves that a
        // hidden combo can come back.
        foreach (var (count, shown) in new[] { (2, true), (3, true), (0, false), (1, true) })
        {
            hud.update_combo(count);
            Assert.Equal(shown, combo.visible);
            Assert.Equal(shown, combo.txt_combo!.GameObject.ActiveSelf && combo.num_combo_power!.GameObject.ActiveSelf);
            if (shown)
            {
                Assert.Equal(count.ToString(), combo.num_combo!.Text);
                // The power bonus in percent equals the combo count, so a combo of 3 reads +3%.
                Assert.Equal($"{Localization.Get("game_score_power")} +{count}%", combo.num_combo_power!.Text);
            }
        }
    }

    [Fact]
    public void record_titles_appear_after_their_delay_with_one_fanfare_and_refresh_hides_them()
    {
        start(GAME_MODE.CLASSIC);
        var fx = hud.text_effect;
        var longest = fx.title_newrecord!.GameObject;
        // Sounds are counted from here, as the start of the game may have played some already.
        var sounds = fx.sound_count;
        fx.set_visible_newrecord(RECORD_TYPE.LONGEST, true, 1f);
        f.Host.RunSeconds(0.5);
        Assert.False(longest.ActiveSelf);
        // 0.5 s and 0.6 s make 1.1 s, just past the delay of 1 s.
        f.Host.RunSeconds(0.6);
        Assert.True(longest.ActiveSelf);
        Assert.Equal(("FX_HIT_NEWRECORD", sounds + 1), (fx.last_sound, fx.sound_count));
        fx.set_visible_newrecord(RECORD_TYPE.LONGEST, true, 0f); // already up: no second fanfare
        Assert.Equal(sounds + 1, fx.sound_count);

        // Each record type has its own title, so these two come up beside the longest one instead
        // of replacing it.
        fx.set_visible_newrecord(RECORD_TYPE.COMBO, true, 0f);
        fx.set_visible_newrecord(RECORD_TYPE.BEST_SCORE, true, 0f);
        Assert.True(fx.title_newrecord_combo!.GameObject.ActiveSelf);
        Assert.True(top.GameObject.FindDeep("title_newrecord_total")!.ActiveSelf); // the best-score title is on the bar

        fx.set_visible_newrecord(RECORD_TYPE.LONGEST, false, 0f);
        Assert.False(longest.ActiveSelf);
        // The longest title was hidden by its own call above; the refresh has to clear the two
        // that are still up.
        hud.refresh();
        Assert.False(fx.title_newrecord_combo.GameObject.ActiveSelf);
        Assert.False(top.GameObject.FindDeep("title_newrecord_total")!.ActiveSelf);
    }

    [Fact]
    public void a_best_distance_lands_once_after_the_delay_counted_from_the_newest()
    {
        start(GAME_MODE.CLASSIC);
        hud.update_best_distance(300);
        f.Host.RunSeconds(0.5);
        // The second value starts the delay again. At 1.3 s in all, the 300 would have landed if
        // it were still waiting, but the 1450 is only 0.8 s old, so the old best is still shown.
        // At 1.1 s after the newest call the 1450 is up.
        hud.update_best_distance(1450);
        f.Host.RunSeconds(0.8);
        Assert.Equal(CHudFormat.n0(f.user.best_distance), hud.num_longest!.Text);
        f.Host.RunSeconds(0.3);
        Assert.Equal("1,450", hud.num_longest.Text);
        Assert.True(hud.text_effect.title_newrecord_score!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(GAME_MODE.CLASSIC, true)]
    [InlineData(GAME_MODE.ONE_OUT, true)]
    [InlineData(GAME_MODE.SPEED, false)]
    public void a_speed_strike_cuts_its_mitt_sound_short_so_quick_pitches_do_not_pile_sounds_up(GAME_MODE mode, bool mitt_rings_on)
    {
        start(mode);
        var sounds = CSoundManager.Instance;
        // Nobody swings, so the pitches go by until the first one is counted as a strike.
        f.run_until(() => f.pm.play_record.strike_count == 1, 30);
        Assert.True(sounds.is_playing("FX_STRIKE_BOO") && sounds.is_playing("FX_STRIKE_MITT"));

        // Both went through one ranged play of 0.2 s each in SPEED: the second cancels the first one's stop.
        f.Host.RunSeconds(0.3);
        Assert.Equal(mitt_rings_on, sounds.is_playing("FX_STRIKE_MITT"));
        Assert.True(sounds.is_playing("FX_STRIKE_BOO"));
    }

    [Fact]
    public void a_broken_bonus_object_pops_its_coins_as_a_grouped_number_in_its_colour_following_the_object()
    {
        start(GAME_MODE.CLASSIC);
        var target = new GameObject("balloon");
        var red = new Color(1f, 0.2f, 0.1f);
        hud.show_adpoint_effect(1500, red, target, string.Empty);

        // This is the pool's live collection, not a snapshot, which is why the same variable can
        // be checked again after the refresh.
        var used = CMultipleUIObjectManager.Instance.used_states[CGame.adcoin_pool];
        var pop = Assert.Single(used);
        Assert.True(pop.ActiveSelf);
        var label = pop.GetComponentInChildren<UILabel>()!;
        Assert.Equal(CHudFormat.n0(1500), label.Text);
        Assert.Equal(red, label.Color);
        // The pop must hold the object itself, since a position taken once would not follow a
        // moving target.
        Assert.Same(target, pop.GetComponent<CObjectHUD>()!.hud_point);

        // A refresh, a continue or the end of the game takes them all back.
        hud.refresh();
        Assert.Empty(used);
        Assert.False(pop.ActiveSelf);
    }

    [Fact]
    public void a_tap_on_the_pause_button_opens_the_quit_popup_and_is_no_swing()
    {
        start(GAME_MODE.CLASSIC);
        // The tap has to come while a pitch is on its way, when a tap elsewhere would count as a
        // swing.
        f.wait_for_pitch();
        var swings = f.pm.swing_count;
        f.Host.Tap(screen_point(hud.button_pause!));
        Assert.Equal(1, hud.pause_count);
        Assert.Equal(swings, f.pm.swing_count);
        Assert.True(CUIManager.Instance.get_object(UI_STATE.POPUP_QUITGAME)!.ActiveSelf);

        // Once the popup is cancelled (it froze the game), the same tap on the open field is a swing.
        CUIManager.Instance.get_component<CPopupQuitGame>()!.on_cancel();
        // This point lies on the open field, away from the buttons, so the tap reaches the game.
        f.Host.Tap(new Vector2(640, 500));
        Assert.Equal(swings + 1, f.pm.swing_count);
    }

    [Fact]
    public void quick_buttons_write_the_options_and_switch_their_faces()
    {
        start(GAME_MODE.CLASSIC);
        var vibe = hud.button_vibe!;
        var faces = new List<string>();
        for (var i = 0; i < 4; i++)
        {
            f.Host.Tap(screen_point(vibe));
            faces.Add(CGame.face_of(vibe));
        }

        // The vibration option has three values and goes round: four taps from vibe1 give 2, 3, 1
        // and 2 again.
        Assert.Equal(["vibe2", "vibe3", "vibe1", "vibe2"], faces);
        var sound = f.user.option_sound;
        hud.on_quick_sound();
        Assert.Equal(!sound, f.user.option_sound);
        // The face shows the new state, so a sound that was on now has the face sound2. The volume
        // control is up only while the sound is on.
        Assert.Equal(sound ? "sound2" : "sound", CGame.face_of(hud.button_sound));
        Assert.Equal(!sound, hud.volume_control!.GameObject.ActiveSelf);
        hud.on_quick_camera_lock();
        Assert.Equal(f.user.option_camera_working ? "lock" : "lock2", CGame.face_of(hud.button_camera_lock));
    }

    [Theory]
    // mode, home-run row, bonus row, strike row, pitches left, current title key
    [InlineData(GAME_MODE.CLASSIC, true, true, false, false, "game_top_score")]
    [InlineData(GAME_MODE.ONE_OUT, false, false, true, false, "game_score_homerun")]
    [InlineData(GAME_MODE.SPEED, false, false, false, true, "game_score_homerun")]
    public void the_bar_shows_the_rows_of_its_mode(GAME_MODE mode, bool homerun, bool bonus, bool strike, bool balls, string key)
    {
        start(mode);
        Assert.Equal((homerun, bonus, strike, balls),
            (top.homerun_count!.GameObject.ActiveSelf, top.bonus_count!.GameObject.ActiveSelf,
                top.strike_count!.GameObject.ActiveSelf, top.ball_count!.GameObject.ActiveSelf));
        Assert.Equal(key, top.title_score!.LocalizationKey);

        // Marks on a hidden row do nothing; on a shown row a mark stays until cleared.
        top.update_mode_one_out_count(1, CGameTopCountStrike.STRIKE);
        // Index 1 is the second lamp. It lights in ONE_OUT alone, where the strike row is shown.
        Assert.Equal(strike, top.strike_count.marks[1].lit);
        // Called in all three modes, to show that it does no harm where the row of pitches left is
        // hidden.
        top.update_mode_100_ball_count();
        if (balls)
        {
            // Pitches left are the mode's maximum less those already thrown.
            Assert.Equal(CHudFormat.n0(f.pm.tuning.mode_100_ball_max_pitching_count - f.pm.play_record.pitch_count),
                top.ball_count.count!.Text);
        }
    }

    [Fact]
    public void one_out_lights_one_strike_lamp_per_strike_and_ends_with_all_three_lit()
    {
        start(GAME_MODE.ONE_OUT);
        var lamps = top.strike_count!.marks;
        // The loop below counts to three, so it relies on this tuned maximum being 3.
        Assert.Equal(f.pm.tuning.mode_one_out_max_strike_count, lamps.Count);
        Assert.All(lamps, l => Assert.NotNull(l.GameObject.GetComponent<UISprite>()));
        Assert.DoesNotContain(lamps, l => l.lit);
        for (var strikes = 1; strikes <= 3; strikes++)
        {
            f.run_until(() => f.pm.play_record.strike_count == strikes, 30);
            // The count shows that no extra lamp is lit, and the index below that they fill from
            // the first: after strike 2, lamps 0 and 1 are lit.
            Assert.Equal(strikes, lamps.Count(l => l.lit));
            Assert.True(lamps[strikes - 1].lit, $"lamp {strikes} after strike {strikes}");
        }

        // The last strike leads to the offer to continue, and the lamps must not be cleared by
        // then.
        f.run_until(() => f.pm.continue_offered, 10);
        Assert.All(lamps, l => Assert.True(l.lit));
    }

    [Fact]
    public void hud_labels_follow_a_language_change()
    {
        start(GAME_MODE.CLASSIC);
        var fx = hud.text_effect;
        hud.update_combo(3);
        // The language is static and outlives the test, so it is put back in the finally block
        // even when a check fails.
        var before = Localization.Language;
        try
        {
            foreach (var language in new[] { "Korean", "German", "English" })
            {
                Localization.Language = language;
                // One step gives the visible labels the frame in which they take the new language.
                f.Host.Step();
                Assert.Equal(Localization.Get("game_top_score"), top.title_score!.Text);
                Assert.Equal(Localization.Get("game_combo"), hud.combo_count!.txt_combo!.Text);
                Assert.Equal($"{Localization.Get("game_score_power")} +3%", hud.combo_count.num_combo_power!.Text);
                CHudShow.replay(fx.grade_a); // a hidden text takes the language when it comes up
                Assert.Equal(Localization.Get("grade_perfect"), fx.grade_a!.Text);
                Assert.Equal(Localization.Get("game_rage_gauge"),
                    hud.angry_gauge!.GameObject.Find("title")!.GetComponent<UILabel>()!.Text);
            }
        }
        finally
        {
            Localization.Language = before;
        }
    }
}
