/*
 * Sets the game state to NOT_PLAYING and the time scale to 0 in refresh, and on_ok, which the back
 * button also calls, undoes this. In multiplayer both methods leave state and time alone and
 * handle only the popup and the banner.
 */
using Longballer.Engine;

namespace Longballer.Game;

/// <summary>The pause notice: freezes a single-player game like the quit popup, with the banner; OK resumes it.</summary>
public sealed class CPopupPause : Component
{
    protected override void Awake() =>
        CUIManager.Instance.add_button_event(GameObject.FindDeep("button_ok"), this, nameof(on_ok));

    private static bool multi => CPlayManager.Instance.type == GAME_TYPE.MULTI_PLAY;

    public void refresh()
    {
        CPopupStyle.banner(true);
        if (multi)
        {
            return;
        }

        CGameManager.Instance.game_state = GAME_STATE.NOT_PLAYING;
        GameEngine.Current.Time.TimeScale = 0f;
    }

    public void on_ok()
    {
        if (!multi)
        {
            GameEngine.Current.Time.TimeScale = 1f;
            // PLAYING returns only while the GAME screen is active; elsewhere the state stays
            // NOT_PLAYING.
            if (CPopupStyle.is_active(UI_STATE.GAME))
            {
                CGameManager.Instance.game_state = GAME_STATE.PLAYING;
            }
        }

        CUIManager.Instance.hide(UI_STATE.POPUP_PAUSE);
        CPopupStyle.banner(false);
    }

    public void on_backbutton() => on_ok();
}
