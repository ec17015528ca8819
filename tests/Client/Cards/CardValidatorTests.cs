using Rummy.Client.Cards;
using Rummy.Protocol;
using Xunit;
using static Rummy.Client.Tests.Cards.HandNotation;

namespace Rummy.Client.Tests.Cards;

public sealed class CardValidatorTests
{
    [Theory]
    // sets
    [InlineData("H7 S7 C7", true, false)]
    [InlineData("H7 S7 C7 D7", true, false)]
    [InlineData("H7 S7 C7 H7", false, false)] // the same card from the second deck
    [InlineData("H9 C9 JK", true, false)]
    [InlineData("H9 C9 *D4", true, false)]
    [InlineData("H9 C9 JK JK JK", true, false)] // no upper limit on jokers
    [InlineData("H9 C9 D8", false, false)]
    [InlineData("S1 H1 D1", true, false)]
    // sequences
    [InlineData("H5 H6 H7", false, true)]
    [InlineData("H7 H5 H6", false, true)] // any order
    [InlineData("H5 H7 JK", false, true)]
    [InlineData("H5 H8 JK", false, false)]
    [InlineData("H5 H8 JK *C2", false, true)]
    [InlineData("H5 H6 JK JK", false, true)] // spare jokers extend the run
    [InlineData("S1 S2 S3", false, true)]
    [InlineData("S12 S13 S1", false, true)]
    [InlineData("S11 S12 S13 S1", false, true)]
    [InlineData("S13 S1 S2", false, false)] // no run from king over ace to 2
    [InlineData("S13 S1 S2 JK", false, false)]
    [InlineData("S1 S2 S12 S13", false, false)]
    [InlineData("C4 C5 H6", false, false)]
    [InlineData("H5 H5 H6", false, false)] // a rank twice spoils the run
    [InlineData("H5 H5 JK", false, false)]
    [InlineData("H5 *H6 H7", false, true)] // a wild joker inside its own run
    [InlineData("H4 H5 H6 H7 H8 H9 H10 H11 H12 H13 H1", false, true)]
    // too short for either, even when the two cards fit
    [InlineData("H5 H6", false, false)]
    [InlineData("H7 S7", false, false)]
    [InlineData("H7 JK", false, false)]
    public void Set_and_sequence_rules(string group, bool isSet, bool isSequence)
    {
        var cards = Views(group);

        Assert.Equal(isSet, CardValidator.isValidSet(cards));
        Assert.Equal(isSequence, CardValidator.isValidSequence(cards));
        Assert.Equal(isSet || isSequence, CardValidator.IsValidMeld(cards));
    }

    [Theory]
    [InlineData("", true)]
    [InlineData("JK", true)]
    [InlineData("JK *H6", true)]
    [InlineData("JK JK JK JK", true)]
    [InlineData("JK H6", false)]
    [InlineData("H6", false)]
    public void All_joker_groups_and_the_empty_group_are_valid(string group, bool allJoker)
    {
        var cards = Views(group);

        Assert.Equal(allJoker, CardValidator.IsAllJoker(cards));
        Assert.Equal(allJoker, CardValidator.IsValidMeld(cards));
    }

    [Fact]
    public void A_printed_joker_is_told_by_its_exact_suit()
    {
        var lowerCase = new GameTableResponse.CardModel { suit = "joker", rank = 0 };
        var cards = new List<ICardModelSource> { new CardHolder(Card("H5")), new CardHolder(Card("H6")), new CardHolder(lowerCase) };

        Assert.False(CardValidator.IsAllJoker([new CardHolder(lowerCase)]));
        Assert.False(CardValidator.isValidSequence(cards));
    }

    [Fact]
    public void Validation_changes_no_card_behind_the_views()
    {
        var models = Models("S12 S1 S13 JK");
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
        var models = Models("H9 JK C3 *D4 S1");

        var plain = CardValidator.Remove_All_Joker(models);
        var jokers = CardValidator.Get_All_Joker(models);

        Assert.Equal([9, 3, 1], plain.Select(c => c.rank));
        Assert.Equal([ZuConstants.GameSuitEnum.JOKER, ZuConstants.GameSuitEnum.DIAMOND], jokers.Select(c => c.suit));
        Assert.All(plain.Concat(jokers), c => Assert.DoesNotContain(c, models));
    }

    [Theory]
    [InlineData("", false, false, false, false)] // an empty list is nothing
    [InlineData("JK JK", true, true, true, true)] // nothing left once the jokers go
    [InlineData("H3 H3", true, false, true, false)]
    [InlineData("H3 C3", true, true, false, false)]
    [InlineData("H3 H4", false, false, true, true)]
    [InlineData("H3 JK H5", false, false, true, true)]
    [InlineData("H3 H6 JK", false, false, true, false)]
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
        var views = new List<ICardModelSource> { new CardHolder(null), new CardHolder(Card("H5")), new CardHolder(Card("H6")), new CardHolder(Card("H7")) };
        var models = new List<GameTableResponse.CardModel> { null!, Card("H5"), Card("H6"), Card("H7") };

        Assert.True(CardValidator.isValidSequence(views));
        Assert.True(CardValidator.haveCountiousRank(models));
        Assert.True(CardValidator.IsAllJoker([new CardHolder(null)]));
    }

    [Fact]
    public void Sorting_puts_aces_first_and_compares_views_by_rank()
    {
        var models = Models("C13 H1 D7 S1");
        CardValidator.SortCardModelList(models);
        Assert.Equal([1, 1, 7, 13], models.Select(c => c.rank));

        var views = Views("C13 H1 D7 S1");
        views.Sort(CardListComparer.Instance);
        Assert.Equal([1, 1, 7, 13], views.Select(v => v.cardModel!.rank));
        Assert.Equal(0, CardListComparer.Instance.Compare(new CardHolder(Card("H4")), new CardHolder(Card("S4"))));
        Assert.True(CardListComparer.Instance.Compare(new CardHolder(null), new CardHolder(Card("H1"))) < 0);
    }
}
