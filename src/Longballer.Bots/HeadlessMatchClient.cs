using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Longballer.Engine;
using Longballer.Game;

namespace Longballer.Bots;

/// <summary>
/// A match client without a window and without the batting game: its own small engine running the game's real
/// match components (<see cref="CMatchNetworkManager"/>, <see cref="CMatchRoom"/>, <see cref="CMatchPlayer"/>) over
/// the real room service client and SignalR transport. Where the game would bat, it shows a game the headless game
/// played (the same rules and batting bot), moment by moment at the pace it was played, exactly as the play manager
/// sends its counts; or, without games, only what its owner makes it send. Step it from one thread at a time.
/// </summary>
public sealed class HeadlessMatchClient : IMatchClient
{
    private const int season = 2;
    private readonly MatchClientOptions options;
    private readonly CRoomServiceClient client;
    private readonly List<MatchResult> results = new();
    private bool disposed;

    public HeadlessMatchClient(MatchClientOptions options)
    {
        this.options = options;
        // Made in a flow of its own so that the caller's current engine stays as it was.
        Engine = Task.Run(() => GameEngine.Create(new EngineOptions { Seed = options.Seed })).GetAwaiter().GetResult();
        using (Engine.Enter())
        {
            var dispatcher = CMainThreadDispatcher.current;
            new GameObject("MainThreadDispatcher").AddComponent<CMainThreadPump>();
            var transport = new CSignalRRoomTransport(options.Server, () => options.Token, dispatcher);
            if (options.OnArrived is { } arrived)
            {
                transport.call_arrived = call =>
                {
                    if (call.m == CMatchPlayer.user_playdata && call.a is { Length: 5 } a)
                    {
                        arrived(this, call.v / 1000, [(byte)a[0].n, (byte)a[1].n, (byte)a[2].n, (byte)a[3].n, (byte)a[4].n]);
                    }
                };
            }

            client = Engine.Own(new CRoomServiceClient(transport, dispatcher, options.LocalSeconds));
            CPlatformRooms.current = client;
            CMatchNetworkManager.host = new Host(this);
            Play = new GameObject("HeadlessMatchPlay").AddComponent<MatchPlay>();
            Play.owner = this;
            CMatchNetworkManager.Instance.connect_version = options.Version;
        }
    }

    public GameEngine Engine { get; }

    public MatchClientOptions Options => options;

    public IRoomServiceClient Rooms => client;

    internal MatchPlay Play { get; }

    /// <summary>The lobby was joined (it opens the lobby screen in the game).</summary>
    public int LobbyJoins { get; private set; }

    public int RoomJoins { get; private set; }

    public bool Disconnected { get; private set; }

    /// <summary>Times the seating gave up, or the room was left from its screen.</summary>
    public int RoomExits { get; private set; }

    /// <summary>The mode "game_start" chose; none before.</summary>
    public GAME_MODE? Mode { get; private set; }

    /// <summary>The start screen opened (three seconds after "game_start").</summary>
    public bool StartScreen { get; private set; }

    /// <summary>This client's game ended (it sent GAMEOVER).</summary>
    public bool GameOverSent { get; private set; }

    public IReadOnlyList<MatchResult> Results => results;

    /// <summary>The name of the room it last entered (readable from any thread).</summary>
    public string? RoomName
    {
        get => Volatile.Read(ref room_name);
        private set => Volatile.Write(ref room_name, value);
    }

    private string? room_name;

    /// <summary>The last failure of a request to the game API.</summary>
    public string? ApiError { get; private set; }

    /// <summary>When set, the client stops playing again after the current match.</summary>
    public bool StopAfterMatch { get; set; }

    /// <summary>Connects (the lobby follows by itself, then a room when <see cref="MatchClientOptions.AutoJoin"/>).</summary>
    public void Start()
    {
        using var _ = Engine.Enter();
        Disconnected = false;
        CMatchNetworkManager.Instance.enter_multiplayer();
    }

    /// <summary>One frame of dt seconds: what the connection brought is handled, routines and the match's checks run.</summary>
    public void Step(float dt)
    {
        if (disposed)
        {
            return;
        }

        using var _ = Engine.Enter();
        Engine.Step(dt);
    }

    /// <summary>Runs code in the client's engine.</summary>
    public T Do<T>(Func<T> action)
    {
        using var _ = Engine.Enter();
        return action();
    }

    public void Do(Action action)
    {
        using var _ = Engine.Enter();
        action();
    }

    public void JoinRandomRoom() => Do(() => CMatchNetworkManager.Instance.join_random_room());

    public void LeaveRoom() => Do(() => client.leave_room());

    public void Disconnect() => Do(() => client.disconnect());

    /// <summary>Sends counts as the play manager does on a change of play state (each cut to 8 bits).</summary>
    public void SendPlaydata(int pitch, int homerun, int perfect, int great, int nice) => Do(() =>
    {
        options.OnSent?.Invoke(this, [(byte)pitch, (byte)homerun, (byte)perfect, (byte)great, (byte)nice]);
        CMatchRoom.get()?.mine?.send_user_playdata(pitch, homerun, perfect, great, nice);
    });

    /// <summary>The final game over: GAMEOVER to the room.</summary>
    public void SendGameOver() => Do(() =>
    {
        CMatchRoom.get()?.mine?.send_user_change_state(NETWORK_PLAYER_STATE.GAMEOVER);
        GameOverSent = true;
    });

    public void SendTalk(string msg) => Do(() => CMatchRoom.get()?.mine?.send_talk(msg));

    /// <summary>The local actor number; 0 outside a room.</summary>
    public int Actor => Do(() => client.local_player?.actor_number ?? 0);

    public bool InRoom => Do(() => client.in_room);

    public bool IsMaster => Do(() => client.is_master_client);

    /// <summary>The room's state as this client has it; NONE without a room object.</summary>
    public NETWORK_STATE RoomState => Do(() => CMatchRoom.get()?.state ?? NETWORK_STATE.NONE);

    /// <summary>The slot map of the room's property cache.</summary>
    public int[] Seats => Do(() => CMatchNetworkManager.read_slots(client.room));

    public int MaxPlayers => Do(() => client.room?.max_players ?? 0);

    public bool RoomOpen => Do(() => client.room?.is_open ?? false);

    /// <summary>Every player object this client has, with what it knows of it.</summary>
    public IReadOnlyList<SeenPlayer> Players => Do(() =>
    {
        var list = new List<SeenPlayer>();
        var room = CMatchRoom.get();
        foreach (var p in GameEngine.Current.Scene.FindObjectsOfType<CMatchPlayer>())
        {
            var d = p.play_data;
            list.Add(new SeenPlayer(p.owner_actor, p.slot_num, p.player_state, d.pitch_count, d.homerun_count, d.hit_perfect, d.hit_great,
                d.hit_nice, p.is_bot, p.profile.name, p.profile.rank, p.profile.nation, p.profile.level, room?.players.Contains(p) ?? false));
        }

        list.Sort((a, b) => a.Actor.CompareTo(b.Actor));
        return list;
    });

    // ---------------------------------------------------------------- the host: what the game's screens would do

    private sealed class Host(HeadlessMatchClient owner) : IMatchHost
    {
        public void show_lobby()
        {
            owner.LobbyJoins++;
            var again = owner.RoomJoins == 0 || (owner.options.PlayAgain && !owner.StopAfterMatch);
            if (owner.options.AutoJoin && again)
            {
                CMatchNetworkManager.Instance.join_random_room();
            }
        }

        public void show_loading()
        {
        }

        public void hide_loading()
        {
        }

        public void show_room()
        {
            owner.RoomName = owner.client.room?.name;
            owner.RoomJoins++;
            owner.Mode = null;
            owner.StartScreen = false;
            owner.GameOverSent = false;
        }

        public void room_set_slot(int slot, CMatchPlayer player)
        {
        }

        public void room_delete_slot(int slot)
        {
        }

        public void room_set_talk(int slot, string msg)
        {
        }

        public void room_show_mode(int mode)
        {
        }

        public void room_set_exit_visible(bool visible)
        {
        }

        public void room_exit()
        {
            owner.RoomExits++;
            CMatchNetworkManager.Instance.exit_room();
        }

        public void refresh_board(IReadOnlyList<CMatchPlayer> players, int my_rank)
        {
        }

        public void board_show_waiting(bool visible)
        {
        }

        public void select_mode(GAME_MODE mode)
        {
            owner.Mode = mode;
            owner.Play.prepare(mode);
        }

        public void open_start_screen()
        {
            owner.StartScreen = true;
            owner.Play.begin();
        }

        public void hide_banner()
        {
        }

        public void start_result() => owner.finish();

        public void on_disconnected() => owner.Disconnected = true;

        public object[] player_data()
        {
            var o = owner.options;
            return [0L, 0, string.Empty, o.Character, o.Bat, (byte)1, o.Level, o.CharacterLevel, o.BatLevel];
        }

        public (string? classic, string? speed) mode_weights() => owner.options.ModeWeights;
    }

    // ---------------------------------------------------------------- the game and its result

    /// <summary>Shows the match's game: the count-down, "startgame", then every moment at its game time.</summary>
    internal sealed class MatchPlay : Component
    {
        internal HeadlessMatchClient owner = null!;
        private Task<PlayTimeline>? game;

        public void prepare(GAME_MODE mode)
        {
            game = owner.options.Games?.Invoke(mode);
        }

        public void begin()
        {
            StopRoutine(nameof(routine_play));
            StartRoutine(routine_play(), nameof(routine_play));
        }

        private IEnumerator routine_play()
        {
            var seated = CMatchRoom.get()?.players.Count ?? 1;
            owner.post_api("startgame", new()
            {
                ["league"] = "multi",
                ["player_count"] = Math.Clamp(seated, 1, 3).ToString(CultureInfo.InvariantCulture),
                ["season"] = season.ToString(CultureInfo.InvariantCulture),
            }, null);
            yield return new WaitForSeconds(owner.options.CountDown);
            if (game == null)
            {
                yield break;
            }

            while (!game.IsCompleted)
            {
                yield return null;
            }

            if (!game.IsCompletedSuccessfully)
            {
                owner.ApiError = "no game: " + game.Exception?.GetBaseException().Message;
                owner.SendGameOver();
                yield break;
            }

            var start = GameEngine.Current.Time.Time;
            foreach (var m in game.Result.Moments)
            {
                while (GameEngine.Current.Time.Time - start < m.Seconds)
                {
                    yield return null;
                }

                owner.SendPlaydata(m.Pitch, m.Homerun, m.Perfect, m.Great, m.Nice);
                if (m.Final)
                {
                    owner.SendGameOver();
                }
            }
        }
    }

    /// <summary>The result as the game-over routine makes it: the place, the ranked players, the request to the server.</summary>
    private void finish()
    {
        var room = CMatchRoom.get();
        if (room == null)
        {
            return;
        }

        var my_rank = room.get_my_rank();
        var ranked = room.get_players_rank();
        var result = new MatchResult(client.room?.name ?? string.Empty, Mode ?? GAME_MODE.CLASSIC, my_rank, ranked.Select(p => new RankedPlayer(p.owner_actor, p.profile.name,
            p.play_data.homerun_count, p.play_data.hit_perfect, p.play_data.hit_great, p.play_data.hit_nice, p.profile.rank, p.is_bot,
            p.player_state)).ToList());
        results.Add(result);
        var text = new StringBuilder();
        text.Append("{\"mode\":").Append(result.Mode == GAME_MODE.SPEED ? 1 : 0).Append(",\"myrank\":").Append(my_rank).Append(",\"scores\":[");
        for (var i = 0; i < ranked.Count; i++)
        {
            text.Append(i > 0 ? "," : string.Empty).Append("{\"homerun_count\":").Append(ranked[i].play_data.homerun_count)
                .Append(",\"rank\":").Append(i + 1).Append(",\"multiplay_rank\":").Append(ranked[i].profile.rank).Append('}');
        }

        text.Append("]}");
        if (my_rank > 0)
        {
            post_api("multiplayscoresv2", new() { ["play_result"] = text.ToString(), ["season"] = season.ToString(CultureInfo.InvariantCulture) },
                reply =>
                {
                    if (reply.TryGetProperty("win_point", out var w) && reply.TryGetProperty("trophy", out var t))
                    {
                        result.WinPoint = w.GetInt32();
                        result.Trophy = t.GetInt32();
                    }
                });
        }

        if (options.PlayAgain)
        {
            Play.StartRoutine(leave_later(), "leave_later");
        }
    }

    private IEnumerator leave_later()
    {
        yield return new WaitForSeconds(1f);
        client.leave_room();
    }

    /// <summary>A game API request as the game's transport sends it; the reply goes to the client's main thread.</summary>
    private void post_api(string path, Dictionary<string, string> form, Action<JsonElement>? on_reply)
    {
        if (options.Api is not { } http)
        {
            return;
        }

        var dispatcher = CMainThreadDispatcher.current;
        var request = new HttpRequestMessage(HttpMethod.Post, new Uri(options.Server, "api/" + path)) { Content = new FormUrlEncodedContent(form) };
        request.Headers.Add("version", "1");
        request.Headers.Add("lb_token", options.Token);
        _ = Task.Run(async () =>
        {
            try
            {
                using var response = await http.SendAsync(request).ConfigureAwait(false);
                var body = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
                if (!response.IsSuccessStatusCode)
                {
                    dispatcher.post(() => ApiError = $"{path}: {(int)response.StatusCode} {body}");
                    return;
                }

                var reply = JsonDocument.Parse(body).RootElement.Clone();
                dispatcher.post(() => on_reply?.Invoke(reply));
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException or JsonException)
            {
                dispatcher.post(() => ApiError = $"{path}: {e.GetType().Name}");
            }
        });
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        Engine.Dispose();
    }
}
