namespace Rummy.Transport;

/// <summary>The running average of the last N round trips.</summary>
internal sealed class LagMonitor
{
    private readonly double[] _samples;
    private int _count;
    private int _next;
    private double _sum;

    public LagMonitor(int queueSize)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(queueSize, 1);
        _samples = new double[queueSize];
    }

    public int Count => _count;

    public int QueueSize => _samples.Length;

    /// <summary>Adds one round trip and returns the average over the samples kept, rounded to whole milliseconds.</summary>
    public int Add(double milliseconds)
    {
        if (_count == _samples.Length)
        {
            _sum -= _samples[_next];
        }
        else
        {
            _count++;
        }

        _samples[_next] = milliseconds;
        _sum += milliseconds;
        _next = (_next + 1) % _samples.Length;
        return (int)Math.Round(Math.Max(0, _sum / _count), MidpointRounding.AwayFromZero);
    }
}
