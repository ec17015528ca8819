/*
 * Checks how the desktop lobby runs several tables at once behind tabs. Each test starts with a
 * logged-in dashboard and three open tables, the last one in front. Events pushed by the scripted
 * server must reach the table with their id, and only the table in front may be drawn or hit. The
 * other tests cover the turn mark on the tabs, going round with Ctrl+Tab, closing with Escape, and
 * what becomes of a dragged card or of the remaining tables when a table is left.
 */
using Rummy.Client.Lobby;
using Rummy.Client.Services;
using Rummy.Client.Table;
using Rummy.Protocol;
using Xunit;
using static Rummy.Protocol.ZuConstants;

namespace Rummy.Client.Tests.Lobby;

/// <summary>Several tables behind the desktop lobby's tabs: routing, the front and the back, the keys.</summary>
public sealed class DesktopTablesTests : IAsyncLifetime
{
    private static readonly string[] Ids = ["T00001", "T00002", "T00003"];

    private DashboardHarness _h = null!;

    private Dashboard_Web Lobby => _h.Desktop;

    /// <summary>
    /// xUnit runs this before each test, so every test has its own server and client. The tables
    /// are opened in the order of Ids, so index 0 to 2 in GamePlayList matches Ids, and index 2
    /// ends up in front.
    /// </summary>
    public async Task InitializeAsync()
    {
        _h = await DashboardHarness.StartAsync(ZuBuildForm.Desktop);
        foreach (var id in Ids)
        {
            _h.OpenTable(id, new TableSnapshots(6).Game);
        }
    }

    public async Task DisposeAsync() => await _h.DisposeAsync();

    /// <summary>
    /// Builds a six-seat snapshot addressed to one table. Seat 0 is the player's own, so the
    /// default of 1 gives the turn to somebody else.
    /// </summary>
    private static GameTableResponse Event(string tableId, string eventType, int turnSeat = 1)
    {
        var snapshot = new TableSnapshots(6).Build(eventType);
        snapshot.responsePacket!.tableId = tableId;
        TableSnapshots.Turn(snapshot, turnSeat, TurnStateEnum.PLAYER_TURN_INITIAL_TIMER, 3);
        return snapshot;
    }

    [Fact]
    public void An_event_reaches_the_table_of_its_id_whatever_the_case_and_blanks_and_the_back_tables_are_neither_drawn_nor_hit()
    {
        // The id differs from the stored T00001 in case and in surrounding blanks, and must still
        // find the first table and no other.
        _h.Push(Event(" t00001 ", GAME_TABLE_EVENT.DEALING));
        Assert.NotNull(Lobby.GamePlayList[0].GameTableObj.GameTableResponse);
        Assert.Null(Lobby.GamePlayList[1].GameTableObj.GameTableResponse);

        // An event of a table not open goes nowhere.
        _h.Push(Event("T09999", GAME_TABLE_EVENT.DEALING));
        Assert.Null(Lobby.GamePlayList[1].GameTableObj.GameTableResponse);

        Lobby.GamePlayList[0].ShowInfoFor("Meera is picking a card", 30f);
        Lobby.GamePlayList[2].ShowInfoFor("Pick a card or take the open one", 30f);
        _h.Step();
        var renderer = _h.Client.Backend.HeadlessRenderer;
        renderer.Recording = true;
        // Texts drawn by earlier frames are cleared, so the list holds what this one render draws.
        renderer.Texts.Clear();
        _h.Host.Render();
        Assert.Contains("Pick a card or take the open one", renderer.Texts);
        Assert.DoesNotContain("Meera is picking a card", renderer.Texts);
        // Looks for the table that owns whatever is hit at this button's centre. A table behind
        // that still took input could be found there instead.
        Assert.Same(Lobby.GamePlayList[2], _h.Host.Input.HitTest(Lobby.GamePlayList[2].BtnLeaveTable.WorldRect.Center)?.FindParent<GamePlay>());
    }

    [Fact]
    public void The_player_s_turn_at_a_table_in_the_back_shows_on_its_tab_and_goes_when_the_table_is_in_front()
    {
        // The first table gives the turn to the player and the second to another seat, so only the
        // first tab may carry the mark.
        _h.Push(Event(Ids[0], GAME_TABLE_EVENT.FINISH_PLAYER_TURN, turnSeat: 0));
        _h.Push(Event(Ids[1], GAME_TABLE_EVENT.FINISH_PLAYER_TURN, turnSeat: 1));
        Assert.True(Lobby.gameTabListVC.TabAt(0)!.TurnMark.Active);
        Assert.False(Lobby.gameTabListVC.TabAt(1)!.TurnMark.Active);

        _h.Tap("GameTab0");
        Assert.True(Lobby.GamePlayList[0].IsSelected);
        Assert.False(Lobby.gameTabListVC.TabAt(0)!.TurnMark.Active);

        // The tab in front tapped again changes nothing.
        _h.Tap("GameTab0");
        Assert.Equal([true, false, false], Enumerable.Range(0, 3).Select(i => Lobby.GamePlayList[i].IsSelected));
    }

    [Fact]
    public void Ctrl_tab_goes_round_the_lobby_and_the_tables_in_the_order_of_the_tabs_and_ctrl_shift_tab_back()
    {
        // Gives the index of the table in front, or null when no table is selected, which is how
        // the lobby itself shows up in this test.
        int? Front() => Lobby.GamePlayList.Selected is { } s ? Lobby.GamePlayList.IndexOf(s) : null;
        // The round is lobby, 0, 1, 2 and back to the lobby. Forward from 2 it gives lobby, 0, 1.
        // Backward from 1 it passes 0, then reaches the lobby, then 2, which shows the wrap at
        // both ends.
        Assert.Equal(2, Front());
        _h.Press(Rummy.Engine.Platform.Key.Tab, Rummy.Engine.Platform.KeyModifiers.Control);
        Assert.Null(Front());
        Assert.True(Lobby.IsLobbyShown && !Lobby.DashboardPanel.Offstage);
        _h.Press(Rummy.Engine.Platform.Key.Tab, Rummy.Engine.Platform.KeyModifiers.Control);
        Assert.Equal(0, Front());
        _h.Press(Rummy.Engine.Platform.Key.Tab, Rummy.Engine.Platform.KeyModifiers.Control);
        Assert.Equal(1, Front());
        _h.Press(Rummy.Engine.Platform.Key.Tab, Rummy.Engine.Platform.KeyModifiers.Control | Rummy.Engine.Platform.KeyModifiers.Shift);
        _h.Press(Rummy.Engine.Platform.Key.Tab, Rummy.Engine.Platform.KeyModifiers.Control | Rummy.Engine.Platform.KeyModifiers.Shift);
        Assert.Null(Front());
        _h.Press(Rummy.Engine.Platform.Key.Tab, Rummy.Engine.Platform.KeyModifiers.Control | Rummy.Engine.Platform.KeyModifiers.Shift);
        Assert.Equal(2, Front());
    }

    [Fact]
    public void Escape_closes_what_is_open_at_the_table_in_front_one_at_a_time_and_then_asks_before_quitting_leaving_the_table_alone()
    {
        var table = Lobby.GamePlayList[2];
        _h.Tap("BtnOpenLeftDrawer");
        _h.Tap("btnInfo");
        Assert.True(_h.IsShown("GameInfo"));
        _h.Press(Rummy.Engine.Platform.Key.Escape);
        Assert.False(_h.IsShown("GameInfo"));

        _h.Tap("BtnLeaveTable");
        Assert.NotNull(table.Alerts.Open(TableAlertKind.LeaveQuestion));
        _h.Press(Rummy.Engine.Platform.Key.Escape);
        Assert.Null(table.Alerts.Open(TableAlertKind.LeaveQuestion));
        // Escape only takes the question back: the server must not have heard a leave request for
        // the table.
        Assert.Empty(_h.TableEvents(GAME_TABLE_EVENT.LEAVE_TABLE));

        // Nothing open: the quit question, saying how many tables run; Escape takes it back.
        _h.Press(Rummy.Engine.Platform.Key.Escape);
        Assert.Equal(ZuCommon_Mono_Functions.QuitQuestionText(Lobby.GamePlayList.Count), _h.AlertText);
        Assert.Contains(Lobby.GamePlayList.Count.ToString(System.Globalization.CultureInfo.InvariantCulture) + " tables are running.", _h.AlertText, StringComparison.Ordinal);
        _h.Press(Rummy.Engine.Platform.Key.Escape);
        Assert.Null(_h.AlertText);
        // Taking back the quit question must not touch the table either, which is still open and
        // still in front.
        Assert.False(table.IsDestroyed);
        Assert.True(table.IsSelected);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_card_dragged_when_its_table_goes_behind_its_tab_or_closes_is_put_back_and_its_lifted_copy_is_not_left_over_the_lobby(bool leave)
    {
        var table = Lobby.GamePlayList[2];
        // The deal gives the table its hand and the second event gives the player the turn. The
        // ten frames after them let the cards appear before one is picked up.
        _h.Push(Event(Ids[2], GAME_TABLE_EVENT.DEALING, turnSeat: 0));
        _h.Push(Event(Ids[2], GAME_TABLE_EVENT.FINISH_PLAYER_TURN, turnSeat: 0));
        _h.Step(10);
        var hand = table.CardsContainerObj.UserCardsContainerObj;
        var card = hand.GetAllCards().First(c => c.IsShown);
        Assert.True(hand.DragCell.StartDrag(card, card.WorldRect.Center));
        _h.Step();
        // Makes sure a lifted copy really exists, as the empty drag layer asserted later would
        // otherwise prove nothing.
        Assert.NotEmpty(_h.Host.Canvas.DragLayer.Children);

        if (leave)
        {
            Lobby.LeaveTableCallback(table);
        }
        else
        {
            // The dragged card's table is the last tab, so one Ctrl+Tab forward leads to the
            // lobby, the same place that leaving the table leads to.
            _h.Press(Rummy.Engine.Platform.Key.Tab, Rummy.Engine.Platform.KeyModifiers.Control);
        }

        _h.Step();
        Assert.True(Lobby.IsLobbyShown);
        Assert.Empty(_h.Host.Canvas.DragLayer.Children);
        Assert.False(hand.DragCell.IsDragging);
        // Full opacity on the card itself shows that it was put back and not left faded as it may
        // be during a drag.
        Assert.Equal(1f, card.Opacity);
    }

    [Fact]
    public void Leaving_the_table_in_front_shows_the_lobby_with_no_tab_selected_not_another_table()
    {
        var table = Lobby.GamePlayList[1];
        // The middle table is brought to the front first, so it has neighbours on both sides that
        // could wrongly be selected in its place.
        _h.Tap("GameTab1");
        Lobby.LeaveTableCallback(table);
        _h.Step();
        Assert.True(table.IsDestroyed);
        Assert.Equal(2, Lobby.GamePlayList.Count);
        Assert.True(Lobby.IsLobbyShown);
        // The remaining tables keep their order and move up: T00003 goes from index 2 to index 1.
        // The tab rows and the lookup by id must agree with the shortened list.
        Assert.Equal([Ids[0], Ids[2]], Enumerable.Range(0, 2).Select(i => Lobby.GamePlayList[i].TableId));
        Assert.Equal(2, Lobby.gameTabListVC.tableView.RowCount);
        Assert.Null(Lobby.FindTable(Ids[1]));
    }
}
