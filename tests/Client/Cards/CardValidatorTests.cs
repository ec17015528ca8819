/*
 * Pins the rules by which CardValidator accepts a group of cards as a set, a sequence or a meld,
 * and the helpers it offers for them. Groups are written as tokens with the rank before the suit,
 * JK for a printed joker and a leading * for a wild one, which CardNotation turns into models.
 * Some methods take the models themselves and others take views, so Views wraps each model in a
 * CardHolder. Beyond the yes or no, the tests hold the validator to leaving its input unchanged
 * and to tolerating missing cards.
 */
using Rummy.Client.Cards;
using Rummy.Protocol;
using Xunit;
using static Rummy.Tests.CardNotation;

namespace Rummy.Client.Tests.Cards;

public sealed class CardValidatorTests
{
    /// <summary>
    /// Each row gives the group, then whether it is a set and whether it is a sequence. Jokers fill
    /// gaps one for one: 5H 8H lacks the 6 and the 7, so one JK is not enough, while JK and *2C
    /// together are. An ace may stand below 2 or above the king, but not both in one run.
    /// </summary>
    [Theory]
    // sets
    [InlineData("7H 7S 7C", true, false)]
    [InlineData("7H 7S 7C 7D", true, false)]
    [InlineData("7H 7S 7C 7H", false, false)] // the same card from the second deck
    [InlineData("9H 9C JK", true, false)]
    [InlineData("9H 9C *4D", true, false)]
    [InlineData("9H 9C JK JK JK", true, false)] // no upper limit on jokers
    [InlineData("9H 9C 8D", false, false)]
    [InlineData("AS AH AD", true, false)]
    // sequences
    [InlineData("5H 6H 7H", false, true)]
    [InlineData("7H 5H 6H", false, true)] // any order
    [InlineData("5H 7H JK", false, true)]
    [InlineData("5H 8H JK", false, false)]
    [InlineData("5H 8H JK *2C", false, true)]
    [InlineData("5H 6H JK JK", false, true)] // spare jokers extend the run
    [InlineData("AS 2S 3S", false, true)]
    [InlineData("QS KS AS", false, true)]
    [InlineData("JS QS KS AS", false, true)]
    [InlineData("KS AS 2S", false, false)] // no run from king over ace to 2
    [InlineData("KS AS 2S JK", false, false)]
    [InlineData("AS 2S QS KS", false, false)]
    [InlineData("4C 5C 6H", false, false)]
    [InlineData("5H 5H 6H", false, false)] // a rank twice spoils the run
    [InlineData("5H 5H JK", false, false)]
    [InlineData("5H *6H 7H", false, true)] // a wild joker inside its own run
    [InlineData("4H 5H 6H 7H 8H 9H 10H JH QH KH AH", false, true)]
    // too short for either, even when the two cards fit
    [InlineData("5H 6H", false, false)]
    [InlineData("7H 7S", false, false)]
    [InlineData("7H JK", false, false)]
    public void Set_and_sequence_rules(string group, bool isSet, bool isSequence)
    {
        var cards = Views(group);

        Assert.Equal(isSet, CardValidator.isValidSet(cards));
        Assert.Equal(isSequence, CardValidator.isValidSequence(cards));
        // This equality holds because no row here consists of jokers alone; those are melds by a
        // rule of their own, tested next.
        Assert.Equal(isSet || isSequence, CardValidator.IsValidMeld(cards));
    }

    [Theory]
    [InlineData("", true)]
    [InlineData("JK", true)]
    [InlineData("JK *6H", true)]
    [InlineData("JK JK JK JK", true)]
    [InlineData("JK 6H", false)]
    [InlineData("6H", false)]
    public void All_joker_groups_and_the_empty_group_are_valid(string group, bool allJoker)
    {
        var cards = Views(group);

        // An all-joker group is a meld at any size, so a single JK passes although sets and
        // sequences need three cards. JK 6H has a plain card, falls back to the ordinary rules and
        // is too short.
        Assert.Equal(allJoker, CardValidator.IsAllJoker(cards));
        Assert.Equal(allJoker, CardValidator.IsValidMeld(cards));
    }

    [Fact]
    public void A_printed_joker_is_told_by_its_exact_suit()
    {
        // With the suit in lower case the card counts as a plain one, so it neither makes an
        // all-joker group nor extends 5H 6H to a run of three.
        var lowerCase = new GameTableResponse.CardModel { suit = "joker", rank = 0 };
        var cards = new List<ICardModelSource> { new CardHolder(Model("5H")), new CardHolder(Model("6H")), new CardHolder(lowerCase) };

        Assert.False(CardValidator.IsAllJoker([new CardHolder(lowerCase)]));
        Assert.False(CardValidator.isValidSequence(cards));
    }

    [Fact]
    public void Validation_changes_no_card_behind_the_views()
    {
        var models = Models("QS AS KS JK");
        // The views share these model objects, so the state is kept as JSON text, which a later
        // change to a model cannot alter. Q K A needs the ace high, and the last assertion makes
        // sure its rank is still 1 afterwards.
        var before = models.Select(BaseDataModel.ToJson).ToList();
        var views = models.Select(m => (ICardModelSource)new CardHolder(m)).ToList();

        Assert.True(CardValidator.isValidSequence(views));
        _ = CardValidator.isValidSet(views);
        _ = CardValidator.haveCountiousRank(models);
        _ = CardValidator.Remove_All_Joker(models);

        Assert.Equal(before, models.Select(BaseDataModel.ToJson).ToList());
        Assert.Equal(1, models[1].rank);
    }

    [Fact]
    public void Joker_splits_return_clones_in_input_order()
    {
        var models = Models("9H JK 3C *4D AS");

        var plain = CardValidator.Remove_All_Joker(models);
        var jokers = CardValidator.Get_All_Joker(models);

        // The wild *4D goes with the jokers but keeps its own suit, so it appears there as a
        // diamond.
        Assert.Equal([9, 3, 1], plain.Select(c => c.rank));
        Assert.Equal([ZuConstants.GameSuitEnum.JOKER, ZuConstants.GameSuitEnum.DIAMOND], jokers.Select(c => c.suit));
        Assert.All(plain.Concat(jokers), c => Assert.DoesNotContain(c, models));
    }

    /// <summary>
    /// An empty list fails all four checks, but a list of jokers passes all four, so being empty at
    /// the start and being empty once the jokers are removed are different cases. In 3H 6H JK two
    /// ranks are missing and one joker cannot fill both.
    /// </summary>
    [Theory]
    [InlineData("", false, false, false, false)] // an empty list is nothing
    [InlineData("JK JK", true, true, true, true)] // nothing left once the jokers go
    [InlineData("3H 3H", true, false, true, false)]
    [InlineData("3H 3C", true, true, false, false)]
    [InlineData("3H 4H", false, false, true, true)]
    [InlineData("3H JK 5H", false, false, true, true)]
    [InlineData("3H 6H JK", false, false, true, false)]
    public void Building_blocks(string group, bool sameRank, bool uniqueSuit, bool sameSuit, bool countious)
    {
        var models = Models(group);

        Assert.Equal(sameRank, CardValidator.haveSameRank(models));
        Assert.Equal(uniqueSuit, CardValidator.haveUniqueSuit(models));
        Assert.Equal(sameSuit, CardValidator.haveSameSuit(models));
        Assert.Equal(countious, CardValidator.haveCountiousRank(models));
    }

    [Fact]
    public void Holes_in_a_group_are_skipped_rather_than_failing()
    {
        // A hole comes in two forms: a view without a model and a null entry in a model list. A
        // group of nothing but holes has no plain card left and so counts as all jokers.
        var views = new List<ICardModelSource> { new CardHolder(null), new CardHolder(Model("5H")), new CardHolder(Model("6H")), new CardHolder(Model("7H")) };
        var models = new List<GameTableResponse.CardModel> { null!, Model("5H"), Model("6H"), Model("7H") };

        Assert.True(CardValidator.isValidSequence(views));
        Assert.True(CardValidator.haveCountiousRank(models));
        Assert.True(CardValidator.IsAllJoker([new CardHolder(null)]));
    }

    [Fact]
    public void Sorting_puts_aces_first_and_compares_views_by_rank()
    {
        var models = Models("KC AH 7D AS");
        CardValidator.SortCardModelList(models);
        // Only ranks are compared, so the order of the two aces between themselves is left open.
        Assert.Equal([1, 1, 7, 13], models.Select(c => c.rank));

        var views = Views("KC AH 7D AS");
        views.Sort(CardListComparer.Instance);
        Assert.Equal([1, 1, 7, 13], views.Select(v => v.cardModel!.rank));
        Assert.Equal(0, CardListComparer.Instance.Compare(new CardHolder(Model("4H")), new CardHolder(Model("4S"))));
        // A view without a model sorts before even the lowest card instead of throwing.
        Assert.True(CardListComparer.Instance.Compare(new CardHolder(null), new CardHolder(Model("AH"))) < 0);
    }

    private static List<ICardModelSource> Views(string group) => [.. Models(group).Select(m => (ICardModelSource)new CardHolder(m))];
}
