namespace Rummy.Server.Services;

/// <summary>
/// Slows and then stops login guessing across connections: failed logins are counted per account
/// and per source address. Each refusal waits longer than the last (see <see cref="LoginThrottle"/>);
/// after <see cref="AccountLockAfter"/> failures on one account, or <see cref="AddressLockAfter"/>
/// from one address, logins there are refused outright until the lock runs out, a right password
/// included. Failures older than <see cref="Window"/> are forgotten; a success clears its account.
/// </summary>
public sealed class LoginGuard(TimeProvider clock)
{
    public const int AccountLockAfter = 10;
    public const int AddressLockAfter = 50;
    public const int MaxTracked = 20_000;
    public static readonly TimeSpan Window = TimeSpan.FromMinutes(15);
    public static readonly TimeSpan LockTime = TimeSpan.FromMinutes(15);

    private readonly Dictionary<string, Tally> _tallies = new(StringComparer.Ordinal);
    private readonly Lock _gate = new();

    /// <summary>The time left on a lock of the account or the address; zero when logins may be tried.</summary>
    public TimeSpan LockedFor(string? accountKey, string addressKey)
    {
        var now = clock.GetUtcNow();
        lock (_gate)
        {
            var left = TimeSpan.Zero;
            foreach (var key in Keys(accountKey, addressKey))
            {
                if (_tallies.TryGetValue(key, out var tally) && tally.LockedUntil > now)
                {
                    left = TimeSpan.FromTicks(Math.Max(left.Ticks, (tally.LockedUntil - now).Ticks));
                }
            }

            return left;
        }
    }

    /// <summary>
    /// Admits one attempt, or refuses it while a lock lasts (<see cref="Admission.LockedFor"/>). An
    /// admitted attempt is counted as a failure at once, before its password is checked, so attempts
    /// made in parallel can never check more than the cap between them; <see cref="Succeeded"/> takes
    /// the count back for a right one.
    /// </summary>
    public Admission Begin(string? accountKey, string addressKey)
    {
        lock (_gate)
        {
            var locked = LockedFor(accountKey, addressKey);
            return locked > TimeSpan.Zero ? new Admission(locked, TimeSpan.Zero) : new Admission(TimeSpan.Zero, RecordFailure(accountKey, addressKey));
        }
    }

    /// <summary>An admitted attempt was right: the account's failures are forgotten and the address's count of it is taken back.</summary>
    public void Succeeded(string? accountKey, string addressKey)
    {
        lock (_gate)
        {
            RecordSuccess(accountKey);
            var key = "address:" + addressKey;
            if (_tallies.TryGetValue(key, out var tally) && tally.Failures > 0)
            {
                tally.Failures--;
                _tallies[key] = tally;
            }
        }
    }

    /// <summary>The time left before the address may sign up again; zero when it may.</summary>
    public TimeSpan SignUpsLockedFor(string addressKey)
    {
        var now = clock.GetUtcNow();
        lock (_gate)
        {
            return _tallies.TryGetValue("signup:" + addressKey, out var tally) && tally.LockedUntil > now ? tally.LockedUntil - now : TimeSpan.Zero;
        }
    }

    /// <summary>Counts an account made from the address; the <paramref name="allowance"/>-th within the window stops its sign-ups for the lock time.</summary>
    public void RecordSignUp(string addressKey, int allowance)
    {
        var now = clock.GetUtcNow();
        var key = "signup:" + addressKey;
        lock (_gate)
        {
            if (!_tallies.TryGetValue(key, out var tally) || now - tally.LastFailure > Window)
            {
                tally = new Tally();
            }

            tally.Failures++;
            tally.LastFailure = now;
            if (tally.Failures >= allowance)
            {
                tally.LockedUntil = now + LockTime;
                tally.Failures = 0;
            }

            _tallies[key] = tally;
        }
    }

    /// <summary>Counts a failure of both; the wait before the refusal is answered.</summary>
    public TimeSpan RecordFailure(string? accountKey, string addressKey)
    {
        var now = clock.GetUtcNow();
        lock (_gate)
        {
            if (_tallies.Count >= MaxTracked)
            {
                Prune(now);
            }

            var worst = 0;
            foreach (var key in Keys(accountKey, addressKey))
            {
                if (!_tallies.TryGetValue(key, out var tally) || now - tally.LastFailure > Window)
                {
                    tally = new Tally();
                }

                tally.Failures++;
                tally.LastFailure = now;
                worst = Math.Max(worst, tally.Failures);
                var limit = key.StartsWith("address:", StringComparison.Ordinal) ? AddressLockAfter : AccountLockAfter;
                if (tally.Failures >= limit)
                {
                    tally.LockedUntil = now + LockTime;
                    tally.Failures = 0;
                }

                _tallies[key] = tally;
            }

            return LoginThrottle.DelayFor(worst);
        }
    }

    /// <summary>A right login: the account's failures are forgotten (the address keeps its count).</summary>
    public void RecordSuccess(string? accountKey)
    {
        if (accountKey is null)
        {
            return;
        }

        lock (_gate)
        {
            if (_tallies.TryGetValue(AccountKey(accountKey), out var tally) && tally.LockedUntil <= clock.GetUtcNow())
            {
                _tallies.Remove(AccountKey(accountKey));
            }
        }
    }

    private static IEnumerable<string> Keys(string? accountKey, string addressKey)
    {
        if (accountKey is not null)
        {
            yield return AccountKey(accountKey);
        }

        yield return "address:" + addressKey;
    }

    private static string AccountKey(string accountKey) => "account:" + accountKey.ToUpperInvariant();

    private void Prune(DateTimeOffset now)
    {
        foreach (var (key, tally) in _tallies.ToList())
        {
            if (now - tally.LastFailure > Window && tally.LockedUntil <= now)
            {
                _tallies.Remove(key);
            }
        }

        // Still full of fresh failures (a flood of guessed names): the oldest go first, locks last.
        if (_tallies.Count >= MaxTracked)
        {
            foreach (var (key, _) in _tallies.Where(t => t.Value.LockedUntil <= now).OrderBy(t => t.Value.LastFailure).Take(_tallies.Count / 2).ToList())
            {
                _tallies.Remove(key);
            }
        }
    }

    /// <summary>How an attempt was met: refused while a lock lasts, else admitted with the wait its refusal would be answered after.</summary>
    public readonly record struct Admission(TimeSpan LockedFor, TimeSpan WaitIfRefused)
    {
        public bool Admitted => LockedFor <= TimeSpan.Zero;
    }

    private struct Tally
    {
        public int Failures;
        public DateTimeOffset LastFailure;
        public DateTimeOffset LockedUntil;
    }
}
