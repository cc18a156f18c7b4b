/*
 * Drives a RankIndex with seeded random operations and holds it against a plain list that is
 * changed in step and sorted before each comparison. A dictionary remembers the current entry of
 * each account, which is what a removal or replacement has to name. The second test builds one
 * index in bulk and one by inserts and expects equal ranges.
 */
using Longballer.Server.Ranking;

namespace Longballer.Server.Tests;

/// <summary>The order-statistic index against a plain sorted list, through many random inserts, removals and splits.</summary>
public sealed class RankIndexTests
{
    [Theory]
    [InlineData(1, 50, 10)]
    [InlineData(2, 5_000, 40)]
    [InlineData(3, 20_000, 1_000_000)]
    public void Agrees_with_a_sorted_list(int seed, int operations, int scoreRange)
    {
        var random = new Random(seed);
        var index = new RankIndex();
        var reference = new List<RankEntry>();
        var byAccount = new Dictionary<long, RankEntry>();
        for (var op = 0; op < operations; op++)
        {
            // With 50 operations the accounts run from 1 to 17, so most soon repeat and reach the
            // replace and remove branches.
            var account = random.Next(1, operations / 3 + 2);
            // The operation number goes into the entry, so no two entries are equal even when
            // account and score repeat.
            var entry = new RankEntry(random.Next(0, scoreRange), op, account);
            if (byAccount.TryGetValue(account, out var old))
            {
                if (random.Next(4) == 0)
                {
                    Assert.True(index.Remove(old));
                    reference.Remove(old);
                    byAccount.Remove(account);
                    continue;
                }

                index.Replace(old, entry);
                reference.Remove(old);
            }
            else
            {
                index.Add(entry);
            }

            reference.Add(entry);
            byAccount[account] = entry;
            if (op % 97 == 0 || op == operations - 1)
            {
                Check(index, reference, random);
            }
        }

        // Scores start at 0, so this entry was never added and the removal must report false.
        Assert.False(index.Remove(new RankEntry(-1, 0, 0)));
    }

    private static void Check(RankIndex index, List<RankEntry> reference, Random random)
    {
        reference.Sort();
        Assert.Equal(reference.Count, index.Count);
        // Asks for five more than exist: the range has to stop at the end.
        var all = index.Range(0, reference.Count + 5);
        Assert.Equal(reference, all.Select(r => r.Entry));
        for (var i = 0; i < reference.Count; i++)
        {
            // Sorted highest first: the rank is one more than the position of the first entry of that score.
            var first = i > 0 && reference[i - 1].Score == reference[i].Score ? all[i - 1].Rank : i + 1;
            Assert.Equal(first, all[i].Rank);
        }

        for (var k = 0; k < 10 && reference.Count > 0; k++)
        {
            var i = random.Next(reference.Count);
            Assert.Equal(i, index.PositionOf(reference[i]));
            Assert.Equal(all[i].Rank, index.RankOfScore(reference[i].Score));
            var start = random.Next(-2, reference.Count);
            var take = random.Next(0, 5);
            // A negative start uses up part of the count: start -2 with take 3 covers positions -2
            // to 0 and yields one entry.
            var expected = reference.Skip(Math.Max(0, start)).Take(Math.Max(0, take + Math.Min(0, start))).ToList();
            Assert.Equal(expected, index.Range(start, take).Select(r => r.Entry));
        }

        // The score need not occur in the index; its rank is still one more than the number of
        // higher scores.
        Assert.Equal(1 + reference.Count(e => e.Score > 12345), index.RankOfScore(12345));
    }

    [Fact]
    public void Load_builds_the_same_index_as_inserts()
    {
        var random = new Random(7);
        var entries = Enumerable.Range(0, 3000).Select(i => new RankEntry(random.Next(100), random.Next(), i)).ToArray();
        var loaded = new RankIndex();
        // Load gets a copy, so whatever it does to its array, the inserts below use the order as
        // generated.
        loaded.Load((RankEntry[])entries.Clone());
        var inserted = new RankIndex();
        foreach (var e in entries)
        {
            inserted.Add(e);
        }

        Assert.Equal(inserted.Range(0, 4000), loaded.Range(0, 4000));
        loaded.Add(new RankEntry(1000, 0, 99999));
        Assert.Equal(1, loaded.RankOfScore(1000));
        // Only the added 1000 is higher than 99, so all ties at 99 share rank 2.
        Assert.Equal(2, loaded.RankOfScore(99));
    }
}
