/*
 * Seats bot-only tables on a shared bank, lets them play until enough deals are counted, and
 * reports speed, latency, memory, stalls and whether the money still adds up. The store name picks
 * the bank and the bot supply together, because the bots' accounts must live where the tables
 * settle. One SoakOutput gathers the counts of all tables, and the polling loop reads it while
 * they play. The closing order matters: measure, shut the tables down, wait for them, check the
 * money, then dispose the store and delete its folder.
 */
using System.Diagnostics;
using System.Globalization;
using Rummy.Server.Accounts;
using Rummy.Server.Lobby;
using Rummy.Server.Tables;

namespace Rummy.Soak;

/// <summary>
/// One soak: bot-only tables on a bank in memory, or on the real account store (SQLite in a folder
/// of its own, a database write for every settlement, as the server makes them), until enough deals
/// are played; then the money check over every account.
/// </summary>
internal static class SoakRun
{
    /// <summary>
    /// Any store other than "sqlite" runs in memory. There must be at least one table, since the
    /// heap growth is divided by that number.
    /// </summary>
    public static async Task<SoakResult> RunAsync(string store, int tables, int deals, int speed, string seats, string variant)
    {
        Console.WriteLine($"== store: {store}");
        // The GUID gives each run a folder of its own, so a run starts on an empty database. The
        // folder is created for sqlite only, hence the existence check before deleting it.
        var folder = Path.Combine(Path.GetTempPath(), "rummy-soak-" + Guid.NewGuid().ToString("N"));
        AccountStore? accounts = null;
        ITableBank bank;
        IBotSupply bots;
        MemoryBank? memory = null;
        if (store == "sqlite")
        {
            Directory.CreateDirectory(folder);
            accounts = new AccountStore(Path.Combine(folder, "rummy.db"), TimeProvider.System);
            bank = new AccountTableBank(accounts);
            bots = new StoreBots(accounts);
        }
        else
        {
            memory = new MemoryBank(1_000_000_000m);
            bank = memory;
            bots = new MemoryBots(memory);
        }

        try
        {
            var output = new SoakOutput();
            var services = new TableServices
            {
                Bank = bank,
                Bots = bots,
                Output = output,
                Speed = speed,
                KeepBotOnlyTables = true,
                Seed = 1,
            };

            // Garbage and finalizable objects left from earlier work go first, so the baseline
            // holds live memory only and later growth can be charged to the tables.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            var before = GC.GetTotalMemory(forceFullCollection: true);
            // Only the memory bank is checked against a starting total. It is read before any
            // table or bot exists; the sqlite check uses the ledger instead.
            var moneyBefore = memory?.Total ?? 0;
            var started = Stopwatch.StartNew();
            var all = new List<Table>(tables);
            for (var i = 0; i < tables; i++)
            {
                // Any value but "2" or "6" gives a mix in which every third table, beginning with
                // the first, seats six: 9 tables make 3 of six and 6 of two, 30 bots in all.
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
            // The count is polled four times a second, so a run usually ends a little past its
            // target. The rate is worked out from the deals counted, not from the number asked
            // for.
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
                    // The worst count is kept, so a table that stalls and later recovers still
                    // shows in the result.
                    stuckSeen = Math.Max(stuckSeen, stuck);
                    Console.WriteLine($"{started.Elapsed:mm\\:ss} deals {output.Deals}, events {output.Events}, p99 {output.LatencyPercentileMs(0.99):0.0} ms, {perTable / 1024} KiB/table, quiet tables {stuck}");
                }

                // A run that reaches this limit still goes through the shutdown, the money check
                // and the report, with the figures gathered so far.
                if (started.Elapsed > TimeSpan.FromMinutes(30))
                {
                    Console.WriteLine("Gave up after 30 minutes.");
                    break;
                }
            }

            // Read before the forced collection and the shutdown, so neither is counted as playing
            // time.
            var elapsed = started.Elapsed;
            // The tables are still referenced by the list here, so what survives the collection
            // includes them.
            var live = GC.GetTotalMemory(forceFullCollection: true);
            peakPerTable = Math.Max(peakPerTable, (live - before) / tables);
            // This has to come before the shutdown, because a closed table is dropped from the
            // output's watch and could no longer count as stuck.
            var stuckAtEnd = output.Stuck(TimeSpan.FromSeconds(30));
            foreach (var t in all)
            {
                t.Shutdown();
            }

            // Balances are read only once every table has completed; a settlement still under way
            // would make the check unreliable.
            await Task.WhenAll(all.Select(t => t.Completion));

            // Every account, bots and the house alike: each balance equals its ledger, and what moved adds up to nothing.
            string money;
            bool conserved;
            if (accounts is not null)
            {
                var mismatches = accounts.LedgerMismatches();
                var moved = accounts.MovedTotal(GameCurrency.Practice);
                // A sum of 0 alone would miss a balance that drifted from its ledger or a stake
                // still held by an unfinished match, so all three must hold.
                conserved = mismatches.Count == 0 && moved == 0 && accounts.OpenMatches().Count == 0;
                money = conserved
                    ? $"conserved over {accounts.CountAccounts()} accounts (every balance equals its ledger, transfers sum to 0, no stake left open)"
                    : $"CHANGED: {mismatches.Count} balances differ from their ledger, transfers sum to {moved}, {accounts.OpenMatches().Count} matches left open";
            }
            else
            {
                conserved = memory!.Total == moneyBefore;
                money = conserved ? "conserved" : $"CHANGED by {memory.Total - moneyBefore}";
            }

            var result = new SoakResult(store, output.Deals / elapsed.TotalSeconds, output.LatencyPercentileMs(0.50), output.LatencyPercentileMs(0.99), output.LatencyPercentileMs(0.999), Math.Max(stuckSeen, stuckAtEnd), conserved);
            Console.WriteLine();
            Console.WriteLine($"tables            {tables} ({seats} seats, {variant}, speed x{speed}, balances in {store})");
            Console.WriteLine($"deals             {output.Deals} in {elapsed.TotalSeconds:0.0} s = {result.DealsPerSecond:0.0} deals/s");
            Console.WriteLine($"events            {output.Events} = {output.Events / elapsed.TotalSeconds:0} events/s");
            Console.WriteLine($"event latency     (after the first 10 s)");
            Console.WriteLine($"                  p50 {result.P50:0.0} ms, p99 {result.P99:0.0} ms, p99.9 {result.P999:0.0} ms");
            Console.WriteLine($"memory per table  {peakPerTable / 1024.0:0.0} KiB (managed heap, peak over the run)");
            Console.WriteLine($"stuck tables      {result.Stuck} (no event for 30 s)");
            Console.WriteLine($"money             {money}");
            return result;
        }
        finally
        {
            // The store goes before the folder, since an open database file can block the
            // deletion. A failed deletion with an IOException is ignored, so leftover files do not
            // cost the run its result.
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
