using Xunit;
using Rummy.Client.Net;
using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Engine.Headless;
using Rummy.Engine.Storage;
using Rummy.Transport;

namespace Rummy.Client.Tests.Support;

/// <summary>
/// A headless client around the process-wide server link: fresh global state, stored settings in a
/// temporary folder, a host stepped by the test. <see cref="Pump"/> steps zero-length frames until
/// network work arrives (bounded, so nothing hangs); <see cref="Advance"/> moves game time only.
/// </summary>
public sealed class LinkHarness : IDisposable
{
    private static readonly TimeSpan PumpTimeout = TimeSpan.FromSeconds(10);

    public LinkHarness(string host, int port, string fingerprint, bool useEncryption = true)
    {
        Folder = Directory.CreateTempSubdirectory("rummy-link-").FullName;
        ZuGlobalData.Reset();
        ZuServerManager.Reset();
        ZuSoundManager.Reset();
        ZuCommon_Functions.BuildForm = ZuBuildForm.Phone;
        ZuPrefs.Use(SettingsStore.InFolder(Folder));
        Backend = new HeadlessBackend(Folder);
        Host = new GameHost(Backend) { RethrowCallbackErrors = true };
        ZuFeedbackTemplates.Register(Host.Templates);
        ZuCommon_Mono_Functions.Host = Host;
        Link = ZuServerManager.Create(Host, new ServerLinkSettings
        {
            Host = host,
            Port = port,
            Tls = TlsOptions.Pinned(fingerprint),
            UseEncryption = useEncryption,
        });
        ZuGlobalData.GameToken = "123";
    }

    public string Folder { get; }

    public HeadlessBackend Backend { get; }

    public GameHost Host { get; }

    public ZuServerManager Link { get; }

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

    /// <summary>Moves game time forward in frames of at most a quarter second, without waiting for the network.</summary>
    public void Advance(float seconds, float frame = 0.25f)
    {
        while (seconds > 1e-6f)
        {
            var dt = Math.Min(frame, seconds);
            Host.Step(dt);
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
    public (bool Ok, int Code, Rummy.Protocol.PlayerInfoResponse? Player) ConnectAndLogIn(string recordId = "rec-1")
    {
        ConnectReady();
        ZuGlobalData.UserAccessToken = recordId;
        (bool, int, Rummy.Protocol.PlayerInfoResponse?)? result = null;
        Link.DirectLogin((ok, code, player) => result = (ok, code, player));
        Pump(() => result is not null, "the login answer");
        return result!.Value;
    }

    public void Dispose()
    {
        ZuServerManager.Reset();
        ZuCommon_Mono_Functions.Host = null;
        ZuGlobalData.Reset();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
