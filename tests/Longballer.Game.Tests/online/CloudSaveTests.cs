/*
 * Drives cloud saves the way a player would, by showing a popup, waiting for its fetch and
 * pressing its buttons, then checks the labels, the profile and what reached the in-memory
 * services. Saved games and conflicts are placed in the services before the popup is shown,
 * because showing it starts the fetch. The fetch runs over several frames, so each test that
 * starts one pumps until the manager is idle or holds a text. The popups and the manager are
 * static instances, so a fixture must be started before the helpers that read them are used.
 */
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Longballer.Engine;

namespace Longballer.Game.Tests.online;

/// <summary>Cloud save through the upload and download popups, over in-memory game services.</summary>
public sealed class CloudSaveTests
{
    private static CUIManager ui => CUIManager.Instance;

    private static CCloudSaveManager cloud => CCloudSaveManager.Instance;

    /// <summary>
    /// Takes "up" for the upload popup and anything else for the download one, then searches its
    /// children at any depth. A missing popup or label ends the test with an exception.
    /// </summary>
    private static string label(string popup_child, string name) =>
        ui.get_object(popup_child == "up" ? UI_STATE.POPUP_CLOUD_UPLOAD : UI_STATE.POPUP_CLOUD_DOWNLOAD)!.FindDeep(name)!
            .GetComponent<Longballer.Engine.UI.UILabel>()!.Text;

    /// <summary>A profile text like this one's with other coins, a second character and records.</summary>
    private static string other_profile(int gold)
    {
        // Changes a parsed copy of the running profile, so the text stays complete and the profile
        // itself is untouched. The game must be started, as the owner is read here.
        var o = JsonNode.Parse(CUserManager.Instance.owner.ToString())!.AsObject();
        o["gold"] = gold;
        o["best_score"] = 4321;
        o["total_homerun"] = 77;
        // The added character is put in the inventory as well as mounted, so tests can check both
        // the character count and the batter.
        o["user_inventory"]!.AsObject()["101010"] = 3;
        o["user_mount_info"]!.AsObject()["CHAR"] = 101010;
        return o.ToJsonString();
    }

    /// <summary>
    /// The fixed UTC date and version 4 make results repeatable; the empty default description
    /// carries no ticks.
    /// </summary>
    private static CSavedGameSnapshot saved(string text, string description = "") =>
        new(new CSavedGameMeta("slot", description, new DateTime(2024, 3, 4, 5, 6, 7, DateTimeKind.Utc)), Encoding.UTF8.GetBytes(text), 4);

    [Fact]
    public void upload_writes_the_profile_and_its_confirmation_reopens_the_upload_with_the_cloud_values()
    {
        using var f = OnlineFixture.Started();
        var services = f.platform.services;
        var user = CUserManager.Instance.owner;
        // update_gold takes a difference, so this ends at exactly 1234 whatever the new profile
        // started with.
        user.update_gold(1234 - user.gold);

        ui.get_component<CPopupCloudUpload>()!.show();
        f.pump_until(() => !cloud.is_busy, "the fetch");
        // Nothing is saved yet, so the cloud column stays blank beside the local 1,234.
        Assert.Equal(("1,234", ""), (label("up", "no_coin"), label("up", "no_coin_down")));
        // Lower bound for the description, which must hold the clock's ticks at the time of the
        // write.
        var before = GameEngine.Current.Clock.NowTicks;
        ui.get_component<CPopupCloudUpload>()!.on_ok();
        f.pump_until(() => CPopupStyle.is_active(UI_STATE.POPUP_CLOUD_UPLOAD_OK), "the confirmation");

        var write = Assert.Single(services.writes);
        Assert.Equal(CCloudSaveManager.first_saved_game_name, write.name);
        Assert.Equal(user.ToString(), Encoding.UTF8.GetString(write.data));
        Assert.InRange(long.Parse(write.description, CultureInfo.InvariantCulture), before, GameEngine.Current.Clock.NowTicks);
        Assert.False(CPopupStyle.is_active(UI_STATE.POPUP_CLOUD_UPLOAD));

        ui.get_component<CPopupCloudUploadOk>()!.on_ok();
        // Being idle is not enough, because the first fetch also ended idle but brought no values;
        // the text shows that the new save was read.
        f.pump_until(() => !cloud.is_busy && cloud.cloud_text != null, "the second fetch");
        Assert.Equal("1,234", label("up", "no_coin_down"));
        Assert.Equal("1", label("up", "no_characters_down"));
    }

    [Fact]
    public void a_download_restores_coins_items_and_records_and_rebuilds_the_batter()
    {
        using var f = OnlineFixture.Started();
        f.platform.services.saved.Add(saved(other_profile(98765)));
        var download = ui.get_component<CPopupCloudDownload>()!;
        download.show();
        f.pump_until(() => cloud.cloud_text != null, "the fetch");
        // Two characters are the one a new profile has and the added 101010.
        Assert.Equal(("98,765", "2", "4,321"), (label("down", "no_coin"), label("down", "no_characters"), label("down", "no_bestscore")));

        // The first OK only opens the confirmation. The profile is replaced by the second OK,
        // within the call, so no frames are pumped before the checks.
        download.on_ok();
        Assert.True(CPopupStyle.is_active(UI_STATE.POPUP_CLOUD_DOWNLOAD_OK));
        ui.get_component<CPopupCloudDownloadOk>()!.on_ok();

        var user = CUserManager.Instance.owner;
        Assert.Equal((98765, 4321L, 77), (user.gold, user.best_score, user.total_homerun));
        Assert.Equal(101010, user.item_manager.get_mount_idx(ITEM_TYPE.CHAR));
        // The batter on the field must be rebuilt with the downloaded character, not just the
        // profile changed.
        Assert.Equal(101010, CPlayManager.Instance.hitter!.refitem_char!.idx);
        Assert.False(CPopupStyle.is_active(UI_STATE.POPUP_CLOUD_DOWNLOAD));
        Assert.False(CPopupStyle.is_active(UI_STATE.POPUP_CLOUD_DOWNLOAD_OK));
        // Saved at once: a new start reads the downloaded profile.
        Assert.Contains("98765", CSaveFileManager.Instance.load());
    }

    [Fact]
    public void a_cloud_text_the_profile_cannot_use_changes_nothing()
    {
        using var f = OnlineFixture.Started();
        // The JSON breaks off after the first value, so it cannot be parsed although it names a
        // gold amount.
        f.platform.services.saved.Add(saved("{\"gold\": 5,"));
        var user = CUserManager.Instance.owner;
        var before = user.ToString();
        ui.get_component<CPopupCloudDownload>()!.show();
        // Waits for idle and not for a text, since this save yields no usable one.
        f.pump_until(() => !cloud.is_busy, "the fetch");

        Assert.False(cloud.confirm_download_saved_game());
        Assert.Equal(before, user.ToString());
        Assert.Equal("", label("down", "no_coin"));
    }

    [Fact]
    public void a_platform_that_lists_no_saved_game_is_asked_six_times_three_seconds_apart()
    {
        using var f = OnlineFixture.Started();
        var time = GameEngine.Current.Time;
        ui.get_component<CPopupCloudDownload>()!.show();
        var start = time.UnscaledTime;
        f.pump_until(() => !cloud.is_busy, "the repeats", 20);

        Assert.Equal(6, f.platform.services.list_calls);
        // Six calls have five gaps of three seconds, which makes 15; the extra 0.2 leaves room for
        // frame steps.
        Assert.InRange(time.UnscaledTime - start, 15.0, 15.2);
        Assert.False(CPopupStyle.is_active(UI_STATE.LOADING));
        Assert.Null(cloud.loadedSavedGame);
        Assert.Empty(f.platform.services.writes);
    }

    /// <summary>
    /// Neither text parses as ticks, so the modification time is shown, converted from UTC to local
    /// time.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not ticks")]
    public void a_save_without_a_tick_description_shows_the_modification_time(string description)
    {
        var meta = new CSavedGameMeta("slot", description, new DateTime(2024, 3, 4, 5, 6, 7, DateTimeKind.Utc));

        Assert.Equal(meta.modified.ToLocalTime(), CCloudSaveManager.shown_time(meta));
        var ticks = new DateTime(2023, 1, 2, 3, 4, 5).Ticks;
        // Ticks in the description win over the modification time and are shown without
        // conversion. DateTime equality compares ticks and ignores the kind.
        Assert.Equal(new DateTime(ticks), CCloudSaveManager.shown_time(meta with { description = ticks.ToString(CultureInfo.InvariantCulture) }));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void on_a_conflict_the_later_version_is_kept(bool remote_later)
    {
        using var f = OnlineFixture.Started();
        var services = f.platform.services;
        // The stored version is dated 2024 and holds 111 coins; the conflicting one is dated 2025
        // or 2023 and holds 222, so the label tells which was kept.
        var stored = saved(other_profile(111)) with { meta = new CSavedGameMeta("slot", "", new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc)) };
        services.saved.Add(stored);
        services.conflict = saved(other_profile(222)) with
        {
            meta = new CSavedGameMeta("slot", "", new DateTime(remote_later ? 2025 : 2023, 1, 1, 0, 0, 0, DateTimeKind.Utc)),
        };
        ui.get_component<CPopupCloudDownload>()!.show();
        f.pump_until(() => cloud.cloud_text != null, "the fetch");

        // Exactly one resolve is expected, and its flag is true only when the conflicting version
        // is the later one.
        Assert.Equal([remote_later], services.resolved);
        Assert.Equal(remote_later ? "222" : "111", label("down", "no_coin"));
    }
}
