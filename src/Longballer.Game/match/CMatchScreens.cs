using Longballer.Engine;

namespace Longballer.Game;

/// <summary>
/// The match's reach into the game: the lobby and room screens, the loading overlay, the in-game board, the start
/// screen, the play manager and the banner. Every call does nothing while its screen is not built.
/// </summary>
public sealed class CMatchScreens : IMatchHost
{
    private static CUIManager? ui => CUIManager.has_instance ? CUIManager.Instance : null;

    public void show_lobby()
    {
        if (ui != null)
        {
            CNetworkingLobby.show();
        }
    }

    public void show_loading() => ui?.show(UI_STATE.LOADING);

    public void hide_loading() => ui?.hide(UI_STATE.LOADING);

    public void show_room()
    {
        if (ui is { } u && u.is_exist(UI_STATE.NETWORKING_ROOM))
        {
            u.hide_all();
            u.show(UI_STATE.NETWORKING_ROOM);
        }
    }

    // Room screen seats, bubbles, mode label and exit button join here.
    public void room_set_slot(int slot, CMatchPlayer player)
    {
    }

    public void room_delete_slot(int slot)
    {
    }

    public void room_set_talk(int slot, string msg)
    {
    }

    public void room_show_mode(int mode)
    {
    }

    public void room_set_exit_visible(bool visible)
    {
    }

    /// <summary>The room screen's exit: the loading overlay, then out of the room (its buffered calls removed first).</summary>
    public void room_exit()
    {
        show_loading();
        CMatchNetworkManager.Instance.exit_room();
    }

    // The in-game head-to-head board joins here.
    public void refresh_board(IReadOnlyList<CMatchPlayer> players, int my_rank)
    {
    }

    public void board_show_waiting(bool visible)
    {
    }

    public void select_mode(GAME_MODE mode) => CPlayManager.Instance.on_game_select_mode(mode);

    /// <summary>The start screen, with the main camera drawing the game's layers.</summary>
    public void open_start_screen()
    {
        CMainStart.show();
        CDirectPlay.use_game_camera();
    }

    public void hide_banner()
    {
        if (CBannerAdManager.has_instance)
        {
            CBannerAdManager.Instance.HideBanner();
        }
    }

    public void start_result()
    {
        var pm = CPlayManager.Instance;
        pm.StartRoutine(pm.routine_gameover(0), nameof(CPlayManager.routine_gameover));
    }

    /// <summary>
    /// During a game: back to the menu as a single-play exit. On the result screen: nothing. Elsewhere: the main
    /// menu with the hitter in the mounted character's size, idle, and the menu view. The banner goes except on the
    /// result screen.
    /// </summary>
    public void on_disconnected()
    {
        var u = ui;
        bool showing(UI_STATE state) => u?.get_object(state) is { ActiveSelf: true };
        if (showing(UI_STATE.GAME))
        {
            var pm = CPlayManager.Instance;
            pm.on_game_select_type(GAME_TYPE.SINGLE_PLAY);
            pm.gameexit();
            hide_banner();
            return;
        }

        if (showing(UI_STATE.GAME_RESULT))
        {
            return;
        }

        hide_loading();
        CMain.show();
        var play = CPlayManager.Instance;
        play.update_hitter_size(CUserManager.Instance.owner.item_manager.get_mount_idx(ITEM_TYPE.CHAR));
        play.update_hitter_animation(ANIMATION_TYPE.MAIN_IDLE);
        CPlayCamera.camera_action(CAMERA_ACTION.MAIN_VIEW);
        hide_banner();
    }

    /// <summary>Rank, nation, nickname, mounted character and bat, platform 1, account level, the two item levels.</summary>
    public object[] player_data()
    {
        var user = CUserManager.Instance.owner;
        var items = user.item_manager;
        var character = items.get_mount_idx(ITEM_TYPE.CHAR);
        var bat = items.get_mount_idx(ITEM_TYPE.BAT);
        var (rank, nation, nickname) = account();
        return [rank, nation, nickname, character, bat, (byte)1, user.level, user.get_level(character), user.get_level(bat)];
    }

    /// <summary>The server account's multiplayer rank, nation flag and nickname (the room service sets the account's own anyway).</summary>
    private static (long rank, int nation, string nickname) account()
    {
        var a = CApiUser.Instance;
        return (a.rank, a.flag_number, a.nickname);
    }

    /// <summary>The statistics service's "world_classic" and "world_speed", once it delivered them.</summary>
    public (string? classic, string? speed) mode_weights()
    {
        var stats = CStatisticsServiceManager.has_instance ? CStatisticsServiceManager.Instance : null;
        return (stats?.world_classic_prob, stats?.world_speed_prob);
    }
}
