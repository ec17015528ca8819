using System.Numerics;
using static Rummy.Protocol.ZuConstants;

namespace Rummy.Client.Lobby;

public sealed partial class Dashboard_Web
{
    /// <summary>Height of the lobby page's header, which stays over the tournament pages.</summary>
    public const float HeaderHeight = 120f;

    private BackStep[]? _pageChain;

    /// <summary>The help pages, framed over the lobby.</summary>
    public PopupWebContainer popupWebContainer { get; private set; } = null!;

    /// <summary>The tournament pages, under the header.</summary>
    public TournamentPages tournamentPages { get; private set; } = null!;

    /// <summary>The button menu of the service's pages, opened from the lobby's Menu.</summary>
    public Menus.Menu menu { get; private set; } = null!;

    public Engine.Widgets.ButtonView BtnMenu { get; private set; } = null!;

    public Engine.Widgets.ButtonView BtnHistory { get; private set; } = null!;

    public Engine.Widgets.ButtonView BtnStatistics { get; private set; } = null!;

    /// <summary>The joined-games panel while it is open.</summary>
    public MyJoinedGame? myJoinedGame => DashboardPanel.Children.OfType<MyJoinedGame>().FirstOrDefault(p => !p.IsDestroyed);

    /// <summary>The joined-games panel over the lobby page (the one open already, if it is).</summary>
    public MyJoinedGame OpenJoinedGames()
    {
        Tapped(AnalyticEvents.BtnAlreadyJoinedGames_clicked);
        if (myJoinedGame is { } open)
        {
            return open;
        }

        var panel = DashboardPanel.AddChild(new MyJoinedGame(this, DashboardPanel.Size));
        panel.Show();
        return panel;
    }

    /// <summary>The tournament categories over the lobby's lists; the limited edition's notice instead.</summary>
    public void OpenTournaments()
    {
        ShowLobby();
        if (IsLimitedEdition)
        {
            ShowLimitedEditionNotice();
            return;
        }

        myJoinedGame?.Hide(true);
        tournamentPages.ShowCategories();
    }

    /// <summary>Closes the lobby page's panels, the top one first; false when none was open.</summary>
    private bool ClosePagePanel() => CloseFirstOpen(_pageChain ??=
    [
        new(() => menu.Active, menu.BtnClose.PerformClick),
        new(() => popupWebContainer.Active, popupWebContainer.btnBack.PerformClick),
        new(() => myJoinedGame is not null, () => myJoinedGame?.Hide(true)),
        new(() => tournamentPages.Active, tournamentPages.BackButtonPressed),
    ]);

    private void BuildPages()
    {
        popupWebContainer = AddChild(new PopupWebContainer(Context) { Size = Size });
        Popups.SetAsLastSibling();
        tournamentPages = DashboardPanel.AddChild(new TournamentPages(this, Popups, popupWebContainer, new Vector2(Size.X, DashboardPanel.Size.Y - HeaderHeight)) { LocalPosition = new Vector2(0f, HeaderHeight) });
        BtnTournament.Click += OpenTournaments;

        // The desktop opens the service's pages in the system browser. Notifications are a page of
        // the phone lobby only, so the desktop's menu shows no Inbox entry.
        // Menu at the right end of the tabs, History and Statistics at the right end of the filters.
        BtnMenu = DashboardPanel.AddChild(new Engine.Widgets.ButtonView(nameof(BtnMenu), "Menu", Engine.Theming.ButtonStyles.Secondary));
        BtnMenu.SetAnchors(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-220f, 142f), new Vector2(-50f, 210f));
        // The player's own history and statistics, kept on this computer, beside the service's menu.
        BtnHistory = DashboardPanel.AddChild(new Engine.Widgets.ButtonView(nameof(BtnHistory), "History", Engine.Theming.ButtonStyles.Secondary));
        BtnHistory.SetAnchors(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-410f, 226f), new Vector2(-240f, 286f));
        BtnStatistics = DashboardPanel.AddChild(new Engine.Widgets.ButtonView(nameof(BtnStatistics), "Statistics", Engine.Theming.ButtonStyles.Secondary));
        BtnStatistics.SetAnchors(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-220f, 226f), new Vector2(-50f, 286f));
        BtnHistory.Click += () =>
        {
            Context.Sound.Play_AS_Click();
            History.HistoryPage.Open(Context);
        };
        BtnStatistics.Click += () =>
        {
            Context.Sound.Play_AS_Click();
            History.StatisticsPage.Open(Context);
        };
        menu = DashboardPanel.AddChild(new Menus.Menu(DashboardPanel.Size));
        BtnMenu.Click += () =>
        {
            Tapped(AnalyticEvents.Menu_button_clicked);
            menu.Open();
        };
        menu.MyAccount_CallBack = () => OpenServicePage(Url.ACCOUNT);
        menu.Lobby_CallBack = () =>
        {
            tournamentPages.Close();
            myJoinedGame?.Hide(true);
            ShowLobby();
        };
        menu.KYC_CallBack = () => OpenServicePage(Url.UPLOADED_DOCUMENTS);
        menu.ReferAndWin_CallBack = () => OpenServicePage(Url.BRING_A_FRIEND);
        menu.Promotions_CallBack = () => OpenServicePage(Url.PROMOTIONS);
        menu.WithDrawal_CallBack = () => OpenPaymentPage(Url.WITHDRAW);
        menu.AddCash_CallBack = () => OpenPaymentPage(Url.DEPOSIT);
        menu.HowToPlay_CallBack = () => OpenServicePage(Url.HOW_TO_PLAY);
        menu.ContactUs_CallBack = () => OpenServicePage(Url.HELP);
        menu.Logout_CallBack = logout;
        menu.BtnInbox.Active = false;
        BtnAlreadyJoinedGames.Click += () => OpenJoinedGames();
    }
}
