using Longballer.Bots;
using Longballer.Game;

namespace Longballer.Server.Tests.Rooms;

/// <summary>Players entering a room one after another, each waiting for its seat before the next comes.</summary>
public static class Seating
{
    public static async Task<List<HeadlessMatchClient>> SeatAsync(MatchTable table, string version, params string[] names)
    {
        var seated = new List<HeadlessMatchClient>();
        foreach (var name in names)
        {
            var c = table.Add(await table.Server.ClientAsync(name, version));
            c.Start();
            await table.UntilAsync(() => c.InRoom && c.Players.Any(p => p.Actor == c.Actor && p.Seat >= 0 && p.State == NETWORK_PLAYER_STATE.READY),
                name + " seated and ready");
            seated.Add(c);
        }

        return seated;
    }

    /// <summary>Seats the players and waits until the match has started on every client.</summary>
    public static async Task<List<HeadlessMatchClient>> StartAsync(MatchTable table, string version, params string[] names)
    {
        var players = await SeatAsync(table, version, names);
        await table.UntilAsync(() => players.TrueForAll(p => p.RoomState == NETWORK_STATE.PLAYING), "game_start everywhere", dt: 0.1f);
        return players;
    }

    /// <summary>What the client sees of the player with that actor number.</summary>
    public static SeenPlayer Of(this HeadlessMatchClient client, HeadlessMatchClient other) => client.Players.Single(p => p.Actor == other.Actor);
}
