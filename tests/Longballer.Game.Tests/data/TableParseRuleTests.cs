/*
 * Pins down how a row of a JSON table becomes typed values, and what is reported when it can't.
 * The tests take two routes to the same data: the readers of CTableRow, which throw a
 * CTableException naming the place, and the static lookups of CTableManager, which fall back to a
 * default or to empty text. Rows come from row(), so the file name and row number in the expected
 * messages are the ones fixed there. The last test builds a RefLevel from a row and so runs the
 * readers together.
 */
using System.Text.Json;
using Longballer.Game;

namespace Longballer.Game.Tests.Data;

public class TableParseRuleTests
{
    /// <summary>
    /// The messages expected below quote this path and row number, so a change here has to be made
    /// there too. Clone detaches the element from its JsonDocument, which leaves the row readable
    /// on its own.
    /// </summary>
    private static CTableRow row(string json) => new("tables/t.json", 3, JsonDocument.Parse(json).RootElement.Clone());

    /// <summary>
    /// Text is trimmed before it is read, so " -7 " gives -7, and the largest int is still accepted
    /// as text.
    /// </summary>
    [Theory]
    [InlineData("{\"v\": 12}", 12)]
    [InlineData("{\"v\": \"12\"}", 12)]
    [InlineData("{\"v\": \" -7 \"}", -7)]
    [InlineData("{\"v\": \"2147483647\"}", int.MaxValue)]
    public void numbers_are_read_from_numbers_and_from_text(string json, int expected) =>
        Assert.Equal(expected, row(json).int32("v"));

    [Theory]
    [InlineData("{\"v\": \"abc\"}", "int32", "tables/t.json row 3 column \"v\": \"abc\" is not a number")]
    [InlineData("{\"v\": 1.5}", "int32", "tables/t.json row 3 column \"v\": \"1.5\" is not a number")]
    [InlineData("{}", "int32", "tables/t.json row 3 column \"v\": is missing")]
    [InlineData("{\"v\": null}", "int32", "tables/t.json row 3 column \"v\": is empty")]
    [InlineData("{\"v\": \"\"}", "float32", "tables/t.json row 3 column \"v\": is empty")]
    [InlineData("{\"v\": {\"x\": 1}}", "int32", "tables/t.json row 3 column \"v\": holds an object, not a number or text")]
    [InlineData("{\"v\": [1]}", "text", "tables/t.json row 3 column \"v\": holds an array, not a number or text")]
    [InlineData("{\"v\": 256}", "uint8", "tables/t.json row 3 column \"v\": \"256\" is not a number from 0 to 255")]
    [InlineData("{\"v\": -1}", "uint8", "tables/t.json row 3 column \"v\": \"-1\" is not a number from 0 to 255")]
    [InlineData("{\"v\": 40000}", "int16", "tables/t.json row 3 column \"v\": \"40000\" is not a number from -32768 to 32767")]
    [InlineData("{\"v\": true}", "flag", "tables/t.json row 3 column \"v\": \"true\" is not a number")]
    [InlineData("{\"v\": \"NaN\"}", "float32", "tables/t.json row 3 column \"v\": \"NaN\" is not a number")]
    public void a_value_that_cannot_be_read_names_file_row_and_column(string json, string reader, string message)
    {
        var r = row(json);
        // The reading is wrapped in a delegate so that it runs inside Assert.Throws. A reader name
        // without an arm of its own ends up at text().
        Action read = reader switch
        {
            "int32" => () => r.int32("v"),
            "uint8" => () => r.uint8("v"),
            "int16" => () => r.int16("v"),
            "float32" => () => r.float32("v"),
            "flag" => () => r.flag("v"),
            _ => () => r.text("v"),
        };
        // Assert.Throws accepts this exact exception type and no derived one, and the whole
        // message is compared.
        Assert.Equal(message, Assert.Throws<CTableException>(read).Message);
    }

    /// <summary>
    /// The test is equality with 1, not "other than 0": 2 and -1 both read as false.
    /// </summary>
    [Theory]
    [InlineData("{\"v\": 1}", true)]
    [InlineData("{\"v\": \"1\"}", true)]
    [InlineData("{\"v\": 0}", false)]
    [InlineData("{\"v\": 2}", false)]
    [InlineData("{\"v\": -1}", false)]
    public void flags_are_true_exactly_when_the_number_is_1(string json, bool expected) =>
        Assert.Equal(expected, row(json).flag("v"));

    /// <summary>
    /// Unlike numbers, names aren't trimmed, so " BAT" gives the default. The digit "1" gives it as
    /// well, although Enum.Parse would take it for a value.
    /// </summary>
    [Theory]
    [InlineData("{\"t\": \"BAT\"}", ITEM_TYPE.BAT)]
    [InlineData("{\"t\": \"BUFF\"}", ITEM_TYPE.BUFF)]
    [InlineData("{\"t\": \"bat\"}", ITEM_TYPE.CHAR)]
    [InlineData("{\"t\": \" BAT\"}", ITEM_TYPE.CHAR)]
    [InlineData("{\"t\": \"1\"}", ITEM_TYPE.CHAR)]
    [InlineData("{\"t\": 1}", ITEM_TYPE.CHAR)]
    [InlineData("{\"t\": \"\"}", ITEM_TYPE.CHAR)]
    [InlineData("{}", ITEM_TYPE.CHAR)]
    public void enumerations_match_exact_names_else_the_default(string json, ITEM_TYPE expected)
    {
        var element = JsonDocument.Parse(json).RootElement;
        Assert.Equal(expected, CTableManager.find_matched_type(element, "t", ITEM_TYPE.CHAR));
        // The row reader has to agree with the static lookup on the same JSON.
        Assert.Equal(expected, row(json).enumeration("t", ITEM_TYPE.CHAR));
    }

    [Fact]
    public void enumeration_names_are_matched_with_their_case()
    {
        // The fallback passed in differs from the name being looked up, so a real match can't be
        // mistaken for it. "COINX2" differs from COINx2 by one capital and falls back to EXPx2.
        var element = JsonDocument.Parse("{\"a\": \"COINx2\", \"b\": \"COINX2\", \"c\": \"small\"}").RootElement;
        Assert.Equal(BUFF_TYPE.COINx2, CTableManager.find_matched_type(element, "a", BUFF_TYPE.EXPx2));
        Assert.Equal(BUFF_TYPE.EXPx2, CTableManager.find_matched_type(element, "b", BUFF_TYPE.EXPx2));
        Assert.Equal(BONUS_OBJECT_TYPE.small, CTableManager.find_matched_type(element, "c", BONUS_OBJECT_TYPE.banner));
    }

    /// <summary>
    /// Numbers keep the spelling they have in the JSON, so 2.50 doesn't shrink to 2.5. Null and a
    /// missing key both give empty text.
    /// </summary>
    [Theory]
    [InlineData("{\"k\": \"x\"}", "x")]
    [InlineData("{\"k\": 5}", "5")]
    [InlineData("{\"k\": 2.50}", "2.50")]
    [InlineData("{\"k\": null}", "")]
    [InlineData("{}", "")]
    public void get_data_gives_the_value_as_text_or_empty(string json, string expected) =>
        Assert.Equal(expected, CTableManager.get_data(JsonDocument.Parse(json).RootElement, "k"));

    [Fact]
    public void big_runes_are_stored_as_small_runes_and_numbers_of_a_level_row_from_text()
    {
        // EXP_Min is beyond the int range, so it must be read as a long. Rune_big 3 is expected as
        // 12, four small runes to a big one.
        var level = new RefLevel(row("{\"Lv\": \"7\", \"EXP_Min\": \"5000000000\", \"EXP_Max\": 5000000099, \"Power\": 150, " +
                                     "\"Critical\": \"4.2\", \"Coin\": 300, \"Rune_small\": 2, \"Rune_big\": 3, " +
                                     "\"homerun_rwd\": 6, \"perfect_rwd\": 12}"));
        Assert.Equal(7, level.level);
        Assert.Equal(5_000_000_000L, level.exp_min);
        Assert.Equal(4.2f, level.critical_ratio);
        Assert.Equal(2, level.rune_small);
        Assert.Equal(12, level.rune_big);
    }
}
