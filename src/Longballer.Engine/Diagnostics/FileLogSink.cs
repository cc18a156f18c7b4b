using System.Text;

namespace Longballer.Engine;

/// <summary>
/// Appends to a log file in the data folder. The file is rotated to "name.1.log" at start when it has grown past
/// <see cref="MaxBytes"/>, so the log never grows without bound across runs.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const long MaxBytes = 4 * 1024 * 1024;

    private readonly object _gate = new();
    private readonly StreamWriter? _writer;

    public FileLogSink(string path)
    {
        Path = path;
        try
        {
            var dir = System.IO.Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }

            var info = new FileInfo(path);
            if (info.Exists && info.Length > MaxBytes)
            {
                var old = System.IO.Path.ChangeExtension(path, ".1.log");
                File.Move(path, old, true);
            }

            _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite),
                new UTF8Encoding(false)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"log file '{path}' unavailable: {e.Message}");
        }
    }

    public string Path { get; }

    public void Write(LogLevel level, string message)
    {
        if (_writer == null)
        {
            return;
        }

        lock (_gate)
        {
            _writer.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {Log.Format(level, message)}");
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _writer?.Dispose();
        }
    }
}
