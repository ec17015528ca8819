/*
 * Exercises the phone lobby from its category buttons down to a finished deal. The first test
 * compares the games listed on the points, pool and deals pages with the server's own catalogue as
 * the filters change. The second joins from the points page, plays until the player declares, and
 * returns to the lobby. Both rely on taps made in page order, since BtnBack has to leave one
 * variant's page before the next can be opened.
 */
using Rummy.Client.Lobby;
using Rummy.Client.Services;
using Rummy.EndToEnd.Tests.Support;
using Rummy.Protocol;
using Rummy.Rules;
using Xunit;
using static Rummy.Protocol.ZuConstants;

namespace Rummy.EndToEnd.Tests.Scenes;

/// <summary>The phone lobby against the practice server: its pages and filters, and a practice deal played from its Play.</summary>
[Collection(LobbySceneCollection.Name)]
public sealed class PhoneLobbySceneTests
{
    // A deal in which the player, playing as the server's own bots judge a hand, finishes first.
    private const int FinishableSeed = 18;

    [Fact]
    public async Task The_pages_narrow_the_servers_games_by_category_variant_seats_pool_and_deals()
    {
        await using var scene = await TableScene.StartAsync(3, ZuBuildForm.Phone);
        scene.SignUp("asha_k");
        scene.OpenLobby();
        var middle = scene.Phone.lobbyMiddle;
        var catalogue = scene.Server.Context.Catalogue.Games;
        // Both helpers return tokens in the order of their source, so comparing them checks the
        // order of the games as well as which are kept.
        string[] Kept(LobbyGamePage page) => [.. page.gameList.Select(g => g.token!)];
        string[] Practice(Func<Rummy.Server.Lobby.GameDefinition, bool> keep) => [.. catalogue.Where(g => g.GameType == GameType.PRACTICE && keep(g)).Select(g => g.Token)];

        scene.Tap("BtnPractice");
        Assert.Equal("PRACTICE", scene.TextOf("TxtTitle"));
        scene.Tap("BtnPoint");
        var points = middle.pointRummyContainer;
        Assert.Equal(Practice(g => g.GameSubType == GameSubType.POINTS && g.Seats == 2), Kept(points));
        Assert.Equal("Point value = 1", points.TxtPointValue.Text);
        Assert.Equal(["1", "5", "10"], points.sliderObjects.Children.Select(c => ((Rummy.Engine.Widgets.TextView)c).Text));

        // Plus chooses the next value; the choice stays when the seats change and come back.
        scene.Tap("BtnPlus");
        Assert.Equal("Point value = 5", points.TxtPointValue.Text);
        scene.Tap("Toggle6Player");
        // The choice is kept per number of seats: six seats, not touched yet, start at 1, while
        // two seats come back at the 5 chosen before.
        Assert.Equal(Practice(g => g.GameSubType == GameSubType.POINTS && g.Seats == 6), Kept(points));
        Assert.Equal("Point value = 1", points.TxtPointValue.Text);
        scene.Tap("Toggle2Player");
        Assert.Equal("Point value = 5", points.TxtPointValue.Text);
        scene.Tap("Toggle4Player");
        // With no points game for four seats, the page shows its message and hides the slider,
        // which would have no value to offer.
        Assert.Empty(points.gameList);
        Assert.Equal(Message.NO_GAME_FOUND, scene.TextOf("TxtEmpty"));
        Assert.False(scene.IsShown("sliderPoint"));

        // Pool: 101 or 201, two fees to a row.
        scene.Tap("BtnBack");
        scene.Tap("BtnPool");
        var pool = Assert.IsType<PoolRummyContainer>(middle.poolRummyContainer);
        Assert.Equal(Practice(g => g.PoolGameType == 101 && g.Seats == 2), Kept(pool));
        scene.Tap("Toggle201");
        Assert.Equal(Practice(g => g.PoolGameType == 201 && g.Seats == 2), Kept(pool));
        // One row holds at most two fees, and the next step taps the second game, so this filter
        // gives exactly two games.
        Assert.Equal(1, pool.tableView.RowCount);
        scene.Tap("EntryFee " + pool.gameList[1].token);
        Assert.Equal("Entry fee = 500", pool.TxtEntryFee.Text);
        Assert.Same(pool.gameList[1], pool.SelectedGame);

        // Deals: the number of deals follows the players.
        scene.Tap("BtnBack");
        Assert.True(pool.IsDestroyed);
        scene.Tap("BtnDeal");
        var deals = middle.dealRummyContainer;
        Assert.Equal(Practice(g => g.GameSubType == GameSubType.DEALS && g.Deals == 2 && g.Seats == 2), Kept(deals));
        scene.Tap("Toggle6Player");
        // Choosing six players moves the deals choice from 2 to 6 without a tap on it, and the
        // list has to follow both filters.
        Assert.True(deals.Toggle6Deal.IsOn && !deals.Toggle2Deal.IsOn);
        Assert.Equal(Practice(g => g.GameSubType == GameSubType.DEALS && g.Deals == 6 && g.Seats == 6), Kept(deals));
    }

    [Fact]
    public async Task Play_on_the_points_page_seats_the_player_and_he_plays_the_deal_to_its_result_then_the_lobby_is_as_he_left_it()
    {
        await using var scene = await TableScene.StartAsync(FinishableSeed, ZuBuildForm.Phone);
        scene.SignUp("asha_k");
        scene.OpenLobby();
        scene.Tap("BtnPractice");
        scene.Tap("BtnPoint");
        scene.Tap("BtnPlay");
        Assert.Equal("Do you want to join game of type :-  Points(1), Entry - 80", scene.AlertText());
        scene.ConfirmJoin();
        Assert.Equal(GAME_TABLE_EVENT.TAKE_SEAT, scene.Snapshots[0].eventType);
        // The lobby is only taken offstage while the table is open, not destroyed, which is why
        // its page and choice can be found again at the end.
        Assert.True(scene.Phone.LobbyContainer.Offstage);

        scene.WaitForDeal();
        var declared = false;
        // PlayTurn returns true once the player has declared. The limit of 30 turns makes a seed
        // that no longer leads to a finish fail with a message instead of looping on.
        for (var turn = 0; turn < 30 && !declared; turn++)
        {
            scene.WaitForOwnTurn();
            declared = scene.PlayTurn();
        }

        Assert.True(declared, "the player never finished his hand");
        // The groups are solved from the hand the server holds and then laid out on the screen.
        // Settle lets the cards come to rest before the meld is sent.
        scene.GroupAs(HandSolver.Solve(scene.Me!.Hand, scene.WildRank).Groups);
        scene.Settle();
        scene.SendMeld();
        scene.RunUntil(() => scene.LastEvent == GAME_TABLE_EVENT.GAME_RESULT, "the result");
        Assert.Equal("Winner: asha_k", scene.Table.GameTableObj.gameResult!.TxtWinner.Text);

        // The table is remembered before leaving, because the test still has to see this very one
        // destroyed.
        var table = scene.Table;
        scene.Tap(table.GameTableObj.gameResult!.BtnLeave);
        scene.Tap("BtnOk");
        scene.RunUntil(() => table.IsDestroyed, "the table to close");
        Assert.False(scene.Phone.LobbyContainer.Offstage);
        Assert.True(scene.IsShown("PointRummyContainer"));
        Assert.Equal("Point value = 1", scene.Phone.lobbyMiddle.pointRummyContainer.TxtPointValue.Text);
    }
}
