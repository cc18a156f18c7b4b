/*
 * The tests check that CPurchase.buy is all or nothing. A world is built with known balances, a
 * purchase is tried with a delegate that hands over the goods, and the balances, inventory and
 * store flushes are compared with what they were before. A refused purchase must leave all of them
 * as they were and must not call the delegate.
 */
using Longballer.Game.Tests.profile;

namespace Longballer.Game.Tests.economy;

public sealed class PurchaseTests
{
    /// <summary>
    /// Creating ProfileTestWorld comes first, because the static users and user read below work on
    /// the store it was given.
    /// </summary>
    private static (CUser user, MemoryKeyValueStore store) world(int gold, int rune, int trophy)
    {
        var store = new MemoryKeyValueStore();
        _ = new ProfileTestWorld(store);
        ProfileTestWorld.users.initialize("");
        var user = ProfileTestWorld.user;
        user.batch(() =>
        {
            // The update methods take a difference, so subtracting the present balance lands
            // exactly on the wanted amount whatever the starter profile holds.
            user.update_gold(gold - user.gold);
            user.update_rune(rune - user.rune);
            user.update_trophy(trophy - user.trophy);
        });
        return (user, store);
    }

    /// <summary>
    /// Any currency other than coins and runes reads as trophies, so pass only the three profile
    /// currencies.
    /// </summary>
    private static long balance(CUser u, BUY_TYPE currency) => currency switch
    {
        BUY_TYPE.COIN => u.gold,
        BUY_TYPE.RUNE => u.rune,
        _ => u.trophy,
    };

    [Theory]
    // currency, price, balance, bought
    [InlineData(BUY_TYPE.COIN, 500, 500, true)]
    [InlineData(BUY_TYPE.COIN, 501, 500, false)]
    [InlineData(BUY_TYPE.RUNE, 20, 20, true)]
    [InlineData(BUY_TYPE.RUNE, 20, 19, false)]
    [InlineData(BUY_TYPE.TROPHY, 3, 7, true)]
    [InlineData(BUY_TYPE.TROPHY, 8, 7, false)]
    public void a_purchase_takes_the_price_gives_the_goods_and_saves_once_or_changes_nothing(
        BUY_TYPE currency, long price, int have, bool bought)
    {
        var (user, store) = world(have, have, have);
        var flushes = store.flushes;
        var given = 0;

        var ok = CPurchase.buy(currency, price, () =>
        {
            given++;
            user.item_manager.set_item(500002, 1);
        });

        Assert.Equal(bought, ok);
        Assert.Equal(bought ? 1 : 0, given);
        Assert.Equal(bought ? have - price : have, balance(user, currency));
        Assert.Equal(bought, user.item_manager.inventory.have(500002));
        // Price and goods must reach the store in a single flush; 19 runes against a price of 20
        // cause none.
        Assert.Equal(bought ? flushes + 1 : flushes, store.flushes);
        // The other two currencies are untouched.
        foreach (var other in (BUY_TYPE[])[BUY_TYPE.COIN, BUY_TYPE.RUNE, BUY_TYPE.TROPHY])
        {
            if (other != currency)
            {
                Assert.Equal(have, balance(user, other));
            }
        }
    }

    [Theory]
    [InlineData(BUY_TYPE.NONE)]
    [InlineData(BUY_TYPE.CASH)]
    [InlineData(BUY_TYPE.GACHA)]
    public void a_price_in_no_currency_of_the_profile_buys_nothing(BUY_TYPE currency)
    {
        var (user, _) = world(1000, 1000, 1000);
        // With a price of 0 no balance could be too small, so the refusal can only come from the
        // currency.
        Assert.False(CPurchase.buy(currency, 0, () => user.item_manager.set_item(500002, 1)));
        Assert.False(user.item_manager.inventory.have(500002));
    }
}
