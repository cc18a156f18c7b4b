/*
 * Signs the player in to the platform game services and reports a success to CKavelApiManager.
 * LoginToGameCenter lets one request run at a time, and the main-thread dispatcher delivers its
 * answer to one of the two OnUserLogin methods. The other members look the service up on each
 * call, so without one they report signed out and empty strings.
 */
using Longballer.Engine;

namespace Longballer.Game;

/// <summary>The game manager's sign-in to the platform game services.</summary>
public sealed partial class CGameManager
{
    private bool _signing_in;

    /// <summary>Sign-ins answered in this run (successful or not).</summary>
    public int game_center_answers { get; private set; }

    private static IGameServices? game_services => CPlatformOnline.current?.game_services;

    /// <summary>Starts the sign-in; its answer calls <see cref="OnUserLoginSucceeded"/> or <see cref="OnUserLoginFailed"/> once.</summary>
    public void LoginToGameCenter()
    {
        // With no service the failure handler runs at once, and game_center_answers does not rise.
        if (game_services is not { } services)
        {
            OnUserLoginFailed();
            return;
        }

        // A call during a pending sign-in gets no callback of its own.
        if (_signing_in)
        {
            return;
        }

        _signing_in = true;
        CMainThreadDispatcher.current.then(services.sign_in(CancellationToken.None), player =>
        {
            // Cleared before the handlers run, so one of them could start another sign-in.
            _signing_in = false;
            game_center_answers++;
            if (player != null)
            {
                OnUserLoginSucceeded();
            }
            else
            {
                OnUserLoginFailed();
            }
        }, "game services sign-in");
    }

    public bool IsLoggedInGameCenter() => game_services?.is_signed_in == true;

    public void LogOutGameCenter() => game_services?.sign_out();

    public void OnUserLoginSucceeded()
    {
        Log.Info($"game services: signed in as \"{GetPlayerName()}\" ({GetPlayerId()})");
        CKavelApiManager.Instance.on_gamecenter_logged_in();
    }

    public void OnUserLoginFailed() => Log.Info("game services: not signed in");

    public string GetPlayerName() => game_services?.player?.display_name ?? string.Empty;

    public string GetPlayerId() => game_services?.player?.player_id ?? string.Empty;
}
