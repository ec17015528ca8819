/*
 * Declares log lines as partial methods whose bodies the logging source generator writes from the
 * attributes, matching each placeholder to a parameter by name. The caller's logger supplies the
 * category, which decides the log file under AppLogging's routing.
 */
using Microsoft.Extensions.Logging;

namespace Rummy.App;

/// <summary>The app's own log lines: start, stop and what the machine offers.</summary>
internal static partial class AppLog
{
    [LoggerMessage(EventId = 1, Level = LogLevel.Information, Message = "Practice server on 127.0.0.1:{Port}, web pages at {Web}")]
    public static partial void PracticeServerStarted(ILogger logger, int port, Uri web);

    [LoggerMessage(EventId = 2, Level = LogLevel.Information, Message = "Window open: {Width}x{Height}, {Form} form")]
    public static partial void WindowOpen(ILogger logger, int width, int height, AppForm form);

    [LoggerMessage(EventId = 3, Level = LogLevel.Information, Message = "no sound device; running silent")]
    public static partial void NoSound(ILogger logger);

    /// <summary>
    /// ClientRunner gives "asked to stop" when its token was cancelled, otherwise "the window
    /// closed", even if the player quit from inside the game.
    /// </summary>
    [LoggerMessage(EventId = 4, Level = LogLevel.Information, Message = "Stopping: {Reason}")]
    public static partial void Stopping(ILogger logger, string reason);

    /// <summary>
    /// Written after the client's context is disposed but before the scenes are unloaded.
    /// </summary>
    [LoggerMessage(EventId = 5, Level = LogLevel.Information, Message = "Server link closed")]
    public static partial void LinkClosed(ILogger logger);

    [LoggerMessage(EventId = 6, Level = LogLevel.Information, Message = "Practice server stopped")]
    public static partial void PracticeServerStopped(ILogger logger);

    /// <summary>
    /// Logged before the splash opens and connects, so it doesn't prove the server was reached.
    /// </summary>
    [LoggerMessage(EventId = 7, Level = LogLevel.Information, Message = "Client started, playing on {Server}")]
    public static partial void ClientStarted(ILogger logger, string server);

    [LoggerMessage(EventId = 8, Level = LogLevel.Error, Message = "The window could not be opened: {Reason}")]
    public static partial void NoWindow(ILogger logger, string reason);

    /// <summary>
    /// The time is taken before the logger is first awaited, so a slow log opening doesn't inflate
    /// it.
    /// </summary>
    [LoggerMessage(EventId = 9, Level = LogLevel.Information, Message = "First frame shown {Milliseconds} ms after the process started")]
    public static partial void FirstFrame(ILogger logger, long milliseconds);
}
