using Rummy.Client.Net;
using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Engine.Headless;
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

    private E2eSession(string folder, PracticeServer server)
    {
        Folder = folder;
        Server = server;
        Backend = new HeadlessBackend(ClientFolder);
        Host = new GameHost(Backend) { RethrowCallbackErrors = true };
        Context = StartClient("417");
    }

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
    };

    public static async Task<E2eSession> StartAsync()
    {
        var folder = Directory.CreateTempSubdirectory("rummy-e2e-").FullName;
        Directory.CreateDirectory(Path.Combine(folder, "client"));
        var server = await PracticeServer.StartAsync(new ServerOptions { DataDirectory = Path.Combine(folder, "server"), Port = 0 });
        return new E2eSession(folder, server);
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
            Form = ZuBuildForm.Phone,
            Link = Settings,
            ListenForDeepLinks = false,
        });
        context.Global.GameToken = gameToken;
        return context;
    }
}
