using Longballer.Engine;

namespace Longballer.Game;

/// <summary>"No video right now": every way out just closes it.</summary>
public sealed class CPopupSorry : Component
{
    protected override void Awake()
    {
        var ui = CUIManager.Instance;
        ui.add_button_event(GameObject.FindDeep("button_ok"), this, nameof(on_ok));
        ui.add_button_event(GameObject.FindDeep("button_cancel"), this, nameof(on_cancel));
    }

    public void show()
    {
        CUIManager.Instance.show(UI_STATE.POPUP_SORRY);
        CPopupStyle.banner(true);
    }

    public void on_ok() => close();

    public void on_cancel() => close();

    public void on_backbutton() => close();

    private static void close()
    {
        CUIManager.Instance.hide(UI_STATE.POPUP_SORRY);
        CPopupStyle.banner(false);
    }
}
