using System.Numerics;
using Rummy.Client.Onboarding;
using Rummy.Client.Services;
using Rummy.Client.Table;
using Rummy.Engine;
using Rummy.Engine.Platform;
using Rummy.Engine.Theming;
using Rummy.Engine.Widgets;
using Rummy.Protocol;
using static Rummy.Protocol.ZuConstants;

namespace Rummy.Client.Lobby;

/// <summary>
/// The phone lobby, upright: the header of the player's balances, the pages of the middle (first
/// page, cash or practice, one page per variant) and the footer. It holds one table at a time, over
/// the lobby, which waits off the stage as it was; the player returns to another table he sits at
/// through the joined games.
/// </summary>
public sealed partial class Dashboard_Mobile : BaseDashboard
{
    public const int Index_Lobby = 0;
    public const int Index_Promotion = 1;
    public const int Index_Web = 2;

    public Dashboard_Mobile(ZuClientContext context)
        : base(context, SceneName.DASHBOARD_Mobile)
    {
        Pivot = Vector2.Zero;
        Size = UiCanvas.PortraitSize;
        AddChild(new ImageView("Background") { Color = Palette.Felt }).StretchToParent();
        LobbyContainer = AddChild(new View(nameof(LobbyContainer)) { Pivot = Vector2.Zero, Size = Size });
        lobbyHeader = LobbyContainer.AddChild(new LobbyHeaderContainer(this, Size.X));
        var middleHeight = Size.Y - LobbyHeaderContainer.HeaderHeight - MobileDashboardFooter.FooterHeight;
        lobbyMiddle = LobbyContainer.AddChild(new LobbyMiddleContainer(this, new Vector2(Size.X, middleHeight)) { LocalPosition = new Vector2(0f, LobbyHeaderContainer.HeaderHeight) });
        footer = LobbyContainer.AddChild(new MobileDashboardFooter(this, Size.X) { LocalPosition = new Vector2(0f, Size.Y - MobileDashboardFooter.FooterHeight) });
        mobileNumberContainer = new MobileNumberVerification(context).Cover<MobileNumberVerification>(LobbyContainer);
        mobileNumberContainer.Verified += () => FetchPlayerInfo(PlayerInfoCallback);
        TablePanel = AddChild(new View(nameof(TablePanel)) { Pivot = Vector2.Zero, Size = Size, Offstage = true });
        Popups = AddChild(new View(nameof(Popups)) { Pivot = Vector2.Zero, Size = Size });
        BuildPages();
    }

    /// <summary>The lobby: header, pages and footer.</summary>
    public View LobbyContainer { get; }

    public LobbyHeaderContainer lobbyHeader { get; }

    public LobbyMiddleContainer lobbyMiddle { get; }

    public MobileDashboardFooter footer { get; }

    public MobileNumberVerification mobileNumberContainer { get; }

    /// <summary>Where the table screen stands.</summary>
    public View TablePanel { get; }

    /// <summary>The layer of this dashboard's own alerts and loaders.</summary>
    public View Popups { get; }

    /// <summary>Which top container shows: <see cref="Index_Lobby"/> or <see cref="Index_Web"/>.</summary>
    public int SelectedContainer { get; private set; } = Index_Lobby;

    /// <summary>Set once the mobile number verification has been offered.</summary>
    public bool isDashBoardLoaded { get; private set; }

    /// <summary>The one open table screen, or none (a destroyed one counts as none).</summary>
    public GamePlay? GamePlayObj
    {
        get
        {
            var screens = Context.Tables.Screens;
            for (var i = 0; i < screens.Count; i++)
            {
                if (screens[i] is GamePlay table)
                {
                    return table;
                }
            }

            return null;
        }
    }

    protected override bool AsksForJoinedGamesWithoutTables => false;

    protected override View PopupLayer => Popups;

    protected override void ShowServicePageHere(string title, string address) => OpenWebLink(address);

    protected override void OnCreated()
    {
        Context.Global.Dashboard_MobileObj = this;
        base.OnCreated();
        OnboardingStyle.TurnFor(this, Context.Host, Orientation.Portrait);
        lobbyMiddle.HideAll();
        lobbyMiddle.gameSelectionContainer.Show();
        Show_Lobby_Container();
        RequestGameList();
        FetchPlayerInfo(PlayerInfoCallback);
        footer.Refresh();
        StartAccountPages();
        FollowDeepLinkSoon();
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(Context.Global.Dashboard_MobileObj, this))
        {
            Context.Global.Dashboard_MobileObj = null;
        }

        base.OnDestroyed();
    }

    /// <summary>
    /// The lobby shows (again), with the stored player information at once and the server's a
    /// moment later: the deals played at a table change the balances.
    /// </summary>
    public void Show_Lobby_Container()
    {
        LobbyContainer.Show();
        LobbyContainer.Offstage = false;
        SelectedContainer = Index_Lobby;
        PlayerInfoCallback(Context.Global.PlayerInfoData ?? Context.Prefs.Get_LoggedInUserData() ?? new PlayerInfoResponse());
        if (Context.Global.PlayerInfoData is not null && Context.Link.IsClientLoggedIn)
        {
            FetchPlayerInfo(PlayerInfoCallback);
        }
    }

    /// <summary>
    /// The player's record: shown in the header; the first time it says the mobile number is not
    /// verified, the verification is offered.
    /// </summary>
    public override void PlayerInfoCallback(PlayerInfoResponse info)
    {
        ArgumentNullException.ThrowIfNull(info);
        if (info.responsePacket is not null)
        {
            Context.Global.PlayerInfoData = info;
        }

        lobbyHeader.UpdatePlayerInfo(info);
        GamePlayObj?.SetUserProfile();
        var record = info.responsePacket;
        if (record is null)
        {
            return;
        }

        if (record.mobile_verified)
        {
            mobileNumberContainer.Hide();
        }
        else if (!isDashBoardLoaded)
        {
            isDashBoardLoaded = true;
            mobileNumberContainer.Open();
        }
    }

    /// <summary>The table screen of a table: the open one when it is that table, else a new one (the other closes).</summary>
    public override GamePlay GotoGameScreen(string tableId, GameListResponse.ResponsePacket? game)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(tableId);
        if (FindTable(tableId) is { } open)
        {
            ShowGamePlay(open);
            return open;
        }

        if (GamePlayObj is { } other)
        {
            other.LeaveCallback = null;
            other.Close();
        }

        var screen = TableScreens.Create(Context, game, tableId.Trim(), TablePanel);
        screen.LastDeals = LastDeals;
        ShowGamePlay(screen);
        return screen;
    }

    /// <summary>Shows a table screen full size over the lobby, which waits off the stage.</summary>
    public void ShowGamePlay(GamePlay screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        screen.IsSelected = true;
        screen.LeaveCallback = LeaveTableCallback;
        screen.Pivot = Vector2.Zero;
        screen.Scale = Vector2.One;
        screen.LocalPosition = Vector2.Zero;
        screen.Offstage = false;
        TablePanel.Offstage = false;
        LobbyContainer.Offstage = true;
        screen.Show();
    }

    /// <summary>The table was left: it goes, and the lobby shows again.</summary>
    public override void LeaveTableCallback(GamePlay screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        Context.Tables.Close(screen);
        screen.LeaveCallback = null;
        screen.Hide(false);
        screen.Close();
        TablePanel.Offstage = true;
        Show_Lobby_Container();
    }

    /// <summary>The promotion page's Play: back to the lobby.</summary>
    public void Promo_PlayNowCallback() => Show_Lobby_Container();

    /// <summary>The Play of a variant page: the join question, then the join.</summary>
    public void Lobby_PlayButtonCallback(GameListResponse.ResponsePacket game) => PlayGame(game);

    /// <summary>A help page of the service's web site, framed over the lobby.</summary>
    public void OpenHelp(string title) => popupWebContainer.ShowWebView(title);

    protected override string JoinQuestionText(GameListResponse.ResponsePacket game)
    {
        ArgumentNullException.ThrowIfNull(game);
        var fee = LobbyText.Amount(game.entryFee);
        return game.gameSubType switch
        {
            GameSubType.POINTS => Message.JOIN_GAME_QUESTION + game.gameSubType + "(" + LobbyText.PointValue(game) + "), Entry - " + fee,
            GameSubType.DEALS => Message.JOIN_GAME_QUESTION + game.gameSubType + "(" + game.deals + "), Entry - " + fee,
            _ => Message.JOIN_GAME_QUESTION + game.gameTitle + ", Entry - " + fee,
        };
    }

    protected override bool OnBackKey()
    {
        if (GamePlayObj is { } table)
        {
            // At a table the back key closes what is open on it; with nothing open it asks, as the
            // lobby under it would, whether to leave the app.
            if (!CloseShownAlert() && !table.CloseTopPanel())
            {
                AskToQuit();
            }

            return true;
        }

        if (CloseShownAlert() || CloseAccountPanel() || CloseTopPage())
        {
            return true;
        }

        if (mobileNumberContainer.Keypad.Active)
        {
            mobileNumberContainer.Keypad.Cancel();
        }
        else if (mobileNumberContainer.Active)
        {
            mobileNumberContainer.Close();
        }
        else if (lobbyMiddle.ShownPage is { } page)
        {
            page.BackButtonPressed();
        }
        else
        {
            AskToQuit();
        }

        return true;
    }

    /// <summary>Keeps a game list for the pages; a page already open follows it.</summary>
    public override void SetGameList(GameListResponse list)
    {
        ArgumentNullException.ThrowIfNull(list);
        gameListResponse = list;
        lobbyMiddle.gameListResponse = list;
        switch (lobbyMiddle.ShownPage)
        {
            case StakeSliderPage page:
                page.UpdateListData();
                break;
            case PoolRummyContainer pool:
                pool.UpdateTable();
                break;
        }
    }
}
