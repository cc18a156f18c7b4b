/*
 * Talks to the room hub directly over SignalR, without the game's match components in between.
 * ConnectAsync registers a handler for each event, opens the connection and returns once the lobby
 * event is in; EnterAsync then gets the client into a room and stores its actor number. Handlers
 * append to one queue, which WaitAsync, Received and Calls read without removing anything. The
 * sending methods wrap their arguments in wire types and pass them on unchecked.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.Json;
using Longballer.Server.Rooms.Protocol;
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR.Client;

namespace Longballer.Server.Tests.Rooms;

/// <summary>
/// A bare connection to the room service that sends whatever the test tells it, honest or not, and keeps every event
/// it receives in order.
/// </summary>
public sealed class RawRoomClient : IAsyncDisposable
{
    /// <summary>
    /// These events carry one JSON argument. Closed carries none and is registered separately in
    /// ConnectAsync. An event without a handler is not recorded, and waiting for it ends in a
    /// timeout.
    /// </summary>
    private static readonly string[] Events =
    [
        RoomEvents.Lobby, RoomEvents.Failed, RoomEvents.Joined, RoomEvents.Entered, RoomEvents.Left, RoomEvents.Master,
        RoomEvents.Properties, RoomEvents.Flags, RoomEvents.Created, RoomEvents.Destroyed, RoomEvents.Call, RoomEvents.LeftRoom,
    ];

    /// <summary>
    /// Handlers add to the queue while the test reads it, hence the concurrent type.
    /// </summary>
    private readonly ConcurrentQueue<(string Event, JsonElement Arg)> received = new();

    private RawRoomClient(HubConnection hub) => Hub = hub;

    public HubConnection Hub { get; }

    public IReadOnlyList<(string Event, JsonElement Arg)> Received => received.ToArray();

    /// <summary>
    /// Stays 0 until EnterAsync has seen the joined event.
    /// </summary>
    public int Actor { get; private set; }

    /// <summary>
    /// Only builds the connection; the caller starts it. A null token leaves the lb_token header
    /// out, which allows connecting without a login.
    /// </summary>
    public static HubConnection Build(Uri root, string version, string? token) =>
        new HubConnectionBuilder()
            .WithUrl(new Uri(root, "rooms?version=" + Uri.EscapeDataString(version)), o =>
            {
                o.Transports = HttpTransportType.WebSockets;
                // SignalR can skip negotiation only when WebSockets is the sole transport, so this
                // line and the one above belong together.
                o.SkipNegotiation = true;
                if (token != null)
                {
                    o.Headers["lb_token"] = token;
                }
            })
            .Build();

    /// <summary>
    /// The handlers must be in place before StartAsync, since the server may send the lobby event
    /// as soon as the connection is open.
    /// </summary>
    public static async Task<RawRoomClient> ConnectAsync(RoomServer server, string version, string token)
    {
        var client = new RawRoomClient(Build(server.Root, version, token));
        foreach (var e in Events)
        {
            var name = e;
            client.Hub.On<JsonElement>(name, arg => client.received.Enqueue((name, arg)));
        }

        client.Hub.On(RoomEvents.Closed, () => client.received.Enqueue((RoomEvents.Closed, default)));
        await client.Hub.StartAsync();
        await client.WaitAsync(RoomEvents.Lobby);
        return client;
    }

    /// <summary>Waits for an event (matching the filter, if any) and returns its argument.</summary>
    public async Task<JsonElement> WaitAsync(string name, Func<JsonElement, bool>? match = null, double seconds = 10)
    {
        // Each pass starts at the oldest event, so one that arrived before the call counts too,
        // and waiting twice for the same name returns the same event. Use the filter to pick out a
        // later one.
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < seconds)
        {
            // Enumerating a ConcurrentQueue works on a snapshot; events added meanwhile are found
            // in the next pass, 5 ms later.
            foreach (var (e, arg) in received)
            {
                if (e == name && (match == null || match(arg)))
                {
                    return arg;
                }
            }

            await Task.Delay(5);
        }

        throw new TimeoutException($"no \"{name}\" event");
    }

    /// <summary>Creates a room (or joins a random one) and learns its actor number.</summary>
    public async Task EnterAsync(bool create)
    {
        if (create)
        {
            await Hub.InvokeAsync("CreateRoom", new WireRoomOptions(3, true, true, false));
        }
        else
        {
            await Hub.InvokeAsync("JoinRandomRoom");
        }

        // WaitAsync returns the first joined event of this connection, so use one client per room
        // entered.
        Actor = (await WaitAsync(RoomEvents.Joined)).GetProperty("actor").GetInt32();
    }

    /// <summary>The calls received, as (method, sender, view).</summary>
    public List<(string Method, int Sender, int View)> Calls => Received
        .Where(r => r.Event == RoomEvents.Call)
        .Select(r => (r.Arg.GetProperty("m").GetString()!, r.Arg.GetProperty("s").GetInt32(), r.Arg.GetProperty("v").GetInt32()))
        .ToList();

    /// <summary>
    /// InvokeAsync completes when the hub method has finished and throws if that method failed, so
    /// a test can await the server's refusal here.
    /// </summary>
    public Task CallAsync(int view, string method, bool buffered, params NetValue[] args) =>
        Hub.InvokeAsync("Call", new WireCall(view, method, args, buffered));

    /// <summary>
    /// View and owner go out as given; they need not match this connection's Actor.
    /// </summary>
    public Task InstantiateAsync(int view, int owner, string prefab, params NetValue[] data) =>
        Hub.InvokeAsync("Instantiate", new WireObject(view, owner, prefab, data));

    public Task SetPropertiesAsync(Dictionary<string, NetValue> values) => Hub.InvokeAsync("SetProperties", values);

    public async ValueTask DisposeAsync() => await Hub.DisposeAsync();

    /// <summary>The nine values of a player object as an honest client sends them.</summary>
    public static NetValue[] PlayerData(string nickname = "", long rank = 0, int level = 5) =>
    [
        NetValue.Long(rank), NetValue.Int(0), NetValue.Of(nickname), NetValue.Int(101009), NetValue.Int(500001), NetValue.Byte(1),
        NetValue.Int(level), NetValue.Int(1), NetValue.Int(1),
    ];
}
