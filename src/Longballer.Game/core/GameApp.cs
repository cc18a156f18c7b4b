using Longballer.Engine;

namespace Longballer.Game;

/// <summary>
/// The game as a host sees it: makes the engine current, builds the scene and lets the game manager run the
/// start-up in its first frames. Hosts feed input, step frames and draw; they hold no game logic.
/// </summary>
public sealed class GameApp : IDisposable
{
    /// <summary>The key-value store's file in the data folder.</summary>
    public const string StoreFileName = "store.json";

    private readonly FileLogSink? _fileLog;
    private readonly ILogSink[] _previousSinks;
    private bool _disposed;

    private GameApp(GameAppOptions options, GameEngine engine, IKeyValueStore store, FileLogSink? fileLog,
        ILogSink[] previousSinks)
    {
        Options = options;
        Engine = engine;
        Store = store;
        _fileLog = fileLog;
        _previousSinks = previousSinks;
    }

    public GameAppOptions Options { get; }

    public GameEngine Engine { get; }

    /// <summary>The local key-value store in the data folder.</summary>
    public IKeyValueStore Store { get; }

    private static readonly EngineLocal<GameApp?> current_slot = new();

    /// <summary>The running app, if one was created.</summary>
    public static GameApp? Current
    {
        get => current_slot.Value;
        private set => current_slot.Value = value;
    }

    /// <summary>
    /// Creates the engine and the scene, current in the calling flow. Start-up begins with the first frame. The app
    /// owns all it starts (scene, worker threads, sound output, log file) and releases it in <see cref="Dispose"/>.
    /// </summary>
    public static GameApp Create(GameAppOptions options)
    {
        Directory.CreateDirectory(options.DataDir);
        var previousSinks = Log.Sinks.ToArray();
        FileLogSink? fileLog = null;
        var console = new ConsoleLogSink { MinimumLevel = options.VerboseConsole ? LogLevel.Information : LogLevel.Warning };
        if (options.FileLog)
        {
            fileLog = new FileLogSink(Path.Combine(options.DataDir, "longballer.log"));
            Log.SetSinks(console, fileLog);
        }
        else
        {
            Log.SetSinks(console);
        }

        var engine = GameEngine.Create(new EngineOptions
        {
            ResourcesRoot = options.ResourcesDir,
            Clock = options.Clock,
            Seed = options.Seed,
        });
        var store = options.Store ?? new FileKeyValueStore(Path.Combine(options.DataDir, StoreFileName));
        var app = new GameApp(options, engine, store, fileLog, previousSinks);
        Current = app;
        attach_online(options.Online);
        GameScene.Build(app);
        Log.Info($"longballer starting; data in {options.DataDir}");
        if (options.Store is FileKeyValueStore { SetAsidePath: { } aside })
        {
            // The host opened the store before the log file was: keep the note there too.
            Log.Warning($"the key-value store could not be read whole at start; the file is kept as '{aside}'");
        }

        return app;
    }

    // The platform goes with the engine: replies still on their way are dropped once it is gone.
    private static void attach_online(IOnlinePlatform? online)
    {
        _ = CMainThreadDispatcher.current;
        CPlatformOnline.current = online;
        if (online is IDisposable owned)
        {
            GameEngine.Current.Own(owned);
        }

        CRoomServiceSetup.attach(online);
    }

    /// <summary>True once the start-up sequence has run its last step.</summary>
    public bool IsStarted => CGameManager.has_instance && CGameManager.Instance.startup_finished;

    /// <summary>
    /// The banner has loaded (or there is none to load): a screen opened from now on shows it as in play. Hosts wait
    /// for it before their --screen, so that pictures of screens with the banner have it.
    /// </summary>
    public bool AdsSettled =>
        !CHouseAdNetwork.Instance.is_supported || CUserManager.Instance.owner.game_noad ||
        (CBannerAdManager.has_instance && CBannerAdManager.Instance.bannerView is { is_loaded: true });

    /// <summary>The reason start-up stopped, when it did.</summary>
    public string? FatalError => CGameManager.has_instance ? CGameManager.Instance.fatal_error : null;

    /// <summary>
    /// Shows a registered screen by its state name ("MAIN", "GAME_RESULT"); false when unknown. Popups open over what
    /// is shown; the mode, start, game and result screens replace the menu as in play.
    /// </summary>
    public bool ShowScreen(string stateName)
    {
        if (CHouseAdPreview.try_show(stateName) || COnlineOverlays.try_show(stateName))
        {
            return true;
        }

        if (!Enum.TryParse<UI_STATE>(stateName, false, out var state) || !Enum.IsDefined(state) ||
            !CUIManager.Instance.is_exist(state))
        {
            return false;
        }

        var ui = CUIManager.Instance;
        switch (state)
        {
            // Whole screens come up as the game opens them, without the menu behind.
            case UI_STATE.MAIN_MODE:
                CMainMode.show();
                break;
            case UI_STATE.MAIN_START:
                CDirectPlay.start(GAME_MODE.CLASSIC);
                break;
            case UI_STATE.GAME or UI_STATE.GAME_TOP:
                preview_classic();
                ui.hide_all();
                ui.show(UI_STATE.GAME);
                ui.show(UI_STATE.GAME_TOP);
                ui.get_component<CGame>()?.refresh();
                ui.get_component<CGameTop>()?.refresh();
                break;
            case UI_STATE.GAME_RESULT:
                preview_classic();
                ui.hide_all();
                ui.get_component<CGameTop>()?.refresh();
                ui.get_component<CGameResult>()?.show();
                break;
            // Popups open through their own show, so that they are filled as in play.
            case UI_STATE.POPUP_LEVEL:
                ui.get_component<CPopupLevel>()?.show();
                break;
            case UI_STATE.POPUP_GIFT:
                ui.get_component<CPopupGift>()?.show();
                break;
            case UI_STATE.POPUP_QUITGAME:
                ui.show(state);
                ui.get_component<CPopupQuitGame>()?.refresh();
                break;
            case UI_STATE.POPUP_RESULT_ONE or UI_STATE.POPUP_RESULT_TWO or UI_STATE.POPUP_RESULT_THREE:
                {
                    var user = CUserManager.Instance.owner;
                    ResultData[] records =
                    [
                        new(RECORD_TYPE.BEST_SCORE, user.best_score), new(RECORD_TYPE.LONGEST, user.best_distance),
                        new(RECORD_TYPE.COMBO, user.best_combo),
                    ];
                    var count = state - UI_STATE.POPUP_RESULT_ONE + 1;
                    ui.show(state);
                    ui.get_object(state)?.GetComponent<CPopupResult>()?.refresh(records[..count]);
                    break;
                }
            // Screens that fill themselves when opened go through their own show.
            case UI_STATE.ITEM_PRIZE:
                CItemPrize.show();
                break;
            case UI_STATE.SHOP_UPGRADE:
                CShopUpgrade.show();
                break;
            case UI_STATE.SHOP_EVENT:
                CShopEvent.show();
                break;
            case UI_STATE.SHOP_X2:
                CShopx2.show();
                break;
            case UI_STATE.NETWORKING_LOBBY or UI_STATE.NETWORKING_FLAG or UI_STATE.POPUP_SELECT_FLAG or UI_STATE.POPUP_FLAG
                or UI_STATE.USER_INFO or UI_STATE.POPUP_CLOUD_UPLOAD or UI_STATE.POPUP_CLOUD_DOWNLOAD:
                COnlineScreens.preview(state);
                break;
            default:
                ui.show(state);
                break;
        }

        return true;
    }

    /// <summary>A classic single-player game seen from the plate, for showing the game's own screens.</summary>
    private static void preview_classic()
    {
        var pm = CPlayManager.Instance;
        pm.on_game_select_type(GAME_TYPE.SINGLE_PLAY);
        pm.on_game_select_mode(GAME_MODE.CLASSIC);
        CPlayCamera.camera_action(CAMERA_ACTION.GAME_001);
        CDirectPlay.use_game_camera();
    }

    /// <summary>Set when the game asks to close (the quit popup); the host ends its loop.</summary>
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    /// <summary>
    /// The window gained or lost focus (minimised counts as lost): a running game freezes under the quit popup. Only a
    /// window put away (<paramref name="hidden"/>: minimised) counts as the app being paused for a waiting match room,
    /// so that a player who looks at another window while the room fills keeps the seat.
    /// </summary>
    public void OnApplicationPause(bool paused, bool hidden = false)
    {
        Engine.Screen.HasFocus = !paused;
        if (paused && CUIManager.has_instance)
        {
            CAndroidGameExitManager.on_application_pause();
        }

        if (CMatchNetworkManager.has_instance && (hidden || !paused))
        {
            CMatchNetworkManager.Instance.on_application_pause(paused && hidden);
        }
    }

    /// <summary>
    /// Saves what is pending, tears the game down (scene, routines, worker threads, sound output, every class-wide
    /// slot of this game) and closes its log file.
    /// </summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        using (Engine.Enter())
        {
            try
            {
                Store.Flush();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"store flush at exit failed: {e.Message}");
            }

            Current = null;
        }

        Engine.Dispose();
        Log.SetSinks(_previousSinks);
        _fileLog?.Dispose();
    }
}
