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

    /// <summary>Offline the multiplayer card waits for the server behind its loading marker.</summary>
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
    }

    public void on_select_mode_classic() => mode_classic?.on_select_mode();

    public void on_select_mode_infinite_combo() => mode_infinite_combo?.on_select_mode();

    public void on_select_mode_100_ball() => mode_100_ball?.on_select_mode();

    /// <summary>Nothing without the server account.</summary>
    public void on_select_mode_pvp()
    {
    }

    public void on_request_permission_result(object? args) => CMain.show();

    /// <summary>Back from the mode selection opened alone.</summary>
    public void on_backbutton() => CMain.show();
}
