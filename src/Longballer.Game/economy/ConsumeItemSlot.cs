using System.Globalization;

namespace Longballer.Game;

/// <summary>
/// One consumable card of the start screen: its selection for the coming game and everything the card shows. The
/// screen draws these values and forwards taps; the card tween follows <see cref="play_tween"/>.
/// </summary>
public sealed class ConsumeItemSlot
{
    public const string back_card = "back_card";
    public const string back_card_selected = "back_card_y";
    public const string back_card_none = "back_card_t";
    public const string sound_on = "FX_SELECT_ITEM_ON";
    public const string sound_off = "FX_SELECT_ITEM_OFF";

    private bool? shown_selected;

    public ConsumeItemSlot(int idx, string analytics_name)
    {
        this.idx = idx;
        this.analytics_name = analytics_name;
    }

    /// <summary>The consumable's item idx; 0 is an empty card.</summary>
    public int idx { get; }

    /// <summary>Item name of the "video_ads" analytics event.</summary>
    public string analytics_name { get; }

    /// <summary>The card can be toggled; false once a video has selected it.</summary>
    public bool is_active { get; private set; }

    /// <summary>Selected for this game by a watched video, without owning it; such a selection costs nothing.</summary>
    public bool video_granted { get; private set; }

    /// <summary>Locked for this game (selected by a video).</summary>
    public bool locked => video_granted;

    /// <summary>Set by the view: plays the card tween forwards (true) or backwards (false).</summary>
    public Action<bool>? play_tween { get; set; }

    // What the card shows, rebuilt by refresh.
    public string background { get; private set; } = back_card;
    public bool show_item { get; private set; }
    public bool show_none { get; private set; }
    public bool show_get { get; private set; }
    public string image { get; private set; } = "";
    public string title { get; private set; } = "";
    public string effect_text { get; private set; } = "";
    public string quantity_text { get; private set; } = "";

    /// <summary>Owned quantity.</summary>
    public int owned_count => user.get_level(idx);

    /// <summary>Upgrade level, effect value, and the coin price and account level of the next level.</summary>
    public int upgrade_level => user.get_option(idx, CItemOptionContainer.key_level);

    public int value => CConsumableManager.get_value(idx);

    public int upgrade_price => DefineConsumable.get_buy_price(upgrade_level);

    public int upgrade_req_level => DefineConsumable.get_req_level(upgrade_level);

    public bool can_upgrade => CConsumableManager.can_upgrade(idx);

    private static CUser user => CUserManager.Instance.owner;

    private static List<int> selection => CPlayManager.Instance.will_consume_item_idx;

    private static bool multi_play => CPlayManager.Instance.type == GAME_TYPE.MULTI_PLAY;

    /// <summary>A new selection round: the card is free to toggle and shows its current state without a sound.</summary>
    public void initialize()
    {
        is_active = true;
        video_granted = false;
        shown_selected = will_use();
    }

    public bool is_have() => idx != 0 && user.have(idx);

    public bool will_use() => idx != 0 && selection.Contains(idx);

    /// <summary>Rebuilds what the card shows; a change of selection since the last refresh is heard.</summary>
    public void refresh()
    {
        if (!is_active)
        {
            return;
        }

        show_none = false;
        show_get = false;
        if (idx == 0)
        {
            return;
        }

        var item = CTableManager.Instance.items.GetValueOrDefault(idx);
        image = item?.resource_name ?? "";
        title = item != null ? CShopNames.item_name(item) : "";
        effect_text = string.Format(CultureInfo.InvariantCulture, "+{0}%", value);
        quantity_text = owned_count.ToString(CultureInfo.InvariantCulture);
        if (is_have())
        {
            var selected = will_use();
            background = selected ? back_card_selected : back_card;
            show_item = true;
            if (shown_selected != selected)
            {
                CSoundUtility.play(selected ? sound_on : sound_off);
            }

            shown_selected = selected;
        }
        else if (!multi_play)
        {
            background = back_card;
            show_item = true;
            show_none = true;
            show_get = true;
        }
        else
        {
            background = back_card_none;
            show_item = false;
        }
    }

    /// <summary>Toggles an owned card in or out of the selection; nothing for a card not owned or locked.</summary>
    public void on_select()
    {
        if (!is_active || !is_have())
        {
            return;
        }

        if (will_use())
        {
            selection.RemoveAll(i => i == idx);
            play_tween?.Invoke(false);
        }
        else
        {
            selection.Add(idx);
            play_tween?.Invoke(true);
        }
    }

    /// <summary>Selects the card for this game without owning it (a watched video) and locks it.</summary>
    public void on_select_must()
    {
        if (!is_active)
        {
            return;
        }

        is_active = false;
        video_granted = true;
        if (!selection.Contains(idx))
        {
            selection.Add(idx);
        }

        play_tween?.Invoke(true);
        background = back_card_selected;
        CSoundUtility.play(sound_on);
        shown_selected = true;
        show_item = true;
        effect_text = string.Format(CultureInfo.InvariantCulture, "+{0}%", value);
        quantity_text = "";
        show_none = false;
        show_get = false;
    }

    /// <summary>Takes one of the selected item at the game start; a video selection takes nothing.</summary>
    public void on_consume()
    {
        if (will_use() && !video_granted)
        {
            user.item_manager.decrease_item(idx);
        }
    }
}
