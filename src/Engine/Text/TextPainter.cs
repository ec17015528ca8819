using Rummy.Engine.Art;

namespace Rummy.Engine.Text;

/// <summary>Draws a line of text into a canvas, placed by its baseline or centred on its capitals.</summary>
public static class TextPainter
{
    public static void Draw(Canvas canvas, FontFace font, string text, float size, float x, float baseline, Paint paint, TextAlign align = TextAlign.Left, float tracking = 0)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(font);
        canvas.Fill(font.Layout(text, size, x, baseline, align, tracking), paint);
    }

    /// <summary>Centres the capital height of the text on (<paramref name="cx"/>, <paramref name="cy"/>).</summary>
    public static void DrawCentered(Canvas canvas, FontFace font, string text, float size, float cx, float cy, Paint paint, float tracking = 0)
    {
        ArgumentNullException.ThrowIfNull(font);
        Draw(canvas, font, text, size, cx, cy + (font.CapHeight * size / 2), paint, TextAlign.Center, tracking);
    }

    /// <summary>The largest size at which the text fits in <paramref name="maxWidth"/>, capped at <paramref name="size"/>.</summary>
    public static float Fit(FontFace font, string text, float size, float maxWidth, float tracking = 0)
    {
        ArgumentNullException.ThrowIfNull(font);
        var w = font.Measure(text, size, tracking);
        return w <= maxWidth || w <= 0 ? size : size * maxWidth / w;
    }
}
