/*
 * Builds gallery entries of the lobby's pages on a headless host and checks that each one fills
 * itself. A row gives the entry's title in the catalog and the name of one view that must be
 * showing once the page has run for a while. Cell names carry ids from the fixtures, so finding
 * one proves that the data reached the page and not only that the page was made.
 */
using System.Numerics;
using Rummy.Client.Lobby;
using Rummy.Engine;
using Rummy.Engine.Gallery;
using Rummy.Engine.Headless;
using Xunit;

namespace Rummy.Client.Tests.Lobby;

public sealed class LobbyPagesGalleryTests
{
    [Theory]
    [InlineData("Phone lobby: joined games, none", "TxtNoGames")]
    [InlineData("Phone lobby: joined games", "MyGamesCell 49102")]
    [InlineData("Desktop lobby: joined games", "MyTournamentCell 51007")]
    [InlineData("Phone lobby: tournament categories", "TournamentCategory 3")]
    [InlineData("Desktop lobby: tournament categories", "TournamentCategory 1")]
    [InlineData("Phone lobby: cash tournaments", "TournamentListCellM hourly10-1798016400")]
    [InlineData("Desktop lobby: cash tournaments", "TournamentListCellM hourly10-1798020000")]
    [InlineData("Phone lobby: tournament prizes", "TournamentInfoHeaderCell")]
    [InlineData("Desktop lobby: tournament prizes", "TournamentInfoCell")]
    [InlineData("Phone lobby: tournament rounds", "TournamentInfoRoundCell")]
    [InlineData("Phone lobby: side menu", "Menu Logout")]
    [InlineData("Phone lobby: account menu", "MenuAccountContainer")]
    [InlineData("Desktop lobby: menu", "BtnContactUs")]
    public void Each_entry_shows_its_page_filled_from_the_fixtures(string entry, string shown)
    {
        var catalog = new GalleryCatalog();
        ClientGallery.Register(catalog);
        // Errors thrown inside callbacks are passed on, so a page that breaks while filling fails
        // its test.
        var host = new GameHost(new HeadlessBackend()) { RethrowCallbackErrors = true };
        var page = catalog.Find(entry)!.Build(new GalleryContext(host, new Vector2(1860f, 940f)));
        host.Canvas.Screens.AddChild(page);
        page.Size = new Vector2(1860f, 940f);
        // Twelve steps of 0.1 s give the page 1.2 s to fill before it is looked at.
        for (var i = 0; i < 12; i++)
        {
            host.Step(0.1f);
        }

        host.Render();
        // The view must be active along with all its parents, so a cell lying in a hidden
        // container does not count.
        Assert.Contains(page.FindAll<View>(includeInactive: false), v => v.Name == shown && v.ActiveInHierarchy);
        page.Destroy();
    }
}
