using Rummy.Client.Net;
using Rummy.Client.Onboarding;
using Rummy.Client.Tests.Support;
using Rummy.Protocol;
using Rummy.Transport;
using Xunit;

namespace Rummy.Client.Tests.Net;

/// <summary>The connection overlay shows what the link does, from the first connect to a kick.</summary>
public sealed class OverlayTests : IAsyncLifetime
{
    private ScriptedServer _server = null!;
    private ClientHarness _client = null!;

    private ZuServerManager Link => _client.Link;

    private ZuConnectionOverlay Overlay => _client.Overlay;

    public Task InitializeAsync()
    {
        _server = new ScriptedServer();
        _client = new ClientHarness(_server);
        return Task.CompletedTask;
    }

    public async Task DisposeAsync()
    {
        _client.Dispose();
        await _server.DisposeAsync();
    }

    [Fact]
    public void The_overlay_follows_the_link_through_connecting_connected_lag_lost_and_kicked()
    {
        var states = new List<ZuLinkState>();
        Link.StateChanged += states.Add;
        AssertIndicator(bars: 0, reachable: false);

        // Connecting: nobody logged in yet, so no loader; the server is not known to be reachable.
        Link.ConnectToServer();
        Assert.Equal(ZuLinkState.Connecting, Link.State);
        AssertIndicator(bars: 0, reachable: false);
        Assert.False(Overlay.loading.Active);

        // Connected: reachable at once, not after the watchdog's first reachability test.
        _client.Pump(() => Link.State == ZuLinkState.Ready, "the connection");
        AssertIndicator(bars: 3, reachable: true);
        Assert.Equal([ZuLinkState.Connecting, ZuLinkState.Encrypting, ZuLinkState.Ready], states);

        // Logged in, the lag monitor's samples move the bars: 120 ms, then an average of 300, then of 500.
        _client.ConnectAndLogIn();
        Assert.Equal(ZuLinkState.LoggedIn, Link.State);
        foreach (var (roundTrip, average, bars) in new[] { (120, 120, 2), (480, 300, 1), (900, 500, 0) })
        {
            _client.NetworkClock.StepPerReading = TimeSpan.FromMilliseconds(roundTrip);
            Assert.Equal(1, _client.NetworkClock.FireTimers());
            _client.Pump(() => Link.lagValue == average, $"a lag of {average} ms");
            AssertIndicator(bars, reachable: true);
        }

        // Lost: the link reconnects at once; with a player logged in its loader says so.
        var attempts = Link.ConnectAttempts;
        _server.Disconnect(DisconnectReason.Idle);
        _client.Pump(() => Link.ConnectAttempts > attempts, "the reconnect");
        Assert.Equal(ZuLinkState.Connecting, Link.State);
        Assert.True(Overlay.loading.Active);
        Assert.Equal(ZuConstants.Message.ESTABLISH_CONNECTION, Overlay.loading.TextMessage.Text);
        AssertIndicator(bars: 0, reachable: false);
        _client.Pump(() => Link.State == ZuLinkState.Ready, "the connection again");
        Assert.False(Overlay.loading.Active);

        // Reachable again; the bars keep the last lag measured (500 ms) until the next sample.
        AssertIndicator(bars: 0, reachable: true);

        // Kicked: the alert, nothing reachable, and its OK leads through the navigator to the login scene.
        Link.Login(new RummyLoginRequest { username = "asha", password = "pw" }, "", (_, _, _) => { });
        _client.Pump(() => Link.State == ZuLinkState.LoggedIn, "the login again");
        _server.Disconnect("kick");
        _client.Pump(() => Overlay.KickAlert is not null, "the kick alert");
        Assert.Equal(ZuLinkState.Kicked, Link.State);
        Assert.Equal(ZuConstants.Message.ALREADY_PLAYING_ELSEWHERE, Overlay.KickAlert!.TxtMessage.Text);
        Assert.True(Overlay.KickAlert.ActiveInHierarchy);
        AssertIndicator(bars: 0, reachable: false);
        Assert.False(Overlay.loading.Active);

        Overlay.KickAlert.BtnOk.PerformClick();
        Assert.Null(Overlay.KickAlert);
        Assert.Equal(ZuLinkState.Connecting, Link.State);
        _client.Step(0f);
        _client.Step(0f);
        Assert.IsType<LoginSignUp>(_client.Host.Scenes.Top);
        Assert.Equal(ZuConstants.SceneName.LoginSignUp, _client.Context.Navigator.Top);
    }

    [Fact]
    public void The_indicators_reconnect_button_reaches_the_link_and_the_loader_shows_a_logout()
    {
        _client.ConnectAndLogIn();
        var attempts = Link.ConnectAttempts;
        Overlay.signalContainerObj.btnReconnect.PerformClick();
        Assert.Equal(attempts + 1, Link.ConnectAttempts);
        _client.Pump(() => Link.State == ZuLinkState.Ready, "the new connection");

        Link.ServerLogoutRequest(null, showLoader: true);
        Assert.True(Overlay.loading.Active);
        Assert.Equal(ZuConstants.Message.LOGGING_OUT, Overlay.loading.TextMessage.Text);
        _client.Pump(() => !Overlay.loading.Active, "the logout");
        Assert.Equal(ZuLinkState.Ready, Link.State);
    }

    private void AssertIndicator(int bars, bool reachable)
    {
        var indicator = Overlay.signalContainerObj;
        Assert.Equal(bars, indicator.SignalLevel);
        Assert.Same(indicator.ArrSignalSprite[bars], indicator.ImgSignal.Image);
        Assert.Same(indicator.ArrGameServerConnectionSprite[reachable ? 1 : 0], indicator.ImgGameServerConnection.Image);
    }
}
