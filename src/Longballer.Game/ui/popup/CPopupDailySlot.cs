/*
 * Wraps the widgets of one mission row and switches them between two looks. The constructor looks
 * the widgets up once by node name, set() fills in an open mission and set_cleared() turns the row
 * grey. CPopupDaily calls set() first and set_cleared() after it for completed missions, because
 * set() undoes the cleared look. Widgets that weren't found stay null and are passed over.
 */
using System.Globalization;
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>One mission's row of the daily missions popup.</summary>
public sealed class CPopupDailySlot
{
    public CPopupDailySlot(GameObject root)
    {
        this.root = root;
        slot = root.GetComponent<UISprite>();
        title = label("title");
        desc = label("description");
        // The spelling "codition" is the node's real name in CPopupDailyTemplate; change both
        // together or the label is lost.
        condition_type = label("codition");
        condition = label("no");
        goal = label("goal");
        reward_type = root.Find("reward_type")?.GetComponent<UISprite>();
        reward = label("txt");
        check = root.Find("check")?.GetComponent<UISprite>();
    }

    public GameObject root { get; }

    public UILabel? title { get; }

    public UILabel? desc { get; }

    public UILabel? condition_type { get; }

    /// <summary>The player's progress today.</summary>
    public UILabel? condition { get; }

    /// <summary>The target after the progress ("/ 5").</summary>
    public UILabel? goal { get; }

    public UISprite? reward_type { get; }

    public UILabel? reward { get; }

    public UISprite? slot { get; }

    public UISprite? check { get; }

    /// <summary>
    /// Taken from the table row by set(), 0 until then. CPopupDaily compares it with the completed
    /// ids.
    /// </summary>
    public int idx { get; private set; }

    private UILabel? label(string name) => root.Find(name)?.GetComponent<UILabel>();

    /// <summary>The mission as it stands: open, with the progress towards its target.</summary>
    public void set(RefEventDaily row, int progress)
    {
        idx = row.idx;
        var rune = row.reward_type == RefEventDaily.REWARD_TYPE.RUNE;
        if (slot != null)
        {
            slot.SpriteName = rune ? CMissionSprites.back_invite : CMissionSprites.back_gift;
        }

        // Restores what set_cleared() hid, so a row that was cleared before can show an open
        // mission again.
        CHudShow.set(condition, true);
        CHudShow.set(goal, true);
        CHudShow.set(check, false);
        // The table's English texts stand in where the language table has no text for the mission.
        var culture = LocalizedNumbers.Format;
        // Built with invariant digits, because a key has to match the language table whatever the
        // player's number format; mission 3 gives "daily_mission_title_3".
        var title_key = "daily_mission_title_" + row.idx.ToString(CultureInfo.InvariantCulture);
        var desc_key = "daily_mission_desc_" + row.idx.ToString(CultureInfo.InvariantCulture);
        set(title, Localization.Exists(title_key) ? Localization.Get(title_key) : row.title);
        set(desc, Localization.Exists(desc_key)
            ? string.Format(culture, Localization.Get(desc_key), row.condition.ToString("N0", culture))
            : row.desc);
        if (condition_type != null)
        {
            // Anything but TOTAL is shown as a goal for one game.
            condition_type.LocalizationKey = row.condition_type == RefEventDaily.CONDITION_TYPE.TOTAL
                ? "popup_daily_total"
                : "popup_daily_one_game";
        }

        set(condition, progress.ToString("N0", culture));
        set(goal, "/ " + row.condition.ToString("N0", culture));
        if (reward_type != null)
        {
            reward_type.SpriteName = rune ? CPopupSprites.rune_small : CPopupSprites.coin;
        }

        set(reward, row.reward.ToString("N0", culture));
    }

    /// <summary>Completed today: grey, the check mark in place of the progress.</summary>
    public void set_cleared()
    {
        if (slot != null)
        {
            slot.SpriteName = CMissionSprites.back_gray;
        }

        CHudShow.set(condition, false);
        CHudShow.set(goal, false);
        CHudShow.set(check, true);
    }

    /// <summary>
    /// Shares its name with the public set(), but takes a label and a text; it lets callers ignore
    /// labels that weren't found.
    /// </summary>
    private static void set(UILabel? l, string text)
    {
        if (l != null)
        {
            l.Text = text;
        }
    }
}
