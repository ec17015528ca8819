/*
 * Follows a logged-in player in the lobby through logout, a refused login after a dropped
 * connection, and a successful one. Setup stores a player record, scripts the game list and opens
 * the splash, which logs in with that record and moves on to the lobby; every test starts there.
 * The scripted server then holds, refuses or accepts requests, while the tests check the alert,
 * the top scene and the stored login together.
 */
using Rummy.Client.Onboarding;
using Rummy.Client.Tests.Support;
using Rummy.Engine.Platform;
using Rummy.Protocol;
using Rummy.Transport;
using Xunit;

namespace Rummy.Client.Tests.Onboarding;

/// <summary>The lobby's session: logging out, and losing and regaining the connection.</summary>
public sealed class LobbySessionTests : IAsyncLifetime
{
    private OnboardingScene _scene = null!;

    private ScriptedServer Server => _scene.Server!;

    private string Lobby => ZuSceneLoader.DashboardScene(_scene.Context.Form);

    public Task InitializeAsync()
    {
        _scene = OnboardingScene.WithServer(Rummy.Client.Services.ZuBuildForm.Desktop);
        // The record must be stored before the splash opens, since the splash decides from it
        // whether to log in directly.
        _scene.Context.Prefs.Set_LoggedInUserData(ScriptedServer.Player("rec-1"));
        Server.Answers[ZuConstants.Request.GAME_LIST] = _ => ScriptedServer.Packet(BaseDataModel.ToJson(Rummy.Client.Lobby.LobbyFixtures.Games()));
        _scene.Open(ZuConstants.SceneName.SPLASH);
        _scene.Client.Pump(() => _scene.Context.Global.PlayerInfoData is not null, "the direct login");
        _scene.Wait(3.1);
        Assert.Equal(Lobby, _scene.Top);
        // The lobby covers itself with a loading view until the game list arrives; waiting it out
        // keeps that view from getting in the way of the taps in the tests.
        _scene.Client.Pump(() => !_scene.Host.Canvas.FindAll<Rummy.Client.Services.Loading>().Any(l => l.IsShown), "the game list");
        return Task.CompletedTask;
    }

    public async Task DisposeAsync() => await _scene.DisposeAsync();

    [Fact]
    public void Log_out_clears_everything_at_once_even_when_the_server_never_answers()
    {
        Server.HoldLogouts = true;
        _scene.Tap("BtnLogout");
        Assert.Equal(ZuConstants.Message.LOGOUT_CONFIRMATION, _scene.AlertText);
        _scene.Tap("BtnOk");
        // No frame is run between the tap and these checks, so the player and the stored login
        // must be cleared within the tap itself. The scene change is queued by the navigator and
        // needs the step that follows.
        Assert.Null(_scene.Context.Global.PlayerInfoData);
        Assert.False(_scene.Context.Prefs.Get_IsLoggedIn());
        Assert.Null(_scene.Context.Prefs.Get_LoggedInUserData());
        _scene.Step();
        Assert.Equal(ZuConstants.SceneName.LoginSignUp, _scene.Top);
        Assert.Equal(Orientation.Landscape, _scene.Host.Canvas.Orientation);
        Assert.False(_scene.Context.Overlay.loading.Active);

        // The server still hears the logout.
        _scene.Client.Pump(() => Server.Logouts == 1, "the logout at the server");

        // A record the player asked for before he logged out comes afterwards: it does not log him in again.
        Server.Push(ZuConstants.Request.PLAYER_INFO, ScriptedServer.Packet(BaseDataModel.ToJson(ScriptedServer.Player("rec-1"))));
        var frames = 0;
        // The condition counts its own calls, so the pump keeps running for 300 checks and gives
        // the late record time to arrive before its absence of effect is checked.
        _scene.Client.Pump(() => ++frames > 300, "frames for the late record to arrive");
        Assert.Null(_scene.Context.Global.PlayerInfoData);
        Assert.False(_scene.Context.Prefs.Get_IsLoggedIn());
    }

    [Fact]
    public void A_login_after_a_reconnection_that_the_server_refuses_says_why_and_leads_to_the_login_screen()
    {
        // Past the direct login's five-second lock, then the connection drops and the record is refused.
        _scene.Wait(5.5);
        // The login itself is answered with Ok; the refusal travels inside the player record, as
        // an error code and message, and the client has to find it there.
        Server.LoginReply = _ => LoginAnswer.Ok("", 0, ScriptedServer.PlayerData(ScriptedServer.Player("", "1", "Your login has expired. Please log in again.")));
        Server.Disconnect("restart");
        _scene.Client.Pump(() => _scene.AlertText is not null, "the refusal");
        Assert.Equal("Your login has expired. Please log in again.", _scene.AlertText);
        // The lobby stays beneath the alert until the player taps OK; only then is the login
        // cleared and the login screen opened.
        Assert.Equal(Lobby, _scene.Top);

        _scene.Tap("BtnOk");
        _scene.Step();
        Assert.Equal(ZuConstants.SceneName.LoginSignUp, _scene.Top);
        Assert.False(_scene.Context.Prefs.Get_IsLoggedIn());
        Assert.Null(_scene.Context.Global.PlayerInfoData);
    }

    [Fact]
    public void A_login_after_a_reconnection_that_succeeds_keeps_the_player_on_his_screen()
    {
        _scene.Wait(5.5);
        // Counted before the disconnect, so the pump waits for a new login and is not satisfied by
        // the one made in setup.
        var logins = Server.Logins.Count;
        Server.Disconnect("restart");
        _scene.Client.Pump(() => Server.Logins.Count > logins && _scene.Context.Link.State == Rummy.Client.Net.ZuLinkState.LoggedIn, "the login again");
        _scene.Step();
        Assert.Null(_scene.AlertText);
        Assert.Equal(Lobby, _scene.Top);
        Assert.StartsWith("rec-1_", Server.Logins.Last().UserName, StringComparison.Ordinal);
    }
}
