namespace Longballer.Game;

/// <summary>What a room transport hands to its client, on the main thread, in the order the server sent it.</summary>
public interface IRoomTransportSink
{
    /// <summary>On the master server and in the default lobby (after connecting, or after joining the lobby again).</summary>
    void on_transport_lobby(double server_time);

    /// <summary>A random join found no room (1), a join failed (2), a create failed (3).</summary>
    void on_transport_failed(int code);

    void on_transport_joined(CWireRoom room);

    void on_transport_entered(CWirePlayer player);

    void on_transport_left(int actor);

    void on_transport_master(int actor);

    void on_transport_properties(Dictionary<string, CWireValue> values);

    void on_transport_flags(CWireFlags flags);

    void on_transport_created(CWireObject created);

    void on_transport_destroyed(int[] views);

    void on_transport_call(CWireCall call);

    /// <summary>Out of the room and back in the default lobby.</summary>
    void on_transport_left_room(double server_time);

    /// <summary>The master client had this client's connection closed.</summary>
    void on_transport_closed();

    /// <summary>The connection ended (asked for, or lost).</summary>
    void on_transport_disconnected(string cause);

    /// <summary>The connection could not be made (no server, refused token, ...).</summary>
    void on_transport_connect_failed(string cause);
}
