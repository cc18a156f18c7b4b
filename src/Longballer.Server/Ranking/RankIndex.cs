namespace Longballer.Server.Ranking;

/// <summary>
/// An order-statistic multiset of board entries: sorted chunks of at most <see cref="ChunkMax"/> entries plus a
/// Fenwick tree over the chunk sizes. Insert, remove, the position of an entry and the entry at a position are all
/// O(log n) plus one short array move, so a rank never needs a COUNT over the table. Thread-safe (one lock).
/// </summary>
public sealed class RankIndex
{
    private const int ChunkMax = 1024;
    private const int ChunkFill = 512;

    private readonly Lock gate = new();
    private readonly List<List<RankEntry>> chunks = [];
    private int[] fenwick = [0];
    private int count;

    public int Count
    {
        get
        {
            lock (gate)
            {
                return count;
            }
        }
    }

    /// <summary>Replaces the content with these entries (any order).</summary>
    public void Load(RankEntry[] entries)
    {
        Array.Sort(entries);
        lock (gate)
        {
            chunks.Clear();
            for (var i = 0; i < entries.Length; i += ChunkFill)
            {
                var n = Math.Min(ChunkFill, entries.Length - i);
                var chunk = new List<RankEntry>(ChunkMax + 1);
                for (var j = 0; j < n; j++)
                {
                    chunk.Add(entries[i + j]);
                }

                chunks.Add(chunk);
            }

            count = entries.Length;
            Rebuild();
        }
    }

    public void Add(RankEntry entry)
    {
        lock (gate)
        {
            AddLocked(entry);
        }
    }

    public bool Remove(RankEntry entry)
    {
        lock (gate)
        {
            return RemoveLocked(entry);
        }
    }

    /// <summary>Removes the old entry (when given) and adds the new one in one step.</summary>
    public void Replace(RankEntry? old, RankEntry entry)
    {
        lock (gate)
        {
            if (old is { } o)
            {
                RemoveLocked(o);
            }

            AddLocked(entry);
        }
    }

    /// <summary>Competition rank of a score: 1 + the number of strictly higher scores (equal scores share it).</summary>
    public long RankOfScore(long score)
    {
        lock (gate)
        {
            return 1 + PositionLocked(RankEntry.FirstOfScore(score));
        }
    }

    /// <summary>Zero-based position of an entry, or -1 when it is not in the index.</summary>
    public int PositionOf(RankEntry entry)
    {
        lock (gate)
        {
            var c = ChunkFor(entry);
            if (c < 0)
            {
                return -1;
            }

            var i = chunks[c].BinarySearch(entry);
            return i < 0 ? -1 : Prefix(c) + i;
        }
    }

    /// <summary>Up to <paramref name="take"/> entries from position <paramref name="start"/>, each with its rank.</summary>
    public List<(RankEntry Entry, long Rank)> Range(int start, int take)
    {
        var result = new List<(RankEntry, long)>(Math.Max(0, Math.Min(take, 128)));
        lock (gate)
        {
            if (start < 0)
            {
                take += start;
                start = 0;
            }

            if (take <= 0 || start >= count)
            {
                return result;
            }

            var (c, i) = Locate(start);
            long previousScore = 0;
            long previousRank = 0;
            var first = true;
            while (take > 0 && c < chunks.Count)
            {
                var chunk = chunks[c];
                for (; i < chunk.Count && take > 0; i++, take--)
                {
                    var e = chunk[i];
                    long rank;
                    if (!first && e.Score == previousScore)
                    {
                        rank = previousRank;
                    }
                    else
                    {
                        rank = 1 + PositionLocked(RankEntry.FirstOfScore(e.Score));
                    }

                    result.Add((e, rank));
                    previousScore = e.Score;
                    previousRank = rank;
                    first = false;
                }

                c++;
                i = 0;
            }
        }

        return result;
    }

    private void AddLocked(RankEntry entry)
    {
        if (chunks.Count == 0)
        {
            chunks.Add(new List<RankEntry>(ChunkMax + 1) { entry });
            count = 1;
            Rebuild();
            return;
        }

        var c = ChunkFor(entry);
        if (c < 0)
        {
            c = chunks.Count - 1;
        }

        var chunk = chunks[c];
        var i = chunk.BinarySearch(entry);
        chunk.Insert(i < 0 ? ~i : i, entry);
        count++;
        if (chunk.Count > ChunkMax)
        {
            var half = chunk.Count / 2;
            var right = new List<RankEntry>(ChunkMax + 1);
            right.AddRange(chunk.GetRange(half, chunk.Count - half));
            chunk.RemoveRange(half, chunk.Count - half);
            chunks.Insert(c + 1, right);
            Rebuild();
        }
        else
        {
            Update(c, 1);
        }
    }

    private bool RemoveLocked(RankEntry entry)
    {
        var c = ChunkFor(entry);
        if (c < 0)
        {
            return false;
        }

        var chunk = chunks[c];
        var i = chunk.BinarySearch(entry);
        if (i < 0)
        {
            return false;
        }

        chunk.RemoveAt(i);
        count--;
        if (chunk.Count == 0)
        {
            chunks.RemoveAt(c);
            Rebuild();
        }
        else
        {
            Update(c, -1);
        }

        return true;
    }

    /// <summary>Number of entries that sort before the key.</summary>
    private int PositionLocked(RankEntry key)
    {
        var c = ChunkFor(key);
        if (c < 0)
        {
            return count;
        }

        var i = chunks[c].BinarySearch(key);
        return Prefix(c) + (i < 0 ? ~i : i);
    }

    /// <summary>The first chunk whose last entry is not below the key; -1 when the key sorts after everything.</summary>
    private int ChunkFor(RankEntry key)
    {
        int lo = 0, hi = chunks.Count - 1, found = -1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >>> 1;
            var chunk = chunks[mid];
            if (chunk[^1].CompareTo(key) >= 0)
            {
                found = mid;
                hi = mid - 1;
            }
            else
            {
                lo = mid + 1;
            }
        }

        return found;
    }

    private (int Chunk, int Index) Locate(int position)
    {
        // Fenwick descent: the chunk holding the position and the offset inside it.
        var c = 0;
        var remaining = position;
        var step = HighestPowerOfTwo(chunks.Count);
        for (; step > 0; step >>= 1)
        {
            var next = c + step;
            if (next <= chunks.Count && fenwick[next] <= remaining)
            {
                c = next;
                remaining -= fenwick[next];
            }
        }

        return (c, remaining);
    }

    private int Prefix(int chunkIndex)
    {
        var sum = 0;
        for (var i = chunkIndex; i > 0; i -= i & -i)
        {
            sum += fenwick[i];
        }

        return sum;
    }

    private void Update(int chunkIndex, int delta)
    {
        for (var i = chunkIndex + 1; i < fenwick.Length; i += i & -i)
        {
            fenwick[i] += delta;
        }
    }

    private void Rebuild()
    {
        var n = chunks.Count;
        if (fenwick.Length != n + 1)
        {
            fenwick = new int[n + 1];
        }
        else
        {
            Array.Clear(fenwick);
        }

        for (var i = 1; i <= n; i++)
        {
            fenwick[i] += chunks[i - 1].Count;
            var parent = i + (i & -i);
            if (parent <= n)
            {
                fenwick[parent] += fenwick[i];
            }
        }
    }

    private static int HighestPowerOfTwo(int n)
    {
        if (n <= 0)
        {
            return 0;
        }

        var p = 1;
        while (p <= n >> 1)
        {
            p <<= 1;
        }

        return p;
    }
}
