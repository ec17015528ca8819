namespace Rummy.Rules;

/// <summary>Two standard decks and two printed jokers: the 106 cards every deal is played with.</summary>
public static class Shoe
{
    public const int Size = 106;
    public const int HandSize = 13;

    public static Card[] NewShoe()
    {
        var cards = new Card[Size];
        var id = 0;
        for (var deck = 0; deck < 2; deck++)
        {
            foreach (var suit in (ReadOnlySpan<Suit>)[Suit.Heart, Suit.Club, Suit.Diamond, Suit.Spade])
            {
                for (var rank = 1; rank <= 13; rank++)
                {
                    cards[id] = new Card(id, suit, rank);
                    id++;
                }
            }
        }

        cards[id] = new Card(id, Suit.Joker, 0);
        id++;
        cards[id] = new Card(id, Suit.Joker, 0);
        return cards;
    }

    public static Card[] Shuffled(Random random)
    {
        ArgumentNullException.ThrowIfNull(random);
        var cards = NewShoe();
        random.Shuffle(cards);
        return cards;
    }

    /// <summary>
    /// The wild rank a turned-up cut joker fixes: its own rank, or the ace when a printed joker is
    /// turned up.
    /// </summary>
    public static int WildRankOf(Card cutJoker) => cutJoker.IsPrintedJoker ? 1 : cutJoker.Rank;
}
