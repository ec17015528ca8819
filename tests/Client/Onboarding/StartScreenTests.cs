/*
 * Covers what the first scene tells the player about the connection, and the question asked by the
 * back key. Setup starts a scripted server and a client and opens the scene without connecting, so
 * the connection test can see the connecting text first. The wording is also checked through the
 * static status function alone, state by state. The back-key test presses Escape and answers the
 * question through its buttons.
 */
using Rummy.Client.Net;
using Rummy.Client.Onboarding;
using Rummy.Client.Services;
using Rummy.Client.Tests.Support;
using Rummy.Engine.Platform;
using Rummy.Protocol;
using Xunit;

namespace Rummy.Client.Tests.Onboarding;

public sealed class StartScreenTests : IAsyncLifetime
{
    private ScriptedServer _server = null!;
    private ClientHarness _client = null!;

    public Task InitializeAsync()
    {
        _server = new ScriptedServer();
        _client = new ClientHarness(_server);
        _client.Context.Navigator.Open(ZuConstants.SceneName.SPLASH);
        // A step of zero length applies the queued scene change without letting game time pass.
        _client.Step(0f);
        return Task.CompletedTask;
    }

    public async Task DisposeAsync()
    {
        // The client goes first, so it is not left connected to a server that is shutting down.
        _client.Dispose();
        await _server.DisposeAsync();
    }

    private ZuStartScreen Screen => Assert.IsType<ZuStartScreen>(_client.Host.Scenes.Top);

    [Fact]
    public void The_first_scene_says_it_is_connecting_then_that_it_is_connected_and_to_what()
    {
        _client.Link.ConnectToServer();
        // The status text is refreshed by a frame, so a step is needed after each change of the
        // link before reading it.
        _client.Step(0f);
        // The server's port is only known at run time, so the expected address is built from it.
        var address = "127.0.0.1:" + _server.Port.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal($"Connecting to {address}…", Screen.Status.Text);

        _client.Pump(() => _client.Link.State == ZuLinkState.Ready, "the connection");
        _client.Step(0f);
        Assert.Equal($"Connected to {address}", Screen.Status.Text);
        Assert.Equal(address + " · encrypted", Screen.Detail.Text);
        Assert.True(_client.Overlay.signalContainerObj.SignalLevel > 0, "the indicator still shows no signal");
    }

    /// <summary>
    /// The retrying flag turns the Connecting text into "Cannot reach … trying again". The server's
    /// name comes from Description here, in place of the address shown in the test above.
    /// </summary>
    [Theory]
    [InlineData(ZuLinkState.NotConnected, false, "Not connected")]
    [InlineData(ZuLinkState.Connecting, true, "Cannot reach the practice server on this computer; trying again")]
    [InlineData(ZuLinkState.Encrypting, false, "Securing the connection to the practice server on this computer…")]
    [InlineData(ZuLinkState.LoggedIn, false, "Connected to the practice server on this computer")]
    [InlineData(ZuLinkState.Kicked, false, "Signed out: this account is playing elsewhere")]
    public void The_status_line_names_the_server_as_the_app_describes_it(ZuLinkState state, bool retrying, string text) =>
        Assert.Equal(text, ZuStartScreen.StatusText(state, new ServerLinkSettings { Description = "the practice server on this computer" }, retrying));

    [Fact]
    public void The_back_key_asks_before_quitting_and_only_ok_quits()
    {
        // The context stays entered for the whole test, because the test itself reads the static
        // question and clicks its buttons outside the client's frames.
        using var current = _client.Context.Enter();
        _client.Backend.HeadlessInput.Press(Key.Escape);
        _client.Step(0.02f);
        var question = ZuCommon_Mono_Functions.alertViewAppQuitOnBackButton;
        Assert.NotNull(question);
        Assert.Equal("Do you want to exit app ?", question.TxtMessage.Text);

        // A second back key while the question is open asks nothing more.
        _client.Backend.HeadlessInput.Press(Key.Escape);
        _client.Step(0.02f);
        // Destroyed alerts are left out of the count, so the check is that one question is still
        // open after two presses.
        Assert.Single(_client.Host.Canvas.FindAll<AlertView>(), a => !a.IsDestroyed);

        question.BtnCancel.PerformClick();
        // Cancelling clears the reference, and that is what allows the next Escape to ask again.
        Assert.Null(ZuCommon_Mono_Functions.alertViewAppQuitOnBackButton);
        Assert.False(_client.Host.QuitRequested);

        _client.Backend.HeadlessInput.Press(Key.Escape);
        _client.Step(0.02f);
        ZuCommon_Mono_Functions.alertViewAppQuitOnBackButton!.BtnOk.PerformClick();
        Assert.True(_client.Host.QuitRequested);
    }
}
