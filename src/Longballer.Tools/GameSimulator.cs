/*
 * Plays complete single-player games without a screen and reports their numbers. The GameSimulator
 * constructor creates the app on a clock tied to game time, lets the caller prepare the engine,
 * steps frames until start-up is done and makes the bot. Each play_one sets up a game, then
 * alternates between asking the bot for a decision and stepping the host by one frame until the
 * play manager says it is finished. Games share one profile, so experience and gold carry over
 * unless a level is pinned. Dispose closes the app and removes the folder if it was temporary.
 */
using System.Globalization;
using System.Text;
using Longballer.Engine;
using Longballer.Game;

namespace Longballer.Tools;

/// <summary>Options of a simulation run.</summary>
public sealed record SimulationOptions
{
    public GAME_MODE Mode { get; init; } = GAME_MODE.CLASSIC;
    public int Games { get; init; } = 10;
    public BotSkill Skill { get; init; } = BotSkill.Average;
    /// <summary>
    /// Pins the account to this level before each game; null lets it grow from game to game.
    /// </summary>
    public int? Level { get; init; }
    /// <summary>
    /// Whether to accept an offer to continue; otherwise each offer is declined.
    /// </summary>
    public bool Continue { get; init; }
    public int Seed { get; init; } = 1;
    /// <summary>
    /// Null means a new temporary folder, deleted on Dispose. A folder given here is kept.
    /// </summary>
    public string? DataDir { get; init; }
    /// <summary>
    /// Null means the resources folder beside the program.
    /// </summary>
    public string? ResourcesDir { get; init; }
    /// <summary>
    /// The fixed length of a frame, given to both host and bot, so that results do not depend on
    /// the speed of the machine.
    /// </summary>
    public float FrameSeconds { get; init; } = 1f / 60f;

    /// <summary>Called once the app exists, before its first frame (a fuzz run registers its tables here).</summary>
    public Action<Longballer.Engine.GameEngine>? Prepare { get; init; }

    /// <summary>Local time of day the first game starts at; the clock then runs with the game time. None: now.</summary>
    public DateTime? StartTime { get; init; }
}

/// <summary>One finished game of the simulator.</summary>
public sealed record SimulatedGame
{
    public GAME_MODE mode { get; init; }
    public long score { get; init; }
    public int homerun { get; init; }
    public long distance { get; init; }
    public int best_combo { get; init; }
    public int hit_perfect_count { get; init; }
    public int hit_great_count { get; init; }
    public int hit_nice_count { get; init; }
    public int hit_magic_count { get; init; }
    public int hit_critical_count { get; init; }
    public int pitch_magic_count { get; init; }
    public int pitch_critical_count { get; init; }
    public int pitch_count { get; init; }
    public int bonus_pitch_count { get; init; }
    public int strike_count { get; init; }
    public int prize_coin { get; init; }
    public int gold { get; init; }
    public int exp { get; init; }
    public int item_exp { get; init; }
    /// <summary>
    /// Taken after any pinning and before the first pitch.
    /// </summary>
    public int level_before { get; init; }
    public long exp_before { get; init; }
    public int level_after { get; init; }
    public long exp_after { get; init; }
    public bool level_up { get; init; }
    public DateTime end_time { get; init; }
    public bool coin_event { get; init; }
    /// <summary>
    /// The game's gold worked out again without the coin event, to be compared with gold.
    /// </summary>
    public int gold_without_event { get; init; }
    public int swings { get; init; }
    /// <summary>
    /// Counts each entry into the hit state, so fouls and fence hits are included.
    /// </summary>
    public int hits { get; init; }
    public int fouls { get; init; }
    public int fence_hits { get; init; }
    /// <summary>
    /// Swings that led to no hit: 30 swings with 22 hits leave 8.
    /// </summary>
    public int misses { get; init; }
    public double game_seconds { get; init; }

    /// <summary>
    /// Writes the members by hand in a fixed order and with the invariant culture, so that lines
    /// from different machines can be compared as text.
    /// </summary>
    public string to_json()
    {
        var b = new StringBuilder(512);
        b.Append('{');
        void add(string k, string v, bool quote = false)
        {
            // A length above 1 means that something follows the opening brace, so a comma is due.
            if (b.Length > 1)
            {
                b.Append(',');
            }

            b.Append('"').Append(k).Append("\":");
            // Text is quoted but not escaped, which is enough for the mode's name and the
            // formatted date, the only quoted values.
            b.Append(quote ? "\"" + v + "\"" : v);
        }

        string i(long v) => v.ToString(CultureInfo.InvariantCulture);
        add("mode", mode.ToString(), true);
        add("score", i(score));
        add("homerun", i(homerun));
        add("distance", i(distance));
        add("best_combo", i(best_combo));
        add("hit_perfect_count", i(hit_perfect_count));
        add("hit_great_count", i(hit_great_count));
        add("hit_nice_count", i(hit_nice_count));
        add("hit_magic_count", i(hit_magic_count));
        add("hit_critical_count", i(hit_critical_count));
        add("pitch_magic_count", i(pitch_magic_count));
        add("pitch_critical_count", i(pitch_critical_count));
        add("pitch_count", i(pitch_count));
        add("bonus_pitch_count", i(bonus_pitch_count));
        add("strike_count", i(strike_count));
        add("prize_coin", i(prize_coin));
        add("gold", i(gold));
        add("gold_without_event", i(gold_without_event));
        add("coin_event", coin_event ? "true" : "false");
        add("end_time", end_time.ToString("yyyy-MM-ddTHH:mm:ss", CultureInfo.InvariantCulture), true);
        add("exp", i(exp));
        add("item_exp", i(item_exp));
        // The plain names level and account_exp hold the values before the game; those after it
        // have the suffix _after.
        add("level", i(level_before));
        add("account_exp", i(exp_before));
        add("level_after", i(level_after));
        add("account_exp_after", i(exp_after));
        add("level_up", level_up ? "true" : "false");
        add("swings", i(swings));
        add("hits", i(hits));
        add("fouls", i(fouls));
        add("fence_hits", i(fence_hits));
        add("misses", i(misses));
        add("game_seconds", game_seconds.ToString("F2", CultureInfo.InvariantCulture));
        b.Append('}');
        return b.ToString();
    }
}

/// <summary>
/// Plays whole single-player games headless through the real play manager on virtual time, with a batting bot,
/// on a fresh starter profile in a temporary folder unless a data folder is given. The wall clock starts at the
/// start time and runs with the game time, so a game's coins are doubled only when it ends inside a coin event.
/// After each game the bot closes the new-record and level-up popups as a player would, which is when the account
/// level rises.
/// </summary>
public sealed class GameSimulator : IDisposable
{
    private readonly SimulationOptions options;
    private readonly string data_dir;
    private readonly bool temp;
    private readonly GameApp app;
    private readonly HeadlessHost host;
    private readonly GameTimeClock clock;
    private readonly BattingBot bot;

    public GameSimulator(SimulationOptions options)
    {
        this.options = options;
        // Remembered for Dispose, which may delete only a folder that was made for this run.
        temp = options.DataDir == null;
        // The random part keeps simulators running side by side out of each other's profiles.
        data_dir = options.DataDir ?? Path.Combine(Path.GetTempPath(), "longballer-sim-" + Guid.NewGuid().ToString("N"));
        // Needed by the app's options before an engine exists, so it is created at the start time
        // and tied to the engine's time only further down.
        clock = new GameTimeClock(options.StartTime ?? DateTime.Now);
        app = GameApp.Create(new GameAppOptions
        {
            DataDir = data_dir,
            ResourcesDir = options.ResourcesDir ?? Path.Combine(AppContext.BaseDirectory, "resources"),
            Seed = options.Seed,
            Clock = clock,
            FileLog = false,
        });
        // Must come before the first RunUntil frame, since start-up reads the tables during those
        // frames.
        options.Prepare?.Invoke(app.Engine);
        clock.Follow(app.Engine);
        host = new HeadlessHost(app.Engine, options.FrameSeconds);
        // Start-up is spread over frames, so the host is stepped until it reports done. Past the
        // limit the app's own error is given, or a timeout if it has none.
        if (!host.RunUntil(() => app.IsStarted, 2000))
        {
            throw new InvalidOperationException("start-up did not finish: " + (app.FatalError ?? "timeout"));
        }

        if (CTableManager.Instance.levels.Count == 0)
        {
            // Start-up does not load the tables and the profile yet.
            if (!CTableManager.Instance.initialize())
            {
                throw new InvalidOperationException("tables: " + CTableManager.Instance.load_error);
            }

            // Loaded after the tables, as a profile is read against them.
            CUserManager.Instance.load();
        }

        // Gives the bot a seed of its own, still fixed by the run's seed: 1 becomes 7936.
        bot = new BattingBot(options.Skill, options.Seed * 7919 + 17);
    }

    public IEnumerable<SimulatedGame> run()
    {
        for (var g = 0; g < options.Games; g++)
        {
            // Played only when the caller asks for the next result, so stopping early skips the
            // remaining games.
            yield return play_one();
        }
    }

    public SimulatedGame play_one()
    {
        var pm = CPlayManager.Instance;
        var user = CUserManager.Instance.owner;
        if (options.Level is { } level)
        {
            // Done before the values below are read, so that the pinned level counts as the level
            // before the game.
            pin_level(user, level);
        }

        var level_before = user.level;
        var exp_before = user.exp;
        pm.on_game_select_type(GAME_TYPE.SINGLE_PLAY);
        pm.on_game_select_mode(options.Mode);
        // Speed mode throws from a pitching machine, the other modes from a pitcher.
        if (options.Mode == GAME_MODE.SPEED)
        {
            pm.instance_pitching_machine();
        }
        else
        {
            pm.instance_pitcher();
        }

        // Depends on the account level, so it follows any pinning.
        pm.bonus_object_manager.generate(user.level);
        var ui = CUIManager.Instance;
        ui.show(UI_STATE.GAME_TOP);
        ui.show(UI_STATE.GAME);
        ui.get_component<CGame>()?.refresh();
        ui.get_component<CGameTop>()?.refresh();
        var start = app.Engine.Time.Time;
        pm.on_game_start();

        var hit_state = (CHitState)pm.states[PLAY_STATE.HIT];
        PLAY_STATE? last_state = null;
        int hits = 0, fouls = 0, fence = 0;
        var dt = options.FrameSeconds;
        // Swings are counted as a difference from here, so a count left over from an earlier game
        // does no harm.
        var swings_before = pm.swing_count;
        var guard = 0;
        // No real count is -1, so the first pass always resets the bot.
        var last_pitch = -1;
        while (!pm.game_finished)
        {
            if (pm.continue_offered)
            {
                if (options.Continue)
                {
                    // Raised before on_continue, so that the play manager already sees the new
                    // count when it resumes.
                    pm.continue_count++;
                    pm.on_continue();
                }
                else
                {
                    pm.on_decline_continue();
                }
            }

            // Bonus pitches are counted separately, so both are added to notice each new ball.
            var pitch_number = pm.play_record.pitch_count + pm.play_record.bonus_pitch_count;
            if (pitch_number != last_pitch)
            {
                // The pool hands the same ball out again: a new pitch is told by the count.
                bot.reset_pitch();
                last_pitch = pitch_number;
            }

            // Decided on the state before the frame; the press then reaches the game as input of
            // that same frame.
            var press = bot.decide(pm, dt);
            host.Step(input =>
            {
                if (press)
                {
                    input.PressSwing();
                }
            });
            var state = pm.current_state_type;
            // Acts only when the state changes, so a hit lasting many frames is counted once.
            if (state != last_state)
            {
                if (state == PLAY_STATE.HIT)
                {
                    hits++;
                    // Read on the first frame seen in the hit state. A foul is not also counted as
                    // a fence hit.
                    if (hit_state.foul)
                    {
                        fouls++;
                    }
                    else if (hit_state.hit_result == HIT_RESULT_TYPE.COLLIDE_ON_FENSE)
                    {
                        fence++;
                    }
                }
                else if (state == PLAY_STATE.READY)
                {
                    bot.reset_pitch();
                }

                last_state = state;
            }

            // Stops a game that never ends. At the default 60 frames a second the limit is about
            // 83_333 seconds of game time.
            if (++guard > 5_000_000)
            {
                throw new InvalidOperationException("game did not finish");
            }
        }

        var r = pm.play_record;
        var seconds = app.Engine.Time.Time - start;
        // Read before the popups are answered, so it is the time at which play itself ended.
        var end_time = new DateTime(clock.NowTicks, DateTimeKind.Local);
        // Must come before the result is built: the account level rises when the popups close, and
        // level_after and level_up are read from the user afterwards.
        answer_popups(ui);
        ui.hide(UI_STATE.GAME);
        ui.hide(UI_STATE.GAME_TOP);
        pm.change_state(PLAY_STATE.GAMEOVER);
        // gold_without_event uses the level that belongs to the experience before the game, so a
        // level gained from this game does not change the comparison.
        return new SimulatedGame
        {
            mode = options.Mode,
            score = r.score,
            homerun = r.homerun,
            distance = r.distance,
            best_combo = r.best_combo,
            hit_perfect_count = r.hit_perfect_count,
            hit_great_count = r.hit_great_count,
            hit_nice_count = r.hit_nice_count,
            hit_magic_count = r.hit_magic_count,
            hit_critical_count = r.hit_critical_count,
            pitch_magic_count = r.pitch_magic_count,
            pitch_critical_count = r.pitch_critical_count,
            pitch_count = r.pitch_count,
            bonus_pitch_count = r.bonus_pitch_count,
            strike_count = r.strike_count,
            prize_coin = pm.bonus_object_manager.prize_coin,
            gold = pm.last_gold,
            gold_without_event = CPlayRewards.calculate_gold(options.Mode, r.homerun, r.hit_perfect_count,
                RefLevel.get_level(exp_before), pm.bonus_object_manager.prize_coin, null, false, false),
            coin_event = pm.last_coin_event,
            end_time = end_time,
            level_after = user.level,
            exp_after = user.exp,
            level_up = user.level > level_before,
            exp = pm.last_exp,
            item_exp = pm.last_item_exp,
            level_before = level_before,
            exp_before = exp_before,
            swings = pm.swing_count - swings_before,
            hits = hits,
            fouls = fouls,
            fence_hits = fence,
            misses = pm.swing_count - swings_before - hits,
            game_seconds = seconds,
        };
    }

    /// <summary>
    /// What a player does at the end: the new-record popup's back button (which shows the result, with a due
    /// level-up), then the level-up popup's.
    /// </summary>
    private static void answer_popups(CUIManager ui)
    {
        // Result popups come first, because closing one can bring up the level popup checked after
        // the loop. Only a popup now showing is answered.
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

    private static void pin_level(CUser user, int level)
    {
        var rows = CTableManager.Instance.levels;
        // Levels outside the table move to its nearest end: with 50 rows, 0 uses the first and 99
        // the last.
        var row = rows[Math.Clamp(level, 1, rows.Count) - 1];
        user.batch(() =>
        {
            user.update_level(row.level);
            // update_exp takes an amount to add, so the difference lands exactly on the level's
            // first point. At 700 points and a start of 500 it adds -200.
            user.update_exp(row.exp_min - user.exp, false);
        });
    }

    public void Dispose()
    {
        // The app is closed first, so that it no longer holds files in the folder deleted next.
        app.Dispose();
        if (temp)
        {
            try
            {
                // An IOException, for instance from a file still in use, is ignored: the folder
                // then stays behind, and the finished results are not lost over it.
                Directory.Delete(data_dir, true);
            }
            catch (IOException)
            {
            }
        }
    }
}
