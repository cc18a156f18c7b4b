using Microsoft.Extensions.Logging;
using GameLog = Longballer.Engine.Log;

namespace Longballer.Desktop.Hosting;

/// <summary>
/// The built-in server's log lines in the game's log: its own warnings and errors, and errors of the framework under
/// it (the server logs no secrets).
/// </summary>
internal sealed class ServerLogBridge : ILoggerProvider
{
    public ILogger CreateLogger(string categoryName) => new Bridge(categoryName);

    public void Dispose()
    {
    }

    private sealed class Bridge(string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) =>
            logLevel >= (category.StartsWith("Longballer", StringComparison.Ordinal) ? LogLevel.Warning : LogLevel.Error);

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (!IsEnabled(logLevel))
            {
                return;
            }

            var text = $"server {category}: {formatter(state, exception)}";
            if (logLevel >= LogLevel.Error)
            {
                GameLog.Error(text);
            }
            else
            {
                GameLog.Warning(text);
            }
        }
    }
}
