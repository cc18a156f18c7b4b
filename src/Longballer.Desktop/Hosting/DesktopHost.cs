/*
 * Opens the raylib window, runs one developer check or the game's frame loop in it, and returns
 * the process exit code. Run prepares window, sound, fonts and renderer, picks the work, and tears
 * it down in a finally block whose order matters. Loop feeds pause state and input to the engine
 * before BeginFrame, draws through EndFrame, and takes screenshots before EndDrawing swaps the
 * buffers. A running script calls back through IScriptHost; several of those methods leave their
 * request in a field (_pendingScreenshot, _framesPerDraw, _autoplay) that the loop reads later.
 */
using System.Diagnostics;
using Longballer.Desktop.Autoplay;
using Longballer.Desktop.Diagnostics;
using Longballer.Desktop.Rendering;
using Longballer.Desktop.Scripting;
using Longballer.Desktop.Text;
using Longballer.Engine;
using Longballer.Engine.UI;
using Longballer.Game;
using Raylib_cs;

namespace Longballer.Desktop.Hosting;

/// <summary>
/// The window and the frame loop: input, one engine frame, drawing, screenshots, scripts. Interactive runs use the
/// real frame time capped at 60 fps; screenshots and scripts run on fixed 1/60 s steps as fast as they can.
/// </summary>
internal sealed class DesktopHost : IScriptHost
{
    public const int WindowWidth = 1280;
    public const int WindowHeight = 720;
    public const string Title = "LONGBALLER";
    private const float FixedStep = 1f / 60f;

    private readonly DesktopOptions _options;
    private readonly IReadOnlyList<ScriptAction>? _script;
    private readonly IKeyValueStore? _store;
    /// <summary>
    /// Assigned as soon as the game is created, in Loop or RunTextCheck, because Run's finally
    /// block uses it to decide who releases the sound device.
    /// </summary>
    private GameApp? _app;
    private BuiltInServer? _server;
    /// <summary>
    /// Path a script asked for; the loop writes and clears it after the next drawn frame. It holds
    /// one path, so a second request before then replaces the first.
    /// </summary>
    private string? _pendingScreenshot;
    /// <summary>
    /// Stays 0 until Capture fails and sets it to 1, which also ends the loop.
    /// </summary>
    private int _exitCode;
    private AutoplayBatter? _autoplay;
    /// <summary>
    /// Game frames per drawn frame: 1 draws each of them, 4 runs three undrawn ones before the
    /// drawn one.
    /// </summary>
    private int _framesPerDraw = 1;
    /// <summary>
    /// Null in automated and measured runs, which therefore neither restore nor save a window
    /// position.
    /// </summary>
    private WindowPlacement? _placement;

    /// <param name="store">The data folder's store, opened by the program after its checks.</param>
    public DesktopHost(DesktopOptions options, IReadOnlyList<ScriptAction>? script, IKeyValueStore? store)
    {
        _options = options;
        _script = script;
        _store = store;
    }

    /// <summary>
    /// Returns 1 when no window opens, otherwise the result of the check or loop. Once the try
    /// block is entered, early returns and exceptions alike pass through the clean-up.
    /// </summary>
    public int Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (_options.Automated)
        {
            // Keeps frames running while the window is minimized, so an unattended run cannot
            // stall there.
            flags |= ConfigFlags.AlwaysRunWindow;
        }

        // raylib reads these flags when it creates the window, so they must be set before
        // InitWindow.
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(WindowWidth, WindowHeight, Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine($"{OptionParser.ProgramName}: could not open a window");
            return 1;
        }

        // raylib closes the window on Escape by default; without an exit key, Escape no longer
        // makes WindowShouldClose true.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        if (!_options.Automated && _options.BenchFrames == null)
        {
            // Interactive runs keep their window between runs; checks and measurements use the default one.
            _placement = new WindowPlacement(_options.DataDir);
            _placement.Restore();
        }

        // A target of 0 means uncapped. A plain screenshot or bench run gets 0; the same run with
        // an audio log is RealTime and gets 60, as an interactive one does.
        Raylib.SetTargetFPS((_options.Automated || _options.BenchFrames != null) && !_options.RealTime ? 0 : 60);
        var check = _options.FontTestPath != null || _options.RenderTestPath != null || _options.EffectTestPath != null;
        var audio = check ? null : StartAudio();
        // Declared outside the try, so the log is closed after the finally block has shut the game
        // down.
        using var cues = _options.AudioLogPath is { } cuePath ? AudioCueLog.Open(cuePath) : null;
        var fonts = new FontLibrary(_options.ResourcesDir ?? DefaultResources());
        var text = new TextLayoutEngine();
        var measurer = new RaylibTextMeasurer(fonts, text);
        TextMeasure.Current = measurer;
        var renderer = new SceneRenderer(fonts, text);
        try
        {
            // The first option set wins, in the order font, effect, text, render; with none of
            // them the game itself runs.
            if (_options.FontTestPath != null)
            {
                return FontCheck.Run(_options.FontTestPath, renderer, fonts, Capture);
            }

            if (_options.EffectTestPath != null)
            {
                return EffectCheck.Run(_options.EffectTestPath, renderer, Capture);
            }

            if (_options.TextCheckPath != null)
            {
                return RunTextCheck(_options.TextCheckPath, renderer, fonts);
            }

            return _options.RenderTestPath != null
                ? RenderCheck.Run(_options.RenderTestPath, renderer, Capture)
                : Loop(renderer, fonts, measurer, audio);
        }
        finally
        {
            if (audio != null)
            {
                MasterOutput.LogFigures();
            }

            // The game releases the sound device it was given; a check run never handed it over.
            if (_app != null)
            {
                _app.Dispose();
            }
            else
            {
                // Also reached when GameApp.Create throws in Loop, since _app is assigned after it
                // returns.
                audio?.Dispose();
            }

            // The built-in server goes after the game, whose last requests it may still be answering.
            _server?.Dispose();

            // Must come before CloseWindow, which destroys the graphics context that GPU resources
            // belong to.
            renderer.Dispose();
            fonts.Dispose();
            if (audio != null)
            {
                Raylib.CloseAudioDevice();
            }

            _placement?.Save();
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// Lays out the screens in a game created without the host's store or online connection. The
    /// callback advances that game by one fixed step whenever the check needs a frame, with no
    /// BeginDrawing around it.
    /// </summary>
    private int RunTextCheck(string report, SceneRenderer renderer, FontLibrary fonts)
    {
        _app = GameApp.Create(new GameAppOptions
        {
            DataDir = _options.DataDir,
            ResourcesDir = _options.ResourcesDir ?? DefaultResources(),
            Seed = _options.Seed,
        });
        var engine = _app.Engine;
        return TextFitCheck.Run(report, _app, renderer, () =>
        {
            fonts.BeginFrame();
            engine.BeginFrame(FixedStep);
            engine.EndFrame();
        }, null);
    }

    private static string DefaultResources() => Path.Combine(AppContext.BaseDirectory, "resources");

    /// <summary>
    /// Runs until the window closes, the game quits, or a screenshot, script or measurement ends
    /// it. Returns 0 normally, 1 for a script error or failed capture, 2 for an unknown screen. On
    /// real time the step is clamped to 0.25 s, so a two-second stall moves the game by a quarter
    /// of a second instead of one huge jump.
    /// </summary>
    private int Loop(SceneRenderer renderer, FontLibrary fonts, ITextMeasurer measurer, RaylibAudioDevice? audio)
    {
        // Connect writes _server while the options are being built, before Create runs, so the
        // finally block in Run can stop the server even if Create throws.
        var app = GameApp.Create(new GameAppOptions
        {
            DataDir = _options.DataDir,
            ResourcesDir = _options.ResourcesDir ?? DefaultResources(),
            Seed = _options.Seed,
            // Automated runs (screenshots, scripts) leave the player's timers alone.
            DesktopTimers = !_options.Automated,
            Store = _store,
            Online = OnlineSetup.Connect(_options, _options.ResourcesDir ?? DefaultResources(), out _server),
        });
        _app = app;
        var engine = app.Engine;
        TextMeasure.Current = measurer;
        if (audio != null)
        {
            engine.Audio.Device = audio;
        }

        engine.Render = renderer.Render;
        var runner = _script != null ? new ScriptRunner(_script) : null;
        var screenPending = _options.Screen != null;
        // Frame count at which the requested screen came up; -1 until then.
        var screenShownAt = -1;
        var playPending = _options.Play != null;
        _autoplay = _options.Autoplay is { } skill ? new AutoplayBatter(skill, _options.Seed ?? 1) : null;
        var fatalReported = false;
        var paused = false;
        var hidden = false;
        var frames = 0;
        var clock = Stopwatch.StartNew();
        // Start of the window for the "last frames" figures: 240 frames give 180, so the last 60
        // are measured; 30 frames give 1, so start-up's first frame is still left out.
        var steadyFrom = Math.Max(1, _options.Frames - 60);
        long steadyAllocated = 0;
        var steadyClock = new Stopwatch();
        // The order of the names fixes the stage numbers 0 to 6 used below. The last two are
        // counts, not milliseconds, though the report prints them the same way.
        var bench = _options.BenchFrames is { } benchFrames ? new FrameBench(benchFrames, "update", "draw", "3d", "ui", "present", "draws", "ktris") : null;
        var lowQualityPending = _options.LowQuality;
        while (!Raylib.WindowShouldClose() && !app.QuitRequested)
        {
            SyncScreen(engine.Screen);
            if (!_options.Automated)
            {
                var minimized = Raylib.IsWindowMinimized();
                var nowPaused = !Raylib.IsWindowFocused() || minimized;
                // Reported on a change of either value: minimizing a window that has already lost
                // focus leaves paused true but still has to pass on hidden.
                if (nowPaused != paused || minimized != hidden)
                {
                    paused = nowPaused;
                    hidden = minimized;
                    app.OnApplicationPause(paused, hidden);
                }
            }

            // Measured runs step the game by 1/60 s too, so that every run draws the same frames (a run that stepped by
            // its own frame times would show other moments of the game and could not be compared with another).
            var dt = (_options.Automated || bench != null) && !_options.RealTime
                ? FixedStep
                : Math.Clamp(Raylib.GetFrameTime(), 0f, 0.25f);
            // Fast-forward applies to fixed steps; on real time, undrawn frames would push the
            // game ahead of the clock.
            if (runner != null && _options.Automated && !_options.RealTime && !screenPending)
            {
                RunUndrawnFrames(app, runner, dt);
            }

            if (runner != null)
            {
                // Scripts start once start-up is over, so that their timing does not depend on it.
                if (app.IsStarted && !screenPending)
                {
                    // Runs before BeginFrame so that the script's input belongs to this frame. It
                    // may call back into this object, for example to request the screenshot taken
                    // further down.
                    runner.BeforeFrame(engine.Input, this);
                }
            }
            else if (!_options.Automated)
            {
                InputLatch.Latch(engine.Input);
            }

            _placement?.Update();

            if (playPending && app.IsStarted && !screenPending)
            {
                playPending = false;
                CDirectPlay.start(_options.Play!.Value, CDirectPlay.count_down);
            }

            if (_autoplay != null && app.IsStarted)
            {
                _autoplay.BeforeFrame(engine.Input, dt);
            }

            // Equality makes this happen once; the figures below are differences from this point.
            if (frames == steadyFrom)
            {
                steadyAllocated = renderer.AllocatedBytes;
                steadyClock.Start();
            }

            fonts.BeginFrame();
            // Read anew each frame because quality can change during a run; until start-up is over
            // the game counts as not low.
            var low = app.IsStarted && CQualityManager.Instance.current == QUALITY_TYPE.LOW;
            renderer.Labels.LightOutlines = low;
            fonts.BlendMipLevels = !low;
            Raylib.BeginDrawing();
            bench?.BeginStage(0);
            engine.BeginFrame(dt);
            bench?.EndStage(0);
            bench?.BeginStage(1);
            engine.EndFrame();
            bench?.EndStage(1);
            // Read after EndFrame, so the renderer's figures are those of the frame just drawn.
            bench?.Record(2, renderer.LastSceneMs);
            bench?.Record(3, renderer.LastUIMs);
            bench?.Record(5, renderer.LastDrawCalls);
            bench?.Record(6, renderer.LastTriangles / 1000.0);
            frames++;
            var done = false;
            // Taken before EndDrawing, while the finished picture is still in the back buffer.
            // Success lets the script go on; failure ends the run.
            if (_pendingScreenshot != null)
            {
                done |= !Capture(_pendingScreenshot);
                _pendingScreenshot = null;
            }

            // With --screen the picture waits until the screen has been up a while (its opening moves done).
            if (_options.ScreenshotPath != null && frames >= _options.Frames &&
                (_options.Screen == null || (screenShownAt >= 0 && frames - screenShownAt >= Math.Min(_options.Frames, 90))))
            {
                // With the default 240 frames, a screen shown at frame 200 is captured at 290, and
                // one shown at 100 at 240, since both conditions must hold.
                if (Capture(_options.ScreenshotPath))
                {
                    var fps = frames / Math.Max(1e-6, clock.Elapsed.TotalSeconds);
                    var last = frames - steadyFrom;
                    var lastFps = last / Math.Max(1e-6, steadyClock.Elapsed.TotalSeconds);
                    Console.WriteLine($"{OptionParser.ProgramName}: wrote {_options.ScreenshotPath} after {frames} frames " +
                                      $"({fps:F0} fps overall, {lastFps:F0} fps and {renderer.AllocatedBytes - steadyAllocated} " +
                                      $"bytes allocated by drawing over the last {last})");
                }

                done = true;
            }

            bench?.BeginStage(4);
            // Swaps the buffers and, when a frame rate is set, waits out the rest of the frame, so
            // that wait falls into the "present" stage.
            Raylib.EndDrawing();
            bench?.EndStage(4);
            if (lowQualityPending && app.IsStarted)
            {
                lowQualityPending = false;
                CQualityManager.Instance.set_quality(QUALITY_TYPE.LOW);
            }

            // Frame moves the bench on to its next slot, so it has to follow the stage records
            // above. The tests before it keep start-up out of the warm-up count.
            if (bench != null && app.IsStarted && !playPending && bench.Frame())
            {
                Console.WriteLine($"{OptionParser.ProgramName}: {bench.Report()}");
                return 0;
            }

            // Waits for the ads to settle, but gives up on them after 600 frames, ten seconds of
            // fixed steps. Script, direct play and fast-forward are held back until this is done.
            if (screenPending && app.IsStarted && (app.AdsSettled || frames > 600))
            {
                screenPending = false;
                screenShownAt = frames;
                if (!app.ShowScreen(_options.Screen!))
                {
                    Console.Error.WriteLine($"{OptionParser.ProgramName}: no screen '{_options.Screen}'");
                    return 2;
                }
            }

            if (app.FatalError != null && !fatalReported)
            {
                fatalReported = true;
                Console.Error.WriteLine($"{OptionParser.ProgramName}: start-up stopped: {app.FatalError}");
            }

            // Checked after the capture above, so a screenshot requested in the script's last step
            // is still written.
            if (runner is { Finished: true })
            {
                if (runner.Error != null)
                {
                    Console.Error.WriteLine($"{OptionParser.ProgramName}: {runner.Error}");
                    return 1;
                }

                break;
            }

            if (done || _exitCode != 0)
            {
                break;
            }
        }

        return _exitCode;
    }

    private static void SyncScreen(ScreenInfo screen)
    {
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        if (w != screen.Width || h != screen.Height)
        {
            screen.Resize(w, h);
        }
    }

    /// <summary>
    /// Returns null to run silent. The device is closed again when the wrapper cannot be created,
    /// so a non-null result tells Run that there is a device to close.
    /// </summary>
    private static RaylibAudioDevice? StartAudio()
    {
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady())
        {
            var device = RaylibAudioDevice.TryCreate(out var why);
            if (device != null)
            {
                return device;
            }

            Log.Warning($"audio: {why}; running silent");
            Raylib.CloseAudioDevice();
            return null;
        }

        Log.Warning("audio: no output device; running silent");
        return null;
    }

    /// <summary>Writes the frame drawn so far as an RGB PNG; false (and exit code 1) when it cannot.</summary>
    private bool Capture(string path)
    {
        // raylib queues draw calls; without this flush the last ones would be missing from the
        // pixels read back.
        Rlgl.DrawRenderBatchActive();
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        var image = Raylib.LoadImageFromScreen();
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        bool ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (!ok)
        {
            Console.Error.WriteLine($"{OptionParser.ProgramName}: could not write {path}");
            _exitCode = 1;
        }

        return ok;
    }

    bool IScriptHost.ShowScreen(string state) => _app != null && _app.ShowScreen(state);

    void IScriptHost.RequestScreenshot(string path) => _pendingScreenshot = path;

    void IScriptHost.WriteLog(string text) => Console.WriteLine($"script: {text}");

    /// <summary>
    /// A script's fast-forward: the frames before the drawn one run without drawing, each with its script step and
    /// the bot's swing. Stops early for a screenshot, the script's end or a quit.
    /// </summary>
    private void RunUndrawnFrames(GameApp app, ScriptRunner runner, float dt)
    {
        var engine = app.Engine;
        // Starts at 1 because the caller draws the remaining frame. The limit is read again each
        // round, so a script can change the speed in the middle of a fast-forward.
        for (var i = 1; i < _framesPerDraw; i++)
        {
            if (!app.IsStarted || runner.Finished || app.QuitRequested || _pendingScreenshot != null)
            {
                return;
            }

            runner.BeforeFrame(engine.Input, this);
            _autoplay?.BeforeFrame(engine.Input, dt);
            var render = engine.Render;
            engine.Render = null;
            try
            {
                engine.BeginFrame(dt);
                engine.EndFrame();
            }
            finally
            {
                // Restored even when a frame throws, otherwise later frames would have no
                // renderer.
                engine.Render = render;
            }
        }
    }

    void IScriptHost.SetFocus(bool focused) => _app?.OnApplicationPause(!focused);

    void IScriptHost.SetFramesPerDraw(int frames) => _framesPerDraw = Math.Max(1, frames);

    bool IScriptHost.IsScreenActive(string state) => ScriptValues.IsScreenActive(state);

    string? IScriptHost.ReadValue(string name) => ScriptValues.Read(name);

    bool IScriptHost.Tune(string name, int value) => ScriptValues.Tune(name, value);

    /// <summary>
    /// Null removes the bot. An unknown skill returns false and leaves the current bot in place. A
    /// new bot without a given seed uses 1, as in Loop, but here DeclinesContinue is switched off.
    /// </summary>
    bool IScriptHost.SetAutoplay(string? skill)
    {
        if (skill == null)
        {
            _autoplay = null;
            return true;
        }

        if (!AutoplayBatter.TryParseSkill(skill, out var s))
        {
            return false;
        }

        _autoplay = new AutoplayBatter(s, _options.Seed ?? 1) { DeclinesContinue = false };
        return true;
    }
}
