using Xunit;
using Rummy.Client.Net;
using Rummy.Client.Services;
using Rummy.Client.Tests.Support;
using Rummy.Engine;
using Rummy.Engine.Platform;
using Rummy.Protocol;
using Rummy.Transport;

namespace Rummy.Client.Tests.Net;

[Collection(ProcessStateCollection.Name)]
public sealed class SessionTests : IAsyncLifetime
{
    private ScriptedServer server = null!;
    private LinkHarness client = null!;

    public Task InitializeAsync()
    {
        server = new ScriptedServer();
        client = new LinkHarness("127.0.0.1", server.Port, server.Fingerprint);
        return Task.CompletedTask;
    }

    public async Task DisposeAsync()
    {
        client.Dispose();
        await server.DisposeAsync();
    }

    [Fact]
    public void Direct_login_sends_record_id_and_game_token_and_a_second_one_within_five_seconds_is_dropped()
    {
        var (ok, code, player) = client.ConnectAndLogIn("rec-1");
        Assert.True(ok);
        Assert.Equal(200, code);
        Assert.Equal("rec-1", player!.responsePacket!.access_token);
        Assert.Same(player, ZuGlobalData.PlayerInfoData);
        Assert.True(ZuPrefs.Get_IsLoggedIn());
        var login = Assert.Single(server.Logins);
        Assert.Equal("rec-1_123", login.UserName);
        Assert.Equal("", login.Password);
        Assert.Equal("LOGIN", login.Parameters!.GetUtfString(ZuConstants.Key.REQUEST_TYPE));
        Assert.Equal("rec-1", login.Parameters.GetUtfString(ZuConstants.Key.USER_ID));

        var secondHeard = false;
        client.Advance(4.5f);
        client.Link.DirectLogin((_, _, _) => secondHeard = true);
        Assert.True(client.Link.loginLocked);

        // A request behind the dropped login on the same connection: its answer comes after any login answer would.
        server.Answers[ZuConstants.Request.GAME_LIST] = _ => ScriptedServer.Packet("""{"errorCode":"0"}""");
        var listed = false;
        client.Link.GameListRequest(new GameListRequest(), _ => listed = true);
        client.Pump(() => listed, "the request behind the dropped login");
        Assert.False(secondHeard);

        client.Advance(0.75f);
        Assert.False(client.Link.loginLocked);
        var thirdHeard = false;
        client.Link.DirectLogin((_, _, _) => thirdHeard = true);
        client.Pump(() => thirdHeard, "an answer to the login after the lock");
    }

    [Theory]
    [InlineData("kick")]
    [InlineData("KICK")]
    [InlineData("Kick")]
    public void A_kick_in_any_letter_case_ends_the_session_and_its_alert_leads_to_the_login_scene(string reason)
    {
        var loginScenes = 0;
        client.Host.Scenes.Register(ZuConstants.SceneName.LoginSignUp, () =>
        {
            loginScenes++;
            return new View("login");
        });
        client.Host.Scenes.Register(ZuConstants.SceneName.DASHBOARD_Mobile, () => new View("dash"));
        client.Host.Scenes.Load(ZuConstants.SceneName.DASHBOARD_Mobile);
        client.ConnectAndLogIn();
        ZuPrefs.Set_DEEPLINK_PAGE("Lobby");
        client.Link.GameListCallback = _ => { };
        client.Link.ChatMsgResponseCallback = _ => { };

        server.Disconnect(reason);
        client.Pump(() => client.Link.KickAlert is not null, "the kick alert");

        Assert.Null(client.Link.ServerClient);
        Assert.Null(ZuGlobalData.PlayerInfoData);
        Assert.Empty(ZuPrefs.Store.Keys);
        Assert.Null(client.Link.GameListCallback);
        Assert.NotNull(client.Link.ChatMsgResponseCallback);
        Assert.Equal(ZuConstants.Message.ALREADY_PLAYING_ELSEWHERE, client.Link.KickAlert!.TxtMessage.Text);
        var attempts = client.Link.ConnectAttempts;
        client.Advance(10f);
        Assert.Equal(attempts, client.Link.ConnectAttempts);

        client.Link.KickAlert.BtnOk.PerformClick();
        Assert.Equal(attempts + 1, client.Link.ConnectAttempts);
        Assert.Equal(1, loginScenes);
        Assert.Equal(ZuConstants.SceneName.LoginSignUp, Assert.Single(client.Host.Scenes.Loaded).Name);
        Assert.Equal(Orientation.Portrait, client.Host.Canvas.Orientation);
        Assert.Null(client.Link.KickAlert);
    }

    [Fact]
    public void Any_other_lost_connection_reconnects_at_once_and_keeps_the_session_state()
    {
        client.ConnectAndLogIn();
        var attempts = client.Link.ConnectAttempts;
        server.Disconnect(DisconnectReason.Idle);
        client.Pump(() => client.Link.ConnectAttempts > attempts, "a reconnect");
        Assert.Null(client.Link.KickAlert);
        Assert.NotNull(ZuGlobalData.PlayerInfoData);
        Assert.Equal(ZuConstants.Message.ESTABLISH_CONNECTION, client.Link.loading.TextMessage.Text);
        Assert.True(client.Link.loading.Active);
    }

    [Fact]
    public void Silence_for_six_seconds_while_logged_in_starts_a_reconnect_and_keep_alives_go_every_two_seconds()
    {
        client.ConnectAndLogIn();
        server.Session!.Silent = true;
        var attempts = client.Link.ConnectAttempts;
        client.Advance(5.75f);
        Assert.Equal(attempts, client.Link.ConnectAttempts);
        Assert.True(client.Link.ClientPingsSent >= 2);
        client.Advance(0.5f);
        Assert.Equal(attempts + 1, client.Link.ConnectAttempts);
    }

    [Fact]
    public void A_reconnect_whose_direct_login_goes_unanswered_for_six_seconds_is_abandoned_for_a_new_connection()
    {
        client.ConnectAndLogIn();
        client.Advance(5.25f);
        client.Link.ServerConnectedCallback = () => client.Link.DirectLogin((_, _, _) => { });
        server.HoldLogins = true;
        var attempts = client.Link.ConnectAttempts;
        server.Disconnect(DisconnectReason.Idle);
        client.Pump(() => server.Logins.Count == 2, "the login after the reconnect");
        Assert.Equal(attempts + 1, client.Link.ConnectAttempts);
        var held = client.Link.ServerClient;

        client.Advance(6.25f);
        Assert.Equal(attempts + 2, client.Link.ConnectAttempts);
        Assert.NotSame(held, client.Link.ServerClient);
    }

    [Fact]
    public void A_keep_alive_carries_only_the_record_id_and_its_reply_resets_the_watchdog()
    {
        client.ConnectAndLogIn();
        client.Advance(2f);
        client.Pump(() => client.Link.ClientPingReplies >= 1, "a keep-alive reply");
        Assert.Equal(0f, client.Link.pingElapsedTime);
        var ping = server.Requests.First(r => r.Command == ZuConstants.Request.CLIENT_PING).Parameters;
        Assert.Equal(["USER_ID"], ping.Keys.ToArray());
        Assert.Equal("rec-1", ping.GetUtfString(ZuConstants.Key.USER_ID));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Without_a_player_the_watchdog_only_retests_reachability_and_reconnects_when_it_fails(bool reachable, bool reconnects)
    {
        client.ConnectReady();
        var probes = 0;
        client.Link.ReachabilityProbe = () =>
        {
            probes++;
            return Task.FromResult(reachable);
        };
        var attempts = client.Link.ConnectAttempts;
        client.Advance(6.25f);
        client.Host.Step(0f);
        Assert.Equal(1, probes);
        Assert.Equal(reconnects ? attempts + 1 : attempts, client.Link.ConnectAttempts);
        Assert.Equal(reachable, client.Link.isHostReachable);
        Assert.Equal(reachable ? 3 : 0, client.Link.signalContainerObj.SignalLevel);
    }

    [Fact]
    public void A_refused_login_logs_the_session_out_before_the_caller_hears_the_servers_message()
    {
        server.LoginReply = _ => LoginAnswer.Ok("player", 1, ScriptedServer.PlayerData(ScriptedServer.Player("rec-1", "1", "Account blocked")));
        var logoutsWhenHeard = -1;
        client.ConnectReady();
        (bool Ok, int Code, PlayerInfoResponse? Player)? heard = null;
        client.Link.Login(new RummyLoginRequest { username = "asha", password = "pw" }, "", (ok, code, p) =>
        {
            heard = (ok, code, p);
            logoutsWhenHeard = server.Logouts;
        });
        client.Pump(() => heard is not null, "the refusal");
        Assert.False(heard!.Value.Ok);
        Assert.Equal(2, heard.Value.Code);
        Assert.Equal("Account blocked", heard.Value.Player!.message);
        Assert.Equal(1, logoutsWhenHeard);
        Assert.Null(ZuGlobalData.PlayerInfoData);
    }

    [Fact]
    public void A_login_error_event_reports_login_error_to_both_login_slots()
    {
        server.LoginReply = _ => LoginAnswer.Refuse("nope");
        client.ConnectReady();
        PlayerInfoResponse? failure = null;
        bool? guest = null;
        client.Link.Login(new RummyLoginRequest(), "", (_, code, p) => failure = code == 2 ? p : null);
        client.Link.OnServerLoginCallback = ok => guest = ok;
        client.Pump(() => failure is not null && guest is not null, "the login error");
        Assert.Equal("1", failure!.errorCode);
        Assert.Equal(ZuConstants.Message.LOGIN_ERROR, failure.message);
        Assert.False(guest);
    }

    [Fact]
    public void A_login_reply_without_data_runs_no_login_callback_and_only_a_pending_guest_hears_true()
    {
        server.LoginReply = _ => LoginAnswer.Ok("guest", 7, null);
        client.ConnectReady();
        var loginHeard = false;
        client.Link.LoginSignUpCallback = (_, _, _) => loginHeard = true;
        bool? guest = null;
        client.Link.GuestLogin(ok => guest = ok);
        client.Pump(() => guest is not null, "the guest login");
        Assert.True(guest);
        Assert.False(loginHeard);
        Assert.Null(ZuGlobalData.PlayerInfoData);
        Assert.Equal("", Assert.Single(server.Logins).UserName);
    }

    [Fact]
    public void A_guest_login_while_not_connected_fails_at_once_without_sending()
    {
        bool? guest = null;
        client.Link.GuestLogin(ok => guest = ok);
        Assert.False(guest);
        Assert.Empty(server.Logins);
    }

    [Fact]
    public void With_encryption_off_the_connection_is_ready_right_after_connecting()
    {
        client.Link.useEncryption = false;
        client.ConnectReady();
        Assert.False(client.Link.ServerClient!.IsEncrypted);
    }

    [Fact]
    public void The_indicators_reconnect_button_reconnects_once_for_two_presses_within_eight_seconds()
    {
        var presses = 0;
        var indicator = client.Link.signalContainerObj;
        indicator.ReconnectRequested = () => presses++;
        indicator.btnReconnect.PerformClick();
        client.Advance(4f);
        indicator.btnReconnect.PerformClick();
        Assert.Equal(1, presses);
        Assert.False(indicator.btnReconnect.Interactable);
        client.Advance(4.25f);
        indicator.btnReconnect.PerformClick();
        Assert.Equal(2, presses);

        var attempts = client.Link.ConnectAttempts;
        client.Link.ReconnectFromIndicator();
        Assert.Equal(attempts + 1, client.Link.ConnectAttempts);
    }
}
