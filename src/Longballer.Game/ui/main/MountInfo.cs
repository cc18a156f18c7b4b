/*
 * Writes one mounted item into the labels that CMainTemplate.mount_info builds. The labels are
 * fixed at construction, and refresh() takes the item's index each time, so one object serves
 * whichever item is mounted.
 */
using System.Globalization;
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>A mounted item's name (the label itself), its level "lv" and its power "Label".</summary>
public sealed class MountInfo
{
    public UILabel? name { get; }
    public UILabel? level { get; }
    public UILabel? power { get; }

    /// <summary>
    /// A missing target or child gives a null label, which refresh() then skips.
    /// </summary>
    public MountInfo(GameObject? target)
        : this(target?.GetComponent<UILabel>(), target?.Find("lv")?.GetComponent<UILabel>(),
            target?.Find("Label")?.GetComponent<UILabel>())
    {
    }

    public MountInfo(UILabel? name, UILabel? level, UILabel? power)
    {
        this.name = name;
        this.level = level;
        this.power = power;
        if (power != null)
        {
            // The screen writes the power line itself.
            power.LocalizationKey = null;
        }
    }

    public void refresh(int idx)
    {
        var user = CUserManager.Instance.owner;
        var item = CTableManager.Instance.items.GetValueOrDefault(idx);
        // An index not in the table counts as power 0, which blanks and disables the name and
        // shows both numbers as +0.
        var item_power = item == null ? 0 : RefItem.get_power(idx);
        if (name != null)
        {
            name.Text = item?.name ?? "";
            name.Enabled = item_power > 0;
        }

        if (level != null)
        {
            level.Text = string.Format(CultureInfo.InvariantCulture, "LV {0}", user.get_level(idx));
        }

        if (power != null)
        {
            var bonus = item == null ? 0 : user.item_manager.inventory.get_collection_bonus_power(item.item_type);
            // Power 120 with a bonus of 15 reads "+120 +15" after the caption; each bracketed code
            // colours its number up to the "[-]".
            power.Text = string.Format(CultureInfo.InvariantCulture, "{0} [ffde00]+{1}[-]  [f77000]+{2}[-]",
                Localization.Get("main_power"), item_power, bonus);
        }
    }
}
