/*
 * Starts the engine twice over one in-memory store and checks that the profile of the first run
 * comes back unchanged in the second. In between, the starter items, mounts and gacha cost of the
 * empty profile are compared with the tables loaded from the resources folder. The store is
 * assigned after each engine creation and before the profile is loaded.
 */
using Longballer.Engine;

namespace Longballer.Game.Tests.profile;

/// <summary>The start-up order on the shipped tables: empty profile, tables, then the saved profile.</summary>
public sealed class ShippedTablesProfileTests
{
    [Fact]
    public void a_new_profile_fits_the_shipped_tables_and_survives_a_restart()
    {
        var store = new MemoryKeyValueStore();
        GameEngine.Create(new EngineOptions { ResourcesRoot = Path.Combine(AppContext.BaseDirectory, "resources") });
        CSaveFileManager.Instance.store = store;
        var users = CUserManager.Instance; // the empty profile exists before the tables
        var tables = CTableManager.Instance;
        Assert.True(tables.initialize(), tables.load_error);

        Assert.Equal(PROFILE_LOAD_RESULT.EMPTY, users.load());

        var u = users.owner;
        Assert.Equal(tables.gacha_cost[0].base_reward, u.current_gacha_cost);
        foreach (var idx in u.item_manager.inventory.items.Keys)
        {
            Assert.True(tables.items.ContainsKey(idx), $"starter item {idx} is not in the items table");
        }

        Assert.Equal(ITEM_TYPE.CHAR, tables.items[u.item_manager.get_mount_idx(ITEM_TYPE.CHAR)].item_type);
        Assert.Equal(ITEM_TYPE.BAT, tables.items[u.item_manager.get_mount_idx(ITEM_TYPE.BAT)].item_type);
        Assert.Equal(5, u.item_manager.inventory.have_count(ITEM_TYPE.ITEM));
        Assert.All(Enum.GetValues<CONSUMABLE_TYPE>(), c => Assert.Equal(10, u.get_level((int)c)));

        // The limited gain stops at the next level, so a million becomes 100 exp. Gold goes from
        // 1000 to 700. Both numbers are checked again after the restart.
        u.update_exp(1_000_000, true);
        u.update_gold(-300);
        var saved = u.ToString();

        GameEngine.Create(new EngineOptions { ResourcesRoot = Path.Combine(AppContext.BaseDirectory, "resources") });
        CSaveFileManager.Instance.store = store;
        Assert.True(CTableManager.Instance.initialize());
        // LOADED instead of EMPTY shows that the updates above reached the store by themselves;
        // the test makes no explicit save call.
        Assert.Equal(PROFILE_LOAD_RESULT.LOADED, CUserManager.Instance.load());
        Assert.Equal(saved, CUserManager.Instance.owner.ToString());
        Assert.Equal((100L, 700), (CUserManager.Instance.owner.exp, CUserManager.Instance.owner.gold));
    }
}
