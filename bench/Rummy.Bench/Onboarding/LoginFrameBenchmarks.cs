/*
 * Measures frames of three separate clients: one without a scene, one on the login screen and one
 * on the sign-up panel. Setup builds each through Client, fills in the sign-up form and warms up
 * all three hosts, after which the benchmarks only step them. Cleanup releases what Client
 * recorded in _clients.
 */
using BenchmarkDotNet.Attributes;
using Rummy.Client.Net;
using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Engine.Headless;
using Rummy.Protocol;

namespace Rummy.Bench.Onboarding;

/// <summary>
/// One steady frame of the login screen and of the sign-up panel (every field's row checks its
/// focus ring, the background shine moves), against the same frame of a client with no scene; a
/// second measure adds drawing through the headless renderer. The clients are never connected.
/// </summary>
[MemoryDiagnoser]
public class LoginFrameBenchmarks
{
    private const float FrameTime = 1f / 60f;

    /// <summary>
    /// Filled by Client, one entry per call. Cleanup disposes each context before deleting its
    /// folder, since the client keeps its data there.
    /// </summary>
    private readonly List<(ZuClientContext Context, string Folder)> _clients = [];
    private GameHost _empty = null!;
    private GameHost _login = null!;
    private GameHost _signUp = null!;

    [GlobalSetup]
    public void Setup()
    {
        _empty = Client(null);
        _login = Client(ZuConstants.SceneName.LoginSignUp);
        _signUp = Client(ZuConstants.SceneName.LoginSignUp);
        // The cast relies on Client having stepped the host after opening the scene, so that the
        // screen is already on top.
        var screen = (Rummy.Client.Onboarding.LoginSignUp)_signUp.Scenes.Top!;
        screen.GotoSignUpScreen();
        screen.SignUpObj.IFUserName.Text = "tara_b";
        screen.SignUpObj.IFEmail.Text = "tara@example.com";
        // 240 frames are 4 seconds of game time, enough to keep first-use work out of the measured
        // frames.
        foreach (var host in new[] { _empty, _login, _signUp })
        {
            for (var i = 0; i < 240; i++)
            {
                host.Step(FrameTime);
                host.Render();
            }
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        foreach (var (context, folder) in _clients)
        {
            context.Dispose();
            Directory.Delete(folder, recursive: true);
        }
    }

    [Benchmark(Baseline = true)]
    public long ClientWithoutSceneFrame()
    {
        _empty.Step(FrameTime);
        return _empty.FrameCount;
    }

    [Benchmark]
    public long LoginFrame()
    {
        _login.Step(FrameTime);
        return _login.FrameCount;
    }

    [Benchmark]
    public long SignUpFrame()
    {
        _signUp.Step(FrameTime);
        return _signUp.FrameCount;
    }

    /// <summary>
    /// The baseline does not draw, so compare this with SignUpFrame to get the cost of drawing
    /// alone.
    /// </summary>
    [Benchmark]
    public long SignUpFrameWithRender()
    {
        _signUp.Step(FrameTime);
        _signUp.Render();
        return _signUp.FrameCount;
    }

    private GameHost Client(string? scene)
    {
        var folder = Directory.CreateTempSubdirectory("rummy-bench-").FullName;
        var host = new GameHost(new HeadlessBackend(folder));
        var context = ZuAppServices.Start(host, new ZuClientOptions
        {
            DataFolder = folder,
            Form = ZuBuildForm.Phone,
            Link = new ServerLinkSettings { Host = "127.0.0.1", Port = 9 },
            ListenForDeepLinks = false,
        });
        // Closing the link before the first step keeps network work out of the measured frames.
        context.Link.Dispose();
        _clients.Add((context, folder));
        using (context.Enter())
        {
            if (scene is not null)
            {
                context.Navigator.Open(scene);
            }

            // A null scene skips the opening but still gets these steps, so all clients start
            // alike.
            host.Step(FrameTime);
            host.Step(FrameTime);
        }

        return host;
    }
}
