using Rummy.Client.Cards;
using Rummy.Client.Table;
using Rummy.Engine.Graphics;
using Rummy.Protocol;
using Xunit;
using static Rummy.Protocol.ZuConstants;

namespace Rummy.Client.Tests.Table;

/// <summary>What the open pile, the finish slot and the discarded-cards list show as other players play, declare and come back.</summary>
public sealed class PilesAndSlotsTests
{
    private const string SeatOne = "alias-meera";

    /// <summary>Another player takes the open pile's top: it flies face up to his seat and the pile shows the card beneath, marked when it is the wild joker.</summary>
    [Theory]
    [InlineData("4C", false)]
    [InlineData("*7D", true)]
    [InlineData("JK", false)]
    public async Task Another_players_pick_from_the_open_pile_shows_the_new_top_with_the_wild_jokers_mark_only(string newTop, bool marked)
    {
        await using var h = await Dealt();
        var deck = h.Cards.DeckCardsContainerObj;
        Assert.Equal("KS", Card.Describe(deck.OpenTop!));
        var faces = AddFaces(h, "KS", newTop);

        var r = Build(h, GAME_TABLE_EVENT.CARD_PICKED, turn: 1);
        TableSnapshots.EventPlayer(r, 1);
        var cards = r.responsePacket!.liveGame!.gameCards!;
        cards.pickedCard_By_User = new GameTableResponse.UserCard { recordId = SeatOne, cardModel = TableSnapshots.Card("KS", 91), isPickedFromClosedDeck = false };
        cards.nextCard_In_OpenDeck_Top1 = TableSnapshots.Card(newTop, 92);
        var flights = h.Cards.CardPickDiscardAnimObj.FlightCount;
        h.Feed(r);

        Assert.Equal(newTop, Card.Describe(deck.OpenTop!));
        Assert.True(deck.ImgOpenCard.IsShown);
        Assert.Same(faces[newTop], deck.ImgOpenCard.Image);
        Assert.Equal(marked, deck.ImgOpenCardJokerSign.IsShown);
        var flight = h.Cards.CardPickDiscardAnimObj;
        Assert.Equal(flights + 1, flight.FlightCount);
        Assert.Same(faces["KS"], flight.ImgCard_For_Anim.Image);
        Assert.Equal(deck.GetOpenDeckCardPosition(), flight.StartPosition);
        Assert.Equal(h.Table.PlayerContainerObj.GetPlayerByRecordId(SeatOne)!.GetPosition(), flight.TargetPosition);
        Assert.False(h.Cards.IsCardPicked);
    }

    /// <summary>
    /// The declared card lies face up for the player whose turn it is and, once the server asks
    /// everybody for their melds of a declaration that was not wrong, for everybody; otherwise face down.
    /// </summary>
    [Theory]
    [InlineData(GAME_TABLE_EVENT.FINISH_PLAYER_TURN, 0, PlayerStatusEnum.PLAYING, true)]
    [InlineData(GAME_TABLE_EVENT.FINISH_PLAYER_TURN, 1, PlayerStatusEnum.PLAYING, false)]
    [InlineData(GAME_TABLE_EVENT.REQUEST_MELD_CARD, 1, PlayerStatusEnum.PLAYING, true)]
    [InlineData(GAME_TABLE_EVENT.REQUEST_MELD_CARD, 1, PlayerStatusEnum.WRONG_SHOW, false)]
    public async Task The_declared_card_is_face_up_for_the_turn_player_and_for_all_during_a_sound_declaration(string eventType, int declarer, string status, bool faceUp)
    {
        await using var h = await Dealt();
        var faces = AddFaces(h, "9C");

        // The declarer's turn is the one the seats last heard of.
        h.Feed(Build(h, GAME_TABLE_EVENT.FINISH_PLAYER_TURN, turn: declarer));
        var r = Build(h, eventType, turn: declarer, GameStatusEnum.GameDeclare);
        TableSnapshots.EventPlayer(r, declarer);
        TableSnapshots.Seat(r, declarer).playerStatus = status;
        r.responsePacket!.liveGame!.gameCards!.declareCard_By_User = new GameTableResponse.UserCard { recordId = declarer == 0 ? TableSnapshots.SelfRecordId : SeatOne, cardModel = TableSnapshots.Card("9C", 70) };
        h.Feed(r);
        h.Advance(1.2f);

        var deck = h.Cards.DeckCardsContainerObj;
        Assert.True(deck.ImgFinishSlot.IsShown);
        Assert.Equal(faceUp, deck.FinishFaceUp);
        Assert.Same(faceUp ? faces["9C"] : Image(h, ImageResourceName.CARD_BG), deck.ImgFinishSlot.Image);
    }

    [Theory]
    [InlineData("", true)]
    [InlineData("4C KS", false)]
    public async Task The_discarded_cards_list_names_each_card_in_order_or_says_none_was_discarded(string discarded, bool empty)
    {
        await using var h = await Dealt();
        var r = Build(h, GAME_TABLE_EVENT.GET_OPEN_CARDS, turn: 1);
        r.responsePacket!.liveGame!.gameCards!.openDeckExpose = TableSnapshots.Cards(discarded);
        h.Feed(r);

        var panel = h.Driver.Find<DiscardedCards>(TemplateName.PANEL_DISCARDED_CARD);
        Assert.NotNull(panel);
        Assert.Equal(empty, panel.EmptyText.IsShown);
        Assert.Equal(Message.DISCARDED_CARD_EMPTY, panel.EmptyText.Text);
        Assert.Equal(discarded, string.Join(" ", panel.Cards.Select(c => Card.Describe(c.cardModel!))));
        h.Tap(panel.BtnClose);
        Assert.Null(h.Driver.Find<DiscardedCards>(TemplateName.PANEL_DISCARDED_CARD));
    }

    /// <summary>The wild joker dropped on the finish slot shows its face there; its mark shows for a second on a practice table only.</summary>
    [Theory]
    [InlineData(GameType.PRACTICE, true)]
    [InlineData(GameType.CASH, false)]
    public async Task The_wild_joker_on_the_finish_slot_is_marked_for_a_second_on_practice_tables_only(string gameType, bool marked)
    {
        await using var h = await Dealt(gameType, "5H 6H 7H 8H | QC QD QS | 3S 9S *7D | 2C AH JK");

        // Dealt again once the wild joker has a face of its own to show.
        var faces = AddFaces(h, "*7D");
        h.Feed(h.Snapshots.Build(GAME_TABLE_EVENT.DEALING));
        h.Feed(Build(h, GAME_TABLE_EVENT.FINISH_PLAYER_TURN, turn: 0));
        h.Tap("BtnClosedDeck");
        var pick = Build(h, GAME_TABLE_EVENT.CARD_PICKED, turn: 0);
        TableSnapshots.EventPlayer(pick, 0);
        var model = TableSnapshots.Card("KS", 60, group: 3);
        TableSnapshots.Own(pick).inHandCardList!.Add(model);
        pick.responsePacket!.liveGame!.gameCards!.pickedCard_By_User = new GameTableResponse.UserCard { recordId = TableSnapshots.SelfRecordId, cardModel = model, isPickedFromClosedDeck = true };
        h.Feed(pick);

        var slot = h.Cards.FinishSlotObj;
        h.DragCard("*7D", slot.WorldRect.Center);
        h.Confirm();

        Assert.Same(faces["*7D"], slot.cardColliderBg.Image);
        Assert.Equal(marked, slot.cardColliderJoker.IsShown);
        h.Advance(0.5f);
        Assert.Equal(marked, slot.cardColliderJoker.IsShown);
        h.Advance(0.6f);
        Assert.False(slot.cardColliderJoker.IsShown);
    }

    /// <summary>Another player coming back leaves the own deal as it is: the own grouping, the picked card and the card views all stay.</summary>
    [Fact]
    public async Task Another_players_rejoin_leaves_the_own_hand_its_grouping_and_its_pick_alone()
    {
        await using var h = await Dealt();
        h.Tap("BtnClosedDeck");
        var pick = Build(h, GAME_TABLE_EVENT.CARD_PICKED, turn: 0);
        TableSnapshots.EventPlayer(pick, 0);
        var model = TableSnapshots.Card("KS", 60, group: 3);
        TableSnapshots.Own(pick).inHandCardList!.Add(model);
        pick.responsePacket!.liveGame!.gameCards!.pickedCard_By_User = new GameTableResponse.UserCard { recordId = TableSnapshots.SelfRecordId, cardModel = model, isPickedFromClosedDeck = true };
        h.Feed(pick);
        h.DragCard("JD", h.StripOf("7H"));
        h.Advance(0.2f);
        const string Shown = "5H 6H JD 7H 8H | QC QD QS | 3S 9S | 2C AH JK KS";
        Assert.Equal(Shown, h.ShownHand());
        var views = h.Hand.GetAllCards().ToList();

        // The server's snapshot for the returning player: the own hand as last sent, a deal under way.
        var rejoin = Build(h, GAME_TABLE_EVENT.EXISTING_PLAYER_REJOIN_TABLE, turn: 0);
        rejoin.responsePacket!.rejoinedUser_RecordId = SeatOne;
        rejoin.responsePacket.liveGame!.eventType = GAME_TABLE_EVENT.CARD_PICKED;
        TableSnapshots.Own(rejoin).inHandCardList!.Add(model);
        rejoin.responsePacket.liveGame.gameCards!.pickedCard_By_User = pick.responsePacket.liveGame.gameCards.pickedCard_By_User;
        var flights = h.Cards.CardPickDiscardAnimObj.FlightCount;
        h.Feed(rejoin);
        h.Advance(1.2f);

        Assert.Equal(Shown, h.ShownHand());
        Assert.Equal(views, h.Hand.GetAllCards());
        Assert.All(views, c => Assert.False(c.IsDestroyed));
        Assert.True(h.Cards.IsCardPicked);
        Assert.Equal(flights, h.Cards.CardPickDiscardAnimObj.FlightCount);
        Assert.Equal("KS", Card.Describe(h.Cards.DeckCardsContainerObj.OpenTop!));
    }

    private static async Task<TableScreenHarness> Dealt(string gameType = GameType.PRACTICE, string hand = "5H 6H 7H 8H | QC QD QS | 3S 9S JD | 2C AH JK")
    {
        var h = await TableScreenHarness.StartAsync(gameType: gameType);
        h.Snapshots.Hand = hand;
        h.Feed(h.Snapshots.Build(GAME_TABLE_EVENT.DEALING));
        h.Feed(Build(h, GAME_TABLE_EVENT.FINISH_PLAYER_TURN, turn: 0));
        h.Advance(0.2f);
        return h;
    }

    private static GameTableResponse Build(TableScreenHarness h, string eventType, int turn, string gameStatus = GameStatusEnum.PlayerTurn)
    {
        var r = h.Snapshots.Build(eventType, gameStatus: gameStatus);
        TableSnapshots.Turn(r, turn, TurnStateEnum.PLAYER_TURN_INITIAL_TIMER, 1);
        return r;
    }

    /// <summary>Gives the named cards faces of their own, so which face an image shows can be told.</summary>
    private static Dictionary<string, ImageData> AddFaces(TableScreenHarness h, params string[] tokens)
    {
        var faces = new Dictionary<string, ImageData>();
        foreach (var token in tokens)
        {
            var name = Resource_Location.CARDS + TableSnapshots.Card(token, 0).GetFaceImageName();
            h.Client.Host.Resources.AddImages([(name, new ImageData(4, 4))]);
            faces[token] = h.Client.Host.Resources.GetImage(name)!;
        }

        return faces;
    }

    private static ImageData? Image(TableScreenHarness h, string name) => h.Client.Host.Resources.GetImage(Resource_Location.CARDS + name);
}
