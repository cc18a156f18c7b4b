using System.Text;
using System.Text.Json;

namespace Longballer.Engine;

/// <summary>
/// Key-value store kept in one JSON file. <see cref="Flush"/> writes a temporary file, forces it to disk and
/// renames it over the old one, so a crash at any moment leaves either the old or the new file, never half of one.
/// A file that cannot be read is moved aside (".corrupt-…") and the store starts empty, so nothing is overwritten
/// before it has been kept.
/// </summary>
public sealed class FileKeyValueStore : IKeyValueStore
{
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);
    private readonly object _gate = new();
    private bool _dirty;

    public FileKeyValueStore(string path)
    {
        FilePath = Path.GetFullPath(path);
        Load();
    }

    public string FilePath { get; }

    /// <summary>Where an unreadable store file was moved at load, if one was.</summary>
    public string? SetAsidePath { get; private set; }

    public bool HasKey(string key)
    {
        lock (_gate)
        {
            return _values.ContainsKey(key);
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (_gate)
        {
            return _values.TryGetValue(key, out var v) ? v : defaultValue;
        }
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        lock (_gate)
        {
            if (_values.TryGetValue(key, out var old) && old == value)
            {
                return;
            }

            _values[key] = value;
            _dirty = true;
        }
    }

    public void DeleteKey(string key)
    {
        lock (_gate)
        {
            _dirty |= _values.Remove(key);
        }
    }

    public void Flush()
    {
        byte[] bytes;
        lock (_gate)
        {
            if (!_dirty && File.Exists(FilePath))
            {
                return;
            }

            bytes = JsonSerializer.SerializeToUtf8Bytes(_values, KeyValueJsonContext.Default.DictionaryStringString);
            _dirty = false;
        }

        var dir = Path.GetDirectoryName(FilePath)!;
        Directory.CreateDirectory(dir);
        var temp = FilePath + ".tmp-" + Environment.ProcessId;
        try
        {
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 4096,
                       FileOptions.WriteThrough))
            {
                fs.Write(bytes);
                fs.Flush(true);
            }

            File.Move(temp, FilePath, true);
            SyncDirectory(dir);
        }
        catch
        {
            lock (_gate)
            {
                _dirty = true;
            }

            TryDelete(temp);
            throw;
        }
    }

    private void Load()
    {
        RemoveStaleTemporaries();
        if (!File.Exists(FilePath))
        {
            return;
        }

        try
        {
            var bytes = File.ReadAllBytes(FilePath);
            var values = JsonSerializer.Deserialize(bytes, KeyValueJsonContext.Default.DictionaryStringString);
            if (values != null)
            {
                foreach (var (k, v) in values)
                {
                    if (k != null && v != null)
                    {
                        _values[k] = v;
                    }
                }
            }
        }
        catch (JsonException e)
        {
            var aside = $"{FilePath}.corrupt-{DateTime.Now:yyyyMMdd-HHmmss}";
            File.Copy(FilePath, aside, true);
            SetAsidePath = aside;
            Log.Error($"key-value store '{FilePath}' unreadable ({e.Message}); kept as '{aside}', starting empty");
        }
    }

    // Temporaries left by a process that died mid-flush; the store file itself is intact.
    private void RemoveStaleTemporaries()
    {
        var dir = Path.GetDirectoryName(FilePath);
        if (dir == null || !Directory.Exists(dir))
        {
            return;
        }

        foreach (var stale in Directory.EnumerateFiles(dir, Path.GetFileName(FilePath) + ".tmp-*"))
        {
            TryDelete(stale);
        }
    }

    private static void SyncDirectory(string dir)
    {
        // Make the rename itself durable where the platform allows opening a directory.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        try
        {
            using var handle = File.OpenHandle(dir, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            RandomAccess.FlushToDisk(handle);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not every file system lets a directory be synced; the data file itself is already on disk.
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
    }

    public override string ToString() => Encoding.UTF8.GetString(
        JsonSerializer.SerializeToUtf8Bytes(_values, KeyValueJsonContext.Default.DictionaryStringString));
}
