namespace Longballer.Engine.UI;

/// <summary>The current game's localisation table (<see cref="GameEngine.Localization"/>), reached class-wide.</summary>
public static class Localization
{
    private static LocalizationTable Table => GameEngine.Current.Localization;

    /// <summary>Raised after the language or the table of the current game changed.</summary>
    public static event Action? LanguageChanged
    {
        add => Table.LanguageChanged += value;
        remove => Table.LanguageChanged -= value;
    }

    public static IReadOnlyList<string> Languages => Table.Languages;

    /// <summary>Name of the current language, or none before a table is loaded.</summary>
    public static string? Language
    {
        get => Table.Language;
        set => Table.Language = value;
    }

    public static int KeyCount => Table.KeyCount;

    public static IEnumerable<string> Keys => Table.Keys;

    public static void Clear() => Table.Clear();

    /// <summary>Loads a table from CSV text, replacing the one loaded. Throws <see cref="FormatException"/> on a bad table.</summary>
    public static void Load(string csv) => Table.Load(csv);

    public static bool Exists(string key) => Table.Exists(key);

    /// <summary>The key's text in the current language.</summary>
    public static string Get(string key) => Table.Get(key);

    /// <summary>The key's text in a named language, or none when either is unknown.</summary>
    public static string? Get(string key, string language) => Table.Get(key, language);
}
