namespace Longballer.Game;

/// <summary>
/// The wire under the room service client: one connection to the room service at a time; operations go out in
/// the order they are given, and what the server sends comes back to the sink on the main thread.
/// </summary>
public interface IRoomTransport : IDisposable
{
    /// <summary>Opens a connection for the version string; its events go to the sink.</summary>
    void connect(string version, IRoomTransportSink sink);

    /// <summary>Closes the connection; the sink hears of it.</summary>
    void disconnect();

    /// <summary>Sends an operation of the room service (its name and arguments) after the ones sent before.</summary>
    void send(string operation, params object?[] args);

    /// <summary>The server's clock in seconds, asked over the connection; fails when not connected.</summary>
    Task<double> server_time();
}
