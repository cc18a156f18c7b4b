/*
 * Holds one key with its integer and finds loaded rows by key.
 */
namespace Longballer.Game;

/// <summary>A named integer constant (tables/ref_key_value).</summary>
public sealed class RefKeyValue
{
    public RefKeyValue(CTableRow row)
    {
        key = row.text("key");
        value_int = row.int32("value_int");
    }

    public string key { get; }

    public int value_int { get; }

    /// <summary>
    /// Gives null for an unknown key, so callers need their own fallback.
    /// </summary>
    public static RefKeyValue? Find(string key) =>
        CTableManager.Instance.keyvalues.TryGetValue(key, out var r) ? r : null;
}
