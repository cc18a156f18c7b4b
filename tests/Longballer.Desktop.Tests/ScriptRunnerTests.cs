/*
 * Runs parsed scripts against a real engine and a small UI scene, with a fake host in place of the
 * game window. In each frame the runner's BeforeFrame comes first, feeding input and calling the
 * host, and then the engine steps so that the scene sees that input. Tests judge a run by the
 * host's recorded calls, the runner's Error and the number of engine steps. Those that count
 * frames write the loop out themselves, because they must change the scene at a given frame or
 * leave out the step after the script has ended.
 */
using System.Numerics;
using Longballer.Desktop.Scripting;
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Desktop.Tests;

public class ScriptRunnerTests
{
    /// <summary>
    /// Sits on the button and counts the clicks that come through the UI's own hit testing, so a
    /// count shows that the click really landed.
    /// </summary>
    private sealed class Recorder : Component, IUIClickHandler
    {
        public int Clicks { get; private set; }

        public void OnClick() => Clicks++;
    }

    /// <summary>
    /// Writes down the runner's requests in order and gives fixed answers: only the screen MAIN,
    /// the tuning name "pitches" and the skill "perfect" (or null, for off) are accepted. A request
    /// is recorded before it is answered, so refused ones appear in Calls as well. Questions about
    /// screens and values are not recorded.
    /// </summary>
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

        public HashSet<string> OpenScreens { get; } = new();

        public Dictionary<string, string> Values { get; } = new();

        public bool IsScreenActive(string state) => OpenScreens.Contains(state);

        /// <summary>
        /// An unknown name gives null, which the runner turns into its "no value" error.
        /// </summary>
        public string? ReadValue(string name) => Values.GetValueOrDefault(name);

        public bool Tune(string name, int value)
        {
            Calls.Add($"tune {name} {value}");
            return name == "pitches";
        }

        public void SetFramesPerDraw(int frames) => Calls.Add($"fast {frames}");

        public void SetFocus(bool focused) => Calls.Add(focused ? "focus" : "blur");

        public bool SetAutoplay(string? skill)
        {
            Calls.Add("autoplay " + (skill ?? "off"));
            return skill is null or "perfect";
        }
    }

    /// <summary>
    /// Builds the smallest scene a click can hit: a UI root and a button 120×60 with a collider,
    /// all on the UI layer. Positions are measured from the middle of the window with y upwards.
    /// </summary>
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
        // The limit keeps a script that never ends from hanging the test run; such a script is
        // left with Finished still false, so callers that care check it.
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
            // The call that finishes the script is not followed by a step, so frames holds just
            // the frames the script used up.
            if (!runner.Finished)
            {
                engine.Step(1f / 60f);
                frames++;
            }
        }

        Assert.Equal(["log start", "screen MAIN", "shot a.png", "log end"], host.Calls);
        // The two waits take 30 frames each, 0.5 s being 30 at 60 a second. The screen change and
        // the screenshot add one between them, and the logs add none.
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
            // The flags are read between BeforeFrame and Step, the moment at which the frame's
            // input is set and not yet used up.
            runner.BeforeFrame(engine.Input, new FakeHost());
            var input = engine.Input;
            var flags = $"{(input.SwingPressed ? "swing " : "")}{(input.BackReleased ? "back " : "")}" +
                        $"{(input.GetKeyDown(Key.A) ? "a-down " : "")}{(input.GetKeyUp(Key.A) ? "a-up " : "")}";
            seen.Add(flags.Trim());
            engine.Step(1f / 60f);
        }

        // A key is down for one frame and up in the next. Space counts as a swing when pressed
        // (frame 0), whereas Escape counts as back when released, so frame 2 is empty and frame 3
        // says "back". The letter shows both halves in frames 4 and 5, and the back action reports
        // its release at once in frame 6.
        Assert.Equal(["swing", "", "", "back", "a-down", "a-up", "back"], seen.Where((_, i) => i < 7));
        Assert.False(UIEventSystem.PressConsumed);
    }

    /// <summary>
    /// These scripts parse without error and fail only when the line is reached, so the message
    /// must still carry the line number from the text. Finished is true after a failure too; Error
    /// is what tells it from a normal end.
    /// </summary>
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

    [Fact]
    public void WaitScreenGoesOnAsSoonAsTheScreenOpens()
    {
        var (engine, _) = Scene();
        var host = new FakeHost();
        var runner = new ScriptRunner(ScriptParser.Parse("wait-screen GAME 100\nlog open\n"));
        var frames = 0;
        while (!runner.Finished && frames < 200)
        {
            // The screen opens just before the 26th BeforeFrame. That same call must notice it, go
            // on to the log and finish, so 25 steps are counted and the rest of the 100 is not
            // waited for.
            if (frames == 25)
            {
                host.OpenScreens.Add("GAME");
            }

            runner.BeforeFrame(engine.Input, host);
            if (!runner.Finished)
            {
                engine.Step(1f / 60f);
                frames++;
            }
        }

        Assert.Null(runner.Error);
        Assert.Equal(25, frames);
        Assert.Equal(["log open"], host.Calls);
    }

    [Theory]
    // frame the button comes back (-1: never) → frames waited, error
    [InlineData(0, 0, null)]
    [InlineData(12, 12, null)]
    [InlineData(-1, 30, "script line 1: 'UI_2D/button' was not active within 30 frames")]
    public void WaitActiveGoesOnWhenTheObjectIsShownAgainAndFailsAfterItsTime(int shownAt, int waited, string? error)
    {
        var (engine, button) = Scene();
        // The object still exists but is inactive, which wait-active must treat as not yet there
        // rather than as an unknown path.
        button.GameObject.SetActive(false);
        var host = new FakeHost();
        var runner = new ScriptRunner(ScriptParser.Parse("wait-active UI_2D/button 30\nlog shown\n"));
        var frames = 0;
        while (!runner.Finished && frames < 100)
        {
            // With 0 the button is back before the first check and no frame passes; -1 never
            // matches, so the script uses its 30 frames and fails at the next check.
            if (frames == shownAt)
            {
                button.GameObject.SetActive(true);
            }

            runner.BeforeFrame(engine.Input, host);
            if (!runner.Finished)
            {
                engine.Step(1f / 60f);
                frames++;
            }
        }

        Assert.Equal(error, runner.Error);
        Assert.Equal(waited, frames);
        Assert.Equal(error == null ? ["log shown"] : [], host.Calls);
    }

    /// <summary>
    /// The third column joins the host's calls with "|", so it also shows where the script stopped:
    /// nothing after the failing line is run. Values are compared as text, so "1,234" does not
    /// match "1234". A refused tune or autoplay is still listed, because the host records it before
    /// answering.
    /// </summary>
    [Theory]
    // script → error (null: it runs through), calls made
    [InlineData("wait-screen GAME 10", "script line 1: screen 'GAME' did not open within 10 frames", "")]
    [InlineData("expect-screen MAIN\nexpect-screen GAME", "script line 2: screen 'GAME' is not open", "")]
    [InlineData("expect-label UI_2D/button/txt Play", null, "")]
    [InlineData("expect-label UI_2D/button/txt Play!", "script line 1: label 'UI_2D/button/txt' shows 'Play', not 'Play!'", "")]
    [InlineData("expect-label UI_2D/button Play", "script line 1: no label at 'UI_2D/button'", "")]
    [InlineData("expect-value gold 1,234", null, "")]
    [InlineData("expect-value gold 1234", "script line 1: gold is '1,234', not '1234'", "")]
    [InlineData("expect-value silver 1", "script line 1: no value 'silver'", "")]
    [InlineData("print gold\nprint silver", "script line 2: no value 'silver'", "log gold=1,234")]
    [InlineData("tune pitches 3\ntune speed 2", "script line 2: no tuning value 'speed'", "tune pitches 3|tune speed 2")]
    [InlineData("fast 4\nfast 1", null, "fast 4|fast 1")]
    [InlineData("focus lost\nfocus Gained", null, "blur|focus")]
    [InlineData("autoplay perfect\nautoplay off\nautoplay wild", "script line 3: unknown skill 'wild'", "autoplay perfect|autoplay off|autoplay wild")]
    public void ExpectationsStopTheScriptWhenTheyDoNotHold(string script, string? error, string calls)
    {
        var (engine, button) = Scene();
        var label = new GameObject("txt", button.GameObject) { Layer = Layers.UI }.AddComponent<UILabel>();
        // The label carries colour markup, yet the expectations name plain "Play": the runner must
        // compare the text as the player sees it.
        label.Text = "[ffde00]Play[-]";
        var host = new FakeHost();
        host.OpenScreens.Add("MAIN");
        host.Values["gold"] = "1,234";
        var runner = new ScriptRunner(ScriptParser.Parse(script.Replace("\\n", "\n")));
        Run(runner, engine, host);
        Assert.True(runner.Finished);
        Assert.Equal(error, runner.Error);
        Assert.Equal(calls, string.Join("|", host.Calls));
    }
}
