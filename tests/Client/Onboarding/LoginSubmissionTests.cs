/*
 * Drives the login form by taps and keys and watches both what reaches the scripted server and
 * what the player sees. Setup opens the login screen and connects the link, because submitting
 * needs a live connection. A submission makes the screen busy until it is answered, refused or
 * timed out, and that busy state is what keeps a second login from being sent. The server's hold
 * and reply settings choose which of these endings a test meets.
 */
using Rummy.Client.Onboarding;
using Rummy.Client.Tests.Support;
using Rummy.Engine.Platform;
using Rummy.Protocol;
using Rummy.Transport;
using Xunit;

namespace Rummy.Client.Tests.Onboarding;

/// <summary>Submitting the login form against a scripted server: one login at a time, and none left hanging.</summary>
public sealed class LoginSubmissionTests : IAsyncLifetime
{
    private OnboardingScene _scene = null!;

    private ScriptedServer Server => _scene.Server!;

    public Task InitializeAsync()
    {
        _scene = OnboardingScene.WithServer();
        _scene.AtLogin();
        return Task.CompletedTask;
    }

    public async Task DisposeAsync() => await _scene.DisposeAsync();

    [Fact]
    public void Enter_held_down_sends_one_login_and_an_unanswered_login_is_given_up_with_a_message()
    {
        Server.HoldLogins = true;
        _scene.TypeInto("IFUsername", "tara_b");
        _scene.TypeInto("IFPassword", "secret-pass");
        _scene.Press(Key.Enter);
        Assert.True(_scene.Screen.IsBusy);
        _scene.Press(Key.Enter);
        _scene.Press(Key.Enter);
        _scene.Client.Pump(() => !Server.Logins.IsEmpty, "the login");
        // The extra second gives a second login time to arrive, so that Single proves the repeated
        // Enter keys sent nothing.
        _scene.Wait(1);
        Assert.Single(Server.Logins);

        var attempts = _scene.Context.Link.ConnectAttempts;
        // With the second already waited, this stops about half a second short of the timeout; the
        // next wait of one second crosses it. The form must still be busy just before and released
        // just after.
        _scene.Wait(LoginSignUp.LoginTimeoutSeconds - 1.5);
        Assert.True(_scene.Screen.IsBusy);
        Assert.Null(_scene.AlertText);
        _scene.Wait(1);
        Assert.False(_scene.Screen.IsBusy);
        Assert.Equal(LoginSignUp.TimedOutMessage, _scene.AlertText);
        // With the callback gone, a late answer has nothing left to complete.
        Assert.Null(_scene.Context.Link.LoginSignUpCallback);

        // A fresh connection, so the stale login cannot answer behind the player's back; then he may try again.
        Assert.Equal(attempts + 1, _scene.Context.Link.ConnectAttempts);
        _scene.Tap("BtnOk");
        Server.HoldLogins = false;
        _scene.Client.Pump(() => _scene.Context.Link.IsClientConnected, "the new connection");
        _scene.Tap("BtnLogin");
        _scene.Client.Pump(() => _scene.Top == Rummy.Client.Onboarding.ZuSceneLoader.DashboardScene(_scene.Context.Form), "the lobby");
    }

    [Fact]
    public void A_missing_user_name_then_a_missing_password_are_said_under_their_fields_and_nothing_is_sent()
    {
        // Both fields are empty, but only the first gets a hint and the focus, so the player is
        // led through them one at a time.
        _scene.Tap("BtnLogin");
        Assert.Equal(ZuConstants.Message.ENTER_USER_NAME, _scene.Shown<Rummy.Engine.Widgets.TextView>("IFUsername.Hint").Text);
        Assert.Equal("", _scene.Shown<Rummy.Engine.Widgets.TextView>("IFPassword.Hint").Text);
        Assert.Equal("IFUsername", _scene.Focused.Name);

        // Typed without tapping a field: the text reaches the user name because the failed
        // submission moved the focus there.
        _scene.Type("tara_b");
        _scene.Tap("BtnLogin");
        Assert.Equal("", _scene.Shown<Rummy.Engine.Widgets.TextView>("IFUsername.Hint").Text);
        Assert.Equal(ZuConstants.Message.ENTER_PASSWORD, _scene.Shown<Rummy.Engine.Widgets.TextView>("IFPassword.Hint").Text);
        Assert.Equal("IFPassword", _scene.Focused.Name);
        // Half a second of frames lets any login sent by mistake reach the server before the check
        // that there is none.
        _scene.Wait(0.5);
        Assert.Empty(Server.Logins);
        Assert.False(_scene.Screen.IsBusy);
    }

    [Fact]
    public void A_refusal_shows_the_servers_message_and_leaves_the_form_as_typed()
    {
        // The transport accepts the login; the record inside it carries the error that makes it a
        // refusal.
        Server.LoginReply = _ => LoginAnswer.Ok("", 0, ScriptedServer.PlayerData(ScriptedServer.Player("", "1", "Your account is suspended.")));
        _scene.TypeInto("IFUsername", "tara_b");
        _scene.TypeInto("IFPassword", "secret-pass");
        _scene.Tap("BtnLogin");
        _scene.Client.Pump(() => _scene.AlertText is not null, "the refusal");
        Assert.Equal("Your account is suspended.", _scene.AlertText);
        Assert.False(_scene.Screen.IsBusy);
        Assert.Equal("tara_b", _scene.Screen.LoginObj.IFUsername.Text);
        Assert.False(_scene.Context.Prefs.Get_IsLoggedIn());
    }
}
