using Longballer.Engine;
using Longballer.Game;

namespace Longballer.Bots;

/// <summary>
/// The whole game without a window, as the simulator runs it, playing multiplayer games for bots: the real play
/// manager in MULTI_PLAY on virtual time with the batting bot, one game after another on one profile set to the
/// bot's levels and figure. Every change of play state to READY, STRIKE or GAMEOVER is written down with its game
/// time, so that the game can be shown to a room at the pace it was played. Use it on one thread only.
/// </summary>
public sealed class HeadlessBotGame : IDisposable
{
    private readonly string data_dir;
    private readonly GameApp app;
    private readonly HeadlessHost host;

    public HeadlessBotGame(string? resources_dir = null, int seed = 1, float frame_seconds = 1f / 60f)
    {
        data_dir = Path.Combine(Path.GetTempPath(), "longballer-bot-" + Guid.NewGuid().ToString("N"));
        app = GameApp.Create(new GameAppOptions
        {
            DataDir = data_dir,
            ResourcesDir = resources_dir ?? Path.Combine(AppContext.BaseDirectory, "resources"),
            Seed = seed,
            Clock = new GameTimeClock(new DateTime(2026, 6, 1, 9, 0, 0, DateTimeKind.Local)),
            Store = new MemoryStore(),
            FileLog = false,
        });
        host = new HeadlessHost(app.Engine, frame_seconds);
        using (app.Engine.Enter())
        {
            if (!host.RunUntil(() => app.IsStarted, 2000))
            {
                throw new InvalidOperationException("start-up did not finish: " + (app.FatalError ?? "timeout"));
            }
        }

        // The first game of a new profile waits for a tap at the first pitch; play it once so that no bot gets it.
        play(new BotGameRequest(GAME_MODE.CLASSIC, BotSkill.Average, 1, CUser.starter_character, 1, CUser.starter_bat, 1, seed));
    }

    /// <summary>Games played, the warm-up included.</summary>
    public int games { get; private set; }

    public PlayTimeline play(BotGameRequest request)
    {
        using var _ = app.Engine.Enter();
        var pm = CPlayManager.Instance;
        var user = CUserManager.Instance.owner;
        dress(user, request);
        pm.on_game_select_type(GAME_TYPE.MULTI_PLAY);
        pm.on_game_select_mode(request.Mode);
        if (request.Mode == GAME_MODE.SPEED)
        {
            pm.instance_pitching_machine();
        }
        else
        {
            pm.instance_pitcher();
        }

        pm.bonus_object_manager.generate(user.level);
        var ui = CUIManager.Instance;
        ui.show(UI_STATE.GAME_TOP);
        ui.show(UI_STATE.GAME);
        ui.get_component<CGame>()?.refresh();
        ui.get_component<CGameTop>()?.refresh();
        var bot = new BattingBot(request.Skill, request.Seed);
        var start = app.Engine.Time.Time;
        pm.on_game_start();

        var moments = new List<PlayMoment>(64);
        PLAY_STATE? last_state = null;
        var last_pitch = -1;
        var dt = host.FrameSeconds;
        for (var guard = 0; ; guard++)
        {
            if (guard > 2_000_000)
            {
                throw new InvalidOperationException("bot game did not finish");
            }

            var r = pm.play_record;
            var pitch_number = r.pitch_count + r.bonus_pitch_count;
            if (pitch_number != last_pitch)
            {
                bot.reset_pitch();
                last_pitch = pitch_number;
            }

            var press = bot.decide(pm, dt);
            host.Step(input =>
            {
                if (press)
                {
                    input.PressSwing();
                }
            });
            var state = pm.current_state_type;
            if (state == last_state || state == null || (last_state == null && state != PLAY_STATE.READY))
            {
                // Until the first pitch the state is the last game's GAMEOVER.
                continue;
            }

            last_state = state;
            if (state == PLAY_STATE.HIT)
            {
                continue;
            }

            if (state == PLAY_STATE.READY)
            {
                bot.reset_pitch();
            }

            var final = state == PLAY_STATE.GAMEOVER;
            moments.Add(new PlayMoment(app.Engine.Time.Time - start, r.pitch_count, r.homerun, r.hit_perfect_count,
                r.hit_great_count, r.hit_nice_count, final));
            if (final)
            {
                break;
            }
        }

        pm.clear_resources();
        ui.hide(UI_STATE.GAME);
        ui.hide(UI_STATE.GAME_TOP);
        games++;
        return new PlayTimeline(request.Mode, moments);
    }

    /// <summary>The profile at the bot's account level with the bot's character and bat mounted at their levels.</summary>
    private static void dress(CUser user, BotGameRequest request)
    {
        var rows = CTableManager.Instance.levels;
        var row = rows[Math.Clamp(request.Level, 1, rows.Count) - 1];
        var items = user.item_manager;
        var character = CTableManager.Instance.items.ContainsKey(request.Character) ? request.Character : CUser.starter_character;
        var bat = CTableManager.Instance.items.ContainsKey(request.Bat) ? request.Bat : CUser.starter_bat;
        user.batch(() =>
        {
            user.update_level(row.level);
            user.update_exp(row.exp_min - user.exp, false);
            items.inventory.items[character] = (short)Math.Max(1, request.CharacterLevel);
            items.inventory.items[bat] = (short)Math.Max(1, request.BatLevel);
            items.mount_items[ITEM_TYPE.CHAR] = character;
            items.mount_items[ITEM_TYPE.BAT] = bat;
        });
    }

    public void Dispose()
    {
        app.Dispose();
        try
        {
            Directory.Delete(data_dir, true);
        }
        catch (IOException)
        {
        }
    }
}
