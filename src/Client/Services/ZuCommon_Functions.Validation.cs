using System.Text.RegularExpressions;

namespace Rummy.Client.Services;

/// <summary>The input rules of the login and sign-up forms.</summary>
public static partial class ZuCommon_Functions
{
    /// <summary>The longest e-mail address a mail system carries (RFC 5321 path limit less the brackets).</summary>
    public const int MaxEmailLength = 254;

    private const int MaxLocalPartLength = 64;

    /// <summary>Present and at least 4 characters long.</summary>
    public static bool validateUserName(string? text) => text is { Length: > 3 };

    /// <summary>Present and at least 6 characters long.</summary>
    public static bool validatePassword(string? text) => text is { Length: > 5 };

    /// <summary>
    /// An address a mail system would take: a local part of dot-separated atoms (letters, digits and
    /// the usual symbols, "+" among them), an at-sign, and either a dotted IPv4 address with parts of
    /// 0 to 255 or host-name labels (letters, digits, inner hyphens; a label may start with a digit)
    /// ending in a top-level label of two or more letters. Spaces, doubled or edge dots, a second
    /// at-sign and over-long parts are refused.
    /// </summary>
    public static bool validateEmail(string? text)
    {
        if (string.IsNullOrEmpty(text) || text.Length > MaxEmailLength)
        {
            return false;
        }

        var at = text.LastIndexOf('@');
        return at is > 0 and <= MaxLocalPartLength && EmailPattern().IsMatch(text);
    }

    [GeneratedRegex(
        @"^[A-Za-z0-9!#$%&'*+/=?^_`{|}~-]+(\.[A-Za-z0-9!#$%&'*+/=?^_`{|}~-]+)*@" +
        @"(((25[0-5]|2[0-4][0-9]|1[0-9]{2}|[1-9]?[0-9])\.){3}(25[0-5]|2[0-4][0-9]|1[0-9]{2}|[1-9]?[0-9])" +
        @"|([A-Za-z0-9]([A-Za-z0-9-]{0,61}[A-Za-z0-9])?\.)+[A-Za-z]{2,63})$",
        RegexOptions.CultureInvariant)]
    private static partial Regex EmailPattern();
}
