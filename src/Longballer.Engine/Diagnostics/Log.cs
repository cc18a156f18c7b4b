namespace Longballer.Engine;

/// <summary>The engine log: information, warning and error, written to every attached sink.</summary>
public static class Log
{
    private static volatile ILogSink[] _sinks = [new ConsoleLogSink { MinimumLevel = LogLevel.Warning }];

    public static void SetSinks(params ILogSink[] sinks) => _sinks = sinks;

    public static void AddSink(ILogSink sink) => _sinks = [.. _sinks, sink];

    public static void RemoveSink(ILogSink sink) => _sinks = _sinks.Where(s => s != sink).ToArray();

    public static IReadOnlyList<ILogSink> Sinks => _sinks;

    public static void Info(string message) => Write(LogLevel.Information, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception e, object? context = null) =>
        Write(LogLevel.Error, context == null ? e.ToString() : $"{context}: {e}");

    public static void Write(LogLevel level, string message)
    {
        foreach (var sink in _sinks)
        {
            try
            {
                sink.Write(level, message);
            }
            catch (IOException)
            {
                // A broken log sink never stops the game.
            }
        }
    }

    internal static string Format(LogLevel level, string message) => level switch
    {
        LogLevel.Warning => $"[warn] {message}",
        LogLevel.Error => $"[error] {message}",
        _ => $"[info] {message}",
    };
}
