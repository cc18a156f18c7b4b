/*
 * Hands out loggers that feed one queue owned by the provider, so a test can search the output of
 * all categories together. Lines are only ever added, so a search also sees what the same capture
 * collected earlier.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Longballer.Server.Tests;

/// <summary>Keeps every log line the server writes (with exception text) so tests can read them.</summary>
public sealed class LogCapture : ILoggerProvider
{
    private readonly ConcurrentQueue<string> lines = new();

    public IReadOnlyCollection<string> Lines => lines;

    public ILogger CreateLogger(string categoryName) => new Sink(this, categoryName);

    public void Dispose()
    {
    }

    private sealed class Sink(LogCapture owner, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        /// <summary>
        /// A null exception formats as nothing, so such a line just ends in a space.
        /// </summary>
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            owner.lines.Enqueue($"{logLevel} {category}: {formatter(state, exception)} {exception}");
    }
}
