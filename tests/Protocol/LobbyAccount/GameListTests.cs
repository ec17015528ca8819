/*
 * Checks the game list filters, the lookup by token, the fields read from the fixture and the text
 * form of the entry fee. The filters sit in a table by name, from which one theory picks a single
 * filter with its expected tokens and another test runs them all on a missing list. Several tests
 * rest on one fixture of ten entries, one of them null, so changing that file can shift several
 * results.
 */
using Xunit;
using Game = Rummy.Protocol.GameListResponse.ResponsePacket;

namespace Rummy.Protocol.Tests.LobbyAccount;

public sealed class GameListTests
{
    /// <summary>
    /// Attribute arguments must be constants, so the theory below passes a filter's name and finds
    /// the delegate here; a new filter needs an entry here and a row there.
    /// </summary>
    private static readonly Dictionary<string, Func<List<Game>, List<Game>>> Filters = new()
    {
        ["type Cash"] = l => GameListResponse.Filter_GameList_With_GameType(l, "Cash"),
        ["sub-type Deals"] = l => GameListResponse.Filter_GameList_With_GameSubType(l, "Deals"),
        ["pool 201"] = l => GameListResponse.Filter_GameList_With_PoolGameType(l, "201"),
        ["deals 6"] = l => GameListResponse.Filter_GameList_With_NumOfDeals(l, "6"),
        ["seats 6"] = l => GameListResponse.Filter_GameList_With_SeatSize(l, "6"),
        ["by seats 2"] = l => GameListResponse.gameListBySeats(l, "2"),
        ["cards 21"] = l => GameListResponse.Filter_GameList_With_CardSize(l, "21"),
        ["cash"] = GameListResponse.Get_Cash_GameList,
        ["practice"] = GameListResponse.Get_Practice_GameList,
        ["points 13"] = GameListResponse.Get_PointsRummy_13Cards_GameList,
        ["pool 101 list"] = GameListResponse.Get_Pool_101_GameList,
        ["pool 201 list"] = GameListResponse.Get_Pool_201_GameList,
        ["deal 2 list"] = GameListResponse.Get_Deal_2_GameList,
        ["deal 4 list"] = GameListResponse.Get_Deal_4_GameList,
        ["deal 6 list"] = GameListResponse.Get_Deal_6_GameList,
    };

    [Theory]
    [InlineData("type Cash", "g-points-cash-6 g-points-cash-2 g-points-21 g-pool-101 g-pool-201 g-deals-6")]
    [InlineData("sub-type Deals", "g-deals-2 g-deals-6")]
    [InlineData("pool 201", "g-pool-201")]
    [InlineData("deals 6", "g-deals-6 g-deals-lower")]
    [InlineData("seats 6", "g-points-cash-6 g-points-21 g-pool-101 g-deals-6 g-deals-lower")] // "6 " is not "6"
    [InlineData("by seats 2", "g-points-cash-2 g-pool-201 g-deals-2")]
    [InlineData("cards 21", "g-points-21")]
    [InlineData("cash", "g-points-cash-6 g-points-cash-2 g-points-21 g-pool-101 g-pool-201 g-deals-6")]
    [InlineData("practice", "g-points-practice g-deals-2")]
    [InlineData("points 13", "g-points-cash-6 g-points-cash-2 g-points-practice")]
    [InlineData("pool 101 list", "g-pool-101 g-deals-2")] // the sub-type is not checked
    [InlineData("pool 201 list", "g-pool-201")]
    [InlineData("deal 2 list", "g-deals-2")]
    [InlineData("deal 4 list", "")]
    [InlineData("deal 6 list", "g-deals-6")] // "deals" in lower case is not "Deals"
    public void Filters_keep_exact_matches_in_list_order(string filter, string tokens)
    {
        // The list has a null at index 7, so a filter that reads an entry without checking for
        // null fails here with an exception.
        var games = Fixture.Parse<GameListResponse>("game_list.json").responsePacket!;

        var kept = Filters[filter](games);

        // Joining the tokens checks content and order at once; an empty string, as for deal 4,
        // means no game was kept.
        Assert.Equal(tokens, string.Join(" ", kept.Select(g => g.token)));
        Assert.All(kept, g => Assert.Contains(g, games));
    }

    [Fact]
    public void Filters_of_no_list_give_an_empty_new_list()
    {
        foreach (var filter in Filters.Values)
        {
            Assert.Empty(filter(null!));
        }

        // The only game matches, yet a new list is required: the caller can change the result
        // without touching the source list.
        var games = new List<Game> { new() { gameType = "Cash" } };
        Assert.NotSame(games, GameListResponse.Get_Cash_GameList(games));
    }

    [Theory]
    [InlineData("g-pool-201", "g-pool-201")]
    [InlineData("g-POOL-201", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void Game_with_id_is_the_first_with_that_token(string? id, string? found)
    {
        var games = Fixture.Parse<GameListResponse>("game_list.json").responsePacket;

        Assert.Equal(found, GameListResponse.GetGameWithID(games, id)?.token);
        Assert.Null(GameListResponse.GetGameWithID(null, "g-pool-201"));
    }

    [Fact]
    public void Fixture_fields_read_as_sent_and_missing_ones_keep_their_start_values()
    {
        var games = Fixture.Parse<GameListResponse>("game_list.json").responsePacket!;

        Assert.Equal(10, games.Count);
        Assert.Null(games[7]);
        var first = games[0];
        Assert.Equal(("Points 6", "2", 0.5f, "12"), (first.gameTitle, first.numberOfDeck, first.pointValue, first.activePlayers));
        // A missing activePlayers reads as the text 0, its start value, whereas a missing deals
        // stays null.
        Assert.Equal("0", games[1].activePlayers);
        Assert.Equal(6L, games[8].actual_deals);
        Assert.Null(games[1].deals);
    }

    /// <summary>
    /// Group separators and outer spaces are accepted and trailing zeros dropped, so 1,250.00 shows
    /// as 1250; empty, null or non-numeric text shows as 0. The raw text stays in entryFee
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData("40.00", "40")]
    [InlineData("100.50", "100.5")]
    [InlineData("1,250.00", "1250")]
    [InlineData(" 7.25 ", "7.25")]
    [InlineData("", "0")]
    [InlineData(null, "0")]
    [InlineData("free", "0")]
    public void Entry_fee_reads_as_its_shortest_amount(string? entryFee, string shown)
    {
        var game = new Game();
        game.setEntryFee(entryFee);

        Assert.Equal(entryFee, game.entryFee);
        Assert.Equal(shown, game.getEntryFee());
    }
}
