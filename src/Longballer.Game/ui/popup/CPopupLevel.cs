/*
 * Looks up the level row for the owner's experience and writes its figures into labels bound by
 * child name. Awake finds those children and hooks the two buttons, show opens the screen and then
 * calls refresh, and on_back closes it. A missing child leaves a null property, which the text
 * setter skips. show turns the banner on and on_back turns it off, so the two belong together.
 */
using System.Globalization;
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>The level-up popup: the new level's power, critical ratio, coin and rune rewards.</summary>
public sealed class CPopupLevel : Component
{
    public UILabel? level { get; private set; }
    public UILabel? power { get; private set; }
    public UILabel? critical { get; private set; }
    public UILabel? coin { get; private set; }
    public UISprite? rune_big { get; private set; }
    public UILabel? rune_small { get; private set; }

    protected override void Awake()
    {
        var go = GameObject;
        level = label(go, "level");
        power = label(go, "powr_no");
        critical = label(go, "critical_no");
        coin = label(go, "coin_no");
        rune_big = go.FindDeep("100")?.GetComponent<UISprite>();
        rune_small = go.FindDeep("small_no")?.GetComponent<UILabel>();
        var ui = CUIManager.Instance;
        ui.add_button_event(go.FindDeep("button_share"), this, nameof(on_back));
        ui.add_button_event(go.FindDeep("button_back"), this, nameof(on_back));
    }

    /// <summary>
    /// The text sits on a child named "txt" below the named node; a break anywhere in that chain
    /// gives null instead of an exception.
    /// </summary>
    private static UILabel? label(GameObject go, string name) => go.FindDeep(name)?.Find("txt")?.GetComponent<UILabel>();

    public void show()
    {
        CUIManager.Instance.show(UI_STATE.POPUP_LEVEL);
        refresh();
        CPopupStyle.banner(true);
    }

    public void refresh()
    {
        var row = RefLevel.get_level(CUserManager.Instance.owner.exp);
        // With no row for the experience the labels keep the text they had, and show still leaves
        // the popup open.
        if (row == null)
        {
            return;
        }

        var c = LocalizedNumbers.Format;
        set(level, row.level.ToString(c));
        set(power, row.power.ToString("N0", c));
        set(critical, string.Format(c, "{0}%", row.critical_ratio.ToString("F1", c)));
        set(coin, row.coin.ToString("N0", c));
        set(rune_small, row.rune_small.ToString(CultureInfo.InvariantCulture));
        CHudShow.set(rune_small, true);
        CHudShow.set(rune_big, false);
        if (row.rune_big > 0)
        {
            set(power, string.Empty);
            CHudShow.set(rune_big, true);
        }

        // The label was switched on above, so a row with rune_small 0 has to hide it again or it
        // would read "0".
        if (row.rune_small == 0)
        {
            CHudShow.set(rune_small, false);
        }
    }

    private static void set(UILabel? l, string text)
    {
        if (l != null)
        {
            l.Text = text;
        }
    }

    public void on_back()
    {
        var ui = CUIManager.Instance;
        ui.hide(UI_STATE.POPUP_LEVEL);
        // Only a top bar that exists and is switched on gets the message; null or inactive fails
        // the pattern.
        if (ui.get_object(UI_STATE.MAIN_TOP) is { ActiveSelf: true } top_bar)
        {
            MessageDispatch.SendToObject(top_bar, "refresh");
        }

        CPopupStyle.banner(false);
    }

    public void on_backbutton() => on_back();
}
