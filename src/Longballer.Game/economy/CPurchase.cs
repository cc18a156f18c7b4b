namespace Longballer.Game;

/// <summary>
/// A purchase of the shops and the item screen: check that the player can pay the price in its currency, take it,
/// hand over the goods and save the profile once. A price the player cannot pay changes nothing.
/// </summary>
public static class CPurchase
{
    private static CUser user => CUserManager.Instance.owner;

    /// <summary>Whether the price can be paid in the currency (coins, small runes or trophies).</summary>
    public static bool can_pay(CUser owner, BUY_TYPE currency, long price) => currency switch
    {
        BUY_TYPE.COIN => owner.is_enough_coin(price),
        BUY_TYPE.RUNE => owner.is_enough_rune(price),
        BUY_TYPE.TROPHY => owner.is_enough_trophy(price),
        _ => false,
    };

    /// <summary>Pays the price and runs <paramref name="give"/>, saved together; false when the player cannot pay.</summary>
    public static bool buy(BUY_TYPE currency, long price, Action give)
    {
        var owner = user;
        if (!can_pay(owner, currency, price))
        {
            return false;
        }

        owner.batch(() =>
        {
            switch (currency)
            {
                case BUY_TYPE.COIN:
                    owner.update_gold(-price);
                    break;
                case BUY_TYPE.RUNE:
                    owner.update_rune(-price);
                    break;
                default:
                    owner.update_trophy(-price);
                    break;
            }

            give();
            owner.save();
        });
        return true;
    }
}
