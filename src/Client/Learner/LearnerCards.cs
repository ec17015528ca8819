using Rummy.Protocol;
using Rummy.Rules;
using CardModel = Rummy.Protocol.GameTableResponse.CardModel;
using RuleCard = Rummy.Rules.Card;

namespace Rummy.Client.Learner;

/// <summary>
/// The hand's cards as the rules library sees them. Each card's id is its place in the list given,
/// so two copies of one card stay apart and every answer leads back to the card view it came from.
/// </summary>
public static class LearnerCards
{
    /// <summary>No rank is wild: the hand holds no card of the deal's wild rank.</summary>
    public const int NoWildRank = -1;

    public static RuleCard ToRuleCard(CardModel model, int id)
    {
        ArgumentNullException.ThrowIfNull(model);
        var suit = SuitOf(model.suit);
        return new RuleCard(id, suit, suit == Suit.Joker ? 0 : model.rank);
    }

    public static RuleCard[] ToRuleCards(IReadOnlyList<CardModel> models)
    {
        ArgumentNullException.ThrowIfNull(models);
        var cards = new RuleCard[models.Count];
        for (var i = 0; i < cards.Length; i++)
        {
            cards[i] = ToRuleCard(models[i], i);
        }

        return cards;
    }

    /// <summary>
    /// The wild rank as the hand shows it: the server marks every card of that rank, so the rank of
    /// any marked card that is not a printed joker. A hand without one has no wild card to judge.
    /// </summary>
    public static int WildRankOf(IEnumerable<CardModel> models)
    {
        ArgumentNullException.ThrowIfNull(models);
        foreach (var model in models)
        {
            if (model.isCutJoker && SuitOf(model.suit) != Suit.Joker)
            {
                return model.rank;
            }
        }

        return NoWildRank;
    }

    public static Suit SuitOf(string? suit) => suit switch
    {
        ZuConstants.GameSuitEnum.HEART => Suit.Heart,
        ZuConstants.GameSuitEnum.CLUB => Suit.Club,
        ZuConstants.GameSuitEnum.DIAMOND => Suit.Diamond,
        ZuConstants.GameSuitEnum.SPADE => Suit.Spade,
        _ => Suit.Joker,
    };

    /// <summary>
    /// A card as a player reads it on the table's labels: "7H", "QS", "Joker". Suit letters, not suit
    /// signs: the table's typeface draws the heart but none of the other three.
    /// </summary>
    public static string Name(CardModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        var suit = SuitOf(model.suit);
        if (suit == Suit.Joker)
        {
            return "Joker";
        }

        var rank = model.rank switch
        {
            1 => "A",
            11 => "J",
            12 => "Q",
            13 => "K",
            _ => model.rank.ToString(System.Globalization.CultureInfo.InvariantCulture),
        };
        return rank + suit switch
        {
            Suit.Heart => "H",
            Suit.Club => "C",
            Suit.Diamond => "D",
            _ => "S",
        };
    }

    public static string Names(IEnumerable<CardModel> models) => string.Join(" ", models.Select(Name));
}
