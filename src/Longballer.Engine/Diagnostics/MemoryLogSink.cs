/*
 * Collects each message with its level in a list guarded by one lock, so threads can write while
 * others read or search; no level is filtered out.
 */
namespace Longballer.Engine;

/// <summary>Keeps log lines in memory (tests, the loading screen's error line).</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Message)> _lines = new();

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get
        {
            lock (_lines)
            {
                // Returns a copy, so a caller can enumerate it while new lines arrive.
                return _lines.ToArray();
            }
        }
    }

    public void Write(LogLevel level, string message)
    {
        lock (_lines)
        {
            _lines.Add((level, message));
        }
    }

    public bool Contains(string message)
    {
        lock (_lines)
        {
            // Matches any part of a message, case-sensitively; the level is not compared.
            return _lines.Exists(l => l.Message.Contains(message, StringComparison.Ordinal));
        }
    }

    public int Count(string message)
    {
        lock (_lines)
        {
            return _lines.Count(l => l.Message.Contains(message, StringComparison.Ordinal));
        }
    }

    public void Clear()
    {
        lock (_lines)
        {
            _lines.Clear();
        }
    }
}
