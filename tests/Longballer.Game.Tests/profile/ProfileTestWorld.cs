/*
 * Sets up everything a profile needs to load in a test. The constructor creates an engine with a
 * manual clock, swaps the log sink and the save store, then registers JSON tables and loads them
 * through CTableManager. It initializes no profile: callers do that next, through users, by load
 * or initialize. The static members reach process-wide singletons, so after a second world is
 * built they work with the second one's engine, tables and store.
 */
using System.Globalization;
using System.Text;
using Longballer.Engine;

namespace Longballer.Game.Tests.profile;

/// <summary>
/// A fresh engine with small tables registered in memory, a store and a log sink. Tables: account levels 1–3
/// (0–99, 100–299, 300–599), item levels 1…<c>item_levels</c>, gacha cost 100/+50/300, a few items, free gifts,
/// collection bonus 2 per item and 5 per maxed item, level change 40 runes.
/// </summary>
internal sealed class ProfileTestWorld
{
    public const long start_ticks = 638_000_000_000_000_000; // a day in 2022

    /// <summary>
    /// A caller passes its own store to test persistence on disk; otherwise an in-memory one is
    /// used. A smaller item_levels lowers the cap that levels and quantities share.
    /// </summary>
    public ProfileTestWorld(IKeyValueStore? store = null, int item_levels = 999)
    {
        clock = new ManualClock(start_ticks);
        // The clock starts at a fixed time and the seed is constant, so times and random draws do
        // not depend on when a test runs.
        GameEngine.Create(new EngineOptions { Clock = clock, Seed = 1 });
        log = new MemoryLogSink();
        Log.SetSinks(log);
        this.store = store ?? new MemoryKeyValueStore();
        CSaveFileManager.Instance.store = this.store;

        // Taken after the engine is created, so that the tables are registered with the new
        // engine.
        var res = GameEngine.Current.Resources;
        res.Register(CTableManager.path_item, items_table());
        res.Register(CTableManager.path_level, """
            [{"Lv":1,"EXP_Min":0,"EXP_Max":99,"Power":0,"Critical":0,"Coin":0,"Rune_small":0,"Rune_big":0,"homerun_rwd":0,"perfect_rwd":0},
             {"Lv":2,"EXP_Min":100,"EXP_Max":299,"Power":0,"Critical":0,"Coin":0,"Rune_small":0,"Rune_big":0,"homerun_rwd":0,"perfect_rwd":0},
             {"Lv":3,"EXP_Min":300,"EXP_Max":599,"Power":0,"Critical":0,"Coin":0,"Rune_small":0,"Rune_big":0,"homerun_rwd":0,"perfect_rwd":0}]
            """);
        // Level l needs l * 10 home runs, for example 50 at level 5. The number of rows sets the
        // highest item level.
        res.Register(CTableManager.path_level_item,
            "[" + string.Join(",", Enumerable.Range(1, item_levels).Select(l => $"{{\"lv\":{l},\"need_homerun_num\":{l * 10}}}")) + "]");
        res.Register(CTableManager.path_gacha_cost, """[{"type":"AD","reward_type":"COIN","base":100,"offset":50,"max":300}]""");
        res.Register(CTableManager.path_free_gift, """
            [{"type":"AD","cooldown_time":60},{"type":"AD","cooldown_time":300},{"type":"FREE_GIFT","cooldown_time":900}]
            """);
        res.Register(CTableManager.path_free_gift_reward, """
            [{"type":"AD","reward_type":"COIN","base":100,"offset":100,"max":300},
             {"type":"FREE_GIFT","reward_type":"TROPHY","base":1,"offset":1,"max":3}]
            """);
        res.Register(CTableManager.path_key_value, """
            [{"key":"bonus_power","value_int":2},{"key":"max_level_bonus_power","value_int":5}]
            """);
        res.Register(CTableManager.path_upgrade, """[{"upgrade_cost":10,"level_change_cost":40}]""");
        // Registering only supplies the text, and loading parses it. A table added above must be
        // listed here as well, or the manager will not have read it.
        foreach (var path in (string[])[CTableManager.path_item, CTableManager.path_level, CTableManager.path_level_item,
                     CTableManager.path_gacha_cost, CTableManager.path_free_gift, CTableManager.path_free_gift_reward,
                     CTableManager.path_key_value, CTableManager.path_upgrade])
        {
            // The table manager's own error becomes the failure message, so a malformed table
            // fails here and not later as an odd profile value.
            Assert.True(CTableManager.Instance.load_table(path), CTableManager.Instance.load_error);
        }
    }

    public ManualClock clock { get; }

    public MemoryLogSink log { get; }

    public IKeyValueStore store { get; }

    public static CUserManager users => CUserManager.Instance;

    public static CUser user => CUserManager.Instance.owner;

    /// <summary>
    /// Reads the save text through the store installed by the latest world.
    /// </summary>
    public static string stored => CSaveFileManager.Instance.load();

    /// <summary>Items: characters 101009, 101010, 101011; bats 500001, 500002; the five consumables; two buffs.</summary>
    private static string items_table()
    {
        var rows = new List<string>();
        // Appends one item row. The slot is the last two digits of the idx, so 101009 gets 9, and
        // the ten upgrade steps grow evenly: step 3 has level value 300 and cost 12.
        void row(int idx, string type, int buy_type)
        {
            var sb = new StringBuilder();
            sb.Append(CultureInfo.InvariantCulture, $"{{\"idx\":{idx},\"item_type\":\"{type}\",\"slot_num\":{idx % 100},\"buy_type\":{buy_type},");
            sb.Append(CultureInfo.InvariantCulture, $"\"name\":\"item {idx}\",\"resource_name\":\"r{idx}\",\"pitcher\":0,\"available\":1,");
            sb.Append("\"product_type\":0,\"req_have\":0,\"req_level\":0");
            for (var i = 1; i <= 10; i++)
            {
                sb.Append(CultureInfo.InvariantCulture, $",\"upgrade_level_{i}\":{i * 100},\"upgrade_cost_{i}\":{i * 4}");
            }

            rows.Add(sb.Append('}').ToString());
        }

        row(101009, "CHAR", 0);
        row(101010, "CHAR", 1);
        row(101011, "CHAR", 1);
        row(500001, "BAT", 0);
        row(500002, "BAT", 2);
        // The enum values serve as item idx, so the table holds a row for each member the enum
        // has.
        foreach (var c in Enum.GetValues<CONSUMABLE_TYPE>())
        {
            row((int)c, "ITEM", 0);
        }

        row(800001, "BUFF", 0);
        row(800002, "BUFF", 0);
        return "[" + string.Join(",", rows) + "]";
    }
}
