using Rummy.Server.Accounts;

namespace Rummy.Server.Tables;

/// <summary>One seat in a <see cref="SeatBook"/>: its table, the stake it holds, and the joins waiting for it while it is being made.</summary>
internal sealed class SeatHolding(Table table, GameCurrency currency, decimal stake)
{
    public Table Table { get; } = table;

    public GameCurrency Currency { get; } = currency;

    /// <summary>The most this seat may take from the balance: the entry fee, or for Points 80 points at the point value.</summary>
    public decimal Stake { get; } = stake;

    /// <summary>The entry fee of the running match is paid: the seat holds nothing more until the next match.</summary>
    public bool FeePaid { get; set; }

    /// <summary>What the seat holds of the balance now.</summary>
    public decimal Held => FeePaid ? 0 : Stake;

    /// <summary>The table has not yet answered whether he sits.</summary>
    public bool Pending { get; set; } = true;

    /// <summary>Later joins of the same game, answered with the table id (absent when no seat was had) once the table answers.</summary>
    public List<Action<string?>> Waiters { get; } = [];
}
