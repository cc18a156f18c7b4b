namespace Longballer.Engine;

/// <summary>Local key-value store of strings: get, set, has-key and a durable flush.</summary>
public interface IKeyValueStore
{
    bool HasKey(string key);

    string GetString(string key, string defaultValue = "");

    void SetString(string key, string value);

    void DeleteKey(string key);

    /// <summary>Writes every pending change to disk; after it returns the values survive a crash.</summary>
    void Flush();
}
