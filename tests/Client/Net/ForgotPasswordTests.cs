/*
 * Drives a client link against a scripted server to pin the password recovery request in three
 * situations: asked for while connected, answered without having been asked for, and asked for
 * with no connection. xUnit runs InitializeAsync before each test, so each gets a new server and
 * client, with the replies scripted before anything is sent. The tests pump the client until a
 * callback or log line turns up, then compare what the server recorded. The client is disposed
 * before the server it talks to.
 */
using Rummy.Client.Tests.Support;
using Rummy.Protocol;
using Rummy.Transport;
using Xunit;

namespace Rummy.Client.Tests.Net;

public sealed class ForgotPasswordTests : IAsyncLifetime
{
    private ScriptedServer _server = null!;
    private ClientHarness _client = null!;

    public Task InitializeAsync()
    {
        _server = new ScriptedServer();
        // A login without parameters is answered as a guest with no player data, any other as
        // player rec-1. One script therefore serves both the guest login that carries the recovery
        // and the password login that follows it in the first test.
        _server.LoginReply = login => login.Parameters is null
            ? LoginAnswer.Ok("guest", 9, null)
            : LoginAnswer.Ok("player", 1, ScriptedServer.PlayerData(ScriptedServer.Player("rec-1")));
        _server.Answers[ZuConstants.Request.FORGOT_PASSWORD] = _ => ScriptedServer.Packet("""{"errorCode":"0","message":"Mail sent"}""");
        _client = new ClientHarness(_server);
        return Task.CompletedTask;
    }

    public async Task DisposeAsync()
    {
        _client.Dispose();
        await _server.DisposeAsync();
    }

    [Fact]
    public void The_request_goes_out_under_a_guest_login_which_is_logged_out_before_the_caller_hears()
    {
        _client.ConnectReady();
        ForgotPwdResponse? reply = null;
        // Starts as true, so the later check for false passes only if the callback ran and found
        // the link already logged out.
        var loggedInWhenHeard = true;
        _client.Link.ForgotPwdRequest(new ForgotPwdRequest { userEmail = "asha@example.com", deviceType = "UNITY_ANDROID" }, r =>
        {
            reply = r;
            loggedInWhenHeard = _client.Link.IsClientLoggedIn;
        });
        _client.Pump(() => reply is not null, "the recovery reply");

        Assert.Equal("Mail sent", reply!.message);
        Assert.False(loggedInWhenHeard);
        Assert.Equal(1, _server.Logouts);
        var sent = _server.Requests.Single(r => r.Command == ZuConstants.Request.FORGOT_PASSWORD).Parameters;
        Assert.Equal(["USER_UNIQUE_ID", "DEVICE_TYPE"], sent.Keys.ToArray());
        Assert.Equal("asha@example.com", sent.GetUtfString(ZuConstants.Key.USER_UNIQUE_ID));

        // The guest callback answered once; a later real login must not send the recovery again and log the player out.
        (bool Ok, int Code, PlayerInfoResponse? P)? login = null;
        _client.Link.Login(new RummyLoginRequest { username = "asha", password = "pw" }, "", (ok, code, p) => login = (ok, code, p));
        _client.Pump(() => login is not null, "the password login");
        // The extra half second gives a wrongly repeated recovery time to go out before the
        // requests and logouts are counted.
        _client.Advance(0.5f);
        _client.Pump(() => _client.Link.IsClientLoggedIn, "the session");
        Assert.Single(_server.Requests, r => r.Command == ZuConstants.Request.FORGOT_PASSWORD);
        Assert.Equal(1, _server.Logouts);
    }

    [Fact]
    public void An_answer_nobody_asked_for_is_logged_and_dropped_and_the_player_stays_logged_in()
    {
        _client.ConnectAndLogIn();
        _server.Push(ZuConstants.Request.FORGOT_PASSWORD, ScriptedServer.Packet("""{"errorCode":"0","message":"Mail sent"}"""));
        _client.Pump(() => _client.Logs.Lines.Any(l => l.Contains("FORGOT_PASSWORD", StringComparison.Ordinal)), "the dropped answer's log line");

        // What follows on the same connection comes after it: the session is untouched.
        var listed = false;
        _server.Answers[ZuConstants.Request.GAME_LIST] = _ => ScriptedServer.Packet("""{"errorCode":"0"}""");
        _client.Link.GameListRequest(new GameListRequest(), _ => listed = true);
        _client.Pump(() => listed, "the request after it");
        Assert.True(_client.Link.IsClientLoggedIn);
        Assert.Equal(Rummy.Client.Net.ZuLinkState.LoggedIn, _client.Link.State);
        Assert.Equal(0, _server.Logouts);
        Assert.NotNull(_client.Context.Global.PlayerInfoData);
    }

    [Fact]
    public void Without_a_connection_the_caller_hears_a_made_up_failure()
    {
        ForgotPwdResponse? reply = null;
        // Nothing has connected the link, so the failure has to be built on the client; the empty
        // request list at the end confirms it.
        _client.Link.ForgotPwdRequest(new ForgotPwdRequest { userEmail = "x" }, r => reply = r);
        _client.Pump(() => reply is not null, "the failure");
        Assert.Equal("1", reply!.errorCode);
        Assert.Equal(ZuConstants.Message.SOME_ERROR_OCCURRED, reply.message);
        Assert.Empty(_server.Requests);
    }
}
