namespace Rummy.Server.Tables;

/// <summary>
/// One event of a table as its observer sees it: the name, the table, and how long the work that caused
/// it waited in the table's queue. Tests check the table's invariants here after every snapshot.
/// </summary>
public sealed record TableEventRecord(Table Table, string EventType, TimeSpan QueueDelay);
