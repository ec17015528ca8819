/*
 * Pins down the shorthand the tests use for cards, in both directions. A token becomes a client
 * model or a server card, and Write must turn either back into the same token. Bad tokens must
 * throw, so that a typing slip in another test cannot pass as some other card.
 */
using Rummy.Protocol;
using Rummy.Rules;
using Xunit;
using static Rummy.Tests.CardNotation;

namespace Rummy.EndToEnd.Tests;

/// <summary>The test card notation reads as players write cards, and refuses what it cannot mean.</summary>
public sealed class CardNotationTests
{
    [Theory]
    [InlineData("AS", ZuConstants.GameSuitEnum.SPADE, 1, false, Suit.Spade)]
    [InlineData("10D", ZuConstants.GameSuitEnum.DIAMOND, 10, false, Suit.Diamond)]
    [InlineData("JC", ZuConstants.GameSuitEnum.CLUB, 11, false, Suit.Club)]
    [InlineData("KH", ZuConstants.GameSuitEnum.HEART, 13, false, Suit.Heart)]
    [InlineData("JK", ZuConstants.GameSuitEnum.JOKER, 0, false, Suit.Joker)]
    [InlineData("*6H", ZuConstants.GameSuitEnum.HEART, 6, true, Suit.Heart)]
    public void Cards_become_client_models_and_server_cards(string token, string suit, int rank, bool wild, Suit serverSuit)
    {
        var model = Model(token);
        Assert.Equal((suit, rank, wild), (model.suit, model.rank, model.isCutJoker));
        Assert.Equal(token, Write(model));

        // Server cards carry no wild mark and ServerCard throws on one, so "*6H" is checked on the
        // client side only.
        if (!wild)
        {
            var card = ServerCard(token);
            Assert.Equal((serverSuit, rank), (card.Suit, card.Rank));
            Assert.Equal(token, Write([card]));
        }
    }

    /// <summary>
    /// An ace is written A and a jack J, so 1 and 11 are no ranks; X is no suit, a printed joker
    /// takes no wild mark, and a lone K has no suit.
    /// </summary>
    [Theory]
    [InlineData("H7")] // suit first is the old client notation
    [InlineData("1H")]
    [InlineData("11S")]
    [InlineData("7X")]
    [InlineData("*JK")]
    [InlineData("K")]
    public void Tokens_that_name_no_card_are_refused(string token) =>
        Assert.Throws<ArgumentException>(() => Parse(token));

    [Fact]
    public void The_server_side_refuses_a_wild_mark_and_keeps_copies_apart()
    {
        Assert.Throws<ArgumentException>(() => ServerCard("*6H"));

        var twins = ServerCards("7H 7H");
        Assert.NotEqual(twins[0].Id, twins[1].Id);
        Assert.Equal(twins[0].Suit, twins[1].Suit);
        // The bar only splits the hand: "AH 2H" is too short for a run and still comes back as a
        // group of two.
        Assert.Equal([2, 3], ServerGroups("AH 2H | 5C 6C 7C").Select(g => g.Count));
    }
}
