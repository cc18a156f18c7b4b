/*
 * Turns the argument list into a filled DesktopOptions or a single error message. Parse walks the
 * arguments once, looks each name up in the Specs table through Find, works out the value and
 * hands it to the row's Apply function, which checks and stores it. Rules that involve two options
 * are tested after the walk, so argument order does not matter to them. The first error ends
 * parsing and the partly filled options are dropped. Usage builds the help text from the same
 * table, leaving hidden rows out.
 */
using System.Globalization;
using System.Text;
using Longballer.Desktop.Autoplay;
using Longballer.Game;

namespace Longballer.Desktop.Hosting;

/// <summary>
/// The command line: "--name value" or "--name=value" options from a table; new options are one more row.
/// </summary>
internal static class OptionParser
{
    public const string ProgramName = "longballer";

    /// <summary>
    /// The help lists rows in this order, and names must be unique because Find returns the first
    /// match. Apply returns null once the value is stored, or the message for a refused value.
    /// Numbers are read with the invariant culture, so the system's language has no effect. The
    /// --play row checks more than TryParse does: that method also reads digits, so "1" is caught
    /// by the int test, NONE is a valid name but not a game, and IsDefined stops combined values
    /// that match no mode.
    /// </summary>
    public static readonly IReadOnlyList<OptionSpec> Specs =
    [
        new("--data-dir", "DIR", "folder for saves, settings and the log (default: the user data folder)",
            (o, v) => Set(() => o.DataDir = v)),
        new("--resources", "DIR", "folder of the game's resources (default: resources beside the program)",
            (o, v) => Set(() => o.ResourcesDir = v)),
        new("--seed", "N", "seed of the game's random source",
            (o, v) => int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)
                ? Set(() => o.Seed = n)
                : $"--seed needs a whole number, not '{v}'"),
        new("--screenshot", "FILE", "run on fixed 1/60 s steps, write a PNG of the window after the frames, exit",
            (o, v) => Set(() => o.ScreenshotPath = v)),
        new("--frames", "N", $"frames to run before the screenshot (default {DesktopOptions.DefaultScreenshotFrames})",
            (o, v) => int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0
                ? Set(() =>
                {
                    o.Frames = n;
                    // Records that --frames was written out, since the number alone cannot tell a
                    // given value from a default; Parse reads it after the loop.
                    o.FramesGiven = true;
                })
                : $"--frames needs a positive whole number, not '{v}'"),
        new("--screen", "STATE", "after start-up show this screen (a UI state name such as MAIN)",
            (o, v) => Set(() => o.Screen = v)),
        new("--play", "MODE", "after start-up start a single-player game: CLASSIC, ONE_OUT or SPEED",
            (o, v) => Enum.TryParse<GAME_MODE>(v, true, out var m) && m != GAME_MODE.NONE && Enum.IsDefined(m) &&
                      !int.TryParse(v, out _)
                ? Set(() => o.Play = m)
                : $"--play needs CLASSIC, ONE_OUT or SPEED, not '{v}'"),
        new("--autoplay", "SKILL", "a batting bot swings by itself: perfect, good, average or random",
            (o, v) => AutoplayBatter.TryParseSkill(v, out var skill)
                ? Set(() => o.Autoplay = skill)
                : $"--autoplay needs perfect, good, average or random, not '{v}'"),
        new("--bench-frames", "N", "after start-up measure N frames uncapped (game steps of 1/60 s), print p50/p95/p99 frame times, exit",
            (o, v) => int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0
                ? Set(() => o.BenchFrames = n)
                : $"--bench-frames needs a positive whole number, not '{v}'"),
        new("--audio-log", "FILE", "write every sound started and every bat contact with its time to FILE; the run keeps real time, also with --script",
            (o, v) => Set(() => o.AudioLogPath = v)),
        new("--low-quality", null, "draw with the low quality setting for this run (the saved option is kept)",
            (o, _) => Set(() => o.LowQuality = true)),
        new("--server", "URL", "play online with the game server at this address (default: the built-in server)",
            (o, v) => CServerPlatform.try_root(v, out _)
                ? Set(() => o.Server = v)
                : $"--server needs an http:// or https:// address, not '{v}'"),
        new("--offline", null, "turn every online feature off (no server, no sign-in)", (o, _) => Set(() => o.Offline = true)),
        new("--script", "FILE", "play a script of input actions on fixed 1/60 s steps, then exit",
            (o, v) => Set(() => o.ScriptPath = v)),
        new("--font-test", "FILE", "render sample text of every language to a PNG and exit",
            (o, v) => Set(() => o.FontTestPath = v), Hidden: true),
        new("--text-check", "FILE", "lay out every screen's labels in every language, write those that do not fit to FILE, exit 1 if any",
            (o, v) => Set(() => o.TextCheckPath = v), Hidden: true),
        new("--render-test", "FILE", "render a 3D check scene, directly and through a render texture, to a PNG and exit",
            (o, v) => Set(() => o.RenderTestPath = v), Hidden: true),
        new("--effect-test", "FILE", "render the effect check scenes to PNGs named after FILE and exit",
            (o, v) => Set(() => o.EffectTestPath = v), Hidden: true),
        new("--help", null, "show this help", (o, _) => Set(() => o.Help = true)),
    ];

    /// <summary>
    /// An empty list gives the default options and no error. A repeated option overwrites the
    /// earlier one: "--seed 1 --seed 2" leaves 2.
    /// </summary>
    public static OptionParseResult Parse(IReadOnlyList<string> args)
    {
        var options = new DesktopOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inline = null;
            // The cut is at the first '=', so "--data-dir=a=b" becomes the name "--data-dir" and
            // the value "a=b". An argument without the leading "--" is never split.
            var eq = arg.StartsWith("--", StringComparison.Ordinal) ? arg.IndexOf('=') : -1;
            if (eq > 0)
            {
                inline = arg[(eq + 1)..];
                arg = arg[..eq];
            }

            // The short form is mapped before the lookup, so the table needs only one help row.
            var entry = Find(arg == "-h" ? "--help" : arg);
            if (entry == null)
            {
                // Quotes the argument as typed, because arg has already lost any "=value" part.
                return Fail($"unknown option '{args[i]}'");
            }

            string value;
            if (!entry.TakesValue)
            {
                if (inline != null)
                {
                    return Fail($"{entry.Name} takes no value");
                }

                // Apply has one signature for flags and valued options alike; the flag rows ignore
                // this string.
                value = string.Empty;
            }
            else if (inline != null)
            {
                value = inline;
            }
            else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                // The increment consumes the value, so the loop does not read it again as an
                // option. An argument starting with "--" is not taken: "--seed --offline" reports
                // a missing value, while "--seed -5" gives -5. A value that itself starts with
                // "--" needs the '=' form.
                value = args[++i];
            }
            else
            {
                return Fail($"{entry.Name} needs a value ({entry.ValueName})");
            }

            // Catches "--resources=" and an empty quoted argument, so the Apply function of a
            // valued option does not have to handle an empty string.
            if (entry.TakesValue && value.Length == 0)
            {
                return Fail($"{entry.Name} needs a value ({entry.ValueName})");
            }

            var error = entry.Apply(options, value);
            if (error != null)
            {
                return Fail(error);
            }
        }

        if (options.FramesGiven && options.ScreenshotPath == null)
        {
            return Fail("--frames goes with --screenshot");
        }

        if (options.Offline && options.Server != null)
        {
            return Fail("--offline and --server exclude each other");
        }

        return new OptionParseResult(options, null);
    }

    public static string Usage()
    {
        var sb = new StringBuilder();
        sb.AppendLine($"usage: {ProgramName} [options]");
        sb.AppendLine();
        sb.AppendLine("options:");
        foreach (var entry in Specs)
        {
            if (entry.Hidden)
            {
                continue;
            }

            var left = entry.TakesValue ? $"{entry.Name} {entry.ValueName}" : entry.Name;
            // Pads the left column to 20 characters: "--seed N" has 8 and gets 12 spaces, then one
            // more as separator. A longer entry is not cut, it only pushes its help text to the
            // right.
            sb.Append("  ").Append(left.PadRight(20)).Append(' ').AppendLine(entry.Help);
        }

        return sb.ToString();
    }

    /// <summary>
    /// The match is exact and case-sensitive; null means no such option.
    /// </summary>
    private static OptionSpec? Find(string name)
    {
        foreach (var entry in Specs)
        {
            if (string.Equals(entry.Name, name, StringComparison.Ordinal))
            {
                return entry;
            }
        }

        return null;
    }

    /// <summary>
    /// Lets a table row store a value and report "no error" in one expression, so it can stand as
    /// the success branch of a conditional.
    /// </summary>
    private static string? Set(Action apply)
    {
        apply();
        return null;
    }

    /// <summary>
    /// Options stay null on failure, so a caller cannot go on with half-parsed settings.
    /// </summary>
    private static OptionParseResult Fail(string error) => new(null, error);
}
