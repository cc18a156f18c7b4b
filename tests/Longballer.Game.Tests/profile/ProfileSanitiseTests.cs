/*
 * Feeds damaged saves to the user manager and checks the repaired profile, the notes about the
 * repair and the text written afterwards. Most cases start from save_with, which alters one member
 * of the version 9 fixture; the main theory sends that text through a real file store and compares
 * one value picked by read. The remaining tests initialize straight from text and cover equipment
 * fallbacks, table-driven limits and harmless input that must load without errors.
 */
using System.Text.Json.Nodes;
using Longballer.Engine;

namespace Longballer.Game.Tests.profile;

/// <summary>
/// Saves holding values no play can produce (the world's tables: account levels 1–3, item levels 1–999, gacha
/// 100/+50/300, AD gifts 100/+100/300 with cooldowns 60 and 300 s): each loads as the nearest sound profile, the
/// original text is kept aside, the change is named, and the profile saved afterwards reads back clean.
/// </summary>
public sealed class ProfileSanitiseTests : IDisposable
{
    /// <summary>
    /// Ticks in one second: saves hold times in seconds, the profile holds them in ticks.
    /// </summary>
    private const long S = 10_000_000;

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case gets its own folder
    /// and finds no backup left by another.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "lbr-sanitise-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Tests that use the in-memory store never create the folder, and deleting a missing
        // directory would throw.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, true);
        }
    }

    private string store_path => Path.Combine(folder, "store.json");

    /// <summary>The version 9 fixture with one member (a dotted path) replaced, or removed for null.</summary>
    private static string save_with(string path, JsonNode? value)
    {
        // Parsed anew on each call, so changing the tree cannot leak into another case.
        var save = JsonNode.Parse(SaveFixtures.text(9))!.AsObject();
        var parts = path.Split('.');
        var parent = save;
        // Walks down to the parent of the last name and creates objects that are missing on the
        // way, so a path may name an item the fixture does not have.
        foreach (var p in parts[..^1])
        {
            parent = (parent[p] ??= new JsonObject()).AsObject();
        }

        if (value == null)
        {
            parent.Remove(parts[^1]);
        }
        else
        {
            parent[parts[^1]] = value;
        }

        return save.ToJsonString();
    }

    /// <summary>
    /// The result is boxed with its own type, so an expected value must have the same type: long
    /// members such as exp need 100L, not 100.
    /// </summary>
    private static object read(CUser u, string what)
    {
        var items = u.item_manager;
        // The prefixes inv. and opt. are followed by an item idx, as in inv.101010 or
        // opt.101010.exp. An absent entry reads as the word dropped, which keeps it apart from an
        // entry whose value is 0.
        return what switch
        {
            "level" => u.level,
            "exp" => u.exp,
            "gold" => u.gold,
            "rune" => u.rune,
            "trophy" => u.trophy,
            "trophy_total" => u.trophy_total,
            "best_score" => u.best_score,
            "total_homerun" => u.total_homerun,
            "mode_100_ball_high_score" => u.mode_100_ball_high_score,
            "option_vibe" => (int)u.option_vibe,
            "gacha_cost" => u.current_gacha_cost,
            "char" => items.get_mount_idx(ITEM_TYPE.CHAR),
            "bat" => items.get_mount_idx(ITEM_TYPE.BAT),
            "mounts" => items.mount_items.Count,
            "gift_AD.click_count" => u.freegift_manager[RefFreeGift.ACTION_TYPE.AD].click_count,
            "gift_AD.next" => u.freegift_manager[RefFreeGift.ACTION_TYPE.AD].next_time,
            _ when what.StartsWith("inv.", StringComparison.Ordinal) =>
                items.inventory.have(int.Parse(what[4..])) ? items.inventory.get_level(int.Parse(what[4..])) : "dropped",
            _ when what.StartsWith("opt.", StringComparison.Ordinal) && what.Split('.') is [_, var idx, var key] =>
                items.item_option_container.items.ContainsKey(int.Parse(idx))
                    ? items.item_option_container.get_option(int.Parse(idx), key)
                    : "dropped",
            _ => throw new ArgumentException(what),
        };
    }

    /// <summary>
    /// The fixture is at level 2 with 150 experience, so exp -1 rises to 100, the start of level 2,
    /// whereas a huge exp stops at 599, the end of the last level. Characters and bats below level
    /// 1 are raised to 1, but consumables and buffs below 1 are dropped. Character 101011 exists in
    /// the tables yet is not owned by the fixture's player, so it cannot stay equipped. A cost of
    /// 275 lies midway between 250 and 300 and goes to the lower one.
    /// </summary>
    public static TheoryData<string, JsonNode?, string, object, string> nonsense => new()
    {
        // member path, stored value, what is read back, the sound value, words of the note
        { "level", 0, "level", 1, "level 0 is below 1" },
        { "level", 40, "level", 3, "level 40 is above 3" },
        { "exp", -1, "exp", 100L, "exp -1 is below 100" },
        { "exp", 99_999_999, "exp", 599L, "exp 99999999 is above 599" },
        { "gold", -5, "gold", 0, "gold -5 is below 0" },
        { "rune", -1, "rune", 0, "rune -1" },
        { "trophy", -3, "trophy", 0, "trophy -3" },
        { "trophy_total", int.MinValue, "trophy_total", 0, "trophy_total -2147483648" },
        { "best_score", -1, "best_score", 0L, "best_score -1" },
        { "total_homerun", -7, "total_homerun", 0, "total_homerun -7" },
        { "mode_100_ball_high_score", -2, "mode_100_ball_high_score", 0, "mode_100_ball_high_score -2" },
        { "option_vibe", 7, "option_vibe", 0, "option_vibe 7 names no vibration setting" },
        { "user_inventory.101010", 32767, "inv.101010", 999, "level 32767 is outside 1…999; now 999" },
        { "user_inventory.101010", 0, "inv.101010", 1, "level 0 is outside 1…999; now 1" },
        { "user_inventory.500002", -4, "inv.500002", 1, "level -4 is outside" },
        { "user_inventory.424242", 5, "inv.424242", "dropped", "424242 is not an item of the tables" },
        { "user_inventory.700001", 0, "inv.700001", "dropped", "quantity 0 is below 1" },
        { "user_inventory.800001", -3, "inv.800001", "dropped", "quantity -3 is below 1" },
        { "user_inventory.700001", 30000, "inv.700001", 999, "quantity 30000 is above 999" },
        { "user_mount_info.CHAR", 500002, "char", 101009, "equipped CHAR 500002 is not an owned CHAR; equipping 101009" },
        { "user_mount_info.BAT", 101010, "bat", 500001, "equipped BAT 101010 is not an owned BAT; equipping 500001" },
        { "user_mount_info.CHAR", 101011, "char", 101009, "equipped CHAR 101011" },
        { "user_mount_info.CHAR", 424242, "char", 101009, "equipped CHAR 424242" },
        { "user_mount_info.ITEM", 700001, "mounts", 2, "user_mount_info.ITEM is not equipped in play" },
        { "user_item_container.101010.exp", 6000, "opt.101010.exp", 5000, "exp 6000 is above 5000" },
        { "user_item_container.101010.exp", -1, "opt.101010.exp", 0, "exp -1 is below 0" },
        { "user_item_container.700001.level", -2, "opt.700001.level", 0, "level -2 is below 0" },
        { "user_item_container.424242", new JsonObject { ["exp"] = 3 }, "opt.424242.exp", "dropped", "424242 is not an item" },
        { "gacha_cost", 275, "gacha_cost", 250, "gacha_cost 275 is off the price ladder 100+50…300; now 250" },
        { "gacha_cost", 5, "gacha_cost", 100, "gacha_cost 5" },
        { "gacha_cost", 99999, "gacha_cost", 300, "gacha_cost 99999" },
        { "gacha_cost", -100, "gacha_cost", 100, "gacha_cost -100" },
        { "gift_AD.click_count", 50, "gift_AD.click_count", 2, "gift_AD.click_count 50 is above 2" },
        { "gift_AD.click_count", -1, "gift_AD.click_count", 0, "gift_AD.click_count -1 is below 0" },
        { "gift_AD.next_gift_time", 900_000_000_000L, "gift_AD.next", ProfileTestWorld.start_ticks + 300 * S, "beyond the longest cooldown" },
        { "gift_AD.next_gift_time", -5, "gift_AD.next", 0L, "next_gift_time -5 is below 0" },
    };

    [Theory]
    [MemberData(nameof(nonsense))]
    public void nonsense_loads_as_the_nearest_sound_value_with_the_original_kept(string path, JsonNode? value, string what,
        object expected, string note)
    {
        var text = save_with(path, value);
        // One store writes the file and a second one is opened on the same path for the world, so
        // the damaged text really comes from disk.
        var before = new FileKeyValueStore(store_path);
        before.SetString(CSaveFileManager.save_key, text);
        before.Flush();
        var world = new ProfileTestWorld(new FileKeyValueStore(store_path));

        // Loading must go through the store rather than initialize from text, because the backup
        // is looked for beside the store's file.
        Assert.Equal(PROFILE_LOAD_RESULT.LOADED_WITH_ERRORS, ProfileTestWorld.users.load());

        var u = ProfileTestWorld.user;
        Assert.Equal(expected, read(u, what));
        Assert.Contains(u.load_problems, p => p.Contains(note, StringComparison.Ordinal));
        Assert.True(world.log.Contains(note), $"log lacks \"{note}\"");
        // Exactly one copy is expected, named after the store file with the backup marker and a
        // suffix. It must hold the damaged text unchanged.
        var kept = Assert.Single(Directory.GetFiles(folder, "store.json" + CSaveFileManager.backup_marker + "*"));
        Assert.Equal(text, File.ReadAllText(kept));
        // Untouched members keep their values; the profile stays the stored player's.
        Assert.False(u.starter);
        // One row damages total_homerun itself, so for that row the member is replaced by the
        // fixture's 420 and drops out of the comparison.
        Assert.Equal((900000L, 420), (u.total_score, what == "total_homerun" ? 420 : u.total_homerun));

        // Saved, the profile reads back clean and the same.
        Assert.True(ProfileTestWorld.users.save());
        var saved = ProfileTestWorld.stored;
        // The repaired text must need no second repair: it loads without errors and is written
        // again character for character.
        Assert.Equal(PROFILE_LOAD_RESULT.LOADED, ProfileTestWorld.users.initialize(saved));
        Assert.Equal(saved, ProfileTestWorld.user.ToString());
    }

    [Fact]
    public void without_any_owned_character_the_starter_character_is_given_and_equipped()
    {
        // Equips 101010 and then removes both characters the fixture owns, so the save names an
        // equipped character while no character is left to fall back on.
        var save = JsonNode.Parse(save_with("user_mount_info.CHAR", 101010))!.AsObject();
        var inventory = save["user_inventory"]!.AsObject();
        inventory.Remove("101009");
        inventory.Remove("101010");
        inventory["500002"] = 101011; // a bat at a character's idx level: still a bat
        _ = new ProfileTestWorld();

        ProfileTestWorld.users.initialize(save.ToJsonString());

        var items = ProfileTestWorld.user.item_manager;
        Assert.Equal(101009, items.get_mount_idx(ITEM_TYPE.CHAR));
        // The starter comes back as a new item at level 1.
        Assert.Equal(1, items.inventory.get_level(101009));
        Assert.Equal(500002, items.get_mount_idx(ITEM_TYPE.BAT));
        // The stored level 101011 is far above the last item level, so it is cut to 999.
        Assert.Equal(999, items.inventory.get_level(500002));
    }

    [Fact]
    public void a_character_owned_in_place_of_the_starter_is_equipped_before_a_new_starter()
    {
        // The equipped CHAR is a bat and the starter character is gone, leaving 101010 as the only
        // owned character.
        var save = JsonNode.Parse(save_with("user_mount_info.CHAR", 500001))!.AsObject();
        save["user_inventory"]!.AsObject().Remove("101009");
        _ = new ProfileTestWorld();

        ProfileTestWorld.users.initialize(save.ToJsonString());

        var items = ProfileTestWorld.user.item_manager;
        Assert.Equal(101010, items.get_mount_idx(ITEM_TYPE.CHAR));
        // An owned character was available, so the starter must not be handed out again.
        Assert.False(items.inventory.have(101009));
    }

    [Fact]
    public void a_consumable_option_level_stops_at_the_last_rung_of_the_upgrade_ladder()
    {
        _ = new ProfileTestWorld();
        // The world registers no consumable table, so this test adds one. It has to follow the
        // world, whose constructor creates the engine holding the resources, and precede
        // initialize, which takes the limit from the loaded table.
        GameEngine.Current.Resources.Register(CTableManager.path_consumable, """
            [{"idx":1,"add_percent":5,"req_level":1,"buy_type":0,"buy_price":10},
             {"idx":2,"add_percent":9,"req_level":1,"buy_type":0,"buy_price":20},
             {"idx":3,"add_percent":14,"req_level":2,"buy_type":0,"buy_price":40}]
            """);
        Assert.True(CTableManager.Instance.load_table(CTableManager.path_consumable));

        ProfileTestWorld.users.initialize(save_with("user_item_container.700001.level", 50));

        var u = ProfileTestWorld.user;
        // The table has three rungs, so the stored 50 comes down to 3.
        Assert.Equal(3, u.get_option(700001, "level"));
        Assert.Contains(u.load_problems, p => p.Contains("user_item_container.700001.level 50 is above 3", StringComparison.Ordinal));
    }

    [Fact]
    public void a_gift_time_within_a_day_of_its_longest_cooldown_is_left_alone()
    {
        // The local clock moves with daylight saving and time zones: a time a few hours out is no nonsense.
        const long seconds = ProfileTestWorld.start_ticks / S + 300 + 5 * 3600;
        _ = new ProfileTestWorld();

        // The time lies five hours past the 300-second cooldown, which is within the allowed day,
        // so the load reports no errors. The far larger time in the theory above is pulled back
        // instead.
        Assert.Equal(PROFILE_LOAD_RESULT.LOADED, ProfileTestWorld.users.initialize(save_with("gift_AD.next_gift_time", seconds)));

        Assert.Equal(seconds * S, ProfileTestWorld.user.freegift_manager[RefFreeGift.ACTION_TYPE.AD].next_time);
    }

    /// <summary>
    /// A tie goes down: 125 lies midway between 100 and 150 and gives 100, while 126 gives 150.
    /// With an offset of 70 the rungs are 100, 170, 240 and then 300, because 310 is cut to the
    /// maximum; hence 290 gives 300 and 250 gives 240. With an offset of 0 the base is the only
    /// rung, even though the maximum is higher. The extreme long values must reach the end rungs
    /// without overflowing.
    /// </summary>
    [Theory]
    [InlineData(100, 50, 300, 100, 100)]
    [InlineData(100, 50, 300, 124, 100)]
    [InlineData(100, 50, 300, 125, 100)]
    [InlineData(100, 50, 300, 126, 150)]
    [InlineData(100, 70, 300, 290, 300)]
    [InlineData(100, 70, 300, 250, 240)]
    [InlineData(100, 0, 300, 200, 100)]
    [InlineData(300, 50, 3000, long.MaxValue, 3000)]
    [InlineData(300, 50, 3000, long.MinValue, 300)]
    public void the_nearest_rung_of_the_gacha_price_ladder(int base_cost, int offset, int max, long cost, int expected) =>
        Assert.Equal(expected, CUser.nearest_gacha_step(cost, base_cost, offset, max));

    [Fact]
    public void an_invitation_list_of_a_hundred_thousand_ids_loads_with_duplicates_dropped()
    {
        var ids = new JsonArray();
        for (var i = 0; i < 100_000; i++)
        {
            // The modulo repeats the first 40,000 ids after 60,000 distinct ones.
            ids.Add($"user{i % 60_000}");
        }

        _ = new ProfileTestWorld();

        // Dropping duplicates does not count as an error, so the result is a plain LOADED.
        Assert.Equal(PROFILE_LOAD_RESULT.LOADED, ProfileTestWorld.users.initialize(save_with("facebook_invite_user_ids", ids)));

        var list = ProfileTestWorld.user.facebook_data.invite_user_ids;
        Assert.Equal(60_000, list.Count);
        // The first occurrence of each id is kept in its place, so the list still runs from user0
        // to user59999.
        Assert.Equal(("user0", "user59999"), (list[0], list[^1]));
    }
}
