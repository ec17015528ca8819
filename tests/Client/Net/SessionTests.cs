/*
 * Runs the client link against a scripted server to pin how a session starts, stays alive and
 * ends: logins and their refusals, kicks, lost connections, keep-alives and the watchdog. Each
 * test gets its own server and client, and reads the outcome from the link's counters, the global
 * player data, the stored settings and the overlay. Advance moves game time for the timed rules,
 * while Pump waits for something that depends on the server. Timed checks mostly come in pairs,
 * one just short of a limit and one just past it.
 */
using Rummy.Client.Net;
using Rummy.Client.Services;
using Rummy.Client.Tests.Support;
using Rummy.Engine;
using Rummy.Engine.Platform;
using Rummy.Protocol;
using Rummy.Transport;
using Xunit;

namespace Rummy.Client.Tests.Net;

public sealed class SessionTests : IAsyncLifetime
{
    private ScriptedServer _server = null!;
    private ClientHarness _client = null!;

    private ZuGlobalState Global => _client.Context.Global;

    private ZuStoredSettings Prefs => _client.Context.Prefs;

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
    public void Direct_login_sends_record_id_and_game_token_and_a_second_one_within_five_seconds_is_dropped()
    {
        var (ok, code, player) = _client.ConnectAndLogIn("rec-1");
        Assert.True(ok);
        Assert.Equal(200, code);
        Assert.Equal("rec-1", player!.responsePacket!.access_token);
        Assert.Same(player, Global.PlayerInfoData);
        Assert.True(Prefs.Get_IsLoggedIn());
        // Single also proves that connecting and logging in sent exactly one login.
        var login = Assert.Single(_server.Logins);
        Assert.Equal("rec-1_123", login.UserName);
        Assert.Equal("", login.Password);
        Assert.Equal("LOGIN", login.Parameters!.GetUtfString(ZuConstants.Key.REQUEST_TYPE));
        Assert.Equal("rec-1", login.Parameters.GetUtfString(ZuConstants.Key.USER_ID));

        var secondHeard = false;
        // 4.5 seconds is still inside the five-second lock, so this login must be swallowed
        // without its callback being run.
        _client.Advance(4.5f);
        _client.Link.DirectLogin((_, _, _) => secondHeard = true);
        Assert.True(_client.Link.loginLocked);

        // A request behind the dropped login on the same connection: its answer comes after any login answer would.
        _server.Answers[ZuConstants.Request.GAME_LIST] = _ => ScriptedServer.Packet("""{"errorCode":"0"}""");
        var listed = false;
        _client.Link.GameListRequest(new GameListRequest(), _ => listed = true);
        _client.Pump(() => listed, "the request behind the dropped login");
        Assert.False(secondHeard);

        // 4.5 + 0.75 = 5.25 seconds of advanced time, just past the lock, so the next login has to
        // be sent and answered.
        _client.Advance(0.75f);
        Assert.False(_client.Link.loginLocked);
        var thirdHeard = false;
        _client.Link.DirectLogin((_, _, _) => thirdHeard = true);
        _client.Pump(() => thirdHeard, "an answer to the login after the lock");
    }

    [Theory]
    [InlineData("kick")]
    [InlineData("KICK")]
    [InlineData("Kick")]
    public void A_kick_in_any_letter_case_ends_the_session_and_its_alert_leads_to_the_login_scene(string reason)
    {
        var loginScenes = 0;
        var navigator = _client.Context.Navigator;
        // A plain view under the login scene's name lets the test count how often the navigator
        // builds it.
        navigator.Register(ZuConstants.SceneName.LoginSignUp, _ =>
        {
            loginScenes++;
            return new View("login");
        });
        navigator.Register(ZuConstants.SceneName.DASHBOARD_Mobile, _ => new View("dash"));
        navigator.Open(ZuConstants.SceneName.DASHBOARD_Mobile);
        _client.Step(0f);
        _client.ConnectAndLogIn();
        // Puts a value of its own into the stored settings, so that finding them empty after the
        // kick shows they were cleared.
        Prefs.Set_DEEPLINK_PAGE("Lobby");
        // The two callbacks meet opposite fates: the kick drops the game list one and leaves the
        // chat one in place.
        _client.Link.GameListCallback = _ => { };
        _client.Link.ChatMsgResponseCallback = _ => { };

        _server.Disconnect(reason);
        _client.Pump(() => _client.Overlay.KickAlert is not null, "the kick alert");

        Assert.Null(_client.Link.ServerClient);
        Assert.Null(Global.PlayerInfoData);
        Assert.Empty(Prefs.Store.Keys);
        Assert.Null(_client.Link.GameListCallback);
        Assert.NotNull(_client.Link.ChatMsgResponseCallback);
        Assert.Equal(ZuConstants.Message.ALREADY_PLAYING_ELSEWHERE, _client.Overlay.KickAlert!.TxtMessage.Text);
        // A kicked client must not reconnect by itself, as other lost connections do. Ten seconds
        // pass without an attempt, and only the press on OK starts one.
        var attempts = _client.Link.ConnectAttempts;
        _client.Advance(10f);
        Assert.Equal(attempts, _client.Link.ConnectAttempts);

        _client.Overlay.KickAlert.BtnOk.PerformClick();
        Assert.Equal(attempts + 1, _client.Link.ConnectAttempts);

        // The navigator closes the dashboard in the next frame and opens the login scene in the one after.
        _client.Step(0f);
        Assert.Empty(_client.Host.Scenes.Loaded);
        _client.Step(0f);
        Assert.Equal(1, loginScenes);
        Assert.Equal(ZuConstants.SceneName.LoginSignUp, Assert.Single(_client.Host.Scenes.Loaded).Name);
        Assert.Equal(Orientation.Portrait, _client.Host.Canvas.Orientation);
        Assert.Null(_client.Overlay.KickAlert);
    }

    [Fact]
    public void Any_other_lost_connection_reconnects_at_once_and_keeps_the_session_state()
    {
        _client.ConnectAndLogIn();
        var attempts = _client.Link.ConnectAttempts;
        _server.Disconnect(DisconnectReason.Idle);
        _client.Pump(() => _client.Link.ConnectAttempts > attempts, "a reconnect");
        // In contrast to a kick there is no alert and the player data stays, which is also why the
        // loader is shown: it reports reconnecting only while a player is logged in.
        Assert.Null(_client.Overlay.KickAlert);
        Assert.NotNull(Global.PlayerInfoData);
        Assert.Equal(ZuConstants.Message.ESTABLISH_CONNECTION, _client.Overlay.loading.TextMessage.Text);
        Assert.True(_client.Overlay.loading.Active);
    }

    [Fact]
    public void A_servers_huge_disconnect_reason_is_logged_short_escaped_and_on_one_line()
    {
        _client.ConnectAndLogIn();
        var attempts = _client.Link.ConnectAttempts;
        // The line break would let the server's text begin a log line of its own, and the 200,000
        // letters would swamp the log if written in full.
        _server.Disconnect("bye\nforged line " + new string('r', 200_000));
        _client.Pump(() => _client.Link.ConnectAttempts > attempts, "a reconnect");

        var line = Assert.Single(_client.Logs.Lines, l => l.Contains("Connection lost", StringComparison.Ordinal));
        Assert.Contains("\"bye\\nforged line rrr", line, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', line);
        // The lower bound shows that a useful start of the reason survives, the upper one that the
        // rest is cut off.
        Assert.InRange(line.Length, 200, 400);
    }

    [Fact]
    public void Silence_for_six_seconds_while_logged_in_starts_a_reconnect_and_keep_alives_go_every_two_seconds()
    {
        _client.ConnectAndLogIn();
        // The server goes quiet without closing the connection, so no disconnect event arrives and
        // only the watchdog can notice.
        _server.Session!.Silent = true;
        var attempts = _client.Link.ConnectAttempts;
        // 5.75 seconds stays under the six-second limit and leaves room for the keep-alives due at
        // 2 and 4 seconds; the later half second brings it to 6.25 and over the limit.
        _client.Advance(5.75f);
        Assert.Equal(attempts, _client.Link.ConnectAttempts);
        Assert.True(_client.Link.ClientPingsSent >= 2);
        _client.Advance(0.5f);
        Assert.Equal(attempts + 1, _client.Link.ConnectAttempts);
    }

    [Fact]
    public void A_reconnect_whose_direct_login_goes_unanswered_for_six_seconds_is_abandoned_for_a_new_connection()
    {
        _client.ConnectAndLogIn();
        // Waits out the five-second login lock from the first login; otherwise the direct login
        // made on reconnecting would be dropped and never reach the server.
        _client.Advance(5.25f);
        _client.Link.ServerConnectedCallback = () => _client.Link.DirectLogin((_, _, _) => { });
        _server.HoldLogins = true;
        var attempts = _client.Link.ConnectAttempts;
        _server.Disconnect(DisconnectReason.Idle);
        // Two logins: the one that opened the session and the one sent by the connected callback,
        // whose answer is being held back.
        _client.Pump(() => _server.Logins.Count == 2, "the login after the reconnect");
        Assert.Equal(attempts + 1, _client.Link.ConnectAttempts);
        var held = _client.Link.ServerClient;

        _client.Advance(6.25f);
        Assert.Equal(attempts + 2, _client.Link.ConnectAttempts);
        // A different client object proves that the connection with the unanswered login was given
        // up, not merely counted as another attempt.
        Assert.NotSame(held, _client.Link.ServerClient);
    }

    [Fact]
    public void A_keep_alive_carries_only_the_record_id_and_its_reply_resets_the_watchdog()
    {
        _client.ConnectAndLogIn();
        _client.Advance(2f);
        _client.Pump(() => _client.Link.ClientPingReplies >= 1, "a keep-alive reply");
        Assert.Equal(0f, _client.Link.pingElapsedTime);
        var ping = _server.Requests.First(r => r.Command == ZuConstants.Request.CLIENT_PING).Parameters;
        // Comparing the whole key list makes any additional parameter fail the test.
        Assert.Equal(["USER_ID"], ping.Keys.ToArray());
        Assert.Equal("rec-1", ping.GetUtfString(ZuConstants.Key.USER_ID));
    }

    [Fact]
    public void A_login_answered_just_before_the_watchdog_runs_out_does_not_reconnect_the_fresh_session()
    {
        // Before the login the watchdog counts towards its six seconds; the login's answer is news
        // from the server like a keep-alive's, so the count starts again from it.
        _client.ConnectReady();
        // 5.5 seconds before the login and 1 after it make 6.5, which would pass the six-second
        // limit had the answer not restarted the count.
        _client.Advance(5.5f);
        var attempts = _client.Link.ConnectAttempts;
        Global.UserAccessToken = "rec-1";
        var answered = false;
        _client.Link.DirectLogin((ok, _, _) => answered = ok);
        _client.Pump(() => answered, "the login answer");

        _client.Advance(1f);
        Assert.Equal(attempts, _client.Link.ConnectAttempts);
        Assert.True(_client.Link.IsClientLoggedIn);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Without_a_player_the_watchdog_only_retests_reachability_and_reconnects_when_it_fails(bool reachable, bool reconnects)
    {
        _client.ConnectReady();
        var probes = 0;
        // The probe returns a finished task with the scripted result, so the test needs no real
        // network check and can count the calls.
        _client.Link.ReachabilityProbe = () =>
        {
            probes++;
            return Task.FromResult(reachable);
        };
        var attempts = _client.Link.ConnectAttempts;
        // 6.25 seconds passes the six-second limit once and stays short of a second round, hence
        // exactly one probe. The empty frame after it lets the result take effect without moving
        // time.
        _client.Advance(6.25f);
        _client.Step(0f);
        Assert.Equal(1, probes);
        Assert.Equal(reconnects ? attempts + 1 : attempts, _client.Link.ConnectAttempts);
        Assert.Equal(reachable, _client.Link.isHostReachable);
        Assert.Equal(reachable ? 3 : 0, _client.Overlay.signalContainerObj.SignalLevel);
    }

    [Fact]
    public void A_refused_login_logs_the_session_out_before_the_caller_hears_the_servers_message()
    {
        // The login itself succeeds at the transport level; the refusal sits in the player data as
        // error code 1, so the client has to log out a session that the server has already opened.
        _server.LoginReply = _ => LoginAnswer.Ok("player", 1, ScriptedServer.PlayerData(ScriptedServer.Player("rec-1", "1", "Account blocked")));
        // Minus one cannot be a real count, so it would show that the callback never recorded one.
        var logoutsWhenHeard = -1;
        _client.ConnectReady();
        (bool Ok, int Code, PlayerInfoResponse? Player)? heard = null;
        _client.Link.Login(new RummyLoginRequest { username = "asha", password = "pw" }, "", (ok, code, p) =>
        {
            heard = (ok, code, p);
            logoutsWhenHeard = _server.Logouts;
        });
        _client.Pump(() => heard is not null, "the refusal");
        Assert.False(heard!.Value.Ok);
        Assert.Equal(2, heard.Value.Code);
        Assert.Equal("Account blocked", heard.Value.Player!.message);
        Assert.Equal(1, logoutsWhenHeard);
        Assert.Null(Global.PlayerInfoData);
    }

    [Fact]
    public void A_login_error_event_reports_login_error_to_both_login_slots()
    {
        _server.LoginReply = _ => LoginAnswer.Refuse("nope");
        _client.ConnectReady();
        PlayerInfoResponse? failure = null;
        bool? guest = null;
        // Keeps the reply only when the code is 2, so a callback with any other code leaves the
        // wait below to time out.
        _client.Link.Login(new RummyLoginRequest(), "", (_, code, p) => failure = code == 2 ? p : null);
        // Fills the guest slot by hand while the password login is still waiting, so that one
        // error event has both slots to answer.
        _client.Link.OnServerLoginCallback = ok => guest = ok;
        _client.Pump(() => failure is not null && guest is not null, "the login error");
        Assert.Equal("1", failure!.errorCode);
        Assert.Equal(ZuConstants.Message.LOGIN_ERROR, failure.message);
        Assert.False(guest);
    }

    [Fact]
    public void A_login_reply_without_data_runs_no_login_callback_and_only_a_pending_guest_hears_true()
    {
        // The login is accepted but carries no data, so there is no player to report or store.
        _server.LoginReply = _ => LoginAnswer.Ok("guest", 7, null);
        _client.ConnectReady();
        var loginHeard = false;
        // Set directly rather than through Login, so the slot is occupied while only a guest login
        // is sent.
        _client.Link.LoginSignUpCallback = (_, _, _) => loginHeard = true;
        bool? guest = null;
        _client.Link.GuestLogin(ok => guest = ok);
        _client.Pump(() => guest is not null, "the guest login");
        Assert.True(guest);
        Assert.False(loginHeard);
        Assert.Null(Global.PlayerInfoData);
        Assert.Equal("", Assert.Single(_server.Logins).UserName);
    }

    [Fact]
    public void A_guest_login_while_not_connected_fails_at_once_without_sending()
    {
        bool? guest = null;
        _client.Link.GuestLogin(ok => guest = ok);
        // No pumping comes before this check, so the callback must have run inside GuestLogin; a
        // value still null would fail as well.
        Assert.False(guest);
        Assert.Empty(_server.Logins);
    }

    [Fact]
    public void With_encryption_off_the_connection_is_ready_right_after_connecting()
    {
        // Has to be switched off before connecting, since it decides whether the link goes through
        // the encryption step on its way to ready.
        _client.Link.useEncryption = false;
        _client.ConnectReady();
        Assert.False(_client.Link.ServerClient!.IsEncrypted);
    }

    [Fact]
    public void The_indicators_reconnect_button_reconnects_once_for_two_presses_within_eight_seconds()
    {
        var presses = 0;
        var indicator = _client.Overlay.signalContainerObj;
        // Replaces the link's handler with a counter, so the presses are counted without causing
        // real reconnects; the link's own method is called directly at the end.
        indicator.ReconnectRequested = () => presses++;
        indicator.btnReconnect.PerformClick();
        _client.Advance(4f);
        indicator.btnReconnect.PerformClick();
        Assert.Equal(1, presses);
        Assert.False(indicator.btnReconnect.Interactable);
        // 4 + 4.25 = 8.25 seconds since the first press, past the eight-second block, so this
        // press counts again.
        _client.Advance(4.25f);
        indicator.btnReconnect.PerformClick();
        Assert.Equal(2, presses);

        var attempts = _client.Link.ConnectAttempts;
        _client.Link.ReconnectFromIndicator();
        Assert.Equal(attempts + 1, _client.Link.ConnectAttempts);
    }
}
