/*
 * Plays a batch of simulated games and writes a line for each, then a summary line. Run folds the
 * arguments into a SimulationOptions record, where a repeated option replaces the earlier value,
 * and hands it to a GameSimulator. Each result is written as the simulator yields it and also
 * kept, because summary needs the whole batch for its means and ratios. A bad option returns 2
 * before any game is played; a finished batch returns 0 whatever its results were.
 */
using System.Diagnostics;
using System.Globalization;
using Longballer.Game;

namespace Longballer.Tools;

/// <summary>
/// simulate --mode CLASSIC|ONE_OUT|SPEED --games N [--skill ...] [--level L] [--continue] [--seed S]
/// [--start-time 2026-06-01T16:00:00] [--data-dir DIR]
/// </summary>
public static class SimulateCommand
{
    public static int Run(string[] args) => Run(args, Console.Out, Console.Error);

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var options = new SimulationOptions();
        for (var i = 0; i < args.Length; i++)
        {
            // Moves i on to the value and returns it, or returns an empty string without moving
            // when the list has ended. The guards below call it, so i has moved even if the value
            // is then refused: '--games 0' reaches the default case with i on the value, and the
            // message names '0', not '--games'.
            string next() => i + 1 < args.Length ? args[++i] : "";
            switch (args[i])
            {
                // The mode must match in case and NONE is refused, while --skill below ignores
                // case.
                case "--mode" when Enum.TryParse<GAME_MODE>(next(), false, out var m) && m != GAME_MODE.NONE:
                    options = options with { Mode = m };
                    break;
                case "--games" when int.TryParse(next(), out var n) && n > 0:
                    options = options with { Games = n };
                    break;
                case "--skill" when Enum.TryParse<BotSkill>(next(), true, out var s):
                    options = options with { Skill = s };
                    break;
                case "--level" when int.TryParse(next(), out var l) && l > 0:
                    options = options with { Level = l };
                    break;
                case "--continue":
                    options = options with { Continue = true };
                    break;
                case "--seed" when int.TryParse(next(), out var seed):
                    options = options with { Seed = seed };
                    break;
                case "--data-dir":
                    options = options with { DataDir = next() };
                    break;
                case "--start-time" when parse_start_time(next()) is { } start:
                    options = options with { StartTime = start };
                    break;
                // Reached only when the guard above got null. That guard has already called
                // next(), so args[i] is the refused text here; calling next() again would skip
                // past it.
                case "--start-time":
                    error.WriteLine($"simulate: --start-time wants a local date and time such as 2026-06-01T16:00:00, not '{args[i]}'");
                    return 2;
                case "--resources":
                    options = options with { ResourcesDir = next() };
                    break;
                default:
                    error.WriteLine($"simulate: bad option '{args[i]}'");
                    return 2;
            }
        }

        var games = new List<SimulatedGame>();
        var sw = Stopwatch.StartNew();
        using (var sim = new GameSimulator(options))
        {
            // Restarts the clock so that building the simulator does not count towards
            // games_per_second.
            sw.Restart();
            foreach (var g in sim.run())
            {
                games.Add(g);
                output.WriteLine(g.to_json());
            }
        }

        var seconds = sw.Elapsed.TotalSeconds;
        output.WriteLine(summary(games, seconds));
        return 0;
    }

    /// <summary>An ISO 8601 local date and time such as 2026-06-01T16:00:00 (seconds optional).</summary>
    public static DateTime? parse_start_time(string text) =>
        DateTime.TryParseExact(text, ["yyyy-MM-ddTHH:mm:ss", "yyyy-MM-ddTHH:mm"], CultureInfo.InvariantCulture,
            DateTimeStyles.AssumeLocal, out var t)
            ? DateTime.SpecifyKind(t, DateTimeKind.Local)
            : null;

    /// <summary>
    /// The JSON is put together by hand, so fractional numbers are formatted with the invariant
    /// culture; a decimal comma would break the line. An empty list gives zeros, with no division
    /// by zero and no exception from Average.
    /// </summary>
    public static string summary(IReadOnlyList<SimulatedGame> games, double seconds)
    {
        string mean(Func<SimulatedGame, double> f) =>
            (games.Count == 0 ? 0 : games.Average(f)).ToString("F3", CultureInfo.InvariantCulture);
        var pitches = games.Sum(g => (double)(g.pitch_count + g.bonus_pitch_count));
        // Divides the totals instead of averaging each game's own rate, so games with more pitches
        // weigh more: 3 home runs over 10 pitches and 2 bonus pitches give 3 / 12, written as
        // 0.250.
        var hr_rate = pitches == 0 ? 0 : games.Sum(g => (double)g.homerun) / pitches;
        var event_share = games.Count == 0 ? 0 : games.Count(g => g.coin_event) / (double)games.Count;
        // The final level and experience come from the last entry, so the list has to be in
        // playing order.
        var last = games.Count > 0 ? games[^1] : null;
        return "{\"summary\":true" +
               $",\"games\":{games.Count}" +
               $",\"score\":{mean(g => g.score)},\"homerun\":{mean(g => g.homerun)},\"distance\":{mean(g => g.distance)}" +
               $",\"best_combo\":{mean(g => g.best_combo)},\"hit_perfect_count\":{mean(g => g.hit_perfect_count)}" +
               $",\"pitch_count\":{mean(g => g.pitch_count)},\"bonus_pitch_count\":{mean(g => g.bonus_pitch_count)}" +
               $",\"strike_count\":{mean(g => g.strike_count)},\"fouls\":{mean(g => g.fouls)},\"fence_hits\":{mean(g => g.fence_hits)}" +
               $",\"prize_coin\":{mean(g => g.prize_coin)},\"gold\":{mean(g => g.gold)},\"exp\":{mean(g => g.exp)}" +
               $",\"item_exp\":{mean(g => g.item_exp)},\"game_seconds\":{mean(g => g.game_seconds)}" +
               $",\"homerun_per_pitch\":{hr_rate.ToString("F3", CultureInfo.InvariantCulture)}" +
               $",\"coin_event_share\":{event_share.ToString("F3", CultureInfo.InvariantCulture)}" +
               $",\"level_ups\":{games.Count(g => g.level_up)},\"final_level\":{last?.level_after ?? 0}" +
               $",\"final_account_exp\":{last?.exp_after ?? 0}" +
               $",\"games_per_second\":{(seconds > 0 ? games.Count / seconds : 0).ToString("F2", CultureInfo.InvariantCulture)}}}";
    }
}
