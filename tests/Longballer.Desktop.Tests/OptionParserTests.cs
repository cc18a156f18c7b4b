/*
 * Feeds command lines to OptionParser.Parse and checks either the options it fills in or the start
 * of the error it reports. Most tests are tables of a line and its expected outcome, cut into
 * arguments by Split. Parse does not throw for a bad line: the result carries Ok, Error and
 * Options, so the tests look at Ok before they read Options. The last test compares the usage text
 * with the parser's own list of options.
 */
using Longballer.Desktop.Hosting;

namespace Longballer.Desktop.Tests;

public class OptionParserTests
{
    /// <summary>
    /// Pairs a command line with the summary string that Accepts builds from the parsed options. A
    /// new row has to spell out all six fields, with defaults for the untouched ones, such as 240
    /// frames even when no screenshot is asked for.
    /// </summary>
    public static TheoryData<string, string> Good => new()
    {
        { "", "frames=240 shot= screen= script= seed= data=default" },
        { "--seed 42", "frames=240 shot= screen= script= seed=42 data=default" },
        { "--seed=-7", "frames=240 shot= screen= script= seed=-7 data=default" },
        { "--screenshot out.png", "frames=240 shot=out.png screen= script= seed= data=default" },
        { "--screenshot out.png --frames 40", "frames=40 shot=out.png screen= script= seed= data=default" },
        { "--frames=5 --screenshot=a.png", "frames=5 shot=a.png screen= script= seed= data=default" },
        { "--screen MAIN --script s.txt", "frames=240 shot= screen=MAIN script=s.txt seed= data=default" },
        { "--data-dir /tmp/x --resources /tmp/r", "frames=240 shot= screen= script= seed= data=/tmp/x" },
    };

    [Theory]
    [MemberData(nameof(Good))]
    public void Accepts(string line, string expected)
    {
        var result = OptionParser.Parse(Split(line));
        Assert.True(result.Ok, result.Error);
        var o = result.Options!;
        // The default folder depends on the machine and user, so it is replaced by a fixed word
        // that the table can hold.
        var data = o.DataDir == Longballer.Game.GameAppOptions.DefaultDataDir ? "default" : o.DataDir;
        // An option that was not given is null and prints as nothing, which is why the table has a
        // bare "seed=".
        Assert.Equal(expected,
            $"frames={o.Frames} shot={o.ScreenshotPath} screen={o.Screen} script={o.ScriptPath} seed={o.Seed} data={data}");
    }

    /// <summary>
    /// Some rows look alike but differ in kind. In "--frames -3" the -3 is taken as the value and
    /// refused for its range, while in "--screenshot --frames 10" the next option is not taken as a
    /// file name, so the value counts as missing. "--play 2" and "--autoplay 1" make sure that
    /// numbers are not accepted in place of the names.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("-x", "unknown option '-x'")]
    [InlineData("stray", "unknown option 'stray'")]
    [InlineData("--seed", "--seed needs a value")]
    [InlineData("--seed abc", "--seed needs a whole number")]
    [InlineData("--seed 1.5", "--seed needs a whole number")]
    [InlineData("--frames 0 --screenshot a.png", "--frames needs a positive whole number")]
    [InlineData("--frames -3 --screenshot a.png", "--frames needs a positive whole number")]
    [InlineData("--frames 10", "--frames goes with --screenshot")]
    [InlineData("--screenshot --frames 10", "--screenshot needs a value")]
    [InlineData("--data-dir=", "--data-dir needs a value")]
    [InlineData("--help=yes", "--help takes no value")]
    [InlineData("--play NONE", "--play needs CLASSIC, ONE_OUT or SPEED")]
    [InlineData("--play none", "--play needs CLASSIC, ONE_OUT or SPEED")]
    [InlineData("--play 2", "--play needs CLASSIC, ONE_OUT or SPEED")]
    [InlineData("--autoplay great", "--autoplay needs perfect, good, average or random")]
    [InlineData("--autoplay 1", "--autoplay needs perfect, good, average or random")]
    [InlineData("--bench-frames 0", "--bench-frames needs a positive whole number")]
    [InlineData("--bench-frames many", "--bench-frames needs a positive whole number")]
    [InlineData("--low-quality=1", "--low-quality takes no value")]
    [InlineData("--server localhost:5000", "--server needs an http:// or https:// address")]
    [InlineData("--server ftp://x", "--server needs an http:// or https:// address")]
    [InlineData("--offline --server http://x", "--offline and --server exclude each other")]
    [InlineData("--offline=yes", "--offline takes no value")]
    public void Refuses(string line, string message)
    {
        var result = OptionParser.Parse(Split(line));
        Assert.False(result.Ok);
        // Only the start is compared, so a message may go on with further detail.
        Assert.StartsWith(message, result.Error);
    }

    [Theory]
    [InlineData("--play CLASSIC", "CLASSIC", "")]
    [InlineData("--play classic", "CLASSIC", "")]
    [InlineData("--play One_Out", "ONE_OUT", "")]
    [InlineData("--play ONE_OUT --autoplay perfect", "ONE_OUT", "Perfect")]
    [InlineData("--play=SPEED --autoplay=Random", "SPEED", "Random")]
    [InlineData("--autoplay average", "", "Average")]
    public void Reads_the_direct_game_and_its_bot(string line, string mode, string skill)
    {
        var result = OptionParser.Parse(Split(line));
        Assert.True(result.Ok, result.Error);
        // Null becomes an empty string, so a row can say that an option was not given. Names are
        // matched without regard to case, but print in their declared form: "One_Out" gives
        // ONE_OUT.
        Assert.Equal((mode, skill), (result.Options!.Play?.ToString() ?? "", result.Options.Autoplay?.ToString() ?? ""));
    }

    [Theory]
    [InlineData("", null, false)]
    [InlineData("--server http://lan-box:5080", "http://lan-box:5080", false)]
    [InlineData("--server=https://games.example.org/lb", "https://games.example.org/lb", false)]
    [InlineData("--offline", null, true)]
    public void Reads_the_game_server_choice(string line, string? server, bool offline)
    {
        var result = OptionParser.Parse(Split(line));
        Assert.True(result.Ok, result.Error);
        // The address is kept as typed, with no slash added, and --offline leaves it null.
        Assert.Equal((server, offline), (result.Options!.Server, result.Options.Offline));
    }

    [Fact]
    public void An_audio_log_keeps_even_a_scripted_run_in_real_time()
    {
        // The two lines differ only in the audio log, so the change in RealTime must come from it;
        // both runs still count as automated.
        var scripted = OptionParser.Parse(Split("--script s.lbs")).Options!;
        var logged = OptionParser.Parse(Split("--script s.lbs --audio-log cues.log")).Options!;

        Assert.True(scripted.Automated && !scripted.RealTime);
        Assert.True(logged.Automated && logged.RealTime);
        Assert.Equal("cues.log", logged.AudioLogPath);
    }

    [Fact]
    public void HelpAndUsage()
    {
        Assert.True(OptionParser.Parse(["--help"]).Options!.Help);
        Assert.True(OptionParser.Parse(["-h"]).Options!.Help);
        var usage = OptionParser.Usage();
        foreach (var entry in OptionParser.Specs)
        {
            // Works both ways: a listed option must appear in the usage text and a hidden one must
            // not. The search is for a substring, so a hidden name contained in a listed one would
            // fail here.
            Assert.Equal(!entry.Hidden, usage.Contains(entry.Name, StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// Dropping empty entries turns an empty line into no arguments at all. There is no quoting, so
    /// a value in the tables cannot contain a space.
    /// </summary>
    private static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
