using System.Globalization;
using Rummy.Churn;

// Joins and settlements under load against the real SQLite account store: the server's path and a
// copy of the path as it was (one lock for every join over every table, one lock and one commit per
// settlement), each on a fresh server and database, one after the other in the same run.
// Usage: Rummy.Churn [--joins 500] [--settlements 200] [--seconds 20] [--tables 2000] [--players 5000] [--settlers 1000] [--path both|current|earlier]
var options = ChurnOptions.Parse(args);
Console.WriteLine($"Churn: {options.Joins} joins and {options.Settlements} settlements a second offered for {options.Seconds} s, beside {options.Tables} running tables");
var results = new List<ChurnFigures>();
foreach (var path in options.Paths)
{
    results.Add(await ChurnRun.RunAsync(path, options));
}

Console.WriteLine();
Console.WriteLine("path      kind          done/s    p50 ms    p99 ms  p99.9 ms    max ms  unanswered  refused  capacity/s");
foreach (var r in results)
{
    Row(r.Path, "joins", r.Joins, r.RefusedJoins);
    Row("", "settlements", r.Settlements, r.RefusedSettlements);
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"          tables running {r.TablesRunning}, GC paused {r.GcPausedShare:0.0%} of the offered stretch, money {(r.MoneyConserved ? "conserved" : "CHANGED")}; most joins refused: {r.TopRefusal}"));
}

if (results is [{ Path: "earlier" } before, { Path: "current" } after])
{
    Console.WriteLine();
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"current / earlier: joins p99 {after.Joins.P99 / before.Joins.P99:0.00}, capacity {after.Joins.Capacity / before.Joins.Capacity:0.00}; settlements p99 {after.Settlements.P99 / before.Settlements.P99:0.00}, capacity {after.Settlements.Capacity / before.Settlements.Capacity:0.00}"));
}

return results.All(r => r.MoneyConserved && r.RefusedSettlements == 0 && r.Joins.Unanswered == 0 && r.Settlements.Unanswered == 0) ? 0 : 1;

static void Row(string path, string kind, Rates r, long refused) => Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"{path,-9} {kind,-12} {r.Done,7:0.0} {r.P50,9:0.00} {r.P99,9:0.00} {r.P999,9:0.00} {r.Max,9:0.00} {r.Unanswered,11} {refused,8} {r.Capacity,11:0}"));
