/*
 * Gathers the log output of all categories in one queue for a test to search. Each logger made by
 * CreateLogger appends to its owner's Lines, which is a concurrent queue because server threads
 * may log while the test reads.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Rummy.Server.Tests.Support;

/// <summary>Keeps every formatted log line, with its exception, so tests can look for secrets in them.</summary>
public sealed class CapturingLoggerProvider : ILoggerProvider
{
    public ConcurrentQueue<string> Lines { get; } = new();

    public ILogger CreateLogger(string categoryName) => new Logger(this, categoryName);

    public void Dispose()
    {
    }

    private sealed class Logger(CapturingLoggerProvider owner, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        /// <summary>
        /// The exception's full text follows the message, so a secret inside an exception is found
        /// too; without one, the line just ends in a space.
        /// </summary>
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            owner.Lines.Enqueue($"{logLevel} {category}: {formatter(state, exception)} {exception}");
    }
}
