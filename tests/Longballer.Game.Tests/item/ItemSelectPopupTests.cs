/*
 * Drives the character screen and its upgrade and level-change popups in a game that
 * ItemSelectFixture starts, and checks levels, runes, labels and logged video events. Each test
 * calls open_with, which gives the user the characters, equips the first and opens the screen. The
 * test then sets the runes, calls the button handlers directly and, where the outcome takes time,
 * lets the game settle before reading it. The user interface is reached through the fixture's
 * static members, so a test has to hold its fixture while it uses a popup.
 */
using System.Globalization;
using System.Text.Json;

namespace Longballer.Game.Tests.item;

public sealed class ItemSelectPopupTests
{
    /// <summary>
    /// Looked up again on each access, so nothing found in one test's game is kept for the next
    /// one.
    /// </summary>
    private static CPopupUpgrade upgrade => ItemSelectFixture.ui.get_component<CPopupUpgrade>()!;

    private static CPopupChangeLevel change => ItemSelectFixture.ui.get_component<CPopupChangeLevel>()!;

    /// <summary>A list where the first character is centred at the level given and owned with the others given.</summary>
    /// <summary>Stands for the last level of the item level table, read once the game is up.</summary>
    private const int LastLevel = -1;

    /// <summary>
    /// The slots in others are indexes into the fixture's character list, and slot 0 is already
    /// taken by the first character. The caller owns the returned fixture and has to dispose it.
    /// </summary>
    private static ItemSelectFixture open_with(int level, bool no_ads = false, params (int slot, int level)[] others)
    {
        var f = ItemSelectFixture.Create(no_ads);
        var list = ItemSelectFixture.characters;
        level = level == LastLevel ? RefLevelItem.get_max_level() : level;
        var owned = new List<(int, int)> { (list[0].idx, level) };
        owned.AddRange(others.Select(o => (list[o.slot].idx, o.level)));
        f.own(ITEM_TYPE.CHAR, owned.ToArray());
        // Must come after own and before open: the check below expects the screen to start on the
        // equipped character, and the tests press its buttons without selecting one first.
        f.user.item_manager.equip(ITEM_TYPE.CHAR, list[0].idx);
        f.open(CItemSelect.SHOP_TYPE.CHARACTER);
        Assert.Equal(list[0].idx, f.screen.current_item?.idx);
        return f;
    }

    /// <summary>
    /// One big rune is worth four small ones. 7 runes give 7 / 4 = 1 big and 3 left over, and 4003
    /// give 1000 big and 3 small, with a thousands separator in the big figure.
    /// </summary>
    [Theory]
    // runes (small) → big, small shown
    [InlineData(7, "1", "3")]
    [InlineData(0, "0", "0")]
    [InlineData(4003, "1,000", "3")]
    public void The_upgrade_popup_shows_runes_as_big_and_small_and_its_price_in_big_runes(int runes, string big, string small)
    {
        using var f = open_with(30);
        // Set before the popup is opened, so that the figures read below come from this amount.
        f.user.rune = runes;
        f.screen.on_levelup();

        Assert.True(f.active(UI_STATE.POPUP_UPGRADE));
        Assert.Equal(big, f.text(UI_STATE.POPUP_UPGRADE, "num_big"));
        Assert.Equal(small, f.text(UI_STATE.POPUP_UPGRADE, "num_small"));
        var item = ItemSelectFixture.characters[0];
        // The cost is counted in small runes, so it is divided by 4 before it is compared with the
        // label. The invariant culture keeps the expected text the same on machines with other
        // regional settings.
        Assert.Equal((item.get_upgrade_cost(30) / 4).ToString(CultureInfo.InvariantCulture), f.text(UI_STATE.POPUP_UPGRADE, "price"));
    }

    public enum Runes { Exact, OneShort }

    [Theory]
    // level (0 = the last level), runes → upgraded
    [InlineData(12, Runes.Exact, true)]
    [InlineData(12, Runes.OneShort, false)]
    [InlineData(0, Runes.Exact, false)]
    public void The_upgrade_raises_one_level_for_its_price_and_keeps_the_popup_open(int level, Runes runes, bool upgraded)
    {
        using var f = open_with(level == 0 ? LastLevel : level);
        var start = f.inventory.get_level(ItemSelectFixture.characters[0].idx);
        var item = ItemSelectFixture.characters[0];
        var price = item.get_upgrade_cost(start);
        // The floor of 8 leaves the user with runes even if the last level has a tiny or zero
        // price, so a refusal there cannot come from an empty purse. The OneShort row depends on
        // the level 12 price being at least 8; with a price of 5 the user would hold 7 and could
        // pay.
        f.user.rune = Math.Max(price, 8) - (runes == Runes.OneShort ? 1 : 0);
        var before = f.user.rune;
        if (level != 0)
        {
            f.screen.on_levelup();
        }
        else
        {
            // At the last level the button opens nothing; the popup's OK is still guarded.
            f.screen.on_levelup();
            Assert.False(f.active(UI_STATE.POPUP_UPGRADE));
            ItemSelectFixture.ui.show(UI_STATE.POPUP_UPGRADE);
        }

        upgrade.on_ok();
        f.settle(5);

        Assert.Equal(upgraded ? start + 1 : start, f.inventory.get_level(item.idx));
        Assert.Equal(upgraded ? before - price : before, f.user.rune);
        Assert.True(f.active(UI_STATE.POPUP_UPGRADE));
        if (upgraded)
        {
            Assert.Contains($"LV  {start + 1}", f.text(UI_STATE.ITEM_SELECT, "lv"));
            Assert.True(f.visible(UI_STATE.ITEM_SELECT, "levelup"));
            Assert.Contains($"LV {start + 1}", f.text(UI_STATE.POPUP_UPGRADE, "lv"));
            // The levelup object is temporary: it is still visible after the first settle(5) and
            // has to be gone after this longer wait.
            f.settle(80);
            Assert.False(f.visible(UI_STATE.ITEM_SELECT, "levelup"));
        }

        upgrade.on_cancel();
        Assert.False(f.active(UI_STATE.POPUP_UPGRADE));
    }

    [Theory]
    // other owned top-level items → the "change" button
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void The_change_button_shows_only_with_more_than_one_candidate(int candidates, bool shown)
    {
        // One candidate gives slot 2 at level 50, and two give slots 2 and 4. They stand above the
        // current character's level 10, and the odd slots between them stay unowned.
        var others = Enumerable.Range(1, candidates).Select(i => (i * 2, 50)).ToArray();
        using var f = open_with(10, false, others);
        f.screen.on_levelchange();

        Assert.True(f.active(UI_STATE.POPUP_CHANGE_LV));
        Assert.Equal(shown, f.visible(UI_STATE.POPUP_CHANGE_LV, "b_change"));
        Assert.Equal($"x{RefUpgrade.GetLevelChangeCost() / 4}", f.text(UI_STATE.POPUP_CHANGE_LV, "cost"));
        var list = ItemSelectFixture.characters;
        // With either row the first target offered is slot 2, the earliest candidate in list
        // order; a press on change then moves on to slot 4.
        Assert.Equal(list[2].name, f.find(UI_STATE.POPUP_CHANGE_LV, "target")!.Find("name")!.GetComponent<Longballer.Engine.UI.UILabel>()!.Text);
        if (shown)
        {
            change.on_change();
            Assert.Equal(list[4].idx, CChangeLevelManager.Instance.target_idx);
        }
    }

    /// <summary>
    /// Runes and RunesShort differ by the amount held. Video sets game_noad_video and expects the
    /// swap soon after on_ad, while NoVideo starts the fixture with no_ads and expects the sorry
    /// popup.
    /// </summary>
    public enum Pay { Runes, RunesShort, Video, NoVideo }

    [Theory]
    [InlineData(Pay.Runes)]
    [InlineData(Pay.RunesShort)]
    [InlineData(Pay.Video)]
    [InlineData(Pay.NoVideo)]
    public void A_level_change_costs_the_table_price_in_runes_or_nothing_after_a_video(Pay pay)
    {
        using var f = open_with(10, pay == Pay.NoVideo, (3, 80));
        var list = ItemSelectFixture.characters;
        var current = list[0].idx;
        var target = list[3].idx;
        // The two characters get different experience, 5 and 70, so the test can tell that
        // experience changes hands together with the level.
        f.user.item_manager.item_option_container.set_option(current, CItemOptionContainer.key_exp, 5, true);
        f.user.item_manager.item_option_container.set_option(target, CItemOptionContainer.key_exp, 70, true);
        var cost = RefUpgrade.GetLevelChangeCost();
        Assert.True(cost > 0);
        // Three runes above the cost must be left after paying, which shows that the cost is taken
        // and not the whole purse.
        f.user.rune = pay == Pay.RunesShort ? cost - 1 : cost + 3;
        f.user.game_noad_video = pay == Pay.Video;
        var runes = f.user.rune;
        f.screen.on_levelchange();

        if (pay is Pay.Runes or Pay.RunesShort)
        {
            // Paying with runes takes two steps: this only opens the confirmation popup, whose own
            // on_ok carries out the swap. One rune short, the confirmation does not open.
            change.on_ok();
            Assert.Equal(pay == Pay.Runes, f.active(UI_STATE.POPUP_CHANGE_LV_OK));
            if (pay == Pay.Runes)
            {
                ItemSelectFixture.ui.get_component<CPopupChangeLevelOk>()!.on_ok();
            }
        }
        else
        {
            change.on_ad();
        }

        f.settle(5);
        var swapped = pay is Pay.Runes or Pay.Video;
        Assert.Equal(swapped ? 80 : 10, f.inventory.get_level(current));
        Assert.Equal(swapped ? 10 : 80, f.inventory.get_level(target));
        Assert.Equal(swapped ? 70 : 5, f.user.get_option(current, CItemOptionContainer.key_exp));
        Assert.Equal(pay == Pay.Runes ? runes - cost : runes, f.user.rune);
        Assert.Equal(pay == Pay.NoVideo, f.active(UI_STATE.POPUP_SORRY));
        if (swapped)
        {
            Assert.False(f.active(UI_STATE.POPUP_CHANGE_LV));
            Assert.False(f.active(UI_STATE.POPUP_CHANGE_LV_OK));
            // The swap exchanges levels, not the equipped character: the same one stays mounted
            // and its label goes from 10 to 80.
            Assert.Equal(current, f.user.item_manager.get_mount_idx(ITEM_TYPE.CHAR));
            Assert.Contains("LV  80", f.text(UI_STATE.ITEM_SELECT, "lv"));
        }

        var events = video_events(f);
        Assert.Equal(pay == Pay.Video ? 1 : 0, events.Count(e => e == "change level"));
    }

    [Fact]
    public void A_video_that_ends_after_the_popup_was_closed_changes_nothing()
    {
        using var f = open_with(10, false, (3, 80));
        f.user.rune = 0;
        // No game_noad_video here, so the test waits for a video to be ready before pressing the
        // button; the limit of 3600 keeps the wait from running on forever.
        f.Game.Host.RunUntil(() => CVideoAdManager.Instance.is_ready(), 3600);
        f.screen.on_levelchange();
        change.on_ad();
        Assert.Equal(10, f.inventory.get_level(ItemSelectFixture.characters[0].idx));
        Assert.NotNull(CVideoAdManager.OnRewardedVideoFinished);

        change.on_cancel();
        // Plays the end of the video by hand once the popup is closed. The handler was checked for
        // null above, so the unchanged levels 10 and 80 are not due to a missing callback.
        CVideoAdManager.OnRewardedVideoFinished!.Invoke();

        Assert.Equal(10, f.inventory.get_level(ItemSelectFixture.characters[0].idx));
        Assert.Equal(80, f.inventory.get_level(ItemSelectFixture.characters[3].idx));
    }

    /// <summary>The "type" of every "video_ads" event written to the analytics log.</summary>
    private static List<string> video_events(ItemSelectFixture f)
    {
        var path = CServiceManager.Instance.analytics?.log.path;
        var found = new List<string>();
        if (path == null || !File.Exists(path))
        {
            return found;
        }

        foreach (var line in File.ReadAllLines(path))
        {
            // Each line is parsed as a JSON document of its own, so a blank or broken line throws
            // and fails the test.
            using var doc = JsonDocument.Parse(line);
            var text = doc.RootElement.GetRawText();
            // Matches on the raw text and not on named fields: both strings have to occur in the
            // same line, and other video events are not collected.
            if (text.Contains("\"video_ads\"") && text.Contains("change level"))
            {
                found.Add("change level");
            }
        }

        _ = f;
        return found;
    }
}
