using Longballer.Game;

namespace Longballer.Desktop.Hosting;

/// <summary>
/// Which game server the window plays with: none with --offline; the one of --server or of "server" in the
/// settings file; otherwise the built-in one.
/// </summary>
internal static class OnlineSetup
{
    /// <summary>The online platform for the options (none when offline or when no server can be reached).</summary>
    public static CServerPlatform? Connect(DesktopOptions options)
    {
        if (options.Offline)
        {
            return null;
        }

        var address = options.Server ?? CDesktopSettings.load(options.DataDir).server;
        if (address != null)
        {
            return CServerPlatform.create(address, options.DataDir);
        }

        return null;
    }
}
