using System.Globalization;
using Microsoft.Extensions.Logging;

namespace Rummy.App;

/// <summary>
/// Appends log lines to a file in the data folder, so they neither clutter the terminal nor get
/// lost; optionally only the lines of some categories. Readable by the user alone.
/// </summary>
public sealed class FileLoggerProvider : ILoggerProvider
{
    private readonly StreamWriter _writer;
    private readonly Lock _gate = new();
    private readonly LogLevel _minimum;
    private readonly Func<string, bool> _takes;

    /// <param name="path">The log file; created when missing, appended to otherwise.</param>
    /// <param name="minimum">The least important level written.</param>
    /// <param name="takes">Which categories this file gets; all when null.</param>
    public FileLoggerProvider(string path, LogLevel minimum = LogLevel.Information, Func<string, bool>? takes = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        _minimum = minimum;
        _takes = takes ?? (_ => true);
        var options = new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write, Share = FileShare.Read };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }

        _writer = new StreamWriter(new FileStream(path, options)) { AutoFlush = true };
    }

    public ILogger CreateLogger(string categoryName) =>
        _takes(categoryName) ? new FileLogger(this, categoryName) : Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance;

    public void Dispose()
    {
        lock (_gate)
        {
            _writer.Dispose();
        }
    }

    private void Write(string category, LogLevel level, string message, Exception? exception)
    {
        var line = string.Create(CultureInfo.InvariantCulture, $"{DateTime.UtcNow:yyyy-MM-dd HH:mm:ss.fff} {level,-11} {category}: {message}");
        lock (_gate)
        {
            try
            {
                _writer.WriteLine(line);
                if (exception is not null)
                {
                    _writer.WriteLine(exception.ToString());
                }
            }
            catch (ObjectDisposedException)
            {
                // A late line after shutdown has nowhere to go.
            }
        }
    }

    private sealed class FileLogger(FileLoggerProvider owner, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel != LogLevel.None && logLevel >= owner._minimum;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (IsEnabled(logLevel))
            {
                owner.Write(category, logLevel, formatter(state, exception), exception);
            }
        }
    }
}
