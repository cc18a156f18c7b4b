using Longballer.Engine;

namespace Longballer.Game;

/// <summary>
/// The real-time room service as the game uses it: connect with a version string (clients of different versions
/// never meet), the default lobby (joined by itself whenever the client reaches the master server), random join,
/// room creation, room properties (merged, visible in the cache at once), room flags, players with actor numbers,
/// the master client, the synchronised clock, networked objects with instantiation data, remote calls to all
/// (optionally buffered), clean-up and closing a player's connection. Every callback runs on the main thread.
/// </summary>
public interface IRoomServiceClient : IDisposable
{
    IRoomServiceCallbacks? callbacks { get; set; }

    /// <summary>Connected to the service (on the master server, in the lobby or in a room).</summary>
    bool is_connected { get; }

    bool in_lobby { get; }

    bool in_room { get; }

    CRoomInfo? room { get; }

    CRoomPlayer? local_player { get; }

    bool is_master_client { get; }

    /// <summary>The service's synchronised clock in seconds.</summary>
    double time { get; }

    void connect(string version);

    void join_lobby();

    void join_random_room();

    void create_room(CRoomOptions options);

    void leave_room();

    void disconnect();

    /// <summary>The local player's networked object from the resource template, at the origin, with its data.</summary>
    GameObject? instantiate(string resource_name, object[] data);

    /// <summary>A networked object of the room (master client only).</summary>
    GameObject? instantiate_room_object(string resource_name, object[] data);

    /// <summary>Merges the values into the room's properties (cached at once).</summary>
    void set_room_properties(Dictionary<string, object> values);

    void set_room_open(bool open);

    void set_room_max_players(int max_players);

    /// <summary>Has the player's connection closed (master client only).</summary>
    void close_connection(CRoomPlayer player);

    void remove_rpcs(CRoomPlayer player);

    void remove_rpcs(CNetworkView view);

    void destroy_player_objects(CRoomPlayer player);

    /// <summary>A remote call to every client: runs here at once, then on the others (and later joiners when buffered).</summary>
    void rpc(CNetworkView view, string method, bool buffered, params object[] args);
}
