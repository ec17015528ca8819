using System.Globalization;
using System.Text;

namespace Rummy.Transport.Logging;

/// <summary>
/// Text from outside (a peer's reason, a command name, a link) as a log line may hold it: quoted,
/// shortened and with every control character escaped, so a peer can neither grow a log without
/// bound nor forge a line of its own.
/// </summary>
public static class LogText
{
    /// <summary>How much of a peer's text a log line keeps.</summary>
    public const int QuotedLength = 200;

    public static string Quote(string? text, int maxLength = QuotedLength)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxLength);
        if (text is null)
        {
            return "(none)";
        }

        var kept = Math.Min(text.Length, maxLength);
        if (kept > 0 && kept < text.Length && char.IsHighSurrogate(text[kept - 1]))
        {
            kept--;
        }

        var builder = new StringBuilder(kept + 24).Append('"');
        AppendEscaped(builder, text.AsSpan(0, kept));
        builder.Append('"');
        if (kept < text.Length)
        {
            builder.Append(CultureInfo.InvariantCulture, $"…(+{text.Length - kept} chars)");
        }

        return builder.ToString();
    }

    /// <summary>Escapes control characters only; for a whole line that must stay one line.</summary>
    public static string EscapeControls(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!NeedsEscape(text, quotes: false))
        {
            return text;
        }

        var builder = new StringBuilder(text.Length + 16);
        foreach (var c in text)
        {
            AppendControl(builder, c);
        }

        return builder.ToString();
    }

    private static bool NeedsEscape(string text, bool quotes)
    {
        foreach (var c in text)
        {
            if (IsControl(c) || (quotes && c is '"' or '\\'))
            {
                return true;
            }
        }

        return false;
    }

    private static void AppendEscaped(StringBuilder builder, ReadOnlySpan<char> text)
    {
        foreach (var c in text)
        {
            switch (c)
            {
                case '"':
                    builder.Append("\\\"");
                    break;
                case '\\':
                    builder.Append("\\\\");
                    break;
                default:
                    AppendControl(builder, c);
                    break;
            }
        }
    }

    private static void AppendControl(StringBuilder builder, char c)
    {
        switch (c)
        {
            case '\n':
                builder.Append("\\n");
                break;
            case '\r':
                builder.Append("\\r");
                break;
            case '\t':
                builder.Append("\\t");
                break;
            default:
                if (IsControl(c))
                {
                    builder.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
                }
                else
                {
                    builder.Append(c);
                }

                break;
        }
    }

    // Line and paragraph separators and the bidi overrides can make one line read as another.
    private static bool IsControl(char c) =>
        char.IsControl(c) || c is '\u2028' or '\u2029' || (c >= '\u202a' && c <= '\u202e') || (c >= '\u2066' && c <= '\u2069');
}
