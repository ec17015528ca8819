using CsCheck;
using Rummy.Client.Cards;
using Rummy.Protocol;
using Rummy.Rules;
using Rummy.Server.Tables;
using Xunit;
using static Rummy.Tests.CardNotation;
using Card = Rummy.Rules.Card;

namespace Rummy.EndToEnd.Tests;

/// <summary>
/// The client labels each group of the hand valid or invalid; the server judges the declaration. The
/// two must agree on what is a set, a sequence and a valid group, or a player is told a hand is
/// finished that the server then refuses (or the other way round). Groups are drawn from the
/// 106-card shoe and reach the client's rules as the server sends them (wild cards marked).
/// </summary>
public sealed class MeldAgreementTests
{
    private const int Suits = 4;
    private const int Ranks = 13;
    private const int DeckSize = Suits * Ranks;

    private static readonly Card[] ShoeCards = Shoe.NewShoe();

    /// <summary>Shoe positions of a group that looks like a run: one suit, ranks in a row, K-A-2 included.</summary>
    private static readonly Gen<int[]> RunLike =
        Gen.Select(Gen.Int[0, Suits - 1], Gen.Int[1, Ranks], Gen.Int[2, 9], Gen.Int[0, 1].Array[9], (suit, low, length, decks) =>
            Enumerable.Range(0, length).Select(i => Position(decks[i], suit, ((low + i - 1) % Ranks) + 1)).ToArray());

    /// <summary>Shoe positions of a group that looks like a set: one rank, suits repeated now and then.</summary>
    private static readonly Gen<int[]> SetLike =
        Gen.Select(Gen.Int[1, Ranks], Gen.Int[0, Suits - 1].Array[2, 5], Gen.Int[0, 1].Array[5], (rank, suits, decks) =>
            suits.Select((suit, i) => Position(decks[i], suit, rank)).ToArray());

    private static readonly Gen<int[]> AnyCards = Gen.Int[0, Shoe.Size - 1].Array[0, 8];

    /// <summary>
    /// A wild rank and a group: a shape, some of it dropped, and now and then printed jokers, cards of
    /// the wild rank and strays added. Clean shapes come often enough that every kind of group (pure
    /// and impure runs, sets, jokers only, nothing) is drawn thousands of times in a long run.
    /// </summary>
    private static readonly Gen<Drawn> Groups =
        Gen.Select(
            Gen.Int[1, Ranks],
            Gen.OneOf(RunLike, SetLike, AnyCards),
            Gen.Int[0, 3],
            Gen.Frequency((2, Gen.Const(0)), (1, Gen.Int[1, 2])),
            Gen.Frequency((2, Gen.Const(Array.Empty<int>())), (1, Gen.Int[0, (2 * Suits) - 1].Array[1, 3])),
            Gen.Frequency((3, Gen.Const(Array.Empty<int>())), (1, Gen.Int[0, Shoe.Size - 1].Array[1, 2])),
            Gen.Int,
            (wild, shape, dropped, printed, wildCopies, strays, order) =>
            {
                var positions = new List<int>(shape.Skip(Math.Min(dropped, shape.Length / 2)));
                positions.AddRange(Enumerable.Range(2 * DeckSize, printed));
                positions.AddRange(wildCopies.Select(k => Position(k / Suits, k % Suits, wild)));
                positions.AddRange(strays);
                var cards = positions.Distinct().Select(p => ShoeCards[p]).ToArray();
                new Random(order).Shuffle(cards);
                return new Drawn(wild, cards);
            });

    /// <summary>A wild rank and a hand of 13 or 14 cards off a shuffled shoe.</summary>
    private static readonly Gen<Drawn> Hands =
        Gen.Select(Gen.Int[1, Ranks], Gen.Int, Gen.Bool, (wild, seed, picked) =>
        {
            var shoe = Shoe.Shuffled(new Random(seed));
            return new Drawn(wild, shoe[..(Shoe.HandSize + (picked ? 1 : 0))]);
        });

    [Fact]
    public void Client_and_server_agree_on_random_groups_from_the_shoe() =>
        Groups.Sample(d => AssertAgree(d.Cards, d.WildRank), iter: 50_000);

    [Fact]
    public void Client_labels_every_group_the_server_would_arrange_as_the_server_judges_it() =>
        Hands.Sample(
            d =>
            {
                var solved = HandSolver.Solve(d.Cards, d.WildRank);
                foreach (var group in solved.Groups)
                {
                    AssertAgree(group, d.WildRank);
                }

                if (solved.IsValidDeclaration(d.WildRank))
                {
                    Assert.All(solved.Groups, g => Assert.True(CardValidator.IsValidMeld(Views(g, d.WildRank)), Describe(g, d.WildRank)));
                }
            },
            iter: 2_000);

    /// <summary>
    /// Where the two name a group differently on purpose. The server names one kind for each group,
    /// the kind a declaration can use; the client asks each rule on its own. They still agree that
    /// every one of these groups is valid.
    /// </summary>
    [Theory]
    // Jokers only: the client's rules drop the jokers and find nothing against a set or a run, so it
    // calls the group both. The server keeps it apart: a group of jokers must not count as one of the
    // two sequences a declaration needs. The client never counts sequences, so nothing it shows differs.
    [InlineData("JK JK 9C", 9, true, true, MeldKind.JokersOnly)]
    [InlineData("9H 9D 9H JK", 9, true, true, MeldKind.JokersOnly)]
    // One natural card and jokers fits both shapes: the client says set and sequence, the server
    // counts it as a sequence, the kind that helps a declaration.
    [InlineData("7H JK JK", 9, true, true, MeldKind.ImpureSequence)]
    [InlineData("7H 9S JK", 9, true, true, MeldKind.ImpureSequence)]
    public void Intended_differences(string group, int wildRank, bool clientSet, bool clientSequence, MeldKind serverKind)
    {
        var cards = ServerCards(group);
        var views = Views(cards, wildRank);

        Assert.Equal(serverKind, MeldRules.Classify(cards, wildRank));
        Assert.Equal(clientSet, CardValidator.isValidSet(views));
        Assert.Equal(clientSequence, CardValidator.isValidSequence(views));
        Assert.True(CardValidator.IsValidMeld(views));
    }

    private static void AssertAgree(IReadOnlyList<Card> group, int wildRank)
    {
        var views = Views(group, wildRank);
        var kind = MeldRules.Classify(group, wildRank);
        var set = CardValidator.isValidSet(views);
        var sequence = CardValidator.isValidSequence(views);
        var said = $"{Describe(group, wildRank)}: server {kind}, client set {set}, sequence {sequence}";

        Assert.True(CardValidator.IsValidMeld(views) == (kind != MeldKind.None), said);
        Assert.True(CardValidator.IsAllJoker(views) == (kind == MeldKind.JokersOnly), said);
        if (kind == MeldKind.JokersOnly)
        {
            // Named apart on purpose: see Intended_differences.
            return;
        }

        Assert.True(sequence == MeldRules.IsSequenceKind(kind), said);

        // A group that fits both shapes is a sequence to the server (see Intended_differences).
        Assert.True((set && !sequence) == (kind == MeldKind.Set), said);
    }

    /// <summary>The cards as the client receives them: the server's own conversion marks the wild cards.</summary>
    private static List<ICardModelSource> Views(IEnumerable<Card> cards, int wildRank) =>
        [.. cards.Select(c => (ICardModelSource)new Holder(Table.ToModel(c, wildRank)))];

    private static string Describe(IEnumerable<Card> cards, int wildRank) => $"[{Write(cards)}] with wild rank {wildRank}";

    /// <summary>Position in <see cref="Shoe.NewShoe"/>: two decks of hearts, clubs, diamonds, spades (ace to king), then the printed jokers.</summary>
    private static int Position(int deck, int suit, int rank) => (deck * DeckSize) + (suit * Ranks) + rank - 1;

    private sealed record Drawn(int WildRank, Card[] Cards)
    {
        public override string ToString() => Describe(Cards, WildRank);
    }

    private sealed class Holder(GameTableResponse.CardModel model) : ICardModelSource
    {
        public GameTableResponse.CardModel? cardModel { get; } = model;
    }
}
