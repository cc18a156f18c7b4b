namespace Longballer.Game;

/// <summary>Item options by item idx. Values only grow through <see cref="set_option"/>, capped per key.</summary>
public sealed class CItemOptionContainer
{
    public const string key_exp = "exp";
    public const string key_level = "level";

    public int MAX_ITEM_EXP { get; } = 5000;

    public int MAX_ITEM_LEVEL { get; } = 999;

    public Dictionary<int, CItemOption> items { get; } = new();

    public int get_option(int idx, string option_key)
    {
        if (string.IsNullOrEmpty(option_key) || !items.TryGetValue(idx, out var option))
        {
            return 0;
        }

        return option_key switch
        {
            key_exp => option.exp,
            key_level => option.level,
            _ => 0,
        };
    }

    /// <summary>Adds <paramref name="value"/> to the key's value, or sets it when <paramref name="init"/>; capped.</summary>
    public void set_option(int idx, string option_key, int value, bool init)
    {
        if (string.IsNullOrEmpty(option_key))
        {
            return;
        }

        if (!items.TryGetValue(idx, out var option))
        {
            option = new CItemOption();
            items[idx] = option;
            init = true;
        }

        switch (option_key)
        {
            case key_exp:
                option.exp = capped(init ? 0 : option.exp, value, MAX_ITEM_EXP);
                break;
            case key_level:
                option.level = capped(init ? 0 : option.level, value, MAX_ITEM_LEVEL);
                break;
        }
    }

    /// <summary>Swaps one key's values of two items.</summary>
    public void change(string option_key, int idx_A, int idx_B)
    {
        var a = get_option(idx_A, option_key);
        var b = get_option(idx_B, option_key);
        set_option(idx_A, option_key, b, true);
        set_option(idx_B, option_key, a, true);
    }

    /// <summary>Replaces the option of an item as read from a save (no cap).</summary>
    internal void put(int idx, short exp, short level) => items[idx] = new CItemOption { exp = exp, level = level };

    public void clear() => items.Clear();

    private static short capped(int start, int value, int max)
    {
        var sum = Math.Min((long)start + value, max);
        return (short)Math.Max(sum, short.MinValue);
    }
}
