namespace Rummy.Tests;

/// <summary>
/// One card as <see cref="CardNotation"/> writes it: its suit letter (<see cref="CardNotation.PrintedJoker"/>
/// for a printed joker), its rank (1 the ace, 11 to 13 the court cards, 0 a printed joker) and whether it
/// is marked as the deal's wild joker.
/// </summary>
internal readonly record struct NotedCard(char Suit, int Rank, bool IsWild)
{
    public bool IsPrintedJoker => Suit == CardNotation.PrintedJoker;

    public override string ToString() =>
        IsPrintedJoker ? "JK" : string.Concat(IsWild ? "*" : "", CardNotation.RankText(Rank), Suit.ToString());
}
