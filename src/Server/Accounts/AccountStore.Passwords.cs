namespace Rummy.Server.Accounts;

public sealed partial class AccountStore
{
    private long _passwordHashes;
    private int _hashing;
    private int _peakHashing;

    /// <summary>Password hashes computed so far (sign-ups, password logins, new passwords); operators and tests read it.</summary>
    public long PasswordHashes => Interlocked.Read(ref _passwordHashes);

    /// <summary>The most password hashes that ever ran at the same moment.</summary>
    public int PeakConcurrentHashes => Volatile.Read(ref _peakHashing);

    /// <summary>Runs one password hash, counted.</summary>
    private T Hashing<T>(Func<T> hash)
    {
        Interlocked.Increment(ref _passwordHashes);
        var running = Interlocked.Increment(ref _hashing);
        var peak = Volatile.Read(ref _peakHashing);
        while (running > peak && Interlocked.CompareExchange(ref _peakHashing, running, peak) != peak)
        {
            peak = Volatile.Read(ref _peakHashing);
        }

        try
        {
            return hash();
        }
        finally
        {
            Interlocked.Decrement(ref _hashing);
        }
    }
}
