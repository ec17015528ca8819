using BenchmarkDotNet.Attributes;
using Rummy.Engine.Art;

namespace Rummy.Bench;

/// <summary>Start-up drawing of every picture: one at a time against all cores.</summary>
[MemoryDiagnoser]
public class ArtBookBenchmarks
{
    [Benchmark(Baseline = true)]
    public int OnePictureAtATime() => new ArtBook().DrawAll(maxDegreeOfParallelism: 1).Count;

    [Benchmark]
    public int AllPicturesInParallel() => new ArtBook().DrawAll().Count;
}
