using System.Diagnostics;
using System.Globalization;
using Rummy.Server.Lobby;
using Rummy.Server.Tables;
using Rummy.Soak;

// Bot-only tables, many at once, until enough deals are played: deals per second, event latency
// (from the timer or request to the snapshot going out) and memory per table.
// Usage: Rummy.Soak [--tables 2000] [--deals 10000] [--speed 200] [--seats 2|6|mixed] [--variant Points|Pool|Deals]
var tables = Arg("--tables", 2000);
var deals = Arg("--deals", 10000);
var speed = Arg("--speed", 200);
var seats = ArgText("--seats", "mixed");
var variant = ArgText("--variant", "Points");

if (args.Contains("--solver"))
{
    var random = new Random(3);
    var hands = Enumerable.Range(0, 2000).Select(_ =>
    {
        var shoe = Rummy.Server.Rules.Shoe.Shuffled(random);
        return (Hand: shoe[..14], Wild: Rummy.Server.Rules.Shoe.WildRankOf(shoe[^1]));
    }).ToList();
    // Measured against a baseline in the same run: scoring one fixed grouping of the same hand.
    var watch = Stopwatch.StartNew();
    foreach (var (hand, wild) in hands)
    {
        Rummy.Server.Rules.MeldRules.Penalty([hand[..3], hand[3..6], hand[6..9], hand[9..]], wild);
    }

    var baseline = watch.Elapsed.TotalMicroseconds / hands.Count;
    watch.Restart();
    foreach (var (hand, wild) in hands)
    {
        Rummy.Server.Rules.HandSolver.Solve(hand, wild);
    }

    var solve = watch.Elapsed.TotalMicroseconds / hands.Count;
    watch.Restart();
    foreach (var (hand, wild) in hands)
    {
        Rummy.Server.Bots.BotBrain.ChooseDiscard(hand, wild);
    }

    var move = watch.Elapsed.TotalMicroseconds / hands.Count;
    Console.WriteLine($"baseline (score one grouping): {baseline:0.0} us");
    Console.WriteLine($"best arrangement of 14 cards:  {solve:0} us = {solve / baseline:0}x baseline");
    Console.WriteLine($"bot discard choice:            {move:0} us = {move / baseline:0}x baseline");
    return 0;
}

var bank = new MemoryBank(1_000_000_000m);
var output = new SoakOutput();
var services = new TableServices
{
    Bank = bank,
    Bots = new MemoryBots(bank),
    Output = output,
    Speed = speed,
    KeepBotOnlyTables = true,
    Seed = 1,
};

GC.Collect();
GC.WaitForPendingFinalizers();
GC.Collect();
var before = GC.GetTotalMemory(forceFullCollection: true);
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
    table.AddBots(n);
    all.Add(table);
}

long peakPerTable = 0;
var lastReport = Stopwatch.StartNew();
var stuckSeen = 0;
var warm = false;
while (output.Deals < deals)
{
    await Task.Delay(250);
    if (!warm && started.Elapsed > TimeSpan.FromSeconds(10))
    {
        // Latency is reported for the steady state, after every table has been seated and dealt.
        warm = true;
        output.ResetLatency();
    }

    if (lastReport.Elapsed > TimeSpan.FromSeconds(5))
    {
        lastReport.Restart();
        var perTable = (GC.GetTotalMemory(false) - before) / tables;
        peakPerTable = Math.Max(peakPerTable, perTable);
        var stuck = output.Stuck(TimeSpan.FromSeconds(30));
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
var live = GC.GetTotalMemory(forceFullCollection: true);
peakPerTable = Math.Max(peakPerTable, (live - before) / tables);
var stuckAtEnd = output.Stuck(TimeSpan.FromSeconds(30));
foreach (var t in all)
{
    t.Shutdown();
}

await Task.WhenAll(all.Select(t => t.Completion));
Console.WriteLine();
Console.WriteLine($"tables            {tables} ({seats} seats, {variant}, speed x{speed})");
Console.WriteLine($"deals             {output.Deals} in {elapsed.TotalSeconds:0.0} s = {output.Deals / elapsed.TotalSeconds:0.0} deals/s");
Console.WriteLine($"events            {output.Events} = {output.Events / elapsed.TotalSeconds:0} events/s");
Console.WriteLine($"event latency     (after the first 10 s)");
Console.WriteLine($"                  p50 {output.LatencyPercentileMs(0.50):0.0} ms, p99 {output.LatencyPercentileMs(0.99):0.0} ms, p99.9 {output.LatencyPercentileMs(0.999):0.0} ms");
Console.WriteLine($"memory per table  {peakPerTable / 1024.0:0.0} KiB (managed heap, peak over the run)");
Console.WriteLine($"stuck tables      {Math.Max(stuckSeen, stuckAtEnd)} (no event for 30 s)");
Console.WriteLine($"money             {(bank.Total == moneyBefore ? "conserved" : $"CHANGED by {bank.Total - moneyBefore}")}");
return stuckAtEnd == 0 ? 0 : 1;

int Arg(string name, int fallback) =>
    Array.IndexOf(args, name) is var i and >= 0 && i + 1 < args.Length ? int.Parse(args[i + 1], CultureInfo.InvariantCulture) : fallback;

string ArgText(string name, string fallback) =>
    Array.IndexOf(args, name) is var i and >= 0 && i + 1 < args.Length ? args[i + 1] : fallback;
