using Longballer.Engine;
namespace Longballer.Game;

/// <summary>
/// Consumables and buffs: upgrade levels and effect values, the start screen's four cards and their selection for
/// the coming game (<see cref="CPlayManager.will_consume_item_idx"/>), the video path of a card not owned, the
/// consumption at the game start and the buff badges.
/// </summary>
public sealed class CConsumableManager : CSingletonMonobehaviour<CConsumableManager>
{
    private static readonly EngineLocal<Action?> on_upgrade_finished_slot = new();

    /// <summary>The one listener of the next upgrade's end; set by the caller just before <see cref="upgrade"/>.</summary>
    public static Action? OnUpgradeFinished
    {
        get => on_upgrade_finished_slot.Value;
        set => on_upgrade_finished_slot.Value = value;
    }

    private static readonly EngineLocal<IRewardedVideo> rewarded_video_slot = new(static () => new CVideoAdOffer());

    /// <summary>The rewarded video service the cards use; none until the ad services are set up.</summary>
    public static IRewardedVideo rewarded_video
    {
        get => rewarded_video_slot.Value;
        set => rewarded_video_slot.Value = value;
    }

    /// <summary>Buffs in the order they are selected, used and shown.</summary>
    public static readonly IReadOnlyList<int> buff_order = [(int)BUFF_TYPE.EXPx2, (int)BUFF_TYPE.COINx2];

    private int round;

    /// <summary>The start screen's cards: power, critical, anger, coin.</summary>
    public IReadOnlyList<ConsumeItemSlot> slots { get; } =
    [
        new((int)CONSUMABLE_TYPE.POWER, "power"),
        new((int)CONSUMABLE_TYPE.CRITICAL_POWER, "critical"),
        new((int)CONSUMABLE_TYPE.ANGER_POWER, "anger"),
        new((int)CONSUMABLE_TYPE.POINT, "coin"),
    ];

    /// <summary>True once this round's selection was taken at the game start.</summary>
    public bool consumed { get; private set; }

    private static CUser user => CUserManager.Instance.owner;

    private static List<int> selection => CPlayManager.Instance.will_consume_item_idx;

    // ---------------------------------------------------------------- values and upgrades

    /// <summary>Effect value of a consumable at its upgrade level (1 at level 0).</summary>
    public static int get_value(CONSUMABLE_TYPE type) => get_value((int)type);

    public static int get_value(int idx) =>
        DefineConsumable.get_add_percent(user.get_option(idx, CItemOptionContainer.key_level));

    /// <summary>A next level exists, the account level allows it and the coins pay for it.</summary>
    public static bool can_upgrade(int idx)
    {
        var level = user.get_option(idx, CItemOptionContainer.key_level);
        return level < DefineConsumable.get_max_level() && user.level >= DefineConsumable.get_req_level(level) &&
               user.is_enough_coin(DefineConsumable.get_buy_price(level));
    }

    /// <summary>Buys the next level for coins when allowed; the listener hears the end either way.</summary>
    public void upgrade(CONSUMABLE_TYPE type)
    {
        var idx = (int)type;
        if (can_upgrade(idx))
        {
            var owner = user;
            var price = DefineConsumable.get_buy_price(owner.get_option(idx, CItemOptionContainer.key_level));
            CPurchase.buy(BUY_TYPE.COIN, price, () => owner.update_item_option(idx, CItemOptionContainer.key_level, 1));
        }

        OnUpgradeFinished?.Invoke();
    }

    // ---------------------------------------------------------------- start screen

    /// <summary>A consumable or buff is selected for the coming game.</summary>
    public static bool is_selected(int idx) => selection.Contains(idx);

    /// <summary>
    /// The start screen's refresh: a new, empty selection; the cards ready and rebuilt; every owned buff selected;
    /// the badges show the owned buffs.
    /// </summary>
    public void refresh_start(CBuffBadge[] buffs)
    {
        round++;
        consumed = false;
        selection.Clear();
        foreach (var slot in slots)
        {
            slot.initialize();
            slot.refresh();
        }

        select_buff_item();
        update_ui_buff_info(buffs, false);
    }

    /// <summary>A tap on card <paramref name="slot"/> (0…3).</summary>
    public void toggle(int slot)
    {
        slots[slot].on_select();
        slots[slot].refresh();
    }

    /// <summary>
    /// The select-all button: when every card that can be toggled (owned, not locked) is selected, all of them go
    /// off; otherwise each of them not yet selected goes on. Cards not owned and video cards are left alone.
    /// </summary>
    public void select_all()
    {
        var free = slots.Where(s => s.is_active && s.is_have()).ToList();
        var all_on = free.Count > 0 && free.All(s => s.will_use());
        foreach (var slot in free)
        {
            if (all_on || !slot.will_use())
            {
                slot.on_select();
                slot.refresh();
            }
        }
    }

    /// <summary>
    /// The "get" button of a card not owned (single play): with a video ready it plays, and when watched to the end
    /// the card is selected and locked for this game.
    /// </summary>
    public VIDEO_OFFER_RESULT request_video(int slot)
    {
        var card = slots[slot];
        if (!card.is_active || card.idx == 0 || card.is_have() || CPlayManager.Instance.type == GAME_TYPE.MULTI_PLAY)
        {
            return VIDEO_OFFER_RESULT.NOT_OFFERED;
        }

        if (!rewarded_video.is_ready())
        {
            return VIDEO_OFFER_RESULT.SORRY;
        }

        var asked_in = round;
        rewarded_video.show(() => on_video_finished(card, asked_in));
        return VIDEO_OFFER_RESULT.STARTED;
    }

    // A video that ends after this round's game started, or after the screen opened again, grants nothing.
    private void on_video_finished(ConsumeItemSlot card, int asked_in)
    {
        if (asked_in != round || consumed)
        {
            return;
        }

        card.on_select_must();
        send_video_ads_event(card);
    }

    /// <summary>The count-down's end: one of each selected consumable and buff is taken, with one save.</summary>
    public void consume_select_items()
    {
        if (consumed)
        {
            return;
        }

        consumed = true;
        var owner = user;
        owner.batch(() =>
        {
            foreach (var slot in slots)
            {
                slot.on_consume();
            }

            use_buff_item();
        });
    }

    // ---------------------------------------------------------------- buffs

    /// <summary>Every owned buff joins the selection (double experience first, then double coins).</summary>
    public void select_buff_item()
    {
        foreach (var idx in buff_order)
        {
            if (user.have(idx) && !selection.Contains(idx))
            {
                selection.Add(idx);
            }
        }
    }

    /// <summary>Takes one of each selected buff and saves.</summary>
    public void use_buff_item()
    {
        var owner = user;
        owner.batch(() =>
        {
            foreach (var idx in buff_order)
            {
                if (selection.Contains(idx) && owner.have(idx))
                {
                    owner.item_manager.decrease_item(idx);
                }
            }

            owner.save();
        });
    }

    /// <summary>
    /// Fills the badges: the owned buffs with their counts (start and main screens), or with
    /// <paramref name="show_use_item"/> the icons of the buffs in use (in-game top bar, result screen).
    /// </summary>
    public void update_ui_buff_info(CBuffBadge[] buff, bool show_use_item)
    {
        foreach (var badge in buff)
        {
            badge.hide();
        }

        var next = 0;
        if (!show_use_item)
        {
            foreach (var (_, quantity) in user.item_manager.inventory.get_buff_items(ITEM_TYPE.BUFF))
            {
                if (next >= buff.Length)
                {
                    break;
                }

                buff[next].count_text = quantity.ToString(System.Globalization.CultureInfo.InvariantCulture);
                buff[next].visible = true;
                next++;
            }

            return;
        }

        foreach (var idx in buff_order)
        {
            if (next < buff.Length && selection.Contains(idx))
            {
                buff[next].sprite_name = CTableManager.Instance.items.GetValueOrDefault(idx)?.resource_name ?? "";
                buff[next].visible = true;
                next++;
            }
        }
    }

    // ---------------------------------------------------------------- continue

    /// <summary>The continue popup's item: one CONTINUE is taken and saved; false when none is owned.</summary>
    public static bool use_continue_item()
    {
        var idx = (int)CONSUMABLE_TYPE.CONTINUE;
        return user.have(idx) && user.item_manager.decrease_item(idx);
    }

    // "video_ads" with "type" = "consumable" and the card's item name; the cards are slots 1 to 4.
    private void send_video_ads_event(ConsumeItemSlot card)
    {
        for (var i = 0; i < slots.Count; i++)
        {
            if (ReferenceEquals(slots[i], card))
            {
                CAnalyticsEvents.send_video_consumable(i + 1);
                return;
            }
        }
    }
}
