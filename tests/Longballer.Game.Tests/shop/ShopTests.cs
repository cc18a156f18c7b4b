/*
 * Drives the three shop screens through their own click handlers, against a started game with a
 * fresh profile. A test sets balances and levels on the user, opens a screen, buys, and then
 * compares the user's state, the labels and the analytics events sent. The update methods for
 * coins, runes and trophies take a difference, hence the pattern of target minus current value.
 * Runes are stored as small ones and shown as big ones, four to one. Some handlers are looked up
 * by name through reflection, so renaming one breaks these tests at run time, not at compile time.
 */
using Longballer.Engine.UI;

namespace Longballer.Game.Tests.shop;

public sealed class ShopTests
{
    /// <summary>
    /// Formats with the current culture, so the expected text has the same group separators as
    /// labels formatted that way.
    /// </summary>
    private static string n0(long v) => v.ToString("N0", System.Globalization.CultureInfo.CurrentCulture);

    // Shipped consumable levels: 1 +5% (level 1, 300), 3 +11%, 4 +15% (level 10, 2,500), 10 +50% (last).
    [Theory]
    [InlineData(0, 1, "+1%", "300", null)]
    [InlineData(3, 9, "+11%", null, "Level 10")]
    [InlineData(3, 10, "+11%", "2,500", null)]
    [InlineData(10, 99, "+50%", null, null)]
    public void An_upgrade_card_shows_the_effect_levels_and_either_its_price_or_its_lock(int level, int account_level,
        string effect, string? price, string? lock_text)
    {
        using var w = new ShopWorld();
        // Levels are set before the screen opens, so that the card is filled from them.
        w.user.item_manager.item_option_container.set_option(700002, CItemOptionContainer.key_level, level, true);
        w.user.update_level(account_level);
        CShopUpgrade.show();
        var shop = CUIManager.Instance.get_component<CShopUpgrade>()!;
        var card = shop.buttons[0];
        Assert.Equal(700002, card.idx);
        Assert.Equal((effect, level.ToString(), "10"), (card.txt_no!.Text, card.lv_now!.Text, card.lv_max!.Text));
        // Price and lock exclude each other, and the last level has neither. At item level 3 the
        // next step needs account level 10: level 9 shows the lock, level 10 the price of 2,500. A
        // hidden part must also have an empty label.
        Assert.Equal(price != null, card.money_root!.ActiveSelf);
        Assert.Equal(price ?? "", card.money!.Text);
        Assert.Equal(lock_text != null, card.lock_root!.ActiveSelf);
        Assert.Equal(lock_text ?? "", card.level!.Text);
    }

    [Theory]
    [InlineData(1, 700002, "power")]
    [InlineData(2, 700003, "critical")]
    [InlineData(3, 700001, "anger")]
    [InlineData(4, 700004, "coin")]
    public void An_upgrade_click_buys_the_next_level_counts_the_coins_down_and_reports_it(int button, int idx, string name)
    {
        using var w = new ShopWorld();
        // Passing the difference lands on exactly 5,000 whatever the fresh profile holds, and
        // account level 99 keeps level locks out of the way.
        w.user.update_gold(5_000 - w.user.gold);
        w.user.update_level(99);
        var level = w.user.get_option(idx, CItemOptionContainer.key_level);
        // Read before the click, since the price belongs to the current level, which the purchase
        // raises.
        var price = DefineConsumable.get_buy_price(level);
        CShopUpgrade.show();
        var shop = CUIManager.Instance.get_component<CShopUpgrade>()!;
        // Buttons do not follow the item numbers: button 3 buys 700001, while button 1 buys
        // 700002.
        typeof(CShopUpgrade).GetMethod("on_click_img" + button)!.Invoke(shop, null);
        Assert.Equal(5_000 - price, w.user.gold);
        Assert.Equal(level + 1, w.user.get_option(idx, CItemOptionContainer.key_level));
        // The coins are taken at once, but the labels count down to the new value, so they are
        // read after the count has had time to end.
        w.Host.RunSeconds(1.1);
        Assert.Equal(n0(5_000 - price), shop.num_coin!.Text);
        Assert.Equal(n0(5_000 - price), ShopWorld.main_coin_text());
        Assert.Equal([("upgrade", $$"""{"type":"consumable","item name":"{{name}}"}""")], w.events());
    }

    [Fact]
    public void An_upgrade_the_coins_cannot_pay_changes_nothing_but_its_completion_is_still_reported()
    {
        using var w = new ShopWorld();
        // Account level 99 rules out a level lock, so a lack of coins is the one thing that stops
        // this purchase.
        w.user.update_gold(100 - w.user.gold);
        w.user.update_level(99);
        var level = w.user.get_option(700002, CItemOptionContainer.key_level);
        CShopUpgrade.show();
        var shop = CUIManager.Instance.get_component<CShopUpgrade>()!;
        shop.on_click_img1();
        Assert.Equal(100, w.user.gold);
        Assert.Equal(level, w.user.get_option(700002, CItemOptionContainer.key_level));
        // The upgrade always completes, bought or not, and every completion sends the event.
        Assert.Equal([("upgrade", """{"type":"consumable","item name":"power"}""")], w.events());
    }

    [Fact]
    public void Exchange_offers_show_big_runes_and_need_the_small_runes_they_cost()
    {
        using var w = new ShopWorld();
        CShopEvent.show();
        var shop = CUIManager.Instance.get_component<CShopEvent>()!;
        var rows = CTableManager.Instance.product_list;
        for (var i = 0; i < 4; i++)
        {
            // Table prices are in small runes and the label shows a quarter of them: 20 is shown
            // as 5.
            Assert.Equal(n0(rows[900001 + i].buy_price / 4), ShopWorld.text(shop, $"window/img{i + 1}/buy/price"));
        }

        Assert.Equal(20, rows[900002].buy_price);
        Assert.Equal("5", ShopWorld.text(shop, "window/img2/buy/price"));
        // One small rune short of the price of 20. A check on rounded big runes could go wrong
        // here, so the test uses the closest miss.
        w.user.update_rune(19 - w.user.rune);
        var gold = w.user.gold;
        shop.on_buy_product_2();
        Assert.Equal((19, gold), (w.user.rune, w.user.gold));

        // Adds the missing rune: 19 + 1 = 20, which the purchase uses up completely.
        w.user.update_rune(1);
        shop.on_buy_product_2();
        Assert.Equal((0, gold + rows[900002].amount), (w.user.rune, w.user.gold));
        w.Host.RunSeconds(1.1);
        Assert.Equal(n0(w.user.gold), ShopWorld.main_coin_text());
        Assert.Equal("0", shop.big_no!.Text);
    }

    // Shipped rows: 4 COIN 1,500 → 3 continues; 6 RUNE 12 → 10 coin bonus; 11 TROPHY 20 → 3 coin x2;
    // 13 TROPHY 30 → 20 small runes.
    [Theory]
    [InlineData(0, BUY_TYPE.COIN, 700005, 3, "1,500")]
    [InlineData(2, BUY_TYPE.RUNE, 700004, 10, "3")]
    [InlineData(3, BUY_TYPE.TROPHY, 800001, 3, "20")]
    [InlineData(5, BUY_TYPE.TROPHY, RefProductList.rune_ref_idx, 20, "30")]
    public void Item_shop_offers_take_their_currency_and_give_their_goods_once_affordable(int offer, BUY_TYPE currency,
        int gives, int amount, string label)
    {
        using var w = new ShopWorld();
        CShopx2.show();
        var shop = CUIManager.Instance.get_component<CShopx2>()!;
        // Offers count from 0 here, while the window's images count from 1.
        var row = shop.products[offer].row!;
        Assert.Equal((currency, gives, amount), (row.buy_type, row.ref_idx, row.amount));
        // A rune price is shown in big runes, so the row costing 12 is labelled 3; coin and trophy
        // prices appear as stored.
        Assert.Equal(label, ShopWorld.text(shop, $"window/img{offer + 1}/buy/money"));
        var buy = typeof(CShopx2).GetMethod(CShopx2.handlers[offer])!;

        long balance() => currency switch
        {
            BUY_TYPE.COIN => w.user.gold,
            BUY_TYPE.RUNE => w.user.rune,
            _ => w.user.trophy,
        };

        void set_balance(long v)
        {
            switch (currency)
            {
                case BUY_TYPE.COIN: w.user.update_gold(v - w.user.gold); break;
                case BUY_TYPE.RUNE: w.user.update_rune(v - w.user.rune); break;
                default: w.user.update_trophy(v - w.user.trophy); break;
            }
        }

        // Runes have their own balance on the user, while other goods are read as the level of
        // their item.
        int goods() => gives == RefProductList.rune_ref_idx ? w.user.rune : w.user.get_level(gives);

        // The plate's colour is how the player sees whether an offer can be paid, so it is checked
        // on both sides of the price.
        string plate() => shop.products[offer].root!.FindDeep("buy")!.GetComponent<UISprite>()!.SpriteName;

        // One below the price: the button must be grey, and a click must change neither balance
        // nor goods and send no event.
        set_balance(row.buy_price - 1);
        shop.refresh();
        Assert.Equal(CPopupSprites.button_grey, plate());
        var before = goods();
        buy.Invoke(shop, null);
        // The long literal makes the expected tuple the same type as the actual one, whose balance
        // is a long.
        Assert.Equal((row.buy_price - 1L, before), (balance(), goods()));
        Assert.Empty(w.events());

        set_balance(row.buy_price);
        shop.refresh();
        Assert.Equal(CPopupSprites.button_gold, plate());
        // Read again right before the successful purchase, so that the gain is measured from this
        // point.
        before = goods();
        buy.Invoke(shop, null);
        Assert.Equal(0, balance());
        Assert.Equal(before + amount, goods());
        Assert.Equal([("buy_product", $$"""{"title":"{{row.title}}","amount":{{amount}}}""")], w.events());
        // The header has to follow purchases in either direction, whether runes were spent or
        // received.
        Assert.Equal(n0(w.user.rune / 4), shop.rune_no!.Text);
        Assert.Equal(n0(w.user.trophy), shop.trophy_no!.Text);
    }

    [Fact]
    public void Goods_stop_at_the_last_item_level_and_a_missing_row_keeps_its_offer_and_sells_nothing()
    {
        using var w = new ShopWorld();
        // The tables are replaced before the screen opens. The rows for offers 4 and 6 stay, and
        // the row for offer 1 is left out.
        w.tables((CTableManager.path_product_list, """
            [{"idx": 11, "ref_idx": 800001, "title": "Coin x2 x10", "amount": 10, "buy_type": 5, "buy_price": 20},
             {"idx": 13, "ref_idx": 2, "title": "Rune x2", "amount": 8, "buy_type": 5, "buy_price": 30}]
            """));
        Assert.Equal(999, CProfileTables.item_level_cap());
        // Close enough to the cap for one purchase to overshoot: 995 + 10 would be 1,005, and the
        // level stops at 999.
        w.user.item_manager.inventory.items[800001] = 995;
        w.user.update_trophy(100 - w.user.trophy);
        w.user.update_rune(-w.user.rune);
        CShopx2.show();
        var shop = CUIManager.Instance.get_component<CShopx2>()!;
        shop.on_buy_product_201();
        Assert.Equal(999, w.user.get_level(800001));
        shop.on_buy_product_203();
        Assert.Equal(8, w.user.rune);
        // 8 small runes are shown as 2 big ones.
        Assert.Equal("2", shop.rune_no!.Text);

        // The label is kept for comparison, because without a row there is no table price to
        // expect.
        var shown = ShopWorld.text(shop, "window/img1/buy/money");
        var gold = w.user.gold;
        shop.on_buy_product_101();
        shop.refresh();
        Assert.Equal(shown, ShopWorld.text(shop, "window/img1/buy/money"));
        Assert.Equal(gold, w.user.gold);
        // The two sales took 20 and 30 of the 100 trophies, so the click on the offer without a
        // row cost none.
        Assert.Equal(50, w.user.trophy);
    }

    [Theory]
    [InlineData(UI_STATE.SHOP_UPGRADE, "b_close")]
    [InlineData(UI_STATE.SHOP_EVENT, "bg")]
    [InlineData(UI_STATE.SHOP_X2, "b_close")]
    [InlineData(UI_STATE.SHOP_X2, "bg")]
    public void The_main_menu_opens_each_shop_over_itself_and_its_close_buttons_shut_it(UI_STATE state, string closer)
    {
        using var w = new ShopWorld();
        var main = CUIManager.Instance.get_component<CMain>()!;
        // Uses the menu's own handlers, so the link from the menu to each shop is tested as well.
        Action open = state switch
        {
            UI_STATE.SHOP_UPGRADE => main.on_shop_trophy,
            UI_STATE.SHOP_EVENT => main.on_shop,
            _ => main.on_shop_x2,
        };
        open();
        var ui = CUIManager.Instance;
        Assert.True(ui.get_object(state)!.ActiveSelf);
        // The menu must stay active underneath, since closing a shop merely hides that shop and
        // does not open the menu again.
        Assert.True(ui.get_object(UI_STATE.MAIN)!.ActiveSelf);
        // Pressing the button component tests the wiring in the screen too, which calling a close
        // method would bypass.
        ui.get_object(state)!.FindDeep(closer)!.GetComponent<UIButton>()!.OnClick();
        Assert.False(ui.get_object(state)!.ActiveSelf);
        Assert.True(ui.get_object(UI_STATE.MAIN)!.ActiveSelf);
    }
}
