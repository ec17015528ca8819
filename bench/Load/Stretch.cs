namespace Rummy.Load;

/// <summary>One measured stretch of the run, between two timestamps.</summary>
internal sealed record Stretch(string Name, long From, long End);
