using Longballer.Engine;

namespace Longballer.Game.Tests;

/// <summary>A game started headless in a temporary data folder, stepped on virtual time.</summary>
public sealed class TestGame : IDisposable
{
    private TestGame(GameApp app, string dataDir)
    {
        App = app;
        DataDir = dataDir;
        Host = new HeadlessHost(app.Engine);
    }

    public GameApp App { get; }

    public HeadlessHost Host { get; }

    public string DataDir { get; }

    public static string ResourcesDir => Path.Combine(AppContext.BaseDirectory, "resources");

    /// <summary>Where the default clock starts: a morning, hours before the first coin event of the day.</summary>
    public static readonly DateTime quiet_morning = new(2025, 6, 2, 9, 0, 0, DateTimeKind.Local);

    /// <summary>Without a clock the game's wall clock runs with its game time from <see cref="quiet_morning"/>.</summary>
    public static TestGame Create(IClock? clock = null, int seed = 1, string? resources = null, string? dataDir = null,
        IOnlinePlatform? online = null)
    {
        var dir = dataDir ?? Path.Combine(Path.GetTempPath(), "lb-game-" + Guid.NewGuid().ToString("N"));
        var game_clock = clock == null ? new GameTimeClock(quiet_morning) : null;
        var app = GameApp.Create(new GameAppOptions
        {
            DataDir = dir,
            ResourcesDir = resources ?? ResourcesDir,
            Seed = seed,
            Clock = clock ?? game_clock,
            FileLog = false,
            Online = online,
        });
        game_clock?.Follow(app.Engine);
        return new TestGame(app, dir);
    }

    /// <summary>Creates the game and runs start-up to its end.</summary>
    public static TestGame Started()
    {
        var game = Create();
        Assert.True(game.Host.RunUntil(() => game.App.IsStarted, 600), "start-up did not finish");
        return game;
    }

    /// <summary>Started, with ad loads that never finish: no rewarded video is ever ready.</summary>
    public static TestGame StartedWithoutAds()
    {
        var game = Create();
        CHouseAdNetwork.Instance.load_seconds = 1e6f;
        CHouseVideoService.Instance.first_ready_seconds = 1e6f;
        Assert.True(game.Host.RunUntil(() => game.App.IsStarted, 600), "start-up did not finish");
        return game;
    }

    public void Dispose()
    {
        App.Dispose();
        try
        {
            Directory.Delete(DataDir, true);
        }
        catch (IOException)
        {
        }
    }
}
