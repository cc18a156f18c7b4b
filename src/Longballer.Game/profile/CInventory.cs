namespace Longballer.Game;

/// <summary>
/// Owned items: idx → level (characters, bats) or quantity (consumables, buffs). Presence means owned. Values grow
/// through <see cref="add"/> only up to the last item level.
/// </summary>
public sealed class CInventory
{
    public const string bonus_power_key = "bonus_power";
    public const string max_level_bonus_power_key = "max_level_bonus_power";

    public Dictionary<int, short> items { get; } = new();

    /// <summary>Adds to the item's value, creating it at 0 first; capped at the last item level. Negative: nothing.</summary>
    public void add(int idx, int quantity)
    {
        var q = unchecked((short)quantity);
        if (q < 0)
        {
            return;
        }

        items.TryGetValue(idx, out var old);
        items[idx] = (short)Math.Min(old + q, CProfileTables.item_level_cap());
    }

    /// <summary>Takes one unit. False when absent, or when the value was already 0 or less (the entry goes).</summary>
    public bool remove(int idx)
    {
        if (!items.TryGetValue(idx, out var value))
        {
            return false;
        }

        if (value <= 0)
        {
            items.Remove(idx);
            return false;
        }

        value--;
        if (value == 0)
        {
            items.Remove(idx);
        }
        else
        {
            items[idx] = value;
        }

        return true;
    }

    /// <summary>Swaps the values of two owned items; nothing when either is not owned.</summary>
    public void change(int idx_A, int idx_B)
    {
        if (items.TryGetValue(idx_A, out var a) && items.TryGetValue(idx_B, out var b))
        {
            items[idx_A] = b;
            items[idx_B] = a;
        }
    }

    public bool have(int idx) => items.ContainsKey(idx);

    /// <summary>The item's value; 0 when not owned.</summary>
    public int get_level(int idx) => items.TryGetValue(idx, out var v) ? v : 0;

    /// <summary>Owned entries of one item type (entries the items table lacks are not counted).</summary>
    public int have_count(ITEM_TYPE type) => owned(type).Count();

    public int have_count_of_buy_type(BUY_TYPE type) =>
        items.Keys.Count(idx => CProfileTables.item(idx) is { } item && item.buy_type == type);

    /// <summary>Owned characters and bats at the last item level.</summary>
    public int get_max_level_count() => get_max_level_count(ITEM_TYPE.CHAR) + get_max_level_count(ITEM_TYPE.BAT);

    public int get_max_level_count(ITEM_TYPE givenItemType)
    {
        var max = CProfileTables.item_level_cap();
        return owned(givenItemType).Count(e => e.Value >= max);
    }

    /// <summary>The largest value among owned items of the type; 0 when none.</summary>
    public int get_highest_level(ITEM_TYPE type) => owned(type).Select(e => (int)e.Value).DefaultIfEmpty(0).Max();

    public Dictionary<int, short> get_buff_items(ITEM_TYPE type) => owned(type).ToDictionary(e => e.Key, e => e.Value);

    /// <summary>Items a level change can swap with: owned items of the type at its highest level, in inventory order.</summary>
    public List<int> get_level_change_candidates(ITEM_TYPE type)
    {
        var highest = get_highest_level(type);
        return owned(type).Where(e => e.Value == highest).Select(e => e.Key).ToList();
    }

    /// <summary>Batting power of the whole collection: per owned character and bat, plus per one at the last level.</summary>
    public int get_collection_bonus_power() =>
        bonus(bonus_power_key) * (have_count(ITEM_TYPE.CHAR) + have_count(ITEM_TYPE.BAT)) +
        bonus(max_level_bonus_power_key) * get_max_level_count();

    public int get_collection_bonus_power(ITEM_TYPE type) =>
        bonus(bonus_power_key) * have_count(type) + bonus(max_level_bonus_power_key) * get_max_level_count(type);

    /// <summary>Colour of an item level as six hex digits.</summary>
    public static string get_level_to_color(int level) => level switch
    {
        >= 1 and <= 99 => "ffeebb",
        >= 100 and <= 199 => "7dd6ff",
        >= 200 and <= 299 => "3bc1ff",
        >= 300 and <= 399 => "caff3b",
        >= 400 and <= 499 => "72ff00",
        >= 500 and <= 599 => "00ff06",
        >= 600 and <= 699 => "ffea00",
        >= 700 and <= 799 => "ff9600",
        >= 800 and <= 899 => "ff5400",
        >= 900 and <= 998 => "ff0000",
        _ => "c600ff",
    };

    /// <summary>Sets a value as read from a save (no cap).</summary>
    internal void put(int idx, short value) => items[idx] = value;

    public void clear() => items.Clear();

    private IEnumerable<KeyValuePair<int, short>> owned(ITEM_TYPE type) =>
        items.Where(e => CProfileTables.item(e.Key) is { } item && item.item_type == type);

    private static int bonus(string key) => RefKeyValue.Find(key)?.value_int ?? 0;
}
