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

/// <summary>
/// What the gift, tier, category and menu drawings add to the start-up art: the book without them
/// against the whole book, both on all cores as at start-up.
/// </summary>
[MemoryDiagnoser]
public class StartUpArtBenchmarks
{
    private static readonly string[] AddedFolders = [ArtPaths.GiftsFolder, ArtPaths.TiersFolder, ArtPaths.CategoriesFolder, ArtPaths.MenuIconsFolder];

    [Benchmark(Baseline = true)]
    public int WithoutPrizesAndMenuIcons() => new ArtBook().DrawAll(path => !AddedFolders.Any(path.StartsWith)).Count;

    [Benchmark]
    public int WholeBook() => new ArtBook().DrawAll().Count;
}
