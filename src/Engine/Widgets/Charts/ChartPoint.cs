namespace Rummy.Engine.Widgets.Charts;

/// <summary>One value of a chart with its label ("Points", "12 Dec") and its colour.</summary>
public readonly record struct ChartPoint(string Label, float Value, Color Color);
