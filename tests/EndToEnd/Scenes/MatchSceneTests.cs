/*
 * Drives two-seat matches deal by deal through a TableScene, losing each deal on purpose so that
 * its cost is known beforehand. Both tests repeat one cycle: wait for the deal and the own turn,
 * pick from the closed deck, finish with the first card, send the meld and run until GAME_RESULT.
 * That order matters, because the finish needs a picked card and the meld follows the finish.
 * AssertAgrees compares screen and server along the way, and the state of the match is checked
 * after the loop.
 */
using Rummy.EndToEnd.Tests.Support;
using Rummy.Protocol;
using Xunit;
using static Rummy.Protocol.ZuConstants;

namespace Rummy.EndToEnd.Tests.Scenes;

/// <summary>Matches of several deals at the practice server: a pool played to elimination, and a deals match to its end.</summary>
public sealed class MatchSceneTests
{
    [Fact]
    public async Task A_pool_101_match_ends_with_the_player_eliminated_after_two_wrong_shows()
    {
        await using var scene = await TableScene.StartAsync(seed: 4);
        scene.SignUp("pool_asha");
        scene.Join(GameSubType.POOL, 2, pool: 101);

        for (var deal = 1; deal <= 2; deal++)
        {
            scene.WaitForDeal();
            scene.AssertAgrees();
            scene.WaitForOwnTurn();
            scene.Pick(closed: true);
            // Finishing at once with the first card, without grouping the hand, makes this a wrong
            // show.
            scene.Finish(scene.Me!.Hand[0]);
            scene.SendMeld();
            scene.RunUntil(() => scene.LastEvent == GAME_TABLE_EVENT.GAME_RESULT, "the result of deal " + deal);
            var result = scene.Table.GameTableObj.gameResult!;
            Assert.Equal("Total", result.TxtWonHeader.Text);
            // The total accumulates over the deals: 80 after the first, which is under 101, and
            // 160 after the second, which is over it and eliminates the player.
            Assert.True(result.RowTexts.Contains((deal * 80).ToString(System.Globalization.CultureInfo.InvariantCulture)), string.Join("|", result.RowTexts));
            scene.AssertAgrees();
        }

        // Out of the match, the player sits and waits for the next one.
        Assert.True(scene.ServerTable!.SeatedPlayers.First(p => p.RecordId == scene.RecordId).Eliminated);
        Assert.Equal("Waiting", scene.Table.PlayerContainerObj.PlayerList[0].tvStatus.Text);
    }

    [Fact]
    public async Task A_deals_2_match_plays_both_deals_without_a_drop_button_and_ends()
    {
        await using var scene = await TableScene.StartAsync(seed: 6);
        scene.SignUp("deals_ravi");
        scene.Join(GameSubType.DEALS, 2, deals: 2);

        for (var deal = 1; deal <= 2; deal++)
        {
            scene.WaitForDeal();
            Assert.Equal("Round(s) : " + deal.ToString(System.Globalization.CultureInfo.InvariantCulture), scene.Table.TxtRound.Text);
            scene.WaitForOwnTurn();
            // Checked on the own turn before the pick, the moment at which a points table does
            // show BtnDrop.
            Assert.DoesNotContain("BtnDrop", scene.ShownButtons());
            scene.AssertAgrees();
            scene.Pick(closed: true);
            scene.Finish(scene.Me!.Hand[0]);
            scene.SendMeld();
            scene.RunUntil(() => scene.LastEvent == GAME_TABLE_EVENT.GAME_RESULT, "the result of deal " + deal);
            scene.AssertAgrees();
        }

        // Either sign ends the wait: the table has left GameRunning, or it holds no deal any more.
        scene.RunUntil(() => scene.ServerTable!.Status != TableStatusEnum.GameRunning || scene.Deal is null, "the end of the match", 30);
        Assert.Equal("2", scene.Table.GameDetails!.deals);
    }
}
