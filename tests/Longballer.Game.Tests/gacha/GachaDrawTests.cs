/*
 * Draws thousands of times from small hand-made pools and checks which item indexes come out and
 * how often. The helpers pool and stages write table rows as JSON, and load registers them over
 * the shipped resources in a new engine before the tables are read. Each test then counts the
 * results with histogram. An index of 0 means that nothing was drawn.
 */
using Longballer.Engine;
using Longballer.Game.Tests.Data;

namespace Longballer.Game.Tests.gacha;

/// <summary>The two-stage draw and the first (character only) draw on test tables, without a running game.</summary>
public sealed class GachaDrawTests
{
    // Characters 1-3, bats 8-9, consumables 10-11, a buff 12.
    private static readonly string items = TableFixture.rows(
        TableFixture.item(1, slot: 1), TableFixture.item(2, slot: 2), TableFixture.item(3, slot: 3),
        TableFixture.item(8, "BAT", slot: 1), TableFixture.item(9, "BAT", slot: 2),
        TableFixture.item(10, "ITEM", slot: 1), TableFixture.item(11, "ITEM", slot: 2), TableFixture.item(12, "BUFF"));

    /// <summary>
    /// Turns pairs into table text: (1, 50) becomes {"idx": 1, "name": "p1", "get_prob": 50}. With
    /// no pairs the result is an empty array.
    /// </summary>
    private static string pool(params (int idx, int prob)[] rows) =>
        "[" + string.Join(", ", rows.Select(r => $"{{\"idx\": {r.idx}, \"name\": \"p{r.idx}\", \"get_prob\": {r.prob}}}")) + "]";

    /// <summary>
    /// Rows of the first stage, which picks the pool by weight: CHAR_BAT for characters and bats,
    /// ITEM for consumables and buffs.
    /// </summary>
    private static string stages(params (string type, int prob)[] rows) =>
        "[" + string.Join(", ", rows.Select(r => $"{{\"item_type\": \"{r.type}\", \"get_prob\": {r.prob}}}")) + "]";

    /// <summary>
    /// The order matters: the engine must exist before resources are registered, and all the tables
    /// must be registered before initialize reads them. The seeded random source makes the counts
    /// the same on every run, so the ranges in the tests do not fail by chance.
    /// </summary>
    private static void load(string gacha, string char_bat, string item_pool, int seed = 7)
    {
        GameEngine.Create(new EngineOptions { ResourcesRoot = TableFixture.shipped_resources, Random = new SeededRandom(seed) });
        var resources = GameEngine.Current.Resources;
        resources.Register(CTableManager.path_item, items);
        resources.Register(CTableManager.path_gacha, gacha);
        resources.Register(CTableManager.path_gacha_pool_char_bat, char_bat);
        resources.Register(CTableManager.path_gacha_pool_item, item_pool);
        // The product and character size tables are emptied, so none of their rows can refer to
        // items that this small item table does not have.
        resources.Register(CTableManager.path_product_list, "[]");
        resources.Register(CTableManager.path_character_size, "[]");
        var tm = CTableManager.Instance;
        tm.profile = new TestTableProfile { level = 99 };
        // Stops at once with the table errors, so a mistake in the test data is not taken for a
        // fault of the draw.
        Assert.True(tm.initialize(), string.Join("\n", tm.load_errors));
    }

    private static Dictionary<int, int> histogram(Func<int> draw, int n)
    {
        var counts = new Dictionary<int, int>();
        for (var i = 0; i < n; i++)
        {
            var idx = draw();
            // An absent index counts as 0, so the dictionary holds only indexes that were really
            // drawn, and its keys are the set of results.
            counts[idx] = counts.GetValueOrDefault(idx) + 1;
        }

        return counts;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2024)]
    public void About_one_draw_in_ten_comes_from_the_item_pool_and_each_pool_follows_its_weights(int seed)
    {
        load(stages(("CHAR_BAT", 90), ("ITEM", 10)), pool((1, 50), (8, 50)), pool((10, 75), (11, 25)), seed);
        const int n = 20_000;
        var counts = histogram(RefGacha.get_random_item_idx, n);
        var items_drawn = counts.GetValueOrDefault(10) + counts.GetValueOrDefault(11);
        // Of 20,000 draws about 2,000 should come from the item pool, with a standard deviation
        // near 42. The range of 1,800 to 2,200 is more than four deviations wide on either side.
        Assert.InRange(items_drawn / (double)n, 0.09, 0.11);
        // Weights inside a pool are judged against the draws from that pool only: 75 of 100 gives
        // 0.75 for item 10, and 50 of 100 gives 0.5 for character 1 below.
        Assert.InRange(counts.GetValueOrDefault(10) / (double)items_drawn, 0.70, 0.80);
        Assert.InRange(counts.GetValueOrDefault(1) / (double)(n - items_drawn), 0.47, 0.53);
        // The counts always add up to n, so this holds only if no draw returned 0.
        Assert.Equal(n, counts.Values.Sum() - counts.GetValueOrDefault(0));
    }

    public static TheoryData<string, string, string, int[]> edge_pools => new()
    {
        // No first-stage rows: the character and bat pool.
        { "[]", pool((2, 10)), pool((10, 10)), [2] },
        // The chosen pool is empty: nothing.
        { stages(("ITEM", 10)), pool((2, 10)), "[]", [0] },
        // A zero-weight row is never drawn while another row has weight.
        { stages(("CHAR_BAT", 10), ("ITEM", 0)), pool((2, 0), (3, 10)), pool((10, 10)), [3] },
    };

    [Theory]
    [MemberData(nameof(edge_pools))]
    public void Edge_tables_draw_only_what_they_can(string gacha, string char_bat, string item_pool, int[] expected)
    {
        load(gacha, char_bat, item_pool);
        // Compares the set of results over 500 draws and not their numbers, so one stray index is
        // enough to fail.
        Assert.Equal(expected, histogram(RefGacha.get_random_item_idx, 500).Keys.Order().ToArray());
    }

    [Fact]
    public void An_empty_pool_logs_that_it_found_no_index()
    {
        load(stages(("ITEM", 10)), pool((2, 10)), "[]");
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        // The sink is removed even when an assertion fails, because the log outlives this test.
        try
        {
            Assert.Equal(0, RefGacha.get_random_item_idx());
            Assert.Contains(sink.Lines, e => e.Message == "Can't find index.");
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    /// <summary>
    /// Each case pairs the character and bat pool with the full set of indexes the first draw may
    /// return.
    /// </summary>
    public static TheoryData<string, int[]> first_draw_pools => new()
    {
        // Only characters come out, in proportion when they lead the pool.
        { pool((1, 30), (2, 10), (8, 500), (9, 500)), [1, 2] },
        // Running totals are the whole pool's: a character after a heavy bat always wins.
        { pool((8, 50), (1, 10), (2, 10)), [1] },
        // No character at all: nothing.
        { pool((8, 50), (9, 50)), [0] },
    };

    [Theory]
    [MemberData(nameof(first_draw_pools))]
    public void The_first_draw_gives_a_character_from_the_pool(string char_bat, int[] expected)
    {
        load(stages(("CHAR_BAT", 50), ("ITEM", 50)), char_bat, pool((10, 10)));
        // The first stage gives the item pool half the weight here, yet index 10 must never
        // appear: this draw goes by the character and bat pool alone.
        Assert.Equal(expected, histogram(RefGacha.get_item_idx_char_only, 2_000).Keys.Order().ToArray());
    }

    [Fact]
    public void The_first_draw_weighs_the_leading_characters()
    {
        load(stages(("CHAR_BAT", 50)), pool((1, 30), (2, 10), (8, 500)), pool((10, 10)));
        var counts = histogram(RefGacha.get_item_idx_char_only, 8_000);
        // Weights 30 and 10 give character 1 a share of 30 / 40 = 0.75. The bat's 500 does not
        // dilute it; counted in, the share would be under 0.06.
        Assert.InRange(counts[1] / 8_000.0, 0.72, 0.78);
    }
}
