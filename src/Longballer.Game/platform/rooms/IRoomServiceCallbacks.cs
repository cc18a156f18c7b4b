namespace Longballer.Game;

/// <summary>The room service client's events; all of them run on the main thread in the frame loop.</summary>
public interface IRoomServiceCallbacks
{
    void on_connected();

    void on_connected_to_master();

    void on_joined_lobby();

    void on_left_lobby();

    void on_created_room();

    void on_joined_room();

    void on_join_random_failed();

    void on_join_room_failed();

    void on_create_room_failed();

    void on_player_entered_room(CRoomPlayer player);

    void on_player_left_room(CRoomPlayer player);

    void on_master_client_switched(CRoomPlayer new_master);

    void on_left_room();

    void on_disconnected(string cause);

    /// <summary>The connection could not be made (refused, no server).</summary>
    void on_connection_failed(string cause);
}
