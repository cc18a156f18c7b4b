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
            await table.UntilAsync(() => c.InRoom && Array.IndexOf(c.Seats, c.Actor) >= 0, name + " seated");
            players.Add(c);
        }

        await table.UntilAsync(() => players.TrueForAll(p => p.RoomState == NETWORK_STATE.PLAYING), "game_start everywhere");
        var actors = players.Select(p => p.Actor).ToArray();
        foreach (var p in players)
        {
            Assert.Equal(actors, p.Seats);
            var seen = p.Players;
            Assert.Equal(actors, seen.Select(s => s.Actor).ToArray());
            Assert.Equal([0, 1, 2], seen.Select(s => s.Seat).ToArray());
            Assert.All(seen, s => Assert.True(s.InRoomList));
            // The others see the nicknames of the accounts, whatever a client put in its own object.
            Assert.All(seen.Where(s => s.Actor != p.Actor), s => Assert.Equal(new[] { "Ann", "Bob", "Cid" }[s.Seat], s.Name));
            Assert.False(p.RoomOpen);
            Assert.NotNull(p.Mode);
        }

        // READY is not kept for later joiners: the master, there from the start, saw every player's.
        Assert.True(players[0].IsMaster);
        Assert.All(players[0].Players, s => Assert.Equal(NETWORK_PLAYER_STATE.READY, s.State));
    }
}
