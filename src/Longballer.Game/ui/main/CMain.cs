/*
 * Builds and redraws the body of the main menu and leads its buttons to the other screens. Awake
 * looks up the child objects, binds the buttons by method name and adds the drag area. The static
 * show hides the other screens, opens the five menu states and refreshes their components, this
 * one among them. Its refresh redraws the mounted items, buffs, sound and tier badge, and saves
 * the user's game info when the account is connected. Child objects may be missing, so the fields
 * are nullable and uses of them tolerate null.
 */
using System.Globalization;
using System.Numerics;
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>The main menu's body: the menu panel's buttons, the mounted items, the buffs and the drag area.</summary>
public sealed class CMain : Component
{
    public MountInfo? info_character { get; private set; }
    public MountInfo? info_bat { get; private set; }
    public MountInfoSlider? info_character_slider { get; private set; }
    public MountInfoSlider? info_bat_slider { get; private set; }
    /// <summary>
    /// An entry stays null when its child is missing. The index pairs each object with the badge of
    /// the same index in refresh_buffs.
    /// </summary>
    public GameObject?[] buffs { get; } = new GameObject?[2];
    public GameObject? tier { get; private set; }
    public CNetworkingTier? tier_badge { get; private set; }
    public GameObject? nation { get; private set; }
    public GameObject? post { get; private set; }
    public GameObject? event_ok { get; private set; }
    public CObjectRotator? object_rotator { get; private set; }

    private static CUIManager ui => CUIManager.Instance;

    protected override void Awake()
    {
        var go = GameObject;
        var character = CMenuStyle.deep(go, "info_character");
        var bat = CMenuStyle.deep(go, "info_bat");
        info_character = new MountInfo(character);
        info_bat = new MountInfo(bat);
        info_character_slider = new MountInfoSlider(character);
        info_bat_slider = new MountInfoSlider(bat);
        buffs[0] = CMenuStyle.deep(go, "buff1");
        buffs[1] = CMenuStyle.deep(go, "buff2");
        tier = CMenuStyle.deep(go, "class");
        tier_badge = new CNetworkingTier(tier?.Find("img"), tier?.Find("class"), tier?.Find("rookie"));
        nation = CMenuStyle.deep(go, "flag");
        // The flag and the gift box start hidden and appear only through show_nation and
        // show_post.
        nation?.SetActive(false);
        post = CMenuStyle.deep(go, "post");
        post?.SetActive(false);
        event_ok = CMenuStyle.deep(go, "ok");
        // Pairs each child's name with the handler to run on it. A new button needs a row here as
        // well as its method.
        foreach (var (child, method) in (ReadOnlySpan<(string, string)>)
                 [("button_play", nameof(on_play)), ("button_character", nameof(on_character)), ("button_bat", nameof(on_bat)),
                  ("button_item", nameof(on_item)), ("button_rank", nameof(on_rank)), ("button_achive", nameof(on_achive)),
                  ("button_sound", nameof(on_sound)), ("button_shop", nameof(on_shop)), ("button_event", nameof(on_event)),
                  ("button_x2", nameof(on_shop_x2)), ("post", nameof(on_post)), ("button_trophy", nameof(on_shop_trophy))])
        {
            CMenuStyle.bind(go, child, this, method);
        }

        // Dragging the free area turns the hitter.
        var background = new GameObject("background", go) { Layer = Layers.UI, LocalPosition = Vector3.Zero };
        // The collider gives the otherwise empty object an area of 1000 by 600 that can be
        // touched, which the rotator on the same object needs for dragging.
        background.AddComponent<UIBoxCollider>().Size = new System.Numerics.Vector2(1000, 600);
        object_rotator = background.AddComponent<CObjectRotator>();
    }

    /// <summary>The one way back to the main menu.</summary>
    public static void show()
    {
        ui.hide_all();
        // All five states are opened before the refreshes below, which find their components
        // through the UI manager. MAIN_MODE comes last in the list, so the back-key state has to
        // be set after the loop.
        foreach (var state in (ReadOnlySpan<UI_STATE>)[UI_STATE.MAIN_TOP, UI_STATE.MAIN_SIDE, UI_STATE.MAIN, UI_STATE.MAIN_RECORDS, UI_STATE.MAIN_MODE])
        {
            ui.show(state);
        }

        // The back key in the menu asks to quit; the mode cards answer it only when opened alone.
        ui.latest_opened_ui = UI_STATE.MAIN;
        ui.get_component<CMainTop>()?.refresh();
        ui.get_component<CMainSide>()?.refresh(CMainSide.TYPE.ALL);
        // May refresh the top bar a second time, when drawing the mounted items raised a level.
        ui.get_component<CMain>()?.refresh();
        ui.get_component<CMainRecords>()?.refresh();
        ui.get_component<CMainMode>()?.refresh();
        if (!CUserManager.Instance.owner.game_tutorial)
        {
            ui.get_component<CTutorial>()?.show();
        }

        if (CCameraViewer.has_instance)
        {
            CCameraViewer.Instance.show();
        }
    }

    public void refresh()
    {
        CDirectPlay.use_menu_camera(CCameraViewer.has_instance);

        var user = CUserManager.Instance.owner;
        var items = user.item_manager;
        var levelled = false;
        foreach (var (info, slider, type) in (ReadOnlySpan<(MountInfo?, MountInfoSlider?, ITEM_TYPE)>)
                 [(info_character, info_character_slider, ITEM_TYPE.CHAR), (info_bat, info_bat_slider, ITEM_TYPE.BAT)])
        {
            var idx = items.get_mount_idx(type);
            // Read before the refresh calls, since they can raise the item's level. If it was 4
            // here and is 5 afterwards, levelled becomes true; the |= keeps a rise of the
            // character when the bat's level stays the same.
            var level = user.get_level(idx);
            slider?.initialize();
            slider?.refresh(idx);
            info?.refresh(idx);
            levelled |= user.get_level(idx) != level;
        }

        // The top bar was drawn before these mastery level-ups: its power counts the item levels.
        if (levelled)
        {
            ui.get_component<CMainTop>()?.refresh();
        }
        refresh_buffs();
        // The menu draws on the back view, so the 3D view used by the reward effects is switched
        // off and the back view on.
        CCameraRoot_UI_3D.trans?.SetActive(false);
        CCameraRoot_UI_BACK.trans?.SetActive(true);
        // The track is started only when it is not already playing, so a refresh within the menu
        // does not restart it.
        if (CSoundManager.has_instance && !CSoundManager.Instance.is_playing("BG_PEOPLE_PLAYING_02"))
        {
            CSoundUtility.pause_bgm();
            CSoundUtility.play_keep("BG_PEOPLE_PLAYING_02");
        }

        // Back from a game, the murmur comes up to its menu level again.
        CSoundUtility.keep_ambience(in_play: false);

        CBannerAdManager.show_interstitial_when_due();
        CBannerAdManager.Instance.HideBanner();

        CGameManager.Instance.check_mission_completed();
        var account = CApiUser.Instance;
        if (account.is_connected)
        {
            // The badge is shown from level 5 on. At level 4 or below this branch leaves it in the
            // state it had.
            if (CUserManager.Instance.owner.level > 4)
            {
                show_tier(account.rank);
            }

            account.save_user_game_info();
            // A flag number of 0 counts as no flag, so CNetworkingFlag is opened; this repeats on
            // later refreshes for as long as the number stays 0.
            if (account.flag_number == 0)
            {
                CNetworkingFlag.show();
            }
        }
        else
        {
            hide_tier();
        }

        CPlayManager.Instance.initialize();
    }

    /// <summary>The multiplayer tier badge of the rank.</summary>
    public void show_tier(long rank)
    {
        tier?.SetActive(true);
        tier_badge?.show(rank);
        // Must follow tier_badge.show, because the caption is chosen by whether the badge's rookie
        // object is active after it. Without a badge or a rookie object the caption is tier_title.
        if (tier?.Find("txt")?.GetComponent<UILabel>() is { } caption)
        {
            caption.LocalizationKey = tier_badge?.rookie is { ActiveSelf: true } ? "tier_rookie" : "tier_title";
        }
    }

    public void hide_tier() => tier?.SetActive(false);

    /// <summary>The nation flag beside the mounted character; hidden without a flag.</summary>
    public void show_nation(int flag_number)
    {
        // Without a sprite to draw on, the flag object is left untouched.
        if (nation?.GetComponent<UISprite>() is not { } sprite)
        {
            return;
        }

        sprite.SpriteName = RefNationFlag.get_resources_name(flag_number);
        // An empty resource name means there is no picture for the number, and the flag is hidden.
        nation.SetActive(sprite.SpriteName.Length > 0);
    }

    /// <summary>The gift box button, shown while a server gift waits.</summary>
    public void show_post(bool visible) => post?.SetActive(visible);

    /// <summary>The owned buffs with their counts.</summary>
    public void refresh_buffs()
    {
        // Fresh badges are filled by the manager on each call, so no count is carried over from
        // the last one. There must be at least as many badges as entries in buffs, because the
        // loop indexes both with i.
        var badges = new[] { new CBuffBadge(), new CBuffBadge() };
        CConsumableManager.Instance.update_ui_buff_info(badges, false);
        for (var i = 0; i < buffs.Length; i++)
        {
            if (buffs[i] is not { } go)
            {
                continue;
            }

            go.SetActive(badges[i].visible);
            if (go.Find("no")?.GetComponent<UILabel>() is { } no)
            {
                no.Text = badges[i].count_text;
            }
        }
    }

    public void on_play() => CMainMode.show();

    public void on_character() => CItemSelect.show(CItemSelect.SHOP_TYPE.CHARACTER);

    public void on_bat() => CItemSelect.show(CItemSelect.SHOP_TYPE.BAT);

    public void on_item()
    {
        // The prize screen opens only if its state is registered with a component; otherwise the
        // touch does nothing and the music plays on.
        if (CUIRegistry.find(UI_STATE.ITEM_PRIZE)?.component == null)
        {
            return;
        }

        CItemPrize.show();
        CSoundUtility.pause_bgm();
    }

    /// <summary>The game services' leaderboards when signed in; otherwise the sign-in starts.</summary>
    public void on_rank()
    {
        var boards = CLeaderboardManager.Instance;
        if (boards.is_signed_in())
        {
            boards.show();
        }
        else
        {
            boards.sign_in();
        }
    }

    /// <summary>
    /// Works like on_rank: the list opens only for a player already signed in, otherwise the touch
    /// starts the sign-in.
    /// </summary>
    public void on_achive()
    {
        var achievements = CAchievementManager.Instance;
        if (achievements.is_signed_in())
        {
            achievements.show();
        }
        else
        {
            achievements.sign_in();
        }
    }

    // The stadium stays drawn behind the dimmed options window.
    public void on_sound() => CMainOption.show();

    public void on_shop() => CShopEvent.show();

    public void on_event() => CPopupDaily.show();

    public void on_shop_x2() => CShopx2.show();

    /// <summary>
    /// Does nothing when the gift popup's component cannot be found.
    /// </summary>
    public void on_post() => ui.get_component<CPopupGift>()?.show();

    public void on_shop_trophy() => CShopUpgrade.show();

    public void on_video_ads()
    {
    }

    public void on_like()
    {
    }

    /// <summary>
    /// Formats whole numbers with the separators of LocalizedNumbers.Format: 12500 reads 12,500
    /// where the group separator is a comma.
    /// </summary>
    internal static string n0(long value) => value.ToString("N0", LocalizedNumbers.Format);
}
