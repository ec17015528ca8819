using System.Diagnostics;
using System.Globalization;
using Rummy.Soak;

// Bot-only tables, many at once, until enough deals are played: deals per second, event latency
// (from the timer or request to the snapshot going out) and memory per table.
// Usage: Rummy.Soak [--tables 2000] [--deals 10000] [--speed 200] [--seats 2|6|mixed] [--variant Points|Pool|Deals]
//        [--store memory|sqlite|both] (balances in memory, in the real SQLite account store, or one run of each)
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

var stores = ArgText("--store", "memory") switch
{
    "memory" => new[] { "memory" },
    "sqlite" => ["sqlite"],
    "both" => ["memory", "sqlite"],
    var other => throw new ArgumentException("--store is memory, sqlite or both, not " + other),
};

var results = new List<SoakResult>();
foreach (var store in stores)
{
    results.Add(await SoakRun.RunAsync(store, tables, deals, speed, seats, variant));
}

if (results.Count > 1)
{
    Console.WriteLine();
    Console.WriteLine("store    deals/s   p50 ms   p99 ms   p99.9 ms   stuck   money");
    foreach (var r in results)
    {
        Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{r.Store,-8} {r.DealsPerSecond,7:0.0} {r.P50,8:0.0} {r.P99,8:0.0} {r.P999,10:0.0} {r.Stuck,7}   {(r.MoneyConserved ? "conserved" : "CHANGED")}"));
    }
}

return results.All(r => r.Stuck == 0 && r.MoneyConserved) ? 0 : 1;

int Arg(string name, int fallback) =>
    Array.IndexOf(args, name) is var i and >= 0 && i + 1 < args.Length ? int.Parse(args[i + 1], CultureInfo.InvariantCulture) : fallback;

string ArgText(string name, string fallback) =>
    Array.IndexOf(args, name) is var i and >= 0 && i + 1 < args.Length ? args[i + 1] : fallback;
