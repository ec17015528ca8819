using Rummy.Client.Lobby;
using Rummy.Client.Net;
using Rummy.Client.Onboarding;
using Rummy.Client.Services;
using Rummy.Client.Table;
using Rummy.Engine.Widgets;
using Rummy.Protocol;
using Rummy.Server.Lobby;
using Xunit;

namespace Rummy.EndToEnd.Tests.Support;

/// <summary>The scene through the lobby: the dashboard of the client's form, its lists and filters, joins by taps, the tables it opens.</summary>
public sealed partial class TableScene
{
    private Action<GameTableResponse>? _recordedTables;
    private Action<ReJoinResponse>? _recordedRejoin;
    private Action<ManualSpitResponse>? _recordedSplit;
    private Action<ChatMsgResponse>? _recordedChat;
    private Action<GiftMsgResponse>? _recordedGift;

    /// <summary>The lobby on screen.</summary>
    public BaseDashboard Dashboard => Assert.IsAssignableFrom<BaseDashboard>(Host.Scenes.Top);

    public Dashboard_Web Desktop => Assert.IsType<Dashboard_Web>(Host.Scenes.Top);

    public Dashboard_Mobile Phone => Assert.IsType<Dashboard_Mobile>(Host.Scenes.Top);

    /// <summary>The lobby has its games and no loader of its own covers it.</summary>
    public bool LobbyReady => Host.Scenes.Top is BaseDashboard { gameListResponse: not null } dashboard
        && (dashboard is not Dashboard_Mobile phone || phone.lobbyMiddle.gameListResponse is not null)
        && !Host.Canvas.FindAll<Loading>().Any(l => l.IsShown && !l.isLoadingForServerConnection);

    /// <summary>Opens the lobby as the login screen does after a login, and waits for its games.</summary>
    public void OpenLobby()
    {
        Context.Navigator.Open(ZuSceneLoader.DashboardScene(Form));
        Pump(() => LobbyReady, "the lobby's games");
        Record();
        if (Form == ZuBuildForm.Phone && Host.Scenes.Top is Dashboard_Mobile { mobileNumberContainer.Active: true })
        {
            Tap("BtnClose");
        }
    }

    /// <summary>
    /// Keeps the table messages the client receives, as <see cref="Join"/> does, over whatever the
    /// dashboard put in the slots (again after a table opened, since the offer slots are filled anew).
    /// </summary>
    public void Record()
    {
        var link = Link;
        if (link.GameTableResponseCallback is { } tables && tables != _recordedTables)
        {
            _recordedTables = snapshot =>
            {
                Snapshots.Add(snapshot);
                tables(snapshot);
            };
            link.GameTableResponseCallback = _recordedTables;
        }

        if (link.ReJoinCallback is { } rejoin && rejoin != _recordedRejoin)
        {
            _recordedRejoin = offer =>
            {
                Offers.Add(ZuConstants.Request.REJOIN);
                rejoin(offer);
            };
            link.ReJoinCallback = _recordedRejoin;
        }

        if (link.ChatMsgResponseCallback is { } chat && chat != _recordedChat)
        {
            _recordedChat = message =>
            {
                Deliveries.Add(ZuConstants.Request.CHAT_MSG);
                chat(message);
            };
            link.ChatMsgResponseCallback = _recordedChat;
        }

        if (link.GiftMsgResponseCallback is { } gift && gift != _recordedGift)
        {
            _recordedGift = message =>
            {
                Deliveries.Add(ZuConstants.Request.GIFT_MSG);
                gift(message);
            };
            link.GiftMsgResponseCallback = _recordedGift;
        }

        if (link.ManualSpitCallback is { } split && split != _recordedSplit)
        {
            _recordedSplit = offer =>
            {
                Offers.Add(ZuConstants.Request.MANUAL_SPLIT);
                split(offer);
            };
            link.ManualSpitCallback = _recordedSplit;
        }
    }

    /// <summary>The practice game of the catalogue of a variant and seats (and point value, for Points).</summary>
    public GameListResponse.ResponsePacket PracticeGame(string subType, int seats, decimal pointValue = 0m) =>
        GamePackets.From(Server.Context.Catalogue.Games.First(g => g.GameType == ZuConstants.GameType.PRACTICE && g.GameSubType == subType && g.Seats == seats
            && (pointValue == 0m || g.PointValue == pointValue)), 0);

    /// <summary>Taps Play on the game's row of the desktop list and Join on the question; waits for its table (or an answer).</summary>
    public void PlayOnDesktop(string token)
    {
        Tap("BtnPlay " + token);
        ConfirmJoin();
    }

    /// <summary>Taps Join on the question and waits for the server's answer: the table in front, or an alert.</summary>
    public void ConfirmJoin()
    {
        var before = Dashboard.OpenTables.Count;
        var alert = Assert.IsType<AlertView>(Dashboard.JoinQuestion);
        Tap(alert.BtnOk);
        Pump(() => !Dashboard.IsJoining, "the join answer");
        Step(2);
        Record();
        if (Dashboard.OpenTables.Count > before || Dashboard.JoinAnswer is null)
        {
            Front();
            Settle();
        }
    }

    /// <summary>The helpers act on the table in front.</summary>
    public GamePlay Front()
    {
        var front = Dashboard switch
        {
            Dashboard_Web web => web.GamePlayList.Selected,
            Dashboard_Mobile phone => phone.GamePlayObj,
            _ => null,
        };
        Table = front ?? throw new Xunit.Sdk.XunitException("no table is in front");
        return Table;
    }

    /// <summary>Brings the table of a tab to the front by tapping the tab.</summary>
    public GamePlay ToTab(int index)
    {
        Tap("GameTab" + index.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return Front();
    }

    /// <summary>The text of a shown view by name.</summary>
    public string TextOf(string name) => Assert.IsAssignableFrom<TextView>(Driver.Find(name) ?? throw new Xunit.Sdk.XunitException(name + " is not shown")).Text;

    public bool IsShown(string name) => Driver.Find(name) is not null;

    /// <summary>The link comes back by itself and the lobby logs the player in again.</summary>
    public void WaitForLoggedInAgain()
    {
        var deadline = DateTime.UtcNow + NetworkTimeout;
        while (Link.State != ZuLinkState.LoggedIn)
        {
            Assert.True(DateTime.UtcNow < deadline, "the link did not come back (state " + Link.State + ")");
            Frame(0.1f);
            Thread.Sleep(1);
        }
    }

    /// <summary>Back after a loss: waits for the player's tables to be asked for again.</summary>
    public void ReturnAfterLoss(int tables)
    {
        var rejoins = Snapshots.Count(s => s.eventType == ZuConstants.GAME_TABLE_EVENT.EXISTING_PLAYER_REJOIN_TABLE);
        WaitForLoggedInAgain();
        RunUntil(() => Snapshots.Count(s => s.eventType == ZuConstants.GAME_TABLE_EVENT.EXISTING_PLAYER_REJOIN_TABLE) >= rejoins + tables, "the rejoins", 10);
    }

    /// <summary>Time passes at the server only (the client is away, its frames stand still).</summary>
    public void PassOnServer(float seconds)
    {
        while (seconds > 1e-4f)
        {
            var step = Math.Min(0.5f, seconds);
            ServerClock.Advance(TimeSpan.FromSeconds(step));
            _gateway.IdleAsync().GetAwaiter().GetResult();
            seconds -= step;
        }
    }

    /// <summary>Takes from the player's balance in a currency, as if he had spent it elsewhere.</summary>
    public void Spend(Rummy.Server.Accounts.GameCurrency currency, decimal leaving)
    {
        var id = Server.Context.Sessions.Find(RecordId)!.AccountId;
        var wallet = Server.Context.Accounts.GetWallet(id);
        var have = currency == Rummy.Server.Accounts.GameCurrency.Cash ? wallet.TotalCash : wallet.FunChips;
        Server.Context.Accounts.Adjust(id, currency, leaving - have, "test", "spent elsewhere " + Guid.NewGuid().ToString("N"));
    }
}
