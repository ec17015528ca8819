namespace Rummy.Idle;

/// <summary>One command to measure, with what it shows.</summary>
internal sealed record Scenario(string Label, IReadOnlyList<string> Command);
