/*
 * Lets a test act as the room server for the match components, with a scripted transport below the
 * client and a recording host above it. The constructor puts the client and the host into static
 * members, so the newest rig is the one the game code sees. A test calls connect, then join, and
 * after that hands in events with call, created, properties or server, and reads seats, calls,
 * count or the host's records. One clock serves both client and server, and it moves only in step.
 */
using Longballer.Engine;

namespace Longballer.Game.Tests;

/// <summary>
/// The match components in a bare engine over the real room service client, with the test as the server: it hands
/// in the events a server would send and reads what the client sent.
/// </summary>
internal sealed class MatchRig : IDisposable
{
    public const float frame = 1f / 60f;

    /// <summary>
    /// Read by the transport as server time and by the client as local time, so the two never drift
    /// apart.
    /// </summary>
    private double local_seconds = 100;

    /// <param name="game">A running game to attach to (its own dispatcher pumps the callbacks); else a bare engine.</param>
    public MatchRig(int seed = 1, GameEngine? game = null)
    {
        // The seed has no effect when a running game is passed in.
        engine = game ?? GameEngine.Create(new EngineOptions { Seed = seed });
        var dispatcher = CMainThreadDispatcher.current;
        if (game == null)
        {
            new GameObject("MainThreadDispatcher").AddComponent<CMainThreadPump>();
        }

        transport = new ScriptedTransport { server_seconds = () => local_seconds };
        client = new CRoomServiceClient(transport, dispatcher, () => local_seconds);
        CPlatformRooms.current = client;
        host = new RecordingMatchHost();
        // The client and the host are in place before the manager instance is fetched, so it does
        // not start without them.
        CMatchNetworkManager.host = host;
        manager = CMatchNetworkManager.Instance;
    }

    public GameEngine engine { get; }

    public ScriptedTransport transport { get; }

    public CRoomServiceClient client { get; }

    public RecordingMatchHost host { get; }

    public CMatchNetworkManager manager { get; }

    public IRoomTransportSink server => transport.sink!;

    public void step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            // The clock moves before the engine does, so components see the new time within the
            // same frame.
            local_seconds += frame;
            engine.Step(frame);
        }
    }

    /// <summary>
    /// Rounds up to whole frames, so up to a frame more than asked can pass: 0.11 seconds is 6.6
    /// frames and runs 7. Tests near a time limit need to leave more room than that.
    /// </summary>
    public void run_seconds(double seconds) => step((int)Math.Ceiling(seconds / frame));

    /// <summary>Connected and in the lobby (the server's clock equals the local one).</summary>
    public void connect()
    {
        manager.enter_multiplayer();
        server.on_transport_lobby(local_seconds);
    }

    /// <summary>The client enters a room as the given actor; with no others it is the room's creator and master.</summary>
    public void join(int actor, int master, (int actor, string name)[]? others = null, CWireEvent[]? history = null,
        Dictionary<string, object>? props = null, bool create = false)
    {
        // The create flag picks this path, not the lack of other players. Refusing the random join
        // is what makes the client ask for a room of its own, and the joined event below then
        // answers that request.
        if (create)
        {
            manager.join_random_room();
            server.on_transport_failed(CRoomOperations.failed_random_join);
        }
        else
        {
            manager.join_random_room();
        }

        // The local player is added here, so others must not contain the same actor.
        var players = new List<CWirePlayer> { new() { a = actor, n = "Me" } };
        players.AddRange((others ?? []).Select(o => new CWirePlayer { a = o.actor, n = o.name }));
        server.on_transport_joined(new CWireRoom
        {
            name = "room",
            actor = actor,
            master = master,
            open = true,
            visible = true,
            max = 3,
            players = players.OrderBy(p => p.a).ToArray(),
            props = (props ?? []).ToDictionary(p => p.Key, p => CWireValue.from(p.Value)),
            history = history ?? [],
            time = local_seconds,
        });
    }

    /// <summary>
    /// An event for the join history: an object with its view, its owner and its prefab. Use
    /// created for an object that appears after joining.
    /// </summary>
    public static CWireEvent made(int view, int owner, string prefab, params object[] data) =>
        new() { o = new CWireObject { v = view, o = owner, p = prefab, d = CWireValue.from_all(data) } };

    /// <summary>
    /// A history event for a call made before the client joined, marked as buffered.
    /// </summary>
    public static CWireEvent buffered(int view, string method, int sender, params object[] args) =>
        new() { c = new CWireCall { v = view, m = method, a = CWireValue.from_all(args), b = true, s = sender } };

    /// <summary>
    /// The nine start values of a player object, as many as the creator's own object is expected to
    /// send; the name is the third.
    /// </summary>
    public static object[] data(string name = "P") => [0L, 0, name, 101009, 500001, (byte)1, 5, 1, 1];

    /// <summary>
    /// Goes to the client at once, without a step. The sender is given freely, so a test can also
    /// send a call from an actor that does not own the view.
    /// </summary>
    public void call(int view, string method, int sender, params object[] args) =>
        server.on_transport_call(new CWireCall { v = view, m = method, a = CWireValue.from_all(args), s = sender });

    public void created(int view, int owner, string prefab, params object[] data) =>
        server.on_transport_created(new CWireObject { v = view, o = owner, p = prefab, d = CWireValue.from_all(data) });

    public void properties(Dictionary<string, object> values) =>
        server.on_transport_properties(values.ToDictionary(v => v.Key, v => CWireValue.from(v.Value)));

    /// <summary>
    /// Throws unless exactly one player object in the scene belongs to the actor.
    /// </summary>
    public CMatchPlayer player(int actor) =>
        engine.Scene.FindObjectsOfType<CMatchPlayer>().Single(p => p.owner_actor == actor);

    /// <summary>
    /// Read from the client's copy of the room properties, so it shows the map after the latest
    /// write or server update.
    /// </summary>
    public int[] seats => CMatchNetworkManager.read_slots(client.room);

    /// <summary>
    /// Holds what the client sent; calls handed in through call are not among them.
    /// </summary>
    public List<CWireCall> calls(string method) => transport.calls.Where(c => c.m == method).ToList();

    public int count(string operation) => transport.sent.Count(s => s.Operation == operation);

    /// <summary>
    /// Disposes the engine even when it came from a running game.
    /// </summary>
    public void Dispose() => engine.Dispose();
}
