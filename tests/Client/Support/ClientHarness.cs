using Rummy.Client.Net;
using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Engine.Audio.Synth;
using Rummy.Engine.Headless;
using Rummy.Engine.Timing;
using Rummy.Protocol;
using Rummy.Transport;
using Xunit;

namespace Rummy.Client.Tests.Support;

/// <summary>
/// One headless client of its own: a host on a manual clock, a client context on a temporary data
/// folder, and a shown screen to put widgets on. Nothing is shared with other tests, so tests run
/// side by side. <see cref="Pump"/> steps zero-length frames until network work arrives (bounded, so
/// nothing hangs); <see cref="Advance"/> moves game time only. Frames run inside the context.
/// </summary>
public sealed class ClientHarness : IDisposable
{
    private static readonly TimeSpan PumpTimeout = TimeSpan.FromSeconds(10);

    public ClientHarness(ServerLinkSettings? link = null, ZuBuildForm form = ZuBuildForm.Phone, bool listenForDeepLinks = false, Func<double>? jitter = null, ZuBuildType buildType = ZuBuildType.Pro)
    {
        Folder = Directory.CreateTempSubdirectory("rummy-client-").FullName;
        Backend = new HeadlessBackend(Folder);
        Host = new GameHost(Backend, new ManualClock()) { RethrowCallbackErrors = true };
        Host.Resources.AddSounds(SoundBook.SynthesiseAll());
        Context = ZuAppServices.Start(Host, new ZuClientOptions
        {
            DataFolder = Folder,
            Form = form,
            Link = link ?? new ServerLinkSettings { Host = "127.0.0.1", Port = 9 },
            LoggerFactory = Logs,
            NetworkClock = NetworkClock,
            ReconnectJitter = jitter ?? (() => 0),
            ListenForDeepLinks = listenForDeepLinks,
            BuildType = buildType,
        });
        Context.Global.GameToken = "123";
        Screen = Host.Canvas.Screens.AddChild(new View("Screen"));
        Screen.StretchToParent();
        Step(0f);
    }

    /// <summary>A client on the scripted server's loopback TLS.</summary>
    public ClientHarness(ScriptedServer server, bool useEncryption = true, ZuBuildForm form = ZuBuildForm.Phone, ZuBuildType buildType = ZuBuildType.Pro)
        : this(LinkTo(server, useEncryption), form, buildType: buildType)
    {
    }

    public string Folder { get; }

    public HeadlessBackend Backend { get; }

    public GameHost Host { get; }

    public ZuClientContext Context { get; }

    public ZuServerManager Link => Context.Link;

    public ZuConnectionOverlay Overlay => Context.Overlay;

    public CapturingLoggerFactory Logs { get; } = new();

    /// <summary>The clock of the server client's lag monitor.</summary>
    public ManualTimeProvider NetworkClock { get; } = new();

    /// <summary>A shown view on the screens layer to put widgets on.</summary>
    public View Screen { get; }

    public static ServerLinkSettings LinkTo(ScriptedServer server, bool useEncryption = true) => new()
    {
        Host = "127.0.0.1",
        Port = server.Port,
        Tls = TlsOptions.Pinned(server.Fingerprint),
        UseEncryption = useEncryption,
    };

    /// <summary>One frame, inside this client's context.</summary>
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

    /// <summary>Moves game time forward in frames of at most <paramref name="frame"/> seconds, without waiting for the network.</summary>
    public void Advance(float seconds, float frame = 0.25f)
    {
        while (seconds > 1e-6f)
        {
            var dt = Math.Min(frame, seconds);
            Step(dt);
            seconds -= dt;
        }
    }

    /// <summary>Connects and waits until the connection is ready.</summary>
    public void ConnectReady()
    {
        var ready = 0;
        Link.ServerConnectedCallback = () => ready++;
        Link.ConnectToServer();
        Pump(() => ready > 0, "the connection to be ready");
        Link.ServerConnectedCallback = null;
    }

    /// <summary>Connects and logs in directly with the record id, waiting for the answer.</summary>
    public (bool Ok, int Code, PlayerInfoResponse? Player) ConnectAndLogIn(string recordId = "rec-1")
    {
        ConnectReady();
        Context.Global.UserAccessToken = recordId;
        (bool, int, PlayerInfoResponse?)? result = null;
        Link.DirectLogin((ok, code, player) => result = (ok, code, player));
        Pump(() => result is not null, "the login answer");
        return result!.Value;
    }

    public void Dispose()
    {
        Context.Dispose();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
