namespace Longballer.Game;

/// <summary>First stage of a gacha draw: which pool to draw from (tables/define_gacha).</summary>
public sealed class RefGacha
{
    public RefGacha(CTableRow row)
    {
        pool_type = row.enumeration("item_type", GACHA_POOL_TYPE.CHAR_BAT);
        prob = row.int32("get_prob");
    }

    public GACHA_POOL_TYPE pool_type { get; }

    public int prob { get; }

    /// <summary>Running total of <see cref="prob"/> up to and including this row.</summary>
    public int probs_by_id { get; private set; }

    public void update_prob() => probs_by_id = prob;

    public void update_prob(int prev_prob) => probs_by_id = prev_prob + prob;
}
