using Rummy.Server.Rules;

namespace Rummy.Server.Bots;

/// <summary>The card a bot lets go of, whether it declares with it, and how it groups the rest.</summary>
public sealed record BotMove(Card Discard, bool Declare, IReadOnlyList<IReadOnlyList<Card>> Groups);
