/*
 * Holds the widgets of one gift row, which Awake() finds by name among the nodes built in
 * CPopupGiftTemplate. CPopupGift.add_slot() copies the template row and passes the texts and
 * sprite names to set().
 */
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>One row of the gift box: picture "img", currency icon "icon", amount "no" and text "name".</summary>
public sealed class CPopupGiftSlot : Component
{
    public UISprite? img { get; private set; }
    public UISprite? icon { get; private set; }
    public UILabel? amount { get; private set; }
    public UILabel? message { get; private set; }

    protected override void Awake()
    {
        img = GameObject.Find("img")?.GetComponent<UISprite>();
        icon = GameObject.Find("icon")?.GetComponent<UISprite>();
        amount = GameObject.Find("no")?.GetComponent<UILabel>();
        message = GameObject.Find("name")?.GetComponent<UILabel>();
    }

    /// <summary>
    /// Takes finished texts: the caller has already formatted and localized them. A widget that is
    /// null is skipped and the others are still filled.
    /// </summary>
    public void set(string image, string icon_name, string amount_text, string text)
    {
        if (img != null)
        {
            img.SpriteName = image;
        }

        if (icon != null)
        {
            icon.SpriteName = icon_name;
        }

        if (amount != null)
        {
            amount.Text = amount_text;
        }

        if (message != null)
        {
            message.Text = text;
        }
    }
}
