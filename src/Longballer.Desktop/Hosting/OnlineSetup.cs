using Longballer.Game;

namespace Longballer.Desktop.Hosting;

/// <summary>
/// Which game server the window plays with: none with --offline; the one of --server or of "server" in the
/// settings file; otherwise the built-in one, started here on the loopback address.
/// </summary>
internal static class OnlineSetup
{
    /// <summary>
    /// The online platform for the options (none when offline or when no server can be reached), and the built-in
    /// server when one was started (the caller stops it after the game).
    /// </summary>
    public static CServerPlatform? Connect(DesktopOptions options, string resourcesDir, out BuiltInServer? builtIn)
    {
        builtIn = null;
        if (options.Offline)
        {
            return null;
        }

        var address = options.Server ?? CDesktopSettings.load(options.DataDir).server;
        if (address != null)
        {
            return CServerPlatform.create(address, options.DataDir);
        }

        builtIn = BuiltInServer.Start(options.DataDir, resourcesDir);
        var platform = CServerPlatform.create(builtIn.BaseAddress.ToString(), options.DataDir, builtIn.Gate());
        if (platform == null)
        {
            builtIn.Dispose();
            builtIn = null;
        }

        return platform;
    }
}
