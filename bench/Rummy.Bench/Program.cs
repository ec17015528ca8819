using BenchmarkDotNet.Running;
using Rummy.Bench.Engine;

// `--frame-allocations [frames]` counts the table frame's allocations over many frames; anything
// else goes to BenchmarkDotNet.
if (args.Length > 0 && args[0] == "--frame-allocations")
{
    var frames = args.Length > 1 && int.TryParse(args[1], System.Globalization.CultureInfo.InvariantCulture, out var n) ? n : 36_000;
    return FrameAllocations.Run(frames);
}

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
