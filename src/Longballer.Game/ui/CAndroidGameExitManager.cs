using Longballer.Engine;

namespace Longballer.Game;

/// <summary>
/// Back-key dispatcher: the latest opened screen when it answers the back key, else the first open screen of the
/// priority list, else the quit popup over the main menu or the in-game HUD.
/// </summary>
public sealed class CAndroidGameExitManager : Component
{
    public const string back_message = "on_backbutton";

    private static readonly UI_STATE[] back_list =
    [
        UI_STATE.USER_INFO, UI_STATE.ITEM_SELECT, UI_STATE.ITEM_PRIZE, UI_STATE.MAIN_OPTION,
        UI_STATE.MAIN_OPTION_LANGUAGE, UI_STATE.POPUP_CONTINUE, UI_STATE.POPUP_INVITE, UI_STATE.POPUP_LEVEL,
        UI_STATE.POPUP_POST_BOX, UI_STATE.POPUP_QUITGAME, UI_STATE.POPUP_RESULT_ONE, UI_STATE.POPUP_RESULT_TWO,
        UI_STATE.POPUP_RESULT_THREE, UI_STATE.POPUP_SORRY, UI_STATE.POPUP_YOUWIN, UI_STATE.GAME_RESULT,
        UI_STATE.POPUP_PAUSE, UI_STATE.TUTORIAL, UI_STATE.SHOP_EVENT, UI_STATE.SHOP_UPGRADE, UI_STATE.SHOP_X2,
        UI_STATE.POPUP_CLOUD_UPLOAD, UI_STATE.POPUP_CLOUD_UPLOAD_OK, UI_STATE.POPUP_CLOUD_DOWNLOAD,
        UI_STATE.POPUP_CLOUD_DOWNLOAD_OK, UI_STATE.MAIN_START, UI_STATE.POPUP_UPGRADE, UI_STATE.POPUP_DAILY,
        UI_STATE.POPUP_UPDATE, UI_STATE.NETWORKING_FLAG, UI_STATE.NETWORKING_LOBBY, UI_STATE.NETWORKING_ROOM,
        UI_STATE.POPUP_FLAG, UI_STATE.POPUP_FLAG_OK, UI_STATE.POPUP_SELECT_FLAG, UI_STATE.POPUP_CHANGE_LV,
        UI_STATE.POPUP_CHANGE_LV_OK, UI_STATE.POPUP_HACK, UI_STATE.POPUP_GIFT,
    ];

    private static readonly UI_STATE[] exit_list = [UI_STATE.MAIN, UI_STATE.GAME];

    public Dictionary<BEHAVIOUR_TYPE, List<UI_STATE>>? behaviours { get; private set; }

    private static readonly EngineLocal<Func<bool>?> exit_ui_blocked_slot = new();

    /// <summary>
    /// Whether the quit popup is held back (a multiplayer match, or an ad the player must see); the play manager
    /// sets it.
    /// </summary>
    public static Func<bool>? exit_ui_blocked
    {
        get => exit_ui_blocked_slot.Value;
        set => exit_ui_blocked_slot.Value = value;
    }

    /// <summary>Builds the two lists once; a second call does nothing.</summary>
    public void initialize()
    {
        if (behaviours != null)
        {
            return;
        }

        behaviours = new Dictionary<BEHAVIOUR_TYPE, List<UI_STATE>>
        {
            [BEHAVIOUR_TYPE.BACK] = new(back_list),
            [BEHAVIOUR_TYPE.EXIT] = new(exit_list),
        };
    }

    protected override void Update()
    {
        if (GameEngine.Current.Input.BackReleased)
        {
            backbutton_touched();
        }
    }

    public void backbutton_touched()
    {
        if (behaviours == null)
        {
            return;
        }

        // The online windows over everything (the server error popup even over the wait overlay) answer first.
        if (COnlineOverlays.back())
        {
            return;
        }

        var ui = CUIManager.Instance;
        if (is_active(ui, UI_STATE.LOADING))
        {
            return;
        }

        // A full-screen house ad takes the back key itself (it closes once its close button shows).
        if (CHouseAdCanvas.has_instance && CHouseAdCanvas.Instance.takes_back_key)
        {
            CHouseAdCanvas.Instance.on_back_key();
            return;
        }

        var back = behaviours[BEHAVIOUR_TYPE.BACK];
        var latest = ui.latest_opened_ui;
        if (latest != UI_STATE.NONE && back.Contains(latest) && ui.get_object(latest) is { } latestObject)
        {
            MessageDispatch.SendToObject(latestObject, back_message);
            return;
        }

        foreach (var state in back)
        {
            if (is_active(ui, state))
            {
                MessageDispatch.SendToObject(ui.get_object(state)!, back_message);
                return;
            }
        }

        foreach (var state in behaviours[BEHAVIOUR_TYPE.EXIT])
        {
            if (is_active(ui, state))
            {
                show_exit_ui();
                return;
            }
        }
    }

    /// <summary>Opens the quit popup, unless a multiplayer match or a pending ad holds it back.</summary>
    public void show_exit_ui()
    {
        if (exit_ui_blocked?.Invoke() == true)
        {
            return;
        }

        var ui = CUIManager.Instance;
        ui.show(UI_STATE.POPUP_QUITGAME);
        if (ui.get_object(UI_STATE.POPUP_QUITGAME) is { } popup)
        {
            MessageDispatch.SendToObject(popup, "refresh");
        }
    }

    /// <summary>The app went to the background: a running game freezes under the quit popup.</summary>
    public static void on_application_pause()
    {
        var ui = CUIManager.Instance;
        var exit = ui.GameObject.GetComponent<CAndroidGameExitManager>();
        if (exit == null || is_active(ui, UI_STATE.POPUP_QUITGAME) || !is_active(ui, UI_STATE.GAME))
        {
            return;
        }

        exit.show_exit_ui();
    }

    private static bool is_active(CUIManager ui, UI_STATE state) =>
        ui.get_object(state) is { ActiveInHierarchy: true };
}
