using System.Collections;
using System.Globalization;
using Longballer.Engine;

namespace Longballer.Game;

/// <summary>
/// The room's match, on every client; the master client drives it. Each frame the master lowers a room that has
/// not filled in <see cref="change_maxplayer_count"/> seconds to two players, starts the match ("game_start") once
/// enough players are seated and all are ready, and ends it ("game_over") once every player has finished or left.
/// The two calls are taken only from the room's master client. The players are ranked by home runs, then perfect,
/// great and nice hits, then the lower actor number.
/// </summary>
public sealed class CMatchRoom : Component, INetworkCallTarget
{
    public const string game_start_call = "game_start";
    public const string game_over_call = "game_over";

    private static readonly EngineLocal<CMatchRoom?> cached = new();

    public int player_count = 3;
    public float delay_start_time = 3f;
    public float delay_over_time = 1.5f;
    public int change_maxplayer_count = 5;
    public NETWORK_STATE state = NETWORK_STATE.WAITING;
    public List<CMatchPlayer> players = new();
    public CMatchPlayer? mine;
    public bool is_all_ready;
    public bool is_all_gameover;

    public int PlayerCount => player_count;

    public float DelayStartTime => delay_start_time;

    public float DelayOverTime => delay_over_time;

    public int ChangeMaxPlayerCount => change_maxplayer_count;

    public CNetworkView? view { get; private set; }

    private static IRoomServiceClient? client => CPlatformRooms.current;

    /// <summary>The room object; the scene is searched when none is cached or the cached one was destroyed.</summary>
    public static CMatchRoom? get()
    {
        ref var slot = ref cached.Ref;
        if (slot == null || slot.IsDestroyed || slot.GameObject.IsDestroyed)
        {
            slot = GameEngine.Current.Scene.FindObjectOfType<CMatchRoom>();
        }

        return slot;
    }

    public void on_network_instantiate(CNetworkView network_view)
    {
        view = network_view;
        cached.Value = this;
        players = new List<CMatchPlayer>();
        refresh();
    }

    /// <summary>Back to WAITING with no players.</summary>
    public void refresh()
    {
        state = NETWORK_STATE.WAITING;
        players.Clear();
        mine = null;
        is_all_ready = false;
        is_all_gameover = false;
    }

    protected override void Update()
    {
        if (client is not { is_master_client: true, room: { } room } c || view == null)
        {
            return;
        }

        if (state == NETWORK_STATE.WAITING)
        {
            check_waiting(c, room);
        }
        else if (state == NETWORK_STATE.PLAYING)
        {
            check_finished(room);
        }
    }

    private void check_waiting(IRoomServiceClient c, CRoomInfo room)
    {
        if (player_count == 3 && room.custom_properties.TryGetValue(CMatchNetworkManager.key_time, out var t) && t is double since)
        {
            var elapsed = (long)(c.time - since);
            if (change_maxplayer_count - elapsed <= 0)
            {
                c.set_room_max_players(2);
                player_count = 2;
            }
        }

        if (room.player_count < player_count)
        {
            return;
        }

        is_all_ready = true;
        foreach (var p in room.players)
        {
            if (p.tag_object is not CMatchPlayer player)
            {
                is_all_ready = false;
                break;
            }

            if (player.player_state != NETWORK_PLAYER_STATE.READY)
            {
                is_all_ready = false;
            }
        }

        if (is_all_ready)
        {
            send(game_start_call);
        }
    }

    private void check_finished(CRoomInfo room)
    {
        is_all_gameover = true;
        foreach (var p in room.players)
        {
            if (p.tag_object is not CMatchPlayer player)
            {
                is_all_gameover = false;
                break;
            }

            if (player.player_state is not (NETWORK_PLAYER_STATE.GAMEOVER or NETWORK_PLAYER_STATE.DISCONNECT))
            {
                is_all_gameover = false;
            }
        }

        if (is_all_gameover)
        {
            send(game_over_call);
        }
    }

    private void send(string method)
    {
        if (view != null)
        {
            client?.rpc(view, method, false);
        }
    }

    public void on_network_call(string method, object[] args, int sender_actor)
    {
        if (client?.room is not { } room || room.master_client_id != sender_actor || args.Length != 0)
        {
            Log.Warning($"match room: ignored \"{method}\" from actor {sender_actor}");
            return;
        }

        switch (method)
        {
            case game_start_call:
                game_start();
                break;
            case game_over_call:
                game_over();
                break;
            default:
                Log.Warning($"match room: ignored \"{method}\"");
                break;
        }
    }

    public void game_start()
    {
        var c = client;
        if (c is { is_master_client: true })
        {
            c.set_room_open(false);
        }

        state = NETWORK_STATE.PLAYING;
        var host = CMatchNetworkManager.host;
        host.room_set_exit_visible(false);
        var mode = read_mode(c?.room);
        host.room_show_mode(mode);
        host.select_mode(mode == 1 ? GAME_MODE.SPEED : GAME_MODE.CLASSIC);
        StopRoutine(nameof(routine_delay_start));
        StartRoutine(routine_delay_start(), nameof(routine_delay_start));
        host.hide_banner();
    }

    /// <summary>The room's "mode" read as text and then as an integer; 0 (classic) when it cannot be read.</summary>
    public static int read_mode(CRoomInfo? room)
    {
        if (room == null || !room.custom_properties.TryGetValue(CMatchNetworkManager.key_mode, out var value))
        {
            return 0;
        }

        var text = Convert.ToString(value, CultureInfo.InvariantCulture);
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var mode) ? mode : 0;
    }

    public IEnumerator routine_delay_start()
    {
        yield return new WaitForSeconds(delay_start_time);
        CMatchNetworkManager.host.open_start_screen();
    }

    public void game_over()
    {
        state = NETWORK_STATE.GAMEOVER;
        StopRoutine(nameof(routine_delay_over));
        StartRoutine(routine_delay_over(), nameof(routine_delay_over));
    }

    public IEnumerator routine_delay_over()
    {
        yield return new WaitForSeconds(delay_over_time);
        CMatchNetworkManager.host.start_result();
    }

    /// <summary>Ranking order: home runs, perfect, great, nice (most first), then the lower actor number.</summary>
    public void sort() => players.Sort(compare);

    public static int compare(CMatchPlayer a, CMatchPlayer b)
    {
        var x = a.play_data;
        var y = b.play_data;
        var c = y.homerun_count.CompareTo(x.homerun_count);
        if (c == 0)
        {
            c = y.hit_perfect.CompareTo(x.hit_perfect);
        }

        if (c == 0)
        {
            c = y.hit_great.CompareTo(x.hit_great);
        }

        if (c == 0)
        {
            c = y.hit_nice.CompareTo(x.hit_nice);
        }

        return c != 0 ? c : a.owner_actor.CompareTo(b.owner_actor);
    }

    public List<CMatchPlayer> get_players_rank()
    {
        sort();
        return players;
    }

    /// <summary>1-based place of the local player in the list as it stands; 0 when it is not in it.</summary>
    public int get_my_rank() => mine == null ? 0 : players.IndexOf(mine) + 1;

    public void destroy() => GameObject.Destroy(GameObject);
}
