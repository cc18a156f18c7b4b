using System.Text;
using Longballer.Engine;

namespace Longballer.Game;

/// <summary>
/// The profile text in the local key-value store under "lbr_userinfo_d1". A stored text that could not be used is
/// kept aside (a backup file next to the store file, or a second key) before anything may overwrite it; when keeping
/// it fails, saving stays off for the run so the original survives.
/// </summary>
public sealed class CSaveFileManager : CSingleton<CSaveFileManager>
{
    public const string save_key = "lbr_userinfo_d1";
    public const string backup_key = "lbr_userinfo_d1_backup";
    public const string backup_marker = ".profile-backup-";

    private IKeyValueStore? _store;

    /// <summary>The store in use: the app's store unless one was set (tools, tests); none before the app exists.</summary>
    public IKeyValueStore? store
    {
        get => _store ?? GameApp.Current?.Store;
        set => _store = value;
    }

    /// <summary>Why saving is off for this run, when a stored text could not be kept aside.</summary>
    public string? save_blocked_reason { get; private set; }

    /// <summary>The player has been told of the failed save running now (see <see cref="CSaveNotice"/>).</summary>
    public bool failure_shown { get; internal set; }

    /// <summary>Where the last unusable text was kept (a file path, or the backup key).</summary>
    public string? last_backup { get; private set; }

    /// <summary>The stored text, or the empty string when there is none.</summary>
    public string load()
    {
        if (store is not { } s)
        {
            Log.Error("profile not loaded: no key-value store");
            return string.Empty;
        }

        return s.HasKey(save_key) ? s.GetString(save_key) : string.Empty;
    }

    /// <summary>Stores the text and flushes the store at once. False when nothing durable was written (the player is told).</summary>
    public bool save(string data)
    {
        var saved = write(data);
        CSaveNotice.report(saved);
        return saved;
    }

    private bool write(string data)
    {
        if (save_blocked_reason != null)
        {
            Log.Error($"profile not saved: {save_blocked_reason}");
            return false;
        }

        if (store is not { } s)
        {
            Log.Error("profile not saved: no key-value store");
            return false;
        }

        try
        {
            s.SetString(save_key, data);
            s.Flush();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"profile save failed: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// Keeps a stored profile text that is about to be replaced. True when it is safe (kept, or an identical copy
    /// exists); otherwise saving is switched off for the run.
    /// </summary>
    public bool keep_aside(string text, string reason)
    {
        if (store is not { } s)
        {
            // Nothing stored that a save could overwrite.
            return true;
        }

        try
        {
            last_backup = s is FileKeyValueStore file ? keep_in_file(file.FilePath, backup_marker, text) : keep_under_key(s, text);
            Log.Error($"saved profile unusable ({reason}); kept as '{last_backup}', starting with a new profile");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            save_blocked_reason = $"the unusable saved profile could not be kept aside ({e.Message})";
            Log.Error($"saved profile unusable ({reason}); {save_blocked_reason}; the profile will not be saved");
            return false;
        }
    }

    /// <summary>Writes the text to a new file next to the store (an identical earlier copy is reused); its path.</summary>
    internal static string keep_in_file(string store_path, string marker, string text)
    {
        var folder = Path.GetDirectoryName(store_path)!;
        var prefix = Path.GetFileName(store_path) + marker;
        var bytes = Encoding.UTF8.GetBytes(text);
        if (Directory.Exists(folder))
        {
            foreach (var existing in Directory.EnumerateFiles(folder, prefix + "*"))
            {
                if (new FileInfo(existing).Length == bytes.Length && File.ReadAllBytes(existing).AsSpan().SequenceEqual(bytes))
                {
                    return existing;
                }
            }
        }

        Directory.CreateDirectory(folder);
        var stamp = new DateTime(Math.Clamp(GameEngine.Current.Clock.NowTicks, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks))
            .ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        for (var n = 0; ; n++)
        {
            var path = Path.Combine(folder, prefix + stamp + (n == 0 ? "" : "-" + n) + ".json");
            try
            {
                using var fs = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, 4096,
                    FileOptions.WriteThrough);
                fs.Write(bytes);
                fs.Flush(true);
                return path;
            }
            catch (IOException) when (File.Exists(path) && n < 100)
            {
                // Taken by an earlier copy in the same second; try the next name.
            }
        }
    }

    private static string keep_under_key(IKeyValueStore s, string text)
    {
        s.SetString(backup_key, text);
        s.Flush();
        return backup_key;
    }
}
