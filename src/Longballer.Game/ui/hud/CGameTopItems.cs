/*
 * Shows which consumables the current game will use and packs them against the right-hand end of
 * the row. Awake binds the child nodes to item indices and remembers where they stood; refresh
 * reads the play manager's list and moves the items in use onto those remembered places. Awake
 * must have run before refresh, since the positions come from the untouched layout.
 */
using Longballer.Engine;

namespace Longballer.Game;

/// <summary>The four consumables a game can use, in the order power, critical power, anger power, point.</summary>
public sealed class CGameTopItems : Component
{
    public static readonly int[] item_order =
    [
        (int)CONSUMABLE_TYPE.POWER, (int)CONSUMABLE_TYPE.CRITICAL_POWER, (int)CONSUMABLE_TYPE.ANGER_POWER, (int)CONSUMABLE_TYPE.POINT,
    ];

    public UIUseItem? item1 { get; private set; }
    public UIUseItem? item2 { get; private set; }
    public UIUseItem? item3 { get; private set; }
    public UIUseItem? item4 { get; private set; }

    /// <summary>
    /// Recorded once, because refresh moves the items and their current positions no longer
    /// describe the slots.
    /// </summary>
    private readonly System.Numerics.Vector3[] slot_positions = new System.Numerics.Vector3[4];

    protected override void Awake()
    {
        item1 = bind("item1", 0);
        item2 = bind("item2", 1);
        item3 = bind("item3", 2);
        item4 = bind("item4", 3);
        for (var i = 0; i < 4; i++)
        {
            slot_positions[i] = view(i)?.GameObject.LocalPosition ?? default;
        }
    }

    /// <summary>
    /// Returns null if the node is missing; the other methods skip such a slot. A component already
    /// on the node is reused.
    /// </summary>
    private UIUseItem? bind(string name, int order)
    {
        var go = GameObject.Find(name);
        if (go == null)
        {
            return null;
        }

        var view = go.GetComponent<UIUseItem>() ?? go.AddComponent<UIUseItem>();
        view.item_idx = item_order[order];
        return view;
    }

    public UIUseItem? view(int order) => order switch
    {
        0 => item1,
        1 => item2,
        2 => item3,
        3 => item4,
        _ => null,
    };

    public void refresh()
    {
        // The items in use close up towards the last slot, in their order, so that no gap is left between them.
        var list = CPlayManager.Instance.will_consume_item_idx;
        var used = 0;
        for (var i = 0; i < 4; i++)
        {
            // The same test as in the placing loop below, so that next stays within the four
            // slots.
            if (view(i) is { } v && list.Contains(v.item_idx))
            {
                used++;
            }
        }

        // With items 0 and 3 in use, used is 2 and next starts at 2: item 0 moves to slot 2 and
        // item 3 to slot 3.
        var next = 4 - used;
        for (var i = 0; i < 4; i++)
        {
            var v = view(i);
            if (v == null)
            {
                continue;
            }

            var use = list.Contains(v.item_idx);
            v.refresh(use, use ? CConsumableManager.get_value(v.item_idx) : 0);
            if (use)
            {
                v.GameObject.LocalPosition = slot_positions[next++];
            }
        }
    }
}
