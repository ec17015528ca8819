using System.Globalization;
using Rummy.Engine.Widgets;

namespace Rummy.Client.Table;

/// <summary>Texts of the table: small numbers and the game clock, written without making strings a running turn does not need.</summary>
public static class TableText
{
    /// <summary>The decimal text of a whole number.</summary>
    public static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Shows <paramref name="prefix"/> and the clock of <paramref name="totalSeconds"/>, hours, minutes and seconds of two digits each ("TIME : 00:03:07"), making no new string.</summary>
    public static void SetClock(TextView label, string prefix, int totalSeconds)
    {
        ArgumentNullException.ThrowIfNull(label);
        ArgumentNullException.ThrowIfNull(prefix);
        Span<char> buffer = stackalloc char[prefix.Length + 16];
        prefix.AsSpan().CopyTo(buffer);
        var length = prefix.Length;
        var seconds = Math.Max(0, totalSeconds);
        (seconds / 3600).TryFormat(buffer[length..], out var hours, "00", CultureInfo.InvariantCulture);
        length += hours;
        buffer[length++] = ':';
        buffer[length++] = (char)('0' + (seconds / 60 % 60 / 10));
        buffer[length++] = (char)('0' + (seconds / 60 % 10));
        buffer[length++] = ':';
        buffer[length++] = (char)('0' + (seconds % 60 / 10));
        buffer[length++] = (char)('0' + (seconds % 10));
        label.SetText(buffer[..length]);
    }
}
