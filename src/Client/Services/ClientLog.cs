/*
 * Declares log calls as partial methods whose bodies the logging source generator writes from the
 * attributes. Each generated body checks that the level is enabled, then hands the logger the
 * arguments as named values along with the message. A placeholder is tied to its parameter by
 * name, ignoring case, so the two must be renamed together. Event ids run in groups: 100 for
 * callbacks, 101 to 103 for deep links, 110 to 122 for connection and login, 130 and 131 for
 * scenes, 140 and 141 for the window and browser. The class holds no state; the caller passes the
 * logger in.
 */
using Microsoft.Extensions.Logging;
using Rummy.Transport.Logging;

namespace Rummy.Client.Services;

/// <summary>
/// The client's log lines. None carries a password, a token or a record id: they name hosts, ports,
/// pages, scenes and states only.
/// </summary>
internal static partial class ClientLog
{
    /// <summary>
    /// The exception has no placeholder: the generator passes it as the entry's own exception, so a
    /// log provider can print its type and stack beside the fixed text.
    /// </summary>
    [LoggerMessage(EventId = 100, Level = LogLevel.Error, Message = "A callback failed")]
    public static partial void CallbackFailed(ILogger logger, Exception exception);

    [LoggerMessage(EventId = 101, Level = LogLevel.Information, Message = "DeepLink saved :- {Page}")]
    public static partial void DeepLinkSaved(ILogger logger, QuotedText page);

    [LoggerMessage(EventId = 102, Level = LogLevel.Information, Message = "Opening deeplink page :- {Page}")]
    public static partial void DeepLinkOpening(ILogger logger, QuotedText page);

    [LoggerMessage(EventId = 103, Level = LogLevel.Information, Message = "Clear deeplink page :- {Page}")]
    public static partial void DeepLinkCleared(ILogger logger, QuotedText page);

    /// <summary>
    /// Debug level, as is the retry line, so repeated attempts stay out of a log kept at
    /// Information.
    /// </summary>
    [LoggerMessage(EventId = 110, Level = LogLevel.Debug, Message = "Connecting to {Host}:{Port} (attempt {Attempt})")]
    public static partial void Connecting(ILogger logger, string host, int port, int attempt);

    [LoggerMessage(EventId = 111, Level = LogLevel.Information, Message = "Connected to {Host}:{Port}, encrypted: {Encrypted}")]
    public static partial void ConnectionReady(ILogger logger, string host, int port, bool encrypted);

    /// <summary>
    /// Takes the error as text rather than as an exception, so the entry carries no stack trace.
    /// </summary>
    [LoggerMessage(EventId = 112, Level = LogLevel.Warning, Message = "Cannot reach {Host}:{Port}: {Error}")]
    public static partial void ConnectFailed(ILogger logger, string host, int port, QuotedText error);

    /// <summary>
    /// The format keeps two decimals, so a delay of 1.5 is written as "1.50 s".
    /// </summary>
    [LoggerMessage(EventId = 113, Level = LogLevel.Debug, Message = "Connection attempt {Failures} in a row failed; the next one in {Delay:0.00} s")]
    public static partial void RetryScheduled(ILogger logger, int failures, double delay);

    [LoggerMessage(EventId = 114, Level = LogLevel.Information, Message = "Connection lost ({Reason}); reconnecting")]
    public static partial void ConnectionLost(ILogger logger, QuotedText reason);

    [LoggerMessage(EventId = 115, Level = LogLevel.Information, Message = "Nothing heard from the server for {Seconds} s; reconnecting")]
    public static partial void WatchdogReconnect(ILogger logger, float seconds);

    [LoggerMessage(EventId = 116, Level = LogLevel.Warning, Message = "Logged out by the server: the account logged in elsewhere")]
    public static partial void Kicked(ILogger logger);

    [LoggerMessage(EventId = 117, Level = LogLevel.Information, Message = "Logged in")]
    public static partial void LoggedIn(ILogger logger);

    [LoggerMessage(EventId = 118, Level = LogLevel.Information, Message = "The server refused the login")]
    public static partial void LoginRefused(ILogger logger);

    /// <summary>
    /// Has no exception parameter, so the entry holds only this fixed text; any detail needs a log
    /// line of its own.
    /// </summary>
    [LoggerMessage(EventId = 119, Level = LogLevel.Error, Message = "Login Exception")]
    public static partial void LoginException(ILogger logger);

    [LoggerMessage(EventId = 120, Level = LogLevel.Information, Message = "Logged out")]
    public static partial void LoggedOut(ILogger logger);

    [LoggerMessage(EventId = 121, Level = LogLevel.Warning, Message = "The encryption handshake failed")]
    public static partial void CryptoFailed(ILogger logger);

    [LoggerMessage(EventId = 122, Level = LogLevel.Warning, Message = "An answer to {Command} came with no request waiting for it; dropped")]
    public static partial void UnaskedAnswerDropped(ILogger logger, QuotedText command);

    /// <summary>
    /// The mode arrives as ready text, so the wording in the log is the caller's choice.
    /// </summary>
    [LoggerMessage(EventId = 130, Level = LogLevel.Debug, Message = "Scene {Scene} opened ({Mode})")]
    public static partial void SceneOpened(ILogger logger, string scene, string mode);

    [LoggerMessage(EventId = 131, Level = LogLevel.Debug, Message = "Scene {Scene} closed")]
    public static partial void SceneClosed(ILogger logger, string scene);

    /// <summary>
    /// The count goes in as it is, so with nothing open the line reads "0 table(s)".
    /// </summary>
    [LoggerMessage(EventId = 140, Level = LogLevel.Information, Message = "The window was asked to close on {Scene} with {Tables} table(s) open; asking first")]
    public static partial void CloseAsked(ILogger logger, string scene, int tables);

    [LoggerMessage(EventId = 141, Level = LogLevel.Warning, Message = "No browser could show the page {Path}; the game's own web view is offered")]
    public static partial void NoBrowser(ILogger logger, string path);
}
