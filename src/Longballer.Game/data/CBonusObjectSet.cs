namespace Longballer.Game;

/// <summary>
/// The bonus objects of the outfield by kind (tables/bonus_object_set: rows of "type", the
/// <see cref="BONUS_OBJECT_TYPE"/> name, "count", how many objects of the kind the set holds, and "coin", what one
/// is worth). A bonus stage never places more objects of a kind than the set holds.
/// </summary>
public sealed class CBonusObjectSet
{
    public const string path = "tables/bonus_object_set";

    /// <summary>Most objects of one kind: each is a scene object made at start-up.</summary>
    public const int max_count = 64;

    private readonly Dictionary<BONUS_OBJECT_TYPE, int> counts = new();
    private readonly Dictionary<BONUS_OBJECT_TYPE, int> coins = new();

    public IReadOnlyDictionary<BONUS_OBJECT_TYPE, int> count_by_type => counts;

    public int get_count(BONUS_OBJECT_TYPE type) => counts.TryGetValue(type, out var n) ? n : 0;

    public int get_coin(BONUS_OBJECT_TYPE type) => coins.TryGetValue(type, out var n) ? n : 0;

    /// <summary>Reads the set; null with the problem in <paramref name="error"/> when the file is broken.</summary>
    public static CBonusObjectSet? load(out string? error)
    {
        var set = new CBonusObjectSet();
        error = CTableManager.read_rows(path, r =>
        {
            var name = r.text("type");
            if (!Enum.TryParse<BONUS_OBJECT_TYPE>(name, false, out var type) || !Enum.IsDefined(type) ||
                type.ToString() != name)
            {
                throw r.error("type", $"\"{name}\" is not a bonus object kind");
            }

            // Counts are checked before the objects are made.
            var count = r.int32("count");
            if (count is < 0 or > max_count)
            {
                throw r.error("count", $"{count} is not in 0–{max_count}");
            }

            var coin = r.int32("coin");
            if (coin < 0)
            {
                throw r.error("coin", $"{coin} is negative");
            }

            if (!set.counts.TryAdd(type, count))
            {
                throw r.error("type", $"duplicate kind {name}");
            }

            set.coins[type] = coin;
        });
        return error == null ? set : null;
    }
}
