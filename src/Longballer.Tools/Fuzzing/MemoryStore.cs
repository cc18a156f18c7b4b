using Longballer.Engine;

namespace Longballer.Tools.Fuzzing;

/// <summary>A key-value store in memory, for runs that must leave no files.</summary>
public sealed class MemoryStore : IKeyValueStore
{
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    public bool HasKey(string key) => _values.ContainsKey(key);

    public string GetString(string key, string defaultValue = "") => _values.GetValueOrDefault(key, defaultValue);

    public void SetString(string key, string value) => _values[key] = value;

    public void DeleteKey(string key) => _values.Remove(key);

    public void Flush()
    {
    }
}
