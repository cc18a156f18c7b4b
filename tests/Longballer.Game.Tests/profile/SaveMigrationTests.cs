/*
 * Feeds stored save texts to the user manager's initialize and checks the load result, the profile
 * that comes out and the JSON it writes back. Each test first constructs a ProfileTestWorld; the
 * object may be discarded, because the tests go on through its static users and user members, so
 * that construction has to come first. SaveFixtures.text supplies the JSON of a given version.
 * Some tests edit that JSON before loading it, to isolate a single key, a missing value, a value
 * past its cap or an unusual text form.
 */
using System.Text.Json.Nodes;

namespace Longballer.Game.Tests.profile;

/// <summary>Saves of versions 1–8 (fixtures/saves) load into a cold profile and come out as version 9.</summary>
public sealed class SaveMigrationTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    public void an_old_save_loads_what_its_version_carries_and_drops_its_records(int version)
    {
        _ = new ProfileTestWorld();
        Assert.Equal(PROFILE_LOAD_RESULT.LOADED, ProfileTestWorld.users.initialize(SaveFixtures.text(version)));
        var u = ProfileTestWorld.user;

        // Version 1 members.
        Assert.Equal((2, 150L, 12345, 3), (u.level, u.exp, u.gold, u.freegift_count));
        Assert.Equal(101010, u.item_manager.mount_items[ITEM_TYPE.CHAR]);
        Assert.Equal(998, u.item_manager.inventory.get_level(500002));
        Assert.Equal(["u1", "u2"], u.facebook_data.invite_user_ids);
        Assert.Equal((900000L, 5), (u.total_score, u.total_hit_critical));
        Assert.True(u.game_like);
        Assert.False(u.option_sound);

        // Records made before version 9 are dropped.
        Assert.Equal((0L, 0, 0L, 0, 0, 0),
            (u.best_score, u.best_homerun, u.best_distance, u.best_combo, u.mode_one_out_high_score, u.mode_100_ball_high_score));

        // Later members: read from their version on, else the cold profile's value.
        Assert.Equal(version >= 2, u.game_tutorial && u.game_gacha);
        // The conditions from here on act as a table of when each member entered the format. For
        // version 5, rune and vibe read 17 and 2, while the item options and trophies stay at the
        // cold profile's 0.
        Assert.Equal(version >= 4 ? (17, (byte)2) : (0, (byte)0), (u.rune, u.option_vibe));
        Assert.Equal(version >= 6 ? 300 : 0, u.item_manager.item_option_container.get_option(101010, "exp"));
        Assert.Equal(version >= 6 ? 4 : 0, u.item_manager.item_option_container.items.Count);
        Assert.Equal(version >= 7 ? (8, 15) : (0, 0), (u.trophy, u.trophy_total));
        Assert.Equal(version >= 8, u.game_noad);
        Assert.Equal(version >= 8 ? 2 : 0, u.freegift_manager[RefFreeGift.ACTION_TYPE.AD].click_count);
        Assert.False(u.game_noad_video);
        // No stored gacha cost: the cold profile's 0 stays until the first draw lifts it to the ladder's base.
        Assert.Equal(0, u.current_gacha_cost);
        u.increase_gacha_cost();
        Assert.Equal(100, u.current_gacha_cost);

        // ToString gives the profile's JSON, so this shows what would be stored: version 9
        // whatever version was loaded, with the dropped record as 0.
        var written = JsonNode.Parse(u.ToString())!;
        Assert.Equal(9, (int)written["version"]!);
        Assert.Equal(0, (long)written["best_score"]!);
    }

    /// <summary>
    /// The same key and value are loaded twice and only the version number differs, so the outcome
    /// depends on the version and not on whether the key is present.
    /// </summary>
    [Theory]
    [InlineData("best_score")]
    [InlineData("best_homerun")]
    [InlineData("best_distance")]
    [InlineData("best_combo")]
    [InlineData("mode_one_out_high_score")]
    [InlineData("mode_100_ball_high_score")]
    public void a_record_survives_only_from_version_9(string key)
    {
        _ = new ProfileTestWorld();
        var users = ProfileTestWorld.users;
        var save = JsonNode.Parse(SaveFixtures.text(8))!.AsObject();
        save[key] = 5000;

        users.initialize(save.ToJsonString());
        Assert.Equal(0L, (long)JsonNode.Parse(ProfileTestWorld.user.ToString())![key]!);

        // The profile still holds 0 for this record after the first load, so the 5000 checked next
        // can only come from the save now marked as version 9.
        save["version"] = 9;
        users.initialize(save.ToJsonString());
        Assert.Equal(5000L, (long)JsonNode.Parse(ProfileTestWorld.user.ToString())![key]!);
    }

    [Fact]
    public void re_initialising_with_an_old_save_keeps_what_it_does_not_carry()
    {
        _ = new ProfileTestWorld();
        var users = ProfileTestWorld.users;
        users.initialize(SaveFixtures.text(9));
        // Changes gold after the first load, so the second load has a touched value to overwrite.
        ProfileTestWorld.user.update_gold(1);

        users.initialize(SaveFixtures.text(3));

        var u = ProfileTestWorld.user;
        Assert.Equal(12345, u.gold); // carried by version 3
        // Rune is read from version 4 on and trophy from version 7 on, so loading version 3 leaves
        // the 17 and 8 of the earlier load in place instead of resetting them to 0.
        Assert.Equal((17, 8, 250, true), (u.rune, u.trophy, u.current_gacha_cost, u.game_noad_video));
        Assert.Empty(u.item_manager.item_option_container.items); // cleared by initialize, not carried
    }

    [Fact]
    public void a_version_9_save_without_gacha_cost_starts_the_ladder()
    {
        _ = new ProfileTestWorld();
        var save = JsonNode.Parse(SaveFixtures.text(9))!.AsObject();
        save.Remove("gacha_cost");

        Assert.Equal(PROFILE_LOAD_RESULT.LOADED, ProfileTestWorld.users.initialize(save.ToJsonString()));
        // Here the cost is 100 straight after loading, whereas a version 1 to 8 save leaves a cold
        // profile at 0 until the first increase.
        Assert.Equal(100, ProfileTestWorld.user.current_gacha_cost);
    }

    [Fact]
    public void loaded_values_beyond_the_caps_load_at_the_caps()
    {
        // With 99 item levels, the stored 500 is cut to 99, and the exp option of 6000 is cut to
        // its own cap of 5000. The load still goes through but reports LOADED_WITH_ERRORS.
        _ = new ProfileTestWorld(item_levels: 99);
        var save = JsonNode.Parse(SaveFixtures.text(9))!.AsObject();
        save["user_inventory"]!["101010"] = 500;
        save["user_item_container"]!["101010"] = new JsonObject { ["exp"] = 6000 };

        Assert.Equal(PROFILE_LOAD_RESULT.LOADED_WITH_ERRORS, ProfileTestWorld.users.initialize(save.ToJsonString()));

        var items = ProfileTestWorld.user.item_manager;
        Assert.Equal(99, items.inventory.get_level(101010));
        Assert.Equal(5000, items.item_option_container.get_option(101010, "exp"));
        // 500002 was stored at 998, above this world's last item level as well.
        Assert.Equal(99, items.inventory.get_level(500002));
    }

    [Fact]
    public void option_vibe_and_text_forms_of_values_are_read()
    {
        _ = new ProfileTestWorld();
        var save = JsonNode.Parse(SaveFixtures.text(9))!.AsObject();
        // A number in quotes and a capitalised "False" are both accepted, and the result stays
        // LOADED, so neither counts as an error.
        save["gold"] = "777";
        save["game_like"] = "False";
        save["option_vibe"] = 1;

        Assert.Equal(PROFILE_LOAD_RESULT.LOADED, ProfileTestWorld.users.initialize(save.ToJsonString()));
        var u = ProfileTestWorld.user;
        Assert.Equal((777, false, (byte)1), (u.gold, u.game_like, u.option_vibe));
        // The cast fails on a JSON string or boolean, so this also pins the written form of the
        // option to a number.
        Assert.Equal(1, (int)JsonNode.Parse(u.ToString())!["option_vibe"]!);
    }
}
