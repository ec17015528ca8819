using System.Globalization;

namespace Rummy.Client.Services;

/// <summary>
/// The count of a predownload (the gift pictures and animations) for its loader: done of total, the
/// loader's text, and whether the loader should still show. Every download answers (a failure
/// counts as done), and the loader gives way after <see cref="TimeoutSeconds"/> of game time even if
/// some answer never came, so the table is never held behind it.
/// </summary>
public sealed class ZuPredownloadProgress
{
    public const double TimeoutSeconds = 30;
    public const string MessagePrefix = "Downloding Game Data ";

    private double _startedAt;

    public int Total { get; private set; }

    public int Done { get; private set; }

    public bool IsComplete => Done >= Total;

    /// <summary>Starts a count of <paramref name="total"/> downloads at game time <paramref name="now"/>.</summary>
    public void Start(int total, double now)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(total);
        Total = total;
        Done = 0;
        _startedAt = now;
    }

    /// <summary>One download answered, with or without its item; never counts past the total.</summary>
    public void Answered() => Done = Math.Min(Total, Done + 1);

    public bool ShowsLoader(double now) => !IsComplete && now - _startedAt < TimeoutSeconds;

    public string Message => MessagePrefix + Done.ToString(CultureInfo.InvariantCulture) + " of " + Total.ToString(CultureInfo.InvariantCulture);
}
