using System.Globalization;
using Longballer.Engine;
using Longballer.Game;

namespace Longballer.Desktop;

/// <summary>
/// Writes every sound the game starts and every bat contact as "seconds kind name" lines, the seconds being wall
/// time since 1970 (UTC) to the microsecond, so that a recording made beside the run can be lined up with them.
/// </summary>
public sealed class AudioCueLog : IDisposable
{
    private readonly StreamWriter _writer;

    private AudioCueLog(StreamWriter writer) => _writer = writer;

    /// <summary>The log, listening to the game's cues; none (and a warning) when the file cannot be written.</summary>
    public static AudioCueLog? Open(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }

            var log = new AudioCueLog(new StreamWriter(path, false) { AutoFlush = true });
            log.Write("start", "audio-log");
            CAudioCues.listener = log.Write;
            return log;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"audio log {path}: {e.Message}");
            return null;
        }
    }

    public static string Line(DateTime utc, string kind, string name) =>
        string.Create(CultureInfo.InvariantCulture, $"{(utc - DateTime.UnixEpoch).TotalSeconds:0.000000} {kind} {name}");

    private void Write(string kind, string name)
    {
        try
        {
            _writer.WriteLine(Line(DateTime.UtcNow, kind, name));
        }
        catch (IOException e)
        {
            Log.Warning($"audio log: {e.Message}");
            CAudioCues.listener = null;
        }
    }

    public void Dispose()
    {
        if (CAudioCues.listener == Write)
        {
            CAudioCues.listener = null;
        }

        _writer.Dispose();
    }
}
