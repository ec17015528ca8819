/*
 * Runs whole table snapshots through the model and checks what the lookups find in them. One
 * theory writes each snapshot back and compares the text, and the other tests each load one
 * snapshot for a stage of play: a turn, a declaration, a result and an empty table. Lookups exist
 * at two levels, on the table response and on its chair list, and the tests use both on the same
 * data. The expected ids, names and cards come from the fixtures, so editing a fixture means
 * editing these values too.
 */
using Xunit;
using C = Rummy.Protocol.ZuConstants;

namespace Rummy.Protocol.Tests.Table;

/// <summary>Real table snapshots, as the server sends them, through parsing, the lookups and writing.</summary>
public sealed class SnapshotFixtureTests
{
    /// <summary>
    /// Each name in Fixture.TableSnapshots becomes a theory row of its own, so a snapshot added
    /// there is checked for writing back without a change here.
    /// </summary>
    public static TheoryData<string> Snapshots => [.. Fixture.TableSnapshots];

    // The fixtures list every member in declaration order, so writing the parsed model must give the
    // fixture's own bytes once its indentation is gone: this checks names, order, nulls and number forms.
    [Theory]
    [MemberData(nameof(Snapshots))]
    public void Snapshot_writes_back_to_the_same_JSON(string name)
    {
        var model = Fixture.Snapshot(name);

        Assert.Equal(Fixture.Minified(name), BaseDataModel.ToJson(model));
    }

    [Fact]
    public void Six_seat_player_turn_gives_the_turn_player_with_his_picked_card_and_fourteen_cards()
    {
        var table = Fixture.Snapshot(Fixture.PlayerTurnSixSeat);
        var chairs = table.responsePacket!.tableChairList!;
        var game = table.responsePacket.liveGame!;

        Assert.Equal(C.GAME_TABLE_EVENT.CARD_PICKED, table.eventType);
        Assert.Equal(C.GameStatusEnum.PlayerTurn, game.gameStatus);
        Assert.Equal(6, chairs.GetActivePlayers().Count);

        // The player found by record id must be the very object that the turn lookup and the event
        // lookup return. Assert.Same compares references, so a lookup that returned a copy would
        // fail even with equal contents.
        var self = table.Get_Self_PlayerModel("rec-3")!;
        Assert.Equal("Vikram1987", self.userDetails!.username);
        Assert.Same(self, chairs.GetTurnPlayer());
        Assert.Same(self, table.Get_Event_PlayerModel());
        Assert.Equal(C.TurnStateEnum.PLAYER_TURN_INITIAL_TIMER, self.turnStateEnum);
        // Fourteen is the hand of thirteen plus the card just picked.
        Assert.Equal(14, self.inHandCardList!.Count);
        Assert.Equal(2, self.inHandCardList.Count(c => c!.isJoker()));

        // The card came from the open deck, so the flag for the closed deck is false. The picked
        // card, the 9 of clubs, is held apart from the card now on top of the open deck, the 10 of
        // hearts.
        var picked = game.gameCards!.pickedCard_By_User!;
        Assert.Equal("rec-3", picked.recordId);
        Assert.False(picked.isPickedFromClosedDeck);
        Assert.Equal((C.GameSuitEnum.CLUB, 9), (picked.cardModel!.suit, picked.cardModel.rank));
        Assert.Equal((C.GameSuitEnum.HEART, 10), (game.gameCards.nextCard_In_OpenDeck_Top1!.suit, game.gameCards.nextCard_In_OpenDeck_Top1.rank));

        Assert.Equal("rec-1", chairs.GetCutForSeatWinner()!.userDetails!.access_token);
        Assert.Equal("rec-4", chairs.FindPlayerByUserName("Priya")!.userDetails!.access_token);
        Assert.Equal("5", chairs.FindChairByRecordId("rec-5")!.id);
        // The chair list has its own lookup for the local player, and it takes the same record id
        // as the one on the table response.
        Assert.Equal("96.75", chairs.GetSelfPlayerModel("rec-3")!.displayChips);
        Assert.True(chairs.Check_If_Player_Is_In_Game("rec-6"));
        // Nobody has a finished result while a turn is still being played.
        Assert.Empty(chairs.GetFinishedResultPlayers());
        Assert.Equal("6", table.responsePacket.gameDetail!.seats);
    }

    [Fact]
    public void Declaration_names_the_validated_player_and_the_finish_card()
    {
        var table = Fixture.Snapshot(Fixture.GameDeclareFourSeat);
        var chairs = table.responsePacket!.tableChairList!;
        var game = table.responsePacket.liveGame!;

        Assert.Equal(C.GameStatusEnum.GameDeclare, game.gameStatus);
        Assert.Equal(C.GAME_TABLE_EVENT.REQUEST_MELD_CARD, game.eventType);
        Assert.Equal(30, game.DECLARE_STATE_MAX_TIME);
        Assert.Equal(6, game.baseStateModel!.timer!.elapsedCounter);

        var declarer = chairs.GetValidateByPlayer()!;
        Assert.Equal("Meera_K", declarer.userDetails!.username);
        // Exactly one player may be listed here, and it must be the declarer found above.
        Assert.Equal([declarer], chairs.GetFinishedResultPlayers());

        var finish = game.gameCards!.declareCard_By_User!;
        Assert.True(finish.isDeclare);
        Assert.Equal(("rec-2", C.GameSuitEnum.SPADE, 8), (finish.recordId, finish.cardModel!.suit, finish.cardModel.rank));

        // The local player's thirteen cards are what he sends back as his final groups.
        var hand = table.Get_Self_PlayerModel("rec-3")!.inHandCardList!.Select(c => c!).ToList();
        Assert.Equal(13, hand.Count);
        Assert.NotNull(TableEventParams.CardGroups(hand));
        // A dropped player can still be found by record id; only his status tells that he is out.
        Assert.Equal(C.PlayerStatusEnum.DROP, table.Get_PlayerModel("rec-4")!.playerStatus);
    }

    [Fact]
    public void Result_gives_statuses_points_and_winnings_as_shown()
    {
        var table = Fixture.Snapshot(Fixture.GameResultTwoSeat);
        var winner = table.Get_PlayerModel("rec-1")!;
        var loser = table.Get_PlayerModel("rec-2")!;
        var cards = table.responsePacket!.liveGame!.gameCards!;

        Assert.Equal(C.TableStatusEnum.GameEnd, table.responsePacket.tableStatus);
        // getWinnings gives shortened amounts such as "150.5" and "-40", while points and
        // totalPointsForPoolGame are compared as plain field texts.
        Assert.Equal((C.PlayerStatusEnum.WINNER, "0", "150.5", "12"), (winner.playerStatus, winner.points, winner.getWinnings(), winner.totalPointsForPoolGame));
        Assert.Equal((C.PlayerStatusEnum.LOST, "80", "-40", "92"), (loser.playerStatus, loser.points, loser.getWinnings(), loser.totalPointsForPoolGame));
        Assert.Equal(10, table.responsePacket.liveGame.RESULT_STATE_MAX_TIME);
        // At this stage the top card is an object whose suit is null, so testing the card itself
        // for null does not tell whether there is a card to show.
        Assert.Null(cards.nextCard_In_OpenDeck_Top1!.suit);
        // The exposed cards are an empty list here, not null.
        Assert.Empty(cards.openDeckExpose!);
        // The raw field keeps its two decimals; shortening happens only in getters such as
        // getWinnings.
        Assert.Equal("171.00", table.responsePacket.gameDetail!.prizeAfterDeduction);
    }

    [Fact]
    public void Empty_table_with_unavailable_chairs_has_no_players_and_every_lookup_is_absent()
    {
        var table = Fixture.Snapshot(Fixture.EmptyTableNotAvailable);
        var chairs = table.responsePacket!.tableChairList!;

        Assert.Null(table.responsePacket.liveGame);
        // This is the id used in the lookups below: a user who has left is still named here but
        // must not be found as a player.
        Assert.Equal("rec-1", table.responsePacket.lastLeavedUser_RecordId);
        // The four chairs do exist, so the empty results below come from chairs without players
        // and not from a missing list.
        Assert.Equal(4, chairs.chairs!.Count(c => c!.chairStateEnum == C.ChairStateEnum.NOT_AVAILABLE));
        Assert.Empty(chairs.GetPlayers());
        Assert.Empty(chairs.GetActivePlayers());
        Assert.Null(table.Get_PlayerModel("rec-1"));
        Assert.Null(table.Get_Event_PlayerModel());
        Assert.Null(chairs.GetTurnPlayer());
        Assert.Null(chairs.GetSelfChairModel("rec-1"));
        Assert.False(chairs.Check_If_Player_Is_In_Game("rec-1"));
    }
}
