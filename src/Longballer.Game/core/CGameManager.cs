using System.Collections;
using System.Globalization;
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>
/// Top-level game state, the count of finished games between interstitials, the settings asset, and the start-up
/// sequence that brings every manager up behind the loading screen, one step per frame.
/// </summary>
public sealed partial class CGameManager : CSingletonMonobehaviour<CGameManager>
{
    public const string localization_path = "tables/Localization";

    /// <summary>Stadium scoreboard; set by the scene once the stadium exists.</summary>
    public Component? stadium_scoreboard { get; set; }

    /// <summary>Photo capture; inactive except while a photo is taken.</summary>
    public CCapturePhoto? capture_photo { get; set; }

    public GAME_STATE game_state { get; set; } = GAME_STATE.NOT_PLAYING;

    public int game_play_count { get; set; }

    public CSOGameSettings? cso_game_settings { get; private set; }

    public CRuntimePermission? permission { get; private set; }

    /// <summary>True once the start-up routine has been started.</summary>
    public bool initialize { get; private set; }

    public CCameraShake? cache_camera_shake { get; private set; }

    public CCameraAnimation? cache_camera_animation { get; private set; }

    /// <summary>True after the last start-up step ran.</summary>
    public bool startup_finished { get; private set; }

    /// <summary>Why start-up stopped, when a step could not go on; shown on the loading screen.</summary>
    public string? fatal_error { get; private set; }

    /// <summary>Latest build number from the statistics service, once it has answered.</summary>
    public string? latest_version_text { get; set; }

    protected override void Awake()
    {
        // The event windows first: their notifications are scheduled afresh at every start.
        CLocalEventTimeManager.Instance.Initialize();
        var time = GameEngine.Current.Time;
        time.TargetFrameRate = 60;
        time.NeverSleep = true;
        game_play_count = 0;
        CLoadingScreen.create_ui();
    }

    protected override void Update()
    {
        if (initialize)
        {
            return;
        }

        initialize = true;
        StartRoutine(guarded(routine_initialize_async()), nameof(routine_initialize_async));
    }

    /// <summary>A start-up step that throws stops start-up with the reason on the loading screen, instead of leaving it waiting.</summary>
    private IEnumerator guarded(IEnumerator steps)
    {
        while (true)
        {
            object? current;
            try
            {
                if (!steps.MoveNext())
                {
                    yield break;
                }

                current = steps.Current;
            }
            catch (Exception e)
            {
                Log.Error($"start-up step failed: {e}");
                stop_startup(e.Message);
                yield break;
            }

            yield return current;
        }
    }

    public void reset()
    {
        game_state = GAME_STATE.NOT_PLAYING;
        StopAllRoutines();
    }

    /// <summary>True when the installed build is older than the latest one the statistics service reports.</summary>
    public bool check_need_app_update()
    {
        if (string.IsNullOrEmpty(latest_version_text))
        {
            return false;
        }

        if (!int.TryParse(latest_version_text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var latest))
        {
            Log.Warning($"latest version \"{latest_version_text}\" is not a number");
            return false;
        }

        var installed = (cso_game_settings ?? CSOGameSettings.get_instance()).bundle_code_android;
        return installed < latest;
    }

    /// <summary>Applies a due account level-up with its rewards and saves.</summary>
    public void rewards_of_level_up() => CLevelManager.Instance.rewards_of_level_up();

    /// <summary>Raises item idx one level with remain_exp left over and saves.</summary>
    public void level_up_of_item_mastery(int idx, int remain_exp) =>
        CLevelManager.Instance.level_up_of_item_mastery(idx, remain_exp);

    /// <summary>Fills two buff badges: owned counts, or with show_use_item the icons of the buffs in use.</summary>
    public void update_ui_buff_info(CBuffBadge[] buff, bool show_use_item) =>
        CConsumableManager.Instance.update_ui_buff_info(buff, show_use_item);

    /// <summary>Selects every owned buff for the coming game.</summary>
    public void select_buff_item() => CConsumableManager.Instance.select_buff_item();

    /// <summary>Takes one of each selected buff and saves.</summary>
    public void use_buff_item() => CConsumableManager.Instance.use_buff_item();

    private static void bar(float progress)
    {
        if (CLoadingScreen.has_instance)
        {
            CLoadingScreen.Instance.update_progress(progress);
        }
    }

    public IEnumerator routine_initialize_async()
    {
        var end = WaitForEndOfFrame.Instance;
        yield return end;

        // 1: data tables and the saved profile.
        if (!CTableStartup.run())
        {
            yield break;
        }

        CUserManager.Instance.load();
        // The day's missions, from the store; a new day starts them afresh.
        _ = CLocalEventDailyMissionManager.Instance;
        bar(0.05f);
        yield return end;

        // 2
        bar(0.08f);
        yield return end;

        // 3: localisation, in the language the player chose, else the one a new profile picked from the system.
        if (!load_localization())
        {
            yield break;
        }

        CLanguageSetting.apply(CUserManager.Instance.owner.starter_language);

        bar(0.1f);
        yield return end;

        // 4
        yield return end;

        // 5: quality.
        CQualityManager.Instance.initialize(CUserManager.Instance.owner.option_low_quality);
        yield return end;

        // 6: sound.
        CSoundManager.Instance.initialize(CTableManager.Instance.sound, CUserManager.Instance.owner.option_sound);
        yield return end;

        // 7: effects.
        CEffectManager.Instance.initialize();
        bar(0.12f);
        yield return end;

        // 8: character resources.
        CCharacterResourceManager.Instance.initialize();
        bar(0.14f);
        yield return end;

        // 9: character pool.
        CCharacterManager.Instance.initalize();
        bar(0.16f);
        yield return end;

        // 10: gacha.
        _ = CGachaManager.Instance;
        bar(0.18f);
        yield return end;

        // 11: ball pool.
        CBallObjectPool.Instance.initialize();
        bar(0.2f);
        yield return end;

        // 12: settings asset.
        cso_game_settings = CSOGameSettings.get_instance();
        bar(0.22f);
        yield return end;

        // 13: analytics.
        CServiceManager.Instance.initialize(SERVICE_KIND.ANALYTICS);
        bar(0.26f);
        yield return end;

        // 14: ads.
        CServiceManager.Instance.initialize(SERVICE_KIND.ADS);
        bar(0.3f);
        yield return end;

        // 15: banner and interstitial service, statistics login.
        CServiceManager.Instance.start_banner_service();
        COnlineStartup.statistics();
        bar(0.44f);
        yield return end;

        // 16: bonus objects.
        CPlayManager.Instance.bonus_object_manager.load();
        bar(0.46f);
        yield return end;

        // 17: camera motions.
        cache_camera_shake = GetComponent<CCameraShake>() ?? AddComponent<CCameraShake>();
        cache_camera_animation = GetComponent<CCameraAnimation>() ?? AddComponent<CCameraAnimation>();
        cache_camera_animation.initialize();
        cache_camera_shake.shaking_object ??= CCameraRoot.trans;
        bar(0.48f);
        yield return end;

        // 18: UI root.
        CUIManager.create_ui();
        bar(0.5f);
        yield return end;

        // 19: screen registration, one step per frame.
        var steps = CUIManager.Instance.initialize_async();
        while (steps.MoveNext())
        {
            bar(0.5f + steps.Current / 50f * 0.5f);
            yield return end;
        }

        if (CLoadingScreen.has_instance)
        {
            CLoadingScreen.Instance.destroy();
        }

        bar(1f);
        yield return end;

        // 20
        yield return end;

        // 21: account, sign-in, permissions, main menu, batter.
        COnlineStartup.account();
        var permissionObject = new GameObject("CRuntimePermission");
        permission = permissionObject.AddComponent<CRuntimePermission>();
        permission.initialize();
        try
        {
            show_main_menu();
        }
        catch (Exception e)
        {
            Log.Warning($"main menu: {e.Message}");
        }

        CPlayManager.Instance.instance_hitter();

        game_state = GAME_STATE.NOT_PLAYING;
        startup_finished = true;
        StopAllRoutines();
    }

    /// <summary>On the main menu: the mark on the missions button while any mission of the day is completed.</summary>
    public void check_mission_completed()
    {
        if (!CUIManager.has_instance || !CPopupStyle.is_active(UI_STATE.MAIN))
        {
            return;
        }

        var ok = CUIManager.Instance.get_component<CMain>()?.event_ok;
        ok?.SetActive(CLocalEventDailyMissionManager.Instance.daily_mission_data.complete_list.Count > 0);
    }

    /// <summary>Takes a new portrait of the mounted character for the stadium's big screen.</summary>
    public void update_stadium_screen_photo()
    {
        if (capture_photo == null || capture_photo.IsDestroyed)
        {
            return;
        }

        capture_photo.GameObject.SetActive(true);
        CCapturePhoto.OnCapturePhotoFinished = on_update_stadium_screen_photo_callback;
        capture_photo.capture();
    }

    public void on_update_stadium_screen_photo_callback()
    {
        if (capture_photo == null)
        {
            return;
        }

        set_stadium_photo(capture_photo.get_photo());
        capture_photo.GameObject.SetActive(false);
    }

    // The scoreboard takes the picture once it exists; until then it goes on the big screen's material itself.
    private static void set_stadium_photo(RenderTexture? photo)
    {
        var screen = GameEngine.Current.Scene.Find(StadiumBuilder.root_name + "/" + StadiumBuilder.scoreboard_name + "/" + StadiumBuilder.screen_name);
        var renderer = screen?.GetComponent<MeshRenderer>();
        if (renderer?.Material is not { } material || photo == null)
        {
            return;
        }

        // The square portrait sits in the middle of the wide screen; the border colour fills the sides.
        var size = renderer.Mesh is { } mesh ? mesh.Bounds.Max - mesh.Bounds.Min : System.Numerics.Vector3.One;
        var aspect = size.Y > 0 ? size.X / size.Y : 1f;
        material.RenderTexture = photo;
        material.Color = Color.White;
        material.TextureScale = new System.Numerics.Vector2(aspect * photo.Height / photo.Width, 1f);
        material.TextureOffset = new System.Numerics.Vector2((1f - material.TextureScale.X) * 0.5f, 0f);
    }

    /// <summary>Loads the texts; a table that is missing, unreadable or broken stops start-up like a broken data table.</summary>
    private bool load_localization()
    {
        var file = localization_path + ".csv";
        string? text;
        try
        {
            text = GameEngine.Current.Resources.LoadText(localization_path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stop_startup($"{file}: cannot be read ({e.Message})");
            return false;
        }

        if (text == null)
        {
            stop_startup($"{file}: file not found");
            return false;
        }

        try
        {
            Localization.Load(text);
            return true;
        }
        catch (Exception e) when (e is FormatException or CsvHelper.CsvHelperException)
        {
            stop_startup($"{file}: {e.Message}");
            return false;
        }
    }

    private static void show_main_menu() => CMain.show();

    // ---------------------------------------------------------------- camera shortcuts

    public void camera_shake() => cache_camera_shake?.begin_shake();

    public void camera_animation(CAMERA_ACTION action) => cache_camera_animation?.play(action);

    public void camera_animation_stop_all() => cache_camera_animation?.stop_all();

    /// <summary>One device vibration after the delay; several may be pending.</summary>
    public void camera_animation_vibrate(float delay) => StartRoutine(CDelayedVibration.routine(delay));

    /// <summary>A short widening of the main camera's view and back.</summary>
    public void zoom_out()
    {
        StopAllRoutines();
        StartRoutine(routine_zoom_fov(), nameof(routine_zoom_fov));
    }

    public IEnumerator routine_zoom_fov()
    {
        var camera = Camera.Main;
        if (camera == null)
        {
            yield break;
        }

        var time = GameEngine.Current.Time;
        var from = camera.FieldOfView;
        var to = from + 10f;
        for (var t = 0f; t < 0.5f; t += time.DeltaTime)
        {
            camera.FieldOfView = EasingUtil.easeOutQuint(from, to, t / 0.5f);
            yield return null;
        }

        for (var t = 0f; t < 0.2f; t += time.DeltaTime)
        {
            camera.FieldOfView = EasingUtil.easeOutExpo(to, from, t / 0.2f);
            yield return null;
        }

        camera.FieldOfView = from;
    }

    /// <summary>Stops start-up where it is, with the reason on the loading screen and in the log.</summary>
    public void stop_startup(string message)
    {
        fatal_error = message;
        Log.Error($"start-up stopped: {message}");
        if (CLoadingScreen.has_instance)
        {
            CLoadingScreen.Instance.show_error(message);
        }

        StopRoutine(nameof(routine_initialize_async));
    }
}
