using System.Globalization;
using Longballer.Server.Accounts;
using Longballer.Server.Hosting;
using Longballer.Server.Ranking;
using Longballer.Server.Rooms.Grains;
using Longballer.Server.Rooms.Hosting;
using Longballer.Server.Rooms.Protocol;
using Microsoft.AspNetCore.Authorization;
using Microsoft.AspNetCore.SignalR;

namespace Longballer.Server.Rooms;

/// <summary>
/// The room service's connections, at "/rooms?version=V" with the player's "lb_token" (see
/// <see cref="RoomTokenHandler"/>): clients of different versions never meet. A connection is at once on the master
/// server and in the default lobby (it receives "lobby"); from there it joins a random open room or creates one, and
/// back in the lobby after leaving ("leftRoom"). Inside a room every operation goes to the room's grain, which checks
/// it and passes it on (<see cref="RoomEvents"/> lists what clients receive). One call of a connection runs at a time.
/// </summary>
[Authorize(Policy = RoomService.Policy)]
public sealed class RoomHub(
    IGrainFactory grains,
    RoomClock clock,
    RoomSettings settings,
    PlayerCards cards,
    RankingService ranking,
    GameRules rules,
    ILogger<RoomHub> logger) : Hub
{
    private const string VersionKey = "version";
    private const string RoomKey = "room";
    private const int JoinAttempts = 4;

    public override async Task OnConnectedAsync()
    {
        var version = Context.GetHttpContext()?.Request.Query[VersionKey].ToString();
        if (!IsVersion(version, settings.MaxVersionLength))
        {
            logger.LogInformation("Room connection refused: no or bad version");
            Context.Abort();
            return;
        }

        Context.Items[VersionKey] = version;
        await Clients.Caller.SendAsync(RoomEvents.Lobby, clock.NowSeconds).ConfigureAwait(false);
    }

    public override async Task OnDisconnectedAsync(Exception? exception)
    {
        if (Context.Items[RoomKey] is string room)
        {
            Context.Items.Remove(RoomKey);
            await grains.GetGrain<IRoomGrain>(room).Leave(Context.ConnectionId).ConfigureAwait(false);
        }
    }

    /// <summary>Letters, digits, '.', '-', '_' and '+', at most the configured length.</summary>
    public static bool IsVersion(string? version, int maxLength) =>
        !string.IsNullOrEmpty(version) && version.Length <= maxLength &&
        version.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '-' or '_' or '+');

    /// <summary>The server's clock in seconds (the synchronised clock).</summary>
    public double Time() => clock.NowSeconds;

    /// <summary>Joins the default lobby again (answered with "lobby"); nothing while in a room.</summary>
    public Task JoinLobby() =>
        Context.Items[RoomKey] == null ? Clients.Caller.SendAsync(RoomEvents.Lobby, clock.NowSeconds) : Task.CompletedTask;

    /// <summary>Enters the oldest open room of this version with a free place; "failed" 1 when there is none.</summary>
    public async Task JoinRandomRoom()
    {
        if (Context.Items[RoomKey] != null)
        {
            await Clients.Caller.SendAsync(RoomEvents.Failed, RoomEvents.JoinFailed).ConfigureAwait(false);
            return;
        }

        var request = await RequestAsync(null).ConfigureAwait(false);
        var lobby = grains.GetGrain<ILobbyGrain>(request.Version);
        var tried = new List<string>();
        for (var i = 0; i < JoinAttempts; i++)
        {
            var room = await lobby.Find([.. tried]).ConfigureAwait(false);
            if (room == null)
            {
                break;
            }

            var reply = await grains.GetGrain<IRoomGrain>(room).Join(request).ConfigureAwait(false);
            if (reply.Ok)
            {
                Context.Items[RoomKey] = room;
                return;
            }

            if (reply.Reason == RoomGrain.NoSuchRoom)
            {
                // A room the lobby still lists but that is gone (its node went away): forget it.
                lobby.Update(new RoomListing(room, 0, 0, false)).Ignore();
            }

            tried.Add(room);
        }

        await Clients.Caller.SendAsync(RoomEvents.Failed, RoomEvents.RandomJoinFailed).ConfigureAwait(false);
    }

    /// <summary>Creates a room with a name of the server's and enters it as its master client; "failed" 3 when refused.</summary>
    public async Task CreateRoom(WireRoomOptions options)
    {
        if (Context.Items[RoomKey] != null || options == null)
        {
            await Clients.Caller.SendAsync(RoomEvents.Failed, RoomEvents.CreateFailed).ConfigureAwait(false);
            return;
        }

        var name = Guid.NewGuid().ToString("N");
        var reply = await grains.GetGrain<IRoomGrain>(name).Join(await RequestAsync(options).ConfigureAwait(false)).ConfigureAwait(false);
        if (reply.Ok)
        {
            Context.Items[RoomKey] = name;
            return;
        }

        await Clients.Caller.SendAsync(RoomEvents.Failed, RoomEvents.CreateFailed).ConfigureAwait(false);
    }

    /// <summary>Leaves the room ("leftRoom" follows, and the client is in the lobby again).</summary>
    public async Task LeaveRoom()
    {
        if (Context.Items[RoomKey] is string room)
        {
            Context.Items.Remove(RoomKey);
            await grains.GetGrain<IRoomGrain>(room).Leave(Context.ConnectionId).ConfigureAwait(false);
        }
    }

    public Task SetProperties(Dictionary<string, NetValue> values) => InRoom(r => r.SetProperties(Context.ConnectionId, values));

    public Task SetFlags(bool? open, int? maxPlayers) => InRoom(r => r.SetFlags(Context.ConnectionId, open, maxPlayers));

    public Task Instantiate(WireObject created) => InRoom(r => r.Instantiate(Context.ConnectionId, created));

    public Task Call(WireCall call) => InRoom(r => r.Call(Context.ConnectionId, call));

    public Task CloseConnection(int actor) => InRoom(r => r.CloseConnection(Context.ConnectionId, actor));

    public Task RemoveBufferedCalls(int actor) => InRoom(r => r.RemoveBufferedCalls(Context.ConnectionId, actor, 0));

    public Task RemoveObjectCalls(int view) => InRoom(r => r.RemoveBufferedCalls(Context.ConnectionId, 0, view));

    public Task DestroyPlayerObjects(int actor) => InRoom(r => r.DestroyPlayerObjects(Context.ConnectionId, actor));

    private async Task InRoom(Func<IRoomGrain, Task<bool>> operation)
    {
        if (Context.Items[RoomKey] is not string room)
        {
            return;
        }

        if (!await operation(grains.GetGrain<IRoomGrain>(room)).ConfigureAwait(false))
        {
            // The room no longer knows this connection (its master closed it, or the room ended).
            Context.Items.Remove(RoomKey);
        }
    }

    /// <summary>The connection with its account's profile as the server has it.</summary>
    private async Task<JoinRequest> RequestAsync(WireRoomOptions? create)
    {
        var account = long.Parse(Context.User!.FindFirst(RoomTokenHandler.AccountClaim)!.Value, CultureInfo.InvariantCulture);
        var card = (await cards.GetAsync([account]).ConfigureAwait(false)).GetValueOrDefault(account);
        var (_, rank) = await ranking.StandingAsync(BoardKeys.Multi(rules.CurrentSeason), account).ConfigureAwait(false);
        var nickname = card?.Nickname ?? Context.User.FindFirst(RoomTokenHandler.NicknameClaim)?.Value ?? string.Empty;
        return new JoinRequest(
            Context.ConnectionId,
            (string)Context.Items[VersionKey]!,
            account,
            nickname,
            rank,
            (int)(card?.FlagNumber ?? 0),
            (int)Math.Max(1, card?.AccountLevel ?? 1),
            create);
    }
}
