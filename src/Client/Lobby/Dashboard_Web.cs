using System.Numerics;
using Rummy.Client.Services;
using Rummy.Client.Table;
using Rummy.Engine;
using Rummy.Engine.Layout;
using Rummy.Engine.Platform;
using Rummy.Engine.Theming;
using Rummy.Engine.Widgets;
using Rummy.Protocol;
using static Rummy.Protocol.ZuConstants;

namespace Rummy.Client.Lobby;

/// <summary>
/// The desktop lobby, lying down: a bar at the top with the Lobby button and a tab for every open
/// table, and under it either the lobby page (the player's balances and buttons, the category and
/// game tabs, the filters and the list of games with a Play on each) or the table in front. Every
/// table the player sits at keeps running behind its tab, off the stage. Ctrl+Tab and Ctrl+Shift+Tab
/// go round the lobby and the tables; Escape closes what is open on top.
/// </summary>
public sealed partial class Dashboard_Web : BaseDashboard
{
    /// <summary>Height of the bar of tabs.</summary>
    public const float TabBarHeight = 76f;

    /// <summary>Seconds after an empty list before its note shows.</summary>
    public const float EmptyNoteDelay = 0.5f;

    private readonly Onboarding.ShineSweep _shine = new();

    public Dashboard_Web(ZuClientContext context)
        : base(context, SceneName.DASHBOARD_Web)
    {
        Pivot = Vector2.Zero;
        Size = UiCanvas.LandscapeSize;
        AddChild(new ImageView("Background") { Color = Palette.FeltDark }).StretchToParent();

        TabBar = AddChild(new ImageView(nameof(TabBar)) { Color = Palette.FeltDark, Pivot = Vector2.Zero, Size = new Vector2(Size.X, TabBarHeight), HitTestable = true });
        BtnLobby = TabBar.AddChild(new ButtonView(nameof(BtnLobby), "Lobby", ButtonStyles.Primary));
        BtnLobby.SetAnchors(Vector2.Zero, new Vector2(0f, 1f), new Vector2(16f, 10f), new Vector2(216f, -6f));
        _shine.Add(Onboarding.OnboardingStyle.AddShine(BtnLobby), 0.8f);
        gameTabListVC = TabBar.AddChild(new GameTabListVC(context));
        gameTabListVC.SetAnchors(Vector2.Zero, Vector2.One, new Vector2(232f, 12f), new Vector2(-16f, 0f));

        var panelSize = new Vector2(Size.X, Size.Y - TabBarHeight);
        DashboardPanel = AddChild(new View(nameof(DashboardPanel)) { Pivot = Vector2.Zero, LocalPosition = new Vector2(0f, TabBarHeight), Size = panelSize });
        DashboardPanel.AddChild(new ImageView("Felt") { Color = Palette.Felt }).StretchToParent();
        TablePanel = AddChild(new View(nameof(TablePanel)) { Pivot = Vector2.Zero, LocalPosition = new Vector2(0f, TabBarHeight), Size = panelSize, Offstage = true });
        TablePanel.AddChild(new ImageView("Letterbox") { Color = Palette.FeltDark, HitTestable = true }).StretchToParent();
        Popups = AddChild(new View(nameof(Popups)) { Pivot = Vector2.Zero });
        Popups.StretchToParent();
        AddChild(new Keyboard.ZuLobbyKeys(this));

        BuildHeader();
        BuildFilters();
        gameListVC = DashboardPanel.AddChild(new GameListVC());
        gameListVC.SetAnchors(Vector2.Zero, Vector2.One, new Vector2(SideMargin, GameListY), new Vector2(-SideMargin, -20f));
        TxtEmptyNote = DashboardPanel.AddChild(new TextView(nameof(TxtEmptyNote), "")
        {
            Style = TypeScale.Title,
            Color = Palette.TextDim,
            HorizontalAlign = HorizontalAlign.Center,
            VerticalAlign = VerticalAlign.Middle,
            Active = false,
        });
        Band(TxtEmptyNote, EmptyNoteY, 120f);

        GamePlayList = new ZuGamePlayList(context.Tables);
        gameListVC.PlayButtonCallback = PlayButtonDidClicked;
        gameTabListVC.GameTabCallback = GameTabCallback;
        BtnLobby.Click += OnLobbyPressed;
        WireHeader();
        WireFilters();
        BuildPages();
    }

    /// <summary>The open table screens, in the order they were opened (a view over the context's registry).</summary>
    public ZuGamePlayList GamePlayList { get; }

    public GameListVC gameListVC { get; }

    public GameTabListVC gameTabListVC { get; }

    /// <summary>The bar of the Lobby button and the table tabs, over everything.</summary>
    public ImageView TabBar { get; }

    public ButtonView BtnLobby { get; }

    /// <summary>The lobby page.</summary>
    public View DashboardPanel { get; }

    /// <summary>Where the table screens stand, the one in front on the stage.</summary>
    public View TablePanel { get; }

    /// <summary>The layer of this dashboard's own alerts and loaders.</summary>
    public View Popups { get; }

    public TextView TxtEmptyNote { get; }

    /// <summary>Seconds after an empty list before its note shows (<see cref="EmptyNoteDelay"/>; the gallery shows it at once).</summary>
    public float EmptyNoteSeconds { get; set; } = EmptyNoteDelay;

    /// <summary>Whether the lobby page is in front (no table is).</summary>
    public bool IsLobbyShown => GamePlayList.Selected is null;

    protected override bool AsksForJoinedGamesWithoutTables => true;

    protected override View PopupLayer => Popups;

    protected override void ShowServicePageHere(string title, string address) => popupWebContainer.ShowWebAddress(title, address);

    protected override void OnCreated()
    {
        base.OnCreated();
        Onboarding.OnboardingStyle.TurnFor(this, Context.Host, Orientation.Landscape);
        PlayerInfoCallback(Context.Global.PlayerInfoData ?? Context.Prefs.Get_LoggedInUserData() ?? new PlayerInfoResponse());
        RequestGameList();
        FetchPlayerInfo(PlayerInfoCallback);
        ServerStaticsRequest();
        ShowLobby();
        FollowDeepLinkSoon();
    }

    protected override void Update(float dt)
    {
        if (IsLobbyShown)
        {
            _shine.Step(this, dt);
        }

        TurnChip(dt);
        HandleKeys();
    }

    protected override bool OnBackKey()
    {
        if (CloseTopPanel())
        {
            return true;
        }

        // In the lobby, and at a table with nothing open on it, the back key asks whether to leave the app.
        AskToQuit();
        return true;
    }

    /// <summary>Closes what is open on top: this dashboard's alert or the front table's panel. False when nothing was.</summary>
    public bool CloseTopPanel()
    {
        if (CloseShownAlert())
        {
            return true;
        }

        if (GamePlayList.Selected is { } table)
        {
            return table.CloseTopPanel();
        }

        return ClosePagePanel();
    }

    private void HandleKeys()
    {
        var input = Context.Host.Input;
        if (input.WasPressed(Engine.Platform.Key.Tab, KeyModifiers.Control))
        {
            Cycle(1);
        }
        else if (input.WasPressed(Engine.Platform.Key.Tab, KeyModifiers.Control | KeyModifiers.Shift))
        {
            Cycle(-1);
        }
    }

    /// <summary>Moves the front one place round the lobby and the tables, in the order of the tabs.</summary>
    public void Cycle(int step)
    {
        var count = GamePlayList.Count;
        if (count == 0)
        {
            return;
        }

        // Place 0 is the lobby, place k the table of tab k - 1.
        var selected = GamePlayList.Selected;
        var place = selected is null ? 0 : GamePlayList.IndexOf(selected) + 1;
        var next = ((place + step) % (count + 1) + count + 1) % (count + 1);
        if (next == 0)
        {
            ShowLobby();
        }
        else
        {
            GameTabCallback(next - 1);
        }
    }

    private void OnLobbyPressed()
    {
        Context.Sound.Play_AS_Click();
        Context.Analytics.LogUserEvent(AnalyticEvents.BtnLobby_clicked);
        ShowLobby();
        SetUserChips();
    }
}
