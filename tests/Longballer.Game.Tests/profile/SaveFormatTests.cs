/*
 * Checks the save text in both directions: what an empty store yields, how the version 9 fixture
 * maps onto the profile, and what ToString and ToBytes write. Each test builds a ProfileTestWorld
 * first, because profiles are made from its tables. The manager keeps the same owner object across
 * initialize, so a user fetched before a reload shows the reloaded values afterwards.
 */
using System.Text.Json.Nodes;

namespace Longballer.Game.Tests.profile;

public sealed class SaveFormatTests
{
    private const long S = 10_000_000; // ticks per second

    [Fact]
    public void empty_store_gives_the_starter_profile_and_writes_nothing()
    {
        var world = new ProfileTestWorld();
        // The cast is valid because a world built without a store argument creates the in-memory
        // one.
        var store = (MemoryKeyValueStore)world.store;

        Assert.Equal(PROFILE_LOAD_RESULT.EMPTY, ProfileTestWorld.users.load());

        var u = ProfileTestWorld.user;
        Assert.True(u.starter);
        Assert.Equal((1, 0L, 1000, 0, 0, 0), (u.level, u.exp, u.gold, u.rune, u.trophy, u.trophy_total));
        Assert.Equal(100, u.current_gacha_cost);
        var items = u.item_manager;
        Assert.Equal(101009, items.mount_items[ITEM_TYPE.CHAR]);
        Assert.Equal(500001, items.mount_items[ITEM_TYPE.BAT]);
        Assert.Equal(1, items.inventory.get_level(101009));
        Assert.Equal(1, items.inventory.get_level(500001));
        foreach (var c in Enum.GetValues<CONSUMABLE_TYPE>())
        {
            Assert.Equal(10, items.inventory.get_level((int)c));
            // CONTINUE is the one consumable that starts without an option level.
            Assert.Equal(c == CONSUMABLE_TYPE.CONTINUE ? 0 : 1, items.item_option_container.get_option((int)c, "level"));
        }

        // Seven entries: one character, one bat and the five consumables.
        Assert.Equal(7, items.inventory.items.Count);
        Assert.True(u.option_camera_working && u.option_sound);
        Assert.False(u.option_low_quality || u.game_like || u.game_tutorial || u.game_gacha || u.game_noad || u.game_noad_video);
        Assert.All(u.freegift_manager.Values, g => Assert.Equal((0, 0L), (g.click_count, g.next_time)));
        Assert.Contains(u.starter_language, CUser.supported_languages);
        // Being given a starter profile is not a save: nothing is flushed, and the key is not even
        // pending.
        Assert.Equal(0, store.flushes);
        Assert.False(store.HasKey(CSaveFileManager.save_key));
    }

    [Fact]
    public void a_version_9_save_reads_every_field_and_writes_the_same_text_back()
    {
        _ = new ProfileTestWorld();
        var text = SaveFixtures.text(9);

        // LOADED, as opposed to LOADED_WITH_ERRORS, means that no value of the fixture had to be
        // repaired.
        Assert.Equal(PROFILE_LOAD_RESULT.LOADED, ProfileTestWorld.users.initialize(text));

        var u = ProfileTestWorld.user;
        Assert.False(u.starter);
        Assert.Equal((2, 150L, 12345, 17, 8, 15, 250), (u.level, u.exp, u.gold, u.rune, u.trophy, u.trophy_total, u.current_gacha_cost));
        // The save holds seconds and the profile ticks, so stored times are multiplied by S.
        Assert.Equal((3, 63800000001L * S), (u.freegift_count, u.freegift_cooldown_time));
        var items = u.item_manager;
        Assert.Equal(new Dictionary<ITEM_TYPE, int> { [ITEM_TYPE.CHAR] = 101010, [ITEM_TYPE.BAT] = 500002 }, items.mount_items);
        Assert.Equal(new Dictionary<int, short> { [101009] = 1, [101010] = 57, [500001] = 1, [500002] = 998, [700001] = 7, [800001] = 2 },
            items.inventory.items);
        var options = items.item_option_container;
        // A missing option also reads as 0, so the reads below cannot show whether an entry
        // exists; the count does that.
        Assert.Equal(4, options.items.Count);
        Assert.Equal((300, 0), (options.get_option(101010, "exp"), options.get_option(101010, "level")));
        Assert.Equal((0, 3), (options.get_option(700001, "exp"), options.get_option(700001, "level")));
        Assert.Equal((12, 1), (options.get_option(500002, "exp"), options.get_option(500002, "level")));
        Assert.Equal((0, 0), (options.get_option(101009, "exp"), options.get_option(101009, "level")));
        Assert.Equal(["u1", "u2"], u.facebook_data.invite_user_ids);
        Assert.Equal(63800000100L * S, u.facebook_data.item_send_time["u1"]);
        Assert.Equal((false, false, true, (byte)2), (u.option_camera_working, u.option_sound, u.option_low_quality, u.option_vibe));
        Assert.Equal((5000L, 11, 187L, 6), (u.best_score, u.best_homerun, u.best_distance, u.best_combo));
        Assert.Equal((9, 44), (u.mode_one_out_high_score, u.mode_100_ball_high_score));
        Assert.Equal((900000L, 420, 77777L, 33), (u.total_score, u.total_homerun, u.total_distance, u.total_combo));
        Assert.Equal((21, 22, 23, 4, 5), (u.total_perfect, u.total_great, u.total_nice, u.total_hit_magic_ball, u.total_hit_critical));
        Assert.True(u.game_like && u.game_tutorial && u.game_gacha && u.game_noad && u.game_noad_video);
        var ad = u.freegift_manager[RefFreeGift.ACTION_TYPE.AD];
        var gift = u.freegift_manager[RefFreeGift.ACTION_TYPE.FREE_GIFT];
        Assert.Equal((2, 63800000500L * S, 1, 0L), (ad.click_count, ad.next_time, gift.click_count, gift.next_time));

        var written = u.ToString();
        // Compares the trees, so member order and spacing do not matter. The written text is the
        // failure message.
        Assert.True(JsonNode.DeepEquals(JsonNode.Parse(text), JsonNode.Parse(written)), written);

        // And once more through the written text.
        ProfileTestWorld.users.initialize(written);
        // Here the text itself must match, so writing is stable once the program has produced the
        // text.
        Assert.Equal(written, u.ToString());
    }

    [Fact]
    public void the_written_text_uses_the_stored_key_names_and_kinds()
    {
        _ = new ProfileTestWorld();
        ProfileTestWorld.users.initialize("");
        var o = JsonNode.Parse(ProfileTestWorld.user.ToString())!.AsObject();

        Assert.Equal(9, (int)o["version"]!);
        // The member called total_hit_critical in code is stored under the shorter key, and
        // renaming the key would lose the value in existing saves.
        Assert.True(o.ContainsKey("hit_critical"));
        Assert.False(o.ContainsKey("total_hit_critical"));
        Assert.Equal(System.Text.Json.JsonValueKind.True, o["option_sound"]!.GetValueKind());
        Assert.Equal(System.Text.Json.JsonValueKind.Array, o["facebook_invite_user_ids"]!.GetValueKind());
        Assert.Equal(100, (int)o["gacha_cost"]!);
        Assert.Equal(["gift_AD", "gift_FREE_GIFT"], o.Select(m => m.Key).Where(k => k.StartsWith("gift_", StringComparison.Ordinal)));
        // An option of 0/0 stays as an empty object; zero members are left out.
        var container = o["user_item_container"]!.AsObject();
        // The starter's consumable has level 1 and no experience, so exp is absent from its
        // object.
        Assert.Equal("""{"level":1}""", container["700002"]!.ToJsonString());
        // Fixes the number of top-level members, so adding or removing a stored member must be
        // matched here.
        Assert.Equal(41, o.Count);
    }

    [Fact]
    public void times_keep_whole_seconds_across_a_save()
    {
        _ = new ProfileTestWorld();
        ProfileTestWorld.users.initialize("");
        var u = ProfileTestWorld.user;
        var ad = u.freegift_manager[RefFreeGift.ACTION_TYPE.AD];
        // One tick short of 124 seconds. The fraction is cut, not rounded, so 123 seconds come
        // back.
        ad.next_time = 123 * S + 9_999_999;
        u.freegift_cooldown_time = 77 * S + 1;
        u.facebook_data.set_send_time("friend", 5 * S + 5);

        // The text is written before initialize replaces the values, and u is still the owner, so
        // the checks below read what was loaded.
        ProfileTestWorld.users.initialize(u.ToString());

        Assert.Equal(123 * S, u.freegift_manager[RefFreeGift.ACTION_TYPE.AD].next_time);
        Assert.Equal(77 * S, u.freegift_cooldown_time);
        Assert.Equal(5 * S, u.facebook_data.item_send_time["friend"]);
    }

    [Fact]
    public void byte_form_is_the_utf8_text()
    {
        _ = new ProfileTestWorld();
        var u = ProfileTestWorld.user;
        u.initialize(SaveFixtures.text(9));
        // These letters take more than one byte each in UTF-8, so a single-byte encoding would not
        // bring them back.
        u.facebook_data.add_invite_user("ünïcødé");
        var bytes = u.ToBytes();

        Assert.Equal(u.ToString(), CUser.FromBytes(bytes));
        // Resets the user first, so the gold and the invited name found below can only have come
        // from the bytes.
        u.initialize("");
        Assert.Equal(PROFILE_LOAD_RESULT.LOADED, u.update_from_bytes(bytes));
        Assert.Contains("ünïcødé", u.facebook_data.invite_user_ids);
        Assert.Equal(12345, u.gold);
    }

    [Fact]
    public void initialize_replaces_the_inventory_and_the_invites()
    {
        _ = new ProfileTestWorld();
        var users = ProfileTestWorld.users;
        users.initialize("");
        // Both additions are missing from the fixture, so either one surviving would show that
        // loading merged into the old profile.
        ProfileTestWorld.user.facebook_data.add_invite_user("old");
        ProfileTestWorld.user.item_manager.inventory.add(101011, 5);

        users.initialize(SaveFixtures.text(9));

        Assert.False(ProfileTestWorld.user.item_manager.inventory.have(101011));
        Assert.Equal(["u1", "u2"], ProfileTestWorld.user.facebook_data.invite_user_ids);
    }

    /// <summary>
    /// Chinese is split by script or region: CN and Hans give the simplified form, TW and Hant the
    /// traditional one. The region is ignored for de-DE and pt-BR, and Dutch, which is not offered,
    /// falls back to English.
    /// </summary>
    [Theory]
    [InlineData("de-DE", "German")]
    [InlineData("zh-CN", "ChineseSimplified")]
    [InlineData("zh-Hans", "ChineseSimplified")]
    [InlineData("zh-TW", "ChineseTraditional")]
    [InlineData("zh-Hant-HK", "ChineseTraditional")]
    [InlineData("pt-BR", "Portuguese")]
    [InlineData("nl-NL", "English")]
    [InlineData("", "English")]
    public void a_new_profile_speaks_the_device_language_when_offered(string culture, string expected) =>
        Assert.Equal(expected, CUser.language_name(new System.Globalization.CultureInfo(culture)));
}
