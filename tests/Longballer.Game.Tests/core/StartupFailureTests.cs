/*
 * Checks what happens when start-up meets broken files: bad game data must stop it with a readable
 * reason, while a bad stored profile must not. Each test works on its own temporary copy of the
 * resources, so it can damage files freely. A game is created on that copy and stepped for a
 * while, then the tests read IsStarted and FatalError and look for the same text on the loading
 * screen.
 */
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game.Tests.core;

public sealed class StartupFailureTests : IDisposable
{
    private readonly string _resources = Path.Combine(Path.GetTempPath(), "lb-res-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The test framework makes a new instance for each test case, so each case gets a fresh,
    /// undamaged copy.
    /// </summary>
    public StartupFailureTests() => CopyDirectory(TestGame.ResourcesDir, _resources);

    public void Dispose() => Directory.Delete(_resources, true);

    private static void CopyDirectory(string from, string to)
    {
        // Directories are made first because File.Copy does not create the folder it copies into.
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(dir.Replace(from, to, StringComparison.Ordinal));
        }

        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            // The target path is the source path with its root exchanged, so the layout below the
            // root stays the same.
            File.Copy(file, file.Replace(from, to, StringComparison.Ordinal));
        }
    }

    [Fact]
    public void A_table_that_does_not_parse_stops_start_up_with_file_row_and_column_on_the_loading_screen()
    {
        var items = Path.Combine(_resources, "tables", "define_item.json");
        var text = File.ReadAllText(items);
        // The first match lies in the first row, which is why the message must say row 0. Were the
        // text missing, IndexOf would give -1 and the slicing below would throw, so the test
        // cannot pass without damaging the table.
        var at = text.IndexOf("\"slot_num\": 1", StringComparison.Ordinal);
        File.WriteAllText(items, text[..at] + "\"slot_num\": \"one\"" + text[(at + "\"slot_num\": 1".Length)..]);

        using var game = TestGame.Create(resources: _resources);
        game.Host.RunFrames(200);

        Assert.False(game.App.IsStarted);
        var error = game.App.FatalError;
        Assert.NotNull(error);
        Assert.Contains("define_item", error);
        Assert.Contains("row 0", error);
        Assert.Contains("slot_num", error);
        var shown = GameEngine.Current.Scene.Find("UI_loading")!.FindDeep("error")!;
        Assert.True(shown.ActiveInHierarchy);
        Assert.Equal(error, shown.GetComponent<UILabel>()!.Text);
        // No routine may be left waiting for a table that will never arrive.
        Assert.Equal(0, game.App.Engine.Routines.Count); // stopped, not spinning
    }

    [Fact]
    public void A_stored_profile_that_is_not_json_is_kept_aside_and_the_game_starts_with_a_starter_profile()
    {
        var data = Path.Combine(Path.GetTempPath(), "lb-data-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        var store = new FileKeyValueStore(Path.Combine(data, "store.json"));
        // The JSON breaks off without its closing brace, as a half-written save would.
        store.SetString(CSaveFileManager.save_key, "{\"version\": 9, \"gold\": 12");
        store.Flush();

        using (var game = TestGame.Create(dataDir: data))
        {
            Assert.True(game.Host.RunUntil(() => game.App.IsStarted, 600));
            Assert.Null(game.App.FatalError);
            Assert.Equal(PROFILE_LOAD_RESULT.UNREADABLE, CUserManager.Instance.last_load_result);
            var backups = Directory.GetFiles(data, "*profile-backup*");
            Assert.Single(backups);
            // The backup must hold the unreadable text unchanged, so that nothing of the player's
            // data is lost when the starter profile takes over.
            Assert.Equal("{\"version\": 9, \"gold\": 12", File.ReadAllText(backups[0]));
            Assert.Equal(101009, CUserManager.Instance.owner.item_manager.get_mount_idx(ITEM_TYPE.CHAR));
        }
    }

    public enum Broken { TableUnreadable, LocalizationStrayQuote, LocalizationWithoutEnglish, LocalizationUnreadable, SettingsUnreadable }

    [Theory]
    [InlineData(Broken.TableUnreadable, "tables/define_level.json: cannot be read")]
    [InlineData(Broken.LocalizationStrayQuote, "tables/Localization.csv: localisation table row 2 (\"common_ok\"): a quote opened here is not closed on its line")]
    [InlineData(Broken.LocalizationWithoutEnglish, "tables/Localization.csv: localisation table has no \"English\" column")]
    [InlineData(Broken.LocalizationUnreadable, "tables/Localization.csv: cannot be read")]
    // Any later step that fails stops start-up with its reason.
    [InlineData(Broken.SettingsUnreadable, "Access to the path 'CSOGameSettings' is denied.")]
    public void A_file_that_cannot_be_read_or_used_stops_start_up_with_its_name_instead_of_waiting_for_ever(Broken broken, string message)
    {
        var csv = Path.Combine(_resources, "tables", "Localization.csv");
        // Stays null for the two cases that edit the CSV on disk; the others name a resource whose
        // reading is made to fail.
        string? refused = null;
        switch (broken)
        {
            case Broken.TableUnreadable:
                refused = "tables/define_level";
                break;
            case Broken.LocalizationStrayQuote:
                var lines = File.ReadAllLines(csv);
                Assert.StartsWith("common_ok,", lines[1]);
                // Adds an opening quote with no closing one. Index 1 is the second line of the
                // file, which the message calls row 2 because the header counts as row 1.
                lines[1] = lines[1].Replace(",OK,", ",\"OK,", StringComparison.Ordinal);
                File.WriteAllLines(csv, lines);
                break;
            case Broken.LocalizationWithoutEnglish:
                // Only the header is changed, so the rows stay valid and the missing English
                // column is the one thing wrong.
                File.WriteAllText(csv, File.ReadAllText(csv).Replace("KEY,Korean,English,", "KEY,Korean,Englisch,", StringComparison.Ordinal));
                break;
            case Broken.LocalizationUnreadable:
                refused = "tables/Localization";
                break;
            case Broken.SettingsUnreadable:
                refused = CSOGameSettings.resource_name;
                break;
        }

        using var game = TestGame.Create(resources: _resources);
        // The factory has to be registered after the game is created, since it belongs to that
        // engine, and before the frames run that load the files.
        if (refused != null)
        {
            // Reading the file is refused, as for a file the user may not read.
            GameEngine.Current.Resources.RegisterFactory(refused,
                () => throw new UnauthorizedAccessException($"Access to the path '{refused}' is denied."));
        }

        game.Host.RunFrames(200);

        Assert.False(game.App.IsStarted);
        Assert.NotNull(game.App.FatalError);
        // Only the beginning is compared, so the message may go on with further detail after the
        // file's name and the reason.
        Assert.StartsWith(message, game.App.FatalError);
        var shown = GameEngine.Current.Scene.Find("UI_loading")!.FindDeep("error")!;
        Assert.True(shown.ActiveInHierarchy);
        Assert.Equal(0, game.App.Engine.Routines.Count);
    }
}
