/*
 * Stands between the swap popup and the payment: on_ok reads the price, checks the runes again and
 * passes the price to CPopupChangeLevel.perform, whose finish callback closes this popup too.
 */
using Longballer.Engine;

namespace Longballer.Game;

/// <summary>Confirms a level swap paid with runes.</summary>
public sealed class CPopupChangeLevelOk : Component
{
    protected override void Awake()
    {
        CMenuStyle.bind(GameObject, "button_ok", this, nameof(on_ok));
        CMenuStyle.bind(GameObject, "button_cancel", this, nameof(on_cancel));
    }

    public void on_ok()
    {
        var cost = RefUpgrade.GetLevelChangeCost();
        if (!CUserManager.Instance.owner.is_enough_rune(cost))
        {
            // Only the confirmation closes here; the swap popup is left as it was.
            CUIManager.Instance.hide(UI_STATE.POPUP_CHANGE_LV_OK);
            return;
        }

        CPopupChangeLevel.perform(cost);
    }

    public void on_cancel() => CUIManager.Instance.hide(UI_STATE.POPUP_CHANGE_LV_OK);

    public void on_backbutton() => on_cancel();
}
