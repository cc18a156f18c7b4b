/*
 * Keeps the picked nation code between opening the popup and pressing OK. show stores the code and
 * fills the flag and name, on_ok sends that code under the loading overlay, and the reply arrives
 * in on_select_flag, which updates the account before closing the screens.
 */
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>Confirms the chosen nation: OK sends it to the server; its answer closes the flag screens.</summary>
public sealed class CPopupSelectFlag : Component
{
    public UISprite? flag { get; private set; }

    public UILabel? name { get; private set; }

    public int nation_code { get; private set; }

    private static CUIManager ui => CUIManager.Instance;

    protected override void Awake()
    {
        var nation = GameObject.FindDeep("nation");
        flag = nation?.Find("flag")?.GetComponent<UISprite>();
        name = nation?.Find("name")?.GetComponent<UILabel>();
        ui.add_button_event(GameObject.FindDeep("button_ok"), this, nameof(on_ok));
        ui.add_button_event(GameObject.FindDeep("button_cancel"), this, nameof(on_cancel));
    }

    public void show(int code)
    {
        // Stored here because on_ok takes no argument and reads the code from this property.
        nation_code = code;
        ui.show(UI_STATE.POPUP_SELECT_FLAG);
        if (flag != null)
        {
            flag.SpriteName = RefNationFlag.get_resources_name(code);
        }

        CNetworkingFlagNation.set_country(name, RefNationFlag.get_country_name(code));
    }

    public void on_ok()
    {
        // Code 0 stands for no nation picked, so nothing is sent and the popup stays open.
        if (nation_code == 0)
        {
            return;
        }

        // The overlay goes up before the request; on_select_flag takes it down again.
        COnlineLoading.set(true);
        CKavelApiManager.Instance.send(CLBRequestMaker.select_flag(nation_code, on_select_flag), false);
    }

    /// <summary>The server keeps the flag: the account takes it, the flag screens close and the menu shows it.</summary>
    public static void on_select_flag(int flag_number)
    {
        // The account takes the flag first, so the mode screen it refreshes already reads the new
        // value.
        CApiUser.Instance.on_select_flag_succeeded(flag_number);
        ui.hide(UI_STATE.NETWORKING_FLAG);
        ui.hide(UI_STATE.POPUP_SELECT_FLAG);
        ui.hide(UI_STATE.POPUP_FLAG);
        COnlineLoading.set(false);
        ui.get_component<CMain>()?.show_nation(flag_number);
    }

    public void on_cancel() => ui.hide(UI_STATE.POPUP_SELECT_FLAG);

    public void on_backbutton() => on_cancel();
}
