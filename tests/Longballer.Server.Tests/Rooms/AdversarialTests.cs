/*
 * Sends forbidden or malformed messages to a running room server through raw clients and checks
 * what the others receive. All cases share the fixture's server, so each takes a new version, and
 * the clients meant to meet connect with that same version. The call cases go through RoomAsync
 * for a room of three, send the bad call, then BarrierAsync, and only then AssertOnlyBarrier,
 * since a check without the barrier could pass merely because nothing had arrived yet. The
 * remaining tests cover properties, forged objects and refused connections.
 */
using System.Text.Json;
using Longballer.Server.Rooms.Protocol;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.DependencyInjection;

namespace Longballer.Server.Tests.Rooms;

/// <summary>
/// Messages a client has no right to send, or sends malformed: the server drops them, logs them, and the other
/// clients never see them. Each case runs in a room of its own: the master Mia (actor 1, room object view 1, her
/// player object 1001), Bob (2001) and Cid (3001). After the bad message its sender says something harmless on its
/// own object; once that has reached the others, the bad message would have reached them before it.
/// </summary>
public sealed class AdversarialTests(RoomServerFixture fixture) : IClassFixture<RoomServerFixture>
{
    private RoomServer Server => fixture.Server;

    /// <summary>
    /// Owns the three connections: disposing the room closes them one after another, so a test
    /// needs a single await using.
    /// </summary>
    private sealed record Room(RawRoomClient Mia, RawRoomClient Bob, RawRoomClient Cid) : IAsyncDisposable
    {
        public RawRoomClient[] All => [Mia, Bob, Cid];

        public async ValueTask DisposeAsync()
        {
            foreach (var c in All)
            {
                await c.DisposeAsync();
            }
        }
    }

    /// <summary>
    /// The order of the steps is fixed. Actor numbers follow the order of entry, and the view
    /// numbers are written out to match (actor 2 makes 2001), so letting Bob and Cid enter the
    /// other way round would break every case that names a view. It returns only after Mia and Bob
    /// have seen Cid's object, the last one made.
    /// </summary>
    private async Task<Room> RoomAsync(string test)
    {
        var version = Server.NewVersion(test);
        var mia = await RawRoomClient.ConnectAsync(Server, version, await Server.LoginAsync("Mia"));
        await mia.EnterAsync(create: true);
        await mia.InstantiateAsync(1, 0, MatchRules.RoomPrefab);
        await mia.InstantiateAsync(1001, 1, MatchRules.PlayerPrefab, RawRoomClient.PlayerData());
        // The slot text maps seats to actors and already names actors 2 and 3, who enter later.
        // The property test expects exactly these values back, so a change here must be made there
        // too.
        await mia.SetPropertiesAsync(new()
        {
            ["slot"] = NetValue.Of("{\"0\":1,\"1\":2,\"2\":3}"), ["mode"] = NetValue.Int(0), ["time"] = NetValue.Double(Server.Seconds),
        });
        var bob = await RawRoomClient.ConnectAsync(Server, version, await Server.LoginAsync("Bob"));
        await bob.EnterAsync(create: false);
        await bob.InstantiateAsync(2001, 2, MatchRules.PlayerPrefab, RawRoomClient.PlayerData());
        var cid = await RawRoomClient.ConnectAsync(Server, version, await Server.LoginAsync("Cid"));
        await cid.EnterAsync(create: false);
        await cid.InstantiateAsync(3001, 3, MatchRules.PlayerPrefab, RawRoomClient.PlayerData());
        Assert.Equal((1, 2, 3), (mia.Actor, bob.Actor, cid.Actor));
        await mia.WaitAsync(RoomEvents.Created, e => e.GetProperty("v").GetInt32() == 3001);
        await bob.WaitAsync(RoomEvents.Created, e => e.GetProperty("v").GetInt32() == 3001);
        return new Room(mia, bob, cid);
    }

    /// <summary>The sender's harmless message on its own object, seen by the others: everything sent before it has arrived.</summary>
    private static async Task BarrierAsync(Room room, RawRoomClient sender)
    {
        // The view the sender made in RoomAsync, for example 2 * 1000 + 1 = 2001 for Bob.
        var view = sender.Actor * 1000 + 1;
        await sender.CallAsync(view, MatchRules.UserTalk, false, NetValue.Of("Emo_0006"));
        foreach (var other in room.All.Where(c => c != sender))
        {
            await other.WaitAsync(RoomEvents.Call, e => e.GetProperty("v").GetInt32() == view && e.GetProperty("m").GetString() == MatchRules.UserTalk);
        }
    }

    /// <summary>
    /// Call it after exactly one BarrierAsync for this sender. Each other client must then hold a
    /// single call from the sender, the barrier's talk on its own view: a bad call that slipped
    /// through would make two entries, and so would a second barrier. Calls from other actors are
    /// left out.
    /// </summary>
    private static void AssertOnlyBarrier(Room room, RawRoomClient sender)
    {
        foreach (var other in room.All.Where(c => c != sender))
        {
            var calls = other.Calls.Where(c => c.Sender == sender.Actor).ToList();
            Assert.Equal([(MatchRules.UserTalk, sender.Actor, sender.Actor * 1000 + 1)], calls);
        }
    }

    /// <summary>
    /// Sets the number without a range check, so a case can send a byte value that no byte can
    /// hold, such as 256.
    /// </summary>
    private static NetValue B(long n) => new() { Kind = NetKind.Byte, Number = n };

    /// <summary>Who sends (mia or bob) which call on which view with which arguments.</summary>
    public static TheoryData<string, string, int, string, bool, NetValue[]> Calls => new()
    {
        { "game_start from a non-master", "bob", 1, MatchRules.GameStart, false, [] },
        { "game_over from a non-master", "bob", 1, MatchRules.GameOver, false, [] },
        { "game_over while no match is played", "mia", 1, MatchRules.GameOver, false, [] },
        { "game_start before everyone is ready", "mia", 1, MatchRules.GameStart, false, [] },
        { "play data on another player's object", "bob", 3001, MatchRules.UserPlaydata, false, [B(9), B(9), B(9), B(9), B(9)] },
        { "a state on another player's object", "bob", 1001, MatchRules.UserChangeState, false, [B(2)] },
        { "DISCONNECT from a non-master", "bob", 3001, MatchRules.UserChangeState, false, [B(3)] },
        { "DISCONNECT on a player who is still here", "mia", 2001, MatchRules.UserChangeState, false, [B(3)] },
        { "a seat on another player's object", "bob", 3001, MatchRules.UserInitialize, true, [NetValue.Int(1)] },
        { "four counts", "bob", 2001, MatchRules.UserPlaydata, false, [B(1), B(1), B(1), B(1)] },
        { "counts as 32-bit numbers", "bob", 2001, MatchRules.UserPlaydata, false, [NetValue.Int(1), NetValue.Int(1), NetValue.Int(1), NetValue.Int(1), NetValue.Int(1)] },
        { "a count of 256", "bob", 2001, MatchRules.UserPlaydata, false, [B(256), B(1), B(1), B(1), B(1)] },
        { "seat 3", "bob", 2001, MatchRules.UserInitialize, true, [NetValue.Int(3)] },
        { "seat -2", "bob", 2001, MatchRules.UserInitialize, true, [NetValue.Int(-2)] },
        { "a seat as text", "bob", 2001, MatchRules.UserInitialize, true, [NetValue.Of("1")] },
        { "state 7", "bob", 2001, MatchRules.UserChangeState, false, [B(7)] },
        { "a talk that is no emoticon", "bob", 2001, MatchRules.UserTalk, false, [NetValue.Of("you lose")] },
        { "an unknown call", "bob", 2001, "user_win", false, [] },
        { "play data kept for later joiners", "bob", 2001, MatchRules.UserPlaydata, true, [B(1), B(1), B(1), B(1), B(1)] },
        { "a room call on a player object", "mia", 1001, MatchRules.GameStart, false, [] },
        { "a call on no object", "bob", 9999, MatchRules.UserTalk, false, [NetValue.Of("Emo_0001")] },
        { "a value of no type", "bob", 2001, MatchRules.UserTalk, false, [new NetValue { Kind = (NetKind)9, Text = "Emo_0001" }] },
        { "game_start with an argument", "mia", 1, MatchRules.GameStart, false, [B(1)] },
    };

    /// <summary>
    /// Each row is one bad call. For "a count of 256" Bob sends five counts on his own view 2001,
    /// the first too large, followed by the barrier's talk; Mia and Cid must then hold only the
    /// talk from actor 2 on view 2001.
    /// </summary>
    [Theory]
    [MemberData(nameof(Calls))]
    public async Task A_call_it_may_not_make_never_reaches_the_others(string what, string who, int view, string method, bool buffered, NetValue[] args)
    {
        await using var room = await RoomAsync("call");
        var sender = who == "mia" ? room.Mia : room.Bob;
        await sender.CallAsync(view, method, buffered, args);
        await BarrierAsync(room, sender);
        AssertOnlyBarrier(room, sender);
        // Dropping in silence is not enough: the log must name the sender, actor 1 for Mia or 2
        // for Bob.
        Assert.Contains(Server.Logs.Lines, l => l.Contains("dropped", StringComparison.Ordinal) && l.Contains($"from actor {sender.Actor}", StringComparison.Ordinal));
        // The text only labels the row in the test report; the discard counts as a use of the
        // parameter.
        _ = what;
    }

    [Fact]
    public async Task A_non_master_writes_no_property_and_no_flag_and_gets_the_rooms_values_back()
    {
        await using var room = await RoomAsync("props");
        // Bob tries to swap seats 0 and 1, which would put himself in Mia's seat.
        await room.Bob.SetPropertiesAsync(new() { ["slot"] = NetValue.Of("{\"0\":2,\"1\":1,\"2\":3}") });
        // The invocation waits for the server's completion and would throw on an error, so the
        // refusal has to come as an ordinary event and not as a failed call.
        await room.Bob.Hub.InvokeAsync("SetFlags", false, (int?)null);
        var back = await room.Bob.WaitAsync(RoomEvents.Properties);
        Assert.Equal("{\"0\":1,\"1\":2,\"2\":3}", back.GetProperty("slot").GetProperty("s").GetString());
        Assert.True((await room.Bob.WaitAsync(RoomEvents.Flags)).GetProperty("open").GetBoolean());

        // The master's own malformed writes are dropped as well.
        await room.Mia.SetPropertiesAsync(new() { ["slot"] = NetValue.Of("{\"0\":1,\"7\":2}") });
        await room.Mia.SetPropertiesAsync(new() { ["mode"] = NetValue.Int(2) });
        await room.Mia.SetPropertiesAsync(new() { ["owner"] = NetValue.Of("mia") });
        // Both Bob and Mia have sent bad writes, and order is relied on only per sender, so each
        // needs a barrier of its own before Cid's events are judged.
        await BarrierAsync(room, room.Bob);
        await BarrierAsync(room, room.Mia);
        // Cid entered after the room's properties were set, so an event of either kind could only
        // stem from the writes above.
        Assert.DoesNotContain(room.Cid.Received, r => r.Event is RoomEvents.Properties or RoomEvents.Flags);

        // The master's cache is put back to the room's values, which never changed.
        var corrections = room.Mia.Received.Where(r => r.Event == RoomEvents.Properties).Select(r => r.Arg).ToList();
        // Three bad writes give two corrections, in the order of the writes: slot, then mode. The
        // unknown key "owner" brings none.
        Assert.Equal(2, corrections.Count);
        Assert.Equal("{\"0\":1,\"1\":2,\"2\":3}", corrections[0].GetProperty("slot").GetProperty("s").GetString());
        Assert.Equal(0, corrections[1].GetProperty("mode").GetProperty("n").GetInt64());
    }

    [Fact]
    public async Task Forged_instantiation_values_are_replaced_by_the_accounts_and_wrong_objects_are_dropped()
    {
        var version = Server.NewVersion("forged");
        var mia = await RawRoomClient.ConnectAsync(Server, version, await Server.LoginAsync("Mia"));
        await mia.EnterAsync(create: true);
        var token = await Server.LoginAsync("Dan");
        // Flag 5 and, below, level 7 are stored before Dan connects. They are the values the
        // server must put in place of whatever his client claims.
        await Server.PostAsync(token, "flags", new() { ["flag_number"] = "5" });
        await Server.PostAsync(token, "usergameinfov2", new()
        {
            ["account_level"] = "7", ["best_char_level"] = "1", ["best_bat_level"] = "1", ["current_char_idx"] = "101009",
            ["current_char_level"] = "1", ["current_bat_idx"] = "500001", ["current_bat_level"] = "1", ["total_homerun_count"] = "0",
            ["coin"] = "0", ["rune"] = "0", ["trophy"] = "0",
        });
        await using var dan = await RawRoomClient.ConnectAsync(Server, version, token);
        await dan.EnterAsync(create: false);
        await using var _ = mia;

        // Wrong types, an unknown character, someone else's object, a room object from a non-master, an unknown kind.
        var forged = RawRoomClient.PlayerData();
        forged[0] = NetValue.Int(1);
        await dan.InstantiateAsync(2001, 2, MatchRules.PlayerPrefab, forged);
        var noSuchCharacter = RawRoomClient.PlayerData();
        noSuchCharacter[3] = NetValue.Int(999);
        await dan.InstantiateAsync(2002, 2, MatchRules.PlayerPrefab, noSuchCharacter);
        // View 1002 and owner 1 belong to Mia's range, but Dan is actor 2.
        await dan.InstantiateAsync(1002, 1, MatchRules.PlayerPrefab, RawRoomClient.PlayerData());
        await dan.InstantiateAsync(5, 0, MatchRules.RoomPrefab);
        await dan.InstantiateAsync(2003, 2, "admin_panel");
        // Every value here is well-formed, but the list is cut to eight, so its length alone must
        // get it dropped.
        await dan.InstantiateAsync(2004, 2, MatchRules.PlayerPrefab, RawRoomClient.PlayerData().Take(8).ToArray());

        // Then a well-formed object that claims rank 1, another name and level 999.
        await dan.InstantiateAsync(2005, 2, MatchRules.PlayerPrefab, RawRoomClient.PlayerData("Champion", 1, 999));
        // Messages arrive in the order sent, so if the first object Mia hears of is 2005, the six
        // before it were dropped.
        var created = await mia.WaitAsync(RoomEvents.Created);
        Assert.Equal(2005, created.GetProperty("v").GetInt32());
        var data = created.GetProperty("d").EnumerateArray().ToArray();
        // Claimed rank 1 becomes 0, the name "Champion" becomes "Dan" and level 999 becomes 7; the
        // flag comes from the account as well.
        Assert.Equal((0L, 5L, "Dan", 7L), (data[0].GetProperty("n").GetInt64(), data[1].GetProperty("n").GetInt64(),
            data[2].GetProperty("s").GetString(), data[6].GetProperty("n").GetInt64()));
        Assert.Single(mia.Received, r => r.Event == RoomEvents.Created);

        // One player object each.
        await dan.InstantiateAsync(2006, 2, MatchRules.PlayerPrefab, RawRoomClient.PlayerData());
        await dan.CallAsync(2005, MatchRules.UserTalk, false, NetValue.Of("flag_005"));
        await mia.WaitAsync(RoomEvents.Call);
        Assert.Single(mia.Received, r => r.Event == RoomEvents.Created);
    }

    public static TheoryData<string, string?> Tokens => new()
    {
        { "no token", null },
        { "a forged token", "0123456789abcdef0123456789abcdef0123456789a" },
        { "a token far too long", new string('a', 500) },
    };

    [Theory]
    [MemberData(nameof(Tokens))]
    public async Task A_connection_without_a_valid_token_is_refused(string what, string? token)
    {
        _ = what;
        await using var hub = RawRoomClient.Build(Server.Root, Server.NewVersion("token"), token);
        // The refusal comes during the WebSocket handshake, so StartAsync itself throws and no hub
        // method ever runs. The status appears in single quotes within the exception's message.
        var e = await Assert.ThrowsAsync<System.Net.WebSockets.WebSocketException>(() => hub.StartAsync());
        Assert.Contains("'401'", e.Message, StringComparison.Ordinal);
        Assert.NotEqual(HubConnectionState.Connected, hub.State);
    }

    [Fact]
    public async Task A_flagged_account_may_not_connect()
    {
        var (token, player) = await Server.AccountAsync("Flo");
        // The state changes after the login has issued the token, so the connection must be judged
        // by the account's present state and not by the token alone. The result is asserted so
        // that the test cannot pass on an account left unchanged.
        Assert.True(await Server.Services.GetRequiredService<Storage.ServerStore>().SetStateAsync(player, 1, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()));
        await using var hub = RawRoomClient.Build(Server.Root, Server.NewVersion("flagged"), token);
        var e = await Assert.ThrowsAsync<System.Net.WebSockets.WebSocketException>(() => hub.StartAsync());
        Assert.Contains("'401'", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// An empty version, one with a character that is not allowed, and one of more than 32
    /// characters.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("1.0;drop")]
    [InlineData("a-version-string-much-longer-than-thirty-two-characters")]
    public async Task A_connection_without_a_sound_version_is_closed(string version)
    {
        var token = await Server.LoginAsync("Eve");
        await using var hub = RawRoomClient.Build(Server.Root, version, token);
        var lobby = false;
        hub.On<JsonElement>(RoomEvents.Lobby, _ => lobby = true);
        var closed = new TaskCompletionSource();
        // Registered before StartAsync, because the server may close the connection at once and
        // the event would otherwise be missed.
        hub.Closed += _ =>
        {
            closed.TrySetResult();
            return Task.CompletedTask;
        };
        // Unlike a bad token, a bad version lets the start succeed; the server closes the
        // connection afterwards.
        await hub.StartAsync();
        await closed.Task.WaitAsync(TimeSpan.FromSeconds(10));
        // The connection must end before the client was ever let into the lobby.
        Assert.False(lobby);
    }
}
