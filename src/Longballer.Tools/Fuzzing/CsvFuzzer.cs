using Longballer.Engine.UI;

namespace Longballer.Tools.Fuzzing;

/// <summary>
/// The shipped localisation table, mutated: stray quotes, cut or flipped text, columns and lines dropped, moved or
/// repeated, the English column renamed or gone, other line ends. A table is either refused with a message naming
/// its row, or read whole: English is there, every line's key is in it, and a line without quotes reads as written.
/// </summary>
public sealed class CsvFuzzer
{
    private readonly string _shipped;

    private CsvFuzzer(string resources) =>
        _shipped = File.ReadAllText(Path.Combine(resources, "tables", "Localization.csv"));

    public static FuzzReport Run(string resources, int inputs, int seed)
    {
        var fuzzer = new CsvFuzzer(resources);
        return FuzzRun.Run("csv", seed, inputs, fuzzer.Make, Test);
    }

    private string Make(Random r)
    {
        var text = _shipped;
        for (var n = r.Next(1, 4); n > 0; n--)
        {
            text = Mutate(r, text);
        }

        return text;
    }

    private static string Mutate(Random r, string text)
    {
        var lines = text.Split('\n').ToList();
        var at = r.Next(lines.Count);
        switch (r.Next(10))
        {
            case < 3:
                {
                    // A stray quote somewhere in a line.
                    var line = lines[at];
                    lines[at] = line.Insert(r.Next(line.Length + 1), "\"");
                    break;
                }

            case 3:
                return FuzzValues.Text(r, text);
            case 4:
                lines.RemoveAt(at);
                break;
            case 5:
                lines.Insert(at, r.Next(3) == 0 ? "" : lines[r.Next(lines.Count)]);
                break;
            case 6:
                {
                    var other = r.Next(lines.Count);
                    (lines[at], lines[other]) = (lines[other], lines[at]);
                    break;
                }

            case 7:
                {
                    // A column gone from the header, or English renamed or gone from every line.
                    var header = lines[0].Split(',').ToList();
                    var english = header.IndexOf("English");
                    if (r.Next(2) == 0 || english < 0)
                    {
                        if (header.Count > 1)
                        {
                            header.RemoveAt(r.Next(1, header.Count));
                            lines[0] = string.Join(',', header);
                        }
                    }
                    else if (r.Next(2) == 0)
                    {
                        header[english] = "Englisch";
                        lines[0] = string.Join(',', header);
                    }
                    else
                    {
                        lines = lines.Select(l => string.Join(',', l.Split(',').Where((_, i) => i != english))).ToList();
                    }

                    break;
                }

            case 8:
                // A sound quoted field: commas and doubled quotes inside.
                lines.Insert(at, $"fuzz_key_{r.Next(1000)},\"a, \"\"quoted\"\" text\",plain");
                break;
            default:
                return string.Join("\r\n", lines);
        }

        return string.Join('\n', lines);
    }

    private static string Test(string csv, FuzzReport report)
    {
        string[] languages;
        Dictionary<string, string[]> rows;
        try
        {
            (languages, rows) = LocalizationTable.Parse(csv);
        }
        catch (FormatException e)
        {
            if (!e.Message.Contains("row ", StringComparison.Ordinal) && !e.Message.Contains("column", StringComparison.Ordinal) &&
                !e.Message.Contains("header", StringComparison.Ordinal) && !e.Message.Contains("empty", StringComparison.Ordinal))
            {
                report.Nonsense($"refused without saying where: {e.Message}", csv);
            }

            return e.Message.Contains("quote", StringComparison.Ordinal) ? "refused: quote" : "refused: other";
        }

        if (!languages.Contains("English"))
        {
            report.Nonsense("read without an English column", csv);
        }

        // Blank lines are skipped: the header is the first line with text.
        var lines = csv.Replace("\r\n", "\n", StringComparison.Ordinal).Replace('\r', '\n').Split('\n')
            .SkipWhile(l => l.Trim().Length == 0).Skip(1).ToList();
        var keys = lines.Where(l => l.Trim().Length > 0).Select(l => l.Split(',')[0].Trim()).ToList();
        foreach (var line in lines)
        {
            var fields = line.Split(',');
            var key = fields[0].Trim();
            if (key.Length == 0 || line.Contains('"') || line.Contains('\uFEFF'))
            {
                continue;
            }

            if (!rows.TryGetValue(key, out var values))
            {
                report.Nonsense($"the row of \"{key}\" was lost", csv);
                return "read, rows lost";
            }

            if (keys.Count(k => k == key) > 1)
            {
                continue;
            }

            for (var i = 0; i + 1 < fields.Length && i < languages.Length; i++)
            {
                if (values[i] != fields[i + 1].Replace("\\n", "\n", StringComparison.Ordinal))
                {
                    report.Nonsense($"\"{key}\" in {languages[i]} reads '{values[i]}', the line holds '{fields[i + 1]}'", csv);
                    return "read, rows changed";
                }
            }
        }

        return "read whole";
    }
}
