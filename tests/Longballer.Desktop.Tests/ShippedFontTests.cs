/*
 * Checks the font files in the build's resources folder against the texts they have to draw. The
 * localisation table is loaded once into the static Localization class, and a test that needs it
 * touches TableLoaded first, whatever order the tests run in. Texts go through the same steps each
 * time: split into code points, shaped, and then looked up in the coverage of the parsed faces.
 * The remaining tests look at the licence and total size of the files and at the switch for system
 * fonts.
 */
using Longballer.Desktop.Text;
using Longballer.Engine.UI;

namespace Longballer.Desktop.Tests;

/// <summary>
/// The faces the game ships draw every text of the localisation table in every language by themselves, so a
/// machine without font packages shows no "?"; and they stay small.
/// </summary>
public sealed class ShippedFontTests
{
    private static readonly string Resources = Path.Combine(AppContext.BaseDirectory, "resources");

    /// <summary>
    /// Lazy runs the load once and shares it between callers; the bool has no meaning of its own.
    /// Reading Value is what triggers the load, hence the discarded reads below.
    /// </summary>
    private static readonly Lazy<bool> TableLoaded = new(() =>
    {
        Localization.Load(File.ReadAllText(Path.Combine(Resources, "tables", "Localization.csv")));
        return true;
    });

    /// <summary>
    /// Gives one row for regular and one for bold per language. The rows come from the table
    /// itself, so it has to be loaded here, before a test body has run, and a language added to the
    /// table is tested without a change here.
    /// </summary>
    public static TheoryData<string, bool> LanguagesAndWeights
    {
        get
        {
            _ = TableLoaded.Value;
            var data = new TheoryData<string, bool>();
            foreach (var language in Localization.Languages)
            {
                data.Add(language, false);
                data.Add(language, true);
            }

            return data;
        }
    }

    [Theory]
    [MemberData(nameof(LanguagesAndWeights))]
    public void Shipped_faces_draw_every_text_of_a_language(string language, bool bold)
    {
        _ = TableLoaded.Value;
        var script = FontLibrary.StackKeyOf(language);
        var faces = new List<OpenTypeFont>();
        // A language in another script may also use the Latin face, for digits and foreign words
        // for instance. For Latin itself the face is loaded only once.
        foreach (var key in script == "latin" ? ["latin"] : new[] { script, "latin" })
        {
            var path = Path.Combine(Resources, "fonts", FontLibrary.ShippedFileName(key, bold));
            Assert.True(File.Exists(path), $"{path} is missing (Longballer.Tools subset-fonts)");
            faces.Add(OpenTypeFont.Parse(File.ReadAllBytes(path)));
        }

        // Keyed by code point, so the report is sorted and names each missing character once, with
        // the first text that needs it.
        var missing = new SortedDictionary<int, string>();
        var shaped = new List<int>();
        foreach (var key in Localization.Keys)
        {
            // Each language's own name in the language list is drawn with that language's faces.
            if (key.StartsWith("language_", StringComparison.Ordinal) && key != "language_title")
            {
                continue;
            }

            // The list is reused for each text; without clearing it, characters of earlier texts
            // would be blamed on the current key.
            shaped.Clear();
            ArabicShaper.Shape(GlyphSets.Codepoints(Localization.Get(key, language)).ToArray(), shaped);
            foreach (var cp in shaped)
            {
                // Coverage is asked for the shaper's output, since those are the characters to be
                // drawn. A line break needs no glyph, and one face having the character is enough.
                if (cp != '\n' && !faces.Any(f => f.Coverage.Contains(cp)))
                {
                    missing.TryAdd(cp, key);
                }
            }
        }

        Assert.True(missing.Count == 0,
            $"{language}{(bold ? " bold" : string.Empty)}: no shipped glyph for " +
            string.Join(", ", missing.Take(12).Select(m => $"U+{m.Key:X4} ({m.Value})")) +
            " — run Longballer.Tools subset-fonts");
    }

    [Fact]
    public void Every_language_name_is_drawn_by_its_own_faces()
    {
        _ = TableLoaded.Value;
        foreach (var language in Localization.Languages)
        {
            var script = FontLibrary.StackKeyOf(language);
            var own = OpenTypeFont.Parse(File.ReadAllBytes(Path.Combine(Resources, "fonts", FontLibrary.ShippedFileName(script, false))));
            var latin = OpenTypeFont.Parse(File.ReadAllBytes(Path.Combine(Resources, "fonts", FontLibrary.ShippedFileName("latin", false))));
            // The switch applies to the lowered name alone, before the prefix is added:
            // "ChineseSimplified" becomes "language_chinese_simplified". The two Chinese names
            // need a case because their keys have an underscore that the language name lacks;
            // others are used as they are.
            var name = Localization.Get("language_" + language.ToLowerInvariant() switch
            {
                "chinesesimplified" => "chinese_simplified",
                "chinesetraditional" => "chinese_traditional",
                var l => l,
            }, "English");
            // An empty name would leave nothing to check, and Assert.All would then pass without
            // having tested a face.
            Assert.False(string.IsNullOrEmpty(name), language);
            var shaped = new List<int>();
            ArabicShaper.Shape(GlyphSets.Codepoints(name).ToArray(), shaped);
            Assert.All(shaped, cp => Assert.True(own.Coverage.Contains(cp) || latin.Coverage.Contains(cp),
                $"{language}: U+{cp:X4} of '{name}'"));
        }
    }

    [Fact]
    public void Shipped_fonts_are_small_and_carry_their_licence()
    {
        var folder = Path.Combine(Resources, "fonts");
        Assert.True(File.Exists(Path.Combine(folder, "OFL.txt")));
        Assert.Contains("SIL OPEN FONT LICENSE Version 1.1", File.ReadAllText(Path.Combine(folder, "OFL.txt")));
        // Text files are left out so that only the fonts count. The lower bound of 100,000 bytes
        // fails when the fonts are absent or nearly empty, the upper one when a face has grown far
        // beyond a subset.
        var total = Directory.EnumerateFiles(folder).Where(f => !f.EndsWith(".txt", StringComparison.Ordinal))
            .Sum(f => new FileInfo(f).Length);
        Assert.InRange(total, 100_000, 3_000_000);
    }

    /// <summary>
    /// The variable is handed in through a delegate, so the process environment stays untouched.
    /// "0" leaves no folders to search, while an unset variable keeps the system lookup on.
    /// </summary>
    [Fact]
    public void System_lookup_can_be_turned_off()
    {
        Assert.Empty(FontFileIndex.SystemRoots(name => name == FontFileIndex.SystemFontsVariable ? "0" : null));
        Assert.NotEmpty(FontFileIndex.SystemRoots(_ => null));
    }
}
