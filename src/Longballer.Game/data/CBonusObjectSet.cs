namespace Longballer.Game;

/// <summary>
/// How many bonus objects of each kind the outfield holds (tables/bonus_object_set: rows of "type", the
/// <see cref="BONUS_OBJECT_TYPE"/> name, and "count"). A stage never places more of a kind than this.
/// </summary>
public sealed class CBonusObjectSet
{
    public const string path = "tables/bonus_object_set";

    private readonly Dictionary<BONUS_OBJECT_TYPE, int> counts = new();

    public IReadOnlyDictionary<BONUS_OBJECT_TYPE, int> count_by_type => counts;

    public int get_count(BONUS_OBJECT_TYPE type) => counts.TryGetValue(type, out var n) ? n : 0;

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

            if (!set.counts.TryAdd(type, r.int32("count")))
            {
                throw r.error("type", $"duplicate kind {name}");
            }
        });
        return error == null ? set : null;
    }
}
