namespace Longballer.Engine.UI;

/// <summary>
/// Which characters each script's faces must draw: the localisation table's text of the languages written in it,
/// plus a fixed base (ASCII, Latin-1, common punctuation and symbols) for numbers, names and markers. The game's
/// shipped faces are cut down to these sets, and the host rasterises them up front.
/// </summary>
public static class GlyphSets
{
    /// <summary>Script keys in a fixed order: every language maps to one.</summary>
    public static readonly IReadOnlyList<string> Scripts = ["latin", "ja", "ko", "sc", "tc", "thai", "arabic"];

    private const string Symbols =
        "\u2013\u2014\u2018\u2019\u201C\u201D\u2022\u2026\u20AC\u2122\u00D7\u2190\u2191\u2192\u2193\u2605\u2606\u00A0\u202F\u2009\u2212";

    /// <summary>Which group of faces a language name of the table uses.</summary>
    public static string ScriptOf(string? language) => language switch
    {
        "Japanese" => "ja",
        "Korean" => "ko",
        "ChineseSimplified" => "sc",
        "ChineseTraditional" => "tc",
        "Thai" => "thai",
        "Arabic" => "arabic",
        _ => "latin",
    };

    /// <summary>ASCII, Latin-1, the punctuation and symbols above, and the script's own block.</summary>
    public static SortedSet<int> Base(string script)
    {
        var set = new SortedSet<int>();
        AddRange(set, 32, 126);
        AddRange(set, 0xA0, 0xFF);
        foreach (var c in Symbols)
        {
            set.Add(c);
        }

        switch (script)
        {
            case "latin":
                // Latin Extended-A, Cyrillic and Vietnamese letters: names and typed text in those languages.
                AddRange(set, 0x0100, 0x017F);
                AddRange(set, 0x0400, 0x045F);
                AddRange(set, 0x1EA0, 0x1EF9);
                break;
            case "thai":
                AddRange(set, 0x0E01, 0x0E5B);
                break;
            case "arabic":
                // The shaper draws presentation forms; the digits of the language too.
                AddRange(set, 0x0600, 0x06FF);
                AddRange(set, 0xFE70, 0xFEFC);
                break;
        }

        return set;
    }

    /// <summary>
    /// The base and the table's characters for a script: for "latin" the text of every language (the Latin face
    /// backs every other script), for the others the text of their own languages.
    /// </summary>
    public static SortedSet<int> ForScript(string script)
    {
        var set = Base(script);
        foreach (var language in Localization.Languages)
        {
            if (script != "latin" && ScriptOf(language) != script)
            {
                continue;
            }

            foreach (var key in Localization.Keys)
            {
                AddText(set, Localization.Get(key, language));
            }
        }

        return set;
    }

    /// <summary>Adds the text's codepoints.</summary>
    public static void AddText(ISet<int> set, string? text)
    {
        foreach (var c in Codepoints(text))
        {
            set.Add(c);
        }
    }

    /// <summary>The text's codepoints in order (markup removed; control characters and break marks left out).</summary>
    public static IEnumerable<int> Codepoints(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            yield break;
        }

        foreach (var rune in TextMarkup.Strip(text).EnumerateRunes())
        {
            if (rune.Value >= 32 && rune.Value != 0x200B)
            {
                yield return rune.Value;
            }
        }
    }

    private static void AddRange(ISet<int> set, int from, int to)
    {
        for (var c = from; c <= to; c++)
        {
            set.Add(c);
        }
    }
}
