namespace Longballer.Engine;

/// <summary>
/// The folder of saves, settings and logs, held by one process at a time: <see cref="Open"/> creates it when needed,
/// checks that it can be written and takes an exclusive lock on a file in it. The operating system drops the lock
/// when the process ends, however it ends, so a crash never leaves the folder locked.
/// </summary>
public sealed class DataFolder : IDisposable
{
    public const string LockFileName = "longballer.lock";

    private FileStream? _lock;

    private DataFolder(string path, FileStream lockStream)
    {
        FolderPath = path;
        _lock = lockStream;
    }

    public string FolderPath { get; }

    /// <summary>Opens the folder for this process.</summary>
    /// <exception cref="DataFolderException">The folder is a file, cannot be created or written, or another game holds it.</exception>
    public static DataFolder Open(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or IOException or NotSupportedException)
        {
            throw new DataFolderException($"data folder '{path}' is not a usable path: {e.Message}", e);
        }

        if (File.Exists(full))
        {
            throw new DataFolderException($"data folder '{full}' is a file, not a folder");
        }

        try
        {
            Directory.CreateDirectory(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderException($"data folder '{full}' cannot be created: {e.Message}", e);
        }

        var lockPath = Path.Combine(full, LockFileName);
        FileStream lockStream;
        try
        {
            lockStream = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            throw new DataFolderException(
                $"data folder '{full}' is in use by another game, which holds '{lockPath}'; close that one first", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderException($"data folder '{full}' cannot be written: {e.Message}", e);
        }

        try
        {
            // The lock file may exist from an earlier run: a new file shows that the folder itself takes writes.
            var probe = Path.Combine(full, $".write-test-{Environment.ProcessId}");
            using (var fs = new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
                fs.WriteByte(0);
                fs.Flush(true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            lockStream.Dispose();
            throw new DataFolderException($"data folder '{full}' cannot be written: {e.Message}", e);
        }

        return new DataFolder(full, lockStream);
    }

    /// <summary>Lets the folder go (the lock file stays; it is only ever locked, never read).</summary>
    public void Dispose()
    {
        _lock?.Dispose();
        _lock = null;
    }

    // Refused because another open holds the lock: a sharing violation on Windows, EWOULDBLOCK from flock elsewhere.
    private static bool IsHeldElsewhere(IOException e)
    {
        const int sharingViolation = unchecked((int)0x80070020);
        const int lockViolation = unchecked((int)0x80070021);
        var wouldBlock = OperatingSystem.IsLinux() ? 11 : 35;
        return e.HResult is sharingViolation or lockViolation || (!OperatingSystem.IsWindows() && e.HResult == wouldBlock);
    }
}
