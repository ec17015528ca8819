/*
 * Defines the log messages of the accept loop, the connection caps and the sessions. Each method
 * is partial, and the logging source generator writes its body from the attribute, matching
 * placeholders to parameters by name, so renaming one means renaming the other. An Exception
 * parameter needs no placeholder, because it is passed to the logger as the entry's exception. The
 * methods hold no state: how often a line appears is decided by the caller.
 */
using System.Net;
using System.Net.Sockets;
using Microsoft.Extensions.Logging;

namespace Rummy.Transport;

/// <summary>The log lines of the listener side: the listener and its sessions.</summary>
internal static partial class ListenerLog
{
    /// <summary>
    /// Receives the address read back from the bound socket, so asking for port 0 logs the port
    /// actually assigned.
    /// </summary>
    [LoggerMessage(EventId = 100, Level = LogLevel.Information, Message = "Listening on {EndPoint}")]
    public static partial void Listening(ILogger logger, IPEndPoint endPoint);

    /// <summary>
    /// The accept loop calls this for the first failure of a run and again once the wait reaches
    /// its one-second ceiling. Waits double from 10 ms, so failures 1, 8, 9 and later are logged,
    /// while 2 to 7 (20 to 640 ms) pass silently.
    /// </summary>
    [LoggerMessage(EventId = 101, Level = LogLevel.Warning, Message = "Accept failed: {Error} ({Failures} in a row); trying again in {BackOff}")]
    public static partial void AcceptFailed(ILogger logger, SocketError error, int failures, TimeSpan backOff);

    [LoggerMessage(EventId = 102, Level = LogLevel.Information, Message = "Accepting again after {Failures} failed accepts")]
    public static partial void AcceptRecovered(ILogger logger, int failures);

    /// <summary>
    /// Logged at most about once per ten seconds, so the running total also covers refusals that
    /// got no line.
    /// </summary>
    [LoggerMessage(EventId = 103, Level = LogLevel.Warning, Message = "Connection cap reached: at most {Limit} connections {Cap}; new connections are closed on accept ({Refused} refused so far)")]
    public static partial void CapReached(ILogger logger, string cap, int limit, long refused);

    /// <summary>
    /// The message is rendered by WireMessage.ToString, which gives only the kind for a login,
    /// keeping its password out of the text.
    /// </summary>
    [LoggerMessage(EventId = 110, Level = LogLevel.Error, Message = "{Session}: cannot send {Message}: {Error}")]
    public static partial void CannotSend(ILogger logger, TransportSession session, WireMessage message, string error);

    [LoggerMessage(EventId = 113, Level = LogLevel.Error, Message = "{Session}: cannot send a frame of {Length} bytes: the limit is {Limit}")]
    public static partial void CannotSendFrame(ILogger logger, TransportSession session, int length, int limit);

    [LoggerMessage(EventId = 111, Level = LogLevel.Warning, Message = "{Session}: outgoing queue over {Limit} bytes; disconnecting a slow reader")]
    public static partial void SlowReader(ILogger logger, TransportSession session, long limit);

    [LoggerMessage(EventId = 112, Level = LogLevel.Debug, Message = "{Session}: closed ({Reason})")]
    public static partial void Closed(ILogger logger, TransportSession session, string reason);

    [LoggerMessage(EventId = 113, Level = LogLevel.Warning, Message = "{Session}: closing after a bad frame: {Error} ({Detail})")]
    public static partial void BadFrame(ILogger logger, TransportSession session, ProtocolError error, string detail);

    [LoggerMessage(EventId = 114, Level = LogLevel.Information, Message = "{Session}: TLS handshake failed: {Error}")]
    public static partial void TlsHandshakeFailed(ILogger logger, TransportSession session, string error);

    [LoggerMessage(EventId = 120, Level = LogLevel.Error, Message = "{Session}: the open handler failed")]
    public static partial void OpenHandlerFailed(ILogger logger, Exception exception, TransportSession session);

    [LoggerMessage(EventId = 121, Level = LogLevel.Error, Message = "{Session}: the handler of {Command} failed")]
    public static partial void ExtensionHandlerFailed(ILogger logger, Exception exception, TransportSession session, Logging.QuotedText command);

    [LoggerMessage(EventId = 122, Level = LogLevel.Error, Message = "{Session}: the login handler failed")]
    public static partial void LoginHandlerFailed(ILogger logger, Exception exception, TransportSession session);

    /// <summary>
    /// The logout still completes after this: the session's user name is cleared and its login
    /// deadline restarts.
    /// </summary>
    [LoggerMessage(EventId = 123, Level = LogLevel.Error, Message = "{Session}: the logout handler failed")]
    public static partial void LogoutHandlerFailed(ILogger logger, Exception exception, TransportSession session);

    [LoggerMessage(EventId = 124, Level = LogLevel.Error, Message = "{Session}: the close handler failed")]
    public static partial void CloseHandlerFailed(ILogger logger, Exception exception, TransportSession session);
}
