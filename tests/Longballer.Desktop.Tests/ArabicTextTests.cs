using Longballer.Desktop.Text;

namespace Longballer.Desktop.Tests;

public class ArabicTextTests
{
    private static int[] Cps(string s) => s.EnumerateRunes().Select(r => r.Value).ToArray();

    private static string Hex(IEnumerable<int> cps) => string.Join(" ", cps.Select(c => c.ToString("X4")));

    private static List<int> Shape(string s)
    {
        var output = new List<int>();
        ArabicShaper.Shape(Cps(s), output);
        return output;
    }

    /// <summary>Shaping then right-to-left layout, as the label layout does it.</summary>
    private static List<int> Visual(string s)
    {
        var shaped = Shape(s).ToArray();
        var order = new List<int>();
        new BidiReorder().Reorder(shaped, order);
        return order.Select(i => shaped[i]).ToList();
    }

    [Theory]
    // marhaba: meem initial, reh final (reh does not join forward), hah initial, beh medial, alef final.
    [InlineData("مرحبا", "FEE3 FEAE FEA3 FE92 FE8E")]
    // salam: seen initial, lam-alef final ligature, meem isolated (alef does not join forward).
    [InlineData("سلام", "FEB3 FEFC FEE1")]
    // la alone is the isolated ligature; with hamza above and below and madda, their own ligatures.
    [InlineData("لا", "FEFB")]
    [InlineData("لأ", "FEF7")]
    [InlineData("لإ", "FEF9")]
    [InlineData("لآ", "FEF5")]
    // kitab: kaf initial, teh medial, alef final, beh isolated.
    [InlineData("كتاب", "FEDB FE98 FE8E FE8F")]
    // a hamza never joins; the teh marbuta is final after a joining letter.
    [InlineData("ء", "FE80")]
    [InlineData("نقطة", "FEE7 FED8 FEC4 FE94")]
    // harakat are kept and do not break the joining (beh + fatha + teh).
    [InlineData("بَت", "FE91 064E FE96")]
    // non-Arabic text passes through.
    [InlineData("A1 ", "0041 0031 0020")]
    public void ShapesToPresentationForms(string word, string forms) => Assert.Equal(forms, Hex(Shape(word)));

    [Theory]
    [InlineData("مرحبا", "FE8E FE92 FEA3 FEAE FEE3")]
    // Digits inside right-to-left text keep their order.
    [InlineData("لديك 25 نقطة", "FE94 FEC4 FED8 FEE7 0020 0032 0035 0020 FEDA FEF3 FEAA FEDF")]
    [InlineData("نقطة 1,234", "0031 002C 0032 0033 0034 0020 FE94 FEC4 FED8 FEE7")]
    [InlineData("50% ب", "FE8F 0020 0035 0030 0025")]
    // Numbers formatted with the Arabic thousands separator stay one left-to-right number.
    [InlineData("نقطة 6\u066C000", "0036 066C 0030 0030 0030 0020 FE94 FEC4 FED8 FEE7")]
    [InlineData("6\u066C000", "0036 066C 0030 0030 0030")]
    // A Latin word keeps its order; brackets are mirrored in the right-to-left run.
    [InlineData("ب ABC ت", "FE95 0020 0041 0042 0043 0020 FE8F")]
    [InlineData("(ب)", "0028 FE8F 0029")]
    // Left-to-right text with an Arabic word: only the word is reversed.
    [InlineData("Hi مرحبا!", "0048 0069 0020 FE8E FE92 FEA3 FEAE FEE3 0021")]
    // A mark stays after its letter in display order.
    [InlineData("بَت", "FE96 FE91 064E")]
    public void LaysOutRightToLeft(string text, string visual) => Assert.Equal(visual, Hex(Visual(text)));

    [Fact]
    public void LatinTextIsLeftAlone()
    {
        Assert.False(BidiReorder.NeedsReorder(Cps("Score: 1,234 (best)")));
        Assert.True(BidiReorder.NeedsReorder(Cps("x ب")));
    }
}
