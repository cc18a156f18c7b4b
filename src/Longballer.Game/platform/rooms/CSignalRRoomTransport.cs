/*
 * Carries room operations and events between the game and the server over one SignalR hub
 * connection at a time. The connect method stops the previous connection, registers the event
 * handlers and launches start, which opens the hub and then lets the queue flow. Outgoing
 * operations go through the connection's channel to a single pump; incoming events are posted to
 * the dispatcher and reach the sink there. A generation number, shared by connect, start and
 * Dispose, decides whether a posted event still counts.
 */
using System.Threading.Channels;
using Longballer.Engine;
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR.Client;

namespace Longballer.Game;

/// <summary>
/// The room service over SignalR: a connection to "{server}/rooms?version=V" carrying the player's session token,
/// operations sent one after another in order, and every server event posted to the main thread in the order it
/// arrived. A new connect makes a new connection; events of an old one are dropped.
/// </summary>
public sealed class CSignalRRoomTransport : IRoomTransport
{
    private readonly Uri _server_root;
    private readonly Func<string?> _token;
    private readonly CMainThreadDispatcher _dispatcher;
    private readonly Func<HttpMessageHandler>? _handler;
    private Connection? _current;
    /// <summary>
    /// Raised by connect and Dispose, and compared when a posted action runs. After a second
    /// connect it is 2, so an action that captured 1 does nothing.
    /// </summary>
    private int _generation;

    /// <param name="server_root">The game server's root ("http://host:port/").</param>
    /// <param name="token">The session token ("lb_token") at the time of connecting.</param>
    public CSignalRRoomTransport(Uri server_root, Func<string?> token, CMainThreadDispatcher dispatcher, Func<HttpMessageHandler>? handler = null)
    {
        _server_root = server_root;
        _token = token;
        _dispatcher = dispatcher;
        _handler = handler;
    }

    /// <summary>Measurements only: called on the network thread as each remote call arrives, before the main thread has it.</summary>
    public Action<CWireCall>? call_arrived { get; set; }

    public void connect(string version, IRoomTransportSink sink)
    {
        _current?.stop();
        var generation = ++_generation;
        // Escaping keeps the version a single query value: "1 b" is sent as "1%20b".
        var url = new Uri(_server_root, CRoomOperations.path + "?version=" + Uri.EscapeDataString(version));
        // Read once per connect, so a token that changes later is used only by the next connect.
        var token = _token();
        var hub = new HubConnectionBuilder()
            .WithUrl(url, o =>
            {
                o.Transports = HttpTransportType.WebSockets;
                // SignalR permits skipping negotiation only when WebSockets is the sole transport,
                // so this depends on the line above.
                o.SkipNegotiation = true;
                if (!string.IsNullOrEmpty(token))
                {
                    o.Headers["lb_token"] = token;
                }

                if (_handler != null)
                {
                    o.HttpMessageHandlerFactory = _ => _handler();
                }
            })
            .Build();
        var connection = new Connection(hub, _dispatcher);
        _current = connection;

        // The check runs inside the posted action, not on arrival, so events already queued when a
        // new connect happens are dropped too.
        void post(Action<IRoomTransportSink> action) => _dispatcher.post(() =>
        {
            if (generation == _generation)
            {
                action(sink);
            }
        });

        // Handlers are registered before the hub starts, so an event sent right after the
        // connection opens finds its handler.
        hub.On<double>(CRoomOperations.event_lobby, t => post(s => s.on_transport_lobby(t)));
        hub.On<int>(CRoomOperations.event_failed, code => post(s => s.on_transport_failed(code)));
        hub.On<CWireRoom>(CRoomOperations.event_joined, room => post(s => s.on_transport_joined(room)));
        hub.On<CWirePlayer>(CRoomOperations.event_entered, p => post(s => s.on_transport_entered(p)));
        hub.On<int>(CRoomOperations.event_left, a => post(s => s.on_transport_left(a)));
        hub.On<int>(CRoomOperations.event_master, a => post(s => s.on_transport_master(a)));
        hub.On<Dictionary<string, CWireValue>>(CRoomOperations.event_properties, v => post(s => s.on_transport_properties(v)));
        hub.On<CWireFlags>(CRoomOperations.event_flags, f => post(s => s.on_transport_flags(f)));
        hub.On<CWireObject>(CRoomOperations.event_created, o => post(s => s.on_transport_created(o)));
        hub.On<int[]>(CRoomOperations.event_destroyed, v => post(s => s.on_transport_destroyed(v)));
        hub.On<CWireCall>(CRoomOperations.event_call, c =>
        {
            call_arrived?.Invoke(c);
            post(s => s.on_transport_call(c));
        });
        hub.On<double>(CRoomOperations.event_left_room, t => post(s => s.on_transport_left_room(t)));
        hub.On(CRoomOperations.event_closed, () => post(s => s.on_transport_closed()));
        hub.Closed += e =>
        {
            // A close without an error gives "disconnected"; otherwise the cause is the
            // exception's type name.
            post(s => s.on_transport_disconnected(e == null ? "disconnected" : e.GetType().Name));
            return Task.CompletedTask;
        };

        _ = start(connection, generation, sink);
    }

    private async Task start(Connection connection, int generation, IRoomTransportSink sink)
    {
        try
        {
            await connection.hub.StartAsync().ConfigureAwait(false);
            // Operations enqueued while the hub was starting have waited in the channel and now go
            // out in their original order.
            connection.begin_sending();
        }
        catch (Exception e)
        {
            // An HTTP answer with status 401 gives "refused (401)"; a failure without a status
            // gives the exception's type name.
            var cause = e is HttpRequestException { StatusCode: { } code } ? $"refused ({(int)code})" : e.GetType().Name;
            _dispatcher.post(() =>
            {
                if (generation == _generation)
                {
                    sink.on_transport_connect_failed(cause);
                }
            });
            await connection.hub.DisposeAsync().ConfigureAwait(false);
        }
    }

    /// <summary>
    /// Leaves the generation unchanged, so the closing hub's last events can still reach the sink;
    /// later sends are dropped because there is no current connection.
    /// </summary>
    public void disconnect()
    {
        _current?.stop();
        _current = null;
    }

    public void send(string operation, params object?[] args) => _current?.enqueue(operation, args);

    /// <summary>
    /// Invokes the hub directly, bypassing the queue, and reports a missing connection as a faulted
    /// task instead of throwing.
    /// </summary>
    public Task<double> server_time() =>
        _current is { } c && c.hub.State == HubConnectionState.Connected
            ? c.hub.InvokeAsync<double>(CRoomOperations.time)
            : Task.FromException<double>(new InvalidOperationException("not connected"));

    public void Dispose()
    {
        // Raised first, so nothing posted by the old connection reaches the sink after disposal.
        _generation++;
        disconnect();
    }

    /// <summary>One hub connection with its outgoing queue, sent in order once the connection is up.</summary>
    private sealed class Connection(HubConnection hub, CMainThreadDispatcher dispatcher)
    {
        private readonly Channel<(string Operation, object?[] Args)> _out =
            Channel.CreateUnbounded<(string, object?[])>(new UnboundedChannelOptions { SingleReader = true });

        public HubConnection hub { get; } = hub;

        /// <summary>
        /// The channel is unbounded, so a write is refused only after stop has completed it; the
        /// operation is then dropped silently.
        /// </summary>
        public void enqueue(string operation, object?[] args) => _out.Writer.TryWrite((operation, args));

        public void begin_sending() => _ = pump();

        public void stop()
        {
            _out.Writer.TryComplete();
            _ = hub.DisposeAsync().AsTask();
        }

        private async Task pump()
        {
            await foreach (var (operation, args) in _out.Reader.ReadAllAsync().ConfigureAwait(false))
            {
                try
                {
                    // Awaiting each send before reading the next keeps the order; it does not wait
                    // for the server to handle the operation.
                    await hub.SendCoreAsync(operation, args).ConfigureAwait(false);
                }
                catch (Exception e) when (e is InvalidOperationException or OperationCanceledException or IOException or ObjectDisposedException)
                {
                    var cause = e.GetType().Name;
                    dispatcher.post(() => Log.Warning($"room service: {operation} not sent ({cause})"));
                    // Ends the pump, so no later operation goes out after one that was lost.
                    return;
                }
            }
        }
    }
}
