/*
 * Checks how the room client turns server events into callbacks and into its own state of room,
 * views and master. Each test starts from a joined room with a fresh recorder, feeds events in
 * through the rig's server side, and compares the recorded texts in order. Server data that cannot
 * be read must leave that state unchanged.
 */
namespace Longballer.Game.Tests;

/// <summary>The room service client's own rules: the lobby by itself, leaving and losing a room, unreadable server data.</summary>
public sealed class RoomServiceClientTests
{
    /// <summary>
    /// Turns each callback into one word, with the actor number where there is a player. The cause
    /// is kept for a failed connection but dropped for a disconnect, so those tests do not depend
    /// on its wording.
    /// </summary>
    private sealed class Recorder : IRoomServiceCallbacks
    {
        public List<string> events { get; } = new();

        public void on_connected() => events.Add("connected");

        public void on_connected_to_master() => events.Add("master");

        public void on_joined_lobby() => events.Add("lobby");

        public void on_left_lobby() => events.Add("left_lobby");

        public void on_created_room() => events.Add("created");

        public void on_joined_room() => events.Add("joined");

        public void on_join_random_failed() => events.Add("random_failed");

        public void on_join_room_failed() => events.Add("join_failed");

        public void on_create_room_failed() => events.Add("create_failed");

        public void on_player_entered_room(CRoomPlayer player) => events.Add("entered " + player.actor_number);

        public void on_player_left_room(CRoomPlayer player) => events.Add("left " + player.actor_number);

        public void on_master_client_switched(CRoomPlayer new_master) => events.Add("new_master " + new_master.actor_number);

        public void on_left_room() => events.Add("left_room");

        public void on_disconnected(string cause) => events.Add("disconnected");

        public void on_connection_failed(string cause) => events.Add("failed " + cause);
    }

    /// <summary>
    /// Joins as actor 2 while actor 1, Ann, is master. The history brings the room object (view 1)
    /// and Ann's player (view 1001); with one more object that makes the three views the tests
    /// count. The recorder goes in last, so connecting and joining are not in its list. The caller
    /// must dispose the rig.
    /// </summary>
    private static (MatchRig rig, Recorder recorder) in_room()
    {
        var rig = new MatchRig();
        rig.connect();
        rig.join(actor: 2, master: 1, others: [(1, "Ann")], history: [MatchRig.made(1, 0, CMatchPrefabs.network_room), MatchRig.made(1001, 1, CMatchPrefabs.network_player, MatchRig.data("Ann"))]);
        var recorder = new Recorder();
        rig.client.callbacks = recorder;
        return (rig, recorder);
    }

    [Fact]
    public void Leaving_a_room_destroys_its_objects_and_joins_the_lobby_by_itself()
    {
        var (rig, recorder) = in_room();
        using var _ = rig;
        Assert.Equal(3, rig.client.views.Count);
        rig.client.leave_room();
        // Asking to leave is only a request; the server's answer completes it. The test makes no
        // lobby call, so the master and lobby events come from the client itself.
        rig.server.on_transport_left_room(2000);
        Assert.Equal(["left_room", "master", "lobby"], recorder.events);
        Assert.Empty(rig.client.views);
        Assert.Null(rig.client.room);
        Assert.True(rig.client.in_lobby);
    }

    [Fact]
    public void A_connection_closed_by_the_master_ends_in_leaving_the_room_and_a_disconnect()
    {
        var (rig, recorder) = in_room();
        using var _ = rig;
        rig.server.on_transport_closed();
        // The client answers the close by disconnecting its transport, which reports back through
        // the sink at once. The room is left before the disconnect is announced.
        Assert.True(rig.transport.disconnected);
        Assert.Equal(["left_room", "disconnected"], recorder.events);
        Assert.False(rig.client.is_connected);
    }

    [Fact]
    public void The_old_master_hands_over_before_its_leave_and_a_leaver_stays_named()
    {
        var (rig, recorder) = in_room();
        using var _ = rig;
        // Actor 2 is the local player, so this event makes it master, and view 1, the room object,
        // becomes its own. Ann leaves only afterwards, and her name can still be looked up by
        // number.
        rig.server.on_transport_master(2);
        rig.server.on_transport_left(1);
        Assert.Equal(["new_master 2", "left 1"], recorder.events);
        Assert.True(rig.client.is_master_client);
        Assert.True(rig.client.views[1].is_mine);
        Assert.Equal("Ann", rig.client.find_player(1)!.nick_name);
    }

    [Fact]
    public void Unreadable_objects_calls_and_properties_from_the_server_are_skipped()
    {
        var (rig, _) = in_room();
        using var __ = rig;
        // Five kinds of bad input in turn: a data value of kind 9, an unknown template, 300 in a
        // byte that ends at 255, a call to view 77, and 2 to the power of 40 in a 32-bit int. None
        // may throw, add a view, change Ann's counts or store the property.
        rig.server.on_transport_created(new CWireObject { v = 3001, o = 3, p = CMatchPrefabs.network_player, d = [new CWireValue { t = 9 }] });
        rig.server.on_transport_created(new CWireObject { v = 3002, o = 3, p = "no_such_template", d = [] });
        rig.server.on_transport_call(new CWireCall { v = 1001, m = CMatchPlayer.user_playdata, a = [new CWireValue { t = CWireValue.kind_byte, n = 300 }], s = 1 });
        rig.server.on_transport_call(new CWireCall { v = 77, m = CMatchPlayer.user_talk, a = [], s = 1 });
        rig.server.on_transport_properties(new() { ["slot"] = new CWireValue { t = CWireValue.kind_int, n = 1L << 40 } });
        Assert.Equal(3, rig.client.views.Count);
        Assert.Equal(0, rig.player(1).play_data.pitch_count);
        Assert.False(rig.client.room!.custom_properties.ContainsKey("slot"));
    }
}
