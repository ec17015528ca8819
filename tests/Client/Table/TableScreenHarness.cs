using Rummy.Client.Cards;
using Rummy.Client.Services;
using Rummy.Client.Table;
using Rummy.Client.Tests.Support;
using Rummy.Engine;
using Rummy.Engine.Headless;
using Rummy.Protocol;
using Rummy.Transport;
using Xunit;

namespace Rummy.Client.Tests.Table;

/// <summary>
/// A table screen on a headless client of its own, logged in to a scripted server that records what
/// the table sends. Snapshots are handed to the table as the router hands them; the player's taps go
/// through the engine's hit testing by a scene driver.
/// </summary>
internal sealed class TableScreenHarness : IAsyncDisposable
{
    private TableScreenHarness(ScriptedServer server, ClientHarness client, TableSnapshots snapshots)
    {
        Server = server;
        Client = client;
        Snapshots = snapshots;
        Driver = new SceneDriver(client.Host, client.Backend) { FrameTime = 1f / 30f };
    }

    public ScriptedServer Server { get; }

    public ClientHarness Client { get; }

    public TableSnapshots Snapshots { get; }

    public SceneDriver Driver { get; }

    public GamePlay Table { get; private set; } = null!;

    public UserCardsContainer Hand => Table.CardsContainerObj.UserCardsContainerObj;

    public CardsContainer Cards => Table.CardsContainerObj;

    /// <summary>
    /// A table at the given animation speed: off unless a test is about motion, so cards land at
    /// once (which is itself the "off" setting at work).
    /// </summary>
    public static async Task<TableScreenHarness> StartAsync(int seats = 2, string subType = ZuConstants.GameSubType.POINTS, string gameType = ZuConstants.GameType.PRACTICE, ZuAnimationSpeed speed = ZuAnimationSpeed.Off, Uri? webAddress = null, Action<ScriptedServer>? script = null, ZuBuildForm form = ZuBuildForm.Desktop)
    {
        var server = new ScriptedServer { LoginReply = _ => LoginAnswer.Ok(TableSnapshots.SelfRecordId, 1, ScriptedServer.PlayerData(TableSnapshots.Self())) };
        script?.Invoke(server);
        var client = new ClientHarness(ClientHarness.LinkTo(server) with { WebAddress = webAddress }, form);
        client.Context.SetAnimationSpeed(speed);
        var harness = new TableScreenHarness(server, client, new TableSnapshots(seats, subType, gameType));
        var (ok, _, _) = client.ConnectAndLogIn(TableSnapshots.SelfRecordId);
        Assert.True(ok, "the scripted login failed");

        // The login sends its own version check and list requests; they must be in before a test
        // syncs, or the login's version check could stand in for the sync's own.
        client.Pump(() => server.Requests.Any(r => r.Command == ZuConstants.Request.GIFT_ITEM_LIST), "the login's own requests");
        harness.Table = harness.Open(harness.Snapshots.Game, TableSnapshots.TableId);
        await Task.CompletedTask;
        return harness;
    }

    /// <summary>Opens another table screen on the same client.</summary>
    public GamePlay Open(GameListResponse.ResponsePacket game, string tableId)
    {
        GamePlay table;
        using (Client.Context.Enter())
        {
            Client.Context.Global.GameType = game.gameType ?? ZuConstants.GameType.PRACTICE;
            table = TableScreens.Open(Client.Context, game, tableId);
        }

        Step();
        return table;
    }

    /// <summary>Hands a snapshot to the table screens of its table, as the router does, then lets a frame run.</summary>
    public void Feed(GameTableResponse response)
    {
        using (Client.Context.Enter())
        {
            Client.Context.Tables.Route(response);
        }

        Step();
    }

    /// <summary>Hands a snapshot to the table screens of its table and lets no frame run.</summary>
    public void FeedWithoutFrame(GameTableResponse response)
    {
        using (Client.Context.Enter())
        {
            Client.Context.Tables.Route(response);
        }
    }

    /// <summary>Pushes a message from the scripted server and waits until the client has handled it.</summary>
    public void Push(string command, string json)
    {
        Server.Push(command, ScriptedServer.Packet(json));
        Server.Push(ZuConstants.Request.CLIENT_PING, new TypedObject());
        var replies = Client.Link.ClientPingReplies;
        Client.Pump(() => Client.Link.ClientPingReplies > replies, "the pushed message to arrive");
        Step();
    }

    public void Step(int frames = 1) => Driver.Step(frames);

    /// <summary>
    /// Moves game time on in frames of a thirtieth of a second. Each keep-alive the link sends on the
    /// way is answered before time goes on, as a live server would, so the link's watchdog stays quiet.
    /// </summary>
    public void Advance(float seconds)
    {
        const float frame = 1f / 30f;
        while (seconds > 1e-6f)
        {
            var dt = Math.Min(frame, seconds);
            Client.Step(dt);
            seconds -= dt;
            if (Client.Link.ClientPingsSent > Client.Link.ClientPingReplies)
            {
                Client.Pump(() => Client.Link.ClientPingReplies >= Client.Link.ClientPingsSent, "the keep-alive's answer");
            }
        }
    }

    /// <summary>Taps the named view through hit testing; fails when nothing by that name is on screen or the tap lands elsewhere.</summary>
    public void Tap(string name) => Assert.True(Driver.Tap(name), "could not tap " + name);

    public void Tap(View view) => Assert.True(Driver.Tap(view), "could not tap " + view.Name);

    /// <summary>Taps a card of the hand, written as in the notation ("7H", "JK").</summary>
    public void TapCard(string token)
    {
        var card = CardOf(token);
        var face = card.IsSelected ? card.BtnCardUp : card.BtnCard;

        // A player sees only the uncovered strip of an overlapped card: the tap goes there.
        var rect = face.WorldRect;
        var point = new System.Numerics.Vector2(rect.X + (UserCardsContainer.MinCardStep * 0.5f * card.LossyScale.X), rect.Center.Y);
        var hit = Client.Host.Input.HitTest(point);
        Assert.True(hit is not null && (hit == face || hit.IsDescendantOf(face)), $"the corner of {token} is covered by {hit?.Name ?? "nothing"}");
        Client.Backend.HeadlessInput.Click(Client.Host.Canvas.CanvasToWindow(point));
        Step();
    }

    /// <summary>The middle of the uncovered strip of a hand card: where a player puts a finger on it.</summary>
    public System.Numerics.Vector2 StripOf(string token)
    {
        var card = CardOf(token);
        var rect = (card.IsSelected ? card.BtnCardUp : card.BtnCard).WorldRect;
        return new System.Numerics.Vector2(rect.X + (UserCardsContainer.MinCardStep * 0.5f * card.LossyScale.X), rect.Center.Y);
    }

    /// <summary>Drags a hand card by its strip to a canvas point, through the engine's input, and releases it there.</summary>
    public void DragCard(string token, System.Numerics.Vector2 to, int steps = 8) => Driver.Drag(StripOf(token), to, steps);

    /// <summary>Presses a hand card and moves it to a point without letting go.</summary>
    public void HoldAndMove(string token, System.Numerics.Vector2 to, int steps = 8)
    {
        var from = StripOf(token);
        var input = Client.Backend.HeadlessInput;
        var canvas = Client.Host.Canvas;
        input.Down(canvas.CanvasToWindow(from));
        Step();
        for (var i = 1; i <= steps; i++)
        {
            input.MoveTo(canvas.CanvasToWindow(System.Numerics.Vector2.Lerp(from, to, i / (float)steps)));
            Step();
        }
    }

    /// <summary>Lets go of the pointer where it is.</summary>
    public void Release(System.Numerics.Vector2 at)
    {
        Client.Backend.HeadlessInput.Up(Client.Host.Canvas.CanvasToWindow(at));
        Step();
    }

    /// <summary>The grouping the client sent last, in the notation, group by group ("5H 6H | QC").</summary>
    public string LastGroupingSent()
    {
        Sync();
        var sent = Sent(ZuConstants.GAME_TABLE_EVENT.GROUP_IN_HAND_CARDS);
        Assert.NotEmpty(sent);
        var cards = BaseDataModel.ToObj_FromJson<GameTableResponse.InHandCardList>(sent[^1].GetText(ZuConstants.Key.CARD_GROUPS))!.inHandCardList!;
        return string.Join(" | ", cards.GroupBy(c => c!.groupId).OrderBy(g => g.Key).Select(g => string.Join(" ", g.Select(c => Card.Describe(c!)))));
    }

    /// <summary>Answers the open alert with its OK (or confirm) button.</summary>
    public void Confirm() => Tap("BtnOk");

    /// <summary>The card of the hand written as in the notation ("7H", "JK").</summary>
    public Card CardOf(string token) => Hand.GetAllCards().First(c => c.cardModel is { } m && Card.Describe(m) == token);

    /// <summary>The hand as shown, group by group in display order, in the notation ("5H 6H | QC QD").</summary>
    public string ShownHand() => string.Join(" | ", Hand.DisplayOrder.Where(g => g.Active && g.CardCount > 0)
        .Select(g => string.Join(" ", g.GetCards().Select(c => c.cardModel is { } m ? Card.Describe(m) : "??"))));

    /// <summary>The labels of the shown groups, in display order.</summary>
    public IReadOnlyList<string> Labels() =>
        [.. Hand.DisplayOrder.Where(g => g.Active && g.CardCount > 0).Select(g => g.CardGroupValidInvalidObj!.TxtValidInvalid.Text)];

    /// <summary>The controls shown now, by name.</summary>
    public IReadOnlyList<string> ShownButtons()
    {
        var b = Table.buttonStats;
        return [.. new View[] { b.BtnDrop, b.BtnSort, b.BtnGroup, b.BtnDiscard, b.BtnFinish, b.toggleBoxAutoDrop, b.BtnChat }.Where(v => v.IsShown).Select(v => v.Name)];
    }

    /// <summary>Waits until every request the client sent so far has reached the server.</summary>
    public void Sync()
    {
        var before = Server.Requests.Count(r => r.Command == ZuConstants.Request.APP_VERSION_INFO);
        Client.Link.GetAppVersionInfoRequest(null);
        Client.Pump(() => Server.Requests.Count(r => r.Command == ZuConstants.Request.APP_VERSION_INFO) > before, "the client's requests to arrive");
        Step();
    }

    /// <summary>The table events the client sent, by event type, in order (after a <see cref="Sync"/>).</summary>
    public List<TypedObject> Sent(string eventType) =>
        [.. Server.Requests.Where(r => r.Command == ZuConstants.Request.GAME_TABLE_EVENT && r.Parameters.GetUtfString(ZuConstants.Key.TABLE_EVENT_TYPE) == eventType).Select(r => r.Parameters)];

    /// <summary>The message of the open alert on top, if any.</summary>
    public string? AlertText() => Driver.Find<Rummy.Client.Services.AlertView>(ZuConstants.TemplateName.ALERT)?.TxtMessage.Text;

    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        await Server.DisposeAsync();
    }
}
