/*
 * Renders a deal record as plain text: three heading lines, a clocked line for each step, then a
 * result line for each hand. Line words a single step and is public so that other views can show
 * the same sentence. Clock and Or are the small helpers for times and for empty fields. Nothing is
 * kept between calls, and lines end in "\n" on every platform.
 */
using System.Globalization;
using System.Text;

namespace Rummy.Client.History;

/// <summary>A recorded deal as a hand history people read: a heading, one line a step, the result.</summary>
public static class HandHistoryText
{
    public static string Write(DealRecord deal)
    {
        ArgumentNullException.ThrowIfNull(deal);
        var t = new StringBuilder();
        // A deal without a title is headed by its variant instead.
        var title = deal.Title.Length > 0 ? deal.Title : deal.Variant;
        t.Append(CultureInfo.InvariantCulture, $"Deal {deal.DealId} at table {deal.TableId}: {title} ({deal.GameType}), stake {deal.Stake}, {deal.Seats} seats\n");
        t.Append(CultureInfo.InvariantCulture, $"Started {deal.StartedAt.UtcDateTime:yyyy-MM-dd HH:mm:ss} UTC, ended {deal.EndedAt.UtcDateTime:yyyy-MM-dd HH:mm:ss} UTC\n");
        t.Append(CultureInfo.InvariantCulture, $"Wild joker: {Or(deal.WildJoker, "none")}\n");
        foreach (var m in deal.Moves)
        {
            t.Append(Clock(m.AtMilliseconds)).Append("  ").Append(Line(m));
            // The own hand follows the step when one was recorded. The Result step leaves it out,
            // since the hands are listed under "Result:" just below.
            if (m.OwnHand.Length > 0 && m.Kind != DealMoveKind.Result)
            {
                t.Append("   [hand: ").Append(m.OwnHand).Append(']');
            }

            t.Append('\n');
        }

        t.Append("Result:\n");
        foreach (var h in deal.Hands)
        {
            // Empty fields get a filler, so a hand with no status, points or winnings reads "You:
            // -, 0 points, 0".
            t.Append("  ").Append(h.IsOwn ? "You" : h.SeatName).Append(": ").Append(Or(h.Status, "-"))
             .Append(", ").Append(Or(h.Points, "0")).Append(" points, ").Append(Or(h.Winnings, "0"));
            if (h.Cards.Length > 0)
            {
                t.Append("   ").Append(h.Cards);
            }

            t.Append('\n');
        }

        return t.ToString();
    }

    /// <summary>One step in words, as the replayer's caption shows it too.</summary>
    public static string Line(DealMove m)
    {
        ArgumentNullException.ThrowIfNull(m);
        var who = m.IsOwn ? "You" : Or(m.SeatName, "A player");
        // Arms are tried in order, so the closed-deck Pick must stand before the plain one. A
        // closed pick without a card names none, as with another player's hidden draw. Drop
        // details are made readable: "MIDDLE_DROP" becomes "middle drop". A kind without an arm
        // shows its enum name.
        return m.Kind switch
        {
            DealMoveKind.Dealt => $"Cards dealt; open pile {Or(m.OpenTop, "empty")}",
            DealMoveKind.Pick when m.FromClosedDeck => m.Card.Length > 0 ? $"{who} picked {m.Card} from the closed deck" : $"{who} picked from the closed deck",
            DealMoveKind.Pick => $"{who} picked {Or(m.Card, "a card")} from the open pile",
            DealMoveKind.Discard => $"{who} discarded {Or(m.Card, "a card")}",
            DealMoveKind.Drop => $"{who} dropped ({m.Detail.Replace('_', ' ').ToLowerInvariant()})",
            DealMoveKind.Declare => $"{who} declared with {Or(m.Card, "a card")}",
            DealMoveKind.WrongShow => $"{who} made a wrong show",
            DealMoveKind.ExtraTime => $"{who} went into extra time",
            DealMoveKind.AutoPlay => m.Detail == "on" ? $"{who} went to auto-play" : $"{who} came back from auto-play",
            DealMoveKind.Group => $"{who} regrouped the hand",
            DealMoveKind.Result => "Result shown",
            _ => m.Kind.ToString(),
        };
    }

    /// <summary>
    /// Minutes and seconds from milliseconds, fractions dropped: 75,400 gives 75 seconds and
    /// "01:15". Negative times show as "00:00", and minutes run on past an hour, so 3,725,000 gives
    /// "62:05".
    /// </summary>
    private static string Clock(long ms)
    {
        var s = Math.Max(0, ms / 1000);
        return string.Create(CultureInfo.InvariantCulture, $"{s / 60:00}:{s % 60:00}");
    }

    private static string Or(string text, string otherwise) => text.Length > 0 ? text : otherwise;
}
