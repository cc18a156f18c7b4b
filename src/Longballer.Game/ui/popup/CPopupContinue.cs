/*
 * Runs the offer to go on playing after the game would have ended. show() swaps the game screen
 * for the popup, and the player's answer arrives through on_continue(), on_ad() or on_back(). The
 * first two end in resume(), which rebuilds the game screens and tells the play manager to go on;
 * the last reports a refusal to it. Update() watches the play manager's continue_offered flag and
 * closes the popup when the offer no longer stands.
 */
using System.Globalization;
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>
/// The continue offer after the game's last strike or pitch: a continue ticket, a rewarded video (watched after the
/// game, before the result) or giving up. It ends in exactly one of resume or game over.
/// </summary>
public sealed class CPopupContinue : Component
{
    /// <summary>
    /// The enum value doubles as the index under which the inventory keeps the number of tickets.
    /// </summary>
    public const int idx = (int)CONSUMABLE_TYPE.CONTINUE;

    public UILabel? txt { get; private set; }

    public UILabel? number { get; private set; }

    public GameObject? continue_number { get; private set; }

    protected override void Awake()
    {
        var go = GameObject;
        var ui = CUIManager.Instance;
        // Two nested nodes share the name "txt": the outer one is found anywhere in the popup, the
        // label sits on its child.
        txt = go.FindDeep("txt")?.Find("txt")?.GetComponent<UILabel>();
        var item = go.FindDeep("button_continue")?.Find("button_item");
        number = item?.Find("number")?.GetComponent<UILabel>();
        continue_number = go.FindDeep("number_left");
        continue_number?.SetActive(false);
        ui.add_button_event(item, this, nameof(on_continue));
        ui.add_button_event(go.FindDeep("button_ad"), this, nameof(on_ad));
        ui.add_button_event(go.FindDeep("button_back"), this, nameof(on_back));
    }

    private static CPlayManager pm => CPlayManager.Instance;

    /// <summary>
    /// Needs continue_offered to be set by the time Update() next runs, since Update() closes the
    /// popup otherwise.
    /// </summary>
    public void show()
    {
        var ui = CUIManager.Instance;
        ui.hide(UI_STATE.GAME);
        ui.show(UI_STATE.POPUP_CONTINUE);
        refresh();
        CPopupStyle.banner(true);
    }

    public void refresh()
    {
        if (number != null)
        {
            var owned = (short)CUserManager.Instance.owner.item_manager.inventory.get_level(idx);
            number.Text = owned.ToString(CultureInfo.InvariantCulture);
        }

        if (txt != null)
        {
            txt.LocalizationKey = text_key(pm.mode, txt.LocalizationKey);
        }
    }

    /// <summary>The offer's text by mode; other modes keep the key they have.</summary>
    public static string? text_key(GAME_MODE mode, string? current) => mode switch
    {
        GAME_MODE.CLASSIC => "popup_continue_txt",
        GAME_MODE.ONE_OUT => "popup_pause_txt",
        GAME_MODE.SPEED => "popup_continue_txt2",
        _ => current,
    };

    public void on_continue()
    {
        // If no ticket could be used, the popup stays open and the other choices remain.
        if (!CConsumableManager.use_continue_item())
        {
            return;
        }

        resume();
    }

    public void on_ad()
    {
        if (!CVideoAdManager.Instance.is_ready())
        {
            CVideoAdManager.show_sorry();
            return;
        }

        // Only a debt is noted here: play resumes at once and no video is started by this method.
        pm.must_see_ads = true;
        resume();
        CAnalyticsEvents.send_video_continue();
    }

    public void on_back()
    {
        CUIManager.Instance.hide(UI_STATE.POPUP_CONTINUE);
        pm.on_decline_continue();
        CPopupStyle.banner(false);
    }

    public void on_backbutton() => on_back();

    /// <summary>
    /// Clears every screen before showing the game ones, resets the combo display to 0, and raises
    /// continue_count before on_continue() so that the play manager already sees the new count
    /// there.
    /// </summary>
    private static void resume()
    {
        var ui = CUIManager.Instance;
        ui.hide_all();
        ui.show(UI_STATE.GAME);
        if (ui.get_component<CGame>() is { } hud)
        {
            hud.text_effect.refresh();
            hud.combo_count?.update_combo(0);
        }

        ui.show(UI_STATE.GAME_TOP);
        pm.continue_count++;
        pm.on_continue();
        CPopupStyle.banner(false);
    }

    protected override void Update()
    {
        // The offer was answered elsewhere (the autoplay bot declines through the play manager).
        if (!pm.continue_offered)
        {
            CUIManager.Instance.hide(UI_STATE.POPUP_CONTINUE);
            CPopupStyle.banner(false);
        }
    }
}
