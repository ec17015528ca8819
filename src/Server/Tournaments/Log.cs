/*
 * Declares the registry's log messages; the logging source generator writes the method bodies.
 * Placeholders are matched to parameters by name, so rename both together.
 */
using Microsoft.Extensions.Logging;

namespace Rummy.Server.Tournaments;

/// <summary>The log lines of the tournament registry.</summary>
internal static partial class Log
{
    [LoggerMessage(EventId = 240, Level = LogLevel.Information, Message = "Tournament {Id} started with {Count} players")]
    public static partial void Started(ILogger logger, string id, int count);

    /// <summary>
    /// The count is taken before the registrations are refunded and removed.
    /// </summary>
    [LoggerMessage(EventId = 241, Level = LogLevel.Information, Message = "Tournament {Id} rejected: {Count} of {Min} players registered")]
    public static partial void Rejected(ILogger logger, string id, int count, int min);

    /// <summary>
    /// Counts only the bots added in one tick.
    /// </summary>
    [LoggerMessage(EventId = 242, Level = LogLevel.Information, Message = "Tournament {Id}: {Count} bots took the free places")]
    public static partial void BotsRegistered(ILogger logger, string id, int count);
}
