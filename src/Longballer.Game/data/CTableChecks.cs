/*
 * Validates the loaded tables and collects problems as text instead of stopping at the first. The
 * static check builds an instance over a table manager and calls run, whose groups add to one
 * shared list through three reporting helpers that differ in how they point at the row. Most rules
 * read the manager's parsed collections, while the gacha pools are read again from their files.
 * Row numbers for keyed problems come from an index built per file and key column on first need
 * and kept as long as the instance.
 */
namespace Longballer.Game;

/// <summary>
/// What the game cannot run on, checked across the loaded tables before start-up goes on: rows that must exist,
/// levels that count up from 1, weights whose totals fit, prices and rewards that never pay the wrong way, and the
/// bonus object set. Each problem names the file and, where it can, the row (array index) and the column:
/// "tables/define_level.json row 3 column "Lv": 7 should be 4: levels count up from 1".
/// </summary>
public sealed class CTableChecks
{
    public const int starter_character = CUser.starter_character;
    public const int starter_bat = CUser.starter_bat;

    /// <summary>Item experience stops here, so no item level may ask for more.</summary>
    public const int max_item_exp = 5000;

    /// <summary>Item shop offers and rune-to-coin exchange offers of the price table.</summary>
    public static readonly IReadOnlyList<int> item_shop_offers = [4, 5, 6, 11, 12, 13];

    public static readonly IReadOnlyList<int> exchange_offers = [900001, 900002, 900003, 900004];

    private readonly CTableManager tables;
    private readonly List<string> found;
    /// <summary>
    /// Outer key is the path and key column joined by "|"; the inner map goes from the key's text
    /// to the array index of the first row holding it.
    /// </summary>
    private readonly Dictionary<string, Dictionary<string, int>> row_index = new();

    /// <param name="sink">Where problems are added (a caller's own list of them), else a list of this check's.</param>
    public CTableChecks(CTableManager tables, List<string>? sink = null)
    {
        this.tables = tables;
        found = sink ?? new List<string>();
    }

    /// <summary>
    /// With a caller's sink this is that same list, so it also shows what the caller had put in it.
    /// </summary>
    public IReadOnlyList<string> problems => found;

    /// <summary>The problems of the loaded tables (none when the game can run on them).</summary>
    public static IReadOnlyList<string> check(CTableManager tables)
    {
        var c = new CTableChecks(tables);
        c.run();
        return c.problems;
    }

    /// <summary>
    /// Appends without clearing, so a second run on one instance lists the same problems again. No
    /// group relies on the outcome of another; their order only sets the order of the messages.
    /// </summary>
    public void run()
    {
        check_items();
        check_prices();
        check_gacha();
        check_free_gifts();
        check_levels();
        check_consumables();
        check_bonus_objects();
        check_upgrade();
    }

    /// <summary>A problem of the row whose key column holds key ("row N" when found, else the key).</summary>
    public void problem(string path, string key_column, object key, string column, string why)
    {
        var file = CTableManager.file_of(path);
        // Keys are matched as text: the int 12 looks for "12", an enum value for its member name.
        // With no match the index is -1 and the message names the key itself in place of a row
        // number.
        var index = row_of(path, key_column, key.ToString() ?? string.Empty);
        found.Add(index >= 0 ? $"{file} row {index} column \"{column}\": {why}" : $"{file} {key_column} {key} column \"{column}\": {why}");
    }

    /// <summary>
    /// For callers that walk a table in file order and so know the zero-based index already.
    /// </summary>
    public void row_problem(string path, int row, string column, string why) =>
        found.Add($"{CTableManager.file_of(path)} row {row} column \"{column}\": {why}");

    /// <summary>
    /// For problems that no single row carries, such as an absent row or a bad total.
    /// </summary>
    public void file_problem(string path, string why) => found.Add($"{CTableManager.file_of(path)}: {why}");

    /// <summary>Array index of the first row whose key column holds key; -1 when none does.</summary>
    public int row_of(string path, string key_column, string key)
    {
        var id = path + "|" + key_column;
        if (!row_index.TryGetValue(id, out var map))
        {
            map = new Dictionary<string, int>(StringComparer.Ordinal);
            // TryAdd keeps the first row when a key is repeated, so a message about a duplicated
            // key points at its first appearance.
            CTableManager.read_rows(path, r => map.TryAdd(CTableManager.get_data(r.element, key_column), r.row));
            row_index[id] = map;
        }

        return map.TryGetValue(key, out var i) ? i : -1;
    }

    /// <summary>The rows of a table file as records, unfiltered (the character and bat pool is filtered when loaded).</summary>
    public static List<T> raw_rows<T>(string path, Func<CTableRow, T> make)
    {
        // Nothing is kept between calls: check_gacha reads the character and bat pool from file
        // twice.
        var list = new List<T>();
        CTableManager.read_rows(path, r => list.Add(make(r)));
        return list;
    }

    /// <summary>
    /// TROPHY_GACHA counts as well, since such an item is sold for trophies besides being drawn.
    /// </summary>
    public static bool in_trophy_shop(RefItem i) => i.buy_type is BUY_TYPE.TROPHY or BUY_TYPE.TROPHY_GACHA;

    private void check_items()
    {
        const string p = CTableManager.path_item;
        var items = tables.items;

        void need(int idx, ITEM_TYPE type)
        {
            // An absent item has no row to point at and is laid on the file; one of the wrong type
            // is traced to its row by idx.
            if (!items.TryGetValue(idx, out var i))
            {
                file_problem(p, $"item {idx} ({type}) is missing");
            }
            else if (i.item_type != type)
            {
                problem(p, "idx", idx, "item_type", $"item {idx} must be {type}, is {i.item_type}");
            }
        }

        // A new profile owns these.
        need(starter_character, ITEM_TYPE.CHAR);
        need(starter_bat, ITEM_TYPE.BAT);
        // The numeric value of each enum member is the idx of its item, so a new member of
        // CONSUMABLE_TYPE or BUFF_TYPE needs an item row with that idx and the matching type, or
        // it is reported here.
        foreach (var c in Enum.GetValues<CONSUMABLE_TYPE>())
        {
            need((int)c, ITEM_TYPE.ITEM);
        }

        foreach (var b in Enum.GetValues<BUFF_TYPE>())
        {
            need((int)b, ITEM_TYPE.BUFF);
        }

        foreach (var i in items.Values.Where(i => i.item_type is ITEM_TYPE.CHAR or ITEM_TYPE.BAT))
        {
            for (var b = 0; b < RefItem.upgrade_band_count; b++)
            {
                if (i.upgrade_costs[b] <= 0)
                {
                    // Bands count from 0 in the array and from 1 in the column names:
                    // upgrade_costs[0] is column upgrade_cost_1.
                    problem(p, "idx", i.idx, $"upgrade_cost_{b + 1}", "an upgrade must cost runes");
                }
            }
        }
    }

    private void check_prices()
    {
        const string p = CTableManager.path_product_list;
        var products = tables.product_list;
        foreach (var i in tables.items.Values.Where(in_trophy_shop))
        {
            // The price row is found under the item's own idx, not through ref_idx as for the shop
            // offers below.
            if (!products.TryGetValue(i.idx, out var row) || row.buy_price <= 0)
            {
                problem(CTableManager.path_item, "idx", i.idx, "buy_type", $"sold for trophies but {CTableManager.file_of(p)} has no price for it");
            }
        }

        foreach (var idx in exchange_offers)
        {
            if (!products.TryGetValue(idx, out var row))
            {
                file_problem(p, $"exchange offer {idx} is missing");
            }
            else if (row.amount <= 0 || row.buy_price <= 0)
            {
                // One message per offer: when amount and price are both bad, only amount is named.
                problem(p, "idx", idx, row.amount <= 0 ? "amount" : "buy_price", "an exchange offer needs coins and a rune price");
            }
        }

        foreach (var idx in item_shop_offers)
        {
            if (!products.TryGetValue(idx, out var row))
            {
                file_problem(p, $"item shop offer {idx} is missing");
                // There is no row to examine, and the rules below all read it.
                continue;
            }

            if (row.buy_type is not (BUY_TYPE.COIN or BUY_TYPE.RUNE or BUY_TYPE.TROPHY))
            {
                problem(p, "idx", idx, "buy_type", $"{row.buy_type} is not COIN, RUNE or TROPHY");
            }

            // Runes are exempt from the item lookup only when the offer is priced in trophies;
            // priced in coins or runes, the same ref_idx must pass as a consumable or buff.
            var runes = row.ref_idx == RefProductList.rune_ref_idx && row.buy_type == BUY_TYPE.TROPHY;
            if (!runes && (!tables.items.TryGetValue(row.ref_idx, out var item) || item.item_type is not (ITEM_TYPE.ITEM or ITEM_TYPE.BUFF)))
            {
                problem(p, "idx", idx, "ref_idx", $"{row.ref_idx} is not a consumable or buff (or runes for trophies)");
            }

            if (row.amount <= 0 || row.buy_price <= 0)
            {
                problem(p, "idx", idx, row.amount <= 0 ? "amount" : "buy_price", "must be above 0");
            }
            else if (!runes && tables.level_of_item.Count > 0 && row.amount > RefLevelItem.get_max_level())
            {
                // Inventory values stop at the last item level (and are 16-bit): the rest would be paid for and lost.
                problem(p, "idx", idx, "amount", $"{row.amount} is more than the {RefLevelItem.get_max_level()} a player can hold");
            }
        }
    }

    /// <summary>Weights are never negative and their running total fits the 32-bit totals of the draw.</summary>
    private void check_weights(string path, IReadOnlyList<int> weights)
    {
        // The position in the list is reported as the row, so weights must come in file order with
        // none left out. The sum is 64-bit because two weights of 2,000,000,000 make
        // 4,000,000,000, which would wrap to a negative number in 32 bits and slip past the limit
        // below.
        long total = 0;
        for (var i = 0; i < weights.Count; i++)
        {
            if (weights[i] < 0)
            {
                row_problem(path, i, "get_prob", $"weight {weights[i]} is negative");
            }

            // A negative weight counts as 0, so it cannot offset others and hide a total that is
            // too large.
            total += Math.Max(0, weights[i]);
        }

        if (total > int.MaxValue)
        {
            file_problem(path, $"the weights add up to {total}, past {int.MaxValue}");
        }
        else if (weights.Count > 0 && total == 0)
        {
            // An empty list does not get here; check_gacha reports empty pools itself. A list with
            // only negative weights does, on top of its message for each row.
            file_problem(path, "every weight is 0: nothing can be drawn");
        }
    }

    private void check_gacha()
    {
        check_weights(CTableManager.path_gacha, tables.gacha.Select(g => g.prob).ToList());
        check_weights(CTableManager.path_free_gift_list, tables.freegift_list.Select(g => g.prob).ToList());
        foreach (var path in (string[])[CTableManager.path_gacha_pool_char_bat, CTableManager.path_gacha_pool_item])
        {
            // Taken from the file as written, so that n is the true array index and rows dropped
            // by the filter at loading are checked too.
            var rows = raw_rows(path, r => new RefGachaPool(r));
            if (rows.Count == 0)
            {
                file_problem(path, "a pool must hold rows");
            }

            check_weights(path, rows.Select(r => r.prob).ToList());
            for (var n = 0; n < rows.Count; n++)
            {
                if (!tables.items.ContainsKey(rows[n].ref_idx))
                {
                    row_problem(path, n, "idx", $"item {rows[n].ref_idx} is not in {CTableManager.file_of(CTableManager.path_item)}");
                }
            }
        }

        // The first draw of a new profile is a character that a level 1 player may draw.
        var first = raw_rows(CTableManager.path_gacha_pool_char_bat, r => new RefGachaPool(r)).Any(r =>
            r.prob > 0 && tables.items.TryGetValue(r.ref_idx, out var i) && i.item_type == ITEM_TYPE.CHAR &&
            (r.ref_idx == starter_character || (i.available && i.product_type is not (1 or 2) && !i.require_have && i.require_level <= 1)));
        // The starter character qualifies by its weight alone; another character must also be
        // available, need no other item and ask for level 1 or lower. With no items loaded the
        // message is skipped, as check_items already reports the missing starters.
        if (!first && tables.items.Count > 0)
        {
            file_problem(CTableManager.path_gacha_pool_char_bat, "the first draw of a new profile needs a character a level 1 player may draw");
        }

        if (tables.gacha_cost.Count == 0)
        {
            file_problem(CTableManager.path_gacha_cost, "needs a row");
        }
        else
        {
            var c = tables.gacha_cost[0];
            // Equal start and cap pass, as does a step of 0: a base of 10 with a cap of 10 is
            // accepted, a cap of 9 is not.
            if (c.base_reward <= 0 || c.offset_reward < 0 || c.max_reward < c.base_reward)
            {
                row_problem(CTableManager.path_gacha_cost, 0, "base", "the cost must start above 0, rise by a step of 0 or more and cap at or above its start");
            }
        }
    }

    private void check_free_gifts()
    {
        // Cooldown rows and the reward row are looked up separately, so a kind absent from both
        // files gives two messages.
        foreach (var kind in Enum.GetValues<RefFreeGift.ACTION_TYPE>())
        {
            if (!tables.freegift.TryGetValue(kind, out var list) || list.Count == 0)
            {
                file_problem(CTableManager.path_free_gift, $"no row of kind {kind}");
            }
            else if (list.Any(g => g.cooldown_time <= 0))
            {
                // The list holds the rows of one kind, so a position in it is not a row number of
                // the file.
                file_problem(CTableManager.path_free_gift, $"a cooldown of kind {kind} is not above 0");
            }

            if (!tables.freegift_reward.TryGetValue(kind, out var reward))
            {
                file_problem(CTableManager.path_free_gift_reward, $"no row of kind {kind}");
            }
            else if (reward.base_reward <= 0 || reward.offset_reward < 0 || reward.max_reward < reward.base_reward)
            {
                // Column "base" is named whichever of the three values fails.
                problem(CTableManager.path_free_gift_reward, "type", kind, "base", "the reward must start above 0 and cap at or above its start");
            }
        }
    }

    private void check_levels()
    {
        const string p = CTableManager.path_level;
        var levels = tables.levels;
        if (levels.Count == 0)
        {
            file_problem(p, "needs rows");
        }

        for (var i = 0; i < levels.Count; i++)
        {
            var l = levels[i];
            // The index starts at 0, so row 3 must hold level 4.
            if (l.level != i + 1)
            {
                row_problem(p, i, "Lv", $"{l.level} should be {i + 1}: levels count up from 1");
            }

            // Ranges must join without gap or overlap: if row 0 ends at 99, row 1 must start at
            // 100, so that an amount of experience belongs to one level only.
            if (l.exp_min != (i == 0 ? 0 : levels[i - 1].exp_max + 1))
            {
                row_problem(p, i, "EXP_Min", i == 0 ? "the first level starts at 0" : "must follow the previous EXP_Max");
            }

            // Equal bounds pass and make a level one point wide.
            if (l.exp_max < l.exp_min)
            {
                row_problem(p, i, "EXP_Max", "is below EXP_Min");
            }

            if (l.coin < 0 || l.rune_small < 0 || l.rune_big < 0 || l.homerun_reward <= 0 || l.perfect_reward <= 0)
            {
                // One message stands for five values, so look at the row's rune, home run and
                // perfect rewards as well as Coin.
                row_problem(p, i, "Coin", "rewards must not be negative, home run and perfect rewards above 0");
            }
        }

        const string q = CTableManager.path_level_item;
        var items = tables.level_of_item;
        if (items.Count == 0)
        {
            file_problem(q, "needs rows");
        }

        for (var i = 0; i < items.Count; i++)
        {
            if (items[i].level != i + 1)
            {
                row_problem(q, i, "lv", $"{items[i].level} should be {i + 1}: levels count up from 1");
            }

            // The last row is exempt because no level follows it. For the others 5000 is still
            // allowed, while 5001 could never be reached.
            if (i < items.Count - 1 && items[i].req_exp is <= 0 or > max_item_exp)
            {
                row_problem(q, i, "need_homerun_num", $"{items[i].req_exp} is not in 1–{max_item_exp} (item experience stops at {max_item_exp})");
            }
        }
    }

    private void check_consumables()
    {
        const string p = CTableManager.path_consumable;
        var rows = tables.define_cunsumable;
        // The limit is read from the container, so a change to it there moves this check too.
        var cap = new CItemOptionContainer().MAX_ITEM_LEVEL;
        if (rows.Count == 0)
        {
            // A new profile's consumables start at level 1.
            file_problem(p, "needs rows");
        }
        else if (rows.Count > cap)
        {
            file_problem(p, $"{rows.Count} levels, more than the {cap} a consumable can reach");
        }

        // The row count sets how far to look: rows keyed 1, 2 and 4, under a cap of 3 or more,
        // give a message for level 3, and row 4 is not visited. Rows beyond the cap have had their
        // one message above.
        for (var lv = 1; lv <= Math.Min(rows.Count, cap); lv++)
        {
            if (!rows.TryGetValue(lv, out var r))
            {
                file_problem(p, $"level {lv} is missing: levels count up from 1");
                continue;
            }

            if (r.buy_price <= 0)
            {
                problem(p, "idx", lv, "buy_price", "must be above 0");
            }
        }
    }

    private void check_bonus_objects()
    {
        if (tables.bonus_object_set is not { } set)
        {
            // CBonusObjectSet.load gives null along with its own error text, so no set means
            // nothing to compare here.
            return;
        }

        foreach (var t in Enum.GetValues<BONUS_OBJECT_TYPE>())
        {
            // Asked first because get_count also returns 0 for an absent kind, which would blur a
            // missing row with a row of 0.
            if (!set.count_by_type.ContainsKey(t))
            {
                file_problem(CBonusObjectSet.path, $"kind {t} is missing");
            }
            else if (set.get_count(t) <= 0 || set.get_coin(t) <= 0)
            {
                // Stricter than loading, which accepts a count or coin of 0 and refuses only
                // negative or oversized values.
                file_problem(CBonusObjectSet.path, $"kind {t} needs objects and coins");
            }
        }
    }

    private void check_upgrade()
    {
        if (tables.upgrade.Count == 0)
        {
            file_problem(CTableManager.path_upgrade, "needs a row");
        }
        else if (tables.upgrade[0].level_change_cost <= 0)
        {
            row_problem(CTableManager.path_upgrade, 0, "level_change_cost", "must be above 0");
        }
    }
}
