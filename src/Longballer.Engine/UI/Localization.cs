using System.Globalization;
using CsvHelper;
using CsvHelper.Configuration;

namespace Longballer.Engine.UI;

/// <summary>
/// The CSV localisation table: a header "KEY,&lt;language&gt;,&lt;language&gt;…" and one row per key. The current
/// language is chosen by its header name; labels with keys follow every change through <see cref="LanguageChanged"/>.
/// A key missing in the table, or empty in the current language, falls back to English, then to the key itself.
/// </summary>
public static class Localization
{
    private static readonly Dictionary<string, string[]> Rows = new(StringComparer.Ordinal);
    private static string[] _languages = [];
    private static int _current = -1;
    private static int _english = -1;

    static Localization() => GameEngine.Reset += Clear;

    /// <summary>Raised after the language or the table changed.</summary>
    public static event Action? LanguageChanged;

    public static IReadOnlyList<string> Languages => _languages;

    /// <summary>Name of the current language, or none before a table is loaded.</summary>
    public static string? Language
    {
        get => _current >= 0 ? _languages[_current] : null;
        set
        {
            if (value == null)
            {
                return;
            }

            var i = Array.IndexOf(_languages, value);
            if (i < 0 || i == _current)
            {
                return;
            }

            _current = i;
            LanguageChanged?.Invoke();
        }
    }

    public static int KeyCount => Rows.Count;

    public static IEnumerable<string> Keys => Rows.Keys;

    public static void Clear()
    {
        Rows.Clear();
        _languages = [];
        _current = -1;
        _english = -1;
    }

    /// <summary>Loads a table from CSV text, replacing the one loaded. Throws <see cref="FormatException"/> on a bad table.</summary>
    public static void Load(string csv)
    {
        var config = new CsvConfiguration(CultureInfo.InvariantCulture)
        {
            HasHeaderRecord = false,
            BadDataFound = null,
            DetectColumnCountChanges = false,
            TrimOptions = TrimOptions.None,
        };
        using var reader = new StringReader(csv);
        using var parser = new CsvParser(reader, config);
        if (!parser.Read())
        {
            throw new FormatException("localisation table is empty");
        }

        var header = parser.Record!;
        if (header.Length < 2 || !string.Equals(header[0].Trim().TrimStart('\uFEFF'), "KEY", StringComparison.OrdinalIgnoreCase))
        {
            throw new FormatException("localisation table must start with a header row \"KEY,<language>,…\"");
        }

        var languages = header.Skip(1).Select(h => h.Trim()).ToArray();
        var rows = new Dictionary<string, string[]>(StringComparer.Ordinal);
        while (parser.Read())
        {
            var record = parser.Record!;
            if (record.Length == 0 || string.IsNullOrWhiteSpace(record[0]))
            {
                continue;
            }

            var values = new string[languages.Length];
            for (var i = 0; i < values.Length; i++)
            {
                values[i] = i + 1 < record.Length ? record[i + 1].Replace("\\n", "\n", StringComparison.Ordinal) : string.Empty;
            }

            rows[record[0].Trim()] = values;
        }

        var previous = Language;
        Rows.Clear();
        foreach (var (k, v) in rows)
        {
            Rows[k] = v;
        }

        _languages = languages;
        _english = Array.IndexOf(_languages, "English");
        _current = previous != null && Array.IndexOf(_languages, previous) is var p and >= 0 ? p : Math.Max(0, _english);
        if (_languages.Length == 0)
        {
            _current = -1;
        }

        LanguageChanged?.Invoke();
    }

    public static bool Exists(string key) => Rows.ContainsKey(key);

    /// <summary>The key's text in the current language.</summary>
    public static string Get(string key)
    {
        if (_current < 0 || !Rows.TryGetValue(key, out var values))
        {
            return key;
        }

        var v = values[_current];
        if (string.IsNullOrEmpty(v) && _english >= 0)
        {
            v = values[_english];
        }

        return string.IsNullOrEmpty(v) ? key : v;
    }

    /// <summary>The key's text in a named language, or none when either is unknown.</summary>
    public static string? Get(string key, string language)
    {
        var i = Array.IndexOf(_languages, language);
        return i >= 0 && Rows.TryGetValue(key, out var values) ? values[i] : null;
    }
}
