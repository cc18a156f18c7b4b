/*
 * Works out everything about a struck ball on entry, then plays the result out. on_enter fills the
 * launch and outcome fields, and either calls on_update at once or goes through play_cinematic,
 * which reaches on_update through on_hit_action_finished. on_update records the hit, launches the
 * ball and starts the wait that ends in gameover or the READY state. The later steps read the
 * fields set on entry instead of drawing again, so these must not change in between. The play
 * manager must have a current ball on entry.
 */
using System.Collections;
using System.Numerics;
using Longballer.Engine;

namespace Longballer.Game;

/// <summary>The ball was struck: launch angles and speed, the predicted outcome, its announcement and scoring.</summary>
public sealed class CHitState : Component, IPlayState
{
    private static readonly string[] cinematic_sounds = ["FX_HOMERUN_MOVIE_01", "FX_HOMERUN_MOVIE_02", "FX_HOMERUN_MOVIE_03"];
    /// <summary>
    /// Shares its index with cinematic_sounds and cinematic_vibrations: one drawn number picks the
    /// animation, sound, camera action and vibrations, so the arrays must keep the same length and
    /// order.
    /// </summary>
    private static readonly CAMERA_ACTION[] cinematic_actions =
        [CAMERA_ACTION.HOMERUN_001, CAMERA_ACTION.HONERUN_002, CAMERA_ACTION.HONERUN_003];
    /// <summary>
    /// Delays for each cinematic, one vibration per entry; the second cinematic has three.
    /// </summary>
    private static readonly float[][] cinematic_vibrations = [[1.6f], [0.01f, 0.8f, 1.4f], [2.4f]];

    public CTrajectoryLine trajectory_line { get; private set; } = null!;
    public HIT_TIMING hit_timing { get; private set; }
    public float vertical_angle { get; private set; }
    public float horizon_angle { get; private set; }
    public Vector3 direction { get; private set; }
    public float speed_meter_per_sec { get; private set; }
    public Vector3 velocity { get; private set; }
    public Vector3 target { get; private set; }
    public bool hit_adballoon { get; private set; }
    public float dist { get; private set; }
    public float flying_distance { get; private set; }
    public bool homerun { get; private set; }

    /// <summary>Outcome of the last fair ball's prediction (ELSE for a foul).</summary>
    public HIT_RESULT_TYPE hit_result { get; private set; } = HIT_RESULT_TYPE.ELSE;

    /// <summary>The last hit was a foul.</summary>
    public bool foul { get; private set; }

    /// <summary>The home-run cinematic ran for the last hit.</summary>
    public bool cinematic { get; private set; }

    private static CPlayManager pm => CPlayManager.Instance;

    protected override void Awake() => trajectory_line = GameObject.GetComponent<CTrajectoryLine>() ?? GameObject.AddComponent<CTrajectoryLine>();

    /// <summary>Unit launch direction for elevation e and yaw h, degrees.</summary>
    public static Vector3 launch_direction(float elevation_degrees, float yaw_degrees)
    {
        // Z points out to the field, Y up, and positive yaw turns towards +X. Elevation 30 with
        // yaw 0 gives about (0, 0.5, 0.87).
        var e = elevation_degrees * MathF.PI / 180f;
        var h = yaw_degrees * MathF.PI / 180f;
        return new Vector3(MathF.Cos(e) * MathF.Sin(h), MathF.Sin(e), MathF.Cos(e) * MathF.Cos(h));
    }

    public void on_enter()
    {
        var m = pm;
        var ball = m.current_ball!;
        var fx = CPlayScreens.text_effect;
        m.hitpoint_area?.GameObject.SetActive(false);
        fx?.set_visible_newrecord(RECORD_TYPE.LONGEST, false, 0f);
        if (m.mode == GAME_MODE.SPEED)
        {
            fx?.set_visible_all(false);
        }

        var hm = CHittingManager.Instance;
        var position = ball.GameObject.Position;
        // The ball's z at this moment decides the window, and the angles and speed follow from it.
        // With the default windows, z 0.3 is 30 cm: outside B (20), inside C (35), so the yaw is
        // drawn between 20 and 35 and scaled by 10 * 0.03 * -1, giving -6 to -10.5 degrees.
        hit_timing = hm.check_hitting_timing(position);
        vertical_angle = hm.get_vertical_angle(hit_timing);
        horizon_angle = hm.get_horizon_angle(hit_timing, -1f, position);
        // get_vertical_angle returns negative values for upward, while launch_direction takes
        // upward as positive, hence the minus sign.
        direction = launch_direction(-vertical_angle, horizon_angle);
        speed_meter_per_sec = m.calculate_hit_speed(hit_timing);
        velocity = direction * speed_meter_per_sec;
        target = CTrajectoryUtility.calculate_position_to_arrive(velocity);
        // Both start as the full predicted range. dist keeps it, while flying_distance is cut
        // short below when the path meets something.
        dist = flying_distance = target.Length();
        homerun = false;
        foul = m.is_foul(horizon_angle);
        hit_result = HIT_RESULT_TYPE.ELSE;
        cinematic = false;
        // A foul skips the prediction, so it can be neither a home run nor a counted hit, and
        // hit_result stays ELSE.
        if (!foul)
        {
            hit_result = trajectory_line.get_hit_result_type(velocity, position);
            switch (hit_result)
            {
                case HIT_RESULT_TYPE.COLLIDE_ON_FENSE:
                    flying_distance = trajectory_line.collision_distance;
                    break;
                case HIT_RESULT_TYPE.HOMERUN_INNER:
                    homerun = true;
                    flying_distance = trajectory_line.collision_distance;
                    break;
                // Here the ball keeps its full predicted range as its distance, unlike
                // HOMERUN_INNER, which takes the collision distance.
                case HIT_RESULT_TYPE.HOMERUN:
                    homerun = true;
                    break;
            }

            if (m.play_type == PLAY_TYPE.BASIC)
            {
                m.increase_hit_count();
            }
            else
            {
                m.increase_bonus_hit_count();
            }

            if (m.throw_magic_ball)
            {
                m.play_record.hit_magic_count++;
            }

            if (m.throw_critical)
            {
                m.play_record.hit_critical_count++;
            }
        }

        // Has to beat both the owner's best and this game's record; equalling either is not
        // enough. It is tested here because routine_show_distance later writes this hit's distance
        // into the records.
        var new_record = flying_distance > CUserManager.Instance.owner.best_distance && flying_distance > m.play_record.distance;
        // The film needs a home run in CLASSIC or ONE_OUT, and either a new record or one of the
        // two narrowest windows.
        var film = homerun && (new_record || hit_timing is HIT_TIMING.SECTOR_A or HIT_TIMING.SECTOR_B) &&
                   m.mode is GAME_MODE.CLASSIC or GAME_MODE.ONE_OUT;
        CAudioCues.contact(foul ? "foul" : film ? "cinematic" : homerun ? "homerun" : "hit");
        if (film)
        {
            play_cinematic(ball);
        }
        else
        {
            on_update();
        }
    }

    private void play_cinematic(CBall ball)
    {
        var m = pm;
        cinematic = true;
        ball.set_visible(false);
        // Without its tween the hidden ball stays where it was struck, so on_update, which reads
        // the position again after the cinematic, traces the flight from the same point.
        ball.remove_tween();
        // Swings stay blocked until on_hit_action_finished allows them again, so each path out of
        // the cinematic must go through it.
        m.can_swing = false;
        var k = GameEngine.Current.Random.Range(0, 2);
        m.hitter?.play_animation(ANIMATION_TYPE.HITTER_HOMERUN, k);
        CPlayEffects.play_sound(cinematic_sounds[k]);
        var vibe = (VIBRATE_TYPE)CUserManager.Instance.owner.option_vibe;
        if (vibe is VIBRATE_TYPE.HOMERUN or VIBRATE_TYPE.PERFECT_ONLY)
        {
            foreach (var delay in cinematic_vibrations[k])
            {
                CPlayCamera.camera_vibrate(delay);
            }
        }

        CPlayEffects.hide_ball_magic_effect(ball);
        // The last hit's number would otherwise hang over the whole cinematic; this hit's shows after it.
        CPlayScreens.text_effect?.hide_homerun_distance();
        start_homerun_action(cinematic_actions[k]);
    }

    // The camera action calls on_hit_action_finished when its motion ends; without camera motions there is nothing
    // to wait for, so the cinematic ends at once.
    private void start_homerun_action(CAMERA_ACTION action)
    {
        if (!CGameManager.has_instance || CGameManager.Instance.cache_camera_animation == null)
        {
            on_hit_action_finished();
            return;
        }

        // Set before the action starts, so the callback is in place whenever the motion ends.
        CCameraAnimation.OnHitActionFinished = on_hit_action_finished;
        CPlayCamera.camera_action(action);
    }

    /// <summary>
    /// Resumes the hit that play_cinematic held back. It must run once per cinematic, as on_update
    /// scores the hit and starts the wait for the next state.
    /// </summary>
    public void on_hit_action_finished()
    {
        on_update();
        pm.hitter?.play_animation(ANIMATION_TYPE.HITTER_SWING, 0);
        pm.can_swing = true;
    }

    public void on_swing()
    {
    }

    /// <summary>
    /// Common end of the plain and the cinematic path. The balloon is traced before on_hitted,
    /// because that launch moves the ball to its hand position.
    /// </summary>
    public void on_update()
    {
        var m = pm;
        var ball = m.current_ball!;
        on_hit_began(hit_timing, homerun, flying_distance, horizon_angle);
        var position = ball.GameObject.Position;
        hit_adballoon = false;
        if (trajectory_line.get_hit(velocity, position, CTrajectoryLine.segment_count, "adballoon") &&
            trajectory_line.hit_object != null)
        {
            hit_adballoon = true;
            // Time for the ball to reach the balloon's depth, so that it breaks as the ball gets
            // there. At 40 m/s a balloon at z 60 takes 1.5 s with yaw 0, and 3 s with yaw 60,
            // where the cosine is 0.5.
            var delay = trajectory_line.hit_point.Z / (speed_meter_per_sec * MathF.Cos(horizon_angle * MathF.PI / 180f));
            m.bonus_object_manager.hit_adballoon(trajectory_line.hit_object, delay);
        }

        ball.on_hitted(hit_timing, homerun, velocity, vertical_angle, horizon_angle);
        if (m.mode is GAME_MODE.CLASSIC or GAME_MODE.ONE_OUT && homerun && CUserManager.Instance.owner.option_camera_working)
        {
            CPlayCamera.hit_camera_start(ball);
        }

        on_hit_finished(homerun);
    }

    /// <summary>
    /// Marks the pitch and updates combo, gauge and strikes at once; score and distance follow
    /// later through routine_show_distance. A home run extends the combo, while a foul or plain hit
    /// sets it back with 0.
    /// </summary>
    public void on_hit_began(HIT_TIMING timing, bool is_homerun, float distance, float yaw)
    {
        var m = pm;
        var fx = CPlayScreens.text_effect;
        var ball = m.current_ball!;
        var is_foul = !is_homerun && m.is_foul(yaw);
        if (is_homerun)
        {
            CPlayEffects.show_hit_effects(ball, distance, m.mode == GAME_MODE.SPEED, is_homerun);
            if (fx != null)
            {
                if (m.mode == GAME_MODE.SPEED)
                {
                    fx.show_timing_on_homerun(timing, 0.8f);
                }
                else
                {
                    fx.show_timing_on_homerun(timing);
                }
            }
            else
            {
                // With no text effect on screen the grade is still counted, straight into the play
                // record.
                CIngameTextEffect.count_grade(m.play_record, timing);
            }

            m.mark_current_pitch(CGameTop.MARK_HOMERUN);
            m.record_homerun(1);
            m.latest_homerun = true;
            m.record_combo(1);
            m.angry_gauge_manager.increase_gauge(distance);
            CUIManager.Instance.get_component<CGame>()?.update_angry_gauge(m.angry_gauge_manager.get_gauge_ratio(), true);
            if ((VIBRATE_TYPE)CUserManager.Instance.owner.option_vibe == VIBRATE_TYPE.HOMERUN)
            {
                CPlayEffects.vibrate();
            }
        }
        else if (is_foul)
        {
            fx?.show_foul();
            fx?.show_swing_message();
            m.mark_current_pitch(CGameTop.MARK_FOUL);
            // A foul touches the strike count only in BASIC play and while it is 0 or 1, so a foul
            // at two strikes cannot end the batter's turn.
            if (m.play_type == PLAY_TYPE.BASIC && m.play_record.strike_count <= 1)
            {
                m.play_record.update_strike_count(1);
                m.refresh_strike_marks();
            }

            m.latest_homerun = false;
            m.record_combo(0);
        }
        else
        {
            CPlayEffects.show_hit_effects(ball, distance, m.mode == GAME_MODE.SPEED, is_homerun);
            fx?.show_hit();
            m.mark_current_pitch(CGameTop.MARK_HIT);
            m.latest_homerun = false;
            m.record_combo(0);
        }

        // A foul shows no distance and never starts the routine below, so it earns no score and no
        // distance record.
        if (is_foul)
        {
            fx?.hide_homerun_distance();
        }
        else
        {
            StartRoutine(routine_show_distance(distance), nameof(routine_show_distance));
        }
    }

    public IEnumerator routine_show_distance(float flying)
    {
        var m = pm;
        var fx = CPlayScreens.text_effect;
        fx?.hide_homerun_distance();
        yield return new WaitForSeconds(m.mode == GAME_MODE.SPEED ? m.tuning.mode_100_ball_hiting_delay : 0.2f);
        fx?.show_homerun_distance(flying);
        // The cast drops the fraction before recording: 123.9 counts as 123 for both score and
        // distance, though the display gets the full value.
        var d = (long)flying;
        m.record_score(d);
        m.record_distance_long(d);
    }

    /// <summary>
    /// Stops the aim marker, which would otherwise follow the batted ball, and holds this state for
    /// a time that depends on the mode and on whether it was a home run.
    /// </summary>
    public void on_hit_finished(bool is_homerun)
    {
        var m = pm;
        m.hitpoint_area?.stop();
        StartRoutine(routine_moveto_next_state(m.tuning.hit_wait(m.mode, is_homerun), is_homerun), nameof(routine_moveto_next_state));
    }

    public IEnumerator routine_moveto_next_state(float duration, bool is_homerun)
    {
        _ = is_homerun;
        var m = pm;
        yield return new WaitForSeconds(duration);
        // SPEED mode keeps its texts up here; on_enter clears them when the next ball is struck.
        if (m.mode != GAME_MODE.SPEED)
        {
            CPlayScreens.text_effect?.set_visible_all(false);
        }

        // Checked only after the wait, so the last hit of a phase is shown before the game ends.
        // The break keeps a finished phase from going on to READY.
        if (m.is_phase_over(true))
        {
            m.gameover(1f);
            yield break;
        }

        m.change_state(PLAY_STATE.READY);
    }
}
