using Longballer.Engine;

namespace Longballer.Game;

/// <summary>Confirms paying for a new nation flag: with enough runes they are taken at once and the flag choice opens.</summary>
public sealed class CPopupFlagOk : Component
{
    private static CUIManager ui => CUIManager.Instance;

    protected override void Awake()
    {
        ui.add_button_event(GameObject.FindDeep("button_ok"), this, nameof(on_ok));
        ui.add_button_event(GameObject.FindDeep("button_cancel"), this, nameof(on_cancel));
    }

    public void show() => ui.show(UI_STATE.POPUP_FLAG_OK);

    public void on_ok()
    {
        var user = CUserManager.Instance.owner;
        if (!user.is_enough_rune(CPopupFlag.price))
        {
            return;
        }

        user.update_rune(-CPopupFlag.price);
        ui.hide(UI_STATE.POPUP_FLAG_OK);
        ui.get_component<CPopupFlag>()?.refresh();
        CNetworkingFlag.show();
    }

    public void on_cancel() => ui.hide(UI_STATE.POPUP_FLAG_OK);

    public void on_backbutton() => on_cancel();
}
