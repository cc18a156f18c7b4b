/*
 * Drives the popup that swaps levels between the item centred on the item screen and one of the
 * highest-level items. Enabling it runs refresh, which gives the centred item's idx to
 * CChangeLevelManager and then draws both cards from the manager's current_idx and target_idx. The
 * rune path goes from on_ok through the confirmation popup to perform; the video path calls
 * perform with a cost of zero. Both end in on_change_level_finished, which closes the popups and
 * redraws the item screen. The selection lives in the manager, so can_change reads it afresh at
 * each step.
 */
using System.Globalization;
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>
/// Swaps the centred item's level with one of the owned items of its kind at the highest level: for runes (after a
/// confirmation) or free after a rewarded video.
/// </summary>
public sealed class CPopupChangeLevel : Component
{
    private static CUser user => CUserManager.Instance.owner;

    private static CItemSelect? screen => CUIManager.Instance.get_component<CItemSelect>();

    private static CChangeLevelManager manager => CChangeLevelManager.Instance;

    public GameObject? button_change { get; private set; }

    protected override void Awake()
    {
        var go = GameObject;
        button_change = CMenuStyle.deep(go, "b_change");
        CMenuStyle.bind(go, "b_change", this, nameof(on_change));
        CMenuStyle.bind(go, "button_ok", this, nameof(on_ok));
        CMenuStyle.bind(go, "button_ad", this, nameof(on_ad));
        CMenuStyle.bind(go, "button_cancel", this, nameof(on_cancel));
    }

    protected override void OnEnable()
    {
        if (CItemSelect.is_registered(UI_STATE.POPUP_CHANGE_LV))
        {
            refresh();
        }
    }

    /// <summary>Big runes the swap costs (the table keeps it in small runes).</summary>
    public static int cost_big => RefUpgrade.GetLevelChangeCost() / 4;

    public void refresh()
    {
        var go = GameObject;
        CItemSelectRunes.show(go, user.rune);
        if (CMenuStyle.deep(go, "button_ok")?.Find("cost")?.GetComponent<UILabel>() is { } cost)
        {
            // This is the price in big runes, with any remainder dropped by the integer division;
            // on_ok and perform work with small runes, so a table cost of 40 reads x10 here.
            cost.Text = string.Format(CultureInfo.InvariantCulture, "x{0}", cost_big);
        }

        if (screen?.current_item is { } item)
        {
            // Must come before manager.refresh, because the cards below are drawn from the idx
            // values the manager holds after it. With no centred item the earlier shown_idx stays.
            manager.shown_idx = item.idx;
        }

        manager.refresh();
        show_item(CMenuStyle.deep(go, "current"), manager.current_idx);
        show_item(CMenuStyle.deep(go, "target"), manager.target_idx);
        // With a single candidate there is no other target to step to, so the button needs at
        // least two.
        button_change?.SetActive(manager.highest_idx_list.Count > 1);
    }

    private static void show_item(GameObject? card, int idx)
    {
        if (card == null)
        {
            return;
        }

        // An idx without a table entry gives null, and the card is then blanked instead of keeping
        // the previous item's text.
        var item = CTableManager.Instance.items.GetValueOrDefault(idx);
        if (CMenuStyle.label(card, "name") is { } name)
        {
            name.Text = item?.name ?? "";
        }

        if (CMenuStyle.label(card, "lv") is { } lv)
        {
            lv.Text = item == null ? "" : CItemSelectHUD.level_text(user.get_level(idx), " ");
        }
    }

    public void on_change()
    {
        manager.taget_select_right();
        show_item(CMenuStyle.deep(GameObject, "target"), manager.target_idx);
    }

    public void on_ok()
    {
        // Nothing is paid here; the confirmation popup checks the runes again before it calls
        // perform.
        if (!can_change() || !user.is_enough_rune(RefUpgrade.GetLevelChangeCost()))
        {
            return;
        }

        CUIManager.Instance.show(UI_STATE.POPUP_CHANGE_LV_OK);
    }

    public void on_ad()
    {
        if (!can_change())
        {
            return;
        }

        CVideoAdManager.Instance.offer(on_video_finished);
    }

    /// <summary>The video was watched: a free swap, if the popup is still up.</summary>
    private void on_video_finished()
    {
        // The popup or the selection may have changed while the video ran, so both are checked
        // again, and the analytics event is sent only when a swap was started.
        if (!CPopupStyle.is_active(UI_STATE.POPUP_CHANGE_LV) || !can_change())
        {
            return;
        }

        perform(0);
        CAnalyticsEvents.send_video_change_level();
    }

    /// <summary>Swaps the levels, paying <paramref name="cost"/> small runes.</summary>
    public static void perform(int cost)
    {
        // Set before change_level so that a finish raised inside that call is still heard. The
        // cost is passed on negated: 40 goes in as -40, a free swap as 0.
        CChangeLevelManager.OnChangeLevelFinished = on_change_level_finished;
        manager.change_level(-cost);
    }

    private static void on_change_level_finished()
    {
        // Clearing the static callback makes it answer one swap only.
        CChangeLevelManager.OnChangeLevelFinished = null;
        var ui = CUIManager.Instance;
        ui.hide(UI_STATE.POPUP_CHANGE_LV_OK);
        ui.hide(UI_STATE.POPUP_CHANGE_LV);
        if (screen is { } s)
        {
            s.refresh();
            s.update_counters();
            if (s.current_item is { } item)
            {
                s.set_mount(item.idx);
            }
        }
    }

    /// <summary>A swap needs a target other than the item itself.</summary>
    private static bool can_change() =>
        manager.target_idx != 0 && manager.current_idx != 0 && manager.target_idx != manager.current_idx &&
        user.item_manager.inventory.have(manager.current_idx) && user.item_manager.inventory.have(manager.target_idx);

    public void on_cancel() => CUIManager.Instance.hide(UI_STATE.POPUP_CHANGE_LV);

    public void on_backbutton() => on_cancel();
}
