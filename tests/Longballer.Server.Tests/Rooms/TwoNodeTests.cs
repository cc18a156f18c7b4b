/*
 * Starts two room servers that share a Redis cluster, an account folder and one fake clock, then
 * plays a three-player match across them. Ann and Cid connect to node A and Bob to node B, yet one
 * MatchTable holds the three clients, and UntilAsync waits on their state. The players come in one
 * at a time, because the checks rely on Ann holding seat 0 and Bob seat 1 before the match starts.
 */
using Longballer.Game;
using Longballer.Server.Rooms.Hosting;
using Orleans.Runtime;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Time.Testing;

namespace Longballer.Server.Tests.Rooms;

/// <summary>Two server nodes on loopback, one Orleans cluster through Redis and one SignalR backplane.</summary>
public sealed class TwoNodeTests
{
    [SkippableFact]
    public async Task Players_on_two_nodes_meet_in_one_room_and_finish_a_match()
    {
        RedisProcess.SkipUnlessAvailable();
        using var redis = await RedisProcess.StartAsync();
        var folder = Path.Combine(Path.GetTempPath(), "lbnodes-" + Guid.NewGuid().ToString("N"));
        var clock = new FakeTimeProvider(DateTimeOffset.UtcNow);
        // Both nodes get the same cluster id, as they could not find each other under different
        // ones; its random suffix sets this run apart from others.
        var cluster = new Dictionary<string, string?>
        {
            ["Rooms:Clustering"] = RoomSettings.Redis,
            ["Rooms:RedisConnection"] = redis.Connection,
            ["Rooms:ClusterId"] = "test-" + Guid.NewGuid().ToString("N")[..8],
        };

        // Both nodes keep their accounts in one store, as a deployment does.
        await using var nodeA = await RoomServer.StartAsync(cluster, folder, clock);
        await using var nodeB = await RoomServer.StartAsync(cluster, folder, clock);
        var management = nodeA.Services.GetRequiredService<IGrainFactory>().GetGrain<IManagementGrain>(0);
        // Fails early if the nodes have not joined, which would otherwise show up only as a
        // timeout further down.
        Assert.Equal(2, (await management.GetHosts(onlyActive: true)).Count);
        var version = nodeA.NewVersion("nodes");
        await using var tableA = new MatchTable(nodeA);
        var ann = tableA.Add(await nodeA.ClientAsync("Ann", version));
        var bob = await nodeB.ClientAsync("Bob", version);
        tableA.Add(bob);
        var cid = tableA.Add(await nodeA.ClientAsync("Cid", version));

        ann.Start();
        await tableA.UntilAsync(() => ann.InRoom && ann.Seats[0] == ann.Actor, "Ann seated on node A", realSeconds: 60);
        bob.Start();
        await tableA.UntilAsync(() => bob.InRoom && Array.IndexOf(bob.Seats, bob.Actor) == 1, "Bob from node B in Ann's room", realSeconds: 30);
        cid.Start();
        await tableA.UntilAsync(() => new[] { ann, bob, cid }.All(p => p.RoomState == NETWORK_STATE.PLAYING), "the start", realSeconds: 30);

        ann.SendPlaydata(20, 3, 1, 0, 0);
        bob.SendPlaydata(20, 7, 2, 0, 0);
        cid.SendPlaydata(20, 5, 0, 0, 0);
        foreach (var p in new[] { ann, bob, cid })
        {
            p.SendGameOver();
        }

        await tableA.UntilAsync(() => new[] { ann, bob, cid }.All(p => p.Results.Count == 1), "every result", realSeconds: 30, dt: 0.1f);
        foreach (var p in new[] { ann, bob, cid })
        {
            // The second playdata values, 7 for Bob, 5 for Cid and 3 for Ann, give this order, and
            // each client must have received the same one, whichever node it is on.
            Assert.Equal([bob.Actor, cid.Actor, ann.Actor], p.Results[0].Players.Select(r => r.Actor).ToArray());
        }

        Assert.Equal(1, bob.Results[0].MyRank);
    }
}
