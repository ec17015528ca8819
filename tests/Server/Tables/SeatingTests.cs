/*
 * Checks how a joining player gets a seat: a table is chosen and a seat promised first, and the
 * player is seated in a later step, so the table may close or empty in between. The first two
 * tests use GameSeating and Table directly with a bank and an output that do nothing. The last two
 * run a whole server through TableHarness and a TableClient, one of them with a chooser that hands
 * out a table already closed.
 */
using Rummy.Protocol;
using Rummy.Server.Accounts;
using Rummy.Server.Lobby;
using Rummy.Server.Tables;

namespace Rummy.Server.Tests.Tables;

public sealed class SeatingTests
{
    private static readonly TableServices Services = new() { Bank = new NoBank(), Output = new NoOutput(), Timings = TableHarness.FastTimings };

    private static GameDefinition Game(string token, int seats) =>
        new() { Token = token, GameType = "Practice", GameSubType = "Points", Seats = seats, PointValue = 1, EntryFee = 80 };

    private static async Task CloseAsync(Table table)
    {
        // Shutdown is followed by a wait for Completion, so the caller goes on only when the table
        // has ended.
        table.Shutdown();
        await table.Completion;
    }

    [Fact]
    public async Task A_join_takes_the_fullest_table_still_gathering_of_its_own_game_and_a_new_one_when_none_has_room()
    {
        var seating = new GameSeating();
        var opened = new List<Table>();
        Table Open(GameDefinition g)
        {
            var t = new Table("T" + opened.Count, g, Services);
            // The opener reserves the seat itself, so a newly opened table comes back from Choose
            // with one seat taken, not two.
            Assert.True(t.TryReserveSeat());
            opened.Add(t);
            return t;
        }

        var g4 = Game("g4", 4);
        // Table a opens with one seat taken. The next call excludes a, so b is opened, and the two
        // calls after that both land on b: once because a is excluded, once because b is fuller
        // with two against one. That leaves one seat taken at a and three at b.
        var a = seating.Choose(g4, null, Open);
        var b = seating.Choose(g4, a, Open);
        Assert.Equal(2, opened.Count);
        Assert.Same(b, seating.Choose(g4, a, Open));
        Assert.Same(b, seating.Choose(g4, null, Open));
        Assert.Equal((1, 3), (a.Occupied, b.Occupied));

        // Another game's tables are never offered, a closed table neither, and a full one is passed over.
        var other = seating.Choose(Game("h4", 4), null, Open);
        Assert.Equal(3, opened.Count);
        // Until now b was the fuller table with a seat free, so the choice of a below shows that
        // closing took b out.
        await CloseAsync(b);
        Assert.Same(a, seating.Choose(g4, null, Open));
        // Takes the seats that are left until one is refused, which makes a full.
        while (a.TryReserveSeat())
        {
        }

        // Of the three earlier tables a is full, b is closed and the third belongs to another
        // game, so a fourth has to be opened.
        var fresh = seating.Choose(g4, null, Open);
        Assert.Equal(4, opened.Count);
        Assert.DoesNotContain(fresh, new[] { a, b, other });
        foreach (var t in opened.Where(t => !t.IsClosed))
        {
            await CloseAsync(t);
        }
    }

    [Fact]
    public async Task A_seat_promised_by_a_table_that_has_closed_since_is_refused_at_once_and_given_back()
    {
        var table = new Table("T1", Game("g2", 2), Services);
        Assert.True(table.TryReserveSeat());
        await CloseAsync(table);

        // Null means the callback has not run. The assertion follows without any wait, so a closed
        // table has to answer before Seat returns.
        bool? answer = null;
        table.Seat(new TablePlayer { RecordId = "r1", AccountId = 1, UserName = "late" }, seated => answer = seated);

        Assert.False(answer);
        Assert.Equal(0, table.Occupied);
    }

    [Fact(Timeout = 120_000)]
    public async Task A_table_whose_last_player_leaves_stays_open_for_a_seat_it_promised()
    {
        // Without bots the client is the only player, so his leaving empties the table.
        await using var harness = await TableHarness.StartAsync(TableHarness.FastTimings with { BotsEnabled = false });
        using var me = await TableClient.RegisteredAsync(harness, "last_leaver");
        Assert.Equal("0", (await me.JoinAsync(harness.GameToken("Practice", "Points", 2))).errorCode);
        var table = harness.Gateway.FindTable(me.TableId)!;

        // A join has the seat promised and is about to post it when the only player leaves.
        Assert.True(table.TryReserveSeat());
        me.Send(ZuConstants.GAME_TABLE_EVENT.LEAVE_TABLE);
        // Waits for the snapshot of the leave, so that IsClosed is read after the table has
        // handled it.
        await TableGameTests.RunUntilAsync(harness, [me], () => me.Snapshots.Any(s => s.eventType == ZuConstants.GAME_TABLE_EVENT.LEAVE_TABLE), 50);

        Assert.False(table.IsClosed);
        bool? answer = null;
        table.Seat(new TablePlayer { RecordId = "r2", AccountId = 2, UserName = "arriving" }, seated => answer = seated);
        // An open table answers on its own loop, so the test waits for the gateway to go idle
        // before it reads the answer.
        await harness.Gateway.IdleAsync();
        Assert.True(answer);
    }

    [Fact(Timeout = 120_000)]
    public async Task A_join_whose_table_closed_before_he_sat_is_seated_at_another_table_of_the_game()
    {
        var chooser = new FirstTableCloses(new GameSeating());
        await using var harness = await TableHarness.StartAsync(TableHarness.FastTimings with { BotsEnabled = false }, chooser: chooser);
        using var me = await TableClient.RegisteredAsync(harness, "moved_on");
        var token = harness.GameToken("Practice", "Points", 2);

        var reply = await me.JoinAsync(token);

        Assert.Equal("0", reply.errorCode);
        Assert.NotNull(chooser.First);
        // The reply's packet is the id of the table the player was finally given.
        Assert.NotEqual(chooser.First.TableId, reply.responsePacket);
        Assert.Single(harness.Gateway.Tables, t => t.SeatedPlayers.Any(p => p.RecordId == me.RecordId));
        var game = harness.Server.Server.Context.Catalogue.Find(token)!;
        // Exactly one entry is held, the point value times the full drop count. An amount still
        // held for the closed table would make the sum larger.
        Assert.Equal(game.PointValue * game.FullDropCount, harness.Gateway.Reserved(TableGameTests.AccountOf(harness, me), GameCurrency.Practice, null));
    }

    /// <summary>Hands the first join a table that closes right after promising the seat, as one whose last player left would.</summary>
    private sealed class FirstTableCloses(ITableChooser next) : ITableChooser
    {
        /// <summary>
        /// Also marks whether the first join has passed: once it is set, every choice goes to the
        /// inner chooser.
        /// </summary>
        public Table? First { get; private set; }

        public Table Choose(GameDefinition game, Table? except, Func<GameDefinition, Table> open)
        {
            if (First is not null)
            {
                return next.Choose(game, except, open);
            }

            First = open(game);
            First.Shutdown();
            // Choose is synchronous and cannot await the table's completion, so it spins until the
            // table reports itself closed. Returning earlier could let the player sit down before
            // the table closes.
            SpinWait.SpinUntil(() => First.IsClosed);
            return First;
        }

        /// <summary>
        /// Passed on so that the inner chooser still hears of tables that close.
        /// </summary>
        public void Closed(Table table) => next.Closed(table);
    }

    private sealed class NoBank : ITableBank
    {
        public long HouseAccountId => 0;

        /// <summary>
        /// The balance is fixed and settlements change nothing, so money never decides a result in
        /// these tests.
        /// </summary>
        public decimal Balance(long accountId, GameCurrency currency) => 10_000;

        public Wallet Wallet(long accountId) => new(10_000, 0, 0, 0);

        public SettleResult Settle(string reference, IReadOnlyList<BalanceTransfer> transfers, MatchStakes? stakes = null) => SettleResult.Ok;
    }

    private sealed class NoOutput : ITableOutput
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
