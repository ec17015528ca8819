namespace Rummy.Server.Services;

/// <summary>
/// How long a refused login waits before it is answered: nothing after the first failure, then twice
/// as long for each further one, up to eight seconds (<see cref="LoginGuard"/> counts the failures).
/// </summary>
public static class LoginThrottle
{
    public static readonly TimeSpan MaxDelay = TimeSpan.FromSeconds(8);

    /// <summary>The wait before answering a refusal that is the <paramref name="failures"/>-th in a row.</summary>
    public static TimeSpan DelayFor(int failures) => failures <= 1
        ? TimeSpan.Zero
        : TimeSpan.FromMilliseconds(Math.Min(MaxDelay.TotalMilliseconds, 500 * Math.Pow(2, Math.Min(failures - 2, 10))));
}
