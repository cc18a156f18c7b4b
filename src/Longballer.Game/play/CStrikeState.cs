/*
 * Settles a strike and decides what follows. on_enter resets the combo, marks the pitch and starts
 * routine_moveto_next_state, which ends the game or returns to READY for another pitch. A swing
 * made meanwhile only records the ball's z and shows the swing message.
 */
using System.Collections;
using Longballer.Engine;

namespace Longballer.Game;

/// <summary>The pitch passed the catcher: the combo breaks, the strike is counted, then the next pitch or the end.</summary>
public sealed class CStrikeState : Component, IPlayState
{
    private static CPlayManager pm => CPlayManager.Instance;

    public void on_enter()
    {
        var m = pm;
        m.latest_homerun = false;
        m.record_combo(0);
        m.mark_current_pitch(CGameTop.MARK_STRIKE);
        // Outside BASIC play the pitch is marked as a strike but not added to the strike count.
        if (m.play_type == PLAY_TYPE.BASIC)
        {
            m.play_record.update_strike_count(1);
            m.refresh_strike_marks();
        }

        var fx = CPlayScreens.text_effect;
        fx?.hide_homerun_distance();
        fx?.set_visible_newrecord(RECORD_TYPE.LONGEST, false, 0f);
        StartRoutine(routine_moveto_next_state(), nameof(routine_moveto_next_state));
    }

    public void on_swing()
    {
        var m = pm;
        if (m.current_ball != null)
        {
            m.swing_ball_position = m.current_ball.GameObject.Position.Z;
        }

        CPlayScreens.text_effect?.show_swing_message();
    }

    public IEnumerator routine_moveto_next_state()
    {
        var m = pm;
        if (m.mode != GAME_MODE.SPEED)
        {
            yield return new WaitForSeconds(1f);
        }

        // Ending here skips the change to READY, so no further pitch starts once the phase is
        // over.
        if (m.is_phase_over(false))
        {
            m.gameover(1f);
            yield break;
        }

        CPlayScreens.text_effect?.set_visible_all(false);
        m.change_state(PLAY_STATE.READY);
    }
}
