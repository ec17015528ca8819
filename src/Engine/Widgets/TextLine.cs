namespace Rummy.Engine.Widgets;

/// <summary>
/// One laid-out line: a run of the text (no copy of it), whether "…" follows it because the rest did
/// not fit, and its drawn width, ellipsis included.
/// </summary>
public readonly record struct TextLine(int Start, int Length, bool Ellipsis, float Width);
