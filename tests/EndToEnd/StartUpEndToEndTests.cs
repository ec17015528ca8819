/*
 * Starts a practice server and a headless client in one process, then drives the client from the
 * splash scene to a logged-in player. The session steps frames only on request, so the test
 * decides how much game time passes while the network answers in real time.
 */
using Rummy.Client.Net;
using Rummy.Client.Onboarding;
using Rummy.EndToEnd.Tests.Support;
using Rummy.Protocol;
using Xunit;

namespace Rummy.EndToEnd.Tests;

public sealed class StartUpEndToEndTests : IAsyncLifetime
{
    /// <summary>
    /// Set by InitializeAsync, which xUnit awaits before the test body runs.
    /// </summary>
    private E2eSession _session = null!;

    public async Task InitializeAsync() => _session = await E2eSession.StartAsync();

    public async Task DisposeAsync() => await _session.DisposeAsync();

    [Fact]
    public void The_start_screen_is_connected_to_the_practice_server_without_waiting_for_any_timer()
    {
        _session.Context.Navigator.Open(ZuConstants.SceneName.SPLASH);
        _session.Link.ConnectToServer();
        _session.Step(0f);
        var screen = Assert.IsType<ZuStartScreen>(_session.Host.Scenes.Top);
        Assert.StartsWith("Connecting to 127.0.0.1:", screen.Status.Text, StringComparison.Ordinal);

        // Zero-length frames only: no game time passes, so neither the watchdog nor any delay can be what connects.
        _session.Pump(() => _session.Link.State == ZuLinkState.Ready, "the connection");
        // Pump checks its condition before stepping and returns once the link is Ready, so this
        // extra frame lets the screen refresh its status text.
        _session.Step(0f);
        Assert.Equal(0d, _session.Host.Time);
        Assert.StartsWith("Connected to 127.0.0.1:", screen.Status.Text, StringComparison.Ordinal);
        Assert.True(_session.Link.isHostReachable);
        Assert.Equal(3, _session.Context.Overlay.signalContainerObj.SignalLevel);

        // Ready to log in at once.
        var registered = _session.Register("tara_b");
        Assert.True(registered.Ok, registered.Player?.message);
        Assert.Equal(ZuLinkState.LoggedIn, _session.Link.State);
    }
}
