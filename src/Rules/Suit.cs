namespace Rummy.Rules;

/// <summary>The suits of the two decks; <see cref="Joker"/> marks a printed joker.</summary>
public enum Suit : byte
{
    Heart,
    Club,
    Diamond,
    Spade,
    Joker,
}
