using Rummy.Client.Learner;
using Rummy.Rules;
using CardModel = Rummy.Protocol.GameTableResponse.CardModel;
using RuleCard = Rummy.Rules.Card;

namespace Rummy.Client.Cards;

/// <summary>
/// The points an arranged hand would pay if the deal ended now, counted by the rules library the
/// server scores with: without a pure sequence every card counts, with a pure sequence but no second
/// sequence everything outside the pure sequences counts, and with both only the cards outside valid
/// groups; at most <see cref="MaxPoints"/>. The wild rank is the one the server marked on the hand's cards.
/// </summary>
public static class HandShowCount
{
    public const int MaxPoints = MeldRules.MaxPenalty;

    /// <summary>The hand's points, capped at <see cref="MaxPoints"/>.</summary>
    public static int Count(IReadOnlyList<IReadOnlyList<CardModel>> groups)
    {
        ArgumentNullException.ThrowIfNull(groups);
        var wild = LearnerCards.NoWildRank;
        var id = 0;
        var ruled = new IReadOnlyList<RuleCard>[groups.Count];
        for (var g = 0; g < groups.Count; g++)
        {
            var cards = new RuleCard[groups[g].Count];
            for (var c = 0; c < cards.Length; c++)
            {
                var model = groups[g][c];
                cards[c] = LearnerCards.ToRuleCard(model, id++);
                if (wild == LearnerCards.NoWildRank && model.isCutJoker && cards[c].Suit != Suit.Joker)
                {
                    wild = model.rank;
                }
            }

            ruled[g] = cards;
        }

        return MeldRules.CappedPenalty(ruled, wild);
    }
}
