using Rummy.Rules;

namespace Rummy.Server.Tables;

/// <summary>The last card a player picked, discarded or put on the finish slot.</summary>
public sealed record UserCardMove(string RecordId, Card Card, bool FromClosedDeck, bool IsDeclare);
