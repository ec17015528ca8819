using Rummy.Client.Net;
using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Engine.Headless;
using Rummy.Engine.Platform;
using Rummy.Protocol;
using Rummy.Server;
using Rummy.Server.Core;
using Rummy.Transport;
using Xunit;

namespace Rummy.EndToEnd.Tests.Support;

/// <summary>
/// The practice server in-process on loopback TLS and one headless client with a context of its own.
/// Game time moves only when the test steps frames; waits for the network are bounded.
/// </summary>
public sealed class E2eSession : IAsyncDisposable
{
    private static readonly TimeSpan PumpTimeout = TimeSpan.FromSeconds(15);

    private E2eSession(string folder, PracticeServer server, ZuBuildForm form)
    {
        Folder = folder;
        Server = server;
        Form = form;
        Backend = new HeadlessBackend(ClientFolder);
        Host = new GameHost(Backend) { RethrowCallbackErrors = true };
        Driver = new SceneDriver(Host, Backend);
        Context = StartClient("417");
    }

    public ZuBuildForm Form { get; }

    /// <summary>Taps and types as a player would, through the engine's hit testing.</summary>
    public SceneDriver Driver { get; }

    /// <summary>The server's calendar, which the test may move forward (one-time code waits, expiries).</summary>
    public MovableClock ServerClock { get; private set; } = null!;

    /// <summary>The scenes opened since the client started, in order.</summary>
    public List<string> OpenedScenes { get; } = [];

    /// <summary>The login screen on top.</summary>
    public Rummy.Client.Onboarding.LoginSignUp Screen => Assert.IsType<Rummy.Client.Onboarding.LoginSignUp>(Host.Scenes.Top);

    /// <summary>The scene on top, by name.</summary>
    public string? Top => Context.Navigator.Top;

    public string Folder { get; }

    public string ClientFolder => Path.Combine(Folder, "client");

    public PracticeServer Server { get; }

    public HeadlessBackend Backend { get; }

    public GameHost Host { get; }

    public ZuClientContext Context { get; private set; }

    public ZuServerManager Link => Context.Link;

    public ZuGlobalState Global => Context.Global;

    public ZuStoredSettings Prefs => Context.Prefs;

    public ServerLinkSettings Settings => new()
    {
        Host = "127.0.0.1",
        Port = Server.Port,
        Tls = TlsOptions.Pinned(Server.CertificateFingerprint!),
        WebAddress = Server.WebBaseAddress,
    };

    public static async Task<E2eSession> StartAsync(ZuBuildForm form = ZuBuildForm.Phone, Func<ServerOptions, ServerOptions>? configure = null)
    {
        var folder = Directory.CreateTempSubdirectory("rummy-e2e-").FullName;
        Directory.CreateDirectory(Path.Combine(folder, "client"));
        var clock = new MovableClock();
        var options = new ServerOptions { DataDirectory = Path.Combine(folder, "server"), Port = 0, Clock = clock };
        var server = await PracticeServer.StartAsync(configure?.Invoke(options) ?? options);
        return new E2eSession(folder, server, form) { ServerClock = clock };
    }

    /// <summary>The practice server's outbox: verification codes and password-reset links.</summary>
    public string OutboxFolder => Path.Combine(Folder, "server", Rummy.Server.Services.Outbox.FolderName);

    /// <summary>Starts the client as the program does: the splash scene first.</summary>
    public void OpenSplash()
    {
        Context.Navigator.Open(ZuConstants.SceneName.SPLASH);
        Step(0f);
    }

    /// <summary>
    /// Steps frames of game time, letting the network answer in between, until the condition holds;
    /// fails after <paramref name="maxGameSeconds"/> of game time or a bounded real wait. A frame is
    /// 1/60 s, or as long as the real time it took when that was longer: on a busy machine the
    /// network's real-time work must not meet a clock that runs ahead of it.
    /// </summary>
    public void Until(Func<bool> condition, string what, double maxGameSeconds = 30)
    {
        var deadline = DateTime.UtcNow + PumpTimeout;
        var end = Host.Time + maxGameSeconds;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(Host.Time < end && DateTime.UtcNow < deadline, $"timed out waiting for {what} (game time {Host.Time:0.00} s, top scene {Top}, link {Link.State}, attempts {Link.ConnectAttempts}, failures {Link.ConsecutiveFailures}, reconnect at {Link.ReconnectAt})");
            var real = (float)clock.Elapsed.TotalSeconds;
            clock.Restart();

            // While a connection is being made, game time keeps to real time: the link's watchdog
            // counts in game time, and a handshake slowed by a busy machine must not look dead to it.
            var connecting = Link.State is ZuLinkState.Connecting or ZuLinkState.Encrypting;
            Step(connecting ? Math.Min(real, 0.1f) : Math.Clamp(real, 1f / 60f, 0.1f));
            Thread.Sleep(1);
            KeepAlive();
        }
    }

    /// <summary>
    /// While a player is logged in, a keep-alive's reply is waited for before game time moves on,
    /// so game time never outruns the network into the watchdog's reconnect.
    /// </summary>
    private void KeepAlive()
    {
        var link = Link;
        if (link.ClientPingsSent > link.ClientPingReplies && link.IsClientLoggedIn)
        {
            var sent = link.ClientPingsSent;
            Pump(() => link.ClientPingReplies >= sent || !link.IsClientLoggedIn, "the keep-alive's reply");
        }
    }

    /// <summary>Game time passes in frames of 1/60 s while the network keeps up.</summary>
    public void Wait(double gameSeconds)
    {
        var end = Host.Time + gameSeconds;
        while (Host.Time < end - 1e-6)
        {
            Step(1f / 60f);
            Thread.Sleep(1);
            KeepAlive();
        }
    }

    /// <summary>Taps a shown view by name; fails when none is shown or something covers it.</summary>
    public void Tap(string name)
    {
        using (Context.Enter())
        {
            Assert.True(Driver.Tap(name), $"could not tap {name} (top scene {Top})");
        }
    }

    /// <summary>Taps a text field and types into it.</summary>
    public void TypeInto(string field, string text)
    {
        Tap(field);
        using (Context.Enter())
        {
            Driver.Type(text);
        }
    }

    public void Press(Key key, KeyModifiers modifiers = KeyModifiers.None)
    {
        using (Context.Enter())
        {
            Driver.Press(key, modifiers);
        }
    }

    /// <summary>The first shown view of that name and type, or a failure naming it.</summary>
    public T Shown<T>(string name)
        where T : View
    {
        using (Context.Enter())
        {
            return Assert.IsAssignableFrom<T>(Driver.Find(name) ?? throw new Xunit.Sdk.XunitException($"{name} is not shown (top scene {Top})"));
        }
    }

    public bool IsShown(string name)
    {
        using (Context.Enter())
        {
            return Driver.Find(name) is not null;
        }
    }

    /// <summary>The lobby has its games: no loader of the lobby covers it (the link's own is not one of them).</summary>
    public bool LobbyReady => !Host.Canvas.FindAll<Loading>().Any(l => l.IsShown && !l.isLoadingForServerConnection);

    /// <summary>The message of the alert shown on top, if any.</summary>
    public string? AlertText => Host.Canvas.FindAll<AlertView>().LastOrDefault(a => a.IsShown)?.TxtMessage.Text;

    /// <summary>Waits for an alert and presses its OK; returns its message.</summary>
    public string AcknowledgeAlert(string what)
    {
        Until(() => AlertText is not null, what);
        var text = AlertText!;
        Tap("BtnOk");
        return text;
    }

    /// <summary>One frame inside the client's context.</summary>
    public void Step(float dt)
    {
        using (Context.Enter())
        {
            Host.Step(dt);
        }
    }

    /// <summary>Steps zero-length frames until the condition holds; fails after a bounded real wait.</summary>
    public void Pump(Func<bool> until, string what)
    {
        var deadline = DateTime.UtcNow + PumpTimeout;
        while (!until())
        {
            Assert.True(DateTime.UtcNow < deadline, "timed out waiting for " + what);
            Step(0f);
            Thread.Sleep(1);
        }
    }

    public void Advance(float seconds, float frame = 0.25f)
    {
        while (seconds > 1e-6f)
        {
            var dt = Math.Min(frame, seconds);
            Step(dt);
            seconds -= dt;
        }
    }

    public void ConnectReady()
    {
        var ready = false;
        Link.ServerConnectedCallback = () => ready = true;
        Link.ConnectToServer();
        Pump(() => ready, "the connection to be ready");
        Link.ServerConnectedCallback = null;
    }

    /// <summary>Runs one login operation and waits for its answer.</summary>
    public (bool Ok, int Code, PlayerInfoResponse? Player) LogIn(Action<Action<bool, int, PlayerInfoResponse?>> login)
    {
        (bool, int, PlayerInfoResponse?)? result = null;
        login((ok, code, player) => result = (ok, code, player));
        Pump(() => result is not null, "the login answer");
        return result!.Value;
    }

    public (bool Ok, int Code, PlayerInfoResponse? Player) Register(string userName, string password = "secret-pass") =>
        LogIn(done => Link.Registration(
            new SignUpRequest
            {
                username = userName,
                password = password,
                mobileNumber = "9876543210",
                email = userName + "@example.com",
                deviceType = ZuCommon_Functions.GetDeviceType(Context.Form),
                dob = "01-01-1990",
            },
            done));

    /// <summary>A new run of the program: a fresh client context on the same data folder, so the stored settings stay.</summary>
    public void Restart()
    {
        Context.Dispose();
        Host.Scenes.UnloadAll();
        OpenedScenes.Clear();
        Context = StartClient("418");
    }

    public async ValueTask DisposeAsync()
    {
        Context.Dispose();
        await Server.DisposeAsync();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private ZuClientContext StartClient(string gameToken)
    {
        var context = ZuAppServices.Start(Host, new ZuClientOptions
        {
            DataFolder = ClientFolder,
            Form = Form,
            Link = Settings,
            ListenForDeepLinks = false,
        });
        context.Global.GameToken = gameToken;
        context.Navigator.SceneOpened += (name, _) => OpenedScenes.Add(name);
        return context;
    }
}
