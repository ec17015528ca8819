using System.Collections.Concurrent;
using Rummy.Protocol;
using Rummy.Server.Accounts;
using Rummy.Server.Rules;
using Rummy.Server.Tables;
using Rummy.Server.Tests.Support;

namespace Rummy.Server.Tests.Tables;

/// <summary>
/// A practice server on a manual clock with the table gateway, plus the checks every table test runs
/// on the server side after each event: all 106 cards present exactly once, and money conserved over
/// every account that took part. It also notes the record id of everyone who sat at a table, for the
/// clients' check that no one is ever sent another player's.
/// </summary>
internal sealed class TableHarness : IAsyncDisposable
{
    public static readonly TableTimings FastTimings = new()
    {
        GameWaitingSeconds = 2,
        CutForSeatSeconds = 1,
        DealSeconds = 1,
        TurnSeconds = 30,
        ExtraSeconds = 10,
        AutoPlayConfirmationSeconds = 2,
        DeclareSeconds = 20,
        ResultSeconds = 2,
        BotFillAfter = TimeSpan.FromSeconds(1),
        BotThink = TimeSpan.FromMilliseconds(500),
    };

    private readonly List<string> _failures = [];
    private readonly Lock _gate = new();
    private readonly Dictionary<long, decimal> _baseline = [];
    private readonly HashSet<long> _accounts = [];

    private TableHarness(TestServer server, ManualClock clock, TableGateway gateway)
    {
        Server = server;
        Clock = clock;
        Gateway = gateway;
        gateway.Observer = Check;
    }

    public TestServer Server { get; }

    public ManualClock Clock { get; }

    public TableGateway Gateway { get; }

    public int EventsSeen { get; private set; }

    /// <summary>The real record id of every player (person or bot) seen at a table or registered here.</summary>
    public ConcurrentDictionary<string, byte> RecordIds { get; } = new(StringComparer.Ordinal);

    public static async Task<TableHarness> StartAsync(TableTimings? timings = null, int seed = 11)
    {
        // A fixed morning, twenty past the hour, so a long game on the fast clock never meets the
        // hourly tournament starts and every run sees the same schedule.
        var clock = new ManualClock(new DateTimeOffset(2026, 12, 23, 9, 20, 0, TimeSpan.Zero));
        TableGateway? gateway = null;
        var server = await TestServer.StartAsync(o => o with
        {
            Clock = clock,
            TableGatewayFactory = ctx => gateway = new TableGateway(ctx, timings ?? FastTimings, seed),
        });
        return new TableHarness(server, clock, gateway!);
    }

    public string GameToken(string gameType, string subType, int seats, int pool = 0, int deals = 0) =>
        Server.Server.Context.Catalogue.Games.First(g => g.GameType == gameType && g.GameSubType == subType && g.Seats == seats
            && (pool == 0 || g.PoolGameType == pool) && (deals == 0 || g.Deals == deals)).Token;

    /// <summary>Move game time on and let every table finish what the timers started.</summary>
    public async Task StepAsync(TimeSpan by)
    {
        Clock.Advance(by);
        await Gateway.IdleAsync();
    }

    public void AssertNoFailures()
    {
        lock (_gate)
        {
            Assert.True(_failures.Count == 0, string.Join(Environment.NewLine, _failures.Take(10)));
        }
    }

    private void Check(TableEventRecord record)
    {
        lock (_gate)
        {
            EventsSeen++;
            var deal = record.Table.CurrentDeal;
            if (deal is not null && deal.Status != ZuConstants.GameStatusEnum.CutForSeat && deal.Closed.Count + deal.Open.Count > 0)
            {
                var ids = deal.Players.SelectMany(p => p.Hand).Concat(deal.Open).Concat(deal.Closed).Select(c => c.Id).ToList();
                ids.Add(deal.CutJoker.Id);
                if (deal.Declared is { } declared && !deal.Open.Any(c => c.Id == declared.Card.Id))
                {
                    ids.Add(declared.Card.Id);
                }

                if (ids.Count != Shoe.Size || ids.Distinct().Count() != Shoe.Size)
                {
                    _failures.Add($"{record.EventType}: {ids.Count} cards, {ids.Distinct().Count()} distinct");
                }
            }

            foreach (var p in record.Table.SeatedPlayers.Concat(deal?.Players ?? []))
            {
                RecordIds.TryAdd(p.RecordId, 0);
            }

            var bank = Gateway.Bank;
            var players = deal?.Players ?? [.. record.Table.SeatedPlayers];
            var currency = record.Table.Currency;
            var added = false;
            foreach (var id in players.Select(p => p.AccountId).Append(bank.HouseAccountId))
            {
                if (_accounts.Add(id))
                {
                    _baseline[id] = bank.Balance(id, currency);
                    added = true;
                }
            }

            if (!added)
            {
                var before = _baseline.Values.Sum();
                var now = _accounts.Sum(id => bank.Balance(id, currency));
                if (before != now)
                {
                    _failures.Add($"{record.EventType}: money {before} became {now}");
                }
            }
        }
    }

    public ValueTask DisposeAsync() => Server.DisposeAsync();
}
