namespace Rummy.Server.Accounts;

/// <summary>Amounts are stored as whole paise (hundredths) so sums stay exact.</summary>
public static class Money
{
    public static bool TryToMinor(decimal amount, out long minor)
    {
        var scaled = amount * 100m;
        if (scaled != decimal.Truncate(scaled) || scaled > long.MaxValue / 4 || scaled < long.MinValue / 4)
        {
            minor = 0;
            return false;
        }

        minor = (long)scaled;
        return true;
    }

    public static long ToMinor(decimal amount) =>
        TryToMinor(amount, out var minor) ? minor : throw new ArgumentOutOfRangeException(nameof(amount), "Amounts have at most two decimals.");

    public static decimal FromMinor(long minor) => minor / 100m;

    /// <summary>The amount as the protocol writes it: invariant, no thousands separators, no trailing zeros.</summary>
    public static string Format(decimal amount) => amount.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture);
}
