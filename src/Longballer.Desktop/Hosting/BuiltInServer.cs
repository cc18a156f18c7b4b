using Longballer.Engine;
using Longballer.Server;
using Microsoft.Extensions.Logging;

namespace Longballer.Desktop.Hosting;

/// <summary>
/// The game server started inside the game when none is configured: loopback only, a free port, its store in the
/// data folder's "server" folder, its warnings in the game's log. Stopped when the game ends.
/// </summary>
internal sealed class BuiltInServer : IDisposable
{
    public const string FolderName = "server";

    private readonly RunningServer _server;

    private BuiltInServer(RunningServer server) => _server = server;

    /// <summary>The server's root address.</summary>
    public Uri BaseAddress => _server.BaseAddress;

    public TimeSpan StartupTime => _server.StartupTime;

    /// <summary>Starts the server over the data folder; none (with the reason in the log) when it cannot start.</summary>
    public static BuiltInServer? Start(string dataDir, string resourcesDir)
    {
        var options = new ServerOptions
        {
            DataDirectory = Path.Combine(dataDir, FolderName),
            TablesDirectory = Path.Combine(resourcesDir, "tables"),
            LoggerProvider = new ServerLogBridge(),
            MinimumLogLevel = Microsoft.Extensions.Logging.LogLevel.Warning,
        };
        try
        {
            return new BuiltInServer(LongballerServer.StartAsync(options).GetAwaiter().GetResult());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException
                                       or System.Net.Sockets.SocketException or ArgumentException or Microsoft.Data.Sqlite.SqliteException)
        {
            Log.Warning($"built-in game server did not start ({e.GetType().Name}: {e.Message}); playing offline");
            return null;
        }
    }

    /// <summary>Stops the server; requests in flight are finished first (ten seconds at most).</summary>
    public void Dispose() => _server.DisposeAsync().AsTask().GetAwaiter().GetResult();
}
