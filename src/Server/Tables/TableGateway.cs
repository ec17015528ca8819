using System.Collections.Concurrent;
using System.Globalization;
using Microsoft.Extensions.Logging;
using Rummy.Protocol;
using Rummy.Server.Accounts;
using Rummy.Server.Bots;
using Rummy.Server.Core;
using Rummy.Server.Lobby;
using Rummy.Server.Services;
using Rummy.Transport;

namespace Rummy.Server.Tables;

/// <summary>
/// The server's tables behind the lobby: joining, table events, chat and gifts, the table services and
/// the comings and goings of sessions. It keeps only indexes; each table owns its own state.
/// </summary>
public sealed partial class TableGateway : ITableGateway, ITableOutput, ISeatStakes, IAsyncDisposable
{
    private readonly ServerContext _context;
    private readonly TableServices _services;
    private readonly ConcurrentDictionary<string, Table> _tables = new(StringComparer.Ordinal);
    /// <summary>
    /// Record id to the tables where that player sits, keyed by table id. It is not tied to a
    /// session, so a player who logs in again is matched to the seats he still has.
    /// </summary>
    private readonly ConcurrentDictionary<string, ConcurrentDictionary<string, Table>> _seats = new(StringComparer.Ordinal);
    /// <summary>
    /// Keyed by account id, not record id: what each account's seats hold against its balance,
    /// pending seats included. Take the book's Gate before reading or changing one.
    /// </summary>
    private readonly ConcurrentDictionary<long, SeatBook> _books = new();
    private readonly ITableChooser _chooser;
    /// <summary>
    /// Handed to the chooser at each join to open a table when none has room. NewTable reserves one
    /// seat in what it returns, so the joining player's place is already counted.
    /// </summary>
    private readonly Func<GameDefinition, Table> _openTable;
    private readonly ILogger _logger;
    private readonly TournamentRunner _tournaments;
    private readonly ConcurrentDictionary<string, long> _received = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, long> _sent = new(StringComparer.Ordinal);
    private long _nextTable;

    public TableGateway(ServerContext context, TableTimings? timings = null, int? seed = null)
        : this(context, timings, seed, chooser: null)
    {
    }

    /// <summary>With another way of choosing tables (the churn benchmark's copy of an earlier one).</summary>
    internal TableGateway(ServerContext context, TableTimings? timings, int? seed, ITableChooser? chooser)
    {
        _context = context ?? throw new ArgumentNullException(nameof(context));
        _chooser = chooser ?? new GameSeating();
        _openTable = NewTable;
        _logger = context.LoggerFactory.CreateLogger("Tables");
        var bots = context.Bots;
        var roster = new BotRoster(context.Accounts, a => context.UploadUrl("players/" + PlayerInfoBuilder.PictureName(a) + ".png"));
        _services = new TableServices
        {
            Bank = new AccountTableBank(context.Accounts),
            Bots = roster,
            Output = this,
            Stakes = this,
            Clock = context.Clock,
            Speed = context.Speed,
            Seed = seed,
            Logger = _logger,
            Timings = (timings ?? new TableTimings()) with
            {
                BotsEnabled = bots.Enabled && (timings?.BotsEnabled ?? true),
                BotFillAfter = timings?.BotFillAfter ?? bots.FillAfter,
                BotThink = timings?.BotThink ?? bots.ThinkTime,
                PracticeBotLevel = timings?.PracticeBotLevel ?? bots.PracticeLevel,
            },
        };
        _tournaments = new TournamentRunner(context, NewTableId, OpenTournamentTable, _logger);
        if (_services.Timings.BotsEnabled)
        {
            context.Tournaments.Bots = new TournamentBots(roster);
        }

        context.Tournaments.StatusChanged += _tournaments.OnStatusChanged;
    }

    /// <summary>
    /// Unlike NewTable this reserves no seat, and the id comes from the caller. The ended callback
    /// goes to the table, which keeps it for reporting its match.
    /// </summary>
    private Table OpenTournamentTable(GameDefinition game, string tournamentId, Action<Table, IReadOnlyList<TablePlayer>> ended, string tableId)
    {
        var table = new Table(tableId, game, _services, tournamentId, ended);
        _tables[table.TableId] = table;
        return table;
    }

    /// <summary>The runner of tournaments that have started.</summary>
    public TournamentRunner Tournaments => _tournaments;

    /// <summary>Called after every table event (tests check invariants here).</summary>
    public Action<TableEventRecord>? Observer { get; set; }

    public ITableBank Bank => _services.Bank;

    public IReadOnlyCollection<Table> Tables => [.. _tables.Values];

    /// <summary>
    /// Null for an unknown id and also once the table has closed, since Closed takes it out of the
    /// index.
    /// </summary>
    public Table? FindTable(string tableId) => _tables.GetValueOrDefault(tableId);

    /// <summary>Table commands taken from a player so far (tests wait on it before moving a clock).</summary>
    public long ReceivedFrom(string recordId) => _received.GetValueOrDefault(recordId);

    /// <summary>Table messages sent to a player so far.</summary>
    public long SentTo(string recordId) => _sent.GetValueOrDefault(recordId);

    public void Handle(PlayerSession session, string command, TypedObject parameters)
    {
        ArgumentNullException.ThrowIfNull(session);
        ArgumentNullException.ThrowIfNull(parameters);
        _received.AddOrUpdate(session.RecordId, 1, (_, n) => n + 1);
        switch (command)
        {
            case ZuConstants.Request.JOIN_TABLE:
                Join(session, parameters.GetUtfString(ZuConstants.Key.GAME_ID) ?? "", command);
                break;
            case ZuConstants.Request.GAME_TABLE_EVENT:
                TableEvent(session, parameters);
                break;
            case ZuConstants.Request.CHAT_MSG:
                WithTable(session, parameters, command, t => t.Chat(
                    session,
                    parameters.GetUtfString(ZuConstants.Key.MESSSAGE) ?? "",
                    parameters.GetUtfString(ZuConstants.Key.MESSSAGE_ID) ?? "",
                    parameters.GetUtfString(ZuConstants.Key.RECEIVER_ID) ?? "",
                    parameters.GetBool(ZuConstants.Key.SEND_TO_ALL) ?? false));
                break;
            case ZuConstants.Request.GIFT_MSG:
                Gift(session, parameters);
                break;
            case ZuConstants.Request.LAST_DEAL:
                WithTable(session, parameters, command, t => t.SendLastDeal(session));
                break;
            case ZuConstants.Request.SCORE_BOARD:
                WithTable(session, parameters, command, t => t.SendScoreBoard(session));
                break;
            case ZuConstants.Request.SWITCH_TABLE:
                WithTable(session, parameters, command, t => Switch(session, t));
                break;
            case ZuConstants.Request.MANUAL_SPLIT:
            case ZuConstants.Request.REJOIN:
                WithTable(session, parameters, command, t => t.AnswerOffer(session.RecordId, command, parameters.GetBool(ZuConstants.Key.ACCEPT_FLAG) ?? false));
                break;
            default:
                session.SendResponse(command, FailureReply.Json("This table request is not known."));
                break;
        }
    }

    private Table? TableOf(PlayerSession session, TypedObject parameters)
    {
        var id = parameters.GetUtfString(ZuConstants.Key.TABLE_ID) ?? "";
        if (_tables.TryGetValue(id, out var table))
        {
            return table;
        }

        // A tournament screen names the tournament; the player's own table of it is meant.
        return _seats.TryGetValue(session.RecordId, out var mine)
            ? mine.Values.FirstOrDefault(t => t.TournamentId == id)
            : null;
    }

    private void WithTable(PlayerSession session, TypedObject parameters, string command, Action<Table> action)
    {
        var table = TableOf(session, parameters);
        if (table is null)
        {
            session.SendResponse(command, FailureReply.Json("This table is no longer running."));
            return;
        }

        // Runs on the caller's thread, not on the table's loop.
        action(table);
    }

    private void TableEvent(PlayerSession session, TypedObject parameters)
    {
        var eventType = parameters.GetUtfString(ZuConstants.Key.TABLE_EVENT_TYPE) ?? "";
        var table = TableOf(session, parameters);
        if (table is null)
        {
            session.SendResponse(ZuConstants.Request.GAME_TABLE_EVENT, BaseDataModel.ToJson(new GameTableResponse
            {
                errorCode = FailureReply.FailedCode,
                success = "false",
                message = "This table is no longer running.",
                eventType = eventType,
            }));
            return;
        }

        table.Handle(session, eventType, parameters);
    }

    private void Gift(PlayerSession session, TypedObject parameters)
    {
        var gift = ChatAndGifts.FindGift(parameters.GetUtfString(ZuConstants.Key.GIFT_ID) ?? "");
        if (gift is null)
        {
            session.SendResponse(ZuConstants.Request.GIFT_MSG, FailureReply.Json("This gift is not available."));
            return;
        }

        var order = new GiftOrder(
            gift.Id,
            gift.Chips,
            gift.Picture,
            gift.Animation,
            gift.Sound,
            parameters.GetUtfString(ZuConstants.Key.RECEIVER_ID) ?? "",
            parameters.GetBool(ZuConstants.Key.SEND_TO_ALL) ?? false);
        WithTable(session, parameters, ZuConstants.Request.GIFT_MSG, t => t.Gift(session, order));
    }

    public void OnLoggedIn(PlayerSession session)
    {
        ArgumentNullException.ThrowIfNull(session);
        foreach (var table in SeatedTables(session.RecordId))
        {
            table.Reconnected(session);
        }
    }

    /// <summary>
    /// No seat is given up here: the table is told, and the indexes change only when it reports the
    /// seat empty through SeatChanged.
    /// </summary>
    public void OnClosed(PlayerSession session)
    {
        ArgumentNullException.ThrowIfNull(session);
        foreach (var table in SeatedTables(session.RecordId))
        {
            table.Disconnected(session);
        }
    }

    private IEnumerable<Table> SeatedTables(string recordId) =>
        _seats.TryGetValue(recordId, out var mine) ? [.. mine.Values] : [];

    public IReadOnlyList<JoinedTable> JoinedTables(string recordId)
    {
        var token = _context.Sessions.Find(recordId)?.GameToken ?? "";
        // A tournament table is listed under its tournament id, which TableOf accepts in place of
        // a table id; an ordinary one under its game token.
        return [.. SeatedTables(recordId).Select(t => new JoinedTable(t.TableId, token, t.TournamentId ?? t.Game.Token, t.TournamentId is not null))];
    }

    public TableStatistics Statistics()
    {
        // Occupied includes promised seats, so a player still being seated counts. Two live tables
        // of one game with 2 and 4 seats taken give 2 tables and 6 for that game. The tables keep
        // running meanwhile, so the figures are only a momentary view.
        var live = _tables.Values.Where(t => !t.IsClosed && t.Occupied > 0).ToList();
        var byGame = live.GroupBy(t => t.Game.Token, StringComparer.Ordinal).ToDictionary(g => g.Key, g => g.Sum(t => t.Occupied), StringComparer.Ordinal);
        return new TableStatistics(live.Count, byGame);
    }

    void ITableOutput.Send(TablePlayer player, string command, string json)
    {
        if (!player.IsBot && player.Session is { IsOpen: true } session)
        {
            _sent.AddOrUpdate(player.RecordId, 1, (_, n) => n + 1);
            session.SendResponse(command, json);
        }
    }

    void ITableOutput.SendModel(TablePlayer player, string command, object model)
    {
        if (!player.IsBot && player.Session is { IsOpen: true } session)
        {
            _sent.AddOrUpdate(player.RecordId, 1, (_, n) => n + 1);
            session.SendModel(command, model);
        }
    }

    void ITableOutput.Observe(TableEventRecord record) => Observer?.Invoke(record);

    void ITableOutput.SeatChanged(Table table, TablePlayer player, bool seated)
    {
        if (seated)
        {
            _seats.GetOrAdd(player.RecordId, _ => new ConcurrentDictionary<string, Table>(StringComparer.Ordinal))[table.TableId] = table;
        }
        else
        {
            // The inner map stays even when it becomes empty: removing it could lose a seat that
            // another table's loop is adding at that moment.
            if (_seats.TryGetValue(player.RecordId, out var mine))
            {
                mine.TryRemove(table.TableId, out _);
            }

            if (_books.TryGetValue(player.AccountId, out var book))
            {
                // Joins hold the same Gate while they check the balance and choose a table, so a
                // stake is never released halfway through that check.
                lock (book.Gate)
                {
                    book.Left(table);
                }
            }
        }
    }

    /// <summary>
    /// Table.Close calls this last, after reporting each seat empty, so the seat index no longer
    /// points at the table by then.
    /// </summary>
    void ITableOutput.Closed(Table table)
    {
        _tables.TryRemove(table.TableId, out _);
        _chooser.Closed(table);
    }

    /// <summary>What the account's seats hold in the currency (tables, the web pages' withdrawals).</summary>
    public decimal Reserved(long accountId, GameCurrency currency, Table? except)
    {
        if (!_books.TryGetValue(accountId, out var book))
        {
            return 0;
        }

        lock (book.Gate)
        {
            return book.Reserved(currency, except);
        }
    }

    /// <summary>
    /// No table is excepted, so the stakes of all the account's seats count.
    /// </summary>
    decimal ITableGateway.Reserved(long accountId, GameCurrency currency) => Reserved(accountId, currency, null);

    /// <summary>Under the account's seat gate, as joins decide: a seat is never taken between the hold read and the debit.</summary>
    public SettleResult SpendFree(long accountId, GameCurrency currency, Func<decimal, SettleResult> settle)
    {
        ArgumentNullException.ThrowIfNull(settle);
        var book = _books.GetOrAdd(accountId, _ => new SeatBook());
        lock (book.Gate)
        {
            return settle(book.Reserved(currency, null));
        }
    }

    void ISeatStakes.FeePaid(long accountId, Table table, bool paid)
    {
        if (_books.TryGetValue(accountId, out var book))
        {
            lock (book.Gate)
            {
                // Without a book, or without a holding at this table, the call changes nothing.
                if (book.At(table) is { } holding)
                {
                    holding.FeePaid = paid;
                }
            }
        }
    }

    /// <summary>
    /// Interlocked because joins may run at the same time. The first id is T00001; five digits is a
    /// minimum, so number 100000 gives T100000. Counting starts again with each gateway.
    /// </summary>
    private string NewTableId() => "T" + Interlocked.Increment(ref _nextTable).ToString("D5", CultureInfo.InvariantCulture);

    /// <summary>Completes once every table has run the work posted to it so far.</summary>
    public Task IdleAsync() => Task.WhenAll(_tables.Values.Select(t => t.IdleAsync()));

    /// <summary>Stop every table (server shutdown).</summary>
    public async Task StopAsync()
    {
        // Detached first, so that a tournament changing status during the stop no longer reaches
        // the runner.
        _context.Tournaments.StatusChanged -= _tournaments.OnStatusChanged;
        // A copy, because closing tables remove themselves from _tables while the same set must
        // still be awaited below. Shutdown only posts the close, so the tables stop side by side,
        // each after the work already queued ahead of it.
        var all = _tables.Values.ToList();
        foreach (var t in all)
        {
            t.Shutdown();
        }

        await Task.WhenAll(all.Select(t => t.Completion)).ConfigureAwait(false);
    }

    public ValueTask DisposeAsync() => new(StopAsync());
}
