using Longballer.Server.Rooms.Protocol;
using Orleans.Concurrency;

namespace Longballer.Server.Rooms.Grains;

/// <summary>
/// One room (key: its name). Its single-threaded turn is the room's main thread: every message of its players is
/// checked and passed on here, in the order it arrives. A connection is named by its id, which only the hub knows;
/// calls from a connection that is not in the room are ignored (false).
/// </summary>
public interface IRoomGrain : IGrainWithStringKey
{
    Task<JoinReply> Join(JoinRequest request);

    Task<bool> Leave(string connection);

    Task<bool> SetProperties(string connection, Dictionary<string, NetValue> values);

    Task<bool> SetFlags(string connection, bool? open, int? maxPlayers);

    Task<bool> Instantiate(string connection, WireObject created);

    Task<bool> Call(string connection, WireCall call);

    Task<bool> CloseConnection(string connection, int actor);

    Task<bool> RemoveBufferedCalls(string connection, int actor, int view);

    Task<bool> DestroyPlayerObjects(string connection, int actor);

    /// <summary>The room's timers: the bots' wait and their moves.</summary>
    [OneWay]
    Task Wake();
}
