/*
 * Registers the entries for the pages that open over the lobby, building on LobbyGallery.Desktop
 * and LobbyGallery.Phone for the client, the scaling and the moment of filling. The helpers follow
 * one pattern: put the lobby's own list behind the page, open the page, then invoke the link's
 * callback with a fixture as if the server had answered. They take the base dashboard, so phone
 * and desktop share them. Info goes one step further than List and opens a tournament's popup on
 * top of it.
 */
using Rummy.Engine.Gallery;
using Rummy.Engine.Platform;

namespace Rummy.Client.Lobby;

/// <summary>
/// Gallery entries of the lobby's other pages: the joined games (none, and a full list), the
/// tournament categories, a list and the information popup on both tabs, and both menus over the
/// header with its balances and level. Each page's request is answered from fixtures in place of the
/// server.
/// </summary>
public static class LobbyPagesGallery
{
    public static void Register(GalleryCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        // OpenJoinedGames is an argument, so it runs before the body of JoinedGames: the panel is
        // already open when the list and the answer are delivered.
        catalog.Add("Phone lobby: joined games, none", LobbyGallery.Group, c => LobbyGallery.Phone(c, d => JoinedGames(d, d.OpenJoinedGames(), LobbyPagesFixtures.NoJoinedGames())), Orientation.Portrait);
        catalog.Add("Phone lobby: joined games", LobbyGallery.Group, c => LobbyGallery.Phone(c, d => JoinedGames(d, d.OpenJoinedGames(), LobbyPagesFixtures.JoinedGames())), Orientation.Portrait);
        // Here the opening method is passed without being called, so Categories decides when it
        // runs, after the lobby's list is in.
        catalog.Add("Phone lobby: tournament categories", LobbyGallery.Group, c => LobbyGallery.Phone(c, d => Categories(d, d.OpenTournaments)), Orientation.Portrait);
        catalog.Add("Phone lobby: cash tournaments", LobbyGallery.Group, c => LobbyGallery.Phone(c, d => List(d, d.tournamentPages)), Orientation.Portrait);
        catalog.Add("Phone lobby: tournament prizes", LobbyGallery.Group, c => LobbyGallery.Phone(c, d => Info(d, d.tournamentPages, rounds: false)), Orientation.Portrait);
        catalog.Add("Phone lobby: tournament rounds", LobbyGallery.Group, c => LobbyGallery.Phone(c, d => Info(d, d.tournamentPages, rounds: true)), Orientation.Portrait);
        catalog.Add("Phone lobby: side menu", LobbyGallery.Group, c => LobbyGallery.Phone(c, d =>
        {
            d.SetGameList(LobbyFixtures.Games());
            d.menuContainer.Open();
            d.menuContainer.UpdateData(5);
        }), Orientation.Portrait);
        catalog.Add("Phone lobby: account menu", LobbyGallery.Group, c => LobbyGallery.Phone(c, d =>
        {
            d.SetGameList(LobbyFixtures.Games());
            d.menuContainer.Open();
            // The menu is opened first, then switched to its account view.
            d.menuContainer.OpenView(Protocol.ZuConstants.Menu.ACCOUNT);
        }), Orientation.Portrait);
        catalog.Add("Desktop lobby: joined games", LobbyGallery.Group, c => LobbyGallery.Desktop(c, d => JoinedGames(d, d.OpenJoinedGames(), LobbyPagesFixtures.JoinedGames())));
        catalog.Add("Desktop lobby: tournament categories", LobbyGallery.Group, c => LobbyGallery.Desktop(c, d => Categories(d, d.OpenTournaments)));
        catalog.Add("Desktop lobby: cash tournaments", LobbyGallery.Group, c => LobbyGallery.Desktop(c, d => List(d, d.tournamentPages)));
        catalog.Add("Desktop lobby: menu", LobbyGallery.Group, c => LobbyGallery.Desktop(c, d =>
        {
            d.SetGameList(LobbyFixtures.Games());
            d.menu.Open();
        }));
        catalog.Add("Desktop lobby: tournament prizes", LobbyGallery.Group, c => LobbyGallery.Desktop(c, d => Info(d, d.tournamentPages, rounds: false)));
    }

    private static void JoinedGames(BaseDashboard dashboard, MyJoinedGame panel, Protocol.AlreadyJoinedGameResponse answer)
    {
        WithGames(dashboard);
        // The parameter exists so that callers open the panel while passing it; the panel itself
        // is not needed, because the answer travels through the link's callback.
        _ = panel;
        dashboard.Context.Link.AlreadyJoinedGameCallback?.Invoke(answer);
    }

    /// <summary>The lobby's own list, as it would be behind the page.</summary>
    private static void WithGames(BaseDashboard dashboard)
    {
        // SetGameList is called on the concrete dashboards, hence the switch by type. Another kind
        // of dashboard would pass through without a list and without an error.
        switch (dashboard)
        {
            case Dashboard_Mobile phone:
                phone.SetGameList(LobbyFixtures.Games());
                break;
            case Dashboard_Web desktop:
                desktop.SetGameList(LobbyFixtures.Games());
                break;
        }
    }

    private static void Categories(BaseDashboard dashboard, Action open)
    {
        WithGames(dashboard);
        open();
        // Follows the opening, so that the page is there to receive the answer. With no handler
        // attached the call does nothing and the answer is dropped.
        dashboard.Context.Link.TournamentCallback?.Invoke(LobbyPagesFixtures.Categories());
    }

    private static void List(BaseDashboard dashboard, TournamentPages pages)
    {
        WithGames(dashboard);
        // Goes straight to one category's list without showing the categories first. The id and
        // title repeat the second entry of LobbyPagesFixtures.Categories.
        pages.ShowList("2", "Cash Tournaments");
        dashboard.Context.Link.TournamentListCallback?.Invoke(LobbyPagesFixtures.Tournaments());
    }

    /// <summary>
    /// Builds on List because the popup is opened from a listed tournament. The popup is read only
    /// after the callback has had the chance to create it; if there is none, the switch to the
    /// rounds tab is skipped. Without rounds, the popup stays on the tab it opens with, which is
    /// the prizes picture.
    /// </summary>
    private static void Info(BaseDashboard dashboard, TournamentPages pages, bool rounds)
    {
        List(dashboard, pages);
        pages.tournamentListVC.BtnTournyInfoCallback(1);
        if (rounds && pages.tournamentInfo is { } info)
        {
            info.ToggleRound.IsOn = true;
        }
    }
}
