using Longballer.Engine;
using Longballer.Game;

namespace Longballer.Game.Tests.Data;

/// <summary>A fresh engine on the shipped resources, with some tables replaced by test text.</summary>
internal static class TableFixture
{
    public static string shipped_resources => Path.Combine(AppContext.BaseDirectory, "resources");

    /// <summary>New engine; each (path, json) pair replaces a table. Nothing is loaded yet.</summary>
    public static CTableManager create(params (string path, string json)[] tables)
    {
        GameEngine.Create(new EngineOptions { ResourcesRoot = shipped_resources });
        foreach (var (path, json) in tables)
        {
            GameEngine.Current.Resources.Register(path, json);
        }

        return CTableManager.Instance;
    }

    /// <summary>New engine with the given tables replaced, every table loaded.</summary>
    public static CTableManager load(params (string path, string json)[] tables)
    {
        var tm = create(tables);
        Assert.True(tm.initialize(), string.Join("\n", tm.load_errors));
        return tm;
    }

    /// <summary>An item row with every required column; overrides replace or add members (raw JSON values).</summary>
    public static string item(int idx, string type = "CHAR", int slot = 1, int available = 1, int product_type = 0,
        int req_have = 0, int req_level = 0, int buy_type = 4, int pitcher = 0, string? bands = null, string? costs = null)
    {
        var levels = (bands ?? "10,20,30,40,50,60,70,80,90,100").Split(',');
        var prices = (costs ?? "1,2,3,4,5,6,7,8,9,10").Split(',');
        var upgrade = string.Join(", ", Enumerable.Range(0, 10)
            .Select(i => $"\"upgrade_level_{i + 1}\": {levels[i]}, \"upgrade_cost_{i + 1}\": {prices[i]}"));
        return $"{{\"idx\": {idx}, \"item_type\": \"{type}\", \"slot_num\": {slot}, \"buy_type\": {buy_type}, " +
               $"\"name\": \"item {idx}\", \"resource_name\": \"res_{idx}\", \"pitcher\": {pitcher}, \"available\": {available}, " +
               $"\"product_type\": {product_type}, \"req_have\": {req_have}, \"req_level\": {req_level}, {upgrade}}}";
    }

    public static string rows(params string[] rows) => "[" + string.Join(",\n", rows) + "]";
}
