using System.Globalization;
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>A mounted item's panel: name (the label itself), "lv", power "Label", and the mastery bar "level".</summary>
public static class MountInfo
{
    public static void refresh(UILabel? name, int idx, ITEM_TYPE type)
    {
        if (name == null)
        {
            return;
        }

        var go = name.GameObject;
        var user = CUserManager.Instance.owner;
        var item = CTableManager.Instance.items.GetValueOrDefault(idx);
        var power = idx == 0 ? 0 : RefItem.get_power(idx);
        name.Text = item?.name ?? "";
        name.Enabled = power > 0;
        if (go.Find("lv")?.GetComponent<UILabel>() is { } lv)
        {
            lv.Text = string.Format(CultureInfo.InvariantCulture, "LV {0}", user.get_level(idx));
        }

        if (go.Find("Label")?.GetComponent<UILabel>() is { } label)
        {
            label.LocalizationKey = null;
            label.Text = string.Format(CultureInfo.InvariantCulture, "{0} [ffde00]+{1}[-]  [f77000]+{2}[-]",
                Localization.Get("main_power"), power, user.item_manager.inventory.get_collection_bonus_power(type));
        }

        var levelup = go.Find("levelup");
        levelup?.SetActive(false);
        if (idx == 0)
        {
            return;
        }

        var mastery = CLevelManager.Instance.check_item_mastery(idx);
        levelup?.SetActive(mastery.level_ups > 0);
        if (go.Find("level") is { } bar)
        {
            if (bar.GetComponent<UISlider>() is { } slider)
            {
                slider.Value = mastery.is_max ? 1f : mastery.progress;
            }

            if (bar.Find("txt")?.GetComponent<UILabel>() is { } txt)
            {
                txt.Text = mastery.is_max ? "" : mastery.text;
            }
        }
    }
}
