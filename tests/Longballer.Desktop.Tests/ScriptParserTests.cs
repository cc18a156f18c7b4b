/*
 * Pins down the script language as ScriptParser reads it, without running anything. One test
 * parses a whole script and checks the action made from each line, one checks single lines with
 * their defaults and limits, and one checks that bad lines are refused with a useful message.
 * Times come out as frames at 60 to the second, and line numbers count from 1 with comments and
 * blank lines included. A change to a default, a limit or a message wording has to be matched in
 * the tables here.
 */
using System.Numerics;
using Longballer.Desktop.Scripting;
using Longballer.Engine;

namespace Longballer.Desktop.Tests;

public class ScriptParserTests
{
    /// <summary>
    /// Covers the basic actions in one script, so that line numbers and the skipping of comments
    /// and blank lines are checked along with the arguments.
    /// </summary>
    [Fact]
    public void ReadsEveryAction()
    {
        const string script = """
            # a comment, then a blank line

            wait 10
            wait 1.5s
            wait 0.01s
            click UI_2D/Anchor_center/main/button_start
            click 640 360.5
            drag 10 20 30 40 12
            key space
            KEY Escape
            key q
            key 7
            key left
            back
            screen MAIN
            screenshot out dir/shot 1.png
            log hello   world
            quit
            """;
        // Windows line ends are used so that a carriage return left at the end of a line would
        // show up in the texts and paths compared below.
        var actions = ScriptParser.Parse(script.Replace("\n", "\r\n"));
        // Assert.Collection also demands exactly as many actions as there are checks, so a comment
        // or blank line turned into an action fails. 1.5 s is 90 frames; 0.01 s would be 0.6 of a
        // frame and comes out as 1, so a short wait still waits. Key and action words ignore case,
        // while a path with a space and the run of spaces inside a log text are kept.
        Assert.Collection(actions,
            a => Assert.Equal((ScriptActionKind.Wait, 10, 3), (a.Kind, a.Frames, a.Line)),
            a => Assert.Equal((ScriptActionKind.Wait, 90), (a.Kind, a.Frames)),
            a => Assert.Equal((ScriptActionKind.Wait, 1), (a.Kind, a.Frames)),
            a => Assert.Equal((ScriptActionKind.ClickPath, "UI_2D/Anchor_center/main/button_start"), (a.Kind, a.Text)),
            a => Assert.Equal((ScriptActionKind.ClickPoint, new Vector2(640, 360.5f)), (a.Kind, a.From)),
            a => Assert.Equal((ScriptActionKind.Drag, new Vector2(10, 20), new Vector2(30, 40), 12),
                (a.Kind, a.From, a.To, a.Frames)),
            a => Assert.Equal((ScriptActionKind.Key, Key.Space), (a.Kind, a.Key)),
            a => Assert.Equal((ScriptActionKind.Key, Key.Escape), (a.Kind, a.Key)),
            a => Assert.Equal((ScriptActionKind.Key, Key.Q), (a.Kind, a.Key)),
            a => Assert.Equal((ScriptActionKind.Key, Key.Digit7), (a.Kind, a.Key)),
            a => Assert.Equal((ScriptActionKind.Key, Key.Left), (a.Kind, a.Key)),
            a => Assert.Equal(ScriptActionKind.Back, a.Kind),
            a => Assert.Equal((ScriptActionKind.Screen, "MAIN"), (a.Kind, a.Text)),
            a => Assert.Equal((ScriptActionKind.Screenshot, "out dir/shot 1.png"), (a.Kind, a.Text)),
            a => Assert.Equal((ScriptActionKind.Log, "hello   world"), (a.Kind, a.Text)),
            a => Assert.Equal((ScriptActionKind.Quit, 18), (a.Kind, a.Line)));
    }

    /// <summary>
    /// Without a time, wait-screen and wait-active allow 1800 frames (30 s) and wait-value 3600 (60
    /// s); 2.5s becomes 150. Actions that take no time leave Frames at 0, and fast stores its N
    /// there. Spaces around a value are dropped but those inside it stay, as in "LET'S  PLAY!". The
    /// skill name of autoplay is lowered in case, whereas screen names and labels are kept as
    /// written. 3600 s, or 216000 frames, is the longest wait accepted.
    /// </summary>
    [Theory]
    // line → kind, text, value, frames
    [InlineData("wait-screen GAME_RESULT", ScriptActionKind.WaitScreen, "GAME_RESULT", "", 1800)]
    [InlineData("wait-screen MAIN 2.5s", ScriptActionKind.WaitScreen, "MAIN", "", 150)]
    [InlineData("wait-screen MAIN 40", ScriptActionKind.WaitScreen, "MAIN", "", 40)]
    [InlineData("wait-active UI_2D/Anchor_center/item_prize/button_prize 4s", ScriptActionKind.WaitActive, "UI_2D/Anchor_center/item_prize/button_prize", "", 240)]
    [InlineData("wait-active a/b", ScriptActionKind.WaitActive, "a/b", "", 1800)]
    [InlineData("wait-value connected true", ScriptActionKind.WaitValue, "connected", "true", 3600)]
    [InlineData("click-if-shown a/b", ScriptActionKind.ClickIfShown, "a/b", "", 0)]
    [InlineData("wait-value link_result  OK ", ScriptActionKind.WaitValue, "link_result", "OK", 3600)]
    [InlineData("expect-screen TUTORIAL", ScriptActionKind.ExpectScreen, "TUTORIAL", "", 0)]
    [InlineData("expect-label UI_2D/main_top/num_exp   12/99", ScriptActionKind.ExpectLabel, "UI_2D/main_top/num_exp", "12/99", 0)]
    [InlineData("expect-label UI_2D/a/txt LET'S  PLAY! ", ScriptActionKind.ExpectLabel, "UI_2D/a/txt", "LET'S  PLAY!", 0)]
    [InlineData("EXPECT-VALUE gold 1,000", ScriptActionKind.ExpectValue, "gold", "1,000", 0)]
    [InlineData("print best_score", ScriptActionKind.Print, "best_score", "", 0)]
    [InlineData("tune pitches 3", ScriptActionKind.Tune, "pitches", "3", 0)]
    [InlineData("tune ready_count -1", ScriptActionKind.Tune, "ready_count", "-1", 0)]
    [InlineData("autoplay Perfect", ScriptActionKind.Autoplay, "perfect", "", 0)]
    [InlineData("autoplay off", ScriptActionKind.Autoplay, "off", "", 0)]
    [InlineData("fast 4", ScriptActionKind.Fast, "", "", 4)]
    [InlineData("expect-value gold {gold:N2} and {gold:#,##0}", ScriptActionKind.ExpectValue, "gold", "{gold:N2} and {gold:#,##0}", 0)]
    [InlineData("wait 3600s", ScriptActionKind.Wait, "", "", 216000)]
    public void ReadsTheWaitsAndExpectations(string line, ScriptActionKind kind, string text, string value, int frames)
    {
        // Each line must give exactly one action, and fields that an action does not use must hold
        // an empty text or 0, since all four are compared.
        var a = Assert.Single(ScriptParser.Parse(line));
        Assert.Equal((kind, text, value, frames), (a.Kind, a.Text, a.Value, a.Frames));
    }

    /// <summary>
    /// The messages are matched by a fragment, so the wording around it may change. A time without
    /// "s" must be a whole count of frames, which is why "wait 2.5" is refused although "wait 2.5s"
    /// would be read. The range cases sit above the limits: 3601 s against 3600, and 601 against
    /// 600 frames a draw. Placeholders with a format are tried out while parsing, so {gold:Q} fails
    /// here and not halfway through a run.
    /// </summary>
    [Theory]
    [InlineData("jump 3", "unknown action 'jump'")]
    [InlineData("wait", "usage: wait")]
    [InlineData("wait -2", "bad frame count")]
    [InlineData("wait 2.5", "bad frame count")]
    [InlineData("wait xs", "bad duration")]
    [InlineData("click", "usage: click")]
    [InlineData("click 1 2 3", "usage: click")]
    [InlineData("drag 1 2 3 4", "usage: drag")]
    [InlineData("drag 1 2 3 4 0", "FRAMES must be a positive")]
    [InlineData("drag a 2 3 4 5", "bad point")]
    [InlineData("key", "usage: key")]
    [InlineData("key hyperspace", "unknown key 'hyperspace'")]
    [InlineData("back now", "usage: back")]
    [InlineData("screenshot", "usage: screenshot")]
    [InlineData("quit 1", "usage: quit")]
    [InlineData("wait-screen", "usage: wait-screen")]
    [InlineData("wait-screen MAIN 2 3", "usage: wait-screen")]
    [InlineData("wait-screen MAIN soon", "bad frame count")]
    [InlineData("wait-active", "usage: wait-active")]
    [InlineData("wait-value connected", "usage: wait-value")]
    [InlineData("wait-active a/b 2 3", "usage: wait-active")]
    [InlineData("wait-active a/b -1s", "bad duration")]
    [InlineData("expect-screen", "usage: expect-screen")]
    [InlineData("expect-label UI_2D/a", "usage: expect-label")]
    [InlineData("expect-value gold", "usage: expect-value")]
    [InlineData("print", "usage: print")]
    [InlineData("tune pitches", "usage: tune")]
    [InlineData("tune pitches three", "bad value 'three'")]
    [InlineData("autoplay", "usage: autoplay")]
    [InlineData("fast 0", "N must be a positive")]
    [InlineData("focus", "usage: focus")]
    [InlineData("focus away", "usage: focus")]
    // Numbers out of range and formats that cannot write a number.
    [InlineData("wait NaNs", "bad duration 'NaNs'")]
    [InlineData("wait Infinitys", "bad duration")]
    [InlineData("wait 1e30s", "duration '1e30s' is out of range")]
    [InlineData("wait 3601s", "is out of range (up to 3600 s)")]
    [InlineData("wait 300000", "frame count 300000 is out of range")]
    [InlineData("wait-screen MAIN 1e9s", "out of range")]
    [InlineData("fast 2147483647", "N 2147483647 is out of range")]
    [InlineData("fast 601", "fast 601 is out of range (1…600 frames a draw)")]
    [InlineData("drag 0 0 10 10 999999", "FRAMES 999999 is out of range")]
    [InlineData("click 1e30 5", "point '1e30 5' is out of range")]
    [InlineData("click -5 10", "point '-5 10' is out of range")]
    [InlineData("drag 0 0 99999 10 5", "point '99999 10' is out of range")]
    [InlineData("tune pitches 2147483647", "value 2147483647 is out of range")]
    [InlineData("expect-value gold {gold:Q}", "{gold:Q}: format 'Q' cannot write a number")]
    [InlineData("expect-value gold {gold:X}", "format 'X' cannot write a number")]
    [InlineData("expect-label a/b {gold:N99999999}", "{gold:N99999999}: format 'N99999999' asks for more than 30 digits")]
    [InlineData("expect-label a/b x {gold:D31}", "asks for more than 30 digits")]
    public void BadLinesNameTheirLine(string bad, string message)
    {
        // The bad line is the fourth, behind an action, a comment and a blank line. A parser that
        // counted only actions would report 2, and one that skipped just the blank line would
        // report 3. The good line after it shows that one bad line is enough to refuse the whole
        // script.
        var text = $"wait 1\n# comment\n\n{bad}\nquit\n";
        var e = Assert.Throws<ScriptParseException>(() => ScriptParser.Parse(text));
        // The number must be there both as a property, for code, and at the start of the message,
        // for the reader.
        Assert.Equal(4, e.Line);
        Assert.StartsWith("line 4: ", e.Message);
        Assert.Contains(message, e.Message);
    }
}
