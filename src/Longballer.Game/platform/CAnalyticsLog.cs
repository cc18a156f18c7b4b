using System.Globalization;
using System.Text;
using System.Text.Json;
using Longballer.Engine;

namespace Longballer.Game;

/// <summary>
/// The analytics service of the desktop build: one JSON object per line ("time", "event", "values") in
/// "analytics.jsonl" of the data folder. When the file passes its size limit it becomes "analytics.1.jsonl",
/// older files move up by one, and only <see cref="keep_files"/> files are kept.
/// </summary>
public sealed class CAnalyticsLog
{
    public const string file_name = "analytics.jsonl";

    private static readonly UTF8Encoding utf8 = new(encoderShouldEmitUTF8Identifier: false);

    public CAnalyticsLog(string? folder, long max_bytes = 1024 * 1024, int keep_files = 3)
    {
        this.folder = folder;
        this.max_bytes = max_bytes;
        this.keep_files = Math.Max(1, keep_files);
    }

    public string? folder { get; }

    public long max_bytes { get; }

    public int keep_files { get; }

    public string? path => folder == null ? null : Path.Combine(folder, file_name);

    public static CAnalyticsLog in_data_folder() => new(GameApp.Current?.Options.DataDir);

    /// <summary>The file of the n-th older generation (0: the current file).</summary>
    public string generation(int n) =>
        Path.Combine(folder!, n == 0 ? file_name : $"analytics.{n.ToString(CultureInfo.InvariantCulture)}.jsonl");

    /// <summary>One event line; lost silently (logged) when it cannot be written.</summary>
    public void write(long ticks, string name, IReadOnlyList<KeyValuePair<string, object>> values)
    {
        if (folder == null)
        {
            return;
        }

        var line = format(ticks, name, values);
        try
        {
            Directory.CreateDirectory(folder);
            var current = generation(0);
            var size = File.Exists(current) ? new FileInfo(current).Length : 0;
            if (size > 0 && size + line.Length > max_bytes)
            {
                rotate();
            }

            // No byte-order mark: readers take the file line by line, each line one JSON object.
            File.AppendAllText(current, line, utf8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"analytics: {e.Message}");
        }
    }

    private void rotate()
    {
        var oldest = generation(keep_files - 1);
        if (File.Exists(oldest))
        {
            File.Delete(oldest);
        }

        for (var n = keep_files - 2; n >= 0; n--)
        {
            var from = generation(n);
            if (File.Exists(from))
            {
                File.Move(from, generation(n + 1), true);
            }
        }
    }

    public static string format(long ticks, string name, IReadOnlyList<KeyValuePair<string, object>> values)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", new DateTime(ticks, DateTimeKind.Local).ToString("yyyy-MM-dd'T'HH:mm:ss", CultureInfo.InvariantCulture));
            w.WriteString("event", name);
            w.WriteStartObject("values");
            foreach (var (key, value) in values)
            {
                switch (value)
                {
                    case int i:
                        w.WriteNumber(key, i);
                        break;
                    case long l:
                        w.WriteNumber(key, l);
                        break;
                    default:
                        w.WriteString(key, Convert.ToString(value, CultureInfo.InvariantCulture));
                        break;
                }
            }

            w.WriteEndObject();
            w.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }
}
