/*
 * Checks the match manager, room and player components by playing the server through MatchRig.
 * Most tests connect, join as a given actor, hand in server events, and then look at what the
 * client sent, which host calls were recorded and what state the components hold. Time moves only
 * when a test steps the rig, so delays are checked by stopping just before and just after the
 * limit. The slot map, which gives the actor number in each of three seats or -1, is shared by
 * many of them, and its parsing and the mode weights are also tested directly.
 */
using Longballer.Engine;

namespace Longballer.Game.Tests;

/// <summary>The game's side of a room: the creator's set-up, the master's seating, the owner's seating routine, the calls' senders, the timers.</summary>
public sealed class MatchNetworkTests
{
    private const string player = CMatchPrefabs.network_player;
    private const string room = CMatchPrefabs.network_room;

    /// <summary>
    /// A seat without a usable entry stays at -1: a missing key, a fraction such as 2.5 and a word
    /// all give that. Integers in quotes are accepted, keys outside 0 to 2 are ignored, and text
    /// that is not a JSON object gives three empty seats.
    /// </summary>
    [Theory]
    [InlineData("{\"0\":12,\"1\":-1,\"2\":-1}", new[] { 12, -1, -1 })]
    [InlineData("{\"2\":7,\"0\":5,\"1\":6}", new[] { 5, 6, 7 })]
    [InlineData("{\"0\":\"12\",\"1\":\"3\"}", new[] { 12, 3, -1 })]
    [InlineData("{\"0\":\"x\",\"5\":1,\"1\":2.5}", new[] { -1, -1, -1 })]
    [InlineData("not json", new[] { -1, -1, -1 })]
    [InlineData("[1,2,3]", new[] { -1, -1, -1 })]
    public void The_slot_map_is_read_as_text_then_as_integers_in_any_order(string text, int[] seats) =>
        Assert.Equal(seats, CMatchNetworkManager.parse_slots(text));

    [Fact]
    public void The_slot_map_is_written_as_compact_json() =>
        Assert.Equal("{\"0\":12,\"1\":-1,\"2\":3}", CMatchNetworkManager.write_slots([12, -1, 3]));

    /// <summary>
    /// The pair is used only if both values parse as integers, neither is negative and they are not
    /// both zero; one bad value discards the other too. So 1 with a missing partner gives 3 to 1,
    /// while 0 and 4 is accepted.
    /// </summary>
    [Theory]
    [InlineData(null, null, 3, 1)]
    [InlineData("1", "1", 1, 1)]
    [InlineData("5", "2", 5, 2)]
    [InlineData("1", null, 3, 1)]
    [InlineData("", "1", 3, 1)]
    [InlineData("x", "1", 3, 1)]
    [InlineData("-1", "3", 3, 1)]
    [InlineData("0", "0", 3, 1)]
    [InlineData("0", "4", 0, 4)]
    public void The_mode_weights_come_from_both_title_values_or_are_3_to_1(string? classic, string? speed, int c, int s) =>
        Assert.Equal((c, s), CMatchNetworkManager.mode_weights(classic, speed));

    /// <summary>
    /// The share is speed / (classic + speed). Without values the weights are 3 and 1, which gives
    /// 1 / 4 = 0.25.
    /// </summary>
    [Theory]
    [InlineData(null, null, 0.25)]
    [InlineData("1", "1", 0.5)]
    [InlineData("1", "0", 0.0)]
    public void New_rooms_are_speed_rooms_as_often_as_the_weights_say(string? classic, string? speed, double share)
    {
        // The fixed seed makes the 8000 draws the same on each run. The tolerance of 0.02 allows
        // the count to be 160 off the expected one.
        var random = new SeededRandom(7);
        var speed_rooms = Enumerable.Range(0, 8000).Count(_ => CMatchNetworkManager.draw_mode(classic, speed, random) == 1);
        Assert.InRange(speed_rooms / 8000.0, share - 0.02, share + 0.02);
    }

    [Fact]
    public void The_creator_makes_the_room_object_an_empty_slot_map_and_the_mode_then_sits_in_seat_0()
    {
        using var rig = new MatchRig();
        // A speed weight of 0 leaves only mode 0 to be drawn, so the mode written below does not
        // depend on chance.
        rig.host.weights = ("1", "0");
        rig.connect();
        Assert.Equal(["lobby"], rig.host.calls);
        rig.join(actor: 1, master: 1, create: true);

        var create = rig.transport.sent.Single(s => s.Operation == CRoomOperations.create_room);
        var options = (CWireRoomOptions)create.Args[0]!;
        Assert.Equal((3, true, true, false), (options.max, options.visible, options.open, options.cleanup));
        var made = rig.transport.sent.Where(s => s.Operation == CRoomOperations.instantiate).Select(s => (CWireObject)s.Args[0]!).ToList();
        // The room object belongs to owner 0 and carries no data, while the player object belongs
        // to the creator, actor 1, with nine values.
        Assert.Equal([(room, 0, 0), (player, 1, 9)], made.Select(m => (m.p!, m.o, m.d!.Length)).ToList());

        var writes = rig.transport.property_writes.ToList();
        // Two separate writes are expected, in this order: first three empty seats with the mode,
        // then the creator in seat 0 with the room's time.
        Assert.Equal(2, writes.Count);
        Assert.Equal("{\"0\":-1,\"1\":-1,\"2\":-1}", writes[0]["slot"].s);
        Assert.Equal((CWireValue.kind_int, 0L), (writes[0]["mode"].t, writes[0]["mode"].n));
        Assert.Equal("{\"0\":1,\"1\":-1,\"2\":-1}", writes[1]["slot"].s);
        Assert.Equal(CWireValue.kind_double, writes[1]["time"].t);
        // Compared to one decimal place, since the clock is a floating-point sum.
        Assert.Equal(rig.client.time, writes[1]["time"].f, 1);
        Assert.Equal(["lobby", "loading", "hide_loading", "room"], rig.host.calls);
    }

    [Fact]
    public void The_owner_announces_its_seat_a_frame_after_it_appears_and_is_ready_when_it_comes_back()
    {
        using var rig = new MatchRig();
        rig.connect();
        // Actor 4 enters a room whose map does not name it yet, as the master, actor 2, has still
        // to seat it.
        rig.join(actor: 4, master: 2, others: [(2, "Ann")], history: [MatchRig.made(1, 0, room), MatchRig.made(2001, 2, player, MatchRig.data("Ann"))],
            props: new() { ["slot"] = "{\"0\":2,\"1\":-1,\"2\":-1}" });
        // However many frames pass, no seat means no announcement.
        rig.step(30);
        Assert.Empty(rig.calls(CMatchPlayer.user_initialize));

        rig.properties(new() { ["slot"] = "{\"0\":2,\"1\":4,\"2\":-1}" });
        rig.step();
        Assert.Empty(rig.calls(CMatchPlayer.user_initialize));
        rig.step();
        var initialize = Assert.Single(rig.calls(CMatchPlayer.user_initialize));
        // The flag marks a buffered call, the kind that a client joining later is handed in the
        // room's history.
        Assert.True(initialize.b);
        // The argument is the seat index, not the actor number: actor 4 stands under key 1.
        Assert.Equal(1L, initialize.a![0].n);

        // The call ran here at once: seated, in the room's list, and READY went out after it.
        Assert.Equal(1, rig.player(4).slot_num);
        Assert.Same(rig.player(4), CMatchRoom.get()!.mine);
        var states = rig.calls(CMatchPlayer.user_change_state);
        Assert.Equal((byte)NETWORK_PLAYER_STATE.READY, (byte)Assert.Single(states).a![0].n);
        // IndexOf finds the first call of each method in sending order. READY must not go out
        // before the seat has been announced.
        var order = rig.transport.calls.Select(c => c.m).ToList();
        Assert.True(order.IndexOf(CMatchPlayer.user_initialize) < order.IndexOf(CMatchPlayer.user_change_state));
    }

    [Fact]
    public void A_player_whose_seat_never_shows_leaves_after_a_little_more_than_5_seconds()
    {
        using var rig = new MatchRig();
        rig.connect();
        // The map is full with other actors, so actor 4 waits for a seat that it never gets.
        rig.join(actor: 4, master: 2, others: [(2, "Ann")], history: [MatchRig.made(1, 0, room)], props: new() { ["slot"] = "{\"0\":2,\"1\":3,\"2\":5}" });
        rig.run_seconds(4.9);
        Assert.DoesNotContain("room_exit", rig.host.calls);
        // Brings the total to about 5.2 seconds, just past the limit, while the check before it
        // stood at about 4.9.
        rig.run_seconds(0.3);
        Assert.Contains("room_exit", rig.host.calls);
        // The array keeps the sending order, so the buffered calls have to be removed before the
        // client leaves the room.
        Assert.Equal([CRoomOperations.remove_buffered_calls, CRoomOperations.leave_room],
            rig.transport.sent.Select(s => s.Operation).Where(o => o is CRoomOperations.remove_buffered_calls or CRoomOperations.leave_room).ToArray());
    }

    [Fact]
    public void The_master_seats_newcomers_in_the_first_free_seat_and_closes_late_comers()
    {
        using var rig = new MatchRig();
        rig.connect();
        rig.join(actor: 1, master: 1, create: true);
        rig.server.on_transport_entered(new CWirePlayer { a = 2, n = "Bob" });
        Assert.Equal([1, 2, -1], rig.seats);

        // A seat whose player is gone counts as free.
        rig.properties(new() { ["slot"] = "{\"0\":1,\"1\":9,\"2\":2}" });
        rig.server.on_transport_entered(new CWirePlayer { a = 3, n = "Cid" });
        Assert.Equal([1, 3, 2], rig.seats);

        // The state is set by hand, without a game start. A newcomer is now sent away with
        // close_connection and the map stays as it was.
        CMatchRoom.get()!.state = NETWORK_STATE.PLAYING;
        rig.server.on_transport_entered(new CWirePlayer { a = 4, n = "Dan" });
        Assert.Equal([4], rig.transport.sent.Where(s => s.Operation == CRoomOperations.close_connection).Select(s => (int)s.Args[0]!));
        Assert.Equal([1, 3, 2], rig.seats);
    }

    [Fact]
    public void Calls_are_taken_only_from_their_owner_and_the_rooms_calls_and_DISCONNECT_only_from_the_master()
    {
        using var rig = new MatchRig();
        rig.connect();
        rig.join(actor: 3, master: 1, others: [(1, "Ann"), (2, "Bob")],
            history: [MatchRig.made(1, 0, room), MatchRig.made(1001, 1, player, MatchRig.data("Ann")), MatchRig.made(2001, 2, player, MatchRig.data("Bob"))]);
        var bob = rig.player(2);

        // View 2001 belongs to actor 2, and each call in this group breaks one rule: the first two
        // come from actor 1, who is not the owner; DISCONNECT comes from the owner and not the
        // master; the game start comes from a player who is not the master; and the last has the
        // right sender but passes ints where bytes are expected. None may leave a trace.
        rig.call(2001, CMatchPlayer.user_initialize, 1, 1);
        rig.call(2001, CMatchPlayer.user_playdata, 1, (byte)9, (byte)9, (byte)9, (byte)9, (byte)9);
        rig.call(2001, CMatchPlayer.user_change_state, 2, (byte)NETWORK_PLAYER_STATE.DISCONNECT);
        rig.call(1, CMatchRoom.game_start_call, 2);
        rig.call(2001, CMatchPlayer.user_playdata, 2, 9, 9, 9, 9, 9);
        Assert.Equal((-1, 0, NETWORK_PLAYER_STATE.NONE), (bob.slot_num, (int)bob.play_data.homerun_count, bob.player_state));
        Assert.Equal(NETWORK_STATE.WAITING, CMatchRoom.get()!.state);

        // The same calls with the right senders and types. DISCONNECT is now taken from actor 1,
        // the master, although the view belongs to actor 2.
        rig.call(2001, CMatchPlayer.user_initialize, 2, 1);
        rig.call(2001, CMatchPlayer.user_playdata, 2, (byte)4, (byte)3, (byte)2, (byte)1, (byte)0);
        rig.call(2001, CMatchPlayer.user_change_state, 1, (byte)NETWORK_PLAYER_STATE.DISCONNECT);
        // The home run count is the second of the five play values, hence 3 out of 4, 3, 2, 1, 0.
        Assert.Equal((1, 3, NETWORK_PLAYER_STATE.DISCONNECT), (bob.slot_num, (int)bob.play_data.homerun_count, bob.player_state));
    }

    [Fact]
    public void Game_start_opens_the_start_screen_3_seconds_later_and_game_over_the_result_1_5_seconds_later()
    {
        using var rig = new MatchRig();
        rig.connect();
        // Mode 1 is the speed mode, which is why the host is expected to select SPEED when the
        // game starts.
        rig.join(actor: 2, master: 1, others: [(1, "Ann")], history: [MatchRig.made(1, 0, room)], props: new() { ["mode"] = 1 });
        rig.call(1, CMatchRoom.game_start_call, 1);
        Assert.Equal(NETWORK_STATE.PLAYING, CMatchRoom.get()!.state);
        Assert.Contains("select SPEED", rig.host.calls);
        Assert.Contains("exit False", rig.host.calls);
        // Actor 2 is not the master, so it must not send flags to close the room; that is left to
        // the master.
        Assert.Equal(0, rig.count(CRoomOperations.set_flags));
        // The checks at about 2.9 and 3.1 seconds enclose the 3 second delay; those at 1.4 and 1.6
        // below do the same for the result.
        rig.run_seconds(2.9);
        Assert.DoesNotContain("start_screen", rig.host.calls);
        rig.run_seconds(0.2);
        Assert.Contains("start_screen", rig.host.calls);

        rig.call(1, CMatchRoom.game_over_call, 1);
        rig.run_seconds(1.4);
        Assert.DoesNotContain("result", rig.host.calls);
        rig.run_seconds(0.2);
        Assert.Equal(NETWORK_STATE.GAMEOVER, CMatchRoom.get()!.state);
        Assert.Contains("result", rig.host.calls);
    }

    [Fact]
    public void Two_players_start_once_the_room_is_5_seconds_old_and_the_master_ends_when_all_are_over()
    {
        using var rig = new MatchRig();
        rig.connect();
        rig.join(actor: 1, master: 1, create: true);
        // Gives the creator's own seating routine frames to announce its seat before the second
        // player arrives.
        rig.step(2);
        // The second player needs the whole sequence to count for the start: entering, its object,
        // its seat and READY.
        rig.server.on_transport_entered(new CWirePlayer { a = 2, n = "Bob" });
        rig.created(2001, 2, player, MatchRig.data("Bob"));
        rig.call(2001, CMatchPlayer.user_initialize, 2, 1);
        rig.call(2001, CMatchPlayer.user_change_state, 2, (byte)NETWORK_PLAYER_STATE.READY);
        // Both players are ready but the room is only a little over 4 seconds old, so the game
        // waits and the third place stays open.
        rig.run_seconds(4);
        Assert.Empty(rig.calls(CMatchRoom.game_start_call));
        Assert.Equal(3, rig.client.room!.max_players);

        // Past 5 seconds the master cuts the room to the two players present, closes it and
        // starts.
        rig.run_seconds(1.2);
        Assert.Equal(2, rig.client.room!.max_players);
        Assert.Single(rig.calls(CMatchRoom.game_start_call));
        Assert.False(rig.client.room.is_open);
        Assert.Equal(NETWORK_STATE.PLAYING, CMatchRoom.get()!.state);

        // The start condition still holds in the following frames, and the call must not be sent
        // again.
        rig.step(5);
        Assert.Single(rig.calls(CMatchRoom.game_start_call));
        // One player being over is not enough; the end is sent only after actor 2 reports GAMEOVER
        // as well.
        CMatchRoom.get()!.mine!.send_user_change_state(NETWORK_PLAYER_STATE.GAMEOVER);
        rig.step(5);
        Assert.Empty(rig.calls(CMatchRoom.game_over_call));
        rig.call(2001, CMatchPlayer.user_change_state, 2, (byte)NETWORK_PLAYER_STATE.GAMEOVER);
        rig.step(5);
        Assert.Single(rig.calls(CMatchRoom.game_over_call));
    }

    [Fact]
    public void A_leaver_frees_its_seat_while_waiting_and_is_marked_disconnected_by_the_master_during_play()
    {
        using var rig = new MatchRig();
        rig.connect();
        rig.join(actor: 1, master: 1, create: true);
        foreach (var (actor, name) in new[] { (2, "Bob"), (3, "Cid") })
        {
            rig.server.on_transport_entered(new CWirePlayer { a = actor, n = name });
            // Views follow the pattern actor * 1000 + 1, so actor 2 has view 2001, and the seat is
            // the actor number less one.
            rig.created(actor * 1000 + 1, actor, player, MatchRig.data(name));
            rig.call(actor * 1000 + 1, CMatchPlayer.user_initialize, actor, actor - 1);
        }

        rig.server.on_transport_left(2);
        Assert.Equal([1, -1, 3], rig.seats);
        // The host is told the seat index, 1, and not the leaver's actor number, 2.
        Assert.Contains("delete_slot 1", rig.host.calls);
        Assert.DoesNotContain(CMatchRoom.get()!.players, p => p.owner_actor == 2);
        Assert.Equal([2], rig.transport.sent.Where(s => s.Operation is CRoomOperations.remove_buffered_calls).Select(s => (int)s.Args[0]!));
        Assert.Equal([2], rig.transport.sent.Where(s => s.Operation is CRoomOperations.destroy_player_objects).Select(s => (int)s.Args[0]!));

        CMatchRoom.get()!.state = NETWORK_STATE.PLAYING;
        rig.server.on_transport_left(3);
        // The master sends the change on the leaver's own view, 3001. Unlike in the waiting room,
        // the player then stays in the room's list, marked DISCONNECT.
        var disconnect = rig.calls(CMatchPlayer.user_change_state).Last();
        Assert.Equal((3001, (long)NETWORK_PLAYER_STATE.DISCONNECT), (disconnect.v, disconnect.a![0].n));
        Assert.Equal(NETWORK_PLAYER_STATE.DISCONNECT, rig.player(3).player_state);
        Assert.Contains(CMatchRoom.get()!.players, p => p.owner_actor == 3);
    }

    [Fact]
    public void A_new_master_without_a_seat_takes_the_first_free_one()
    {
        using var rig = new MatchRig();
        rig.connect();
        rig.join(actor: 3, master: 1, others: [(1, "Ann"), (2, "Bob")], history: [MatchRig.made(1, 0, room)],
            props: new() { ["slot"] = "{\"0\":1,\"1\":2,\"2\":-1}" });
        // The new master is actor 2, not this client, so nothing may be written to the map.
        rig.server.on_transport_master(2);
        Assert.Empty(rig.transport.property_writes);
        // Must come before this client becomes master. It frees seat 0, which is then the first
        // free one; without it actor 3 would end up in seat 2.
        rig.server.on_transport_left(1);
        rig.server.on_transport_master(3);
        Assert.Equal([3, 2, -1], rig.seats);
    }

    [Theory]
    [InlineData(NETWORK_STATE.WAITING, true)]
    [InlineData(NETWORK_STATE.PLAYING, false)]
    [InlineData(NETWORK_STATE.GAMEOVER, false)]
    public void Pausing_the_app_disconnects_only_in_a_waiting_room(NETWORK_STATE state, bool disconnects)
    {
        using var rig = new MatchRig();
        rig.connect();
        rig.join(actor: 1, master: 1, create: true);
        CMatchRoom.get()!.state = state;
        // Calls the manager directly, so only the room's state differs between the rows.
        rig.manager.on_application_pause(true);
        Assert.Equal(disconnects, rig.transport.disconnected);
        Assert.Equal(disconnects, rig.host.calls.Contains("disconnected"));
    }

    [Fact]
    public void On_the_desktop_only_a_minimised_window_leaves_a_waiting_room_and_looking_at_another_window_does_not()
    {
        using var game = TestGame.Started();
        // The rig attaches to the running game's engine, so that the app's pause events reach the
        // manager that the rig has wired up.
        using var rig = new MatchRig(game: game.App.Engine);
        rig.connect();
        rig.join(actor: 1, master: 1, create: true);
        Assert.Equal(NETWORK_STATE.WAITING, CMatchRoom.get()!.state);

        // A pause without the hidden flag stands for a window that has only lost the focus, and
        // the connection has to survive it.
        game.App.OnApplicationPause(true);
        game.App.OnApplicationPause(false);
        Assert.False(rig.transport.disconnected);

        game.App.OnApplicationPause(true, hidden: true);
        Assert.True(rig.transport.disconnected);
    }

    /// <summary>Home runs, perfect, great and nice of two players and which one ranks first (the lower actor wins full ties).</summary>
    [Theory]
    [InlineData(new[] { 5, 0, 0, 0 }, new[] { 4, 9, 9, 9 }, 1)]
    [InlineData(new[] { 5, 1, 0, 0 }, new[] { 5, 2, 0, 0 }, 2)]
    [InlineData(new[] { 5, 2, 1, 0 }, new[] { 5, 2, 0, 9 }, 1)]
    [InlineData(new[] { 5, 2, 1, 3 }, new[] { 5, 2, 1, 4 }, 2)]
    [InlineData(new[] { 5, 2, 1, 3 }, new[] { 5, 2, 1, 3 }, 1)]
    public void Players_rank_by_home_runs_then_perfect_great_nice_then_actor_number(int[] first, int[] second, int winner)
    {
        // The first count that differs decides. With 5, 2, 1, 0 against 5, 2, 0, 9 the home runs
        // and perfects are equal, great is 1 against 0, and the 9 nice no longer matter.
        using var rig = new MatchRig();
        rig.connect();
        rig.join(actor: 1, master: 1, others: [(2, "Bob")], history:
        [
            MatchRig.made(1, 0, room), MatchRig.made(1001, 1, player, MatchRig.data("Me")), MatchRig.made(2001, 2, player, MatchRig.data("Bob")),
            MatchRig.buffered(2001, CMatchPlayer.user_initialize, 2, 1),
        ]);
        // Seats the local player directly instead of waiting for its routine. Actor 2 is seated by
        // the buffered call in the history.
        rig.player(1).on_user_initialize(0);
        // The leading 20 is the same for both players, so it cannot affect the ranking; the four
        // counts follow in the order home run, perfect, great, nice.
        rig.call(1001, CMatchPlayer.user_playdata, 1, (byte)20, (byte)first[0], (byte)first[1], (byte)first[2], (byte)first[3]);
        rig.call(2001, CMatchPlayer.user_playdata, 2, (byte)20, (byte)second[0], (byte)second[1], (byte)second[2], (byte)second[3]);
        var ranked = CMatchRoom.get()!.get_players_rank();
        Assert.Equal(winner, ranked[0].owner_actor);
        // The rank counts from 1 and is that of the local player, actor 1.
        Assert.Equal(winner == 1 ? 1 : 2, CMatchRoom.get()!.get_my_rank());
    }
}
