/*
 * Checks that two clients can share one process without mixing sessions, callbacks or stored
 * settings. Both harnesses talk to the same scripted server, which answers a login with a player
 * record built from the login name. Static names such as ZuGlobalData resolve to whichever context
 * is current, so the tests read them from a callback, inside nested scopes and on two parallel
 * tasks. State written through one client is then compared with what the other one sees.
 */
using Rummy.Client.Net;
using Rummy.Client.Services;
using Rummy.Client.Tests.Support;
using Rummy.Protocol;
using Rummy.Transport;
using Xunit;

namespace Rummy.Client.Tests.Services;

/// <summary>Two clients in one process, each with its own host, link, state and settings.</summary>
public sealed class ClientContextTests : IAsyncLifetime
{
    private ScriptedServer _server = null!;
    private ClientHarness _a = null!;
    private ClientHarness _b = null!;

    public Task InitializeAsync()
    {
        _server = new ScriptedServer
        {
            // The zone user is the login name ("rec-a_123"); the record id is its first part.
            LoginReply = login => LoginAnswer.Ok(login.UserName, 1, ScriptedServer.PlayerData(ScriptedServer.Player(login.UserName.Split('_')[0]))),
        };
        _a = new ClientHarness(_server);
        _b = new ClientHarness(_server);
        return Task.CompletedTask;
    }

    public async Task DisposeAsync()
    {
        _a.Dispose();
        _b.Dispose();
        // The clients are disposed before the server they are connected to.
        await _server.DisposeAsync();
    }

    [Fact]
    public void Two_clients_side_by_side_keep_their_own_session_slots_and_settings()
    {
        Assert.True(_a.ConnectAndLogIn("rec-a").Ok);
        Assert.True(_b.ConnectAndLogIn("rec-b").Ok);
        Assert.Equal("rec-a", _a.Context.Global.Get_Self_RecordId());
        Assert.Equal("rec-b", _b.Context.Global.Get_Self_RecordId());
        Assert.Equal("rec-a", _a.Context.Prefs.Get_LoggedInUserData()!.responsePacket!.access_token);
        Assert.Equal("rec-b", _b.Context.Prefs.Get_LoggedInUserData()!.responsePacket!.access_token);

        // A callback written against the static names sees the context whose host delivers it, even
        // when the host is stepped bare, outside any scope.
        var heardA = new List<string?>();
        var heardB = new List<string?>();
        _a.Link.GameListCallback = _ => heardA.Add(ZuGlobalData.Get_Self_RecordId());
        _b.Link.GameListCallback = _ => heardB.Add(ZuGlobalData.Get_Self_RecordId());
        _server.SessionOf("rec-a_123").Send(ZuConstants.Request.GAME_LIST, ScriptedServer.Packet("""{"errorCode":"0"}"""));
        _server.SessionOf("rec-a_123").Send(ZuConstants.Request.CLIENT_PING, new TypedObject());
        _server.SessionOf("rec-b_123").Send(ZuConstants.Request.CLIENT_PING, new TypedObject());
        // The pings act as a fence. Session a gets its ping after the game list, so a raised count
        // on a's link shows that it has got past the list, and b's ping gives b the same chance to
        // hear a list it should not.
        var repliesA = _a.Link.ClientPingReplies;
        var repliesB = _b.Link.ClientPingReplies;
        PumpBare(() => _a.Link.ClientPingReplies > repliesA && _b.Link.ClientPingReplies > repliesB);
        Assert.Equal(["rec-a"], heardA);
        Assert.Empty(heardB);

        // A kick ends one session and leaves the other alone.
        _server.SessionOf("rec-b_123").Disconnect("kick");
        _b.Pump(() => _b.Link.State == ZuLinkState.Kicked, "the kick of b");
        // One second of frames gives a kick that leaked across time to show up in a before its
        // state is checked.
        _a.Advance(1f);
        Assert.Null(_b.Context.Global.PlayerInfoData);
        Assert.False(_b.Context.Prefs.Get_IsLoggedIn());
        Assert.Equal(ZuLinkState.LoggedIn, _a.Link.State);
        Assert.True(_a.Context.Prefs.Get_IsLoggedIn());
        Assert.Null(_a.Overlay.KickAlert);
    }

    [Fact]
    public async Task Scopes_nest_and_each_thread_of_work_sees_only_the_context_it_entered()
    {
        _a.Context.Global.GameToken = "token-a";
        _b.Context.Global.GameToken = "token-b";
        using (_a.Context.Enter())
        {
            Assert.Equal("token-a", ZuGlobalData.GameToken);
            using (_b.Context.Enter())
            {
                Assert.Equal("token-b", ZuGlobalData.GameToken);
                Assert.Same(_b.Link, ZuServerManager.Instance);
            }

            // Leaving the inner scope restores the outer context instead of clearing it.
            Assert.Equal("token-a", ZuGlobalData.GameToken);
        }

        Assert.Null(ZuClientContext.Current);

        // Neither task reads until both have entered their scope, so a current context shared
        // between threads would be overwritten by one of them and show up below.
        using var bothReady = new Barrier(2);
        string Read(ClientHarness client)
        {
            using var scope = client.Context.Enter();
            bothReady.SignalAndWait();
            // The set keeps distinct values, so the result equals one token only if all 1000 reads
            // agreed; a leak would give something like "token-a,token-b".
            var seen = new HashSet<string>();
            for (var i = 0; i < 1000; i++)
            {
                seen.Add(ZuGlobalData.GameToken!);
            }

            return string.Join(",", seen);
        }

        var readA = Task.Run(() => Read(_a));
        var readB = Task.Run(() => Read(_b));
        Assert.Equal("token-a", await readA);
        Assert.Equal("token-b", await readB);
    }

    /// <summary>Steps both hosts without entering either context, until the condition holds (bounded).</summary>
    private void PumpBare(Func<bool> until)
    {
        // The limit is wall-clock time, because steps of 0 seconds never move the hosts' own time
        // forward.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!until())
        {
            Assert.True(DateTime.UtcNow < deadline, "timed out waiting for the pushed responses");
            _a.Host.Step(0f);
            _b.Host.Step(0f);
            Thread.Sleep(1);
        }
    }
}
