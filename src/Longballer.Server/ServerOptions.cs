using System.Net;

namespace Longballer.Server;

/// <summary>How a host process runs the server inside itself (see <see cref="LongballerServer.StartAsync"/>).</summary>
public sealed class ServerOptions
{
    /// <summary>The server's data folder: the SQLite file and the signing key go here. Required.</summary>
    public string DataDirectory { get; set; } = string.Empty;

    /// <summary>Address to listen on; loopback by default, so nothing outside the computer can reach it.</summary>
    public IPAddress Address { get; set; } = IPAddress.Loopback;

    /// <summary>Port to listen on; 0 picks a free one.</summary>
    public int Port { get; set; }

    /// <summary>The game's table files; default the "tables" folder next to the server's binaries.</summary>
    public string? TablesDirectory { get; set; }

    /// <summary>Where the server's log lines go; none keeps it quiet.</summary>
    public ILoggerProvider? LoggerProvider { get; set; }

    public LogLevel MinimumLogLevel { get; set; } = LogLevel.Warning;

    /// <summary>Further settings by configuration key (for example "Sessions:Lifetime" or "TitleData:world_speed").</summary>
    public IDictionary<string, string?> Settings { get; } = new Dictionary<string, string?>(StringComparer.OrdinalIgnoreCase);
}
