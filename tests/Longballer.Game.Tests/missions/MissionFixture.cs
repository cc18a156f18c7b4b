using System.Text.Json;
using Longballer.Engine;
using Longballer.Game.Tests.profile;

namespace Longballer.Game.Tests.missions;

/// <summary>
/// A started game on the shipped tables whose local clock the test sets, with the profile and the day's missions
/// in a memory store.
/// </summary>
internal sealed class MissionFixture : IDisposable
{
    public MissionFixture(DateTime now)
    {
        clock = new ManualClock(now);
        game = TestGame.Create(clock);
        Assert.True(game.Host.RunUntil(() => game.App.IsStarted, 600), "start-up did not finish");
        CSaveFileManager.Instance.store = store;
        CUserManager.Instance.initialize("");
        missions.start();
    }

    private readonly TestGame game;

    public ManualClock clock { get; }

    public MemoryKeyValueStore store { get; } = new();

    public TestGame Game => game;

    public CLocalEventDailyMissionManager missions => CLocalEventDailyMissionManager.Instance;

    public CLocalEventDailyMissionManager.DailyMissionData data => missions.daily_mission_data;

    public CUser user => CUserManager.Instance.owner;

    public string? stored_daily => store.durable.GetValueOrDefault(CLocalEventDailyMissionManager.DailyMissionData.save_key);

    /// <summary>Events of one name from the analytics log, as their values objects.</summary>
    public List<JsonElement> analytics(string name)
    {
        var path = Path.Combine(game.DataDir, CAnalyticsLog.file_name);
        var list = new List<JsonElement>();
        if (!File.Exists(path))
        {
            return list;
        }

        foreach (var line in File.ReadAllLines(path))
        {
            var root = JsonDocument.Parse(line).RootElement;
            if (root.GetProperty("event").GetString() == name)
            {
                list.Add(root.GetProperty("values").Clone());
            }
        }

        return list;
    }

    public void Dispose() => game.Dispose();
}
