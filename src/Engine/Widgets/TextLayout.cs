using System.Text;
using Rummy.Engine.Platform;

namespace Rummy.Engine.Widgets;

/// <summary>Breaks text into lines that fit a width, and shortens what does not fit with "…".</summary>
public static class TextLayout
{
    public const string Ellipsis = "…";

    /// <summary>
    /// Fills <paramref name="lines"/> with the lines of <paramref name="text"/>: explicit line breaks
    /// always, and word wrapping at <paramref name="maxWidth"/> when <paramref name="wrap"/> is set.
    /// With <paramref name="ellipsis"/>, lines past <paramref name="maxLines"/> are dropped and the last
    /// kept line, like any line too wide for the width, ends in "…". Returns true when all of the
    /// text fits.
    /// </summary>
    public static bool Build(
        string text,
        float size,
        FontWeight weight,
        IFontMetrics fonts,
        float maxWidth,
        bool wrap,
        bool ellipsis,
        int maxLines,
        List<string> lines)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(fonts);
        ArgumentNullException.ThrowIfNull(lines);
        lines.Clear();
        var fits = true;
        foreach (var paragraph in text.Split('\n'))
        {
            var para = paragraph.TrimEnd('\r');
            if (!wrap || maxWidth <= 0f)
            {
                lines.Add(para);
                continue;
            }

            WrapParagraph(para, size, weight, fonts, maxWidth, lines);
        }

        if (maxLines > 0 && lines.Count > maxLines)
        {
            fits = false;
            if (ellipsis)
            {
                lines.RemoveRange(maxLines, lines.Count - maxLines);
                lines[^1] = Shorten(lines[^1] + Ellipsis, size, weight, fonts, maxWidth, force: true);
            }
        }

        for (var i = 0; i < lines.Count; i++)
        {
            if (maxWidth > 0f && fonts.Measure(lines[i], size, weight).X > maxWidth + 0.01f)
            {
                fits = false;
                if (ellipsis)
                {
                    lines[i] = Shorten(lines[i], size, weight, fonts, maxWidth, force: false);
                }
            }
        }

        return fits;
    }

    /// <summary>The longest start of <paramref name="line"/> that fits with "…" after it.</summary>
    public static string Shorten(string line, float size, FontWeight weight, IFontMetrics fonts, float maxWidth, bool force)
    {
        if (!force && fonts.Measure(line, size, weight).X <= maxWidth)
        {
            return line;
        }

        var body = line.EndsWith(Ellipsis, StringComparison.Ordinal) ? line[..^Ellipsis.Length] : line;
        for (var n = body.Length; n > 0; n--)
        {
            var candidate = string.Concat(body.AsSpan(0, n).TrimEnd(), Ellipsis);
            if (fonts.Measure(candidate, size, weight).X <= maxWidth)
            {
                return candidate;
            }
        }

        return Ellipsis;
    }

    private static void WrapParagraph(string para, float size, FontWeight weight, IFontMetrics fonts, float maxWidth, List<string> lines)
    {
        if (para.Length == 0)
        {
            lines.Add(para);
            return;
        }

        var current = new StringBuilder();
        foreach (var word in para.Split(' '))
        {
            var candidate = current.Length == 0 ? word : current + " " + word;
            if (current.Length == 0 || fonts.Measure(candidate, size, weight).X <= maxWidth)
            {
                current.Clear().Append(candidate);
                continue;
            }

            lines.Add(current.ToString());
            current.Clear().Append(word);
        }

        lines.Add(current.ToString());
    }
}
