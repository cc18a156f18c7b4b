/*
 * Runs the item screen through whole visits: opening a list, filtering, scrolling, buying,
 * equipping and leaving. Each test starts a fresh game through ItemSelectFixture, sets owned and
 * equipped items first because they decide which slot is centred, and then opens the list. Input
 * goes to the screen's handlers or scroll view, and frames are run until the list is still before
 * anything is read. Besides the panels, the tests check what the screen shares with the rest of
 * the game: fog, layers, pooled rigs and the saved profile.
 */
using Longballer.Engine;

namespace Longballer.Game.Tests.item;

public sealed class ItemSelectFlowTests
{
    [Fact]
    public void Start_up_leaves_the_item_stage_shut_and_every_rig_in_the_pool()
    {
        using var f = ItemSelectFixture.Create();

        Assert.Empty(f.screen.slots_character);
        Assert.Empty(f.screen.slots_bat);
        Assert.True(RenderSettings.Fog);
        // Passes both when the backdrop has not been built and when it exists but is inactive;
        // only an active one fails.
        Assert.Null(GameEngine.Current.Scene.Find(CItemSelectBackdrop.root_name) is { ActiveSelf: true } back ? back : null);

        // And after a visit the menu gets its fog and its figure's layer back.
        f.open(CItemSelect.SHOP_TYPE.CHARACTER);
        Assert.False(RenderSettings.Fog);
        f.screen.on_back();
        Assert.True(RenderSettings.Fog);
        // After a visit the backdrop must still exist, merely switched off; a missing one would
        // throw here.
        Assert.False(GameEngine.Current.Scene.Find(CItemSelectBackdrop.root_name)!.ActiveSelf);

        // Left by another way than its buttons, it takes the backdrop away all the same.
        f.open(CItemSelect.SHOP_TYPE.BAT);
        CMain.show();
        Assert.True(RenderSettings.Fog);
        Assert.False(GameEngine.Current.Scene.Find(CItemSelectBackdrop.root_name)!.ActiveSelf);
    }

    [Fact]
    public void Opening_the_bat_list_centres_the_equipped_bat_sharp_with_the_others_blurred()
    {
        using var f = ItemSelectFixture.Create();
        var bat = ItemSelectFixture.bats[5].idx;
        // Owned before it is equipped, since an item that is not owned cannot be mounted. The bat
        // sits at position 5, so centring the first slot by default would fail.
        f.own(ITEM_TYPE.BAT, (ItemSelectFixture.bats[0].idx, 1), (bat, 3));
        f.user.item_manager.equip(ITEM_TYPE.BAT, bat);

        f.open(CItemSelect.SHOP_TYPE.BAT);

        Assert.Equal(ItemSelectFixture.bats.Select(b => b.idx), f.shown());
        Assert.Equal(bat, f.screen.current_item?.idx);
        var sharp = Layers.NameToLayer("UI_3D");
        var blur = Layers.NameToLayer("UI_3D_Blur");
        foreach (var slot in f.screen.slots)
        {
            // Exactly one slot is on the sharp layer; all the rest must be on the blurred one.
            Assert.Equal(slot.ref_item!.idx == bat ? sharp : blur, slot.current_layer);
        }

        // The screen offers a switch to the other list only, so the button of the open list is
        // hidden.
        Assert.True(f.visible(UI_STATE.ITEM_SELECT, "button_character"));
        Assert.False(f.visible(UI_STATE.ITEM_SELECT, "button_bat"));
    }

    [Theory]
    // list, where each slot's tag sits above its model
    [InlineData(CItemSelect.SHOP_TYPE.CHARACTER, 0f, 128f, 0f)]
    [InlineData(CItemSelect.SHOP_TYPE.BAT, 0f, 140f, 32f)]
    public void Every_slot_carries_its_tag_above_the_model(CItemSelect.SHOP_TYPE type, float x, float y, float z)
    {
        using var f = ItemSelectFixture.Create();
        f.open(type);
        Assert.NotEmpty(f.screen.slots);
        foreach (var slot in f.screen.slots)
        {
            var hud = slot.hud!.GameObject;
            Assert.Equal("select_hud", hud.Name);
            // The tag is a direct child of the slot, so the offset below is measured from the slot
            // and travels with it.
            Assert.Same(slot.GameObject, hud.Parent);
            Assert.Equal(new System.Numerics.Vector3(x, y, z), hud.LocalPosition);
        }
    }

    /// <summary>
    /// Takes every enum value, so a newly added filter is tested at once; it would land in the
    /// default arms below, which expect the trophy filter.
    /// </summary>
    public static TheoryData<ITEM_FILTER> Filters => new(Enum.GetValues<ITEM_FILTER>());

    [Theory]
    [MemberData(nameof(Filters))]
    public void Each_filter_keeps_its_items_in_list_order_and_centres_the_right_one(ITEM_FILTER filter)
    {
        using var f = ItemSelectFixture.Create();
        var list = ItemSelectFixture.characters;
        // Owned: two at the top level 7 (one of them equipped), one at 2.
        f.own(ITEM_TYPE.CHAR, (list[1].idx, 7), (list[4].idx, 2), (list[9].idx, 7));
        f.user.item_manager.equip(ITEM_TYPE.CHAR, list[9].idx);
        f.open(CItemSelect.SHOP_TYPE.CHARACTER);

        // The handlers are looked up by name, so renaming one still compiles and fails only when
        // this test runs.
        var method = filter switch
        {
            ITEM_FILTER.ALL => "on_sort_all",
            ITEM_FILTER.HAVE => "on_sort_have",
            ITEM_FILTER.NO_HAVE => "on_sort_nohave",
            ITEM_FILTER.STAR => "on_sort_star",
            ITEM_FILTER.NEW => "on_sort_new",
            _ => "on_sort_trophy",
        };
        typeof(CItemSelect).GetMethod(method)!.Invoke(f.screen, null);
        f.settle();

        int[] owned = [list[1].idx, list[4].idx, list[9].idx];
        // Every arm keeps the order of the shop list. STAR means the highest level owned, here 7,
        // so both level 7 items stay and the level 2 one drops out.
        var expected = filter switch
        {
            ITEM_FILTER.ALL => list.Select(i => i.idx).ToArray(),
            ITEM_FILTER.HAVE => owned,
            ITEM_FILTER.NO_HAVE => list.Select(i => i.idx).Except(owned).ToArray(),
            ITEM_FILTER.STAR => [list[1].idx, list[9].idx],
            ITEM_FILTER.NEW => list.Where(i => i.product_type != 0).Select(i => i.idx).ToArray(),
            _ => list.Where(i => (byte)i.buy_type is 5 or 6).Select(i => i.idx).ToArray(),
        };
        // An empty expectation would prove little and would break expected[0] below.
        Assert.NotEmpty(expected);
        Assert.Equal(expected, f.shown());
        // ALL stays on the equipped item. The other filters go to their first entry, even HAVE and
        // STAR, which also contain the equipped one.
        Assert.Equal(filter == ITEM_FILTER.ALL ? list[9].idx : expected[0], f.screen.current_item?.idx);
        // The total follows the filter, while the owned count stays at 3 whichever filter is on.
        Assert.Equal(expected.Length.ToString(), f.text(UI_STATE.ITEM_SELECT, "all"));
        Assert.Equal("3", f.text(UI_STATE.ITEM_SELECT, "no"));
    }

    [Fact]
    public void The_consumable_list_is_empty_and_the_screen_shows_no_item_panels()
    {
        using var f = ItemSelectFixture.Create();
        f.open(CItemSelect.SHOP_TYPE.CHARACTER);
        // Switches from a filled list, so the old slots, the current item and its panels all have
        // to be cleared.
        f.screen.set_shop_type(CItemSelect.SHOP_TYPE.ITEM);
        f.settle();

        Assert.Empty(f.screen.slots);
        Assert.Null(f.screen.current_item);
        foreach (var name in (string[])["name", "name_lv", "button_play", "button_levelup", "button_trophy", "button_trophy_only"])
        {
            Assert.False(f.visible(UI_STATE.ITEM_SELECT, name), name);
        }
    }

    [Theory]
    // centred level, other owned level → star, level change button
    [InlineData(5, 9, false, true)]
    [InlineData(9, 5, true, false)]
    [InlineData(6, 6, true, false)]
    public void The_star_marks_the_top_level_and_only_lower_items_offer_a_level_change(int level, int other, bool star,
        bool change)
    {
        using var f = ItemSelectFixture.Create();
        var list = ItemSelectFixture.characters;
        // The top level is the highest owned of this kind. With 5 against 9 the centred item has
        // no star and offers a change; with 9 against 5 it is the reverse; at 6 and 6 both are
        // top.
        f.own(ITEM_TYPE.CHAR, (list[0].idx, level), (list[2].idx, other));
        f.user.item_manager.equip(ITEM_TYPE.CHAR, list[0].idx);
        f.open(CItemSelect.SHOP_TYPE.CHARACTER);

        Assert.Equal(list[0].idx, f.screen.current_item?.idx);
        Assert.Equal(star, f.find(UI_STATE.ITEM_SELECT, "name_lv")!.Find("star")!.ActiveInHierarchy);
        Assert.Equal(change, f.visible(UI_STATE.ITEM_SELECT, "button_levelchange"));
        Assert.True(f.visible(UI_STATE.ITEM_SELECT, "button_levelup"));
        Assert.Contains($"LV  {level}", f.text(UI_STATE.ITEM_SELECT, "lv"));
        // The side tag of the other item carries its own star.
        var side = f.screen.slots.First(s => s.ref_item!.idx == list[2].idx).hud!;
        // The side item has the star unless it is lower than the centred one: 9 against 5 and 6
        // against 6 give it, 5 against 9 does not.
        Assert.Equal(other >= level, side.star!.ActiveSelf);
    }

    [Theory]
    // trophies given as price + delta → bought
    [InlineData(0, true)]
    [InlineData(-1, false)]
    public void A_trophy_item_is_bought_with_exactly_its_price(int delta, bool bought)
    {
        using var f = ItemSelectFixture.Create();
        // A price above zero is needed, or the row with one trophy too few would start from a
        // negative balance.
        var item = ItemSelectFixture.characters.First(i => i.buy_type == BUY_TYPE.TROPHY && RefProductList.get_buy_price(i.idx) > 0);
        var price = RefProductList.get_buy_price(item.idx);
        f.user.trophy = price + delta;
        // Records each score the screen submits, so the test can tell one submission from none or
        // several.
        var submitted = new List<(LEADERBOARD_TYPE, long)>();
        CItemSelect.OnSubmitScore = (t, s) => submitted.Add((t, s));
        f.open(CItemSelect.SHOP_TYPE.CHARACTER);
        f.centre(item.idx);
        Assert.True(f.visible(UI_STATE.ITEM_SELECT, "button_trophy_only"));
        var label = f.find(UI_STATE.ITEM_SELECT, "button_trophy_only")!.Find("price")!.GetComponent<Longballer.Engine.UI.UILabel>()!;
        Assert.Equal(price.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), label.Text);

        f.screen.on_buy_trophy();

        Assert.Equal(bought, f.inventory.have(item.idx));
        // Paying the exact price leaves 0; a refused purchase leaves the price - 1 trophies
        // untouched.
        Assert.Equal(bought ? 0 : price - 1, f.user.trophy);
        if (bought)
        {
            Assert.Equal(1, f.inventory.get_level(item.idx));
            Assert.True(f.visible(UI_STATE.ITEM_SELECT, "name_lv"));
            Assert.Equal("0", f.text(UI_STATE.ITEM_SELECT, "num_trophy"));
            // One submission, carrying the number of trophy items owned with the new one already
            // counted.
            Assert.Equal([(LEADERBOARD_TYPE.TROPHY_TOTAL_HAVE_ITEM, (long)f.inventory.have_count_of_buy_type(BUY_TYPE.TROPHY))], submitted);
        }
        else
        {
            Assert.Empty(submitted);
        }

        // A second tap on an owned item buys nothing more.
        f.user.trophy = price * 2;
        f.screen.on_buy_trophy();
        // With twice the price in hand, the owned item costs nothing and all of it stays. In the
        // row refused before, this tap is a first purchase that now succeeds, leaving 2 * price -
        // price.
        Assert.Equal(bought ? price * 2 : price * 2 - price, f.user.trophy);
    }

    [Fact]
    public void The_wheel_and_a_tap_on_a_side_item_move_the_centre_one_slot()
    {
        using var f = ItemSelectFixture.Create();
        var list = ItemSelectFixture.characters;
        f.own(ITEM_TYPE.CHAR, (list[3].idx, 1));
        f.user.item_manager.equip(ITEM_TYPE.CHAR, list[3].idx);
        f.open(CItemSelect.SHOP_TYPE.CHARACTER);

        // A negative wheel step moves forward in the list and a positive one back, one slot per
        // unit: from 3 to 4, then by two to 2.
        f.screen.scroll_view!.OnScroll(-1f);
        f.settle();
        Assert.Equal(list[4].idx, f.screen.current_item?.idx);
        f.screen.scroll_view!.OnScroll(2f);
        f.settle();
        Assert.Equal(list[2].idx, f.screen.current_item?.idx);

        // Slot 1 is the left neighbour of the centred slot 2, so the tap must bring it to the
        // centre.
        var side = f.screen.slots[1].GameObject;
        side.GetComponent<Longballer.Engine.UI.UIEventListener>()!.OnClick();
        f.settle();
        Assert.Equal(list[1].idx, f.screen.current_item?.idx);
    }

    [Fact]
    public void Equipping_saves_the_profile_and_dresses_a_new_batter_that_the_stadium_draws()
    {
        using var f = ItemSelectFixture.Create();
        var list = ItemSelectFixture.characters;
        f.own(ITEM_TYPE.CHAR, (list[0].idx, 1), (list[6].idx, 4));
        f.user.item_manager.equip(ITEM_TYPE.CHAR, list[0].idx);
        f.open(CItemSelect.SHOP_TYPE.CHARACTER);
        f.centre(list[6].idx);

        // Mounts the centred item and returns to the menu, where the stadium's batter must already
        // wear it.
        f.screen.on_play();
        f.settle(5);

        Assert.Equal(list[6].idx, f.user.item_manager.get_mount_idx(ITEM_TYPE.CHAR));
        var hitter = CPlayManager.Instance.hitter!;
        Assert.Equal(list[6].idx, hitter.refitem_char?.idx);
        Assert.True(f.active(UI_STATE.MAIN));
        Assert.False(f.active(UI_STATE.ITEM_SELECT));
        // The batter's model came off a cover-flow slot: it is back on the figures' layer.
        var chars = Layers.NameToLayer("Char");
        Assert.All(hitter.item_character!.GetComponentsInChildren<MeshRenderer>(), r => Assert.Equal(chars, r.GameObject.Layer));

        // What was saved comes back on a reload over an unsaved change.
        f.user.item_manager.mount_items[ITEM_TYPE.CHAR] = list[0].idx;
        var result = CUserManager.Instance.load();
        Assert.Equal(PROFILE_LOAD_RESULT.LOADED, result);
        Assert.Equal(list[6].idx, CUserManager.Instance.owner.item_manager.get_mount_idx(ITEM_TYPE.CHAR));
    }

    [Fact]
    public void The_centred_model_grows_by_a_fifth_and_shrinks_back_when_it_leaves_the_centre_or_the_screen_closes()
    {
        using var f = ItemSelectFixture.Create();
        var list = ItemSelectFixture.characters;
        f.own(ITEM_TYPE.CHAR, (list[0].idx, 1));
        f.user.item_manager.equip(ITEM_TYPE.CHAR, list[0].idx);
        f.open(CItemSelect.SHOP_TYPE.CHARACTER);
        var first = f.screen.slots[0];
        // The slot's resting size is the yardstick for every later check: 1.2 times it in the
        // centre, exactly it elsewhere, to two decimals.
        var rest = first.scale!.initial_scale;

        Assert.Equal(rest.X * 1.2f, first.offset!.LocalScale.X, 2);
        Assert.Equal(rest.X, f.screen.slots[1].offset!.LocalScale.X, 2);

        f.centre(list[1].idx);
        Assert.Equal(rest.X, first.offset.LocalScale.X, 2);
        var second = f.screen.slots[1];
        Assert.Equal(second.scale!.initial_scale.X * 1.2f, second.offset!.LocalScale.X, 2);

        // Closing the screen must undo the enlargement too, although the second item never left
        // the centre.
        f.screen.on_back();
        Assert.Equal(second.scale.initial_scale.X, second.offset.LocalScale.X, 2);
    }

    [Fact]
    public void Every_bat_shows_in_the_same_pose_even_on_a_rig_a_character_posed_before()
    {
        using var f = ItemSelectFixture.Create();
        f.open(CItemSelect.SHOP_TYPE.CHARACTER);
        // The character slots' rigs go back to the pool with their sockets moved by the models' hands.
        f.screen.on_bat_shop();
        f.settle();

        var rotations = f.screen.slots.Select(s => s.character!.item_bat!.Rotation).ToArray();
        // Guards the loop below: with only one slot, a bat would be compared with itself and pass.
        Assert.True(rotations.Length > 3);
        foreach (var r in rotations)
        {
            // A quaternion and its negative describe the same rotation, hence the absolute value.
            // A dot product of 0.999 allows about 5 degrees of difference.
            Assert.True(MathF.Abs(System.Numerics.Quaternion.Dot(r, rotations[0])) > 0.999f);
        }
    }

    [Fact]
    public void Equipping_an_item_not_owned_changes_nothing()
    {
        using var f = ItemSelectFixture.Create();
        var list = ItemSelectFixture.characters;
        f.own(ITEM_TYPE.CHAR, (list[0].idx, 1));
        f.user.item_manager.equip(ITEM_TYPE.CHAR, list[0].idx);
        f.open(CItemSelect.SHOP_TYPE.CHARACTER);

        // Calls the mount step directly with an item missing from the inventory, so the ownership
        // check is tested without relying on which buttons are visible.
        f.screen.set_mount(list[5].idx);

        Assert.Equal(list[0].idx, f.user.item_manager.get_mount_idx(ITEM_TYPE.CHAR));
    }
}
