/*
 * Fills the top bar that CMainTemplate.build_top lays out. Awake finds the widgets by name once,
 * refresh() copies the player's current level, coins and stats into them, and Update keeps only
 * the event timer running between refreshes. Nothing here watches the player's data, so a change
 * shows after the next refresh(). count_coin animates the coin label alone and leaves the player's
 * gold untouched.
 */
using System.Collections;
using System.Globalization;
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>The main menu's top bar: level and experience, coins, batting power, critical chance.</summary>
public sealed class CMainTop : Component
{
    public UISlider? level { get; private set; }
    public UILabel? num_lv { get; private set; }
    public UILabel? num_exp { get; private set; }
    public UILabel? num_coin { get; private set; }
    public UILabel? no_power { get; private set; }
    public UILabel? no_critical { get; private set; }
    public EventView? event_view { get; private set; }

    protected override void Awake()
    {
        var go = GameObject;
        level = CMenuStyle.deep(go, "level")?.GetComponent<UISlider>();
        num_lv = CMenuStyle.label(go, "num_lv");
        num_exp = CMenuStyle.label(go, "num_exp");
        num_coin = CMenuStyle.label(go, "num_coin");
        // Goes through the parent node first, because both stats name their value label "no".
        no_power = CMenuStyle.deep(go, "power")?.Find("no")?.GetComponent<UILabel>();
        no_critical = CMenuStyle.deep(go, "critical")?.Find("no")?.GetComponent<UILabel>();
        event_view = new EventView(CMenuStyle.deep(go, "event"));
    }

    public void refresh()
    {
        var user = CUserManager.Instance.owner;
        // A level reached since the last visit pays out first (all levels in one go), then the popup.
        if (CLevelManager.Instance.check_level_up())
        {
            // The nested call paints the bar with the state after the payout. It relies on
            // check_level_up() being false the second time; otherwise the calls would not end.
            refresh();
            // The popup shows the level record of the final experience.
            CUIManager.Instance.get_component<CPopupLevel>()?.show();
            return;
        }

        var bar = CLevelManager.get_exp_bar();
        if (num_lv != null)
        {
            num_lv.Text = bar.level.ToString(CultureInfo.InvariantCulture);
            // The colour follows the player's stored level, while the number comes from the
            // experience bar: 99 is white, 100 and above red.
            num_lv.Color = user.level >= 100 ? CUISprites.stitch_red : Color.White;
        }

        if (num_exp != null)
        {
            num_exp.Text = bar.text;
        }

        if (level != null)
        {
            level.Value = bar.progress;
        }

        if (num_coin != null)
        {
            num_coin.Text = CMain.n0(user.gold);
        }

        var items = user.item_manager;
        var row = RefLevel.get_level(user.exp);
        if (no_power != null)
        {
            // Sums four parts: character, bat, collection bonus and the level row's power. With
            // 120, 80, 15 and 10 it shows 225; a missing row adds 0.
            var power = power_of(items.get_mount_idx(ITEM_TYPE.CHAR)) + power_of(items.get_mount_idx(ITEM_TYPE.BAT)) +
                        get_total_bonus_power() + (row?.power ?? 0);
            no_power.Text = CMain.n0(power);
        }

        if (no_critical != null)
        {
            // The ratio is already in percent and is not multiplied: 12.5 shows as "12.5%", a
            // missing row as zero.
            no_critical.Text = string.Format(LocalizedNumbers.Format, "{0}%",
                (row?.critical_ratio ?? 0f).ToString("F1", LocalizedNumbers.Format));
        }

        event_view?.refresh();
    }

    protected override void Update()
    {
        // update() can hide the timer but not reveal it, so an event that starts while the bar is
        // open appears at the next refresh().
        if (event_view is { visible: true } view)
        {
            view.update();
        }
    }

    /// <summary>
    /// Index 0 counts as nothing mounted and skips the table.
    /// </summary>
    private static int power_of(int idx) => idx == 0 ? 0 : RefItem.get_power(idx);

    public static int get_total_bonus_power() =>
        CUserManager.Instance.owner.item_manager.inventory.get_collection_bonus_power();

    public static int get_total_bonus_power_by_item(ITEM_TYPE type) =>
        CUserManager.Instance.owner.item_manager.inventory.get_collection_bonus_power(type);

    /// <summary>Counts the coin label from one value to another over the duration.</summary>
    public void count_coin(long from_value, long to_value, float duation)
    {
        // Ends an earlier count, so that two routines don't write the label in turn. It stops
        // every other routine of this component too.
        StopAllRoutines();
        StartRoutine(routine_count_coin(from_value, to_value, duation));
    }

    private IEnumerator routine_count_coin(long from, long to, float duration)
    {
        var start = (float)GameEngine.Current.Time.Time;
        while ((float)GameEngine.Current.Time.Time - start < duration)
        {
            var t = ((float)GameEngine.Current.Time.Time - start) / duration;
            if (num_coin != null)
            {
                // From 100 to 300 over 2 seconds, half a second gives t = 0.25 and shows 150.
                num_coin.Text = CMain.n0((long)(from + (to - from) * t));
            }

            yield return null;
        }

        if (num_coin != null)
        {
            // Writes the exact target, since the loop ends before t reaches 1. With a duration of
            // zero this is the only write.
            num_coin.Text = CMain.n0(to);
        }
    }
}
