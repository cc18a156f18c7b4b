using System.Globalization;
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>What the three shops share: their currency read-outs, the close handlers' look-ups, number formats.</summary>
public static class CShopStyle
{
    /// <summary>Seconds a coin label counts to its new value after a purchase.</summary>
    public const float count_seconds = 1f;

    public static string n0(long value) => value.ToString("N0", LocalizedNumbers.Format);

    /// <summary>The icon of what an offer pays or gives: coins, runes, trophies or the item's own.</summary>
    public static string icon_of(BUY_TYPE type) => type switch
    {
        BUY_TYPE.RUNE => CPopupSprites.rune_big,
        BUY_TYPE.TROPHY => CPopupSprites.trophy,
        _ => CHudSprites.coin,
    };

    public static string item_icon(int ref_idx)
    {
        if (ref_idx == RefProductList.rune_ref_idx)
        {
            return CPopupSprites.rune_big;
        }

        return CTableManager.Instance.items.TryGetValue(ref_idx, out var item) && item.resource_name.Length > 0
            ? item.resource_name
            : CHudSprites.coin;
    }

    /// <summary>Sets the text of a label found by name under the object; nothing when it is missing.</summary>
    public static void set(GameObject? root, string name, string text)
    {
        if (root?.FindDeep(name)?.GetComponent<UILabel>() is { } l)
        {
            l.Text = text;
        }
    }

    /// <summary>Price text is white when affordable, a soft red when not.</summary>
    public static readonly Color short_of = Color.FromBytes(0xff, 0x8a, 0x80);

    public static void tint(UILabel? label, bool affordable)
    {
        if (label != null)
        {
            label.Color = affordable ? Color.White : short_of;
        }
    }

    /// <summary>A price plate is gold when affordable and greyed out when not.</summary>
    public static void plate(UILabel? price_label, bool affordable)
    {
        if (price_label?.GameObject.Parent?.GetComponent<UISprite>() is { } plate)
        {
            plate.SpriteName = affordable ? CPopupSprites.button_gold : CPopupSprites.button_grey;
        }
    }

    /// <summary>Counts the main top bar's coins from one balance to the other.</summary>
    public static void count_main_coin(long from, long to)
    {
        if (CUIManager.has_instance && CUIManager.Instance.get_component<CMainTop>() is { } top)
        {
            top.count_coin(from, to, count_seconds);
        }
    }

    /// <summary>The main screen after a purchase that changed what it shows.</summary>
    public static void refresh_main()
    {
        if (!CUIManager.has_instance)
        {
            return;
        }

        CUIManager.Instance.get_component<CMainTop>()?.refresh();
        CUIManager.Instance.get_component<CMain>()?.refresh_buffs();
    }
}
