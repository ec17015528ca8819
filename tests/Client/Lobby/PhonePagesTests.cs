/*
 * Drives the phone lobby's Points and Pool pages through taps, starting each test in the practice
 * category that InitializeAsync chooses. The pages filter the dashboard's game list by category
 * and seats into their own gameList and keep one game of it selected. The tests check that choice
 * from each side: slider, plus and minus buttons, seat toggles and fee rows.
 */
using Rummy.Client.Lobby;
using Rummy.Client.Services;
using Xunit;
using static Rummy.Protocol.ZuConstants;

namespace Rummy.Client.Tests.Lobby;

/// <summary>The phone's variant pages: the stake slider, the choice kept across filters, the pool's rows of fees.</summary>
public sealed class PhonePagesTests : IAsyncLifetime
{
    private DashboardHarness _h = null!;

    /// <summary>
    /// Read from the scene on top each time, and fails the test if that is not the phone dashboard.
    /// </summary>
    private LobbyMiddleContainer Middle => _h.Phone.lobbyMiddle;

    public async Task InitializeAsync()
    {
        _h = await DashboardHarness.StartAsync(ZuBuildForm.Phone);
        _h.Tap("BtnPractice");
    }

    public async Task DisposeAsync() => await _h.DisposeAsync();

    // Three practice Points games at two seats: point values 1, 5 and 10, one unit of the slider each.
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 0)]
    [InlineData(0.99f, 0)]
    [InlineData(1f, 1)]
    [InlineData(1.7f, 1)]
    [InlineData(2.5f, 2)]
    [InlineData(3f, 2)]
    [InlineData(4.2f, 2)]
    [InlineData(-0.4f, 0)]
    public void Letting_go_of_the_slider_chooses_the_game_whose_unit_is_under_the_handle(float released, int chosen)
    {
        _h.Tap("BtnPoint");
        var page = Middle.pointRummyContainer;
        Assert.Equal(3, page.gameList.Count);
        // The released value is cut down to a whole index and held within the list: 1.7 gives 1,
        // while 3 and 4.2 give 2 and -0.4 gives 0.
        page.EndSlider(released);
        Assert.Same(page.gameList[chosen], page.SelectedGame);
        Assert.Single(page.gameList, g => g.isSelected);
        // The handle settles in the middle of its unit, so choosing index 1 leaves the slider at
        // 1.5.
        Assert.Equal(chosen + 0.5f, page.sliderPoint.Value);
        Assert.Equal("Point value = " + new[] { "1", "5", "10" }[chosen], page.TxtPointValue.Text);
    }

    [Fact]
    public void Minus_on_the_first_and_plus_on_the_last_do_nothing_and_a_choice_survives_the_seats_changing()
    {
        _h.Tap("BtnPoint");
        var page = Middle.pointRummyContainer;
        _h.Tap("BtnMinus");
        Assert.Same(page.gameList[0], page.SelectedGame);
        _h.Tap("BtnPlus");
        _h.Tap("BtnPlus");
        // The first two taps go from index 0 to 2, and this third one is the plus on the last
        // game.
        _h.Tap("BtnPlus");
        Assert.Same(page.gameList[2], page.SelectedGame);
        var ten = page.SelectedGame;

        // Six seats: nothing of that list was chosen, so its first is; back at two the 10 is still chosen.
        _h.Tap("Toggle6Player");
        Assert.Same(page.gameList[0], page.SelectedGame);
        Assert.Equal("6", page.SelectedGame!.seats);
        _h.Tap("Toggle2Player");
        // The very same game object is expected, so changing the seats must neither replace the
        // games nor clear the choice made among those filtered out.
        Assert.Same(ten, page.SelectedGame);
        Assert.Equal("Point value = 10", page.TxtPointValue.Text);
    }

    [Fact]
    public void The_pool_page_shows_its_fees_two_to_a_row_and_a_row_of_one_for_an_odd_count()
    {
        _h.Tap("BtnPool");
        var pool = Assert.IsType<PoolRummyContainer>(Middle.poolRummyContainer);
        // Takes a six-seat game from the fixture and turns it into a third two-seat one. The
        // dashboard's own games were parsed from the server's JSON, so they are separate objects
        // and stay unchanged.
        var third = LobbyFixtures.Games().responsePacket!.Find(g => g.gameType == GameType.PRACTICE && g.poolGameType == "101" && g.seats == "6")!;
        third.seats = "2";
        Middle.gameListResponse!.responsePacket!.Add(third);
        // The page works out its list again from the changed response: three fees make one row of
        // two and one row of one.
        pool.UpdateTable();
        _h.Step();

        Assert.Equal(3, pool.gameList.Count);
        Assert.Equal(2, pool.tableView.RowCount);
        var second = Assert.IsType<EntryFeeCell>(pool.tableView.CellAt(1));
        Assert.True(second.Toggle1.Active);
        Assert.False(second.Toggle2.Active);

        // Tapping the chosen fee again keeps it chosen.
        _h.Tap("EntryFee " + pool.gameList[0].token);
        Assert.Same(pool.gameList[0], pool.SelectedGame);
        Assert.True(Assert.IsType<EntryFeeCell>(pool.tableView.CellAt(0)).Toggle1.IsOn);
    }

    [Fact]
    public void A_page_opened_before_any_category_or_for_tournaments_finds_no_games_and_says_so()
    {
        _h.Tap("BtnBack");
        // Set directly, as no tap in this test leads to the Points page for tournaments.
        Middle.SelectedGameCatType = GameType.TOURNAMENT;
        Middle.gameSelectionContainer.Hide(false);
        Middle.pointRummyContainer.ShowContainer();
        _h.Step();
        Assert.Empty(Middle.pointRummyContainer.gameList);
        Assert.Equal(Message.NO_GAME_FOUND, Middle.pointRummyContainer.TxtEmpty.Text);

        // With an empty list there is no selected game, so Play must end quietly, with neither an
        // alert nor a join request.
        _h.Tap("BtnPlay");
        Assert.Null(_h.AlertText);
        Assert.Empty(_h.Sent(Request.JOIN_TABLE));
    }
}
