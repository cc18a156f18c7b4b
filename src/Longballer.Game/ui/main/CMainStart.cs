/*
 * Runs the start screen from opening to the first pitch. show opens it, refresh draws buffs and
 * cards and resets the count, and on_start launches the count-down routine, which prepares the
 * pitcher and bonus objects, counts, swaps in the HUD, consumes the chosen items and starts the
 * game. The cards hold no state of their own: presses change the slots in CConsumableManager and
 * refresh_slots redraws from them. count_down is shared by the routine, show and get, so a change
 * made while counting takes effect on the next tick.
 */
using System.Collections;
using System.Globalization;
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>
/// The start screen: the four consumable cards, the owned buffs and the count-down; at zero the HUD takes over, the
/// chosen items are consumed and the game starts.
/// </summary>
public sealed class CMainStart : Component
{
    /// <summary>
    /// CMainModeTemplate.build_start creates the slots under these names, and their order is the
    /// slot index of CConsumableManager.
    /// </summary>
    public static readonly string[] slot_names = ["button_slot01", "button_slot02", "button_slot03", "button_slot04"];

    public GameObject?[] button_slots { get; } = new GameObject?[4];
    public UILabel? title_count { get; private set; }
    public UILabel? title_count_outline { get; private set; }
    public GameObject?[] buffs { get; } = new GameObject?[2];
    public GameObject? button_exit { get; private set; }
    /// <summary>
    /// Already one lower than the number on screen during a tick: while 5 is shown it holds 4.
    /// </summary>
    public int count_down { get; private set; }

    private static CConsumableManager consumables => CConsumableManager.Instance;

    protected override void Awake()
    {
        var go = GameObject;
        for (var i = 0; i < 4; i++)
        {
            button_slots[i] = CMenuStyle.deep(go, slot_names[i]);
            var n = (i + 1).ToString("00", CultureInfo.InvariantCulture);
            // Handler names are composed from the slot number: i = 0 binds on_button_slot01 to the
            // card and on_button_slot01_get to the get button. Renaming a handler breaks this
            // without a compile error.
            CUIManager.Instance.add_button_event(button_slots[i]?.Find("card"), this, "on_button_slot" + n);
            CUIManager.Instance.add_button_event(button_slots[i]?.Find("get"), this, "on_button_slot" + n + "_get");
        }

        title_count = CMenuStyle.label(go, "txt_count");
        title_count_outline = CMenuStyle.label(go, "txt_count_outline");
        buffs[0] = CMenuStyle.deep(go, "buff1");
        buffs[1] = CMenuStyle.deep(go, "buff2");
        button_exit = CMenuStyle.deep(go, "button_exit");
        CMenuStyle.bind(go, "button_allcard", this, nameof(on_allcard));
        CMenuStyle.bind(go, "button_exit", this, nameof(on_exit));
    }

    /// <summary>Opens the screen; the count-down runs from the play manager's ready count unless one is given.</summary>
    public static void show(int? count = null)
    {
        var ui = CUIManager.Instance;
        ui.hide_all();
        ui.show(UI_STATE.MAIN_START);
        var screen = ui.get_component<CMainStart>();
        // The order matters: refresh sets count_down to the ready count, so a given count has to
        // be written after it and before on_start begins counting.
        screen?.refresh();
        if (screen != null && count is { } c)
        {
            screen.count_down = c;
        }

        screen?.on_start();
        if (CCameraViewer.has_instance)
        {
            CCameraViewer.Instance.hide();
        }
    }

    public void refresh()
    {
        // Blank badges that the consumable manager fills in, one for each buff icon; they are read
        // once below and dropped.
        var badges = new[] { new CBuffBadge(), new CBuffBadge() };
        consumables.refresh_start(badges);
        for (var i = 0; i < buffs.Length; i++)
        {
            buffs[i]?.SetActive(badges[i].visible);
            if (buffs[i]?.Find("no")?.GetComponent<UILabel>() is { } no)
            {
                no.Text = badges[i].count_text;
            }
        }

        // The title only over buffs to show.
        GameObject.Find("buffs_title")?.SetActive(Array.Exists(badges, b => b.visible));

        // A multiplayer start can't be left from here; on_exit tests the game type as well, which
        // also covers the back button.
        button_exit?.SetActive(CPlayManager.Instance.type != GAME_TYPE.MULTI_PLAY);
        if (CQualityManager.has_instance)
        {
            CQualityManager.Instance.clean_up();
        }

        count_down = CPlayManager.Instance.tuning.ready_count;
        if (CBannerAdManager.has_instance)
        {
            CBannerAdManager.Instance.HideBanner();
        }

        refresh_slots();
    }

    /// <summary>Draws every card from its slot state.</summary>
    public void refresh_slots()
    {
        for (var i = 0; i < 4; i++)
        {
            if (button_slots[i] is not { } go)
            {
                continue;
            }

            // The gold card and the tick both come from will_use, so they can't disagree.
            var slot = consumables.slots[i];
            if (go.Find("card")?.GetComponent<UISprite>() is { } card)
            {
                card.Color = slot.will_use() ? CUISprites.gold : CMenuStyle.plate_blue;
            }

            set(go, "card/title", slot.title);
            set(go, "card/effect", slot.effect_text);
            set(go, "card/count", slot.quantity_text);
            go.Find("card/selected")?.SetActive(slot.will_use());
            go.Find("card/none")?.SetActive(slot.show_none);
            go.Find("get")?.SetActive(slot.show_get);
        }
    }

    private static void set(GameObject go, string path, string text)
    {
        if (go.Find(path)?.GetComponent<UILabel>() is { } label)
        {
            label.Text = text;
        }
    }

    public void on_start()
    {
        // A count-down still running from an earlier opening would lower the same count_down as
        // the new one, and the numbers would fall twice as fast.
        StopAllRoutines();
        StartRoutine(routine_count_down());
        CSoundUtility.pause_bgm();
        // The stadium never falls silent: its murmur goes on, lower, under the game.
        CSoundUtility.keep_ambience(in_play: true);
        CSoundUtility.play("FX_GAME_START");
    }

    private static readonly EngineLocal<byte> seated_players_slot = new(static () => 1);

    /// <summary>Players seated in the room of a multiplayer game (the room sets it before the start).</summary>
    public static byte seated_players
    {
        get => seated_players_slot.Value;
        set => seated_players_slot.Value = value;
    }

    private IEnumerator routine_count_down()
    {
        var pm = CPlayManager.Instance;
        var multi = pm.type == GAME_TYPE.MULTI_PLAY;
        // Only a multiplayer game reports its seated players; single play passes 0 whatever the
        // stored number is.
        CApiUser.Instance.start_game(multi, multi ? seated_players : (byte)0);
        // The SPEED mode is thrown by a machine, the other modes by a pitcher. Either is set up
        // before the first tick, so it is in place during the count-down.
        if (pm.mode == GAME_MODE.SPEED)
        {
            pm.instance_pitching_machine();
        }
        else
        {
            pm.instance_pitcher();
        }

        pm.bonus_object_manager.generate(CUserManager.Instance.owner.level);
        // Shows first and tests last: from 3 it shows 3, 2 and 1 for a second each, then ends
        // without showing 0. A count of 0 or less is still shown for one second.
        do
        {
            set_title_count(count_down.ToString(CultureInfo.InvariantCulture));
            count_down--;
            yield return new WaitForSeconds(1f);
        }
        while (count_down > 0);

        var ui = CUIManager.Instance;
        ui.hide(UI_STATE.MAIN_START);
        ui.show(UI_STATE.GAME);
        ui.show(UI_STATE.GAME_TOP);
        ui.get_component<CGame>()?.refresh();
        ui.get_component<CGameTop>()?.refresh();
        // Items are consumed only here, so cards can be changed until the count ends and leaving
        // early costs none. It comes before on_game_start, so the game begins with the selection
        // settled.
        consume_select_items();
        pm.on_game_start();
        // The window lost its focus during the count-down: the game starts frozen under the quit popup, as if the
        // focus had gone in play.
        if (!GameEngine.Current.Screen.HasFocus)
        {
            CAndroidGameExitManager.on_application_pause();
        }
    }

    /// <summary>
    /// Writes both stacked labels, the digits and their outline beneath.
    /// </summary>
    public void set_title_count(string count)
    {
        if (title_count != null)
        {
            title_count.Text = count;
        }

        if (title_count_outline != null)
        {
            title_count_outline.Text = count;
        }
    }

    public void consume_select_items() => consumables.consume_select_items();

    /// <summary>
    /// Redraws all the cards after the change, not just the pressed one.
    /// </summary>
    private void toggle(int slot)
    {
        consumables.toggle(slot);
        refresh_slots();
    }

    public void on_button_slot01() => toggle(0);

    public void on_button_slot02() => toggle(1);

    public void on_button_slot03() => toggle(2);

    public void on_button_slot04() => toggle(3);

    private void get(int slot)
    {
        // Results other than the two cases only lead to the redraw below.
        switch (consumables.request_video(slot))
        {
            case VIDEO_OFFER_RESULT.SORRY:
                // The sorry popup comes with the banner, like every offer's; closing it takes the banner down again.
                CVideoAdManager.show_sorry();
                break;
            case VIDEO_OFFER_RESULT.STARTED:
                // A started video gives the player the whole count again. The label is set here
                // because the routine writes it only when its current second ends; it then shows
                // the same full number once more and counts on from there.
                count_down = CPlayManager.Instance.tuning.ready_count;
                set_title_count(count_down.ToString(CultureInfo.InvariantCulture));
                break;
        }

        refresh_slots();
    }

    public void on_button_slot01_get() => get(0);

    public void on_button_slot02_get() => get(1);

    public void on_button_slot03_get() => get(2);

    public void on_button_slot04_get() => get(3);

    public void on_allcard()
    {
        // The manager decides which slots can be selected; the redraw then shows its result.
        consumables.select_all();
        refresh_slots();
    }

    public void on_exit()
    {
        var pm = CPlayManager.Instance;
        if (pm.type != GAME_TYPE.SINGLE_PLAY)
        {
            return;
        }

        // Stopping the routine comes first, otherwise the count would run out behind the menu and
        // start the game there.
        StopAllRoutines();
        pm.clear_resources();
        CMain.show();
        // Choosing a mode had set the hitter size for index 0, so the mounted character's size is
        // put back, along with the menu's idle animation and camera.
        pm.update_hitter_size(CUserManager.Instance.owner.item_manager.get_mount_idx(ITEM_TYPE.CHAR));
        pm.update_hitter_animation(ANIMATION_TYPE.MAIN_IDLE);
        CPlayCamera.camera_action(CAMERA_ACTION.MAIN_VIEW);
    }

    public void on_backbutton() => on_exit();
}
