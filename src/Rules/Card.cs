namespace Rummy.Rules;

/// <summary>
/// One physical card of the shoe. <see cref="Id"/> is unique among the 106 cards of a deal (it tells
/// the two copies of a card apart); rank 1 is the ace, 11 to 13 the court cards, 0 a printed joker.
/// </summary>
public readonly record struct Card(int Id, Suit Suit, int Rank)
{
    public bool IsPrintedJoker => Suit == Suit.Joker;

    /// <summary>A printed joker, or any card of the deal's wild rank.</summary>
    public bool IsJoker(int wildRank) => IsPrintedJoker || Rank == wildRank;

    /// <summary>Penalty value of the card when it is left unmelded: court cards and aces 10, pips their rank.</summary>
    public int PointValue(int wildRank) => IsJoker(wildRank) ? 0 : Rank is 1 or > 10 ? 10 : Rank;

    public override string ToString() => IsPrintedJoker ? $"JK#{Id}" : $"{RankText(Rank)}{Suit.ToString()[0]}#{Id}";

    private static string RankText(int rank) => rank switch
    {
        1 => "A",
        11 => "J",
        12 => "Q",
        13 => "K",
        _ => rank.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };
}
