namespace Rummy.Churn;

/// <summary>What one path did: requests offered at the fixed rates, and the capacity found by asking as fast as answers come.</summary>
internal sealed record ChurnFigures(string Path, Rates Joins, Rates Settlements, long RefusedJoins, long RefusedSettlements, bool MoneyConserved, int TablesRunning,
    double GcPausedShare, string TopRefusal);

/// <summary>Requests done a second in the offered stretch, their round trips, those still unanswered at its end, and the capacity.</summary>
internal sealed record Rates(double Done, double P50, double P99, double P999, double Max, long Unanswered, double Capacity);
