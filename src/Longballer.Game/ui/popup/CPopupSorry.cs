using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>"No video right now": every way out just closes it. It also carries other short notices (a failed save).</summary>
public sealed class CPopupSorry : Component
{
    public const string text_key = "popup_sorry_txt";
    public const string message_name = "txt_message";

    protected override void Awake()
    {
        var ui = CUIManager.Instance;
        ui.add_button_event(GameObject.FindDeep("button_ok"), this, nameof(on_ok));
        ui.add_button_event(GameObject.FindDeep("button_cancel"), this, nameof(on_cancel));
    }

    public void show() => show_notice(text_key);

    /// <summary>Opens the popup with another text under its title.</summary>
    public void show_notice(string key)
    {
        if (GameObject.FindDeep(message_name)?.GetComponent<UILabel>() is { } message)
        {
            message.LocalizationKey = key;
        }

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
