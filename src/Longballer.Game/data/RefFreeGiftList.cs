namespace Longballer.Game;

/// <summary>A weighted coin amount of the free gift list (tables/ref_free_gift_list); loaded, not drawn from.</summary>
public sealed class RefFreeGiftList
{
    public RefFreeGiftList(CTableRow row)
    {
        idx = row.int32("idx");
        get_coin = row.int32("get_coin");
        prob = row.int32("prob");
    }

    public int idx { get; }

    public int get_coin { get; }

    public int prob { get; }

    public int probs_by_id { get; private set; }

    public void update_prob() => probs_by_id = prob;

    public void update_prob(int prev_prob) => probs_by_id = prev_prob + prob;
}
