/*
 * Reads the localization table from the source tree and checks it in two ways: as raw CSV rows,
 * where missing cells and blanks are still visible, and through the Localization loader, as the
 * game sees it. The per-language tests run once for each language but English and compare its
 * texts with the English ones. They collect all offending keys before asserting, so one run shows
 * the whole list. The file is read once and shared through a lazy field.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using CsvHelper;
using CsvHelper.Configuration;
using Longballer.Engine.UI;

namespace Longballer.Game.Tests;

/// <summary>Checks the shipped table "tables/Localization.csv": header, complete rows, unique keys, and translations that keep the English formatting.</summary>
public sealed partial class LocalizationTableTests
{
    /// <summary>
    /// The order must match the columns of the table: it is compared with the header, and
    /// Languages[i - 1] names the language of cell i.
    /// </summary>
    private static readonly string[] Languages =
    [
        "Korean", "English", "ChineseSimplified", "ChineseTraditional", "Japanese", "Spanish", "French", "Italian",
        "Portuguese", "German", "Russian", "Vietnamese", "Indonesian", "Thai", "Arabic",
    ];

    // Texts written the same in every column on purpose: each language's own name and the brand.
    private const string LanguageNamePrefix = "language_";
    /// <summary>
    /// This key is exempt from the copy check in MayMatchEnglish.
    /// </summary>
    private const string BrandKey = "common_game_title";

    // Words a language spells exactly like English.
    private static readonly HashSet<(string Key, string Language)> SpelledLikeEnglish =
    [
        ("common_no", "Spanish"),
        ("common_no", "Italian"),
        ("gs_leaderboard_top", "German"),
    ];

    // Country names of the flag table: many languages write a nation's name as English does.
    private static readonly Lazy<HashSet<string>> NationNames = new(() =>
        System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(Path.GetDirectoryName(TablePath())!, "define_national_flag.json")))
            .RootElement.EnumerateArray().Select(e => e.GetProperty("text_code").GetString()!).ToHashSet(StringComparer.Ordinal));

    /// <summary>
    /// Lazy, so the search for the file and the reading happen once, on first use.
    /// </summary>
    private static readonly Lazy<string> TableText = new(() => File.ReadAllText(TablePath()));

    public static TheoryData<string> Translations
    {
        get
        {
            var data = new TheoryData<string>();
            // English is the reference, and comparing it with itself would report nearly all its
            // texts as copies.
            foreach (var language in Languages.Where(l => l != "English"))
            {
                data.Add(language);
            }

            return data;
        }
    }

    [Fact]
    public void Header_lists_the_fifteen_languages_in_order()
    {
        // The raw header has the KEY column in front; the loader's language list further down must
        // come without it.
        Assert.Equal(["KEY", .. Languages], ReadRows()[0]);

        Localization.Load(TableText.Value);
        Assert.Equal(Languages, Localization.Languages);
    }

    [Fact]
    public void Every_row_has_a_text_in_every_language()
    {
        var faults = new List<string>();
        foreach (var row in ReadRows().Skip(1))
        {
            // A complete row has 16 cells, the key and 15 texts. Rows of another length are
            // skipped after being noted, since a longer one would index past the end of Languages.
            if (row.Length != Languages.Length + 1)
            {
                faults.Add($"{row[0]}: {row.Length} cells");
                continue;
            }

            for (var i = 0; i < row.Length; i++)
            {
                if (string.IsNullOrWhiteSpace(row[i]))
                {
                    faults.Add($"{row[0]}: {(i == 0 ? "KEY" : Languages[i - 1])} is empty");
                }
            }
        }

        Assert.Empty(faults);
    }

    [Fact]
    public void Keys_are_unique()
    {
        // The loader trims keys, so keys differing only by surrounding blanks would overwrite each other.
        var duplicates = ReadRows().Skip(1)
            .GroupBy(row => row[0].Trim(), StringComparer.Ordinal)
            .Where(group => group.Count() > 1)
            .Select(group => group.Key);

        Assert.Empty(duplicates);
    }

    [Theory]
    [MemberData(nameof(Translations))]
    public void Translations_keep_the_placeholders_and_markup_of_english(string language)
    {
        Localization.Load(TableText.Value);

        // Both token lists are sorted, so a translation may move its placeholders: "{1} / {0}"
        // matches "{0} of {1}". A lost, doubled or altered token is a fault.
        var faults = Localization.Keys
            .Where(key => !Tokens(Localization.Get(key, language)!).SequenceEqual(Tokens(Localization.Get(key, "English")!)))
            .Select(key => $"{key}: \"{Localization.Get(key, language)}\"")
            .ToList();

        Assert.Empty(faults);
    }

    [Theory]
    [MemberData(nameof(Translations))]
    public void Translations_are_not_copies_of_english(string language)
    {
        Localization.Load(TableText.Value);

        // A text equal to English counts as untranslated unless MayMatchEnglish gives a reason for
        // it.
        var copies = Localization.Keys
            .Where(key => Localization.Get(key, language) == Localization.Get(key, "English"))
            .Where(key => !MayMatchEnglish(key, language, Localization.Get(key, "English")!))
            .ToList();

        Assert.Empty(copies);
    }

    /// <summary>
    /// The last condition lets texts without any letter pass, such as "{0}/{1}", since they have
    /// nothing to translate.
    /// </summary>
    private static bool MayMatchEnglish(string key, string language, string english) =>
        key.StartsWith(LanguageNamePrefix, StringComparison.Ordinal)
        || key == BrandKey
        || SpelledLikeEnglish.Contains((key, language))
        || NationNames.Value.Contains(key)
        || !Letter().IsMatch(english);

    /// <summary>Placeholders such as "{0}" or "{1:n0}" and colour tags such as "[ffde00]" and "[-]", in a fixed order.</summary>
    private static List<string> Tokens(string text) =>
        FormatToken().Matches(text).Select(m => m.Value).Order(StringComparer.Ordinal).ToList();

    private static List<string[]> ReadRows()
    {
        // The header is read as an ordinary row, so it is row 0 and callers skip it. Column count
        // checks and trimming are off, so that uneven rows and stray blanks reach the tests
        // instead of throwing or vanishing.
        var config = new CsvConfiguration(CultureInfo.InvariantCulture)
        {
            HasHeaderRecord = false,
            DetectColumnCountChanges = false,
            TrimOptions = TrimOptions.None,
        };
        using var reader = new StringReader(TableText.Value);
        using var parser = new CsvParser(reader, config);
        var rows = new List<string[]>();
        while (parser.Read())
        {
            rows.Add(parser.Record!);
        }

        return rows;
    }

    /// <summary>
    /// Walks up from the test's output folder to the one holding the solution file, then points to
    /// the table in the source tree. NationNames takes the flag table from the same folder.
    /// </summary>
    private static string TablePath()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Longballer.slnx")))
            {
                return Path.Combine(dir.FullName, "src", "Longballer.Game", "resources", "tables", "Localization.csv");
            }
        }

        // Without the solution file above the output folder, the tests stop here rather than pass
        // on nothing.
        throw new DirectoryNotFoundException("no Longballer.slnx above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Matches {0} with an optional format as in {1:n0}, and in square brackets a colour of 6 or 8
    /// hex digits, a lone "-", or a lower-case tag such as [b] or [/b].
    /// </summary>
    [GeneratedRegex(@"\{\d+(?::[^}]*)?\}|\[(?:[0-9A-Fa-f]{6}(?:[0-9A-Fa-f]{2})?|-|/?[a-z]+)\]", RegexOptions.CultureInvariant)]
    private static partial Regex FormatToken();

    /// <summary>
    /// Covers letters of any script, not only Latin ones.
    /// </summary>
    [GeneratedRegex(@"\p{L}")]
    private static partial Regex Letter();
}
