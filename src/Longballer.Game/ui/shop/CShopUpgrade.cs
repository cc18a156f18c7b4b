/*
 * Lets the player spend coins on upgrading four consumables, one card each. Awake finds the
 * widgets and builds the cards, and show opens the popup and refreshes it. A click stores the
 * balance and the button, registers on_upgrade_finished in a static callback, and asks
 * CConsumableManager to upgrade. When that callback runs, the cards are redrawn and the coin label
 * counts from the stored balance to the present one, stepped by Update.
 */
using System.Globalization;
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>The upgrade shop: coins buy the next level of the four selectable consumables.</summary>
public sealed class CShopUpgrade : Component
{
    /// <summary>The consumables of the four buttons, in order.</summary>
    public static readonly int[] button_items =
    [
        (int)CONSUMABLE_TYPE.POWER, (int)CONSUMABLE_TYPE.CRITICAL_POWER, (int)CONSUMABLE_TYPE.ANGER_POWER, (int)CONSUMABLE_TYPE.POINT,
    ];

    public UILabel? num_coin { get; private set; }

    public CShopUpgradeButton[] buttons { get; } = new CShopUpgradeButton[4];

    /// <summary>
    /// While this runs, it owns the text of num_coin; refresh checks running so that it does not
    /// write over the count.
    /// </summary>
    private readonly CLabelCounter coin_counter = new();
    /// <summary>
    /// Written by click and read by on_upgrade_finished, together with clicked; each new click
    /// overwrites both.
    /// </summary>
    private long coin_before;
    private int clicked;

    private static CUser user => CUserManager.Instance.owner;

    /// <summary>One consumable's card: effect, level now and last, and the price or the level lock.</summary>
    public sealed class CShopUpgradeButton
    {
        /// <summary>
        /// Each lookup tolerates a missing root or child: the property stays null and refresh skips
        /// it. idx is the CONSUMABLE_TYPE value from button_items, not the button's position.
        /// </summary>
        public CShopUpgradeButton(GameObject? root, int idx)
        {
            this.root = root;
            this.idx = idx;
            txt_no = label("txt_no");
            lv_now = label("lv_now");
            lv_max = label("lv_max");
            money = label("money");
            // The price is shown and hidden through the label's parent, so whatever is grouped
            // with the label goes with it.
            money_root = money?.GameObject.Parent;
            lock_root = root?.FindDeep("lock");
            level = lock_root?.FindDeep("level")?.GetComponent<UILabel>();
            maxed = root?.FindDeep("maxed");
        }

        public GameObject? root { get; }
        public int idx { get; }
        public UILabel? txt_no { get; }
        public UILabel? lv_now { get; }
        public UILabel? lv_max { get; }
        public UILabel? money { get; }
        public GameObject? money_root { get; }
        public GameObject? lock_root { get; }
        public UILabel? level { get; }
        public GameObject? maxed { get; }

        private UILabel? label(string name) => root?.FindDeep(name)?.GetComponent<UILabel>();

        /// <summary>
        /// Blanks the labels and hides the three state objects first, because a card may change
        /// state between calls. It then ends in exactly one state: maxed, locked by account level,
        /// or priced.
        /// </summary>
        public void refresh()
        {
            foreach (var l in (ReadOnlySpan<UILabel?>)[txt_no, lv_now, lv_max, money, level])
            {
                if (l != null)
                {
                    l.Text = string.Empty;
                }
            }

            money_root?.SetActive(false);
            lock_root?.SetActive(false);
            maxed?.SetActive(false);
            var owner = user;
            var current = owner.get_option(idx, CItemOptionContainer.key_level);
            var last = DefineConsumable.get_max_level();
            set(txt_no, string.Format(LocalizedNumbers.Format, "+{0}%", DefineConsumable.get_add_percent(current)));
            set(lv_now, current.ToString(LocalizedNumbers.Format));
            set(lv_max, last.ToString(LocalizedNumbers.Format));
            // Returning here also keeps the requirement and price lookups below from being asked
            // about a level at or past the last one.
            if (current >= last)
            {
                maxed?.SetActive(true);
                return;
            }

            var required = DefineConsumable.get_req_level(current);
            // Reaching the requirement is enough: with required 5, an account at level 4 sees the
            // lock and one at level 5 sees the price.
            if (owner.level < required)
            {
                lock_root?.SetActive(true);
                set(level, string.Format(LocalizedNumbers.Format, Localization.Get("common_level_n"), required));
                return;
            }

            money_root?.SetActive(true);
            var price = DefineConsumable.get_buy_price(current);
            set(money, string.Format(LocalizedNumbers.Format, "{0:n0}", price));
            // An unaffordable price is still shown; only the flag handed to plate differs.
            CShopStyle.plate(money, owner.is_enough_coin(price));
        }

        private static void set(UILabel? l, string text)
        {
            if (l != null)
            {
                l.Text = text;
            }
        }
    }

    protected override void Awake()
    {
        var go = GameObject;
        num_coin = CMenuStyle.label(go, "num_coin");
        // Object and handler names count from 1 while the arrays count from 0: i = 0 joins "img1",
        // button_items[0] and on_click_img1. The handler name is built as text, so renaming a
        // method breaks its button without a compile error.
        for (var i = 0; i < buttons.Length; i++)
        {
            var name = "img" + (i + 1);
            buttons[i] = new CShopUpgradeButton(CMenuStyle.deep(go, name), button_items[i]);
            CMenuStyle.bind(go, name, this, "on_click_img" + (i + 1));
        }

        CMenuStyle.bind(go, "b_close", this, nameof(on_close));
        CMenuStyle.bind(go, "bg", this, nameof(on_close));
    }

    protected override void Update() => coin_counter.update(GameEngine.Current.Time.DeltaTime);

    /// <summary>
    /// Turns the banner call on; on_close makes the matching call with false, so both must stay
    /// paired.
    /// </summary>
    public static void show()
    {
        var ui = CUIManager.Instance;
        ui.show(UI_STATE.SHOP_UPGRADE);
        ui.get_component<CShopUpgrade>()?.refresh();
        CPopupStyle.banner(true);
    }

    public void refresh()
    {
        if (!coin_counter.running && num_coin != null)
        {
            num_coin.Text = CShopStyle.n0(user.gold);
        }

        foreach (var b in buttons)
        {
            b?.refresh();
        }
    }

    public void on_click_img1() => click(1);

    public void on_click_img2() => click(2);

    public void on_click_img3() => click(3);

    public void on_click_img4() => click(4);

    /// <summary>
    /// Takes the 1-based button number, hence the minus one. The balance is read and the callback
    /// set before upgrade is called, so both are ready even if the upgrade finishes inside that
    /// call.
    /// </summary>
    private void click(int button)
    {
        coin_before = user.gold;
        clicked = button;
        CConsumableManager.OnUpgradeFinished = on_upgrade_finished;
        CConsumableManager.Instance.upgrade((CONSUMABLE_TYPE)button_items[button - 1]);
    }

    private void on_upgrade_finished()
    {
        // The callback is static, so clearing it stops the manager from holding on to this
        // component after the upgrade.
        CConsumableManager.OnUpgradeFinished = null;
        refresh();
        coin_counter.start(num_coin, coin_before, user.gold, CShopStyle.count_seconds);
        CShopStyle.count_main_coin(coin_before, user.gold);
        CAnalyticsEvents.send_upgrade_consumable(clicked);
    }

    public void on_close()
    {
        CUIManager.Instance.hide(UI_STATE.SHOP_UPGRADE);
        CPopupStyle.banner(false);
    }

    public void on_backbutton() => on_close();
}
