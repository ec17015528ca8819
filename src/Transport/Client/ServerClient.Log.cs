/*
 * Supplies the client's log lines as partial methods whose bodies the logging source generator
 * writes at build time from each attribute. Placeholders are matched to parameters by name,
 * ignoring case, so the two must be renamed together. An Exception parameter needs no placeholder,
 * as it travels as the entry's exception.
 */
using Microsoft.Extensions.Logging;

namespace Rummy.Transport;

public sealed partial class ServerClient
{
    /// <summary>
    /// The client's log lines. They name hosts, zones, commands and event kinds only: never a user
    /// name, password, token or parameter value.
    /// </summary>
    private static partial class Log
    {
        [LoggerMessage(EventId = 1, Level = LogLevel.Debug, Message = "Connecting to {Host}:{Port}")]
        public static partial void Connecting(ILogger logger, string host, int port);

        [LoggerMessage(EventId = 2, Level = LogLevel.Debug, Message = "Connection to {Host}:{Port} failed: {Error}")]
        public static partial void ConnectFailed(ILogger logger, string host, int port, string error);

        /// <summary>
        /// Login passes its own zone argument, before the fallback to CurrentZone: an empty zone
        /// after connecting with "A" logs an empty name while "A" is sent.
        /// </summary>
        [LoggerMessage(EventId = 3, Level = LogLevel.Debug, Message = "Login to zone {Zone}")]
        public static partial void LoggingIn(ILogger logger, string zone);

        [LoggerMessage(EventId = 4, Level = LogLevel.Debug, Message = "Not connected: {Command} dropped")]
        public static partial void RequestDropped(ILogger logger, string command);

        /// <summary>
        /// ProcessEvents catches around each listener, so one event logs this once per listener
        /// that throws.
        /// </summary>
        [LoggerMessage(EventId = 5, Level = LogLevel.Error, Message = "A listener of {Event} failed")]
        public static partial void ListenerFailed(ILogger logger, Exception exception, ServerEventType @event);

        /// <summary>
        /// The text comes from the event's own string form, so changing that changes what reaches
        /// the log.
        /// </summary>
        [LoggerMessage(EventId = 6, Level = LogLevel.Debug, Message = "Event {Event}")]
        public static partial void EventQueued(ILogger logger, ServerEvent @event);

        [LoggerMessage(EventId = 7, Level = LogLevel.Error, Message = "Cannot send {Message}: {Error}")]
        public static partial void CannotSend(ILogger logger, WireMessage message, string error);

        [LoggerMessage(EventId = 8, Level = LogLevel.Warning, Message = "Closing after a bad frame from the server: {Error} ({Detail})")]
        public static partial void BadFrame(ILogger logger, ProtocolError error, string detail);

        [LoggerMessage(EventId = 9, Level = LogLevel.Debug, Message = "TLS handshake failed: {Error}")]
        public static partial void TlsFailed(ILogger logger, string error);

        /// <summary>
        /// The event is already queued by then, so a later ProcessEvents can still deliver it.
        /// </summary>
        [LoggerMessage(EventId = 10, Level = LogLevel.Error, Message = "The event-queued callback failed")]
        public static partial void EventQueuedCallbackFailed(ILogger logger, Exception exception);
    }
}
