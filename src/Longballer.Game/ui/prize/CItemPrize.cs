/*
 * Runs the prize screen, from paying for a draw to naming the result. The static show opens the
 * UI, resets it through refresh and sets up the 3D stage; on_back undoes this. A draw goes from
 * on_prize through CGachaManager to on_gacha_finished, which either gives the button back or
 * starts routine_auto, and that calls on_prize again after a pause. The auto loop thus lives in
 * two flags and ends when both are off, a purchase fails or the player leaves.
 */
using System.Collections;
using System.Globalization;
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>
/// The prize screen: the box on the 3D stage, the draw button with the next price, the coin balance, the two auto
/// modes and the panel naming what came out.
/// </summary>
public sealed class CItemPrize : Component
{
    /// <summary>Background of the 3D stage behind the box.</summary>
    public static readonly Color stage_color = Color.FromBytes(0x08, 0x18, 0x40);

    /// <summary>Seconds the coin balance counts down after a draw.</summary>
    public const float coin_count_seconds = 1f;

    /// <summary>
    /// At most one of the two auto flags is set once a button handler has returned: turning one on
    /// turns the other off.
    /// </summary>
    public bool is_auto { get; private set; }
    public bool is_auto10 { get; private set; }
    public UILabel? label_coin { get; private set; }
    public UILabel? label_price { get; private set; }
    public GameObject? button_prize { get; private set; }
    public UISprite? sprite_auto { get; private set; }
    public UISprite? sprite_auto10 { get; private set; }
    /// <summary>
    /// Panel for results without a level, such as consumables and buffs; name_lv serves characters
    /// and bats. Both are hidden before each draw.
    /// </summary>
    public GameObject? name { get; private set; }
    public GameObject? name_lv { get; private set; }

    private readonly CLabelCounter coin_counter = new();
    /// <summary>
    /// Kept outside the component because the static show and stage use them without an instance.
    /// </summary>
    private static readonly EngineLocal<bool> staged_slot = new();
    private static readonly EngineLocal<bool> fog_before_slot = new(static () => true);

    /// <summary>The prize stage is up (fog off, 3D root turned).</summary>
    private static bool staged
    {
        get => staged_slot.Value;
        set => staged_slot.Value = value;
    }

    /// <summary>The fog setting to restore when the stage goes.</summary>
    private static bool fog_before
    {
        get => fog_before_slot.Value;
        set => fog_before_slot.Value = value;
    }

    private static CUser user => CUserManager.Instance.owner;

    private static CGachaManager gacha => CGachaManager.Instance;

    protected override void Awake()
    {
        var go = GameObject;
        label_coin = CMenuStyle.label(go, "num_coin");
        label_price = CMenuStyle.label(go, "price");
        button_prize = CMenuStyle.deep(go, "button_prize");
        sprite_auto = CMenuStyle.deep(go, "button_auto")?.GetComponent<UISprite>();
        sprite_auto10 = CMenuStyle.deep(go, "button_auto10")?.GetComponent<UISprite>();
        name = CMenuStyle.deep(go, "name");
        name_lv = CMenuStyle.deep(go, "name_lv");
        // Handlers are bound by method name; nameof makes a rename carry over to the binding.
        foreach (var (child, method) in (ReadOnlySpan<(string, string)>)
                 [("button_prize", nameof(on_prize)), ("button_auto", nameof(on_auto)), ("button_auto10", nameof(on_auto10)),
                  ("button_back", nameof(on_back))])
        {
            CMenuStyle.bind(go, child, this, method);
        }
    }

    protected override void Update() => coin_counter.update(GameEngine.Current.Time.DeltaTime);

    public static void show()
    {
        var ui = CUIManager.Instance;
        ui.hide_all();
        ui.show(UI_STATE.ITEM_PRIZE);
        // Fetched after ui.show, and reset before the stage is lit.
        ui.get_component<CItemPrize>()?.refresh();
        CustomDirectionalLightForShadow.shadow_off();
        if (CCameraViewer.has_instance)
        {
            CCameraViewer.Instance.hide();
        }

        stage(true);
    }

    /// <summary>The menu's 3D camera frames the box over its own backdrop, or goes off again.</summary>
    private static void stage(bool on)
    {
        // Without a stage nothing changes, the staged flag and the fog included.
        if (CCameraRoot_UI_3D.trans is not { } root || CCameraRoot_UI_3D.Instance is not { } stage_root)
        {
            return;
        }

        root.SetActive(on);
        // The stadium's distance fog would wash out the stage, which stands far from its camera.
        if (on && !staged)
        {
            // Saved only on the change from off to on. A second show in a row would otherwise
            // store the false set below, and leaving would no longer bring the fog back.
            fog_before = RenderSettings.Fog;
            RenderSettings.Fog = false;
        }
        else if (!on && staged)
        {
            RenderSettings.Fog = fog_before;
        }

        // Set before the camera check, so the fog bookkeeping stays right even when the stage has
        // no camera.
        staged = on;
        if (stage_root.camera is not { } camera)
        {
            return;
        }

        camera.Enabled = on;
        if (on)
        {
            stage_root.set_view(CameraView.PRIZE);
            // The layer CGachaObjectTemplate.build gives the box, so the stadium stays out of the
            // picture.
            camera.CullingMask = Layers.GetMask("UI_3D");
            camera.ClearFlags = CameraClearFlags.SolidColor;
            camera.BackgroundColor = stage_color;
            camera.Depth = 5f;
        }
    }

    /// <summary>
    /// Returns the screen to its waiting state, both on opening and after a failed purchase.
    /// </summary>
    public void refresh()
    {
        // Comes first so that a pending auto pause cannot wake up and spend coins after the reset.
        StopAllRoutines();
        button_prize?.SetActive(true);
        show_price();
        gacha.set_visible(true);
        gacha.refresh();
        name?.SetActive(false);
        name_lv?.SetActive(false);
        // Equal start and end values with zero duration show the balance without counting.
        coin_counter.start(label_coin, user.gold, user.gold, 0f);
        // Because of this, running out of coins in an auto mode also ends that mode.
        set_auto(false);
        set_auto10(false);
        CPlayManager.Instance.tuning.GachaSpeed = 1f;
        CPopupStyle.banner(false);
    }

    private void show_price()
    {
        if (label_price != null)
        {
            label_price.Text = user.current_gacha_cost.ToString(CultureInfo.InvariantCulture);
            CShopStyle.tint(label_price, user.is_enough_coin(user.current_gacha_cost));
        }
    }

    /// <summary>
    /// Pays first and then starts the draw. The button is the entry for a single draw, routine_auto
    /// for the following ones.
    /// </summary>
    public void on_prize()
    {
        var owner = user;
        // Read before buying, since the counter needs the old balance to count down from.
        long before = owner.gold;
        if (!CPurchase.buy(BUY_TYPE.COIN, owner.current_gacha_cost, owner.increase_gacha_cost))
        {
            CSoundUtility.play_if_ready("FX_UI_BYTTON_FAIL");
            refresh();
            return;
        }

        CSoundUtility.play_if_ready("FX_UI_BUTTON_BUY");
        coin_counter.start(label_coin, before, owner.gold, coin_count_seconds);
        // Hidden for the length of the draw so that it cannot be pressed twice; on_gacha_finished,
        // routine_auto or refresh brings it back.
        button_prize?.SetActive(false);
        gacha.set_visible(true);
        gacha.refresh();
        name?.SetActive(false);
        name_lv?.SetActive(false);
        // Assigned rather than added, so repeated draws do not pile up callbacks, and set before
        // prize so that even an immediate finish is caught.
        CGachaManager.OnGachaFinished = on_gacha_finished;
        gacha.prize();
    }

    private void on_gacha_finished(int idx)
    {
        // An unknown index shows no panel, but the price, the button and the auto loop still carry
        // on.
        if (CTableManager.Instance.items.TryGetValue(idx, out var item))
        {
            // Buffs are counted like consumables: they have no level or power to show.
            if (item.item_type is ITEM_TYPE.CHAR or ITEM_TYPE.BAT)
            {
                fill_name_lv(item);
            }
            else
            {
                fill_name(item);
            }
        }

        // The price for the next draw appears only now, after the reveal.
        show_price();
        if (is_auto || is_auto10)
        {
            StartRoutine(routine_auto());
        }
        else
        {
            button_prize?.SetActive(true);
        }
    }

    private void fill_name_lv(RefItem item)
    {
        if (name_lv == null)
        {
            return;
        }

        set_text(name_lv, "txt", CShopNames.item_name(item));
        set_text(name_lv, "lv", string.Format(CultureInfo.InvariantCulture, "LV {0}", user.get_level(item.idx)));
        // The bracketed codes are label markup that colours the power figure.
        set_text(name_lv, "power", string.Format(LocalizedNumbers.Format, "{0} [ffde00]+{1}[-]",
            Localization.Get("item_prize_power"), CMain.n0(RefItem.get_power(item.idx))));
        name_lv.SetActive(true);
    }

    /// <summary>A consumable names itself and how many are held now.</summary>
    private void fill_name(RefItem item)
    {
        if (name == null)
        {
            return;
        }

        set_text(name, "txt", CShopNames.item_name(item));
        // For consumables get_level holds the number owned. The localized text is used as a format
        // string, so each language's entry needs valid placeholders.
        set_text(name, "count", string.Format(LocalizedNumbers.Format, Localization.Get("common_count_owned"),
            CMain.n0(user.get_level(item.idx))));
        name.SetActive(true);
    }

    /// <summary>
    /// A missing child or label is skipped silently.
    /// </summary>
    private static void set_text(GameObject panel, string child, string text)
    {
        if (panel.FindDeep(child)?.GetComponent<UILabel>() is { } l)
        {
            l.Text = text;
        }
    }

    private IEnumerator routine_auto()
    {
        var speed = CPlayManager.Instance.tuning.GachaSpeed;
        // Faster draws also shorten the pause: at speed 15 it is a fifteenth of the delay. A speed
        // of zero or less divides by 1 instead.
        yield return new WaitForSeconds(CPlayManager.Instance.tuning.delay_auto_gacha / (speed > 0f ? speed : 1f));
        // The flags are read after the wait, so a change made during the pause counts.
        CPopupStyle.banner(is_auto || is_auto10);
        // Turned off during the pause: no more coins are spent.
        if (!is_auto && !is_auto10)
        {
            button_prize?.SetActive(true);
            yield break;
        }

        // Last step on purpose: a failed purchase calls refresh, which stops all routines, this
        // one included.
        on_prize();
    }

    /// <summary>
    /// Only sets the mode. The loop begins with the next press of the prize button, or when a draw
    /// already running finishes.
    /// </summary>
    public void on_auto()
    {
        set_auto(!is_auto);
        if (is_auto)
        {
            // Needed when switching over from the other mode, which leaves the speed at 15.
            CPlayManager.Instance.tuning.GachaSpeed = 1f;
            set_auto10(false);
        }
        else
        {
            CPopupStyle.banner(false);
        }
    }

    public void on_auto10()
    {
        set_auto10(!is_auto10);
        if (is_auto10)
        {
            CPlayManager.Instance.tuning.GachaSpeed = 15f;
            set_auto(false);
        }
        else
        {
            // Restores normal speed for single draws, as set_auto10 changes only the flag and the
            // sprite.
            CPlayManager.Instance.tuning.GachaSpeed = 1f;
            CPopupStyle.banner(false);
        }
    }

    private void set_auto(bool on)
    {
        is_auto = on;
        if (sprite_auto != null)
        {
            sprite_auto.SpriteName = on ? CPrizeSprites.auto_on : CPrizeSprites.auto;
        }
    }

    private void set_auto10(bool on)
    {
        is_auto10 = on;
        if (sprite_auto10 != null)
        {
            sprite_auto10.SpriteName = on ? CPrizeSprites.auto10_on : CPrizeSprites.auto10;
        }
    }

    public void on_back()
    {
        // Leaving is refused during a draw but allowed in the pause between auto draws, where
        // StopAllRoutines cancels the next purchase.
        if (gacha.is_playing)
        {
            return;
        }

        StopAllRoutines();
        set_auto(false);
        set_auto10(false);
        CPlayManager.Instance.tuning.GachaSpeed = 1f;
        gacha.refresh();
        gacha.set_visible(false);
        // Restores the fog before the main menu takes over.
        stage(false);
        CPopupStyle.banner(false);
        CMain.show();
    }

    public void on_backbutton() => on_back();

}
