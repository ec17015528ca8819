using Rummy.Client.Cards;
using Rummy.Client.Net;
using Rummy.Client.Services;
using Rummy.Client.Table;
using Rummy.Engine;
using Rummy.Engine.Headless;
using Rummy.Protocol;
using Rummy.Rules;
using Rummy.Server;
using Rummy.Server.Core;
using Rummy.Server.Lobby;
using Rummy.Server.Tables;
using Rummy.Server.Tests.Support;
using Rummy.Transport;
using Xunit;
using ServerCard = Rummy.Rules.Card;

namespace Rummy.EndToEnd.Tests.Support;

/// <summary>
/// The practice server in-process on loopback TLS, its tables on a manual clock and seeded, and one
/// headless client on a manual clock of its own with the table screen open. The player acts only by
/// taps on views found by name through the engine's hit testing. <see cref="Settle"/> waits until
/// everything the client sent has been handled and everything the server sent has arrived, so the
/// screen and the server can be compared.
/// </summary>
public sealed partial class TableScene : IAsyncDisposable
{
    public static readonly TableTimings Timings = new()
    {
        GameWaitingSeconds = 2,
        CutForSeatSeconds = 1,
        DealSeconds = 1,
        TurnSeconds = 30,
        ExtraSeconds = 10,
        AutoPlayConfirmationSeconds = 2,
        AutoPlayMaxTurns = 3,
        DeclareSeconds = 20,
        ResultSeconds = 3,
        OfferSeconds = 5,
        BotFillAfter = TimeSpan.FromSeconds(1),
        BotThink = TimeSpan.FromMilliseconds(500),
        PracticeBotLevel = Rummy.Server.Bots.BotLevel.Normal,
    };

    private static readonly TimeSpan NetworkTimeout = TimeSpan.FromSeconds(15);
    private const float ClientFrame = 1f / 30f;

    private readonly string _folder;
    private readonly TableGateway _gateway;
    private readonly bool _ownsServer;
    private int _versionReplies;

    private TableScene(string folder, PracticeServer server, ManualClock clock, TableGateway gateway, ZuBuildForm form, bool ownsServer = true)
    {
        _ownsServer = ownsServer;
        Form = form;
        _folder = folder;
        Server = server;
        ServerClock = clock;
        _gateway = gateway;
        Backend = new HeadlessBackend(Path.Combine(folder, "client"));
        Host = new GameHost(Backend, new Engine.Timing.ManualClock()) { RethrowCallbackErrors = true };
        Driver = new SceneDriver(Host, Backend) { FrameTime = ClientFrame };
        Context = StartClient();
    }

    public PracticeServer Server { get; }

    public ZuBuildForm Form { get; }

    public ManualClock ServerClock { get; }

    public HeadlessBackend Backend { get; }

    public GameHost Host { get; }

    public SceneDriver Driver { get; }

    public ZuClientContext Context { get; }

    public ZuServerManager Link => Context.Link;

    public GamePlay Table { get; private set; } = null!;

    public string RecordId => Context.Global.Get_Self_RecordId()!;

    /// <summary>Table snapshots the client has received, in order.</summary>
    public List<GameTableResponse> Snapshots { get; } = [];

    /// <summary>The cards the table screen showed in the own hand right after each snapshot, sorted (<see cref="ShownHand"/>).</summary>
    public List<string> ShownHands { get; } = [];

    /// <summary>The cards of the own hand on the screen as the history writes them, sorted, groups aside.</summary>
    public string ShownHand() =>
        string.Join(' ', Hand.GetAllCards().Select(c => Rummy.Client.History.HistoryCards.Write(c.cardModel).TrimStart('*')).Where(c => c.Length > 0).Order(StringComparer.Ordinal));

    /// <summary>Table messages other than snapshots the client has received (offers), by command.</summary>
    public List<string> Offers { get; } = [];

    public GameTableResponse? Last => Snapshots.Count == 0 ? null : Snapshots[^1];

    /// <summary>The server's table of the screen in front; a tournament screen, named by its tournament, plays at the table its events name.</summary>
    public Table? ServerTable => _gateway.FindTable(Table.TableId) ?? (Last?.responsePacket?.tableId is { } id ? _gateway.FindTable(id) : null);

    public DealState? Deal => ServerTable?.CurrentDeal;

    /// <summary>The own player as the server holds him in the running deal, if he is in it.</summary>
    public TablePlayer? Me => Deal?.Players.FirstOrDefault(p => p.RecordId == RecordId);

    public UserCardsContainer Hand => Table.CardsContainerObj.UserCardsContainerObj;

    /// <summary>A scene at the given animation speed: off unless a test is about the motion, so cards land at once.</summary>
    public static Task<TableScene> StartAsync(int seed, ZuAnimationSpeed speed = ZuAnimationSpeed.Off) => StartAsync(seed, ZuBuildForm.Desktop, speed);

    /// <summary>The scene on a client of the given form (the phone's lobby stands upright and holds one table).</summary>
    public static async Task<TableScene> StartAsync(int seed, ZuBuildForm form, ZuAnimationSpeed speed = ZuAnimationSpeed.Off)
    {
        var folder = Directory.CreateTempSubdirectory("rummy-scene-").FullName;
        Directory.CreateDirectory(Path.Combine(folder, "client"));

        // A fixed morning, twenty past the hour, clear of the hourly tournament starts.
        var clock = new ManualClock(new DateTimeOffset(2026, 12, 23, 9, 20, 0, TimeSpan.Zero));
        TableGateway? gateway = null;
        var server = await PracticeServer.StartAsync(new ServerOptions
        {
            DataDirectory = Path.Combine(folder, "server"),
            Port = 0,
            Clock = clock,
            TableGatewayFactory = context => gateway = new TableGateway(context, Timings, seed),
        });
        var scene = new TableScene(folder, server, clock, gateway!, form);
        scene.Context.SetAnimationSpeed(speed);
        return scene;
    }

    /// <summary>
    /// A second client of its own (host, clock, context, data folder) on this scene's server, as a
    /// second player on another computer. Server time moves with this scene's clock; the second
    /// client's frames run when its own helpers run them.
    /// </summary>
    public TableScene AddClient(ZuAnimationSpeed speed = ZuAnimationSpeed.Off)
    {
        var folder = Directory.CreateTempSubdirectory("rummy-scene-peer-").FullName;
        Directory.CreateDirectory(Path.Combine(folder, "client"));
        var peer = new TableScene(folder, Server, ServerClock, _gateway, Form, ownsServer: false);
        peer.Context.SetAnimationSpeed(speed);
        return peer;
    }

    /// <summary>Chat and gift messages the client has received, by command.</summary>
    public List<string> Deliveries { get; } = [];

    /// <summary>Connects, signs up a new player and waits until he is logged in.</summary>
    public void SignUp(string userName)
    {
        var ready = false;
        Link.ServerConnectedCallback = () => ready = true;
        Link.ConnectToServer();
        Pump(() => ready, "the connection");
        Link.ServerConnectedCallback = null;
        (bool Ok, string? Message)? result = null;
        Link.Registration(
            new SignUpRequest { username = userName, password = "secret-pass", mobileNumber = "9876543210", email = userName + "@example.com", deviceType = ZuCommon_Functions.GetDeviceType(Context.Form), dob = "01-01-1990" },
            (ok, _, player) => result = (ok, player?.message));
        Pump(() => result is not null, "the sign-up");
        Assert.True(result!.Value.Ok, result.Value.Message);
    }

    /// <summary>Joins a practice game of the catalogue as the lobby would, and waits for the table screen to open.</summary>
    public void Join(string subType, int seats, int pool = 0, int deals = 0)
    {
        var game = Server.Context.Catalogue.Games.First(g => g.GameType == ZuConstants.GameType.PRACTICE && g.GameSubType == subType && g.Seats == seats
            && (pool == 0 || g.PoolGameType == pool) && (deals == 0 || g.Deals == deals));
        GamePlay? opened = null;
        JoinTableResponse? answer = null;
        using (Context.Enter())
        {
            TableScreens.Join(Context, GamePackets.From(game, 0), (screen, response) =>
            {
                opened = screen;
                answer = response;
            });
        }

        Pump(() => answer is not null, "the join answer");
        Assert.True(opened is not null, answer!.message);
        Table = opened!;
        var route = Link.GameTableResponseCallback!;
        Link.GameTableResponseCallback = snapshot =>
        {
            Snapshots.Add(snapshot);
            route(snapshot);
            ShownHands.Add(ShownHand());
        };
        var rejoin = Link.ReJoinCallback;
        Link.ReJoinCallback = offer =>
        {
            Offers.Add(ZuConstants.Request.REJOIN);
            rejoin?.Invoke(offer);
        };
        var split = Link.ManualSpitCallback;
        Link.ManualSpitCallback = offer =>
        {
            Offers.Add(ZuConstants.Request.MANUAL_SPLIT);
            split?.Invoke(offer);
        };
        Settle();
    }

    /// <summary>
    /// Waits until the server has handled everything the client sent (a marker request answered,
    /// then every table idle) and the client has received everything the server sent it.
    /// </summary>
    public void Settle()
    {
        var before = _versionReplies;
        Link.GetAppVersionInfoRequest(_ => _versionReplies++);
        Pump(() => _versionReplies > before, "the marker's answer");
        _gateway.IdleAsync().GetAwaiter().GetResult();
        Pump(() => Snapshots.Count + Offers.Count + Deliveries.Count >= _gateway.SentTo(RecordId), "the table's messages");

        // The controls follow an event a tenth of a second later.
        Step(5);
    }

    /// <summary>Lets server and client time run, half a second at a time, until the condition holds after a settle.</summary>
    public void RunUntil(Func<bool> condition, string what, double maxSeconds = 180)
    {
        var elapsed = 0.0;
        while (true)
        {
            Settle();
            if (condition())
            {
                return;
            }

            Assert.True(elapsed < maxSeconds, $"{what} did not happen within {maxSeconds} s of game time");
            Pass(0.5f);
            elapsed += 0.5;
        }
    }

    /// <summary>Lets <paramref name="seconds"/> of time pass on both clocks, then settles.</summary>
    public void Wait(float seconds)
    {
        while (seconds > 1e-4f)
        {
            var step = Math.Min(0.5f, seconds);
            Pass(step);
            seconds -= step;
        }

        Settle();
    }

    /// <summary>The event of the latest snapshot.</summary>
    public string? LastEvent => Last?.eventType;

    /// <summary>Whether the server's turn is the own player's.</summary>
    public bool IsMyTurn => Deal is { IsFinished: false, Status: ZuConstants.GameStatusEnum.PlayerTurn } deal && deal.TurnPlayer?.RecordId == RecordId;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Frame(ClientFrame);
        }
    }

    /// <summary>Waits for a deal: the own hand of 13 on screen while the turns run.</summary>
    public void WaitForDeal() => RunUntil(
        () => Deal is { IsFinished: false, Status: ZuConstants.GameStatusEnum.PlayerTurn } && Me is { IsPlaying: true } && Hand.IsShown && Hand.CardCount == Shoe.HandSize,
        "a deal");

    /// <summary>Waits until the turn is the own player's on the server and on screen.</summary>
    public void WaitForOwnTurn() => RunUntil(() => IsMyTurn && Table.PlayerContainerObj.isSelfTurn(), "the own turn");

    /// <summary>The labels of the shown groups, in display order.</summary>
    public IReadOnlyList<string> Labels() =>
        [.. Hand.DisplayOrder.Where(g => g.Active && g.CardCount > 0).Select(g => g.CardGroupValidInvalidObj!.TxtValidInvalid.Text)];

    /// <summary>The message of the alert on top, if one is open.</summary>
    public string? AlertText() => Driver.Find<AlertView>(ZuConstants.TemplateName.ALERT)?.TxtMessage.Text;

    /// <summary>The server drops the connection (a network loss); the server marks the player disconnected.</summary>
    public void LoseConnection()
    {
        Server.Context.Sessions.Find(RecordId)!.Disconnect("network");
        Pump(() => Link.State is ZuLinkState.NotConnected or ZuLinkState.Connecting or ZuLinkState.Ready or ZuLinkState.Encrypting, "the loss to be noticed");
        // The server hears the closed session on its own thread, possibly after the client noticed the
        // loss: wait for its table to mark the seat rather than for its loop to be idle once.
        Pump(() =>
        {
            _gateway.IdleAsync().GetAwaiter().GetResult();
            return Me is { Disconnected: true };
        }, "the server to mark the seat disconnected");
    }

    /// <summary>The link connects again by itself; the player is logged in again as the lobby does after a loss, and the table asks to rejoin.</summary>
    public void Reconnect()
    {
        var deadline = DateTime.UtcNow + NetworkTimeout;
        while (Link.State != ZuLinkState.Ready)
        {
            Assert.True(DateTime.UtcNow < deadline, "the link did not connect again");
            Frame(0.1f);
            Thread.Sleep(1);
        }

        Context.Global.UserAccessToken = RecordId;
        bool? ok = null;
        Link.DirectLogin((done, _, _) => ok = done);
        Pump(() => ok is not null, "the login");
        Assert.True(ok);
        Settle();
        RunUntil(() => Snapshots.Any(s => s.eventType == ZuConstants.GAME_TABLE_EVENT.EXISTING_PLAYER_REJOIN_TABLE), "the rejoin", 5);
    }

    private void Frame(float dt)
    {
        using (Context.Enter())
        {
            Host.Step(dt);
        }

        // A keep-alive sent on the way is answered before game time goes on, as it would be on a
        // live connection, so the link's watchdog never mistakes a fast test for a dead server.
        if (dt > 0f && Link.IsClientLoggedIn && Link.ClientPingsSent > Link.ClientPingReplies)
        {
            Pump(() => Link.ClientPingReplies >= Link.ClientPingsSent || !Link.IsClientLoggedIn, "the keep-alive's answer");
        }

    }

    public async ValueTask DisposeAsync()
    {
        Context.Dispose();
        if (_ownsServer)
        {
            await Server.DisposeAsync();
        }

        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>Waits (zero-length frames, a bounded real wait) for something on its way over the network, a download say.</summary>
    public void Until(Func<bool> condition, string what) => Pump(condition, what);

    /// <summary>Steps zero-length client frames until the condition holds; fails after a bounded real wait.</summary>
    private void Pump(Func<bool> until, string what)
    {
        var deadline = DateTime.UtcNow + NetworkTimeout;
        while (!until())
        {
            Assert.True(DateTime.UtcNow < deadline, "timed out waiting for " + what);
            Frame(0f);
            Thread.Sleep(1);
        }
    }

    private void Pass(float seconds)
    {
        ServerClock.Advance(TimeSpan.FromSeconds(seconds));
        _gateway.IdleAsync().GetAwaiter().GetResult();
        var frames = Math.Max(1, (int)MathF.Round(seconds / ClientFrame));
        for (var i = 0; i < frames; i++)
        {
            Frame(seconds / frames);
        }
    }

    private ZuClientContext StartClient()
    {
        var context = ZuAppServices.Start(Host, new ZuClientOptions
        {
            DataFolder = Path.Combine(_folder, "client"),
            Form = Form,
            Link = new ServerLinkSettings { Host = "127.0.0.1", Port = Server.Port, Tls = TlsOptions.Pinned(Server.CertificateFingerprint!), WebAddress = Server.WebBaseAddress },
            ListenForDeepLinks = false,
            ReconnectJitter = () => 0,
        });
        context.Global.GameToken = Guid.NewGuid().ToString();
        return context;
    }

    /// <summary>The wild rank of the running deal.</summary>
    public int WildRank => Deal?.WildRank ?? 0;

    /// <summary>The server's card behind a card view.</summary>
    public static ServerCard? ServerCardOf(GameTableResponse.CardModel? model) => Rummy.Server.Tables.Table.FromModel(model);
}
