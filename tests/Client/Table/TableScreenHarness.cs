using Rummy.Client.Cards;
using Rummy.Client.Table;
using Rummy.Client.Tests.Support;
using Rummy.Engine.Headless;
using Rummy.Protocol;

namespace Rummy.Client.Tests.Table;

/// <summary>
/// A table screen on a headless client of its own, fed made-up snapshots, with a scene driver to
/// tap its views through the engine's hit testing. Nothing is connected unless a test says so.
/// </summary>
internal sealed class TableScreenHarness : IDisposable
{
    public TableScreenHarness(int seats = 2, string subType = ZuConstants.GameSubType.POINTS, string gameType = ZuConstants.GameType.PRACTICE, ClientHarness? client = null)
    {
        Client = client ?? new ClientHarness();
        Snapshots = new TableSnapshots(seats, subType, gameType);
        Client.Context.Global.PlayerInfoData = TableSnapshots.Self();
        Client.Context.Global.GameType = gameType;
        using (Client.Context.Enter())
        {
            Table = TableScreens.Open(Client.Context, Snapshots.Game, TableSnapshots.TableId);
        }

        Driver = new SceneDriver(Client.Host, Client.Backend);
        Step();
    }

    public ClientHarness Client { get; }

    public TableSnapshots Snapshots { get; }

    public GamePlay Table { get; }

    public SceneDriver Driver { get; }

    public UserCardsContainer Hand => Table.CardsContainerObj.UserCardsContainerObj;

    /// <summary>Hands a snapshot to the table as the router would, then lets a frame run.</summary>
    public void Feed(GameTableResponse response)
    {
        using (Client.Context.Enter())
        {
            Client.Context.Tables.Route(response);
        }

        Step();
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Client.Step(1f / 60f);
        }
    }

    /// <summary>Moves game time on in frames.</summary>
    public void Advance(float seconds) => Client.Advance(seconds, 1f / 30f);

    /// <summary>Taps the named view through hit testing; fails when nothing by that name is on screen or the tap lands elsewhere.</summary>
    public void Tap(string name)
    {
        using (Client.Context.Enter())
        {
            Xunit.Assert.True(Driver.Tap(name), "could not tap " + name);
        }
    }

    public void Tap(Engine.View view)
    {
        using (Client.Context.Enter())
        {
            Xunit.Assert.True(Driver.Tap(view), "could not tap " + view.Name);
        }
    }

    /// <summary>The card of the hand written as in the notation ("7H", "JK").</summary>
    public Card CardOf(string token) => Hand.GetAllCards().First(c => c.cardModel is { } m && Card.Describe(m) == token);

    /// <summary>The shown buttons of the controls, by name.</summary>
    public IReadOnlyList<string> ShownButtons()
    {
        var b = Table.buttonStats;
        return [.. new Engine.View[] { b.BtnDrop, b.BtnSort, b.BtnGroup, b.BtnDiscard, b.BtnFinish, b.toggleBoxAutoDrop, b.BtnChat, b.BtnGift }.Where(v => v.IsShown).Select(v => v.Name)];
    }

    public void Dispose() => Client.Dispose();
}
