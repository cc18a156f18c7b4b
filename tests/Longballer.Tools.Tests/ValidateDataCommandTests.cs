/*
 * Tests the check of the game's data, both through DataValidator directly and through the validate
 * command with its exit codes: 0 for sound data, 1 for problems found, 2 for wrong usage. The
 * Fixture copies the shipped tables to a temporary folder and adds a small complete localisation,
 * so a test can break one thing and run the command on the copy. The broken list pairs a case name
 * with the message expected, and the theory's switch makes the matching change.
 */
using System.Text.Json.Nodes;
using Longballer.Tools;

namespace Longballer.Tools.Tests;

public class ValidateDataCommandTests
{
    private static string shipped => Path.Combine(AppContext.BaseDirectory, "resources");

    /// <summary>
    /// The header and the rows are both built from this array, so their columns stay in step.
    /// </summary>
    private static readonly string[] languages =
    [
        "Korean", "English", "ChineseSimplified", "ChineseTraditional", "Japanese", "Spanish", "French", "Italian",
        "Portuguese", "German", "Russian", "Vietnamese", "Indonesian", "Thai", "Arabic",
    ];

    private static string csv(params string[] rows) => "KEY," + string.Join(",", languages) + "\n" + string.Join("\n", rows) + "\n";

    /// <summary>
    /// A cell holds its key and language, such as "game_magic Thai", so a test can find and blank a
    /// single one. There are no commas in the values, so no quoting is needed.
    /// </summary>
    private static string full_row(string key) => key + "," + string.Join(",", languages.Select(l => $"{key} {l}"));

    /// <summary>A copy of the shipped resources with a complete localisation, to break one thing in.</summary>
    private sealed class Fixture : IDisposable
    {
        /// <summary>
        /// Takes over just the JSON tables; a shipped CSV is passed by, and the two-key one written
        /// below stands in its place.
        /// </summary>
        public Fixture()
        {
            root = Directory.CreateTempSubdirectory("lb-validate-").FullName;
            var tables = Path.Combine(root, "tables");
            Directory.CreateDirectory(tables);
            foreach (var f in Directory.GetFiles(Path.Combine(shipped, "tables"), "*.json"))
            {
                File.Copy(f, Path.Combine(tables, Path.GetFileName(f)));
            }

            File.WriteAllText(Path.Combine(tables, "Localization.csv"), csv(full_row("main_power"), full_row("game_magic")));
        }

        public string root { get; }

        public string table(string name) => Path.Combine(root, "tables", name);

        /// <summary>
        /// The callback must change the array in place, since that same array is written back. The
        /// file's root has to be a JSON array, or AsArray throws.
        /// </summary>
        public void edit(string name, Action<JsonArray> change)
        {
            var rows = JsonNode.Parse(File.ReadAllText(table(name)))!.AsArray();
            change(rows);
            File.WriteAllText(table(name), rows.ToJsonString());
        }

        /// <summary>
        /// Problems are expected on the normal output; the error output is thrown away.
        /// </summary>
        public (int code, string output) run()
        {
            var output = new StringWriter();
            var code = ValidateDataCommand.Run(["--resources", root], output, new StringWriter());
            return (code, output.ToString());
        }

        public void Dispose() => Directory.Delete(root, true);
    }

    [Fact]
    public void shipped_data_is_ok()
    {
        var problems = DataValidator.Validate(shipped);
        // A missing localisation is allowed as exactly one problem. Once the file is there, the
        // expected list is empty and any problem fails the test.
        var csv_missing = !File.Exists(Path.Combine(shipped, "tables", "Localization.csv"));

        // The localisation is authored separately; until it ships, its absence is the only problem allowed.
        var expected = csv_missing ? new[] { "tables/Localization.csv: file not found" } : [];
        Assert.Equal(expected, problems);
    }

    [Fact]
    public void shipped_tables_with_a_complete_localisation_print_data_ok()
    {
        using var f = new Fixture();
        var (code, output) = f.run();
        Assert.Equal("data ok", output.Trim());
        Assert.Equal(0, code);
    }

    /// <summary>
    /// The first text selects the branch in the test below, so a new pair needs a branch as well;
    /// without one the copy stays sound, the command returns 0 and the test fails. Row numbers in
    /// the messages count from 0.
    /// </summary>
    public static TheoryData<string, string> broken => new()
    {
        { "price", "tables/define_item.json row 3 column \"upgrade_cost_2\": \"abc\" is not a number" },
        { "pool", "tables/ref_gacha_pool_1.json row 0 column \"idx\": item 123456 is not in tables/define_item.json" },
        { "stage", "tables/ref_bonus_up_stage.json row 0 column \"small\": 9 is not in 0–8, the small objects of the set" },
        { "sound", "tables/define_sound.json: sound \"FX_NO\" is missing" },
        { "animation", "tables/define_animation.json: animation type MAIN_IDLE has 4 clip set(s), the game draws from 5" },
        { "skeleton", "tables/define_item.json row 0 column \"resource_name\": \"Char_animal_monkey_Char_m\" would be dressed as MAN, not ANIMAL" },
        { "mission", "tables/define_event_daily.json: mission 10 is missing" },
        { "trophy", "tables/define_item.json row 0 column \"buy_type\": sold for trophies but tables/ref_product_list.json has no price for it" },
        { "empty cell", "tables/Localization.csv key \"game_magic\" column \"Thai\": is empty" },
        { "no csv", "tables/Localization.csv: file not found" },
        { "set", "tables/bonus_object_set.json: file not found" },
    };

    [Theory]
    [MemberData(nameof(broken))]
    public void a_broken_resources_folder_fails_with_the_problem_located(string what, string message)
    {
        using var f = new Fixture();
        switch (what)
        {
            case "price":
                f.edit("define_item.json", rows => rows[3]!["upgrade_cost_2"] = "abc");
                break;
            case "pool":
                f.edit("ref_gacha_pool_1.json", rows => rows[0]!["idx"] = 123456);
                break;
            case "stage":
                // 9 is one past the top of the allowed range 0–8.
                f.edit("ref_bonus_up_stage.json", rows => rows[0]!["small"] = 9);
                break;
            case "sound":
                // First throws if the row isn't there, so the case can't run on unchanged data.
                f.edit("define_sound.json", rows => rows.Remove(rows.First(r => (string?)r!["clip_name"] == "FX_NO")));
                break;
            case "animation":
                // Takes away a single clip set, which leaves 4 where the game draws from 5.
                f.edit("define_animation.json", rows => rows.Remove(rows.Last(r => (string?)r!["animation_type"] == "MAIN_IDLE")));
                break;
            case "skeleton":
                f.edit("define_item.json", rows => rows[0]!["resource_name"] = "Char_animal_monkey_Char_m");
                break;
            case "mission":
                f.edit("define_event_daily.json", rows => rows.Remove(rows.First(r => (int)r!["idx"]! == 10)));
                break;
            case "trophy":
                // As the message shows, 5 means sold for trophies, which calls for a price in the
                // product list.
                f.edit("define_item.json", rows => rows[0]!["buy_type"] = 5);
                break;
            case "empty cell":
                // The text "game_magic Thai" occurs in one cell, so the key column and the commas
                // stay and the row keeps its number of columns.
                File.WriteAllText(f.table("Localization.csv"), csv(full_row("main_power"), full_row("game_magic").Replace("game_magic Thai", "")));
                break;
            case "no csv":
                File.Delete(f.table("Localization.csv"));
                break;
            case "set":
                File.Delete(f.table("bonus_object_set.json"));
                break;
        }

        var (code, output) = f.run();
        Assert.Equal(1, code);
        var lines = output.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        // Compares whole lines, so the wording must match exactly. Further problems may be listed
        // too, as one change can upset more than one check.
        Assert.Contains(message, lines);
        Assert.Matches(@"^\d+ problem\(s\)$", lines[^1]);
    }

    [Fact]
    public void a_bad_option_or_folder_is_a_usage_error()
    {
        Assert.Equal(2, ValidateDataCommand.Run(["--frames", "3"], new StringWriter(), new StringWriter()));
        // A new GUID gives a folder that doesn't exist. That is a usage error with code 2, unlike
        // a folder with bad data, which gives 1.
        Assert.Equal(2, ValidateDataCommand.Run(["--resources", Path.Combine(Path.GetTempPath(), Guid.NewGuid().ToString("N"))], new StringWriter(), new StringWriter()));
    }
}
