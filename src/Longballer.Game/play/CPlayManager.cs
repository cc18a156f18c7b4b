using System.Collections;
using System.Globalization;
using System.Numerics;
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>
/// Runs one batting game: kind and mode, the per-game record, the tuning of the batting rules, the swing input and
/// the four-state machine (READY, HIT, STRIKE, GAMEOVER) whose states are components of this object.
/// </summary>
public sealed class CPlayManager : CSingletonMonobehaviour<CPlayManager>
{
    public const int POINT_ITEM = 700004;
    public const int POWER_ITEM = 700002;
    public const int CRITICAL_POWER_ITEM = 700003;
    public const int ANGER_POWER_ITEM = 700001;
    public const int COINx2_ITEM = 800001;
    public const int EXPx2_ITEM = 800002;

    // ---------------------------------------------------------------- tuning (stadium values where the scene sets them)

    public EaseType pitching_easetype = EaseType.Linear;
    public float test_speed_ratio = 0.3f;
    public float test_critical_plus = 20f;
    public float test_magu_plus = 20f;
    public Ball_Speed duration_fastball = new(0.8f, 1.0f);
    public Ball_Speed duration_curve = new(1.05f, 1.25f);
    public Ball_Speed duration_slider = new(0.95f, 1.15f);
    public Ball_Speed duration_folk = new(1.0f, 1.2f);
    public Ball_Speed duration_magic = new(1.3f, 1.6f);
    public Ball_Speed duration_magic_2 = new(1.4f, 1.7f);
    public Ball_Speed duration_magic_3 = new(1.3f, 1.7f);
    public bool show_aim = true;
    public int max_pitching_count = 20;
    public int max_bonus_pitching_count = 5;
    public float homerun_angle = 45f;
    public float invisible_position = -0.25f;
    public float catcher_position = -0.3f;
    public float pitching_delay = 2.5f;
    public float magic_delay = 3f;
    public float hiting_delay = 1f;
    public float camera_working_duration = 1f;
    public bool trace_mode;
    public bool fixed_mode = true;
    public int ready_count = 5;
    public float duration_distance_up = 1f;
    public float swing_per_seconds = 2f;
    public float delay_auto_gacha = 0.5f;
    public int mode_one_out_max_strike_count = 3;
    public int mode_100_ball_max_pitching_count = 100;
    public int mode_100_ball_max_bonus_pitching_count = 10;
    public float mode_100_ball_pitching_delay = 0.1f;
    public float mode_100_ball_hiting_delay = 0.5f;
    public float mode_100_swing_per_seconds = 2.5f;
    public float mode_100_duration_distance_up = 0.1f;

    public float GachaSpeed { get; set; } = 1f;

    // ---------------------------------------------------------------- run-time

    public GAME_TYPE type { get; private set; }
    public GAME_MODE mode { get; private set; }
    public PLAY_TYPE play_type { get; private set; }
    public CBall? current_ball { get; set; }
    public CAngryGaugeManager angry_gauge_manager { get; private set; } = new();
    public CCharacter? hitter { get; private set; }
    public CCharacter? pitcher { get; private set; }
    public CPitchingMachine? pitching_machine { get; private set; }
    public CHitPointArea? hitpoint_area { get; private set; }
    public BALL_TYPE ball_type { get; private set; }
    public SPECIAL_PITCHING_TYPE special_pitching_type { get; private set; }
    public CPlayRecord play_record { get; private set; } = new();
    public List<ResultData> user_result_data { get; private set; } = new();
    public List<int> will_consume_item_idx { get; private set; } = new();
    public CBonusObjectManager bonus_object_manager { get; private set; } = null!;
    public IPlayState? current_play_state { get; private set; }
    public Dictionary<PLAY_STATE, IPlayState> states { get; private set; } = new();
    public bool latest_homerun;
    public bool always_show_newrecord_best_score;
    public bool always_show_newrecord_longest;
    public bool always_show_newrecord_combo;
    public bool throw_magic_ball { get; set; }
    public bool throw_critical { get; set; }
    public bool can_swing { get; set; } = true;
    public float swing_ball_position { get; set; }
    public int continue_count { get; set; }
    public float next_swing_time;
    public float cache_swing_rate_1;
    public float cache_swing_rate_2;
    public bool must_see_ads;

    /// <summary>The state that is current, by name; none before the first game.</summary>
    public PLAY_STATE? current_state_type { get; private set; }

    /// <summary>The continue offer is up and waits for <see cref="on_continue"/> or <see cref="on_decline_continue"/>.</summary>
    public bool continue_offered { get; private set; }

    /// <summary>The final game over has run its last step (result shown or its popups).</summary>
    public bool game_finished { get; private set; }

    /// <summary>Rewards of the last final game over.</summary>
    public int last_gold { get; private set; }
    public int last_exp { get; private set; }
    public int last_item_exp { get; private set; }

    /// <summary>Swings accepted so far in this run (the swing input's count).</summary>
    public int swing_count { get; private set; }

    private static CUser user => CUserManager.Instance.owner;

    private static CGameManager game_manager => CGameManager.Instance;

    private static CGame? hud => CUIManager.has_instance ? CUIManager.Instance.get_component<CGame>() : null;

    private static CGameTop? top => CUIManager.has_instance ? CUIManager.Instance.get_component<CGameTop>() : null;

    public static CIngameTextEffect? text_effect => hud?.text_effect;

    private static float now => (float)GameEngine.Current.Time.Time;

    // ---------------------------------------------------------------- life

    protected override void Awake()
    {
        CStadium.ensure_built();
        var aim = GameEngine.Current.Scene.Find("aim");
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
        foreach (var s in states.Values)
        {
            ((Component)s).Enabled = false;
        }

        play_record = new CPlayRecord();
        user_result_data = new List<ResultData>();
        will_consume_item_idx = new List<int>();
        latest_homerun = false;
        bonus_object_manager = GameObject.AddComponent<CBonusObjectManager>();
    }

    protected override void Start()
    {
        angry_gauge_manager = new CAngryGaugeManager();
        next_swing_time = 0;
        cache_swing_rate_1 = 1f / swing_per_seconds;
        cache_swing_rate_2 = 1f / mode_100_swing_per_seconds;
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

            ball.pause_tween();
            hud?.set_visible_tutorial(true);
            ball.reset_position(CBall.ball_hand_z);
            ball.set_scrolling(false);
            if (!pressed)
            {
                return;
            }

            owner.starter = false;
            owner.save();
            hud?.set_visible_tutorial(false);
            ball.reset_position(0f);
            ball.set_scrolling(true);
        }

        swing();
    }

    private void swing()
    {
        swing_count++;
        hitter?.play_animation(ANIMATION_TYPE.HITTER_SWING, 0);
        on_swing();
        play_sound("FX_SWING_BAT_01");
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
        game_manager.game_state = GAME_STATE.NOT_PLAYING;
        mode = game_mode;
    }

    public void initialize()
    {
        type = GAME_TYPE.NONE;
        mode = GAME_MODE.NONE;
        refresh_exit_block();
    }

    private void refresh_exit_block() =>
        CAndroidGameExitManager.exit_ui_blocked = static () =>
            has_instance && (Instance.type == GAME_TYPE.MULTI_PLAY || Instance.must_see_ads);

    public void on_game_start()
    {
        game_manager.game_state = GAME_STATE.PLAYING;
        reset();
        StartRoutine(routine_start_pitching(1.5f), nameof(routine_start_pitching));
        hud?.update_angry_gauge(angry_gauge_manager.get_gauge_ratio(), false);
    }

    public IEnumerator routine_start_pitching(float delay)
    {
        yield return new WaitForSeconds(delay);
        start_pitching();
    }

    public void start_pitching()
    {
        stop_hitter_menu_animation();
        if (hitter != null)
        {
            hitter.Enabled = true;
        }

        change_state(PLAY_STATE.READY);
    }

    public void change_state(PLAY_STATE next_state)
    {
        if (current_play_state is Component old)
        {
            old.StopAllRoutines();
            old.Enabled = false;
        }

        var next = states[next_state];
        current_play_state = next;
        current_state_type = next_state;
        ((Component)next).Enabled = true;
        next.on_enter();
        if (type == GAME_TYPE.MULTI_PLAY && next_state != PLAY_STATE.HIT)
        {
            room_send_play_data();
        }
    }

    public void on_swing() => current_play_state?.on_swing();

    public void reset()
    {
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
        stop_pitcher_magic_ball_effect();
        must_see_ads = false;
        continue_offered = false;
        game_finished = false;
    }

    public void gameexit()
    {
        StopRoutine(nameof(routine_continue));
        StopRoutine(nameof(routine_gameover));
        StopRoutine(nameof(routine_start_pitching));
        StopRoutine(nameof(routine_start_continue));
        change_state(PLAY_STATE.GAMEOVER);
        game_manager.game_state = GAME_STATE.NOT_PLAYING;
        clear_resources();
        reset();
        game_manager.reset();
        if (type == GAME_TYPE.SINGLE_PLAY)
        {
            // The whole menu, refreshed: top bar, side buttons, body, records and mode cards.
            CMain.show();
            update_hitter_size(0);
            update_hitter_animation(ANIMATION_TYPE.MAIN_IDLE);
            camera_action(CAMERA_ACTION.MAIN_VIEW);
        }
        else if (type == GAME_TYPE.MULTI_PLAY)
        {
            show_loading_overlay();
            leave_room();
        }
    }

    // ---------------------------------------------------------------- counters

    public void increase_hit_count() => play_record.hit_count++;

    public void increase_bonus_hit_count() => play_record.bonus_hit_count++;

    public void increase_pitching_count() => play_record.pitch_count++;

    public void increase_bonus_pitching_count() => play_record.bonus_pitch_count++;

    public bool is_over_pitchingcount() => play_record.pitch_count >= max_pitching_count;

    public bool is_over_bonus_pitchingcount() => play_record.bonus_pitch_count >= max_bonus_pitching_count;

    /// <summary>Whether the phase is over after a hit (true) or a strike (false) in the current mode and phase.</summary>
    public bool is_phase_over(bool after_hit)
    {
        var r = play_record;
        var basic = play_type == PLAY_TYPE.BASIC;
        return mode switch
        {
            GAME_MODE.CLASSIC => basic ? r.pitch_count >= max_pitching_count : r.bonus_pitch_count >= max_bonus_pitching_count,
            GAME_MODE.ONE_OUT => !after_hit && (!basic || r.strike_count >= mode_one_out_max_strike_count),
            GAME_MODE.SPEED => basic
                ? r.pitch_count >= mode_100_ball_max_pitching_count
                : r.bonus_pitch_count >= mode_100_ball_max_bonus_pitching_count,
            _ => false,
        };
    }

    /// <summary>Slot of the current pitch in its phase's marks.</summary>
    public int current_pitch_slot() =>
        play_type == PLAY_TYPE.CONTINUE ? play_record.bonus_pitch_count - 1 : play_record.pitch_count - 1;

    /// <summary>Marks the current pitch on the top bar.</summary>
    public void mark_current_pitch(int mark)
    {
        var bar = top;
        if (bar == null)
        {
            return;
        }

        if (play_type == PLAY_TYPE.CONTINUE)
        {
            bar.update_bonus_count(current_pitch_slot(), mark);
        }
        else
        {
            bar.update_homerun_count(current_pitch_slot(), mark);
        }
    }

    /// <summary>Strike marks of the top bar for the current strike count.</summary>
    public void refresh_strike_marks()
    {
        var bar = top;
        if (bar == null)
        {
            return;
        }

        for (var i = 0; i < play_record.strike_count; i++)
        {
            bar.update_mode_one_out_count(i, 1);
        }
    }

    public void refresh_pitch_counter() => top?.update_mode_100_ball_count();

    // ---------------------------------------------------------------- aim

    public void set_visible_aim()
    {
        if (hitpoint_area == null)
        {
            return;
        }

        hitpoint_area.GameObject.SetActive(show_aim);
        if (show_aim && current_ball != null)
        {
            hitpoint_area.start_aim_motion(current_ball.GameObject);
        }
    }

    public void on_pitching_began() => set_visible_aim();

    // ---------------------------------------------------------------- pitching

    public void update_ball_type(BALL_TYPE ball) => ball_type = ball;

    public float get_ball_duration()
    {
        var range = ball_type switch
        {
            BALL_TYPE.fastball => duration_fastball,
            BALL_TYPE.curve => duration_curve,
            BALL_TYPE.slider => duration_slider,
            BALL_TYPE.folk => duration_folk,
            BALL_TYPE.magic => duration_magic,
            BALL_TYPE.magic2 => duration_magic_2,
            _ => duration_magic_3,
        };
        var random = GameEngine.Current.Random;
        var value = random.Range(range.min, range.max);
        var level = user.level;
        if (level <= 9 && mode is GAME_MODE.CLASSIC or GAME_MODE.ONE_OUT && (int)ball_type <= 3)
        {
            value = level switch
            {
                <= 1 => 1.6f,
                2 => random.Range(1.5f, 1.6f),
                3 => random.Range(1.4f, 1.6f),
                4 => random.Range(1.3f, 1.5f),
                5 => random.Range(1.2f, 1.5f),
                6 => random.Range(1.1f, 1.5f),
                7 => random.Range(1.0f, 1.5f),
                8 => random.Range(1.0f, 1.4f),
                _ => random.Range(1.0f, 1.3f),
            };
        }

        return value;
    }

    public float get_pitching_delay_time() => (int)ball_type <= 3 ? pitching_delay : magic_delay;

    public void fired_random_critical()
    {
        special_pitching_type = SPECIAL_PITCHING_TYPE.NONE;
        var a = GameEngine.Current.Random.Range(0, 99);
        var levels = CTableManager.Instance.levels;
        var index = user.level - 1;
        if (index < 0 || index >= levels.Count)
        {
            return;
        }

        if (levels[index].critical_ratio > a)
        {
            special_pitching_type = SPECIAL_PITCHING_TYPE.CRITICAL;
            announce_critical();
            throw_critical = true;
        }
    }

    private void announce_critical()
    {
        var fx = text_effect;
        if (fx != null)
        {
            fx.show_critical();
        }
        else
        {
            play_record.pitch_critical_count++;
        }

        play_sound("FX_ON_CRITICAL");
    }

    /// <summary>Announces a magic ball released by the gauge.</summary>
    public void announce_magic_ball()
    {
        var fx = text_effect;
        if (fx != null)
        {
            fx.show_magic_ball();
        }
        else
        {
            play_record.pitch_magic_count++;
        }

        play_sound("FX_ON_RAGE");
    }

    /// <summary>"{text} +{value}%" with the localised text of key.</summary>
    public static string announcement(string key, float value)
    {
        var text = Localization.Exists(key) ? Localization.Get(key) : key;
        return $"{text} +{value.ToString(CultureInfo.InvariantCulture)}%";
    }

    public void throw_ball(float ball_duration) => throw_ball(ball_duration, ball_type);

    public void throw_ball(float ball_duration, BALL_TYPE ball)
    {
        var obj = CBallObjectPool.Instance.pop();
        current_ball = obj.GetComponent<CBall>();
        current_ball!.move_to_begin_position(ball, ball_duration);
        show_ball_pitch_effects(current_ball, ball);
        play_sound("FX_PITCH_THROW");
    }

    public void instance_pitching_machine()
    {
        CPlayPrefabs.register();
        var template = GameEngine.Current.Resources.LoadTemplate(CPitchingMachine.template_path);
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

    public float get_critical_plus_value() =>
        is_critical() ? test_critical_plus + consumable_value_if_chosen(CRITICAL_POWER_ITEM) : 0f;

    public bool is_magu() => (int)ball_type is >= 4 and <= 6;

    public float get_magu_plus_value() =>
        is_magu() ? test_magu_plus + consumable_value_if_chosen(ANGER_POWER_ITEM) : 0f;

    public bool is_combo() => latest_homerun;

    public int get_combo_plus_value() => is_combo() ? Math.Min(play_record.combo, 100) : 0;

    /// <summary>Power of the level row that holds the player's experience.</summary>
    public float get_level_power() => RefLevel.get_level(user.exp)?.power ?? 0;

    public float get_speed_ratio() => test_speed_ratio;

    /// <summary>Effect value of a consumable at its upgrade level.</summary>
    public static int get_consumable_value(int idx) =>
        DefineConsumable.get_add_percent(user.get_option(idx, CItemOptionContainer.key_level));

    private float consumable_value_if_chosen(int idx) =>
        will_consume_item_idx.Contains(idx) ? get_consumable_value(idx) : 0f;

    public float calculate_hit_speed(HIT_TIMING hit_timing)
    {
        var items = user.item_manager;
        var char_power = user.get_level(items.get_mount_idx(ITEM_TYPE.CHAR)) * 10;
        var bat_power = user.get_level(items.get_mount_idx(ITEM_TYPE.BAT)) * 10;
        var bonus_power = items.inventory.get_collection_bonus_power();
        var level_power = get_level_power();
        var power = CHittingManager.Instance.get_power(hit_timing);
        var b = will_consume_item_idx.Contains(POWER_ITEM) ? (get_consumable_value(POWER_ITEM) + 100) * 0.01f : 1f;
        return launch_speed(test_speed_ratio, get_critical_plus_value(), get_magu_plus_value(), get_combo_plus_value(),
            power, b, level_power, char_power + bat_power + bonus_power);
    }

    /// <summary>The launch speed formula, all in 32-bit floats.</summary>
    public static float launch_speed(float speed_ratio, float crit, float magu, int combo, float power, float b,
        float level_power, int item_power) =>
        speed_ratio * ((crit + magu + combo + 100f) * 0.01f) * (power * (b * (level_power + item_power)));

    public bool is_foul(float horizon_angle) => horizon_angle < -homerun_angle || horizon_angle > homerun_angle;

    public void set_latest_homerun(bool homerun) => latest_homerun = homerun;

    // ---------------------------------------------------------------- continue and game over

    public void gameover(float delay)
    {
        change_state(PLAY_STATE.GAMEOVER);
        game_manager.game_state = GAME_STATE.NOT_PLAYING;
        if (type == GAME_TYPE.MULTI_PLAY)
        {
            room_send_gameover();
            game_manager.game_play_count++;
            return;
        }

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

        CBallObjectPool.Instance.restore_all();
        return_adcoin_ui();
        continue_offered = true;
        show_continue_popup();
    }

    /// <summary>The continue was taken (the popup has counted it): the bonus phase begins.</summary>
    public void on_continue()
    {
        continue_offered = false;
        game_manager.game_state = GAME_STATE.PLAYING;
        StartRoutine(routine_start_continue(1.5f), nameof(routine_start_continue));
        play_sound("FX_CONTINUE_OK");
        hud?.update_angry_gauge(angry_gauge_manager.get_gauge_ratio(), false);
    }

    /// <summary>The continue was declined: the game ends at once.</summary>
    public void on_decline_continue()
    {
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
        var r = play_record;
        var owner = user;
        var gold = calculate_gold();
        var exp = calculate_exp();
        var item_exp = calculate_item_exp();
        last_gold = gold;
        last_exp = exp;
        last_item_exp = item_exp;
        owner.batch(() =>
        {
            owner.update_gold(gold);
            owner.update_exp(exp, true);
            var items = owner.item_manager;
            foreach (var kind in (ReadOnlySpan<ITEM_TYPE>)[ITEM_TYPE.CHAR, ITEM_TYPE.BAT])
            {
                var idx = items.get_mount_idx(kind);
                if (idx > 0)
                {
                    owner.update_item_option(idx, CItemOptionContainer.key_exp, item_exp);
                }
            }

            switch (mode)
            {
                case GAME_MODE.CLASSIC:
                    owner.update_best_score(r.score);
                    owner.update_best_homerun(r.homerun);
                    owner.update_best_distance(r.distance);
                    owner.update_best_combo(r.best_combo, false);
                    owner.update_total_score(r.score);
                    mission_set_mode_homerun(GAME_MODE.CLASSIC, r.homerun);
                    break;
                case GAME_MODE.ONE_OUT:
                    owner.update_best_homerun(r.homerun);
                    owner.update_best_distance(r.distance);
                    owner.update_best_combo(r.best_combo, false);
                    owner.update_mode_one_out_high_score(r.homerun);
                    mission_set_mode_homerun(GAME_MODE.ONE_OUT, r.homerun);
                    break;
                case GAME_MODE.SPEED:
                    owner.update_best_homerun(r.homerun);
                    owner.update_best_distance(r.distance);
                    owner.update_best_combo(r.best_combo, false);
                    owner.update_mode_100_ball_best_homerun(r.homerun);
                    mission_set_mode_homerun(GAME_MODE.SPEED, r.homerun);
                    break;
            }

            owner.update_total_homerun(r.homerun);
            owner.update_total_distance(r.distance);
            owner.update_total_combo(r.best_combo);
            owner.update_total_perfect(r.hit_perfect_count);
            owner.update_total_great(r.hit_great_count);
            owner.update_total_nice(r.hit_nice_count);
            owner.update_total_hit_magic_ball(r.hit_magic_count);
            owner.update_total_hit_critical(r.hit_critical_count);
        });
        submit_game_result_to_server();
        owner.save();
        mission_add_totals(r.homerun, r.hit_perfect_count);
        yield return new WaitForSeconds(delay);

        clear_resources();
        user_result_data.Clear();
        if (r.new_score && mode == GAME_MODE.CLASSIC)
        {
            user_result_data.Add(new ResultData(RECORD_TYPE.BEST_SCORE, r.score));
        }

        if (r.new_homerun && mode == GAME_MODE.SPEED)
        {
            user_result_data.Add(new ResultData(RECORD_TYPE.BEST_SCORE, r.homerun));
        }

        if (r.new_distance)
        {
            user_result_data.Add(new ResultData(RECORD_TYPE.LONGEST, r.distance));
        }

        if (r.new_combo)
        {
            user_result_data.Add(new ResultData(RECORD_TYPE.COMBO, r.best_combo));
        }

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
        if (data.Count is >= 1 and <= 3)
        {
            show_new_record_popup(data);
        }

        play_sound("FX_RESULT_NEWRECORD");
    }

    public void show_result()
    {
        hit_camera_stop();
        if (RefLevel.is_level_up(user.level, user.exp))
        {
            rewards_of_level_up();
            show_level_up_popup();
        }

        if (must_see_ads)
        {
            show_rewarded_video(on_to_continue_callback);
            return;
        }

        show_result_screen();
        play_sound("FX_GAME_RESULT");
    }

    public void on_to_continue_callback()
    {
        must_see_ads = false;
        show_result_screen();
        play_sound("FX_GAME_RESULT");
    }

    public void clear_resources()
    {
        if (current_ball != null)
        {
            current_ball.GameObject.Position = Vector3.Zero;
        }

        CBallObjectPool.Instance.restore_all();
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

        return_adcoin_ui();
        bonus_object_manager.hide_all();
        text_effect?.hide_homerun_distance();
        camera_stop_all();
    }

    /// <summary>Multiplayer result records of the room's players in ranking order; empty until the room exists.</summary>
    public List<RequestParam_MultiplayResult_v2> make_score_param() => CGameOverOnline.make_score_param(room_players_ranked());

    // The room's players, sorted, join here; no room, no players.
    private static IReadOnlyList<(short homerun_count, long multiplay_rank)> room_players_ranked() => [];

    // ---------------------------------------------------------------- records

    public void record_score(long score)
    {
        var r = play_record;
        r.update_score(score);
        if (mode == GAME_MODE.CLASSIC)
        {
            top?.update_score(r.score, duration_distance_up);
        }

        if (user.is_best_score(r.score))
        {
            if (mode == GAME_MODE.CLASSIC)
            {
                text_effect?.set_visible_newrecord(RECORD_TYPE.BEST_SCORE, true, duration_distance_up);
                r.new_score = true;
                top?.update_best_score(r.score);
            }
        }
    }

    public void record_score(float score) => record_score((long)score);

    public void record_homerun(int add_count)
    {
        var r = play_record;
        r.homerun += add_count;
        hud?.update_homerun(r.homerun);
        var record = false;
        var roll = duration_distance_up;
        if (mode == GAME_MODE.ONE_OUT)
        {
            top?.update_score(r.homerun, 0f);
            record = user.is_mode_one_out_high_score(r.homerun);
        }
        else if (mode == GAME_MODE.SPEED)
        {
            top?.update_score(r.homerun, 0f);
            record = user.is_mode_100_ball_best_homerun(r.homerun);
            roll = mode_100_duration_distance_up;
        }

        if (record)
        {
            r.new_homerun = true;
            text_effect?.set_visible_newrecord(RECORD_TYPE.BEST_SCORE, true, roll);
            hud?.update_best_homerun(r.homerun);
            top?.update_best_score(r.homerun);
        }

        if (!user.option_low_quality)
        {
            report_achievement(ACHIEVEMENT_TYPE.TOTAL_HOMERUN);
        }
    }

    public void record_distance(float distance) => record_distance_long((long)distance);

    public void record_distance_long(long distance)
    {
        var r = play_record;
        if (r.distance < distance)
        {
            r.distance = distance;
        }

        hud?.update_distance(r.distance);
        if (user.is_best_distance(r.distance) && r.is_best_distance(r.distance))
        {
            text_effect?.set_visible_newrecord(RECORD_TYPE.LONGEST, true, duration_distance_up);
            r.new_distance = true;
            hud?.update_best_distance(r.distance);
            update_stadium_scoreboard(r.distance);
            r.update_best_distance(distance);
        }

        if (!user.option_low_quality)
        {
            report_achievement(ACHIEVEMENT_TYPE.BEST_DISTANCE);
            report_achievement(ACHIEVEMENT_TYPE.TOTAL_DISTANCE);
        }
    }

    public void record_combo(int add_count)
    {
        var r = play_record;
        if (!latest_homerun)
        {
            r.combo = 0;
            hud?.update_combo(0);
            text_effect?.set_visible_newrecord(RECORD_TYPE.COMBO, false, 0f);
            return;
        }

        r.combo += add_count;
        if (r.best_combo < r.combo)
        {
            r.best_combo = r.combo;
        }

        if (r.combo < 2)
        {
            return;
        }

        hud?.update_combo(r.combo);
        if (user.is_best_combo(r.best_combo) && r.is_best_combo(r.best_combo))
        {
            text_effect?.set_visible_newrecord(RECORD_TYPE.COMBO, true, 0f);
            r.new_combo = true;
            hud?.update_best_combo(r.best_combo);
            r.update_best_combo(r.combo);
        }

        if (!user.option_low_quality)
        {
            report_achievement(ACHIEVEMENT_TYPE.BEST_COMBO);
        }
    }

    public int calculate_exp()
    {
        var exp = (int)(play_record.score * 0.02f);
        if (mode == GAME_MODE.SPEED)
        {
            exp = (int)(exp * 0.2f);
        }

        if (will_consume_item_idx.Contains(EXPx2_ITEM))
        {
            exp *= 2;
        }

        return exp;
    }

    public int calculate_item_exp() =>
        mode == GAME_MODE.SPEED ? (int)(play_record.homerun * 0.2f) : play_record.homerun;

    public int calculate_gold() => calculate_gold(is_timed_event_running());

    /// <summary>Coins of the game; event_running doubles them (the timed coin event).</summary>
    public int calculate_gold(bool event_running)
    {
        var h = play_record.homerun;
        var p = play_record.hit_perfect_count;
        var row = RefLevel.get_level(user.exp);
        var hr = row?.homerun_reward ?? 0;
        var pr = row?.perfect_reward ?? 0;
        var perfect_part = p * pr;
        var homerun_part = h * hr;
        if (mode == GAME_MODE.SPEED)
        {
            perfect_part = (int)(perfect_part * 0.2f);
            homerun_part = (int)(homerun_part * 0.2f);
        }

        var x = will_consume_item_idx.Contains(POINT_ITEM) ? (get_consumable_value(POINT_ITEM) + 100) * 0.01f : 1f;
        var gold = (int)(x * (perfect_part + homerun_part + bonus_object_manager.prize_coin));
        if (event_running)
        {
            gold *= 2;
        }

        if (will_consume_item_idx.Contains(COINx2_ITEM))
        {
            gold *= 2;
        }

        return gold;
    }

    // ---------------------------------------------------------------- figures

    public static readonly Vector3 hitter_position = new(-1.05f, 0f, 0.05f);
    public static readonly Vector3 pitcher_position = new(0f, 0.1f, 20f);

    /// <summary>The pitcher's size: the batter's 1.5, so that the throw leaves the hand at the pitch paths' start.</summary>
    public const float pitcher_scale = 1.5f;
    public const float hitter_scale = 1.5f;

    /// <summary>The batter in the mounted character and bat; again whenever the mounted items change.</summary>
    public void instance_hitter()
    {
        var characters = CCharacterManager.Instance;
        if (hitter != null && !hitter.IsDestroyed && characters.used_objects.Contains(hitter))
        {
            stop_hitter_menu_animation();
            characters.destroy(hitter.GameObject);
        }

        var items = user.item_manager;
        var character = characters.create_hitter(items.get_mount_idx(ITEM_TYPE.CHAR), items.get_mount_idx(ITEM_TYPE.BAT));
        character.GameObject.Position = hitter_position;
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

        var scale = hitter_scale;
        if (CTableManager.Instance.character_size.TryGetValue(hitter_idx, out var size))
        {
            scale *= size.ratio;
        }

        hitter.GameObject.LocalScale = new Vector3(scale);
    }

    public void update_hitter_animation(ANIMATION_TYPE animation_type)
    {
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
            hitter.GameObject.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        }
    }

    /// <summary>The menu idle: the calm loop five times over, then one of the four others once.</summary>
    public IEnumerator routine_hitter_main_idle()
    {
        while (true)
        {
            hitter?.play_animation(ANIMATION_TYPE.MAIN_IDLE, 0);
            yield return null;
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
        var length = hitter?.get_current_animator_state_info().length ?? 0f;
        return length > 0f ? length : 1f;
    }

    public void update_pitcher(CCharacter character)
    {
        pitcher = character;
        pitcher.play_animation(ANIMATION_TYPE.PITCHER_IDLE, 0);
    }

    public void update_pitcher(CPitchingMachine machine) => pitching_machine = machine;

    /// <summary>The pitcher's throw (or the machine's) of a pitch.</summary>
    public void perform_throw()
    {
        if (mode == GAME_MODE.SPEED)
        {
            pitching_machine?.play_animation();
        }
        else
        {
            pitcher?.play_animation(ANIMATION_TYPE.PITCHER_OVERHAND, 0);
        }
    }

    // ---------------------------------------------------------------- joins of the parts built later

    public static void play_sound(string name) => CSoundUtility.play(name);

    /// <summary>One short rumble (a desktop's stand-in for the phone's vibration).</summary>
    public static void vibrate() => CVibrate.play();

    // Camera work: actions and the hit camera join here.
    public static void camera_action(CAMERA_ACTION action)
    {
        if (CGameManager.has_instance)
        {
            CGameManager.Instance.camera_animation(action);
        }
    }

    public static void camera_stop_all()
    {
        if (CGameManager.has_instance)
        {
            CGameManager.Instance.camera_animation_stop_all();
        }
    }

    public static void hit_camera_start(CBall ball) => Camera.Main?.GetComponent<CHitCameraWorking>()?.start_camera_working(ball);

    public static void hit_camera_stop() => Camera.Main?.GetComponent<CHitCameraWorking>()?.stop();

    public static void camera_vibrate(float delay)
    {
        if (CGameManager.has_instance)
        {
            CGameManager.Instance.camera_animation_vibrate(delay);
        }
    }

    // Pitcher's magic-ball glow: the effect manager's single instance.
    public static void play_pitcher_magic_ball_effect()
    {
        var glow = effects?.ref_pitcher_magic_ball_effect;
        if (glow == null)
        {
            return;
        }

        var at = has_instance && Instance.pitcher != null ? Instance.pitcher.GameObject.Position : pitcher_glow_position;
        glow.GameObject.Position = at;
        glow.set_visible(true);
        glow.play();
    }

    public static void stop_pitcher_magic_ball_effect()
    {
        var glow = effects?.ref_pitcher_magic_ball_effect;
        if (glow != null && glow.is_play())
        {
            glow.stop();
        }
    }

    // Where the glow stands without a pitcher figure: on the mound, behind the release point.
    private static readonly System.Numerics.Vector3 pitcher_glow_position = new(0f, 0f, CStadium.release_z + 0.6f);

    private static CEffectManager? effects => CEffectManager.has_instance ? CEffectManager.Instance : null;

    // Ball tail, trajectory line and magic-ball effects of the effect manager.
    public static void show_ball_pitch_effects(CBall ball, BALL_TYPE ball_kind)
    {
        var em = effects;
        if (em == null)
        {
            return;
        }

        em.hide_tail_effect(ball);
        em.hide_trajectory_line(ball);
        em.hide_magic_ball_effect(ball);
        em.show_magic_ball_effect(ball_kind, ball);
    }

    public static void hide_ball_magic_effect(CBall ball) => effects?.hide_magic_ball_effect(ball);

    /// <summary>Tail and line for the distance; on a home run also the hit burst (not in speed games) and sounds.</summary>
    public static void show_hit_effects(CBall ball, float distance, bool speed_mode)
    {
        var em = effects;
        if (em == null)
        {
            return;
        }

        var homerun = has_instance && Instance.GetComponent<CHitState>() is { homerun: true };
        em.hide_magic_ball_effect(ball);
        if (homerun && !speed_mode)
        {
            em.show_hit_effect(distance);
        }

        em.show_tail_effect(distance, ball);
        em.show_trajectory_line(distance, ball);
        if (!homerun)
        {
            return;
        }

        if (em.get_ball_hitting_sound(distance) is { Length: > 0 } hitting)
        {
            play_sound(hitting);
        }

        if (em.get_ball_flying_sound(distance) is { Length: > 0 } flying)
        {
            play_sound(flying);
        }
    }

    private void stop_hitter_menu_animation()
    {
        StopRoutine(nameof(routine_hitter_main_idle));
        StopRoutine(nameof(routine_hitter_main_to_game));
        StopRoutine(nameof(routine_hitter_game_to_main));
    }

    // Room service: play data, game over and leaving join here.
    private static void room_send_play_data()
    {
    }

    private static void room_send_gameover()
    {
    }

    private static void leave_room()
    {
    }

    private static void show_loading_overlay()
    {
    }

    private static void show_continue_popup()
    {
        if (CUIManager.has_instance)
        {
            CUIManager.Instance.get_component<CPopupContinue>()?.show();
        }
    }

    private static void show_new_record_popup(List<ResultData> data)
    {
        if (!CUIManager.has_instance)
        {
            return;
        }

        var ui = CUIManager.Instance;
        CPopupResult? popup = data.Count switch
        {
            3 => ui.get_component<CPopupResultThree>(),
            2 => ui.get_component<CPopupResultTwo>(),
            _ => ui.get_component<CPopupResultOne>(),
        };
        popup?.show();
        popup?.refresh(data);
    }

    private static void show_level_up_popup()
    {
        if (CUIManager.has_instance)
        {
            CUIManager.Instance.get_component<CPopupLevel>()?.show();
        }
    }

    private static void show_result_screen()
    {
        if (CUIManager.has_instance)
        {
            CUIManager.Instance.get_component<CGameResult>()?.show();
        }
    }

    private static void show_rewarded_video(Action finished)
    {
        // The continue was granted when a video was ready; the results follow the video however it ends.
        var ads = CVideoAdManager.Instance;
        if (!ads.is_ready())
        {
            finished();
            return;
        }

        CVideoAdManager.OnRewardedVideoFinished = () => finished();
        CVideoAdManager.OnRewardedVideoNotPaid = () => finished();
        ads.show_video_ad();
    }

    // Level-up rewards of the game manager join here.
    private static void rewards_of_level_up() => game_manager.rewards_of_level_up();

    // UI pool of coin pop-ups ("adcoin") joins here.
    private static void return_adcoin_ui() => CGame.return_adcoin_all();

    // Stadium scoreboard joins here.
    private static void update_stadium_scoreboard(long distance) => _ = distance;

    // Achievements, leaderboards, server results and daily missions join here.
    private static void report_achievement(ACHIEVEMENT_TYPE achievement)
    {
        var a = CAchievementManager.Instance;
        switch (achievement)
        {
            case ACHIEVEMENT_TYPE.TOTAL_HOMERUN:
                a.run(a.send_total_homerun());
                break;
            case ACHIEVEMENT_TYPE.BEST_COMBO:
                a.run(a.send_best_combo());
                break;
            case ACHIEVEMENT_TYPE.BEST_DISTANCE:
                a.run(a.send_best_distance());
                break;
            case ACHIEVEMENT_TYPE.TOTAL_DISTANCE:
                a.run(a.send_total_distance());
                break;
        }
    }

    // At the game over the profile's totals already hold the game.
    private static void report_achievements()
    {
        var a = CAchievementManager.Instance;
        a.run(a.send_total_homerun(true));
        a.run(a.send_best_distance());
        a.run(a.send_total_distance(true));
        a.run(a.send_best_combo());
    }

    private void submit_game_result_to_server() => CGameOverOnline.submit_result(this);

    private static void submit_leaderboards() => CGameOverOnline.submit_leaderboards(CUserManager.Instance.owner);

    private static void mission_set_mode_homerun(GAME_MODE game_mode, int homerun) =>
        CLocalEventDailyMissionManager.Instance.set_mode_homerun(game_mode, homerun);

    private static void mission_add_totals(int homerun, int perfect) =>
        CLocalEventDailyMissionManager.Instance.add_totals(homerun, perfect);

    private static void check_daily_missions() => CLocalEventDailyMissionManager.Instance.check_mission_list();

    // Coins of a game that ends inside an event window are doubled.
    private static bool is_timed_event_running() => CLocalEventTimeManager.Instance.is_event_time();
}
