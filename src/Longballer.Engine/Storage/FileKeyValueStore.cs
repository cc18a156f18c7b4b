using System.Text;
using System.Text.Json;

namespace Longballer.Engine;

/// <summary>
/// Key-value store kept in one JSON file. <see cref="Flush"/> writes a temporary file, forces it to disk and
/// renames it over the old one, so a crash at any moment leaves either the old or the new file, never half of one.
/// A file that does not parse is copied aside (".corrupt-…") and the store starts empty, so nothing is overwritten
/// before it has been kept; a key written twice keeps its non-empty value and the file is copied aside as well. A
/// file that cannot be read at all, or not kept aside, makes the constructor throw a
/// <see cref="KeyValueStoreException"/>: starting empty would overwrite it at the first flush.
/// </summary>
public sealed class FileKeyValueStore : IKeyValueStore
{
    /// <summary>Longest value <see cref="SetString"/> takes, in characters (a profile is a few kilobytes).</summary>
    public const int MaxValueLength = 16 * 1024 * 1024;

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

    /// <summary>Sets a value in memory. A value longer than <see cref="MaxValueLength"/> is refused (the old one stays).</summary>
    /// <exception cref="KeyValueStoreException">The value is too long to store.</exception>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        if (value.Length > MaxValueLength || key.Length > MaxValueLength)
        {
            throw new KeyValueStoreException(
                $"value of '{Clip(key)}' not stored: {value.Length} characters, more than the {MaxValueLength} a value may hold");
        }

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

            try
            {
                bytes = JsonSerializer.SerializeToUtf8Bytes(_values, KeyValueJsonContext.Default.DictionaryStringString);
            }
            catch (Exception e) when (e is ArgumentException or OutOfMemoryException or NotSupportedException)
            {
                throw new KeyValueStoreException($"key-value store '{FilePath}' not written: {e.Message}", e);
            }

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
        byte[] bytes;
        try
        {
            if (!File.Exists(FilePath))
            {
                if (Directory.Exists(FilePath))
                {
                    throw new KeyValueStoreException($"key-value store '{FilePath}' is a folder, not a file");
                }

                return;
            }

            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException && e is not KeyValueStoreException)
        {
            throw new KeyValueStoreException($"key-value store '{FilePath}' cannot be read: {e.Message}", e);
        }

        try
        {
            var duplicates = Parse(bytes, _values);
            if (duplicates.Count > 0)
            {
                SetAside(bytes, $"keys written more than once ({string.Join(", ", duplicates.Select(Clip))}); the non-empty value was kept");
            }
        }
        catch (JsonException e)
        {
            _values.Clear();
            SetAside(bytes, $"unreadable ({e.Message}); starting empty");
        }
    }

    /// <summary>
    /// Reads a JSON object of strings (a UTF-8 byte-order mark is skipped, null values are ignored). A key given more
    /// than once keeps its non-empty value, the last one when several are; those keys are returned.
    /// </summary>
    private static List<string> Parse(byte[] bytes, Dictionary<string, string> values)
    {
        var span = bytes.AsSpan();
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            span = span[3..];
        }

        var duplicates = new List<string>();
        var reader = new Utf8JsonReader(span, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Disallow });
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
        {
            throw new JsonException("the file does not hold a JSON object");
        }

        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            var key = reader.GetString()!;
            reader.Read();
            if (reader.TokenType == JsonTokenType.Null)
            {
                continue;
            }

            if (reader.TokenType != JsonTokenType.String)
            {
                throw new JsonException($"the value of '{Clip(key)}' is not text");
            }

            var value = reader.GetString()!;
            if (values.TryGetValue(key, out var earlier))
            {
                duplicates.Add(key);
                if (value.Length == 0 && earlier.Length > 0)
                {
                    continue;
                }
            }

            values[key] = value;
        }

        // Anything but white space after the object makes the reader throw.
        reader.Read();
        return duplicates;
    }

    /// <summary>Copies the file as read to a new ".corrupt-…" file beside it, or throws: it must not be overwritten unkept.</summary>
    private void SetAside(byte[] bytes, string why)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        try
        {
            for (var n = 0; ; n++)
            {
                var aside = $"{FilePath}.corrupt-{stamp}{(n == 0 ? "" : "-" + n)}";
                try
                {
                    using var fs = new FileStream(aside, FileMode.CreateNew, FileAccess.Write, FileShare.None, 4096,
                        FileOptions.WriteThrough);
                    fs.Write(bytes);
                    fs.Flush(true);
                    SetAsidePath = aside;
                    Log.Error($"key-value store '{FilePath}': {why}; the file is kept as '{aside}'");
                    return;
                }
                catch (IOException) when (File.Exists(aside) && n < 100)
                {
                    // Taken by a copy made in the same second: the next name.
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new KeyValueStoreException(
                $"key-value store '{FilePath}': {why}, and it cannot be kept aside ({e.Message}); nothing was changed", e);
        }
    }

    private static string Clip(string key) => key.Length <= 64 ? key : key[..64] + "…";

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
