using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>
/// The interface language the player picked, kept in the local key-value store of the data folder under its own
/// key (the profile has no language). Read at start-up; a name the table does not know is ignored.
/// </summary>
public static class CLanguageSetting
{
    public const string store_key = "lbr_language";

    private static IKeyValueStore? store => GameApp.Current?.Store;

    /// <summary>The saved language, or none.</summary>
    public static string? load()
    {
        var s = store;
        if (s == null || !s.HasKey(store_key))
        {
            return null;
        }

        var name = s.GetString(store_key);
        return Localization.Languages.Contains(name) ? name : null;
    }

    /// <summary>Switches every keyed label to the language and keeps the choice; false when it could not be kept (the player is told).</summary>
    public static bool choose(string language)
    {
        Localization.Language = language;
        if (store is not { } s)
        {
            return false;
        }

        try
        {
            s.SetString(store_key, language);
            s.Flush();
            CSaveNotice.report(true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"language choice not saved: {e.Message}");
            CSaveNotice.report(false);
            return false;
        }
    }

    /// <summary>Start-up: the saved choice, else the language a new profile took from the system.</summary>
    public static void apply(string? starter_language)
    {
        if ((load() ?? starter_language) is { } language)
        {
            Localization.Language = language;
        }
    }
}
