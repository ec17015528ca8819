using System.Buffers;
using System.Collections.Concurrent;
using Rummy.Server.Core;
using Rummy.Server.Tables;
using Rummy.Transport;

namespace Rummy.Soak;

/// <summary>
/// Counts what the tables do: deals finished, event latencies, and when each table last moved. When
/// every seat is served, each snapshot is also wrapped and encoded into a frame as a session's
/// would be, and the frame is then let go.
/// </summary>
internal sealed class SoakOutput(bool encodeFrames) : ITableOutput
{
    private readonly ConcurrentDictionary<Table, long> _lastSeen = new();
    private readonly long[] _latencyBuckets = new long[100_000];
    private long _deals;
    private long _events;
    private long _frames;
    private long _frameBytes;

    public long Deals => Interlocked.Read(ref _deals);

    public long Events => Interlocked.Read(ref _events);

    public long Frames => Interlocked.Read(ref _frames);

    public long FrameBytes => Interlocked.Read(ref _frameBytes);

    /// <summary>Starts watching a table before its first event, so one that never moves counts as stuck.</summary>
    public void Watch(Table table) => _lastSeen[table] = Environment.TickCount64;

    public void Send(TablePlayer player, string command, string json)
    {
        if (encodeFrames)
        {
            var buffer = MessageCodec.EncodeFrame(WireMessage.ExtensionResponse(command, ResponsePackets.Wrap(json)), MessageCodec.DefaultMaxFrameSize, out var length);
            Queue(buffer.AsSpan(0, length));
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    /// <summary>A snapshot as a player's session sends it: written into a frame, then copied into the session's queue.</summary>
    public void SendModel(TablePlayer player, string command, object model)
    {
        if (encodeFrames)
        {
            Queue(ResponsePackets.Frame(command, model));
        }
    }

    // What a session's queue does with a frame: copy it into a pooled buffer, written and given back later.
    private void Queue(ReadOnlySpan<byte> frame)
    {
        var copy = ArrayPool<byte>.Shared.Rent(frame.Length);
        frame.CopyTo(copy);
        ArrayPool<byte>.Shared.Return(copy);
        Interlocked.Increment(ref _frames);
        Interlocked.Add(ref _frameBytes, frame.Length);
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

    /// <summary>Tables that have not produced an event for the given time, or none since they were watched.</summary>
    public int Stuck(TimeSpan quiet) => _lastSeen.Values.Count(t => Environment.TickCount64 - t > quiet.TotalMilliseconds);
}
