/*
 * Keeps deals in three tables: a row in deals, with its steps in moves and its seats' hands in
 * hands, both tied to it by the row id. Open is the way in: it checks and migrates the file
 * through TryOpen, moves an unusable one away and hands the live connection to the private
 * constructor. DealHistoryWriter calls Save from its own thread, while Count, List, Stakes, Find,
 * Load and Statistics read over the same connection, so they take turns on one lock. List returns
 * only the deals rows; Load adds the steps and hands for one id. Enums and flags are stored as
 * integers, times as Unix milliseconds and winnings as invariant text, and ReadDeal and Load turn
 * them back.
 */
using System.Globalization;
using System.Text;
using Microsoft.Data.Sqlite;

namespace Rummy.Client.History;

/// <summary>
/// Every deal the player sat in, in one SQLite file in his data folder, newest first, pruned to the
/// last <see cref="Keep"/> deals. The schema carries its version in the file (<c>user_version</c>) and
/// is brought up to date step by step when the file is opened. A file that is not a database, fails
/// its check or comes from a newer schema is moved aside (<see cref="SetAside"/> says where) and a new
/// one started: the history is a convenience, never a reason for the client not to start. Every
/// statement is parameterised; one lock serialises the writer thread and the page's reads.
/// </summary>
public sealed class DealHistoryStore : IDisposable
{
    public const int DefaultKeep = 5_000;

    /// <summary>Each step brings the schema from its index to the next version.</summary>
    private static readonly string[] Migrations =
    [
        """
        CREATE TABLE deals(
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            table_id TEXT NOT NULL, deal_id TEXT NOT NULL, game_type TEXT NOT NULL, variant TEXT NOT NULL,
            title TEXT NOT NULL, stake TEXT NOT NULL, seats INTEGER NOT NULL,
            started_at INTEGER NOT NULL, ended_at INTEGER NOT NULL, wild_joker TEXT NOT NULL,
            own_points TEXT NOT NULL, own_winnings TEXT NOT NULL, outcome INTEGER NOT NULL, move_count INTEGER NOT NULL,
            UNIQUE(table_id, deal_id));
        CREATE INDEX deals_by_end ON deals(ended_at DESC, id DESC);
        CREATE TABLE moves(
            deal INTEGER NOT NULL REFERENCES deals(id) ON DELETE CASCADE, seq INTEGER NOT NULL,
            at_ms INTEGER NOT NULL, kind INTEGER NOT NULL, is_own INTEGER NOT NULL, seat_name TEXT NOT NULL,
            card TEXT NOT NULL, from_closed INTEGER NOT NULL, own_hand TEXT NOT NULL, open_top TEXT NOT NULL,
            detail TEXT NOT NULL,
            PRIMARY KEY(deal, seq)) WITHOUT ROWID;
        CREATE TABLE hands(
            deal INTEGER NOT NULL REFERENCES deals(id) ON DELETE CASCADE, seat INTEGER NOT NULL,
            seat_name TEXT NOT NULL, cards TEXT NOT NULL, points TEXT NOT NULL,
            winnings TEXT NOT NULL, status TEXT NOT NULL, is_own INTEGER NOT NULL,
            PRIMARY KEY(deal, seat)) WITHOUT ROWID;
        """,
    ];

    /// <summary>
    /// Guards _db: a SqliteConnection is not meant for use by several threads at once. A new method
    /// that touches the connection has to take this lock too.
    /// </summary>
    private readonly Lock _gate = new();
    /// <summary>
    /// Owned by the store from construction to Dispose, already open and brought to the current
    /// schema by TryOpen.
    /// </summary>
    private readonly SqliteConnection _db;
    /// <summary>
    /// At least 1: both Open and the Keep setter clamp it, so the prune in Save cannot be told to
    /// keep nothing.
    /// </summary>
    private int _keep;

    /// <summary>
    /// Private so that a store exists only around a connection that TryOpen accepted; Open does the
    /// clamping of keep before it gets here.
    /// </summary>
    private DealHistoryStore(SqliteConnection db, string path, int keep, string? setAside, string? damage)
    {
        _db = db;
        Path = path;
        _keep = keep;
        SetAside = setAside;
        Damage = damage;
    }

    /// <summary>The newest schema version this client writes.</summary>
    public static int SchemaVersion => Migrations.Length;

    public string Path { get; }

    /// <summary>Where a damaged file was moved when this store was opened; null when none was.</summary>
    public string? SetAside { get; }

    /// <summary>What was wrong with the file moved aside; null when none was.</summary>
    public string? Damage { get; }

    /// <summary>How many deals are kept; older ones are pruned as new ones are stored.</summary>
    public int Keep
    {
        get => _keep;
        // Zero or a negative number becomes 1. Lowering the limit deletes nothing by itself; the
        // surplus goes with the next Save, which reads the new value in its prune.
        set => _keep = Math.Max(1, value);
    }

    /// <summary>
    /// Opens (or creates) the history file. A damaged one is moved aside beside it, with the time in its
    /// name, and a new one is started; a file that cannot be created at all throws.
    /// </summary>
    public static DealHistoryStore Open(string path, int keep = DefaultKeep, TimeProvider? clock = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        clock ??= TimeProvider.System;
        // The path is made full first because a bare file name has an empty directory part, which
        // CreateDirectory rejects; made full, it yields the current directory.
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
        string? setAside = null;
        string? found = null;
        var db = TryOpen(path, out var damage);
        if (db is null)
        {
            // The first reason is kept apart because the second TryOpen writes to damage again,
            // with an empty string when it succeeds.
            found = damage;
            // TryOpen has disposed its connection by the time it returns null, so the file is
            // closed and can be renamed.
            setAside = MoveAside(path, clock);
            // One retry only: with the old file out of the way this starts from an empty one, so a
            // second failure is thrown rather than moved aside again.
            db = TryOpen(path, out damage) ?? throw new IOException($"the history file {path} cannot be created: {damage}");
        }

        return new DealHistoryStore(db, path, Math.Max(1, keep), setAside, found);
    }

    /// <summary>Stores a finished deal (a deal already stored under its table and deal id is replaced) and prunes past <see cref="Keep"/>.</summary>
    public long Save(DealRecord deal)
    {
        ArgumentNullException.ThrowIfNull(deal);
        // Held for the whole transaction, so a reader on another thread sees the deal with its
        // steps and hands, or not at all.
        lock (_gate)
        {
            // Disposed without Commit, the transaction rolls back: if an insert below fails, an
            // earlier copy of the deal is still there and nothing has been pruned.
            using var tx = _db.BeginTransaction();
            // Has to come before the insert, which UNIQUE(table_id, deal_id) would otherwise
            // refuse. The old copy's moves and hands go with it through ON DELETE CASCADE. The
            // replacement is a new row with a new id, so an id obtained before no longer finds the
            // deal.
            Execute(tx, "DELETE FROM deals WHERE table_id = $t AND deal_id = $d", ("$t", deal.TableId), ("$d", deal.DealId));
            long id;
            using (var cmd = Command(tx, """
                INSERT INTO deals(table_id, deal_id, game_type, variant, title, stake, seats, started_at, ended_at,
                                  wild_joker, own_points, own_winnings, outcome, move_count)
                VALUES($t, $d, $gt, $v, $ti, $s, $n, $sa, $ea, $w, $p, $win, $o, $mc) RETURNING id
                """))
            {
                Bind(cmd, ("$t", deal.TableId), ("$d", deal.DealId), ("$gt", deal.GameType), ("$v", deal.Variant), ("$ti", deal.Title),
                    ("$s", deal.Stake), ("$n", deal.Seats), ("$sa", deal.StartedAt.ToUnixTimeMilliseconds()), ("$ea", deal.EndedAt.ToUnixTimeMilliseconds()),
                    ("$w", deal.WildJoker), ("$p", deal.OwnPoints), ("$win", deal.OwnWinnings.ToString(CultureInfo.InvariantCulture)),
                    ("$o", (int)deal.Outcome), ("$mc", deal.Moves.Count));
                // RETURNING id makes the insert answer with the new key, which SQLite delivers as
                // a long; the rows of moves and hands below need it as their deal.
                id = (long)cmd.ExecuteScalar()!;
            }

            using (var move = Command(tx, """
                INSERT INTO moves(deal, seq, at_ms, kind, is_own, seat_name, card, from_closed, own_hand, open_top, detail)
                VALUES($id, $q, $at, $k, $si, $sn, $c, $fc, $h, $top, $dt)
                """))
            {
                // Steps are numbered from 0 by their place in the list, not by DealMove.Sequence.
                // Three moves are stored as 0, 1 and 2, which is what Load gives back as Sequence,
                // and the order that the turn queries in Statistics rely on.
                var seq = 0;
                foreach (var m in deal.Moves)
                {
                    // One command serves all the rows. Bind only ever adds parameters, so the
                    // previous row's must be cleared or the same names would pile up.
                    move.Parameters.Clear();
                    Bind(move, ("$id", id), ("$q", seq++), ("$at", m.AtMilliseconds), ("$k", (int)m.Kind), ("$si", m.IsOwn ? 1 : 0), ("$sn", m.SeatName),
                        ("$c", m.Card), ("$fc", m.FromClosedDeck ? 1 : 0), ("$h", m.OwnHand), ("$top", m.OpenTop), ("$dt", m.Detail));
                    move.ExecuteNonQuery();
                }
            }

            using (var hand = Command(tx, """
                INSERT INTO hands(deal, seat, seat_name, cards, points, winnings, status, is_own)
                VALUES($id, $n, $sn, $c, $p, $w, $st, $own)
                """))
            {
                // The seat number is the hand's place in the list; it completes the primary key
                // and lets Load return the hands in the same order.
                var seat = 0;
                foreach (var h in deal.Hands)
                {
                    hand.Parameters.Clear();
                    Bind(hand, ("$id", id), ("$n", seat++), ("$sn", h.SeatName), ("$c", h.Cards), ("$p", h.Points),
                        ("$w", h.Winnings), ("$st", h.Status), ("$own", h.IsOwn ? 1 : 0));
                    hand.ExecuteNonQuery();
                }
            }

            // Ranks by end time and then id, as List does, not by order of saving. With a limit of
            // 3 and deals ending at 10, 20, 30 and 40, the one at 10 goes, even if it was the one
            // just saved. Moves and hands follow by cascade, and running inside the transaction
            // keeps the limit and the insert in step.
            Execute(tx, "DELETE FROM deals WHERE id NOT IN (SELECT id FROM deals ORDER BY ended_at DESC, id DESC LIMIT $k)", ("$k", _keep));
            tx.Commit();
            return id;
        }
    }

    /// <summary>How many deals match the filter.</summary>
    public int Count(HistoryFilter? filter = null)
    {
        // Built outside the lock because it only reads the filter and never touches the
        // connection.
        var (where, args) = Where(filter ?? HistoryFilter.All);
        lock (_gate)
        {
            using var cmd = Command(null, "SELECT COUNT(*) FROM deals" + where);
            Bind(cmd, args);
            return Convert.ToInt32(cmd.ExecuteScalar(), CultureInfo.InvariantCulture);
        }
    }

    /// <summary>A page of the deals that match the filter, newest first, without their steps and hands.</summary>
    public IReadOnlyList<DealRecord> List(HistoryFilter? filter = null, int offset = 0, int limit = 50)
    {
        var (where, args) = Where(filter ?? HistoryFilter.All);
        lock (_gate)
        {
            // The id settles ties in ended_at, so the order is fixed and a deal does not appear on
            // two pages or on none while the table is unchanged. Page three at 50 a page is offset
            // 100.
            using var cmd = Command(null, $"SELECT {DealColumns} FROM deals{where} ORDER BY ended_at DESC, id DESC LIMIT $limit OFFSET $offset");
            Bind(cmd, args);
            // Added to the filter's parameters, whose names must therefore stay clear of $limit
            // and $offset. The clamp matters for limit: SQLite reads a negative LIMIT as no limit,
            // whereas 0 gives an empty page.
            Bind(cmd, ("$limit", Math.Max(0, limit)), ("$offset", Math.Max(0, offset)));
            using var reader = cmd.ExecuteReader();
            var deals = new List<DealRecord>();
            while (reader.Read())
            {
                deals.Add(ReadDeal(reader));
            }

            return deals;
        }
    }

    /// <summary>The stakes the stored deals were played at, for the page's filter.</summary>
    public IReadOnlyList<string> Stakes()
    {
        lock (_gate)
        {
            // Stakes are text, so they are sorted by numeric value first: 5, 10, 50 rather than
            // 10, 5, 50. Text that does not begin with a number casts to 0 and comes first among
            // positive stakes; the second key orders equal values such as "5" and "5.0", which
            // stay separate entries.
            using var cmd = Command(null, "SELECT DISTINCT stake FROM deals ORDER BY CAST(stake AS REAL), stake");
            using var reader = cmd.ExecuteReader();
            var stakes = new List<string>();
            while (reader.Read())
            {
                stakes.Add(reader.GetString(0));
            }

            return stakes;
        }
    }

    /// <summary>The store's id of a table's deal; null when it is not stored.</summary>
    public long? Find(string tableId, string dealId)
    {
        lock (_gate)
        {
            using var cmd = Command(null, "SELECT id FROM deals WHERE table_id = $t AND deal_id = $d");
            // A null id is looked up as empty text instead of being passed on as a parameter
            // without a value.
            Bind(cmd, ("$t", tableId ?? ""), ("$d", dealId ?? ""));
            // ExecuteScalar gives null when no row matches, which fails the type test and becomes
            // the method's null.
            return cmd.ExecuteScalar() is long id ? id : null;
        }
    }

    /// <summary>One deal with every step and hand; null when the store has no such deal.</summary>
    public DealRecord? Load(long id)
    {
        // One lock spans the three queries, so a Save cannot replace or prune the deal between
        // reading its row and reading its steps.
        lock (_gate)
        {
            DealRecord deal;
            using (var cmd = Command(null, $"SELECT {DealColumns} FROM deals WHERE id = $id"))
            {
                Bind(cmd, ("$id", id));
                using var reader = cmd.ExecuteReader();
                if (!reader.Read())
                {
                    return null;
                }

                deal = ReadDeal(reader);
            }

            // Sized from the stored move_count, which Save wrote from the same list as the rows;
            // the rows read decide the final length.
            var moves = new List<DealMove>(deal.MoveCount);
            using (var cmd = Command(null, "SELECT seq, at_ms, kind, is_own, seat_name, card, from_closed, own_hand, open_top, detail FROM moves WHERE deal = $id ORDER BY seq"))
            {
                Bind(cmd, ("$id", id));
                using var reader = cmd.ExecuteReader();
                while (reader.Read())
                {
                    moves.Add(new DealMove
                    {
                        Sequence = reader.GetInt32(0),
                        AtMilliseconds = reader.GetInt64(1),
                        Kind = (DealMoveKind)reader.GetInt32(2),
                        IsOwn = reader.GetInt32(3) != 0,
                        SeatName = reader.GetString(4),
                        Card = reader.GetString(5),
                        FromClosedDeck = reader.GetInt32(6) != 0,
                        OwnHand = reader.GetString(7),
                        OpenTop = reader.GetString(8),
                        Detail = reader.GetString(9),
                    });
                }
            }

            var hands = new List<DealHand>();
            using (var cmd = Command(null, "SELECT seat_name, cards, points, winnings, status, is_own FROM hands WHERE deal = $id ORDER BY seat"))
            {
                Bind(cmd, ("$id", id));
                using var reader = cmd.ExecuteReader();
                while (reader.Read())
                {
                    hands.Add(new DealHand
                    {
                        SeatName = reader.GetString(0),
                        Cards = reader.GetString(1),
                        Points = reader.GetString(2),
                        Winnings = reader.GetString(3),
                        Status = reader.GetString(4),
                        IsOwn = reader.GetInt32(5) != 0,
                    });
                }
            }

            // ReadDeal leaves Moves and Hands unset, so they are filled in here on a copy of the
            // record.
            return deal with { Moves = moves, Hands = hands };
        }
    }

    /// <summary>How the player plays, over every stored deal.</summary>
    public HistoryStatistics Statistics()
    {
        // Held over all the queries, so the figures describe the same set of deals.
        lock (_gate)
        {
            // Each point holds the running total after a deal, not the deal's own amount: winnings
            // of 10, -4 and 7 give 10, 6 and 13. That is why the query below runs oldest first,
            // the reverse of List.
            var cash = new List<(DateTimeOffset, decimal)>();
            var practice = new List<(DateTimeOffset, decimal)>();
            decimal cashTotal = 0m, practiceTotal = 0m;
            int deals = 0, won = 0;
            using (var cmd = Command(null, "SELECT ended_at, game_type, own_winnings, outcome FROM deals ORDER BY ended_at, id"))
            {
                using var r = cmd.ExecuteReader();
                while (r.Read())
                {
                    deals++;
                    won += r.GetInt32(3) == (int)DealOutcome.Won ? 1 : 0;
                    var at = DateTimeOffset.FromUnixTimeMilliseconds(r.GetInt64(0));
                    // Winnings that do not parse count as 0: the deal still counts and still adds
                    // a point, at an unchanged total.
                    var amount = decimal.TryParse(r.GetString(2), NumberStyles.Number, CultureInfo.InvariantCulture, out var a) ? a : 0m;
                    // Only the practice type is told apart; a deal of any other game type goes
                    // into the cash series.
                    if (r.GetString(1) == Rummy.Protocol.ZuConstants.GameType.PRACTICE)
                    {
                        practiceTotal += amount;
                        practice.Add((at, practiceTotal));
                    }
                    else
                    {
                        cashTotal += amount;
                        cash.Add((at, cashTotal));
                    }
                }
            }

            var byVariant = new List<(string, int, int)>();
            // A comparison in SQLite yields 1 or 0, so SUM(outcome = ...) counts the won deals:
            // outcomes won, lost, won give 3 deals and 2 won. The CASE sets the order of the three
            // known variants and puts others after them by name. Enum values are written into the
            // text as integers.
            using (var cmd = Command(null, $"SELECT variant, COUNT(*), SUM(outcome = {(int)DealOutcome.Won}) FROM deals GROUP BY variant ORDER BY CASE variant WHEN 'Points' THEN 0 WHEN 'Pool' THEN 1 WHEN 'Deals' THEN 2 ELSE 3 END, variant"))
            {
                using var r = cmd.ExecuteReader();
                while (r.Read())
                {
                    byVariant.Add((r.GetString(0), r.GetInt32(1), r.GetInt32(2)));
                }
            }

            var bySeats = new List<(int, int, int)>();
            using (var cmd = Command(null, $"SELECT seats, COUNT(*), SUM(outcome = {(int)DealOutcome.Won}) FROM deals GROUP BY seats ORDER BY seats"))
            {
                using var r = cmd.ExecuteReader();
                while (r.Read())
                {
                    bySeats.Add((r.GetInt32(0), r.GetInt32(1), r.GetInt32(2)));
                }
            }

            double? lost;
            // Covers lost deals only. Rows with empty own_points are left out because the cast
            // would turn them into 0 and pull the average down.
            using (var cmd = Command(null, $"SELECT AVG(CAST(own_points AS REAL)) FROM deals WHERE outcome = {(int)DealOutcome.Lost} AND own_points <> ''"))
            {
                // AVG over no rows is NULL, which is not a double, so the result is null rather
                // than 0.
                lost = cmd.ExecuteScalar() is double d ? d : null;
            }

            int firstDrops = 0, middleDrops = 0;
            // Grouping by detail leaves one row per kind of drop. An own drop whose detail is not
            // the middle-drop word, an empty one included, is counted as a first drop.
            using (var cmd = Command(null, $"SELECT detail, COUNT(*) FROM moves WHERE kind = {(int)DealMoveKind.Drop} AND is_own = 1 GROUP BY detail"))
            {
                using var r = cmd.ExecuteReader();
                while (r.Read())
                {
                    if (r.GetString(0) == Rummy.Protocol.ZuConstants.PlayerStatusEnum.MIDDLE_DROP)
                    {
                        middleDrops += r.GetInt32(1);
                    }
                    else
                    {
                        firstDrops += r.GetInt32(1);
                    }
                }
            }

            // A declaration on the first turn: the own declaration with no own discard before it.
            int firstTurn;
            // An own pick at seq 3 and declaration at seq 4 count when no own discard has a lower
            // seq in that deal; an own discard at seq 1 rules it out. Other seats' discards make
            // no difference.
            using (var cmd = Command(null, $"""
                SELECT COUNT(*) FROM moves d WHERE d.kind = {(int)DealMoveKind.Declare} AND d.is_own = 1
                  AND NOT EXISTS (SELECT 1 FROM moves x WHERE x.deal = d.deal AND x.is_own = 1 AND x.kind = {(int)DealMoveKind.Discard} AND x.seq < d.seq)
                """))
            {
                firstTurn = Convert.ToInt32(cmd.ExecuteScalar(), CultureInfo.InvariantCulture);
            }

            // A turn runs from the step before the own pick (another seat's discard, or the deal) to the own discard or declaration.
            double turnMs = 0;
            // Counts only turns that the query could time, and is the divisor of the average
            // below.
            var turns = 0;
            // For each own discard or declaration e, p is the nearest earlier step that is not an
            // own pick, grouping or extra time. With another seat's discard at 10,000 ms, an own
            // pick at 12,000, a grouping at 15,000 and the own discard at 18,500, p is the first
            // of these and the turn lasts 8,500 ms. With no such step MAX gives NULL, the join
            // finds nothing and the turn is left out.
            using (var cmd = Command(null, $"""
                SELECT p.at_ms, e.at_ms FROM moves e
                JOIN moves p ON p.deal = e.deal AND p.seq = (SELECT MAX(q.seq) FROM moves q WHERE q.deal = e.deal AND q.seq < e.seq AND NOT (q.is_own = 1 AND q.kind IN ({(int)DealMoveKind.Pick}, {(int)DealMoveKind.Group}, {(int)DealMoveKind.ExtraTime})))
                WHERE e.is_own = 1 AND e.kind IN ({(int)DealMoveKind.Discard}, {(int)DealMoveKind.Declare})
                """))
            {
                using var r = cmd.ExecuteReader();
                while (r.Read())
                {
                    // An end recorded before its start counts as a turn of 0 ms, so it cannot take
                    // time away from the others.
                    turnMs += Math.Max(0, r.GetInt64(1) - r.GetInt64(0));
                    turns++;
                }
            }

            return new HistoryStatistics
            {
                Deals = deals,
                Won = won,
                CashOverTime = cash,
                PracticeOverTime = practice,
                ByVariant = byVariant,
                BySeats = bySeats,
                AveragePointsLost = lost,
                FirstDrops = firstDrops,
                MiddleDrops = middleDrops,
                FirstTurnDeclarations = firstTurn,
                AverageTurnSeconds = turns == 0 ? null : turnMs / turns / 1000.0,
                TimedTurns = turns,
            };
        }
    }

    /// <summary>
    /// Waits for a running statement to finish before closing. DealHistoryWriter does not dispose
    /// its store, and its own Dispose still saves what is queued, so the writer is to be disposed
    /// first.
    /// </summary>
    public void Dispose()
    {
        lock (_gate)
        {
            _db.Dispose();
        }
    }

    /// <summary>
    /// The order is a contract with ReadDeal, which reads by position: a column added or moved here
    /// must change there as well.
    /// </summary>
    private const string DealColumns =
        "id, table_id, deal_id, game_type, variant, title, stake, seats, started_at, ended_at, wild_joker, own_points, own_winnings, outcome, move_count";

    /// <summary>
    /// Expects the reader to stand on a row selected with DealColumns. Winnings that do not parse
    /// become 0, as in Statistics, and MoveCount comes from the stored column, so a listed deal
    /// knows its number of steps without loading them.
    /// </summary>
    private static DealRecord ReadDeal(SqliteDataReader r) => new()
    {
        Id = r.GetInt64(0),
        TableId = r.GetString(1),
        DealId = r.GetString(2),
        GameType = r.GetString(3),
        Variant = r.GetString(4),
        Title = r.GetString(5),
        Stake = r.GetString(6),
        Seats = r.GetInt32(7),
        StartedAt = DateTimeOffset.FromUnixTimeMilliseconds(r.GetInt64(8)),
        EndedAt = DateTimeOffset.FromUnixTimeMilliseconds(r.GetInt64(9)),
        WildJoker = r.GetString(10),
        OwnPoints = r.GetString(11),
        OwnWinnings = decimal.TryParse(r.GetString(12), NumberStyles.Number, CultureInfo.InvariantCulture, out var won) ? won : 0m,
        Outcome = (DealOutcome)r.GetInt32(13),
        MoveCount = r.GetInt32(14),
    };

    /// <summary>
    /// Turns the filter's set fields into conditions joined by AND, with values passed as
    /// parameters and only fixed text in the SQL. A blank or null field adds no condition.
    /// </summary>
    private static (string Where, (string, object)[] Args) Where(HistoryFilter f)
    {
        var parts = new List<string>();
        var args = new List<(string, object)>();
        if (!string.IsNullOrWhiteSpace(f.Variant))
        {
            parts.Add("variant = $variant");
            args.Add(("$variant", f.Variant.Trim()));
        }

        if (!string.IsNullOrWhiteSpace(f.Stake))
        {
            parts.Add("stake = $stake");
            args.Add(("$stake", f.Stake.Trim()));
        }

        if (f.Outcome is { } outcome)
        {
            parts.Add("outcome = $outcome");
            args.Add(("$outcome", (int)outcome));
        }

        if (f.From is { } from)
        {
            parts.Add("ended_at >= $from");
            args.Add(("$from", from.ToUnixTimeMilliseconds()));
        }

        // The lower bound is inclusive and this one exclusive, so two ranges that meet at midnight
        // do not both contain a deal ending exactly then.
        if (f.Until is { } until)
        {
            parts.Add("ended_at < $until");
            args.Add(("$until", until.ToUnixTimeMilliseconds()));
        }

        if (!string.IsNullOrWhiteSpace(f.TableSearch))
        {
            // LIKE's own wildcards in the search are matched as themselves.
            parts.Add("lower(table_id) LIKE $table ESCAPE '\\'");
            // A search for " T_1 " becomes %t\_1%, which finds t_1 anywhere in the table id but
            // not tx1.
            args.Add(("$table", "%" + EscapeLike(f.TableSearch.Trim().ToLowerInvariant()) + "%"));
        }

        // The clause brings its own leading space because callers append it directly after the
        // table name; without conditions it is empty.
        return (parts.Count == 0 ? "" : " WHERE " + string.Join(" AND ", parts), [.. args]);
    }

    /// <summary>
    /// Puts a backslash before %, _ and the backslash itself, the character named in the ESCAPE
    /// clause: 5%\a becomes 5\%\\a.
    /// </summary>
    private static string EscapeLike(string text)
    {
        var b = new StringBuilder(text.Length);
        foreach (var c in text)
        {
            if (c is '%' or '_' or '\\')
            {
                b.Append('\\');
            }

            b.Append(c);
        }

        return b.ToString();
    }

    /// <summary>
    /// Returns an open, migrated connection with damage empty, or null with the reason in damage
    /// and the connection disposed. Only a SqliteException is turned into a reason; a file system
    /// error from CreateUserOnly passes through to the caller of Open.
    /// </summary>
    private static SqliteConnection? TryOpen(string path, out string damage)
    {
        SqliteConnection? db = null;
        try
        {
            // Comes before SQLite opens the path, since ReadWriteCreate would otherwise create the
            // file with default permissions. SQLite takes the resulting empty file for a new
            // database at version 0.
            CreateUserOnly(path);
            // Without pooling, Dispose really closes the file, which MoveAside needs before it can
            // rename it.
            db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false }.ToString());
            db.Open();
            using (var check = db.CreateCommand())
            {
                check.CommandText = "PRAGMA quick_check";
                // A sound file answers with the single row "ok"; otherwise the first problem
                // reported is the one kept as the reason.
                var answer = check.ExecuteScalar() as string;
                if (!string.Equals(answer, "ok", StringComparison.OrdinalIgnoreCase))
                {
                    damage = "its check failed: " + answer;
                    db.Dispose();
                    return null;
                }
            }

            var version = UserVersion(db);
            if (version > Migrations.Length)
            {
                damage = $"it was written by a newer version (schema {version})";
                db.Dispose();
                return null;
            }

            // Only a file found sound is changed: one set aside stays exactly as it was found.
            using (var pragma = db.CreateCommand())
            {
                // Runs outside a transaction because SQLite ignores a change of foreign_keys
                // inside one and refuses a switch to WAL there. The cascades that Save relies on
                // need foreign_keys, which is a setting of the connection and not of the file.
                pragma.CommandText = "PRAGMA foreign_keys=ON; PRAGMA journal_mode=WAL; PRAGMA synchronous=NORMAL;";
                pragma.ExecuteNonQuery();
            }

            // A new file has version 0 and runs the steps from index 0; a file at version 1 starts
            // with index 1, and one already current runs none. Released steps must therefore keep
            // their place and text, and a change to the schema is appended as a new step.
            for (var v = version; v < Migrations.Length; v++)
            {
                using var tx = db.BeginTransaction();
                using (var step = db.CreateCommand())
                {
                    step.Transaction = tx;
                    step.CommandText = Migrations[v] + $"; PRAGMA user_version = {v + 1};";
                    step.ExecuteNonQuery();
                }

                tx.Commit();
            }

            damage = "";
            return db;
        }
        catch (SqliteException e)
        {
            db?.Dispose();
            damage = e.Message;
            return null;
        }
    }

    private static int UserVersion(SqliteConnection db)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = "PRAGMA user_version";
        return Convert.ToInt32(cmd.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Renames the file within its own directory and returns the new path, which Open reports as
    /// SetAside.
    /// </summary>
    private static string MoveAside(string path, TimeProvider clock)
    {
        var stamp = clock.GetUtcNow().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{path}.damaged-{stamp}";
        // A name already taken within the same second gets -2, then -3, so an earlier file set
        // aside is not overwritten.
        for (var n = 2; File.Exists(aside); n++)
        {
            aside = $"{path}.damaged-{stamp}-{n}";
        }

        File.Move(path, aside);
        // SQLite finds these files by the database's name. They move under the matching new name
        // so that they stay with their data and are not taken for part of the new database at the
        // old path.
        foreach (var companion in new[] { "-wal", "-shm", "-journal" })
        {
            if (File.Exists(path + companion))
            {
                File.Move(path + companion, aside + companion);
            }
        }

        return aside;
    }

    // The history shows every hand the player held: only he may read it.
    private static void CreateUserOnly(string path)
    {
        // An existing file keeps the permissions it has. On Windows a Unix file mode is not
        // supported, so SQLite creates the file itself.
        if (File.Exists(path) || OperatingSystem.IsWindows())
        {
            return;
        }

        // CreateNew applies the mode at the moment of creation, leaving no time with wider
        // permissions; the stream is closed on return, before SQLite opens the file.
        using var created = new FileStream(path, new FileStreamOptions
        {
            Mode = FileMode.CreateNew,
            Access = FileAccess.Write,
            UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite,
        });
    }

    /// <summary>
    /// Reads pass null for tx, and Save passes its own, because the provider requires a command to
    /// carry the connection's active transaction. The caller holds the lock and disposes the
    /// command.
    /// </summary>
    private SqliteCommand Command(SqliteTransaction? tx, string sql)
    {
        var cmd = _db.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = sql;
        return cmd;
    }

    private void Execute(SqliteTransaction tx, string sql, params (string, object)[] args)
    {
        using var cmd = Command(tx, sql);
        Bind(cmd, args);
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// Adds to the parameters already present, which List uses to bind in two calls and Save's
    /// loops have to undo with Clear.
    /// </summary>
    private static void Bind(SqliteCommand cmd, params (string Name, object Value)[] args)
    {
        foreach (var (name, value) in args)
        {
            cmd.Parameters.AddWithValue(name, value);
        }
    }
}
