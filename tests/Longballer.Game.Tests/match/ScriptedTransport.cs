namespace Longballer.Game.Tests;

/// <summary>A room transport the test plays the server of: it keeps what the client sends and hands in events.</summary>
internal sealed class ScriptedTransport : IRoomTransport
{
    public IRoomTransportSink? sink { get; private set; }

    public string? version { get; private set; }

    public List<(string Operation, object?[] Args)> sent { get; } = new();

    /// <summary>The server's clock as the client measures it.</summary>
    public Func<double> server_seconds { get; set; } = () => 1000;

    public bool disconnected { get; private set; }

    public void connect(string connect_version, IRoomTransportSink to)
    {
        version = connect_version;
        sink = to;
    }

    public void disconnect()
    {
        disconnected = true;
        sink?.on_transport_disconnected("asked");
    }

    public void send(string operation, params object?[] args) => sent.Add((operation, args));

    public Task<double> server_time() => Task.FromResult(server_seconds());

    public IEnumerable<CWireCall> calls => sent.Where(s => s.Operation == CRoomOperations.call).Select(s => (CWireCall)s.Args[0]!);

    public IEnumerable<Dictionary<string, CWireValue>> property_writes =>
        sent.Where(s => s.Operation == CRoomOperations.set_properties).Select(s => (Dictionary<string, CWireValue>)s.Args[0]!);

    public void Dispose()
    {
    }
}
