using Rummy.Server.Bots;

namespace Rummy.BotStrength;

/// <summary>One seat's player: it is given its seat's view and answers with its step, as a bot at a table is.</summary>
internal interface ISeatPlayer
{
    string Name { get; }

    /// <summary>The step: a pick (or drop) before a card is taken, a discard or declaration after.</summary>
    (BotAction Action, Rummy.Rules.Card Card) Step(SeatView view);
}
