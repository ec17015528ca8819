using Rummy.Engine.Platform;

namespace Rummy.Engine.Widgets;

/// <summary>How a run of text is measured: the metrics, the size, the weight and the figure style.</summary>
public readonly record struct TextMeasure(IFontMetrics Fonts, float Size, FontWeight Weight, bool TabularFigures = false)
{
    public float Width(ReadOnlySpan<char> text) => Fonts.Measure(text, Size, Weight, TabularFigures).X;

    public float LineHeight => Fonts.LineHeight(Size, Weight);
}
