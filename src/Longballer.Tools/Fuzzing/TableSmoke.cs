/*
 * Exercises the rules that read the loaded tables and lists what goes wrong, so that a set
 * accepted by start-up but unfit for play is noticed. Run wraps Play, which starts a new profile
 * in the shared CUserManager and then goes through draws, prices, gifts, levels and lookups in
 * turn. Some steps change that profile: its level, draw price, gifts and experience carry on into
 * later steps. The tables must already be loaded in CTableManager, as TableFuzzer does before
 * calling.
 */
using Longballer.Engine;
using Longballer.Game;

namespace Longballer.Tools.Fuzzing;

/// <summary>
/// What a game does with its tables once start-up has accepted them, played briefly: a new profile saved and loaded,
/// draws, price steps, free gifts, level and item-level lookups, upgrade and consumable prices, bonus stages, shop
/// prices. Returns what went wrong (a throw, an item that is not there, a price that pays the player).
/// </summary>
public static class TableSmoke
{
    public static List<string> Run(long nowTicks)
    {
        var faults = new List<string>();
        try
        {
            Play(faults, nowTicks);
        }
        catch (Exception e)
        {
            // A throw ends the play but not the report: the list was passed in, so faults found
            // before it are kept, with the exception last.
            faults.Add($"{e.GetType().Name}: {e.Message}");
        }

        return faults;
    }

    private static void Play(List<string> faults, long nowTicks)
    {
        var t = CTableManager.Instance;
        var users = CUserManager.Instance;
        users.initialize("");
        var u = users.owner;
        // A new profile has to satisfy the same rules as a loaded one, whatever the tables say.
        faults.AddRange(ProfileInvariants.Check(u, nowTicks).Select(b => "new profile: " + b));
        var saved = u.ToString();
        // The saved text is loaded over the running profile, so the steps below play on a reloaded
        // one.
        if (users.initialize(saved) != PROFILE_LOAD_RESULT.LOADED)
        {
            faults.Add($"a new profile saved does not load clean: {string.Join("; ", u.load_problems.Take(2))}");
        }

        void drawn(int idx, string what)
        {
            if (!t.items.ContainsKey(idx))
            {
                faults.Add($"{what} gave {idx}, which is no item");
            }
        }

        // Draws at the first level and at the last.
        foreach (var level in new[] { 1, t.levels.Count })
        {
            // The level is set before the pools are rebuilt, so that the draws below come from the
            // pools for that level.
            u.update_level(level);
            if (!t.refresh_gacha_pool())
            {
                faults.Add($"the gacha pools do not rebuild at level {level}: {t.load_error}");
                // Without pools the draws would say nothing more, so the whole play ends here.
                return;
            }

            drawn(RefGacha.get_item_idx_char_only(), "the first draw");
            for (var i = 0; i < 40; i++)
            {
                drawn(RefGacha.get_random_item_idx(), "a draw");
            }
        }

        // Enough raises to climb a usual ladder; a step that lowers the price shows up as a cost
        // of zero or less afterwards.
        for (var i = 0; i < 100; i++)
        {
            u.increase_gacha_cost();
        }

        if (u.current_gacha_cost <= 0)
        {
            faults.Add($"a draw costs {u.current_gacha_cost}");
        }

        foreach (var gift in u.freegift_manager.Values)
        {
            for (var i = 0; i < 30; i++)
            {
                // Asked before each take, so i is the number of takes already made. The first bad
                // value ends this gift, which keeps it to one fault.
                if (gift.get_reward() <= 0 || gift.get_cooltime() <= 0)
                {
                    faults.Add($"gift {gift.action_type} after {i} takes: reward {gift.get_reward()}, cooldown {gift.get_cooltime()} s");
                    break;
                }

                gift.receive();
            }
        }

        // Experience to the top, levels gained one at a time.
        u.update_exp(long.MaxValue / 2, false);
        // Bounds the climb: a table on which is_level_up stays true would otherwise loop for ever.
        // It ends after at most one round more than there are levels.
        var steps = 0;
        var l = 1;
        while (RefLevel.is_level_up(l, u.exp) && steps++ <= t.levels.Count)
        {
            l++;
        }

        // The climb starts at level 1, so a table of 50 levels needs exactly 49 gains. Stopping
        // short or running past the end is a fault.
        if (l != t.levels.Count || RefLevel.get_level(u.exp) == null)
        {
            faults.Add($"the last experience point reaches level {l} of {t.levels.Count}");
        }

        for (var level = 1; level < t.level_of_item.Count; level++)
        {
            // The last level has no next one and is left out by the loop. 5000 is also the most
            // item experience ProfileInvariants allows.
            if (RefLevelItem.get_require_exp(level) is <= 0 or > 5000)
            {
                faults.Add($"item level {level} needs {RefLevelItem.get_require_exp(level)} experience");
                break;
            }
        }

        // Levels count from 0 here, the level held before buying, so the message names the next
        // one.
        for (var level = 0; level < DefineConsumable.get_max_level(); level++)
        {
            if (DefineConsumable.get_buy_price(level) <= 0)
            {
                faults.Add($"consumable level {level + 1} costs {DefineConsumable.get_buy_price(level)}");
                break;
            }
        }

        var cap = RefLevelItem.get_max_level();
        foreach (var item in t.items.Values.Where(i => i.item_type is ITEM_TYPE.CHAR or ITEM_TYPE.BAT))
        {
            // Samples levels 1, 38, 75 and so on up to the cap, which keeps the check short for
            // many items.
            for (var level = 1; level <= cap; level += 37)
            {
                if (item.get_upgrade_cost(level) <= 0)
                {
                    faults.Add($"upgrading item {item.idx} at level {level} costs {item.get_upgrade_cost(level)}");
                    // Leaves both loops at once, so a bad price rule gives one fault and not one
                    // for each item.
                    goto upgraded;
                }
            }
        }

    upgraded:
        if (RefUpgrade.GetLevelChangeCost() <= 0)
        {
            faults.Add($"a level change costs {RefUpgrade.GetLevelChangeCost()}");
        }

        // A table without bonus stages passes without this check.
        if (t.bonus_stage.Count > 0)
        {
            for (var level = 0; level <= t.levels.Count + 1; level++)
            {
                // Goes one level below the first and one above the last. The result is dropped, as
                // only a throw, such as from a missing row, counts.
                _ = RefBonusStage.find(level).get_quantity(BONUS_OBJECT_TYPE.big);
            }
        }

        foreach (var idx in CTableChecks.item_shop_offers.Concat(CTableChecks.exchange_offers))
        {
            // An offer at zero or less would be free or pay the player. There is no early exit
            // here, so each bad offer is listed.
            if (RefProductList.get_buy_price(idx) <= 0)
            {
                faults.Add($"offer {idx} costs {RefProductList.get_buy_price(idx)}");
            }
        }

        for (var rank = -1; rank < 40; rank++)
        {
            // Begins at -1 and runs to 39 to include ranks that may have no row; again only a
            // throw counts.
            _ = RefNetworkTier.get_resource_name(rank, RefNetworkTier.TIRE_SIZE.NORMAL);
        }

        foreach (var mode in Enum.GetValues<GAME_MODE>())
        {
            _ = RefSingleplayReward.get_trophy_amount(mode, 30);
        }

        _ = GameEngine.Current;
    }
}
