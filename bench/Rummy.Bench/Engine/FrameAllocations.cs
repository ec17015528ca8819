using Rummy.Engine;
using Rummy.Engine.Headless;

namespace Rummy.Bench.Engine;

/// <summary>
/// Bytes the main thread allocates per frame of the running table, counted over many frames
/// (a benchmark's average hides a small allocation made once a second): steps alone, and steps with
/// drawing through the headless renderer.
/// </summary>
internal static class FrameAllocations
{
    private const float FrameTime = 1f / 60f;

    public static int Run(int frames)
    {
        var host = new GameHost(new HeadlessBackend());
        var root = TableScene.Build(host);
        Console.WriteLine($"table tree: {TableScene.Count(root)} views; {frames} frames of {FrameTime * 1000f:0.0} ms ({frames * FrameTime:0} s of game time) after 600 to warm up");
        for (var i = 0; i < 600; i++)
        {
            host.Step(FrameTime);
            host.Render();
        }

        var step = Measure(frames, () => host.Step(FrameTime));
        var drawn = Measure(frames, () =>
        {
            host.Step(FrameTime);
            host.Render();
        });
        Console.WriteLine($"step:          {step.Total,10} bytes in all, {step.PerFrame:0.###} bytes a frame");
        Console.WriteLine($"step and draw: {drawn.Total,10} bytes in all, {drawn.PerFrame:0.###} bytes a frame");
        return step.Total == 0 && drawn.Total == 0 ? 0 : 1;
    }

    private static (long Total, double PerFrame) Measure(int frames, Action frame)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            frame();
        }

        var total = GC.GetAllocatedBytesForCurrentThread() - before;
        return (total, total / (double)frames);
    }
}
