/*
 * Checks how colour tags split a text into runs. Parse returns the runs in order, and the test
 * flattens them into one string to compare a whole result at once. Strip must drop just the
 * recognised tags.
 */
using Longballer.Engine.UI;

namespace Longballer.Engine.Tests.UI;

public sealed class TextMarkupTests
{
    /// <summary>
    /// Colours nest: [-] returns to the colour before the last tag, so d is red again, and one with
    /// nothing to close still splits the run. A tag at the end yields no empty run.
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        // text, runs as "text|hex" joined by ";" (hex "-" = the label's own colour)
        { "plain", "plain|-" },
        { "[ffde00]gold[-] rest", "gold|ffde00; rest|-" },
        { "a[ff0000]b[00ff00]c[-]d[-]e", "a|-;b|ff0000;c|00ff00;d|ff0000;e|-" },
        { "[b]bold[/b]", "[b]bold[/b]|-" },
        { "[ffde0]short", "[ffde0]short|-" },
        { "[ ffde0]space", "[ ffde0]space|-" },
        { "[zzzzzz]x", "[zzzzzz]x|-" },
        { "[ff000080]half", "half|ff0000" },
        { "x[-]y", "x|-;y|-" },
        { "end[ffffff]", "end|-" },
        { "[", "[|-" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Parses_colour_runs_and_keeps_unknown_tags_as_text(string text, string expected)
    {
        var runs = TextMarkup.Parse(text);
        var actual = string.Join(";", runs.Select(r => $"{r.Text}|{(r.Color is { } c ? c.ToHex() : "-")}"));
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void Strip_removes_only_markup_and_alpha_of_long_tags_is_kept()
    {
        Assert.Equal("gold [b]x[/b]", TextMarkup.Strip("[ffde00]gold[-] [b]x[/b]"));
        // The cases above compare six hex digits, so the alpha, 0x80 / 255 or about 0.502, is
        // checked here.
        Assert.Equal(0x80 / 255f, TextMarkup.Parse("[ff000080]a")[0].Color!.Value.A, 3);
    }
}
