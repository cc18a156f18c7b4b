namespace Longballer.Engine;

/// <summary>Warnings and errors to standard error, information to standard output.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public LogLevel MinimumLevel { get; init; } = LogLevel.Information;

    public void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel)
        {
            return;
        }

        var writer = level == LogLevel.Information ? Console.Out : Console.Error;
        writer.WriteLine(Log.Format(level, message));
    }
}
