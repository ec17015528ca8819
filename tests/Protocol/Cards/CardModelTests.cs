/*
 * Checks the card model's joker test, cloning, rank order and image name, which depend only on the
 * card's own fields. Cards are built directly or from short notation such as KH, and no host or
 * fixture is needed.
 */
using Xunit;
using static Rummy.Tests.CardNotation;
using Card = Rummy.Protocol.GameTableResponse.CardModel;

namespace Rummy.Protocol.Tests.Cards;

public sealed class CardModelTests
{
    [Theory]
    [InlineData("HEART", true, true)]
    [InlineData("JOKER", false, true)]
    [InlineData("joker", false, false)]
    [InlineData("SPADE", false, false)]
    [InlineData(null, false, false)]
    [InlineData(null, true, true)]
    public void Printed_and_wild_jokers_are_jokers_and_suits_compare_exactly(string? suit, bool isCutJoker, bool expected)
    {
        // Either condition is enough: the exact upper-case suit JOKER, or the cut joker flag,
        // which counts even without a suit.
        Assert.Equal(expected, new Card { suit = suit, rank = 6, isCutJoker = isCutJoker }.isJoker());
    }

    [Fact]
    public void A_clone_copies_every_field_and_is_a_distinct_object()
    {
        var source = new Card { index = 41, suit = "SPADE", rank = 1, groupId = 3, isCutJoker = true };

        var clone = source.Clone();
        clone.rank = 14;

        Assert.NotSame(source, clone);
        Assert.Equal(1, source.rank);
        // Comparing the JSON covers the serialized fields at once, apart from the rank changed
        // above. The comma in the pattern ties the match to the whole number.
        Assert.Equal(BaseDataModel.ToJson(source).Replace("\"rank\":1,", "\"rank\":14,", StringComparison.Ordinal), BaseDataModel.ToJson(clone));
    }

    [Fact]
    public void Rank_sort_puts_aces_first_and_ignores_suits()
    {
        var cards = Models("KH AC 7S AH");

        cards.Sort(CardModelListComparer.Instance);

        Assert.Equal([1, 1, 7, 13], cards.Select(c => c.rank));
        Assert.Equal(0, CardModelListComparer.Instance.Compare(Model("5H"), Model("5C")));
    }

    [Theory]
    [InlineData("HEART", 1, "HEART_1")]
    [InlineData("SPADE", 13, "SPADE_13")]
    [InlineData(null, 5, null)]
    public void Face_image_is_suit_underscore_rank_and_an_empty_place_has_none(string? suit, int rank, string? expected)
    {
        Assert.Equal(expected, new Card { suit = suit, rank = rank }.GetFaceImageName());
    }
}
