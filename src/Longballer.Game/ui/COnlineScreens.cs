/*
 * Opens one online screen for a given state, using local data where the screen needs some. States
 * with a case call their own show method, after any setup; the others go to the UI manager's
 * general show. Popups fetched as components are skipped silently when the manager returns null.
 */
namespace Longballer.Game;

/// <summary>Opens the online screens as the game does, filled from what the game has, for previews and the screen checks.</summary>
public static class COnlineScreens
{
    public static void preview(UI_STATE state)
    {
        var ui = CUIManager.Instance;
        var user = CUserManager.Instance.owner;
        switch (state)
        {
            case UI_STATE.NETWORKING_LOBBY:
                // Type and mode are set before the lobby opens, so its show already runs with
                // single play and classic selected.
                CPlayManager.Instance.on_game_select_type(GAME_TYPE.SINGLE_PLAY);
                CPlayManager.Instance.on_game_select_mode(GAME_MODE.CLASSIC);
                CNetworkingLobby.show();
                break;
            case UI_STATE.NETWORKING_FLAG:
                CNetworkingFlag.show();
                break;
            case UI_STATE.POPUP_SELECT_FLAG:
                ui.get_component<CPopupSelectFlag>()?.show(1);
                break;
            case UI_STATE.POPUP_FLAG:
                ui.get_component<CPopupFlag>()?.show();
                break;
            case UI_STATE.USER_INFO:
                // The player's own card, as another player would see it.
                CUserInfo.update_user_game_info(CApiUser.make_user_game_info(user));
                // The rank is a fixed 1 and the score is the owner's own best, so no ranking is
                // requested here. Both updates come before show, which then opens on this data.
                CUserInfo.update_user_rank_info(new UserRankInfo
                {
                    rank = 1, score = user.best_score, nickname = CApiUser.Instance.nickname, platform = 1,
                    flag_number = CApiUser.Instance.flag_number, account_level = user.level,
                });
                CUserInfo.show();
                break;
            case UI_STATE.POPUP_CLOUD_UPLOAD:
                ui.get_component<CPopupCloudUpload>()?.show();
                break;
            case UI_STATE.POPUP_CLOUD_DOWNLOAD:
                ui.get_component<CPopupCloudDownload>()?.show();
                break;
            default:
                ui.show(state);
                break;
        }
    }
}
