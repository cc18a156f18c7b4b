/*
 * Spoils one shipped table at a time and expects the start-up check to name the fault. Each case
 * in broken carries a label, a table path, a change to the parsed rows and a piece of the expected
 * problem text. The test reads the shipped rows, applies the change, hands the result to
 * TableFixture.create in place of that table, and then runs CTableStartup.load, which returns its
 * findings as a list. The fixture has to be set up before load. A last test runs the same path
 * with nothing changed, which shows that the problems come from the changes and not from the
 * shipped data.
 */
using System.Text.Json.Nodes;
using Longballer.Game;

namespace Longballer.Game.Tests.Data;

/// <summary>
/// The shipped tables with one thing broken that parses but that the game cannot run on: start-up rejects it with
/// the place named, instead of crashing, hanging or paying the wrong way later.
/// </summary>
public sealed class TableStartupCheckTests
{
    /// <summary>
    /// Takes a path without its extension, as the table constants hold it. The file is read again
    /// on each call, so edits made by one case don't reach the next.
    /// </summary>
    private static string shipped(string path) =>
        File.ReadAllText(Path.Combine(TableFixture.shipped_resources, path + ".json"));

    /// <summary>
    /// Parses into JsonNode because the cases edit the rows in place. AsArray throws when the root
    /// isn't an array.
    /// </summary>
    private static JsonArray rows(string path) => JsonNode.Parse(shipped(path))!.AsArray();

    /// <summary>
    /// Throws when no row matches, so a case whose row has left the shipped table fails loudly
    /// instead of testing nothing.
    /// </summary>
    private static JsonNode first(JsonArray a, Func<JsonNode, bool> match) => a.First(n => match(n!))!;

    /// <summary>
    /// A change returns the rows to use: the same array after an edit, or a new one. Rows kept by a
    /// filter are deep-cloned because a JsonNode can have just one parent, and adding it to a
    /// second array throws. Row numbers in the messages count from 0, so a[2] is "row 2" and should
    /// hold level 3. Where a row is found by its content, the expected text starts at "column",
    /// which keeps the case independent of the row's position. To add a rule, add an entry that
    /// breaks that rule and as little else as possible.
    /// </summary>
    public static TheoryData<string, string, Func<JsonArray, JsonArray>, string> broken => new()
    {
        // case, table, change, the problem
        { "level numbers", CTableManager.path_level, a => { a[2]!["Lv"] = 7; return a; },
            "tables/define_level.json row 2 column \"Lv\": 7 should be 3: levels count up from 1" },
        { "no levels", CTableManager.path_level, _ => [], "tables/define_level.json: needs rows" },
        { "experience gap", CTableManager.path_level, a => { a[1]!["EXP_Min"] = (long)a[0]!["EXP_Max"]! + 5; return a; },
            "tables/define_level.json row 1 column \"EXP_Min\": must follow the previous EXP_Max" },
        { "negative level coins", CTableManager.path_level, a => { a[4]!["Coin"] = -100; return a; },
            "tables/define_level.json row 4 column \"Coin\": rewards must not be negative, home run and perfect rewards above 0" },
        { "free item level", CTableManager.path_level_item, a => { a[0]!["need_homerun_num"] = 0; return a; },
            "tables/define_level_item.json row 0 column \"need_homerun_num\": 0 is not in 1–5000 (item experience stops at 5000)" },
        { "item level numbers", CTableManager.path_level_item, a => { a[1]!["lv"] = 30000; return a; },
            "tables/define_level_item.json row 1 column \"lv\": 30000 should be 2: levels count up from 1" },
        { "weights overflow", CTableManager.path_gacha, a => { foreach (var r in a) { r!["get_prob"] = int.MaxValue; } return a; },
            "tables/define_gacha.json: the weights add up to" },
        { "negative weight", CTableManager.path_gacha_pool_item, a => { a[0]!["get_prob"] = -5; return a; },
            "tables/ref_gacha_pool_2.json row 0 column \"get_prob\": weight -5 is negative" },
        { "no weight", CTableManager.path_gacha_pool_item, a => { foreach (var r in a) { r!["get_prob"] = 0; } return a; },
            "tables/ref_gacha_pool_2.json: every weight is 0: nothing can be drawn" },
        { "unknown prize", CTableManager.path_gacha_pool_item, a => { a[0]!["idx"] = 123456; return a; },
            "tables/ref_gacha_pool_2.json row 0 column \"idx\": item 123456 is not in tables/define_item.json" },
        { "empty pool", CTableManager.path_gacha_pool_item, _ => [], "tables/ref_gacha_pool_2.json: a pool must hold rows" },
        { "no first character", CTableManager.path_gacha_pool_char_bat,
            a => new JsonArray(a.Where(r => (int)r!["idx"]! / 100000 == 5).Select(r => r!.DeepClone()).ToArray()),
            "tables/ref_gacha_pool_1.json: the first draw of a new profile needs a character a level 1 player may draw" },
        { "cost cap below base", CTableManager.path_gacha_cost, a => { a[0]!["max"] = 10; return a; },
            "tables/gacha_cost.json row 0 column \"base\": the cost must start above 0, rise by a step of 0 or more and cap at or above its start" },
        { "no cost", CTableManager.path_gacha_cost, _ => [], "tables/gacha_cost.json: needs a row" },
        { "gift kind", CTableManager.path_free_gift,
            a => new JsonArray(a.Where(r => (string?)r!["type"] != "FREE_GIFT").Select(r => r!.DeepClone()).ToArray()),
            "tables/define_free_gift.json: no row of kind FREE_GIFT" },
        { "negative gift", CTableManager.path_free_gift_reward, a => { a[0]!["base"] = -1; return a; },
            "column \"base\": the reward must start above 0 and cap at or above its start" },
        { "starter character", CTableManager.path_item, a => { first(a, r => (int)r["idx"]! == CUser.starter_character)["item_type"] = "BAT"; return a; },
            "column \"item_type\": item 101009 must be CHAR, is BAT" },
        { "buff", CTableManager.path_item,
            a => new JsonArray(a.Where(r => (int)r!["idx"]! != 800002).Select(r => r!.DeepClone()).ToArray()),
            "tables/define_item.json: item 800002 (BUFF) is missing" },
        { "consumable kind", CTableManager.path_item, a => { first(a, r => (int)r["idx"]! == 700001)["item_type"] = "BAT"; return a; },
            "column \"item_type\": item 700001 must be ITEM, is BAT" },
        { "free upgrade", CTableManager.path_item, a => { first(a, r => (string?)r["item_type"] == "CHAR")["upgrade_cost_3"] = -2; return a; },
            "column \"upgrade_cost_3\": an upgrade must cost runes" },
        { "consumable gap", CTableManager.path_consumable,
            a => new JsonArray(a.Where(r => (int)r!["idx"]! != 3).Select(r => r!.DeepClone()).ToArray()),
            "tables/define_consumable.json: level 3 is missing: levels count up from 1" },
        { "free consumable", CTableManager.path_consumable, a => { first(a, r => (int)r["idx"]! == 2)["buy_price"] = 0; return a; },
            "column \"buy_price\": must be above 0" },
        { "exchange offer", CTableManager.path_product_list,
            a => new JsonArray(a.Where(r => (int)r!["idx"]! != 900001).Select(r => r!.DeepClone()).ToArray()),
            "tables/ref_product_list.json: exchange offer 900001 is missing" },
        { "paid to buy", CTableManager.path_product_list, a => { first(a, r => (int)r["idx"]! == 4)["buy_price"] = -10; return a; },
            "column \"buy_price\": must be above 0" },
        { "more than can be held", CTableManager.path_product_list, a => { first(a, r => (int)r["idx"]! == 4)["amount"] = 40000; return a; },
            "column \"amount\": 40000 is more than the 999 a player can hold" },
        { "no upgrade row", CTableManager.path_upgrade, _ => [], "tables/define_upgrade.json: needs a row" },
        { "huge bonus set", CBonusObjectSet.path, a => { a[1]!["count"] = int.MaxValue; return a; },
            "tables/bonus_object_set.json row 1 column \"count\": 2147483647 is not in 0–64" },
        { "bonus coins", CBonusObjectSet.path, a => { a[0]!["coin"] = 0; return a; },
            "tables/bonus_object_set.json: kind banner needs objects and coins" },
    };

    /// <summary>
    /// The cases hold delegates, which xUnit can't serialize, so a runner may list them as one
    /// test. The label is therefore repeated in the failure text.
    /// </summary>
    [Theory]
    [MemberData(nameof(broken))]
    public void start_up_rejects_a_table_the_game_cannot_run_on(string name, string path, Func<JsonArray, JsonArray> change, string message)
    {
        // The pair replaces the table at this path; the other tables stay as shipped, so
        // cross-table rules, such as prizes that must exist as items, are checked against real
        // data.
        TableFixture.create((path, change(rows(path)).ToJsonString()));

        // Broken tables come back as a list of problems, not as an exception.
        var problems = CTableStartup.load();

        // One change can break several rules, so the expected text needs to appear in just one of
        // the problems. On failure the complete list is printed.
        Assert.True(problems.Any(p => p.Contains(message, StringComparison.Ordinal)), $"{name}: {string.Join("\n", problems)}");
    }

    [Fact]
    public void the_shipped_tables_pass()
    {
        // Without arguments no table is replaced.
        TableFixture.create();

        // If this fails, look at the shipped tables first: the cases above build on them being
        // accepted.
        Assert.Empty(CTableStartup.load());
        // Loading also fills the manager, so an empty problem list alone isn't enough.
        Assert.NotNull(CTableManager.Instance.bonus_object_set);
    }
}
