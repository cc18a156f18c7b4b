using BenchmarkDotNet.Attributes;
using Longballer.Engine;
using Longballer.Game;

namespace Longballer.Bench;

/// <summary>
/// One frame of a running CLASSIC game (the full game scene and HUD, pitches thrown without end, no swings):
/// the per-frame cost of play. Allocations per frame are those of pitch starts, spread over their frames.
/// </summary>
[MemoryDiagnoser]
public class PlayFrameBench
{
    private GameApp _app = null!;
    private HeadlessHost _host = null!;
    private string _dir = null!;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "lb-bench-" + Guid.NewGuid().ToString("N"));
        _app = GameApp.Create(new GameAppOptions
        {
            DataDir = _dir,
            ResourcesDir = Path.Combine(AppContext.BaseDirectory, "resources"),
            Seed = 1,
            FileLog = false,
        });
        _host = new HeadlessHost(_app.Engine);
        _host.RunUntil(() => _app.IsStarted, 2000);
        if (CTableManager.Instance.levels.Count == 0)
        {
            CTableManager.Instance.initialize();
            CUserManager.Instance.load();
        }

        CUserManager.Instance.owner.starter = false;
        var pm = CPlayManager.Instance;
        pm.tuning.max_pitching_count = int.MaxValue;
        pm.on_game_select_type(GAME_TYPE.SINGLE_PLAY);
        pm.on_game_select_mode(GAME_MODE.CLASSIC);
        pm.instance_pitcher();
        pm.bonus_object_manager.generate(1);
        CUIManager.Instance.show(UI_STATE.GAME_TOP);
        CUIManager.Instance.show(UI_STATE.GAME);
        pm.on_game_start();
        _host.RunSeconds(30);
    }

    [Benchmark]
    public void Frame() => _host.Step();

    [GlobalCleanup]
    public void Cleanup()
    {
        _app.Dispose();
        try
        {
            Directory.Delete(_dir, true);
        }
        catch (IOException)
        {
        }
    }
}
