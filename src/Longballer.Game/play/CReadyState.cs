/*
 * Carries one pitch from choice to outcome, with its data kept in CPlayManager. on_enter clears
 * the last swing position and calls pitching, which picks the ball type and delay and starts
 * routine_delayed_pitching. That routine waits, throws and starts routine_check_strike, which
 * watches the ball's z frame by frame. The pitch leaves this state through on_strike, or through
 * on_swing when the timing counts as a hit.
 */
using System.Collections;
using Longballer.Engine;

namespace Longballer.Game;

/// <summary>A pitch is on its way: choose it, wait, throw it, judge swings, and call a strike when it passes.</summary>
public sealed class CReadyState : Component, IPlayState
{
    private static CPlayManager pm => CPlayManager.Instance;

    public void on_enter()
    {
        var m = pm;
        CPlayCamera.hit_camera_stop();
        m.swing_ball_position = 0f;
        m.hitpoint_area?.GameObject.SetActive(true);
        pitching();
    }

    public void pitching()
    {
        var m = pm;
        var random = GameEngine.Current.Random;
        m.throw_magic_ball = false;
        m.throw_critical = false;
        m.update_ball_type((BALL_TYPE)random.Range(0, 3));
        m.fired_random_critical();
        var gauge = m.angry_gauge_manager;
        // A full gauge overrides the type drawn above, so this has to come after the normal draw.
        // The ratio is read after the reset, so the display gets the gauge's new value.
        if (gauge.is_max_gauge())
        {
            m.update_ball_type((BALL_TYPE)((int)BALL_TYPE.magic + random.Range(0, 2)));
            gauge.reset();
            CPlayEffects.play_pitcher_magic_ball_effect(m.pitcher);
            CUIManager.Instance.get_component<CGame>()?.update_angry_gauge(gauge.get_gauge_ratio(), false);
            m.announce_magic_ball();
            m.throw_magic_ball = true;
        }

        var delay = m.get_pitching_delay_time();
        var ball_duration = m.get_ball_duration();
        // Speed mode replaces only the wait; the flight time still comes from get_ball_duration.
        if (m.mode == GAME_MODE.SPEED)
        {
            delay = m.tuning.mode_100_ball_pitching_delay;
        }

        StartRoutine(routine_delayed_pitching(delay, ball_duration), nameof(routine_delayed_pitching));
    }

    public IEnumerator routine_delayed_pitching(float delay, float ball_duration)
    {
        var m = pm;
        if (delay > 0)
        {
            yield return new WaitForSeconds(delay);
        }

        CPlayEffects.stop_pitcher_magic_ball_effect();
        if (m.play_type == PLAY_TYPE.BASIC)
        {
            m.increase_pitching_count();
        }
        else
        {
            m.increase_bonus_pitching_count();
        }

        m.refresh_pitch_counter();
        m.perform_throw();
        // Outside speed mode the ball leaves 0.9 s after the throw starts, so a delay of 2 s gives
        // 2.9 s in all.
        if (m.mode != GAME_MODE.SPEED)
        {
            yield return new WaitForSeconds(0.9f);
            CPlayScreens.text_effect?.set_visible_all(false);
        }

        m.throw_ball(ball_duration);
        m.on_pitching_began();
        // A check left running under this name is stopped first, or two could call on_strike for
        // one pitch.
        StopRoutine(nameof(routine_check_strike));
        StartRoutine(routine_check_strike(), nameof(routine_check_strike));
    }

    /// <summary>From the next frame: hide the ball behind the plate, and call the strike once it passes the catcher.</summary>
    public IEnumerator routine_check_strike()
    {
        var m = pm;
        while (true)
        {
            yield return null;
            var ball = m.current_ball;
            // A missing or inactive ball does not end the loop; it is looked for again next frame.
            if (ball == null || !ball.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            var z = ball.GameObject.Position.Z;
            if (z < m.tuning.invisible_position)
            {
                ball.set_visible(false);
            }

            if (z < m.tuning.catcher_position)
            {
                on_strike();
                yield break;
            }
        }
    }

    public void on_strike()
    {
        var m = pm;
        var fx = CPlayScreens.text_effect;
        fx?.show_strike();
        fx?.show_swing_message();
        m.current_ball?.destroy_now();
        m.change_state(PLAY_STATE.STRIKE);
    }

    public void on_fail()
    {
    }

    public void on_swing()
    {
        var m = pm;
        var ball = m.current_ball;
        // A ball still flying from the last hit is no pitch to swing at.
        if (ball == null || !ball.GameObject.ActiveInHierarchy || ball.ball_state != BALL_STATE.THROWING)
        {
            return;
        }

        var position = ball.GameObject.Position;
        var t = CHittingManager.Instance.check_hitting_timing(position);
        // NONE stores the ball's z but stays in this state, so the strike check can still call the
        // pitch. SECTOR_H stores z and goes on to HIT; other timings leave swing_ball_position
        // untouched.
        if (t == HIT_TIMING.SECTOR_H)
        {
            m.swing_ball_position = position.Z;
        }
        else if (t == HIT_TIMING.NONE)
        {
            m.swing_ball_position = position.Z;
            return;
        }

        m.change_state(PLAY_STATE.HIT);
    }
}
