/*
 * Shows the player's settings and carries out each button of the options window. Awake finds the
 * nodes built by CMainOptionTemplate.build_option and binds each button to a handler by name; show
 * opens the screen and calls refresh, which redraws the labels from the user's stored options. The
 * toggle handlers follow one path: change the option on the user, apply it to the sound or quality
 * system where there is one, then refresh. The other handlers open a popup or another screen, or
 * compose the support mail.
 */
using System.Globalization;
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>The options: sound, graphics quality, vibration, language; every toggle is saved at once.</summary>
public sealed class CMainOption : Component
{
    public GameObject? button_contact { get; private set; }
    public GameObject? button_flag { get; private set; }
    public UILabel? label_button_sound { get; private set; }
    public UILabel? label_button_quality { get; private set; }
    public UILabel? label_button_vibe { get; private set; }
    public UILabel? contact_notice { get; private set; }
    public GameObject? check_perfect { get; private set; }
    public GameObject? check_all { get; private set; }

    /// <summary>
    /// Read from the manager at each use and not kept in a field, so the handlers work on whoever
    /// is the owner at that moment.
    /// </summary>
    private static CUser user => CUserManager.Instance.owner;

    protected override void Awake()
    {
        var go = GameObject;
        button_contact = CMenuStyle.deep(go, "button_contact");
        button_flag = CMenuStyle.deep(go, "button_flag");
        label_button_sound = go.FindDeep("button_sound")?.Find("txt")?.GetComponent<UILabel>();
        label_button_quality = go.FindDeep("button_quality")?.Find("txt")?.GetComponent<UILabel>();
        label_button_vibe = go.FindDeep("button_vibe")?.Find("txt")?.GetComponent<UILabel>();
        // Both marks are looked up inside the vibration button, where the template hangs them, and
        // not on the screen itself.
        check_perfect = go.FindDeep("button_vibe")?.Find("check_perfect");
        check_all = go.FindDeep("button_vibe")?.Find("check_all");
        contact_notice = go.FindDeep("contact_notice")?.GetComponent<UILabel>();
        // Handlers are bound by method name; nameof makes the compiler catch a renamed handler,
        // but the child names are plain strings that must match those in CMainOptionTemplate.
        foreach (var (child, method) in (ReadOnlySpan<(string, string)>)
                 [("button_language", nameof(on_language)), ("button_sound", nameof(on_sound)), ("button_quality", nameof(on_quality)),
                  ("button_contact", nameof(on_contact)), ("button_flag", nameof(on_flag)), ("button_upload", nameof(on_upload)),
                  ("button_download", nameof(on_download)), ("button_vibe", nameof(on_vibe)), ("button_back", nameof(on_back)),
                  ("button_link", nameof(on_link))])
        {
            CMenuStyle.bind(go, child, this, method);
        }
    }

    /// <summary>
    /// The screen is shown before refresh runs, which also clears a support mail notice left from
    /// an earlier visit. The banner put up here is taken down in on_back.
    /// </summary>
    public static void show()
    {
        var ui = CUIManager.Instance;
        ui.hide_all();
        ui.show(UI_STATE.MAIN_OPTION);
        ui.get_component<CMainOption>()?.refresh();
        if (CBannerAdManager.has_instance)
        {
            CBannerAdManager.Instance.ShowBanner();
        }
    }

    /// <summary>
    /// Redraws everything from the user's options and changes none of them. It runs after each
    /// toggle as well, so pressing sound, quality or vibration also hides the contact notice.
    /// </summary>
    public void refresh()
    {
        CHudShow.set(contact_notice, false);
        if (label_button_sound != null)
        {
            // The sound key is the opposite of the current setting: while option_sound is true and
            // the volume is 1, the label carries option_sound_off. The quality and vibration keys
            // below follow the current setting instead.
            label_button_sound.LocalizationKey = user.option_sound ? "option_sound_off" : "option_sound_on";
        }

        if (label_button_quality != null)
        {
            label_button_quality.LocalizationKey = user.option_low_quality ? "option_lowquality" : "option_highquality";
        }

        // At most one mark is lit: check_perfect for HOMERUN, check_all for PERFECT_ONLY, and
        // neither for any other value, which the label below shows as off.
        check_perfect?.SetActive(user.option_vibe == (byte)VIBRATE_TYPE.HOMERUN);
        check_all?.SetActive(user.option_vibe == (byte)VIBRATE_TYPE.PERFECT_ONLY);
        if (label_button_vibe != null)
        {
            label_button_vibe.LocalizationKey = (VIBRATE_TYPE)user.option_vibe switch
            {
                VIBRATE_TYPE.HOMERUN => "option_vibe_homerun",
                VIBRATE_TYPE.PERFECT_ONLY => "option_vibe_perfect",
                _ => "option_vibe_off",
            };
        }
    }

    public void on_sound()
    {
        // The update has to come first, since the volume is worked out from option_sound as it
        // reads afterwards.
        user.update_option_sound(user.option_sound);
        var volume = user.option_sound ? 1f : 0f;
        CSoundUtility.set_bgm_volume(volume);
        CSoundUtility.set_effect_volume(volume);
        refresh();
    }

    public void on_quality()
    {
        user.update_option_low_quality(user.option_low_quality);
        // Hands the quality manager the value read back after the update, so the graphics change
        // at once and not on the next start.
        CQualityManager.Instance.initialize(user.option_low_quality);
        refresh();
    }

    public void on_vibe()
    {
        user.update_option_vibe();
        refresh();
    }

    public void on_language() => CMainOptionLanguage.show();

    /// <summary>The flag change needs the server account (the runes would be spent for nothing offline).</summary>
    public void on_flag()
    {
        // Without a connection the press only starts the sign-in and returns; the popup needs
        // another press once the account is connected.
        if (!CApiUser.Instance.is_connected)
        {
            CGameManager.Instance.LoginToGameCenter();
            return;
        }

        CUIManager.Instance.get_component<CPopupFlag>()?.show();
    }

    public void on_upload()
    {
        sign_in_first();
        CUIManager.Instance.get_component<CPopupCloudUpload>()?.show();
    }

    public void on_download()
    {
        sign_in_first();
        CUIManager.Instance.get_component<CPopupCloudDownload>()?.show();
    }

    /// <summary>The code that moves this player to another computer, and the entry of one from another computer.</summary>
    public void on_link()
    {
        sign_in_first();
        CPopupLinkCode.show();
    }

    /// <summary>
    /// Returns nothing to its callers, so they open their popup after the sign-in call whatever
    /// came of it.
    /// </summary>
    private static void sign_in_first()
    {
        if (!CGameManager.Instance.IsLoggedInGameCenter())
        {
            CGameManager.Instance.LoginToGameCenter();
        }
    }

    /// <summary>
    /// Composes the support mail and hands its "mailto:" address to the desktop's opener (the player's mail program).
    /// Without one the screen says so and gives the address to write to.
    /// </summary>
    public void on_contact()
    {
        // The time is taken from the engine's clock and not from the system, and is marked as
        // local time for the mail body.
        var body = CSupportMail.body(new DateTime(GameEngine.Current.Clock.NowTicks, DateTimeKind.Local), null, null,
            CSupportMail.app_version(), CSupportMail.device_model(), System.Runtime.InteropServices.RuntimeInformation.OSDescription);
        var opener = CDesktopOpener.current;
        var opened = opener.open(CSupportMail.mailto(body));
        Log.Info(opened ? $"support mail handed to {opener.name}" : $"support mail: no mail program ({opener.name})");
        if (contact_notice != null)
        {
            // The key is cleared because the text is composed here, and one of the two messages
            // has the address formatted into it, which a key alone can't give.
            contact_notice.LocalizationKey = null;
            contact_notice.Text = opened
                ? Localization.Get("option_contact_opened")
                : string.Format(CultureInfo.CurrentCulture, Localization.Get("option_contact_no_mail"), CSupportMail.address);
            CHudShow.set(contact_notice, true);
        }
    }

    public void on_back()
    {
        CMain.show();
        if (CBannerAdManager.has_instance)
        {
            CBannerAdManager.Instance.HideBanner();
        }
    }

    public void on_backbutton() => on_back();
}
