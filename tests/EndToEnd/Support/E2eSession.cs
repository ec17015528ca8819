using Rummy.Client.Net;
using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Engine.Headless;
using Rummy.Engine.Storage;
using Rummy.Protocol;
using Rummy.Server;
using Rummy.Server.Core;
using Rummy.Transport;
using Xunit;

namespace Rummy.EndToEnd.Tests.Support;

/// <summary>
/// The practice server in-process on loopback TLS and one headless client around the process-wide
/// server link. Game time moves only when the test steps frames; waits for the network are bounded.
/// </summary>
public sealed class E2eSession : IAsyncDisposable
{
    private static readonly TimeSpan PumpTimeout = TimeSpan.FromSeconds(15);

    private E2eSession(string folder, PracticeServer server)
    {
        Folder = folder;
        Server = server;
        ZuGlobalData.Reset();
        ZuServerManager.Reset();
        ZuCommon_Functions.BuildForm = ZuBuildForm.Phone;
        ZuPrefs.Use(SettingsStore.InFolder(Path.Combine(folder, "client")));
        Backend = new HeadlessBackend(Path.Combine(folder, "client"));
        Host = new GameHost(Backend) { RethrowCallbackErrors = true };
        ZuFeedbackTemplates.Register(Host.Templates);
        ZuCommon_Mono_Functions.Host = Host;
        Link = ZuServerManager.Create(Host, Settings);
        ZuGlobalData.GameToken = "417";
    }

    public string Folder { get; }

    public PracticeServer Server { get; }

    public HeadlessBackend Backend { get; }

    public GameHost Host { get; }

    public ZuServerManager Link { get; private set; }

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

    /// <summary>Steps zero-length frames until the condition holds; fails after a bounded real wait.</summary>
    public void Pump(Func<bool> until, string what)
    {
        var deadline = DateTime.UtcNow + PumpTimeout;
        while (!until())
        {
            Assert.True(DateTime.UtcNow < deadline, "timed out waiting for " + what);
            Host.Step(0f);
            Thread.Sleep(1);
        }
    }

    public void Advance(float seconds, float frame = 0.25f)
    {
        while (seconds > 1e-6f)
        {
            var dt = Math.Min(frame, seconds);
            Host.Step(dt);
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
                deviceType = ZuCommon_Functions.GetDeviceType(),
                dob = "01-01-1990",
            },
            done));

    /// <summary>Forgets the link as a new run of the program would, keeping the stored settings.</summary>
    public void Restart()
    {
        ZuServerManager.Reset();
        ZuGlobalData.Reset();
        ZuGlobalData.GameToken = "418";
        Link = ZuServerManager.Create(Host, Settings);
    }

    public async ValueTask DisposeAsync()
    {
        ZuServerManager.Reset();
        ZuCommon_Mono_Functions.Host = null;
        ZuGlobalData.Reset();
        await Server.DisposeAsync();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
