/*
 * Plays batting games on a headless host and checks when phases end, which swings count and what
 * each state leaves in the play record. xUnit builds a new instance of the class for each test, so
 * each one gets its own PlayFixture and disposes it at the end. Some tests write counts straight
 * into the record and ask the play manager one question; the others call f.start and then step
 * frames with run_until until a state, a pitch or the continue offer appears. Tests that shorten a
 * game set the tuning limits before f.start. The managers are reached through static Instance
 * properties, so the fixture must exist before a test touches them.
 */
using Longballer.Engine;

namespace Longballer.Game.Tests.play;

public sealed class GameFlowTests : IDisposable
{
    private readonly PlayFixture f = PlayFixture.Create();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// In CLASSIC and SPEED a pitch limit ends the phase after a hit and a strike alike. ONE_OUT
    /// ignores pitch counts: 500 pitches with 3 strikes go on after a hit and end after a strike.
    /// In the bonus phase only the bonus count matters for the limited modes, so 20 regular and 4
    /// bonus pitches go on and the fifth ends it, while in ONE_OUT a strike ends it with no strike
    /// on record.
    /// </summary>
    [Theory]
    // mode, phase, pitches, bonus pitches, strikes, over after a hit, over after a strike
    [InlineData(GAME_MODE.CLASSIC, PLAY_TYPE.BASIC, 19, 0, 0, false, false)]
    [InlineData(GAME_MODE.CLASSIC, PLAY_TYPE.BASIC, 20, 0, 0, true, true)]
    [InlineData(GAME_MODE.CLASSIC, PLAY_TYPE.CONTINUE, 20, 4, 0, false, false)]
    [InlineData(GAME_MODE.CLASSIC, PLAY_TYPE.CONTINUE, 20, 5, 0, true, true)]
    [InlineData(GAME_MODE.ONE_OUT, PLAY_TYPE.BASIC, 500, 0, 2, false, false)]
    [InlineData(GAME_MODE.ONE_OUT, PLAY_TYPE.BASIC, 500, 0, 3, false, true)]
    [InlineData(GAME_MODE.ONE_OUT, PLAY_TYPE.CONTINUE, 5, 40, 0, false, true)]
    [InlineData(GAME_MODE.SPEED, PLAY_TYPE.BASIC, 99, 0, 50, false, false)]
    [InlineData(GAME_MODE.SPEED, PLAY_TYPE.BASIC, 100, 0, 0, true, true)]
    [InlineData(GAME_MODE.SPEED, PLAY_TYPE.CONTINUE, 100, 9, 0, false, false)]
    [InlineData(GAME_MODE.SPEED, PLAY_TYPE.CONTINUE, 100, 10, 0, true, true)]
    public void phases_end_by_mode(GAME_MODE mode, PLAY_TYPE phase, int pitches, int bonus, int strikes, bool after_hit,
        bool after_strike)
    {
        f.pm.on_game_select_type(GAME_TYPE.SINGLE_PLAY);
        f.pm.on_game_select_mode(mode);
        f.pm.reset();
        if (phase == PLAY_TYPE.CONTINUE)
        {
            f.pm.gameover(0); // the first game over opens the bonus phase
            Assert.Equal(PLAY_TYPE.CONTINUE, f.pm.play_type);
        }

        // The counts are written last, after reset and gameover, so that neither can change them
        // before the two questions are asked.
        var r = f.pm.play_record;
        (r.pitch_count, r.bonus_pitch_count, r.strike_count) = (pitches, bonus, strikes);
        Assert.Equal(after_hit, f.pm.is_phase_over(true));
        Assert.Equal(after_strike, f.pm.is_phase_over(false));
    }

    [Fact]
    public void leaving_a_game_gives_the_menu_batter_the_size_of_the_mounted_character()
    {
        const int tall = 101010; // its size row makes it 1.08 times the batter's size
        var ratio = CTableManager.Instance.character_size[tall].ratio;
        // The character is added to the items and mounted before instance_hitter, so the batter is
        // built with the mounted character's ratio.
        f.user.item_manager.set_item(tall, 1);
        f.user.item_manager.equip(ITEM_TYPE.CHAR, tall);
        f.pm.instance_hitter();
        Assert.Equal(CPlayManager.hitter_scale * ratio, f.pm.hitter!.GameObject.LocalScale.X, 4);

        // The mode screen plays every game at the plain size; leaving puts the mounted size back.
        f.pm.update_hitter_size(0);
        f.start(GAME_MODE.CLASSIC);
        f.run_until(() => f.pm.current_state_type == PLAY_STATE.READY, 5);
        Assert.Equal(CPlayManager.hitter_scale, f.pm.hitter.GameObject.LocalScale.X, 4);
        // Over the test the batter's x scale goes from hitter_scale × 1.08 to hitter_scale × 1
        // during the game and back to × 1.08 on gameexit.
        f.pm.gameexit();
        Assert.Equal(CPlayManager.hitter_scale * ratio, f.pm.hitter.GameObject.LocalScale.X, 4);
    }

    [Fact]
    public void unhit_classic_game_offers_a_continue_and_declining_ends_it_with_the_regular_records()
    {
        // With a limit of two and nobody swinging, both pitches become strikes and the offer comes
        // quickly.
        f.pm.tuning.max_pitching_count = 2;
        var pool = CBallObjectPool.Instance.baseball_pool!;
        // Taken before the game, so the equal count at the end shows that both pitches used balls
        // already in the pool.
        var created = pool.created;
        var gold = f.user.gold;
        f.start(GAME_MODE.CLASSIC);
        f.run_until(() => f.pm.continue_offered, 120);
        Assert.Equal((2, 2), (f.pm.play_record.pitch_count, f.pm.play_record.strike_count));
        Assert.Equal(GAME_STATE.NOT_PLAYING, CGameManager.Instance.game_state);
        // Read while the offer is still open: the game is counted when it finishes, not when the
        // offer appears.
        var plays = CGameManager.Instance.game_play_count;
        f.pm.on_decline_continue();
        f.run_until(() => f.pm.game_finished, 5);
        Assert.Equal(100, f.pm.continue_count);
        Assert.Equal(0, f.pm.play_record.bonus_pitch_count);
        Assert.Equal(plays + 1, CGameManager.Instance.game_play_count);
        Assert.Equal(gold + f.pm.last_gold, f.user.gold);
        Assert.Equal(created, pool.created); // no ball made during play
        // An empty list shows that the ending game gave back what it took from the pools.
        Assert.Empty(CBallObjectPool.Instance.live_objects);
    }

    [Fact]
    public void a_continue_plays_the_bonus_pitches_then_ends_the_game()
    {
        f.pm.tuning.max_pitching_count = 1;
        f.pm.tuning.max_bonus_pitching_count = 2;
        f.start(GAME_MODE.CLASSIC);
        f.run_until(() => f.pm.continue_offered, 60);
        // The count is raised by hand here; the one-out test calls on_continue without it, so
        // resuming does not depend on it.
        f.pm.continue_count++;
        f.pm.on_continue();
        Assert.Equal(GAME_STATE.PLAYING, CGameManager.Instance.game_state);
        f.run_until(() => f.pm.game_finished, 60);
        // The two phases count apart: the regular count stays at 1 while the bonus count reaches
        // its limit of 2.
        Assert.Equal((1, 2), (f.pm.play_record.pitch_count, f.pm.play_record.bonus_pitch_count));
        Assert.Equal(1, f.pm.play_record.strike_count); // bonus strikes are not counted
    }

    [Fact]
    public void one_out_ends_on_the_third_strike_and_its_bonus_phase_on_the_first()
    {
        // Nobody swings, so each pitch is a strike and the pitch and strike counts rise together
        // to 3. The bonus phase then lasts a single pitch.
        f.start(GAME_MODE.ONE_OUT);
        f.run_until(() => f.pm.continue_offered, 120);
        Assert.Equal((3, 3), (f.pm.play_record.pitch_count, f.pm.play_record.strike_count));
        f.pm.on_continue();
        f.run_until(() => f.pm.game_finished, 60);
        Assert.Equal(1, f.pm.play_record.bonus_pitch_count);
    }

    [Fact]
    public void swings_are_rate_limited_and_ignored_when_not_playing()
    {
        f.start(GAME_MODE.CLASSIC);
        f.wait_for_pitch();
        // Later checks compare with this starting value, so they hold whatever the counter stood
        // at before the first swing.
        var count = f.pm.swing_count;
        f.swing(); // far from the plate: a miss
        Assert.Equal(count + 1, f.pm.swing_count);
        var first = f.now;
        // Each call steps one frame with the swing pressed, so the limiter is tried on every frame
        // for 0.45 seconds. With the accepted swing after 0.5 seconds, this pins the minimum gap
        // between roughly those two times.
        while (f.now - first < 0.45)
        {
            f.swing();
        }

        Assert.Equal(count + 1, f.pm.swing_count);
        f.run_until(() => f.now - first > 0.5, 1);
        f.swing();
        Assert.Equal(count + 2, f.pm.swing_count);

        // The last accepted swing came just after 0.5 seconds, so waiting until 1.2 leaves the
        // rate limit well behind and only the game state can refuse this one. The state is then
        // restored before can_swing is cleared, so that each condition is tested alone.
        CGameManager.Instance.game_state = GAME_STATE.NOT_PLAYING;
        f.run_until(() => f.now - first > 1.2, 1);
        f.swing();
        Assert.Equal(count + 2, f.pm.swing_count);
        CGameManager.Instance.game_state = GAME_STATE.PLAYING;
        f.pm.can_swing = false;
        f.swing();
        Assert.Equal(count + 2, f.pm.swing_count);
    }

    [Fact]
    public void a_new_players_first_pitch_waits_and_is_hit_at_the_plate()
    {
        // Must be set before the game starts: it makes the first pitch wait with the tutorial
        // showing.
        f.user.starter = true;
        f.start(GAME_MODE.CLASSIC);
        var hud = CUIManager.Instance.get_component<CGame>()!;
        f.run_until(() => hud.tutorial_visible, 30);
        // Ten seconds is ample for a normal pitch to be thrown, so a ball still at ball_hand_z
        // shows that the pitch is waiting for the player.
        f.Host.RunSeconds(10);
        Assert.Equal(PLAY_STATE.READY, f.pm.current_state_type);
        Assert.Equal(CBall.ball_hand_z, f.pm.current_ball!.GameObject.Position.Z, 4);
        CGameManager.Instance.game_state = GAME_STATE.NOT_PLAYING; // the checks are skipped for this swing
        f.swing();
        Assert.Equal(PLAY_STATE.HIT, f.pm.current_state_type);
        var hit = (CHitState)f.pm.states[PLAY_STATE.HIT];
        // The ball was in the pitcher's hand until this swing, yet the hit gets the best timing
        // and a yaw of exactly 0. The same swing clears the starter flag and hides the tutorial.
        Assert.Equal(HIT_TIMING.SECTOR_A, hit.hit_timing);
        Assert.Equal(0f, hit.horizon_angle);
        Assert.False(f.user.starter);
        Assert.False(hud.tutorial_visible);
    }

    [Fact]
    public void fouls_count_as_strikes_up_to_two_in_the_regular_phase_only()
    {
        f.start(GAME_MODE.CLASSIC);
        var hit = (CHitState)f.pm.states[PLAY_STATE.HIT];
        var r = f.pm.play_record;
        // Yaws of 80 degrees either way lie beyond the 45 degree foul line. A foul takes the count
        // from 0 to 1 and from 1 to 2 but leaves 2 alone, so a foul can never be the third strike.
        foreach (var (before, after) in new[] { (0, 1), (1, 2), (2, 2) })
        {
            r.strike_count = before;
            hit.on_hit_began(HIT_TIMING.SECTOR_K, false, 10f, -80f);
            Assert.Equal(after, r.strike_count);
        }

        // The first game over opens the bonus phase, where the same foul leaves the count at 0.
        f.pm.gameover(0);
        r.strike_count = 0;
        hit.on_hit_began(HIT_TIMING.SECTOR_K, false, 10f, 80f);
        Assert.Equal(0, r.strike_count);
    }

    [Fact]
    public void a_full_gauge_makes_the_next_pitch_magic_and_carries_over_between_games()
    {
        var gauge = f.pm.angry_gauge_manager;
        gauge.reset();
        // A call with distance 0 adds 5. It is made before the start, so that the gauge still
        // being 5 afterwards proves the carry-over, and the HUD shows 5 of 100 as 0.05.
        gauge.increase_gauge(0);
        f.start(GAME_MODE.CLASSIC);
        Assert.Equal(5, gauge.gauge); // a new game keeps the gauge
        Assert.Equal(0.05f, CUIManager.Instance.get_component<CGame>()!.angry_gauge_ratio, 4);
        // Nineteen more steps of 5 bring the gauge from 5 to 100. The next pitch spends all of it,
        // which is why the gauge reads 0 once the ball is on its way.
        for (var i = 0; i < 19; i++)
        {
            gauge.increase_gauge(0);
        }

        f.wait_for_pitch();
        Assert.True(f.pm.throw_magic_ball);
        Assert.True(f.pm.is_magu());
        Assert.Equal(0, gauge.gauge);
        Assert.Equal(1, f.pm.play_record.pitch_magic_count);
        Assert.Equal(20f, f.pm.get_magu_plus_value());
    }

    [Fact]
    public void leaving_a_state_stops_its_routines()
    {
        f.start(GAME_MODE.CLASSIC);
        f.run_until(() => f.pm.current_state_type == PLAY_STATE.READY, 5);
        var ready = (CReadyState)f.pm.states[PLAY_STATE.READY];
        Assert.True(ready.IsRoutineRunning(nameof(CReadyState.routine_delayed_pitching)));
        f.pm.change_state(PLAY_STATE.GAMEOVER);
        Assert.False(ready.IsRoutineRunning(nameof(CReadyState.routine_delayed_pitching)));
        Assert.False(ready.Enabled);
        // The game is cut off while a pitch is being prepared. A routine that outlived its state
        // would throw within the next five seconds and raise this count.
        var pitches = f.pm.play_record.pitch_count;
        f.Host.RunSeconds(5);
        Assert.Equal(pitches, f.pm.play_record.pitch_count);
    }

    [Fact]
    public void perfect_swings_drive_home_runs_and_a_clean_home_run_credits_the_flat_distance()
    {
        f.start(GAME_MODE.CLASSIC);
        var hit = (CHitState)f.pm.states[PLAY_STATE.HIT];
        var kinds = new HashSet<HIT_RESULT_TYPE>();
        for (var n = 0; n < 12; n++)
        {
            f.wait_for_pitch();
            // A long run of home runs doubles the launch speed, so some balls clear the stands.
            f.pm.latest_homerun = true;
            f.pm.play_record.combo = 100;
            f.swing_at(0.1f);
            f.run_until(() => f.pm.current_state_type != PLAY_STATE.READY, 5);
            // A swing that misses leads to another state, with no new result in the hit state to
            // check.
            if (f.pm.current_state_type != PLAY_STATE.HIT)
            {
                continue;
            }

            kinds.Add(hit.hit_result);
            Assert.True(hit.homerun);
            // A plain HOMERUN is credited with the whole computed distance; the other kinds must
            // be credited with less.
            if (hit.hit_result == HIT_RESULT_TYPE.HOMERUN)
            {
                Assert.Equal(hit.dist, hit.flying_distance);
            }
            else
            {
                Assert.True(hit.flying_distance < hit.dist);
            }

            // The hit must be over before the next wait_for_pitch. The continue offer also ends
            // the wait, since no further pitch comes while it is open.
            f.run_until(() => f.pm.current_state_type != PLAY_STATE.HIT || f.pm.continue_offered, 5);
            if (f.pm.continue_offered)
            {
                break;
            }
        }

        // Results vary from ball to ball, so one plain home run among the pitches is enough. The
        // message lists the kinds seen, to explain a failure.
        Assert.True(kinds.Contains(HIT_RESULT_TYPE.HOMERUN), string.Join(",", kinds) + " " + f.pm.play_record.pitch_count + " " + f.pm.current_state_type);
    }

    [Fact]
    public void speed_pitches_come_a_tenth_of_a_second_after_ready()
    {
        f.start(GAME_MODE.SPEED);
        f.run_until(() => f.pm.current_state_type == PLAY_STATE.READY, 5);
        // Taken on the first frame seen in READY. The range allows for whole frames around 0.1
        // seconds.
        var t = f.now;
        f.run_until(() => f.pm.play_record.pitch_count == 1, 1);
        Assert.InRange(f.now - t, 0.09, 0.12);
    }
}
