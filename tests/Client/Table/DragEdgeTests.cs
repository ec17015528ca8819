using System.Numerics;
using Rummy.Client.Table;
using Rummy.Engine;
using Rummy.Protocol;
using Xunit;
using static Rummy.Protocol.ZuConstants;

namespace Rummy.Client.Tests.Table;

/// <summary>The edges of dragging a card: over its own place, over two drop targets at once, hovering over a target, and the wild joker's mark afterwards.</summary>
public sealed class DragEdgeTests : IAsyncLifetime
{
    private const string Dealt = "5H 6H 7H 8H | QC QD QS | 3S 9S *7D | 2C AH JK";

    private TableScreenHarness _h = null!;

    public async Task InitializeAsync()
    {
        _h = await TableScreenHarness.StartAsync();
        _h.Snapshots.Hand = Dealt;
        _h.Feed(_h.Snapshots.Build(GAME_TABLE_EVENT.DEALING));
        _h.Feed(Turn(0));
        _h.Advance(0.2f);
    }

    public async Task DisposeAsync() => await _h.DisposeAsync();

    [Theory]
    [InlineData("QC")]
    [InlineData("QD")]
    [InlineData("QS")]
    [InlineData("5H")]
    public void A_card_dragged_about_over_its_own_place_changes_nothing(string token)
    {
        var strip = _h.StripOf(token);
        _h.HoldAndMove(token, strip + new Vector2(0f, 30f));
        _h.Driver.Backend.HeadlessInput.MoveTo(_h.Client.Host.Canvas.CanvasToWindow(strip + new Vector2(2f, -20f)));
        _h.Step();
        Assert.Equal(Dealt, _h.ShownHand());

        _h.Release(strip);
        _h.Advance(0.2f);
        Assert.Equal(Dealt, _h.ShownHand());
        Assert.Equal(Dealt, _h.LastGroupingSent());
    }

    [Fact]
    public void A_card_dropped_over_the_finish_slot_and_the_new_group_target_at_once_is_offered_for_finishing()
    {
        _h.Tap("BtnClosedDeck");
        _h.Feed(OwnPick("KS"));
        var finish = _h.Cards.FinishSlotObj;
        var newGroup = _h.Cards.NewGroupObj;

        // The two targets laid over each other, as a narrow table could put them.
        _h.HoldAndMove("9S", finish.WorldRect.Center);
        newGroup.WorldPosition = finish.WorldPosition;
        _h.Step();
        Assert.True(newGroup.IsShown);
        Assert.True(newGroup.CenterRect.Contains(finish.CenterRect.Center), "the targets do not overlap");

        _h.Release(finish.WorldRect.Center);
        Assert.Equal(Message.FINISH_GAME, _h.AlertText());
        Assert.Equal(4, _h.Hand.DisplayOrder.Count(g => g.Active && g.CardCount > 0));
        Assert.Contains("3S 9S *7D", _h.ShownHand(), StringComparison.Ordinal);

        _h.Confirm();
        _h.Sync();
        var sent = Assert.Single(_h.Sent(GAME_TABLE_EVENT.FINISH_PLAYER_TURN));
        Assert.True(sent.GetBool(Key.IS_DECLARE));
        Assert.Contains("\"rank\":9", sent.GetText(Key.DISCARDED_CARD_BY_USER), StringComparison.Ordinal);
    }

    /// <summary>Over the finish slot or the new-group target the hand keeps the place the card was given last; a refused finish leaves it there.</summary>
    [Theory]
    [InlineData("finish", "5H 6H *7D 7H 8H | QC QD QS | 3S 9S | 2C AH JK")]
    [InlineData("new group", "5H 6H 7H 8H | QC QD QS | 3S 9S | 2C AH JK | *7D")]
    public void While_the_card_hovers_over_the_finish_slot_or_the_new_group_target_the_hand_stays_as_it_is(string over, string afterRelease)
    {
        const string Placed = "5H 6H *7D 7H 8H | QC QD QS | 3S 9S | 2C AH JK";
        _h.HoldAndMove("*7D", _h.StripOf("7H"));
        Assert.Equal(Placed, _h.ShownHand());

        var target = over == "finish" ? _h.Cards.FinishSlotObj : _h.Cards.NewGroupObj;
        var input = _h.Driver.Backend.HeadlessInput;
        var canvas = _h.Client.Host.Canvas;

        // Straight onto the target (on the way, over no group, the card would go back to its place),
        // then about on it.
        input.MoveTo(canvas.CanvasToWindow(target.WorldRect.Center));
        _h.Step();
        Assert.Equal(Placed, _h.ShownHand());
        input.MoveTo(canvas.CanvasToWindow(target.WorldRect.Center + new Vector2(6f, 8f)));
        _h.Step();
        Assert.Equal(Placed, _h.ShownHand());

        _h.Release(target.WorldRect.Center);
        _h.Advance(0.2f);
        Assert.Equal(afterRelease, _h.ShownHand());
        Assert.Equal(afterRelease, _h.LastGroupingSent());
    }

    /// <summary>However the drag ends, the wild joker shows its face and its mark fully again.</summary>
    [Theory]
    [InlineData("another card")]
    [InlineData("nothing")]
    [InlineData("new group")]
    public void After_a_drag_the_wild_joker_and_its_mark_are_fully_visible_again(string releasedOver)
    {
        var joker = _h.CardOf("*7D");
        Assert.True(joker.ImgCutJoker1.IsShown);
        _h.HoldAndMove("*7D", _h.StripOf("QD"));
        Assert.Equal(0f, SeenOpacity(joker.ImgCutJoker1));

        var at = releasedOver switch
        {
            "another card" => _h.StripOf("QD"),
            "new group" => _h.Cards.NewGroupObj.WorldRect.Center,
            _ => new Vector2(300f, 450f),
        };
        _h.Release(at);
        _h.Advance(0.2f);

        Assert.False(joker.IsDestroyed);
        Assert.Equal(1f, SeenOpacity(joker.BtnCard));
        Assert.True(joker.ImgCutJoker1.IsShown);
        Assert.Equal(1f, SeenOpacity(joker.ImgCutJoker1));
        Assert.Equal(1f, SeenOpacity(joker.ImgCutJoker2));
    }

    /// <summary>The opacity a view is drawn with: its own times that of everything above it.</summary>
    private static float SeenOpacity(View view)
    {
        var opacity = 1f;
        for (var v = view; v is not null; v = v.Parent)
        {
            opacity *= v.Opacity;
        }

        return opacity;
    }

    private GameTableResponse Turn(int to)
    {
        var r = _h.Snapshots.Build(GAME_TABLE_EVENT.FINISH_PLAYER_TURN);
        TableSnapshots.Turn(r, to, TurnStateEnum.PLAYER_TURN_INITIAL_TIMER, 1);
        return r;
    }

    private GameTableResponse OwnPick(string card)
    {
        var r = Turn(0);
        r.eventType = GAME_TABLE_EVENT.CARD_PICKED;
        TableSnapshots.EventPlayer(r, 0);
        var model = TableSnapshots.Card(card, 60, group: 3);
        TableSnapshots.Own(r).inHandCardList!.Add(model);
        r.responsePacket!.liveGame!.gameCards!.pickedCard_By_User = new GameTableResponse.UserCard { recordId = TableSnapshots.SelfRecordId, cardModel = model, isPickedFromClosedDeck = true };
        return r;
    }
}
