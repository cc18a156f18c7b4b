namespace Longballer.Engine;

/// <summary>
/// The engine log: information, warning and error, written to every attached sink. Sinks belong to the calling flow
/// (a game, a test, a tool run and the threads and tasks they start), so that games side by side in one process write
/// to their own files; a flow that set none writes to the console.
/// </summary>
public static class Log
{
    private static readonly ILogSink[] DefaultSinks = [new ConsoleLogSink { MinimumLevel = LogLevel.Warning }];
    private static readonly AsyncLocal<ILogSink[]?> FlowSinks = new();

    private static ILogSink[] Current => FlowSinks.Value ?? DefaultSinks;

    public static void SetSinks(params ILogSink[] sinks) => FlowSinks.Value = sinks;

    public static void AddSink(ILogSink sink) => FlowSinks.Value = [.. Current, sink];

    public static void RemoveSink(ILogSink sink) => FlowSinks.Value = Current.Where(s => s != sink).ToArray();

    public static IReadOnlyList<ILogSink> Sinks => Current;

    public static void Info(string message) => Write(LogLevel.Information, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception e, object? context = null) =>
        Write(LogLevel.Error, context == null ? e.ToString() : $"{context}: {e}");

    public static void Write(LogLevel level, string message)
    {
        foreach (var sink in Current)
        {
            try
            {
                sink.Write(level, message);
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException)
            {
                // A broken or closed log sink never stops the game.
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
