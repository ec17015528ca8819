using Microsoft.Extensions.Logging;

namespace Rummy.Server.Tables;

/// <summary>The log lines of the tables and the tournaments they play.</summary>
internal static partial class Log
{
    [LoggerMessage(EventId = 230, Level = LogLevel.Debug, Message = "Table {Table} is closed; work dropped")]
    public static partial void WorkDropped(ILogger logger, string table);

    [LoggerMessage(EventId = 231, Level = LogLevel.Error, Message = "Table {Table} failed handling work")]
    public static partial void WorkFailed(ILogger logger, Exception exception, string table);

    [LoggerMessage(EventId = 232, Level = LogLevel.Warning, Message = "Table {Table} could not take the entry fees: {Message}")]
    public static partial void EntryFeesNotTaken(ILogger logger, string table, string message);

    [LoggerMessage(EventId = 233, Level = LogLevel.Information, Message = "Tournament {Id} starts with {Count} players")]
    public static partial void TournamentStarts(ILogger logger, string id, int count);

    [LoggerMessage(EventId = 234, Level = LogLevel.Warning, Message = "Tournament {Id} prize not paid: {Message}")]
    public static partial void PrizeNotPaid(ILogger logger, string id, string message);
}
