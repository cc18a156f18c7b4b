/*
 * Shows one other player's card from data that is handed over beforehand. A caller passes the
 * records to update_user_game_info and update_user_rank_info, which only store them on the card,
 * and then calls show, which opens the screen and has refresh draw it. Awake finds the labels,
 * model stage and rank row by the object names that CUserInfoTemplate gives them, and a missing
 * one is skipped when drawing. Closing the card clears the model stage.
 */
using System.Globalization;
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>
/// The player card of another player, opened from a ranking row: the player's batter, account level, equipped
/// character and bat with their levels, and the ranking row. Everything shown comes from the server's records.
/// </summary>
public sealed class CUserInfo : Component
{
    public UserGameInfo? user_game_info { get; private set; }

    public UserRankInfo? user_rank_info { get; private set; }

    public CModelStage? stage { get; private set; }

    public CCharacter? my_character => stage?.character;

    public UILabel? level { get; private set; }
    public UILabel? character_name { get; private set; }
    public UILabel? character_level { get; private set; }
    public UILabel? bat_name { get; private set; }
    public UILabel? bat_level { get; private set; }

    public CRankPlayerBoard.Slot? rank { get; private set; }

    private static CUIManager ui => CUIManager.Instance;

    protected override void Awake()
    {
        var go = GameObject;
        go.LocalPosition = new System.Numerics.Vector3(0, 0, -300);
        // Labels are looked up under "info" because the window has another "character" node, the
        // one that holds the model stage.
        var info = go.FindDeep("info");
        level = info?.Find("level")?.GetComponent<UILabel>();
        character_name = info?.Find("character")?.GetComponent<UILabel>();
        character_level = info?.Find("character/Label")?.GetComponent<UILabel>();
        bat_name = info?.Find("bat")?.GetComponent<UILabel>();
        bat_level = info?.Find("bat/Label")?.GetComponent<UILabel>();
        stage = go.FindDeep("root_character")?.GetComponent<CModelStage>();
        rank = new CRankPlayerBoard.Slot(go.FindDeep("rank"));
        ui.add_button_event(go.FindDeep("button_cancel"), this, nameof(on_cancel));
    }

    /// <summary>
    /// Stores the record without redrawing. If the manager has no card, the call is silently
    /// dropped.
    /// </summary>
    public static void update_user_game_info(UserGameInfo info)
    {
        if (ui.get_component<CUserInfo>() is { } card)
        {
            card.user_game_info = info;
        }
    }

    /// <summary>
    /// The record stays on the card after closing, so set it for each player before calling show,
    /// or the former player's row is drawn again.
    /// </summary>
    public static void update_user_rank_info(UserRankInfo info)
    {
        if (ui.get_component<CUserInfo>() is { } card)
        {
            card.user_rank_info = info;
        }
    }

    public static void show()
    {
        ui.show(UI_STATE.USER_INFO);
        // Must follow Awake, which fills the fields refresh writes to; before that refresh would
        // find them null and draw nothing.
        ui.get_component<CUserInfo>()?.refresh();
    }

    public void refresh()
    {
        // Models and texts are emptied first, so nothing of the previous player remains where a
        // value is skipped below.
        stage?.clear();
        foreach (var l in (ReadOnlySpan<UILabel?>)[level, character_name, character_level, bat_name, bat_level])
        {
            if (l != null)
            {
                l.Text = string.Empty;
            }
        }

        // Without a record, a default one is used, so the card still draws.
        var info = user_game_info ?? new UserGameInfo();
        var items = CTableManager.Instance.items;
        // An index missing from this client's item table falls back to the starter item, for the
        // model as well as the name. The level shown is still the one in the record.
        var character = items.ContainsKey(info.current_char_idx) ? info.current_char_idx : CUser.starter_character;
        var bat = items.ContainsKey(info.current_bat_idx) ? info.current_bat_idx : CUser.starter_bat;
        stage?.show(character, bat);
        var culture = LocalizedNumbers.Format;
        if (level != null)
        {
            level.Text = info.account_level.ToString(culture);
            // Level 99 is white; 100 and above is red.
            level.Color = info.account_level >= 100 ? Color.FromBytes(0xe2, 0x00, 0x00) : Color.White;
        }

        set_item(character_name, character_level, character, info.current_char_level);
        set_item(bat_name, bat_level, bat, info.current_bat_level);
        // Without ranking data the row is left as it is, which is hidden when the template has
        // just built it.
        if (user_rank_info != null)
        {
            rank?.refresh(CPlayManager.Instance.type, user_rank_info, true);
        }
    }

    private static void set_item(UILabel? name, UILabel? lv, int idx, int item_level)
    {
        // An index unknown to the table leaves the name blank, while the level below is written
        // regardless.
        if (name != null && CTableManager.Instance.items.TryGetValue(idx, out var row))
        {
            name.Text = row.name;
        }

        if (lv != null)
        {
            lv.Text = item_level.ToString(CultureInfo.InvariantCulture);
            lv.Color = CKavelUtility.hexToColor(CInventory.get_level_to_color(item_level));
        }
    }

    public void on_cancel()
    {
        stage?.clear();
        ui.hide(UI_STATE.USER_INFO);
    }

    public void on_backbutton() => on_cancel();

    /// <summary>
    /// Also covers the card being disabled without on_cancel. After a cancel the stage may be
    /// cleared twice, so clear has to bear repeating.
    /// </summary>
    protected override void OnDisable() => stage?.clear();
}
