/*
 * Turns a deal record into one JSON object: the deal's own fields first, then a "moves" array and
 * a "hands" array in the record's order. The string overload wraps the writer overload in a memory
 * buffer and returns indented text, which HistoryExport saves beside the text history. Property
 * names are literals here, so renaming a DealRecord member leaves the output alone.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Rummy.Client.History;

/// <summary>A recorded deal as JSON for tools: the deal's fields, its steps and its hands, names in camel case.</summary>
public static class HandHistoryJson
{
    public static string Write(DealRecord deal)
    {
        ArgumentNullException.ThrowIfNull(deal);
        using var buffer = new MemoryStream();
        // The writer holds back output until it is flushed, which its disposal does. The inner
        // block must therefore end before the buffer is read, or the text would be cut short.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            Write(w, deal);
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>
    /// Writes exactly one complete object and neither flushes nor disposes the writer, which stays
    /// the caller's to finish.
    /// </summary>
    public static void Write(Utf8JsonWriter w, DealRecord deal)
    {
        ArgumentNullException.ThrowIfNull(w);
        ArgumentNullException.ThrowIfNull(deal);
        w.WriteStartObject();
        w.WriteString("tableId", deal.TableId);
        w.WriteString("dealId", deal.DealId);
        w.WriteString("gameType", deal.GameType);
        w.WriteString("variant", deal.Variant);
        w.WriteString("title", deal.Title);
        w.WriteString("stake", deal.Stake);
        w.WriteNumber("seats", deal.Seats);
        // Both times go out as UTC in the round-trip format, so they end in "Z" and sort as text.
        w.WriteString("startedAt", deal.StartedAt.UtcDateTime.ToString("O", CultureInfo.InvariantCulture));
        w.WriteString("endedAt", deal.EndedAt.UtcDateTime.ToString("O", CultureInfo.InvariantCulture));
        w.WriteString("wildJoker", deal.WildJoker);
        w.WriteString("points", deal.OwnPoints);
        w.WriteNumber("winnings", deal.OwnWinnings);
        w.WriteString("outcome", deal.Outcome.ToString());
        w.WriteStartArray("moves");
        foreach (var m in deal.Moves)
        {
            w.WriteStartObject();
            w.WriteNumber("seq", m.Sequence);
            w.WriteNumber("atMs", m.AtMilliseconds);
            // Enums are written by member name, so renaming a DealMoveKind or DealOutcome member
            // changes the output.
            w.WriteString("kind", m.Kind.ToString());
            w.WriteBoolean("own", m.IsOwn);
            w.WriteString("seat", m.SeatName);
            w.WriteString("card", m.Card);
            w.WriteBoolean("fromClosedDeck", m.FromClosedDeck);
            w.WriteString("hand", m.OwnHand);
            w.WriteString("openTop", m.OpenTop);
            w.WriteString("detail", m.Detail);
            w.WriteEndObject();
        }

        w.WriteEndArray();
        w.WriteStartArray("hands");
        foreach (var h in deal.Hands)
        {
            w.WriteStartObject();
            w.WriteString("seat", h.SeatName);
            w.WriteBoolean("own", h.IsOwn);
            w.WriteString("cards", h.Cards);
            w.WriteString("points", h.Points);
            w.WriteString("winnings", h.Winnings);
            w.WriteString("status", h.Status);
            w.WriteEndObject();
        }

        w.WriteEndArray();
        w.WriteEndObject();
    }
}
