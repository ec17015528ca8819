/*
 * Measures one load run of bot tables against a chosen balance store. The tables share one
 * TableServices: they report events to a SoakOutput and settle through a RefusalCountingBank that
 * passes each call on to the chosen store. The polling loop only reads those counters, so the
 * tables drive themselves while it waits, samples memory and prints progress. The order of steps
 * matters: memory baselines come before the first table, closing readings before shutdown, the
 * money check after every table has completed, and the store is disposed before its folder is
 * deleted.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using Rummy.Server.Accounts;
using Rummy.Server.Lobby;
using Rummy.Server.Tables;

namespace Rummy.Soak;

/// <summary>
/// One soak: bot-only tables on a bank in memory, or on the real account store (SQLite in a folder
/// of its own, a database write for every settlement, as the server makes them), until enough deals
/// are played; then the money check over every account. Serving every seat, each snapshot is built
/// and encoded as a person's session would be sent it.
/// </summary>
internal static class SoakRun
{
    /// <summary>
    /// Start-up time kept out of the latency and steady-state figures. A run that reaches its deals
    /// sooner has no steady-state line, and its percentiles then include the seating burst.
    /// </summary>
    private static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(10);
    /// <summary>
    /// Real time without an event after which a table counts as stuck; the speed factor does not
    /// shorten it.
    /// </summary>
    private static readonly TimeSpan Quiet = TimeSpan.FromSeconds(30);

    /// <summary>
    /// The per-table figures divide by tables, so it must be at least 1. Seats other than "2" or
    /// "6" mean a mix, and a store other than "sqlite" means memory.
    /// </summary>
    public static async Task<SoakResult> RunAsync(string store, int tables, int deals, int speed, string seats, string variant, bool serve)
    {
        Console.WriteLine($"== store: {store}");
        // A fresh name for each run, so runs never share a database. Only the SQLite branch
        // creates the folder, which is why the clean-up looks for it first.
        var folder = Path.Combine(Path.GetTempPath(), "rummy-soak-" + Guid.NewGuid().ToString("N"));
        AccountStore? accounts = null;
        ITableBank ledger;
        IBotSupply bots;
        MemoryBank? memory = null;
        // Exactly one of accounts and memory is set here, and the money check below picks its
        // method by which one it is.
        if (store == "sqlite")
        {
            Directory.CreateDirectory(folder);
            accounts = new AccountStore(Path.Combine(folder, "rummy.db"), TimeProvider.System);
            ledger = new AccountTableBank(accounts);
            bots = new StoreBots(accounts);
        }
        else
        {
            memory = new MemoryBank(1_000_000_000m);
            ledger = memory;
            bots = new MemoryBots(memory);
        }

        try
        {
            // The tables see only this wrapper, while the money check reads the store underneath
            // directly.
            var bank = new RefusalCountingBank(ledger);
            var output = new SoakOutput(encodeFrames: serve);
            var services = new TableServices
            {
                Bank = bank,
                Bots = bots,
                Output = output,
                Speed = speed,
                KeepBotOnlyTables = true,
                ServeEverySeat = serve,
                Seed = 1,

                // The full strategy, as the soak's earlier figures were measured with.
                Timings = new TableTimings { PracticeBotLevel = Rummy.Server.Bots.BotLevel.Normal },
            };

            using var process = Process.GetCurrentProcess();
            // The first collection queues objects with finalizers, the wait lets those run, and
            // the second frees them. Without this, garbage from an earlier store's run would
            // inflate the baseline and make the tables look smaller.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            var before = GC.GetTotalMemory(forceFullCollection: true);
            // Process caches its figures, so the working set would be an old reading without
            // Refresh.
            process.Refresh();
            var workingSetBefore = process.WorkingSet64;
            var moneyBefore = memory?.Total ?? 0;
            var started = Stopwatch.StartNew();
            var all = new List<Table>(tables);
            for (var i = 0; i < tables; i++)
            {
                // In a mix, tables 0, 3, 6 and so on have six seats and the others two: 2000
                // tables give 667 of six and 1333 of two, 6668 bots in all.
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
            Steady? steady = null;
            // The count is polled every 250 ms, so a run usually ends a little past its target;
            // the rates use the deals really counted.
            while (output.Deals < deals)
            {
                await Task.Delay(250);
                if (steady is null && started.Elapsed > WarmUp)
                {
                    // Latency and CPU are reported for the steady state, after every table has been seated and dealt.
                    output.ResetLatency();
                    // Taken together with the latency reset, so that CPU, allocation and latency
                    // cover the same stretch of the run.
                    steady = Steady.Now(process, started.Elapsed, output.Events);
                }

                if (lastReport.Elapsed > TimeSpan.FromSeconds(5))
                {
                    lastReport.Restart();
                    process.Refresh();
                    // Garbage not yet collected is included. Growth of 200 MiB over 2000 tables is
                    // 104857 bytes a table, printed as 102 KiB.
                    var perTable = (GC.GetTotalMemory(false) - before) / tables;
                    peakPerTable = Math.Max(peakPerTable, perTable);
                    peakWorkingSet = Math.Max(peakWorkingSet, process.WorkingSet64);
                    var stuck = output.Stuck(Quiet);
                    // Keeps the highest number quiet at one time, so a table that stalls and then
                    // recovers still shows in the result.
                    stuckSeen = Math.Max(stuckSeen, stuck);
                    Console.WriteLine($"{started.Elapsed:mm\\:ss} deals {output.Deals}, events {output.Events}, p99 {output.LatencyPercentileMs(0.99):0.0} ms, {perTable / 1024} KiB/table, quiet tables {stuck}");
                }

                if (started.Elapsed > TimeSpan.FromMinutes(30))
                {
                    Console.WriteLine("Gave up after 30 minutes.");
                    // Leaves only the loop: the shutdown, money check and report still run on the
                    // deals played so far.
                    break;
                }
            }

            var elapsed = started.Elapsed;
            // Read before the forced collection and the shutdown, so the cost of neither enters
            // the CPU and GC pause figures. It also refreshes the process, which the working set
            // on the next line relies on.
            var end = Steady.Now(process, elapsed, output.Events);
            peakWorkingSet = Math.Max(peakWorkingSet, process.WorkingSet64);
            // The list still holds every table here, so what survives the collection includes
            // their live state.
            var live = GC.GetTotalMemory(forceFullCollection: true);
            peakPerTable = Math.Max(peakPerTable, (live - before) / tables);
            // Must come before Shutdown, because Closed takes a table off the watch list and it
            // could no longer count as stuck.
            var stuckAtEnd = output.Stuck(Quiet);
            foreach (var t in all)
            {
                t.Shutdown();
            }

            // Balances are compared only once every table has completed, so that play still under
            // way cannot move money during the check.
            await Task.WhenAll(all.Select(t => t.Completion));

            // Every account, bots and the house alike: each balance equals its ledger, and what moved adds up to nothing.
            string money;
            bool conserved;
            if (accounts is not null)
            {
                var mismatches = accounts.LedgerMismatches();
                var moved = accounts.MovedTotal(GameCurrency.Practice);
                conserved = mismatches.Count == 0 && moved == 0 && accounts.OpenMatches().Count == 0;
                money = conserved
                    ? $"conserved over {accounts.CountAccounts()} accounts (every balance equals its ledger, transfers sum to 0, no stake left open)"
                    : $"CHANGED: {mismatches.Count} balances differ from their ledger, transfers sum to {moved}, {accounts.OpenMatches().Count} matches left open";
            }
            else
            {
                // Transfers between accounts leave the total alone, so any difference is money
                // made or lost: 1000 before and 990 after prints "CHANGED by -10".
                conserved = memory!.Total == moneyBefore;
                money = conserved ? "conserved" : $"CHANGED by {memory.Total - moneyBefore}";
            }

            // Deals per second spans the whole run, warm-up included, unlike the percentiles.
            // Those are upper edges of 0.1 ms buckets.
            var result = new SoakResult(store, output.Deals / elapsed.TotalSeconds, output.LatencyPercentileMs(0.50), output.LatencyPercentileMs(0.99), output.LatencyPercentileMs(0.999), Math.Max(stuckSeen, stuckAtEnd), bank.Refused, conserved);
            Console.WriteLine();
            Console.WriteLine($"tables            {tables} ({seats} seats, {variant}, speed x{speed}, balances in {store}, {(serve ? "every seat served" : "bots only, no snapshots")})");
            Console.WriteLine($"GC                {(GCSettings.IsServerGC ? "server" : "workstation")}; {Environment.ProcessorCount} logical cores");
            Console.WriteLine($"deals             {output.Deals} in {elapsed.TotalSeconds:0.0} s = {result.DealsPerSecond:0.0} deals/s");
            Console.WriteLine($"events            {output.Events} = {output.Events / elapsed.TotalSeconds:0} events/s");
            if (serve)
            {
                // The divisor is at least 1, so a run without frames prints 0 instead of throwing.
                Console.WriteLine($"snapshots         {output.Frames} encoded, {output.FrameBytes / Math.Max(1, output.Frames)} bytes a frame on average");
            }

            Console.WriteLine($"event latency     (after the first {WarmUp.TotalSeconds:0} s, from when the work was due)");
            Console.WriteLine($"                  p50 {result.P50:0.0} ms, p99 {result.P99:0.0} ms, p99.9 {result.P999:0.0} ms");
            if (steady is not null)
            {
                Console.WriteLine(steady.Describe(end));
            }

            Console.WriteLine($"memory per table  {(live - before) / 1024.0 / tables:0.0} KiB live after a full collection at the end; peaks over the run {peakPerTable / 1024.0:0.0} KiB managed heap (garbage included), {(peakWorkingSet - workingSetBefore) / 1024.0 / tables:0.0} KiB working set");
            Console.WriteLine($"stuck tables      {result.Stuck} (no event for {Quiet.TotalSeconds:0} s, or none at all)");
            Console.WriteLine($"settlements       {result.Refused} refused");
            Console.WriteLine($"money             {money}");
            return result;
        }
        finally
        {
            // Disposed before the delete, since open database files can block it. A failed delete
            // with an IOException is ignored, so it neither loses the result nor hides an earlier
            // exception.
            accounts?.Dispose();
            try
            {
                if (Directory.Exists(folder))
                {
                    Directory.Delete(folder, recursive: true);
                }
            }
            catch (IOException)
            {
            }
        }
    }
}
