namespace Rummy.Soak;

/// <summary>The figures of one soak run.</summary>
internal sealed record SoakResult(string Store, double DealsPerSecond, double P50, double P99, double P999, int Stuck, bool MoneyConserved);
