using System.Collections;
using Longballer.Engine;

namespace Longballer.Game;

/// <summary>
/// One player of a room, on every client: the profile and mounted items from the object's instantiation data,
/// the running counts, the seat and the state. The owner's copy finds its seat in the slot map and announces it;
/// the calls of the object are taken only from its owner ("user_change_state" with DISCONNECT only from the
/// room's master client).
/// </summary>
public sealed class CMatchPlayer : Component, INetworkCallTarget
{
    public const string user_initialize = "user_initialize";
    public const string user_change_state = "user_change_state";
    public const string user_playdata = "user_playdata";
    public const string user_talk = "user_talk";

    /// <summary>Seconds the owner waits for its seat before it leaves the room.</summary>
    public const float seat_wait_seconds = 5f;

    public UserProfile profile = new();
    public UserMountInfo mount_info = new();
    public UserPlayData play_data = new();
    public int slot_num = -1;
    public NETWORK_PLAYER_STATE player_state;

    /// <summary>The networked object this player is.</summary>
    public CNetworkView? view { get; private set; }

    /// <summary>The owner as the room service lists it; none once it has left.</summary>
    public CRoomPlayer? owner { get; private set; }

    /// <summary>The owner's actor number.</summary>
    public int owner_actor => view?.owner_actor ?? 0;

    /// <summary>The server plays this player (the room's player list marks it); shown on the player's seat and row.</summary>
    public bool is_bot { get; private set; }

    public bool is_mine => view?.is_mine ?? false;

    private static IRoomServiceClient? client => CPlatformRooms.current;

    // ---------------------------------------------------------------- creation

    public void on_network_instantiate(CNetworkView network_view)
    {
        view = network_view;
        // A copy of the template shares the template's records: every player gets its own.
        profile = new UserProfile();
        mount_info = new UserMountInfo();
        play_data = new UserPlayData();
        owner = client?.room?.get_player(network_view.owner_actor);
        if (owner != null)
        {
            owner.tag_object = this;
            is_bot = owner.is_bot;
        }

        read_data(network_view.instantiation_data);
        slot_num = -1;
        if (network_view.is_mine)
        {
            StartRoutine(routine_seating(), nameof(routine_seating));
        }
    }

    /// <summary>The nine values: rank, nation, nickname, character, bat, platform, level, character level, bat level.</summary>
    private void read_data(object[] data)
    {
        if (data.Length < 9)
        {
            Log.Warning($"match player {owner_actor}: {data.Length} instantiation values");
            return;
        }

        profile.rank = data[0] is long rank ? rank : 0;
        profile.nation = data[1] is int nation ? nation : 0;
        profile.name = data[2] as string ?? string.Empty;
        mount_info.mount_character = data[3] is int character ? character : 0;
        mount_info.mount_bat = data[4] is int bat ? bat : 0;
        profile.platform = data[5] is byte platform ? platform : (byte)0;
        profile.level = data[6] is int level ? level : 0;
        mount_info.mount_level_character = data[7] is int character_level ? character_level : 0;
        mount_info.mount_level_bat = data[8] is int bat_level ? bat_level : 0;
    }

    /// <summary>Looks for the owner's seat each frame; announces it a frame after finding it, or leaves after 5 seconds.</summary>
    public IEnumerator routine_seating()
    {
        var wait_time = 0f;
        while (true)
        {
            if (CMatchNetworkManager.seat_of(owner_actor) >= 0)
            {
                yield return null;
                send_initialize();
                yield break;
            }

            if (wait_time > seat_wait_seconds)
            {
                CMatchNetworkManager.host.room_exit();
                yield break;
            }

            wait_time += GameEngine.Current.Time.DeltaTime;
            yield return null;
        }
    }

    // ---------------------------------------------------------------- sending

    public void send_initialize() => send(user_initialize, true, CMatchNetworkManager.seat_of(owner_actor));

    public void send_user_change_state(NETWORK_PLAYER_STATE state) => send(user_change_state, false, (byte)state);

    /// <summary>The five counts, each cut to its low 8 bits.</summary>
    public void send_user_playdata(int pitch, int homerun, int perfect, int great, int nice) =>
        send(user_playdata, false, (byte)(pitch & 0xFF), (byte)(homerun & 0xFF), (byte)(perfect & 0xFF), (byte)(great & 0xFF),
            (byte)(nice & 0xFF));

    public void send_talk(string msg) => send(user_talk, false, msg);

    private void send(string method, bool buffered, params object[] args)
    {
        if (view != null && client is { } c)
        {
            c.rpc(view, method, buffered, args);
        }
    }

    // ---------------------------------------------------------------- receiving

    public void on_network_call(string method, object[] args, int sender_actor)
    {
        var from_master = client?.room is { } r && r.master_client_id == sender_actor;
        switch (method)
        {
            case user_change_state when args is [byte state] && state <= (byte)NETWORK_PLAYER_STATE.DISCONNECT:
                var disconnect = state == (byte)NETWORK_PLAYER_STATE.DISCONNECT;
                if (disconnect ? from_master : sender_actor == owner_actor)
                {
                    on_user_change_state((NETWORK_PLAYER_STATE)state);
                }

                break;
            case user_initialize when args is [int slot] && sender_actor == owner_actor:
                on_user_initialize(slot);
                break;
            case user_playdata when args is [byte pitch, byte homerun, byte perfect, byte great, byte nice] && sender_actor == owner_actor:
                on_user_playdata(pitch, homerun, perfect, great, nice);
                break;
            case user_talk when args is [string msg] && sender_actor == owner_actor:
                on_user_talk(msg);
                break;
            default:
                Log.Warning($"match player {owner_actor}: ignored \"{method}\" from actor {sender_actor}");
                break;
        }
    }

    public void on_user_initialize(int slot)
    {
        if (slot == -1)
        {
            return;
        }

        slot_num = slot;
        CMatchNetworkManager.host.room_set_slot(slot, this);
        var room = CMatchRoom.get();
        if (room == null)
        {
            return;
        }

        if (!room.players.Contains(this))
        {
            room.players.Add(this);
        }

        if (is_mine)
        {
            room.mine = this;
            send_user_change_state(NETWORK_PLAYER_STATE.READY);
        }
    }

    public void on_user_change_state(NETWORK_PLAYER_STATE state) => player_state = state;

    public void on_user_playdata(byte pitch, byte homerun, byte perfect, byte great, byte nice)
    {
        play_data.pitch_count = pitch;
        play_data.homerun_count = homerun;
        play_data.hit_perfect = perfect;
        play_data.hit_great = great;
        play_data.hit_nice = nice;
        if (CMatchRoom.get() is { } room)
        {
            room.sort();
            CMatchNetworkManager.host.refresh_board(room.players, room.get_my_rank());
        }
    }

    public void on_user_talk(string msg)
    {
        if (slot_num != -1)
        {
            CMatchNetworkManager.host.room_set_talk(slot_num, msg);
        }
    }

    /// <summary>Stops the object's routines and removes it.</summary>
    public void destroy()
    {
        StopAllRoutines();
        if (owner?.tag_object == this)
        {
            owner.tag_object = null;
        }

        GameObject.Destroy(GameObject);
    }
}
