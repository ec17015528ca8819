using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Rummy.Server.Tables;

/// <summary>What every table of a server shares: clock, speed, timings, money, bots and the way out.</summary>
public sealed record TableServices
{
    public required ITableBank Bank { get; init; }

    public required ITableOutput Output { get; init; }

    public IBotSupply? Bots { get; init; }

    /// <summary>What players' other seats hold of their balances; absent, nothing is held (the soak's bot tables).</summary>
    public ISeatStakes? Stakes { get; init; }

    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>Game time runs this many times faster than real time.</summary>
    public double Speed { get; init; } = 1.0;

    public TableTimings Timings { get; init; } = new();

    /// <summary>Seeds each table's shuffles; absent means unpredictable.</summary>
    public int? Seed { get; init; }

    /// <summary>Keep playing when no person is left (the soak program's bot-only tables).</summary>
    public bool KeepBotOnlyTables { get; init; }

    public ILogger Logger { get; init; } = NullLogger.Instance;

    /// <summary>
    /// Names this run of the server in every settlement reference: table ids start again at each
    /// start, and a reference settled in an earlier run would be refused as paid already.
    /// </summary>
    public string RunId { get; init; } = Convert.ToHexStringLower(System.Security.Cryptography.RandomNumberGenerator.GetBytes(6));

    public TimeSpan Real(TimeSpan gameTime) => Speed > 0 ? TimeSpan.FromTicks(Math.Max(1, (long)(gameTime.Ticks / Speed))) : gameTime;
}
