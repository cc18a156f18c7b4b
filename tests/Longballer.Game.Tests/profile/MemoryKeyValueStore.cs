/*
 * Stands in for a disk-backed store: reads, writes and deletes touch only the pending entries, and
 * Flush copies these to durable. A test can thereby tell what was merely set from what would
 * survive a restart.
 */
using Longballer.Engine;

namespace Longballer.Game.Tests.profile;

/// <summary>An in-memory store that counts durable flushes and can be told to fail them.</summary>
internal sealed class MemoryKeyValueStore : IKeyValueStore
{
    private readonly Dictionary<string, string> pending = new();

    public Dictionary<string, string> durable { get; } = new();

    public int flushes { get; private set; }

    public bool fail_flush { get; set; }

    public bool HasKey(string key) => pending.ContainsKey(key);

    public string GetString(string key, string defaultValue = "") => pending.GetValueOrDefault(key, defaultValue);

    public void SetString(string key, string value) => pending[key] = value;

    public void DeleteKey(string key) => pending.Remove(key);

    /// <summary>
    /// The failure is thrown before anything changes, so a failed flush leaves both the count and
    /// the previous durable entries as they were.
    /// </summary>
    public void Flush()
    {
        if (fail_flush)
        {
            throw new IOException("disk full");
        }

        flushes++;
        // Emptied first, so that keys deleted since the last flush vanish here too.
        durable.Clear();
        foreach (var (k, v) in pending)
        {
            durable[k] = v;
        }
    }
}
