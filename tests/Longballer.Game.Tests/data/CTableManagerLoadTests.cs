/*
 * Checks how CTableManager loads its JSON tables and reports problems in them. TableFixture
 * creates an engine with chosen tables replaced, then initialize loads the whole set, or
 * load_table a single one. Problems collect in load_errors, while load_error sums them up with the
 * first one in front. The last test follows such a problem through CTableStartup to the game
 * manager's fatal error.
 */
using Longballer.Engine;
using Longballer.Game;

namespace Longballer.Game.Tests.Data;

public class CTableManagerLoadTests
{
    [Fact]
    public void shipped_tables_load_without_problems()
    {
        var tm = TableFixture.load();
        Assert.Null(tm.load_error);
        Assert.True(tm.items.Values.Count(i => i.item_type == ITEM_TYPE.CHAR) >= 30);
        Assert.True(tm.items.Values.Count(i => i.item_type == ITEM_TYPE.BAT) >= 20);
        Assert.Equal(99, RefLevel.get_max_level());
        Assert.Equal(999, RefLevelItem.get_max_level());
        Assert.All(CTableManager.table_paths, p => Assert.True(GameEngine.Current.Resources.Exists(p), p));
        // Distinct makes a path listed twice lower the count, so a repeated entry cannot hide a
        // missing table.
        Assert.Equal(25, CTableManager.table_paths.Distinct().Count());
    }

    /// <summary>
    /// Each entry holds the table's path, its replacement text and the start of the expected
    /// message. Rows are counted from 0, so the item with "abc" as its third cost, second in the
    /// list, is reported as row 1, column upgrade_cost_3. A quoted "5" and a plain 5 count as the
    /// same key.
    /// </summary>
    public static TheoryData<string, string, string> broken_tables => new()
    {
        {
            CTableManager.path_item,
            TableFixture.rows(TableFixture.item(101009), TableFixture.item(500001, "BAT", costs: "1,2,\"abc\",4,5,6,7,8,9,10")),
            "tables/define_item.json row 1 column \"upgrade_cost_3\": \"abc\" is not a number"
        },
        { CTableManager.path_sound, "[{\"idx\": 1,", "tables/define_sound.json: not valid JSON" },
        { CTableManager.path_sound, "{\"idx\": 1}", "tables/define_sound.json: the root is object, not an array of rows" },
        { CTableManager.path_sound, "[{\"idx\": 1, \"sound_type\": \"BG\", \"clip_name\": \"A\", \"loop\": 1}, 7]", "tables/define_sound.json row 1: number, not a row object" },
        { CTableManager.path_sound, "[{\"idx\": 1, \"sound_type\": \"BG\", \"clip_name\": \"A\"}]", "tables/define_sound.json row 0 column \"loop\": is missing" },
        {
            CTableManager.path_nation_flag,
            "[{\"idx\": 5, \"text_code\": \"A\", \"resource\": \"a\"}, {\"idx\": \"5\", \"text_code\": \"B\", \"resource\": \"b\"}]",
            "tables/define_national_flag.json row 1 column \"idx\": duplicate key 5"
        },
        {
            CTableManager.path_key_value,
            "[{\"key\": \"bonus_power\", \"value_int\": 5}, {\"key\": \"bonus_power\", \"value_int\": 6}]",
            "tables/ref_key_value.json row 1 column \"key\": duplicate key bonus_power"
        },
        { CTableManager.path_bonus_stage, "[{\"min_lv\": 10, \"banner\": 1, \"big\": 1, \"normal\": 1}]", "tables/ref_bonus_up_stage.json row 0 column \"small\": is missing" },
        { CTableManager.path_gacha_pool_char_bat, "[{\"idx\": 999, \"name\": \"x\", \"get_prob\": 5}]", "tables/ref_gacha_pool_1.json row 0 column \"idx\": item 999 is not in tables/define_item.json" },
        { CTableManager.path_network_reward, "[{\"rank\": 1, \"win_point\": 300, \"trophy\": 1}]", "tables/ref_network_reward.json row 0 column \"win_point\": \"300\" is not a number from 0 to 255" },
    };

    [Theory]
    [MemberData(nameof(broken_tables))]
    public void a_broken_table_is_reported_by_file_row_and_column_and_the_other_tables_still_load(string path, string json, string message)
    {
        var tm = TableFixture.create((path, json));
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            Assert.False(tm.initialize());
        }
        finally
        {
            // Removed in finally, so that the sink does not stay registered for later tests when
            // the assertion fails.
            Log.RemoveSink(log);
        }

        // A broken item table also fails the pool rows that name the lost items; the first problem is the cause.
        var error = tm.load_errors[0];
        // Only the start is compared, which leaves room for details after texts such as "not valid
        // JSON".
        Assert.StartsWith(message, error);
        Assert.Equal(path == CTableManager.path_item ? 2 : 1, tm.load_errors.Count);
        Assert.StartsWith(error, tm.load_error);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message == error);
        // Looks at a table other than the broken one: the levels when the key values are broken,
        // otherwise the key values.
        Assert.NotEqual(0, path == CTableManager.path_key_value ? tm.levels.Count : tm.keyvalues.Count);
    }

    [Fact]
    public void missing_files_are_each_reported_and_the_summary_counts_them()
    {
        var empty = Directory.CreateTempSubdirectory("lb-tables-");
        try
        {
            GameEngine.Create(new EngineOptions { ResourcesRoot = empty.FullName });
            var tm = CTableManager.Instance;
            Assert.False(tm.initialize());
            // The errors follow the order of table_paths, with the bonus object set last. That
            // makes 26 problems: the summary names the first and counts the other 25.
            Assert.Equal(CTableManager.table_paths.Append(CBonusObjectSet.path).Select(p => $"{p}.json: file not found"), tm.load_errors);
            Assert.Equal("tables/define_item.json: file not found (and 25 more)", tm.load_error);
            Assert.Empty(tm.items);
        }
        finally
        {
            // The folder is deleted even when an assertion fails.
            empty.Delete(true);
        }
    }

    [Fact]
    public void rows_before_a_broken_row_are_kept_and_a_reload_replaces_them()
    {
        // Row 0 is good and row 1 has "x" as its idx, so loading fails but nation 1 stays
        // available.
        var tm = TableFixture.create((CTableManager.path_nation_flag,
            "[{\"idx\": 1, \"text_code\": \"A\", \"resource\": \"a\"}, {\"idx\": \"x\", \"text_code\": \"B\", \"resource\": \"b\"}]"));
        Assert.False(tm.initialize());
        Assert.Equal("A", RefNationFlag.get_country_name(1));

        // Registering the path again replaces its text, but the loaded rows change only with
        // load_table.
        GameEngine.Current.Resources.Register(CTableManager.path_nation_flag, "[{\"idx\": 2, \"text_code\": \"B\", \"resource\": \"b\"}]");
        Assert.True(tm.load_table(CTableManager.path_nation_flag));
        // Nation 1 is gone after the reload, which shows that the old rows are cleared rather than
        // merged.
        Assert.Equal(string.Empty, RefNationFlag.get_country_name(1));
        Assert.Equal("b", RefNationFlag.get_resources_name(2));
        // A path that is not one of the manager's tables is answered with false, not an exception.
        Assert.False(tm.load_table("tables/Localization"));
    }

    [Fact]
    public void startup_stops_with_the_table_problem()
    {
        // Lv is present, so the next required column, EXP_Min, is the one reported.
        TableFixture.create((CTableManager.path_level, "[{\"Lv\": 1}]"));
        Assert.False(CTableStartup.run());
        Assert.Equal("tables/define_level.json row 0 column \"EXP_Min\": is missing", CGameManager.Instance.fatal_error);
    }
}
