/*
 * Feeds a DealRecorder one table snapshot after another and inspects the deals it hands back.
 * Observe builds a snapshot from _table, lets the test alter it, moves the clock and passes it to
 * the recorder. The recorder keeps a tape from the DEALING event on and calls _finished.Add when
 * GAME_RESULT arrives, so _finished stays empty until then. Order matters: a result without an
 * earlier DEALING, or after the player has left, yields no deal.
 */
using Rummy.Client.History;
using Rummy.Client.Table;
using Rummy.Protocol;
using Xunit;
using static Rummy.Protocol.ZuConstants;

namespace Rummy.Client.Tests.History;

/// <summary>
/// The recorder turns snapshots into a deal: every public step in order, the own hand after each, and
/// other players' cards only once the result showed them, whatever a snapshot carried before.
/// </summary>
public sealed class DealRecorderTests
{
    /// <summary>
    /// Filled by the recorder's callback, so its count is the number of deals handed over.
    /// </summary>
    private readonly List<DealRecord> _finished = [];
    private readonly HistoryFixtures.Calendar _clock = new(HistoryFixtures.Start);
    /// <summary>
    /// Its state lasts from one event to the next: a Hand set here shows in later snapshots, while
    /// a change passed to Observe touches one snapshot only.
    /// </summary>
    private readonly TableSnapshots _table = new(2);
    private readonly DealRecorder _recorder;

    public DealRecorderTests()
    {
        _recorder = new DealRecorder(_finished.Add, () => TableSnapshots.SelfRecordId, _clock);
    }

    [Fact]
    public void A_deal_is_recorded_step_by_step_and_handed_over_whole_at_its_result()
    {
        Observe(GAME_TABLE_EVENT.DEALING);

        // Meera draws from the closed deck; a snapshot that names the card anyway must not put it on tape.
        Observe(GAME_TABLE_EVENT.CARD_PICKED, r =>
        {
            Cards(r).pickedCard_By_User = new GameTableResponse.UserCard { recordId = "alias-meera", isPickedFromClosedDeck = true, cardModel = TableSnapshots.Card("9H", 40) };
            TableSnapshots.Seat(r, 1).inHandCardList = TableSnapshots.Cards("AS 2S 3S | 9H");
        });
        Observe(GAME_TABLE_EVENT.FINISH_PLAYER_TURN, r =>
        {
            // A discard lies face up, so this card may be recorded at once, unlike the one drawn
            // from the closed deck.
            Cards(r).discardedCard_By_User = new GameTableResponse.UserCard { recordId = "alias-meera", cardModel = TableSnapshots.Card("2C", 41) };
            Cards(r).nextCard_In_OpenDeck_Top1 = TableSnapshots.Card("2C", 41);
        });

        // Set before Observe because the recorder takes the own hand from the snapshot of the
        // step. With the picked 2C it holds 14 cards; the discard of JD below brings it back to
        // 13.
        _table.Hand = "5H 6H 7H 8H | QC QD QS | 3S 9S JD | 2C AH JK 2C";
        Observe(GAME_TABLE_EVENT.CARD_PICKED, r =>
            Cards(r).pickedCard_By_User = new GameTableResponse.UserCard { recordId = TableSnapshots.SelfRecordId, cardModel = TableSnapshots.Card("2C", 41) });
        _table.Hand = "5H 6H 7H 8H | QC QD QS | 3S 9S | 2C AH JK 2C";
        Observe(GAME_TABLE_EVENT.FINISH_PLAYER_TURN, r =>
            Cards(r).discardedCard_By_User = new GameTableResponse.UserCard { recordId = TableSnapshots.SelfRecordId, cardModel = TableSnapshots.Card("JD", 12) });
        // Regrouping the hand is not a step of the deal: it adds no move to the list checked
        // below.
        Observe(GAME_TABLE_EVENT.GROUP_IN_HAND_CARDS);
        Assert.Empty(_finished);

        Observe(GAME_TABLE_EVENT.GAME_RESULT, r =>
        {
            // The result snapshot is the first from which the recorder may take Meera's cards,
            // here a hand that differs from the one slipped in earlier.
            var own = TableSnapshots.Own(r);
            own.playerStatus = PlayerStatusEnum.LOST;
            own.points = "24";
            own.winnings = "-12";
            var meera = TableSnapshots.Seat(r, 1);
            meera.playerStatus = PlayerStatusEnum.WINNER;
            meera.points = "0";
            meera.winnings = "12";
            meera.inHandCardList = TableSnapshots.Cards("AS 2S 3S | 9H 9C 9D");
            r.responsePacket!.liveGame!.playerList = new GameTableResponse.RunningGamePlayerList { playerList = [own, meera] };
        });

        var deal = Assert.Single(_finished);
        Assert.Equal(
            [DealMoveKind.Dealt, DealMoveKind.Pick, DealMoveKind.Discard, DealMoveKind.Pick, DealMoveKind.Discard, DealMoveKind.Result],
            deal.Moves.Select(m => m.Kind));
        // Skip(1) passes over Dealt and Take(4) stops before Result, leaving two picks and two
        // discards. The first card is empty because Meera drew it unseen.
        Assert.Equal(["", "2C", "2C", "JD"], deal.Moves.Skip(1).Take(4).Select(m => m.Card));
        Assert.Equal([false, false, true, true], deal.Moves.Skip(1).Take(4).Select(m => m.IsOwn));
        Assert.Equal("Meera", deal.Moves[1].SeatName);
        Assert.True(deal.Moves[1].FromClosedDeck);
        // Move 4 is the own discard, and its hand is the one after the step: JD is already gone.
        Assert.Equal("5H 6H 7H 8H | QC QD QS | 3S 9S | 2C AH JK 2C", deal.Moves[4].OwnHand);
        Assert.Equal("2C", deal.Moves[2].OpenTop);

        // Nothing of Meera's hand appears before the result step.
        Assert.All(deal.Moves.Where(m => m.Kind != DealMoveKind.Result), m => Assert.DoesNotContain("9H", m.Card + " " + m.OwnHand));
        // The cards do appear once the deal is over, taken from the result.
        Assert.Equal("AS 2S 3S | 9H 9C 9D", deal.Hands.Single(h => h.SeatName == "Meera").Cards);

        Assert.Equal(DealOutcome.Lost, deal.Outcome);
        // Winnings arrive as the text "-12" and are parsed to a decimal, while points stay text.
        Assert.Equal(-12m, deal.OwnWinnings);
        Assert.Equal("24", deal.OwnPoints);
        Assert.Equal("7D", deal.WildJoker);
        Assert.Equal(("Points", "Practice", "0.5", 2), (deal.Variant, deal.GameType, deal.Stake, deal.Seats));
        // Once a deal is handed over, its tape is no longer held.
        Assert.Equal(0, _recorder.Recording);
    }

    /// <summary>
    /// A first drop and a middle drop both count as Dropped; each of the other statuses has an
    /// outcome of its own.
    /// </summary>
    [Theory]
    [InlineData(PlayerStatusEnum.WINNER, DealOutcome.Won)]
    [InlineData(PlayerStatusEnum.DROP, DealOutcome.Dropped)]
    [InlineData(PlayerStatusEnum.MIDDLE_DROP, DealOutcome.Dropped)]
    [InlineData(PlayerStatusEnum.WRONG_SHOW, DealOutcome.WrongShow)]
    [InlineData(PlayerStatusEnum.LOST, DealOutcome.Lost)]
    public void The_outcome_is_the_own_seats_end(string status, DealOutcome outcome)
    {
        // Needed in each case, since a result with no dealt hand before it records nothing.
        Observe(GAME_TABLE_EVENT.DEALING);
        Observe(GAME_TABLE_EVENT.GAME_RESULT, r => TableSnapshots.Own(r).playerStatus = status);
        Assert.Equal(outcome, Assert.Single(_finished).Outcome);
    }

    [Fact]
    public void Nothing_is_recorded_without_a_dealt_hand_and_a_table_left_mid_deal_is_dropped()
    {
        // Watching a result of a deal the player was never dealt into.
        Observe(GAME_TABLE_EVENT.GAME_RESULT);
        Assert.Empty(_finished);

        Observe(GAME_TABLE_EVENT.DEALING);
        // Recording counts the tapes still running, so it is 1 between the deal and its end.
        Assert.Equal(1, _recorder.Recording);
        // The tape is dropped because the id of the user who left is the player's own.
        Observe(GAME_TABLE_EVENT.LEAVE_TABLE, r => r.responsePacket!.lastLeavedUser_RecordId = TableSnapshots.SelfRecordId);
        Assert.Equal(0, _recorder.Recording);
        // The result comes too late: its tape is gone, so no half-recorded deal is handed over.
        Observe(GAME_TABLE_EVENT.GAME_RESULT);
        Assert.Empty(_finished);
    }

    [Fact]
    public void A_new_deal_at_the_table_starts_a_new_tape()
    {
        Observe(GAME_TABLE_EVENT.DEALING);
        // A different gameId marks a new deal, so the tape begun by the line above is given up
        // without a result.
        Observe(GAME_TABLE_EVENT.DEALING, r => r.responsePacket!.liveGame!.gameId = "next-deal");
        // The id is set again because the earlier change was made to one snapshot, not to _table.
        Observe(GAME_TABLE_EVENT.GAME_RESULT, r => r.responsePacket!.liveGame!.gameId = "next-deal");
        var deal = Assert.Single(_finished);
        Assert.Equal("next-deal", deal.DealId);
        // A single Dealt step shows that nothing of the abandoned tape leaked into the new one.
        Assert.Equal([DealMoveKind.Dealt, DealMoveKind.Result], deal.Moves.Select(m => m.Kind));
    }

    private static GameTableResponse.GameCards Cards(GameTableResponse r) => r.responsePacket!.liveGame!.gameCards!;

    /// <summary>
    /// The change is applied before the recorder sees the snapshot. The clock moves first as well,
    /// so the first event falls 2 seconds after Start and the others follow 2 seconds apart.
    /// </summary>
    private void Observe(string eventType, Action<GameTableResponse>? change = null)
    {
        var snapshot = _table.Build(eventType);
        change?.Invoke(snapshot);
        _clock.Advance(TimeSpan.FromSeconds(2));
        _recorder.Observe(snapshot);
    }
}
