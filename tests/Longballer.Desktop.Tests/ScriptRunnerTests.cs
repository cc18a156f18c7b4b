using System.Numerics;
using Longballer.Desktop.Scripting;
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Desktop.Tests;

public class ScriptRunnerTests
{
    private sealed class Recorder : Component, IUIClickHandler
    {
        public int Clicks { get; private set; }

        public void OnClick() => Clicks++;
    }

    private sealed class FakeHost : IScriptHost
    {
        public List<string> Calls { get; } = new();

        public bool ShowScreen(string state)
        {
            Calls.Add("screen " + state);
            return state == "MAIN";
        }

        public void RequestScreenshot(string path) => Calls.Add("shot " + path);

        public void WriteLog(string text) => Calls.Add("log " + text);
    }

    private static (GameEngine Engine, Recorder Button) Scene()
    {
        var engine = GameEngine.Create();
        var ui = new GameObject("UI_2D") { Layer = Layers.UI };
        ui.AddComponent<UIRoot>();
        var button = new GameObject("button", ui) { Layer = Layers.UI, LocalPosition = new Vector3(200, 100, 0) };
        var sprite = button.AddComponent<UISprite>();
        sprite.Width = 120;
        sprite.Height = 60;
        button.AddComponent<UIBoxCollider>();
        return (engine, button.AddComponent<Recorder>());
    }

    private static void Run(ScriptRunner runner, GameEngine engine, IScriptHost host, int maxFrames = 500)
    {
        for (var i = 0; i < maxFrames && !runner.Finished; i++)
        {
            runner.BeforeFrame(engine.Input, host);
            engine.Step(1f / 60f);
        }
    }

    [Fact]
    public void ClickByPathAndByPointReachTheButton()
    {
        var (engine, button) = Scene();
        var host = new FakeHost();
        // The button's centre is 200 right of and 100 above the middle of the 1280×720 window.
        var runner = new ScriptRunner(ScriptParser.Parse("click UI_2D/button\nwait 2\nclick 840 260\nclick 10 10\n"));
        Run(runner, engine, host);
        Assert.Null(runner.Error);
        Assert.Equal(2, button.Clicks);
    }

    [Fact]
    public void FramesAreCountedAsWritten()
    {
        var (engine, _) = Scene();
        var host = new FakeHost();
        var runner = new ScriptRunner(ScriptParser.Parse("log start\nwait 30\nscreen MAIN\nscreenshot a.png\nwait 0.5s\nlog end\n"));
        var frames = 0;
        while (!runner.Finished && frames < 1000)
        {
            runner.BeforeFrame(engine.Input, host);
            if (!runner.Finished)
            {
                engine.Step(1f / 60f);
                frames++;
            }
        }

        Assert.Equal(["log start", "screen MAIN", "shot a.png", "log end"], host.Calls);
        Assert.Equal(30 + 1 + 30, frames);
    }

    [Fact]
    public void KeysFollowTheKeyboardMapping()
    {
        var (engine, _) = Scene();
        var seen = new List<string>();
        var runner = new ScriptRunner(ScriptParser.Parse("key space\nkey escape\nkey a\nback\n"));
        for (var i = 0; i < 10 && !runner.Finished; i++)
        {
            runner.BeforeFrame(engine.Input, new FakeHost());
            var input = engine.Input;
            var flags = $"{(input.SwingPressed ? "swing " : "")}{(input.BackReleased ? "back " : "")}" +
                        $"{(input.GetKeyDown(Key.A) ? "a-down " : "")}{(input.GetKeyUp(Key.A) ? "a-up " : "")}";
            seen.Add(flags.Trim());
            engine.Step(1f / 60f);
        }

        Assert.Equal(["swing", "", "", "back", "a-down", "a-up", "back"], seen.Where((_, i) => i < 7));
        Assert.False(UIEventSystem.PressConsumed);
    }

    [Theory]
    [InlineData("click UI_2D/nothing", "script line 1: no object at 'UI_2D/nothing'")]
    [InlineData("wait 1\nscreen NOPE", "script line 2: no screen 'NOPE'")]
    public void RuntimeFailuresNameTheLine(string script, string error)
    {
        var (engine, _) = Scene();
        var runner = new ScriptRunner(ScriptParser.Parse(script));
        Run(runner, engine, new FakeHost());
        Assert.True(runner.Finished);
        Assert.Equal(error, runner.Error);
    }
}
