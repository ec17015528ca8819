namespace Rummy.Client.Net;

/// <summary>
/// How long the link waits before its next connection attempt after a failure: the first retry goes
/// at once, later ones after 0.5, 1, 2, 4 seconds and then every 5, each shortened by up to a quarter
/// at random so that many clients of a restarted server do not all come back in the same instant. The
/// link starts the count again once a login was answered and the link held for a few seconds.
/// </summary>
public sealed class ZuReconnectBackoff
{
    public const double FirstDelaySeconds = 0.5;
    public const double MaxDelaySeconds = 5.0;
    public const double Jitter = 0.25;

    private readonly Func<double> _random;

    /// <param name="random">A number in [0, 1) for each delay's jitter.</param>
    public ZuReconnectBackoff(Func<double> random)
    {
        ArgumentNullException.ThrowIfNull(random);
        _random = random;
    }

    /// <summary>Connection attempts that failed in a row since the last ready connection.</summary>
    public int Failures { get; private set; }

    /// <summary>Counts one more failure and returns the seconds to wait before the next attempt.</summary>
    public double NextDelay()
    {
        Failures++;
        if (Failures == 1)
        {
            return 0;
        }

        var doublings = Math.Min(Failures - 2, 16);
        var delay = Math.Min(MaxDelaySeconds, FirstDelaySeconds * Math.Pow(2, doublings));
        return delay * (1 - (Jitter * Math.Clamp(_random(), 0, 1)));
    }

    public void Reset() => Failures = 0;
}
