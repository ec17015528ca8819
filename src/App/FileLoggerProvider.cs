using System.Globalization;
using Microsoft.Extensions.Logging;
using Rummy.Transport.Logging;

namespace Rummy.App;

/// <summary>
/// Appends log lines to a file in the data folder, so they neither clutter the terminal nor get
/// lost; optionally only the lines of some categories. Readable by the user alone. The file rolls
/// over at a size (path.1 is the newest old file, a few are kept), and a line is one line of
/// bounded length whatever its message holds, so no peer can fill the disk through it.
/// </summary>
public sealed class FileLoggerProvider : ILoggerProvider
{
    /// <summary>Where the file rolls over.</summary>
    public const long DefaultMaxBytes = 10 * 1024 * 1024;

    /// <summary>How many rolled-over files are kept beside the current one.</summary>
    public const int DefaultKeptFiles = 3;

    /// <summary>Longest message a line keeps; the call sites quote outside text far shorter.</summary>
    public const int MaxMessageLength = 4096;

    private const int MaxExceptionLength = 16 * 1024;

    private readonly string _path;
    private readonly long _maxBytes;
    private readonly int _keptFiles;
    private readonly Lock _gate = new();
    private readonly LogLevel _minimum;
    private readonly Func<string, bool> _takes;
    private FileStream _stream;
    private StreamWriter _writer;

    /// <param name="path">The log file; created when missing, appended to otherwise.</param>
    /// <param name="minimum">The least important level written.</param>
    /// <param name="takes">Which categories this file gets; all when null.</param>
    /// <param name="maxBytes">Size at which the file rolls over.</param>
    /// <param name="keptFiles">Rolled-over files kept (path.1 to path.N); older ones are deleted.</param>
    public FileLoggerProvider(string path, LogLevel minimum = LogLevel.Information, Func<string, bool>? takes = null, long maxBytes = DefaultMaxBytes, int keptFiles = DefaultKeptFiles)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1024);
        ArgumentOutOfRangeException.ThrowIfNegative(keptFiles);
        _path = path;
        _maxBytes = maxBytes;
        _keptFiles = keptFiles;
        _minimum = minimum;
        _takes = takes ?? (_ => true);
        (_stream, _writer) = Open(path);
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

    private static (FileStream Stream, StreamWriter Writer) Open(string path)
    {
        var options = new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write, Share = FileShare.Read | FileShare.Delete };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }

        var stream = new FileStream(path, options);
        return (stream, new StreamWriter(stream) { AutoFlush = true });
    }

    private static string Shorten(string text, int max) =>
        text.Length <= max ? text : string.Concat(text.AsSpan(0, max), string.Create(CultureInfo.InvariantCulture, $"…(+{text.Length - max} chars)"));

    private void Write(string category, LogLevel level, string message, Exception? exception)
    {
        var text = LogText.EscapeControls(Shorten(message, MaxMessageLength));
        var line = string.Create(CultureInfo.InvariantCulture, $"{DateTime.UtcNow:yyyy-MM-dd HH:mm:ss.fff} {level,-11} {category}: {text}");
        var detail = exception is null ? null : Shorten(exception.ToString(), MaxExceptionLength);
        lock (_gate)
        {
            try
            {
                if (_stream.Length > 0 && _stream.Length + line.Length + (detail?.Length ?? 0) > _maxBytes)
                {
                    RollOver();
                }

                _writer.WriteLine(line);
                if (detail is not null)
                {
                    _writer.WriteLine(detail);
                }
            }
            catch (ObjectDisposedException)
            {
                // A late line after shutdown has nowhere to go.
            }
            catch (IOException)
            {
                // A full disk or a file taken away: logging must never take the program down.
            }
        }
    }

    /// <summary>path becomes path.1, path.1 becomes path.2, and so on; the oldest beyond the kept count goes.</summary>
    private void RollOver()
    {
        _writer.Dispose();
        try
        {
            File.Delete(_path + "." + _keptFiles.ToString(CultureInfo.InvariantCulture));
            for (var i = _keptFiles - 1; i >= 1; i--)
            {
                var from = _path + "." + i.ToString(CultureInfo.InvariantCulture);
                if (File.Exists(from))
                {
                    File.Move(from, _path + "." + (i + 1).ToString(CultureInfo.InvariantCulture), overwrite: true);
                }
            }

            if (_keptFiles > 0)
            {
                File.Move(_path, _path + ".1", overwrite: true);
            }
            else
            {
                File.Delete(_path);
            }
        }
        finally
        {
            (_stream, _writer) = Open(_path);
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
