/*
 * Runs the item screen as a cycle of rebuild and refresh. Opening it, switching lists or tapping a
 * filter ends in sort, which drops the old slots, filters the shop table and starts a coroutine
 * that builds new slots and scrolls to the focus at the end of the frame. Update stays out of the
 * way while is_building is set; after that it compares the centred object with current_slot and
 * calls refresh when they differ. refresh stores the new current_slot and fills the panels, and
 * the button handlers act on that slot. Enabling turns the stage on through CItemSelectBackdrop,
 * and disabling turns it off.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>
/// The item screen: characters or bats in a scrolling cover flow of 3D models; the centred one can be equipped,
/// bought with trophies, levelled up with runes or swap levels with the best of its kind.
/// </summary>
public sealed class CItemSelect : Component
{
    public enum SHOP_TYPE
    {
        CHARACTER = 0,
        BAT = 1,
        /// <summary>
        /// Has no shop list behind it: shop_list returns an empty array, slots falls back to
        /// slots_character and set_mount refuses to equip.
        /// </summary>
        ITEM = 2,
    }

    public enum SORT_TYPE
    {
        ALL = 0,
        NEW = 1,
        NO_HAVE = 2,
        TROPHY = 3,
        STAR = 4,
    }

    /// <summary>Distance between two slots of the flow, in UI units.</summary>
    public const float cell_width = 360f;

    public const float slot_height = 420f;

    public const float level_up_seconds = 1f;

    /// <summary>The filter buttons with their filters, in screen order.</summary>
    public static readonly (string button, ITEM_FILTER filter)[] filter_buttons =
    [
        ("b_all", ITEM_FILTER.ALL), ("b_have", ITEM_FILTER.HAVE), ("b_nohave", ITEM_FILTER.NO_HAVE),
        ("b_star", ITEM_FILTER.STAR), ("b_new", ITEM_FILTER.NEW), ("b_trophy", ITEM_FILTER.TROPHY),
    ];

    private static readonly EngineLocal<Action<LEADERBOARD_TYPE, long>?> on_submit_score_slot = new();

    /// <summary>Where a score goes after a trophy purchase; the game services connect here when present.</summary>
    public static Action<LEADERBOARD_TYPE, long>? OnSubmitScore
    {
        get => on_submit_score_slot.Value;
        set => on_submit_score_slot.Value = value;
    }

    /// <summary>
    /// Null means that no request is waiting. show relies on this to find out whether OnEnable has
    /// run and taken the type.
    /// </summary>
    private static readonly EngineLocal<SHOP_TYPE?> pending_type_slot = new();

    /// <summary>The type <see cref="show"/> asked for, taken by the next enable.</summary>
    private static SHOP_TYPE? pending_type
    {
        get => pending_type_slot.Value;
        set => pending_type_slot.Value = value;
    }

    /// <summary>The list shown; changed through <see cref="set_shop_type"/>.</summary>
    public SHOP_TYPE shop_type;

    /// <summary>
    /// The filter last given to sort. The setter is private because a new value means nothing until
    /// the slots are rebuilt.
    /// </summary>
    public ITEM_FILTER filter { get; private set; }

    /// <summary>
    /// Holds slots while shop_type is not BAT. destroy_slots empties both lists before a rebuild
    /// fills one, so the two are not filled together.
    /// </summary>
    public List<CCoverFlowSlot> slots_character { get; } = new();

    public List<CCoverFlowSlot> slots_bat { get; } = new();

    /// <summary>
    /// Written by refresh and destroy_slots. Null while the flow is being rebuilt or when no slot
    /// with an item is centred, and the button handlers then have no item to act on.
    /// </summary>
    public CCoverFlowSlot? current_slot { get; private set; }

    public CCoverFlow? coverflow { get; private set; }

    public UIScrollView? scroll_view { get; private set; }

    public UIGrid? grid { get; private set; }

    /// <summary>True while the flow is being rebuilt (between the filter and the focus at the end of the frame).</summary>
    public bool is_building { get; private set; }

    /// <summary>
    /// These children are looked up by name in Awake. A layout without one of them leaves its field
    /// null, so each use has to allow for that.
    /// </summary>
    private GameObject? panel_name;
    private GameObject? panel_name_lv;
    private GameObject? badge_new;
    private GameObject? badge_limited;
    private GameObject? badge_levelup;
    private GameObject? bar_level;
    private GameObject? level_open;
    private GameObject? level_open_buy;
    private GameObject? get_bonus;
    private GameObject? max_bonus;
    private GameObject? button_play;
    private GameObject? button_trophy;
    private GameObject? button_trophy_only;
    private GameObject? button_levelup;
    private GameObject? button_levelchange;
    private GameObject? button_character;
    private GameObject? button_bat;
    private UILabel? num_trophy;
    private UILabel? num_rune;
    private UILabel? label_all;
    private UILabel? label_no;
    private UILabel? title;

    /// <summary>
    /// Read from the manager on each access, so the screen keeps no reference to an earlier owner.
    /// </summary>
    private static CUser user => CUserManager.Instance.owner;

    private static CInventory inventory => user.item_manager.inventory;

    /// <summary>The slots of the list shown.</summary>
    public List<CCoverFlowSlot> slots => shop_type == SHOP_TYPE.BAT ? slots_bat : slots_character;

    protected override void Awake()
    {
        var go = GameObject;
        scroll_view = go.GetComponentInChildren<UIScrollView>();
        grid = go.GetComponentInChildren<UIGrid>();
        coverflow = go.GetComponentInChildren<CCoverFlow>();

        panel_name = CMenuStyle.deep(go, "name");
        panel_name_lv = CMenuStyle.deep(go, "name_lv");
        badge_new = CMenuStyle.deep(go, "new");
        badge_limited = CMenuStyle.deep(go, "limited");
        badge_levelup = CMenuStyle.deep(go, "levelup");
        bar_level = CMenuStyle.deep(go, "bar_level");
        level_open = CMenuStyle.deep(go, "level_open");
        level_open_buy = CMenuStyle.deep(go, "level_open_buy");
        get_bonus = CMenuStyle.deep(go, "get_bonus");
        max_bonus = CMenuStyle.deep(go, "max_bonus");
        button_play = CMenuStyle.deep(go, "button_play");
        button_trophy = CMenuStyle.deep(go, "button_trophy");
        button_trophy_only = CMenuStyle.deep(go, "button_trophy_only");
        button_levelup = CMenuStyle.deep(go, "button_levelup");
        button_levelchange = CMenuStyle.deep(go, "button_levelchange");
        button_character = CMenuStyle.deep(go, "button_character");
        button_bat = CMenuStyle.deep(go, "button_bat");
        num_trophy = CMenuStyle.label(go, "num_trophy");
        num_rune = CMenuStyle.label(go, "num_rune");
        // "all" takes the number of slots listed and "no" the number of items owned;
        // update_owned_counter writes both.
        label_all = CMenuStyle.deep(go, "number")?.Find("all")?.GetComponent<UILabel>();
        label_no = CMenuStyle.deep(go, "number")?.Find("no")?.GetComponent<UILabel>();
        title = CMenuStyle.label(go, "title");

        // Handlers are bound by method name, and nameof keeps the names right when a method is
        // renamed. Both trophy buttons share on_buy_trophy, since fill_not_owned shows at most one
        // of them for an item.
        foreach (var (child, method) in (ReadOnlySpan<(string, string)>)
                 [("button_play", nameof(on_play)), ("button_trophy", nameof(on_buy_trophy)),
                  ("button_trophy_only", nameof(on_buy_trophy)), ("button_levelup", nameof(on_levelup)),
                  ("button_levelchange", nameof(on_levelchange)), ("button_character", nameof(on_character_shop)),
                  ("button_bat", nameof(on_bat_shop)), ("button_back", nameof(on_back)),
                  ("b_all", nameof(on_sort_all)), ("b_have", nameof(on_sort_have)), ("b_nohave", nameof(on_sort_nohave)),
                  ("b_star", nameof(on_sort_star)), ("b_new", nameof(on_sort_new)), ("b_trophy", nameof(on_sort_trophy))])
        {
            CMenuStyle.bind(go, child, this, method);
        }
    }

    /// <summary>Opens the screen on a list.</summary>
    public static void show(SHOP_TYPE type)
    {
        var ui = CUIManager.Instance;
        ui.hide_all();
        // Must be set before ui.show, because OnEnable reads it while the screen is being switched
        // on and resets it to null.
        pending_type = type;
        ui.show(UI_STATE.ITEM_SELECT);
        if (ui.get_component<CItemSelect>() is { } screen && pending_type != null)
        {
            // Already open: the enable did not run again.
            pending_type = null;
            screen.set_shop_type(type);
        }
    }

    /// <summary>The screen is built enabled and registered before start-up hides it: only a later opening counts.</summary>
    public static bool is_registered(UI_STATE state) => CUIManager.has_instance && CUIManager.Instance.is_exist(state);

    protected override void OnEnable()
    {
        if (!is_registered(UI_STATE.ITEM_SELECT))
        {
            return;
        }

        // A request from show wins; otherwise the screen reopens on its last list, which is
        // CHARACTER the first time. The request is then cleared so that a later plain enable
        // doesn't repeat it.
        var type = pending_type ?? shop_type;
        pending_type = null;
        // Opened straight (not through show): the menu's screens make way.
        foreach (var state in (ReadOnlySpan<UI_STATE>)[UI_STATE.MAIN_TOP, UI_STATE.MAIN_SIDE, UI_STATE.MAIN, UI_STATE.MAIN_RECORDS, UI_STATE.MAIN_MODE])
        {
            CUIManager.Instance.hide(state);
        }

        open_stage();
        update_counters();
        set_shop_type(type);
    }

    /// <summary>Backdrop, blur and sharp cameras on; the stadium, its shadows and its figures off.</summary>
    private static void open_stage()
    {
        CustomDirectionalLightForShadow.shadow_off();
        if (CCameraViewer.has_instance)
        {
            CCameraViewer.Instance.hide();
        }

        // A mask of 0 selects no layer, so the main camera stays enabled but draws none of the
        // scene's objects.
        if (Camera.Main is { } main)
        {
            main.CullingMask = 0;
        }

        // Calling show again while the backdrop is up keeps the camera settings saved the first
        // time, because sharp_saved is already set.
        CItemSelectBackdrop.ensure().show();
    }

    /// <summary>
    /// Uses Find instead of ensure, so that closing never builds a backdrop. It can run twice on
    /// the way out, from a button and again from OnDisable: the second hide finds the root inactive
    /// and sharp_saved false, and writes neither the fog nor the sharp camera again.
    /// </summary>
    private static void close_stage()
    {
        var scene = GameEngine.Current.Scene;
        scene.Find(CItemSelectBackdrop.root_name)?.GetComponent<CItemSelectBackdrop>()?.hide();
    }

    public void set_shop_type(SHOP_TYPE type)
    {
        // Assigned first, because the sort at the end reads it through shop_list, item_type and
        // slots.
        shop_type = type;
        // Each list shows just the button that leads to the other one. ITEM matches neither branch
        // and leaves the buttons as they were.
        if (type == SHOP_TYPE.BAT)
        {
            button_character?.SetActive(true);
            button_bat?.SetActive(false);
        }
        else if (type == SHOP_TYPE.CHARACTER)
        {
            button_character?.SetActive(false);
            button_bat?.SetActive(true);
        }

        if (title != null)
        {
            title.LocalizationKey = type == SHOP_TYPE.BAT ? "item_select_title_bat" : "item_select_title_character";
        }

        // Switching lists resets the filter to ALL. This call is also what rebuilds the slots,
        // even when the type has not changed.
        on_sort_all();
    }

    public void on_sort_all() => sort(ITEM_FILTER.ALL);

    public void on_sort_have() => sort(ITEM_FILTER.HAVE);

    public void on_sort_nohave() => sort(ITEM_FILTER.NO_HAVE);

    public void on_sort_star() => sort(ITEM_FILTER.STAR);

    public void on_sort_new() => sort(ITEM_FILTER.NEW);

    public void on_sort_trophy() => sort(ITEM_FILTER.TROPHY);

    /// <summary>The shop list of the type shown (none for consumables).</summary>
    public IReadOnlyList<RefItem> shop_list() => shop_type switch
    {
        SHOP_TYPE.CHARACTER => CTableManager.Instance.shop_character,
        SHOP_TYPE.BAT => CTableManager.Instance.shop_bat,
        _ => Array.Empty<RefItem>(),
    };

    /// <summary>
    /// The kind used for the equipped item and the owned count of the list shown. It has to agree
    /// with shop_list, or the focus would look for an item of another kind.
    /// </summary>
    public ITEM_TYPE item_type => shop_type switch
    {
        SHOP_TYPE.BAT => ITEM_TYPE.BAT,
        SHOP_TYPE.ITEM => ITEM_TYPE.ITEM,
        _ => ITEM_TYPE.CHAR,
    };

    private void sort(ITEM_FILTER which)
    {
        filter = which;
        // Comes before the rebuild, which appends to the list and expects it to be empty.
        destroy_slots();
        var kept = CItemSelectFilter.filter(shop_list(), inventory, which);
        // A position within kept, not an item idx; the coroutine multiplies it by the cell width
        // to scroll there.
        var focus = CItemSelectFilter.focus(kept, user.item_manager.get_mount_idx(item_type), which);
        mark_filter(which);
        // A second tap on a filter can arrive while an earlier rebuild still waits for the end of
        // the frame. Left running, that one would scroll to its own focus and clear is_building
        // too early.
        StopRoutine(nameof(routine_rebuild));
        is_building = true;
        StartRoutine(routine_rebuild(kept, focus), nameof(routine_rebuild));
    }

    /// <summary>
    /// Repaints all the filter buttons, not just the chosen one, so the button marked before goes
    /// back to its plain look.
    /// </summary>
    private void mark_filter(ITEM_FILTER which)
    {
        foreach (var (name, f) in filter_buttons)
        {
            if (CMenuStyle.deep(GameObject, name)?.GetComponent<UISprite>() is { } s)
            {
                s.SpriteName = f == which ? CItemSelectSprites.filter_on : CItemSelectSprites.filter_off;
            }

            if (CMenuStyle.deep(GameObject, name)?.Find("txt")?.GetComponent<UILabel>() is { } txt)
            {
                txt.Color = f == which ? CUISprites.navy : Color.White;
                txt.Effect = f == which ? UILabelEffect.None : UILabelEffect.Outline;
            }
        }
    }

    /// <summary>Gives every slot's rig back and removes the slots of both lists.</summary>
    private void destroy_slots()
    {
        // Both lists are emptied because set_shop_type has already changed shop_type by now: when
        // going from characters to bats, the slots to remove are in the list no longer shown.
        foreach (var list in (ReadOnlySpan<List<CCoverFlowSlot>>)[slots_character, slots_bat])
        {
            foreach (var slot in list)
            {
                slot.release();
                // Switched off before Destroy, so the old slot is out of sight even if its removal
                // is carried out later.
                slot.GameObject.SetActive(false);
                GameObject.Destroy(slot.GameObject);
            }

            list.Clear();
        }

        // Forgotten here so that the next refresh doesn't try to reset a slot that is gone.
        current_slot = null;
        coverflow?.clear();
    }

    private IEnumerator routine_rebuild(List<RefItem> items, int focus)
    {
        // Slots hang under the flow, or under the grid when there is no flow. With neither, none
        // are built, but the routine still runs to its end and clears is_building.
        var parent = coverflow?.GameObject ?? grid?.GameObject;
        var list = slots;
        if (parent != null)
        {
            var prefix = shop_type == SHOP_TYPE.BAT ? "bat_" : "char_";
            for (var i = 0; i < items.Count; i++)
            {
                var slot = CCoverFlowSlot.create(parent, prefix + i.ToString(CultureInfo.InvariantCulture), shop_type, items[i],
                    cell_width, slot_height);
                // Slot i stands at 360 * i, so slot 3 is at x = 1080. The scroll below depends on
                // this spacing.
                slot.GameObject.LocalPosition = new Vector3(cell_width * i, 0f, 0f);
                slot.GameObject.SetActive(true);
                slot.set_item(shop_type);
                UIEventListener.Get(slot.GameObject).Clicked += on_slot_clicked;
                list.Add(slot);
            }
        }

        // Each slot starts in its side look with its HUD on; the refresh at the end of the routine
        // then picks out the centred one.
        foreach (var slot in list)
        {
            slot.Enabled = true;
            slot.refresh(false);
            slot.hud?.show(true);
        }

        // is_building stays set across this wait, which keeps Update from reacting to a flow that
        // has not been scrolled yet.
        yield return WaitForEndOfFrame.Instance;
        coverflow?.move_to(0f);
        // A focus of 0 or less stays on the first slot. A focus of 3 moves the flow to -1080,
        // which puts the slot at x = 1080 in the centre.
        if (focus > 0)
        {
            coverflow?.move_to(-cell_width * focus);
        }

        coverflow?.recenter();
        is_building = false;
        // Called directly because Update may see no change: with an empty result there is no
        // centred object and current_slot is null too, and the panels of the previous item would
        // stay up.
        refresh();
        update_owned_counter();
    }

    /// <summary>A tap on a side slot brings it to the centre.</summary>
    private void on_slot_clicked(GameObject go)
    {
        // The slot already in the centre is left alone. For a side slot this only moves the flow;
        // Update notices the new centre and refreshes the panels.
        if (coverflow != null && coverflow.get_current_object() != go)
        {
            coverflow.center_on(go);
        }
    }

    protected override void Update()
    {
        if (is_building || coverflow == null)
        {
            return;
        }

        var centred = coverflow.get_current_object();
        // refresh stores the centred slot in current_slot, so a new item in the centre causes one
        // refresh and not one per frame.
        if (centred != current_slot?.GameObject)
        {
            refresh();
        }
    }

    /// <summary>Panels, badges and buttons for the centred slot; sharp model in the middle, blurred ones around.</summary>
    public void refresh()
    {
        // Everything is hidden first, so the fill methods need only switch on what applies to the
        // new item.
        foreach (var go in (ReadOnlySpan<GameObject?>)
                 [panel_name, panel_name_lv, badge_new, badge_limited, badge_levelup, bar_level, button_play, button_trophy,
                  button_trophy_only, button_levelup, button_levelchange, level_open, level_open_buy, get_bonus, max_bonus])
        {
            go?.SetActive(false);
        }

        // A level-up flash still running belongs to the earlier state. Its badge and bar were
        // hidden just above, so its own clean-up isn't needed.
        StopRoutine(nameof(routine_level_up));
        // Puts the slot that was centred back into its side look, unless it has been destroyed in
        // the meantime.
        if (current_slot != null && !current_slot.IsDestroyed)
        {
            current_slot.refresh(false);
            current_slot.hud?.show(true);
        }

        var centred = coverflow?.get_current_object()?.GetComponent<CCoverFlowSlot>();
        current_slot = centred;
        // With nothing usable in the centre the panels stay hidden, and the null current_slot
        // makes the buy and level handlers return early.
        if (centred?.ref_item is not { } item)
        {
            current_slot = null;
            return;
        }

        // The level handlers open their popups without naming an item; the idx of the centred one
        // is stored in the manager here instead.
        CChangeLevelManager.Instance.shown_idx = item.idx;
        centred.hud?.show(false);
        badge_limited?.SetActive(item.product_type == 2);
        badge_new?.SetActive(item.product_type == 1);

        var owned = inventory.have(item.idx);
        if (owned)
        {
            fill_owned(item);
        }
        else
        {
            fill_not_owned(item);
        }

        centred.refresh(true);
        CSoundUtility.play_if_ready("FX_UI_ITEM_SELECT");

        update_rune_counter();
        // The loop puts all slots, the centred one included, on the blurred layer, and the centred
        // one is then moved to the sharp layer. In the other order it would end up blurred too.
        var blur = Layers.NameToLayer("UI_3D_Blur");
        foreach (var slot in slots)
        {
            slot.set_render_layer(blur);
        }

        centred.set_render_layer(Layers.NameToLayer("UI_3D"));
        fill_bonus(owned);
    }

    private void fill_owned(RefItem item)
    {
        var level = inventory.get_level(item.idx);
        // Compared with this item's level: equal shows the star, lower offers the level change.
        // Items that tie for the highest level each get the star.
        var highest = inventory.get_highest_level(item.item_type);
        var max = RefLevelItem.get_max_level();
        if (panel_name_lv is { } panel)
        {
            panel.SetActive(true);
            set_text(panel, "txt", item.name);
            set_text(panel, "lv", CItemSelectHUD.level_text(level, "  "));
            set_text(panel, "Label", string.Format(CultureInfo.InvariantCulture, "{0} [ffde00]+{1}[-]",
                Localization.Get("item_select_power"), RefItem.get_power(item.idx)));
            panel.Find("star")?.SetActive(level == highest);
            if (panel.Find("level") is { } bar)
            {
                // Without the check on max, a maximum of 0 would make an item of level 0 count as
                // fully levelled.
                var at_max = level >= max && max > 0;
                var exp = user.get_option(item.idx, CItemOptionContainer.key_exp);
                var req = RefLevelItem.get_require_exp(level);
                if (bar.GetComponent<UISlider>() is { } slider)
                {
                    // 30 of 120 points gives 0.25, and 150 of 120 is held at 1. A requirement of 0
                    // gives an empty bar instead of a division by zero, and the top level shows a
                    // full one.
                    slider.Value = at_max ? 1f : req > 0 ? Math.Clamp((float)exp / req, 0f, 1f) : 0f;
                }

                set_text(bar, "txt", at_max
                    ? ""
                    : exp.ToString(CultureInfo.InvariantCulture) + "/" + req.ToString(CultureInfo.InvariantCulture));
            }
        }

        // Shown at the top level as well; on_levelup ignores the press there.
        button_levelup?.SetActive(true);
        button_levelchange?.SetActive(level < highest);
        button_play?.SetActive(true);
        if (button_play?.Find("txt")?.GetComponent<UILabel>() is { } caption)
        {
            // Only the caption changes for the equipped item. The button still works and leads
            // back to the main screen.
            caption.LocalizationKey = user.item_manager.get_mount_idx(item.item_type) == item.idx ? "common_equipped" : "common_equip";
        }
    }

    private void fill_not_owned(RefItem item)
    {
        if (panel_name is { } panel)
        {
            panel.SetActive(true);
            set_text(panel, "txt", item.name);
        }

        level_open_buy?.SetActive(item.require_have);
        // Shown while the player is below the required level: with 10 required, level 7 sees the
        // notice and level 10 does not.
        if (item.require_level > 0 && user.level < item.require_level && level_open != null)
        {
            level_open.SetActive(true);
            set_text(level_open, "txt", string.Format(CultureInfo.InvariantCulture, Localization.Get("item_select_level_open"),
                item.require_level));
        }

        var price = RefProductList.get_buy_price(item.idx).ToString("N0", LocalizedNumbers.Format);
        // Other ways of buying get no button, so the price is not shown for them.
        var button = item.buy_type switch
        {
            BUY_TYPE.TROPHY => button_trophy_only,
            BUY_TYPE.TROPHY_GACHA => button_trophy,
            _ => null,
        };
        if (button != null)
        {
            button.SetActive(true);
            set_text(button, "price", price);
        }
    }

    /// <summary>
    /// Reads current_slot, so refresh must have set it before. An item at the top level shows both
    /// bonuses, and a key missing from the table reads as +0.
    /// </summary>
    private void fill_bonus(bool owned)
    {
        if (!owned || current_slot?.ref_item is not { } item)
        {
            return;
        }

        if (get_bonus != null)
        {
            get_bonus.SetActive(true);
            set_text(get_bonus, "txt", string.Format(CultureInfo.InvariantCulture, "{0} [ff7200]+{1}[-]",
                Localization.Get("main_power"), RefKeyValue.Find(CInventory.bonus_power_key)?.value_int ?? 0));
        }

        var max = RefLevelItem.get_max_level();
        if (max_bonus != null && max > 0 && inventory.get_level(item.idx) >= max)
        {
            max_bonus.SetActive(true);
            set_text(max_bonus, "txt", string.Format(CultureInfo.InvariantCulture, "[c500fe]MAX[-][ff7200] +{0}[-]",
                RefKeyValue.Find(CInventory.max_level_bonus_power_key)?.value_int ?? 0));
        }
    }

    /// <summary>
    /// Clears the localization key before writing, so that the label shows this text and not a
    /// translated entry. A missing child is passed over without an error.
    /// </summary>
    private static void set_text(GameObject parent, string child, string text)
    {
        if (parent.Find(child)?.GetComponent<UILabel>() is { } label)
        {
            label.LocalizationKey = null;
            label.Text = text;
        }
    }

    public void update_counters()
    {
        if (num_trophy != null)
        {
            num_trophy.Text = user.trophy.ToString("N0", LocalizedNumbers.Format);
        }

        update_rune_counter();
    }

    public void update_rune_counter()
    {
        if (num_rune != null)
        {
            // The label shows a quarter of user.rune, so 40 reads as 10. Code that compares costs
            // with the label has to allow for this.
            num_rune.Text = (user.rune / 4).ToString("N0", LocalizedNumbers.Format);
        }
    }

    /// <summary>
    /// The first figure follows the filter and the second does not: if a filter keeps 12 of 20
    /// items and 8 are owned, the labels read 12 and 8. It has to run after the slots are built,
    /// since it counts them.
    /// </summary>
    public void update_owned_counter()
    {
        if (label_all != null)
        {
            label_all.Text = slots.Count.ToString(CultureInfo.InvariantCulture);
        }

        if (label_no != null)
        {
            label_no.Text = inventory.have_count(item_type).ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Equips an owned item of the list's kind, dresses the batter again and saves.</summary>
    public void set_mount(int idx)
    {
        // ITEM is turned away because the choice below would otherwise equip it as a character.
        if (!inventory.have(idx) || shop_type == SHOP_TYPE.ITEM)
        {
            return;
        }

        user.item_manager.equip(shop_type == SHOP_TYPE.BAT ? ITEM_TYPE.BAT : ITEM_TYPE.CHAR, idx);
        // The item is equipped before the batter is rebuilt. Without a play manager this step is
        // skipped, and the choice is still saved.
        if (CPlayManager.has_instance)
        {
            CPlayManager.Instance.instance_hitter();
        }

        user.save();
    }

    /// <summary>
    /// Leaves for the main screen in any case. An item that is not owned changes nothing, because
    /// set_mount checks for that.
    /// </summary>
    public void on_play()
    {
        close_stage();
        if (current_slot?.ref_item is { } item)
        {
            set_mount(item.idx);
        }

        CMain.show();
    }

    public void on_back()
    {
        close_stage();
        CMain.show();
    }

    public void on_backbutton() => on_back();

    public void on_buy_trophy()
    {
        // An owned item stops here, so a repeated press cannot pay twice or set its level back to
        // 1.
        if (current_slot?.ref_item is not { } item || inventory.have(item.idx))
        {
            return;
        }

        // The item is granted at level 1 by the callback handed to CPurchase.buy; when buy returns
        // false, the screen is left as it was.
        var price = RefProductList.get_buy_price(item.idx);
        // An item without a price row is not for sale.
        if (price <= 0 || !CPurchase.buy(BUY_TYPE.TROPHY, price, () => user.item_manager.set_item(item.idx, 1)))
        {
            return;
        }

        // Switches the panels from the price to the owned layout. The slots are not filtered
        // again, so the item keeps its place in the flow until the next sort.
        refresh();
        update_owned_counter();
        update_counters();
        current_slot?.hud?.refresh();
        // The score is the number of owned items whose buy type is TROPHY, counted after the new
        // one was added. With no receiver connected nothing is sent.
        OnSubmitScore?.Invoke(LEADERBOARD_TYPE.TROPHY_TOTAL_HAVE_ITEM, inventory.have_count_of_buy_type(BUY_TYPE.TROPHY));
    }

    public void on_levelup()
    {
        if (current_slot?.ref_item is not { } item || !inventory.have(item.idx))
        {
            return;
        }

        var max = RefLevelItem.get_max_level();
        if (inventory.get_level(item.idx) < max)
        {
            // The popup is shown first and then refreshed, so that it picks up the current state
            // each time it opens.
            CUIManager.Instance.show(UI_STATE.POPUP_UPGRADE);
            CUIManager.Instance.get_component<CPopupUpgrade>()?.refresh();
        }
    }

    public void on_levelchange()
    {
        if (current_slot?.ref_item is not { } item || !inventory.have(item.idx))
        {
            return;
        }

        CUIManager.Instance.show(UI_STATE.POPUP_CHANGE_LV);
        CUIManager.Instance.get_component<CPopupChangeLevel>()?.refresh();
    }

    public void on_character_shop()
    {
        // The upgrade popup is closed along with the switch, because it was opened for an item of
        // the list being replaced.
        set_shop_type(SHOP_TYPE.CHARACTER);
        CUIManager.Instance.hide(UI_STATE.POPUP_UPGRADE);
    }

    public void on_bat_shop()
    {
        set_shop_type(SHOP_TYPE.BAT);
        CUIManager.Instance.hide(UI_STATE.POPUP_UPGRADE);
    }

    /// <summary>The centred item, or none.</summary>
    public RefItem? current_item => current_slot?.ref_item;

    /// <summary>A short "level up" flash over the centred model.</summary>
    public void show_level_up(int idx)
    {
        // Stops a flash already running. Otherwise one started 0.6 seconds earlier would hide the
        // badge and the bar after 0.4 seconds of the new one.
        StopRoutine(nameof(routine_level_up));
        StartRoutine(routine_level_up(idx), nameof(routine_level_up));
    }

    private IEnumerator routine_level_up(int idx)
    {
        // These two badges are not switched back on after the flash; the next refresh decides on
        // them again.
        badge_new?.SetActive(false);
        badge_limited?.SetActive(false);
        badge_levelup?.SetActive(true);
        if (bar_level != null)
        {
            bar_level.SetActive(true);
            // The level is read from the inventory at this moment, so it must be raised before
            // show_level_up is called.
            set_text(bar_level, "txt", CItemSelectHUD.level_text(inventory.get_level(idx), " "));
            CHudStyle.pop(bar_level, 1.6f, 0.25f, false);
        }

        yield return new WaitForSeconds(level_up_seconds);
        badge_levelup?.SetActive(false);
        bar_level?.SetActive(false);
    }

    /// <summary>However the screen is left, the backdrop and the blur camera go with it.</summary>
    protected override void OnDisable()
    {
        // Stopping the flash skips the hiding at its end; the refresh after the next opening hides
        // the badge and the bar.
        StopRoutine(nameof(routine_level_up));
        close_stage();
    }
}
