using Longballer.Engine;
using Longballer.Game;

namespace Longballer.Bots;

/// <summary>
/// The whole game as a match client, without a window: the game's start-up with its online side (device sign-in,
/// the game API's login, the account), screens, play manager and match components over the real room service
/// client. It enters multiplayer as the mode screen does, presses play in the lobby, and in the match the batting
/// bot swings; the start screen ("startgame"), the game, the result request and its reward, the result screen and
/// its popups run as they do for a player. Step it from one thread at a time.
/// </summary>
public sealed class GameMatchClient : IMatchClient
{
    private readonly string data_dir;
    private readonly HeadlessHost host;
    private readonly BattingBot bot;
    private readonly CRoomServiceClient client;
    private int last_pitch = -1;
    private bool pressed_play;
    private bool disposed;

    public GameMatchClient(MatchClientOptions options, BotSkill skill)
    {
        Options = options;
        data_dir = Path.Combine(Path.GetTempPath(), "longballer-match-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data_dir);
        App = Task.Run(() => GameApp.Create(new GameAppOptions
        {
            DataDir = data_dir,
            Seed = options.Seed,
            Clock = new GameTimeClock(new DateTime(2026, 6, 1, 9, 0, 0, DateTimeKind.Local)),
            Store = new MemoryStore(),
            FileLog = false,
            Online = CServerPlatform.create(options.Server.ToString(), data_dir),
        })).GetAwaiter().GetResult();
        host = new HeadlessHost(App.Engine);
        bot = new BattingBot(skill, options.Seed);
        using (App.Engine.Enter())
        {
            if (!host.RunUntil(() => App.IsStarted, 2000))
            {
                throw new InvalidOperationException("start-up did not finish: " + (App.FatalError ?? "timeout"));
            }

            // The room service client on the options' clock, with the token of the game's own login.
            var transport = new CSignalRRoomTransport(options.Server, () => CApiUser.Instance.lb_token, CMainThreadDispatcher.current);
            client = App.Engine.Own(new CRoomServiceClient(transport, CMainThreadDispatcher.current, options.LocalSeconds));
            CPlatformRooms.current = client;
            CMatchNetworkManager.host = new Weighted(new CMatchScreens(), options.ModeWeights);
            var manager = CMatchNetworkManager.Instance;
            manager.connect_version = options.Version;
            manager.attach();
        }
    }

    public GameApp App { get; }

    /// <summary>
    /// Steps until the game has signed in and logged in to the game API, then chooses a nation flag through the game
    /// API as the flag screen does (a match needs one); false when either did not happen within the time.
    /// </summary>
    public bool SignIn(int flag, TimeSpan limit)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        bool until(Func<bool> done)
        {
            while (!Do(done))
            {
                if (watch.Elapsed > limit)
                {
                    return false;
                }

                Step(1f / 60f);
                Thread.Sleep(2);
            }

            return true;
        }

        if (!until(() => CApiUser.Instance.is_connected))
        {
            return false;
        }

        Do(() =>
        {
            CKavelApiManager.Instance.send(CLBRequestMaker.select_flag(flag, f => CApiUser.Instance.on_select_flag_succeeded(f)), false);
            return 0;
        });
        return until(() => CApiUser.Instance.flag_number == flag);
    }

    public MatchClientOptions Options { get; }

    public IRoomServiceClient Rooms => client;

    public T Do<T>(Func<T> action)
    {
        using var _ = App.Engine.Enter();
        return action();
    }

    /// <summary>The mode screen's multiplayer entry: a multiplayer game of no mode yet, then the room service.</summary>
    public void Start() => Do(() =>
    {
        var pm = CPlayManager.Instance;
        pm.on_game_select_type(GAME_TYPE.MULTI_PLAY);
        pm.on_game_select_mode(GAME_MODE.NONE);
        pm.update_hitter_size(0);
        CUIManager.Instance.show(UI_STATE.LOADING);
        CMatchNetworkManager.Instance.enter_multiplayer();
        return 0;
    });

    public bool Showing(UI_STATE state) => Do(() => CUIManager.Instance.get_object(state) is { ActiveSelf: true });

    public void Step(float dt)
    {
        if (disposed)
        {
            return;
        }

        using var _ = App.Engine.Enter();
        if (!pressed_play && CUIManager.Instance.get_object(UI_STATE.NETWORKING_LOBBY) is { ActiveSelf: true })
        {
            pressed_play = true;
            CMatchNetworkManager.Instance.join_random_room();
        }

        var pm = CPlayManager.Instance;
        var r = pm.play_record;
        if (r.pitch_count + r.bonus_pitch_count != last_pitch || pm.current_state_type == PLAY_STATE.READY && last_pitch < 0)
        {
            bot.reset_pitch();
            last_pitch = r.pitch_count + r.bonus_pitch_count;
        }

        var press = CGameManager.Instance.game_state == GAME_STATE.PLAYING && bot.decide(pm, dt);
        host.FrameSeconds = dt;
        host.Step(input =>
        {
            if (press)
            {
                input.PressSwing();
            }
        });
        close_popups();
    }

    /// <summary>What a player does at the end: closes the new-record and level-up popups.</summary>
    private static void close_popups()
    {
        var ui = CUIManager.Instance;
        foreach (var state in (ReadOnlySpan<UI_STATE>)[UI_STATE.POPUP_RESULT_ONE, UI_STATE.POPUP_RESULT_TWO, UI_STATE.POPUP_RESULT_THREE])
        {
            if (ui.get_object(state) is { ActiveSelf: true } popup)
            {
                popup.GetComponent<CPopupResult>()?.on_back();
            }
        }

        if (ui.get_object(UI_STATE.POPUP_LEVEL) is { ActiveSelf: true } level)
        {
            level.GetComponent<CPopupLevel>()?.on_back();
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        App.Dispose();
        try
        {
            Directory.Delete(data_dir, true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>The game's screens, with the mode weights of the options.</summary>
    private sealed class Weighted(IMatchHost inner, (string? Classic, string? Speed) weights) : IMatchHost
    {
        public void show_lobby() => inner.show_lobby();

        public void show_loading() => inner.show_loading();

        public void hide_loading() => inner.hide_loading();

        public void show_room() => inner.show_room();

        public void room_set_slot(int slot, CMatchPlayer player) => inner.room_set_slot(slot, player);

        public void room_delete_slot(int slot) => inner.room_delete_slot(slot);

        public void room_set_talk(int slot, string msg) => inner.room_set_talk(slot, msg);

        public void room_show_mode(int mode) => inner.room_show_mode(mode);

        public void room_set_exit_visible(bool visible) => inner.room_set_exit_visible(visible);

        public void room_exit() => inner.room_exit();

        public void refresh_board(IReadOnlyList<CMatchPlayer> players, int my_rank) => inner.refresh_board(players, my_rank);

        public void board_show_waiting(bool visible) => inner.board_show_waiting(visible);

        public void select_mode(GAME_MODE mode) => inner.select_mode(mode);

        public void open_start_screen() => inner.open_start_screen();

        public void hide_banner() => inner.hide_banner();

        public void start_result() => inner.start_result();

        public void on_disconnected() => inner.on_disconnected();

        public object[] player_data() => inner.player_data();

        public (string? classic, string? speed) mode_weights() => weights.Classic == null && weights.Speed == null ? inner.mode_weights() : weights;
    }
}
