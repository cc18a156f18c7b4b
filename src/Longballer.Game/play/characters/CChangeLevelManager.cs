using Longballer.Engine;

namespace Longballer.Game;

/// <summary>
/// The level swap of the level-change popup: the shown item trades its level and item experience with one of the
/// owned items of its kind at the highest owned level.
/// </summary>
public sealed class CChangeLevelManager : CSingletonMonobehaviour<CChangeLevelManager>
{
    private static readonly EngineLocal<Action?> on_change_level_finished_slot = new();

    public static Action? OnChangeLevelFinished
    {
        get => on_change_level_finished_slot.Value;
        set => on_change_level_finished_slot.Value = value;
    }

    public List<int> highest_idx_list { get; } = new();

    public int current_idx { get; private set; }

    public int target_idx { get; private set; }

    public int num { get; private set; }

    /// <summary>The item the item screen's cover flow shows; set by that screen.</summary>
    public int shown_idx { get; set; }

    public void refresh()
    {
        highest_idx_list.Clear();
        num = 0;
        current_idx = shown_idx;
        if (!CTableManager.Instance.items.TryGetValue(shown_idx, out var shown))
        {
            target_idx = 0;
            return;
        }

        var inventory = CUserManager.Instance.owner.item_manager.inventory;
        foreach (var idx in inventory.get_level_change_candidates(shown.item_type))
        {
            if (CTableManager.Instance.items.ContainsKey(idx))
            {
                highest_idx_list.Add(idx);
            }
        }

        target_idx = highest_idx_list.Count > 0 ? highest_idx_list[0] : 0;
    }

    public void taget_select_right()
    {
        if (highest_idx_list.Count == 0)
        {
            return;
        }

        num = num + 1 >= highest_idx_list.Count ? 0 : num + 1;
        target_idx = highest_idx_list[num];
    }

    public void change_level(int cost)
    {
        // The cost comes as a rune change: minus the price, 0 for a swap paid by a video.
        var items = CUserManager.Instance.owner.item_manager;
        CPurchase.buy(BUY_TYPE.RUNE, -(long)cost, () =>
        {
            items.inventory.change(current_idx, target_idx);
            items.item_option_container.change(CItemOptionContainer.key_exp, current_idx, target_idx);
        });
        OnChangeLevelFinished?.Invoke();
    }
}
