/*
 * Feeds single table events to a running table screen and checks what the player then reads on the
 * info line, the meld panel, the result panel or an alert. A test takes a ready-made snapshot,
 * changes the few fields its case turns on, feeds it and moves time on to see a message or
 * countdown change or vanish. Where the player has to act, the tap goes through the harness, and
 * Sync must run before the server's recorded requests are read. Tests share no state, since the
 * harness is started anew for each one.
 */
using Rummy.Client.Table;
using Rummy.Protocol;
using Xunit;
using static Rummy.Protocol.ZuConstants;

namespace Rummy.Client.Tests.Table;

/// <summary>What each table event shows: the info line, the cut for seat, the declaration, results and the table closing.</summary>
public sealed class TableEventsTests : IAsyncLifetime
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case and awaits InitializeAsync first,
    /// so this is set before a test body runs.
    /// </summary>
    private TableScreenHarness _h = null!;

    public async Task InitializeAsync() => _h = await TableScreenHarness.StartAsync();

    public async Task DisposeAsync() => await _h.DisposeAsync();

    [Fact]
    public void Waiting_for_the_game_counts_down_from_what_is_left_of_the_wait()
    {
        var r = _h.Snapshots.Build(GAME_TABLE_EVENT.TAKE_SEAT);
        r.responsePacket!.tableStatus = TableStatusEnum.WaitingForGame;
        // 12 seconds gone and 18 shown make a wait of 30; three seconds later the line must read
        // 15.
        r.responsePacket.timer!.elapsedCounter = 12;
        _h.Feed(r);
        _h.Advance(0.05f);

        Assert.Equal("Game will start in 18 seconds", _h.Table.InfoMsgObj.TxtMsg.Text);
        _h.Advance(3f);
        Assert.Equal("Game will start in 15 seconds", _h.Table.InfoMsgObj.TxtMsg.Text);
    }

    /// <summary>
    /// The own player is called "You" and another by his name in capitals, though the snapshot has
    /// it in lower case. The PLAYING row checks that a drop event alone says nothing: the message
    /// comes from the player's status.
    /// </summary>
    [Theory]
    [InlineData(PlayerStatusEnum.MIDDLE_DROP, 1, "RIVERFOX dropped the game")]
    [InlineData(PlayerStatusEnum.DROP, 0, "You dropped the game")]
    [InlineData(PlayerStatusEnum.WRONG_SHOW, 1, "RIVERFOX made invalid declaration")]
    [InlineData(PlayerStatusEnum.WRONG_SHOW, 0, "You made invalid declaration")]
    [InlineData(PlayerStatusEnum.PLAYING, 1, "")]
    public void A_drop_or_a_wrong_show_is_told_for_a_second(string status, int player, string message)
    {
        _h.Feed(_h.Snapshots.Build(GAME_TABLE_EVENT.DEALING));
        var r = _h.Snapshots.Build(GAME_TABLE_EVENT.DROP);
        TableSnapshots.Seat(r, 1).userDetails!.username = "riverfox";
        // The event player and the changed status must be the same seat, or the event would point
        // at someone who has not dropped.
        TableSnapshots.EventPlayer(r, player);
        TableSnapshots.Seat(r, player).playerStatus = status;
        _h.Feed(r);

        // A hidden line counts as no message, whatever text its label still holds.
        Assert.Equal(message, _h.Table.InfoMsgObj.IsShown ? _h.Table.InfoMsgObj.TxtMsg.Text : "");
        _h.Advance(1.05f);
        Assert.False(_h.Table.InfoMsgObj.IsShown);
    }

    [Fact]
    public void The_own_cut_for_seat_win_is_announced_a_moment_later_for_four_seconds()
    {
        var r = _h.Snapshots.Build(GAME_TABLE_EVENT.CUT_FOR_SEAT, gameStatus: GameStatusEnum.CutForSeat);
        TableSnapshots.Own(r).cutForSeatCard = TableSnapshots.Card("KS", 1);
        // The winner flag, not the card, names the winner in the snapshot; both players get a card
        // because both seats are to show one.
        TableSnapshots.Own(r).isCutForSeatWinner = true;
        TableSnapshots.Seat(r, 1).cutForSeatCard = TableSnapshots.Card("4D", 2);
        _h.Feed(r);

        Assert.True(_h.Table.PlayerContainerObj.PlayerList[0].CutForSeatCard.ImgGlow.Active);
        Assert.True(_h.Table.PlayerContainerObj.PlayerList[3].CutForSeatCard.IsShown);
        // The glow is there after the first frame but the announcement is not. It must be up by
        // 1.15 seconds and gone 4.05 seconds after that, so each wait runs slightly over its whole
        // second.
        Assert.False(_h.Table.InfoMsgObj.IsShown);
        _h.Advance(1.15f);
        Assert.Equal("YOU  won the toss and will play first.", _h.Table.InfoMsgObj.TxtMsg.Text);
        _h.Advance(4.05f);
        Assert.False(_h.Table.InfoMsgObj.IsShown);
    }

    [Fact]
    public void The_game_clock_counts_on_from_the_first_deal_seen_and_a_later_deal_does_not_restart_it()
    {
        _h.Feed(_h.Snapshots.Build(GAME_TABLE_EVENT.DEALING));
        Assert.Equal("TIME : 00:02:07", _h.Table.TxtGameTimer.Text);
        _h.Advance(3.02f);
        var second = _h.Snapshots.Build(GAME_TABLE_EVENT.DEALING);
        // A restarted clock would fall back to 00:00:00 here. The first deal showed 2:07, and
        // about three seconds later the clock must read 2:10.
        second.responsePacket!.liveGame!.timer!.elapsedCounter = 0;
        _h.Feed(second);

        Assert.Equal("TIME : 00:02:10", _h.Table.TxtGameTimer.Text);
    }

    [Fact]
    public void Another_players_declaration_asks_for_the_groups_and_after_the_own_meld_the_cards_make_way_for_the_result()
    {
        _h.Feed(_h.Snapshots.Build(GAME_TABLE_EVENT.DEALING));
        var declared = _h.Snapshots.Build(GAME_TABLE_EVENT.REQUEST_MELD_CARD, gameStatus: GameStatusEnum.GameDeclare);
        TableSnapshots.EventPlayer(declared, 1);
        TableSnapshots.Seat(declared, 1).isCardValidatedBy = true;
        _h.Feed(declared);

        Assert.True(_h.Cards.IsMeldPanelShowing);
        Assert.Equal("MEERA has declared. Please group your cards and declare.", _h.Cards.tvMeldCardMessage.Text);
        // The own seat's time label now counts the time left to group and declare, although the
        // declaration was another player's.
        Assert.Equal("22", _h.Table.PlayerContainerObj.PlayerList[0].actualTime.Text);

        _h.Tap("BtnSendMeldCards");
        _h.Confirm();
        // Requests reach the scripted server some time after the tap, so they are counted only
        // after Sync.
        _h.Sync();
        Assert.Single(_h.Sent(GAME_TABLE_EVENT.REQUEST_MELD_CARD));

        var received = _h.Snapshots.Build(GAME_TABLE_EVENT.MELD_CARD_RECEIVED, gameStatus: GameStatusEnum.GameDeclare);
        // The event is now about the own player, whose cards have been received; that is what
        // takes the hand off the screen while the result is awaited.
        TableSnapshots.EventPlayer(received, 0);
        TableSnapshots.Own(received).isMeldCardReceived = true;
        TableSnapshots.Seat(received, 1).isMeldCardReceived = true;
        _h.Feed(received);

        Assert.False(_h.Cards.IsShown);
        Assert.Equal(Message.WAIT_FOR_OTHER_PLAYER_RESULT, _h.Table.GameTableObj.gameResult!.TxtWaitingTime.Text);
    }

    [Fact]
    public void A_result_lists_each_player_and_counts_down_to_the_next_deal_then_closes()
    {
        _h.Feed(_h.Snapshots.Build(GAME_TABLE_EVENT.DEALING));
        var result = _h.Snapshots.Build(GAME_TABLE_EVENT.GAME_RESULT, gameStatus: GameStatusEnum.GameResult);
        var winner = TableSnapshots.Seat(result, 1);
        winner.playerStatus = PlayerStatusEnum.WINNER;
        // The panel shows a gain with a plus sign and without the empty decimals: "32.00" becomes
        // "+32".
        winner.winnings = "32.00";
        var own = TableSnapshots.Own(result);
        own.playerStatus = PlayerStatusEnum.LOST;
        own.points = "64";
        own.winnings = "-32";
        foreach (var p in new[] { winner, own })
        {
            p.isMeldCardReceived = true;
        }

        // The wait for the next deal is read from the live game's base state timer: 3 seconds gone
        // and 7 shown make 10. Advancing 7.1 seconds passes its end, and the panel must be
        // destroyed, not merely hidden.
        result.responsePacket!.liveGame!.baseStateModel!.timer!.elapsedCounter = 3;
        _h.Feed(result);

        var panel = _h.Table.GameTableObj.gameResult!;
        Assert.Equal("Winner: Meera", panel.TxtWinner.Text);
        Assert.Contains("+32", panel.RowTexts);
        Assert.Contains("64", panel.RowTexts);
        Assert.Equal("Get Ready - Next Game will start in 7 seconds", panel.TxtWaitingTime.Text);
        Assert.DoesNotContain(_h.Table.CardsContainerObj.UserCardsContainerObj.GetAllCards(), c => c.IsShown);
        _h.Advance(7.1f);
        Assert.True(panel.IsDestroyed);
    }

    [Fact]
    public void An_event_with_an_error_closes_the_table_once_the_player_has_read_it()
    {
        // The packet carries nothing but the table id, which is enough to route the error to its
        // table.
        _h.Feed(new GameTableResponse { errorCode = "1", message = "You are not seated at this table.", responsePacket = new GameTableResponse.ResponsePacket { tableId = TableSnapshots.TableId } });

        Assert.Equal("You are not seated at this table.", _h.AlertText());
        Assert.False(_h.Table.IsDestroyed);
        _h.Confirm();
        // The table is gone from the screen list only after the alert is answered and frames have
        // run.
        _h.Step(2);

        Assert.True(_h.Table.IsDestroyed);
        Assert.Empty(_h.Client.Context.Tables.Screens);
    }

    [Fact]
    public void The_own_leave_closes_the_table_and_another_players_leave_does_not()
    {
        var other = _h.Snapshots.Build(GAME_TABLE_EVENT.LEAVE_TABLE);
        // Both snapshots are the same kind of event and differ in this id alone. The other
        // player's comes first, because the own one ends the table.
        other.responsePacket!.lastLeavedUser_RecordId = "alias-meera";
        _h.Feed(other);
        Assert.False(_h.Table.IsDestroyed);

        var own = _h.Snapshots.Build(GAME_TABLE_EVENT.LEAVE_TABLE);
        own.responsePacket!.lastLeavedUser_RecordId = TableSnapshots.SelfRecordId;
        _h.Feed(own);
        _h.Step(2);
        Assert.True(_h.Table.IsDestroyed);
    }

    [Fact]
    public void A_qualified_tournament_player_keeps_the_table_and_the_message_stays_on_the_info_line()
    {
        var r = _h.Snapshots.Build(GAME_TABLE_EVENT.TOURNAMENT_PLAYER_QUALIFIED);
        r.responsePacket!.message = "You qualified for round 2";
        _h.Feed(r);
        // Confirm fails when no OK button can be tapped, so it also proves that the message was
        // shown as an alert.
        _h.Confirm();

        Assert.False(_h.Table.IsDestroyed);
        Assert.Equal("You qualified for round 2", _h.Table.InfoMsgObj.TxtMsg.Text);
    }

    [Fact]
    public void Refreshing_while_playing_only_says_so_for_a_second()
    {
        _h.Feed(_h.Snapshots.Build(GAME_TABLE_EVENT.DEALING));
        // The refresh button can be tapped only while it is on screen, so the drawer is opened
        // first.
        _h.Tap(_h.Table.BtnOpenLeftDrawer);
        _h.Tap("btnRefresh");
        _h.Sync();

        Assert.Equal(Message.REFRESH_TABLE, _h.Table.InfoMsgObj.TxtMsg.Text);
        _h.Advance(1.05f);
        Assert.False(_h.Table.InfoMsgObj.IsShown);
        // Sync has already run, so a switch request sent by the tap would be in the list by now.
        Assert.DoesNotContain(_h.Server.Requests, r => r.Command == Request.SWITCH_TABLE);
    }
}
