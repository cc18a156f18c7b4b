/*
 * Shows today's missions and their progress in a popup whose nodes come from CPopupDailyTemplate.
 * Awake() wraps each row node in a CPopupDailySlot and writes the fixed all-clear reward;
 * refresh() then joins the mission table with the mission manager's counters and completed list.
 * Both show() and OnEnable() call refresh(), which can be repeated freely because it sets the
 * state anew from that data.
 */
using System.Globalization;
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>The daily missions popup: ten mission rows with today's progress and the all-clear bonus.</summary>
public sealed class CPopupDaily : Component
{
    public CPopupDailySlot?[] slots { get; } = new CPopupDailySlot?[CLocalEventDailyMissionManager.mission_count];

    public GameObject? check_all_clear { get; private set; }

    public UILabel? coin_no { get; private set; }

    public UILabel? rock_no { get; private set; }

    /// <summary>Set once the popup has been filled.</summary>
    public bool preview_popup { get; private set; }

    protected override void Awake()
    {
        var go = GameObject;
        for (var i = 0; i < slots.Length; i++)
        {
            // The first row is plain "slot" and the rest count from 2, so index 1 is "slot2". A
            // node that isn't found leaves a null entry, which refresh() skips.
            if (go.FindDeep(i == 0 ? "slot" : "slot" + (i + 1)) is { } s)
            {
                slots[i] = new CPopupDailySlot(s);
            }
        }

        var all_clear = go.FindDeep("all_clear");
        check_all_clear = all_clear?.Find("check");
        coin_no = all_clear?.FindDeep("coin_no")?.GetComponent<UILabel>();
        rock_no = all_clear?.FindDeep("rock_no")?.GetComponent<UILabel>();
        var culture = LocalizedNumbers.Format;
        if (coin_no != null)
        {
            coin_no.Text = CLocalEventDailyMissionManager.all_clear_coin.ToString("N0", culture);
        }

        if (rock_no != null)
        {
            // Runes are stored in quarters, so a stored 8 reads as 2.
            rock_no.Text = (CLocalEventDailyMissionManager.all_clear_rune / 4).ToString("N0", culture);
        }

        CMenuStyle.bind(go, "button_back", this, nameof(on_back));
        CMenuStyle.bind(go, "background", this, nameof(on_back));
    }

    /// <summary>Opens the popup filled with today's missions, with the banner.</summary>
    public static void show()
    {
        var ui = CUIManager.Instance;
        ui.show(UI_STATE.POPUP_DAILY);
        ui.get_component<CPopupDaily>()?.refresh();
        CPopupStyle.banner(true);
    }

    // However it is opened, it shows today's state.
    protected override void OnEnable()
    {
        // The popup can be enabled before the mission table is loaded; with an empty table there
        // is nothing to fill.
        if (CTableManager.Instance.event_daily.Count > 0)
        {
            refresh();
        }
    }

    /// <summary>
    /// Works in two passes, and the order matters: set() puts every row in its open state and hides
    /// the check mark, so the completed ones have to be greyed afterwards. Table keys start at 1,
    /// hence slot index 0 takes row 1.
    /// </summary>
    public void refresh()
    {
        var missions = CLocalEventDailyMissionManager.Instance;
        var table = CTableManager.Instance.event_daily;
        for (var i = 0; i < slots.Length; i++)
        {
            // A row missing from the table leaves its slot as it was.
            if (slots[i] is { } slot && table.TryGetValue(i + 1, out var row))
            {
                slot.set(row, missions.counter(row.idx));
            }
        }

        var data = missions.daily_mission_data;
        foreach (var id in data.complete_list)
        {
            foreach (var slot in slots)
            {
                // Matched by the mission's own idx, which set() stored, not by position in the
                // array. An id that no row carries is ignored.
                if (slot != null && slot.idx == id)
                {
                    slot.set_cleared();
                }
            }
        }

        check_all_clear?.SetActive(data.all_clear);
        preview_popup = true;
    }

    public void on_back()
    {
        CUIManager.Instance.hide(UI_STATE.POPUP_DAILY);
        CPopupStyle.banner(false);
    }

    public void on_backbutton() => on_back();
}
