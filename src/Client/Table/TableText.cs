using System.Globalization;

namespace Rummy.Client.Table;

/// <summary>Texts the table shows over and over (countdown numbers), made once so a running turn does not make new strings.</summary>
public static class TableText
{
    private const int CachedNumbers = 1000;

    private static readonly string[] Numbers = BuildNumbers();

    /// <summary>The decimal text of a whole number; small ones come from a table made once.</summary>
    public static string Number(int value) =>
        value is >= 0 and < CachedNumbers ? Numbers[value] : value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Seconds as hours, minutes and seconds of two digits each: 00:03:07.</summary>
    public static string Clock(int totalSeconds)
    {
        var seconds = Math.Max(0, totalSeconds);
        return string.Create(CultureInfo.InvariantCulture, $"{seconds / 3600:00}:{seconds / 60 % 60:00}:{seconds % 60:00}");
    }

    private static string[] BuildNumbers()
    {
        var numbers = new string[CachedNumbers];
        for (var i = 0; i < numbers.Length; i++)
        {
            numbers[i] = i.ToString(CultureInfo.InvariantCulture);
        }

        return numbers;
    }
}
