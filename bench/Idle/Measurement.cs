namespace Rummy.Idle;

/// <summary>What one scenario used: the program's process tree, and the X server beside it, in % of one core.</summary>
internal sealed record Measurement(Scenario Scenario, double AppPercent, double ServerPercent, int Threads, double Seconds, string? Problem);
