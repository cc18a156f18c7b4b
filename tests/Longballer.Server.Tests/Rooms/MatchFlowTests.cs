/*
 * Plays matches from the start to the ranking on the fixture's server. Each test takes a fresh
 * version string and its own MatchTable, gets seated players from Seating.StartAsync and sends
 * counts with SendPlaydata. SettleAsync then waits for those counts to reach other clients without
 * moving the clocks. FinishAsync lets the players still present report the end, and the checks
 * read each client's own Results. Disposing the table at the end of a test disposes its clients.
 */
using Longballer.Bots;
using Longballer.Game;

namespace Longballer.Server.Tests.Rooms;

/// <summary>Matches from "game_start" to the ranking, with players who leave, a master who leaves, ties and wrapped counts.</summary>
public sealed class MatchFlowTests(RoomServerFixture fixture) : IClassFixture<RoomServerFixture>
{
    private RoomServer Server => fixture.Server;

    /// <summary>
    /// The wait needs exactly one result from each listed player, so pass only those still in the
    /// match; a second result would keep it from ending just as a missing one would.
    /// </summary>
    private static async Task FinishAsync(MatchTable table, IEnumerable<HeadlessMatchClient> players)
    {
        foreach (var p in players)
        {
            p.SendGameOver();
        }

        var list = players.ToList();
        // Steps of 0.1 s move the room clock and the clients' timers six times as far per frame as
        // the default 1/60 s, so the wait takes fewer frames.
        await table.UntilAsync(() => list.TrueForAll(p => p.Results.Count == 1), "every result", dt: 0.1f);
    }

    [Fact]
    public async Task A_player_leaving_during_play_is_marked_disconnected_and_still_ranked()
    {
        var version = Server.NewVersion("leave-playing");
        await using var table = new MatchTable(Server);
        var players = await Seating.StartAsync(table, version, "Ann", "Bob", "Cid");
        var (a, b, c) = (players[0], players[1], players[2]);
        a.SendPlaydata(4, 1, 0, 0, 0);
        b.SendPlaydata(4, 2, 0, 0, 0);
        c.SendPlaydata(4, 3, 0, 0, 0);
        // Both remaining clients must hold Cid's counts before he goes, because each of them ranks
        // him later from what it has received.
        await table.SettleAsync(() => a.Of(c).Homeruns == 3 && b.Of(c).Homeruns == 3, "Cid's counts");

        var cid = c.Actor;
        c.Disconnect();
        await table.SettleAsync(() => b.Players.Single(p => p.Actor == cid).State == NETWORK_PLAYER_STATE.DISCONNECT, "Cid disconnected on Bob's side");
        // During play the player object stays in the list, only its state changes. In a waiting
        // room the same departure takes the object away.
        Assert.Equal(3, a.Players.Count);

        await FinishAsync(table, [a, b]);
        foreach (var p in new[] { a, b })
        {
            var result = p.Results[0];
            // Home runs of 3, 2 and 1 put Cid first, then Bob, then Ann; having left costs Cid
            // nothing in the order.
            Assert.Equal([cid, b.Actor, a.Actor], result.Players.Select(r => r.Actor).ToArray());
            Assert.Equal(NETWORK_PLAYER_STATE.DISCONNECT, result.Players[0].State);
        }

        // MyRank counts from 1, so the last of three has 3.
        Assert.Equal(3, a.Results[0].MyRank);
        Assert.Equal(2, b.Results[0].MyRank);
    }

    [Fact]
    public async Task When_the_master_leaves_mid_match_the_new_master_ends_it()
    {
        var version = Server.NewVersion("master-leaves");
        await using var table = new MatchTable(Server);
        var players = await Seating.StartAsync(table, version, "Ann", "Bob", "Cid");
        var (a, b, c) = (players[0], players[1], players[2]);
        var ann = a.Actor;
        a.SendPlaydata(10, 5, 1, 0, 0);
        await table.SettleAsync(() => b.Of(a).Homeruns == 5, "Ann's counts");

        a.Disconnect();
        // Two things must have happened before play goes on: Bob has become master, and Cid has
        // received Ann's new state.
        await table.SettleAsync(() => b.IsMaster && c.Players.Single(p => p.Actor == ann).State == NETWORK_PLAYER_STATE.DISCONNECT,
            "Bob master, Ann marked disconnected by him");
        b.SendPlaydata(20, 2, 0, 0, 0);
        c.SendPlaydata(20, 1, 0, 0, 0);
        await FinishAsync(table, [b, c]);
        Assert.Equal(NETWORK_STATE.GAMEOVER, c.RoomState);
        // Ann's 5 home runs from before she left still beat Bob's 2 and Cid's 1, so Bob, the new
        // master, ranks second.
        Assert.Equal([ann, b.Actor, c.Actor], c.Results[0].Players.Select(r => r.Actor).ToArray());
        Assert.Equal(2, b.Results[0].MyRank);
    }

    /// <summary>Counts (home runs, perfect, great, nice) of Ann, Bob and Cid, and the ranking every client makes of them.</summary>
    public static TheoryData<int[], int[], int[], string> Ties => new()
    {
        { [5, 1, 0, 0], [5, 2, 0, 0], [6, 0, 0, 0], "Cid Bob Ann" },
        { [5, 2, 1, 0], [5, 2, 3, 0], [5, 2, 2, 0], "Bob Cid Ann" },
        { [5, 2, 3, 1], [5, 2, 3, 4], [5, 2, 3, 2], "Bob Cid Ann" },
        { [3, 1, 1, 1], [3, 1, 1, 1], [3, 1, 1, 1], "Ann Bob Cid" },
    };

    /// <summary>
    /// In the first row 6 home runs put Cid ahead without a single perfect, and Bob passes Ann by 2
    /// perfects to 1. The second row is settled by great (3, 2, 1) and the third by nice (4, 2, 1).
    /// In the last row all counts are equal, which leaves the actor numbers, lowest first.
    /// </summary>
    [Theory]
    [MemberData(nameof(Ties))]
    public async Task Every_client_ranks_ties_by_perfect_great_nice_then_actor_number(int[] ann, int[] bob, int[] cid, string order)
    {
        var version = Server.NewVersion("ties");
        await using var table = new MatchTable(Server);
        var players = await Seating.StartAsync(table, version, "Ann", "Bob", "Cid");
        var names = new Dictionary<int, string> { [players[0].Actor] = "Ann", [players[1].Actor] = "Bob", [players[2].Actor] = "Cid" };
        foreach (var (p, n) in players.Zip(new[] { ann, bob, cid }))
        {
            // The pitch is 20 for all three, so only the four counts can decide the order.
            p.SendPlaydata(20, n[0], n[1], n[2], n[3]);
        }

        await FinishAsync(table, players);
        foreach (var p in players)
        {
            Assert.Equal(order, string.Join(' ', p.Results[0].Players.Select(r => names[r.Actor])));
        }

        // IndexOf counts from 0 and MyRank from 1: in "Cid Bob Ann" Ann has index 2 and rank 3.
        Assert.Equal(order.Split(' ').ToList().IndexOf("Ann") + 1, players[0].Results[0].MyRank);
    }

    [Fact]
    public async Task Counts_go_to_the_room_cut_to_8_bits()
    {
        var version = Server.NewVersion("wrap");
        await using var table = new MatchTable(Server);
        var players = await Seating.StartAsync(table, version, "Ann", "Bob", "Cid");
        // Only the low 8 bits survive: 300 becomes 44, 256 becomes 0, 257 becomes 1, 511 becomes
        // 255, and 255 fits unchanged.
        players[1].SendPlaydata(300, 256, 257, 511, 255);
        await table.SettleAsync(() => players[0].Of(players[1]).Pitch == 300 - 256, "Bob's counts");
        var seen = players[2].Of(players[1]);
        Assert.Equal((44, 0, 1, 255, 255), (seen.Pitch, seen.Homeruns, seen.Perfect, seen.Great, seen.Nice));
    }
}
