/*
 * Spreads a count of seeded inputs over worker threads and collects the failures by type, the
 * slowest input and the time taken. The workers in Run draw indexes from one shared counter and
 * record into the same dictionaries and counters, hence the interlocked and locked updates. Run
 * blocks until its workers have ended; the totals are meant to be read after that, and AddFailure
 * can still add findings then.
 */
using System.Collections.Concurrent;
using System.Diagnostics;

namespace Rummy.Fuzz;

/// <summary>One target run on several threads: inputs by seed until the count or the time runs out.</summary>
internal sealed class TargetRun(string name, Func<int, int, string?> input)
{
    private readonly ConcurrentDictionary<string, long> _failures = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, int> _firstSeed = new(StringComparer.Ordinal);
    private long _run;
    private long _slowestTicks;
    private int _slowestSeed;
    private readonly Lock _slowGate = new();

    public string Name => name;

    public long InputsRun => Interlocked.Read(ref _run);

    public IReadOnlyDictionary<string, long> Failures => _failures;

    public IReadOnlyDictionary<string, int> FirstSeedOf => _firstSeed;

    public TimeSpan Slowest => TimeSpan.FromTicks(_slowestTicks);

    public int SlowestSeed => _slowestSeed;

    public TimeSpan Elapsed { get; private set; }

    public bool TimedOut { get; private set; }

    /// <summary>A failure found after the inputs (the ledger check), counted with theirs.</summary>
    public void AddFailure(string type, long detail)
    {
        _failures.AddOrUpdate(type, 1, (_, n) => n + 1);
        // TryAdd keeps the seed recorded first, which with several threads need not be the lowest
        // one.
        _firstSeed.TryAdd(type, (int)detail);
    }

    public void Run(long count, int firstSeed, int threads, TimeSpan limit)
    {
        var watch = Stopwatch.StartNew();
        var deadline = Stopwatch.GetTimestamp() + (long)(limit.TotalSeconds * Stopwatch.Frequency);
        var next = -1L;
        var workers = Enumerable.Range(0, threads).Select(worker => new Thread(() =>
        {
            while (true)
            {
                // Starting from -1, the first draw is 0; with a count of 3 the indexes 0, 1 and 2
                // run and a draw of 3 or more ends its worker.
                var i = Interlocked.Increment(ref next);
                if (i >= count)
                {
                    return;
                }

                // Checked only between inputs, so an input already running is finished even past
                // the limit.
                if (Stopwatch.GetTimestamp() > deadline)
                {
                    TimedOut = true;
                    return;
                }

                var seed = unchecked(firstSeed + (int)i);
                var started = Stopwatch.GetTimestamp();
                var failure = input(seed, worker);
                var ticks = Stopwatch.GetElapsedTime(started).Ticks;
                Interlocked.Increment(ref _run);
                if (failure is not null)
                {
                    AddFailure(failure, seed);
                }

                if (ticks > Volatile.Read(ref _slowestTicks))
                {
                    lock (_slowGate)
                    {
                        // Compared again under the lock, since another worker may have stored a
                        // slower input meanwhile; time and seed change together.
                        if (ticks > _slowestTicks)
                        {
                            _slowestTicks = ticks;
                            _slowestSeed = seed;
                        }
                    }
                }
            }
        })
        { IsBackground = true, Name = name + " " + worker }).ToList();
        workers.ForEach(t => t.Start());
        workers.ForEach(t => t.Join());
        Elapsed = watch.Elapsed;
    }
}
