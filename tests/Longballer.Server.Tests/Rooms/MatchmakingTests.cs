/*
 * Checks how players find a room, take seats and leave again, up to the moment a match starts.
 * Clients join one after another through Seating.SeatAsync or a loop of their own, so the order of
 * joining decides who is master and who gets which seat. Time limits are reached by moving the
 * room clock with PassAsync or UntilAsync, while SettleAsync only lets messages arrive. Each test
 * has its own version strings, which keep its players apart from those of other tests on the
 * shared server.
 */
using Longballer.Game;

namespace Longballer.Server.Tests.Rooms;

/// <summary>Matchmaking and seating with the game's match components over real connections.</summary>
public sealed class MatchmakingTests(RoomServerFixture fixture) : IClassFixture<RoomServerFixture>
{
    private RoomServer Server => fixture.Server;

    [Fact]
    public async Task Three_players_are_matched_into_one_room_in_seats_0_1_2_and_start_at_once()
    {
        var version = Server.NewVersion("three");
        await using var table = new MatchTable(Server);
        var players = new List<Longballer.Bots.HeadlessMatchClient>();
        foreach (var name in new[] { "Ann", "Bob", "Cid" })
        {
            var c = table.Add(await Server.ClientAsync(name, version));
            c.Start();
            // Being in the room is not enough: the seat has to show up in the client's own Seats
            // as well. Waiting for it before the next client starts fixes the seats as Ann 0, Bob
            // 1, Cid 2.
            await table.UntilAsync(() => c.InRoom && Array.IndexOf(c.Seats, c.Actor) >= 0, name + " seated");
            players.Add(c);
        }

        // Each client keeps its own RoomState, so the start has to have reached all three before
        // anything is compared.
        await table.UntilAsync(() => players.TrueForAll(p => p.RoomState == NETWORK_STATE.PLAYING), "game_start everywhere");
        var actors = players.Select(p => p.Actor).ToArray();
        foreach (var p in players)
        {
            // Seats is indexed by seat and holds actor numbers, so it must equal the actors in the
            // order they joined, on every client.
            Assert.Equal(actors, p.Seats);
            var seen = p.Players;
            Assert.Equal(actors, seen.Select(s => s.Actor).ToArray());
            Assert.Equal([0, 1, 2], seen.Select(s => s.Seat).ToArray());
            Assert.All(seen, s => Assert.True(s.InRoomList));
            // The others see the nicknames of the accounts, whatever a client put in its own object.
            Assert.All(seen.Where(s => s.Actor != p.Actor), s => Assert.Equal(new[] { "Ann", "Bob", "Cid" }[s.Seat], s.Name));
            // The room is closed once the match starts, so matchmaking can't put a later player
            // into it.
            Assert.False(p.RoomOpen);
            Assert.NotNull(p.Mode);
        }

        // READY is not kept for later joiners: the master, there from the start, saw every player's.
        Assert.True(players[0].IsMaster);
        Assert.All(players[0].Players, s => Assert.Equal(NETWORK_PLAYER_STATE.READY, s.State));
    }

    [Fact]
    public async Task Two_players_start_only_once_the_room_is_5_seconds_old_and_take_no_third()
    {
        var version = Server.NewVersion("three-to-two");
        await using var table = new MatchTable(Server);
        // The list pattern matches only a result of exactly two players and names them in seat
        // order.
        var (a, b) = (await Seating.SeatAsync(table, version, "Ann", "Bob")) is [var x, var y] ? (x, y) : default;
        // 3.5 seconds stay below the 5 the room must reach, so it must still be waiting and still
        // have space for three.
        await table.PassAsync(3.5);
        Assert.Equal(NETWORK_STATE.WAITING, a.RoomState);
        Assert.Equal(3, a.MaxPlayers);

        await table.UntilAsync(() => a.RoomState == NETWORK_STATE.PLAYING && b.RoomState == NETWORK_STATE.PLAYING, "the start with two", dt: 0.1f);
        // Starting with two lowers the limit from 3 to 2 on both clients, which leaves no place
        // for a third.
        Assert.Equal(2, a.MaxPlayers);
        Assert.Equal(2, b.MaxPlayers);

        // A third player finds no room to join and makes its own.
        var c = table.Add(await Server.ClientAsync("Cid", version));
        c.Start();
        await table.UntilAsync(() => c.InRoom && c.IsMaster, "Cid in a room of its own");
        // Half a second more gives a wrongly shared room time to show up in the player counts.
        await table.PassAsync(0.5);
        Assert.Equal(2, a.Players.Count);
        Assert.Single(c.Players);
    }

    [Fact]
    public async Task A_player_leaving_the_waiting_room_frees_its_seat_for_the_next()
    {
        var version = Server.NewVersion("leave-waiting");
        await using var table = new MatchTable(Server);
        var players = await Seating.SeatAsync(table, version, "Ann", "Bob");
        var (a, b) = (players[0], players[1]);
        var bob = b.Actor;
        // A free seat holds -1; the third was never taken.
        Assert.Equal([a.Actor, bob, -1], a.Seats);

        b.LeaveRoom();
        // The freed seat and the removed object are separate changes on Ann's side, so the wait
        // asks for both.
        await table.SettleAsync(() => a.Seats[1] == -1 && a.Players.Count == 1, "the seat freed and Bob's object gone");
        // The first lobby join came with connecting; the second shows that leaving the room took
        // Bob back there.
        await table.SettleAsync(() => b.LobbyJoins == 2 && !b.InRoom, "Bob back in the lobby");

        // The next player sits where Bob sat and learns only the seats still taken.
        var c = (await Seating.SeatAsync(table, version, "Cid"))[0];
        Assert.Equal([a.Actor, c.Actor, -1], a.Seats);
        Assert.Equal([a.Actor, c.Actor], c.Players.Select(p => p.Actor).ToArray());
        Assert.Equal(0, c.Of(a).Seat);
    }

    [Fact]
    public async Task A_late_joiner_gets_the_seats_taken_before_it_from_the_buffered_calls()
    {
        var version = Server.NewVersion("buffered");
        await using var table = new MatchTable(Server);
        var players = await Seating.SeatAsync(table, version, "Ann", "Bob");
        // Adds a call that has nothing to do with seating before Cid joins; his picture of the
        // seats must come out right all the same.
        players[0].SendTalk("Emo_0002");
        await table.PassAsync(0.2);
        var c = (await Seating.SeatAsync(table, version, "Cid"))[0];

        var seen = c.Players;
        // Seats 0 and 1 were given out before Cid was in the room, so he can know them only from
        // what was kept for late joiners.
        Assert.Equal([0, 1, 2], seen.Select(p => p.Seat).ToArray());
        Assert.All(seen, p => Assert.True(p.InRoomList));
    }

    [Fact]
    public async Task The_master_closes_a_players_connection_and_nobody_else_can()
    {
        var version = Server.NewVersion("close");
        await using var table = new MatchTable(Server);
        var players = await Seating.SeatAsync(table, version, "Ann", "Bob");
        var (a, b) = (players[0], players[1]);

        // Bob is no master: his request is dropped.
        b.Do(() => b.Rooms.close_connection(b.Rooms.room!.get_player(a.Actor)!));
        // A dropped request gives no event to wait for, so some time passes before the check that
        // Ann is still connected.
        await table.PassAsync(0.3);
        Assert.True(a.InRoom);
        Assert.False(a.Disconnected);

        a.Do(() => a.Rooms.close_connection(a.Rooms.room!.get_player(b.Actor)!));
        // First Bob's own client has to notice the closed connection, then Ann's has to see his
        // seat and object go.
        await table.SettleAsync(() => b.Disconnected && !b.InRoom, "Bob disconnected");
        await table.SettleAsync(() => a.Players.Count == 1 && a.Seats[1] == -1, "Bob gone from the room");
    }

    [Fact]
    public async Task With_bots_turned_off_a_player_alone_stays_alone()
    {
        await using var table = new MatchTable(Server);
        var ann = (await Seating.SeatAsync(table, Server.NewVersion("no-bots"), "Ann"))[0];
        // 12 seconds are well past the 5 at which a room settles for two players; steps of 0.1 s
        // get there in about 120 frames instead of 720.
        await table.PassAsync(12, dt: 0.1f);
        Assert.Equal(1, ann.Do(() => ann.Rooms.room!.player_count));
        Assert.Equal(NETWORK_STATE.WAITING, ann.RoomState);
        // The limit still drops from 3 to 2 with age, but one player is not enough to start, so
        // the room goes on waiting.
        Assert.Equal(2, ann.MaxPlayers);
    }

    [Fact]
    public async Task Clients_of_different_versions_never_meet()
    {
        await using var table = new MatchTable(Server);
        var ann = (await Seating.SeatAsync(table, Server.NewVersion("version-a"), "Ann"))[0];
        var bob = (await Seating.SeatAsync(table, Server.NewVersion("version-b"), "Bob"))[0];
        // Had they met, only one of them could be master; two masters, each seeing a single
        // player, mean two rooms.
        Assert.True(ann.IsMaster);
        Assert.True(bob.IsMaster);
        Assert.Single(ann.Players);
        Assert.Single(bob.Players);
    }
}
