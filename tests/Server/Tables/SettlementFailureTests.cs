/*
 * Makes the first prize payout of a two-bot match fail and checks that the entry fees return to
 * the players and that another match starts. FailingBank keeps real balances in memory, tells
 * entry fees from prizes by the ending of the settlement reference, and counts both. BankBots
 * opens an account there for each bot it supplies. The test advances a ManualClock in half-second
 * steps until a counter moves, then compares balances and the captured log lines.
 */
using Microsoft.Extensions.Logging;
using Rummy.Server.Accounts;
using Rummy.Server.Lobby;
using Rummy.Server.Tables;
using Rummy.Server.Tests.Support;

namespace Rummy.Server.Tests.Tables;

public sealed class SettlementFailureTests
{
    /// <summary>
    /// Each row is the game variant and whether the bank throws (true) or returns a refusal
    /// (false).
    /// </summary>
    public static TheoryData<string, bool> Failures => new()
    {
        { "Deals", true },
        { "Deals", false },
        { "Pool", true },
    };

    /// <summary>The prize of a match cannot be paid (the bank throws or refuses): the entry fees go back and the table plays on.</summary>
    [Theory(Timeout = 120_000)]
    [MemberData(nameof(Failures))]
    public async Task A_prize_that_cannot_be_paid_refunds_the_entry_fees_and_is_logged(string variant, bool throws)
    {
        var clock = new ManualClock(new DateTimeOffset(2026, 12, 23, 9, 20, 0, TimeSpan.Zero));
        var capture = new CapturingLoggerProvider();
        var bank = new FailingBank(throws);
        var output = new CountingOutput();
        var services = new TableServices
        {
            Bank = bank,
            Bots = new BankBots(bank),
            Output = output,
            Clock = clock,
            Seed = 3,
            KeepBotOnlyTables = true,
            Logger = capture.CreateLogger("Tables"),
            Timings = TableHarness.FastTimings,
        };
        // Two seats at an entry fee of 100 make a pot of 200, the sum looked for in the log below.
        // The pool limit and the number of deals are set only for the variant that uses them.
        var game = new GameDefinition
        {
            Token = "failing-" + variant,
            GameType = "Practice",
            GameSubType = variant,
            Seats = 2,
            EntryFee = 100,
            PoolGameType = variant == "Pool" ? 101 : 0,
            Deals = variant == "Deals" ? 2 : 0,
        };
        var table = new Table("F1", game, services);
        table.AddBots(2);

        // Ends as soon as a prize has been tried, or after 20,000 steps if no match gets that far.
        for (var i = 0; i < 20_000 && bank.PrizeAttempts == 0; i++)
        {
            clock.Advance(TimeSpan.FromMilliseconds(500));
            await table.IdleAsync();
        }

        // Exactly one attempt is expected by now; the captured log is the failure message, to show
        // what the table did instead.
        Assert.True(bank.PrizeAttempts == 1, string.Join("\n", capture.Lines));
        Assert.True(table.Pot == 0, string.Join("\n", capture.Lines));
        // Each bot is back at the amount its account was opened with: 10,000 less the fee of 100,
        // plus the refund of 100.
        Assert.All(bank.Opened, a => Assert.Equal(a.Value, bank.Balance(a.Key, GameCurrency.Practice)));
        // The house must end where it began too, so neither a fee nor a commission has stayed with
        // it.
        Assert.Equal(FailingBank.HouseStart, bank.Balance(bank.HouseAccountId, GameCurrency.Practice));
        Assert.Contains(capture.Lines, l => l.StartsWith("Error", StringComparison.Ordinal) || l.Contains("could not settle", StringComparison.Ordinal));
        Assert.Contains(capture.Lines, l => l.Contains("refunded 200", StringComparison.Ordinal));

        // The table is not left standing: the next match takes its entry fees.
        var entries = bank.EntrySettlements;
        // Allows 200 steps, 100 seconds of table time, for the next match to begin.
        for (var i = 0; i < 200 && bank.EntrySettlements == entries; i++)
        {
            clock.Advance(TimeSpan.FromMilliseconds(500));
            await table.IdleAsync();
        }

        // One more entry settlement than before shows that the table went on to a new match after
        // the failed payout.
        Assert.Equal(entries + 1, bank.EntrySettlements);
        table.Shutdown();
        await table.Completion;
    }

    /// <summary>Balances in memory whose first prize payout fails.</summary>
    private sealed class FailingBank(bool throws) : ITableBank
    {
        public const decimal HouseStart = 1_000_000m;

        /// <summary>
        /// Held through the whole of Settle, so that checking the balances and changing them is one
        /// step for any other caller.
        /// </summary>
        private readonly Lock _gate = new();
        /// <summary>
        /// Account 0 is the house. Bot accounts count up from 1 and so never meet it.
        /// </summary>
        private readonly Dictionary<long, decimal> _balances = new() { [0] = HouseStart };
        private readonly HashSet<string> _settled = [];

        public long HouseAccountId => 0;

        /// <summary>
        /// What each account began with, kept apart from the running balances for the comparison at
        /// the end.
        /// </summary>
        public Dictionary<long, decimal> Opened { get; } = [];

        public int PrizeAttempts { get; private set; }

        public int EntrySettlements { get; private set; }

        public void Open(long accountId, decimal amount)
        {
            lock (_gate)
            {
                _balances[accountId] = amount;
                Opened[accountId] = amount;
            }
        }

        public decimal Balance(long accountId, GameCurrency currency)
        {
            lock (_gate)
            {
                return _balances.GetValueOrDefault(accountId);
            }
        }

        public Wallet Wallet(long accountId) => new(Balance(accountId, GameCurrency.Practice), 0, 0, 0);

        public SettleResult Settle(string reference, IReadOnlyList<BalanceTransfer> transfers, MatchStakes? stakes = null)
        {
            lock (_gate)
            {
                // The counter moves only for references ending in ":prize", because && skips the
                // right side for others. The first prize sees 0 and fails before any balance or
                // reference is touched; later ones see 1 or more and are settled normally.
                if (reference.EndsWith(":prize", StringComparison.Ordinal) && PrizeAttempts++ == 0)
                {
                    return throws ? throw new InvalidOperationException("the ledger is down") : SettleResult.Refused("the ledger is down");
                }

                // Refuses transfers that would create money, that would take an account below zero
                // (50 with a transfer of -100), or whose reference was settled before. The
                // reference is added last, so a settlement refused for its amounts does not use it
                // up.
                if (transfers.Sum(t => t.Amount) > 0 || transfers.Any(t => _balances.GetValueOrDefault(t.AccountId) + t.Amount < 0) || !_settled.Add(reference))
                {
                    return SettleResult.Refused("Refused.");
                }

                // Counted only past the checks, so a refused entry settlement does not look like a
                // new match.
                EntrySettlements += reference.EndsWith(":entry", StringComparison.Ordinal) ? 1 : 0;
                foreach (var t in transfers)
                {
                    _balances[t.AccountId] = _balances.GetValueOrDefault(t.AccountId) + t.Amount;
                }

                return SettleResult.Ok;
            }
        }
    }

    private sealed class BankBots(FailingBank bank) : IBotSupply
    {
        private long _next;

        public TablePlayer? Take(GameCurrency currency, decimal balance)
        {
            var id = ++_next;
            // The account is opened before the player is handed out, so the table finds a balance
            // from the start.
            bank.Open(id, 10_000m);
            return new TablePlayer { RecordId = "bot" + id, AccountId = id, UserName = "bot" + id, IsBot = true };
        }

        public void Release(TablePlayer bot)
        {
        }
    }

    private sealed class CountingOutput : ITableOutput
    {
        public void Send(TablePlayer player, string command, string json)
        {
        }

        public void Observe(TableEventRecord record)
        {
        }

        public void SeatChanged(Table table, TablePlayer player, bool seated)
        {
        }

        public void Closed(Table table)
        {
        }
    }
}
