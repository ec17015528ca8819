/*
 * Drives a client table through simulated pointer and key input and checks the shown hand, the
 * canvas's drag layer and what the server received. InitializeAsync starts a fresh harness for
 * each test, deals a known hand of thirteen cards in four groups and gives the turn to seat 0.
 * Tests that need a fourteenth card tap a deck and then feed the answer built by OwnPick, which
 * itself starts from Turn. A drag runs whole through DragCard, or in two halves, HoldAndMove and
 * Release, where the state in between matters.
 */
using System.Numerics;
using Rummy.Client.Cards;
using Rummy.Client.Table;
using Rummy.Protocol;
using Xunit;
using static Rummy.Protocol.ZuConstants;

namespace Rummy.Client.Tests.Table;

/// <summary>Dragging cards of the own hand through the engine's input: between groups, onto the drop targets, off the hand, and what the server then holds.</summary>
public sealed class DragAndDropTests : IAsyncLifetime
{
    /// <summary>
    /// Set in InitializeAsync, which xUnit awaits before the test body. Each test runs on its own
    /// instance of the class, so no hand or sent message carries over.
    /// </summary>
    private TableScreenHarness _h = null!;

    /// <summary>
    /// The hand is set before Build, since the snapshot is made from it, and the deal goes in
    /// before the turn.
    /// </summary>
    public async Task InitializeAsync()
    {
        _h = await TableScreenHarness.StartAsync();
        _h.Snapshots.Hand = "5H 6H 7H 8H | QC QD QS | 3S 9S JD | 2C AH JK";
        _h.Feed(_h.Snapshots.Build(GAME_TABLE_EVENT.DEALING));
        _h.Feed(Turn(0));
        _h.Advance(0.2f);
    }

    public async Task DisposeAsync() => await _h.DisposeAsync();

    /// <summary>
    /// JD lands on the strip of 7H, the third card, so it takes that place and pushes 7H and 8H one
    /// to the right. The shown hand and the grouping sent are held against the same string, so
    /// screen and server must agree.
    /// </summary>
    [Fact]
    public void A_card_dragged_over_the_third_card_of_another_group_becomes_its_third_and_the_server_hears_it()
    {
        _h.DragCard("JD", _h.StripOf("7H"));
        _h.Advance(0.2f);

        Assert.Equal("5H 6H JD 7H 8H | QC QD QS | 3S 9S | 2C AH JK", _h.ShownHand());
        Assert.Equal("5H 6H JD 7H 8H | QC QD QS | 3S 9S | 2C AH JK", _h.LastGroupingSent());
        var moved = _h.CardOf("JD");
        Assert.Equal(1f, moved.Opacity);
        Assert.Empty(_h.Client.Host.Canvas.DragLayer.Children);
        Assert.False(_h.Cards.NewGroupObj.IsShown);
    }

    [Fact]
    public void While_a_card_is_dragged_a_copy_follows_above_everything_and_the_hand_opens_a_gap_where_it_would_land()
    {
        _h.HoldAndMove("3S", _h.StripOf("QD"));

        var copy = Assert.IsType<Card>(Assert.Single(_h.Client.Host.Canvas.DragLayer.Children));
        Assert.Equal("3S", Card.Describe(copy.cardModel!));
        Assert.True(_h.Cards.NewGroupObj.IsShown);
        var held = _h.CardOf("3S");
        // The held card is not taken out of the hand: it waits at zero opacity in the place where
        // it would land, and the copy in the drag layer is what the player sees.
        Assert.Equal(0f, held.Opacity);
        Assert.Equal("5H 6H 7H 8H | QC 3S QD QS | 9S JD | 2C AH JK", _h.ShownHand());
        Assert.True(held.Group!.DragGap > 0f);
        // QD follows the held place, so its left edge must lie over 20 units further on than one
        // CardStep; plain spacing would fail this.
        Assert.True(_h.CardOf("QD").WorldRect.X - held.WorldRect.X > UserCardsContainer.CardStep + 20f, "the gap after the held place");

        _h.Release(_h.StripOf("QD"));
        Assert.Empty(_h.Client.Host.Canvas.DragLayer.Children);
        Assert.Equal(0f, held.Group!.DragGap);
    }

    /// <summary>
    /// Opens the gap in portrait and checks that the whole row still fits: both edges of each card
    /// stay inside the hand, with half a unit of slack.
    /// </summary>
    [Fact]
    public void Standing_up_a_full_row_makes_room_for_the_gap_within_the_hand()
    {
        _h.Client.Host.Canvas.SetOrientation(Rummy.Engine.Platform.Orientation.Portrait);
        _h.Step();
        _h.HoldAndMove("5H", _h.StripOf("7H"));
        _h.Step();

        var hand = _h.Hand.WorldRect;
        Assert.True(_h.CardOf("5H").Group!.DragGap > 0f);
        Assert.All(_h.Hand.GetAllCards(), c => Assert.InRange(c.WorldRect.Right, hand.X, hand.Right + 0.5f));
        Assert.All(_h.Hand.GetAllCards(), c => Assert.InRange(c.WorldRect.X, hand.X - 0.5f, hand.Right));
        _h.Release(_h.StripOf("7H"));
    }

    /// <summary>
    /// The first hand spreads its cards over six groups, the second over four. Each is fed as a new
    /// deal on top of the one from InitializeAsync.
    /// </summary>
    [Theory]
    [InlineData("5H 6H | 7H 8H | QC QD | QS 3S | 9S JD | 2C AH JK", "QC", "7H")]
    [InlineData("5H 6H 7H 8H | QC QD QS | 3S 9S JD | 2C AH JK", "5H", "JD")]
    public void Lying_down_no_card_of_the_hand_covers_the_new_group_target_while_a_card_is_dragged(string hand, string card, string over)
    {
        _h.Snapshots.Hand = hand;
        _h.Feed(_h.Snapshots.Build(GAME_TABLE_EVENT.DEALING));
        _h.Advance(0.2f);
        _h.HoldAndMove(card, _h.StripOf(over));
        _h.Step();

        var target = _h.Cards.NewGroupObj.WorldRect;
        Assert.True(_h.Cards.NewGroupObj.IsShown);
        // The held card has zero opacity and is left out here. The next check does include it, so
        // room for the target cannot be won by pushing the row out at the left.
        Assert.All(_h.Hand.GetAllCards().Where(c => c.Opacity > 0f), c => Assert.True(c.WorldRect.Right <= target.X, $"{Card.Describe(c.cardModel!)} runs under the new-group target"));
        Assert.All(_h.Hand.GetAllCards(), c => Assert.True(c.WorldRect.X >= _h.Hand.WorldRect.X - 0.5f, $"{Card.Describe(c.cardModel!)} left the hand"));
        _h.Release(_h.StripOf(over));
    }

    [Fact]
    public void A_card_released_over_nothing_goes_back_to_its_place()
    {
        _h.DragCard("QD", new Vector2(300f, 450f));
        _h.Advance(0.2f);

        Assert.Equal("5H 6H 7H 8H | QC QD QS | 3S 9S JD | 2C AH JK", _h.ShownHand());
        Assert.Equal(1f, _h.CardOf("QD").Opacity);
        Assert.Empty(_h.Client.Host.Canvas.DragLayer.Children);
    }

    /// <summary>
    /// AH leaves the last group, which closes up to 2C JK, and becomes a fifth group after it.
    /// </summary>
    [Fact]
    public void A_card_dropped_on_the_new_group_target_starts_a_group_at_the_right()
    {
        _h.DragCard("AH", _h.Cards.NewGroupObj.WorldRect.Center);
        _h.Advance(0.2f);

        Assert.Equal("5H 6H 7H 8H | QC QD QS | 3S 9S JD | 2C JK | AH", _h.ShownHand());
        Assert.Equal("5H 6H 7H 8H | QC QD QS | 3S 9S JD | 2C JK | AH", _h.LastGroupingSent());
    }

    /// <summary>
    /// The same drop is made twice and only the pick in between changes the outcome. The count
    /// follows: 13 cards, 14 with KS, 13 again once 9S has gone.
    /// </summary>
    [Fact]
    public void Dropped_on_the_discard_slot_after_a_pick_a_card_is_discarded_and_out_of_turn_it_stays()
    {
        // Before a pick: refused, the card stays in the hand and the grouping still goes out.
        _h.DragCard("9S", _h.Cards.DiscardSlotObj.WorldRect.Center);
        // Sync comes before Sent is read, so that an empty list means nothing was sent and not
        // that a message is still on its way.
        _h.Sync();
        Assert.Empty(_h.Sent(GAME_TABLE_EVENT.FINISH_PLAYER_TURN));
        Assert.Contains("9S", _h.ShownHand(), StringComparison.Ordinal);

        _h.Tap("BtnOpenDeck");
        _h.Feed(OwnPick("KS"));
        _h.DragCard("9S", _h.Cards.DiscardSlotObj.WorldRect.Center);
        _h.Sync();

        var discard = Assert.Single(_h.Sent(GAME_TABLE_EVENT.FINISH_PLAYER_TURN));
        Assert.False(discard.GetBool(Key.IS_DECLARE));
        Assert.Contains("\"rank\":9", discard.GetText(Key.DISCARDED_CARD_BY_USER), StringComparison.Ordinal);
        Assert.Equal(13, _h.Hand.CardCount);
        Assert.DoesNotContain("9S", _h.ShownHand(), StringComparison.Ordinal);
    }

    [Fact]
    public void Dropped_on_the_finish_slot_a_card_is_declared_once_the_player_confirms()
    {
        // The declared card's face, drawn small, so the slot has a face to show.
        var face = ZuConstants.Resource_Location.CARDS + _h.CardOf("3S").cardModel!.GetFaceImageName();
        _h.Client.Host.Resources.AddImages([(face, new Rummy.Engine.Graphics.ImageData(4, 4))]);
        _h.Feed(_h.Snapshots.Build(GAME_TABLE_EVENT.DEALING));
        _h.Feed(Turn(0));
        _h.Tap("BtnClosedDeck");
        _h.Feed(OwnPick("KS"));
        _h.DragCard("3S", _h.Cards.FinishSlotObj.WorldRect.Center);

        // The drop itself only raises the question. Once confirmed, the declaration goes out as
        // the same event as a discard, told apart by IS_DECLARE being true.
        Assert.Equal(Message.FINISH_GAME, _h.AlertText());
        _h.Sync();
        Assert.Empty(_h.Sent(GAME_TABLE_EVENT.FINISH_PLAYER_TURN));

        _h.Confirm();
        _h.Sync();
        var finish = Assert.Single(_h.Sent(GAME_TABLE_EVENT.FINISH_PLAYER_TURN));
        Assert.True(finish.GetBool(Key.IS_DECLARE));
        Assert.Contains("\"rank\":3", finish.GetText(Key.DISCARDED_CARD_BY_USER), StringComparison.Ordinal);
        Assert.Same(_h.Client.Host.Resources.GetImage(face), _h.Cards.FinishSlotObj.cardColliderBg.Image);

        // The next deal's finish slot is empty again: the declared card's face does not stay on it.
        _h.Feed(_h.Snapshots.Build(GAME_TABLE_EVENT.DEALING));
        Assert.Null(_h.Cards.FinishSlotObj.cardColliderBg.Image);
        Assert.Equal(Rummy.Engine.Color.Transparent, _h.Cards.FinishSlotObj.cardColliderBg.Color);
    }

    /// <summary>
    /// The opacity doubles as the expected answer: 0 means the target must not light at all. Before
    /// a pick only the new-group target takes a card; after one, the discard slot lights at 0.7 and
    /// the finish slot at 1.
    /// </summary>
    [Theory]
    [InlineData("finish", true, 1f)]
    [InlineData("discard", true, 0.7f)]
    [InlineData("new group", false, 0.7f)]
    [InlineData("finish", false, 0f)]
    [InlineData("discard", false, 0f)]
    public void A_drop_target_lights_up_while_a_card_it_would_take_is_over_it(string name, bool picked, float litOpacity)
    {
        if (picked)
        {
            _h.Tap("BtnOpenDeck");
            _h.Feed(OwnPick("KS"));
        }

        var target = name switch
        {
            "finish" => _h.Cards.FinishSlotObj,
            "discard" => _h.Cards.DiscardSlotObj,
            _ => _h.Cards.NewGroupObj,
        };
        var rest = target.cardColliderBg.Color;
        var targets = new[] { _h.Cards.FinishSlotObj, _h.Cards.DiscardSlotObj, _h.Cards.NewGroupObj };

        _h.HoldAndMove("9S", target.WorldRect.Center);
        Assert.True(_h.Cards.NewGroupObj.IsShown);
        var lit = litOpacity > 0f;
        Assert.Equal(lit, target.IsDraggedOver);
        // Counting over the three targets catches a neighbour that lights up along with the one
        // under the pointer.
        Assert.Equal(lit ? 1 : 0, targets.Count(t => t.IsDraggedOver));
        if (lit)
        {
            Assert.Equal(litOpacity, target.cardColliderBg.Opacity);
            Assert.Equal(Rummy.Engine.Theming.Palette.Gold, target.cardColliderBg.OutlineColor);
        }
        else
        {
            Assert.Equal(rest, target.cardColliderBg.Color);
        }

        // Off the target again it goes back to how it was, and so it does when the drag ends over it.
        _h.Driver.Backend.HeadlessInput.MoveTo(_h.Client.Host.Canvas.CanvasToWindow(_h.StripOf("QD")));
        _h.Step();
        Assert.DoesNotContain(targets, t => t.IsDraggedOver);
        Assert.Equal(rest, target.cardColliderBg.Color);
        _h.Driver.Backend.HeadlessInput.MoveTo(_h.Client.Host.Canvas.CanvasToWindow(target.WorldRect.Center));
        _h.Step();
        Assert.Equal(lit, target.IsDraggedOver);
        _h.Release(target.WorldRect.Center);
        Assert.DoesNotContain(targets, t => t.IsDraggedOver);
        // After a pick, a drop on the finish slot is accepted and asks for confirmation, so the
        // resting colour is not expected there.
        if (name != "finish" || !picked)
        {
            Assert.Equal(rest, target.cardColliderBg.Color);
        }
    }

    /// <summary>A drag cut short, begun with the pointer or (as the gallery shows one) by the hand itself.</summary>
    [Theory]
    [InlineData("panel opened", true)]
    [InlineData("hand hidden", true)]
    [InlineData("table closed", true)]
    [InlineData("table closed", false)]
    [InlineData("scene unloaded", false)]
    [InlineData("hand hidden", false)]
    public void A_drag_cut_short_takes_its_copy_away_sends_nothing_and_puts_a_card_still_there_back(string cut, bool byPointer)
    {
        const string Before = "5H 6H 7H 8H | QC QD QS | 3S 9S JD | 2C AH JK";
        _h.Sync();
        // Groupings may have gone out already, so the count up to here is kept and compared with
        // later.
        var groupingsSent = _h.Sent(GAME_TABLE_EVENT.GROUP_IN_HAND_CARDS).Count;
        var dragged = _h.CardOf("QC");
        if (byPointer)
        {
            _h.HoldAndMove("QC", _h.StripOf("8H"));
        }
        else
        {
            var from = _h.StripOf("QC");
            Assert.True(_h.Hand.DragCell.StartDrag(dragged, from));
            _h.Hand.DragCell.DragTo(dragged, _h.StripOf("8H"));
        }

        // Makes sure QC had really moved in the shown hand; otherwise the checks after the cut
        // could pass without testing anything.
        Assert.NotEqual(Before, _h.ShownHand());
        Assert.Single(_h.Client.Host.Canvas.DragLayer.Children);

        switch (cut)
        {
            case "panel opened": _h.Table.OpenNavigation(); break;
            case "hand hidden": _h.Cards.HideOwnHand(); break;
            case "table closed": _h.Table.Close(); break;
            case "scene unloaded": _h.Client.Host.Scenes.UnloadAll(); break;
        }

        _h.Step();
        Assert.Empty(_h.Client.Host.Canvas.DragLayer.Children);
        Assert.False(_h.Hand.DragCell.IsDragging);
        Assert.False(_h.Cards.NewGroupObj.IsShown);
        // A cut that closes the table or unloads the scene can destroy the cards, and then there
        // is no hand to compare. Where the card survives, order, opacity and gaps must be as
        // before the drag.
        if (!dragged.IsDestroyed)
        {
            Assert.Equal(Before, _h.ShownHand());
            Assert.All(_h.Hand.GetAllCards(), c => Assert.Equal(1f, c.Opacity));
            Assert.All(_h.Hand.cardGroupContainers, g => Assert.Equal(0f, g.DragGap));
        }

        // Letting go afterwards drops nothing.
        _h.Release(new Vector2(960f, 500f));
        _h.Sync();
        Assert.Equal(groupingsSent, _h.Sent(GAME_TABLE_EVENT.GROUP_IN_HAND_CARDS).Count);
        Assert.Empty(_h.Client.Host.Canvas.DragLayer.Children);
        if (!dragged.IsDestroyed)
        {
            Assert.Equal(Before, _h.ShownHand());
        }
    }

    /// <summary>
    /// KS joins the end of the last group, so 5H dropped on its strip goes in front of it. No time
    /// is advanced between pick and drag, so the new card must be a valid place straight away.
    /// </summary>
    [Fact]
    public void A_card_picked_a_moment_ago_is_a_place_to_drop_on_like_any_other()
    {
        _h.Tap("BtnOpenDeck");
        _h.Feed(OwnPick("KS"));
        _h.DragCard("5H", _h.StripOf("KS"));
        _h.Advance(0.2f);

        Assert.EndsWith("2C AH JK 5H KS", _h.ShownHand(), StringComparison.Ordinal);
    }

    /// <summary>
    /// The new deal holds no QC, so the held card vanishes while the pointer is down. The release
    /// over 9D must then put nothing into the new hand.
    /// </summary>
    [Fact]
    public void A_card_taken_away_by_a_new_deal_mid_drag_ends_the_drag_without_a_trace()
    {
        _h.HoldAndMove("QC", _h.StripOf("8H"));
        _h.Snapshots.Hand = "2S 3S 4S | 9H 9D 9C | KH KD | 5C 6C 7C 8C JK";
        _h.Feed(_h.Snapshots.Build(GAME_TABLE_EVENT.DEALING));
        _h.Release(_h.StripOf("9D"));
        _h.Advance(0.2f);

        Assert.Equal("2S 3S 4S | 9H 9D 9C | KH KD | 5C 6C 7C 8C JK", _h.ShownHand());
        Assert.Empty(_h.Client.Host.Canvas.DragLayer.Children);
        Assert.All(_h.Hand.GetAllCards(), c => Assert.Equal(1f, c.Opacity));
        Assert.False(_h.Cards.NewGroupObj.IsShown);
    }

    /// <summary>
    /// The first Right lands on 5H, the second on 6H. Space selects, and a digit names the target
    /// group counting from 1, so 3 adds 6H at the end of 3S 9S JD.
    /// </summary>
    [Fact]
    public void By_keyboard_a_card_is_walked_to_selected_and_moved_to_a_group_by_its_number()
    {
        var keys = _h.Driver;
        keys.Press(Rummy.Engine.Platform.Key.Right);
        keys.Press(Rummy.Engine.Platform.Key.Right);
        Assert.Same(_h.CardOf("6H"), _h.Hand.KeyboardCard);
        keys.Type(" ");
        Assert.True(_h.CardOf("6H").IsSelected);

        keys.Type("3");
        _h.Advance(0.2f);
        Assert.Equal("5H 7H 8H | QC QD QS | 3S 9S JD 6H | 2C AH JK", _h.ShownHand());

        // The keyboard stays on the moved card; with nothing selected the card it is on moves, and past the last group a new one starts.
        keys.Press(Rummy.Engine.Platform.Key.Left);
        Assert.Same(_h.CardOf("JD"), _h.Hand.KeyboardCard);
        keys.Type("5");
        _h.Advance(0.2f);
        Assert.Equal("5H 7H 8H | QC QD QS | 3S 9S 6H | 2C AH JK | JD", _h.ShownHand());
        Assert.Equal("5H 7H 8H | QC QD QS | 3S 9S 6H | 2C AH JK | JD", _h.LastGroupingSent());
    }

    /// <summary>
    /// Builds a turn change on the current Snapshots.Hand for the given seat; the table sees it
    /// only when the caller feeds it.
    /// </summary>
    private GameTableResponse Turn(int to)
    {
        var r = _h.Snapshots.Build(GAME_TABLE_EVENT.FINISH_PLAYER_TURN);
        TableSnapshots.Turn(r, to, TurnStateEnum.PLAYER_TURN_INITIAL_TIMER, 1);
        return r;
    }

    /// <summary>
    /// Takes the snapshot of an own turn and retypes it as a pick by seat 0. One card model goes in
    /// twice, at the end of the hand list and as the picked card, so the two cannot disagree.
    /// </summary>
    private GameTableResponse OwnPick(string card)
    {
        var r = Turn(0);
        r.eventType = GAME_TABLE_EVENT.CARD_PICKED;
        TableSnapshots.EventPlayer(r, 0);
        // Group 3 counts from zero, so the card joins the fourth group, here 2C AH JK.
        var model = TableSnapshots.Card(card, 60, group: 3);
        TableSnapshots.Own(r).inHandCardList!.Add(model);
        r.responsePacket!.liveGame!.gameCards!.pickedCard_By_User = new GameTableResponse.UserCard { recordId = TableSnapshots.SelfRecordId, cardModel = model, isPickedFromClosedDeck = false };
        return r;
    }
}
