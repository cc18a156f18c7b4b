/*
 * Fetches waiting gifts from an exchangeable source, lists them as rows and credits them when the
 * player takes them. show() asks for the list and on_gift_list() turns the reply into rows;
 * on_take_all() sends a second request, and on_take_reply() passes that answer to claim(), which
 * changes the profile. The slots list drives the display: show_state() reads from it whether there
 * is anything to take. Replies come through callbacks, so request_serial marks which list request
 * is still current.
 */
using System.Globalization;
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>
/// The gift box: every opening asks the gift source for the waiting gifts and lists them (coins, runes, a level);
/// "take all" has them handed out and adds them to the profile. Without gifts it says so.
/// </summary>
public sealed class CPopupGift : Component
{
    public const string img_mascot = "img_mascot";
    public const string img_rune = "img_rune";
    public const string title_lv = "title_lv";

    /// <summary>
    /// Creates the offline source when no other has been set, so callers needn't check for null.
    /// </summary>
    private static readonly EngineLocal<IGiftSource> source_slot = new(static () => new COfflineGiftSource());

    /// <summary>The game server's gift box; offline there are no gifts.</summary>
    public static IGiftSource source
    {
        get => source_slot.Value;
        set => source_slot.Value = value;
    }

    public UIScrollView? scroll_view { get; private set; }
    public UIGrid? root { get; private set; }
    public GameObject? original_slot { get; private set; }
    public List<GameObject> slots { get; } = new();
    public GameObject? empty { get; private set; }
    public GameObject? button_take { get; private set; }
    public GameObject? button_back { get; private set; }
    public GameObject? from { get; private set; }

    /// <summary>Counts the openings, so that a late reply to an earlier one lists nothing.</summary>
    private int request_serial;

    private static CUIManager ui => CUIManager.Instance;

    protected override void Awake()
    {
        var go = GameObject;
        var view = go.FindDeep("Scroll view");
        scroll_view = view?.GetComponent<UIScrollView>();
        root = view?.Find("UIGrid")?.GetComponent<UIGrid>();
        original_slot = root?.GameObject.Find("slot");
        // The row template is switched off and moved out of the grid, so that the grid lays out
        // only real rows. It stays under the view as the model that add_slot() copies.
        if (original_slot != null && view != null)
        {
            original_slot.SetActive(false);
            original_slot.SetParent(view, false);
        }

        empty = go.FindDeep("empty");
        button_take = go.FindDeep("button");
        ui.add_button_event(button_take, this, nameof(on_take_all));
        button_back = go.FindDeep("button_back");
        from = go.FindDeep("from");
        ui.add_button_event(button_back, this, nameof(on_back));
        show_state();
    }

    public void show()
    {
        ui.show(UI_STATE.POPUP_GIFT);
        clear_slots();
        show_state();
        // The number is taken before the request goes out and captured by the callback, so the
        // comparison also holds if the source replies at once. If the player opens, closes and
        // opens again, the serial goes 1, 2, 3, and a late reply carrying 1 is dropped.
        var serial = ++request_serial;
        loading(true);
        source.request_gift_list(reply => on_gift_list(reply, serial));
        CPopupStyle.banner(true);
    }

    /// <summary>
    /// A dropped or failed reply leaves the popup as show() set it: no rows and the empty notice.
    /// The same is seen when all three amounts are 0, since each row is added only for a non-zero
    /// amount.
    /// </summary>
    private void on_gift_list(CGiftReply reply, int serial)
    {
        loading(false);
        if (serial != request_serial || !GameObject.ActiveSelf || !reply.ok)
        {
            return;
        }

        var culture = LocalizedNumbers.Format;
        if (reply.coin != 0)
        {
            add_slot(CPopupSprites.coin, reply.coin.ToString("N0", culture), Localization.Get("popup_gift_coin"));
        }

        if (reply.rune != 0)
        {
            // The reply counts runes in quarters: 8 is listed as 2, while claim() credits the
            // undivided 8.
            add_slot(img_rune, (reply.rune / 4).ToString("N0", culture), Localization.Get("popup_gift_rune"));
        }

        if (reply.account_level != 0)
        {
            add_slot(title_lv, reply.account_level.ToString("N0", culture), Localization.Get("popup_gift_level"));
        }

        // Copies of the inactive template are switched on here, before the grid places them and
        // the scroll view returns to its start.
        foreach (var s in slots)
        {
            s.SetActive(true);
        }

        root?.Reposition();
        scroll_view?.ResetPosition();
        show_state();
    }

    private void add_slot(string icon, string amount, string text)
    {
        // Without a template or a grid no row is made, so slots stays empty and the popup shows
        // its empty notice.
        if (original_slot == null || root == null)
        {
            return;
        }

        var clone = GameObject.Instantiate(original_slot, root.GameObject);
        clone.LocalPosition = System.Numerics.Vector3.Zero;
        clone.LocalRotation = System.Numerics.Quaternion.Identity;
        clone.LocalScale = System.Numerics.Vector3.One;
        // Uses the row component copied with the template, and adds one only if the template has
        // none.
        var slot = clone.GetComponent<CPopupGiftSlot>() ?? clone.AddComponent<CPopupGiftSlot>();
        slot.set(img_mascot, icon, amount, text);
        slots.Add(clone);
    }

    public void on_take_all()
    {
        if (slots.Count == 0)
        {
            return;
        }

        loading(true);
        // Passes no serial, unlike the list request: gifts that were handed out are still credited
        // if the popup was closed in the meantime.
        source.request_take_gifts(on_take_reply);
    }

    private void on_take_reply(CGiftReply reply)
    {
        loading(false);
        // On failure the rows stay listed, so the player can press the button again.
        if (!reply.ok)
        {
            return;
        }

        // Credits what this reply says was handed out, not the amounts listed earlier.
        claim(CUserManager.Instance.owner, reply);
        clear_slots();
        ui.hide(UI_STATE.POPUP_GIFT);
        CPopupStyle.banner(false);
        if (CPopupStyle.is_active(UI_STATE.MAIN_TOP))
        {
            ui.get_component<CMainTop>()?.refresh();
        }

        ui.get_component<CMain>()?.post?.SetActive(false);
        if (CApiUser.has_instance)
        {
            CApiUser.Instance.cs_code = 0;
        }
    }

    /// <summary>
    /// Adds the handed-out coins and runes (quarters); a level gift sets the level and the experience to that
    /// level's start. One save.
    /// </summary>
    public static void claim(CUser user, CGiftReply reply)
    {
        user.batch(() =>
        {
            if (reply.coin != 0)
            {
                user.update_gold(reply.coin);
            }

            if (reply.rune != 0)
            {
                user.update_rune(reply.rune);
            }

            // With no level record, because the level is below 1 or the table is empty, level and
            // experience stay untouched. Otherwise the record's own level is used: in a table
            // ending at 50, a gift of level 60 sets 50 and the experience at which 50 begins.
            if (reply.account_level != 0 && level_start(reply.account_level) is { } row)
            {
                user.update_level(row.level);
                user.exp = row.exp_min;
            }

            user.save();
        });
    }

    /// <summary>The level record of the level (the last level for one past the table); none without levels.</summary>
    private static RefLevel? level_start(int level)
    {
        var levels = CTableManager.Instance.levels;
        if (levels.Count == 0 || level < 1)
        {
            return null;
        }

        foreach (var r in levels)
        {
            if (r.level == level)
            {
                return r;
            }
        }

        // Reached when no record matches. It is the highest level only as long as the table is in
        // ascending order.
        return levels[^1];
    }

    public void on_back()
    {
        // Outdates a list request still under way, so its reply can't add rows to the closed
        // popup.
        ++request_serial;
        loading(false);
        ui.hide(UI_STATE.POPUP_GIFT);
        CPopupStyle.banner(false);
    }

    public void on_backbutton() => on_back();

    private void clear_slots()
    {
        foreach (var s in slots)
        {
            // Hidden first, so the old row is out of sight even if its destruction takes effect
            // later.
            s.SetActive(false);
            GameObject.Destroy(s);
        }

        slots.Clear();
    }

    /// <summary>The empty notice and a lone close button without gifts; the sender line and take-all with some.</summary>
    private void show_state()
    {
        var any = slots.Count > 0;
        empty?.SetActive(!any);
        from?.SetActive(any);
        button_take?.SetActive(any);
        if (button_back != null && button_take != null)
        {
            var p = button_back.LocalPosition;
            // With gifts, the close button mirrors the take button around the centre: take at 130
            // puts close at -130. Without gifts it moves to 0, as it stands alone.
            button_back.LocalPosition = p with { X = any ? -button_take.LocalPosition.X : 0f };
        }
    }

    private static void loading(bool show)
    {
        if (ui.get_component<CLoading>() is not { } l)
        {
            return;
        }

        if (show)
        {
            l.show();
        }
        else
        {
            l.hide();
        }
    }
}
