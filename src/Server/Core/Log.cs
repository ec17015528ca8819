/*
 * Turns each attributed declaration into a logging method through the source generator, which
 * matches placeholders to parameters by name, ignoring case.
 */
using Microsoft.Extensions.Logging;

namespace Rummy.Server.Core;

/// <summary>The log lines of the zone: logins and the end of player sessions.</summary>
internal static partial class Log
{
    /// <summary>
    /// The exception needs no placeholder; the generator passes it to the logger beside the
    /// message.
    /// </summary>
    [LoggerMessage(EventId = 210, Level = LogLevel.Error, Message = "Login on connection {Connection} failed")]
    public static partial void LoginFailed(ILogger logger, Exception exception, long connection);

    /// <summary>
    /// PlayerSession.ToString fills the first placeholder: "session 7 (asha) ended (logout)".
    /// </summary>
    [LoggerMessage(EventId = 211, Level = LogLevel.Information, Message = "{Session} ended ({Reason})")]
    public static partial void SessionEnded(ILogger logger, PlayerSession session, string reason);

    [LoggerMessage(EventId = 212, Level = LogLevel.Error, Message = "The tables failed to let {Session} go")]
    public static partial void TablesReleaseFailed(ILogger logger, Exception exception, PlayerSession session);
}
