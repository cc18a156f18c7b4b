namespace Longballer.Server.Ranking;

/// <summary>
/// One board in memory: the order-statistic index of its entries and, for game API boards, each nation's sum of
/// its players' results. Nations are ranked by that sum, highest first; equal sums share a rank, then the lower
/// flag number is listed first. Only nations with at least one player on the board are ranked.
/// </summary>
public sealed class Board(string key, bool hasNations)
{
    private readonly Lock nationGate = new();
    private readonly Dictionary<long, (long Sum, int Players)> nations = [];

    public string Key { get; } = key;

    public bool HasNations { get; } = hasNations;

    public RankIndex Index { get; } = new();

    public void LoadNations(IEnumerable<(long Flag, long Score)> rows)
    {
        lock (nationGate)
        {
            nations.Clear();
            foreach (var (flag, score) in rows)
            {
                AddLocked(flag, score, 1);
            }
        }
    }

    /// <summary>Adds a change of one player's result to its nation (players +1 when it joins, -1 when it leaves).</summary>
    public void AddToNation(long flag, long scoreDelta, int playerDelta)
    {
        if (!HasNations || flag <= 0)
        {
            return;
        }

        lock (nationGate)
        {
            AddLocked(flag, scoreDelta, playerDelta);
        }
    }

    public List<NationRow> Nations()
    {
        List<(long Flag, long Sum)> list;
        lock (nationGate)
        {
            list = new List<(long, long)>(nations.Count);
            foreach (var (flag, value) in nations)
            {
                list.Add((flag, value.Sum));
            }
        }

        list.Sort((a, b) => a.Sum != b.Sum ? b.Sum.CompareTo(a.Sum) : a.Flag.CompareTo(b.Flag));
        var rows = new List<NationRow>(list.Count);
        for (var i = 0; i < list.Count; i++)
        {
            var rank = i > 0 && list[i].Sum == list[i - 1].Sum ? rows[i - 1].Rank : i + 1;
            rows.Add(new NationRow(list[i].Flag, list[i].Sum, rank));
        }

        return rows;
    }

    private void AddLocked(long flag, long score, int players)
    {
        if (flag <= 0)
        {
            return;
        }

        nations.TryGetValue(flag, out var current);
        var next = (Sum: current.Sum + score, Players: current.Players + players);
        if (next.Players <= 0)
        {
            nations.Remove(flag);
        }
        else
        {
            nations[flag] = next;
        }
    }
}
