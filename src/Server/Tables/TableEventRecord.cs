namespace Rummy.Server.Tables;

/// <summary>
/// One event of a table as its observer sees it: the name, the table, and how late it came: from when
/// the work that caused it was posted, or for a timer's work from when the timer was due, to the
/// snapshots going out. Tests check the table's invariants here after every snapshot.
/// </summary>
public sealed record TableEventRecord(Table Table, string EventType, TimeSpan QueueDelay);
