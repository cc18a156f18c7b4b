/*
 * Checks the number formats that LocalizedNumbers gives for a named language and for the current
 * one.
 */
using Longballer.Engine.UI;

namespace Longballer.Engine.Tests.UI;

/// <summary>Numbers on screen are written the way each language reads them.</summary>
public sealed class LocalizedNumbersTests
{
    [Theory]
    [InlineData("English", "1,234,567", "3.5")]
    [InlineData("German", "1.234.567", "3,5")]
    [InlineData("Spanish", "1.234.567", "3,5")]
    [InlineData("Russian", "1\u00A0234\u00A0567", "3,5")]
    [InlineData("French", "1\u202F234\u202F567", "3,5")]
    [InlineData("Korean", "1,234,567", "3.5")]
    [InlineData("Arabic", "1,234,567", "3.5")]
    [InlineData("Klingon", "1,234,567", "3.5")]
    public void Thousands_and_decimals_follow_the_language(string language, string whole, string fraction)
    {
        // Russian groups with U+00A0 and French with U+202F, which look alike on screen but differ
        // in comparison. Klingon stands for an unlisted language and gets the same format as
        // English.
        var format = LocalizedNumbers.For(language);
        Assert.Equal(whole, 1234567L.ToString("N0", format));
        Assert.Equal(fraction, 3.5f.ToString("F1", format));
        Assert.Equal(whole, string.Format(format, "{0:n0}", 1234567));
    }

    [Fact]
    public void The_current_language_picks_the_format()
    {
        GameEngine.Current.Localization.Load("KEY,English,German\nhello,Hello,Hallo\n");
        Localization.Language = "German";
        // Format takes no language argument, so it must be read again after each change: 12000
        // gives 12.000 here and 12,000 below.
        Assert.Equal("12.000", 12000.ToString("N0", LocalizedNumbers.Format));
        Localization.Language = "English";
        Assert.Equal("12,000", 12000.ToString("N0", LocalizedNumbers.Format));
    }
}
