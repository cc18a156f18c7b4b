namespace Longballer.Tools.Tests;

public sealed class SimulateCommandTests
{
    private static string[] run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        Assert.Equal(0, SimulateCommand.Run(args, output, error));
        return output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }

    private static string without_speed(string summary) =>
        summary[..summary.IndexOf(",\"games_per_second\"", StringComparison.Ordinal)];

    [Fact]
    public void the_same_seed_gives_the_same_games()
    {
        var a = run("--mode", "CLASSIC", "--games", "2", "--skill", "average", "--seed", "11");
        var b = run("--mode", "CLASSIC", "--games", "2", "--skill", "average", "--seed", "11");
        Assert.Equal(3, a.Length);
        Assert.Equal(a[..2], b[..2]);
        Assert.Equal(without_speed(a[2]), without_speed(b[2]));
        Assert.Contains("\"pitch_count\":20", a[0]);
        var c = run("--mode", "CLASSIC", "--games", "2", "--skill", "average", "--seed", "12");
        Assert.NotEqual(a[..2], c[..2]);
    }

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
        static double hr(string[] lines) => double.Parse(lines[^1].Split("\"homerun_per_pitch\":")[1].Split(',')[0],
            System.Globalization.CultureInfo.InvariantCulture);
        var perfect = run("--mode", "CLASSIC", "--games", "2", "--skill", "perfect", "--level", "1", "--seed", "5");
        var random = run("--mode", "CLASSIC", "--games", "2", "--skill", "random", "--level", "1", "--seed", "5");
        Assert.True(hr(perfect) > 0.8, perfect[^1]);
        Assert.True(hr(random) < 0.2, random[^1]);
    }
}
