using System.Collections;
using System.Globalization;
using System.Text;
using Longballer.Engine;

namespace Longballer.Game;

/// <summary>
/// Cloud save: copies the profile's save text to the player's saved game on the game services and back. Each popup
/// opening fetches the saved game again; an upload writes the profile over it, a download replaces the profile with
/// it. Every failure ends with the loading overlay hidden and the popup still open.
/// </summary>
public sealed class CCloudSaveManager : CSingletonMonobehaviour<CCloudSaveManager>
{
    /// <summary>The saved game a player gets when the services list none (the first upload writes it).</summary>
    public const string first_saved_game_name = "longballer_profile";

    public const int max_retries = 4;
    public const float retry_seconds = 3f;

    /// <summary>The opened saved game, or none.</summary>
    public CSavedGameSnapshot? loadedSavedGame { get; private set; }

    /// <summary>Its data, or none.</summary>
    public byte[]? snapshotData { get; private set; }

    public int retryCount { get; private set; }

    /// <summary>The time shown for the opened game (the description's ticks, else the modification date).</summary>
    public DateTime? snapshot_time { get; private set; }

    /// <summary>Counts the fetches, so that the answer of an earlier one is dropped.</summary>
    private int _fetch_serial;

    /// <summary>Listings asked in the last fetch (tests).</summary>
    public int list_requests { get; private set; }

    public bool is_busy { get; private set; }

    private static IGameServices? services => CPlatformOnline.current?.game_services;

    private static CUIManager ui => CUIManager.Instance;

    /// <summary>
    /// Forgets the opened game and asks for the player's saved games. A listing with none is asked again up to five
    /// times, 3 seconds apart; for an upload the first saved game is opened at once instead (there is nothing to
    /// wait for: the upload makes it).
    /// </summary>
    public void fetch(bool for_upload = false)
    {
        loadedSavedGame = null;
        snapshotData = null;
        snapshot_time = null;
        retryCount = 0;
        list_requests = 0;
        var serial = ++_fetch_serial;
        StopRoutine(nameof(routine_retry));
        if (services == null)
        {
            return;
        }

        loading(true);
        list(serial, for_upload);
    }

    private void list(int serial, bool for_upload)
    {
        if (services is not { } s)
        {
            loading(false);
            return;
        }

        list_requests++;
        is_busy = true;
        CMainThreadDispatcher.current.then(s.list_saved_games(CancellationToken.None), games =>
        {
            if (serial != _fetch_serial)
            {
                return;
            }

            if (games == null)
            {
                done();
                return;
            }

            if (games.Count == 0)
            {
                if (for_upload)
                {
                    open(serial, first_saved_game_name);
                    return;
                }

                if (retryCount <= max_retries)
                {
                    retryCount++;
                    StartRoutine(routine_retry(serial), nameof(routine_retry));
                    return;
                }

                done();
                return;
            }

            open(serial, games[0].name);
        }, "cloud list");
    }

    private IEnumerator routine_retry(int serial)
    {
        yield return new WaitForSecondsRealtime(retry_seconds);
        if (serial == _fetch_serial)
        {
            list(serial, false);
        }
    }

    private void open(int serial, string name)
    {
        if (services is not { } s)
        {
            done();
            return;
        }

        CMainThreadDispatcher.current.then(s.open_saved_game(name, CancellationToken.None), opened =>
        {
            if (serial != _fetch_serial)
            {
                return;
            }

            if (opened == null)
            {
                done();
                return;
            }

            if (opened.conflict == null)
            {
                take(opened.game);
                return;
            }

            // Two versions: the later one is kept.
            var keep_conflict = opened.conflict.meta.modified > opened.game.meta.modified;
            CMainThreadDispatcher.current.then(s.resolve_saved_game(opened, keep_conflict, CancellationToken.None), kept =>
            {
                if (serial != _fetch_serial)
                {
                    return;
                }

                if (kept == null)
                {
                    done();
                    return;
                }

                take(kept);
            }, "cloud resolve");
        }, "cloud open");
    }

    private void take(CSavedGameSnapshot game)
    {
        done();
        loadedSavedGame = game;
        snapshotData = game.data;
        if (game.data.Length == 0)
        {
            return;
        }

        snapshot_time = shown_time(game.meta);
        if (CPopupStyle.is_active(UI_STATE.POPUP_CLOUD_DOWNLOAD))
        {
            ui.get_component<CPopupCloudDownload>()?.show_cloud(this);
        }

        if (CPopupStyle.is_active(UI_STATE.POPUP_CLOUD_UPLOAD))
        {
            ui.get_component<CPopupCloudUpload>()?.show_cloud(this);
        }
    }

    private void done()
    {
        is_busy = false;
        loading(false);
    }

    /// <summary>The description as a tick count in local time; the modification date when it is empty or not one.</summary>
    public static DateTime shown_time(CSavedGameMeta meta)
    {
        if (long.TryParse(meta.description, NumberStyles.None, CultureInfo.InvariantCulture, out var ticks) &&
            ticks >= DateTime.MinValue.Ticks && ticks <= DateTime.MaxValue.Ticks)
        {
            return new DateTime(ticks, DateTimeKind.Local);
        }

        return meta.modified == DateTime.MinValue ? meta.modified : meta.modified.ToLocalTime();
    }

    /// <summary>The cloud text decoded, or none without an opened game with data.</summary>
    public string? cloud_text => snapshotData is { Length: > 0 } data ? Encoding.UTF8.GetString(data) : null;

    /// <summary>
    /// Upload: signs in first when needed (the player presses OK again), writes the profile's save text over the
    /// opened game with the local time as its description, then shows the confirmation.
    /// </summary>
    public void save()
    {
        if (!CGameManager.Instance.IsLoggedInGameCenter())
        {
            CGameManager.Instance.LoginToGameCenter();
            return;
        }

        if (loadedSavedGame is not { } game || services is not { } s)
        {
            return;
        }

        loading(true);
        is_busy = true;
        var data = Encoding.UTF8.GetBytes(CUserManager.Instance.owner.ToString());
        var description = GameEngine.Current.Clock.NowTicks.ToString(CultureInfo.InvariantCulture);
        CMainThreadDispatcher.current.then(s.write_saved_game(game, data, description, CancellationToken.None), ok =>
        {
            done();
            if (!ok)
            {
                Log.Info("cloud save: the write failed");
                return;
            }

            ui.hide(UI_STATE.POPUP_CLOUD_UPLOAD);
            ui.get_component<CPopupCloudUploadOk>()?.show();
        }, "cloud write");
    }

    /// <summary>
    /// Download: the opened game's text replaces the profile (a text the profile cannot use is refused and nothing
    /// changes); the batter is rebuilt with the restored equipment and both popups close.
    /// </summary>
    public bool confirm_download_saved_game()
    {
        loading(false);
        if (loadedSavedGame == null || cloud_text is not { } text)
        {
            return false;
        }

        var result = CUserManager.Instance.apply_downloaded(text);
        if (result is not (PROFILE_LOAD_RESULT.LOADED or PROFILE_LOAD_RESULT.LOADED_WITH_ERRORS))
        {
            return false;
        }

        CPlayManager.Instance.instance_hitter();
        ui.hide(UI_STATE.POPUP_CLOUD_DOWNLOAD);
        ui.hide(UI_STATE.POPUP_CLOUD_DOWNLOAD_OK);
        return true;
    }

    private static void loading(bool show) => COnlineLoading.set(show);
}
