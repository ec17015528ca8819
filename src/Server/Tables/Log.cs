/*
 * Declares the log messages of tables and tournaments as partial methods whose bodies the logging
 * source generator writes. Callers pass a logger and the values; the generator matches
 * placeholders to parameters by name, ignoring case, so renaming one side means renaming the
 * other. Event ids must stay distinct within the class.
 */
using Microsoft.Extensions.Logging;

namespace Rummy.Server.Tables;

/// <summary>The log lines of the tables and the tournaments they play.</summary>
internal static partial class Log
{
    [LoggerMessage(EventId = 230, Level = LogLevel.Debug, Message = "Table {Table} is closed; work dropped")]
    public static partial void WorkDropped(ILogger logger, string table);

    /// <summary>
    /// The exception has no placeholder in the template: the generator hands it to the logger as
    /// the entry's exception, stack trace included.
    /// </summary>
    [LoggerMessage(EventId = 231, Level = LogLevel.Error, Message = "Table {Table} failed handling work")]
    public static partial void WorkFailed(ILogger logger, Exception exception, string table);

    /// <summary>
    /// StartMatch writes this when the settlement comes back not applied; the match has not begun
    /// then and another start is scheduled.
    /// </summary>
    [LoggerMessage(EventId = 232, Level = LogLevel.Warning, Message = "Table {Table} could not take the entry fees: {Message}")]
    public static partial void EntryFeesNotTaken(ILogger logger, string table, string message);

    [LoggerMessage(EventId = 233, Level = LogLevel.Information, Message = "Tournament {Id} starts with {Count} players")]
    public static partial void TournamentStarts(ILogger logger, string id, int count);

    [LoggerMessage(EventId = 234, Level = LogLevel.Warning, Message = "Tournament {Id} prize not paid: {Message}")]
    public static partial void PrizeNotPaid(ILogger logger, string id, string message);

    [LoggerMessage(EventId = 235, Level = LogLevel.Error, Message = "Table {Table} failed to settle deal {Deal}; the match is abandoned and its entry fees refunded")]
    public static partial void SettlementFailed(ILogger logger, Exception exception, string table, string deal);

    /// <summary>
    /// Carries a message where SettlementFailed carries an exception, so a settlement that was
    /// answered with a reason can be told from one that threw.
    /// </summary>
    [LoggerMessage(EventId = 236, Level = LogLevel.Warning, Message = "Table {Table} could not settle deal {Deal}: {Message}")]
    public static partial void DealNotSettled(ILogger logger, string table, string deal, string message);

    /// <summary>
    /// The parameters stand in another order than the placeholders, which is harmless because they
    /// are matched by name.
    /// </summary>
    [LoggerMessage(EventId = 237, Level = LogLevel.Information, Message = "Table {Table} refunded {Amount} of entry fees of match {Match}")]
    public static partial void Refunded(ILogger logger, string table, int match, decimal amount);

    [LoggerMessage(EventId = 238, Level = LogLevel.Error, Message = "Table {Table} could not refund the entry fees of match {Match}: {Message}")]
    public static partial void RefundFailed(ILogger logger, string table, int match, string message);

    [LoggerMessage(EventId = 239, Level = LogLevel.Error, Message = "Table {Table}: the bank failed settling {Reference}")]
    public static partial void BankFailed(ILogger logger, Exception exception, string table, string reference);

    [LoggerMessage(EventId = 262, Level = LogLevel.Error, Message = "Table {Table}: the games played of deal {Deal} could not be counted")]
    public static partial void TrackerFailed(ILogger logger, Exception exception, string table, string deal);
}
