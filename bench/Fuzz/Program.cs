using System.Diagnostics;
using System.Globalization;
using Rummy.Fuzz;
using Rummy.Server.Tests.Fuzz;
using Rummy.Transport.Tests.Fuzz;

// Runs the generators of the wire and server property tests for a count of inputs per target (a
// million by default), bounded in time, on several threads, and reports inputs run, failures by type
// (with the first seed of each, to reproduce), the slowest input and the process's peak memory.
// Exits with 1 when anything failed or a target ran out of time.
var options = FuzzOptions.Parse(args);
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"Fuzz: {options.Count:N0} inputs per target, at most {options.Seconds} s each, {options.Threads} threads, seeds from {options.FirstSeed}"));

var runs = new List<TargetRun>();
CommandFuzz? server = null;
try
{
    foreach (var target in options.Targets)
    {
        Func<int, int, string?> input = target switch
        {
            "wire-roundtrip" => (seed, _) => WireFuzz.RoundTrip(seed),
            "wire-mutated" => (seed, _) => WireFuzz.Mutated(seed),
            _ => (seed, worker) => server!.Run(seed, worker),
        };
        if (target == "server")
        {
            server = await CommandFuzz.StartAsync();
        }

        var run = new TargetRun(target, input);
        run.Run(options.Count, options.FirstSeed, options.Threads, TimeSpan.FromSeconds(options.Seconds));
        if (server is not null)
        {
            // The money check: every account's balance still equals its ledger.
            await ((Rummy.Server.Tables.TableGateway)server.Server.Tables).IdleAsync();
            foreach (var account in server.LedgerMismatches())
            {
                run.AddFailure("LedgerMismatch", account);
            }
        }

        runs.Add(run);
        Report(run, server);
    }
}
finally
{
    if (server is not null)
    {
        await server.DisposeAsync();
    }
}

using var process = Process.GetCurrentProcess();
Console.WriteLine();
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"peak memory       working set {process.PeakWorkingSet64 / 1048576.0:0} MB, managed heap now {GC.GetTotalMemory(false) / 1048576.0:0} MB"));
var failed = runs.Sum(r => r.Failures.Values.Sum());
Console.WriteLine($"total             {runs.Sum(r => r.InputsRun):N0} inputs, {failed} failures");
return failed == 0 && runs.All(r => !r.TimedOut) ? 0 : 1;

static void Report(TargetRun run, CommandFuzz? server)
{
    Console.WriteLine();
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{run.Name,-17} {run.InputsRun:N0} inputs in {run.Elapsed.TotalSeconds:0.0} s ({run.InputsRun / run.Elapsed.TotalSeconds:N0}/s){(run.TimedOut ? ", STOPPED AT THE TIME LIMIT" : "")}"));
    Console.WriteLine($"  failures        {(run.Failures.Count == 0 ? "0" : string.Join(", ", run.Failures.OrderByDescending(f => f.Value).Select(f => $"{f.Key} x{f.Value} (first seed {run.FirstSeedOf[f.Key]})")))}");
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  slowest input   seed {run.SlowestSeed}: {run.Slowest.TotalMilliseconds:0.00} ms"));
    if (run.Name == "server" && server is not null)
    {
        Console.WriteLine($"  ledger          {(server.LedgerMismatches().Count == 0 ? "every account's balance equals its ledger" : server.LedgerMismatches().Count + " accounts differ")}");
        foreach (var line in server.ServerErrors.Take(5))
        {
            Console.WriteLine("  server error    " + line.Split('\n')[0]);
        }
    }
}
