/*
 * Pins down how the inventory and the item manager above it count, cap, remove, swap and equip
 * items. Tests that need a profile get one from fresh_user, which builds a ProfileTestWorld and
 * then initializes the shared user manager, so expected numbers include what a starter profile
 * already owns: one character and one bat at level 1 and ten of each consumable. Later steps read
 * tables, runes and the stored save through the same singletons, so the world must exist before
 * the user is touched.
 */
using System.Text.Json.Nodes;

namespace Longballer.Game.Tests.profile;

public sealed class InventoryTests
{
    /// <summary>
    /// The world is built only for its side effects: its constructor loads the tables and installs
    /// the store that the singletons use. The profile is initialized after that, and the user
    /// returned is the manager's shared owner, not a private copy.
    /// </summary>
    private static CUser fresh_user(int item_levels = 999)
    {
        _ = new ProfileTestWorld(item_levels: item_levels);
        ProfileTestWorld.users.initialize("");
        return ProfileTestWorld.user;
    }

    /// <summary>
    /// The added quantity behaves as a signed 16-bit number: 65535 wraps to -1 and adds nothing,
    /// while 70000 wraps to 70000 - 65536 = 4464, and 5 + 4464 is then cut to 999.
    /// </summary>
    [Theory]
    [InlineData(997, 5, 999)]
    [InlineData(0, 10, 10)] // a new entry
    [InlineData(5, -1, 5)] // negative: nothing
    [InlineData(5, 65535, 5)] // -1 as a 16-bit number
    [InlineData(5, 70000, 999)] // 4464 as a 16-bit number, capped
    public void add_is_capped_at_the_last_item_level(int start, int quantity, int expected)
    {
        var inventory = fresh_user().item_manager.inventory;
        const int idx = 101011;
        // A start of 0 leaves the item out altogether, so the next add has to create the entry.
        if (start > 0)
        {
            inventory.add(idx, start);
        }

        inventory.add(idx, quantity);

        Assert.Equal(expected, inventory.get_level(idx));
        Assert.Equal(expected > 0, inventory.have(idx));
    }

    [Fact]
    public void consumable_quantities_share_the_item_level_cap()
    {
        var inventory = fresh_user(item_levels: 20).item_manager.inventory;
        // The starter profile already holds 10, so 10 + 50 = 60 is cut to the 20 levels of this
        // world's table.
        inventory.add((int)CONSUMABLE_TYPE.POINT, 50);
        Assert.Equal(20, inventory.get_level((int)CONSUMABLE_TYPE.POINT));
    }

    [Fact]
    public void remove_takes_one_unit_and_drops_empty_entries()
    {
        var inventory = fresh_user().item_manager.inventory;
        // Four removals of one unit each leave 10 - 4 = 6.
        inventory.add(800001, 10);
        for (var i = 0; i < 4; i++)
        {
            Assert.True(inventory.remove(800001));
        }

        Assert.Equal(6, inventory.get_level(800001));

        inventory.add(800002, 1);
        Assert.True(inventory.remove(800002));
        Assert.False(inventory.have(800002));
        Assert.False(inventory.remove(800002));

        // An entry put at 0 counts as not owned, and there is no unit left for remove to take.
        inventory.put(101011, 0);
        Assert.False(inventory.remove(101011));
        Assert.False(inventory.have(101011));
    }

    [Fact]
    public void counts_by_type_skip_items_the_table_lacks()
    {
        // With 50 item levels, 500002 is cut from 60 to 50 and so counts as maxed beside 101010.
        // Item 999999 has no table row and enters none of the counts by type.
        var inventory = fresh_user(item_levels: 50).item_manager.inventory;
        inventory.add(101010, 50);
        inventory.add(101011, 20);
        inventory.add(500002, 60);
        inventory.add(999999, 3);
        inventory.add(800001, 2);

        Assert.Equal(3, inventory.have_count(ITEM_TYPE.CHAR));
        Assert.Equal(2, inventory.have_count(ITEM_TYPE.BAT));
        Assert.Equal(5, inventory.have_count(ITEM_TYPE.ITEM));
        Assert.Equal(1, inventory.have_count(ITEM_TYPE.BUFF));
        // Buy type 1 belongs to 101010 and 101011 in the world's item table, hence 2.
        Assert.Equal(2, inventory.have_count_of_buy_type((BUY_TYPE)1));
        Assert.Equal((2, 1, 1), (inventory.get_max_level_count(), inventory.get_max_level_count(ITEM_TYPE.CHAR), inventory.get_max_level_count(ITEM_TYPE.BAT)));
        Assert.Equal((50, 50, 0), (inventory.get_highest_level(ITEM_TYPE.CHAR), inventory.get_highest_level(ITEM_TYPE.BAT), inventory.get_highest_level((ITEM_TYPE)9)));
        Assert.Equal(new Dictionary<int, short> { [800001] = 2 }, inventory.get_buff_items(ITEM_TYPE.BUFF));
        // bonus 2 per character or bat, 5 per one at the last level
        Assert.Equal(2 * 5 + 5 * 2, inventory.get_collection_bonus_power());
        Assert.Equal(2 * 3 + 5 * 1, inventory.get_collection_bonus_power(ITEM_TYPE.CHAR));
    }

    [Fact]
    public void the_tables_see_the_profile()
    {
        var u = fresh_user();
        // The starter character gains four levels on top of level 1, reaching level 5, whose table
        // row asks for 5 * 10 = 50.
        u.item_manager.set_item(101009, 4);
        u.update_item_option(101009, "exp", 50);

        Assert.Same(u, CTableManager.Instance.profile);
        Assert.Equal(50, RefItem.get_power(101009));
        Assert.True(RefLevelItem.is_level_up(101009)); // level 5 needs 50
    }

    /// <summary>
    /// The rows sit on both sides of several band edges, such as 99/100, 399/400 and 998/999. Zero
    /// and negative levels get the colour of level 999.
    /// </summary>
    [Theory]
    [InlineData(1, "ffeebb")]
    [InlineData(99, "ffeebb")]
    [InlineData(100, "7dd6ff")]
    [InlineData(250, "3bc1ff")]
    [InlineData(399, "caff3b")]
    [InlineData(400, "72ff00")]
    [InlineData(500, "00ff06")]
    [InlineData(699, "ffea00")]
    [InlineData(700, "ff9600")]
    [InlineData(899, "ff5400")]
    [InlineData(998, "ff0000")]
    [InlineData(999, "c600ff")]
    [InlineData(0, "c600ff")]
    [InlineData(-3, "c600ff")]
    public void level_colours_follow_the_bands(int level, string colour) =>
        Assert.Equal(colour, CInventory.get_level_to_color(level));

    [Fact]
    public void a_level_change_swaps_levels_and_experience_for_its_price()
    {
        var u = fresh_user();
        var items = u.item_manager;
        // Added to the starter's level 1, this makes level 50. The other character is new, so its
        // 120 stands as given.
        items.inventory.add(101009, 49);
        items.inventory.add(101010, 120);
        items.item_option_container.set_option(101009, "exp", 7, true);
        items.item_option_container.set_option(101010, "exp", 300, true);
        u.update_rune(100);
        Assert.Equal([101010], items.inventory.get_level_change_candidates(ITEM_TYPE.CHAR));

        u.level_change(101009, 101010);

        Assert.Equal((120, 50), (items.inventory.get_level(101009), items.inventory.get_level(101010)));
        Assert.Equal((300, 7), (items.item_option_container.get_option(101009, "exp"), items.item_option_container.get_option(101010, "exp")));
        // The world's upgrade table prices a level change at 40 runes: 100 - 40 = 60.
        Assert.Equal(60, u.rune);
        // The test never saves by itself, so finding level 120 in the stored text shows that
        // level_change wrote the profile.
        Assert.Equal(120, (int)JsonNode.Parse(ProfileTestWorld.stored)!["user_inventory"]!["101009"]!);
    }

    [Fact]
    public void set_item_grants_a_new_item_or_a_level_and_equip_replaces_the_slot()
    {
        var u = fresh_user();
        var items = u.item_manager;

        // The bat 500002 is new and enters at level 1, while 500001 is the starter's bat and rises
        // from 1 to 2.
        items.set_item(500002, 1);
        items.set_item(500001, 1);
        items.equip(ITEM_TYPE.BAT, 500002);

        Assert.Equal((1, 2), (items.inventory.get_level(500002), items.inventory.get_level(500001)));
        Assert.Equal(500002, items.get_mount_idx(ITEM_TYPE.BAT));
        // Nothing was equipped as ITEM, and an empty slot reads as 0.
        Assert.Equal(0, items.get_mount_idx(ITEM_TYPE.ITEM));
        Assert.True(items.decrease_item(700001));
        Assert.False(items.decrease_item(123));
        Assert.Equal(9, items.inventory.get_level(700001));
    }
}
