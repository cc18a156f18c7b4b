/*
 * Feeds small CSV texts to LocalizationTable. The theory takes its cases from Tables and follows
 * one of two paths: a readable table is checked for its values and row count, a broken one for the
 * words of its FormatException. The last test checks that a failed Load leaves earlier data in
 * place.
 */
using Longballer.Engine.UI;

namespace Longballer.Engine.Tests.UI;

/// <summary>
/// CSV localisation tables as the parser reads them: every row that is there is read, and a table it cannot read
/// whole is an error naming the row by its line, never a table that silently lost rows.
/// </summary>
public sealed class LocalizationParseTests
{
    public static TheoryData<string, string, string?, string?> Tables => new()
    {
        // case, CSV, English text of "last" when read, words of the error otherwise
        { "plain", "KEY,Korean,English\nfirst,가,A\nlast,나,B\n", "B", null },
        { "quoted comma and quotes", "KEY,English\nfirst,\"a, \"\"b\"\"\"\nlast,B\n", "B", null },
        { "CRLF and a byte-order mark", "\uFEFFKEY,English\r\nfirst,A\r\nlast,B\r\n", "B", null },
        { "blank line", "KEY,English\n\nfirst,A\n\nlast,B", "B", null },
        { "quote left open", "KEY,English\nfirst,\"A\nmiddle,M\nlast,B\n", null, "row 2 (\"first\"): a quote opened here is not closed on its line" },
        { "quote left open after a blank line", "KEY,English\n\nfirst,A\nsecond,\"B\nlast,C\n", null, "row 4 (\"second\"): a quote opened here is not closed" },
        { "quote inside a field", "KEY,English\nfirst,A\nsecond,x\"y\nlast,B\n", null, "row 3 (\"second\"): stray quote in the field x\"y" },
        { "text after a quoted field", "KEY,English\nfirst,\"A\"B\nlast,B\n", null, "row 2 (\"first\"): stray quote in the field \"A\"B" },
        { "quote in the last row", "KEY,English\nfirst,A\nlast,\"B", null, "row 3 (\"last\"): stray quote in the field \"B" },
        { "quote in the header", "KEY,\"English\nfirst,A\n", null, "row 1 (\"KEY\"): a quote opened here is not closed" },
        { "no English column", "KEY,Korean,Japanese\nlast,가,あ\n", null, "no \"English\" column" },
        { "English misspelt", "KEY,english\nlast,B\n", null, "no \"English\" column" },
        { "no header", "first,A\nlast,B\n", null, "must start with a header row" },
        { "empty", "", null, "is empty" },
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void A_table_is_read_whole_or_refused_with_its_row(string name, string csv, string? last, string? error)
    {
        if (error == null)
        {
            var (languages, rows) = LocalizationTable.Parse(csv);
            Assert.Contains("English", languages);
            // The column is looked up by name because its place varies; the plain case puts Korean
            // before English.
            Assert.Equal(last, rows["last"][Array.IndexOf(languages, "English")]);
            // Each non-blank line except the header must give one row, so a lost row fails here.
            // The plain case has three such lines and two rows.
            Assert.Equal(csv.Split('\n').Count(l => l.Trim().Length > 0) - 1, rows.Count);
            return;
        }

        var e = Assert.Throws<FormatException>(() => LocalizationTable.Parse(csv));
        // Only a fragment of the message is compared, and the case name is shown on failure.
        Assert.True(e.Message.Contains(error, StringComparison.Ordinal), $"{name}: {e.Message}");
    }

    [Fact]
    public void A_refused_table_leaves_the_loaded_one_as_it_was()
    {
        var table = new LocalizationTable();
        table.Load("KEY,English\nHOME,Home\n");

        // The broken row would change HOME and the next would add PLAY. Checking both shows that
        // nothing from the refused text was merged.
        Assert.Throws<FormatException>(() => table.Load("KEY,English\nHOME,\"Other\nPLAY,Play\n"));

        Assert.Equal("Home", table.Get("HOME"));
        Assert.False(table.Exists("PLAY"));
    }
}
