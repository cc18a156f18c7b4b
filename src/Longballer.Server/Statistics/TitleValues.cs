using Longballer.Server.Storage;
using Microsoft.Extensions.Configuration;

namespace Longballer.Server.Statistics;

/// <summary>
/// The statistics title values: "version_android" (newest build number), "world_classic" and "world_speed" (the
/// weights of new rooms' modes). Defaults come from the "TitleData" configuration section; values set with the
/// admin command are kept in the store and win.
/// </summary>
public sealed class TitleValues(IConfiguration configuration, ServerStore store)
{
    public static readonly string[] Keys = ["version_android", "world_classic", "world_speed"];

    public static readonly IReadOnlyDictionary<string, string> Defaults = new Dictionary<string, string>
    {
        ["version_android"] = "1",
        ["world_classic"] = "3",
        ["world_speed"] = "1",
    };

    public async Task<Dictionary<string, string>> GetAsync()
    {
        var section = configuration.GetSection("TitleData");
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var key in Keys)
        {
            values[key] = section[key] ?? Defaults[key];
        }

        foreach (var (key, value) in await store.TitleValuesAsync().ConfigureAwait(false))
        {
            if (values.ContainsKey(key))
            {
                values[key] = value;
            }
        }

        return values;
    }

    /// <summary>A title value must be a known key and a decimal number (as the game reads it).</summary>
    public static string? Check(string key, string value)
    {
        if (!Keys.Contains(key))
        {
            return $"unknown title key {key} (known: {string.Join(", ", Keys)})";
        }

        if (value.Length is 0 or > 18 || !value.All(char.IsAsciiDigit))
        {
            return "a title value is a whole number of up to 18 digits";
        }

        return null;
    }
}
