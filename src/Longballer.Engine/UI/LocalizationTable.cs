using System.Globalization;
using CsvHelper;
using CsvHelper.Configuration;

namespace Longballer.Engine.UI;

/// <summary>
/// A game's CSV localisation table: a header "KEY,&lt;language&gt;,&lt;language&gt;…" and one row per key. The
/// current language is chosen by its header name; labels with keys follow every change through
/// <see cref="LanguageChanged"/>. A key missing in the table, or empty in the current language, falls back to
/// English, then to the key itself.
/// </summary>
public sealed class LocalizationTable
{
    private readonly Dictionary<string, string[]> _rows = new(StringComparer.Ordinal);
    private string[] _languages = [];
    private int _current = -1;
    private int _english = -1;

    /// <summary>Raised after the language or the table changed.</summary>
    public event Action? LanguageChanged;

    /// <summary>Handlers listening for changes (labels enabled in this game).</summary>
    public int SubscriberCount => LanguageChanged?.GetInvocationList().Length ?? 0;

    public IReadOnlyList<string> Languages => _languages;

    /// <summary>Name of the current language, or none before a table is loaded.</summary>
    public string? Language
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

    public int KeyCount => _rows.Count;

    public IEnumerable<string> Keys => _rows.Keys;

    /// <summary>Forgets the table and every listener.</summary>
    public void Clear()
    {
        _rows.Clear();
        _languages = [];
        _current = -1;
        _english = -1;
        LanguageChanged = null;
    }

    /// <summary>Loads a table from CSV text, replacing the one loaded. Throws <see cref="FormatException"/> on a bad table.</summary>
    public void Load(string csv)
    {
        var (languages, rows) = Parse(csv);
        var previous = Language;
        _rows.Clear();
        foreach (var (k, v) in rows)
        {
            _rows[k] = v;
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

    /// <summary>
    /// The languages of a CSV table and its rows by key. Throws <see cref="FormatException"/> on a bad table: no
    /// "KEY" header, no English column, or a stray quote (inside a field, after a quoted field, or one left open,
    /// which would read every later row into one field); the message names the row by its line in the file.
    /// Fields hold no line breaks (a text's breaks are written "\n").
    /// </summary>
    public static (string[] Languages, Dictionary<string, string[]> Rows) Parse(string csv)
    {
        string? badField = null;
        var config = new CsvConfiguration(CultureInfo.InvariantCulture)
        {
            HasHeaderRecord = false,
            BadDataFound = args => badField ??= args.Field,
            DetectColumnCountChanges = false,
            TrimOptions = TrimOptions.None,
        };
        using var reader = new StringReader(csv);
        using var parser = new CsvParser(reader, config);
        var separator = csv.Contains('\n') ? '\n' : '\r';
        var breaksBefore = new List<int>();
        for (var i = 0; i < csv.Length; i++)
        {
            if (csv[i] == separator)
            {
                breaksBefore.Add(i);
            }
        }

        // The record just read, or the error naming its row (the line it starts on).
        string[] Next()
        {
            var record = parser.Record!;
            var raw = parser.RawRecord;
            var start = (int)Math.Max(0, parser.CharCount - raw.Length);
            var at = breaksBefore.BinarySearch(start);
            var row = (at >= 0 ? at : ~at) + 1;
            var breaks = raw.TrimEnd('\r', '\n').Count(c => c is '\n' or '\r');
            var key = record.Length > 0 ? record[0].Trim() : string.Empty;
            var where = $"localisation table row {row}{(key.Length > 0 && key.Length <= 64 && !key.Contains('"') ? $" (\"{key}\")" : "")}";
            if (breaks > 0)
            {
                throw new FormatException($"{where}: a quote opened here is not closed on its line (a stray quote?)");
            }

            if (badField != null)
            {
                var shown = badField.Length <= 40 ? badField : badField[..40] + "…";
                throw new FormatException($"{where}: stray quote in the field {shown}");
            }

            return record;
        }

        if (!parser.Read())
        {
            throw new FormatException("localisation table is empty");
        }

        var header = Next();
        if (header.Length < 2 || !string.Equals(header[0].Trim().TrimStart('\uFEFF'), "KEY", StringComparison.OrdinalIgnoreCase))
        {
            throw new FormatException("localisation table must start with a header row \"KEY,<language>,…\"");
        }

        var languages = header.Skip(1).Select(h => h.Trim()).ToArray();
        if (!languages.Contains("English", StringComparer.Ordinal))
        {
            throw new FormatException("localisation table has no \"English\" column, which every missing text falls back to");
        }

        var rows = new Dictionary<string, string[]>(StringComparer.Ordinal);
        while (parser.Read())
        {
            var record = Next();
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

        return (languages, rows);
    }

    public bool Exists(string key) => _rows.ContainsKey(key);

    /// <summary>The key's text in the current language.</summary>
    public string Get(string key)
    {
        if (_current < 0 || !_rows.TryGetValue(key, out var values))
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
    public string? Get(string key, string language)
    {
        var i = Array.IndexOf(_languages, language);
        return i >= 0 && _rows.TryGetValue(key, out var values) ? values[i] : null;
    }
}
