/*
 * Plays a table of bots and checks that each snapshot sent for an event equals one built afresh
 * for that seat. ComparingOutput collects the copies in SendModel and compares them in Observe, so
 * it depends on the table sending an event's copies before it reports the event. The test only
 * advances the clock, waits until five deals have finished and reads the counters and the
 * mismatches at the end.
 */
using Rummy.Protocol;
using Rummy.Server.Accounts;
using Rummy.Server.Bots;
using Rummy.Server.Lobby;
using Rummy.Server.Tables;
using Rummy.Server.Tests.Support;

namespace Rummy.Server.Tests.Tables;

/// <summary>
/// The copies of one event share what is the same in all of them while they are built; every copy
/// must still be exactly the snapshot built for its seat alone.
/// </summary>
public sealed class SharedSnapshotTests
{
    [Theory]
    [InlineData(6)]
    [InlineData(2)]
    public async Task Every_copy_of_an_event_is_the_snapshot_built_for_its_seat_alone(int seats)
    {
        var clock = new ManualClock(new DateTimeOffset(2026, 12, 23, 9, 20, 0, TimeSpan.Zero));
        var output = new ComparingOutput();
        var services = new TableServices
        {
            Bank = new OpenBank(),
            Bots = new Bots(),
            Output = output,
            Clock = clock,
            Timings = TableHarness.FastTimings,
            KeepBotOnlyTables = true,
            ServeEverySeat = true,
            Seed = 5,
        };
        var game = new GameDefinition { Token = "shared", GameType = "Practice", GameSubType = "Points", Seats = seats, PointValue = 1, EntryFee = 80 };
        var table = new Table("T1", game, services);
        // The table needs its services, and so this output, to be constructed, so the link back is
        // set afterwards. It has to be there before the table runs, because Compare builds
        // snapshots through it.
        output.Table = table;
        table.AddBots(seats);

        // At most 4,000 steps of a quarter second, 1,000 seconds of table time, to finish five
        // deals.
        for (var step = 0; step < 4000 && output.Results < 5; step++)
        {
            clock.Advance(TimeSpan.FromMilliseconds(250));
            await table.IdleAsync();
        }

        // The results are read after Completion, when the table no longer adds to them.
        table.Shutdown();
        await table.Completion;
        Assert.True(output.Results >= 5, $"only {output.Results} deals finished");
        // Without this an empty list of mismatches would also pass when hardly anything had been
        // compared.
        Assert.True(output.Compared > 100, $"only {output.Compared} copies compared");
        Assert.Empty(output.Mismatches);
    }

    /// <summary>
    /// Writes each copy as it is sent, then, once the event is observed (still on the table's loop,
    /// before anything changes), builds each copy again alone and compares the JSON.
    /// </summary>
    private sealed class ComparingOutput : ITableOutput
    {
        private readonly List<(TablePlayer Viewer, string Json, GameTableResponse Model)> _copies = [];

        public Table? Table { get; set; }

        public int Results { get; private set; }

        public int Compared { get; private set; }

        public List<string> Mismatches { get; } = [];

        public void Send(TablePlayer player, string command, string json)
        {
        }

        public void SendModel(TablePlayer player, string command, object model)
        {
            if (command == "GAME_TABLE_EVENT")
            {
                // The JSON is written at once, so changes made to the model after this call cannot
                // reach the text that is compared. The model is kept only to find the event's
                // player.
                _copies.Add((player, BaseDataModel.ToJson(model), (GameTableResponse)model));
            }
        }

        public void Observe(TableEventRecord record)
        {
            // Counts finished deals, which is what ends the test's loop.
            Results += record.EventType == ZuConstants.GAME_TABLE_EVENT.GAME_RESULT ? 1 : 0;
            if (_copies.Count > 0)
            {
                Compare(record.EventType);
            }

            // Emptied after each event, so the next comparison never rebuilds an older copy under
            // the wrong event type.
            _copies.Clear();
        }

        public void SeatChanged(Table table, TablePlayer player, bool seated)
        {
        }

        public void Closed(Table table)
        {
        }

        // The event's player is the one whose own copy says so; without one, no one is.
        private void Compare(string eventType)
        {
            // When no copy is marked, FirstOrDefault gives a default tuple whose Viewer is null,
            // and the rebuild then runs without an event player. A viewer with no seat in his own
            // copy gives null, which is not true, and is passed over.
            var eventPlayer = _copies.FirstOrDefault(c => OwnModel(c.Model, c.Viewer)?.isCurrentEventPlayer == true).Viewer;
            foreach (var (viewer, json, _) in _copies)
            {
                // The comparison is of text, so a difference in the order or presence of a
                // property counts as much as one in a value.
                var alone = BaseDataModel.ToJson(Table!.Build(eventType, eventPlayer, viewer));
                Compared++;
                if (alone != json)
                {
                    Mismatches.Add($"{eventType} for {viewer.RecordId}");
                }
            }
        }

        /// <summary>
        /// Finds the viewer's seat by his record id, which his own copy shows as the access token.
        /// Empty chairs and missing parts of the response lead to null.
        /// </summary>
        private static GameTableResponse.PlayerModel? OwnModel(GameTableResponse model, TablePlayer viewer) =>
            model.responsePacket?.tableChairList?.chairs?.FirstOrDefault(c => c?.player?.userDetails?.access_token == viewer.RecordId)?.player;
    }

    private sealed class OpenBank : ITableBank
    {
        public long HouseAccountId => 0;

        /// <summary>
        /// The balance stays the same whatever is settled, so no bot runs out of money before five
        /// deals are done.
        /// </summary>
        public decimal Balance(long accountId, GameCurrency currency) => 1_000_000m;

        public Wallet Wallet(long accountId) => new(1_000_000m, 0, 0, 0);

        public SettleResult Settle(string reference, IReadOnlyList<BalanceTransfer> transfers, MatchStakes? stakes = null) => SettleResult.Ok;
    }

    private sealed class Bots : IBotSupply
    {
        private int _next;

        public TablePlayer? Take(GameCurrency currency, decimal balance)
        {
            // One number gives a bot its record id, account and name, so all three differ from bot
            // to bot.
            var id = ++_next;
            return new TablePlayer { RecordId = "bot" + id, AccountId = id, UserName = BotNames.Name(id), IsBot = true };
        }

        public void Release(TablePlayer bot)
        {
        }
    }
}
