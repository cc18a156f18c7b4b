using System.Threading.Channels;
using Microsoft.AspNetCore.SignalR;

namespace Longballer.Server.Rooms.Grains;

/// <summary>
/// A room's messages to its clients, sent one after another in the order the room produced them, off the room's
/// turn (a slow connection never holds the room up). With the Redis backplane a send reaches connections on any node.
/// </summary>
internal sealed class RoomOutbox
{
    private readonly Channel<Outgoing> queue = Channel.CreateUnbounded<Outgoing>(new UnboundedChannelOptions { SingleReader = true });
    private readonly IHubContext<RoomHub> hub;
    private readonly ILogger logger;
    private readonly Task pump;

    public RoomOutbox(IHubContext<RoomHub> hub, ILogger logger)
    {
        this.hub = hub;
        this.logger = logger;
        pump = Task.Run(PumpAsync);
    }

    public void Send(IReadOnlyList<string> connections, string method, object? arg)
    {
        if (connections.Count > 0)
        {
            queue.Writer.TryWrite(new Outgoing(connections, method, arg));
        }
    }

    public void Send(string connection, string method, object? arg) => Send([connection], method, arg);

    /// <summary>Sends what is queued, then stops.</summary>
    public Task CompleteAsync()
    {
        queue.Writer.TryComplete();
        return pump;
    }

    private async Task PumpAsync()
    {
        await foreach (var m in queue.Reader.ReadAllAsync().ConfigureAwait(false))
        {
            try
            {
                var clients = m.Connections.Count == 1 ? hub.Clients.Client(m.Connections[0]) : hub.Clients.Clients(m.Connections);
                await clients.SendCoreAsync(m.Method, m.Arg == null ? [] : [m.Arg]).ConfigureAwait(false);
            }
            catch (Exception e)
            {
                logger.LogWarning(e, "room message {Method} not sent", m.Method);
            }
        }
    }

    private readonly record struct Outgoing(IReadOnlyList<string> Connections, string Method, object? Arg);
}
