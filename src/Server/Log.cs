/*
 * Declares the messages PracticeServer logs while it starts, runs its timers and stops. The
 * LoggerMessage source generator writes the body of each partial method, filling a placeholder
 * from the parameter of the same name, so the two must be renamed together. Event ids tell the
 * messages apart in a log, so a new one needs a number not used here.
 */
using Microsoft.Extensions.Logging;

namespace Rummy.Server;

/// <summary>The log lines of the practice server's start, stop and process-wide timers.</summary>
internal static partial class Log
{
    [LoggerMessage(EventId = 200, Level = LogLevel.Information, Message = "Practice server on {Address}:{Port}, web pages at {Web}")]
    public static partial void Started(ILogger logger, string address, int port, Uri web);

    [LoggerMessage(EventId = 207, Level = LogLevel.Information, Message = "Garbage collector: {Mode}")]
    public static partial void GarbageCollector(ILogger logger, string mode);

    [LoggerMessage(EventId = 201, Level = LogLevel.Information, Message = "Practice server stopped")]
    public static partial void Stopped(ILogger logger);

    [LoggerMessage(EventId = 202, Level = LogLevel.Information, Message = "Port {Port} is taken; using a free port")]
    public static partial void PortTaken(ILogger logger, int port);

    /// <summary>
    /// The exception needs no placeholder: the generator hands it to the logger as the entry's
    /// exception, stack trace included.
    /// </summary>
    [LoggerMessage(EventId = 203, Level = LogLevel.Error, Message = "Pushing the player counts failed")]
    public static partial void PlayerCountsFailed(ILogger logger, Exception exception);

    [LoggerMessage(EventId = 205, Level = LogLevel.Warning, Message = "Match {Match} was left open by an earlier run; its stakes of {Total} were refunded")]
    public static partial void OpenStakesRefunded(ILogger logger, string match, decimal total);

    /// <summary>
    /// Written after the refund pass, for matches the account store still lists as open.
    /// </summary>
    [LoggerMessage(EventId = 206, Level = LogLevel.Error, Message = "Match {Match} still holds {Total} of stakes that could not be refunded")]
    public static partial void OpenStakesLeft(ILogger logger, string match, decimal total);

    [LoggerMessage(EventId = 204, Level = LogLevel.Error, Message = "The tournament clock failed")]
    public static partial void TournamentClockFailed(ILogger logger, Exception exception);
}
