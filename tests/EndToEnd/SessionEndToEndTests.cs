/*
 * Exercises the client's server link against a running practice server, below the level of any
 * table: logins of each kind, refusal, keep-alive, reconnection, a kick by a second login, and
 * password recovery. A test calls ConnectReady before it sends a request, then pumps the session
 * until the callback has filled a local variable. Step and Advance move game time, which the pings
 * and the watchdog depend on, while Pump waits for an answer. Restart stands for a new run of the
 * client: the connection must be made ready again, but the stored preferences remain unless a test
 * clears them.
 */
using Rummy.Client.Net;
using Rummy.Client.Services;
using Rummy.EndToEnd.Tests.Support;
using Rummy.Engine;
using Rummy.Protocol;
using Rummy.Transport;
using Xunit;

namespace Rummy.EndToEnd.Tests;

/// <summary>
/// xUnit builds a new instance for each test and awaits InitializeAsync before it and DisposeAsync
/// after it, so no accounts or preferences pass from one test to another through the session field.
/// </summary>
public sealed class SessionEndToEndTests : IAsyncLifetime
{
    /// <summary>
    /// Filled by InitializeAsync before a test body runs, which is why the null-forgiving initial
    /// value isn't seen there.
    /// </summary>
    private E2eSession _session = null!;

    /// <summary>
    /// Reads the link from the session on every use, so a test doesn't hold on to an earlier one
    /// across a Restart.
    /// </summary>
    private ZuServerManager Link => _session.Link;

    public async Task InitializeAsync() => _session = await E2eSession.StartAsync();

    public async Task DisposeAsync() => await _session.DisposeAsync();

    /// <summary>
    /// Uses one account for registration, password and direct login and expects the same record id
    /// each time. The social login must yield a different id, and the guest login no player record
    /// at all.
    /// </summary>
    [Fact]
    public void Each_login_flavour_reaches_the_account_through_the_server_link()
    {
        _session.ConnectReady();
        var registered = _session.Register("meera_k");
        Assert.True(registered.Ok, registered.Player?.message);
        Assert.Equal(200, registered.Code);
        // The access token in the answer serves as the record id, and the later logins are
        // compared with it.
        var recordId = registered.Player!.responsePacket!.access_token!;
        Assert.Same(registered.Player, _session.Global.PlayerInfoData);
        Assert.True(_session.Prefs.Get_IsLoggedIn());

        var loggedOut = false;
        Link.ServerLogoutRequest(() => loggedOut = true, showLoader: true);
        _session.Pump(() => loggedOut, "the logout");
        Assert.False(_session.Context.Overlay.loading.Active);

        var password = _session.LogIn(done => Link.Login(new RummyLoginRequest { username = "meera_k", password = "secret-pass", deviceType = ZuCommon_Functions.GetDeviceType(_session.Context.Form) }, "", done));
        Assert.True(password.Ok, password.Player?.message);
        Assert.Equal(recordId, password.Player!.responsePacket!.access_token);

        // A new run: the stored record gives the record id for a direct login on a fresh connection.
        _session.Restart();
        // Direct login sends no name or password here; the token from the stored record has to be
        // in the global state before the call.
        _session.Global.UserAccessToken = _session.Prefs.Get_LoggedInUserData()!.responsePacket!.access_token;
        _session.ConnectReady();
        var direct = _session.LogIn(Link.DirectLogin);
        Assert.True(direct.Ok, direct.Player?.message);
        Assert.Equal(recordId, _session.Global.Get_Self_RecordId());

        _session.Restart();
        _session.ConnectReady();
        var social = _session.LogIn(done => Link.SocialLogin(new SocialLoginResponseModel { FirstName = "Asha", LastName = "Rao", UserId = "5f3c9a0e7b2d41c8a6e09d17b4f2c3a8", Email = "asha@example.com", SocailAccountType = "GOOGLE", deviceType = ZuCommon_Functions.GetDeviceType(_session.Context.Form) }, done));
        Assert.True(social.Ok, social.Player?.message);
        Assert.NotEqual(recordId, social.Player!.responsePacket!.access_token);

        _session.Restart();
        _session.ConnectReady();
        // Nullable, so that "not answered yet" differs from "refused": the pump ends on either
        // answer and the assertion then requires true.
        bool? guest = null;
        Link.GuestLogin(ok => guest = ok);
        _session.Pump(() => guest is not null, "the guest login");
        Assert.True(guest);
        Assert.Null(_session.Global.PlayerInfoData);
    }

    [Fact]
    public void A_wrong_password_is_refused_with_the_servers_message_and_leaves_nobody_logged_in()
    {
        _session.ConnectReady();
        Assert.True(_session.Register("ravi_s").Ok);
        _session.Restart();
        // Registration has stored a login that outlives the restart. Without clearing it, the
        // check at the end that nobody is logged in would fail on that old record.
        _session.Prefs.clearAllData();
        _session.ConnectReady();
        var refused = _session.LogIn(done => Link.Login(new RummyLoginRequest { username = "ravi_s", password = "not-the-password" }, "", done));
        Assert.False(refused.Ok);
        Assert.Equal(2, refused.Code);
        Assert.False(string.IsNullOrWhiteSpace(refused.Player?.message));
        Assert.Null(_session.Global.PlayerInfoData);
        Assert.False(_session.Prefs.Get_IsLoggedIn());
    }

    /// <summary>
    /// Runs 240 frames of 0.25 seconds, which makes 60 seconds of game time, and expects the same
    /// connection and login at the end.
    /// </summary>
    [Fact]
    public void Keep_alive_holds_a_session_for_a_minute_of_game_time()
    {
        _session.ConnectReady();
        Assert.True(_session.Register("kiran_p").Ok);
        // Taken after the login, so that any reconnection during the minute shows up as a higher
        // count.
        var attempts = Link.ConnectAttempts;
        for (var frame = 0; frame < 240; frame++)
        {
            _session.Step(0.25f);
            // Lets the real reply catch up before game time moves on. Otherwise the frames could
            // outrun the network, and the watchdog would see a silence that isn't there.
            _session.Pump(() => Link.ClientPingReplies >= Link.ClientPingsSent, "the keep-alive reply");
        }

        Assert.Equal(attempts, Link.ConnectAttempts);
        Assert.True(Link.IsClientLoggedIn);
        // About 30 pings in 60 seconds is one every two seconds, with one either way for where the
        // minute starts and ends.
        Assert.InRange(Link.ClientPingsSent, 29, 31);
        Assert.True(Link.pingElapsedTime < ZuServerManager.WatchdogSeconds);
    }

    /// <summary>
    /// Silences the server for this session without closing the connection, so that the client has
    /// to notice by itself. It must replace its ServerClient, show the connecting message and get
    /// the same account back.
    /// </summary>
    [Fact]
    public void The_watchdog_reconnects_and_logs_in_again_when_the_server_falls_silent()
    {
        _session.ConnectReady();
        var first = _session.LogIn(done => Link.Registration(new SignUpRequest { username = "devika_r", password = "secret-pass", mobileNumber = "9876543210", email = "devika@example.com", dob = "01-01-1990" }, done));
        Assert.True(first.Ok, first.Player?.message);
        var recordId = first.Player!.responsePacket!.access_token!;

        // The dashboard answers every ready connection with a direct login.
        (bool Ok, int Code, PlayerInfoResponse? Player)? again = null;
        // Set after the first login, so it answers the connection made by the watchdog; without it
        // the link would reconnect but nobody would log in.
        Link.ServerConnectedCallback = () => Link.DirectLogin((ok, code, p) => again = (ok, code, p));
        // A reconnect creates a new ServerClient, so comparing references shows whether it has
        // happened.
        var oldClient = Link.ServerClient;
        Assert.True(_session.Server.SetSessionSilent(recordId, true));

        // Brackets the limit: after 5.75 seconds the old client is still in place, and after 6.25
        // in total it has been replaced.
        _session.Advance(5.75f);
        Assert.Same(oldClient, Link.ServerClient);
        _session.Advance(0.5f);
        Assert.NotSame(oldClient, Link.ServerClient);
        Assert.Equal(ZuConstants.Message.ESTABLISH_CONNECTION, _session.Context.Overlay.loading.TextMessage.Text);

        _session.Pump(() => again is not null, "the login after the reconnect");
        Assert.True(again!.Value.Ok, again.Value.Player?.message);
        Assert.Equal(recordId, again.Value.Player!.responsePacket!.access_token);
        Assert.True(Link.IsClientLoggedIn);
        Assert.False(_session.Context.Overlay.loading.Active);
    }

    [Fact]
    public void A_second_login_elsewhere_kicks_this_client_back_to_the_login_scene_with_nothing_kept()
    {
        // A bare view under the dashboard's name gives the client a scene to be thrown out of,
        // without building the real dashboard.
        _session.Context.Navigator.Register(ZuConstants.SceneName.DASHBOARD_Mobile, _ => new View());
        _session.Context.Navigator.Open(ZuConstants.SceneName.DASHBOARD_Mobile);
        _session.Step(0f);
        _session.ConnectReady();
        Assert.True(_session.Register("sana_q").Ok);

        // The rival client trusts the server by its certificate fingerprint, which is taken from
        // the running session.
        using var elsewhere = new ServerClient(new ServerClientOptions { Tls = TlsOptions.Pinned(_session.Server.CertificateFingerprint!) });
        var loggedIn = false;
        // Each step starts the next from its event: connection, then encryption, then login. The
        // listeners are added before Connect so that no event is missed.
        elsewhere.AddEventListener(ServerEventType.Connection, _ => elsewhere.InitCrypto());
        elsewhere.AddEventListener(ServerEventType.CryptoInit, _ => elsewhere.Login("", "", ZuConstants.ServerDetails.Zone, new RummyLoginRequest { username = "sana_q", password = "secret-pass" }.ToTypedObject("9")));
        elsewhere.AddEventListener(ServerEventType.Login, _ => loggedIn = true);
        elsewhere.Connect("127.0.0.1", _session.Server.Port, ZuConstants.ServerDetails.Zone);
        // The second client isn't driven by the session, so its events are processed inside the
        // condition. The wait ends when its login has succeeded and the first client shows the
        // kick alert.
        _session.Pump(
            () =>
            {
                elsewhere.ProcessEvents();
                return loggedIn && _session.Context.Overlay.KickAlert is not null;
            },
            "the kick");

        Assert.Null(_session.Global.PlayerInfoData);
        Assert.False(_session.Prefs.Get_IsLoggedIn());
        // The link has dropped its client by the time the alert is shown; a new one comes after
        // the player confirms.
        Assert.Null(Link.ServerClient);
        _session.Context.Overlay.KickAlert!.BtnOk.PerformClick();
        _session.Step(0f);
        _session.Step(0f);
        // Single also proves that the dashboard is gone, not just covered by the login scene.
        Assert.Equal(ZuConstants.SceneName.LoginSignUp, Assert.Single(_session.Host.Scenes.Loaded).Name);
        _session.Pump(() => Link.IsClientConnected, "the fresh connection");
        // The new connection is ready for a login but must not bring the kicked account back by
        // itself.
        Assert.False(Link.IsClientLoggedIn);
    }

    [Fact]
    public void Forgot_password_answers_and_leaves_the_client_logged_out()
    {
        _session.ConnectReady();
        Assert.True(_session.Register("lata_m").Ok);
        _session.Restart();
        // Starts recovery with no stored login, so the logged-out state checked below belongs to
        // the request itself.
        _session.Prefs.clearAllData();
        _session.ConnectReady();

        ForgotPwdResponse? reply = null;
        Link.ForgotPwdRequest(new ForgotPwdRequest { userEmail = "lata_m", deviceType = ZuCommon_Functions.GetDeviceType(_session.Context.Form) }, r => reply = r);
        _session.Pump(() => reply is not null, "the recovery answer");
        Assert.Equal(ZuConstants.ResultCode.API_SUCCESS, reply!.errorCode);
        // The answer arrives over a live connection, yet it must not count as a login or fill in
        // the player data.
        Assert.False(Link.IsClientLoggedIn);
        Assert.True(Link.IsClientConnected);
        Assert.Null(_session.Global.PlayerInfoData);
    }
}
