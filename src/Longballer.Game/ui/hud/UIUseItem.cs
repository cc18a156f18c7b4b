using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>One consumable in use on the top bar: its slot sprite, the item icon and the effect percentage.</summary>
public sealed class UIUseItem : Component
{
    public int item_idx { get; set; }
    public UISprite? item { get; private set; }
    public UISprite? icon { get; private set; }
    public UILabel? percent { get; private set; }

    protected override void Awake()
    {
        item = GameObject.GetComponent<UISprite>();
        icon = GameObject.Find("icon")?.GetComponent<UISprite>();
        percent = GameObject.Find("icon/percent")?.GetComponent<UILabel>();
    }

    /// <summary>
    /// The icon is shown exactly when the item is to be consumed this game, with its effect value; an item not in
    /// use leaves no empty slot behind.
    /// </summary>
    public void refresh(bool in_use, int value)
    {
        if (item != null)
        {
            item.Enabled = in_use;
        }

        CHudShow.set(icon, in_use);
        if (in_use && percent != null)
        {
            percent.Text = value.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
        }
    }
}
