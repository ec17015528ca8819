/*
 * Checks the lookup of a joined game by table id, which prefers the joined games and falls back to
 * the tournaments, while the tournament lookup finds only tournaments. The tests cover which entry
 * wins, what the fallback builds, and that unknown ids or missing lists give null instead of an
 * exception.
 */
using Xunit;

namespace Rummy.Protocol.Tests.LobbyAccount;

public sealed class AlreadyJoinedGameTests
{
    [Fact]
    public void A_joined_game_is_found_by_its_table_first_match_winning()
    {
        var joined = Fixture.Parse<AlreadyJoinedGameResponse>("already_joined.json");

        var game = joined.FindGameById("T-100");

        Assert.NotNull(game);
        // Same demands the very entry from the parsed list, at index 1, and not an equal copy.
        Assert.Same(joined.responsePacket!.alreadyJoinedGameBeans![1], game);
        Assert.Equal("tok-100", game.userGameToken);
        Assert.Null(joined.FindTournamentById("T-100"));
    }

    [Fact]
    public void A_table_only_among_tournaments_comes_back_as_a_new_joined_game_entry()
    {
        var joined = Fixture.Parse<AlreadyJoinedGameResponse>("already_joined.json");

        var game = joined.FindGameById("TR-7");
        var tournament = joined.FindTournamentById("TR-7");

        Assert.NotNull(game);
        Assert.NotNull(tournament);
        Assert.Equal(("TR-7", "tok-tr-7"), (game.tableId, game.userGameToken));
        // The built entry shares its packet with the tournament, so a change made through one
        // shows in the other; the entry itself is not added to the game list.
        Assert.Same(tournament.responsePacket, game.responsePacket);
        Assert.Equal("tr-7", game.responsePacket!.token);
        Assert.DoesNotContain(game, joined.responsePacket!.alreadyJoinedGameBeans!);
    }

    [Theory]
    [InlineData("already_joined.json", "T-404")]
    [InlineData("already_joined.json", null)] // entries without a table id never match
    [InlineData("already_joined.json", "t-100")]
    public void Unknown_tables_are_absent(string fixture, string? tableId)
    {
        var joined = Fixture.Parse<AlreadyJoinedGameResponse>(fixture);

        Assert.Null(joined.FindGameById(tableId));
        Assert.Null(joined.FindTournamentById(tableId));
    }

    /// <summary>
    /// The last two rows reach TR-7 past a null list and a null entry, and past a list and a packet
    /// of the wrong type.
    /// </summary>
    [Theory]
    [InlineData("""{"errorCode":"0"}""", null)]
    [InlineData("""{"responsePacket":{}}""", null)]
    [InlineData("""{"responsePacket":{"alreadyJoinedGameBeans":null,"alreadyJoinedTournamentBeans":[null,{"tableId":"TR-7"}]}}""", "TR-7")]
    [InlineData("""{"responsePacket":{"alreadyJoinedGameBeans":"none","alreadyJoinedTournamentBeans":[{"tableId":"TR-7","responsePacket":7}]}}""", "TR-7")]
    public void Missing_parts_give_absent_rather_than_failing(string json, string? found)
    {
        var joined = BaseDataModel.ToObj_FromJson<AlreadyJoinedGameResponse>(json);

        Assert.NotNull(joined);
        Assert.Equal(found, joined.FindGameById("TR-7")?.tableId);
    }
}
