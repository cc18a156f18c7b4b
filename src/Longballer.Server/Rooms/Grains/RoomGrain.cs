/*
 * Runs one game room in memory as a grain, so its collections need no locks: Orleans runs one turn
 * at a time. A creating Join must come first, since it sets the version that marks the room as
 * existing. Later requests name a SignalR connection, which Find turns into a member; the request
 * is then checked, applied to the room's state, recorded in history where a later joiner needs it,
 * and queued in the outbox for the other clients. Lobby listings and bot wake-ups follow from the
 * same state changes. Once no human is left the room ends for good and the grain deactivates.
 */
using Longballer.Server.Rooms.Bots;
using Longballer.Server.Rooms.Hosting;
using Longballer.Server.Rooms.Protocol;
using Microsoft.AspNetCore.SignalR;

namespace Longballer.Server.Rooms.Grains;

/// <summary>
/// A room: its players with actor numbers and master client, flags, custom properties, networked objects and the
/// history a later joiner receives (objects and buffered calls in order). Every message is checked against the
/// match (<see cref="MatchRules"/>): only the master writes properties and flags, starts and ends the match, marks
/// a leaver disconnected and closes connections; only an object's owner sends its other calls; arguments must be of
/// the match's types and ranges; a player object's profile values come from the account. What fails is dropped,
/// logged and never reaches another client. A room whose creator waited <see cref="RoomSettings.BotWait"/> alone
/// gets bots (<see cref="RoomGrain"/>.Bots.cs).
/// </summary>
public sealed partial class RoomGrain(
    IHubContext<RoomHub> hub,
    RoomClock clock,
    RoomSettings settings,
    RoomTables tables,
    BotGames botGames,
    ILogger<RoomGrain> logger) : Grain, IRoomGrain
{
    /// <summary>Why a join of a room that does not exist (any more) fails.</summary>
    public const string NoSuchRoom = "no such room";

    /// <summary>
    /// Refusals logged per member before thinning out: drops 1 to 10 are logged, then 100, 200 and
    /// so on, so a client that keeps sending bad messages can't flood the log.
    /// </summary>
    private const int LoggedDrops = 10;

    private readonly List<RoomMember> members = [];
    private readonly Dictionary<int, RoomObject> objects = [];
    /// <summary>
    /// What a joiner replays, in order: an entry holds either a created object or a buffered call.
    /// An object must stand before the calls on it, and its calls must go when it goes, or a joiner
    /// would receive calls for a view it doesn't know.
    /// </summary>
    private readonly List<WireEvent> history = [];
    private readonly Dictionary<string, NetValue> properties = new(StringComparer.Ordinal);
    private RoomOutbox outbox = null!;
    /// <summary>
    /// Null until a Join creates the room, so it doubles as the "room exists" mark. It is also the
    /// key of the lobby grain that Publish reports to.
    /// </summary>
    private string? version;
    private bool ended;
    private bool open;
    private bool visible;
    private bool cleanup;
    private int maxPlayers;
    /// <summary>
    /// Only counts up, so the number of a player who left isn't given out again and old history
    /// entries can't be taken for a newcomer's. Starting at 1 keeps 0 free for "no master" and
    /// "owned by the room".
    /// </summary>
    private int nextActor = 1;
    private int master;
    private RoomPhase phase;
    private ITimer? timer;
    /// <summary>
    /// Due time of the pending timer, which Schedule compares with a new request to keep the
    /// earlier one.
    /// </summary>
    private DateTimeOffset? timerAt;

    private string Name => this.GetPrimaryKeyString();

    public override Task OnActivateAsync(CancellationToken cancellationToken)
    {
        // The outbox starts its sending loop when constructed, so it is made per activation and
        // must exist before the first message of any request.
        outbox = new RoomOutbox(hub, logger);
        return Task.CompletedTask;
    }

    public override async Task OnDeactivateAsync(DeactivationReason reason, CancellationToken cancellationToken)
    {
        timer?.Dispose();
        timer = null;
        // Waits until the queued messages have been sent. End deactivates the grain right after
        // the last events were queued, and without this wait they could be lost.
        await outbox.CompleteAsync().ConfigureAwait(true);
    }

    // ---------------------------------------------------------------- joining and leaving

    public Task<JoinReply> Join(JoinRequest request)
    {
        if (request.Create is { } options)
        {
            // An ended room still refuses creation until its grain has deactivated; a fresh
            // activation starts with no version and can be created again under the same name.
            if (version != null || ended)
            {
                return Refuse("the room exists");
            }

            if (options.MaxPlayers is < 1 or > MatchRules.Seats)
            {
                return Refuse("maximum players 1 to 3");
            }

            version = request.Version;
            maxPlayers = options.MaxPlayers;
            visible = options.Visible;
            open = options.Open;
            cleanup = options.CleanupOnLeave;
            phase = RoomPhase.Waiting;
            if (botGames.Enabled)
            {
                // The wait for company starts at creation. Wake runs the bot logic when it is
                // over, even if no further request reaches the room.
                botCheckAt = clock.Now + settings.BotWait;
                Schedule(botCheckAt.Value);
            }
        }
        else if (version == null || ended)
        {
            return Refuse(NoSuchRoom);
        }
        else if (!string.Equals(version, request.Version, StringComparison.Ordinal))
        {
            return Refuse("another version");
        }
        else if (!open || phase != RoomPhase.Waiting)
        {
            // The phase is tested besides the flag because the master can set open again after the
            // start; a match that has begun still admits no one.
            return Refuse("closed");
        }
        else if (members.Count >= maxPlayers)
        {
            return Refuse("full");
        }
        else if (members.Exists(m => m.AccountId == request.AccountId && !m.IsBot))
        {
            return Refuse("the account is in the room");
        }

        var member = new RoomMember
        {
            Actor = nextActor++,
            Connection = request.Connection,
            AccountId = request.AccountId,
            Nickname = request.Nickname,
            Rank = request.Rank,
            Nation = request.Nation,
            Level = request.Level,
        };
        Add(member);
        // The room lives only in this activation's memory, so idle collection would wipe it out.
        // Each successful join asks Orleans to keep the activation for two hours from then.
        DelayDeactivation(TimeSpan.FromHours(2));
        return Task.FromResult(new JoinReply(true, member.Actor, null));
    }

    /// <summary>
    /// Actor 0 accompanies a refusal, as real actor numbers start at 1.
    /// </summary>
    private static Task<JoinReply> Refuse(string reason) => Task.FromResult(new JoinReply(false, 0, reason));

    private void Add(RoomMember member)
    {
        // Added before the snapshot is built, so the joiner finds itself in its own player list.
        // The first member becomes master here, and the snapshot already carries that number.
        members.Add(member);
        if (master == 0)
        {
            master = member.Actor;
        }

        outbox.Send(Others(member), RoomEvents.Entered, member.Wire);
        if (member.Connection != null)
        {
            outbox.Send(member.Connection, RoomEvents.Joined, Snapshot(member));
        }

        Publish();
    }

    /// <summary>
    /// Copies the properties, players and history, because the outbox sends later and outside the
    /// grain's turn. Passing the live collections would let a following request change them while
    /// they are being serialised. Events queued after the snapshot reach the joiner after it, so
    /// nothing is missed or doubled.
    /// </summary>
    private WireRoom Snapshot(RoomMember member) => new(
        Name,
        member.Actor,
        master,
        open,
        visible,
        maxPlayers,
        new Dictionary<string, NetValue>(properties, StringComparer.Ordinal),
        members.Select(m => m.Wire).ToArray(),
        history.ToArray(),
        clock.NowSeconds);

    public Task<bool> Leave(string connection)
    {
        if (Find(connection) is not { } member)
        {
            return Task.FromResult(false);
        }

        // Removal comes first, so the leaver isn't among the receivers of the master and leave
        // events and gets only its own LeftRoom. That send still works if the removal ended the
        // room, since the outbox closes only on deactivation.
        Remove(member);
        outbox.Send(connection, RoomEvents.LeftRoom, clock.NowSeconds);
        return Task.FromResult(true);
    }

    /// <summary>
    /// Takes a player out: with clean-up on, its objects and buffered calls go too; a leaving master hands over to the
    /// human with the lowest actor number (the new master is told before the leave). A room with no human left ends.
    /// </summary>
    private void Remove(RoomMember member)
    {
        // Goes first: the new master is picked from those who remain, and Others(null) below then
        // no longer includes the leaver.
        members.Remove(member);
        if (cleanup)
        {
            DestroyObjectsOf(member.Actor, null);
            // DestroyObjectsOf has already dropped the calls on the leaver's own objects. This
            // also removes calls it sent on objects that stay, such as the room object.
            history.RemoveAll(e => e.Call?.Sender == member.Actor);
        }

        if (master == member.Actor)
        {
            // With actors 2 and 3 human and 4 a bot, 2 becomes master. With only bots left the
            // result is 0, no master is announced, and the check for humans below ends the room.
            master = members.Where(m => !m.IsBot).Select(m => m.Actor).DefaultIfEmpty(0).Min();
            if (master != 0)
            {
                outbox.Send(Others(null), RoomEvents.Master, master);
            }
        }

        outbox.Send(Others(null), RoomEvents.Left, member.Actor);
        if (!members.Exists(m => !m.IsBot))
        {
            End();
        }
        else
        {
            Publish();
        }
    }

    private void End()
    {
        // Set before Publish so the lobby hears that the room can't be joined, and so Schedule and
        // a Wake already on its way do nothing. Deactivation follows once the current turn is
        // finished.
        ended = true;
        members.Clear();
        objects.Clear();
        history.Clear();
        timer?.Dispose();
        timer = null;
        Publish();
        DeactivateOnIdle();
    }

    // ---------------------------------------------------------------- properties and flags

    public Task<bool> SetProperties(string connection, Dictionary<string, NetValue> values)
    {
        if (Find(connection) is not { } member)
        {
            return Task.FromResult(false);
        }

        WriteProperties(member, values);
        return Task.FromResult(true);
    }

    private void WriteProperties(RoomMember member, Dictionary<string, NetValue>? values)
    {
        // An empty write or one with more than 8 keys is dropped without sending values back; the
        // correction further down covers writes refused for their sender or content.
        if (values == null || values.Count == 0 || values.Count > 8)
        {
            Drop(member, "property write", "no keys or too many");
            return;
        }

        // A write is all or nothing. The first reason found is kept, and the loop that stores
        // values runs only after every key has passed, so one bad key leaves the properties
        // untouched.
        var reason = member.Actor != master ? "not the master client" : null;
        foreach (var (key, value) in values)
        {
            reason ??= MatchRules.CheckProperty(key, value);
        }

        if (reason != null)
        {
            Drop(member, "property write", reason);
            Correct(member, values.Keys);
            return;
        }

        foreach (var (key, value) in values)
        {
            properties[key] = value;
        }

        // The outbox reads the dictionary later, so it gets its own copy. The writer is left out
        // of the receivers.
        outbox.Send(Others(member), RoomEvents.Properties, new Dictionary<string, NetValue>(values, StringComparer.Ordinal));
        if (values.ContainsKey(MatchRules.SlotKey))
        {
            BotsSeeSlots();
        }
    }

    /// <summary>The writer's cache took a refused write at once: send it the room's values of those keys back.</summary>
    private void Correct(RoomMember member, IEnumerable<string> keys)
    {
        if (member.Connection == null)
        {
            return;
        }

        var current = new Dictionary<string, NetValue>(StringComparer.Ordinal);
        foreach (var key in keys)
        {
            // Keys the room doesn't hold are skipped, so the writer hears nothing about them. For
            // a refused write of two keys of which one is stored, only that one is sent back.
            if (properties.TryGetValue(key, out var v))
            {
                current[key] = v;
            }
        }

        if (current.Count > 0)
        {
            outbox.Send(member.Connection, RoomEvents.Properties, current);
        }
    }

    /// <summary>
    /// True means the connection belongs to a member, not that the change was accepted; the other
    /// requests that take a connection answer the same way. A refused sender gets the current flags
    /// back.
    /// </summary>
    public Task<bool> SetFlags(string connection, bool? open, int? maxPlayers)
    {
        if (Find(connection) is not { } member)
        {
            return Task.FromResult(false);
        }

        // A null maximum passes the range test, because null matches neither pattern, and leaves
        // the value as it is. Lowering the maximum below the present count removes nobody; it only
        // makes further joins fail as full.
        var reason = member.Actor != master ? "not the master client"
            : maxPlayers is < 1 or > MatchRules.Seats ? "maximum players 1 to 3"
            : open == null && maxPlayers == null ? "no flag"
            : null;
        if (reason != null)
        {
            Drop(member, "room flags", reason);
            if (member.Connection != null)
            {
                outbox.Send(member.Connection, RoomEvents.Flags, Flags);
            }

            return Task.FromResult(true);
        }

        this.open = open ?? this.open;
        this.maxPlayers = maxPlayers ?? this.maxPlayers;
        outbox.Send(Others(member), RoomEvents.Flags, Flags);
        Publish();
        return Task.FromResult(true);
    }

    private WireFlags Flags => new(open, visible, maxPlayers);

    // ---------------------------------------------------------------- networked objects

    public Task<bool> Instantiate(string connection, WireObject created)
    {
        if (Find(connection) is not { } member)
        {
            return Task.FromResult(false);
        }

        MakeObject(member, created);
        return Task.FromResult(true);
    }

    private void MakeObject(RoomMember member, WireObject? created)
    {
        if (created == null || created.Prefab == null)
        {
            Drop(member, "instantiation", "no object");
            return;
        }

        var reason = CheckObject(member, created);
        if (reason != null)
        {
            Drop(member, "instantiation of " + MatchRules.Short(created.Prefab), reason);
            return;
        }

        // Profile values are written over the client's data only after CheckObject has accepted
        // it, since ProfileData indexes fixed positions in the array. The resulting wire object is
        // what gets stored, replayed and sent, so no client sees the values the sender claimed.
        var wire = created.Prefab == MatchRules.PlayerPrefab ? created with { Data = ProfileData(member, created.Data) } : created with { Data = [] };
        objects[wire.View] = new RoomObject(wire);
        history.Add(new WireEvent(wire, null));
        outbox.Send(Others(member), RoomEvents.Created, wire);
    }

    private string? CheckObject(RoomMember member, WireObject created)
    {
        if (objects.ContainsKey(created.View))
        {
            return "the view exists";
        }

        switch (created.Prefab)
        {
            case MatchRules.PlayerPrefab:
                if (created.Owner != member.Actor)
                {
                    return "a player object for another player";
                }

                // Each actor has its own block of view numbers: actor 2 may use 2001 to 2999,
                // while 2000 and 3000 are refused. Together with 1 to 999 for the room object,
                // this keeps views of different owners from colliding.
                if (created.View <= member.Actor * 1000 || created.View >= (member.Actor + 1) * 1000)
                {
                    return "a view outside the player's numbers";
                }

                if (objects.Values.Any(o => o.Owner == member.Actor && o.IsPlayerObject))
                {
                    return "a second player object";
                }

                return MatchRules.CheckPlayerData(created.Data, tables);
            case MatchRules.RoomPrefab:
                if (member.Actor != master)
                {
                    return "not the master client";
                }

                if (created.Owner != 0 || created.View is < 1 or > 999)
                {
                    return "a room object must belong to the room";
                }

                if (objects.Values.Any(o => o.Wire.Prefab == MatchRules.RoomPrefab))
                {
                    return "a second room object";
                }

                return created.Data == null || created.Data.Length == 0 ? null : "a room object takes no data";
            default:
                return "unknown object";
        }
    }

    /// <summary>The player's values with rank, nation, nickname and level from the account.</summary>
    private static NetValue[] ProfileData(RoomMember member, NetValue[] data)
    {
        // Changes a copy, so the array that arrived with the request stays as it was.
        var copy = (NetValue[])data.Clone();
        copy[MatchRules.DataRank] = NetValue.Long(member.Rank);
        copy[MatchRules.DataNation] = NetValue.Int(member.Nation);
        copy[MatchRules.DataNickname] = NetValue.Of(member.Nickname);
        copy[MatchRules.DataLevel] = NetValue.Int(member.Level);
        return copy;
    }

    public Task<bool> DestroyPlayerObjects(string connection, int actor)
    {
        if (Find(connection) is not { } member)
        {
            return Task.FromResult(false);
        }

        if (actor != member.Actor && member.Actor != master)
        {
            Drop(member, "destroy", "another player's objects");
        }
        else
        {
            DestroyObjectsOf(actor, member);
        }

        return Task.FromResult(true);
    }

    /// <summary>
    /// The member given in "by" gets no Destroyed event; null tells everyone still in the room.
    /// Actor 0 matches nothing, which keeps the room's own object out of reach. If the actor owns
    /// no objects, nothing is sent.
    /// </summary>
    private void DestroyObjectsOf(int actor, RoomMember? by)
    {
        var views = objects.Values.Where(o => o.Owner == actor && actor != 0).Select(o => o.View).ToArray();
        if (views.Length == 0)
        {
            return;
        }

        foreach (var v in views)
        {
            objects.Remove(v);
        }

        // Takes out both the creation and the calls on these views, whoever sent them, so a later
        // joiner gets no call on an object that is gone.
        history.RemoveAll(e => (e.Created != null && Array.IndexOf(views, e.Created.View) >= 0) ||
            (e.Call != null && Array.IndexOf(views, e.Call.View) >= 0));
        outbox.Send(Others(by), RoomEvents.Destroyed, views);
    }

    /// <summary>
    /// A positive actor selects by sender and the view is then ignored; otherwise a positive view
    /// selects by object. With neither positive nothing happens. Only history shrinks: clients
    /// already in the room are told nothing.
    /// </summary>
    public Task<bool> RemoveBufferedCalls(string connection, int actor, int view)
    {
        if (Find(connection) is not { } member)
        {
            return Task.FromResult(false);
        }

        if (actor > 0)
        {
            if (actor != member.Actor && member.Actor != master)
            {
                Drop(member, "buffer removal", "another player's calls");
            }
            else
            {
                history.RemoveAll(e => e.Call?.Sender == actor);
            }
        }
        else if (view > 0)
        {
            // An unknown view gets owner -1, which equals no actor number, so only the master
            // passes the check for it.
            var owner = objects.TryGetValue(view, out var o) ? o.Owner : -1;
            if (owner != member.Actor && member.Actor != master)
            {
                Drop(member, "buffer removal", "another player's object");
            }
            else
            {
                history.RemoveAll(e => e.Call?.View == view);
            }
        }

        return Task.FromResult(true);
    }

    // ---------------------------------------------------------------- remote calls

    public Task<bool> Call(string connection, WireCall call)
    {
        if (Find(connection) is not { } member)
        {
            return Task.FromResult(false);
        }

        Relay(member, call);
        return Task.FromResult(true);
    }

    private void Relay(RoomMember member, WireCall? call)
    {
        if (call == null || call.Method == null)
        {
            Drop(member, "call", "no call");
            return;
        }

        var what = "\"" + MatchRules.Short(call.Method) + "\"";
        if (!objects.TryGetValue(call.View, out var target))
        {
            Drop(member, what, "no such object");
            return;
        }

        // The order matters: CheckSender and Apply read the first argument of some calls, so the
        // arguments must have been checked before. The first reason found stops the rest.
        var reason = MatchRules.CheckTarget(call.Method, target.Wire.Prefab, call.Buffered)
            ?? MatchRules.CheckArguments(call.Method, call.Args, tables)
            ?? CheckSender(member, target, call);
        if (reason != null)
        {
            Drop(member, what, reason);
            return;
        }

        Apply(target, call);
        ApplyRoom(call);
        // The sender number is set from the connection's member, replacing whatever the client put
        // there. Receivers and the later removal of history by sender rely on it.
        var sent = call with { Sender = member.Actor };
        if (call.Buffered)
        {
            if (call.Method == MatchRules.UserInitialize)
            {
                // Only the newest buffered initialisation of a view is kept, and it moves to the
                // end of the history, so a later joiner doesn't replay outdated ones.
                history.RemoveAll(e => e.Call is { } c && c.View == call.View && c.Method == MatchRules.UserInitialize);
            }

            history.Add(new WireEvent(null, sent));
        }

        outbox.Send(Others(member), RoomEvents.Call, sent);
        // Bots start after the start call is queued, so whatever they send in response reaches
        // clients behind it.
        if (call.Method == MatchRules.GameStart)
        {
            BotsStart();
        }
    }

    /// <summary>Who may send the call, and whether the room's match allows it now.</summary>
    private string? CheckSender(RoomMember member, RoomObject target, WireCall call)
    {
        switch (call.Method)
        {
            case MatchRules.GameStart:
                if (member.Actor != master)
                {
                    return "not the master client";
                }

                if (phase != RoomPhase.Waiting)
                {
                    return "the match has started";
                }

                // A member without a player object yields a null state, which isn't ready, so it
                // blocks the start. One player alone can't start even when ready; bots count as
                // members here.
                return members.Count >= 2 && members.TrueForAll(m => PlayerObjectOf(m.Actor)?.State == MatchRules.StateReady)
                    ? null
                    : "not every player is ready";
            case MatchRules.GameOver:
                if (member.Actor != master)
                {
                    return "not the master client";
                }

                if (phase != RoomPhase.Playing)
                {
                    return "no match is being played";
                }

                return members.TrueForAll(m => PlayerObjectOf(m.Actor)?.State is MatchRules.StateGameOver or MatchRules.StateDisconnect)
                    ? null
                    : "not every player has finished";
            // Only the master may report a disconnect, and only for an owner who has left; a
            // player can't set this state on its own object. With clean-up on, the leaver's object
            // is already gone and Relay drops the call earlier.
            case MatchRules.UserChangeState when call.Args[0].Number == MatchRules.StateDisconnect:
                if (member.Actor != master)
                {
                    return "not the master client";
                }

                return members.Exists(m => m.Actor == target.Owner) ? "the player is still in the room" : null;
            default:
                return target.Owner == member.Actor ? null : "not the object's owner";
        }
    }

    /// <summary>
    /// Keeps the state and seat that later checks of start and end read from the object. Other
    /// methods change nothing here and are merely relayed.
    /// </summary>
    private static void Apply(RoomObject target, WireCall call)
    {
        switch (call.Method)
        {
            case MatchRules.UserChangeState:
                target.State = (byte)call.Args[0].Number;
                break;
            case MatchRules.UserInitialize:
                target.Seat = (int)call.Args[0].Number;
                break;
        }
    }

    private void ApplyRoom(WireCall call)
    {
        if (call.Method == MatchRules.GameStart)
        {
            // Closed from now on, whenever the master's own write comes: everyone learns it before the start.
            phase = RoomPhase.Playing;
            if (open)
            {
                open = false;
                outbox.Send(Others(null), RoomEvents.Flags, Flags);
            }

            Publish();
        }
        else if (call.Method == MatchRules.GameOver)
        {
            phase = RoomPhase.Over;
        }
    }

    private RoomObject? PlayerObjectOf(int actor)
    {
        foreach (var o in objects.Values)
        {
            if (o.Owner == actor && o.IsPlayerObject)
            {
                return o;
            }
        }

        return null;
    }

    // ---------------------------------------------------------------- closing a connection

    public Task<bool> CloseConnection(string connection, int actor)
    {
        if (Find(connection) is not { } member)
        {
            return Task.FromResult(false);
        }

        // Looked up by actor number, so a bot can be removed too; it has no connection and gets no
        // Closed event.
        var target = members.Find(m => m.Actor == actor);
        var reason = member.Actor != master ? "not the master client"
            : target == null ? "no such player"
            : target == member ? "the master's own connection"
            : null;
        if (reason != null)
        {
            Drop(member, "close connection", reason);
            return Task.FromResult(true);
        }

        // The others learn of the leave first. The target's connection is still read afterwards,
        // because removal takes the member off the list but leaves the object intact.
        Remove(target!);
        if (target!.Connection != null)
        {
            outbox.Send(target.Connection, RoomEvents.Closed, null);
        }

        return Task.FromResult(true);
    }

    // ---------------------------------------------------------------- helpers

    private RoomMember? Find(string connection)
    {
        foreach (var m in members)
        {
            if (m.Connection == connection)
            {
                return m;
            }
        }

        return null;
    }

    /// <summary>Connections of the room's players, but the one given.</summary>
    private List<string> Others(RoomMember? except)
    {
        // A new list for each call, since the outbox holds on to it until the message is sent and
        // members may have changed by then. Bots have no connection and are skipped.
        var list = new List<string>(members.Count);
        foreach (var m in members)
        {
            if (m != except && m.Connection != null)
            {
                list.Add(m.Connection);
            }
        }

        return list;
    }

    private void Drop(RoomMember member, string what, string reason)
    {
        member.Drops++;
        if (member.Drops <= LoggedDrops || member.Drops % 100 == 0)
        {
            logger.LogWarning("Room {Room}: dropped {What} from actor {Actor} (account {Account}): {Reason} ({Drops} dropped)",
                Name, what, member.Actor, member.AccountId, reason, member.Drops);
        }
    }

    /// <summary>Tells the lobby of the room's version how the room stands.</summary>
    private void Publish()
    {
        if (version == null)
        {
            return;
        }

        // Stays false for an invisible room, though a join that names it can still succeed. The
        // update isn't awaited, so a slow or failing lobby doesn't hold up the room.
        var joinable = !ended && open && visible && phase == RoomPhase.Waiting;
        GrainFactory.GetGrain<ILobbyGrain>(version).Update(new RoomListing(Name, members.Count, maxPlayers, joinable)).Ignore();
    }

    private void Schedule(DateTimeOffset at)
    {
        // There is one timer, and the earliest time wins: with one due in 5 seconds, a request for
        // 10 is ignored and a request for 2 replaces it. The ignored time isn't remembered; after
        // each Wake, RunBots names the next one.
        if (ended || (timerAt is { } current && current <= at && timer != null))
        {
            return;
        }

        timer?.Dispose();
        timerAt = at;
        var self = this.AsReference<IRoomGrain>();
        var due = at - clock.Now;
        // The callback runs outside the grain's turn, so it touches no state and calls Wake
        // through the grain reference. A time already past becomes zero because a timer refuses
        // negative delays, and the infinite period makes it fire once.
        timer = clock.Time.CreateTimer(_ => self.Wake().Ignore(), null, due < TimeSpan.Zero ? TimeSpan.Zero : due, Timeout.InfiniteTimeSpan);
    }

    public Task Wake()
    {
        // Cleared before the bots run; otherwise the old due time would look like an earlier
        // pending timer and Schedule would ignore the next one.
        timer?.Dispose();
        timer = null;
        timerAt = null;
        if (!ended)
        {
            var next = RunBots(clock.Now);
            if (next is { } at)
            {
                Schedule(at);
            }
        }

        return Task.CompletedTask;
    }
}
