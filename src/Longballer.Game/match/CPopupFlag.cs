/*
 * Shows the rune balance beside the fixed price of a flag change. show opens the popup and then
 * has refresh write the numbers; on_ok only opens CPopupFlagOk, so no runes are spent here.
 */
using System.Globalization;
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>The offer to change the nation flag for runes: the rune balance and the price.</summary>
public sealed class CPopupFlag : Component
{
    /// <summary>The price in small runes (shown as whole runes, a quarter of it).</summary>
    public const int price = 160;

    public UILabel? big_no { get; private set; }
    public UILabel? small_no { get; private set; }
    public UILabel? pay_no { get; private set; }

    private static CUIManager ui => CUIManager.Instance;

    protected override void Awake()
    {
        // Without a "change_flag" child the popup's own object is searched instead.
        var offer = GameObject.FindDeep("change_flag") ?? GameObject;
        big_no = offer.FindDeep("big_no")?.GetComponent<UILabel>();
        small_no = offer.FindDeep("small_no")?.GetComponent<UILabel>();
        pay_no = offer.FindDeep("pay_no")?.GetComponent<UILabel>();
        ui.add_button_event(offer.FindDeep("button_ok"), this, nameof(on_ok));
        ui.add_button_event(offer.FindDeep("button_cancel"), this, nameof(on_cancel));
    }

    public void show()
    {
        ui.show(UI_STATE.POPUP_FLAG);
        refresh();
    }

    /// <summary>
    /// Reads the balance at the moment of the call, so it has to be called again after the runes
    /// change while the popup is open.
    /// </summary>
    public void refresh()
    {
        var runes = CUserManager.Instance.owner.rune;
        var culture = LocalizedNumbers.Format;
        if (big_no != null)
        {
            // Four small runes make a whole one: a balance of 163 shows 40 whole and 3 small, and
            // the price of 160 shows as x40.
            big_no.Text = (runes / 4).ToString("N0", culture);
        }

        if (small_no != null)
        {
            small_no.Text = (runes % 4).ToString("N0", culture);
        }

        if (pay_no != null)
        {
            pay_no.Text = string.Format(culture, "x{0}", price / 4);
        }
    }

    public void on_ok() => ui.get_component<CPopupFlagOk>()?.show();

    public void on_cancel() => ui.hide(UI_STATE.POPUP_FLAG);

    public void on_backbutton() => on_cancel();
}
