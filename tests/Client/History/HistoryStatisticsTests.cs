/*
 * Checks the totals, averages and counts that the deal history store works out from saved deals.
 * One test saves five deals with hand-picked moves, outcomes and winnings to a database in a
 * temporary folder, then compares each figure with one worked out by hand. The other test asks the
 * same of an empty history. xUnit builds a new instance of the class for each test, so both can
 * use the name history.db without seeing each other's deals.
 */
using Microsoft.Data.Sqlite;
using Rummy.Client.History;
using Xunit;

namespace Rummy.Client.Tests.History;

/// <summary>Each figure of the statistics page from a handful of deals whose answers are known.</summary>
public sealed class HistoryStatisticsTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("rummy-stats-").FullName;

    public void Dispose()
    {
        // Microsoft.Data.Sqlite keeps pooled connections open after the store is disposed, and an
        // open file cannot be deleted on Windows, so the pools are emptied before the folder goes.
        SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void The_figures_come_from_the_deals_as_played()
    {
        using var store = DealHistoryStore.Open(Path.Combine(_folder, "history.db"));
        // Points, two seats: declared on the first turn, 10 s after the deal.
        store.Save(Deal("A", "Points", 2, DealOutcome.Won, "Cash", 30m, "0", 0,
            Step(0, DealMoveKind.Dealt), Step(2_000, DealMoveKind.Pick, own: true), Step(10_000, DealMoveKind.Declare, own: true)));

        // Points, six seats: lost with 40 points; turns of 5 s (after Meera's discard) and 3 s.
        store.Save(Deal("B", "Points", 6, DealOutcome.Lost, "Cash", -20m, "40", 10,
            Step(0, DealMoveKind.Dealt), Step(1_000, DealMoveKind.Discard, seat: "Meera"), Step(2_000, DealMoveKind.Pick, own: true),
            Step(6_000, DealMoveKind.Discard, own: true), Step(7_000, DealMoveKind.Discard, seat: "Ravi"), Step(10_000, DealMoveKind.Discard, own: true)));

        // Pool, six seats: a middle drop; practice chips.
        store.Save(Deal("C", "Pool", 6, DealOutcome.Dropped, "Practice", -40m, "40", 20,
            Step(0, DealMoveKind.Dealt), Step(4_000, DealMoveKind.Drop, own: true, detail: "MIDDLE_DROP")));

        // Pool, two seats: lost with 80 points; practice.
        store.Save(Deal("D", "Pool", 2, DealOutcome.Lost, "Practice", -80m, "80", 30, Step(0, DealMoveKind.Dealt)));

        // Deals, two seats: a first drop.
        store.Save(Deal("E", "Deals", 2, DealOutcome.Dropped, "Cash", 0m, "20", 40,
            Step(0, DealMoveKind.Dealt), Step(500, DealMoveKind.Drop, own: true, detail: "DROP")));

        var s = store.Statistics();
        Assert.Equal(5, s.Deals);
        Assert.Equal(1, s.Won);
        Assert.Equal(0.2, s.WinRate, 6);
        // Running totals, one per deal of the game type: cash deals A, B and E won 30, -20 and 0,
        // giving 30, 10, 10. Practice chips are kept apart: -40, then -40 - 80 = -120.
        Assert.Equal([30m, 10m, 10m], s.CashOverTime.Select(p => p.Total));
        Assert.Equal([-40m, -120m], s.PracticeOverTime.Select(p => p.Total));
        Assert.Equal([("Points", 2, 1), ("Pool", 2, 0), ("Deals", 1, 0)], s.ByVariant);
        Assert.Equal([(2, 3, 1), (6, 2, 0)], s.BySeats);
        // Only lost deals count: (40 + 80) / 2 = 60. With the points of the two dropped deals, 40
        // and 20, it would be 45.
        Assert.Equal(60.0, s.AveragePointsLost);
        Assert.Equal((1, 1), (s.FirstDrops, s.MiddleDrops));
        Assert.Equal(1, s.FirstTurnDeclarations);
        // One turn from deal A and two from deal B. The drops in C and E add none, though they are
        // the player's own moves.
        Assert.Equal(3, s.TimedTurns);
        Assert.Equal((10.0 + 5.0 + 3.0) / 3.0, s.AverageTurnSeconds!.Value, 6);

        // Sequence is taken from each move's position in the argument list, so steps must be
        // passed in the order they were played.
        DealRecord Deal(string table, string variant, int seats, DealOutcome outcome, string type, decimal won, string points, int minutes, params DealMove[] moves) =>
            HistoryFixtures.Deal(table, variant, outcome: outcome, minutesAfterStart: minutes, winnings: won) with
            {
                Seats = seats,
                GameType = type,
                OwnPoints = points,
                Moves = [.. moves.Select((m, i) => m with { Sequence = i })],
            };
    }

    [Fact]
    public void An_empty_history_has_no_averages()
    {
        using var store = DealHistoryStore.Open(Path.Combine(_folder, "history.db"));
        var s = store.Statistics();
        Assert.Equal(0, s.Deals);
        Assert.Null(s.AveragePointsLost);
        Assert.Null(s.AverageTurnSeconds);
        Assert.Empty(s.ByVariant);
    }

    private static DealMove Step(long at, DealMoveKind kind, bool own = false, string seat = "", string detail = "") =>
        new() { AtMilliseconds = at, Kind = kind, IsOwn = own, SeatName = own ? "You" : seat, Detail = detail };
}
