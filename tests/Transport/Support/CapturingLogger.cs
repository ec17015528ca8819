/*
 * An ILogger that formats every entry at once and stores it as text, whatever its level, so that
 * tests can search what was logged.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Rummy.Transport.Tests.Support;

/// <summary>Keeps every formatted log line, exception text included.</summary>
internal sealed class CapturingLogger : ILogger
{
    /// <summary>
    /// Concurrent, as lines may be added on transport threads while a test reads them.
    /// </summary>
    public ConcurrentQueue<string> Lines { get; } = new();

    public IDisposable? BeginScope<TState>(TState state)
        where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => true;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        // Formatters commonly leave the exception out, so its full text is appended.
        Lines.Enqueue(formatter(state, exception) + (exception is null ? string.Empty : " " + exception));
    }
}
