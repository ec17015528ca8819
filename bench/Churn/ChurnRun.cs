/*
 * Measures one path, "earlier" or "current", from server start to figures. RunAsync makes the
 * accounts, seats the residents and waits for their tables to play, then runs OfferAsync,
 * JoinCapacityAsync and SettleCapacity strictly in turn, so that the capacity runs do not compete
 * with each other or with the offered load. Joins go through the gateway and are answered through
 * each player's channel, whose Joined handler every phase replaces; settlements go straight to the
 * bank. The money is checked last, once all settlements have been made.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Rummy.Protocol;
using Rummy.Server;
using Rummy.Server.Accounts;
using Rummy.Server.Core;
using Rummy.Server.Lobby;
using Rummy.Server.Tables;
using Rummy.Transport;

namespace Rummy.Churn;

/// <summary>
/// One path under churn, on a fresh practice server and database: resident players keep two-seat
/// tables running, then joins and settlements are offered at fixed rates side by side (each join by a
/// player who leaves as soon as he is answered, each settlement a Points deal between 2 to 6 accounts
/// with the house's share), and last each is asked for as fast as it is answered to find its capacity.
/// </summary>
internal static class ChurnRun
{
    /// <summary>
    /// Requests due in this time are sent but neither timed nor counted as asked. With 20 measured
    /// seconds the schedule runs for 23.
    /// </summary>
    private static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(3);
    /// <summary>
    /// Both capacity runs divide by this length. Work begun just before the stop still finishes and
    /// counts.
    /// </summary>
    private static readonly TimeSpan CapacityStretch = TimeSpan.FromSeconds(5);
    private const int JoinWorkers = 64;
    private const int SettleWorkers = 32;

    public static async Task<ChurnFigures> RunAsync(string path, ChurnOptions o)
    {
        // A new folder for each run, so one path never meets the accounts or ledger of another.
        var folder = Path.Combine(Path.GetTempPath(), "rummy-churn-" + Guid.NewGuid().ToString("N"));
        var earlier = path == "earlier";
        try
        {
            // Disposed when the try block is left, which is before the finally block deletes the
            // folder holding its database. The two paths differ only in the table chooser given
            // here and in the bank chosen below.
            await using var server = await PracticeServer.StartAsync(new ServerOptions
            {
                DataDirectory = folder,
                Port = 0,
                Bots = new BotSettings { Enabled = false },
                TableGatewayFactory = c => new TableGateway(c, null, null, earlier ? new EarlierTableChooser() : null),
            });
            var context = server.Context;
            var gateway = (TableGateway)server.Tables;
            var accounts = context.Accounts;
            var setup = Stopwatch.StartNew();
            var refusals = new ConcurrentDictionary<string, int>(StringComparer.Ordinal);
            // Two residents for each table: 2,000 tables take 4,000 accounts.
            var residents = Players(context, refusals, path + "_r", 2 * o.Tables);
            var joiners = Players(context, refusals, path + "_j", o.Players);
            var settlers = Enumerable.Range(0, o.Settlers).Select(i => Account(accounts, $"{path}_s{i}").Id).ToArray();
            var house = accounts.FindByUserName(AccountTableBank.HouseUserName)!.Id;
            // The earlier bank is opened on the server's own database file, so either path settles
            // between the same accounts and the ledger check below covers both.
            ITableBank bank = earlier ? new EarlierSettlementBank(Path.Combine(folder, PracticeServer.DatabaseFile), house, TimeProvider.System) : gateway.Bank;
            var games = context.Catalogue.Games.Where(g => g.GameType == "Practice").ToArray();
            await SeatResidentsAsync(gateway, residents, games.Where(g => g.Seats == 2).ToArray());

            // Their matches start after the countdown; the measure begins once they play, not while they all deal at once.
            var playing = Stopwatch.StartNew();
            // Waits 30 seconds at most, then measures with whatever is running.
            while (gateway.Tables.Count(t => t.Status == ZuConstants.TableStatusEnum.GameRunning) < o.Tables && playing.Elapsed < TimeSpan.FromSeconds(30))
            {
                await Task.Delay(200);
            }

            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{path}: {residents.Count + joiners.Count + settlers.Length} accounts and {gateway.Tables.Count} tables running after {setup.Elapsed.TotalSeconds:0} s"));

            // Pauses are those of the whole process, load generation included, and their share is
            // taken over all of OfferAsync, with its warm-up and its wait for late answers.
            var paused = GC.GetTotalPauseDuration();
            var stretch = Stopwatch.StartNew();
            var offered = await OfferAsync(gateway, bank, joiners, games, settlers, house, o);
            var gcShare = (GC.GetTotalPauseDuration() - paused) / stretch.Elapsed;
            // Read before the capacity runs, which open and leave tables of their own. It counts
            // the gateway's tables whatever their status.
            var tablesRunning = gateway.Tables.Count;
            var joinCapacity = await JoinCapacityAsync(gateway, joiners, games);
            var settleCapacity = SettleCapacity(bank, settlers, house);
            // Each settlement's transfers add up to zero, so after any number of them the moved
            // total must be zero in both currencies and no account may differ from its ledger.
            var money = accounts.LedgerMismatches().Count == 0 && accounts.MovedTotal(GameCurrency.Practice) == 0 && accounts.MovedTotal(GameCurrency.Cash) == 0;
            // Figures leaves Capacity at 0; the measured values are filled in here.
            return new ChurnFigures(path, offered.Joins with { Capacity = joinCapacity }, offered.Settlements with { Capacity = settleCapacity },
                offered.RefusedJoins, offered.RefusedSettlements, money, tablesRunning, gcShare,
                refusals.OrderByDescending(r => r.Value).Select(r => $"{r.Value} \"{r.Key}\"").FirstOrDefault() ?? "none");
        }
        finally
        {
            // A folder that cannot be deleted is left behind, since an exception from here would
            // replace the run's result.
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>
    /// A name that yields no account stops the run, as the later phases count on the full number of
    /// players.
    /// </summary>
    private static AccountRecord Account(AccountStore accounts, string name) =>
        accounts.Create(new NewAccount { UserName = name, Password = null }).Account ?? throw new InvalidOperationException("The account " + name + " was not made.");

    private static List<ChurnPlayer> Players(ServerContext context, ConcurrentDictionary<string, int> refusals, string prefix, int count) =>
        [.. Enumerable.Range(0, count).Select(i =>
        {
            // The channel's id is also its session's id, and all channels add to the one refusals
            // dictionary, from which the top refusal is taken.
            var channel = new ChurnChannel(context.Sessions.NextSessionId(), refusals);
            return new ChurnPlayer(new PlayerSession(channel.ConnectionId, channel, context.Accounts, Account(context.Accounts, prefix + i.ToString(CultureInfo.InvariantCulture)), "17"), channel);
        })];

    /// <summary>Residents join two at a time, so each pair fills a two-seat table that then plays.</summary>
    private static async Task SeatResidentsAsync(TableGateway gateway, List<ChurnPlayer> residents, GameDefinition[] pairs)
    {
        var seated = 0;
        // The last answer completes this from inside the channel's send; the option keeps the
        // waiting code from running there, on the server's call.
        var all = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        for (var i = 0; i < residents.Count; i++)
        {
            // Set before the request goes out, as the answer may come during Handle. A refusal
            // counts too, so the wait ends once everyone is answered, seated or not.
            residents[i].Channel.Joined = _ =>
            {
                if (Interlocked.Increment(ref seated) == residents.Count)
                {
                    all.TrySetResult();
                }
            };
            // Neighbours share a game: with three games, residents 0 and 1 get the first, 2 and 3
            // the second, and 6 and 7 the first again.
            gateway.Handle(residents[i].Session, ZuConstants.Request.JOIN_TABLE, Join(pairs[i / 2 % pairs.Length].Token));
        }

        // With no residents no answer would ever complete the task, and the wait would time out.
        if (residents.Count > 0)
        {
            await all.Task.WaitAsync(TimeSpan.FromMinutes(2));
        }

        residents.ForEach(r => r.Channel.Joined = null);
    }

    private static async Task<(Rates Joins, Rates Settlements, long RefusedJoins, long RefusedSettlements)> OfferAsync(
        TableGateway gateway, ITableBank bank, List<ChurnPlayer> joiners, GameDefinition[] games, long[] settlers, long house, ChurnOptions o)
    {
        // Holds only players with no join or leave under way. A player taken from it belongs to
        // one request until put back, which is what makes replacing his Joined handler sound.
        var idle = new ConcurrentQueue<ChurnPlayer>(joiners);
        var joinTimes = new Latencies();
        var settleTimes = new Latencies();
        // The two asked counts are changed by the schedule thread alone and read after it has
        // ended; the refusal counts are changed from answering threads and so need Interlocked.
        long refusedJoins = 0, refusedSettlements = 0, joinsAsked = 0, settlementsAsked = 0, reference = 0;
        var begin = Stopwatch.GetTimestamp();
        var from = begin + (long)(WarmUp.TotalSeconds * Stopwatch.Frequency);
        var end = from + ((long)o.Seconds * Stopwatch.Frequency);

        void AskJoin(long due)
        {
            var counted = due >= from;
            // Running out of idle players ends the run, since leaving the join out would quietly
            // lower the offered rate.
            if (!idle.TryDequeue(out var player))
            {
                throw new InvalidOperationException("Every joiner is busy: give more --players.");
            }

            joinsAsked += counted ? 1 : 0;
            player.Channel.Joined = tableId =>
            {
                if (counted)
                {
                    // Recorded before the leave is sent, so the round trip covers the join alone.
                    // Refused joins are timed as well.
                    joinTimes.Add(due);
                }

                if (tableId is null)
                {
                    Interlocked.Increment(ref refusedJoins);
                    // A refused player has no table to leave and is free at once.
                    idle.Enqueue(player);
                    return;
                }

                // This handler runs inside the server's sending of the answer, so the leave goes
                // to the pool instead of calling back into the gateway from there. The player is
                // put back only after Handle returns, so his next join cannot overtake his leave.
                ThreadPool.UnsafeQueueUserWorkItem(_ =>
                {
                    gateway.Handle(player.Session, ZuConstants.Request.GAME_TABLE_EVENT, Leave(tableId));
                    idle.Enqueue(player);
                }, null);
            };
            var game = games[Random.Shared.Next(games.Length)].Token;
            // Handled on the pool, so that a slow join does not hold up the schedule thread.
            ThreadPool.UnsafeQueueUserWorkItem(_ => gateway.Handle(player.Session, ZuConstants.Request.JOIN_TABLE, Join(game)), null);
        }

        void AskSettlement(long due)
        {
            var counted = due >= from;
            settlementsAsked += counted ? 1 : 0;
            // Gives each settlement a reference of its own, warm-up included.
            var id = Interlocked.Increment(ref reference);
            ThreadPool.UnsafeQueueUserWorkItem(_ =>
            {
                // Random choice of accounts and the write itself both happen on the pool; refused
                // settlements are timed like applied ones.
                var applied = TrySettle(bank, "churn:" + id.ToString(CultureInfo.InvariantCulture), settlers, house);
                if (counted)
                {
                    settleTimes.Add(due);
                }

                if (!applied)
                {
                    Interlocked.Increment(ref refusedSettlements);
                }
            }, null);
        }

        // The requests are due on a fixed schedule whatever the answers do, and each is timed from when
        // it was due, so a server that falls behind shows it in the round trips.
        var schedule = new Thread(() =>
        {
            // Kept as a double so that fractions of a tick add up: at 10,000,000 ticks a second,
            // 300 joins a second need a step of 33,333.33, and dropping the fraction would make
            // the rate drift.
            var joinStep = Stopwatch.Frequency / (double)o.Joins;
            var settleStep = Stopwatch.Frequency / (double)o.Settlements;
            double nextJoin = begin, nextSettle = begin;
            while (true)
            {
                var now = Stopwatch.GetTimestamp();
                if (now >= end)
                {
                    return;
                }

                // Sends everything that fell due during the sleep, each with its own due time. At
                // 500 joins a second the step is 2 ms, so a 10 ms gap brings about five joins at
                // once.
                for (; nextJoin <= now && nextJoin < end; nextJoin += joinStep)
                {
                    AskJoin((long)nextJoin);
                }

                for (; nextSettle <= now && nextSettle < end; nextSettle += settleStep)
                {
                    AskSettlement((long)nextSettle);
                }

                Thread.Sleep(1);
            }
        })
        { IsBackground = true, Name = "churn schedule" };
        schedule.Start();
        // Once this returns, the asked counts are final and can be compared with the answers.
        schedule.Join();

        // Answers still on their way get half a minute; what is left then is counted unanswered.
        var deadline = Stopwatch.GetTimestamp() + (30 * Stopwatch.Frequency);
        while ((joinTimes.Count < joinsAsked || settleTimes.Count < settlementsAsked) && Stopwatch.GetTimestamp() < deadline)
        {
            await Task.Delay(50);
        }

        // Times are added before refusals are counted and players leave, so this gives those last
        // steps time to end before the refusal counts are read.
        await Task.Delay(500);
        return (Figures(joinTimes, joinsAsked, o.Seconds), Figures(settleTimes, settlementsAsked, o.Seconds), refusedJoins, refusedSettlements);
    }

    private static Rates Figures(Latencies times, long asked, int seconds)
    {
        var sorted = times.Sorted();
        // Late answers and refusals count as done: 9,990 answers to 10,000 requests over 20
        // seconds give 499.5 a second and 10 unanswered. With no answers there is no longest time,
        // hence NaN.
        return new Rates(sorted.Length / (double)seconds, Latencies.Percentile(sorted, 0.5), Latencies.Percentile(sorted, 0.99),
            Latencies.Percentile(sorted, 0.999), sorted.Length == 0 ? double.NaN : sorted[^1], asked - sorted.Length, 0);
    }

    /// <summary>Joins a second with <see cref="JoinWorkers"/> players each joining again as soon as he is answered and has left.</summary>
    private static async Task<double> JoinCapacityAsync(TableGateway gateway, List<ChurnPlayer> joiners, GameDefinition[] games)
    {
        // Gives leaves from the offered stretch time to go through before the same players join
        // again.
        await Task.Delay(1000);
        long done = 0;
        var stop = Stopwatch.GetTimestamp() + (long)(CapacityStretch.TotalSeconds * Stopwatch.Frequency);
        var workers = Enumerable.Range(0, JoinWorkers).Select(w => Task.Run(async () =>
        {
            // Deals the joiners out in disjoint shares, so no two workers replace the same
            // player's handler. Of 5,000 players, the first 8 workers get 79 and the others 78.
            var mine = joiners.Where((_, i) => i % JoinWorkers == w).ToList();
            for (var n = 0; Stopwatch.GetTimestamp() < stop; n++)
            {
                var player = mine[n % mine.Count];
                var answered = new TaskCompletionSource<string?>(TaskCreationOptions.RunContinuationsAsynchronously);
                player.Channel.Joined = id => answered.TrySetResult(id);
                gateway.Handle(player.Session, ZuConstants.Request.JOIN_TABLE, Join(games[Random.Shared.Next(games.Length)].Token));
                // A refusal gives null: nothing to leave, yet it still counts as done. An answer
                // missing for 30 seconds throws, and WhenAll passes that on to end the run.
                if (await answered.Task.WaitAsync(TimeSpan.FromSeconds(30)) is { } tableId)
                {
                    gateway.Handle(player.Session, ZuConstants.Request.GAME_TABLE_EVENT, Leave(tableId));
                }

                Interlocked.Increment(ref done);
            }
        })).ToList();
        await Task.WhenAll(workers);
        return done / CapacityStretch.TotalSeconds;
    }

    /// <summary>Settlements a second with <see cref="SettleWorkers"/> threads each settling again as soon as the last is written.</summary>
    private static double SettleCapacity(ITableBank bank, long[] settlers, long house)
    {
        long done = 0;
        var stop = Stopwatch.GetTimestamp() + (long)(CapacityStretch.TotalSeconds * Stopwatch.Frequency);
        // Settle blocks its caller, so each worker has a thread of its own and all 32 run at once
        // without waiting for the pool to grow.
        var threads = Enumerable.Range(0, SettleWorkers).Select(w => new Thread(() =>
        {
            for (var n = 0; Stopwatch.GetTimestamp() < stop; n++)
            {
                // Worker and round make the reference unique, and the prefix keeps it apart from
                // the "churn:" ones. The result is not looked at, so refused settlements count
                // towards the capacity.
                TrySettle(bank, string.Create(CultureInfo.InvariantCulture, $"capacity:{w}:{n}"), settlers, house);
                Interlocked.Increment(ref done);
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        return done / CapacityStretch.TotalSeconds;
    }

    /// <summary>A Points deal: 1 to 5 losers pay the winner, the house keeps a tenth.</summary>
    private static bool TrySettle(ITableBank bank, string reference, long[] settlers, long house)
    {
        var random = Random.Shared;
        // The upper bound is exclusive, giving 2 to 6 seats.
        var seats = random.Next(2, 7);
        var first = random.Next(settlers.Length);
        var transfers = new List<BalanceTransfer>(seats + 1);
        var pot = 0m;
        for (var i = 1; i < seats; i++)
        {
            var lost = random.Next(1, 81);
            pot += lost;
            // Losers are the accounts following the winner, wrapping at the end of the array. At
            // most five follow, so the six settlers that ChurnOptions requires keep every account
            // in a deal distinct.
            transfers.Add(new BalanceTransfer(settlers[(first + i) % settlers.Length], GameCurrency.Practice, -lost, "deal"));
        }

        // Losses of 30, 45 and 12 make a pot of 87: the house gets 8.70 and the winner 78.30, so
        // the transfers sum to zero. Winner and house must both use this one rounded value for
        // that to hold.
        var commission = Math.Round(pot / 10m, 2);
        transfers.Add(new BalanceTransfer(settlers[first], GameCurrency.Practice, pot - commission, "deal"));
        transfers.Add(new BalanceTransfer(house, GameCurrency.Practice, commission, "commission"));
        try
        {
            // A settlement that is not applied and one that fails with either of these exceptions
            // both come back as false; any other exception goes on to the caller.
            return bank.Settle(reference, transfers).Applied;
        }
        catch (Exception e) when (e is InvalidOperationException or Microsoft.Data.Sqlite.SqliteException)
        {
            return false;
        }
    }

    /// <summary>
    /// The type matches the filter in RunAsync, which picks only "Practice" games.
    /// </summary>
    private static TypedObject Join(string gameToken) => new TypedObject().PutUtfString("GAME_ID", gameToken).PutUtfString("GAME_TYPE", "Practice");

    private static TypedObject Leave(string tableId) => new TypedObject()
        .PutUtfString("TABLE_ID", tableId).PutUtfString("TABLE_EVENT_TYPE", ZuConstants.GAME_TABLE_EVENT.LEAVE_TABLE);
}
