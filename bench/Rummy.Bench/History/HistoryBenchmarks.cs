/*
 * Fills a store in a temporary folder once, then times reads and popup pages against it. Setup
 * starts the client services on a headless host and enters a context scope that stays open until
 * Cleanup. The benchmarks share that host, context and store, so each popup is destroyed before
 * its method returns.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Rummy.Client.Gallery;
using Rummy.Client.History;
using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Engine.Headless;
using Rummy.Engine.Timing;

namespace Rummy.Bench.History;

/// <summary>
/// The history at ten thousand deals: the history page opened (built, its first page read and
/// listed), and a deal opened in the replayer (loaded whole and drawn at its first step), beside
/// reading the first page alone.
/// </summary>
[MemoryDiagnoser]
public class HistoryBenchmarks
{
    private const int Deals = 10_000;
    private static readonly Vector2 Landscape = new(1920f, 1080f);

    private string _folder = null!;
    private GameHost _host = null!;
    private ZuClientContext _context = null!;
    private ZuClientContext.Scope _scope;
    private DealHistoryStore _store = null!;
    private long _replayId;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("rummy-bench-history-").FullName;
        _host = new GameHost(new HeadlessBackend(), new ManualClock());
        _context = ZuAppServices.Start(_host, new ZuClientOptions { DataFolder = _folder, ListenForDeepLinks = false });
        _scope = _context.Enter();
        _store = _context.History.Store!;
        // Set before the saves: 9,999 season deals plus the replay deal make 10,000, ten under
        // this figure.
        _store.Keep = Deals + 10;
        foreach (var deal in HistoryFixtures.Season(Deals - 1))
        {
            _store.Save(deal);
        }

        // Saved with Id 0; the id Save returns is what OpenReplay loads.
        _replayId = _store.Save(HistoryFixtures.PointsDeal() with { Id = 0, EndedAt = HistoryFixtures.Now.AddDays(-400) });
        Console.WriteLine($"// history: {_store.Count()} deals");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _scope.Dispose();
        _context.Dispose();
        // Pooled SQLite connections can keep the database file open, which would make the folder's
        // deletion fail on Windows.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public int ReadFirstPage() => _store.List(HistoryFilter.All, 0, 60).Count + _store.Count();

    [Benchmark]
    public int OpenHistoryPage()
    {
        var page = _host.Canvas.Popups.AddChild(new HistoryPage(_context, Landscape));
        page.Reload();
        // Read straight after Reload, with no host step between, so only rows listed by then
        // count.
        var rows = page.Rows.Count;
        page.Destroy();
        return rows;
    }

    [Benchmark]
    public int OpenReplay()
    {
        var deal = _store.Load(_replayId)!;
        var replayer = _host.Canvas.Popups.AddChild(new DealReplayer(_context, deal, Landscape));
        var shown = replayer.ShownGroups.Count;
        replayer.Destroy();
        return shown;
    }
}
