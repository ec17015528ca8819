/*
 * Opens a promotion page inside the phone lobby and follows its list between regular and
 * tournament rows. The toggles switch the labels at once, but the tournament rows arrive only
 * after a delay, so the tests count the time that taps and advances use up. AssertShowing tells
 * the two lists apart by title and picture. The last test follows Play from a row through the
 * list's callback to the dashboard.
 */
using Rummy.Client.Lobby;
using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Engine.Art;
using Rummy.Engine.Graphics;
using Xunit;

namespace Rummy.Client.Tests.Lobby;

/// <summary>The promotion page on the phone lobby: its two toggles, the delayed tournament list, and Play.</summary>
public sealed class PromotionPageTests : IAsyncLifetime
{
    private DashboardHarness _h = null!;
    private PromotionContainer _page = null!;

    // Two pictures told apart, so that a row showing the other list's picture is seen.
    private readonly ImageData _regularPicture = new(2, 2);
    /// <summary>
    /// The size differs from the regular picture's, but the rows are compared by reference, so it
    /// is the separate object that counts.
    /// </summary>
    private readonly ImageData _tournamentPicture = new(3, 3);

    private PromotionListVC List => _page.promotionListVC;

    public async Task InitializeAsync()
    {
        _h = await DashboardHarness.StartAsync(ZuBuildForm.Phone);
        // Both pictures are registered before the page is made and opened, so its first rows
        // already find them.
        _h.Context.Resources.Add(ArtPaths.Cash, _regularPicture);
        _h.Context.Resources.Add(ArtPaths.Trophy, _tournamentPicture);
        using (_h.Context.Enter())
        {
            _page = _h.Phone.lobbyMiddle.AddChild(new PromotionContainer(_h.Phone.lobbyMiddle));
            // Play can bring the lobby back only through this hook, which has to be handed to the
            // page.
            _page.Promo_PlayNowCallback = _h.Phone.Promo_PlayNowCallback;
            _page.Open();
        }

        _h.Step(2);
    }

    public async Task DisposeAsync() => await _h.DisposeAsync();

    [Fact]
    public void Switching_a_toggle_on_colours_the_labels_at_once_and_the_tournament_list_follows_three_tenths_of_a_second_later()
    {
        AssertShowing(tournament: false);

        _h.Tap(nameof(PromotionContainer.ToggleTournament));
        Assert.True(_page.ToggleTournament.IsOn);
        Assert.False(_page.ToggleRegular.IsOn);
        Assert.Equal(Color.White, _page.ToggleTournament.Label.Color);
        Assert.Equal(Color.Black, _page.ToggleRegular.Label.Color);

        // The tap stepped 0.1 s; at 0.25 s the regular rows still stand.
        _h.Client.Advance(0.15f, 0.05f);
        AssertShowing(tournament: false);
        // This makes 0.35 s since the tap, past the delay of 0.3 s.
        _h.Client.Advance(0.1f, 0.05f);
        AssertShowing(tournament: true);

        // The regular list comes back at once.
        _h.Tap(nameof(PromotionContainer.ToggleRegular));
        Assert.Equal(Color.White, _page.ToggleRegular.Label.Color);
        Assert.Equal(Color.Black, _page.ToggleTournament.Label.Color);
        AssertShowing(tournament: false);
    }

    [Fact]
    public void Going_back_to_regular_before_the_tournament_list_comes_keeps_the_regular_list()
    {
        _h.Tap(nameof(PromotionContainer.ToggleTournament));
        // Each tap steps 0.1 s, so this one comes while the tournament list is still waiting.
        _h.Tap(nameof(PromotionContainer.ToggleRegular));
        // Runs well past the moment the tournament list was due, so a delayed change that was not
        // dropped would show.
        _h.Client.Advance(1f, 0.05f);
        Assert.True(_page.ToggleRegular.IsOn);
        AssertShowing(tournament: false);
    }

    [Fact]
    public void A_rows_play_reaches_the_lists_callback_and_the_dashboards_hook_brings_the_lobby_back()
    {
        var plays = 0;
        // Takes the place of the list's callback, so this tap is counted and goes no further.
        List.PlayButtonCallback = () => plays++;
        _h.Tap("BtnPlay 0");
        Assert.Equal(1, plays);

        // Made with the dashboard's hook, as the gallery makes it, Play brings back a lobby put away.
        using (_h.Context.Enter())
        {
            List.PlayButtonCallback = () => _page.Promo_PlayNowCallback?.Invoke();
            _h.Phone.LobbyContainer.Offstage = true;
            // The click is performed directly, so the context is entered here. The harness's Tap
            // does that by itself.
            Assert.IsType<PromotionCell>(List.tableView.CellAt(1)).BtnPlay.PerformClick();
        }

        Assert.False(_h.Phone.LobbyContainer.Offstage);
        Assert.Equal(Dashboard_Mobile.Index_Lobby, _h.Phone.SelectedContainer);
    }

    /// <summary>
    /// Checks that the list has its full row count and that each visible cell belongs to the
    /// expected list, by title, picture and height.
    /// </summary>
    private void AssertShowing(bool tournament)
    {
        Assert.Equal(PromotionListVC.Rows, List.tableView.RowCount);
        var cells = List.tableView.VisibleCells.Select(v => Assert.IsType<PromotionCell>(v.Cell)).ToList();
        // Assert.All passes on an empty collection, so without this a list showing no cells would
        // count as correct.
        Assert.NotEmpty(cells);
        var picture = tournament ? _tournamentPicture : _regularPicture;
        Assert.All(cells, c =>
        {
            Assert.Equal(tournament ? PromotionCell.TournamentTitle : PromotionCell.RegularTitle, c.TxtTitle.Text);
            Assert.Same(picture, c.ImgPromotion.Image);
            Assert.InRange(c.Size.Y, PromotionCell.RowHeight - 0.01f, PromotionCell.RowHeight + 0.01f);
        });
    }
}
