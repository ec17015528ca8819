using System.Numerics;
using Rummy.Client.Onboarding;
using Rummy.Engine;
using static Rummy.Protocol.ZuConstants;

namespace Rummy.Client.Lobby;

public sealed partial class Dashboard_Mobile
{
    private bool _webPageOpen;
    private BackStep[]? _pageChain;

    /// <summary>The side menu.</summary>
    public MenuContainer menuContainer { get; private set; } = null!;

    /// <summary>The account menu.</summary>
    public MenuAccountContainer menuAccountContainer { get; private set; } = null!;

    /// <summary>The service's pages, under the header, so the balances stay in sight.</summary>
    public WebContainer webContainer { get; private set; } = null!;

    /// <summary>The help pages, framed over the lobby.</summary>
    public PopupWebContainer popupWebContainer { get; private set; } = null!;

    /// <summary>The tournament pages, in the middle area.</summary>
    public TournamentPages tournamentPages { get; private set; } = null!;

    /// <summary>The joined-games panel while it is open.</summary>
    public MyJoinedGame? myJoinedGame => lobbyMiddle.Children.OfType<MyJoinedGame>().FirstOrDefault(p => !p.IsDestroyed);

    /// <summary>
    /// The service's page of a title in the lobby's web page. The player's record is asked for again
    /// whenever a page has loaded (a deposit or withdrawal answers with a page) and when the page
    /// closes, so the header's balances follow what the pages did.
    /// </summary>
    public void OpenWebPage(string title)
    {
        webContainer.ShowWebView(title);
        webContainer.SetAsLastSibling();
        menuContainer.SetAsLastSibling();
        if (webContainer.webView is { } view)
        {
            view.PageFinished += (_, _) => FetchPlayerInfo(PlayerInfoCallback);
            _webPageOpen = true;
        }
    }

    /// <summary>The joined-games panel over the middle area, unless one is open already.</summary>
    public MyJoinedGame OpenJoinedGames()
    {
        if (myJoinedGame is { } open)
        {
            return open;
        }

        webContainer.HideWebView();
        var panel = lobbyMiddle.AddChild(new MyJoinedGame(this, lobbyMiddle.Size));
        panel.Show();
        return panel;
    }

    /// <summary>The tournament categories in place of the middle area's pages.</summary>
    public void OpenTournaments()
    {
        webContainer.HideWebView();
        myJoinedGame?.Hide(true);
        lobbyMiddle.SelectedGameCatType = GameType.TOURNAMENT;
        lobbyMiddle.poolRummyContainer?.Hide(true);
        lobbyMiddle.HideAll();
        tournamentPages.ShowCategories();
    }

    /// <summary>Logs out at once; the server is told when it can be.</summary>
    public void LogOut()
    {
        Session.Detach();
        ZuSession.LogOut(Context);
    }

    /// <summary>Closes what is open over the lobby's pages, the top one first; false when nothing was.</summary>
    private bool CloseTopPage() => CloseFirstOpen(_pageChain ??=
    [
        new(() => popupWebContainer.Active, popupWebContainer.btnBack.PerformClick),
        new(() => menuAccountContainer.Active, () => menuAccountContainer.Hide(false)),
        new(() => menuContainer.Active, () => menuContainer.Hide(false)),
        new(() => webContainer.Active, webContainer.HideWebView),
        new(() => myJoinedGame is not null, () => myJoinedGame?.Hide(true)),
        new(() => tournamentPages.Active, tournamentPages.BackButtonPressed),
    ]);

    /// <summary>A web page that closed (by its back, its own close or the lobby) has the record asked for once more.</summary>
    protected override void Update(float dt)
    {
        if (_webPageOpen && !webContainer.Active)
        {
            _webPageOpen = false;
            FetchPlayerInfo(PlayerInfoCallback);
        }
    }

    private void BuildPages()
    {
        webContainer = LobbyContainer.AddChild(new WebContainer(Context) { LocalPosition = new Vector2(0f, LobbyHeaderContainer.HeaderHeight), Size = new Vector2(Size.X, Size.Y - LobbyHeaderContainer.HeaderHeight) });
        menuContainer = LobbyContainer.AddChild(new MenuContainer(this));
        menuAccountContainer = LobbyContainer.AddChild(new MenuAccountContainer(this));
        popupWebContainer = LobbyContainer.AddChild(new PopupWebContainer(Context) { Size = Size });
        tournamentPages = lobbyMiddle.AddChild(new TournamentPages(this, Popups, popupWebContainer, lobbyMiddle.Size));
        tournamentPages.Closed = () =>
        {
            lobbyMiddle.HideAll();
            lobbyMiddle.gameSelectionContainer.Show();
        };

        // The game tracker's premium tiers open their tournaments in the tournament list.
        OpenPremiumTournamentList = (id, title) =>
        {
            lobbyMiddle.SelectedGameCatType = GameType.TOURNAMENT;
            tournamentPages.ShowList(id, title);
        };
    }
}
