/*
 * Plays one losing deal per variant with animations at normal speed and compares the result panel,
 * row by row, with the player list in the last packet received. Because the cards move, the test
 * waits for the dealing to end and for the picked card to land before it goes on. After the panel
 * has closed itself, the side menu is used to open the last deal, which reuses the same gameResult
 * slot, and then the score board. The data rows of the theory choose the variant and the header
 * expected for it.
 */
using Rummy.Client.Services;
using Rummy.Client.Table;
using Rummy.EndToEnd.Tests.Support;
using Rummy.Protocol;
using Xunit;
using static Rummy.Protocol.ZuConstants;

namespace Rummy.EndToEnd.Tests.Scenes;

/// <summary>
/// A deal at the practice server played to its result with the cards in motion at normal speed: the
/// result panel shows every seat's groups, points and winnings as the server sent them, per variant;
/// the last deal and the score board then open from the side menu.
/// </summary>
public sealed class ResultSceneTests
{
    /// <summary>
    /// The unused setting of a variant is 0: pool needs its limit, deals its number of deals,
    /// points neither. The header of the last column is "Won" for points and "Total" for the other
    /// two.
    /// </summary>
    [Theory]
    [InlineData(GameSubType.POINTS, 0, 0, "Won")]
    [InlineData(GameSubType.POOL, 101, 0, "Total")]
    [InlineData(GameSubType.DEALS, 0, 2, "Total")]
    public async Task A_deal_played_to_its_result_shows_each_seat_as_the_server_counted_it_and_the_menu_opens_the_last_deal_and_the_scores(string subType, int pool, int deals, string wonHeader)
    {
        await using var scene = await TableScene.StartAsync(seed: 4, ZuAnimationSpeed.Normal);
        scene.SignUp("result_" + subType.ToLowerInvariant());
        scene.Join(subType, 2, pool: pool, deals: deals);
        scene.WaitForDeal();
        var dealing = scene.Table.CardsContainerObj.DeckCardsContainerObj.DealAnimationsObj;
        // The turn can come at the server while cards are still flying on the screen, so the
        // dealing animation is awaited first.
        scene.RunUntil(() => dealing.IsDistributionFinished, "the cards to be dealt");
        scene.WaitForOwnTurn();
        scene.Pick(closed: true);
        // Finishing needs the picked card in the hand, and at normal speed it takes time to get
        // there.
        scene.RunUntil(() => !scene.Table.CardsContainerObj.IsPickInFlight, "the picked card to land");
        scene.Finish(scene.Me!.Hand[0]);
        scene.SendMeld();
        scene.RunUntil(() => scene.LastEvent == GAME_TABLE_EVENT.GAME_RESULT, "the result");

        var panel = scene.Table.GameTableObj.gameResult!;
        // Entries without user details are left out, so that the remaining players line up by
        // index with the panel's rows.
        var sent = scene.Last!.responsePacket!.liveGame!.playerList!.playerList!.Where(p => p?.userDetails is not null).ToList();
        Assert.Equal(wonHeader, panel.TxtWonHeader.Text);
        Assert.Equal(sent.Count, panel.Cells.Count);
        for (var i = 0; i < sent.Count; i++)
        {
            var (row, player) = (panel.Cells[i], sent[i]!);
            Assert.Equal(player.userDetails!.getDisplayName(), row.TxtName.Text);
            Assert.Equal(player.points ?? "0", row.TxtScore.Text);
            // A pool row shows the running total of the match, whereas points and deals rows show
            // the winnings.
            var won = subType == GameSubType.POOL ? player.totalPointsForPoolGame : player.getWinnings();
            // Compares the end of the text, so whatever is written in front of the amount doesn't
            // matter.
            Assert.EndsWith(won!, row.TxtWon.Text, StringComparison.Ordinal);
            Assert.Equal(player.playerStatus == PlayerStatusEnum.WINNER, row.imgTrophy.Active);
            // Entries without a suit are not drawn as cards and must not be counted.
            Assert.Equal(player.inHandCardList!.Count(c => c?.suit is not null), row.UserCardsContainerObj.CardCount);
        }

        // The slot has to be empty before the menu is used; otherwise the wait for the last deal
        // below would be met by the old panel.
        scene.RunUntil(() => scene.Table.GameTableObj.gameResult is null, "the result to close itself");
        scene.Tap(scene.Table.BtnOpenLeftDrawer);
        scene.Tap("btnLastDeal");
        scene.RunUntil(() => scene.Table.GameTableObj.gameResult is { IsShown: true }, "the last deal");
        var last = scene.Table.GameTableObj.gameResult!;
        Assert.Equal(Message.LAST_DEAL_RESULT, last.TxtWaitingTime.Text);
        Assert.Equal(sent.Count, last.Cells.Count);
        scene.Tap(last.BtnClose);

        scene.Tap(scene.Table.BtnOpenLeftDrawer);
        scene.Tap("btnScoreBoard");
        // Points has a score board template of its own, while pool and deals share the other.
        scene.RunUntil(() => scene.Driver.Find<ScoreBoardPanel>(subType == GameSubType.POINTS ? TemplateName.POINTS_GAME_SCORE_BOARD : TemplateName.POOL_GAME_SCORE_BOARD) is not null, "the score board");
        var board = scene.Driver.Find<ScoreBoardPanel>(subType == GameSubType.POINTS ? TemplateName.POINTS_GAME_SCORE_BOARD : TemplateName.POOL_GAME_SCORE_BOARD)!;
        Assert.Contains("result_" + subType.ToLowerInvariant(), board.Heading.Texts);
        Assert.True(board.NumberOfRows(board.tableView) >= 1);
    }
}
