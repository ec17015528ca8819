/*
 * Moves cards on a clock that the test advances by hand, and checks their state at chosen moments:
 * a single flight, the deal, the cut for seat and a rejoin. Advance runs the animations, while
 * Feed hands the client a server snapshot that may arrive in the middle of one. The private
 * helpers build those snapshots from the hand last set on the harness, so DealSnapshot sets it
 * first and the turn and pick built later repeat it. Tests that pick a card let the deal run out
 * before giving the turn.
 */
using System.Numerics;
using Rummy.Client.Services;
using Rummy.Client.Table;
using Rummy.Protocol;
using Xunit;
using static Rummy.Protocol.ZuConstants;

namespace Rummy.Client.Tests.Table;

/// <summary>Cards in motion on the game clock: the moving card, the deal, the cut for seat, at each animation speed.</summary>
public sealed class MotionTests
{
    [Fact]
    public async Task A_flight_eases_out_to_its_target_in_its_time_and_calls_back_once()
    {
        await using var h = await TableScreenHarness.StartAsync(speed: ZuAnimationSpeed.Normal);
        var flight = h.Cards.CardPickDiscardAnimObj;
        var (from, to) = (new Vector2(400f, 300f), new Vector2(1400f, 900f));
        var landed = 0;
        flight.Start_CardMove_Anim(from, to, () => landed++);

        h.Advance(0.5f);
        // The share of the way covered after half a second. At an even pace it would be about 0.5,
        // so the lower bound of 0.7 holds only if the flight starts fast and slows down.
        var travelled = Vector2.Distance(from, flight.WorldPosition) / Vector2.Distance(from, to);
        Assert.InRange(travelled, 0.7f, 0.99f);
        Assert.True(flight.IsShown);
        Assert.Equal(0, landed);

        h.Advance(0.55f);
        Assert.Equal(1, landed);
        Assert.False(flight.IsShown);
        Assert.True(Vector2.Distance(to, flight.WorldPosition) < 0.5f);
        // Extra time after the landing shows that the callback does not run again.
        h.Advance(2f);
        Assert.Equal(1, landed);
    }

    [Fact]
    public async Task A_flight_started_while_another_runs_lands_the_running_one_first()
    {
        await using var h = await TableScreenHarness.StartAsync(speed: ZuAnimationSpeed.Normal);
        var flight = h.Cards.CardPickDiscardAnimObj;
        var calls = new List<string>();
        flight.Start_CardMove_Anim(new Vector2(100f, 100f), new Vector2(900f, 900f), () => calls.Add("first"));
        h.Advance(0.3f);
        flight.Start_CardMove_Anim(new Vector2(500f, 500f), new Vector2(1500f, 500f), () => calls.Add("second"));

        // No time has passed since the second start, so the first callback must have run inside
        // that call, before the second flight took over the shared card.
        Assert.Equal(["first"], calls);
        // Counted from the second start, this is long enough for the second flight to land.
        h.Advance(1.05f);
        Assert.Equal(["first", "second"], calls);
    }

    [Fact]
    public async Task A_picked_card_the_server_names_while_it_flies_is_in_the_hand_once()
    {
        await using var h = await TableScreenHarness.StartAsync(speed: ZuAnimationSpeed.Normal);
        Deal(h);
        // A deal at normal speed takes up to 5 seconds, so after 8 it is over and cannot disturb
        // the pick.
        h.Advance(8f);
        h.Feed(Turn(h, 0));
        h.Tap("BtnClosedDeck");
        h.Advance(0.2f);
        // Makes sure that the server's answer below really arrives in mid-flight; otherwise the
        // test would prove nothing.
        Assert.True(h.Cards.IsPickInFlight);

        // The server names the card while it flies: one card, never a second when the flight lands.
        h.Feed(OwnPick(h, "9C"));
        // The card counts as part of the hand as soon as the server names it: thirteen dealt and
        // one picked, before and after the landing.
        Assert.Equal(14, h.Hand.CardCount);
        h.Advance(1f);
        Assert.Equal(14, h.Hand.CardCount);
        Assert.Single(h.Hand.GetAllCards(), c => c.cardModel is { rank: 9, suit: GameSuitEnum.CLUB });

    }

    /// <summary>
    /// Two changes overlap here: the picked card is about 0.35 seconds into a flight of about one
    /// second when the discard is tapped. The late landing must neither lose 9C nor bring back 3S.
    /// </summary>
    [Fact]
    public async Task A_discard_while_the_picked_card_is_still_flying_leaves_thirteen_cards_with_the_picked_one()
    {
        await using var h = await TableScreenHarness.StartAsync(speed: ZuAnimationSpeed.Normal);
        Deal(h);
        h.Advance(8f);
        h.Feed(Turn(h, 0));
        h.Tap("BtnClosedDeck");
        h.Advance(0.2f);
        h.Feed(OwnPick(h, "9C"));

        // The player discards before the picked card would have landed.
        h.TapCard("3S");
        h.Advance(0.15f);
        h.Tap("BtnDiscard");
        h.Feed(TurnPassed(h, "3S"));
        // Outlasts both the pick's flight and the discard's, so that a late callback would show in
        // the count.
        h.Advance(2f);

        Assert.Equal(13, h.Hand.CardCount);
        Assert.Contains("9C", h.ShownHand(), StringComparison.Ordinal);
        Assert.DoesNotContain("3S", h.ShownHand(), StringComparison.Ordinal);
    }

    [Fact]
    public async Task The_deal_turns_up_the_wild_joker_then_hands_each_seat_its_cards_in_turn_and_shows_the_hand_at_the_end()
    {
        await using var h = await TableScreenHarness.StartAsync(speed: ZuAnimationSpeed.Normal);
        var deck = h.Cards.DeckCardsContainerObj;
        var deal = deck.DealAnimationsObj;
        Deal(h);

        // Just short of one second, when the wild joker starts to turn up; the next step covers
        // the turn and a small margin.
        h.Advance(0.9f);
        Assert.False(deck.ImgCutJoker.IsShown);
        Assert.False(h.Hand.IsShown);
        h.Advance(0.1f + DealAnimations.RevealSeconds + 0.05f);
        Assert.True(deck.ImgCutJoker.IsShown);
        Assert.False(deal.IsOpenCardRevealed);

        // Two seats: the own first in each round, so after n cards the own hand shows the first ceil(n/2).
        var seen = new HashSet<int>();
        while (!deal.IsDistributionFinished)
        {
            // Steps of one frame at thirty a second are fine enough to see the hand at many stages
            // of the deal.
            h.Advance(1f / 30f);
            // Before the hand appears there is nothing to compare, and the step that finishes the
            // deal is covered by the checks after the loop.
            if (!h.Hand.IsShown || deal.IsDistributionFinished)
            {
                continue;
            }

            // Cards not yet dealt are already laid out but fully transparent, so opacity tells
            // which have arrived. The visible ones must form an unbroken run from the start of the
            // hand.
            var visible = h.Hand.DisplayOrder.SelectMany(g => g.GetCards()).Select(c => c.Opacity).ToList();
            var shown = visible.TakeWhile(o => o == 1f).Count();
            Assert.True(visible.Skip(shown).All(o => o == 0f), "cards arrive in the hand's order");
            // The own seat is served first in each round: after 1 or 2 cards one is visible, after
            // 3 or 4 two, and after all 26 thirteen.
            Assert.Equal((deal.CardsDealt + 1) / 2, shown);
            seen.Add(deal.CardsDealt);
        }

        // Without this, a deal that put down all the cards in one step would skip the checks in
        // the loop and still pass.
        Assert.True(seen.Count > 10, "the cards arrive one at a time");
        Assert.Equal(26, deal.CardsDealt);
        Assert.True(h.Hand.IsShown);
        Assert.All(h.Hand.GetAllCards(), c => Assert.Equal(1f, c.Opacity));
        Assert.All(deal.FlyingCards, i => Assert.False(i.IsShown));
        Assert.Equal("KS", Rummy.Client.Cards.Card.Describe(deck.OpenTop!));
    }

    [Fact]
    public async Task The_cut_for_seat_deals_each_seat_its_card_face_down_turns_them_and_then_the_winner_glows()
    {
        await using var h = await TableScreenHarness.StartAsync(seats: 6, speed: ZuAnimationSpeed.Normal);
        var r = h.Snapshots.Build(GAME_TABLE_EVENT.CUT_FOR_SEAT, gameStatus: GameStatusEnum.CutForSeat);
        string[] cuts = ["9H", "KS", "4D", "QC", "2S", "10H"];
        // Each seat gets a different card, and KS marks exactly one winner.
        for (var i = 0; i < 6; i++)
        {
            TableSnapshots.Seat(r, i).cutForSeatCard = TableSnapshots.Card(cuts[i], 100 + i);
            TableSnapshots.Seat(r, i).isCutForSeatWinner = cuts[i] == "KS";
        }

        h.Feed(r);
        var cut = h.Cards.CutForSeatContainerObj;
        Assert.True(cut.IsPlaying);
        Assert.Equal(6, cut.CutForSeatCards.Count);
        // While the cards lie face down the views carry no model, so a face cannot show before its
        // turn.
        Assert.All(cut.CutForSeatCards, c => Assert.Null(c.cardModel));
        var winner = cut.cutForSeatWinner!;
        Assert.False(winner.CutForSeatCard.ImgGlow.Active);

        // The time until the last card is face up: the sixth starts five staggers after the first,
        // then flies and turns. The last 0.1 is a margin.
        h.Advance(CutForSeatContainer.StartDelay + (5 * CutForSeatContainer.CardStagger) + CutForSeatContainer.CardFlightSeconds + CutForSeatContainer.TurnSeconds + 0.1f);

        Assert.False(cut.IsPlaying);
        var seats = h.Table.PlayerContainerObj.PlayerList;
        var shown = seats.Select(s => Rummy.Client.Cards.Card.Describe(s.CutForSeatCard.cardModel!)).ToHashSet();
        // Compared as a set, since the order of the seats on the table need not be that of the
        // snapshot.
        Assert.True(shown.SetEquals(cuts), string.Join(" ", shown));
        Assert.All(seats, s => Assert.True(s.CutForSeatCard.IsShown));
        // Seats have the spot on their left or right, so only the size of the horizontal offset is
        // compared; the vertical one is 40 below for all.
        Assert.All(seats, s => Assert.True(MathF.Abs(MathF.Abs(s.CutForSeatCard.LocalPosition.X) - Player.CardSpotOffset) < 0.5f && MathF.Abs(s.CutForSeatCard.LocalPosition.Y + 40f) < 0.5f, "the cut card is not back on its spot"));
        Assert.True(winner.CutForSeatCard.ImgGlow.Active);
        Assert.Equal("KS", Rummy.Client.Cards.Card.Describe(winner.CutForSeatCard.cardModel!));
        Assert.Single(seats, s => s.CutForSeatCard.ImgGlow.Active);
    }

    /// <summary>
    /// The seconds are the time by which a deal has to be over: 5 at normal speed, half of that
    /// when fast, none when off.
    /// </summary>
    [Theory]
    [InlineData(ZuAnimationSpeed.Normal, 5f)]
    [InlineData(ZuAnimationSpeed.Fast, 2.5f)]
    [InlineData(ZuAnimationSpeed.Off, 0f)]
    public async Task Every_speed_ends_a_deal_and_a_pick_in_the_same_state_and_off_needs_no_frame_between(ZuAnimationSpeed speed, float seconds)
    {
        await using var h = await TableScreenHarness.StartAsync(speed: speed);
        var landed = 0;
        var deal = h.Cards.DeckCardsContainerObj.DealAnimationsObj;
        // Fed without running a frame, so that with animations off the deal and the flight have to
        // finish inside the calls themselves.
        h.FeedWithoutFrame(DealSnapshot(h));
        h.Cards.CardPickDiscardAnimObj.Start_CardMove_Anim(Vector2.Zero, new Vector2(960f, 540f), () => landed++);
        if (speed == ZuAnimationSpeed.Off)
        {
            Assert.True(deal.IsDistributionFinished);
            Assert.Equal(1, landed);
        }
        else
        {
            h.Advance(seconds * 0.5f);
            // Still dealing at half time, which shows that the speed is really slower than off and
            // that the deal does not end early.
            Assert.False(deal.IsDistributionFinished);
            h.Advance(seconds * 0.5f);
        }

        Assert.True(deal.IsDistributionFinished);
        Assert.Equal(1, landed);
        Assert.True(h.Hand.IsShown);
        Assert.Equal("5H 6H 7H 8H | QC QD QS | 3S 9S JD | 2C AH JK", h.ShownHand());
        Assert.All(h.Hand.GetAllCards(), c => Assert.Equal(1f, c.Opacity));
        Assert.True(h.Cards.DeckCardsContainerObj.ImgCutJoker.IsShown);
        Assert.Equal(26, deal.CardsDealt);
    }

    [Fact]
    public async Task A_rejoin_during_a_deal_shows_the_wild_joker_the_open_pile_and_the_hand_at_once()
    {
        await using var h = await TableScreenHarness.StartAsync(speed: ZuAnimationSpeed.Normal);
        h.Snapshots.Hand = "5H 6H 7H 8H | QC QD QS | 3S 9S JD | 2C AH JK";
        // The snapshot carries two events: the outer one is the own player's return, the inner one
        // the deal that was under way.
        var rejoin = h.Snapshots.Build(GAME_TABLE_EVENT.EXISTING_PLAYER_REJOIN_TABLE);
        rejoin.responsePacket!.rejoinedUser_RecordId = TableSnapshots.SelfRecordId;
        rejoin.responsePacket.liveGame!.eventType = GAME_TABLE_EVENT.DEALING;
        h.Feed(rejoin);
        h.Advance(DealAnimations.SettleSeconds + 0.05f);

        var deck = h.Cards.DeckCardsContainerObj;
        Assert.True(deck.ImgCutJoker.IsShown);
        Assert.Equal("KS", Rummy.Client.Cards.Card.Describe(deck.OpenTop!));
        Assert.True(h.Hand.IsShown);
        // No card was dealt by animation: the hand was put on the table whole.
        Assert.Equal(0, deck.DealAnimationsObj.CardsDealt);
    }

    /// <summary>
    /// Sets the hand before building, because the snapshot is made from it. Feeding is left to the
    /// caller, who may want no frame to run.
    /// </summary>
    private static GameTableResponse DealSnapshot(TableScreenHarness h)
    {
        h.Snapshots.Hand = "5H 6H 7H 8H | QC QD QS | 3S 9S JD | 2C AH JK";
        return h.Snapshots.Build(GAME_TABLE_EVENT.DEALING);
    }

    private static void Deal(TableScreenHarness h) => h.Feed(DealSnapshot(h));

    private static GameTableResponse Turn(TableScreenHarness h, int to)
    {
        var r = h.Snapshots.Build(GAME_TABLE_EVENT.FINISH_PLAYER_TURN);
        TableSnapshots.Turn(r, to, TurnStateEnum.PLAYER_TURN_INITIAL_TIMER, 1);
        return r;
    }

    /// <summary>
    /// Like the own turn, but with a card taken from the closed deck: the model is added to the
    /// hand and named as the picked card, which brings the hand to fourteen.
    /// </summary>
    private static GameTableResponse OwnPick(TableScreenHarness h, string card)
    {
        var r = Turn(h, 0);
        r.eventType = GAME_TABLE_EVENT.CARD_PICKED;
        TableSnapshots.EventPlayer(r, 0);
        var model = TableSnapshots.Card(card, 60, group: 3);
        TableSnapshots.Own(r).inHandCardList!.Add(model);
        r.responsePacket!.liveGame!.gameCards!.pickedCard_By_User = new GameTableResponse.UserCard { recordId = TableSnapshots.SelfRecordId, cardModel = model, isPickedFromClosedDeck = true };
        return r;
    }

    /// <summary>
    /// The snapshot after the own discard: the turn is with seat 1, while seat 0 stays the player
    /// the event is about. The hand is replaced by one without 3S and with 9C, and later snapshots
    /// from the same harness will use it too.
    /// </summary>
    private static GameTableResponse TurnPassed(TableScreenHarness h, string discarded)
    {
        h.Snapshots.Hand = "5H 6H 7H 8H | QC QD QS | 9S JD | 2C AH JK 9C";
        var r = Turn(h, 1);
        TableSnapshots.EventPlayer(r, 0);
        r.responsePacket!.liveGame!.gameCards!.discardedCard_By_User = new GameTableResponse.UserCard { recordId = TableSnapshots.SelfRecordId, cardModel = TableSnapshots.Card(discarded, 60) };
        return r;
    }
}
