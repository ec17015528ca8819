/*
 * Keeps log output in memory for tests to search: every logger from CreateLogger appends to the
 * factory's one queue, which is concurrent so that threads may log while a test reads.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Rummy.Client.Tests.Support;

/// <summary>A logger factory that keeps every line written through it, as "Category: message".</summary>
public sealed class CapturingLoggerFactory : ILoggerFactory
{
    public ConcurrentQueue<string> Lines { get; } = new();

    public ILogger CreateLogger(string categoryName) => new Logger(this, categoryName);

    public void AddProvider(ILoggerProvider provider)
    {
    }

    public void Dispose()
    {
    }

    /// <summary>
    /// Case matters, and a match may also fall in the category.
    /// </summary>
    public bool Has(string text) => Lines.Any(l => l.Contains(text, StringComparison.Ordinal));

    private sealed class Logger(CapturingLoggerFactory owner, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        /// <summary>
        /// Category "Net", message "lost" and an exception saying "reset" give "Net: lost reset".
        /// </summary>
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            owner.Lines.Enqueue(category + ": " + formatter(state, exception) + (exception is null ? "" : " " + exception.Message));
    }
}
