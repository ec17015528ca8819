/*
 * Turns a tournament whose status becomes Running into rounds of tables, until one player is left
 * to be paid. OnStatusChanged creates the Run and StartRound opens and seats its tables; each
 * table reports back through the callback given to it, which lands in TableFinished. The last
 * report of a round either starts the next round with the table winners or calls Finish. Tables
 * may report from different threads, so the round's state in Run is read and changed only under a
 * lock on that Run.
 */
using System.Collections.Concurrent;
using System.Globalization;
using Microsoft.Extensions.Logging;
using Rummy.Protocol;
using Rummy.Server.Accounts;
using Rummy.Server.Core;
using Rummy.Server.Lobby;
using Rummy.Server.Tournaments;

namespace Rummy.Server.Tables;

/// <summary>
/// Runs tournaments when they start: registered players are seated at tables of up to the template's
/// size, each table plays one Deals match, its best player goes on to the next round, and the last
/// one standing takes the prize, which the house pays.
/// </summary>
public sealed class TournamentRunner
{
    public const string Qualified = "Well played! You go on to the next round.";
    public const string Eliminated = "You are out of the tournament. Thank you for playing.";

    private readonly ServerContext _context;
    private readonly Func<string> _newTableId;
    private readonly Func<GameDefinition, string, Action<Table, IReadOnlyList<TablePlayer>>, string, Table> _openTable;
    /// <summary>
    /// Keyed by tournament id. Entries stay after the tournament ends, so a repeated Running status
    /// for the same id cannot start it twice.
    /// </summary>
    private readonly ConcurrentDictionary<string, Run> _runs = new(StringComparer.Ordinal);
    private readonly ILogger _logger;

    public TournamentRunner(ServerContext context, Func<string> newTableId, Func<GameDefinition, string, Action<Table, IReadOnlyList<TablePlayer>>, string, Table> openTable, ILogger logger)
    {
        _context = context;
        _newTableId = newTableId;
        _openTable = openTable;
        _logger = logger;
    }

    /// <summary>
    /// Acts only on Running, and only the first time for an id. With fewer than two registrations
    /// no run is stored and no table opens.
    /// </summary>
    public void OnStatusChanged(TournamentInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        if (info.Status != TournamentStatus.Running || _runs.ContainsKey(info.Id))
        {
            return;
        }

        var bots = _context.Tournaments.Bots;
        var registered = _context.Tournaments.Registrations(info.Id)
            .Select(r => new TablePlayer { RecordId = r.RecordId, AccountId = r.AccountId, UserName = r.UserName, IsBot = bots?.IsEnlisted(info.Id, r.AccountId) == true })
            .ToList();
        // TryAdd decides between two simultaneous calls: both may pass the ContainsKey check
        // above, but only one adds its run and goes on to seat players.
        var run = new Run(info, registered);
        if (registered.Count < 2 || !_runs.TryAdd(info.Id, run))
        {
            return;
        }

        Log.TournamentStarts(_logger, info.Id, registered.Count);
        StartRound(run, registered);
    }

    private void StartRound(Run run, List<TablePlayer> players)
    {
        // Held until every table of the round is open. A table that ends early on another thread
        // waits here, so it cannot find Waiting empty and close the round too soon.
        lock (run)
        {
            run.Round++;
            run.Waiting.Clear();
            run.Qualifiers.Clear();
            var perTable = Math.Clamp(run.Info.Template.PlayersPerTable, 2, 6);
            // Rounds the table count up, but caps it at half the players so each table gets at
            // least two. 13 players at 6 per table give 3 tables of 5, 4 and 4; 3 players at 2 per
            // table give min(2, 1) = 1 table of three, which is why Seats follows the seated
            // count.
            var tables = Math.Max(1, Math.Min((players.Count + perTable - 1) / perTable, players.Count / 2));
            for (var t = 0; t < tables; t++)
            {
                // Spread evenly so no table is left with one player.
                var seated = players.Where((_, i) => i % tables == t).Select(Fresh).ToList();
                var game = new GameDefinition
                {
                    Token = run.Info.Id,
                    GameType = ZuConstants.GameType.TOURNAMENT,
                    GameSubType = run.Info.Template.GameSubType,
                    GameTitle = run.Info.Template.Title,
                    Seats = Math.Max(2, seated.Count),
                    Deals = run.Info.Template.Deals,
                    PoolGameType = run.Info.Template.GameSubType == ZuConstants.GameSubType.POOL ? 101 : 0,
                    PointValue = run.Info.Template.GameSubType == ZuConstants.GameSubType.POINTS ? 1 : 0,
                    CommissionPercent = 0,
                };
                var table = _openTable(game, run.Info.Id, (tb, ranking) => TableFinished(run, tb, ranking), _newTableId());
                // Added before seating, because TableFinished ignores a table that is not in
                // Waiting.
                run.Waiting.Add(table);
                table.SeatAll(seated);
                foreach (var p in seated)
                {
                    p.Session?.SendResponse(ZuConstants.Request.TOURNAMENT_PROGRESS_INFO, BaseDataModel.ToJson(new TournamentProgressInfo
                    {
                        errorCode = "0",
                        success = "true",
                        message = "",
                        responsePacket = new TournamentProgressInfo.ResponsePacket
                        {
                            total_rounds = EstimatedRounds(run).ToString(CultureInfo.InvariantCulture),
                            current_round = run.Round.ToString(CultureInfo.InvariantCulture),
                            tournament_prize = Money.Format(run.Info.Template.Prize),
                            tournament_table_id = table.TableId,
                        },
                    }));
                }
            }
        }
    }

    /// <summary>
    /// Builds a new player for each round, so hands, scores and chips of the last match do not
    /// carry over. The session is looked up again by record id; a person without one is still
    /// seated, marked disconnected.
    /// </summary>
    private TablePlayer Fresh(TablePlayer p)
    {
        var session = p.IsBot ? null : _context.Sessions.Find(p.RecordId);
        return new TablePlayer
        {
            RecordId = p.RecordId,
            AccountId = p.AccountId,
            UserName = p.UserName,
            IsBot = p.IsBot,
            Session = session,
            Disconnected = !p.IsBot && session is null,
        };
    }

    /// <summary>
    /// Divides the entrants by the table size, rounding up, until they fit one table. 40 entrants
    /// at 6 per table go 40, 7, 2, which makes 3 rounds. It starts from the entrants, so the total
    /// shown stays the same in every round.
    /// </summary>
    private static int EstimatedRounds(Run run)
    {
        var perTable = Math.Clamp(run.Info.Template.PlayersPerTable, 2, 6);
        var rounds = 1;
        for (var left = run.Entrants; left > perTable; left = (left + perTable - 1) / perTable)
        {
            rounds++;
        }

        return rounds;
    }

    private void TableFinished(Run run, Table table, IReadOnlyList<TablePlayer> ranking)
    {
        List<TablePlayer>? next = null;
        lock (run)
        {
            // Remove returns false for a table that has already reported, so a second report
            // changes nothing.
            if (!run.Waiting.Remove(table))
            {
                return;
            }

            // The ranking is ordered best first. An empty one sends nobody on, but the table still
            // counts as done.
            if (ranking.Count > 0)
            {
                run.Qualifiers.Add(ranking[0]);
            }

            var last = run.Waiting.Count == 0;
            // The tournament ends when the round's last table leaves at most one qualifier; with
            // none, it ends without a prize.
            var finished = last && run.Qualifiers.Count <= 1;
            foreach (var p in ranking)
            {
                var goesOn = ReferenceEquals(p, ranking[0]);
                var (eventType, message) = goesOn && finished
                    ? (ZuConstants.GAME_TABLE_EVENT.TOURNAMENT_FINISHED, $"Congratulations! You won the tournament and {Money.Format(run.Info.Template.Prize)}.")
                    : goesOn ? (ZuConstants.GAME_TABLE_EVENT.TOURNAMENT_PLAYER_QUALIFIED, Qualified)
                    : (ZuConstants.GAME_TABLE_EVENT.TOURNAMENT_PLAYER_ELIMINATE, Eliminated);
                table.Notify(p.RecordId, eventType, message);
            }

            table.Shutdown();
            if (finished)
            {
                Finish(run);
            }
            else if (last)
            {
                // Copied because StartRound clears Qualifiers before it seats the players passed
                // to it.
                next = [.. run.Qualifiers];
            }
        }

        if (next is not null)
        {
            StartRound(run, next);
        }
    }

    private void Finish(Run run)
    {
        var winner = run.Qualifiers.FirstOrDefault();
        if (winner is not null && run.Info.Template.Prize > 0)
        {
            // The reference is the same for every attempt at this tournament's prize, so a repeat
            // would be refused as already paid. A refusal is only logged, and the tournament is
            // still completed below.
            var paid = _context.Accounts.Settle(
                $"tournament:{run.Info.Id}:prize",
                [new BalanceTransfer(winner.AccountId, GameCurrency.Cash, run.Info.Template.Prize, "tournament prize")],
                SettleKind.HouseFunded);
            if (!paid.Applied)
            {
                Log.PrizeNotPaid(_logger, run.Info.Id, paid.Message);
            }
        }

        _context.Tournaments.Complete(run.Info.Id);
        _context.Tournaments.Bots?.DismissAll(run.Info.Id);
    }

    private sealed class Run(TournamentInfo info, List<TablePlayer> entrants)
    {
        public TournamentInfo Info { get; } = info;

        public int Entrants { get; } = entrants.Count;

        public int Round { get; set; }

        /// <summary>
        /// Tables of the current round that have not reported yet.
        /// </summary>
        public HashSet<Table> Waiting { get; } = [];

        public List<TablePlayer> Qualifiers { get; } = [];
    }
}
