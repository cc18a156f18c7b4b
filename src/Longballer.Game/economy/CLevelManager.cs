using System.Globalization;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>
/// Account level-ups and item mastery. Experience is only added at game over; the level itself rises at the next
/// check (the result display or the main top bar), mastery levels at the next main screen refresh.
/// </summary>
public sealed class CLevelManager : CSingleton<CLevelManager>
{
    private static CUser user => CUserManager.Instance.owner;

    /// <summary>What the latest account level-up paid; none before the first one.</summary>
    public CLevelUpReward? last_reward { get; private set; }

    /// <summary>True when the experience has passed the top of the current level.</summary>
    public static bool is_level_up() => RefLevel.is_level_up(user.level, user.exp);

    /// <summary>
    /// The top bar's and the result display's check: applies a due level-up and tells whether the level-up popup
    /// must show. Nothing changes when none is due.
    /// </summary>
    public bool check_level_up()
    {
        if (!is_level_up())
        {
            return false;
        }

        return rewards_of_level_up() != null;
    }

    /// <summary>
    /// Raises the account to the level of its experience and pays that level's coins and runes (small and big, both
    /// counted in small runes); levels jumped over pay nothing. One save. Nothing when the level is already that of
    /// the experience.
    /// </summary>
    public CLevelUpReward? rewards_of_level_up()
    {
        var owner = user;
        if (RefLevel.get_level(owner.exp) is not { } reached)
        {
            return null;
        }

        var from = owner.level;
        var to = Math.Min((int)reached.level, RefLevel.get_max_level());
        if (to <= from)
        {
            return null;
        }

        long coin = reached.coin;
        long rune = reached.rune_small + reached.rune_big;
        owner.batch(() =>
        {
            owner.update_level(to);
            owner.update_gold(coin);
            owner.update_rune(rune);
        });
        last_reward = new CLevelUpReward(from, to, coin, rune);
        return last_reward;
    }

    /// <summary>The top bar's experience bar for the current experience.</summary>
    public static CExpBarInfo get_exp_bar()
    {
        var exp = user.exp;
        var levels = CTableManager.Instance.levels;
        var row = RefLevel.get_level(exp) ?? (levels.Count > 0 ? levels[^1] : null);
        if (row == null)
        {
            return new CExpBarInfo(user.level, 0f, "");
        }

        var done = Math.Max(exp - row.exp_min, 0);
        var span = row.exp_max - row.exp_min;
        var progress = span > 0 ? Math.Clamp((float)done / span, 0f, 1f) : 1f;
        var culture = LocalizedNumbers.Format;
        return new CExpBarInfo(row.level, progress, done.ToString("N0", culture) + "/" + span.ToString("N0", culture));
    }

    /// <summary>
    /// An equipped item's mastery check: while its experience covers the requirement of its level, one level up
    /// with the surplus kept; then the panel's state. At the last level the bar is full and experience never levels.
    /// </summary>
    public CMasteryInfo check_item_mastery(int idx)
    {
        var level_ups = 0;
        while (true)
        {
            var level = user.get_level(idx);
            var max = RefLevelItem.get_max_level();
            if (level >= max && max > 0)
            {
                return new CMasteryInfo(idx, level, 1f, "", true, level_ups);
            }

            var exp = user.get_option(idx, CItemOptionContainer.key_exp);
            var req = RefLevelItem.get_require_exp(level);
            if (max > 0 && RefLevelItem.is_level_up(idx))
            {
                level_up_of_item_mastery(idx, exp - req);
                level_ups++;
                continue;
            }

            var progress = req > 0 ? Math.Clamp((float)exp / req, 0f, 1f) : 0f;
            var text = exp.ToString(CultureInfo.InvariantCulture) + "/" + req.ToString(CultureInfo.InvariantCulture);
            return new CMasteryInfo(idx, level, progress, text, false, level_ups);
        }
    }

    /// <summary>The main screen's two panels: the equipped character, then the equipped bat.</summary>
    public IReadOnlyList<CMasteryInfo> check_equipped_item_mastery()
    {
        var items = user.item_manager;
        return
        [
            check_item_mastery(items.get_mount_idx(ITEM_TYPE.CHAR)),
            check_item_mastery(items.get_mount_idx(ITEM_TYPE.BAT)),
        ];
    }

    /// <summary>One item level up (capped at the last level) with <paramref name="remain_exp"/> left over; one save.</summary>
    public void level_up_of_item_mastery(int idx, int remain_exp)
    {
        var owner = user;
        owner.batch(() =>
        {
            owner.item_manager.inventory.add(idx, 1);
            owner.item_manager.item_option_container.set_option(idx, CItemOptionContainer.key_exp, remain_exp, true);
            owner.save();
        });
    }
}
