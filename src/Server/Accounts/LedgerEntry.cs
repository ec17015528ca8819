namespace Rummy.Server.Accounts;

/// <summary>One balance change as the transactions page lists it.</summary>
public sealed record LedgerEntry(long Id, string Currency, decimal Amount, string Kind, string Reference, DateTimeOffset At);
