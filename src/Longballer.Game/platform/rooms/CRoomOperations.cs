/*
 * Fixes the strings and numbers that the room protocol uses, so that the code on the wire side and
 * the client agree on them. CRoomServiceClient passes the operation names to its transport's send,
 * with arguments whose order and types belong to the operation. Changing a value changes the
 * protocol, so the server must change with it.
 */
namespace Longballer.Game;

/// <summary>The room service's operations and events by their wire names.</summary>
public static class CRoomOperations
{
    public const string join_lobby = "JoinLobby";
    public const string join_random_room = "JoinRandomRoom";
    public const string create_room = "CreateRoom";
    public const string leave_room = "LeaveRoom";
    public const string set_properties = "SetProperties";
    public const string set_flags = "SetFlags";
    public const string instantiate = "Instantiate";
    public const string call = "Call";
    public const string close_connection = "CloseConnection";
    public const string remove_buffered_calls = "RemoveBufferedCalls";
    public const string remove_object_calls = "RemoveObjectCalls";
    public const string destroy_player_objects = "DestroyPlayerObjects";
    public const string time = "Time";

    public const string event_lobby = "lobby";
    public const string event_failed = "failed";
    public const string event_joined = "joined";
    public const string event_entered = "entered";
    public const string event_left = "left";
    public const string event_master = "master";
    public const string event_properties = "props";
    public const string event_flags = "flags";
    public const string event_created = "created";
    public const string event_destroyed = "destroyed";
    public const string event_call = "call";
    public const string event_left_room = "leftRoom";
    public const string event_closed = "closed";

    /// <summary>
    /// CRoomServiceClient.on_transport_failed picks the callback by these codes: 1 reports a failed
    /// random join, 3 a failed creation, and 2, like an unknown code, a failed join.
    /// </summary>
    public const int failed_random_join = 1;
    public const int failed_join = 2;
    public const int failed_create = 3;

    /// <summary>The room service's path under the game server's root.</summary>
    public const string path = "rooms";
}
