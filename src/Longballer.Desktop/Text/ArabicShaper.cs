namespace Longballer.Desktop.Text;

/// <summary>
/// Contextual forms of Arabic letters: each letter of U+0621–U+064A becomes its isolated, final, initial or medial
/// presentation form (U+FE80–U+FEFC) by the joining rules, and lam + alef becomes one ligature. Logical order is
/// kept; <see cref="BidiReorder"/> lays it out right to left.
/// </summary>
public static class ArabicShaper
{
    private const int Lam = 0x0644;

    // First presentation form (the isolated one) of U+0621 + i, and whether the letter joins on both sides.
    private static readonly (int Isolated, JoiningType Type)[] Forms =
    [
        (0xFE80, JoiningType.None), // 0621 hamza
        (0xFE81, JoiningType.Right), // 0622 alef madda
        (0xFE83, JoiningType.Right), // 0623 alef hamza above
        (0xFE85, JoiningType.Right), // 0624 waw hamza
        (0xFE87, JoiningType.Right), // 0625 alef hamza below
        (0xFE89, JoiningType.Dual), // 0626 yeh hamza
        (0xFE8D, JoiningType.Right), // 0627 alef
        (0xFE8F, JoiningType.Dual), // 0628 beh
        (0xFE93, JoiningType.Right), // 0629 teh marbuta
        (0xFE95, JoiningType.Dual), // 062A teh
        (0xFE99, JoiningType.Dual), // 062B theh
        (0xFE9D, JoiningType.Dual), // 062C jeem
        (0xFEA1, JoiningType.Dual), // 062D hah
        (0xFEA5, JoiningType.Dual), // 062E khah
        (0xFEA9, JoiningType.Right), // 062F dal
        (0xFEAB, JoiningType.Right), // 0630 thal
        (0xFEAD, JoiningType.Right), // 0631 reh
        (0xFEAF, JoiningType.Right), // 0632 zain
        (0xFEB1, JoiningType.Dual), // 0633 seen
        (0xFEB5, JoiningType.Dual), // 0634 sheen
        (0xFEB9, JoiningType.Dual), // 0635 sad
        (0xFEBD, JoiningType.Dual), // 0636 dad
        (0xFEC1, JoiningType.Dual), // 0637 tah
        (0xFEC5, JoiningType.Dual), // 0638 zah
        (0xFEC9, JoiningType.Dual), // 0639 ain
        (0xFECD, JoiningType.Dual), // 063A ghain
        (0, JoiningType.None), // 063B
        (0, JoiningType.None), // 063C
        (0, JoiningType.None), // 063D
        (0, JoiningType.None), // 063E
        (0, JoiningType.None), // 063F
        (0, JoiningType.Causing), // 0640 tatweel
        (0xFED1, JoiningType.Dual), // 0641 feh
        (0xFED5, JoiningType.Dual), // 0642 qaf
        (0xFED9, JoiningType.Dual), // 0643 kaf
        (0xFEDD, JoiningType.Dual), // 0644 lam
        (0xFEE1, JoiningType.Dual), // 0645 meem
        (0xFEE5, JoiningType.Dual), // 0646 noon
        (0xFEE9, JoiningType.Dual), // 0647 heh
        (0xFEED, JoiningType.Right), // 0648 waw
        (0xFEEF, JoiningType.Right), // 0649 alef maksura
        (0xFEF1, JoiningType.Dual), // 064A yeh
    ];

    private enum JoiningType
    {
        None,
        Right,
        Dual,
        Causing,
        Transparent,
    }

    /// <summary>True for letters and marks of the Arabic blocks.</summary>
    public static bool IsArabic(int cp) =>
        cp is >= 0x0600 and <= 0x06FF or >= 0x0750 and <= 0x077F or >= 0xFB50 and <= 0xFDFF or >= 0xFE70 and <= 0xFEFF;

    public static bool ContainsArabic(ReadOnlySpan<int> text)
    {
        foreach (var cp in text)
        {
            if (IsArabic(cp))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Combining marks (harakat) that sit on the letter before them.</summary>
    public static bool IsMark(int cp) =>
        cp is >= 0x064B and <= 0x065F or 0x0670 or >= 0x06D6 and <= 0x06DC or >= 0x06DF and <= 0x06E4 or 0x06E7
            or 0x06E8 or >= 0x06EA and <= 0x06ED;

    /// <summary>
    /// Shapes <paramref name="input"/> into <paramref name="output"/>; <paramref name="source"/>, when given, gets
    /// the input index each output codepoint came from.
    /// </summary>
    public static void Shape(ReadOnlySpan<int> input, List<int> output, List<int>? source = null)
    {
        for (var i = 0; i < input.Length; i++)
        {
            var cp = input[i];
            var type = TypeOf(cp);
            if (type is JoiningType.Transparent or JoiningType.Causing || !(cp is >= 0x0621 and <= 0x064A))
            {
                Emit(cp, i);
                continue;
            }

            var joinsBefore = PreviousJoins(input, i);
            var next = NextLetter(input, i);
            if (cp == Lam && next >= 0 && LamAlef(input[next]) is var ligature and > 0)
            {
                Emit(joinsBefore ? ligature + 1 : ligature, i);
                // Marks between lam and alef stay with the ligature.
                for (var m = i + 1; m < next; m++)
                {
                    Emit(input[m], m);
                }

                i = next;
                continue;
            }

            var joinsAfter = type == JoiningType.Dual && next >= 0 &&
                             TypeOf(input[next]) is JoiningType.Dual or JoiningType.Right or JoiningType.Causing;
            if (type == JoiningType.None)
            {
                joinsBefore = false;
            }

            var form = Forms[cp - 0x0621].Isolated + (joinsBefore, joinsAfter) switch
            {
                (false, false) => 0,
                (true, false) => 1,
                (false, true) => 2,
                _ => 3,
            };
            Emit(form, i);
        }

        void Emit(int cp, int from)
        {
            output.Add(cp);
            source?.Add(from);
        }
    }

    private static int LamAlef(int alef) => alef switch
    {
        0x0622 => 0xFEF5,
        0x0623 => 0xFEF7,
        0x0625 => 0xFEF9,
        0x0627 => 0xFEFB,
        _ => 0,
    };

    private static JoiningType TypeOf(int cp)
    {
        if (IsMark(cp))
        {
            return JoiningType.Transparent;
        }

        return cp is >= 0x0621 and <= 0x064A ? Forms[cp - 0x0621].Type : JoiningType.None;
    }

    /// <summary>Whether the letter before i (skipping marks) reaches forward to join it.</summary>
    private static bool PreviousJoins(ReadOnlySpan<int> input, int i)
    {
        for (var p = i - 1; p >= 0; p--)
        {
            var t = TypeOf(input[p]);
            if (t == JoiningType.Transparent)
            {
                continue;
            }

            return t is JoiningType.Dual or JoiningType.Causing;
        }

        return false;
    }

    private static int NextLetter(ReadOnlySpan<int> input, int i)
    {
        for (var n = i + 1; n < input.Length; n++)
        {
            if (TypeOf(input[n]) != JoiningType.Transparent)
            {
                return n;
            }
        }

        return -1;
    }
}
