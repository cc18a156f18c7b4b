/*
 * Asks before leaving, with one popup serving both the menus and a running game. refresh picks the
 * message and, outside multiplayer, stops the game; on_cancel reverses that, and on_ok leaves by a
 * route chosen from the game type and the active screen. The time scale is shared by the whole
 * engine, so both exits must set it back to 1 when refresh has set it to 0.
 */
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>
/// The quit confirmation: from the menus it quits the app, in a game it leaves the game. A single-player game is
/// frozen while it is open.
/// </summary>
public sealed class CPopupQuitGame : Component
{
    public UILabel? txt { get; private set; }

    protected override void Awake()
    {
        var ui = CUIManager.Instance;
        txt = GameObject.FindDeep("txt_message")?.GetComponent<UILabel>();
        ui.add_button_event(GameObject.FindDeep("button_cancel"), this, nameof(on_cancel));
        ui.add_button_event(GameObject.FindDeep("button_ok"), this, nameof(on_ok));
    }

    private static bool multi => CPlayManager.Instance.type == GAME_TYPE.MULTI_PLAY;

    private static bool in_game => CPopupStyle.is_active(UI_STATE.GAME);

    public void refresh()
    {
        if (txt != null)
        {
            // The choice is made at each refresh, because the same popup opens over menus and over
            // a game.
            txt.LocalizationKey = in_game ? "popup_quit_game_txt" : "popup_quit_app_txt";
        }

        if (!multi)
        {
            CGameManager.Instance.game_state = GAME_STATE.NOT_PLAYING;
            GameEngine.Current.Time.TimeScale = 0f;
        }

        CPopupStyle.banner(true);
    }

    public void on_cancel()
    {
        if (!multi)
        {
            GameEngine.Current.Time.TimeScale = 1f;
            if (in_game)
            {
                CGameManager.Instance.game_state = GAME_STATE.PLAYING;
            }
        }

        CUIManager.Instance.hide(UI_STATE.POPUP_QUITGAME);
        CPopupStyle.banner(false);
    }

    public void on_ok()
    {
        var ui = CUIManager.Instance;
        // Multiplayer returns early: refresh did not stop time here, so there is nothing to
        // restore.
        if (multi)
        {
            // The room service leaves the room from the play manager's exit.
            ui.hide(UI_STATE.POPUP_QUITGAME);
            CPlayManager.Instance.gameexit();

            CPopupStyle.banner(false);
            return;
        }

        GameEngine.Current.Time.TimeScale = 1f;
        // in_game depends on the GAME screen being active, so it is tested before hide_all touches
        // the screens.
        if (!in_game)
        {
            GameApp.Current?.Quit();
        }
        else
        {
            ui.hide_all();
            CPlayManager.Instance.gameexit();
        }

        CPopupStyle.banner(false);
    }

    public void on_backbutton() => on_cancel();
}
