using System.Globalization;
using Rummy.Soak;

// Bot-only tables, many at once, until enough deals are played: deals per second, event latency
// (from when the work was due to the snapshots going out), CPU, allocation and memory per table,
// stuck tables, refused settlements and the money check.
// Usage: Rummy.Soak [--tables 2000] [--deals 10000] [--speed 200] [--seats 2|6|mixed] [--variant Points|Pool|Deals]
//        [--store memory|sqlite|both] (balances in memory, in the real SQLite account store, or one run of each)
//        [--serve] (every seat served as a person's would be: snapshots built, redacted and encoded per seat)
// As `rummy` starts: with the C heap's arena cap (MALLOC_ARENA_MAX in the environment sets another).
_ = Rummy.Server.Core.NativeHeap.RestartWithArenaCap(Rummy.Server.Core.NativeHeap.DefaultArenas);
Console.WriteLine("GC (as the process reports it): " + Rummy.Server.Core.GcMode.Describe());
var tables = Arg("--tables", 2000);
var deals = Arg("--deals", 10000);
var speed = Arg("--speed", 200);
var seats = ArgText("--seats", "mixed");
var variant = ArgText("--variant", "Points");
var serve = args.Contains("--serve");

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
    results.Add(await SoakRun.RunAsync(store, tables, deals, speed, seats, variant, serve));
}

if (results.Count > 1)
{
    Console.WriteLine();
    Console.WriteLine("store    deals/s   p50 ms   p99 ms   p99.9 ms   stuck   refused   money");
    foreach (var r in results)
    {
        Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{r.Store,-8} {r.DealsPerSecond,7:0.0} {r.P50,8:0.0} {r.P99,8:0.0} {r.P999,10:0.0} {r.Stuck,7} {r.Refused,9}   {(r.MoneyConserved ? "conserved" : "CHANGED")}"));
    }
}

return results.All(r => r.Stuck == 0 && r.Refused == 0 && r.MoneyConserved) ? 0 : 1;

int Arg(string name, int fallback) =>
    Array.IndexOf(args, name) is var i and >= 0 && i + 1 < args.Length ? int.Parse(args[i + 1], CultureInfo.InvariantCulture) : fallback;

string ArgText(string name, string fallback) =>
    Array.IndexOf(args, name) is var i and >= 0 && i + 1 < args.Length ? args[i + 1] : fallback;
