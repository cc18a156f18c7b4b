using System.Globalization;
using System.Text;
using System.Text.Json;
using Longballer.Engine;

namespace Longballer.Game;

/// <summary>
/// The game's side of the room service outside the match itself: connecting and the lobby, finding or creating a
/// room for three, the match mode of a new room, the slot map (which actor sits in which of the three seats), and
/// what happens when players come and go, the master client changes or the connection is lost. It receives the
/// room service client's callbacks, all on the main thread.
/// </summary>
public sealed class CMatchNetworkManager : CSingletonMonobehaviour<CMatchNetworkManager>, IRoomServiceCallbacks
{
    public const string key_slot = "slot";
    public const string key_mode = "mode";
    public const string key_time = "time";

    public const int default_classic_weight = 3;
    public const int default_speed_weight = 1;

    private static readonly EngineLocal<IMatchHost?> host_slot = new();

    /// <summary>Template of the networked object of one player (its resource name goes to the instantiate call).</summary>
    public string network_player = CMatchPrefabs.network_player;

    /// <summary>Template of the room's networked object.</summary>
    public string network_room = CMatchPrefabs.network_room;

    /// <summary>The version string to connect with; none: <c>room_connect_version</c> of the game settings asset.</summary>
    public string? connect_version;

    /// <summary>What the match reaches outside itself; the game's screens unless a host set another.</summary>
    public static IMatchHost host
    {
        get => host_slot.Value ??= new CMatchScreens();
        set => host_slot.Value = value;
    }

    private static IRoomServiceClient? client => CPlatformRooms.current;

    /// <summary>Room options of a room this client creates: three players, visible, open, no clean-up of leavers.</summary>
    public static CRoomOptions room_options => new()
    {
        max_players = 3,
        is_visible = true,
        is_open = true,
        cleanup_cache_on_leave = false,
    };

    protected override void Awake()
    {
        CMatchPrefabs.register();
        attach();
    }

    /// <summary>Takes the room service client's callbacks (again after the client was replaced).</summary>
    public void attach()
    {
        if (client is { } c)
        {
            c.callbacks = this;
        }
    }

    // ---------------------------------------------------------------- entering, matchmaking, leaving

    /// <summary>Multiplayer entry: joins the lobby when connected, else connects (the lobby follows by itself).</summary>
    public void enter_multiplayer()
    {
        attach();
        if (client is not { } c)
        {
            Log.Warning("no room service");
            host.hide_loading();
            return;
        }

        if (c.is_connected)
        {
            c.join_lobby();
        }
        else
        {
            c.connect(connect_version ?? CSOGameSettings.get_instance().room_connect_version);
        }
    }

    /// <summary>The lobby's play button in multiplayer: a random open room, else a new one.</summary>
    public void join_random_room()
    {
        host.show_loading();
        client?.join_random_room();
    }

    /// <summary>Leaves the room from its screen: the local player's buffered calls are removed first.</summary>
    public void exit_room()
    {
        if (client is not { in_room: true } c)
        {
            return;
        }

        if (c.local_player is { tag_object: CMatchPlayer })
        {
            c.remove_rpcs(c.local_player);
        }

        c.leave_room();
    }

    public void disconnect() => client?.disconnect();

    // ---------------------------------------------------------------- callbacks

    public void on_connected()
    {
    }

    public void on_connected_to_master()
    {
    }

    public void on_left_lobby()
    {
    }

    public void on_joined_lobby() => host.show_lobby();

    public void on_join_random_failed() => client?.create_room(room_options);

    public void on_join_room_failed() => host.hide_loading();

    public void on_create_room_failed() => host.hide_loading();

    public void on_connection_failed(string cause) => host.hide_loading();

    /// <summary>The creator's new room: the room object, an empty slot map and the drawn mode, in one write.</summary>
    public void on_created_room()
    {
        if (client is not { } c)
        {
            return;
        }

        c.instantiate_room_object(network_room, []);
        var (classic, speed) = host.mode_weights();
        c.set_room_properties(new Dictionary<string, object>
        {
            [key_slot] = write_slots([-1, -1, -1]),
            [key_mode] = draw_mode(classic, speed, GameEngine.Current.Random),
        });
    }

    /// <summary>Every client entering a room: the room screen, its player object, and the master takes seat "0".</summary>
    public void on_joined_room()
    {
        if (client is not { } c)
        {
            return;
        }

        host.hide_loading();
        host.show_room();
        c.instantiate(network_player, host.player_data());
        if (c.is_master_client && c.local_player is { } me)
        {
            var seats = read_slots(c.room);
            seats[0] = me.actor_number;
            c.set_room_properties(new Dictionary<string, object>
            {
                [key_slot] = write_slots(seats),
                [key_time] = c.time,
            });
        }
    }

    /// <summary>The master seats a newcomer in the first free seat, or closes its connection when the match has started.</summary>
    public void on_player_entered_room(CRoomPlayer player)
    {
        if (client is not { is_master_client: true, room: { } room } c)
        {
            return;
        }

        if (!room.is_open || CMatchRoom.get() is { state: NETWORK_STATE.PLAYING })
        {
            c.close_connection(player);
            return;
        }

        var seats = read_slots(room);
        var free = first_free(seats, room);
        if (free < 0)
        {
            return;
        }

        seats[free] = player.actor_number;
        c.set_room_properties(new Dictionary<string, object> { [key_slot] = write_slots(seats) });
    }

    /// <summary>
    /// A leaver: while waiting its seat is cleared and it leaves the room's list (the master frees the seat in the
    /// slot map and removes the leaver's calls and objects); during play the master marks it disconnected, and it
    /// stays on the board and in the ranking.
    /// </summary>
    public void on_player_left_room(CRoomPlayer player)
    {
        if (player.tag_object is not CMatchPlayer leaver || client is not { } c)
        {
            return;
        }

        var room_object = CMatchRoom.get();
        if (room_object is not { state: NETWORK_STATE.PLAYING })
        {
            if (leaver.slot_num != -1)
            {
                host.room_delete_slot(leaver.slot_num);
            }

            room_object?.players.Remove(leaver);
            if (c.is_master_client)
            {
                var seats = read_slots(c.room);
                var seat = Array.IndexOf(seats, player.actor_number);
                if (seat >= 0)
                {
                    seats[seat] = -1;
                    c.set_room_properties(new Dictionary<string, object> { [key_slot] = write_slots(seats) });
                }

                c.remove_rpcs(player);
                c.destroy_player_objects(player);
            }

            return;
        }

        if (c.is_master_client)
        {
            leaver.send_user_change_state(NETWORK_PLAYER_STATE.DISCONNECT);
        }
    }

    /// <summary>A new master that has no seat takes the first free one.</summary>
    public void on_master_client_switched(CRoomPlayer new_master)
    {
        if (client is not { is_master_client: true, room: { } room, local_player: { } me } c)
        {
            return;
        }

        var seats = read_slots(room);
        if (Array.IndexOf(seats, me.actor_number) >= 0)
        {
            return;
        }

        var free = first_free(seats, room);
        if (free >= 0)
        {
            seats[free] = me.actor_number;
            c.set_room_properties(new Dictionary<string, object> { [key_slot] = write_slots(seats) });
        }
    }

    /// <summary>Out of the room: the room object and every player object go.</summary>
    public void on_left_room()
    {
        CMatchRoom.get()?.destroy();
        foreach (var player in GameEngine.Current.Scene.FindObjectsOfType<CMatchPlayer>())
        {
            player.destroy();
        }
    }

    public void on_disconnected(string cause) => host.on_disconnected();

    /// <summary>Pausing the app in a waiting room disconnects; during play or after it the connection stays.</summary>
    public void on_application_pause(bool paused)
    {
        if (paused && client is { in_room: true } c && CMatchRoom.get() is { state: NETWORK_STATE.WAITING })
        {
            c.disconnect();
        }
    }

    // ---------------------------------------------------------------- slot map and mode

    /// <summary>The slot map of the room's "slot" property: three actor numbers, -1 for an empty seat.</summary>
    public static int[] read_slots(CRoomInfo? room) =>
        room != null && room.custom_properties.TryGetValue(key_slot, out var value) && value is string text
            ? parse_slots(text)
            : [-1, -1, -1];

    /// <summary>
    /// Reads {"0":12,"1":-1,"2":-1} in any key order; each value is read as text and then as a decimal 32-bit
    /// integer. A seat that is missing or cannot be read counts as empty.
    /// </summary>
    public static int[] parse_slots(string text)
    {
        var seats = new[] { -1, -1, -1 };
        try
        {
            using var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                return seats;
            }

            foreach (var p in document.RootElement.EnumerateObject())
            {
                if (p.Name is not ("0" or "1" or "2"))
                {
                    continue;
                }

                var raw = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() : p.Value.GetRawText();
                if (int.TryParse(raw, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var actor))
                {
                    seats[p.Name[0] - '0'] = actor;
                }
            }
        }
        catch (JsonException)
        {
            Log.Warning("slot map unreadable");
        }

        return seats;
    }

    /// <summary>The slot map as compact JSON text.</summary>
    public static string write_slots(int[] seats)
    {
        var b = new StringBuilder(32);
        b.Append('{');
        for (var i = 0; i < seats.Length; i++)
        {
            if (i > 0)
            {
                b.Append(',');
            }

            b.Append('"').Append(i.ToString(CultureInfo.InvariantCulture)).Append("\":").Append(seats[i].ToString(CultureInfo.InvariantCulture));
        }

        return b.Append('}').ToString();
    }

    /// <summary>The first seat holding -1 or an actor number of nobody in the room; -1 when every seat is taken.</summary>
    public static int first_free(int[] seats, CRoomInfo room)
    {
        for (var i = 0; i < seats.Length; i++)
        {
            if (seats[i] == -1 || room.get_player(seats[i]) == null)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The seat in the current room's slot map holding the actor; -1 when none does.</summary>
    public static int seat_of(int actor) => Array.IndexOf(read_slots(client?.room), actor);

    /// <summary>
    /// The match mode of a new room: 1 (speed) when a whole number drawn from 1 to classic + speed is above the classic
    /// weight, else 0 (classic). The weights are 3 and 1 unless both statistics texts are given and read as
    /// non-negative decimal integers that do not add up to 0.
    /// </summary>
    public static int draw_mode(string? classic_text, string? speed_text, IRandomSource random)
    {
        var (classic, speed) = mode_weights(classic_text, speed_text);
        var r = random.Range(1, classic + speed);
        return r > classic ? 1 : 0;
    }

    public static (int classic, int speed) mode_weights(string? classic_text, string? speed_text)
    {
        if (!string.IsNullOrEmpty(classic_text) && !string.IsNullOrEmpty(speed_text) &&
            int.TryParse(classic_text, NumberStyles.None, CultureInfo.InvariantCulture, out var classic) &&
            int.TryParse(speed_text, NumberStyles.None, CultureInfo.InvariantCulture, out var speed) &&
            (long)classic + speed is > 0 and <= int.MaxValue)
        {
            return (classic, speed);
        }

        return (default_classic_weight, default_speed_weight);
    }
}
