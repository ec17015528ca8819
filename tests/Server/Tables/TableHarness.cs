using System.Collections.Concurrent;
using Rummy.Protocol;
using Rummy.Rules;
using Rummy.Server.Accounts;
using Rummy.Server.Tables;
using Rummy.Server.Tests.Support;
using static Rummy.Protocol.GameTableResponse;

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

        // The full strategy, which drops and takes from the open pile, so every kind of deal end occurs.
        PracticeBotLevel = Rummy.Server.Bots.BotLevel.Normal,
    };

    private readonly List<string> _failures = [];
    private readonly List<(string Event, decimal Before, Rummy.Server.Accounts.GameCurrency Currency)> _moneyMismatches = [];
    private readonly Lock _gate = new();
    private readonly Dictionary<long, decimal> _baseline = [];
    private readonly HashSet<long> _accounts = [];
    private readonly Dictionary<string, HashSet<int>> _publicCards = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, int> _events = new(StringComparer.Ordinal);

    private TableHarness(TestServer server, ManualClock clock, TableGateway gateway)
    {
        Server = server;
        Clock = clock;
        Gateway = gateway;
        gateway.Observer = Check;
        server.Server.Context.Sessions.SendObserver = CheckHidden;
    }

    public TestServer Server { get; }

    public ManualClock Clock { get; }

    public TableGateway Gateway { get; }

    public int EventsSeen { get; private set; }

    /// <summary>How many table events of this type the tables have broadcast so far.</summary>
    public int Seen(string eventType) => _events.GetValueOrDefault(eventType);

    /// <summary>Waits until the tables have broadcast one more event of this type than <paramref name="before"/> (a marker that the server has acted).</summary>
    public async Task UntilSeenAsync(string eventType, int before)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(15);
        while (Seen(eventType) <= before)
        {
            Assert.True(DateTime.UtcNow < deadline, $"no {eventType} from any table");
            await Task.Delay(1);
        }
    }

    /// <summary>The real record id of every player (person or bot) seen at a table or registered here.</summary>
    public ConcurrentDictionary<string, byte> RecordIds { get; } = new(StringComparer.Ordinal);

    public static async Task<TableHarness> StartAsync(TableTimings? timings = null, int seed = 11, ITableChooser? chooser = null)
    {
        // A fixed morning, twenty past the hour, so a long game on the fast clock never meets the
        // hourly tournament starts and every run sees the same schedule.
        var clock = new ManualClock(new DateTimeOffset(2026, 12, 23, 9, 20, 0, TimeSpan.Zero));
        TableGateway? gateway = null;
        var server = await TestServer.StartAsync(o => o with
        {
            Clock = clock,
            TableGatewayFactory = ctx => gateway = new TableGateway(ctx, timings ?? FastTimings, seed, chooser),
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

    /// <param name="housePaid">Money the house put in on its own account (a tournament's prize), which the sums may grow by.</param>
    public void AssertNoFailures(decimal housePaid = 0)
    {
        lock (_gate)
        {
            // A sum read on one table's loop can fall between the debit and the credit of a move made
            // on another table's loop or by the settlement writer; a leak is a sum that stays wrong.
            var bank = Gateway.Bank;
            var failures = _failures.Concat(_moneyMismatches
                .Where(m => _accounts.Sum(id => bank.Balance(id, m.Currency)) - m.Before is var change && change != 0 && change != housePaid)
                .Select(m => $"{m.Event}: money {m.Before} became {_accounts.Sum(id => bank.Balance(id, m.Currency))}")).ToList();
            Assert.True(failures.Count == 0, string.Join(Environment.NewLine, failures.Take(10)));
        }
    }

    private void Check(TableEventRecord record)
    {
        _events.AddOrUpdate(record.EventType, 1, (_, n) => n + 1);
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
                    _moneyMismatches.Add((record.EventType, before, currency));
                }
            }
        }
    }

    /// <summary>
    /// What a player is sent, by any path of his session, scanned on the table's loop against the table as it stands: no card
    /// hidden from him (the closed deck, another player's hand while it is not shown, a card drawn
    /// from the closed deck by another) appears anywhere in it. A card that lay face up on the open
    /// pile in this deal is public even in a hand or back in a reshuffled deck. Cut-for-seat cards come from a shuffle of their own
    /// and are not scanned.
    /// </summary>
    private void CheckHidden(Rummy.Server.Core.PlayerSession viewer, string command, string json)
    {
        var isLastDeal = command == "LAST_DEAL";
        if (command != "GAME_TABLE_EVENT" && !isLastDeal)
        {
            return;
        }

        var models = new List<CardModel>();
        string? tableId;
        string eventType;
        if (isLastDeal)
        {
            var reply = BaseDataModel.ToObj_FromJson<LastDealResponse>(json);
            Collect(reply?.responsePacket, models, 0);
            tableId = Gateway.Tables.FirstOrDefault(t => t.SeatedPlayers.Any(p => p.RecordId == viewer.RecordId))?.TableId;
            eventType = command;
        }
        else
        {
            var snapshot = BaseDataModel.ToObj_FromJson<GameTableResponse>(json);
            Collect(snapshot?.responsePacket?.liveGame, models, 0);
            Collect(snapshot?.responsePacket?.tableChairList, models, 0);
            tableId = snapshot?.responsePacket?.tableId;
            eventType = snapshot?.eventType ?? "";
        }

        // A reply without cards (a refusal sent off the table's loop) has nothing to scan, and the
        // table's state may only be read on its loop.
        if (models.Count == 0)
        {
            return;
        }

        var deal = tableId is null ? null : Gateway.FindTable(tableId)?.CurrentDeal;
        if (deal is null || (isLastDeal && !deal.IsFinished))
        {
            return;
        }

        lock (_gate)
        {
            if (!_publicCards.TryGetValue(deal.GameId, out var seen))
            {
                _publicCards[deal.GameId] = seen = [];
            }

            seen.UnionWith(deal.Open.Concat(deal.Expose).Select(c => c.Id));
            var playOver = deal.Status is ZuConstants.GameStatusEnum.GameDeclare or ZuConstants.GameStatusEnum.GameResult;
            var hidden = deal.Closed.Select(c => c.Id).Where(id => !seen.Contains(id)).ToHashSet();
            foreach (var p in deal.Players.Where(p => p.RecordId != viewer.RecordId))
            {
                var dropped = p.Status is ZuConstants.PlayerStatusEnum.DROP or ZuConstants.PlayerStatusEnum.MIDDLE_DROP;
                if (!(playOver && p.GroupsFinal && !dropped))
                {
                    hidden.UnionWith(p.Hand.Select(c => c.Id).Where(id => !seen.Contains(id)));
                }
            }

            foreach (var card in models.Where(m => hidden.Contains(m.index)))
            {
                _failures.Add($"{eventType} to {viewer.UserName}: the hidden card {card.index} ({card.suit} {card.rank}) was sent");
            }
        }
    }

    /// <summary>Every card model anywhere in a message model but the cut-for-seat cards.</summary>
    private static void Collect(object? value, List<CardModel> into, int depth)
    {
        if (value is null || depth > 12 || value is string)
        {
            return;
        }

        if (value is CardModel card)
        {
            into.Add(card);
            return;
        }

        if (value is System.Collections.IEnumerable items)
        {
            foreach (var item in items)
            {
                Collect(item, into, depth + 1);
            }

            return;
        }

        if (!value.GetType().Namespace!.StartsWith("Rummy.Protocol", StringComparison.Ordinal))
        {
            return;
        }

        foreach (var field in value.GetType().GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance))
        {
            if (field.Name != nameof(PlayerModel.cutForSeatCard))
            {
                Collect(field.GetValue(value), into, depth + 1);
            }
        }
    }

    public ValueTask DisposeAsync() => Server.DisposeAsync();
}
