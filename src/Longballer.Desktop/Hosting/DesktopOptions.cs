using Longballer.Game;

namespace Longballer.Desktop.Hosting;

/// <summary>What the command line asked for.</summary>
internal sealed class DesktopOptions
{
    public const int DefaultScreenshotFrames = 240;

    public string DataDir { get; set; } = GameAppOptions.DefaultDataDir;

    /// <summary>Resources folder; null for the one beside the program.</summary>
    public string? ResourcesDir { get; set; }

    public int? Seed { get; set; }

    public string? ScreenshotPath { get; set; }

    /// <summary>Frames to run before the screenshot.</summary>
    public int Frames { get; set; } = DefaultScreenshotFrames;

    public bool FramesGiven { get; set; }

    /// <summary>UI state to show once start-up has finished.</summary>
    public string? Screen { get; set; }

    public string? ScriptPath { get; set; }

    /// <summary>Single-player mode to start at once after start-up.</summary>
    public GAME_MODE? Play { get; set; }

    /// <summary>Skill of the batting bot that swings by itself.</summary>
    public Longballer.Bots.BotSkill? Autoplay { get; set; }

    public bool Help { get; set; }

    /// <summary>Developer check: render sample text of every language to this PNG and exit.</summary>
    public string? FontTestPath { get; set; }

    /// <summary>Developer check: render a small 3D scene, directly and through a render texture, to this PNG.</summary>
    public string? RenderTestPath { get; set; }

    /// <summary>Developer check: render the effect scenes (tails, hits, magic balls, bonus breaks) to PNGs.</summary>
    public string? EffectTestPath { get; set; }

    /// <summary>Developer check: lay out every screen's labels in every language and report those that do not fit.</summary>
    public string? TextCheckPath { get; set; }

    /// <summary>Frames to measure after start-up (uncapped, the game stepping 1/60 s a frame), or none.</summary>
    public int? BenchFrames { get; set; }

    /// <summary>A standalone game server to play online with (instead of the built-in one).</summary>
    public string? Server { get; set; }

    /// <summary>Every online feature off: the signed-out game.</summary>
    public bool Offline { get; set; }

    /// <summary>Low quality for this run only.</summary>
    public bool LowQuality { get; set; }

    /// <summary>Where the sound and contact cues go (the run then keeps real time).</summary>
    public string? AudioLogPath { get; set; }

    /// <summary>Steps the game by the frames' own time at 60 frames a second, also when automated (recordings).</summary>
    public bool RealTime => AudioLogPath != null;

    /// <summary>Runs on fixed 1/60 s steps as fast as it can (screenshots, scripts, font test).</summary>
    public bool Automated => ScreenshotPath != null || ScriptPath != null || FontTestPath != null || TextCheckPath != null ||
                             RenderTestPath != null || EffectTestPath != null;
}
