using Longballer.Engine;

namespace Longballer.Game;

/// <summary>
/// The mode selection: three single-play modes and the multiplayer entry. With the main menu it is the row of mode
/// cards over the 3D view; opened alone it adds its title and a back button.
/// </summary>
public sealed class CMainMode : Component
{
    public CMainModeButton? mode_classic { get; private set; }
    public CMainModeButton? mode_infinite_combo { get; private set; }
    public CMainModeButton? mode_100_ball { get; private set; }
    public CMainModeButton? mode_pvp { get; private set; }
    public GameObject? mode4_loading { get; private set; }
    public GameObject? mode4_lv5 { get; private set; }
    public GameObject? solo { get; private set; }

    protected override void Awake()
    {
        var go = GameObject;
        mode_classic = new CMainModeButton(CMenuStyle.deep(go, "mode1"), GAME_MODE.CLASSIC, "classic");
        mode_infinite_combo = new CMainModeButton(CMenuStyle.deep(go, "mode2"), GAME_MODE.ONE_OUT, "infinite combo");
        mode_100_ball = new CMainModeButton(CMenuStyle.deep(go, "mode3"), GAME_MODE.SPEED, "100 ball");
        mode_pvp = new CMainModeButton(CMenuStyle.deep(go, "mode4"), GAME_MODE.NONE, "multi play");
        mode4_loading = CMenuStyle.deep(go, "mode4_loading");
        mode4_lv5 = CMenuStyle.deep(go, "mode4_lv5");
        solo = CMenuStyle.deep(go, "solo");
        bind(mode_classic, nameof(on_select_mode_classic));
        bind(mode_infinite_combo, nameof(on_select_mode_infinite_combo));
        bind(mode_100_ball, nameof(on_select_mode_100_ball));
        bind(mode_pvp, nameof(on_select_mode_pvp));
        CMenuStyle.bind(go, "button_back", this, nameof(on_backbutton));
    }

    private void bind(CMainModeButton? button, string method) =>
        CUIManager.Instance.add_button_event(button?.root?.Find("button_item"), this, method);

    public static void show()
    {
        var ui = CUIManager.Instance;
        ui.hide_all();
        ui.show(UI_STATE.MAIN_MODE);
        ui.get_component<CMainMode>()?.refresh();
    }

    /// <summary>
    /// The multiplayer card waits behind its loading marker until the server account is connected; then below level
    /// 5 it is locked, and the player's server scores of each mode are asked for (once per run).
    /// </summary>
    public void refresh()
    {
        mode_pvp?.root?.SetActive(true);
        mode4_loading?.SetActive(true);
        mode4_lv5?.SetActive(false);
        var alone = !CUIManager.Instance.get_object(UI_STATE.MAIN)!.ActiveSelf;
        solo?.SetActive(alone);

        // Under the menu the cards share the 3D view with the menu panel; alone they take the whole width.
        if (CMenuStyle.deep(GameObject, "modes")?.GetComponent<Longballer.Engine.UI.UIWidget>() is { } band)
        {
            band.RightAnchor = new Longballer.Engine.UI.WidgetAnchor().Set(alone ? 1f : CMainTemplate.view_share, 0);
        }

        var account = CApiUser.Instance;
        if (!account.is_connected)
        {
            return;
        }

        mode4_loading?.SetActive(false);
        if (CUserManager.Instance.owner.level <= 4)
        {
            mode_pvp?.root?.SetActive(false);
            mode4_lv5?.SetActive(true);
        }

        account.get_singleplay_data();
    }

    private readonly long[] _shown_scores = [-1, -1, -1, -1];

    /// <summary>Each mode card shows the player's server best once the server ranks the player in that mode.</summary>
    protected override void Update()
    {
        if (!CApiUser.has_instance)
        {
            return;
        }

        var account = CApiUser.Instance;
        show_score(0, mode_classic, account.singleplay_my_rank(SINGLEPLAY_SERVER_GAME_MODE.CLASSIC) != 0,
            account.singleplay_my_score(SINGLEPLAY_SERVER_GAME_MODE.CLASSIC));
        show_score(1, mode_infinite_combo, account.singleplay_my_rank(SINGLEPLAY_SERVER_GAME_MODE.ONEOUT) != 0,
            account.singleplay_my_score(SINGLEPLAY_SERVER_GAME_MODE.ONEOUT));
        show_score(2, mode_100_ball, account.singleplay_my_rank(SINGLEPLAY_SERVER_GAME_MODE.SPEED) != 0,
            account.singleplay_my_score(SINGLEPLAY_SERVER_GAME_MODE.SPEED));
        show_score(3, mode_pvp, account.multiplay_score != 0, account.multiplay_score);
    }

    private void show_score(int i, CMainModeButton? button, bool ranked, long score)
    {
        var shown = ranked ? score : -1;
        if (button?.score is not { } label || _shown_scores[i] == shown)
        {
            return;
        }

        _shown_scores[i] = shown;
        label.Text = ranked ? CMain.n0(score) : string.Empty;
    }

    public void on_select_mode_classic() => mode_classic?.on_select_mode();

    public void on_select_mode_infinite_combo() => mode_infinite_combo?.on_select_mode();

    public void on_select_mode_100_ball() => mode_100_ball?.on_select_mode();

    /// <summary>
    /// The multiplayer entry: nothing without the server account; an app update, a flagged account or a missing
    /// nation flag come first. Then a multiplayer game of no mode yet, and the room service's lobby.
    /// </summary>
    public void on_select_mode_pvp()
    {
        var account = CApiUser.Instance;
        if (!account.is_connected)
        {
            return;
        }

        var ui = CUIManager.Instance;
        if (CGameManager.Instance.check_need_app_update())
        {
            ui.show(UI_STATE.POPUP_UPDATE);
            return;
        }

        if (account.state == 1)
        {
            ui.show(UI_STATE.POPUP_HACK);
            return;
        }

        if (account.flag_number == 0)
        {
            CNetworkingFlag.show();
            return;
        }

        var pm = CPlayManager.Instance;
        pm.on_game_select_type(GAME_TYPE.MULTI_PLAY);
        pm.on_game_select_mode(GAME_MODE.NONE);
        pm.update_hitter_size(0);
        CMatchNetworkManager.Instance.enter_multiplayer();
        ui.show(UI_STATE.LOADING);
        CAnalyticsEvents.send_game_mode(GAME_TYPE.MULTI_PLAY, GAME_MODE.NONE);
    }

    public void on_request_permission_result(object? args) => CMain.show();

    /// <summary>Back from the mode selection opened alone.</summary>
    public void on_backbutton() => CMain.show();
}
