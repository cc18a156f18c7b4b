using System.Text.Json;
using Longballer.Engine;

namespace Longballer.Game;

/// <summary>
/// Build settings shipped as the data asset "CSOGameSettings" (resources/CSOGameSettings.json). Loaded afresh at
/// every <see cref="get_instance"/>; a missing or broken asset gives the defaults and logs why.
/// </summary>
public sealed class CSOGameSettings
{
    public const string resource_name = "CSOGameSettings";

    /// <summary>Version code of the installed build; compared with the latest one the statistics service reports.</summary>
    public int bundle_code_android { get; set; } = 1;

    public int bundle_code_ios { get; set; } = 1;

    /// <summary>Version string given to the real-time room service on connect.</summary>
    public string room_connect_version { get; set; } = "1.0";

    public static CSOGameSettings get_instance()
    {
        var text = GameEngine.Current.Resources.LoadText(resource_name);
        if (text == null)
        {
            Log.Warning($"settings asset \"{resource_name}\" not found; using defaults");
            return new CSOGameSettings();
        }

        try
        {
            return JsonSerializer.Deserialize(text, GameJsonContext.Default.CSOGameSettings) ?? new CSOGameSettings();
        }
        catch (JsonException e)
        {
            Log.Error($"settings asset \"{resource_name}\" unreadable: {e.Message}; using defaults");
            return new CSOGameSettings();
        }
    }
}
