/*
 * Runs the event shop, where runes buy coins. Awake ties the cards to their price table rows and
 * binds clicks to handlers by method name, and show() opens the window and fills it. A purchase
 * goes through CPurchase, then redraws the offers and the balance. Balances and prices are kept in
 * small runes and divided by four only for display.
 */
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>The event shop: runes are exchanged for coin packs.</summary>
public sealed class CShopEvent : Component
{
    /// <summary>Price table rows of the four offers, in order.</summary>
    public static readonly int[] product_rows = [900001, 900002, 900003, 900004];

    /// <summary>
    /// Entries are null until Awake fills them, which is why refresh and buy test each one.
    /// </summary>
    public CShopProduct[] products { get; } = new CShopProduct[4];

    public UILabel? big_no { get; private set; }

    /// <summary>
    /// The big-rune count last written to the label; -1 forces the next write.
    /// </summary>
    private int shown_runes = -1;

    private static CUser user => CUserManager.Instance.owner;

    /// <summary>One exchange offer: its coins and its price in big runes.</summary>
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
        /// Looked up on each access, and null when the table has no such row.
        /// </summary>
        public RefProductList? row => CTableManager.Instance.product_list.GetValueOrDefault(row_idx);

        /// <summary>A missing row keeps what the offer showed.</summary>
        public void refresh()
        {
            if (row is not { } r)
            {
                return;
            }

            // Whole division, display only: a price of 42 shows 10, while the affordability check
            // below uses all 42.
            CShopStyle.set(root, "price", CShopStyle.n0(r.buy_price / 4));
            CShopStyle.plate(root?.FindDeep("price")?.GetComponent<UILabel>(), CUserManager.Instance.owner.is_enough_rune(r.buy_price));
            CShopStyle.set(root, "amount", CShopStyle.n0(r.amount));
        }
    }

    protected override void Awake()
    {
        var go = GameObject;
        big_no = CMenuStyle.deep(go, "rock_big")?.FindDeep("big_no")?.GetComponent<UILabel>();
        for (var i = 0; i < products.Length; i++)
        {
            // Card names must match those the template builds, and the handler names are strings,
            // so renaming a handler means changing this too.
            var name = "img" + (i + 1);
            products[i] = new CShopProduct(CMenuStyle.deep(go, name), product_rows[i]);
            CMenuStyle.bind(go, name, this, "on_buy_product_" + (i + 1));
        }

        CMenuStyle.bind(go, "b_close", this, nameof(on_close));
        CMenuStyle.bind(go, "bg", this, nameof(on_close));
    }

    /// <summary>
    /// Follows balance changes made elsewhere, but only in the read-out; the price plates change
    /// colour in refresh() alone.
    /// </summary>
    protected override void Update() => write_runes();

    public static void show()
    {
        var ui = CUIManager.Instance;
        ui.show(UI_STATE.SHOP_EVENT);
        ui.get_component<CShopEvent>()?.refresh();
    }

    public void refresh()
    {
        shown_runes = -1;
        foreach (var p in products)
        {
            p?.refresh();
        }

        write_runes();
    }

    /// <summary>
    /// A change within the same group of four, such as 40 to 43, still gives 10 and leaves the
    /// label alone.
    /// </summary>
    private void write_runes()
    {
        // Rewritten only when the runes change, so an open shop allocates nothing per frame.
        var big = user.rune / 4;
        if (big_no != null && big != shown_runes)
        {
            shown_runes = big;
            big_no.Text = CShopStyle.n0(big);
        }
    }

    public void on_buy_product_1() => buy(0);

    public void on_buy_product_2() => buy(1);

    public void on_buy_product_3() => buy(2);

    public void on_buy_product_4() => buy(3);

    /// <summary>Runes (counted small) for coins; too few runes or a missing row buys nothing.</summary>
    private void buy(int i)
    {
        if (products[i]?.row is not { } r)
        {
            return;
        }

        var owner = user;
        // Read before the purchase, because the callback adds the coins and the count-up needs the
        // old balance.
        long before = owner.gold;
        if (!CPurchase.buy(BUY_TYPE.RUNE, r.buy_price, () => owner.update_gold(r.amount)))
        {
            return;
        }

        // Redraws all offers, since the runes just spent may put others out of reach.
        refresh();
        CShopStyle.count_main_coin(before, owner.gold);
        CSoundUtility.play_if_ready("FX_UI_BUTTON_BUY");
    }

    public void on_close() => CUIManager.Instance.hide(UI_STATE.SHOP_EVENT);

    public void on_backbutton() => on_close();
}
