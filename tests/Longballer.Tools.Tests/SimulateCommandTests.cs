/*
 * Runs the simulate command in process and checks the JSON lines it prints: one for each game,
 * then a summary. The run helper demands exit code 0 and returns the lines, which the tests
 * compare as text or parse through games. Between them they cover repeatable seeds, the end of a
 * mode, bot skill, coin events, levelling up and refused start times. Start times are fixed
 * wherever the result depends on the clock.
 */
namespace Longballer.Tools.Tests;

public sealed class SimulateCommandTests
{
    /// <summary>
    /// Blank lines are dropped and the ends trimmed, so the array's length is the number of games
    /// plus the summary.
    /// </summary>
    private static string[] run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        Assert.Equal(0, SimulateCommand.Run(args, output, error));
        return output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }

    /// <summary>
    /// The speed depends on the machine, so the summary is cut off just before it; fields printed
    /// after it aren't compared either. A summary without the field makes the slice throw.
    /// </summary>
    private static string without_speed(string summary) =>
        summary[..summary.IndexOf(",\"games_per_second\"", StringComparison.Ordinal)];

    [Fact]
    public void the_same_seed_gives_the_same_games()
    {
        // The start time too: the games carry the time they ended.
        var a = run("--mode", "CLASSIC", "--games", "2", "--skill", "average", "--seed", "11", "--start-time", "2026-06-01T09:00");
        var b = run("--mode", "CLASSIC", "--games", "2", "--skill", "average", "--seed", "11", "--start-time", "2026-06-01T09:00");
        // Two games and the summary. The game lines must match in full, the summary up to its
        // speed.
        Assert.Equal(3, a.Length);
        Assert.Equal(a[..2], b[..2]);
        Assert.Equal(without_speed(a[2]), without_speed(b[2]));
        Assert.Contains("\"pitch_count\":20", a[0]);
        // A different seed must change the games, or the equality above could hold just because
        // the seed is ignored.
        var c = run("--mode", "CLASSIC", "--games", "2", "--skill", "average", "--seed", "12", "--start-time", "2026-06-01T09:00");
        Assert.NotEqual(a[..2], c[..2]);
    }

    /// <summary>
    /// The modes end on different counts: ONE_OUT at three strikes, SPEED at 100 pitches.
    /// </summary>
    [Theory]
    [InlineData("ONE_OUT", "\"strike_count\":3")]
    [InlineData("SPEED", "\"pitch_count\":100")]
    public void every_mode_plays_to_its_end(string mode, string expected)
    {
        var lines = run("--mode", mode, "--games", "1", "--skill", "random", "--seed", "3", "--continue");
        Assert.Contains(expected, lines[0]);
        Assert.Contains($"\"mode\":\"{mode}\"", lines[0]);
    }

    [Fact]
    public void a_perfect_bot_outhits_a_random_one()
    {
        // Reads the figure out of the last line as text, from after its name to the next comma, so
        // the field can't be the last in the summary. The invariant culture keeps the decimal
        // point valid under any locale.
        static double hr(string[] lines) => double.Parse(lines[^1].Split("\"homerun_per_pitch\":")[1].Split(',')[0],
            System.Globalization.CultureInfo.InvariantCulture);
        // Mode, level and seed are the same for both runs, so the skill accounts for the
        // difference.
        var perfect = run("--mode", "CLASSIC", "--games", "2", "--skill", "perfect", "--level", "1", "--seed", "5");
        var random = run("--mode", "CLASSIC", "--games", "2", "--skill", "random", "--level", "1", "--seed", "5");
        Assert.True(hr(perfect) > 0.8, perfect[^1]);
        Assert.True(hr(random) < 0.2, random[^1]);
    }

    /// <summary>
    /// Tells the summary from the games by the quoted word "summary", so a game line must not
    /// contain it.
    /// </summary>
    private static System.Text.Json.JsonElement[] games(string[] lines) =>
        lines.Where(l => !l.Contains("\"summary\"", StringComparison.Ordinal))
            .Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement).ToArray();

    /// <summary>
    /// A game lasts one to five minutes here. One started at 11:59 therefore ends past noon and is
    /// doubled, while one started at 13:59:30 ends past 14:00 and isn't: the end time decides, not
    /// the start.
    /// </summary>
    [Theory]
    // start time, whether the first game ends inside the noon coin event
    [InlineData("2026-06-01T09:00:00", false)]
    [InlineData("2026-06-01T11:59:00", true)]
    [InlineData("2026-06-01T13:59:30", false)]
    public void coins_are_doubled_only_for_a_game_that_ends_inside_a_coin_event(string start, bool doubled)
    {
        var lines = run("--mode", "CLASSIC", "--games", "1", "--skill", "perfect", "--seed", "2", "--start-time", start);
        var g = games(lines)[0];
        var plain = g.GetProperty("gold_without_event").GetInt32();
        // With zero gold the doubling check below would pass without proving anything.
        Assert.True(plain > 0);
        Assert.Equal(doubled, g.GetProperty("coin_event").GetBoolean());
        Assert.Equal(doubled ? 2 * plain : plain, g.GetProperty("gold").GetInt32());
        // The clock ran with the game: the game ended a couple of minutes after the start.
        var end = DateTime.Parse(g.GetProperty("end_time").GetString()!, System.Globalization.CultureInfo.InvariantCulture);
        var minutes = (end - DateTime.Parse(start, System.Globalization.CultureInfo.InvariantCulture)).TotalMinutes;
        Assert.InRange(minutes, 1, 5);
        // With a single game the share can be just all or nothing.
        Assert.Contains($"\"coin_event_share\":{(doubled ? "1.000" : "0.000")}", lines[^1]);
    }

    [Fact]
    public void a_simulated_career_levels_up_as_its_experience_passes_each_level()
    {
        var lines = run("--mode", "CLASSIC", "--games", "6", "--skill", "perfect", "--seed", "4", "--start-time", "2026-06-01T08:00:00");
        // The expected levels come from the shipped table, so the test follows changes to its
        // limits.
        var table = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "resources", "tables", "define_level.json")))
            .RootElement.EnumerateArray().Select(r => (lv: r.GetProperty("Lv").GetInt32(), min: r.GetProperty("EXP_Min").GetInt64(),
                max: r.GetProperty("EXP_Max").GetInt64())).ToArray();
        var played = games(lines);
        foreach (var g in played)
        {
            var exp = g.GetProperty("account_exp_after").GetInt64();
            // Both limits are inclusive, and First throws if no row covers the experience.
            var row = table.First(r => r.min <= exp && exp <= r.max);
            Assert.Equal(row.lv, g.GetProperty("level_after").GetInt32());
        }

        // Without a level-up the loop above could pass on level 1 alone, so the six games must
        // bring at least one.
        Assert.Contains(played, g => g.GetProperty("level_up").GetBoolean());
        Assert.True(played[^1].GetProperty("level_after").GetInt32() >= 2);
    }

    /// <summary>
    /// A time without a date, a thirteenth month and a plain word. The error has to name the
    /// option.
    /// </summary>
    [Theory]
    [InlineData("16:00")]
    [InlineData("2026-13-01T16:00:00")]
    [InlineData("tomorrow")]
    public void a_start_time_that_is_no_local_date_and_time_is_refused(string start)
    {
        var error = new StringWriter();
        Assert.Equal(2, SimulateCommand.Run(["--games", "1", "--start-time", start], new StringWriter(), error));
        Assert.Contains("--start-time", error.ToString());
    }
}
