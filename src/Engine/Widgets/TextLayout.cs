using Rummy.Engine.Platform;

namespace Rummy.Engine.Widgets;

/// <summary>
/// Breaks text into lines that fit a width, and shortens what does not fit with "…". Lines are runs
/// of the text itself, so laying text out again allocates nothing.
/// </summary>
public static class TextLayout
{
    public const string Ellipsis = "…";

    /// <summary>
    /// Fills <paramref name="lines"/> with the lines of <paramref name="text"/>: explicit line breaks
    /// always, and word wrapping at <paramref name="maxWidth"/> when <paramref name="wrap"/> is set.
    /// With <paramref name="ellipsis"/>, lines past <paramref name="maxLines"/> are dropped and the last
    /// kept line, like any line too wide for the width, is shortened and marked to end in "…". Returns
    /// true when all of the text fits.
    /// </summary>
    public static bool Build(
        ReadOnlySpan<char> text,
        in TextMeasure measure,
        float maxWidth,
        bool wrap,
        bool ellipsis,
        int maxLines,
        List<TextLine> lines)
    {
        ArgumentNullException.ThrowIfNull(lines);
        lines.Clear();
        var fits = true;
        var start = 0;
        while (true)
        {
            var end = text[start..].IndexOf('\n');
            end = end < 0 ? text.Length : start + end;
            var paraEnd = end > start && text[end - 1] == '\r' ? end - 1 : end;
            if (!wrap || maxWidth <= 0f)
            {
                lines.Add(Line(text, start, paraEnd - start, false, measure));
            }
            else
            {
                WrapParagraph(text, start, paraEnd, measure, maxWidth, lines);
            }

            if (end >= text.Length)
            {
                break;
            }

            start = end + 1;
        }

        if (maxLines > 0 && lines.Count > maxLines)
        {
            fits = false;
            if (ellipsis)
            {
                lines.RemoveRange(maxLines, lines.Count - maxLines);
                lines[^1] = Shorten(text, lines[^1], measure, maxWidth, force: true);
            }
        }

        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (maxWidth > 0f && line.Width > maxWidth + 0.01f)
            {
                fits = false;
                if (ellipsis)
                {
                    lines[i] = Shorten(text, line, measure, maxWidth, force: false);
                }
            }
        }

        return fits;
    }

    /// <summary>The lines as strings (for inspection and tests; drawing uses the runs).</summary>
    public static List<string> ToStrings(ReadOnlySpan<char> text, List<TextLine> lines)
    {
        ArgumentNullException.ThrowIfNull(lines);
        var result = new List<string>(lines.Count);
        foreach (var line in lines)
        {
            var run = text.Slice(line.Start, line.Length).ToString();
            result.Add(line.Ellipsis ? run + Ellipsis : run);
        }

        return result;
    }

    /// <summary>
    /// The longest start of the line that fits with "…" after it (trailing spaces dropped); with
    /// <paramref name="force"/> the ellipsis is added even when the whole line would fit.
    /// </summary>
    public static TextLine Shorten(ReadOnlySpan<char> text, TextLine line, in TextMeasure measure, float maxWidth, bool force)
    {
        if (!force && line.Width <= maxWidth)
        {
            return line;
        }

        var ellipsisWidth = measure.Width(Ellipsis);

        // Widths grow with the length, so the longest start that fits is found by halving.
        var lo = 0;
        var hi = line.Length;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) / 2;
            var run = TrimEnd(text, line.Start, mid);
            if (measure.Width(text.Slice(line.Start, run)) + ellipsisWidth <= maxWidth)
            {
                lo = mid;
            }
            else
            {
                hi = mid - 1;
            }
        }

        var length = TrimEnd(text, line.Start, lo);
        return new TextLine(line.Start, length, true, measure.Width(text.Slice(line.Start, length)) + ellipsisWidth);
    }

    private static int TrimEnd(ReadOnlySpan<char> text, int start, int length)
    {
        while (length > 0 && char.IsWhiteSpace(text[start + length - 1]))
        {
            length--;
        }

        return length;
    }

    private static TextLine Line(ReadOnlySpan<char> text, int start, int length, bool ellipsis, in TextMeasure measure) =>
        new(start, length, ellipsis, measure.Width(text.Slice(start, length)));

    private static void WrapParagraph(ReadOnlySpan<char> text, int start, int end, in TextMeasure measure, float maxWidth, List<TextLine> lines)
    {
        if (end == start)
        {
            lines.Add(new TextLine(start, 0, false, 0f));
            return;
        }

        // Words are split at single spaces; a run of spaces stays inside the line it falls in.
        var lineStart = start;
        var lineEnd = -1;
        var wordStart = start;
        while (wordStart <= end)
        {
            var space = text[wordStart..end].IndexOf(' ');
            var wordEnd = space < 0 ? end : wordStart + space;
            if (lineEnd < 0 || measure.Width(text[lineStart..wordEnd]) <= maxWidth)
            {
                lineEnd = wordEnd;
            }
            else
            {
                lines.Add(Line(text, lineStart, lineEnd - lineStart, false, measure));
                lineStart = wordStart;
                lineEnd = wordEnd;
            }

            wordStart = wordEnd + 1;
        }

        lines.Add(Line(text, lineStart, lineEnd - lineStart, false, measure));
    }
}
