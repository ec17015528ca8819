/*
 * Plays points deals on the table screen against the server's bots, covering a valid finish, a
 * wrong show, drops, a missed turn, six seats and a lost connection. A test starts a TableScene
 * with its own seed, signs up, joins and waits for the deal before it touches a card. The seed
 * fixes the deal, so changing one can take away the situation its test needs. Actions go through
 * the screen, expected values are mostly read from the server's side, and AssertAgrees compares
 * the two after a step has settled.
 */
using Rummy.EndToEnd.Tests.Support;
using Rummy.Protocol;
using Rummy.Rules;
using Xunit;
using static Rummy.Protocol.ZuConstants;

namespace Rummy.EndToEnd.Tests.Scenes;

/// <summary>
/// Points deals at the practice server, played by taps on the table screen against its bots. After
/// every step the screen is checked against the server (<see cref="TableScene.AssertAgrees"/>).
/// </summary>
public sealed class PointsSceneTests
{
    // A deal in which the player, playing as the server's own bots judge a hand, finishes first
    // after picking from both piles.
    private const int FinishableSeed = 18;

    [Fact]
    public async Task A_deal_from_the_seat_to_a_valid_declaration_with_picks_from_both_piles_a_sort_and_groups()
    {
        await using var scene = await TableScene.StartAsync(FinishableSeed);
        scene.SignUp("asha_k");
        scene.Join(GameSubType.POINTS, 2);
        Assert.Equal(GAME_TABLE_EVENT.TAKE_SEAT, scene.Snapshots[0].eventType);

        scene.WaitForDeal();
        scene.AssertAgrees();
        scene.Tap(scene.Table.buttonStats.BtnSort);
        scene.Settle();
        scene.AssertAgrees();
        // A single group would mean that the sort had left the hand as it was dealt.
        Assert.True(scene.Hand.ActiveGroupCount > 1);

        var declared = false;
        // PlayTurn reports true when the player declares, which ends the loop; 30 turns without
        // that fail the test below.
        for (var turn = 0; turn < 30 && !declared; turn++)
        {
            scene.WaitForOwnTurn();
            scene.AssertAgrees();
            declared = scene.PlayTurn();
        }

        Assert.True(declared, "the player never finished his hand");
        // Guards the seed itself: a deal that used only one pile would still finish, but would
        // leave the other kind of pick untested.
        Assert.True(scene.PicksFromOpenPile > 0 && scene.PicksFromClosedDeck > 0, "the player did not pick from both piles");
        Assert.True(scene.Table.CardsContainerObj.IsMeldPanelShowing);
        Assert.Equal(Message.CARD_DECLARE_MESSAGE, scene.Table.CardsContainerObj.tvMeldCardMessage.Text);

        scene.GroupAs(HandSolver.Solve(scene.Me!.Hand, scene.WildRank).Groups);
        scene.Settle();
        scene.AssertAgrees();
        // With every group valid no points count against the player, so each label reads zero.
        Assert.All(scene.Labels(), label => Assert.Equal("Valid (0)", label));
        scene.SendMeld();

        scene.RunUntil(() => scene.LastEvent == GAME_TABLE_EVENT.GAME_RESULT, "the result");
        var result = scene.Table.GameTableObj.gameResult!;
        Assert.Equal("Winner: asha_k", result.TxtWinner.Text);
        Assert.Equal(PlayerStatusEnum.WINNER, scene.Me!.Status);
        Assert.StartsWith(Message.GAME_WILL_START, scene.Table.InfoMsgObj.TxtMsg.Text, StringComparison.Ordinal);
        scene.AssertAgrees();
    }

    [Fact]
    public async Task A_wrong_show_drops_the_player_with_the_reason_and_hands_the_deal_to_the_other()
    {
        await using var scene = await TableScene.StartAsync(seed: 3);
        scene.SignUp("ravi_m");
        scene.Join(GameSubType.POINTS, 2);
        scene.WaitForDeal();
        scene.WaitForOwnTurn();
        scene.Pick(closed: true);
        scene.AssertAgrees();

        // Finishes straight after the pick with the first card in hand and no grouping, so the
        // hand sent next is not a valid one.
        scene.Finish(scene.Me!.Hand[0]);
        Assert.True(scene.Table.CardsContainerObj.IsMeldPanelShowing);
        scene.SendMeld();

        scene.RunUntil(() => scene.Snapshots.Any(s => s.eventType == GAME_TABLE_EVENT.DROP), "the wrong show");
        Assert.Equal(PlayerStatusEnum.WRONG_SHOW, scene.Me!.Status);
        // The server's status is already set at this point; the short wait gives the screen time
        // to take the hand away.
        scene.Wait(0.3f);
        Assert.False(scene.Hand.IsShown);
        // Seat 0 is the player's own, whatever his place in the server's order.
        Assert.Equal("Dropped", scene.Table.PlayerContainerObj.PlayerList[0].tvStatus.Text);
        Assert.Empty(scene.ShownButtons());
        scene.AssertAgrees();
        scene.RunUntil(() => scene.LastEvent == GAME_TABLE_EVENT.GAME_RESULT, "the result");
        Assert.Contains("Wrong show", scene.Table.GameTableObj.gameResult!.RowTexts);
    }

    [Fact]
    public async Task A_drop_before_the_first_pick_and_a_middle_drop_in_the_next_deal()
    {
        await using var scene = await TableScene.StartAsync(seed: 5);
        scene.SignUp("kabir_s");
        scene.Join(GameSubType.POINTS, 2);
        scene.WaitForDeal();
        scene.WaitForOwnTurn();
        Assert.Contains("BtnDrop", scene.ShownButtons());

        scene.Drop();
        scene.RunUntil(() => scene.Me?.Status == PlayerStatusEnum.DROP, "the drop");
        scene.AssertAgrees();

        // The dropped deal may still be running between the others, so waiting for a deal alone is
        // not enough. It must be unfinished and in play with this player taking part, which his
        // drop rules out for the old one.
        scene.RunUntil(() => scene.Deal is { IsFinished: false, Status: GameStatusEnum.PlayerTurn } && scene.Me?.IsPlaying == true, "the next deal");
        scene.WaitForDeal();
        scene.WaitForOwnTurn();
        // One complete turn has to come first: a drop after it counts as MIDDLE_DROP, where the
        // drop before a pick counted as DROP.
        scene.PlayTurn(closed: true);
        scene.WaitForOwnTurn();
        scene.Drop();
        scene.RunUntil(() => scene.Me?.Status == PlayerStatusEnum.MIDDLE_DROP, "the middle drop");
        scene.AssertAgrees();
    }

    [Fact]
    public async Task When_the_turn_runs_out_the_server_plays_it_the_hand_follows_and_Rejoin_brings_the_player_back()
    {
        await using var scene = await TableScene.StartAsync(seed: 1);
        scene.SignUp("dev_r");
        scene.Join(GameSubType.POINTS, 2);
        scene.WaitForDeal();
        scene.WaitForOwnTurn();

        // Half a second beyond the normal turn lands inside the extra time. Waiting ExtraSeconds
        // more then ends half a second past it, when the server has taken over.
        scene.Wait(TableScene.Timings.TurnSeconds + 0.5f);
        Assert.Equal(TurnStateEnum.PLAYER_TURN_EXTRA_TIME, scene.Me!.TurnState);
        Assert.True(scene.Table.PlayerContainerObj.PlayerList[0].extraTime.IsShown);
        scene.AssertAgrees();

        scene.Wait(TableScene.Timings.ExtraSeconds);
        Assert.True(scene.Me!.AutoPlay);
        Assert.False(scene.IsMyTurn);
        scene.AssertAgrees();
        Assert.Equal(Message.JOIN_BACK, scene.AlertText());

        // Accepting the offer to join back is what ends the automatic play; the alert has to go
        // with it.
        scene.Tap("BtnOk");
        scene.Settle();
        Assert.False(scene.Me!.AutoPlay);
        Assert.Null(scene.AlertText());
        scene.AssertAgrees();
    }

    [Fact]
    public async Task A_six_seat_table_sits_the_own_player_at_the_bottom_and_the_others_round_it_in_the_servers_order()
    {
        await using var scene = await TableScene.StartAsync(seed: 11);
        scene.SignUp("meera_v");
        scene.Join(GameSubType.POINTS, 6);
        scene.WaitForDeal();

        var seated = scene.ServerTable!.SeatedPlayers.ToList();
        Assert.Equal(6, seated.Count);
        // The server's list starts at a seat of its own choosing, so the player's index in it is
        // the offset for the screen.
        var own = seated.FindIndex(p => p.RecordId == scene.RecordId);
        var seats = scene.Table.PlayerContainerObj.PlayerList;
        for (var k = 0; k < 6; k++)
        {
            // Screen seat k shows server seat (own + k) % 6. With own = 4, seats 0 to 5 show
            // server players 4, 5, 0, 1, 2 and 3. The name goes through the client's own display
            // rule, as the table may not show it as typed.
            var expected = new PlayerInfoResponse.ResponsePacket { username = seated[(own + k) % 6].UserName }.getDisplayName();
            Assert.Equal(expected, seats[k].tvUserName.Text);
        }

        scene.AssertAgrees();
        scene.WaitForOwnTurn();
        scene.AssertAgrees();
    }

    [Fact]
    public async Task A_connection_lost_mid_turn_comes_back_with_the_hand_the_picked_card_and_the_turn()
    {
        await using var scene = await TableScene.StartAsync(seed: 9);
        scene.SignUp("asha_d");
        scene.Join(GameSubType.POINTS, 2);
        scene.WaitForDeal();
        scene.WaitForOwnTurn();
        scene.Pick(closed: true);
        // Read from the server before the link is cut, so that the card on the screen after the
        // return can be compared with it.
        var picked = scene.Deal!.Picked!.Card;

        scene.LoseConnection();
        // The server marks the player as disconnected but keeps him at the table, which the rejoin
        // below depends on.
        Assert.True(scene.Me!.Disconnected);
        scene.Reconnect();

        Assert.Contains(scene.Snapshots, s => s.eventType == GAME_TABLE_EVENT.EXISTING_PLAYER_REJOIN_TABLE);
        Assert.True(scene.Table.CardsContainerObj.IsCardPicked);
        Assert.True(scene.Table.PlayerContainerObj.isSelfTurn());
        Assert.Equal(picked.Id, scene.ViewOf(picked).cardModel!.index);
        scene.AssertAgrees();

        // Discarding the restored card shows that the turn can really be played on, not only that
        // it looks right.
        scene.Discard(picked);
        Assert.False(scene.IsMyTurn);
        scene.AssertAgrees();
    }
}
