/*
 * Draws random numbers, JSON values and text edits for fuzz inputs. Number feeds Value, while Text
 * works alone on a whole document, as when CsvFuzzer damages its table. The class keeps no
 * changing state: each choice comes from the caller's Random, so a seed repeats a run only while
 * the draws keep their order and count. Adding a case or a table entry therefore changes what an
 * old seed produces.
 */
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;

namespace Longballer.Tools.Fuzzing;

/// <summary>Values and text changes that find faults: edges of the number types, wrong kinds, huge and broken text.</summary>
public static class FuzzValues
{
    /// <summary>
    /// The casts to long come before the addition and subtraction; in int those constants would
    /// overflow and not compile.
    /// </summary>
    private static readonly long[] Numbers =
    [
        0, 1, -1, 2, 3, 7, 9, 10, 99, 100, 101, 255, 256, 998, 999, 1000, 5000, 5001, 32767, 32768, -32768, -32769,
        65535, 65536, 100_000, int.MaxValue, int.MinValue, (long)int.MaxValue + 1, (long)int.MinValue - 1, long.MaxValue,
        long.MinValue, 63_800_000_000, 900_000_000_000, 101009, 500001, 700001, 800001, 101010, 500002,
    ];

    private static readonly string[] Texts =
    [
        "", "abc", "True", "False", "true", "null", "1.5", "1e30", "-1e30", "NaN", "Infinity", "1e400", "0x10", " 7",
        "7 ", "+5", "-0", "CHAR", "BAT", "ITEM", "BUFF", "char", "AD", "FREE_GIFT", "COIN", "TROPHY", "\u0000", "\"",
        "\\", "😀", "9999999999999999999999",
    ];

    /// <summary>
    /// Picked one character at a time, so "0-9" here is the three characters 0, - and 9, not a
    /// range.
    /// </summary>
    private const string Punctuation = "\",{}[]:\\\n\r0-9e.";

    public static long Number(Random r) => r.Next(4) == 0 ? r.NextInt64(-100_000, 100_000) : Numbers[r.Next(Numbers.Length)];

    /// <summary>Any JSON value: a number (often an edge), text, a flag, null, an array or object, a float or a huge text.</summary>
    public static JsonNode? Value(Random r)
    {
        switch (r.Next(20))
        {
            case < 9:
                return JsonValue.Create(Number(r));
            case < 12:
                return JsonValue.Create(Texts[r.Next(Texts.Length)]);
            case 12:
                return JsonValue.Create(Number(r).ToString(CultureInfo.InvariantCulture));
            case 13:
                return JsonValue.Create(r.Next(2) == 0);
            case 14:
                return null;
            case 15:
                return new JsonArray(JsonValue.Create(1), JsonValue.Create("x"));
            case 16:
                return new JsonObject { ["a"] = 1 };
            case 17:
                // The power stays at 39 or below, so the result is finite, as JSON numbers must
                // be, yet can exceed the float range.
                return JsonValue.Create((r.NextDouble() - 0.5) * Math.Pow(10, r.Next(-5, 40)));
            case 18:
                // From 19 nines on, the digits no longer fit a long.
                return JsonValue.Create(new string('9', r.Next(1, 40)));
            default:
                return JsonValue.Create(new string('x', r.Next(1, 20_000)));
        }
    }

    /// <summary>A change of the text itself: cut, a character flipped, dropped or added, a part repeated, a BOM.</summary>
    public static string Text(Random r, string text)
    {
        if (text.Length == 0)
        {
            // An earlier cut at 0 can leave nothing, and the edits below need a character to
            // index.
            return "{";
        }

        var at = r.Next(text.Length);
        switch (r.Next(8))
        {
            case 0:
                return text[..at];
            case 1:
                return text[..at] + (char)r.Next(32, 127) + text[(at + 1)..];
            case 2:
                return text.Remove(at, 1);
            case 3:
                return text.Insert(at, Punctuation[r.Next(Punctuation.Length)].ToString());
            case 4:
                // Clamped to what is left: at 8 of 10 characters, a draw of 50 repeats 2.
                var len = Math.Min(text.Length - at, r.Next(1, 200));
                return text.Insert(at, text.Substring(at, len));
            case 5:
                return "\uFEFF" + text;
            case 6:
                var sb = new StringBuilder(text);
                sb[at] = (char)r.Next(0, 0x3000);
                return sb.ToString();
            default:
                return text[..at] + text[Math.Min(text.Length, at + r.Next(1, 50))..];
        }
    }
}
