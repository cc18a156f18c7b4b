namespace Longballer.Desktop.Text;

/// <summary>
/// Right-to-left layout of one line, a small subset of the Unicode bidirectional algorithm: the first strong letter
/// sets the direction, Arabic runs read right to left, Latin words and numbers (with their separators, signs and
/// percent) keep left-to-right order, neutrals between two runs of one direction take it, marks stay after their
/// letter and brackets are mirrored inside right-to-left runs.
/// </summary>
public sealed class BidiReorder
{
    private int[] _levels = new int[64];
    private int[] _classes = new int[64];

    private const int Left = 0;
    private const int Right = 1;
    private const int Number = 2;
    private const int Neutral = 3;
    private const int Mark = 4;

    public static bool IsRightToLeft(int cp) =>
        (cp is >= 0x0590 and <= 0x08FF or >= 0xFB1D and <= 0xFDFF or >= 0xFE70 and <= 0xFEFF) &&
        !IsDigit(cp) && !IsArabicNumberSeparator(cp);

    // The Arabic decimal and thousands separators of number formats: part of a number, not letters.
    private static bool IsArabicNumberSeparator(int cp) => cp is 0x066B or 0x066C;

    public static bool NeedsReorder(ReadOnlySpan<int> line)
    {
        foreach (var cp in line)
        {
            if (IsRightToLeft(cp))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Fills <paramref name="visual"/> with the logical indices of <paramref name="line"/> in display order (left
    /// to right), and mirrors brackets of right-to-left runs in <paramref name="line"/>.
    /// </summary>
    public void Reorder(Span<int> line, List<int> visual)
    {
        var n = line.Length;
        visual.Clear();
        if (_levels.Length < n)
        {
            _levels = new int[Math.Max(n, _levels.Length * 2)];
            _classes = new int[_levels.Length];
        }

        var classes = _classes.AsSpan(0, n);
        var levels = _levels.AsSpan(0, n);
        var paragraph = -1;
        for (var i = 0; i < n; i++)
        {
            classes[i] = Classify(line[i]);
            if (paragraph < 0 && classes[i] is Left or Right)
            {
                paragraph = classes[i];
            }
        }

        if (paragraph < 0)
        {
            paragraph = Left;
        }

        ResolveNumberSeparators(line, classes);

        // Marks take the class of their letter.
        for (var i = 0; i < n; i++)
        {
            if (classes[i] == Mark)
            {
                classes[i] = i > 0 ? classes[i - 1] : paragraph;
            }
        }

        var baseLevel = paragraph == Right ? 1 : 0;
        var lastStrong = paragraph;
        for (var i = 0; i < n; i++)
        {
            switch (classes[i])
            {
                case Left:
                    levels[i] = baseLevel == 1 ? 2 : 0;
                    lastStrong = Left;
                    break;
                case Right:
                    levels[i] = 1;
                    lastStrong = Right;
                    break;
                case Number:
                    levels[i] = baseLevel == 1 || lastStrong == Right ? 2 : 0;
                    break;
                default:
                    levels[i] = -1;
                    break;
            }
        }

        // Neutrals: the direction of both neighbours when they agree, else the paragraph's.
        for (var i = 0; i < n; i++)
        {
            if (levels[i] >= 0)
            {
                continue;
            }

            var end = i;
            while (end < n && levels[end] < 0)
            {
                end++;
            }

            var before = i > 0 ? Direction(classes[i - 1]) : paragraph;
            var after = end < n ? Direction(classes[end]) : paragraph;
            var level = before == after ? (before == Right ? 1 : baseLevel == 1 ? 2 : 0) : baseLevel;
            if (before == after && before == Left && baseLevel == 0)
            {
                level = 0;
            }

            for (var k = i; k < end; k++)
            {
                levels[k] = level;
            }

            i = end - 1;
        }

        for (var i = 0; i < n; i++)
        {
            visual.Add(i);
            if ((levels[i] & 1) == 1)
            {
                line[i] = Mirror(line[i]);
            }
        }

        // Reverse every run at or above each level, from the highest down to the lowest odd one.
        var highest = 0;
        var lowestOdd = int.MaxValue;
        for (var i = 0; i < n; i++)
        {
            highest = Math.Max(highest, levels[i]);
            if ((levels[i] & 1) == 1)
            {
                lowestOdd = Math.Min(lowestOdd, levels[i]);
            }
        }

        lowestOdd = Math.Min(lowestOdd, highest);
        if (lowestOdd == 0)
        {
            lowestOdd = 1;
        }

        for (var level = highest; level >= lowestOdd; level--)
        {
            var i = 0;
            while (i < n)
            {
                if (levels[visual[i]] < level)
                {
                    i++;
                    continue;
                }

                var end = i;
                while (end < n && levels[visual[end]] >= level)
                {
                    end++;
                }

                visual.Reverse(i, end - i);
                i = end;
            }
        }

        // A reversed mark now stands before its letter: put it back after.
        for (var i = 0; i < n; i++)
        {
            if (!IsCombining(line[visual[i]]) || (levels[visual[i]] & 1) == 0)
            {
                continue;
            }

            var end = i;
            while (end < n && IsCombining(line[visual[end]]))
            {
                end++;
            }

            if (end < n)
            {
                visual.Reverse(i, end - i + 1);
            }

            i = end;
        }
    }

    private static int Direction(int cls) => cls == Left ? Left : Right;

    private static void ResolveNumberSeparators(ReadOnlySpan<int> line, Span<int> classes)
    {
        for (var i = 0; i < line.Length; i++)
        {
            if (classes[i] != Neutral)
            {
                continue;
            }

            var c = line[i];
            var prevNumber = i > 0 && classes[i - 1] == Number;
            var nextNumber = i + 1 < line.Length && classes[i + 1] == Number;
            if ((c is '.' or ',' or ':' or '/' or 0x066B or 0x066C && prevNumber && nextNumber) ||
                (c is '%' or '\u066A' && prevNumber) ||
                (c is '+' or '-' or '$' or '#' && nextNumber))
            {
                classes[i] = Number;
            }
        }
    }

    private static bool IsDigit(int cp) => cp is >= '0' and <= '9' or >= 0x0660 and <= 0x0669 or >= 0x06F0 and <= 0x06F9;

    private static bool IsCombining(int cp) => ArabicShaper.IsMark(cp) || cp is >= 0x0591 and <= 0x05C7;

    private static int Classify(int cp)
    {
        if (IsDigit(cp))
        {
            return Number;
        }

        if (IsCombining(cp))
        {
            return Mark;
        }

        if (IsRightToLeft(cp))
        {
            return Right;
        }

        if (cp < 0x10000 && char.IsLetter((char)cp) || cp >= 0x10000 && System.Text.Rune.IsLetter(new System.Text.Rune(cp)))
        {
            return Left;
        }

        return Neutral;
    }

    private static int Mirror(int cp) => cp switch
    {
        '(' => ')',
        ')' => '(',
        '[' => ']',
        ']' => '[',
        '{' => '}',
        '}' => '{',
        '<' => '>',
        '>' => '<',
        '\u00AB' => '\u00BB',
        '\u00BB' => '\u00AB',
        _ => cp,
    };
}
