/*
 * Drives a batting game from selection to result. on_game_start resets the run and, after a delay,
 * enters READY; change_state then swaps the component that receives swings, while Update turns
 * presses into swings. gameover ends a phase: outside multiplayer the first call offers a continue
 * and the second pays the rewards and shows the result, whereas multiplayer reports to the room.
 * The current ball, the figures, the record and the mode are held here and shared by these steps.
 * Mode must still be that of the ended game when clear_resources runs, because it selects what is
 * destroyed.
 */
using System.Collections;
using System.Numerics;
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>
/// Runs one batting game: kind and mode, the per-game record, the swing input and the four-state machine (READY,
/// HIT, STRIKE, GAMEOVER) whose states are components of this object. The tuning, the reward arithmetic, the
/// record keeping and the calls into screens, effects and cameras live in the play classes beside it.
/// </summary>
public sealed class CPlayManager : CSingletonMonobehaviour<CPlayManager>
{
    /// <summary>The tuning of the batting rules.</summary>
    public CPlayTuning tuning { get; } = new();

    public GAME_TYPE type { get; private set; }
    public GAME_MODE mode { get; private set; }
    public PLAY_TYPE play_type { get; private set; }
    /// <summary>
    /// Stays set after the pool has taken the balls back, so a non-null value does not mean a ball
    /// in play; update_swing_input also checks that it is active and being thrown.
    /// </summary>
    public CBall? current_ball { get; set; }
    public CAngryGaugeManager angry_gauge_manager { get; private set; } = new();
    public CCharacter? hitter { get; private set; }
    /// <summary>
    /// Null again after clear_resources in the CLASSIC and ONE_OUT modes; in SPEED the pitching
    /// machine throws instead.
    /// </summary>
    public CCharacter? pitcher { get; private set; }
    public CPitchingMachine? pitching_machine { get; private set; }
    public CHitPointArea? hitpoint_area { get; private set; }
    public BALL_TYPE ball_type { get; private set; }
    /// <summary>
    /// Holds the result of the last fired_random_critical call until the next one; reset does not
    /// touch it.
    /// </summary>
    public SPECIAL_PITCHING_TYPE special_pitching_type { get; private set; }
    /// <summary>
    /// Awake hands this same object to the record keeper, so it is reset in place. A replacement
    /// would leave the keeper writing to the old one.
    /// </summary>
    public CPlayRecord play_record { get; } = new();
    public List<ResultData> user_result_data { get; } = new();
    /// <summary>
    /// Consumables and buffs share this list as plain integers, so is_chosen can tell them apart
    /// only while CONSUMABLE_TYPE and BUFF_TYPE values differ.
    /// </summary>
    public List<int> will_consume_item_idx { get; } = new();
    public CBonusObjectManager bonus_object_manager { get; private set; } = null!;
    /// <summary>
    /// Null until the first change_state; a swing before that reaches no state.
    /// </summary>
    public IPlayState? current_play_state { get; private set; }
    public Dictionary<PLAY_STATE, IPlayState> states { get; private set; } = new();
    /// <summary>
    /// Switches the combo bonus of the launch speed on or off, and is handed to the record keeper
    /// with each combo.
    /// </summary>
    public bool latest_homerun;
    /// <summary>
    /// reset raises this flag and the two below it for each new run.
    /// </summary>
    public bool always_show_newrecord_best_score;
    public bool always_show_newrecord_longest;
    public bool always_show_newrecord_combo;
    public bool throw_magic_ball { get; set; }
    /// <summary>
    /// Raised by a successful critical roll. Within this class only reset lowers it, so it tells
    /// that the run has had a critical, not that the current pitch is one.
    /// </summary>
    public bool throw_critical { get; set; }
    public bool can_swing { get; set; } = true;
    public float swing_ball_position { get; set; }
    public int continue_count { get; set; }
    /// <summary>
    /// Game time in seconds that must have passed before an ordinary swing is accepted; reset puts
    /// it to 0 so that no cooldown carries over from the last run.
    /// </summary>
    public float next_swing_time;
    /// <summary>
    /// Seconds between swings outside SPEED, the inverse of the tuning's rate: 2 swings per second
    /// give 0.5. Start computes it once, so later changes to the tuning do not reach it.
    /// </summary>
    public float cache_swing_rate_1;
    public float cache_swing_rate_2;
    /// <summary>
    /// While this is true the exit UI is blocked and show_result plays a rewarded video before the
    /// result screen.
    /// </summary>
    public bool must_see_ads;

    /// <summary>The state that is current, by name; none before the first game.</summary>
    public PLAY_STATE? current_state_type { get; private set; }

    /// <summary>The continue offer is up and waits for <see cref="on_continue"/> or <see cref="on_decline_continue"/>.</summary>
    public bool continue_offered { get; private set; }

    /// <summary>The final game over has run its last step (result shown or its popups).</summary>
    public bool game_finished { get; private set; }

    /// <summary>Rewards of the last final game over, and whether it ended inside a coin event.</summary>
    public int last_gold { get; private set; }
    /// <summary>
    /// Sampled once in routine_gameover and used for the gold as well, so the two agree even if the
    /// event ends during the delay.
    /// </summary>
    public bool last_coin_event { get; private set; }
    public int last_exp { get; private set; }
    public int last_item_exp { get; private set; }

    /// <summary>Swings accepted so far in this run (the swing input's count).</summary>
    public int swing_count { get; private set; }

    /// <summary>
    /// Exists only from Awake on, so none of the record methods, nor reset, may be called earlier.
    /// </summary>
    private CPlayRecordKeeper records = null!;

    private static CUser user => CUserManager.Instance.owner;

    private static CGameManager game_manager => CGameManager.Instance;

    private static float now => (float)GameEngine.Current.Time.Time;

    // ---------------------------------------------------------------- life

    protected override void Awake()
    {
        CStadium.ensure_built();
        var aim = GameEngine.Current.Scene.Find("aim");
        // Without an object named aim hitpoint_area stays null, and set_visible_aim then does
        // nothing.
        if (aim != null)
        {
            hitpoint_area = aim.GetComponent<CHitPointArea>();
        }

        states = new Dictionary<PLAY_STATE, IPlayState>
        {
            [PLAY_STATE.READY] = GameObject.AddComponent<CReadyState>(),
            [PLAY_STATE.HIT] = GameObject.AddComponent<CHitState>(),
            [PLAY_STATE.STRIKE] = GameObject.AddComponent<CStrikeState>(),
            [PLAY_STATE.GAMEOVER] = GameObject.AddComponent<CGameOverState>(),
        };
        // The states start switched off; change_state enables one at a time.
        foreach (var s in states.Values)
        {
            ((Component)s).Enabled = false;
        }

        records = new CPlayRecordKeeper(play_record, tuning);
        latest_homerun = false;
        bonus_object_manager = GameObject.AddComponent<CBonusObjectManager>();
    }

    protected override void Start()
    {
        angry_gauge_manager = new CAngryGaugeManager();
        next_swing_time = 0;
        cache_swing_rate_1 = 1f / tuning.swing_per_seconds;
        cache_swing_rate_2 = 1f / tuning.mode_100_swing_per_seconds;
    }

    protected override void Update() => update_swing_input();

    /// <summary>A press this frame that is a swing: the pointer not on a widget, or the swing key.</summary>
    private static bool swing_pressed()
    {
        var input = GameEngine.Current.Input;
        return (input.PointerPressed && !UIEventSystem.PressConsumed) || input.SwingPressed;
    }

    private void update_swing_input()
    {
        var pressed = swing_pressed();
        var owner = user;
        // An ordinary swing needs a press, the PLAYING state, can_swing, a hitter and an elapsed
        // cooldown. The starter branch tests none of these except the press and depends on the
        // ball instead.
        if (!owner.starter)
        {
            if (!pressed || game_manager.game_state != GAME_STATE.PLAYING || !can_swing || hitter == null ||
                !(next_swing_time < now))
            {
                return;
            }
        }
        else
        {
            // The first game of a new profile: the first pitch waits just short of the plate for a tap.
            var ball = current_ball;
            if (ball == null || !ball.GameObject.ActiveInHierarchy || ball.ball_state != BALL_STATE.THROWING ||
                !(ball.GameObject.Position.Z < 1f))
            {
                return;
            }

            // Repeated on each frame without a press while the conditions above hold, so the ball
            // is held in one place and the tutorial stays up.
            ball.pause_tween();
            CPlayScreens.set_visible_tutorial(true);
            ball.reset_position(CBall.ball_hand_z);
            ball.set_scrolling(false);
            if (!pressed)
            {
                return;
            }

            // Cleared and saved at the tap itself, so the guided pitch does not come back even if
            // this game is left early.
            owner.starter = false;
            owner.save();
            CPlayScreens.set_visible_tutorial(false);
            // The ball is moved before swing runs, so how long the player waited does not change
            // the position that the swing finds.
            ball.reset_position(0f);
            ball.set_scrolling(true);
        }

        swing();
    }

    private void swing()
    {
        // The count, the sound and the cooldown apply whether or not the current state makes use
        // of the swing. The cooldown is set last and counts from this frame.
        swing_count++;
        hitter?.play_animation(ANIMATION_TYPE.HITTER_SWING, 0);
        on_swing();
        CPlayEffects.play_sound("FX_SWING_BAT_01");
        next_swing_time = now + (mode == GAME_MODE.SPEED ? cache_swing_rate_2 : cache_swing_rate_1);
    }

    // ---------------------------------------------------------------- selection, start, exit

    public void on_game_select_type(GAME_TYPE game_type)
    {
        type = game_type;
        refresh_exit_block();
    }

    public void on_game_select_mode(GAME_MODE game_mode)
    {
        // Ordinary swings are ignored from here until on_game_start sets PLAYING again.
        game_manager.game_state = GAME_STATE.NOT_PLAYING;
        mode = game_mode;
    }

    public void initialize()
    {
        type = GAME_TYPE.NONE;
        mode = GAME_MODE.NONE;
        refresh_exit_block();
    }

    /// <summary>
    /// The callback reads the singleton each time it is asked, so later changes to type or
    /// must_see_ads count without installing it again. The has_instance test keeps it usable when
    /// there is no play manager.
    /// </summary>
    private void refresh_exit_block() =>
        CAndroidGameExitManager.exit_ui_blocked = static () =>
            has_instance && (Instance.type == GAME_TYPE.MULTI_PLAY || Instance.must_see_ads);

    public void on_game_start()
    {
        // Type and mode must have been chosen by now; reset leaves both alone.
        game_manager.game_state = GAME_STATE.PLAYING;
        reset();
        // Started under its own name so that gameexit can cancel the lead-in before the first
        // pitch.
        StartRoutine(routine_start_pitching(1.5f), nameof(routine_start_pitching));
        CPlayScreens.update_angry_gauge(angry_gauge_manager.get_gauge_ratio(), false);
    }

    public IEnumerator routine_start_pitching(float delay)
    {
        yield return new WaitForSeconds(delay);
        start_pitching();
    }

    public void start_pitching()
    {
        // The menu idle loop would otherwise go on issuing its own animations over those of the
        // game.
        stop_hitter_menu_animation();
        if (hitter != null)
        {
            hitter.Enabled = true;
        }

        change_state(PLAY_STATE.READY);
    }

    public void change_state(PLAY_STATE next_state)
    {
        // The old state is stopped before the next one starts, also when both are the same, which
        // then begins afresh. Only routines on the state component end here; those on this
        // manager, such as the continue delay, keep running.
        if (current_play_state is Component old)
        {
            old.StopAllRoutines();
            old.Enabled = false;
        }

        var next = states[next_state];
        // Set before on_enter, so that code called from there already finds the new state as the
        // current one.
        current_play_state = next;
        current_state_type = next_state;
        ((Component)next).Enabled = true;
        next.on_enter();
        // Sent after on_enter so that the record includes whatever entering the state has changed.
        // Entering HIT sends nothing.
        if (type == GAME_TYPE.MULTI_PLAY && next_state != PLAY_STATE.HIT)
        {
            room_send_play_data();
        }
    }

    public void on_swing() => current_play_state?.on_swing();

    public void reset()
    {
        // Clears the run but not type, mode, the figures or the current state. gameexit relies on
        // this when it reads type after the reset.
        play_record.reset();
        user_result_data.Clear();
        record_score(0);
        record_homerun(0);
        record_distance_long(0);
        record_combo(0);
        play_type = PLAY_TYPE.BASIC;
        throw_magic_ball = false;
        throw_critical = false;
        latest_homerun = false;
        always_show_newrecord_best_score = true;
        always_show_newrecord_longest = true;
        always_show_newrecord_combo = true;
        can_swing = true;
        continue_count = 0;
        next_swing_time = 0;
        CPlayEffects.stop_pitcher_magic_ball_effect();
        must_see_ads = false;
        continue_offered = false;
        game_finished = false;
    }

    public void gameexit()
    {
        // Pending routines go first. A delayed start_pitching would otherwise bring the abandoned
        // game back to READY, and a late game over would open its result on top of the menu.
        StopRoutine(nameof(routine_continue));
        StopRoutine(nameof(routine_gameover));
        StopRoutine(nameof(routine_start_pitching));
        StopRoutine(nameof(routine_start_continue));
        change_state(PLAY_STATE.GAMEOVER);
        game_manager.game_state = GAME_STATE.NOT_PLAYING;
        // Must come while mode still names the game being left, since it decides between
        // destroying the pitcher and the machine.
        clear_resources();
        reset();
        game_manager.reset();
        if (type == GAME_TYPE.SINGLE_PLAY)
        {
            CPlayScreens.show_main_menu();
            update_hitter_size(user.item_manager.get_mount_idx(ITEM_TYPE.CHAR));
            update_hitter_animation(ANIMATION_TYPE.MAIN_IDLE);
            CPlayCamera.camera_action(CAMERA_ACTION.MAIN_VIEW);
        }
        else if (type == GAME_TYPE.MULTI_PLAY)
        {
            // Multiplayer does not return to the menu from here; the overlay is raised before the
            // room is asked to let the player go.
            show_loading_overlay();
            leave_room();
        }
    }

    // ---------------------------------------------------------------- counters

    public void increase_hit_count() => play_record.hit_count++;

    public void increase_bonus_hit_count() => play_record.bonus_hit_count++;

    public void increase_pitching_count() => play_record.pitch_count++;

    public void increase_bonus_pitching_count() => play_record.bonus_pitch_count++;

    /// <summary>
    /// With a maximum of 10 this turns true once the tenth pitch has been counted, so the result
    /// depends on whether the current pitch was counted before the call.
    /// </summary>
    public bool is_over_pitchingcount() => play_record.pitch_count >= tuning.max_pitching_count;

    public bool is_over_bonus_pitchingcount() => play_record.bonus_pitch_count >= tuning.max_bonus_pitching_count;

    /// <summary>Whether the phase is over after a hit (true) or a strike (false) in the current mode and phase.</summary>
    public bool is_phase_over(bool after_hit) => tuning.is_phase_over(mode, play_type, play_record, after_hit);

    /// <summary>Slot of the current pitch in its phase's marks.</summary>
    public int current_pitch_slot() =>
        play_type == PLAY_TYPE.CONTINUE ? play_record.bonus_pitch_count - 1 : play_record.pitch_count - 1;

    /// <summary>Marks the current pitch on the top bar.</summary>
    public void mark_current_pitch(int mark) => CPlayScreens.mark_pitch(play_type, current_pitch_slot(), mark);

    /// <summary>Strike marks of the top bar for the current strike count.</summary>
    public void refresh_strike_marks() => CPlayScreens.refresh_strike_marks(play_record.strike_count);

    public void refresh_pitch_counter() => CPlayScreens.refresh_pitch_counter();

    // ---------------------------------------------------------------- aim

    public void set_visible_aim()
    {
        if (hitpoint_area == null)
        {
            return;
        }

        hitpoint_area.GameObject.SetActive(tuning.show_aim);
        // The motion is given current_ball, so the ball of this pitch must have been thrown before
        // the aim is shown.
        if (tuning.show_aim && current_ball != null)
        {
            hitpoint_area.start_aim_motion(current_ball.GameObject);
        }
    }

    public void on_pitching_began() => set_visible_aim();

    // ---------------------------------------------------------------- pitching

    public void update_ball_type(BALL_TYPE ball) => ball_type = ball;

    /// <summary>
    /// The calculation receives the random source, so two calls may differ; take the value once per
    /// pitch and pass it on.
    /// </summary>
    public float get_ball_duration() => tuning.ball_duration(ball_type, mode, user.level, GameEngine.Current.Random);

    public float get_pitching_delay_time() => tuning.pitching_delay_of(ball_type);

    public void fired_random_critical()
    {
        // Cleared first, so that a failed roll or a level without a table row leaves the pitch an
        // ordinary one.
        special_pitching_type = SPECIAL_PITCHING_TYPE.NONE;
        var a = GameEngine.Current.Random.Range(0, 99);
        var levels = CTableManager.Instance.levels;
        // Rows are matched by position: level 1 reads row 0. A level of 0 or beyond the table
        // gives no critical.
        var index = user.level - 1;
        if (index < 0 || index >= levels.Count)
        {
            return;
        }

        // A ratio of 5 succeeds on rolls 0 to 4; a ratio of 0 never does.
        if (levels[index].critical_ratio > a)
        {
            special_pitching_type = SPECIAL_PITCHING_TYPE.CRITICAL;
            announce(true);
            throw_critical = true;
        }
    }

    /// <summary>Announces a magic ball released by the gauge.</summary>
    public void announce_magic_ball() => announce(false);

    // A critical pitch or a magic ball: its text (which counts the pitch), or only the count without a HUD.
    private void announce(bool critical)
    {
        var fx = CPlayScreens.text_effect;
        if (fx == null)
        {
            if (critical)
            {
                play_record.pitch_critical_count++;
            }
            else
            {
                play_record.pitch_magic_count++;
            }
        }
        else if (critical)
        {
            fx.show_critical();
        }
        else
        {
            fx.show_magic_ball();
        }

        CPlayEffects.play_sound(critical ? "FX_ON_CRITICAL" : "FX_ON_RAGE");
    }

    /// <summary>
    /// Uses the type last stored by update_ball_type, so that call has to come first.
    /// </summary>
    public void throw_ball(float ball_duration) => throw_ball(ball_duration, ball_type);

    public void throw_ball(float ball_duration, BALL_TYPE ball)
    {
        // The pooled ball becomes current_ball before it starts moving, so the swing input and the
        // aim refer to the new one. The ball argument steers only its path and effects; the speed
        // bonuses read the ball_type property.
        var obj = CBallObjectPool.Instance.pop();
        current_ball = obj.GetComponent<CBall>();
        current_ball!.move_to_begin_position(ball, ball_duration);
        CPlayEffects.show_ball_pitch_effects(current_ball, ball);
        CPlayEffects.play_sound("FX_PITCH_THROW");
    }

    public void instance_pitching_machine()
    {
        CPlayPrefabs.register();
        var template = GameEngine.Current.Resources.LoadTemplate(CPitchingMachine.template_path);
        // A missing template is logged and leaves pitching_machine as it was; perform_throw
        // accepts a null machine.
        if (template == null)
        {
            Log.Error($"Cannot find pitching machine. {CPitchingMachine.template_path}");
            return;
        }

        var obj = GameObject.Instantiate(template);
        var machine = obj.AddComponent<CPitchingMachine>();
        // The muzzle (1.6 m up, 0.64 m ahead of the stand) at the point every pitch starts from.
        obj.Position = new Vector3(CStadium.release_x, CStadium.release_y - 1.6f, CStadium.release_z + 0.64f);
        update_pitcher(machine);
    }

    // ---------------------------------------------------------------- hit speed

    public bool is_critical() => special_pitching_type == SPECIAL_PITCHING_TYPE.CRITICAL;

    /// <summary>
    /// The chosen consumable only enlarges the bonus of a critical pitch; on any other pitch the
    /// result is 0 and the item adds nothing.
    /// </summary>
    public float get_critical_plus_value() =>
        is_critical() ? tuning.test_critical_plus + consumable_value_if_chosen(CONSUMABLE_TYPE.CRITICAL_POWER) : 0f;

    /// <summary>
    /// Works on the numeric values of BALL_TYPE, so reordering that enum changes which balls earn
    /// the bonus.
    /// </summary>
    public bool is_magu() => (int)ball_type is >= 4 and <= 6;

    public float get_magu_plus_value() =>
        is_magu() ? tuning.test_magu_plus + consumable_value_if_chosen(CONSUMABLE_TYPE.ANGER_POWER) : 0f;

    public bool is_combo() => latest_homerun;

    /// <summary>
    /// A combo of 130 counts as 100, and after a hit that was no home run the combo adds nothing.
    /// </summary>
    public int get_combo_plus_value() => is_combo() ? Math.Min(play_record.combo, 100) : 0;

    /// <summary>Power of the level row that holds the player's experience.</summary>
    public float get_level_power() => RefLevel.get_level(user.exp)?.power ?? 0;

    public float get_speed_ratio() => tuning.test_speed_ratio;

    /// <summary>Whether the consumable or buff is among the items chosen for this game.</summary>
    public bool is_chosen(int idx) => will_consume_item_idx.Contains(idx);

    private float consumable_value_if_chosen(CONSUMABLE_TYPE type) =>
        is_chosen((int)type) ? CConsumableManager.get_value(type) : 0f;

    public float calculate_hit_speed(HIT_TIMING hit_timing)
    {
        var items = user.item_manager;
        // Levels of the mounted character and bat count ten points each: levels 3 and 2 give 30 +
        // 20, and a collection bonus of 5 makes 55.
        var char_power = user.get_level(items.get_mount_idx(ITEM_TYPE.CHAR)) * 10;
        var bat_power = user.get_level(items.get_mount_idx(ITEM_TYPE.BAT)) * 10;
        var bonus_power = items.inventory.get_collection_bonus_power();
        var power = CHittingManager.Instance.get_power(hit_timing);
        // The item's value is a percentage on top of the whole: 20 gives (20 + 100) × 0.01 = 1.2,
        // and without the item the factor is 1.
        var b = is_chosen((int)CONSUMABLE_TYPE.POWER) ? (CConsumableManager.get_value(CONSUMABLE_TYPE.POWER) + 100) * 0.01f : 1f;
        return CPlayRewards.launch_speed(tuning.test_speed_ratio, get_critical_plus_value(), get_magu_plus_value(),
            get_combo_plus_value(), power, b, get_level_power(), char_power + bat_power + bonus_power);
    }

    public bool is_foul(float horizon_angle) => tuning.is_foul(horizon_angle);

    public void set_latest_homerun(bool homerun) => latest_homerun = homerun;

    // ---------------------------------------------------------------- continue and game over

    public void gameover(float delay)
    {
        // State and game_state change at once, so ordinary swings stop immediately; the delay
        // applies only to the routines started below.
        change_state(PLAY_STATE.GAMEOVER);
        game_manager.game_state = GAME_STATE.NOT_PLAYING;
        // Multiplayer offers no continue and does not start the reward routine; the room is told
        // and the game is counted.
        if (type == GAME_TYPE.MULTI_PLAY)
        {
            room_send_gameover();
            game_manager.game_play_count++;
            return;
        }

        // play_type also records that the offer has been made. The first call switches it to
        // CONTINUE and offers, the next finds CONTINUE and ends the game, so there is one offer
        // per run. The play count rises only at the real end.
        if (play_type == PLAY_TYPE.BASIC)
        {
            play_type = PLAY_TYPE.CONTINUE;
            StopRoutine(nameof(routine_continue));
            StartRoutine(routine_continue(delay), nameof(routine_continue));
            return;
        }

        continue_offered = false;
        StopRoutine(nameof(routine_gameover));
        StartRoutine(routine_gameover(delay), nameof(routine_gameover));
        game_manager.game_play_count++;
    }

    public IEnumerator routine_continue(float delay)
    {
        yield return new WaitForSeconds(delay);
        if (current_ball != null)
        {
            current_ball.GameObject.Position = Vector3.Zero;
        }

        // The balls go back to the pool before the popup, so the last pitch does not remain on the
        // field behind it.
        CBallObjectPool.Instance.restore_all();
        CPlayScreens.return_adcoin_ui();
        // Raised only after the delay, together with the popup, so anything that waits for this
        // flag does not answer too early.
        continue_offered = true;
        CPlayScreens.show_continue_popup();
    }

    /// <summary>The continue was taken (the popup has counted it): the bonus phase begins.</summary>
    public void on_continue()
    {
        continue_offered = false;
        // gameover had switched this off, and ordinary swings would stay ignored without it.
        // play_type is already CONTINUE, so the pitches that follow are marked in the bonus slots.
        game_manager.game_state = GAME_STATE.PLAYING;
        StartRoutine(routine_start_continue(1.5f), nameof(routine_start_continue));
        CPlayEffects.play_sound("FX_CONTINUE_OK");
        CPlayScreens.update_angry_gauge(angry_gauge_manager.get_gauge_ratio(), false);
    }

    /// <summary>The continue was declined: the game ends at once.</summary>
    public void on_decline_continue()
    {
        // play_type is already CONTINUE at this point, so gameover takes its final branch instead
        // of offering again.
        continue_count = 100;
        gameover(0);
    }

    public IEnumerator routine_start_continue(float delay)
    {
        yield return new WaitForSeconds(delay);
        start_pitching();
    }

    public IEnumerator routine_gameover(float delay)
    {
        // Pays first and shows later. Rewards, mission totals and the save come before the wait,
        // so a gameexit during the delay cancels only the presentation, the leaderboards, the
        // achievements and the daily mission check.
        var r = play_record;
        var owner = user;
        last_coin_event = CLocalEventTimeManager.Instance.is_event_time();
        // The three amounts are worked out before apply_game_over receives them, because the gold
        // depends on the level row of the experience held before this game is credited.
        last_gold = calculate_gold(last_coin_event);
        last_exp = calculate_exp();
        last_item_exp = calculate_item_exp();
        CPlayRewards.apply_game_over(owner, r, mode, last_gold, last_exp, last_item_exp);
        mission_set_mode_homerun(mode, r.homerun);
        submit_game_result_to_server();
        owner.save();
        mission_add_totals(r.homerun, r.hit_perfect_count);
        yield return new WaitForSeconds(delay);

        clear_resources();
        // reset emptied the list at the start of the run, so it holds only records of this game.
        // Any entry leads to the record popup in place of a direct show_result.
        CPlayRewards.collect_new_records(r, mode, user_result_data);
        if (user_result_data.Count > 0)
        {
            show_new_record(user_result_data);
        }
        else
        {
            show_result();
        }

        submit_leaderboards();
        if (owner.option_low_quality)
        {
            report_achievements();
        }

        check_daily_missions();
        game_finished = true;
    }

    public void show_new_record(List<ResultData> data)
    {
        // The popup takes one to three records; the sound plays for any count.
        if (data.Count is >= 1 and <= 3)
        {
            CPlayScreens.show_new_record_popup(data);
        }

        CPlayEffects.play_sound("FX_RESULT_NEWRECORD");
    }

    public void show_result()
    {
        CPlayCamera.hit_camera_stop();
        // Compares the stored level with the experience, so this game's experience must have been
        // credited already. The level-up rewards are given before the popup opens.
        if (RefLevel.is_level_up(user.level, user.exp))
        {
            game_manager.rewards_of_level_up();
            CPlayScreens.show_level_up_popup();
        }

        if (must_see_ads)
        {
            // The result screen is left to the callback, which also clears must_see_ads and with
            // it that reason for blocking the exit.
            CPlayScreens.show_rewarded_video(on_to_continue_callback);
            return;
        }

        CPlayScreens.show_result_screen();
        CPlayEffects.play_sound("FX_GAME_RESULT");
    }

    public void on_to_continue_callback()
    {
        must_see_ads = false;
        CPlayScreens.show_result_screen();
        CPlayEffects.play_sound("FX_GAME_RESULT");
    }

    public void clear_resources()
    {
        if (current_ball != null)
        {
            current_ball.GameObject.Position = Vector3.Zero;
        }

        CBallObjectPool.Instance.restore_all();
        // Only the thrower that belongs to the mode is removed. Its field is set to null, so a
        // second call, as when gameexit follows a finished game, finds nothing left to destroy.
        if (mode is GAME_MODE.CLASSIC or GAME_MODE.ONE_OUT)
        {
            if (pitcher != null)
            {
                CCharacterManager.Instance.destroy(pitcher.GameObject);
                pitcher = null;
            }
        }
        else if (mode == GAME_MODE.SPEED && pitching_machine != null)
        {
            pitching_machine.destroy();
            pitching_machine = null;
        }

        CPlayScreens.return_adcoin_ui();
        bonus_object_manager.hide_all();
        CPlayScreens.text_effect?.hide_homerun_distance();
        CPlayCamera.camera_stop_all();
    }

    /// <summary>Multiplayer result records of the room's players in ranking order; empty until the room exists.</summary>
    public List<RequestParam_MultiplayResult_v2> make_score_param() => CGameOverOnline.make_score_param(CPlayMatch.players_ranked());

    // ---------------------------------------------------------------- records and rewards

    public void record_score(long score) => records.record_score(score, mode, user);

    /// <summary>
    /// Drops the fraction: 123.9 is recorded as 123. An integer argument, such as the 0 in reset,
    /// binds to the long overload instead.
    /// </summary>
    public void record_score(float score) => record_score((long)score);

    public void record_homerun(int add_count) => records.record_homerun(add_count, mode, user);

    public void record_distance(float distance) => record_distance_long((long)distance);

    public void record_distance_long(long distance) => records.record_distance_long(distance, user);

    /// <summary>
    /// Uses latest_homerun as it stands at the call, so changing the order of this and
    /// set_latest_homerun changes what is recorded.
    /// </summary>
    public void record_combo(int add_count) => records.record_combo(add_count, latest_homerun, user);

    public int calculate_exp() =>
        CPlayRewards.calculate_exp(play_record.score, mode, is_chosen((int)BUFF_TYPE.EXPx2));

    /// <summary>
    /// Derived from the home runs alone, whereas the player's experience comes from the score.
    /// </summary>
    public int calculate_item_exp() => CPlayRewards.calculate_item_exp(play_record.homerun, mode);

    /// <summary>
    /// Asks about the coin event at the moment of the call, so two calls on either side of its end
    /// can return different sums for the same game.
    /// </summary>
    public int calculate_gold() => calculate_gold(CLocalEventTimeManager.Instance.is_event_time());

    /// <summary>Coins of the game; event_running doubles them (the timed coin event).</summary>
    public int calculate_gold(bool event_running) =>
        CPlayRewards.calculate_gold(mode, play_record.homerun, play_record.hit_perfect_count, RefLevel.get_level(user.exp),
            bonus_object_manager.prize_coin,
            is_chosen((int)CONSUMABLE_TYPE.POINT) ? CConsumableManager.get_value(CONSUMABLE_TYPE.POINT) : null,
            event_running, is_chosen((int)BUFF_TYPE.COINx2));

    // ---------------------------------------------------------------- figures

    public static readonly Vector3 hitter_position = new(-1.05f, 0f, 0.05f);
    public static readonly Vector3 pitcher_position = new(0f, 0.1f, 20f);

    /// <summary>The pitcher's size: the batter's 1.5, so that the throw leaves the hand at the pitch paths' start.</summary>
    public const float pitcher_scale = 1.5f;
    /// <summary>
    /// The base size only; update_hitter_size multiplies it by the character's own ratio.
    /// </summary>
    public const float hitter_scale = 1.5f;

    /// <summary>The batter in the mounted character and bat; again whenever the mounted items change.</summary>
    public void instance_hitter()
    {
        var characters = CCharacterManager.Instance;
        // The old figure is removed only while the character manager still lists it as used. The
        // menu routines stop first because they reach the batter through the hitter field on later
        // frames.
        if (hitter != null && !hitter.IsDestroyed && characters.used_objects.Contains(hitter))
        {
            stop_hitter_menu_animation();
            characters.destroy(hitter.GameObject);
        }

        var items = user.item_manager;
        var character = characters.create_hitter(items.get_mount_idx(ITEM_TYPE.CHAR), items.get_mount_idx(ITEM_TYPE.BAT));
        character.GameObject.Position = hitter_position;
        // Must come before the size and animation calls, since both work on the hitter field and
        // not on the new character.
        update_hitter(character);
        update_hitter_size(items.get_mount_idx(ITEM_TYPE.CHAR));
        update_hitter_animation(ANIMATION_TYPE.MAIN_IDLE);
        game_manager.update_stadium_screen_photo();
    }

    public void instance_pitcher()
    {
        var character = CCharacterManager.Instance.create_random_pitcher();
        character.GameObject.Position = pitcher_position;
        character.GameObject.LocalScale = new Vector3(pitcher_scale);
        // Unturned, the figure stands side-on with its glove shoulder to the plate and throws towards it.
        character.GameObject.LocalRotation = Quaternion.Identity;
        update_pitcher(character);
    }

    public void update_hitter(CCharacter character)
    {
        hitter = character;
        // The menu's drag rotator has to be pointed at the new figure or it would go on turning
        // the old one. Without a UI manager or a main screen the step is skipped.
        var rotator = CUIManager.has_instance
            ? CUIManager.Instance.get_object(UI_STATE.MAIN)?.GetComponentInChildren<CObjectRotator>()
            : null;
        rotator?.initialize(character.GameObject);
    }

    public void update_hitter_size(int hitter_idx)
    {
        if (hitter == null)
        {
            return;
        }

        // Starts from the constant and not from the present scale, so repeated calls do not
        // compound. A ratio of 1.2 gives 1.5 × 1.2 = 1.8, and a character missing from the table
        // keeps 1.5.
        var scale = hitter_scale;
        if (CTableManager.Instance.character_size.TryGetValue(hitter_idx, out var size))
        {
            scale *= size.ratio;
        }

        hitter.GameObject.LocalScale = new Vector3(scale);
    }

    public void update_hitter_animation(ANIMATION_TYPE animation_type)
    {
        // The three menu routines drive the same figure, so the running one ends before another
        // starts. Any other animation type just stops them and still gets the turn below.
        stop_hitter_menu_animation();
        switch (animation_type)
        {
            case ANIMATION_TYPE.GAME_TO_MAIN:
                StartRoutine(routine_hitter_game_to_main(), nameof(routine_hitter_game_to_main));
                break;
            case ANIMATION_TYPE.MAIN_TO_GAME:
                StartRoutine(routine_hitter_main_to_game(), nameof(routine_hitter_main_to_game));
                break;
            case ANIMATION_TYPE.MAIN_IDLE:
                StartRoutine(routine_hitter_main_idle(), nameof(routine_hitter_main_idle));
                break;
        }

        if (hitter != null)
        {
            // An absolute half turn about the vertical axis, which also undoes whatever the player
            // dragged in the menu.
            hitter.GameObject.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        }
    }

    /// <summary>The menu idle: the calm loop five times over, then one of the four others once.</summary>
    public IEnumerator routine_hitter_main_idle()
    {
        while (true)
        {
            hitter?.play_animation(ANIMATION_TYPE.MAIN_IDLE, 0);
            // One frame passes before the clip length is read, giving the animator time to switch;
            // otherwise the length could be that of the previous clip.
            yield return null;
            // A calm clip of 2 seconds keeps the loop here for 10 seconds.
            yield return new WaitForSeconds(5f * current_hitter_clip_length());
            hitter?.play_animation(ANIMATION_TYPE.MAIN_IDLE, GameEngine.Current.Random.Range(1, 4));
            yield return null;
            yield return new WaitForSeconds(current_hitter_clip_length());
        }
    }

    public IEnumerator routine_hitter_main_to_game()
    {
        hitter?.play_animation(ANIMATION_TYPE.MAIN_TO_GAME, 0);
        yield return null;
    }

    public IEnumerator routine_hitter_game_to_main()
    {
        hitter?.play_animation(ANIMATION_TYPE.GAME_TO_MAIN, 0);
        yield return null;
    }

    // A missing clip counts as one second so that the idle loop never spins within a frame.
    private float current_hitter_clip_length()
    {
        // A missing hitter ends up at the same one-second fallback.
        var length = hitter?.get_current_animator_state_info().length ?? 0f;
        return length > 0f ? length : 1f;
    }

    public void update_pitcher(CCharacter character)
    {
        pitcher = character;
        pitcher.play_animation(ANIMATION_TYPE.PITCHER_IDLE, 0);
    }

    /// <summary>
    /// Starts no animation, unlike the overload for a figure; the machine moves only when
    /// perform_throw asks for it.
    /// </summary>
    public void update_pitcher(CPitchingMachine machine) => pitching_machine = machine;

    /// <summary>The pitcher's throw (or the machine's) of a pitch.</summary>
    public void perform_throw()
    {
        // Animates only; the ball itself comes from throw_ball. A missing thrower therefore costs
        // the animation but does not stop the pitch.
        if (mode == GAME_MODE.SPEED)
        {
            pitching_machine?.play_animation();
        }
        else
        {
            pitcher?.play_animation(ANIMATION_TYPE.PITCHER_OVERHAND, 0);
        }
    }

    private void stop_hitter_menu_animation()
    {
        // Cancelled by name, so a further menu routine has to be listed here too or it would run
        // on into the game.
        StopRoutine(nameof(routine_hitter_main_idle));
        StopRoutine(nameof(routine_hitter_main_to_game));
        StopRoutine(nameof(routine_hitter_game_to_main));
    }

    // ---------------------------------------------------------------- joins of the parts built later

    // The room: play data, game over and leaving.
    private void room_send_play_data() => CPlayMatch.send_play_data(play_record);

    private static void room_send_gameover() => CPlayMatch.send_gameover();

    private static void leave_room() => CPlayMatch.leave_room();

    private static void show_loading_overlay() => CPlayMatch.show_loading();

    // Achievements, leaderboards, server results and daily missions join here.
    // At the game over the profile's totals already hold the game.
    private static void report_achievements()
    {
        var a = CAchievementManager.Instance;
        a.run(a.send_total_homerun(true));
        a.run(a.send_best_distance());
        a.run(a.send_total_distance(true));
        a.run(a.send_best_combo());
    }

    /// <summary>
    /// Called before the wait in routine_gameover, so it goes out even if the player leaves during
    /// the delay; the leaderboards follow only after it.
    /// </summary>
    private void submit_game_result_to_server()
    {
        if (type == GAME_TYPE.MULTI_PLAY)
        {
            CPlayMatch.submit_result(mode);
        }
        else
        {
            CGameOverOnline.submit_result(this);
        }
    }

    private static void submit_leaderboards() => CGameOverOnline.submit_leaderboards(CUserManager.Instance.owner);

    private static void mission_set_mode_homerun(GAME_MODE game_mode, int homerun) =>
        CLocalEventDailyMissionManager.Instance.set_mode_homerun(game_mode, homerun);

    private static void mission_add_totals(int homerun, int perfect) =>
        CLocalEventDailyMissionManager.Instance.add_totals(homerun, perfect);

    /// <summary>
    /// Comes after mission_add_totals in routine_gameover, so this game's home runs and perfect
    /// hits are already in when the list is checked.
    /// </summary>
    private static void check_daily_missions() => CLocalEventDailyMissionManager.Instance.check_mission_list();
}
