namespace Rummy.Server.Services;

/// <summary>
/// Slows down guessing: after the first failed login of a connection each further refusal waits
/// twice as long as the last, up to eight seconds. A successful login resets it.
/// </summary>
public sealed class LoginThrottle
{
    public static readonly TimeSpan MaxDelay = TimeSpan.FromSeconds(8);

    private int _failures;

    public int Failures => Volatile.Read(ref _failures);

    /// <summary>The wait before answering a refusal that is the <paramref name="failures"/>-th in a row.</summary>
    public static TimeSpan DelayFor(int failures) => failures <= 1
        ? TimeSpan.Zero
        : TimeSpan.FromMilliseconds(Math.Min(MaxDelay.TotalMilliseconds, 500 * Math.Pow(2, Math.Min(failures - 2, 10))));

    public TimeSpan RecordFailure() => DelayFor(Interlocked.Increment(ref _failures));

    public void Reset() => Volatile.Write(ref _failures, 0);
}
