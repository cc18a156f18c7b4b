using Longballer.Engine;

namespace Longballer.Game;

/// <summary>The start-up steps of the online side: the statistics login, then the server account and the sign-in.</summary>
public static class COnlineStartup
{
    /// <summary>Step 15: the statistics service login (nothing waits for it).</summary>
    public static void statistics() => CStatisticsServiceManager.Instance.login();

    /// <summary>
    /// Step 21: the windows get their components, the server account is initialised with the error popup as the
    /// transport's error handler and the server's gift box, and the game services sign in (which logs in to the
    /// game server when it succeeds). Offline only the windows are set up.
    /// </summary>
    public static void account()
    {
        COnlineOverlays.attach();
        CApiUser.Instance.initialize();
        // Trophy purchases post the count of trophy items (logged and refused by the services while offline).
        CItemSelect.OnSubmitScore ??= static (type, score) => CLeaderboardManager.Instance.sumbit_score(type, score);
        if (CPlatformOnline.current == null)
        {
            Log.Info("online features off: no server");
            return;
        }

        CKavelApiManager.Instance.add_error_callback(CApiErrorPopup.show);
        CPopupGift.source = new CServerGiftSource();
        CGameManager.Instance.LoginToGameCenter();
    }
}
