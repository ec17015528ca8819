/*
 * Makes up recorded deals for the history, statistics and replay pages. PointsDeal is one deal
 * written out move by move for the replayer, while Season generates any number of short deals with
 * varied results for lists and totals. Both build their moves with Move and date their deals from
 * the fixed Now. Season draws from a seeded generator, so the same count gives the same deals on
 * each call, and a longer season begins with the deals of a shorter one.
 */
using System.Globalization;
using Rummy.Client.History;

namespace Rummy.Client.Gallery;

/// <summary>Recorded deals made up for the gallery: a whole Points deal step by step, and a season of deals of every kind.</summary>
public static class HistoryFixtures
{
    /// <summary>
    /// A fixed moment instead of the clock keeps the dates on the pages the same from run to run.
    /// </summary>
    public static readonly DateTimeOffset Now = new(2026, 12, 20, 21, 30, 0, TimeSpan.Zero);

    private static readonly string[] Opponents = ["Meera", "Ravi", "Kabir", "Asha", "Dev"];

    /// <summary>A two-seat Points deal the own player won, from the deal to the result.</summary>
    public static DealRecord PointsDeal(long id = 1) => new()
    {
        Id = id,
        TableId = "48213",
        DealId = "d-48213-7",
        GameType = "Practice",
        Variant = "Points",
        Title = "Points Rummy",
        Stake = "0.5",
        Seats = 2,
        StartedAt = Now.AddMinutes(-4),
        EndedAt = Now,
        WildJoker = "7D",
        OwnPoints = "0",
        OwnWinnings = 26m,
        Outcome = DealOutcome.Won,
        MoveCount = 9,
        Moves =
        [
            Move(0, 0, DealMoveKind.Dealt, false, "", "", false, "5H 6H 7H | QC QD | 3S 9S JD | 2C AH JK 8H KD", "KS"),
            Move(1, 6, DealMoveKind.Pick, false, "Meera", "", true, "5H 6H 7H | QC QD | 3S 9S JD | 2C AH JK 8H KD", "KS"),
            Move(2, 11, DealMoveKind.Discard, false, "Meera", "QS", false, "5H 6H 7H | QC QD | 3S 9S JD | 2C AH JK 8H KD", "QS"),
            Move(3, 15, DealMoveKind.Pick, true, "You", "QS", false, "5H 6H 7H | QC QD QS | 3S 9S JD | 2C AH JK 8H KD", "KS"),
            Move(4, 19, DealMoveKind.Discard, true, "You", "KD", false, "5H 6H 7H | QC QD QS | 3S 9S JD | 2C AH JK 8H", "KD"),
            Move(5, 26, DealMoveKind.Pick, false, "Meera", "", true, "5H 6H 7H | QC QD QS | 3S 9S JD | 2C AH JK 8H", "KD"),
            Move(6, 31, DealMoveKind.Discard, false, "Meera", "10S", false, "5H 6H 7H | QC QD QS | 3S 9S JD | 2C AH JK 8H", "10S"),
            Move(7, 36, DealMoveKind.Pick, true, "You", "10S", false, "5H 6H 7H 8H | QC QD QS | 9S 10S JK | 2S AS JD 3S", "KD"),
            Move(8, 44, DealMoveKind.Result, false, "", "", false, "5H 6H 7H 8H | QC QD QS | 9S 10S JK | AS 2S 3S", "KD"),
        ],
        Hands =
        [
            new DealHand { SeatName = "You", IsOwn = true, Cards = "5H 6H 7H 8H | QC QD QS | 9S 10S JK | AS 2S 3S", Points = "0", Winnings = "26", Status = "WINNER" },
            new DealHand { SeatName = "Meera", Cards = "4C 5C 6C | 9D 9H | KC KH 2D | 3H 8C 4S JC", Points = "52", Winnings = "-26", Status = "LOST" },
        ],
    };

    /// <summary>A season of deals: every variant, stakes, outcomes and seat counts, one every few hours back from <see cref="Now"/>.</summary>
    public static IReadOnlyList<DealRecord> Season(int count)
    {
        // The seed makes the results repeatable, but they also depend on the order and number of
        // draws. Adding, removing or moving a call to Next changes the deals that follow.
        var random = new Random(2026);
        var deals = new List<DealRecord>(count);
        for (var i = 0; i < count; i++)
        {
            // In each run of seven, places 0 and 3 are Pool, 5 is Deals and the other four are
            // Points.
            var variant = (i % 7) switch { 0 or 3 => "Pool", 5 => "Deals", _ => "Points" };
            var seats = random.Next(3) == 0 ? 6 : 2;
            var roll = random.Next(100);
            // The roll runs from 0 to 99, so the limits are cumulative: 38 in a hundred are won,
            // 20 dropped, 4 wrong shows and the remaining 38 lost.
            var outcome = roll < 38 ? DealOutcome.Won : roll < 58 ? DealOutcome.Dropped : roll < 62 ? DealOutcome.WrongShow : DealOutcome.Lost;
            // A win counts 0, a drop 20 or 40, a wrong show 80, and an ordinary loss 5 to 79,
            // because the upper limit of Next is exclusive.
            var points = outcome switch { DealOutcome.Won => 0, DealOutcome.Dropped => random.Next(2) == 0 ? 20 : 40, DealOutcome.WrongShow => 80, _ => random.Next(5, 80) };
            var stake = variant == "Points" ? (random.Next(3) switch { 0 => "0.5", 1 => "1", _ => "5" }) : (random.Next(2) == 0 ? "40" : "100");
            // In Points the stake is the money value of one point, so it must parse as a number
            // with a decimal point whatever the machine's culture. The other variants use 1, which
            // leaves their stake out of the winnings.
            var unit = variant == "Points" ? decimal.Parse(stake, CultureInfo.InvariantCulture) : 1m;
            // A win draws 20 to 159 and multiplies it by the unit; any other outcome loses its
            // points times the unit. A 40-point drop at stake "0.5" gives -20, and a win of 100
            // gives 50.
            var won = outcome == DealOutcome.Won ? random.Next(20, 160) * unit : -points * unit;
            // Each deal ends 6.5 hours before the one ahead of it, moved back by a further 0 to 2
            // whole hours. Neighbours thus stay at least 4.5 hours apart and the list runs from
            // newest to oldest. Deal 10 ends 65 to 67 hours before Now.
            var ended = Now.AddHours(-i * 6.5 - random.Next(0, 3));
            var opponent = Opponents[i % Opponents.Length];
            // The table number is 40000 plus a remainder below 9000: deal 1 gets 40037, and deal
            // 250 gets 40250 because 9250 wraps to 250. StartedAt makes the last draw for a deal,
            // 2 to 8 minutes before its end.
            deals.Add(new DealRecord
            {
                TableId = (40000 + (i * 37 % 9000)).ToString(CultureInfo.InvariantCulture),
                DealId = "d-" + i.ToString(CultureInfo.InvariantCulture),
                GameType = i % 4 == 0 ? "Cash" : "Practice",
                Variant = variant,
                Title = variant switch { "Pool" => "Pool Rummy 101", "Deals" => "Deals Rummy (2 deals)", _ => "Points Rummy" },
                Stake = stake,
                Seats = seats,
                StartedAt = ended.AddMinutes(-random.Next(2, 9)),
                EndedAt = ended,
                WildJoker = "9C",
                OwnPoints = points.ToString(CultureInfo.InvariantCulture),
                OwnWinnings = won,
                Outcome = outcome,
                Moves =
                [
                    Move(0, 0, DealMoveKind.Dealt, false, "", "", false, "5H 6H 7H | QC QD | 3S 9S JD | 2C AH JK 8H KD", "KS"),
                    Move(1, 7, DealMoveKind.Pick, true, "You", "KS", false, "5H 6H 7H | QC QD | 3S 9S JD | 2C AH JK 8H KD KS", "4C"),
                    Move(2, 12, outcome == DealOutcome.Dropped ? DealMoveKind.Drop : DealMoveKind.Discard, true, "You", outcome == DealOutcome.Dropped ? "" : "KD", false, "5H 6H 7H | QC QD | 3S 9S JD | 2C AH JK 8H KS", "KD", outcome == DealOutcome.Dropped ? "DROP" : ""),
                    Move(3, 40, DealMoveKind.Result, false, "", "", false, "5H 6H 7H | QC QD | 3S 9S JD | 2C AH JK 8H KS", "KD"),
                ],
                Hands =
                [
                    new DealHand { SeatName = "You", IsOwn = true, Cards = "5H 6H 7H | QC QD | 3S 9S JD | 2C AH JK 8H KS", Points = points.ToString(CultureInfo.InvariantCulture), Winnings = won.ToString(CultureInfo.InvariantCulture), Status = outcome == DealOutcome.Won ? "WINNER" : "LOST" },
                    new DealHand { SeatName = opponent, Cards = "4C 5C 6C | 9D 9H 9S", Points = "0", Winnings = "0", Status = outcome == DealOutcome.Won ? "LOST" : "WINNER" },
                ],
            });
        }

        return deals;
    }

    /// <summary>
    /// Describes the position after the move, always with the own player's hand, even when the
    /// opponent moved. A bar separates the groups of cards, and top is the card then lying on the
    /// open deck. The two flags are easily swapped: own tells who moved, closed tells whether a
    /// pick came from the closed deck. Seconds become milliseconds, so 44 is stored as 44000.
    /// </summary>
    private static DealMove Move(int seq, int seconds, DealMoveKind kind, bool own, string seat, string card, bool closed, string hand, string top, string detail = "") => new()
    {
        Sequence = seq,
        AtMilliseconds = seconds * 1000L,
        Kind = kind,
        IsOwn = own,
        SeatName = seat,
        Card = card,
        FromClosedDeck = closed,
        OwnHand = hand,
        OpenTop = top,
        Detail = detail,
    };
}
