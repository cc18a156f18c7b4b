using System.Numerics;
using Longballer.Desktop.Scripting;
using Longballer.Engine;

namespace Longballer.Desktop.Tests;

public class ScriptParserTests
{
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
        var actions = ScriptParser.Parse(script.Replace("\n", "\r\n"));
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
    public void BadLinesNameTheirLine(string bad, string message)
    {
        var text = $"wait 1\n# comment\n\n{bad}\nquit\n";
        var e = Assert.Throws<ScriptParseException>(() => ScriptParser.Parse(text));
        Assert.Equal(4, e.Line);
        Assert.StartsWith("line 4: ", e.Message);
        Assert.Contains(message, e.Message);
    }
}
