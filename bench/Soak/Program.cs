using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using Rummy.Server.Lobby;
using Rummy.Server.Tables;
using Rummy.Soak;

// Bot-only tables, many at once, until enough deals are played: deals per second, event latency
// (from when the work was due to the snapshots going out), CPU, memory per table, stuck tables,
// refused settlements and the money check. With --serve every seat is served as a person's would be.
// Usage: Rummy.Soak [--tables 2000] [--deals 10000] [--speed 200] [--seats 2|6|mixed] [--variant Points|Pool|Deals] [--serve]
var tables = Arg("--tables", 2000);
var deals = Arg("--deals", 10000);
var speed = Arg("--speed", 200);
var seats = ArgText("--seats", "mixed");
var variant = ArgText("--variant", "Points");
var serve = args.Contains("--serve");
var warmUp = TimeSpan.FromSeconds(10);
var quiet = TimeSpan.FromSeconds(30);

var bank = new MemoryBank(1_000_000_000m);
var output = new SoakOutput(encodeFrames: serve);
var services = new TableServices
{
    Bank = bank,
    Bots = new MemoryBots(bank),
    Output = output,
    Speed = speed,
    KeepBotOnlyTables = true,
    ServeEverySeat = serve,
    Seed = 1,
};

var process = Process.GetCurrentProcess();
GC.Collect();
GC.WaitForPendingFinalizers();
GC.Collect();
var before = GC.GetTotalMemory(forceFullCollection: true);
process.Refresh();
var workingSetBefore = process.WorkingSet64;
var moneyBefore = bank.Total;
var started = Stopwatch.StartNew();
var all = new List<Table>(tables);
for (var i = 0; i < tables; i++)
{
    var n = seats switch { "2" => 2, "6" => 6, _ => i % 3 == 0 ? 6 : 2 };
    var game = new GameDefinition
    {
        Token = $"soak-{variant}-{n}",
        GameType = "Practice",
        GameSubType = variant,
        Seats = n,
        PointValue = variant == "Points" ? 1 : 0,
        EntryFee = variant == "Points" ? 80 : 100,
        PoolGameType = variant == "Pool" ? 101 : 0,
        Deals = variant == "Deals" ? 2 : 0,
    };
    var table = new Table("S" + i.ToString("D5", CultureInfo.InvariantCulture), game, services);
    output.Watch(table);
    table.AddBots(n);
    all.Add(table);
}

long peakPerTable = 0;
long peakWorkingSet = 0;
var lastReport = Stopwatch.StartNew();
var stuckSeen = 0;
var warm = false;
var cpuAtWarm = TimeSpan.Zero;
var wallAtWarm = TimeSpan.Zero;
var eventsAtWarm = 0L;
var gcPauseAtWarm = TimeSpan.Zero;
var allocatedAtWarm = 0L;
while (output.Deals < deals)
{
    await Task.Delay(250);
    if (!warm && started.Elapsed > warmUp)
    {
        // Latency and CPU are reported for the steady state, after every table has been seated and dealt.
        warm = true;
        output.ResetLatency();
        process.Refresh();
        cpuAtWarm = process.TotalProcessorTime;
        wallAtWarm = started.Elapsed;
        eventsAtWarm = output.Events;
        gcPauseAtWarm = GC.GetTotalPauseDuration();
        allocatedAtWarm = GC.GetTotalAllocatedBytes();
    }

    if (lastReport.Elapsed > TimeSpan.FromSeconds(5))
    {
        lastReport.Restart();
        process.Refresh();
        var perTable = (GC.GetTotalMemory(false) - before) / tables;
        peakPerTable = Math.Max(peakPerTable, perTable);
        peakWorkingSet = Math.Max(peakWorkingSet, process.WorkingSet64);
        var stuck = output.Stuck(quiet);
        stuckSeen = Math.Max(stuckSeen, stuck);
        Console.WriteLine($"{started.Elapsed:mm\\:ss} deals {output.Deals}, events {output.Events}, p99 {output.LatencyPercentileMs(0.99):0.0} ms, {perTable / 1024} KiB/table, quiet tables {stuck}");
    }

    if (started.Elapsed > TimeSpan.FromMinutes(30))
    {
        Console.WriteLine("Gave up after 30 minutes.");
        break;
    }
}

var elapsed = started.Elapsed;
process.Refresh();
var steadyWall = elapsed - wallAtWarm;
var cores = warm ? (process.TotalProcessorTime - cpuAtWarm) / steadyWall : double.NaN;
var gcPause = warm ? (GC.GetTotalPauseDuration() - gcPauseAtWarm) / steadyWall : double.NaN;
var steadyEvents = output.Events - eventsAtWarm;
var allocatedPerEvent = (GC.GetTotalAllocatedBytes() - allocatedAtWarm) / Math.Max(1, steadyEvents);
peakWorkingSet = Math.Max(peakWorkingSet, process.WorkingSet64);
var live = GC.GetTotalMemory(forceFullCollection: true);
peakPerTable = Math.Max(peakPerTable, (live - before) / tables);
var stuckAtEnd = output.Stuck(quiet);
foreach (var t in all)
{
    t.Shutdown();
}

await Task.WhenAll(all.Select(t => t.Completion));
var conserved = bank.Total == moneyBefore;
var stuckTables = Math.Max(stuckSeen, stuckAtEnd);
Console.WriteLine();
Console.WriteLine($"tables            {tables} ({seats} seats, {variant}, speed x{speed}, {(serve ? "every seat served" : "bots only, no snapshots")})");
Console.WriteLine($"GC                {(GCSettings.IsServerGC ? "server" : "workstation")}, {(GCSettings.LatencyMode == GCLatencyMode.Batch ? "non-concurrent" : "concurrent")}; {Environment.ProcessorCount} logical cores");
Console.WriteLine($"deals             {output.Deals} in {elapsed.TotalSeconds:0.0} s = {output.Deals / elapsed.TotalSeconds:0.0} deals/s");
Console.WriteLine($"events            {output.Events} = {steadyEvents / steadyWall.TotalSeconds:0} events/s in the steady state");
if (serve)
{
    Console.WriteLine($"frames            {output.Frames} snapshots encoded, {output.FrameBytes / Math.Max(1, output.Frames)} bytes each on average");
}

Console.WriteLine($"event latency     (after the first {warmUp.TotalSeconds:0} s, from when the work was due)");
Console.WriteLine($"                  p50 {output.LatencyPercentileMs(0.50):0.0} ms, p99 {output.LatencyPercentileMs(0.99):0.0} ms, p99.9 {output.LatencyPercentileMs(0.999):0.0} ms");
Console.WriteLine($"CPU               {cores:0.0} cores busy on average in the steady state; GC paused {gcPause:P1} of the time");
Console.WriteLine($"allocated         {allocatedPerEvent / 1024.0:0.0} KiB per event in the steady state");
Console.WriteLine($"memory per table  {peakPerTable / 1024.0:0.0} KiB managed heap, {(peakWorkingSet - workingSetBefore) / 1024.0 / tables:0.0} KiB working set (peaks over the run)");
Console.WriteLine($"stuck tables      {stuckTables} (no event for {quiet.TotalSeconds:0} s, or none at all)");
Console.WriteLine($"settlements       {bank.Refused} refused");
Console.WriteLine($"money             {(conserved ? "conserved" : $"CHANGED by {bank.Total - moneyBefore}")}");
return stuckTables == 0 && bank.Refused == 0 && conserved ? 0 : 1;

int Arg(string name, int fallback) =>
    Array.IndexOf(args, name) is var i and >= 0 && i + 1 < args.Length ? int.Parse(args[i + 1], CultureInfo.InvariantCulture) : fallback;

string ArgText(string name, string fallback) =>
    Array.IndexOf(args, name) is var i and >= 0 && i + 1 < args.Length ? args[i + 1] : fallback;
