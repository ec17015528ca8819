/*
 * Lets BotBrain sit at the bench's table: each step passes the seat's view on and returns the
 * chosen action and discard.
 */
using Rummy.Rules;
using Rummy.Server.Bots;

namespace Rummy.BotStrength;

/// <summary>The server's bot at one level.</summary>
internal sealed class BotPlayer(BotLevel level) : ISeatPlayer
{
    public string Name => "bot " + level.ToString().ToLowerInvariant();

    public (BotAction Action, Card Card) Step(SeatView view)
    {
        var move = BotBrain.TakeTurn(view, level);
        return (move.Action, move.Discard);
    }
}
