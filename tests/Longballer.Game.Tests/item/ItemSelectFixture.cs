/*
 * Drives the item screen for tests on top of a started TestGame, which it owns and disposes. A
 * test usually sets the inventory with own, equips something, opens a list and then reads slots,
 * labels and visibility. Movement in the list takes frames, so open and centre both settle before
 * they return. The lookups go through the singletons on each call, so they follow a profile or
 * screen that changes during a test.
 */
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game.Tests.item;

/// <summary>A started game with the item screen at hand: open a list, centre an item, read the panels.</summary>
public sealed class ItemSelectFixture : IDisposable
{
    private ItemSelectFixture(TestGame game) => Game = game;

    public TestGame Game { get; }

    public CUser user => CUserManager.Instance.owner;

    public CInventory inventory => user.item_manager.inventory;

    public static CUIManager ui => CUIManager.Instance;

    public CItemSelect screen => ui.get_component<CItemSelect>()!;

    public static ItemSelectFixture Create(bool no_ads = false) =>
        new(no_ads ? TestGame.StartedWithoutAds() : TestGame.Started());

    public static IReadOnlyList<RefItem> characters => CTableManager.Instance.shop_character;

    public static IReadOnlyList<RefItem> bats => CTableManager.Instance.shop_bat;

    /// <summary>Sets the owned items of a kind (idx → level), dropping every other of that kind.</summary>
    public void own(ITEM_TYPE type, params (int idx, int level)[] items)
    {
        // Walks a copy of the keys because the loop removes entries. Ids without a table row are
        // kept, as their kind is unknown. Equipment is not touched, so tests equip after calling
        // this.
        foreach (var idx in inventory.items.Keys.ToArray())
        {
            if (CTableManager.Instance.items.TryGetValue(idx, out var row) && row.item_type == type)
            {
                inventory.items.Remove(idx);
            }
        }

        foreach (var (idx, level) in items)
        {
            // Levels are stored as short, so pass values in that range; if an idx is repeated, its
            // last level wins.
            inventory.items[idx] = (short)level;
        }
    }

    public void open(CItemSelect.SHOP_TYPE type)
    {
        CItemSelect.show(type);
        settle();
    }

    /// <summary>Runs until the flow is built and has stopped moving.</summary>
    public void settle(int frames = 40) => Game.Host.RunFrames(frames);

    public void centre(int idx)
    {
        // Throws if the item is not in the list as currently filtered.
        var slot = screen.slots.First(s => s.ref_item!.idx == idx);
        screen.coverflow!.center_on(slot.GameObject);
        settle();
        Assert.Equal(idx, screen.current_item?.idx);
    }

    public int[] shown() => screen.slots.Select(s => s.ref_item!.idx).ToArray();

    public GameObject? find(UI_STATE state, string name) => ui.get_object(state)!.FindDeep(name);

    /// <summary>
    /// Needs every parent to be active as well, unlike active below, which reads only the screen
    /// object's own flag. A missing object counts as not visible.
    /// </summary>
    public bool visible(UI_STATE state, string name) => find(state, name) is { ActiveInHierarchy: true };

    public string text(UI_STATE state, string name) => find(state, name)!.GetComponent<UILabel>()!.Text;

    public bool active(UI_STATE state) => ui.get_object(state) is { ActiveSelf: true };

    public void Dispose() => Game.Dispose();
}
