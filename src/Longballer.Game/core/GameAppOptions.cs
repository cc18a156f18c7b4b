using Longballer.Engine;

namespace Longballer.Game;

/// <summary>How the game is started: data folder, resources folder, seed and clock.</summary>
public sealed class GameAppOptions
{
    /// <summary>Folder for saves, settings and logs.</summary>
    public required string DataDir { get; init; }

    /// <summary>Folder of the shipped resources; defaults to "resources" beside the program.</summary>
    public string ResourcesDir { get; init; } = Path.Combine(AppContext.BaseDirectory, "resources");

    public int? Seed { get; init; }

    public IClock? Clock { get; init; }

    /// <summary>The key-value store, when the host has opened it already (after checking the data folder); else the
    /// app opens <see cref="GameApp.StoreFileName"/> in <see cref="DataDir"/>.</summary>
    public IKeyValueStore? Store { get; init; }

    /// <summary>Write the log file in the data folder (off for tests).</summary>
    public bool FileLog { get; init; } = true;

    /// <summary>
    /// The game server, game services and statistics service; none plays the signed-out, offline game. The app owns
    /// it and disposes it with itself.
    /// </summary>
    public IOnlinePlatform? Online { get; init; }

    /// <summary>
    /// Give notifications to the desktop's own timers too, so that they show while the game is closed (the desktop
    /// game; off for tests and tools, whose clocks and runs are not the player's).
    /// </summary>
    public bool DesktopTimers { get; init; }

    /// <summary>Also print information lines to the console.</summary>
    public bool VerboseConsole { get; init; }

    /// <summary>The default data folder: ~/.local/share/longballer on Linux, the user's app-data folder elsewhere.</summary>
    public static string DefaultDataDir
    {
        get
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            var baseDir = !string.IsNullOrEmpty(xdg)
                ? xdg
                : Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData,
                    Environment.SpecialFolderOption.DoNotVerify);
            if (string.IsNullOrEmpty(baseDir))
            {
                baseDir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
            }

            return Path.Combine(baseDir, "longballer");
        }
    }
}
