/*
 * Drives the login and sign-up forms by tapping named widgets and reading back what the screen
 * shows. Each test opens its session through AtTheLoginScreen, which returns only once the login
 * scene is on top and the link is connected, so a form can be submitted straight away. FillSignUp
 * types the form and leaves the submit to the test. Refusals by the form itself are asserted right
 * after the tap, while scene changes are awaited under a label, because they arrive over later
 * frames.
 */
using Rummy.Client.Onboarding;
using Rummy.Client.Services;
using Rummy.EndToEnd.Tests.Support;
using Rummy.Engine.Platform;
using Rummy.Engine.Widgets;
using Rummy.Protocol;
using Xunit;

namespace Rummy.EndToEnd.Tests.Onboarding;

/// <summary>A new player signs up, logs out, logs in again and comes back next time without typing.</summary>
public sealed class SignUpAndLoginSceneTests
{
    /// <summary>
    /// Long enough for the sign-up form, which refuses the five characters of "12345". The return
    /// login types the same constant, so the two cannot drift apart.
    /// </summary>
    private const string Password = "secret-pass";

    /// <summary>
    /// Each row breaks one rule and keeps the other fields good, so the message can only come from
    /// that rule. The e-mail rule has two rows: a domain without a dot, and an address without an
    /// @.
    /// </summary>
    [Theory]
    [InlineData("abc", Password, "tara@example.com", true, "IFUserName.Hint", ZuConstants.Message.ENTER_VALID_USER_NAME)]
    [InlineData("tara_b", "12345", "tara@example.com", true, "IFPassword.Hint", ZuConstants.Message.ENTER_VALID_PASSWORD)]
    [InlineData("tara_b", Password, "tara@example", true, "IFEmail.Hint", ZuConstants.Message.EMAIL_ADDRESS_NOT_VALID)]
    [InlineData("tara_b", Password, "tara.example.com", true, "IFEmail.Hint", ZuConstants.Message.EMAIL_ADDRESS_NOT_VALID)]
    [InlineData("tara_b", Password, "tara@example.com", false, "Toggle18YearError", ZuConstants.Message.ACCEPT_YOU_18_YEAR_OLD)]
    public async Task Each_rule_of_the_sign_up_form_refuses_with_its_message_under_its_field_and_nothing_is_sent(string user, string password, string email, bool adult, string hint, string message)
    {
        await using var session = await AtTheLoginScreen();
        session.Tap("BtnGotoSignUp");
        FillSignUp(session, user, password, email, adult);
        session.Tap("BtnSignUp");

        Assert.Equal(message, session.Shown<TextView>(hint).Text);
        Assert.Null(session.AlertText);
        Assert.False(session.Screen.IsBusy);
        // A request sent by mistake would need some frames to be answered, so half a second passes
        // before the missing record and the unchanged scene are taken as proof.
        session.Wait(0.5);
        Assert.Null(session.Global.PlayerInfoData);
        Assert.Equal(ZuConstants.SceneName.LoginSignUp, session.Top);
    }

    [Fact]
    public async Task A_form_with_several_faults_marks_each_and_puts_the_player_on_the_first()
    {
        await using var session = await AtTheLoginScreen();
        session.Tap("BtnGotoSignUp");
        // User name and password are both bad while the e-mail and the age box are good, so
        // exactly two hints are expected and the focus has to choose between two fields.
        FillSignUp(session, "abc", "12345", "tara@example.com", adult: true);
        session.Tap("BtnSignUp");

        Assert.Equal(ZuConstants.Message.ENTER_VALID_USER_NAME, session.Shown<TextView>("IFUserName.Hint").Text);
        Assert.Equal(ZuConstants.Message.ENTER_VALID_PASSWORD, session.Shown<TextView>("IFPassword.Hint").Text);
        Assert.True(session.Shown<TextFieldView>("IFUserName").IsFocused);

        // Editing a field clears its message.
        session.Press(Key.End);
        // End puts the caret behind the text, so Backspace has a character to remove. The name
        // becomes "ab", shorter than the one just refused: the hint goes because of the edit, not
        // because the name now passes.
        session.Press(Key.Backspace);
        Assert.Equal("", session.Shown<TextView>("IFUserName.Hint").Text);
    }

    [Fact]
    public async Task Sign_up_then_log_out_then_log_in_by_password_then_the_next_start_logs_in_without_the_login_screen()
    {
        await using var session = await AtTheLoginScreen(ZuBuildForm.Desktop);
        session.Tap("BtnGotoSignUp");
        FillSignUp(session, "tara_b", Password, "tara@example.com", adult: true);
        // FillSignUp leaves the mobile number out, and the phone test below signs up without one,
        // so the form does not insist on it.
        session.TypeInto("IFMobile", "9876543210");
        session.Tap("BtnSignUp");
        session.Until(() => session.Top == ZuSceneLoader.DashboardScene(session.Form), "the lobby");
        Assert.Equal("tara_b", session.Shown<TextView>("TxtUserName").Text);
        Assert.True(session.Prefs.Get_IsLoggedIn());
        Assert.Equal(Orientation.Landscape, session.Host.Canvas.Orientation);

        // The lobby scene is on top before its games have arrived, so the logout waits for both.
        session.Until(() => session.LobbyReady, "the games");
        session.Tap("BtnLogout");
        Assert.Equal(ZuConstants.Message.LOGOUT_CONFIRMATION, session.AlertText);
        session.Tap("BtnOk");
        // The stored login and the player record are checked before the wait for the scene: they
        // are gone as soon as the logout is confirmed.
        Assert.False(session.Prefs.Get_IsLoggedIn());
        Assert.Null(session.Global.PlayerInfoData);
        session.Until(() => session.Top == ZuConstants.SceneName.LoginSignUp, "the login screen");

        session.TypeInto("IFUsername", "tara_b");
        // Tab moves the focus to the password field, Driver.Type writes into whatever has the
        // focus, and Enter submits, so this login is done on the keyboard alone.
        session.Press(Key.Tab);
        session.Driver.Type(Password);
        session.Press(Key.Enter);
        session.Until(() => session.Top == ZuSceneLoader.DashboardScene(session.Form), "the lobby again");
        // Taken before the restart, to show below that the stored login leads back to the same
        // account.
        var recordId = session.Global.Get_Self_RecordId();

        session.Restart();
        session.OpenSplash();
        session.Until(() => session.Top == ZuSceneLoader.DashboardScene(session.Form), "the direct login");
        // The list must hold the splash and the lobby and nothing else; a login scene passed
        // through on the way would be a third entry and fail here.
        Assert.Equal([ZuConstants.SceneName.SPLASH, ZuSceneLoader.DashboardScene(session.Form)], session.OpenedScenes);
        Assert.Equal(recordId, session.Global.Get_Self_RecordId());
        session.Until(() => session.Shown<TextView>("TxtUserName").Text == "tara_b", "the name in the header");
    }

    [Fact]
    public async Task On_the_phone_the_lobby_stands_upright_and_offers_the_mobile_number_verification_once()
    {
        await using var session = await AtTheLoginScreen();
        session.Tap("BtnGotoSignUp");
        FillSignUp(session, "tara_b", Password, "tara@example.com", adult: true);
        session.Tap("BtnSignUp");
        session.Until(() => session.Top == ZuSceneLoader.DashboardScene(session.Form), "the lobby");
        Assert.Equal(Orientation.Portrait, session.Host.Canvas.Orientation);
        session.Until(() => session.IsShown("MobileNumberVerification") && session.LobbyReady, "the verification panel");
        session.Tap("BtnClose");

        // A later record of the same unverified player does not bring the panel back.
        var lobby = Assert.IsType<Rummy.Client.Lobby.Dashboard_Mobile>(session.Host.Scenes.Top);
        var answered = false;
        // The record is fetched and handed to the lobby's own callback by hand. The flag is set
        // after that callback returns, so the checks below see its full effect.
        lobby.FetchPlayerInfo(info =>
        {
            lobby.PlayerInfoCallback(info);
            answered = true;
        });
        session.Until(() => answered, "the record");
        // The player is still unverified, so the panel would have the same reason to open as the
        // first time; only its having been offered already keeps it closed.
        Assert.False(session.Global.PlayerInfoData!.responsePacket!.mobile_verified);
        Assert.False(session.IsShown("MobileNumberVerification"));
        Assert.True(session.IsShown("BtnPractice"));
    }

    [Fact]
    public async Task A_wrong_password_is_refused_with_the_servers_message_and_the_player_may_try_again()
    {
        await using var session = await AtTheLoginScreen();
        Assert.True(session.Register("tara_b").Ok);
        // Register leaves the session logged in, so it is logged out again and the link awaited
        // before the form is used.
        session.Context.Link.ServerLogoutRequest(null, showLoader: false);
        session.Until(() => session.Link.State == Rummy.Client.Net.ZuLinkState.Ready, "the logout");

        session.TypeInto("IFUsername", "tara_b");
        session.TypeInto("IFPassword", "not-the-password");
        session.Tap("BtnLogin");
        Assert.Equal("Invalid user name or password", session.AcknowledgeAlert("the refusal"));
        Assert.False(session.Screen.IsBusy);
        Assert.Equal(ZuConstants.SceneName.LoginSignUp, session.Top);
    }

    [Fact]
    public async Task Forgot_password_sends_the_reset_link_to_the_outbox_and_shows_the_servers_answer()
    {
        await using var session = await AtTheLoginScreen();
        Assert.True(session.Register("tara_b").Ok);
        session.Context.Link.ServerLogoutRequest(null, showLoader: false);
        session.Until(() => session.Link.State == Rummy.Client.Net.ZuLinkState.Ready, "the logout");

        session.Tap("BtnForgotPwd");
        // Three characters are too few, and the missing outbox folder below shows that no request
        // reached the server.
        session.TypeInto("IF_Email", "tar");
        session.Tap("BtnSubmit");
        Assert.Equal(ZuConstants.Message.FORGOT_PASSWORD_ERROR, session.Shown<TextView>("IF_Email.Hint").Text);
        Assert.False(Directory.Exists(session.OutboxFolder));

        // The field kept its focus and its text after the refusal, so typing "a_b" completes "tar"
        // to "tara_b".
        session.Driver.Type("a_b");
        session.Press(Key.Enter);
        Assert.Equal("If an account matches, a password reset link has been sent to it.", session.AcknowledgeAlert("the answer"));
        Assert.False(session.IsShown("ForgotPassword"));
        var resets = File.ReadAllText(Path.Combine(session.OutboxFolder, "password-resets.txt"));
        Assert.Contains("password reset for tara_b: ", resets, StringComparison.Ordinal);
        Assert.Contains("/mobile_app/reset_password?token=", resets, StringComparison.Ordinal);
    }

    [Fact]
    public async Task The_terms_link_of_the_18_plus_line_opens_the_services_terms_page_in_the_browser()
    {
        await using var session = await AtTheLoginScreen();
        session.Tap("BtnGotoSignUp");
        session.Tap("btnTermsAndConditionInToggle");
        // The headless platform records the address instead of starting a browser; Single also
        // fails if the tap opened it twice.
        var opened = Assert.Single(session.Backend.HeadlessPlatform.OpenedAddresses);
        Assert.Equal(new Uri(session.Server.WebBaseAddress, "terms-of-services"), opened);

        using var http = new HttpClient();
        // The address points at the session's own server, so fetching it proves that the link
        // leads to a page that is really served.
        var page = await http.GetStringAsync(opened);
        Assert.Contains("18 years or older", page, StringComparison.Ordinal);
    }

    private static async Task<E2eSession> AtTheLoginScreen(ZuBuildForm form = ZuBuildForm.Phone)
    {
        var session = await E2eSession.StartAsync(form);
        session.OpenSplash();
        // The scene can be on top before the link is connected, so both are awaited.
        session.Until(() => session.Top == ZuConstants.SceneName.LoginSignUp && session.Link.IsClientConnected, "the login screen, connected");
        return session;
    }

    private static void FillSignUp(E2eSession session, string user, string password, string email, bool adult)
    {
        session.TypeInto("IFUserName", user);
        session.TypeInto("IFPassword", password);
        session.TypeInto("IFEmail", email);
        // The tap flips the box, which starts unticked, so a player who is not an adult is made by
        // leaving it alone.
        if (adult)
        {
            session.Tap("Toggle18Year");
        }
    }
}
