using System.Numerics;
using BenchmarkDotNet.Attributes;
using Rummy.Engine;
using Rummy.Engine.Headless;

namespace Rummy.Bench.Engine;

/// <summary>
/// One steady frame of a running six-seat table: the host's step (queue, input, updates, fixed steps,
/// timers, tweens, animators, layouts) plus a hit test under the pointer, against the same step of an
/// empty host. A second measure adds drawing through the headless renderer, and a third runs a
/// second and more of frames per operation, so a once-a-second allocation (the turn timers' labels)
/// shows in the allocated column instead of vanishing in the average; `--frame-allocations` counts
/// the bytes exactly over ten minutes of frames.
/// </summary>
[MemoryDiagnoser]
public class TableFrameBenchmarks
{
    private const float FrameTime = 1f / 60f;
    private const int ManyFrames = 75;
    private static readonly Vector2[] Probes = [new(960, 900), new(300, 480), new(1500, 540), new(100, 200)];

    private GameHost _empty = null!;
    private GameHost _table = null!;
    private int _probe;

    /// <summary>Views in the table's tree (reported with the results).</summary>
    public int ViewCount { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        _empty = new GameHost(new HeadlessBackend());
        _table = new GameHost(new HeadlessBackend());
        var root = TableScene.Build(_table);
        ViewCount = TableScene.Count(root);
        Console.WriteLine($"// table tree: {ViewCount} views");

        // Warm up lazily built state (layouts, pools, timer lists) before measuring steady frames.
        for (var i = 0; i < 240; i++)
        {
            _table.Step(FrameTime);
            _table.Render();
            _empty.Step(FrameTime);
        }
    }

    [Benchmark(Baseline = true)]
    public View? EmptyHostFrame()
    {
        _empty.Step(FrameTime);
        return _empty.Input.HitTest(NextProbe());
    }

    [Benchmark]
    public View? TableFrame()
    {
        _table.Step(FrameTime);
        return _table.Input.HitTest(NextProbe());
    }

    [Benchmark]
    public View? TableFrameWithRender()
    {
        _table.Step(FrameTime);
        _table.Render();
        return _table.Input.HitTest(NextProbe());
    }

    /// <summary>75 frames (1.25 s, so every counter ticks) per operation; the figures are per frame.</summary>
    [Benchmark(OperationsPerInvoke = ManyFrames)]
    public View? TableFramesWithRenderOverASecond()
    {
        View? hit = null;
        for (var i = 0; i < ManyFrames; i++)
        {
            _table.Step(FrameTime);
            _table.Render();
            hit = _table.Input.HitTest(NextProbe());
        }

        return hit;
    }

    private Vector2 NextProbe()
    {
        _probe = (_probe + 1) & 3;
        return Probes[_probe];
    }
}
