using Rummy.Client.Table;
using Rummy.Protocol;
using Xunit;
using static Rummy.Protocol.ZuConstants;

namespace Rummy.Client.Tests.Table;

/// <summary>What the table's controls do with the server out of reach, and which of them a change of the hand's selection or grouping takes away.</summary>
public sealed class OfflineAndSelectionTests : IAsyncLifetime
{
    private TableScreenHarness _h = null!;

    public async Task InitializeAsync()
    {
        _h = await TableScreenHarness.StartAsync();
        _h.Snapshots.Hand = "5H 6H 7H 8H QC QD QS 3S 9S JD 2C AH JK";
        _h.Feed(_h.Snapshots.Build(GAME_TABLE_EVENT.DEALING));
        _h.Feed(Turn(0));
        _h.Advance(0.2f);
    }

    public async Task DisposeAsync() => await _h.DisposeAsync();

    /// <summary>
    /// Every control that talks to the server stops at the notice while the link is down: nothing
    /// goes out then, and nothing is sent later either once the link is back.
    /// </summary>
    [Theory]
    [InlineData("BtnClosedDeck", false)]
    [InlineData("BtnOpenDeck", false)]
    [InlineData("BtnDrop", false)]
    [InlineData("BtnDiscard", true)]
    [InlineData("BtnFinish", true)]
    [InlineData("BtnChat", true)]
    [InlineData("BtnGift", true)]
    public void Without_the_server_a_control_says_so_and_sends_nothing_now_or_later(string control, bool picked)
    {
        if (picked)
        {
            _h.Tap("BtnClosedDeck");
            _h.Feed(OwnPick("KS"));
            _h.TapCard("3S");
        }

        // Chat waits a moment after the event to see the hand on screen.
        _h.Advance(1f);
        _h.Sync();
        var before = _h.Server.Requests.Count(r => r.Command is Request.GAME_TABLE_EVENT or Request.CHAT_MSG or Request.GIFT_MSG);

        _h.Server.Disconnect("restart");
        _h.Client.Pump(() => !_h.Client.Link.IsClientConnected, "the link to drop");

        // The reconnection's loader covers the table within a frame or two; the tap stands for one
        // that lands in the moment before it does.
        var loader = _h.Client.Overlay.loading;
        loader.Hide();

        _h.Tap(control);
        if (control == "BtnDrop")
        {
            Assert.Equal(Message.DROP_GAME, _h.AlertText());
            loader.Hide();
            _h.Confirm();
        }

        Assert.Equal(Message.NOT_CONNECTED_TO_SERVER, _h.AlertText());
        Assert.False(_h.Table.chatBox.IsShown);
        Assert.False(_h.Table.giftBox.IsShown);
        if (picked)
        {
            Assert.Equal(14, _h.Hand.CardCount);
        }
        else
        {
            Assert.Equal(13, _h.Hand.CardCount);
        }

        // The link tries again after a pause.
        _h.Client.Advance(5.5f);
        _h.Client.Pump(() => _h.Client.Link.IsClientConnected, "the link again");
        _h.Sync();

        // The notice waits out the reconnection; its button closes it.
        Assert.Equal(Message.NOT_CONNECTED_TO_SERVER, _h.AlertText());
        loader.Hide();
        _h.Tap("BtnOk");
        Assert.Null(_h.AlertText());
        Assert.Equal(before, _h.Server.Requests.Count(r => r.Command is Request.GAME_TABLE_EVENT or Request.CHAT_MSG or Request.GIFT_MSG));
    }

    [Fact]
    public void Sort_goes_once_the_hand_is_split_and_discard_and_finish_go_with_a_second_selected_card()
    {
        // One group of thirteen: Sort is offered.
        Assert.Contains("BtnSort", _h.ShownButtons());
        _h.DragCard("AH", _h.Cards.NewGroupObj.WorldRect.Center);
        _h.Advance(0.15f);
        Assert.Equal("5H 6H 7H 8H QC QD QS 3S 9S JD 2C JK | AH", _h.ShownHand());
        Assert.DoesNotContain("BtnSort", _h.ShownButtons());

        _h.Tap("BtnClosedDeck");
        _h.Feed(OwnPick("KS"));
        _h.TapCard("3S");
        _h.Advance(0.15f);
        Assert.Contains("BtnDiscard", _h.ShownButtons());
        Assert.Contains("BtnFinish", _h.ShownButtons());

        _h.TapCard("9S");
        _h.Advance(0.15f);
        Assert.Equal(2, _h.Hand.SelectedCount);
        Assert.DoesNotContain("BtnDiscard", _h.ShownButtons());
        Assert.DoesNotContain("BtnFinish", _h.ShownButtons());

        // Back to one selected card, they are there again.
        _h.TapCard("9S");
        _h.Advance(0.15f);
        Assert.Contains("BtnDiscard", _h.ShownButtons());
        Assert.Contains("BtnFinish", _h.ShownButtons());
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
        var model = TableSnapshots.Card(card, 60, group: 0);
        TableSnapshots.Own(r).inHandCardList!.Add(model);
        r.responsePacket!.liveGame!.gameCards!.pickedCard_By_User = new GameTableResponse.UserCard { recordId = TableSnapshots.SelfRecordId, cardModel = model, isPickedFromClosedDeck = true };
        return r;
    }
}
