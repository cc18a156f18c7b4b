namespace Longballer.Game;

/// <summary>One drawable item of a gacha pool (tables/ref_gacha_pool_1 and _2).</summary>
public sealed class RefGachaPool
{
    public RefGachaPool(CTableRow row)
    {
        ref_idx = row.int32("idx");
        name = row.text("name");
        prob = row.int32("get_prob");
    }

    /// <summary>Item idx in the items table.</summary>
    public int ref_idx { get; }

    public string name { get; }

    public int prob { get; }

    /// <summary>Running total of <see cref="prob"/> within the pool.</summary>
    public int probs_by_id { get; private set; }

    public void update_prob() => probs_by_id = prob;

    public void update_prob(int prev_prob) => probs_by_id = prev_prob + prob;
}
