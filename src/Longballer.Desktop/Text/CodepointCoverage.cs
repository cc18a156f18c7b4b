/*
 * Answers whether a codepoint lies in a set of ranges: the constructor normalises them into two
 * parallel arrays, which Contains then searches by halving.
 */
namespace Longballer.Desktop.Text;

/// <summary>The codepoints a face has glyphs for, as sorted inclusive ranges.</summary>
public sealed class CodepointCoverage
{
    private readonly int[] _starts;
    private readonly int[] _ends;

    public CodepointCoverage(List<(int Start, int End)> ranges)
    {
        // Sorts the caller's own list in place; the merge below compares each range only with the
        // last one kept, so it needs ascending starts.
        ranges.Sort(static (a, b) => a.Start.CompareTo(b.Start));
        var merged = new List<(int Start, int End)>();
        foreach (var r in ranges)
        {
            // The + 1 also joins ranges that merely touch: 32–126 and 127–160 become 32–160.
            if (merged.Count > 0 && r.Start <= merged[^1].End + 1)
            {
                // A range may lie inside the previous one, so the larger end wins: 10–50 then
                // 20–30 stays 10–50.
                merged[^1] = (merged[^1].Start, Math.Max(merged[^1].End, r.End));
            }
            else
            {
                merged.Add(r);
            }
        }

        _starts = merged.Select(r => r.Start).ToArray();
        _ends = merged.Select(r => r.End).ToArray();
    }

    public static readonly CodepointCoverage Empty = new([]);

    public int RangeCount => _starts.Length;

    public bool Contains(int codepoint)
    {
        // Relies on the merged ranges being ascending and disjoint; with no ranges hi starts at -1
        // and the result is false.
        var lo = 0;
        var hi = _starts.Length - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >> 1;
            if (codepoint < _starts[mid])
            {
                hi = mid - 1;
            }
            else if (codepoint > _ends[mid])
            {
                lo = mid + 1;
            }
            else
            {
                return true;
            }
        }

        return false;
    }
}
