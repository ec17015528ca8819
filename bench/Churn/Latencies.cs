using System.Collections.Concurrent;
using System.Diagnostics;

namespace Rummy.Churn;

/// <summary>Round trips of one kind of request, from when each was due, taken from any thread.</summary>
internal sealed class Latencies
{
    private readonly ConcurrentBag<double> _milliseconds = [];

    public int Count => _milliseconds.Count;

    public void Add(long dueTimestamp) => _milliseconds.Add(Stopwatch.GetElapsedTime(dueTimestamp).TotalMilliseconds);

    public double[] Sorted() => [.. _milliseconds.Order()];

    public static double Percentile(double[] sorted, double p) =>
        sorted.Length == 0 ? double.NaN : sorted[Math.Min(sorted.Length - 1, Math.Max(0, (int)Math.Ceiling(p * sorted.Length) - 1))];
}
