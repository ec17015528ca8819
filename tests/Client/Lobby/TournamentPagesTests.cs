/*
 * Tests the tournament list, its info popup and the joined games panel on a phone lobby that has
 * no server. A request leaves its callback in a slot on the link, and the tests play the server by
 * calling that slot through Deliver or Answer. Whether something was asked again is therefore read
 * from the slot: a new request puts a different delegate there. The constructor builds the lobby
 * and answers the first list, so each test begins with the same tournaments.
 */
using Rummy.Client.Lobby;
using Rummy.Client.Services;
using Rummy.Client.Tests.Support;
using Rummy.Protocol;
using Xunit;
using static Rummy.Protocol.ZuConstants;

namespace Rummy.Client.Tests.Lobby;

/// <summary>The tournament pages and the joined games of a phone lobby with no server: each answer is handed to the slot its request filled.</summary>
public sealed class TournamentPagesTests : IDisposable
{
    private readonly ClientHarness _harness = new();
    private readonly Dashboard_Mobile _lobby;

    public TournamentPagesTests()
    {
        _harness.Context.Global.PlayerInfoData = LobbyFixtures.Player();
        using (_harness.Context.Enter())
        {
            _lobby = _harness.Screen.AddChild(new Dashboard_Mobile(_harness.Context));
        }

        _harness.Step(0.1f);

        // The lobby's own list never comes here; its loader goes.
        _lobby.Popups.FindAll<Loading>().ForEach(l => l.Hide(true));
        // ShowList has to come first: it makes the request that fills the list slot, and Answer
        // calls whatever that slot holds.
        Pages.ShowList("2", "Cash Tournaments");
        Answer(LobbyPagesFixtures.Tournaments());
    }

    private TournamentPages Pages => _lobby.tournamentPages;

    private TournamentListVC List => Pages.tournamentListVC;

    public void Dispose() => _harness.Dispose();

    [Fact]
    public void A_failed_list_answer_says_why_and_keeps_the_list_an_empty_one_says_there_is_none()
    {
        // The starting point for both halves: a failed answer must leave these five rows, a
        // successful empty one must clear them.
        Assert.Equal(5, List.listItem.Count);
        Assert.False(List.EmptyState.Active);

        List.FetchList(true);
        Answer(new TournamentListResponse { errorCode = "1", message = "The list could not be read." });
        Assert.Equal("The list could not be read.", AlertText());
        Assert.Equal(5, List.listItem.Count);
        Assert.False(LoaderShown());
        TapOk();

        List.FetchList(false);
        Answer(new TournamentListResponse { errorCode = ResultCode.API_SUCCESS, responsePacket = [] });
        Assert.Empty(List.listItem);
        Assert.True(List.EmptyState.Active);
        Assert.Equal(TournamentListVC.NoTournamentFound, List.EmptyState.Text);
    }

    [Fact]
    public void Only_a_successful_join_asks_for_the_list_again_and_a_second_press_waits_for_the_first_answer()
    {
        // The delegate is kept as a marker: Same later means the list was not asked for again,
        // NotSame means it was.
        var listSlot = _harness.Link.TournamentListCallback;
        List.JoinButtonCallback(1);
        var joinSlot = _harness.Link.TournamentJoinUnJoinCallback;
        Assert.NotNull(joinSlot);
        Assert.True(List.IsJoining);
        // Pressed while the first join is unanswered. The unchanged slot shows that no second
        // request was made.
        List.JoinButtonCallback(1);
        Assert.Same(joinSlot, _harness.Link.TournamentJoinUnJoinCallback);

        // Joined already: the row withdraws; a refusal is shown and nothing is asked again.
        Deliver(joinSlot!, new TournamentJoinUnJoinResponse { errorCode = "1", message = "You can withdraw only while registration is open." });
        // A refusal must clear the flag as well, or the next press below would be ignored.
        Assert.False(List.IsJoining);
        Assert.Equal("You can withdraw only while registration is open.", AlertText());
        TapOk();
        Assert.Same(listSlot, _harness.Link.TournamentListCallback);

        List.JoinButtonCallback(2);
        Deliver(_harness.Link.TournamentJoinUnJoinCallback!, new TournamentJoinUnJoinResponse { errorCode = ResultCode.API_SUCCESS, message = "You have joined the tournament." });
        // Success alone does not reload the list; the request goes out only when OK closes the
        // message.
        Assert.Same(listSlot, _harness.Link.TournamentListCallback);
        TapOk();
        Assert.NotSame(listSlot, _harness.Link.TournamentListCallback);
    }

    [Fact]
    public void A_status_change_from_the_server_asks_for_the_list_again_without_a_loader()
    {
        var listSlot = _harness.Link.TournamentListCallback;
        // Stands for the server's status event, which carries no data, so the list has to be
        // fetched anew.
        _harness.Link.TournamentEventCallback!.Invoke();
        Assert.NotSame(listSlot, _harness.Link.TournamentListCallback);
        Assert.False(LoaderShown());
    }

    [Fact]
    public void Rows_that_cannot_act_do_nothing_and_a_status_the_client_does_not_know_keeps_the_button()
    {
        // Coming soon and completed: no request.
        List.JoinButtonCallback(3);
        List.JoinButtonCallback(4);
        // Index 99 lies far past the five rows and must be ignored, not throw.
        List.JoinButtonCallback(99);
        Assert.Null(_harness.Link.TournamentJoinUnJoinCallback);

        var cell = new TournamentListCellMobile();
        var open = LobbyPagesFixtures.Tournaments().responsePacket![2];
        cell.SetData(open, 0);
        Assert.Equal(("Join Now", true, UIText.REGISTRATION_STARTED), (cell.BtnJoin.Title, cell.BtnJoin.Interactable, cell.TxtMessage.Text));
        // All 60 places are taken, yet the button stays on Join Now and a wait list is shown.
        Assert.Equal(("Players: 60/60", "Wait list: 4"), (cell.TxtPlayers.Text, cell.TxtWaitList.Text));
        open.tournament_status = "Paused";
        // The same cell is filled a second time, so the unknown status "Paused" is measured
        // against what the known one left on it.
        cell.SetData(open, 0);
        Assert.Equal(("Join Now", true, UIText.REGISTRATION_STARTED), (cell.BtnJoin.Title, cell.BtnJoin.Interactable, cell.TxtMessage.Text));
    }

    [Fact]
    public void The_popup_lists_a_header_and_the_prizes_or_the_rounds_and_a_tournament_without_prizes_shows_the_header_alone()
    {
        List.BtnTournyInfoCallback(1);
        var info = Assert.IsType<TournamentInfo>(Pages.tournamentInfo);
        _harness.Advance(0.5f);
        // Three rows are the header and two prizes; with the rounds chosen there are two, the
        // header and one round.
        Assert.Equal(3, info.NumberOfRows(info.tableView));
        Assert.Equal("Prizes (2)", Assert.IsType<TournamentInfoCell>(info.tableView.CellAt(0)).TxtFirst.Text);
        Assert.Equal(("1st", "1", "Rs 300"), Texts(Assert.IsType<TournamentInfoCell>(info.tableView.CellAt(1))));

        info.ToggleRound.IsOn = true;
        _harness.Step(0f);
        Assert.Equal(2, info.NumberOfRows(info.tableView));
        Assert.Equal("Round 2", Assert.IsType<TournamentInfoCell>(info.tableView.CellAt(1)).TxtFirst.Text);

        var bare = LobbyPagesFixtures.Tournaments().responsePacket![0];
        // A null prize list must count as zero prizes: one header row reading "Prizes (0)".
        bare.prize_distributions = null;
        info.Show(bare);
        // The popup was last switched to the rounds, so the prizes are chosen again before the
        // rows are counted.
        info.TogglePrize.IsOn = true;
        _harness.Advance(0.5f);
        Assert.Equal(1, info.NumberOfRows(info.tableView));
        Assert.Equal("Prizes (0)", Assert.IsType<TournamentInfoCell>(info.tableView.CellAt(0)).TxtFirst.Text);
    }

    [Fact]
    public void The_joined_games_panel_opens_once_and_a_failed_answer_shows_both_lists_empty()
    {
        var panel = _lobby.OpenJoinedGames();
        // The second call must hand back the panel already open instead of stacking another on
        // top.
        Assert.Same(panel, _lobby.OpenJoinedGames());
        Assert.True(panel.IsFetching);
        Deliver(_harness.Link.AlreadyJoinedGameCallback!, new AlreadyJoinedGameResponse { errorCode = "1", message = "no" });
        Assert.False(panel.IsFetching);
        Assert.True(panel.TxtNoGames.Active && panel.TxtNoTournaments.Active);
        Assert.Equal(Message.NO_GAME_FOUND, panel.TxtNoGames.Text);

        // Filling the panel directly shows that the two empty texts go away again once there are
        // entries.
        panel.RefreshList(LobbyPagesFixtures.JoinedGames());
        Assert.Equal(3, panel.Games.Count);
        Assert.False(panel.TxtNoGames.Active || panel.TxtNoTournaments.Active);
    }

    private static (string, string, string) Texts(TournamentInfoCell cell) => (cell.TxtFirst.Text, cell.TxtSecond.Text, cell.TxtThird.Text);

    private void Answer(TournamentListResponse response) => Deliver(_harness.Link.TournamentListCallback!, response);

    /// <summary>
    /// Runs the callback inside the entered client context, then steps one frame of zero length so
    /// that its effects show without time passing.
    /// </summary>
    private void Deliver<T>(Action<T> slot, T response)
    {
        using (_harness.Context.Enter())
        {
            slot(response);
        }

        _harness.Step(0f);
    }

    /// <summary>
    /// Destroyed alerts can still be found in the tree, so they are skipped; the newest live one
    /// counts, and null means there is none.
    /// </summary>
    private string? AlertText() => _lobby.Popups.FindAll<AlertView>(includeInactive: false).LastOrDefault(a => !a.IsDestroyed)?.TxtMessage.Text;

    /// <summary>
    /// Last throws when no alert is open, so a call here also demands that one is.
    /// </summary>
    private void TapOk()
    {
        var alert = _lobby.Popups.FindAll<AlertView>(includeInactive: false).Last(a => !a.IsDestroyed);
        using (_harness.Context.Enter())
        {
            alert.BtnOk.PerformClick();
        }

        _harness.Step(0f);
    }

    private bool LoaderShown() => _lobby.Popups.FindAll<Loading>(includeInactive: false).Any(l => !l.IsDestroyed && l.IsShown);
}
