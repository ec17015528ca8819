namespace Rummy.Server.Tables;

/// <summary>One seat in a <see cref="SeatBook"/>: its table, and the joins waiting for it while it is being made.</summary>
internal sealed class SeatHolding(Table table)
{
    public Table Table { get; } = table;

    /// <summary>The table has not yet answered whether he sits.</summary>
    public bool Pending { get; set; } = true;

    /// <summary>Later joins of the same game, answered with the table id (absent when no seat was had) once the table answers.</summary>
    public List<Action<string?>> Waiters { get; } = [];
}
