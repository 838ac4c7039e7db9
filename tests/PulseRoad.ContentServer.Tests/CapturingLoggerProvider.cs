/*
 * Collects log entries in memory: each logger it creates appends to the one queue in Lines, which
 * a test can then inspect.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace PulseRoad.ContentServer.Tests;

/// <summary>Keeps every log line that passes the host's filters.</summary>
public sealed class CapturingLoggerProvider : ILoggerProvider
{
    public sealed record Line(string Category, LogLevel Level, string Message);

    /// <summary>
    /// Concurrent because a server may log from several threads at once.
    /// </summary>
    public ConcurrentQueue<Line> Lines { get; } = new();

    public ILogger CreateLogger(string categoryName) => new Logger(categoryName, Lines);

    /// <summary>
    /// Nothing is cleared, so the lines stay readable after the provider is disposed.
    /// </summary>
    public void Dispose()
    {
    }

    private sealed class Logger(string category, ConcurrentQueue<Line> lines) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        /// <summary>
        /// Stores the formatted text; the exception object itself is not kept.
        /// </summary>
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            lines.Enqueue(new Line(category, logLevel, formatter(state, exception)));
    }
}
