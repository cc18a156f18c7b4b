/*
 * Sells six offers, each backed by a price table row, for the currency that row names. Awake pairs
 * each "img" object with a row and a handler by position, and show opens the popup and refreshes
 * it. Each handler passes its index to buy, which has CPurchase take the payment and deliver the
 * goods through a callback, then redraws offers and balances. Runes are held in small units and
 * shown in big ones, four to one; payment and delivery use the small units.
 */
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>The item shop: boosts, buffs and runes for coins, runes or trophies.</summary>
public sealed class CShopx2 : Component
{
    /// <summary>Price table rows of the six offers, in order.</summary>
    public static readonly int[] product_rows = [4, 5, 6, 11, 12, 13];

    /// <summary>Handler of each offer, in order.</summary>
    public static readonly string[] handlers =
    [
        nameof(on_buy_product_101), nameof(on_buy_product_102), nameof(on_buy_product_103), nameof(on_buy_product_201),
        nameof(on_buy_product_202), nameof(on_buy_product_203),
    ];

    /// <summary>
    /// Shares its index with product_rows and handlers, so the three must keep the same length and
    /// order.
    /// </summary>
    public CShopProduct[] products { get; } = new CShopProduct[6];

    public UILabel? rune_no { get; private set; }

    public UILabel? trophy_no { get; private set; }

    private static CUser user => CUserManager.Instance.owner;

    /// <summary>One offer: what it gives, how many, and its price in its currency.</summary>
    public sealed class CShopProduct
    {
        public CShopProduct(GameObject? root, int row_idx)
        {
            this.root = root;
            this.row_idx = row_idx;
        }

        public GameObject? root { get; }

        public int row_idx { get; }

        /// <summary>
        /// Looked up anew on each access and null when the table has no such row; refresh and buy
        /// both stop in that case.
        /// </summary>
        public RefProductList? row => CTableManager.Instance.product_list.GetValueOrDefault(row_idx);

        /// <summary>The price label: big runes for a rune price, the plain amount otherwise.</summary>
        public static string price_text(RefProductList r) =>
            CShopStyle.n0(r.buy_type == BUY_TYPE.RUNE ? r.buy_price / 4 : r.buy_price);

        /// <summary>A missing row keeps what the offer showed.</summary>
        public void refresh()
        {
            if (row is not { } r)
            {
                return;
            }

            CShopStyle.set(root, "money", price_text(r));
            // Affordability is tested with the raw price, not the displayed one: a rune price of
            // 40 reads as 10 but needs 40 small runes.
            CShopStyle.plate(root?.FindDeep("money")?.GetComponent<UILabel>(),
                CPurchase.can_pay(CUserManager.Instance.owner, r.buy_type, r.buy_price));
            // Only the rune pack's amount is converted: 20 small runes show as "x5", while 20 of
            // an ordinary item show as "x20".
            var runes = r.ref_idx == RefProductList.rune_ref_idx;
            CShopStyle.set(root, "amount", "x" + CShopStyle.n0(runes ? r.amount / 4 : r.amount));
            // An entry in the item table decides the title, even for the rune pack. Without one
            // the pack gets its localized name, and another item keeps the title it had.
            if (CTableManager.Instance.items.TryGetValue(r.ref_idx, out var item))
            {
                CShopStyle.set(root, "title", CShopNames.item_name(item));
            }
            else if (runes)
            {
                CShopStyle.set(root, "title", Localization.Get("shop_rune_pack"));
            }

            if (root?.FindDeep("icon")?.GetComponent<UISprite>() is { } icon)
            {
                icon.SpriteName = CShopStyle.item_icon(r.ref_idx);
            }

            if (root?.FindDeep("currency")?.GetComponent<UISprite>() is { } currency)
            {
                currency.SpriteName = CShopStyle.icon_of(r.buy_type);
            }
        }
    }

    protected override void Awake()
    {
        var go = GameObject;
        rune_no = CMenuStyle.deep(go, "rock_big")?.FindDeep("big_no")?.GetComponent<UILabel>();
        trophy_no = CMenuStyle.deep(go, "trophy_big")?.FindDeep("big_no")?.GetComponent<UILabel>();
        // The index i = 3 joins "img4", table row 11 and on_buy_product_201. Handlers are bound by
        // name, so reordering one array alone would make a button sell something other than what
        // it shows.
        for (var i = 0; i < products.Length; i++)
        {
            var name = "img" + (i + 1);
            products[i] = new CShopProduct(CMenuStyle.deep(go, name), product_rows[i]);
            CMenuStyle.bind(go, name, this, handlers[i]);
        }

        CMenuStyle.bind(go, "b_close", this, nameof(on_close));
        CMenuStyle.bind(go, "bg", this, nameof(on_close));
    }

    /// <summary>
    /// The popup is shown first and then filled, so prices and balances are current at each
    /// opening.
    /// </summary>
    public static void show()
    {
        var ui = CUIManager.Instance;
        ui.show(UI_STATE.SHOP_X2);
        ui.get_component<CShopx2>()?.refresh();
    }

    public void refresh()
    {
        foreach (var p in products)
        {
            p?.refresh();
        }

        // Converted like the prices, so the balance can be compared with them on screen: 40 small
        // runes read as 10.
        if (rune_no != null)
        {
            rune_no.Text = CShopStyle.n0(user.rune / 4);
        }

        if (trophy_no != null)
        {
            trophy_no.Text = CShopStyle.n0(user.trophy);
        }
    }

    public void on_buy_product_101() => buy(0);

    public void on_buy_product_102() => buy(1);

    public void on_buy_product_103() => buy(2);

    public void on_buy_product_201() => buy(3);

    public void on_buy_product_202() => buy(4);

    public void on_buy_product_203() => buy(5);

    /// <summary>Pays the offer's price in its currency and hands over the goods; a failed requirement does nothing.</summary>
    private void buy(int i)
    {
        // Runs before anything is paid, so an offer without a table row costs nothing.
        if (products[i]?.row is not { } r)
        {
            return;
        }

        var owner = user;
        // Read before the payment because the coin count below needs the old balance as its start.
        long coins_before = owner.gold;
        // Trophies buy the rune pack as runes; everything else is an item.
        var runes = r.buy_type == BUY_TYPE.TROPHY && r.ref_idx == RefProductList.rune_ref_idx;
        // Delivery is passed in as a callback, leaving CPurchase to decide whether it runs. The
        // amount is the raw one: a pack shown as "x5" credits 20 small runes. A false result skips
        // the redraw, the sound and the analytics event.
        if (!CPurchase.buy(r.buy_type, r.buy_price, () =>
            {
                if (runes)
                {
                    owner.update_rune(r.amount);
                }
                else
                {
                    owner.item_manager.set_item(r.ref_idx, r.amount);
                }
            }))
        {
            return;
        }

        if (r.buy_type != BUY_TYPE.TROPHY)
        {
            CShopStyle.refresh_main();
        }

        // Only a coin price is counted down on the main display; for the other currencies there is
        // no coin payment to animate.
        if (r.buy_type == BUY_TYPE.COIN)
        {
            CShopStyle.count_main_coin(coins_before, owner.gold);
        }

        // Redraws all the offers, not just the bought one, since the payment may have made others
        // unaffordable.
        refresh();
        CSoundUtility.play_if_ready("FX_UI_BUTTON_BUY");

        CAnalyticsEvents.send_buy_product(r.title, r.amount);
    }

    public void on_close() => CUIManager.Instance.hide(UI_STATE.SHOP_X2);

    public void on_backbutton() => on_close();
}
