namespace Rummy.Client.Services;

/// <summary>
/// Calendar comparisons for the date picker; no time zones, today is the device's local date by the
/// current client's wall clock (a test's fixed clock), else by the system's.
/// </summary>
public static class DateTimeHelpers
{
    /// <summary>Today's local date.</summary>
    public static DateTime Today() => (ZuClientContext.Current?.WallClock ?? TimeProvider.System).GetLocalNow().Date;

    public static DateTime GetYearMonthStart(DateTime date) => new(date.Year, date.Month, 1);

    public static DateTime GetYearMonthStart(int year, int month) => new(year, month, 1);

    /// <summary>The date of <paramref name="from"/> at midnight; the first argument is not used.</summary>
    public static DateTime DuplicateDate(DateTime value, DateTime from)
    {
        _ = value;
        return from.Date;
    }

    public static int DaysInMonth(DateTime date) => DateTime.DaysInMonth(date.Year, date.Month);

    public static bool IsSameYearMonth(DateTime date, DateTime other) => IsSameYearMonth(date, other.Year, other.Month);

    public static bool IsSameYearMonth(DateTime date, int year, int month) => date.Year == year && date.Month == month;

    public static bool IsSameDate(DateTime date, DateTime other) => date.Date == other.Date;

    public static bool IsCurrentYearMonth(DateTime date) => IsSameYearMonth(date, Today());

    public static bool IsPastYearMonth(DateTime date)
    {
        var today = Today();
        return date.Year < today.Year || (date.Year == today.Year && date.Month < today.Month);
    }

    public static bool IsFutureYearMonth(DateTime date)
    {
        var today = Today();
        return date.Year > today.Year || (date.Year == today.Year && date.Month > today.Month);
    }

    public static bool IsPast(DateTime date) =>
        IsPastYearMonth(date) || (IsCurrentYearMonth(date) && date.Day < Today().Day);
}
