using System.Collections.Concurrent;
using Rummy.Server.Tables;

namespace Rummy.Soak;

/// <summary>Counts what the tables do: deals finished, event latencies, and when each table last moved.</summary>
internal sealed class SoakOutput : ITableOutput
{
    private readonly ConcurrentDictionary<Table, long> _lastSeen = new();
    private readonly long[] _latencyBuckets = new long[100_000];
    private long _deals;
    private long _events;

    public long Deals => Interlocked.Read(ref _deals);

    public long Events => Interlocked.Read(ref _events);

    public void Send(TablePlayer player, string command, string json)
    {
    }

    public void Observe(TableEventRecord record)
    {
        Interlocked.Increment(ref _events);
        if (record.EventType == "GAME_RESULT")
        {
            Interlocked.Increment(ref _deals);
        }

        // Buckets of 0.1 ms up to 10 s; anything later lands in the last one.
        var bucket = (int)Math.Min(_latencyBuckets.Length - 1, record.QueueDelay.TotalMilliseconds * 10);
        Interlocked.Increment(ref _latencyBuckets[bucket]);
        _lastSeen[record.Table] = Environment.TickCount64;
    }

    public void SeatChanged(Table table, TablePlayer player, bool seated)
    {
    }

    public void Closed(Table table) => _lastSeen.TryRemove(table, out _);

    /// <summary>Forget the latencies so far (the start-up burst of seating every table).</summary>
    public void ResetLatency() => Array.Clear(_latencyBuckets);

    public double LatencyPercentileMs(double percentile)
    {
        var total = _latencyBuckets.Sum();
        var target = (long)Math.Ceiling(total * percentile);
        long seen = 0;
        for (var i = 0; i < _latencyBuckets.Length; i++)
        {
            seen += _latencyBuckets[i];
            if (seen >= target)
            {
                return (i + 1) / 10.0;
            }
        }

        return double.NaN;
    }

    /// <summary>Tables that have not produced an event for the given time.</summary>
    public int Stuck(TimeSpan quiet) => _lastSeen.Values.Count(t => Environment.TickCount64 - t > quiet.TotalMilliseconds);
}
