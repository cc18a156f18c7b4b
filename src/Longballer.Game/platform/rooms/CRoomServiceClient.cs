/*
 * Keeps one state machine that both sides drive: operations check the state, change it where they
 * must and send a message, and the on_transport methods take the answers, update the cache and
 * call the callbacks. The usual path is connect, lobby, joining, in room, leaving and back to the
 * lobby. Networked objects pass through make and destroy, whether they start here or at the
 * server, and _views maps their numbers to them. Much of the code is guarded by in_room, so the
 * state has to be set before objects are made or callbacks run.
 */
using System.Diagnostics;
using Longballer.Engine;

namespace Longballer.Game;

/// <summary>
/// The room service client on the main thread over a transport (SignalR in the game): the connection's steps, the
/// room's cache (flags, properties, players, master client), the networked objects made from resource templates,
/// remote calls run here at once and then sent, and the synchronised clock (the server's clock, measured over the
/// connection every few seconds). The default lobby is joined by itself on reaching the master server. Everything
/// the server sends arrives through the transport on the main thread, and the callbacks run there.
/// </summary>
public sealed class CRoomServiceClient : IRoomServiceClient, IRoomTransportSink
{
    /// <summary>How often the clock is measured again while connected.</summary>
    public const double clock_sync_seconds = 10;

    private readonly IRoomTransport _transport;
    private readonly CMainThreadDispatcher _dispatcher;
    private readonly Func<double> _local_seconds;
    private readonly Dictionary<int, CNetworkView> _views = new();
    /// <summary>
    /// Leavers stay here until clear_room, so that find_player can still name the sender of a late
    /// or replayed call.
    /// </summary>
    private readonly Dictionary<int, CRoomPlayer> _left_players = new();
    private STATE _state;
    /// <summary>
    /// Remembers which request is pending, because the joined message is handled by the same method
    /// for both; it decides whether on_created_room is called.
    /// </summary>
    private bool _creating;
    /// <summary>
    /// Set once and not reset by a disconnect, so on_connected is called for the first connection
    /// and a later one starts with on_connected_to_master.
    /// </summary>
    private bool _ever_connected;
    private int _next_view;
    /// <summary>
    /// Added to the local clock to give the server's time; see sync_clock.
    /// </summary>
    private double _clock_offset;
    private double _last_sync = double.NegativeInfinity;
    private bool _syncing;

    /// <summary>
    /// LOBBY is the only state from which a room can be joined or created. JOINING and LEAVING wait
    /// for the server's answer, and a further join or leave is refused meanwhile.
    /// </summary>
    private enum STATE
    {
        DISCONNECTED,
        CONNECTING,
        LOBBY,
        JOINING,
        IN_ROOM,
        LEAVING,
    }

    /// <param name="local_seconds">A steady local clock in seconds (a stopwatch unless given).</param>
    public CRoomServiceClient(IRoomTransport transport, CMainThreadDispatcher dispatcher, Func<double>? local_seconds = null)
    {
        _transport = transport;
        _dispatcher = dispatcher;
        if (local_seconds == null)
        {
            var watch = Stopwatch.StartNew();
            local_seconds = () => watch.Elapsed.TotalSeconds;
        }

        _local_seconds = local_seconds;
    }

    public IRoomServiceCallbacks? callbacks { get; set; }

    public bool is_connected => _state is not (STATE.DISCONNECTED or STATE.CONNECTING);

    public bool in_lobby => _state == STATE.LOBBY;

    /// <summary>
    /// False while LEAVING, although the room cache is still there. Server events that arrive in
    /// that time are therefore ignored.
    /// </summary>
    public bool in_room => _state is STATE.IN_ROOM && room != null;

    public CRoomInfo? room { get; private set; }

    public CRoomPlayer? local_player { get; private set; }

    public bool is_master_client => in_room && local_player != null && room!.master_client_id == local_player.actor_number;

    /// <summary>The networked objects here by view number.</summary>
    public IReadOnlyDictionary<int, CNetworkView> views => _views;

    public double time
    {
        // Reading the time is what starts a new measurement when the last is ten seconds old. The
        // value returned still uses the old offset, as the answer comes later.
        get
        {
            var now = _local_seconds();
            if (is_connected && now - _last_sync >= clock_sync_seconds)
            {
                sync_clock(now);
            }

            return now + _clock_offset;
        }
    }

    // ---------------------------------------------------------------- operations

    public void connect(string version)
    {
        if (_state != STATE.DISCONNECTED)
        {
            return;
        }

        _state = STATE.CONNECTING;
        _transport.connect(version, this);
    }

    public void join_lobby()
    {
        if (_state == STATE.LOBBY)
        {
            _transport.send(CRoomOperations.join_lobby);
        }
    }

    public void join_random_room()
    {
        if (_state != STATE.LOBBY)
        {
            // Nothing is sent and the state stays as it is; the refusal goes through the
            // dispatcher to the same callback that a refusal by the server uses.
            _dispatcher.post(() => callbacks?.on_join_random_failed());
            return;
        }

        _state = STATE.JOINING;
        _creating = false;
        _transport.send(CRoomOperations.join_random_room);
    }

    public void create_room(CRoomOptions options)
    {
        if (_state != STATE.LOBBY)
        {
            _dispatcher.post(() => callbacks?.on_create_room_failed());
            return;
        }

        _state = STATE.JOINING;
        _creating = true;
        _transport.send(CRoomOperations.create_room, new CWireRoomOptions
        {
            max = options.max_players,
            visible = options.is_visible,
            open = options.is_open,
            cleanup = options.cleanup_cache_on_leave,
        });
    }

    public void leave_room()
    {
        if (_state == STATE.IN_ROOM)
        {
            // The room and its objects stay until on_transport_left_room confirms the leave and
            // clears them.
            _state = STATE.LEAVING;
            _transport.send(CRoomOperations.leave_room);
        }
    }

    public void disconnect()
    {
        if (_state != STATE.DISCONNECTED)
        {
            // The state is not changed here; on_transport_disconnected does that, together with
            // the cleanup and callbacks.
            _transport.disconnect();
        }
    }

    public GameObject? instantiate(string resource_name, object[] data)
    {
        if (!in_room || local_player == null)
        {
            return null;
        }

        // Each actor has its own range, so clients need not agree on numbers: actor 2 gets 2001 to
        // 2999 and then starts again at 2001. If a number is still in use, make_local refuses it,
        // and the next call tries the following one.
        var view_id = local_player.actor_number * 1000 + 1 + _next_view++ % 999;
        return make_local(view_id, local_player.actor_number, resource_name, data);
    }

    public GameObject? instantiate_room_object(string resource_name, object[] data)
    {
        if (!is_master_client)
        {
            return null;
        }

        // Room objects take the lowest free number from 1 to 999, below the range of actor 1. With
        // all of them in use the search stops at 999 and make_local refuses it.
        var view_id = 1;
        while (_views.ContainsKey(view_id) && view_id < 999)
        {
            view_id++;
        }

        return make_local(view_id, 0, resource_name, data);
    }

    private GameObject? make_local(int view_id, int owner, string resource_name, object[] data)
    {
        // Checked before sending, so that no object is announced which cannot be made here. The
        // same checks in make serve the objects that come from the server.
        if (_views.ContainsKey(view_id) || GameEngine.Current.Resources.LoadTemplate(resource_name) == null)
        {
            Log.Warning($"room service: cannot make \"{resource_name}\" as view {view_id}");
            return null;
        }

        // Announced before it is made here, so that calls it makes at once follow it on the wire.
        _transport.send(CRoomOperations.instantiate, new CWireObject { v = view_id, o = owner, p = resource_name, d = CWireValue.from_all(data) });
        return make(view_id, owner, resource_name, data);
    }

    public void set_room_properties(Dictionary<string, object> values)
    {
        if (!in_room)
        {
            return;
        }

        var wire = new Dictionary<string, CWireValue>(values.Count, StringComparer.Ordinal);
        foreach (var (key, value) in values)
        {
            // The cache takes the value at once, so a read straight after this call sees it
            // without waiting for the server.
            room!.custom_properties[key] = value;
            wire[key] = CWireValue.from(value);
        }

        _transport.send(CRoomOperations.set_properties, wire);
    }

    public void set_room_open(bool open)
    {
        if (in_room)
        {
            room!.is_open = open;
            // The message carries the open flag and the player limit in this order; null fills the
            // place of the one that is not being set.
            _transport.send(CRoomOperations.set_flags, open, null);
        }
    }

    public void set_room_max_players(int max_players)
    {
        if (in_room)
        {
            room!.max_players = max_players;
            _transport.send(CRoomOperations.set_flags, null, max_players);
        }
    }

    public void close_connection(CRoomPlayer player)
    {
        if (is_master_client)
        {
            _transport.send(CRoomOperations.close_connection, player.actor_number);
        }
    }

    public void remove_rpcs(CRoomPlayer player)
    {
        if (in_room)
        {
            _transport.send(CRoomOperations.remove_buffered_calls, player.actor_number);
        }
    }

    public void remove_rpcs(CNetworkView view)
    {
        if (in_room)
        {
            _transport.send(CRoomOperations.remove_object_calls, view.view_id);
        }
    }

    public void destroy_player_objects(CRoomPlayer player)
    {
        if (!in_room)
        {
            return;
        }

        _transport.send(CRoomOperations.destroy_player_objects, player.actor_number);
        // Actor 0 is excluded because it marks the room's own objects. The matches are copied to
        // an array since destroy removes entries from _views during the loop.
        foreach (var view in _views.Values.Where(v => v.owner_actor == player.actor_number && player.actor_number != 0).ToArray())
        {
            destroy(view);
        }
    }

    public void rpc(CNetworkView view, string method, bool buffered, params object[] args)
    {
        if (!in_room || local_player == null || view.IsDestroyed)
        {
            return;
        }

        // Sent first, then run here: a call the handler makes in turn goes out after this one.
        _transport.send(CRoomOperations.call, new CWireCall { v = view.view_id, m = method, a = CWireValue.from_all(args), b = buffered });
        // The local run does not wait for the server, and the handlers get the original arguments
        // with this player's actor number as the sender.
        deliver(view, method, args, local_player.actor_number);
    }

    // ---------------------------------------------------------------- objects

    private GameObject? make(int view_id, int owner, string resource_name, object[] data)
    {
        if (_views.ContainsKey(view_id))
        {
            Log.Warning($"room service: view {view_id} exists already");
            return null;
        }

        var template = GameEngine.Current.Resources.LoadTemplate(resource_name);
        if (template == null)
        {
            Log.Warning($"room service: no template \"{resource_name}\"");
            return null;
        }

        var obj = GameObject.Instantiate(template);
        obj.Name = resource_name;
        var view = obj.AddComponent<CNetworkView>();
        view.view_id = view_id;
        view.owner_actor = owner;
        view.resource_name = resource_name;
        view.instantiation_data = data;
        // A room object belongs to whoever is master client now, and on_transport_master updates
        // it on a switch. For a player's object the answer is fixed: with local actor 2, owner 2
        // gives true and owner 3 false.
        view.is_mine = owner == 0 ? is_master_client : owner == local_player?.actor_number;
        // Registered with its fields filled in before the components hear of it, so a handler that
        // makes another object or sends a call finds this view complete.
        _views[view_id] = view;
        foreach (var c in obj.Components.ToArray())
        {
            if (c is INetworkCallTarget target)
            {
                target.on_network_instantiate(view);
            }
        }

        return obj;
    }

    private void destroy(CNetworkView view)
    {
        // The entry goes even when the game has already destroyed the object itself; in that case
        // there is nothing more to destroy.
        _views.Remove(view.view_id);
        if (!view.IsDestroyed)
        {
            GameObject.Destroy(view.GameObject);
        }
    }

    private static void deliver(CNetworkView view, string method, object[] args, int sender)
    {
        // Works on a copy because a handler may add or remove components. The destroyed check is
        // repeated in the loop, as one handler can destroy the object before the next has its
        // turn.
        foreach (var c in view.GameObject.Components.ToArray())
        {
            if (c is INetworkCallTarget target && !view.IsDestroyed)
            {
                target.on_network_call(method, args, sender);
            }
        }
    }

    private void created(CWireObject? wire)
    {
        // A missing resource name or a value that cannot be converted drops the whole object; it
        // is not made with partial data.
        if (wire?.p == null || CWireValue.to_all(wire.d) is not { } data)
        {
            Log.Warning("room service: an unreadable object");
            return;
        }

        make(wire.v, wire.o, wire.p, data);
    }

    private void called(CWireCall? wire)
    {
        if (wire?.m == null || CWireValue.to_all(wire.a) is not { } args)
        {
            Log.Warning("room service: an unreadable call");
            return;
        }

        // A call for a view that is unknown or already destroyed is dropped without a log entry,
        // since it can cross with the object's removal.
        if (_views.TryGetValue(wire.v, out var view) && !view.IsDestroyed)
        {
            deliver(view, wire.m, args, wire.s);
        }
    }

    /// <summary>
    /// Leaves _state alone, so callers set it themselves. They call on_left_room first, while the
    /// room, players and views can still be read.
    /// </summary>
    private void clear_room()
    {
        foreach (var view in _views.Values.ToArray())
        {
            destroy(view);
        }

        _views.Clear();
        _left_players.Clear();
        room = null;
        local_player = null;
    }

    // ---------------------------------------------------------------- clock

    private void sync_clock(double now)
    {
        // One measurement at a time, because the time property may be read many times before the
        // answer arrives.
        if (_syncing)
        {
            return;
        }

        _syncing = true;
        // Stamped at the start, so an attempt without a usable answer also waits ten seconds
        // before the next.
        _last_sync = now;
        var sent = now;
        _dispatcher.then(_transport.server_time(), server =>
        {
            _syncing = false;
            // An answer of zero or less is no time, and the earlier offset stays in use.
            if (server > 0)
            {
                var back = _local_seconds();
                // Assumes the server read its clock halfway through the round trip. Sent at 100.0
                // and back at 100.2 with server time 5000 gives 5000 + 0.1 - 100.2 = 4899.9, so
                // the time at 100.2 reads 5000.1.
                _clock_offset = server + (back - sent) / 2 - back;
            }
        }, "room service clock");
    }

    // ---------------------------------------------------------------- transport events

    public void on_transport_lobby(double server_time)
    {
        if (_state == STATE.CONNECTING)
        {
            // A first offset that ignores the message's travel time, so that the clock is usable
            // at once; the measurement started next refines it.
            _clock_offset = server_time - _local_seconds();
            sync_clock(_local_seconds());
        }

        var first = !_ever_connected;
        _ever_connected = true;
        if (_state is STATE.CONNECTING)
        {
            _state = STATE.LOBBY;
            if (first)
            {
                callbacks?.on_connected();
            }

            callbacks?.on_connected_to_master();
        }

        // Checked again because a callback above may already have begun to join a room. When the
        // client was in the lobby before this message, on_joined_lobby is the one callback it
        // gets.
        if (_state == STATE.LOBBY)
        {
            callbacks?.on_joined_lobby();
        }
    }

    public void on_transport_failed(int code)
    {
        // Back in the lobby before the callback runs, so a handler can answer a failed random join
        // with create_room straight away.
        if (_state == STATE.JOINING)
        {
            _state = STATE.LOBBY;
        }

        switch (code)
        {
            case CRoomOperations.failed_random_join:
                callbacks?.on_join_random_failed();
                break;
            case CRoomOperations.failed_create:
                callbacks?.on_create_room_failed();
                break;
            default:
                callbacks?.on_join_room_failed();
                break;
        }
    }

    public void on_transport_joined(CWireRoom wire)
    {
        if (_state != STATE.JOINING || wire.name == null)
        {
            return;
        }

        var info = new CRoomInfo(wire.name)
        {
            is_open = wire.open,
            is_visible = wire.visible,
            max_players = wire.max,
            master_client_id = wire.master,
        };
        foreach (var (key, value) in wire.props ?? [])
        {
            // A property that cannot be read is skipped, and the rest of the room is still used.
            if (value?.to_value() is { } v)
            {
                info.custom_properties[key] = v;
            }
        }

        foreach (var p in wire.players ?? [])
        {
            if (p != null)
            {
                var player = new CRoomPlayer(p.a, p.n ?? string.Empty, p.b, p.a == wire.actor);
                info.add(player);
                if (player.is_local)
                {
                    local_player = player;
                }
            }
        }

        room = info;
        // Covers a player list without the local actor. This player has an empty name and is not
        // added to the room's players.
        local_player ??= new CRoomPlayer(wire.actor, string.Empty, false, true);
        _next_view = 0;
        // Must come before the history is replayed: make asks is_master_client for room objects,
        // and that is false outside IN_ROOM, as would be the guard of rpc for handlers that call
        // in turn.
        _state = STATE.IN_ROOM;
        _clock_offset = wire.time - _local_seconds();
        var creating = _creating;
        _creating = false;
        callbacks?.on_left_lobby();
        // Replayed in the given order, as a call finds its view only when the object was made
        // before it. The game gets on_joined_room after this, with the objects already in place.
        foreach (var e in wire.history ?? [])
        {
            if (e?.o != null)
            {
                created(e.o);
            }
            else if (e?.c != null)
            {
                called(e.c);
            }
        }

        if (creating)
        {
            callbacks?.on_created_room();
        }

        callbacks?.on_joined_room();
    }

    public void on_transport_entered(CWirePlayer wire)
    {
        // An actor already in the list is ignored, so a repeated message adds no second entry and
        // no second callback.
        if (!in_room || wire == null || room!.get_player(wire.a) != null)
        {
            return;
        }

        var player = new CRoomPlayer(wire.a, wire.n ?? string.Empty, wire.b, false);
        room.add(player);
        callbacks?.on_player_entered_room(player);
    }

    public void on_transport_left(int actor)
    {
        if (!in_room || room!.get_player(actor) is not { } player)
        {
            return;
        }

        room.remove(player);
        // Stored before the callback, so find_player works inside it. The leaver's objects are not
        // touched here; they go through on_transport_destroyed or destroy_player_objects.
        _left_players[actor] = player;
        callbacks?.on_player_left_room(player);
    }

    public void on_transport_master(int actor)
    {
        if (!in_room)
        {
            return;
        }

        // Set first, because is_master_client compares with it when the room objects' ownership is
        // worked out below.
        room!.master_client_id = actor;
        foreach (var view in _views.Values)
        {
            if (view.is_room_object)
            {
                view.is_mine = is_master_client;
            }
        }

        // Ownership has changed even when the actor is not in the list; just the callback is left
        // out then.
        if (room.get_player(actor) is { } player)
        {
            callbacks?.on_master_client_switched(player);
        }
    }

    public void on_transport_properties(Dictionary<string, CWireValue> values)
    {
        if (!in_room || values == null)
        {
            return;
        }

        foreach (var (key, value) in values)
        {
            // Received values are merged into the cache: keys not named keep their value, and so
            // does a key whose new value cannot be read.
            if (value?.to_value() is { } v)
            {
                room!.custom_properties[key] = v;
            }
        }
    }

    public void on_transport_flags(CWireFlags flags)
    {
        if (!in_room || flags == null)
        {
            return;
        }

        room!.is_open = flags.open;
        room.is_visible = flags.visible;
        room.max_players = flags.max;
    }

    public void on_transport_created(CWireObject created_object)
    {
        if (in_room)
        {
            created(created_object);
        }
    }

    public void on_transport_destroyed(int[] view_ids)
    {
        if (!in_room || view_ids == null)
        {
            return;
        }

        foreach (var id in view_ids)
        {
            if (_views.TryGetValue(id, out var view))
            {
                destroy(view);
            }
        }
    }

    public void on_transport_call(CWireCall call)
    {
        if (in_room)
        {
            called(call);
        }
    }

    /// <summary>The room player for an actor number, also one who has left (calls may still name it).</summary>
    public CRoomPlayer? find_player(int actor_number) =>
        room?.get_player(actor_number) ?? _left_players.GetValueOrDefault(actor_number);

    public void on_transport_left_room(double server_time)
    {
        if (_state is not (STATE.IN_ROOM or STATE.LEAVING))
        {
            return;
        }

        _state = STATE.LOBBY;
        callbacks?.on_left_room();
        clear_room();
        callbacks?.on_connected_to_master();
        callbacks?.on_joined_lobby();
    }

    public void on_transport_closed()
    {
        Log.Info("room service: the master client closed this connection");
        // Cleanup and callbacks follow when the transport reports the disconnect.
        _transport.disconnect();
    }

    public void on_transport_disconnected(string cause)
    {
        // Ignores a repeated report, so on_disconnected is called once per connection.
        if (_state == STATE.DISCONNECTED)
        {
            return;
        }

        // Asks for the room and not for in_room, so a connection lost while LEAVING also gets
        // on_left_room and the cleanup.
        var was_in_room = room != null;
        _state = STATE.DISCONNECTED;
        if (was_in_room)
        {
            callbacks?.on_left_room();
            clear_room();
        }

        callbacks?.on_disconnected(cause);
    }

    public void on_transport_connect_failed(string cause)
    {
        _state = STATE.DISCONNECTED;
        Log.Warning($"room service: could not connect ({cause})");
        callbacks?.on_connection_failed(cause);
    }

    public void Dispose()
    {
        // Cleared first, so that nothing the transport reports while it shuts down reaches the
        // game.
        callbacks = null;
        _transport.Dispose();
        // Destroying the views needs a current engine; without one the cache is left as it is.
        if (GameEngine.HasCurrent)
        {
            clear_room();
        }

        _state = STATE.DISCONNECTED;
    }
}
