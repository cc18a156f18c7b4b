using Longballer.Engine;

namespace Longballer.Game;

/// <summary>The notice to an account the server has flagged: multiplayer is closed to it.</summary>
public sealed class CPopupHack : Component
{
    protected override void Awake() =>
        CUIManager.Instance.add_button_event(GameObject.FindDeep("button_ok"), this, nameof(on_ok));

    public void on_ok() => CUIManager.Instance.hide(UI_STATE.POPUP_HACK);

    public void on_backbutton() => on_ok();
}
