/*
 * Plays the own player's moves through the real table screen: a test taps piles, cards and
 * buttons, feeds the responses a server would send, and checks what was sent and what the hand
 * shows. InitializeAsync leaves a dealt hand of thirteen on the own turn with nothing picked, and
 * the tests go on from there. The helpers at the end build the responses, while Sync comes before
 * counting the messages that reached the server side. A pick or discard shows on screen before its
 * answer, so several tests are about the answer meeting that early change.
 */
using Rummy.Client.Table;
using Rummy.Protocol;
using Xunit;
using static Rummy.Protocol.ZuConstants;

namespace Rummy.Client.Tests.Table;

/// <summary>The own player's card actions against the server: picking, discarding, finishing, declaring, and what the table does when the server answers otherwise.</summary>
public sealed class CardActionsTests : IAsyncLifetime
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no table, hand or sent message is
    /// shared between tests.
    /// </summary>
    private TableScreenHarness _h = null!;

    /// <summary>
    /// Awaited by xUnit before each test. The hand has to be set before the first Build, because
    /// the snapshots are built from it; the deal comes next and the own turn last, as the taps in
    /// the tests count on both.
    /// </summary>
    public async Task InitializeAsync()
    {
        _h = await TableScreenHarness.StartAsync();
        _h.Snapshots.Hand = "5H 6H 7H 8H | QC QD QS | 3S 9S JD | 2C AH JK";
        _h.Feed(_h.Snapshots.Build(GAME_TABLE_EVENT.DEALING));
        OwnTurn();
    }

    public async Task DisposeAsync() => await _h.DisposeAsync();

    [Fact]
    public void A_pick_from_the_closed_deck_lands_face_down_and_takes_the_face_the_server_names()
    {
        _h.Tap("BtnClosedDeck");
        _h.Tap("BtnClosedDeck");
        _h.Sync();

        // Two quick taps make one request, since the second comes while the first still waits for
        // its answer.
        var picks = _h.Sent(GAME_TABLE_EVENT.CARD_PICKED);
        Assert.Single(picks);
        Assert.True(picks[0].GetBool(Key.IS_CARD_PICKED_FROM_CLOSED_DECK));
        Assert.Equal(14, _h.Hand.CardCount);
        // The fourteenth card is on screen before the server has named it, so it has no model yet.
        Assert.Null(_h.Cards.PickedCard!.cardModel);

        // The answer fills the waiting card instead of adding another: the count stays 14 and 9C
        // stands at the end of the last group.
        _h.Feed(OwnPick("9C", fromClosed: true));

        Assert.Equal("9C", Rummy.Client.Cards.Card.Describe(_h.Cards.PickedCard!.cardModel!));
        Assert.Equal(14, _h.Hand.CardCount);
        Assert.EndsWith("2C AH JK 9C", _h.ShownHand(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_discard_sends_the_card_then_the_grouping_of_the_thirteen_left()
    {
        _h.Tap("BtnOpenDeck");
        _h.Feed(OwnPick("KS", fromClosed: false));
        _h.TapCard("3S");
        _h.Advance(0.15f);
        Assert.Equal(["BtnDiscard", "BtnFinish"], _h.ShownButtons());

        _h.Tap("BtnDiscard");
        _h.Sync();

        // An ordinary discard and a finish use the same event; only IS_DECLARE tells them apart.
        var discard = Assert.Single(_h.Sent(GAME_TABLE_EVENT.FINISH_PLAYER_TURN));
        Assert.False(discard.GetBool(Key.IS_DECLARE));
        Assert.Contains("\"rank\":3", discard.GetText(Key.DISCARDED_CARD_BY_USER), StringComparison.Ordinal);
        // More than one grouping may have been sent by now, so only the last is judged. It must
        // hold 13 cards: the 13 dealt plus KS, less the 3S let go.
        var grouping = _h.Sent(GAME_TABLE_EVENT.GROUP_IN_HAND_CARDS);
        Assert.NotEmpty(grouping);
        var sent = BaseDataModel.ToObj_FromJson<GameTableResponse.InHandCardList>(grouping[^1].GetText(Key.CARD_GROUPS))!.inHandCardList!;
        Assert.Equal(13, sent.Count);
        Assert.DoesNotContain(sent, c => c!.rank == 3 && c.suit == GameSuitEnum.SPADE);
    }

    [Fact]
    public void A_second_pick_after_the_answer_is_not_freed_by_the_first_picks_timer()
    {
        _h.Tap("BtnClosedDeck");
        _h.Feed(OwnPick("9C", fromClosed: true));
        _h.TapCard("9C");
        _h.Advance(0.15f);
        _h.Tap("BtnDiscard");
        _h.Feed(TurnPassed(to: 1, discarded: "9C"));
        // With the 0.15 s above and the 2 s below this makes 10.65 s since the first pick, past
        // its 10 s timer, while the second pick is only about 2 s old. If the old timer still ran,
        // it would unlock the pile and the last tap would send a third pick.
        _h.Advance(8.5f);
        OwnTurn();

        // The second turn's pick waits for its answer; the first pick's 10 s timer runs out meanwhile.
        _h.Tap("BtnClosedDeck");
        _h.Advance(2f);
        _h.Tap("BtnClosedDeck");
        _h.Sync();

        Assert.Equal(2, _h.Sent(GAME_TABLE_EVENT.CARD_PICKED).Count);
    }

    [Fact]
    public void An_empty_open_pile_cannot_be_picked_and_a_joker_on_top_only_on_the_first_turn()
    {
        // Nothing is checked straight after this tap; the empty list of picks further down covers
        // both the empty pile and the joker.
        var empty = Turn(0);
        empty.responsePacket!.liveGame!.gameCards!.nextCard_In_OpenDeck_Top1 = null;
        _h.Feed(empty);
        _h.Tap("BtnOpenDeck");

        var joker = Turn(0);
        joker.responsePacket!.liveGame!.gameCards!.nextCard_In_OpenDeck_Top1 = TableSnapshots.Card("*7C", 70);
        _h.Feed(joker);
        _h.Tap("BtnOpenDeck");
        Assert.Equal(Message.JOKER_CAN_NOT_BE_PICKED, _h.Table.InfoMsgObj.TxtMsg.Text);
        _h.Sync();
        Assert.Empty(_h.Sent(GAME_TABLE_EVENT.CARD_PICKED));
        Assert.Equal(13, _h.Hand.CardCount);

        // The same response is fed again with only this flag changed, so the pick that now goes
        // out is due to the first turn alone.
        joker.responsePacket.liveGame.isFirstTurn = true;
        _h.Feed(joker);
        _h.Tap("BtnOpenDeck");
        _h.Sync();
        Assert.Single(_h.Sent(GAME_TABLE_EVENT.CARD_PICKED));
    }

    [Fact]
    public void Tapping_a_pile_out_of_turn_or_after_a_pick_says_why_and_sends_nothing()
    {
        _h.Feed(TurnPassed(to: 1, discarded: null));
        _h.Tap("BtnClosedDeck");
        Assert.Equal(Message.WAIT_FOR_YOUR_TURN, _h.Table.InfoMsgObj.TxtMsg.Text);
        // The message has to be gone before the next part, so that a later text is known to come
        // from the later tap.
        _h.Advance(1.05f);
        Assert.False(_h.Table.InfoMsgObj.IsShown);

        OwnTurn();
        _h.Tap("BtnClosedDeck");
        _h.Feed(OwnPick("9C", fromClosed: true));
        _h.Tap("BtnClosedDeck");
        Assert.Equal(Message.DICARD_A_CARD, _h.Table.InfoMsgObj.TxtMsg.Text);
        _h.Sync();
        // Of the three taps only the middle one, on the own turn with nothing picked, reaches the
        // server.
        Assert.Single(_h.Sent(GAME_TABLE_EVENT.CARD_PICKED));
    }

    [Fact]
    public void A_finish_confirmed_after_the_turn_ran_out_sends_nothing()
    {
        _h.Tap("BtnClosedDeck");
        _h.Feed(OwnPick("9C", fromClosed: true));
        _h.TapCard("9C");
        _h.Advance(0.15f);
        _h.Tap("BtnFinish");
        Assert.Equal(Message.FINISH_GAME, _h.AlertText());

        // The turn moves to seat 1 while the finish question is open. Both the own seat and seat 1
        // are changed, so that just one of them has the turn.
        var timedOut = Turn(0);
        TableSnapshots.Own(timedOut).turn = false;
        TableSnapshots.Own(timedOut).turnStateEnum = TurnStateEnum.NONE;
        TableSnapshots.Seat(timedOut, 1).turn = true;
        TableSnapshots.Seat(timedOut, 1).turnStateEnum = TurnStateEnum.PLAYER_TURN_INITIAL_TIMER;
        timedOut.eventType = GAME_TABLE_EVENT.PLAYER_EXTRA_TIME;
        _h.Feed(timedOut);
        // The question outlives the turn, so the turn has to be checked again when it is
        // confirmed, not only when it is opened.
        Assert.Equal(Message.FINISH_GAME, _h.AlertText());
        _h.Confirm();
        _h.Sync();

        Assert.Equal(Message.TURN_OVER, _h.Table.InfoMsgObj.TxtMsg.Text);
        Assert.Empty(_h.Sent(GAME_TABLE_EVENT.FINISH_PLAYER_TURN));
    }

    [Fact]
    public void A_declaration_with_a_hand_short_of_thirteen_keeps_the_panel_says_why_and_fetches_the_table()
    {
        // Seat 1 is the one whose cards were validated, so the own player is asked to send his
        // melds, and the panel opens for that.
        var declare = Turn(0);
        declare.eventType = GAME_TABLE_EVENT.REQUEST_MELD_CARD;
        declare.responsePacket!.liveGame!.gameStatus = GameStatusEnum.GameDeclare;
        TableSnapshots.Seat(declare, 1).isCardValidatedBy = true;
        _h.Feed(declare);
        Assert.True(_h.Cards.IsMeldPanelShowing);

        // A card the server still counts in the hand is missing on screen.
        Rummy.Client.Cards.CardGroupContainer.Remove_Cards([_h.CardOf("JD")], destroy: true);
        _h.Tap("BtnSendMeldCards");
        _h.Confirm();
        _h.Sync();

        // With 12 cards on screen the declaration is held back and the table is asked for instead.
        // The panel has to stay open, or the player could not send his melds once the hand is
        // whole.
        Assert.Empty(_h.Sent(GAME_TABLE_EVENT.REQUEST_MELD_CARD));
        Assert.Single(_h.Sent(GAME_TABLE_EVENT.MANUAL_REQUEST_FOR_TABLE_DATA));
        Assert.True(_h.Cards.IsMeldPanelShowing);
        Assert.Equal(Message.MELD_NEEDS_13_CARDS, _h.Cards.tvMeldCardMessage.Text);

        // The refreshed snapshot brings JD back, so the same two taps now send all 13 cards and
        // close the panel.
        var refresh = Turn(0);
        refresh.eventType = GAME_TABLE_EVENT.MANUAL_REQUEST_FOR_TABLE_DATA;
        refresh.responsePacket!.liveGame!.gameStatus = GameStatusEnum.GameDeclare;
        TableSnapshots.Seat(refresh, 1).isCardValidatedBy = true;
        _h.Feed(refresh);
        Assert.Equal(13, _h.Hand.CardCount);
        _h.Tap("BtnSendMeldCards");
        _h.Confirm();
        _h.Sync();
        var meld = Assert.Single(_h.Sent(GAME_TABLE_EVENT.REQUEST_MELD_CARD));
        Assert.Equal(13, BaseDataModel.ToObj_FromJson<GameTableResponse.InHandCardList>(meld.GetText(Key.CARD_GROUPS))!.inHandCardList!.Count);
        Assert.False(_h.Cards.IsMeldPanelShowing);
    }

    [Fact]
    public void A_refused_discard_puts_the_servers_hand_back_keeping_the_groups_and_says_why()
    {
        _h.Tap("BtnClosedDeck");
        _h.Feed(OwnPick("9C", fromClosed: true));
        _h.TapCard("QS");
        _h.Advance(0.15f);
        _h.Tap("BtnDiscard");
        // QS leaves the hand at once, 14 down to 13, before the server has said anything.
        Assert.Equal(13, _h.Hand.CardCount);

        // The refusal shows as a table refresh in which the own player still has the turn and QS
        // is still in his hand. Build knows only the 13 dealt cards, so the picked 9C is added by
        // hand to make the server's 14.
        var refresh = Turn(0);
        refresh.eventType = GAME_TABLE_EVENT.MANUAL_REQUEST_FOR_TABLE_DATA;
        TableSnapshots.Own(refresh).inHandCardList!.Add(TableSnapshots.Card("9C", 60, group: 3));
        _h.Feed(refresh);

        Assert.Equal("5H 6H 7H 8H | QC QD QS | 3S 9S JD | 2C AH JK 9C", _h.ShownHand());
        Assert.Equal(Message.MOVE_NOT_ACCEPTED, _h.Table.InfoMsgObj.TxtMsg.Text);
        // The turn must be playable again: the pick still counts, and the lock is off so that
        // another card can be discarded.
        Assert.True(_h.Cards.IsCardPicked);
        Assert.False(_h.Cards.IsEventLock);
    }

    [Fact]
    public void When_the_server_plays_the_own_turn_the_hand_follows_its_pick_and_its_discard()
    {
        // No pile is tapped here, so the hand must take its fourteenth card from the response
        // alone and later give it up the same way.
        var pick = OwnPick("4D", fromClosed: true);
        _h.Feed(pick);
        Assert.Contains("4D", _h.ShownHand(), StringComparison.Ordinal);

        _h.Feed(TurnPassed(to: 1, discarded: "4D", byOwn: true));

        Assert.Equal("5H 6H 7H 8H | QC QD QS | 3S 9S JD | 2C AH JK", _h.ShownHand());
    }

    [Fact]
    public void The_card_just_taken_from_the_open_pile_is_marked_and_kept_from_the_pile_until_the_turn_ends()
    {
        _h.Tap("BtnOpenDeck");
        _h.Feed(OwnPick("KS", fromClosed: false));
        // Only the card from the open pile is held, and only after the answer has named it.
        Assert.Equal(["KS"], _h.Hand.GetAllCards().Where(c => c.IsHeld).Select(c => Rummy.Client.Cards.Card.Describe(c.cardModel!)));

        // Neither the Discard button nor a drag onto the pile lets it go; the player is told why.
        _h.TapCard("KS");
        _h.Advance(0.15f);
        _h.Tap("BtnDiscard");
        Assert.Equal(Message.OPEN_PILE_CARD_HELD, _h.Table.InfoMsgObj.TxtMsg.Text);
        _h.TapCard("KS");
        // The second tap on KS takes the selection off again, and the wait lets the first message
        // run out, so the next check sees the message caused by the drag.
        _h.Advance(1.2f);
        _h.DragCard("KS", _h.Cards.DiscardSlotObj.WorldRect.Center);
        Assert.Equal(Message.OPEN_PILE_CARD_HELD, _h.Table.InfoMsgObj.TxtMsg.Text);
        _h.Sync();
        Assert.Empty(_h.Sent(GAME_TABLE_EVENT.FINISH_PLAYER_TURN));
        Assert.Contains("KS", _h.ShownHand(), StringComparison.Ordinal);

        // Any other card goes; once the turn has passed the card is free again.
        _h.TapCard("3S");
        _h.Advance(0.15f);
        _h.Tap("BtnDiscard");
        _h.Sync();
        Assert.Contains("\"rank\":3", Assert.Single(_h.Sent(GAME_TABLE_EVENT.FINISH_PLAYER_TURN)).GetText(Key.DISCARDED_CARD_BY_USER), StringComparison.Ordinal);
        _h.Feed(TurnPassed(to: 1, discarded: "3S"));
        Assert.DoesNotContain(_h.Hand.GetAllCards(), c => c.IsHeld);
    }

    private void OwnTurn() => _h.Feed(Turn(0));

    /// <summary>
    /// Build starts from Snapshots.Hand each time, so the response holds the 13 dealt cards
    /// whatever the test has done since. Seat 0 is the own player. The response is returned unfed,
    /// so callers can change it first.
    /// </summary>
    private GameTableResponse Turn(int to)
    {
        var r = _h.Snapshots.Build(GAME_TABLE_EVENT.FINISH_PLAYER_TURN);
        TableSnapshots.Turn(r, to, TurnStateEnum.PLAYER_TURN_INITIAL_TIMER, 1);
        return r;
    }

    /// <summary>
    /// The same model goes into the hand and into pickedCard_By_User, so both name one card. Group
    /// 3, counted from zero, is the fourth group, the one with 2C AH JK.
    /// </summary>
    private GameTableResponse OwnPick(string card, bool fromClosed)
    {
        var r = Turn(0);
        r.eventType = GAME_TABLE_EVENT.CARD_PICKED;
        TableSnapshots.EventPlayer(r, 0);
        var model = TableSnapshots.Card(card, 60, group: 3);
        TableSnapshots.Own(r).inHandCardList!.Add(model);
        r.responsePacket!.liveGame!.gameCards!.pickedCard_By_User = new GameTableResponse.UserCard { recordId = TableSnapshots.SelfRecordId, cardModel = model, isPickedFromClosedDeck = fromClosed };
        return r;
    }

    /// <summary>
    /// The event belongs to the own seat unless byOwn is false, and then to the seat that gets the
    /// turn. A null discarded leaves the discard entry as Build made it.
    /// </summary>
    private GameTableResponse TurnPassed(int to, string? discarded, bool byOwn = true)
    {
        var r = Turn(to);
        TableSnapshots.EventPlayer(r, byOwn ? 0 : to);
        if (discarded is not null)
        {
            r.responsePacket!.liveGame!.gameCards!.discardedCard_By_User = new GameTableResponse.UserCard { recordId = TableSnapshots.SelfRecordId, cardModel = TableSnapshots.Card(discarded, 60) };
        }

        return r;
    }
}
