/*
 * Turns script text into the list of ScriptAction records that ScriptRunner plays. Parse cuts the
 * text into lines for ParseLine, which splits off the verb and picks a case; the case checks the
 * argument count, converts the arguments through the helpers below and fills the fields its kind
 * needs. Bad input ends in a ScriptParseException with the 1-based line number, so a script with a
 * mistake yields no list. Apart from the key name table, built once, there is no state, and lines
 * do not influence one another.
 */
using System.Globalization;
using System.Numerics;
using Longballer.Engine;

namespace Longballer.Desktop.Scripting;

/// <summary>
/// Reads a script: one action per line, '#' starts a comment. Time is in frames of 1/60 s; "wait 1.5s" is rounded
/// up to whole frames. Expectations ("expect-screen", "expect-label", "expect-value") stop the script with an error
/// when they do not hold, and may name game values as "{gold}" or "{gold:N0}"; "wait-screen" fails when the screen
/// does not open in time (30 s unless given), "wait-active" likewise for an object by path (a button shown again).
/// Numbers are refused outside sane bounds (waits up to an hour, points inside 0…16384, "fast" up to 600 frames a
/// draw), and so is a value format a number cannot be written with (or one that would write thousands of digits).
/// </summary>
public static class ScriptParser
{
    public const float FrameSeconds = 1f / 60f;

    public const int DefaultScreenWaitFrames = 30 * 60;

    /// <summary>Longest wait, drag or screen wait: an hour of game time.</summary>
    public const int MaxWaitFrames = 60 * 60 * 60;

    /// <summary>Largest window coordinate a click or drag may name.</summary>
    public const float MaxCoordinate = 16384f;

    /// <summary>Most frames run per drawn frame.</summary>
    public const int MaxFramesPerDraw = 600;

    /// <summary>Largest tuning value, either sign.</summary>
    public const int MaxTuneValue = 1_000_000;

    /// <summary>Most digits a standard value format may ask for ("N2", "D8").</summary>
    public const int MaxFormatPrecision = 30;

    /// <summary>Frames a wait-value waits (answers from a server take real time).</summary>
    public const int DefaultValueWaitFrames = 60 * 60;

    private static readonly Dictionary<string, Key> KeyNames = BuildKeyNames();

    /// <summary>
    /// Stops at the first bad line, because ParseLine's exception is not caught here. Blank and
    /// comment lines add nothing, so an action's place in the list can differ from its Line.
    /// </summary>
    public static List<ScriptAction> Parse(string text)
    {
        var actions = new List<ScriptAction>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var action = ParseLine(lines[i], i + 1);
            if (action != null)
            {
                actions.Add(action);
            }
        }

        return actions;
    }

    /// <summary>The action of one line, or null for a blank or comment line.</summary>
    public static ScriptAction? ParseLine(string raw, int line)
    {
        var text = raw.TrimEnd('\r').Trim();
        // '#' counts just as the first character after trimming: an indented '#' line is a
        // comment, but "log a # b" logs "a # b".
        if (text.Length == 0 || text[0] == '#')
        {
            return null;
        }

        // The rest of the line is kept both whole and split. rest holds the inner spaces that file
        // names, log texts and expected values need, while args drops empty pieces for the cases
        // that take plain words.
        var space = text.IndexOfAny([' ', '\t']);
        var verb = (space < 0 ? text : text[..space]).ToLowerInvariant();
        var rest = space < 0 ? string.Empty : text[(space + 1)..].Trim();
        var args = rest.Length == 0 ? [] : rest.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
        switch (verb)
        {
            case "wait":
                Expect(args, 1, line, "wait N | wait SECONDSs");
                return new ScriptAction(ScriptActionKind.Wait, line) { Frames = ParseWait(args[0], line) };
            // Two numbers make a point, so this case must stand before the path form. "click 640
            // 360" goes here, "click 640" is a path named 640, and "click 640 x" falls to the next
            // case and fails with the usage text.
            case "click" when args.Length == 2 && IsNumber(args[0]) && IsNumber(args[1]):
                return new ScriptAction(ScriptActionKind.ClickPoint, line) { From = Point(args, 0, line) };
            case "click":
                Expect(args, 1, line, "click PATH | click X Y");
                return new ScriptAction(ScriptActionKind.ClickPath, line) { Text = args[0] };
            case "click-if-shown":
                Expect(args, 1, line, "click-if-shown PATH");
                return new ScriptAction(ScriptActionKind.ClickIfShown, line) { Text = args[0] };
            case "drag":
                // The points start at arguments 0 and 2, the frame count comes last. PositiveInt
                // refuses 0 because the runner divides by it.
                Expect(args, 5, line, "drag X1 Y1 X2 Y2 FRAMES");
                return new ScriptAction(ScriptActionKind.Drag, line)
                {
                    From = Point(args, 0, line),
                    To = Point(args, 2, line),
                    Frames = PositiveInt(args[4], line, "FRAMES"),
                };
            case "key":
                Expect(args, 1, line, "key NAME");
                return new ScriptAction(ScriptActionKind.Key, line) { Key = ParseKey(args[0], line) };
            case "back":
                Expect(args, 0, line, "back");
                return new ScriptAction(ScriptActionKind.Back, line);
            case "screen":
                Expect(args, 1, line, "screen STATE");
                return new ScriptAction(ScriptActionKind.Screen, line) { Text = args[0] };
            case "screenshot":
                if (rest.Length == 0)
                {
                    throw new ScriptParseException(line, "usage: screenshot FILE");
                }

                return new ScriptAction(ScriptActionKind.Screenshot, line) { Text = rest };
            case "log":
                return new ScriptAction(ScriptActionKind.Log, line) { Text = rest };
            case "quit":
                Expect(args, 0, line, "quit");
                return new ScriptAction(ScriptActionKind.Quit, line);
            case "wait-screen":
                if (args.Length is < 1 or > 2)
                {
                    throw new ScriptParseException(line, "usage: wait-screen STATE [N | SECONDSs]");
                }

                return new ScriptAction(ScriptActionKind.WaitScreen, line)
                {
                    Text = args[0],
                    Frames = args.Length == 2 ? ParseWait(args[1], line) : DefaultScreenWaitFrames,
                };
            case "wait-active":
                if (args.Length is < 1 or > 2)
                {
                    throw new ScriptParseException(line, "usage: wait-active PATH [N | SECONDSs]");
                }

                return new ScriptAction(ScriptActionKind.WaitActive, line)
                {
                    Text = args[0],
                    Frames = args.Length == 2 ? ParseWait(args[1], line) : DefaultScreenWaitFrames,
                };
            case "wait-value":
                {
                    // rest starts with args[0], so cutting that many characters off leaves the
                    // text to compare with. No limit can be given on the line: a trailing "5s"
                    // becomes part of the text.
                    if (args.Length < 2)
                    {
                        throw new ScriptParseException(line, "usage: wait-value NAME TEXT");
                    }

                    // Values that come from a server: waited for up to a minute of game time.
                    return new ScriptAction(ScriptActionKind.WaitValue, line)
                    {
                        Text = args[0],
                        Value = rest[args[0].Length..].Trim(),
                        Frames = DefaultValueWaitFrames,
                    };
                }
            case "expect-screen":
                Expect(args, 1, line, "expect-screen STATE");
                return new ScriptAction(ScriptActionKind.ExpectScreen, line) { Text = args[0] };
            case "expect-label":
            case "expect-value":
                {
                    var usage = verb == "expect-label" ? "expect-label PATH TEXT" : "expect-value NAME TEXT";
                    if (args.Length < 2)
                    {
                        throw new ScriptParseException(line, $"usage: {usage}");
                    }

                    // The expected text is the rest of the line, inner spaces kept.
                    var value = rest[args[0].Length..].Trim();
                    // Refuses a bad format while the script is read, before a run gets as far as
                    // this line.
                    CheckFormats(value, line);
                    var kind = verb == "expect-label" ? ScriptActionKind.ExpectLabel : ScriptActionKind.ExpectValue;
                    return new ScriptAction(kind, line) { Text = args[0], Value = value };
                }
            case "print":
                Expect(args, 1, line, "print NAME");
                return new ScriptAction(ScriptActionKind.Print, line) { Text = args[0] };
            case "tune":
                Expect(args, 2, line, "tune NAME N");
                // Parsed here to check it but stored as text, so the runner parses it a second
                // time. A sign is allowed, separators and decimals are not.
                if (!int.TryParse(args[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var tuned))
                {
                    throw new ScriptParseException(line, $"bad value '{args[1]}'");
                }

                if (tuned is < -MaxTuneValue or > MaxTuneValue)
                {
                    throw new ScriptParseException(line, $"value {tuned} is out of range (-{MaxTuneValue}…{MaxTuneValue})");
                }

                return new ScriptAction(ScriptActionKind.Tune, line) { Text = args[0], Value = args[1] };
            case "fast":
                Expect(args, 1, line, "fast N");
                // PositiveInt stops at MaxWaitFrames, so the tighter limit needs its own test:
                // "fast 601" passes the first and fails the second.
                var fast = PositiveInt(args[0], line, "N");
                if (fast > MaxFramesPerDraw)
                {
                    throw new ScriptParseException(line, $"fast {fast} is out of range (1…{MaxFramesPerDraw} frames a draw)");
                }

                return new ScriptAction(ScriptActionKind.Fast, line) { Frames = fast };
            case "focus":
                Expect(args, 1, line, "focus lost | focus gained");
                return args[0].ToLowerInvariant() switch
                {
                    "lost" => new ScriptAction(ScriptActionKind.Focus, line) { Text = "lost" },
                    "gained" => new ScriptAction(ScriptActionKind.Focus, line) { Text = "gained" },
                    _ => throw new ScriptParseException(line, "usage: focus lost | focus gained"),
                };
            case "autoplay":
                Expect(args, 1, line, "autoplay SKILL | autoplay off");
                // Lowered so that "OFF" stops the bot like "off"; a skill name therefore reaches
                // the host in lower case.
                return new ScriptAction(ScriptActionKind.Autoplay, line) { Text = args[0].ToLowerInvariant() };
            default:
                throw new ScriptParseException(line, $"unknown action '{verb}'");
        }
    }

    public static bool TryParseKey(string name, out Key key) => KeyNames.TryGetValue(name.ToLowerInvariant(), out key);

    private static Key ParseKey(string name, int line) =>
        TryParseKey(name, out var key) ? key : throw new ScriptParseException(line, $"unknown key '{name}'");

    /// <summary>
    /// Frames from a plain count or from seconds marked by a trailing lower-case 's': "90" and
    /// "1.5s" both give 90. Zero is allowed, and the result lies in 0…MaxWaitFrames.
    /// </summary>
    private static int ParseWait(string value, int line)
    {
        if (value.EndsWith('s'))
        {
            // A lone "s" leaves an empty string, which does not parse. NaN, infinity and negative
            // numbers do parse and need the extra tests.
            if (!double.TryParse(value[..^1], NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) ||
                !double.IsFinite(seconds) || seconds < 0)
            {
                throw new ScriptParseException(line, $"bad duration '{value}'");
            }

            // Must come before the cast below, since a huge double does not fit an int.
            // FrameSeconds is a float slightly above 1/60, so the limit is about 3600.0002 and
            // "3600s" passes.
            if (seconds > MaxWaitFrames * (double)FrameSeconds)
            {
                throw new ScriptParseException(line, $"duration '{value}' is out of range (up to {MaxWaitFrames / 60} s)");
            }

            // Rounds up, after taking off a sliver for durations a hair over a whole frame:
            // 0.01666667 s is 1.00000015 frames and gives 1, not 2, while 0.02 s is 1.2 frames and
            // gives 2.
            return (int)Math.Ceiling(seconds / FrameSeconds - 1e-4);
        }

        // NumberStyles.None takes digits alone, so "-5", "+5" and "1.5" are refused, as is a count
        // too large for an int.
        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var frames))
        {
            throw new ScriptParseException(line, $"bad frame count '{value}'");
        }

        return frames <= MaxWaitFrames
            ? frames
            : throw new ScriptParseException(line, $"frame count {frames} is out of range (up to {MaxWaitFrames})");
    }

    /// <summary>
    /// A whole number in 1…MaxWaitFrames; what names the argument in the error message.
    /// </summary>
    private static int PositiveInt(string value, int line, string what)
    {
        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n <= 0)
        {
            throw new ScriptParseException(line, $"{what} must be a positive whole number, not '{value}'");
        }

        return n <= MaxWaitFrames
            ? n
            : throw new ScriptParseException(line, $"{what} {n} is out of range (up to {MaxWaitFrames})");
    }

    /// <summary>
    /// Reads args[at] and args[at + 1] without a length test, so callers check the argument count
    /// first. Both bounds are inclusive: 0 and 16384 pass.
    /// </summary>
    private static Vector2 Point(string[] args, int at, int line)
    {
        if (!TryNumber(args[at], out var x) || !TryNumber(args[at + 1], out var y))
        {
            throw new ScriptParseException(line, $"bad point '{args[at]} {args[at + 1]}'");
        }

        if (x is < 0 or > MaxCoordinate || y is < 0 or > MaxCoordinate)
        {
            throw new ScriptParseException(line, $"point '{args[at]} {args[at + 1]}' is out of range (0…{MaxCoordinate})");
        }

        return new Vector2(x, y);
    }

    /// <summary>The "{name:FORMAT}" parts of an expected text, checked once: the format must write a number, within bounds.</summary>
    private static void CheckFormats(string text, int line)
    {
        // Text the pattern does not match, such as "{Gold}" with its capital, is left alone and
        // later compared literally.
        foreach (System.Text.RegularExpressions.Match m in ScriptValueFormat.Placeholder.Matches(text))
        {
            // Group 2 is the format and is missing in a plain "{gold}". "{gold:N31}" is refused
            // here, one digit over MaxFormatPrecision.
            if (m.Groups[2].Success && ScriptValueFormat.Problem(m.Groups[2].Value) is { } problem)
            {
                throw new ScriptParseException(line, $"{m.Value}: {problem}");
            }
        }
    }

    private static bool IsNumber(string s) => TryNumber(s, out _);

    /// <summary>
    /// The invariant culture keeps '.' as the decimal point on machines that write a comma.
    /// IsFinite turns away "NaN", which would otherwise slip through the range test in Point, as
    /// its comparisons are false for NaN.
    /// </summary>
    private static bool TryNumber(string s, out float value) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    /// <summary>
    /// Throws the usage error unless the count is exact; cases call it before they index args.
    /// </summary>
    private static void Expect(string[] args, int count, int line, string usage)
    {
        if (args.Length != count)
        {
            throw new ScriptParseException(line, $"usage: {usage}");
        }
    }

    private static Dictionary<string, Key> BuildKeyNames()
    {
        var map = new Dictionary<string, Key>(StringComparer.Ordinal)
        {
            ["space"] = Key.Space,
            ["enter"] = Key.Enter,
            ["return"] = Key.Enter,
            ["escape"] = Key.Escape,
            ["esc"] = Key.Escape,
            ["backspace"] = Key.Backspace,
            ["tab"] = Key.Tab,
            ["left"] = Key.Left,
            ["right"] = Key.Right,
            ["up"] = Key.Up,
            ["down"] = Key.Down,
        };
        // Counts up from Key.A, so it relies on the enum listing the letters without gaps: 'c' is
        // Key.A + 2. The digits and F keys below rely on the same.
        for (var c = 'a'; c <= 'z'; c++)
        {
            map[c.ToString()] = Key.A + (c - 'a');
        }

        for (var d = 0; d <= 9; d++)
        {
            map[d.ToString(CultureInfo.InvariantCulture)] = Key.Digit0 + d;
        }

        // F keys start at 1, hence the f - 1: "f5" is Key.F1 + 4. The plain letter "f" stays a
        // separate entry.
        for (var f = 1; f <= 12; f++)
        {
            map["f" + f.ToString(CultureInfo.InvariantCulture)] = Key.F1 + (f - 1);
        }

        return map;
    }
}
