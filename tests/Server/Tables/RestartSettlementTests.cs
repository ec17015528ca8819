/*
 * Plays the same table id in two successive runs against one account database and checks that the
 * first settlement of each run is applied. The AccountStore and the RecordingBank around it live
 * through both runs, while the clock, the services, the bots and the table are made anew in each.
 * The test drives a table by advancing its ManualClock and waiting for it to go idle until
 * RecordingBank holds a new result.
 */
using Rummy.Server.Accounts;
using Rummy.Server.Lobby;
using Rummy.Server.Tables;
using Rummy.Server.Tests.Support;

namespace Rummy.Server.Tests.Tables;

public sealed class RestartSettlementTests
{
    /// <summary>
    /// Table ids start again at every start of the server, and every settlement's reference is kept in
    /// the database to refuse paying twice: a table of a later run must still be able to settle.
    /// </summary>
    [Fact(Timeout = 120_000)]
    public async Task A_deal_at_a_table_of_a_later_run_with_the_same_id_is_still_settled()
    {
        using var folder = new TempFolder();
        using var accounts = new AccountStore(Path.Combine(folder.Path, "rummy.db"), TimeProvider.System);
        // Made once, outside the loop, so the second run meets the settlement references that the
        // first one left in the store.
        var bank = new RecordingBank(new AccountTableBank(accounts));
        var game = new GameDefinition { Token = "restart-points", GameType = "Practice", GameSubType = "Points", Seats = 2, PointValue = 1, EntryFee = 80 };

        for (var run = 0; run < 2; run++)
        {
            // The start time, the seed and the table id are the same in both runs, so a reference
            // made from these alone would repeat in the second.
            var clock = new ManualClock(new DateTimeOffset(2026, 12, 23, 9, 20, 0, TimeSpan.Zero));
            var services = new TableServices
            {
                Bank = bank,
                Bots = new AccountBots(accounts, run),
                Output = new SilentOutput(),
                Clock = clock,
                Seed = 5,
                KeepBotOnlyTables = true,
                Timings = TableHarness.FastTimings,
            };
            var table = new Table("T00001", game, services);
            table.AddBots(2);
            // Index of the first result this run will add, because the list also holds those of
            // the run before.
            var settled = bank.Results.Count;
            // Gives up after 20,000 steps of half a second, which is 10,000 seconds of table time.
            // A refused settlement ends the loop too, since the bank records every returned
            // result; the assertion on Applied tells the two apart.
            for (var i = 0; i < 20_000 && bank.Results.Count == settled; i++)
            {
                clock.Advance(TimeSpan.FromMilliseconds(500));
                await table.IdleAsync();
            }

            table.Shutdown();
            await table.Completion;
            Assert.True(bank.Results.Count > settled, $"run {run}: no deal was settled");
            Assert.True(bank.Results[settled].Applied, $"run {run}: {bank.Results[settled].Message}");
        }
    }

    private sealed class RecordingBank(ITableBank inner) : ITableBank
    {
        public List<SettleResult> Results { get; } = [];

        public long HouseAccountId => inner.HouseAccountId;

        public decimal Balance(long accountId, GameCurrency currency) => inner.Balance(accountId, currency);

        public Wallet Wallet(long accountId) => inner.Wallet(accountId);

        public SettleResult Settle(string reference, IReadOnlyList<BalanceTransfer> transfers, MatchStakes? stakes = null)
        {
            var result = inner.Settle(reference, transfers, stakes);
            lock (Results)
            {
                Results.Add(result);
            }

            return result;
        }
    }

    private sealed class AccountBots(AccountStore accounts, int run) : IBotSupply
    {
        private int _next;

        public TablePlayer? Take(GameCurrency currency, decimal balance)
        {
            // The run is part of the name because both runs create accounts in one store: the
            // first bots are rbot0x1 and rbot1x1.
            var (account, _) = accounts.Create(new NewAccount { UserName = $"rbot{run}x{++_next}", Password = null });
            return account is null ? null : new TablePlayer { RecordId = account.RecordId, AccountId = account.Id, UserName = account.UserName, IsBot = true };
        }

        public void Release(TablePlayer bot)
        {
        }
    }

    private sealed class SilentOutput : ITableOutput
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
