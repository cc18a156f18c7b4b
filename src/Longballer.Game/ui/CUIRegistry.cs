/*
 * Keeps two static tables that belong together: entries says what each screen is, and steps says
 * when it is registered and which number is yielded after it. They are joined by UI_STATE: a step
 * holds only states, and find turns a state into its entry. The two tables cover the same states,
 * once each and in the same order, so a new screen needs an entry here and a place in build_steps.
 * set_component can swap an entry's component at run time, which changes what later calls to find
 * return but leaves the steps alone.
 */
namespace Longballer.Game;

/// <summary>
/// Every screen: object name and component, and the order and yields of registration. A screen whose component
/// is none is registered as a bare named panel.
/// </summary>
public static class CUIRegistry
{
    /// <summary>
    /// The object name need not follow the state's name (SHOP_X2 is "exp", NETWORKING_ROOM is
    /// "main_start_pvp"), so take it from the entry and don't build it from the state. Only MAIN
    /// and GAME set exit_list. The field is readonly but its elements are not, and set_component
    /// relies on that.
    /// </summary>
    public static readonly CUIRegistryEntry[] entries =
    [
        new(UI_STATE.MAIN_TOP, "main_top", typeof(CMainTop)),
        new(UI_STATE.MAIN_SIDE, "main_side", typeof(CMainSide)),
        new(UI_STATE.MAIN, "main", typeof(CMain), true),
        new(UI_STATE.MAIN_RECORDS, "main_records", typeof(CMainRecords)),
        new(UI_STATE.MAIN_LIST, "main_list", typeof(CMainList)),
        new(UI_STATE.MAIN_START, "main_start", typeof(CMainStart)),
        new(UI_STATE.MAIN_FREEGIFT, "main_freegift", typeof(CMainFreeGift)),
        new(UI_STATE.MAIN_FREEGIFT_TROPHY, "main_trophy", typeof(CMainFreeGiftTrophy)),
        new(UI_STATE.MAIN_OPTION, "optioin", typeof(CMainOption)),
        new(UI_STATE.MAIN_OPTION_LANGUAGE, "language", typeof(CMainOptionLanguage)),
        new(UI_STATE.ITEM_PRIZE, "item_prize", typeof(CItemPrize)),
        new(UI_STATE.ITEM_SELECT, "item_select", typeof(CItemSelect)),
        new(UI_STATE.GAME_RESULT, "game_result", typeof(CGameResult)),
        new(UI_STATE.GAME_TOP, "game_top", typeof(CGameTop)),
        new(UI_STATE.GAME, "game", typeof(CGame), true),
        new(UI_STATE.POPUP_LEVEL, "popup_level", typeof(CPopupLevel)),
        new(UI_STATE.POPUP_RESULT_ONE, "popup_result_one", typeof(CPopupResultOne)),
        new(UI_STATE.POPUP_RESULT_TWO, "popup_result_two", typeof(CPopupResultTwo)),
        new(UI_STATE.POPUP_RESULT_THREE, "popup_result_three", typeof(CPopupResultThree)),
        new(UI_STATE.POPUP_CONTINUE, "popup_continue", typeof(CPopupContinue)),
        new(UI_STATE.POPUP_QUITGAME, "popup_quitgame", typeof(CPopupQuitGame)),
        new(UI_STATE.POPUP_PAUSE, "popup_pause", typeof(CPopupPause)),
        new(UI_STATE.POPUP_SORRY, "popup_sorry", typeof(CPopupSorry)),
        new(UI_STATE.LOADING, "loading", typeof(CLoading)),
        new(UI_STATE.TUTORIAL, "tutorial", typeof(CTutorial)),
        new(UI_STATE.SHOP_EVENT, "shop", typeof(CShopEvent)),
        new(UI_STATE.SHOP_UPGRADE, "upgrade", typeof(CShopUpgrade)),
        new(UI_STATE.SHOP_X2, "exp", typeof(CShopx2)),
        new(UI_STATE.POPUP_CLOUD_UPLOAD, "popup_upload", typeof(CPopupCloudUpload)),
        new(UI_STATE.POPUP_CLOUD_UPLOAD_OK, "popup_upload_ok", typeof(CPopupCloudUploadOk)),
        new(UI_STATE.POPUP_CLOUD_DOWNLOAD, "popup_download", typeof(CPopupCloudDownload)),
        new(UI_STATE.POPUP_CLOUD_DOWNLOAD_OK, "popup_download_ok", typeof(CPopupCloudDownloadOk)),
        new(UI_STATE.MAIN_MODE, "main_mode", typeof(CMainMode)),
        new(UI_STATE.POPUP_UPGRADE, "popup_upgrade", typeof(CPopupUpgrade)),
        new(UI_STATE.POPUP_DAILY, "popup_daily", typeof(CPopupDaily)),
        new(UI_STATE.POPUP_UPDATE, "popup_update", typeof(CPopupUpdate)),
        new(UI_STATE.NETWORKING_FLAG, "main_flag", typeof(CNetworkingFlag)),
        new(UI_STATE.NETWORKING_LOBBY, "main_mode_pvp", typeof(CNetworkingLobby)),
        new(UI_STATE.NETWORKING_ROOM, "main_start_pvp", null),
        new(UI_STATE.POPUP_FLAG, "popup_flag", typeof(CPopupFlag)),
        new(UI_STATE.POPUP_FLAG_OK, "popup_flag_ok", typeof(CPopupFlagOk)),
        new(UI_STATE.POPUP_SELECT_FLAG, "popup_select_flag", typeof(CPopupSelectFlag)),
        new(UI_STATE.POPUP_CHANGE_LV, "popup_changelv", typeof(CPopupChangeLevel)),
        new(UI_STATE.POPUP_CHANGE_LV_OK, "popup_changelv_ok", typeof(CPopupChangeLevelOk)),
        new(UI_STATE.POPUP_HACK, "popup_hack", typeof(CPopupHack)),
        new(UI_STATE.POPUP_GIFT, "popup_gift", typeof(CPopupGift)),
        new(UI_STATE.USER_INFO, "user_info", typeof(CUserInfo)),
    ];

    /// <summary>Registration steps after the first (which sets the manager up and yields 1).</summary>
    public static readonly CUIRegistryStep[] steps = build_steps();

    /// <summary>
    /// Scans from the start and gives the first match, or null for a state that has no entry, so
    /// callers must handle null.
    /// </summary>
    public static CUIRegistryEntry? find(UI_STATE state) => Array.Find(entries, e => e.state == state);

    /// <summary>Replaces the component a screen is registered with (a screen that has been built).</summary>
    public static void set_component(UI_STATE state, Type component)
    {
        // A state without an entry gives -1 and the call then does nothing.
        var i = Array.FindIndex(entries, e => e.state == state);
        if (i >= 0)
        {
            // Entries are immutable records, so a changed copy takes the slot, with state, object
            // name and exit_list carried over. An entry fetched through find before this call
            // still holds the old component.
            entries[i] = entries[i] with { component = component };
        }
    }

    /// <summary>
    /// Runs once, from the initializer of steps, and reads nothing from entries. The list order is
    /// the registration order, and the yielded numbers rise through it but are not consecutive.
    /// </summary>
    private static CUIRegistryStep[] build_steps()
    {
        var list = new List<CUIRegistryStep>();
        // Shorthand for the common step: one screen, then one yielded number.
        void one(UI_STATE s, int y) => list.Add(new CUIRegistryStep([s], y));

        one(UI_STATE.MAIN_TOP, 2);
        one(UI_STATE.MAIN_SIDE, 3);
        one(UI_STATE.MAIN, 4);
        one(UI_STATE.MAIN_RECORDS, 5);
        one(UI_STATE.MAIN_LIST, 6);
        one(UI_STATE.MAIN_START, 7);
        // Both screens are registered in the same step, so they share the single number 8.
        list.Add(new CUIRegistryStep([UI_STATE.MAIN_FREEGIFT, UI_STATE.MAIN_FREEGIFT_TROPHY], 8));
        UI_STATE[] eightTo18 =
        [
            UI_STATE.MAIN_OPTION, UI_STATE.MAIN_OPTION_LANGUAGE, UI_STATE.ITEM_PRIZE, UI_STATE.ITEM_SELECT,
            UI_STATE.GAME_RESULT, UI_STATE.GAME_TOP, UI_STATE.GAME, UI_STATE.POPUP_LEVEL, UI_STATE.POPUP_RESULT_ONE,
            UI_STATE.POPUP_RESULT_TWO, UI_STATE.POPUP_RESULT_THREE,
        ];
        // Eleven screens, one per step, yielding 9 to 19: MAIN_OPTION gives 9 + 0 = 9 and
        // POPUP_RESULT_THREE gives 9 + 10 = 19. Inserting a state shifts the number of each one
        // after it in the array.
        for (var i = 0; i < eightTo18.Length; i++)
        {
            one(eightTo18[i], 9 + i);
        }

        // The numbers jump here from 19 to 22, and then from 22 to 24, so they can't be worked out
        // from a step's position in the list.
        one(UI_STATE.POPUP_CONTINUE, 22);
        one(UI_STATE.POPUP_QUITGAME, 24);
        one(UI_STATE.POPUP_PAUSE, 25);
        one(UI_STATE.POPUP_SORRY, 26);
        // An empty step registers no screen but still yields its number, here 27 and again at 30
        // below.
        list.Add(new CUIRegistryStep([], 27));
        one(UI_STATE.LOADING, 28);
        one(UI_STATE.TUTORIAL, 29);
        list.Add(new CUIRegistryStep([], 30));
        one(UI_STATE.SHOP_EVENT, 31);
        // The second pair that shares a step: both shop screens come before the single 32.
        list.Add(new CUIRegistryStep([UI_STATE.SHOP_UPGRADE, UI_STATE.SHOP_X2], 32));
        UI_STATE[] tail =
        [
            UI_STATE.POPUP_CLOUD_UPLOAD, UI_STATE.POPUP_CLOUD_UPLOAD_OK, UI_STATE.POPUP_CLOUD_DOWNLOAD,
            UI_STATE.POPUP_CLOUD_DOWNLOAD_OK, UI_STATE.MAIN_MODE, UI_STATE.POPUP_UPGRADE, UI_STATE.POPUP_DAILY,
            UI_STATE.POPUP_UPDATE, UI_STATE.NETWORKING_FLAG, UI_STATE.NETWORKING_LOBBY, UI_STATE.NETWORKING_ROOM,
            UI_STATE.POPUP_FLAG, UI_STATE.POPUP_FLAG_OK, UI_STATE.POPUP_SELECT_FLAG, UI_STATE.POPUP_CHANGE_LV,
            UI_STATE.POPUP_CHANGE_LV_OK, UI_STATE.POPUP_HACK, UI_STATE.POPUP_GIFT,
        ];
        // Eighteen screens yielding 33 to 50: POPUP_CLOUD_UPLOAD gives 33 + 0 and POPUP_GIFT gives
        // 33 + 17 = 50.
        for (var i = 0; i < tail.Length; i++)
        {
            one(tail[i], 33 + i);
        }

        // The null marks the end of the sequence: this step registers its screen and yields
        // nothing, so it has to stay last.
        list.Add(new CUIRegistryStep([UI_STATE.USER_INFO], null));
        return list.ToArray();
    }
}
