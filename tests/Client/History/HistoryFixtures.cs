/*
 * Makes deals with fixed steps and hands for the history tests, and a clock that tests move by
 * hand. Tests compare exact texts and times with these values, so a change here reaches their
 * expected results.
 */
using Rummy.Client.History;

namespace Rummy.Client.Tests.History;

/// <summary>Deals made up for the history's tests, and a calendar clock that moves when told.</summary>
internal static class HistoryFixtures
{
    /// <summary>
    /// A fixed instant in UTC from which the tests count minutes, so no result depends on the real
    /// time.
    /// </summary>
    public static readonly DateTimeOffset Start = new(2026, 12, 1, 18, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// The DealId is built from table and minutes, so the same two arguments name the same deal to
    /// the store. A deal ends 3 minutes after it starts. The outcome sets only Outcome and
    /// OwnPoints, "0" for a win and "40" otherwise; the steps stay the same.
    /// </summary>
    public static DealRecord Deal(string table, string variant = "Points", string stake = "0.5", DealOutcome outcome = DealOutcome.Lost, int minutesAfterStart = 0, decimal winnings = -40m) => new()
    {
        TableId = table,
        DealId = "deal-" + table + "-" + minutesAfterStart,
        GameType = "Practice",
        Variant = variant,
        Title = variant + " Rummy",
        Stake = stake,
        Seats = 2,
        StartedAt = Start.AddMinutes(minutesAfterStart),
        EndedAt = Start.AddMinutes(minutesAfterStart + 3),
        WildJoker = "*7D",
        OwnPoints = outcome == DealOutcome.Won ? "0" : "40",
        OwnWinnings = winnings,
        Outcome = outcome,
        Moves =
        [
            new DealMove { Sequence = 0, Kind = DealMoveKind.Dealt, Card = "*7D", OwnHand = "5H 6H 7H | QC QD", OpenTop = "KS" },
            new DealMove { Sequence = 1, AtMilliseconds = 4_000, Kind = DealMoveKind.Pick, SeatName = "Meera", FromClosedDeck = true, OwnHand = "5H 6H 7H | QC QD", OpenTop = "KS" },
            new DealMove { Sequence = 2, AtMilliseconds = 9_500, Kind = DealMoveKind.Discard, SeatName = "Meera", Card = "2C", OwnHand = "5H 6H 7H | QC QD", OpenTop = "2C" },
            new DealMove { Sequence = 3, AtMilliseconds = 12_000, Kind = DealMoveKind.Pick, IsOwn = true, SeatName = "You", Card = "QS", OwnHand = "5H 6H 7H | QC QD QS", OpenTop = "KS" },
        ],
        Hands =
        [
            new DealHand { SeatName = "You", IsOwn = true, Cards = "5H 6H 7H | QC QD QS", Points = "40", Winnings = winnings.ToString(System.Globalization.CultureInfo.InvariantCulture), Status = "LOST" },
            new DealHand { SeatName = "Meera", Cards = "AS 2S 3S | 9D 9C 9H", Points = "0", Winnings = "40", Status = "WINNER" },
        ],
    };

    /// <summary>A clock for the calendar that stands still until moved.</summary>
    public sealed class Calendar(DateTimeOffset now) : TimeProvider
    {
        public DateTimeOffset Now { get; set; } = now;

        /// <summary>
        /// Only the calendar time is replaced. Timers and timestamps from the base class still
        /// follow the system clock.
        /// </summary>
        public override DateTimeOffset GetUtcNow() => Now;

        public void Advance(TimeSpan by) => Now += by;
    }
}
