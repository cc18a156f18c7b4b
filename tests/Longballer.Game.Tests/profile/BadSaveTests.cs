/*
 * Loads damaged, foreign or too new profile texts and checks that play goes on, that the stored
 * text is copied aside before a save replaces it, and that sound fields survive bad ones. Each
 * test puts a text in a key-value store, builds a ProfileTestWorld on it and calls load,
 * initialize or apply_downloaded. File stores under a temporary folder show what outlives a
 * restart. Memory stores can be told to fail a flush, and their durable entries show what was
 * really written. Changing the gold is what triggers a save in most tests.
 */
using System.Text.Json.Nodes;
using Longballer.Engine;

namespace Longballer.Game.Tests.profile;

/// <summary>Stored texts that cannot be used whole: the game runs on, and the original is kept before any save.</summary>
public sealed class BadSaveTests : IDisposable
{
    /// <summary>
    /// A new name for each test instance, so leftovers or tests running side by side cannot add to
    /// the backup count.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "lbr-profile-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Tests that use only a memory store may never create the folder, and deleting a missing
        // one would throw.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, true);
        }
    }

    private string store_path => Path.Combine(folder, "store.json");

    /// <summary>A store file holding <paramref name="text"/> as the profile, opened as at a restart.</summary>
    private FileKeyValueStore restart_with(string? text)
    {
        // Null leaves the file as the last run left it, which gives a plain restart. A text is
        // written and flushed through a first store, so the second one has to read it from disk.
        if (text != null)
        {
            var before = new FileKeyValueStore(store_path);
            before.SetString(CSaveFileManager.save_key, text);
            before.Flush();
        }

        return new FileKeyValueStore(store_path);
    }

    /// <summary>
    /// Backups lie beside the store file, named after it with the marker and a varying ending.
    /// </summary>
    private string[] backups() =>
        Directory.GetFiles(folder, "store.json" + CSaveFileManager.backup_marker + "*");

    /// <summary>
    /// Version 9 is the newest one accepted, so 10 is reported as newer and 0 as unreadable. The
    /// last row depends on the fixture containing exactly "version": 9 with one space; written
    /// otherwise, the replacement would change nothing and the save would load.
    /// </summary>
    public static TheoryData<string, string, PROFILE_LOAD_RESULT> unusable => new()
    {
        { "truncated", SaveFixtures.text(9)[..150], PROFILE_LOAD_RESULT.UNREADABLE },
        { "not JSON", "lbr profile \u0001\u0002", PROFILE_LOAD_RESULT.UNREADABLE },
        { "array", "[1,2,3]", PROFILE_LOAD_RESULT.UNREADABLE },
        { "no version", """{"level":3,"gold":5}""", PROFILE_LOAD_RESULT.UNREADABLE },
        { "version text", """{"version":"nine","level":3}""", PROFILE_LOAD_RESULT.UNREADABLE },
        { "version 0", """{"version":0,"level":3}""", PROFILE_LOAD_RESULT.UNREADABLE },
        { "version 10", SaveFixtures.text(9).Replace("\"version\": 9", "\"version\": 10", StringComparison.Ordinal), PROFILE_LOAD_RESULT.NEWER_VERSION },
    };

    [Theory]
    [MemberData(nameof(unusable))]
    public void an_unusable_save_is_kept_aside_and_a_new_profile_plays_on(string name, string text, PROFILE_LOAD_RESULT expected)
    {
        var world = new ProfileTestWorld(restart_with(text));

        Assert.Equal(expected, ProfileTestWorld.users.load());

        var u = ProfileTestWorld.user;
        Assert.True(u.starter, name);
        // The values of a fresh profile, and the base for the 1005 below.
        Assert.Equal((1, 1000), (u.level, u.gold));
        Assert.Contains(world.log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("unusable", StringComparison.Ordinal));
        var kept = Assert.Single(backups());
        Assert.Equal(text, File.ReadAllText(kept));
        Assert.Equal(text, ProfileTestWorld.stored); // nothing overwritten by the load itself

        // Changing the gold saves the new profile over the bad text: 1000 + 5 = 1005. The backup
        // must still be single and unchanged.
        u.update_gold(5);

        Assert.Equal(1005, (int)JsonNode.Parse(ProfileTestWorld.stored)!["gold"]!);
        Assert.Equal(text, File.ReadAllText(Assert.Single(backups())));
        // Opened again from disk, to show that the new profile reached the file and not just the
        // store in memory.
        var reopened = new FileKeyValueStore(store_path);
        Assert.Equal(9, (int)JsonNode.Parse(reopened.GetString(CSaveFileManager.save_key))!["version"]!);
    }

    [Fact]
    public void the_same_unusable_text_is_kept_once_across_restarts()
    {
        // Unusable because it has no version. Nothing changes the profile between the loads, so
        // the second start reads the same text and must recognise the copy it already has.
        const string text = """{"level":3}""";
        _ = new ProfileTestWorld(restart_with(text));
        ProfileTestWorld.users.load();
        _ = new ProfileTestWorld(restart_with(null));
        ProfileTestWorld.users.load();

        Assert.Single(backups());
    }

    [Fact]
    public void without_a_store_file_the_text_is_kept_under_a_second_key()
    {
        var store = new MemoryKeyValueStore();
        store.SetString(CSaveFileManager.save_key, "{\"version\":9,");
        _ = new ProfileTestWorld(store);

        Assert.Equal(PROFILE_LOAD_RESULT.UNREADABLE, ProfileTestWorld.users.load());
        ProfileTestWorld.user.update_gold(1);

        // A memory store has no file to put a backup beside, so the text goes under backup_key. It
        // must be durable by the time the save key is overwritten with 1000 + 1 gold.
        Assert.Equal("{\"version\":9,", store.durable[CSaveFileManager.backup_key]);
        Assert.Equal(1001, (int)JsonNode.Parse(store.durable[CSaveFileManager.save_key])!["gold"]!);
    }

    [Fact]
    public void when_the_text_cannot_be_kept_the_profile_is_never_saved_over_it()
    {
        var store = new MemoryKeyValueStore();
        store.SetString(CSaveFileManager.save_key, "[]");
        // Flushed before failures are switched on, so the durable entry holds the old text.
        store.Flush();
        _ = new ProfileTestWorld(store);
        // Only the load runs with failing flushes. Writing works again afterwards, so the refused
        // save comes from the block set when the backup failed, not from the store.
        store.fail_flush = true;
        ProfileTestWorld.users.load();
        store.fail_flush = false;

        ProfileTestWorld.user.update_gold(10);

        Assert.False(ProfileTestWorld.users.save());
        Assert.Equal("[]", store.durable[CSaveFileManager.save_key]);
        Assert.NotNull(CSaveFileManager.Instance.save_blocked_reason);
    }

    /// <summary>
    /// Each row spoils one member with a wrong type, an out-of-range number or a missing key. A
    /// null value here means that the key is removed, not set to null.
    /// </summary>
    public static TheoryData<string, JsonNode?> bad_members => new()
    {
        { "gold", "abc" },
        { "gold", 99_999_999_999 },
        { "level", null },
        { "user_inventory", new JsonArray(1, 2) },
        { "user_mount_info", "CHAR" },
        { "user_item_container", new JsonObject { ["101010"] = 5 } },
        { "facebook_invite_user_ids", new JsonObject() },
        { "option_sound", 3 },
        { "gift_AD", new JsonObject { ["click_count"] = "many" } },
        { "option_vibe", 300 },
        { "exp", JsonNode.Parse("1e400") },
    };

    [Theory]
    [MemberData(nameof(bad_members))]
    public void a_bad_member_keeps_its_field_and_the_rest_still_loads(string key, JsonNode? value)
    {
        var save = JsonNode.Parse(SaveFixtures.text(9))!.AsObject();
        if (value == null)
        {
            save.Remove(key);
        }
        else
        {
            save[key] = value;
        }

        var text = save.ToJsonString();
        _ = new ProfileTestWorld(restart_with(text));

        Assert.Equal(PROFILE_LOAD_RESULT.LOADED_WITH_ERRORS, ProfileTestWorld.users.load());

        var u = ProfileTestWorld.user;
        // The problem list must name the member, so that the log can tell which field was left
        // out.
        Assert.Contains(u.load_problems, p => p.Contains(key, StringComparison.Ordinal));
        Assert.False(u.starter);
        // None of these members is spoiled by a row, so they must always carry the fixture's
        // values. A partly loaded save is also backed up, exactly as stored.
        Assert.Equal((900000L, 8, 250, 17), (u.total_score, u.trophy, u.current_gacha_cost, u.rune));
        Assert.Equal(text, File.ReadAllText(Assert.Single(backups())));
    }

    [Fact]
    public void bad_members_load_as_sound_values()
    {
        var save = JsonNode.Parse(SaveFixtures.text(9))!.AsObject();
        save["gold"] = "abc";
        save["trophy"] = 99_999_999_999;
        save["user_inventory"] = new JsonArray();
        save["user_item_container"]!["101010"] = 5;
        save["level"] = 40;
        _ = new ProfileTestWorld();

        // The text goes in directly, without a store, since only the resulting field values matter
        // here.
        ProfileTestWorld.users.initialize(save.ToJsonString());

        var u = ProfileTestWorld.user;
        Assert.Equal(0, u.gold); // the cold profile's value
        Assert.Equal(3, u.level); // the table's last level
        // A number too large for an int is clamped, whereas text in place of a number leaves the
        // field at its default, as with the gold.
        Assert.Equal(int.MaxValue, u.trophy);
        // The inventory could not be read: the equipped slots fall back to owned starter items.
        Assert.Equal(101009, u.item_manager.mount_items[ITEM_TYPE.CHAR]);
        Assert.Equal(500001, u.item_manager.mount_items[ITEM_TYPE.BAT]);
        Assert.Equal(1, u.item_manager.inventory.get_level(101009));
        // Only the entry that could not be read is dropped; the options of item 700001 beside it
        // still load.
        Assert.False(u.item_manager.item_option_container.items.ContainsKey(101010));
        Assert.Equal(3, u.item_manager.item_option_container.get_option(700001, "level"));
    }

    [Fact]
    public void a_failed_write_is_reported_and_the_game_runs_on()
    {
        var store = new MemoryKeyValueStore();
        var world = new ProfileTestWorld(store);
        ProfileTestWorld.users.load();
        // Switched on after the load, so that only the saves fail.
        store.fail_flush = true;

        ProfileTestWorld.user.update_gold(7);

        Assert.False(ProfileTestWorld.users.save());
        Assert.True(world.log.Contains("profile save failed"));
        store.fail_flush = false;
        ProfileTestWorld.user.update_gold(1);
        // The failed write loses nothing in memory: once flushing works, the next save holds 1000
        // + 7 + 1 = 1008.
        Assert.Equal(1008, (int)JsonNode.Parse(store.durable[CSaveFileManager.save_key])!["gold"]!);
    }

    [Fact]
    public void an_unusable_download_is_refused_and_a_good_one_applied_and_saved()
    {
        var store = new MemoryKeyValueStore();
        _ = new ProfileTestWorld(store);
        var users = ProfileTestWorld.users;
        users.initialize(SaveFixtures.text(9));
        users.save();
        // Kept as text, so the comparison after the two refusals would show any rewrite, even one
        // with equal values.
        var before = store.durable[CSaveFileManager.save_key];

        Assert.Equal(PROFILE_LOAD_RESULT.UNREADABLE, users.apply_downloaded("{\"gold\":"));
        Assert.Equal(PROFILE_LOAD_RESULT.NEWER_VERSION, users.apply_downloaded("{\"version\":12}"));
        Assert.Equal(12345, ProfileTestWorld.user.gold);
        Assert.Equal(before, store.durable[CSaveFileManager.save_key]);

        var other = JsonNode.Parse(SaveFixtures.text(9))!.AsObject();
        other["gold"] = 42;
        Assert.Equal(PROFILE_LOAD_RESULT.LOADED, users.apply_downloaded(other.ToJsonString()));
        // There is no call to save here: apply_downloaded has to write an accepted profile itself.
        Assert.Equal(42, (int)JsonNode.Parse(store.durable[CSaveFileManager.save_key])!["gold"]!);
    }
}
