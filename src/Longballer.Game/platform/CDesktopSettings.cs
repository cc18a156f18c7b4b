using System.Text.Json;
using Longballer.Engine;

namespace Longballer.Game;

/// <summary>
/// Player choices of the desktop build, read from "settings.json" in the data folder. A missing or unreadable
/// file means the defaults. Keys: "house_ads" (bool, default true): false turns every house ad off; "server"
/// (text): the address of a game server to play online with instead of the game's built-in one.
/// </summary>
public sealed class CDesktopSettings
{
    public const string file_name = "settings.json";

    public bool house_ads { get; init; } = true;

    /// <summary>The game server's address from the file; none when it names none.</summary>
    public string? server { get; init; }

    public static CDesktopSettings load(string? data_dir)
    {
        if (string.IsNullOrEmpty(data_dir))
        {
            return new CDesktopSettings();
        }

        var path = Path.Combine(data_dir, file_name);
        if (!File.Exists(path))
        {
            return new CDesktopSettings();
        }

        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path),
                new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var house = true;
            string? server = null;
            if (doc.RootElement.ValueKind == JsonValueKind.Object)
            {
                if (doc.RootElement.TryGetProperty("house_ads", out var value) &&
                    value.ValueKind is JsonValueKind.True or JsonValueKind.False)
                {
                    house = value.GetBoolean();
                }

                if (doc.RootElement.TryGetProperty("server", out var address) && address.ValueKind == JsonValueKind.String &&
                    !string.IsNullOrWhiteSpace(address.GetString()))
                {
                    server = address.GetString()!.Trim();
                }
            }

            return new CDesktopSettings { house_ads = house, server = server };
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{file_name}: {e.Message}; using the defaults");
            return new CDesktopSettings();
        }
    }

    /// <summary>The settings of the running app (defaults when there is none).</summary>
    public static CDesktopSettings current => load(GameApp.Current?.Options.DataDir);
}
