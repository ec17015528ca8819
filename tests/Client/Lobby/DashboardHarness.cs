using Rummy.Client.Lobby;
using Rummy.Client.Services;
using Rummy.Client.Table;
using Rummy.Client.Tests.Support;
using Rummy.Engine;
using Rummy.Engine.Headless;
using Rummy.Engine.Platform;
using Rummy.Protocol;
using Rummy.Transport;
using Xunit;

namespace Rummy.Client.Tests.Lobby;

/// <summary>
/// A dashboard of either form on a headless client logged in to a scripted server that answers the
/// game list with the lobby's fixture and records every request. The player's taps and keys go
/// through the engine's hit testing; table events are pushed by the server as a real one would.
/// </summary>
internal sealed class DashboardHarness : IAsyncDisposable
{
    private DashboardHarness(ScriptedServer server, ClientHarness client)
    {
        Server = server;
        Client = client;
        Driver = new SceneDriver(client.Host, client.Backend) { FrameTime = 1f / 30f };
    }

    public ScriptedServer Server { get; }

    public ClientHarness Client { get; }

    public SceneDriver Driver { get; }

    public ZuClientContext Context => Client.Context;

    public GameHost Host => Client.Host;

    public BaseDashboard Dashboard => Assert.IsAssignableFrom<BaseDashboard>(Host.Scenes.Top);

    public Dashboard_Web Desktop => Assert.IsType<Dashboard_Web>(Host.Scenes.Top);

    public Dashboard_Mobile Phone => Assert.IsType<Dashboard_Mobile>(Host.Scenes.Top);

    /// <summary>A client of the form logged in as the fixture player, its lobby open with the fixture's games.</summary>
    public static async Task<DashboardHarness> StartAsync(ZuBuildForm form, ZuBuildType buildType = ZuBuildType.Pro)
    {
        var server = new ScriptedServer { LoginReply = _ => LoginAnswer.Ok(TableSnapshots.SelfRecordId, 1, ScriptedServer.PlayerData(LobbyFixtures.Player())) };
        server.Answers[ZuConstants.Request.GAME_LIST] = _ => ScriptedServer.Packet(BaseDataModel.ToJson(LobbyFixtures.Games()));
        server.Answers[ZuConstants.Request.NOTIFICATION] = _ => ScriptedServer.Packet("{\"errorCode\":\"0\",\"responsePacket\":[]}");
        var client = new ClientHarness(server, form: form, buildType: buildType);
        var harness = new DashboardHarness(server, client);
        var (ok, _, _) = client.ConnectAndLogIn(TableSnapshots.SelfRecordId);
        Assert.True(ok, "the scripted login failed");
        client.Context.Navigator.Open(Rummy.Client.Onboarding.ZuSceneLoader.DashboardScene(form));
        client.Pump(() => client.Host.Scenes.Top is BaseDashboard { gameListResponse: not null } && !client.Host.Canvas.FindAll<Loading>().Any(l => l.IsShown), "the lobby's games");
        await Task.CompletedTask;
        return harness;
    }

    /// <summary>Requests of a command the server has heard so far.</summary>
    public List<TypedObject> Sent(string command) => [.. Server.Requests.Where(r => r.Command == command).Select(r => r.Parameters)];

    /// <summary>Table events of a kind the server has heard so far.</summary>
    public List<TypedObject> TableEvents(string tableEvent) =>
        [.. Sent(ZuConstants.Request.GAME_TABLE_EVENT).Where(p => p.GetUtfString(ZuConstants.Key.TABLE_EVENT_TYPE) == tableEvent)];

    /// <summary>Waits until the server has heard <paramref name="count"/> requests of a command.</summary>
    public void WaitForRequests(string command, int count) => Client.Pump(() => Sent(command).Count >= count, count + " " + command);

    public void Tap(string name)
    {
        using (Context.Enter())
        {
            Assert.True(Driver.Tap(name), "could not tap " + name);
        }

        Step(3);
    }

    public void Press(Key key, KeyModifiers modifiers = KeyModifiers.None)
    {
        using (Context.Enter())
        {
            Driver.Press(key, modifiers);
        }

        Step();
    }

    public bool IsShown(string name)
    {
        using (Context.Enter())
        {
            return Driver.Find(name) is not null;
        }
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Client.Step(1f / 30f);
        }
    }

    /// <summary>Pushes a table event from the server and waits for it to reach the client.</summary>
    public void Push(GameTableResponse response)
    {
        var seen = false;
        var route = Context.Link.GameTableResponseCallback!;
        Context.Link.GameTableResponseCallback = r =>
        {
            seen = true;
            route(r);
        };
        Server.Push(ZuConstants.Request.GAME_TABLE_EVENT, ScriptedServer.Packet(BaseDataModel.ToJson(response)));
        Client.Pump(() => seen, "the table event");
        Context.Link.GameTableResponseCallback = route;
        Step();
    }

    /// <summary>Opens a table in the dashboard as its join answer would.</summary>
    public GamePlay OpenTable(string tableId, GameListResponse.ResponsePacket game)
    {
        GamePlay table;
        using (Context.Enter())
        {
            table = Dashboard.GotoGameScreen(tableId, game);
        }

        Step();
        return table;
    }

    public string? AlertText => Host.Canvas.FindAll<AlertView>().LastOrDefault(a => a.IsShown)?.TxtMessage.Text;

    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        await Server.DisposeAsync();
    }
}
